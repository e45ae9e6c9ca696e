using Engine;

namespace Kavon;

/// <summary>Ends a lost run: how far it came and at which difficulty.</summary>
public partial class DefeatMenu : BasicMenu
{
    public Label titleText;
    public Label prompt;
    public Button continueButton;
    bool wired;

    static MenuControl MC => MenuControl.Instance;

    public void ShowDefeat()
    {
        var mc = MC;
        if (!wired && continueButton != null) { wired = true; continueButton.Clicked += PressedContinue; }
        mc.battleMenu.HideMenu(false);
        ShowMenu(false);
        if (titleText != null) titleText.Text = mc.GetLocalizedString("DefeatTitle", "Defeat");
        // The fall reads whole on its own; away from a battle (a surrender on the map) the battle's line is left out.
        string text = mc.GetLocalizedString("DefeatPrompt");
        var battle = mc.adventureMenu.GetCurrentBattle();
        if (battle != null) text += "\n" + mc.GetLocalizedString("DefeatBattleLine").Replace("{{X}}", UIKit.Int(battle.battleIndex));
        text += "\n\n" + AftermathMenu.DifficultyLine();
        if (prompt != null) prompt.Text = text;
        lastPrompt = text;
        mc.PlaySound("SFX", "Defeat");
        mc.StopMusic();
        mc.heroMenu.isAlive = false;
        // The lost battle is over: its last saved turn must never be resumed.
        mc.battleMenu.battleSave = null;
        mc.battleMenu.ClearHandSave();
        mc.dataControl.SaveData();
    }

    public string lastPrompt;

    public void PressedContinue()
    {
        MC.PlaySound("SFX", "PressButton");
        HideMenu(false);
        MC.levelUpMenu.ShowLevelUp();
    }
}

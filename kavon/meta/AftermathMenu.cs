using Engine;

namespace Kavon;

/// <summary>Ends a won run: achievements, track unlocks, the ending cutscene and the summary.</summary>
public partial class AftermathMenu : BasicMenu
{
    public Label prompt;
    public Button mainMenuButton;
    bool wired;

    static MenuControl MC => MenuControl.Instance;

    public string SummaryLine() => DifficultyLine();

    /// <summary>The run's difficulty as the end screens and the run-start button name it.</summary>
    public static string DifficultyLine() => Localization.Labelled(MC.GetLocalizedString("Hell Layer"), UIKit.Int(MC.heroMenu.GetCurrentHellLayer()) + " / 15");

    public void RenderUI() { if (prompt != null) prompt.Text = SummaryLine(); }

    public void ShowAftermath()
    {
        var mc = MC;
        if (!wired && mainMenuButton != null) { wired = true; mainMenuButton.Clicked += PressedMainMenu; }
        RenderUI();
        mc.heroMenu.isAlive = false;
        mc.achievementsMenu.RunCompleted();
        mc.heroMenu.UnlockTracksAfterCompletedRun();
        mc.dataControl.SaveData();
        mc.cutsceneMenu.ShowCutscene(() => ShowMenu(false), true);
    }

    public void PressedMainMenu()
    {
        MC.PlaySound("SFX", "PressButton");
        HideMenu(false);
        MC.levelUpMenu.ShowLevelUp();
    }
}

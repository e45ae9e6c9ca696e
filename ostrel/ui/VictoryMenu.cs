using Engine;

namespace Ostrel;

/// <summary>The screen of a run that ended well: the floor reached and the gold brought home.</summary>
public class VictoryMenu : BasicMenu
{
    public Button continueButton;
    public Label goldEarnedText;

    /// <summary>Runs that end on this floor index or later won the last boss and see the closing cutscene.</summary>
    public const int LastFloorIndex = 3;

    protected override void Setup()
    {
        UIBus.Subscribe<UIEventShowVictory>(this, _ => OnShowVictory());
        if (continueButton != null) continueButton.Clicked += PressedContinue;
    }

    void OnShowVictory()
    {
        var run = OstrelViews.GetProfile()?.runData;
        if (run == null || run.floorIndex < LastFloorIndex) ShowVictory();
        else UIBus.Publish(new UIEventShowCutscene { isEndCutscene = true, actionToPerform = ShowVictory });
    }

    public void ShowVictory()
    {
        ShowMenu(false);
        var run = OstrelViews.GetProfile()?.runData;
        int floor = run != null ? run.floorIndex + 1 : 1;
        int max = run != null ? run.GetMaxFloors() : 1;
        int gold = run?.gold ?? 0;
        if (goldEarnedText != null)
            goldEarnedText.Text = Localization.Labelled(OstrelKit.Term("Floor Reached"), UIKit.Int(floor) + " / " + UIKit.Int(max)) + "\n\n"
                + OstrelKit.Term("GoldEarnedPrompt").Replace("{{X}}", UIKit.Int(gold));
        MenuLookup.Play("SFX", "Victory");
        MenuLookup.Play("SFX", "Gold");
    }

    public void PressedContinue()
    {
        // Art is drawn into a cache on demand; nothing is held that a release would free.
        MenuLookup.Play("SFX", "PressButton");
        MenuControl.Instance?.HideSubMenus();
        UIBus.Publish(new UIEventShowLoadout());
    }
}

using Engine;

namespace Kavon;

/// <summary>The title menu: tutorial, new run, continue, the community link and back to the launcher.</summary>
public partial class MainMenu : BasicMenu
{
    public Label versionText;
    public Button quitButton, tutorialButton, newGameButton, continueButton, communityButton;
    public SceneObject testPanel;
    /// <summary>Kept for callers that start a run through a delegate; the menu's own flow is StartNewGame.</summary>
    public Action startNewGame;
    bool wired;

    static MenuControl MC => MenuControl.Instance;

    public void Wire()
    {
        if (wired) return;
        wired = true;
        if (quitButton != null) quitButton.Clicked += QuitGame;
        if (tutorialButton != null) tutorialButton.Clicked += StartTutorial;
        if (newGameButton != null) newGameButton.Clicked += StartNewGame;
        if (continueButton != null) continueButton.Clicked += ContinueGame;
        if (communityButton != null) communityButton.Clicked += () => { MC.PlaySound("SFX", "PressButton"); OpenCommunityLink(); };
    }

    public static void OpenCommunityLink()
    {
        var url = AppSettings.Get("communityUrl");
        if (!string.IsNullOrEmpty(url)) Application.OpenURL(url);
    }

    public override void ShowMenu(bool instantly)
    {
        Wire();
        base.ShowMenu(instantly);
        continueButton?.SceneObject.SetActive(MC.heroMenu.isAlive);
        if (versionText != null) versionText.Text = Localization.Labelled(MC.GetLocalizedString("BuildLabel", "Build"), MC.GetVersionString());
        testPanel?.SetActive(MC.testMode);
    }

    public void StartTutorial()
    {
        var mc = MC;
        mc.PlaySound("SFX", "PressButton");
        void Go()
        {
            HideMenu(false);
            mc.cutsceneMenu.ShowCutscene(() =>
            {
                mc.heroMenu.currentHellLayers = new List<int> { -1, -1, -1 };
                mc.heroMenu.factionID = mc.heroMenu.allFactions.FirstOrDefault()?.UniqueID;
                if (mc.tutorialBattleDefinition != null) mc.battleMenu.SetupBattle(mc.tutorialBattleDefinition);
            }, false);
        }
        if (mc.heroMenu.isAlive) AskToLeaveRun(Go);
        else if (TitleInFront) Go();
    }

    static bool Shown(BasicMenu m) => m != null && m.isShown && (m.SceneObject == null || m.SceneObject.ActiveSelf);

    /// <summary>Whether the title is the screen in front. Its run buttons act only then: a call that reaches them
    /// from elsewhere (a battle, the map) is refused, so their prompt can never open over a battle.</summary>
    public bool TitleInFront
    {
        get
        {
            var mc = MC;
            return Shown(this) && !Shown(mc.battleMenu) && !Shown(mc.adventureMenu) && !Shown(mc.heroMenu);
        }
    }

    void AskToLeaveRun(Action leave)
    {
        var mc = MC;
        if (!TitleInFront)
        {
            Log.Warning("The run prompt was asked for away from the title; refused");
            return;
        }
        mc.confirmationMenu.ShowConfirmation(mc.GetLocalizedString("ExistingRunPrompt"), mc.heroMenu.GetMonarch(), leave);
    }

    public void StartNewGame()
    {
        var mc = MC;
        mc.PlaySound("SFX", "PressButton");
        if (!mc.tutorialComplete)
        {
            mc.ShowChoicePopup(mc.GetLocalizedString("TutorialPrompt"), mc.GetLocalizedString("Yes"), mc.GetLocalizedString("No"), StartTutorial, () =>
            {
                mc.tutorialComplete = true;
                // The title is no live screen under the story; it comes back as the story ends, so the run
                // question that may follow asks over it.
                HideMenu(false);
                mc.cutsceneMenu.ShowCutscene(() => { ShowMenu(true); StartNewGame(); }, false);
            });
            return;
        }
        if (mc.heroMenu.isAlive)
        {
            AskToLeaveRun(() =>
            {
                mc.heroMenu.isAlive = false;
                StartNewGame();
            });
            return;
        }
        mc.adventureMenu.forceBattleVariantString = "";
        HideMenu(false);
        mc.heroMenu.NewHero();
    }

    public void ContinueGame()
    {
        var mc = MC;
        mc.PlaySound("SFX", "PressButton");
        HideMenu(false);
        mc.HideNotification();
        mc.adventureMenu.ContinueAdventure();
    }

    public void QuitGame()
    {
        MC.PlaySound("SFX", "PressButton");
        SceneManager.LoadScene(0);
    }

    public void StartTestBattle(int index)
    {
        var mc = MC;
        mc.PlaySound("SFX", "PressButton");
        if (index < 0 || index >= mc.testBattles.Count) return;
        HideMenu(false);
        mc.battleMenu.SetupBattle(mc.testBattles[index]);
    }

    public void ForcedVariantStartNewGame(string variantString)
    {
        var mc = MC;
        mc.PlaySound("SFX", "PressButton");
        mc.adventureMenu.forceBattleVariantString = variantString ?? "";
        HideMenu(false);
        mc.HideNotification();
        mc.heroMenu.NewHero();
    }
}

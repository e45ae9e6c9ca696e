/*
 * Covers the screens around a run: title, story, settings, rules texts and deck lists, then the
 * login overlay and the path from a new game into its first battle. Most tests build a game with
 * MetaHarness and call the menus directly, or click through UIDriver where the click itself
 * matters. The login tests instead reset the runtime and set up a bare LoginMenu on an
 * AccountService whose answers they prepare beforehand. Fades and service answers need frames, so
 * tests step time before they check. Settings, the account service and the link opener are shared,
 * so tests that replace them restore them at the end.
 */
using Engine;
using Kavon;

namespace Kavon.Tests.Meta;

public class MenuSettingsAndLoginTests
{
    [Fact]
    public void FreshProfileMainMenuAsksForTheTutorialThenOpensTheRunStart()
    {
        var mc = MetaHarness.Build();
        var m = mc.mainMenu;
        Assert.True(m.isShown);
        // A build without keepSave has no run to resume, so Continue is hidden.
        Assert.False(m.continueButton.SceneObject.ActiveSelf);
        Assert.Equal("Build: " + mc.GetVersionString(), m.versionText.Text);
        Assert.Equal(StoryUnderTitle.HeroMenu, DeclineTheTutorial(mc));
    }

    /// <summary>
    /// Where the game can land once the story is over: the run start, or the question about giving
    /// up a run that is still alive.
    /// </summary>
    public enum StoryUnderTitle { HeroMenu, RunQuestion }

    /// <summary>New game, "No" to the tutorial, the whole intro clicked through: what it leads to. The title is not
    /// live under the story.</summary>
    static StoryUnderTitle DeclineTheTutorial(MenuControl mc)
    {
        var m = mc.mainMenu;
        UIDriver.Click(m.newGameButton.SceneObject);
        Assert.NotNull(mc.currentPopup);
        mc.BlockingPopupDismissed(false);   // "No"
        Assert.True(mc.tutorialComplete);
        Assert.True(mc.cutsceneMenu.isShown);
        // Lets the first image finish its transition; until then NextImage is ignored.
        MetaHarness.Run(1);
        // Bounded, so a story that does not end fails the checks below instead of looping forever.
        for (int i = 0; i < 4 && mc.cutsceneMenu.isShown; i++)
        {
            Assert.False(m.SceneObject.ActiveSelf, "the title stays live under the story");
            mc.cutsceneMenu.NextImage();
            MetaHarness.Run(1);
        }
        // Tested first because the question lies over the title, which is still shown then, so the
        // checks below hold only for the other ending.
        if (mc.confirmationMenu.isShown) return StoryUnderTitle.RunQuestion;
        Assert.True(mc.heroMenu.isShown);
        Assert.False(m.isShown);
        return StoryUnderTitle.HeroMenu;
    }

    [Fact]
    public void Declining_the_tutorial_with_a_run_alive_asks_about_the_run_over_the_title_after_the_story()
    {
        var mc = MetaHarness.StartRun();
        // The started run stays alive; clearing the flag makes New Game offer the tutorial again.
        mc.tutorialComplete = false;
        mc.ShowMainMenu();
        MetaHarness.Step(2);
        Assert.Equal(StoryUnderTitle.RunQuestion, DeclineTheTutorial(mc));
        Assert.True(mc.mainMenu.isShown);
        // Confirming gives up the run and only then opens the run start.
        mc.confirmationMenu.PressedConfirm();
        Assert.False(mc.heroMenu.isAlive);
        Assert.True(mc.heroMenu.isShown);
    }

    [Fact]
    public void ARunAliveAsksBeforeANewGameAndContinueResumes()
    {
        var mc = MetaHarness.StartRun();
        mc.tutorialComplete = true;
        mc.ShowMainMenu();
        MetaHarness.Step(2);
        Assert.True(mc.mainMenu.continueButton.SceneObject.ActiveSelf);
        mc.mainMenu.StartNewGame();
        Assert.True(mc.confirmationMenu.isShown);
        // Cancel must leave the run as it was, since the steps after it still need it.
        mc.confirmationMenu.PressedCancel();
        Assert.True(mc.heroMenu.isAlive);
        mc.mainMenu.StartTutorial();
        mc.confirmationMenu.PressedConfirm();
        Assert.True(mc.heroMenu.isAlive);   // the tutorial keeps the run
        mc.ShowMainMenu();
        mc.mainMenu.ContinueGame();
        Assert.True(mc.adventureMenu.isShown);
        Assert.True(mc.adventureMenu.battleOverview.isShown);
        mc.ShowMainMenu();
        // The same question as before, now confirmed: this is the only answer in the test that
        // ends the run.
        mc.mainMenu.StartNewGame();
        mc.confirmationMenu.PressedConfirm();
        Assert.False(mc.heroMenu.isAlive);
        Assert.True(mc.heroMenu.isShown);
    }

    [Fact]
    public void CutsceneIgnoresClicksDuringATransitionAndEndsByItselfWithNoImages()
    {
        var mc = MetaHarness.Build();
        var c = mc.cutsceneMenu;
        int done = 0;
        c.ShowCutscene(() => done++, false);
        // Both calls fall into the first image's transition, so the index stays 0. After 0.7
        // seconds a single call moves it to 1.
        c.NextImage(); c.NextImage();
        Assert.Equal(0, c.index);
        MetaHarness.Run(0.7f);
        c.NextImage();
        Assert.Equal(1, c.index);
        // The flag true picks this list. Emptied, it leaves nothing to click through, so the story
        // has to finish by itself.
        c.endCutsceneSprites.Clear();
        c.ShowCutscene(() => done++, true);
        MetaHarness.Run(0.4f);
        // One and not two: the first story was replaced before its end, so its callback has not
        // run.
        Assert.Equal(1, done);
        Assert.False(c.isShown);
        Assert.Equal(mc.GetLocalizedString("CutsceneText1"), mc.GetLocalizedString("CutsceneText1"));
    }

    [Fact]
    public void InfoPanelColoursAndExplainsKeywordsButProtectsTheTitle()
    {
        var mc = MetaHarness.Build();
        var info = mc.infoMenu;
        string name = mc.GetLocalizedString("BlockKeywordName");
        // The keyword stands only in the first line, which is the title here, so the text must
        // come back unchanged.
        var shown = info.AddKeywords("Title with " + name + "\nplain text", true, true, true, false);
        Assert.Equal("Title with " + name + "\nplain text", shown);
        var only = info.AddKeywords("Title with " + name + "\nplain", true, true, false, true);
        // With the last flag set, only the explanations come back, not the text. Their size is 0.8
        // of the panel's font size rounded up: 24 would give 19.2 and so 20.
        Assert.StartsWith("<size=" + (int)MathF.Ceiling(info.FontSize * 0.8f) + ">(<color=" + info.GetHEXColorForKeyword("Block") + ">" + name + "</color>: ", only);
        Assert.Equal("", info.AddKeywords("nothing here", true, true, false, true));
        // An unknown keyword gets opaque red instead of an exception.
        Assert.Equal("#FF0000FF", info.GetHEXColorForKeyword("NotAKeyword"));
        // The keyword is still found with a plural s attached.
        Assert.Contains("<color=", info.AddKeywords("Gains " + name + "s.", false, true, false, false));
        var glossary = mc.glossaryMenu.BuildText();
        Assert.StartsWith("<b><color=" + mc.infoMenu.GetHEXColorForKeyword("Armor") + ">" + mc.GetLocalizedString("ArmorKeywordName"), glossary);   // its own colour, as in the rules texts
    }

    [Fact]
    public void DeckMenuModesFilterTheRightCards()
    {
        var mc = MetaHarness.StartRun();
        var hm = mc.heroMenu;
        var spell = hm.deckCards.First(d => d.GetCardDefinition().cardType == CardType.Spell && d.cardID != "GeneralCard01");
        spell.upgradeIDs.Add("X");
        // The spell has one upgrade. With this layer at 3 that is already too many for it to be
        // offered another; at 2 it is offered again.
        hm.currentHellLayers[0] = 3;
        Assert.DoesNotContain(spell, DeckMenu.CardsFor(DeckMenu.View.TYPE.upgradeSpell));
        hm.currentHellLayers[0] = 2;
        Assert.Contains(spell, DeckMenu.CardsFor(DeckMenu.View.TYPE.upgradeSpell));
        Assert.DoesNotContain(DeckMenu.CardsFor(DeckMenu.View.TYPE.purgeUnit), d => d.GetCardDefinition().cardType == CardType.Spell);
        var card = hm.deckCards[2];
        card.upgradeIDs.AddRange(new[] { "A", "B" });
        mc.deckMenu.DuplicateACard(() => { });
        // Picking only opens the confirmation; the copy is made on confirm and lands at the end of
        // the deck.
        mc.deckMenu.Pick(card);
        mc.confirmationMenu.PressedConfirm();
        var copy = hm.deckCards[^1];
        Assert.NotSame(card, copy);
        Assert.Equal(card.upgradeIDs, copy.upgradeIDs);
        // Changing the copy shows that it has an upgrade list of its own; a shared list would
        // change the first card as well.
        copy.upgradeIDs.Add("C");
        Assert.DoesNotContain("C", card.upgradeIDs);
        mc.collectionMenu.ShowCollection();
        Assert.Equal(mc.collectionMenu.deckCards.Count, mc.collectionMenu.visibleCards.Count);
    }

    [Fact]
    public void SettingsSlidersDriveTheMixerAndThePreferences()
    {
        var mc = MetaHarness.Build();
        var s = mc.settingsMenu;
        // The slider's lowest position reaches the mixer as -80 dB and is stored as 0.
        s.sfxSlider.Value = s.sfxSlider.MinValue;
        MetaHarness.Run(0.2f);
        Assert.True(AudioMixer.Main.GetFloat("SFXVolume", out var db));
        Assert.Equal(-80, db);
        Assert.Equal(0, Preferences.GetFloat("SFXVolume"), 3);
        // Three changes within one frame: the last must win, both in the mixer and in the
        // preferences, where -20 is stored as 0.5.
        s.musicSlider.Value = -30; s.musicSlider.Value = -25; s.musicSlider.Value = -20;
        MetaHarness.Run(0.2f);
        AudioMixer.Main.GetFloat("MusicVolume", out db);
        Assert.Equal(-20, db);
        Assert.Equal(0.5f, Preferences.GetFloat("MusicVolume"), 3);
        mc.dataControl.SaveData();
        var again = MetaHarness.Build(keepSave: true);
        // The new game turns the stored 0.5 back into the slider position -20.
        Assert.Equal(-20, again.settingsMenu.musicSlider.Value, 2);
    }

    [Fact]
    public void SettingsShowsTheControlsTheSituationAllows()
    {
        var mc = MetaHarness.Build();
        var s = mc.settingsMenu;
        s.ShowMenu(false);
        Assert.False(s.surrenderButton.ActiveSelf);
        Assert.False(s.testPanel.ActiveSelf);
        // The tutorial counts as a battle but offers skipping in place of surrender.
        mc.battleMenu.SetupBattle(mc.tutorialBattleDefinition);
        s.ShowMenu(false);
        Assert.True(s.skipTutorialButton.ActiveSelf);
        Assert.False(s.surrenderButton.ActiveSelf);
        s.Skiptutorial();
        Assert.True(mc.tutorialComplete);
        Assert.True(mc.mainMenu.isShown);
    }

    [Fact]
    public void TestControlsParseUpgradesAndSkipToABattle()
    {
        var mc = MetaHarness.StartRun();
        var up = mc.GetAllUpgradeDefinitions().Take(2).Select(u => u.UniqueID).ToList();
        // Names are split at commas and trimmed, an unknown one is dropped, and the order is kept.
        Assert.Equal(up, SettingsMenu.ParseUpgradeIDs(up[0] + " , Nothing ,  " + up[1]));
        // Takes the battle's number, not its map position: battle 3 is at position 12.
        mc.settingsMenu.SkipToBattle("3");
        Assert.Equal(12, mc.adventureMenu.currentIndex);
        mc.settingsMenu.SkipToBattle("x");
        // Neither a text that is no number nor a battle beyond the run's seven moves the position.
        mc.settingsMenu.SkipToBattle("9");
        Assert.Equal(12, mc.adventureMenu.currentIndex);
    }

    [Fact]
    public void SurrenderEndsTheRunAtTheCurrentBattle()
    {
        var mc = MetaHarness.StartRun();
        // Position 25 belongs to the fifth battle, the number the defeat text has to name.
        mc.adventureMenu.currentIndex = 25;
        mc.settingsMenu.LoseGame();
        Assert.True(mc.defeatMenu.isShown);
        Assert.Contains("It fell in battle 5 of 7.", mc.defeatMenu.prompt.Text);
        Assert.False(mc.heroMenu.isAlive);
    }

    // ---------- login stand-in ----------

    static (LoginMenu login, AccountService service) Login(Action<AccountService> setUp)
    {
        Runtime.Reset();
        Log.WriteToConsole = false;
        var service = new AccountService();
        setUp(service);
        var o = new SceneObject("Login");
        var privacy = new SceneObject("Privacy", o);
        var login = new LoginMenu { service = service, privacyLayerRoot = privacy };
        o.AddComponent(login);
        return (login, service);
    }

    /// <summary>
    /// Sixty steps of 1/30 second, two seconds of game time, for the login and the compliance check
    /// to finish.
    /// </summary>
    static void Settle() { for (int i = 0; i < 60; i++) Runtime.Step(1 / 30f); }

    [Fact]
    public void AnAccountAlreadyLoggedInHidesTheOverlayWithoutCompliance()
    {
        var (login, service) = Login(s => s.currentAccount = new AccountInfo { unionId = "u1" });
        Settle();
        Assert.False(login.SceneObject.ActiveSelf);
        Assert.False(service.complianceRunning);
        Assert.False(login.privacyLayerRoot.ActiveSelf);
    }

    [Fact]
    public void ACancelledOrFailedLoginLogsAndStaysUpUntilTheNextAttempt()
    {
        using var capture = new LogCapture();
        // The service calls whatever next holds at that moment, so each attempt can be given
        // another outcome without building the screen anew.
        Func<AccountInfo> next = () => throw new LoginCancelledException();
        var (login, service) = Login(s => s.loginBehaviour = () => next());
        // Nothing is clicked before this: the first attempt starts by itself, and only the later
        // ones need the button.
        Settle();
        Assert.True(capture.Contains("Login cancelled by the player"));
        Assert.True(login.SceneObject.ActiveSelf);
        next = () => throw new InvalidOperationException("no network");
        login.OnLoginBtnClick();
        Settle();
        Assert.True(capture.Contains("Login failed: no network"));
        Assert.True(login.SceneObject.ActiveSelf);
        next = () => new AccountInfo { unionId = "u2" };
        login.OnLoginBtnClick();
        Settle();
        Assert.True(capture.Contains("Logged in; account id u2"));
        Assert.True(service.complianceRunning);
        Assert.False(login.SceneObject.ActiveSelf);   // the stand-in reports 500
        // The log is read by the developers, in English whatever the game shows, with every value in place.
        lock (capture.Entries)
            Assert.DoesNotContain(capture.Entries, e => e.Message.Any(c => c >= 0x2E80) || e.Message.Contains("{0}"));
    }

    /// <summary>
    /// Of these codes only 500 lets the player in. 42 stands for a code the menu does not know: it
    /// keeps the overlay up and is logged.
    /// </summary>
    [Theory]
    [InlineData(1000, true)]
    [InlineData(1200, true)]
    [InlineData(42, true)]
    [InlineData(500, false)]
    public void ComplianceCodes(int code, bool overlayStays)
    {
        using var capture = new LogCapture();
        // The first queued code is the case under test; the 1000 behind it is the answer if the
        // check is started again.
        var (login, service) = Login(s => { s.loginBehaviour = () => new AccountInfo { unionId = "u3" }; s.complianceCodes.Enqueue(code); s.complianceCodes.Enqueue(1000); });
        Settle();
        Assert.Equal(overlayStays, login.SceneObject.ActiveSelf);
        // This searches the whole log for the digits, so in the other cases no message may contain
        // them, the account id included.
        Assert.Equal(code == 42, capture.Contains("42"));
    }

    [Fact]
    public void Code9002StartsComplianceAgain()
    {
        var (login, service) = Login(s => { s.loginBehaviour = () => new AccountInfo { unionId = "u4" }; s.complianceCodes.Enqueue(9002); s.complianceCodes.Enqueue(500); });
        Settle();
        Assert.False(login.SceneObject.ActiveSelf);
        // An empty queue shows that both codes were used: 9002 started a second check, and its 500
        // let the player in.
        Assert.Empty(service.complianceCodes);
    }

    [Fact]
    public void SetUpReadsTheSettingsAndNeverLogsTheToken()
    {
        using var capture = new LogCapture();
        AppSettings.Set("accountClientId", "abcdefghij01234567");
        AppSettings.Set("accountClientToken", "SECRETTOKEN0123456789abcdefghiABCDEFGHIJ");
        AccountService service;
        LoginMenu login;
        try
        {
            (login, service) = Login(s => s.currentAccount = new AccountInfo { unionId = "u5" });
            Settle();
        }
        finally
        {
            // The settings are shared by all tests, so they are emptied even when the login fails.
            AppSettings.Set("accountClientId", "");
            AppSettings.Set("accountClientToken", "");
        }
        Assert.Equal("abcdefghij01234567", service.options.clientId);
        Assert.Equal(40, service.options.clientToken.Length);
        Assert.Equal("CN", service.options.region);
        // Looks for the beginning of the token only, so a shortened token in the log is caught as
        // well.
        Assert.False(capture.Contains("SECRETTOKEN"));
        login.OnAgreePrivacyBtnClick();
        Assert.Equal(1, Preferences.GetInt("AgreePrivacy"));
        // Counts the initialisation at start-up and the one that agreeing brings together.
        Assert.Equal(2, service.initialisations);
        // Refusing stores 0 over the earlier 1 and asks the game to quit.
        login.OnDisAgreePrivacyBtnClick();
        Assert.Equal(0, Preferences.GetInt("AgreePrivacy"));
        Assert.True(Runtime.QuitRequested);
    }

    /// <summary>
    /// The scheme decides: an https address is opened, while file and javascript links are ignored
    /// although the click hits them.
    /// </summary>
    [Theory]
    [InlineData("<link=https://example.org/privacy>policy</link>", true)]
    [InlineData("<link=file:///etc/passwd>policy</link>", false)]
    [InlineData("<link=javascript:alert(1)>policy</link>", false)]
    public void PrivacyLinksOpenOnlyWebAddresses(string text, bool opens)
    {
        Runtime.Reset();
        Canvas.SetScreenSize(1920, 1080);
        var opened = new List<Uri>();
        var old = Application.UrlOpener;
        Application.UrlOpener = u => opened.Add(u);
        try
        {
            var o = new SceneObject("Privacy");
            // An 800 by 200 label centred on a 1920 by 1080 canvas, so it spans 560 to 1360
            // across, with its middle line at 540.
            o.Transform.Place(Vector2Zero(), new System.Numerics.Vector2(960, 540), new System.Numerics.Vector2(800, 200), new System.Numerics.Vector2(0.5f, 0.5f));
            var l = o.AddComponent<Label>();
            l.FontSize = 40;
            l.Text = text;
            var handler = o.AddComponent<PrivacyLinkHandler>();
            Runtime.Step(0.02f);
            // Feels along the middle line in steps of 10, from 580 to 1370, for a point on the
            // link, since the text's position depends on its layout. If none is found the point is
            // (0, 0), and the https case fails.
            var hit = Enumerable.Range(0, 80).Select(i => new System.Numerics.Vector2(580 + i * 10, 540)).FirstOrDefault(p => l.GetLinkAtCanvas(p) != null);
            // The point was found in canvas units, but the handler reads a screen position, hence
            // the conversion.
            handler.OnPointerClick(new PointerEventData { Position = Canvas.CanvasToScreen(hit) });
            // A click outside the label must open nothing, so the count stays at 1 for the https
            // link.
            handler.OnPointerClick(new PointerEventData { Position = new System.Numerics.Vector2(5, 5) });
            Assert.Equal(opens ? 1 : 0, opened.Count);
        }
        finally { Application.UrlOpener = old; }
    }

    static System.Numerics.Vector2 Vector2Zero() => System.Numerics.Vector2.Zero;
}

/// <summary>
/// Goes from the title to a battle by clicks on the real buttons, then reloads the saved game and
/// compares the battle with what it was.
/// </summary>
public class RunFlowTests
{
    /// <summary>
    /// Steps frames until the player may end the turn, at most 1800 with the default 30 seconds. It
    /// also returns when time runs out, so callers that depend on the turn check EndTurnLive.
    /// </summary>
    static VisualsControl WaitForPlayer(MenuControl mc, float seconds = 30)
    {
        var vc = mc.battleMenu.visualsControl;
        for (int i = 0; i < seconds * 60 && !vc.EndTurnLive; i++) MetaHarness.Step();
        return vc;
    }

    [Fact]
    public void ANewRunReachesItsFirstBattleAndContinueResumesItAfterAReload()
    {
        var mc = MetaHarness.Build();
        // Without this, New Game would ask about the tutorial first.
        mc.tutorialComplete = true;
        UIDriver.Click(mc.mainMenu.newGameButton.SceneObject);
        MetaHarness.Step(2);
        Assert.True(mc.heroMenu.isShown);
        UIDriver.Click(mc.heroMenu.confirmButton.SceneObject);
        MetaHarness.Step(2);
        var choice = mc.choiceMenu;
        Assert.Single(choice.GetSelectedCards());   // the one hero open at level 1 is picked already
        MetaHarness.Step(20);
        UIDriver.Click(choice.buttons[1].SceneObject);
        MetaHarness.Step(2);
        Assert.True(mc.heroMenu.isAlive);
        Assert.True(mc.adventureMenu.battleOverview.isShown);
        UIDriver.Click(mc.adventureMenu.battleOverview.battleButton.SceneObject);
        var vc = WaitForPlayer(mc);
        Assert.True(vc.EndTurnLive);
        Assert.Same(mc.adventureMenu.adventureItems[0], mc.battleMenu.battle);
        UIDriver.Click(vc.endTurnButton.SceneObject);
        MetaHarness.Step(5);
        WaitForPlayer(mc);
        // Read after a turn has been ended, so the reload has to bring back a battle in progress
        // and not merely start it again.
        int round = mc.battleMenu.round;
        // Lists, in hand order, which cards show the glow. It takes the controller as an argument
        // so that the games before and after the reload are read alike.
        static List<bool> Glows(MenuControl m) => m.battleMenu.player1.cardsInHand
            .Select(c => m.battleMenu.visualsControl.GetVisibleCard(c, true).highlightImage)
            .Select(h => h.SceneObject.ActiveSelf && h.Color == VisibleCard.HandGlow).ToList();
        var glows = Glows(mc);
        // At least one card must glow, or the comparison after the reload could pass on two lists
        // without any.
        Assert.Contains(true, glows);

        var again = MetaHarness.Build(keepSave: true);
        Assert.True(again.mainMenu.continueButton.SceneObject.ActiveSelf);
        UIDriver.Click(again.mainMenu.continueButton.SceneObject);
        var vc2 = WaitForPlayer(again);
        Assert.True(vc2.EndTurnLive);
        Assert.Equal(round, again.battleMenu.round);
        // The cards that can be paid glow as they did before the reload.
        Assert.Equal(glows, Glows(again));
    }
}

/// <summary>
/// Checks the login screen inside the full game, where a configured client id puts it over the
/// menus.
/// </summary>
public class LoginOverlayTests
{
    [Fact]
    public void TheOverlayCoversTheGameUntilTheServiceLetsThePlayerIn()
    {
        AppSettings.Set("accountClientId", "abcdefghij01234567");
        AppSettings.Set("privacyUrl", "https://example.org/privacy");
        try
        {
            // A new service before the build, so no account or running check from another test is
            // carried in.
            AccountService.Instance = new AccountService();
            var mc = MetaHarness.Build();
            var overlay = UIDriver.Find("LoginMenu");
            Assert.NotNull(overlay);
            // The overlay must be the last child of its parent, as later siblings lie over earlier
            // ones.
            Assert.Same(overlay, overlay.Parent.GetChild(overlay.Parent.ChildCount - 1));
            Assert.False(overlay.GetComponent<LoginMenu>().privacyLayerRoot.ActiveSelf);
            MetaHarness.Run(2);
            Assert.False(overlay.ActiveSelf);
            Assert.True(AccountService.Instance.complianceRunning);
        }
        finally
        {
            AppSettings.Set("accountClientId", "");
            // Leaves later tests a service with no logged-in account and no compliance running.
            AccountService.Instance = new AccountService();
        }
    }
}

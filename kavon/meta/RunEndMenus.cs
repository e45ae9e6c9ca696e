/*
 * Runs the screens that follow a battle or end a run, and pays out what was earned. VictoryMenu
 * credits tokens, works through the captured bounties as the player continues, and then returns to
 * the adventure. AftermathMenu and DefeatMenu mark the run as over and save it, and both lead on
 * to LevelUpMenu. That menu adds the faction's experience, animates the bar and finally reloads
 * the scene. The screens share the run's state through MenuControl, and label and button fields
 * may be missing, so they are checked before use.
 */
using System.Numerics;
using Engine;

namespace Kavon;

/// <summary>The screen after every won adventure battle: the token reward and the bounties.</summary>
public partial class VictoryMenu : BasicMenu
{
    public Label titleText;
    public Label promptText;
    public Button continueButton;
    public Label tokenText;
    /// <summary>
    /// A queue: ShowVictory fills it in the order of the bonus enemies, and ContinuePressed takes
    /// from the front until it is empty.
    /// </summary>
    public List<CardDefinition> bountiesCaptured = new();
    public CanvasGroup otherStuff;
    public Template victoryBannerPrefab;
    public SceneObject backgroundObjects;
    /// <summary>Tokens counted up on screen.</summary>
    public int tokensToCount;
    /// <summary>
    /// The first flag keeps a repeated showing from subscribing the button twice, which would run
    /// ContinuePressed twice per click. The second is the real gate for continuing and works even
    /// when there is no button.
    /// </summary>
    bool wired, continueEnabled;

    static MenuControl MC => MenuControl.Instance;

    /// <summary>
    /// A missing battle or ID makes the comparison null == true, which is false, so it counts as an
    /// ordinary battle.
    /// </summary>
    static bool LastBattle() => MC.battleMenu.battle?.UniqueID?.Contains("Battle07") == true;

    /// <summary>
    /// Counts from the battle's event record. ContinuePressed asks again when it pays the token
    /// bounty, so the record must still be there after the victory screen has opened.
    /// </summary>
    public int CountUnitDestroyed(CardDefinition cardDef) =>
        MC.battleMenu.gameEvents.Count(e => e is GameEventUnitDestroyed && e.gameEventCard?.cardDefinition == cardDef);

    void SetContinue(bool on)
    {
        continueEnabled = on;
        if (continueButton != null) continueButton.Interactable = on;
    }

    public void ShowVictory()
    {
        var mc = MC;
        if (!wired && continueButton != null) { wired = true; continueButton.Clicked += ContinuePressed; }
        ShowMenu(false);
        if (victoryBannerPrefab != null && SceneObject != null)
        {
            var banner = victoryBannerPrefab.Instantiate(SceneObject);
            banner.Destroy(3f);
            var g = banner.GetComponent<CanvasGroup>();
            if (g != null) { g.Alpha = 0; Tween.Fade(g, 1, 0.3f); }
        }
        backgroundObjects?.SetActive(false);
        if (otherStuff != null) otherStuff.Alpha = 0;
        string prompt = mc.GetLocalizedString("BattleRewardPrompt");
        bool last = LastBattle();
        if (last)
        {
            prompt = Localization.FirstSentence(prompt);
        }
        bountiesCaptured.Clear();
        // The number to show, not the payment: 2 for the win plus one per unit of the token
        // bounty. With three such units the counter ends at 5; 2 are credited below, and the other
        // 3 when ContinuePressed reaches that bounty.
        tokensToCount = 2;
        foreach (var def in mc.battleMenu.bonusEnemies)
        {
            // Null entries and bounties with no destroyed unit are left out of both the prompt and
            // the queue.
            if (def == null) continue;
            int n = CountUnitDestroyed(def);
            if (n < 1) continue;
            bountiesCaptured.Add(def);
            prompt += "\n\n" + mc.GetLocalizedString("Prompt" + def.UniqueID).Replace("{{X}}", n.ToString());
            if (def.UniqueID == "Bounty01") tokensToCount += n;
        }
        if (promptText != null) promptText.Text = prompt;
        // The final battle credits nothing here, and ContinuePressed skips its bounties too, so
        // the zero matches what is paid.
        if (last) tokensToCount = 0;
        else mc.heroMenu.tokens += 2;
        if (tokenText != null)
        {
            tokenText.Text = "0";
            // The last battle pays nothing: a counter standing at 0 would read as a reward withheld.
            tokenText.SceneObject.Parent?.SetActive(!last);
        }
        mc.PlaySound("SFX", "Victory");
        mc.StopMusic();
        mc.adventureMenu.GetCurrentBattle()?.CompleteItem(false);
        // Continuing stays blocked until the delayed call below, so a click during the banner
        // cannot leave the screen early.
        SetContinue(false);
        if (titleText != null) titleText.Text = mc.GetLocalizedString("VictoryTitle", "Victory!");
        // A copy for the delayed steps, which would otherwise read the field as it stands when
        // they run.
        int count = tokensToCount;
        Tween.DelayedCall(3f, () =>
        {
            mc.battleMenu.HideMenu(false);
            backgroundObjects?.SetActive(true);
            SetContinue(true);
            void Counted()
            {
                for (int i = 0; i < count; i++)
                {
                    // The loop variable is shared by the closures, so each needs its own copy;
                    // without it they would all show the final value. The first token appears
                    // after 0.7 seconds, the second after 1.1, the third after 1.5.
                    int shown = i + 1;
                    Tween.DelayedCall(0.7f + 0.4f * i, () =>
                    {
                        mc.PlaySound("SFX", "Token");
                        if (tokenText != null)
                        {
                            tokenText.Text = shown.ToString();
                            var p = tokenText.SceneObject.Parent;
                            if (p != null) Tween.Scale(p, 1.5f, 0.2f).SetEase(Ease.OutSine).SetLoops(2, LoopType.PingPong);
                        }
                    }, SceneObject);
                }
                if (titleText != null) Tween.Scale(titleText.SceneObject, 2f, 0.2f).SetEase(Ease.OutSine).SetLoops(2, LoopType.PingPong).SetDelay(0.3f);
            }
            // Counting starts only when the panel has faded in, or at once when there is no panel
            // to fade.
            if (otherStuff != null) Tween.Fade(otherStuff, 1, 0.25f).OnComplete(Counted);
            else Counted();
        }, SceneObject);
    }

    public bool ContinueEnabled => continueEnabled;

    public void ContinuePressed()
    {
        if (!continueEnabled) return;
        var mc = MC;
        // The token bounty needs no screen of its own, so it is paid and the loop goes on to the
        // next bounty within the same press. Any other bounty opens a card choice and returns;
        // that choice resumes the sequence through Again.
        while (true)
        {
            mc.PlaySound("SFX", "PressButton");
            SetContinue(false);
            // The last battle leaves at once, whatever is still queued.
            if (bountiesCaptured.Count == 0 || LastBattle()) { LeaveScreen(); return; }
            var def = bountiesCaptured[0];
            bountiesCaptured.RemoveAt(0);
            if (def.UniqueID == "Bounty01")
            {
                mc.heroMenu.tokens += CountUnitDestroyed(def);
                mc.dataControl.SaveData();
                continueEnabled = true;
                continue;
            }
            RewardCardChoice(def);
            return;
        }
    }

    /// <summary>
    /// Lists the unlocked faction cards a bounty may offer, without those of the starting deck. An
    /// unknown bounty ID matches no card, and without a faction the list is empty.
    /// </summary>
    public static List<CardDefinition> BountyCandidates(string bountyID)
    {
        var faction = MC.heroMenu.GetFaction();
        if (faction == null) return new List<CardDefinition>();
        var all = faction.GetUnlockedFactionCards().Where(c => !faction.startingDeckList.Contains(c));
        Func<CardDefinition, bool> keep = bountyID switch
        {
            "Bounty02" => c => c.rarity == Rarity.Epic,
            "Bounty03" => c => c.rarity != Rarity.Legendary && c.cardType != CardType.Spell,
            "Bounty04" => c => c.cardType == CardType.Support && c.rarity != Rarity.Legendary,
            "Bounty05" => c => c.cardType == CardType.Spell && c.rarity != Rarity.Legendary,
            _ => c => false,
        };
        return all.Where(keep).ToList();
    }

    public void RewardCardChoice(CardDefinition bountyDef)
    {
        var mc = MC;
        var candidates = BountyCandidates(bountyDef.UniqueID);
        // Shuffling before taking three makes the offer random without picking the same entry
        // twice; a short list simply offers fewer.
        candidates.Shuffle();
        var cards = candidates.Take(3).Select(c => c.CreateDeckCard()).ToList();
        var choice = mc.choiceMenu;
        // Handling the press switched continuing off, so it must be switched on again first, or
        // ContinuePressed would return at once and the remaining bounties would be stuck.
        void Again() { continueEnabled = true; ContinuePressed(); }
        // Actions pair with labels by position: Skip goes straight on, while Confirm adds the card
        // and saves before going on.
        choice.ShowChoice(cards, new List<string> { mc.GetLocalizedString("Skip"), mc.GetLocalizedString("Confirm") }, new List<Action>
        {
            Again,
            () => { mc.heroMenu.AddDeckCard(choice.GetSelectedCards()[0]); mc.dataControl.SaveData(); Again(); },
        }, mc.GetLocalizedString("CardEventPrompt"), 1, 1, true, false, "", false, false);
    }

    public void LeaveScreen()
    {
        var mc = MC;
        HideMenu(false);
        mc.PlayMenuMusic();
        mc.adventureMenu.ContinueAdventure();
    }
}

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
        // The order matters: the run is marked as over, and achievements and tracks are settled,
        // before the save, so that the save is made from the finished state. The menu itself
        // appears only when the cutscene calls back.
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
        // The line about the battle needs its index, so it is added only when there is a current
        // battle.
        if (battle != null) text += "\n" + mc.GetLocalizedString("DefeatBattleLine").Replace("{{X}}", UIKit.Int(battle.battleIndex));
        text += "\n\n" + AftermathMenu.DifficultyLine();
        if (prompt != null) prompt.Text = text;
        lastPrompt = text;
        mc.PlaySound("SFX", "Defeat");
        mc.StopMusic();
        // Set before SaveData below, as are the cleared battle and hand, so the save is made after
        // the run has ended.
        mc.heroMenu.isAlive = false;
        // The lost battle is over: its last saved turn must never be resumed.
        mc.battleMenu.battleSave = null;
        mc.battleMenu.ClearHandSave();
        mc.dataControl.SaveData();
    }

    /// <summary>
    /// The full text of the last defeat, kept even when there is no label to show it.
    /// </summary>
    public string lastPrompt;

    public void PressedContinue()
    {
        MC.PlaySound("SFX", "PressButton");
        HideMenu(false);
        MC.levelUpMenu.ShowLevelUp();
    }
}

/// <summary>The last screen of every run: the faction's experience for the bosses defeated.</summary>
public partial class LevelUpMenu : BasicMenu
{
    /// <summary>
    /// The figures of the latest payout. RenderView redraws the prompt from them, for instance
    /// after a language change, without adding experience again.
    /// </summary>
    public readonly record struct View(int bossesDefeated, int xPEarned);

    public VisibleCard monarchVisibleCard;
    public Image flagImage;
    public Slider levelSlider;
    public Label promptText;
    public RectTransform infoButton;
    public Image backgroundImage;
    public View currentView;
    public Button continueButton;
    bool wired;

    static MenuControl MC => MenuControl.Instance;
    static HeroMenu HM => MC.heroMenu;

    protected override void OnStart()
    {
        // These messages arrive for other hovered elements too, so the handler compares the
        // transform and reacts to the flag alone.
        MessageBroker.Default.Receive<UIEventToolTipHovered>().SubscribeSafe(e => { if (flagImage != null && e.rectTrans == flagImage.Transform) HoverInfo(); }).AddTo(SceneObject);
        MessageBroker.Default.Receive<UIEventToolTipUnhovered>().SubscribeSafe(e => { if (flagImage != null && e.rectTrans == flagImage.Transform) UnHoverInfo(); }).AddTo(SceneObject);
    }

    /// <summary>
    /// Walks back from the item before the current one to the nearest battle and returns its
    /// battleIndex. With battles 1 and 2 at positions 1 and 4, a current index of 5 gives 2, but 4
    /// gives 1, since that battle is not yet passed. The minimum keeps an index beyond the end
    /// inside the list.
    /// </summary>
    public static int BossesDefeated()
    {
        var am = MC.adventureMenu;
        for (int i = Math.Min(am.currentIndex, am.adventureItems.Count) - 1; i >= 0; i--)
            if (am.adventureItems[i] is AdventureItemBattleDefinition b) return b.battleIndex;
        return 0;
    }

    string Prompt(int b, int x, int level) =>
        Localization.Labelled(MC.GetLocalizedString("Bosses Defeated"), UIKit.Int(b)) + (level >= HeroMenu.MaxLevel ? "\n" + MC.GetLocalizedString("Max Level Reached") : "\n+" + x + MC.GetLocalizedString("XP"));

    string LevelLabel(int level) => MC.GetLocalizedString("Level") + " " + level;

    /// <summary>Under the bar: the experience into the level and what the next one needs.</summary>
    public Label xpText;

    /// <summary>The experience into the current level and what the next one needs, so the bar reads even when
    /// it is empty.</summary>
    static string XPNumbers()
    {
        int f = HM.GetFactionIndex();
        int l = HM.GetLevelOfFaction(f);
        // There is no next step to measure for an unknown faction, at the top level or past the
        // end of the table, so the text stays empty.
        if (f < 0 || l >= HeroMenu.MaxLevel || l + 1 >= HM.factionXPPerLevel.Count) return "";
        int xp = f < HM.factionXPs.Count ? HM.factionXPs[f] : 0;
        // The table holds running totals. With 100 for this level, 300 for the next and 150
        // earned, the text reads 50 / 200.
        int into = xp - HM.factionXPPerLevel[l], span = HM.factionXPPerLevel[l + 1] - HM.factionXPPerLevel[l];
        return into + " / " + span + MC.GetLocalizedString("XP");
    }

    void SetLabel(string t) { var l = levelSlider?.GetComponentInChildren<Label>(true); if (l != null) l.Text = t; }

    public void SetupBackground()
    {
        var f = HM.GetFaction();
        // Without a background for the faction, the present sprite stays.
        if (backgroundImage != null && f?.GetLevelUpBackground() is string s) backgroundImage.Sprite = s;
    }

    void RenderMonarch()
    {
        var m = HM.GetMonarch();
        if (monarchVisibleCard != null && m != null) { monarchVisibleCard.RenderCardForMenu(m); monarchVisibleCard.SetCardTypeGlow(); }
    }

    /// <summary>
    /// Pays the run's experience and shows the gain. Each call adds it again, so it must run once
    /// per run; RenderView is the way to redraw.
    /// </summary>
    public void ShowLevelUp()
    {
        if (!wired && continueButton != null) { wired = true; continueButton.Clicked += PressedContinue; }
        ShowMenu(false);
        SetupBackground();
        RenderMonarch();
        int f = HM.GetFactionIndex();
        if (flagImage != null) flagImage.Sprite = HM.GetFaction()?.GetSprite() as string;
        // The bar and the level are read before the experience is added, because the animation
        // starts from the old state.
        if (levelSlider != null) levelSlider.Value = HM.RemainingXPToNextLevelPercent(f);
        int l0 = HM.GetLevelOfFaction(f);
        SetLabel(LevelLabel(l0));
        int b = BossesDefeated();
        int x = 100 * b;
        if (promptText != null) promptText.Text = Prompt(b, x, l0);
        currentView = new View(b, x);
        // A faction at the top level or without an entry gains nothing; x then becomes 0, which
        // also skips the animation below.
        if (l0 < HeroMenu.MaxLevel && f >= 0 && f < HM.factionXPs.Count) HM.factionXPs[f] += x;
        else x = 0;
        int l1 = HM.GetLevelOfFaction(f);
        // Saved before the animation, so leaving while the bar still moves loses nothing.
        MC.dataControl.SaveData();
        if (xpText != null) xpText.Text = XPNumbers();
        if (x == 0 || levelSlider == null) return;
        float p = HM.RemainingXPToNextLevelPercent(f);
        var s = levelSlider;
        if (l1 == l0)
        {
            Tween.Value(s.Value, p, 2f, v => s.Value = v, s).SetEase(Ease.OutSine).SetDelay(0.3f);
            return;
        }
        int k = l1 - l0;
        // One step per level gained plus a last partial one. From level 1 to 3, the bar fills at
        // 0.3 and 1.3 seconds, raising the label to 2 and then 3, and from 2.3 it climbs from
        // empty to p.
        for (int i = 0; i <= k; i++)
        {
            int step = i;
            float delay = i + 0.3f;
            if (step == k) Tween.Value(0, p, 2f, v => s.Value = v, s).SetEase(Ease.OutSine).SetDelay(delay);
            else
            {
                var t = step == 0 ? Tween.Value(s.Value, 1, 1f, v => s.Value = v, s).SetEase(Ease.InSine) : Tween.Value(0, 1, 1f, v => s.Value = v, s);
                t.SetDelay(delay).OnComplete(() => SetLabel(LevelLabel(l0 + step + 1)));
            }
        }
    }

    public void RenderView()
    {
        RenderMonarch();
        int level = HM.GetFactionLevel();
        SetLabel(LevelLabel(level));
        if (promptText != null) promptText.Text = Prompt(currentView.bossesDefeated, currentView.xPEarned, level);
    }

    public void PressedContinue()
    {
        MC.PlaySound("SFX", "PressButton");
        SceneManager.ReloadScene();
    }

    /// <summary>
    /// Single line breaks are doubled so that the paragraphs stand apart in the info box.
    /// </summary>
    public void HoverInfo() => MC.infoMenu?.ShowInfo(MC.GetLocalizedString(HM.factionID + "LevelUpInfoItemDescription").Replace("\n", "\n\n"), 0, 200, 1400);
    public void UnHoverInfo() => MC.infoMenu?.HideInfo();
}

/*
 * Steps through the battle's event log and shows each event in turn, while button clicks become
 * turn and level-up commands. ProcessGameEvents starts the chain: ProcessNextGameEvent lets the
 * hand, board and sound views react and works out a wait, then ProcessQueue applies the event's
 * snapshot after that wait and calls back for the next event, or finishes when none is left.
 * lastGameEventIndex is the shared place in the log, with -1 for nothing shown yet, and
 * processingEvents keeps the end-turn and level-up buttons off during the chain. RenderAll takes
 * the other path: it draws the current state at once and moves the index to the end of the log.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>The battle view: replays the battle's event log one event at a time with the hand, board and
/// sound views, owns the battle's buttons, and sets the view up for a new or resumed battle.</summary>
public partial class VisualsControl : Component
{
    public BattleMenu battleMenu;
    public HandControl handControl;
    public BoardControl boardControl;
    public SoundControl soundControl;
    public Button tutorialButton, levelUpButton, endTurnButton, drawPileButton, discardPileButton;
    public Label endTurnButtonText;
    public Template damageIndicatorPrefab;
    public Label battleInfo;
    /// <summary>
    /// Code here sets the count alone; the label follows through the subscription made in
    /// OnCreated.
    /// </summary>
    public ReactiveValue<int> drawPileCount = new(0);
    public Label drawPileText;
    public VisibleCard drawPileVC;
    public ReactiveValue<int> discardPileCount = new(0);
    public Label discardPileText;
    public VisibleCard discardVC;
    /// <summary>
    /// True from ProcessGameEvents until the log is used up or a discover choice opens. The delayed
    /// step in ProcessQueue reads it before going on, so clearing it is how the replay is paused.
    /// </summary>
    public bool processingEvents;
    /// <summary>
    /// Shortens the waits that pass through Extra. It is cleared at the start and end of a replay,
    /// so a speed-up lasts for one run of events at most.
    /// </summary>
    public bool speedUpEvents;
    public SceneObject enemyTurnIndicator;
    public CanvasGroup yourTurnIndicator, reinforcementsArrivedIndicator, levelUpIndicator;
    /// <summary>
    /// Set when a command's event arrives uncompleted and cleared when the completed one arrives,
    /// so it follows the replay and not the rules.
    /// </summary>
    public bool casting;
    public SceneObject battleBGsHolder;
    public List<BattleBGFloor> battleBGsPerFloor = new();
    /// <summary>
    /// The background index last picked by SetupBackground; FloorTable falls back on it when it is
    /// called without an index.
    /// </summary>
    public int currentBGindex;
    public List<CardVFX> cardVisualFX = new();

    /// <summary>
    /// Waits added on top of what the hand and board views ask for. When the replay is sped up,
    /// SpeedUpExtra replaces the normal value, so a gold event adds 0.05 and not 0.7.
    /// </summary>
    public const float GoldDelay = 0.7f, XPDelay = 0.8f, SpeechDelay = 2f, SpeedUpExtra = 0.05f;
    public const float BarkRise = 250f, BarkLife = 3f;

    static RunData Run => ProfileMenu.Instance?.userProfile?.runData;
    static UserProfile Profile => ProfileMenu.Instance?.userProfile;
    /// <summary>
    /// Null when neither battle menu gives a player; callers then take player index 0 as the human
    /// side.
    /// </summary>
    Player Human => battleMenu?.GetPlayer() ?? BattleMenu.Instance?.GetPlayer();

    protected override void OnCreated()
    {
        if (tutorialButton != null) tutorialButton.Clicked += () => UIBus.Publish(new UIEventShowTutorial());
        if (endTurnButton != null) endTurnButton.Clicked += () => { Sound("SFX", "PressButton"); PressedEndTurn(); };
        if (levelUpButton != null) levelUpButton.Clicked += () => { Sound("SFX", "PressButton"); PressedLevelUp(); };
        if (drawPileButton != null) drawPileButton.Clicked += () => { Sound("SFX", "PressButton"); UIBus.Publish(new UIEventViewDrawPile()); };
        if (discardPileButton != null) discardPileButton.Clicked += () => { Sound("SFX", "PressButton"); UIBus.Publish(new UIEventViewDiscardPile()); };
        // Refreshes the draw count from the rules' present state, outside the replay; the discard
        // count is left as it was.
        UIBus.Subscribe<UIEventRefreshUI>(this, _ =>
        {
            var p = Run?.players.Count > 0 ? Run.players[0] : null;
            if (p != null) drawPileCount.Value = p.CountAtLocation(CardLocation.DrawPile);
        });
        drawPileCount.SubscribeSafe(v => { if (drawPileText != null) drawPileText.Text = v.ToString(System.Globalization.CultureInfo.InvariantCulture); }).AddTo(this);
        discardPileCount.SubscribeSafe(v => { if (discardPileText != null) discardPileText.Text = v.ToString(System.Globalization.CultureInfo.InvariantCulture); }).AddTo(this);
        UIBus.Subscribe<UIEventToolTipHovered>(this, m => PileHover(m.rectTrans, true));
        // The info text holds localized words, so it is built again with the round it last showed.
        UIBus.Subscribe<UIEventLanguageChanged>(this, _ => RenderBattleInfo(shownRound));
        UIBus.Subscribe<UIEventToolTipUnhovered>(this, m => PileHover(m.rectTrans, false));
        // The second function is a filter: it lets through interactions with the two pile cards
        // alone, and only while this view is active in the scene.
        UIBus.Subscribe<VisibleCardInteraction>(this, PileCardInteraction,
            m => SceneObject.ActiveInHierarchy && (m.vc == discardVC || m.vc == drawPileVC));
    }

    static void Sound(string db, string name) => MenuControl.Instance?.PlaySound(db, name, 0);

    void PileHover(RectTransform rect, bool hovered)
    {
        if (rect == null) return;
        Button button; string prompt;
        // Hover messages carry whatever rectangle was hovered, so a pile is recognised by the
        // parent of its count label; other rectangles are ignored.
        if (drawPileText != null && rect == drawPileText.SceneObject.Parent?.Transform) { button = drawPileButton; prompt = "DrawPilePrompt"; }
        else if (discardPileText != null && rect == discardPileText.SceneObject.Parent?.Transform) { button = discardPileButton; prompt = "DiscardPilePrompt"; }
        else return;
        if (hovered) UIBus.Publish(new UIEventShowTooltip { textToShow = MenuControl.Instance?.GetLocalizedString(prompt) ?? prompt });
        else UIBus.Publish(new UIEventHideTooltip());
        // The highlight is taken to be the button's first child, so the order of the children in
        // the scene matters here.
        var highlight = button != null && button.SceneObject.ChildCount > 0 ? button.SceneObject.GetChild(0) : null;
        highlight?.SetActive(hovered);
    }

    void PileCardInteraction(VisibleCardInteraction m)
    {
        switch (m.interactionType)
        {
            case UIInteractionType.PointerEnter: UIBus.Publish(new UIEventShowZoomedCard { card = m.vc.GetCard() }); break;
            case UIInteractionType.PointerExit: UIBus.Publish(new UIEventHideZoomedCard()); break;
            case UIInteractionType.PointerClick:
                // A click on the discard pile's card opens that pile; a click on the draw pile's
                // card does nothing here.
                if (m.vc == discardVC) { Sound("SFX", "PressButton"); UIBus.Publish(new UIEventViewDiscardPile()); }
                break;
        }
    }

    // ---------- replay ----------

    public void ProcessGameEvents()
    {
        var events = Run?.battle?.gameEvents;
        // With nothing new in the log this returns before any state changes, so the closing steps
        // in ProcessQueue do not run again. With the index at 4 and 5 events, 4 + 1 >= 5 and it
        // stops.
        if (events == null || lastGameEventIndex + 1 >= events.Count) return;
        processingEvents = true;
        speedUpEvents = false;
        ProcessNextGameEvent();
    }

    float Extra(float normal) => speedUpEvents ? SpeedUpExtra : normal;

    void ProcessNextGameEvent()
    {
        var run = Run;
        // The log is fetched anew at each step, so events the rules add during the replay are
        // picked up too.
        var events = run?.battle?.gameEvents;
        if (events == null || lastGameEventIndex + 1 >= events.Count) { processingEvents = false; return; }
        // The index moves before the event is shown, so from here on it names the current event
        // and HeroHasFallen looks only at those before it.
        lastGameEventIndex++;
        var e = events[lastGameEventIndex];
        if (HeroHasFallen(events))
        {
            // The human side has lost: what the rules still do after the killing blow (the rest of the enemy
            // line striking, speeches, the ends of effects) goes by unseen, and the defeat shows at once.
            lastGameEventIndex = events.Count - 1;
            var last = events[lastGameEventIndex];
            // The jump to the last event leaves nothing to follow, and ProcessQueue applies
            // snapshots only when another event follows. The final hand, board and pile state is
            // therefore drawn here, before the closing steps run.
            handControl?.UpdateHandCards(last);
            boardControl?.UpdateBoardCards(last);
            ApplyPileSnapshot(last);
            ProcessQueue(last, 0);
            return;
        }
        float a = 0, b = 0;
        // Each view is guarded on its own: an exception is logged and counts as no wait, so one
        // failing view does not stop the others or the replay.
        try { a = handControl != null ? handControl.ProcessGameEvent(e) : 0; } catch (Exception ex) { Log.Exception(ex, "hand replay"); }
        try { b = boardControl != null ? boardControl.ProcessGameEvent(e) : 0; } catch (Exception ex) { Log.Exception(ex, "board replay"); }
        try { soundControl?.ProcessGameEvent(e); } catch (Exception ex) { Log.Exception(ex, "event sound"); }
        // The hand and board animate together, so the longer of the two waits counts, and a
        // negative one counts as 0. With 0.3 and 0.5 the step waits 0.5 before any extra is added.
        float timer = Math.Max(Math.Max(a, 0), b);

        switch (e)
        {
            case GameEventTurnEnded:
                break;
            case GameEventGoldEarned:
                timer += Extra(GoldDelay);
                break;
            case GameEventTurnStarted ts:
                if (ts.playerIndex == (Human?.playerIndex ?? 0)) { Flash(yourTurnIndicator); enemyTurnIndicator?.SetActive(false); }
                else enemyTurnIndicator?.SetActive(true);
                RenderBattleInfo(e.roundNumber);
                break;
            case GameEventDiscover d:
                {
                    // A choice already made later in the log must not be asked for again. With the
                    // discover at index 10 and a choice for the same card at 12, nothing opens; if
                    // the last choice was at 6, or was for another card, the dialogue is shown.
                    int chosenIndex = events.FindLastIndex(x => x is GameEventDiscoverChosen);
                    var chosen = chosenIndex >= 0 ? (GameEventDiscoverChosen)events[chosenIndex] : null;
                    if (chosen == null || chosen.sourceCard != d.sourceCard || chosenIndex < lastGameEventIndex) ShowPlayerDiscover(d);
                    break;
                }
            case GameEventReinforcementsArrived:
                Flash(reinforcementsArrivedIndicator);
                break;
            case GameEventUnitBarks bark:
                timer += ShowBark(bark);
                break;
            case GameEventXPChanged xp:
                timer += Extra(XPDelay);
                if (run != null)
                {
                    // newValue counts XP over the whole run, so the cost of levels 2 up to the
                    // current one is taken off to get progress within this level.
                    int value = xp.newValue;
                    for (int level = 2; level <= run.currentLevel; level++) value -= run.GetXPForLevel(level);
                    int next = run.GetXPForNextLevel();
                    // Flashes only on the event that crosses the threshold. If 35 remains, 30 is
                    // needed and 10 was gained, then 35 >= 30 and 25 < 30, so it flashes; a
                    // further gain of 5 gives 40 and 35, and it does not.
                    if (value >= next && value - xp.amount < next) Flash(levelUpIndicator);
                }
                break;
            case GameEventPlayerCommandIssued cmd:
                casting = !cmd.completed;
                break;
        }

        // Published after the views have reacted and before the wait begins, so listeners hear of
        // the event while it is being shown.
        UIBus.Publish(new UIEventRenderingGameEvent { gameEvent = e });
        ProcessQueue(e, timer);
    }

    /// <summary>Whether the replay has shown the blow that took the human hero to 0 in a battle the human side
    /// lost (the log holds its defeat), or the defeat itself.</summary>
    bool HeroHasFallen(List<GameEvent> events)
    {
        // The log may already hold the defeat while earlier events are still being shown, so
        // finding it is not enough: the replay must also have passed the defeat or a snapshot with
        // the hero at 0 or less. If event 7 is the first such snapshot, this turns true once the
        // index is 8.
        int human = Human?.playerIndex ?? 0;
        int lost = events.FindIndex(x => x is GameEventGameEnded g && g.playerIndex != human);
        if (lost < 0) return false;
        if (lost < lastGameEventIndex) return true;
        int hero = Human?.GetHero()?.saveID ?? 0;
        for (int i = 0; i < lastGameEventIndex; i++)
        {
            var snapshot = events[i];
            // saveIDs and hpStats are parallel lists: the hero's place in the first gives its hit
            // points in the second. A snapshot without the hero, or with too short a list, is
            // passed over.
            int k = snapshot.saveIDs?.IndexOf(hero) ?? -1;
            if (k >= 0 && snapshot.hpStats != null && k < snapshot.hpStats.Count && snapshot.hpStats[k] <= 0) return true;
        }
        return false;
    }

    void ProcessQueue(GameEvent gameEvent, float timer)
    {
        var events = Run?.battle?.gameEvents;
        if (events != null && lastGameEventIndex + 1 < events.Count)
        {
            // The snapshot is applied after the wait, so widgets keep their earlier state while
            // the event's animation plays. processingEvents is read when the wait ends, so a
            // discover opened meanwhile still gets its snapshot but stops the chain.
            Tween.DelayedCall(timer, () =>
            {
                handControl?.UpdateHandCards(gameEvent);
                boardControl?.UpdateBoardCards(gameEvent);
                ApplyPileSnapshot(gameEvent);
                if (processingEvents) ProcessNextGameEvent();
            }, SceneObject);
            return;
        }

        processingEvents = false;
        speedUpEvents = false;
        // Runs after both flags are cleared, so the battle no longer counts as replaying when the
        // rewards open.
        AfterProcessingEvents();
        var profile = Profile;
        if (profile != null && !profile.tutorialComplete) UIBus.Publish(new UIEventShowTutorial());
        if (events == null) return;
        var ended = (GameEventGameEnded)events.Find(x => x is GameEventGameEnded);
        if (ended == null || profile == null) return;
        int human = Human?.playerIndex ?? 0;
        // The next screen waits for the profile to finish completing the battle. A game-ended
        // event carrying the human's index is a win and continues the run; any other index plays
        // the defeat animation first and then shows the defeat.
        profile.CompleteBattle(ended.forced, () =>
        {
            if (ended.playerIndex == human) UIBus.Publish(new UIEventContinueRun());
            else UIBus.Publish(new UIEventPlayDefeatAnimation { action = () => UIBus.Publish(new UIEventShowDefeat()) });
        });
    }

    public void AfterProcessingEvents()
    {
        // Rewards open only in a battle room that has reward cards waiting; otherwise this does
        // nothing. RenderAll calls it too, so rewards also open when the state is drawn without a
        // replay.
        if (Run?.currentRoom is RoomBattle room && room.rewardCardIDs.Count > 0) UIBus.Publish(new UIEventShowBattleRewards());
    }

    void ApplyPileSnapshot(GameEvent e)
    {
        int h = Human?.playerIndex ?? 0;
        // The counts go first because ShowPileCards reads them to decide whether a pile shows a
        // card. A missing or short list leaves the old count standing.
        if (e.drawPileValues != null && h < e.drawPileValues.Count) drawPileCount.Value = e.drawPileValues[h];
        if (e.discardPileValues != null && h < e.discardPileValues.Count) discardPileCount.Value = e.discardPileValues[h];
        ShowPileCards(Run?.GetCardBySaveID(e.lastDiscardPileSaveID), Run?.GetCardBySaveID(e.firstDrawPileSaveID));
    }

    void ShowPileCards(Card discardTop, Card drawTop)
    {
        if (discardVC != null)
        {
            bool show = discardPileCount.Value > 0 && discardTop != null;
            discardVC.SceneObject.SetActive(show);
            if (show) discardVC.RenderCard(discardTop);
        }
        if (drawPileVC != null)
        {
            var human = Human;
            // The draw pile's next card is shown face up only while the human side has a card of
            // class Blessing22 among its battle modifiers.
            bool blessed = human != null && human.GetCardsAtLocation(CardLocation.BattleModifiers).Exists(c => c.IsClass("Blessing22"));
            bool show = drawPileCount.Value > 0 && blessed && drawTop != null;
            drawPileVC.SceneObject.SetActive(show);
            if (show) drawPileVC.RenderCard(drawTop);
        }
    }

    static void Flash(CanvasGroup banner)
    {
        if (banner == null) return;
        // Stops a fade still running from an earlier flash, which would otherwise pull against
        // this one. The banner then rises for 0.2, holds, starts to fade at 0.6 and is gone at
        // 0.8.
        Tween.Kill(banner);
        banner.Alpha = 0;
        Tween.Fade(banner, 1f, 0.2f);
        Tween.Fade(banner, 0f, 0.2f).SetDelay(0.6f);
    }

    float ShowBark(GameEventUnitBarks bark)
    {
        if (bark.unit == null || bark.unit is IHalloween) return 0;
        var mc = MenuControl.Instance;
        var text = mc?.GetItemDescription(bark.GetBarkID());
        // A bark without text adds no wait, so the replay moves straight on.
        if (string.IsNullOrEmpty(text)) return 0;
        bool hero = bark.unit.player != null && bark.unit.player == Human;
        var template = hero ? mc.barkHeroPrefab : mc.barkMinionPrefab;
        // The hero speaks from its portrait and other units from their board widget. A unit with
        // no widget gets no bubble, though the speech wait is still returned.
        SceneObject anchor = hero ? boardControl?.heroImage?.SceneObject : boardControl?.GetVisibleCard(bark.unit)?.SceneObject;
        if (template != null && anchor != null)
        {
            var bubble = template.Instantiate(SceneObject);
            bubble.Transform.WorldPosition = anchor.Transform.WorldPosition;
            // The rise is added after the world position is set, as setting that position
            // afterwards would undo it.
            bubble.Transform.AnchoredPosition += new Vector2(0, BarkRise);
            var label = bubble.GetComponentInChildren<Label>(true);
            if (label != null) label.Text = text;
            // The bubble lives for 3 while the replay waits 2, so it can still be seen when the
            // next event begins.
            bubble.Destroy(BarkLife);
        }
        return Extra(SpeechDelay);
    }

    public void ShowPlayerDiscover(GameEventDiscover discover)
    {
        if (discover?.sourceCard is not IDiscover source) return;
        var choices = source.GetCardChoices() ?? new List<Card>();
        // With fewer choices than the minimum the dialogue could not be completed, so none opens
        // and the replay goes on. Two choices against a minimum of 3 are skipped this way.
        if (choices.Count < source.GetMinChosen()) return;
        // Pauses the replay until the player has chosen; ProcessGameEvents, handed on with the
        // chosen positions, starts it again from the same index.
        processingEvents = false;
        var card = discover.sourceCard;
        UIBus.Publish(new UIEventShowDiscover(source.GetDialogueItemID(), choices, source.GetMinChosen(), source.GetMaxChosen(),
            positions => Profile?.DiscoverCardsChosen(card, positions, ProcessGameEvents)));
    }

    // ---------- commands and controls ----------

    public void PressedEndTurn() => Profile?.ResolveTurn(ProcessGameEvents);

    public void PressedLevelUp() => Profile?.CommenceLevelUp(() => UIBus.Publish(new UIEventShowLevelUp()));

    /// <summary>
    /// Whether the human side may act now. It does not look at processingEvents, so OnUpdate adds
    /// that test for the buttons.
    /// </summary>
    public bool CanPlayerInterract()
    {
        var run = Run;
        if (run == null || !run.IsInBattle()) return false;
        if (run.players.Count == 0) return false;
        var battle = run.battle;
        if (battle.GetCurrentPlayer() != run.players[0]) return false;
        // A card in the middle of choosing its targets blocks other actions.
        if (handControl != null && (handControl.additionalTargetsVC != null || handControl.originatingArrowVC.Value != null)) return false;
        var mc = MenuControl.Instance;
        if (mc != null && ((mc.GetMenu<DiscoverMenu>()?.IsOpen() ?? false) || MenuOpen(mc, "CardChoiceMenu"))) return false;
        var events = battle.gameEvents;
        if (!events.Exists(e => e is GameEventGameStarted)) return false;
        // The rules run ahead of the screen: while a play phase is still waiting to be shown, the
        // player must not act on a board that is out of date. The index can be -1, and the scan
        // then starts at 0.
        for (int i = Math.Max(0, lastGameEventIndex + 1); i < events.Count; i++) if (events[i] is GameEventTurnPlayPhase) return false;
        if (events.Exists(e => e is GameEventGameEnded)) return false;
        return true;
    }

    /// <summary>A menu known by its class name, for screens that are built later.</summary>
    static bool MenuOpen(MenuControl mc, string typeName)
    {
        foreach (var m in mc.menues) if (m.GetType().Name == typeName && m.IsOpen()) return true;
        return false;
    }

    // Checked every frame, so it walks the list rather than building one.
    static bool HasBoardUnits(Player p)
    {
        foreach (var c in p.cards) if (c.cardLocation == CardLocation.Board && c is Unit) return true;
        return false;
    }

    /// <summary>Rewards, a level-up or a pile view stand over the battle: the hand under their shade only
    /// muddles the cards on offer. Every widget of the hand is under its panel, those flying to a pile or
    /// shown as cast too, so the panel goes as a whole, from the frame the choice opens to the one it closes.</summary>
    public void CoverHand(bool covered)
    {
        // The panel is made transparent and not switched off, so its widgets stay active.
        var group = handControl?.handPanel?.GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = covered ? 0 : 1;
    }

    protected override void OnUpdate()
    {
        bool can = CanPlayerInterract();
        // The same condition guards the button and the Enter key, so the key cannot end a turn
        // when the button would refuse.
        bool endTurnLive = can && !processingEvents;
        if (endTurnButton != null) endTurnButton.Interactable = endTurnLive;
        var run = Run;
        // Compares progress within the level with the cost of the next one. The level-up button is
        // visible whenever this holds, but can be pressed only when the player may act and no
        // replay runs.
        bool xpReady = run != null && run.GetCurrentXPForLevel() >= run.GetXPForNextLevel();
        if (levelUpButton != null)
        {
            levelUpButton.Interactable = can && !processingEvents && xpReady;
            if (levelUpButton.SceneObject.ActiveSelf != xpReady) levelUpButton.SceneObject.SetActive(xpReady);
        }
        if (endTurnButtonText != null)
        {
            var mc = MenuControl.Instance;
            var human = Human;
            // With the opponent's board empty the button reads as moving on to the next room;
            // pressing it still resolves the turn in the same way.
            bool noEnemies = human != null && human.runData != null && human.GetOpponent() != null && !HasBoardUnits(human.GetOpponent());
            string key = noEnemies ? "Next Room" : "End Turn";
            endTurnButtonText.Text = mc?.GetLocalizedString(key) ?? key;
        }
        // The speed-up key works in test mode only, and only during a replay.
        if (MenuControl.Instance?.testMode == true && processingEvents && Input.GetKeyDown(Key.Space)) speedUpEvents = true;
        if (endTurnLive && Input.GetKeyDown(Key.Enter)) PressedEndTurn();
    }

    // ---------- card effects ----------

    public CardVFX GetCardVFX(string id) => cardVisualFX.Find(r => r.cardID == id);
    public CardVFX GetCastVFX(string id) => cardVisualFX.Find(r => r.cardID == id && r.playAtCast);
    public CardVFX GetHitVFX(string id) => cardVisualFX.Find(r => r.cardID == id && r.playOnHit);

    /// <summary>How long a card effect that plays once stays in the scene: its picture has faded by then.</summary>
    public const float EffectLife = 1f;

    public CardVFX PlayCardVFX(string id, SceneObject transform, bool childToTransform)
    {
        var row = GetCardVFX(id);
        // Failure gives an effect with no object, not null, so callers test its obj, as
        // ShowCardVFXOnUnit does before keeping it.
        if (row?.objTemplate == null || transform == null) return new CardVFX("", null);
        return new CardVFX(id, CreateEffect(row.objTemplate, transform, childToTransform, false));
    }

    public CardVFX PlayCardVFX(CardVFX vfx, SceneObject transform, bool childToTransform)
    {
        if (vfx?.objTemplate == null || transform == null) return new CardVFX("", null);
        CreateEffect(vfx.objTemplate, transform, childToTransform, false);
        // Hands back the row it was given, not the object just created; the overload that takes an
        // id wraps the new object instead.
        return vfx;
    }

    /// <summary>A card effect parented to the object that stays until its owner destroys it.</summary>
    public CardVFX PlayLastingCardVFX(string id, SceneObject transform)
    {
        var row = GetCardVFX(id);
        if (row?.objTemplate == null || transform == null) return new CardVFX("", null);
        return new CardVFX(id, CreateEffect(row.objTemplate, transform, true, true));
    }

    SceneObject CreateEffect(Template t, SceneObject at, bool child, bool lasting)
    {
        // An effect that is not a child goes under the battle view but is still placed at the
        // target, so it does not move with the target or vanish with it.
        var o = t.Instantiate(child ? at : SceneObject);
        o.Transform.WorldPosition = at.Transform.WorldPosition;
        o.Transform.RotationZ = 0;
        if (lasting)
        {
            // The effect templates fade themselves out as they play; a lasting one stays shown.
            foreach (var g in o.GetComponentsInChildren<CanvasGroup>(true)) { Tween.Kill(g); g.Alpha = 1; }
        }
        else o.Destroy(EffectLife);
        return o;
    }

    public void PlayExileFXOnDrawPile() => PileEffect(drawPileVC);
    public void PlayExileFXOnDiscardPile() => PileEffect(discardVC);

    void PileEffect(VisibleCard pile)
    {
        var t = boardControl?.exileVFX;
        if (t == null || pile == null) return;
        var o = t.Instantiate(SceneObject);
        o.Transform.WorldPosition = pile.Transform.WorldPosition;
        o.Transform.LocalScale = new Vector3(70, 70, 70) * OstrelLayout.EffectUnit;
        o.Destroy(3f);
    }

    partial void ShowCardEffectOnWidget(Card card, bool fizzle)
    {
        var t = fizzle ? boardControl?.fizzleVFX : boardControl?.exileVFX;
        // The effect needs the card's hand widget for its position; with no widget or no template
        // nothing is shown.
        var w = handControl?.GetVisibleCard(card);
        if (t == null || w == null) return;
        var o = t.Instantiate(SceneObject);
        o.Transform.WorldPosition = w.Transform.WorldPosition;
        o.Destroy(3f);
    }

    // ---------- set-up ----------

    public void ResetBattle()
    {
        processingEvents = false;
        speedUpEvents = false;
        handControl?.ResetBattle();
        boardControl?.ResetBattle();
        if (battleInfo != null) battleInfo.Text = "";
        drawPileCount.Value = 0;
        discardPileCount.Value = 0;
        // Puts the replay back before the first event; a kept index would skip the opening events
        // of the next battle's log.
        lastGameEventIndex = -1;
        if (yourTurnIndicator != null) yourTurnIndicator.Alpha = 0;
        if (reinforcementsArrivedIndicator != null) reinforcementsArrivedIndicator.Alpha = 0;
        if (levelUpIndicator != null) levelUpIndicator.Alpha = 0;
        casting = false;
        enemyTurnIndicator?.SetActive(false);
    }

    public void SetupBattle(bool newBattle)
    {
        // Nothing counts as shown after this, so ProcessGameEvents would play the log from its
        // first event unless RenderAll moves the index to the end first.
        lastGameEventIndex = -1;
        SetupBackground(newBattle);
        // A resumed battle goes on in the round it was saved in.
        RenderBattleInfo(Run?.battle?.roundNumber ?? 0);
    }

    public void SetupBackground(bool newBattle)
    {
        var run = Run;
        if (battleBGsHolder == null || run == null) return;
        // The old background goes before the checks below, so a floor without backgrounds leaves
        // the holder empty. The children are copied to an array because destroying them can change
        // the list being walked.
        foreach (var c in battleBGsHolder.Children.ToArray()) c.Destroy();
        if (battleBGsPerFloor.Count == 0) return;
        // Floors beyond the list use its last entry: with 3 entries, floor index 5 becomes 2.
        var list = battleBGsPerFloor[Math.Clamp(run.floorIndex, 0, battleBGsPerFloor.Count - 1)].battleBackGrounds;
        if (list.Count == 0) return;
        // A new battle draws a background at random, and a resumed one takes the index kept in the
        // run. It must be set before FloorTable is called, which reads it.
        currentBGindex = newBattle ? GameRandom.Range(0, list.Count) : run.bgIndex;
        FloorTable(run)?.Instantiate(battleBGsHolder);
        run.bgIndex = currentBGindex;
    }

    /// <summary>The table the run's floor is played on: its background of this index, else its first.</summary>
    public Template FloorTable(RunData run, int index = -1)
    {
        if (run == null || battleBGsPerFloor.Count == 0) return null;
        var list = battleBGsPerFloor[Math.Clamp(run.floorIndex, 0, battleBGsPerFloor.Count - 1)].battleBackGrounds;
        if (index < 0) index = currentBGindex;
        var t = index >= 0 && index < list.Count ? list[index] : null;
        // An index outside the list, or an empty slot, falls back to the first background present;
        // the result is null when there is none.
        return t ?? list.Find(x => x != null);
    }

    public void NextBackground()
    {
        var run = Run;
        if (run == null || battleBGsPerFloor.Count == 0) return;
        int count = battleBGsPerFloor[Math.Clamp(run.floorIndex, 0, battleBGsPerFloor.Count - 1)].battleBackGrounds.Count;
        run.bgIndex++;
        // Wraps to the first background after the last: with 3 of them, 2 becomes 3 and then 0.
        // Passing false below makes SetupBackground use this index and not a random one.
        if (run.bgIndex >= count) run.bgIndex = 0;
        SetupBackground(false);
    }

    public void RenderAll()
    {
        handControl?.RenderHandCards();
        boardControl?.RenderBoardCards();
        var human = Human;
        var run = Run;
        if (human != null)
        {
            drawPileCount.Value = human.CountAtLocation(CardLocation.DrawPile);
            discardPileCount.Value = human.CountAtLocation(CardLocation.DiscardPile);
            var discard = human.GetCardsAtLocation(CardLocation.DiscardPile);
            var draw = human.GetCardsAtLocation(CardLocation.DrawPile);
            // The top of the discard pile is its last card, while the next card to draw is the
            // first of the draw pile.
            ShowPileCards(discard.Count > 0 ? discard[^1] : null, draw.Count > 0 ? draw[0] : null);
        }
        enemyTurnIndicator?.SetActive(run?.battle != null && human != null && run.battle.GetCurrentPlayer() != human);
        // Everything in the log is already part of the state just drawn, so it is marked as shown
        // and will not be replayed.
        lastGameEventIndex = (run?.battle?.gameEvents.Count ?? 0) - 1;
        AfterProcessingEvents();
    }

    int shownRound;

    public void RenderBattleInfo(int round)
    {
        // Kept before the checks, so the round is remembered even when nothing is drawn and a
        // language change can use it. The text itself appears only in test mode during a battle.
        shownRound = round;
        var mc = MenuControl.Instance;
        var run = Run;
        if (mc == null || !mc.testMode || run == null || !run.IsInBattle() || battleInfo == null) return;
        battleInfo.Text = RichText.Escape(run.battle.battleDefinitionID ?? "") + "\n" + Localization.Labelled(mc.GetLocalizedString("Round"), UIKit.Int(round))
            + "\n" + Localization.Labelled(mc.GetLocalizedString("Build#"), mc.GetLocalizedString("Alpha") + " " + mc.GetVersionString());
    }
}

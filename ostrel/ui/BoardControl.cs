/*
 * Turns battle state into widgets along two paths. RenderUI and RenderBoardCards read the live run
 * and battle; ProcessGameEvent and UpdateBoardCards take one replayed event, the first starting
 * its animation and returning a delay, the second writing the numbers the event carries. Both
 * paths share visibleEnemyUnits, whose widgets are found by GetEnemyWidget and placed by
 * ArrangeEnemyUnits through MoveAndRotateVCToBoardPosition. zoomVC and a widget's animating flag
 * steer that placing, so they must be set or cleared before a new arrangement is asked for.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>The board half of the battle screen: the hero's panel, its icons and shields, and the enemy units
/// as a row of card widgets, drawn from live state or from each replayed event's snapshot.</summary>
public class BoardControl : Component
{
    public Image heroImage;
    public AvatarVisibleCard avatarVC;
    public SceneObject xpProgressImage;
    public Label levelText, xpText, hpText, hpMaxText;
    public SceneObject playerShieldEffect, greatShieldEffect;
    public Label goldText, floorText;
    public RectTransform buffDebuffEmptySlot, heroPortrait;
    public SceneObject enemyUnitsPanel;
    /// <summary>
    /// Holds at most one widget per enemy card, in the order they were added. Board order comes
    /// from the sibling index that ArrangeEnemyUnits sets, not from this list.
    /// </summary>
    public List<VisibleCard> visibleEnemyUnits = new();
    /// <summary>
    /// The largest resting scale of an enemy unit. RowScale goes below it in a crowded row, a
    /// zoomed unit gets 1.8 times it (0.63) and a lunging one 1.5 times (0.525).
    /// </summary>
    public Vector3 enemyUnitsScale = new(0.35f, 0.35f, 0.35f);
    public List<Template> abilityTypeExplosions = new();
    public Template exileVFX, fizzleVFX;
    public CameraShake cameraShake;
    public VisibleSquareCard playerResourceEffectVC, buffDebuffEffectVC;
    public List<VisibleSquareCard> blessingVCs = new();
    /// <summary>
    /// The enemy widget under the pointer, or null. It only takes effect on screen when the row is
    /// next arranged.
    /// </summary>
    public ReactiveValue<VisibleCard> zoomVC = new(null);

    public const float MaxStep = 550f, ZoomShift = 145f, StepDelay = 0.1f, SummonDelay = 0.35f, FastDelay = 0.05f;

    /// <summary>
    /// These are looked up on each use and are null without a profile or a battle, so callers test
    /// the result instead of keeping it.
    /// </summary>
    static RunData Run => ProfileMenu.Instance?.userProfile?.runData;
    static Player Human => BattleMenu.Instance?.GetPlayer();
    static Player Enemy => BattleMenu.Instance?.GetEnemy();
    VisualsControl View => BattleMenu.Instance?.visualsControl;
    bool Fast => View?.speedUpEvents ?? false;

    static string Num(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
    // The same look whether the panel is drawn whole or a blow in the replay updates it.
    static string OfMax(int max) => "/" + Num(max);

    protected override void OnCreated()
    {
        UIBus.Subscribe<UIEventRefreshUI>(this, _ => RenderUI());
        // The filter limits this to the resource, status and blessing icons; enemy widgets send
        // the same message and have their own handler below.
        UIBus.Subscribe<VisibleCardInteraction>(this, m =>
        {
            if (m.interactionType == UIInteractionType.PointerEnter) UIBus.Publish(new UIEventShowZoomedCard { card = m.vc.GetCard() });
            else if (m.interactionType == UIInteractionType.PointerExit) UIBus.Publish(new UIEventHideZoomedCard());
        }, m => SceneObject.ActiveInHierarchy && (m.vc == playerResourceEffectVC || m.vc == buffDebuffEffectVC || blessingVCs.Contains(m.vc as VisibleSquareCard)));
        // The zoom is cleared first because the arranging reads zoomVC to pick each unit's scale
        // and side shift.
        UIBus.Subscribe<VisibleCardInteraction>(this, _ => { zoomVC.Value = null; ArrangeEnemyUnits(); },
            m => SceneObject.ActiveInHierarchy && m.interactionType == UIInteractionType.PointerExit && visibleEnemyUnits.Contains(m.vc));
        UIBus.Subscribe<UIEventToolTipHovered>(this, m => Tooltip(m.rectTrans));
        UIBus.Subscribe<UIEventToolTipUnhovered>(this, _ => UIBus.Publish(new UIEventHideTooltip()));
        UIBus.Subscribe<UIEventRefreshGoldText>(this, _ => { if (goldText != null && Run != null) goldText.Text = Num(Run.GetTreasuresValue()); });
    }

    /// <summary>A board hidden under the pointer hears no exit of its enemies: none stays enlarged for it.</summary>
    protected override void OnDisabled()
    {
        if (zoomVC.Value == null) return;
        zoomVC.Value = null;
        ArrangeEnemyUnits();
    }

    /// <summary>
    /// Matches the hovered area by identity against each known one. An area that matches none
    /// publishes nothing, so no tooltip appears.
    /// </summary>
    void Tooltip(RectTransform rect)
    {
        var mc = MenuControl.Instance;
        if (rect == null || mc == null) return;
        void Show(string text) => UIBus.Publish(new UIEventShowTooltip { textToShow = text });
        if (levelText != null && rect == levelText.Transform) Show(mc.GetLocalizedString("ExperienceToolTip"));
        if (Covers(floorText, rect)) Show(mc.GetLocalizedString("FloorToolTip"));
        if (Covers(goldText, rect)) Show(mc.GetLocalizedString("GoldToolTip"));
        if (hpText != null && rect == hpText.Transform) Show(mc.GetLocalizedString("HealthToolTip"));
        if (buffDebuffEmptySlot != null && rect == buffDebuffEmptySlot) Show(mc.GetLocalizedString("BuffDebuffEmptySlotToolTip"));
        if (heroPortrait != null && rect == heroPortrait && Human?.GetHero() is Hero h) Show(mc.GetItemDescription(h.GetUniqueID() + "Playstyle"));
    }

    // A counter's hover area may be the label or the area it shares with its icon.
    static bool Covers(Label label, RectTransform rect) =>
        label != null && (rect == label.Transform || rect == label.SceneObject.Parent?.Transform);

    // ---------- hero panel ----------

    public void RenderUI()
    {
        var run = Run;
        // With no run the panel keeps whatever it last showed.
        if (run == null) return;
        var mc = MenuControl.Instance;
        if (goldText != null) goldText.Text = Num(run.GetTreasuresValue());
        // Rooms left before the boss, then the floor counted from 1. With the boss at index 10, 4
        // rooms visited, floorIndex 0 and 3 floors it reads "6  1/3"; past the boss index the
        // first number stays 0.
        if (floorText != null) floorText.Text = Num(Math.Max(0, run.GetBossRoomindex() - run.roomsVisited)) + "  " + Num(run.floorIndex + 1) + "/" + Num(run.GetMaxFloors());
        var hero = run.GetHero();
        if (hero != null)
        {
            if (hpText != null) hpText.Text = Num(Math.Max(0, hero.GetHP(false)));
            if (hpMaxText != null) hpMaxText.Text = OfMax(hero.GetInitialHP());
            if (heroImage != null) heroImage.Sprite = mc?.GetSpriteByName(hero.GetSpriteFileName()) ?? hero.GetUniqueID();
            avatarVC?.RenderAvatarCard(hero);
            RenderResource(hero);
        }
        SetXP(run.GetCurrentXPForLevel(), run.GetXPForNextLevel(), run.currentLevel);
        // Status, shields and blessings come from the battle's human player, while the figures
        // above come from the run. With no battle these lookups give null or empty lists, which
        // hides the icons.
        var humanHero = Human?.GetHero();
        var status = humanHero?.GetRelatedCards().Find(c => c is BuffDebuffEffect);
        if (buffDebuffEffectVC != null)
        {
            buffDebuffEffectVC.SceneObject.SetActive(status != null);
            if (status != null) buffDebuffEffectVC.RenderSquareCard(status);
        }
        // A block flagged isRemoved may still be among the related cards, so it is filtered out or
        // its shield would stay lit.
        var blocks = humanHero?.GetRelatedCards().FindAll(c => c is EffectBlock b && !b.isRemoved) ?? new List<RelatedCard>();
        playerShieldEffect?.SetActive(blocks.Exists(b => !((EffectBlock)b).greatShield));
        greatShieldEffect?.SetActive(blocks.Exists(b => ((EffectBlock)b).greatShield));
        var blessings = Human?.GetCardsAtLocation(CardLocation.BattleModifiers).FindAll(c => c is Blessing && !c.IsClass("Blessing15")) ?? new List<Card>();
        for (int i = 0; i < blessingVCs.Count; i++)
        {
            // Widgets are reused by position: with 5 widgets and 2 blessings, the first two are
            // drawn and the other three hidden.
            blessingVCs[i].SceneObject.SetActive(i < blessings.Count);
            if (i < blessings.Count) blessingVCs[i].RenderSquareCard(blessings[i]);
        }
    }

    /// <summary>The hero's resource icon: its live resource, or, until the hero first gains it, the kind of
    /// resource it plays with at 0, so every hero's counter is on the panel from the first turn.</summary>
    void RenderResource(Hero hero)
    {
        if (playerResourceEffectVC == null) return;
        // The live resource is among the hero's related cards; failing that, the first
        // ResourceEffect among all its effects stands in. With neither, the icon is left as it is.
        var resource = hero.GetRelatedCards().Find(c => c is ResourceEffect) as Card
            ?? hero.GetAllHeroEffects().Find(e => e is ResourceEffect);
        if (resource == null) return;
        playerResourceEffectVC.SceneObject.SetActive(true);
        playerResourceEffectVC.RenderSquareCard(resource);
        if (resource.saveID <= 0) playerResourceEffectVC.UpdateCount(0);
    }

    /// <summary>
    /// With 30 of 20 points the bar is clamped to 1 and the text reads "20 / 20". A next of 0 or
    /// less gives an empty bar and avoids a division by zero.
    /// </summary>
    void SetXP(int current, int next, int level)
    {
        float f = next > 0 ? Math.Clamp(current / (float)next, 0f, 1f) : 0f;
        // The fill is shown by stretching the image along x only.
        if (xpProgressImage != null) xpProgressImage.Transform.LocalScale = new Vector3(f, 1, 1);
        // While a level-up waits, the bar is full and says so; the surplus carries over once it is taken.
        if (xpText != null) xpText.Text = Num(next > 0 ? Math.Min(current, next) : current) + " / " + Num(next);
        if (levelText != null) levelText.Text = Num(level);
    }

    /// <summary>
    /// The event's stat lists run parallel to saveIDs: the position of a card's saveID there is the
    /// index of its numbers in each list. Units and heroes the event doesn't mention keep the
    /// figures they show, and an event without saveIDs changes nothing.
    /// </summary>
    public void UpdateBoardCards(GameEvent gameEvent)
    {
        if (gameEvent?.saveIDs == null) return;
        var ids = gameEvent.saveIDs;
        foreach (var vc in visibleEnemyUnits)
        {
            var card = vc.GetCard();
            int i = card != null ? ids.IndexOf(card.saveID) : -1;
            if (i >= 0) vc.UpdateStats(At(gameEvent.powerStats, i), At(gameEvent.initialPowerStats, i), At(gameEvent.hpStats, i), At(gameEvent.baseHPStats, i));
        }
        var hero = Run?.GetHero();
        // The hero is found by saveID just like the units; -1 means the snapshot doesn't hold it.
        int h = hero != null ? ids.IndexOf(hero.saveID) : -1;
        if (h >= 0)
        {
            if (hpText != null) hpText.Text = Num(Math.Max(0, At(gameEvent.hpStats, h)));
            if (hpMaxText != null) hpMaxText.Text = OfMax(At(gameEvent.baseHPStats, h));
            avatarVC?.UpdateStats(At(gameEvent.powerStats, h), At(gameEvent.initialPowerStats, h), At(gameEvent.hpStats, h), At(gameEvent.baseHPStats, h));
        }
        // A resource gained for the first time replaces the icon's stand-in before its count is set.
        if (playerResourceEffectVC != null && hero != null && playerResourceEffectVC.GetCard() is not { saveID: > 0 }) RenderResource(hero);
        // The count comes after RenderResource, which would otherwise write the live count, or 0,
        // over the event's value.
        playerResourceEffectVC?.UpdateCount(gameEvent.resourceValue);
        // For this hero class the icon is drawn again in full after the count, not only its
        // number.
        if (Human?.GetHero() != null && Human.GetHero().IsClass("MonkHero01") && playerResourceEffectVC?.GetCard() is Card shown)
            playerResourceEffectVC.RenderSquareCard(shown);
        // The points come from the event but the level from the live run, or 1 with no run.
        SetXP(gameEvent.currentXPForLevel, gameEvent.xPForNextLevel, Run?.currentLevel ?? 1);
    }

    /// <summary>
    /// Gives 0 for a missing list or an index outside it, so snapshot lists of unequal length can't
    /// throw.
    /// </summary>
    static int At(List<int> list, int k) => list != null && k >= 0 && k < list.Count ? list[k] : 0;

    // ---------- enemy row ----------

    List<Card> EnemyBoard() => Enemy?.GetCardsAtLocation(CardLocation.Board) ?? new List<Card>();

    /// <summary>
    /// Brings the widgets in line with the live board. Cards that already have a widget are struck
    /// off the list, widgets without a card left on it are destroyed, and the cards that remain get
    /// new widgets. A second widget for the same card is destroyed too, since the first has already
    /// struck the card off.
    /// </summary>
    public void RenderBoardCards()
    {
        var cards = EnemyBoard();
        // Loops over a copy because the body removes entries from the list itself.
        foreach (var vc in visibleEnemyUnits.ToArray())
        {
            var c = vc.GetCard();
            if (c != null && cards.Contains(c)) cards.Remove(c);
            else { visibleEnemyUnits.Remove(vc); vc.SceneObject.Destroy(); }
        }
        // Here k counts only the cards that lacked a widget, so it is a provisional place; the
        // arranging afterwards sets the true order.
        for (int k = 0; k < cards.Count; k++) PlayerSummonsCard(cards[k], k);
        ArrangeEnemyUnits();
        RenderUI();
    }

    /// <summary>
    /// Safe to repeat for a card already shown: no second widget is made and the row is only
    /// arranged again. The index is a first sibling position, with negative values taken as 0.
    /// </summary>
    public void PlayerSummonsCard(Card card, int index)
    {
        if (GetEnemyWidget(card) == null && MenuControl.Instance?.visibleCardPrefab != null)
        {
            var vc = MenuControl.Instance.visibleCardPrefab.Instantiate(enemyUnitsPanel).GetComponent<VisibleCard>();
            vc.SceneObject.SetSiblingIndex(Math.Max(0, index));
            // Anchored at the centre because RowX measures x from the middle of the panel.
            vc.Transform.SetAnchors(new Vector2(0.5f, 0.5f));
            vc.Transform.AnchoredPosition = Vector2.Zero;
            vc.Transform.LocalScale = enemyUnitsScale;
            vc.RenderCard(card);
            // Must be in the list before the arranging below, which only moves listed widgets.
            visibleEnemyUnits.Add(vc);
        }
        ArrangeEnemyUnits();
    }

    /// <summary>
    /// Starts the destroyed animation and lets the widget live 0.35 longer to play it. Cards
    /// without a widget are ignored, so callers needn't check whose unit it was.
    /// </summary>
    public void PlayerRemovesCard(Card card)
    {
        var vc = GetEnemyWidget(card);
        if (vc == null) return;
        vc.PerformDestroyedAnim();
        // Taken off the list at once, so later events can't find it and its dead unit no longer
        // holds up the arranging.
        visibleEnemyUnits.Remove(vc);
        vc.SceneObject.Destroy(0.35f);
        // The row closes the gap only when the removed widget's time is over.
        Tween.DelayedCall(0.35f, ArrangeEnemyUnits, SceneObject);
    }

    /// <summary>
    /// A null card is turned away first, or it would match a widget that holds no card.
    /// </summary>
    VisibleCard GetEnemyWidget(Card card) => card == null ? null : visibleEnemyUnits.Find(v => v.GetCard() == card);

    /// <summary>
    /// Searches the enemy row, then the hero's avatar. Null means the card isn't on screen, and
    /// callers then skip their effect.
    /// </summary>
    public VisibleCard GetVisibleCard(Card card)
    {
        if (card == null) return null;
        var vc = GetEnemyWidget(card);
        if (vc != null) return vc;
        if (avatarVC != null && avatarVC.GetCard() == card) return avatarVC;
        return null;
    }

    /// <summary>
    /// Orders the widgets by their cards' board positions and starts each moving to its place.
    /// </summary>
    public void ArrangeEnemyUnits()
    {
        visibleEnemyUnits.RemoveAll(v => v == null || v.IsDestroyed);
        // While a listed unit is dead the whole row stands still, until PlayerRemovesCard drops
        // its widget and arranges again.
        if (visibleEnemyUnits.Exists(v => v.GetCard() is Unit u && u.dead)) return;
        var board = EnemyBoard();
        var keyed = new List<(int key, int order, VisibleCard vc)>();
        for (int k = 0; k < visibleEnemyUnits.Count; k++) keyed.Add((board.IndexOf(visibleEnemyUnits[k].GetCard()), k, visibleEnemyUnits[k]));
        // A card no longer on the board has key -1 and sorts first. List.Sort isn't stable, so the
        // list position breaks ties and keeps equal keys from swapping.
        keyed.Sort((a, b) => a.key != b.key ? a.key.CompareTo(b.key) : a.order.CompareTo(b.order));
        for (int k = 0; k < keyed.Count; k++)
        {
            keyed[k].vc.SceneObject.SetSiblingIndex(k);
            MoveAndRotateVCToBoardPosition(keyed[k].vc);
        }
    }

    /// <summary>The x of board position a of n in a row of width w.</summary>
    public static float RowX(int a, int n, float w)
    {
        // With w 1400 and n 3 the step is 350 and the units stand at -350, 0 and 350. With w 2400
        // and n 2 the even step of 800 is cut to 550 and the span becomes 1650, giving -275 and
        // 275; keeping the full width as span would push the row off centre.
        float s = w / (n + 1);
        float step, span;
        if (s > MaxStep) { step = MaxStep; span = (n + 1) * MaxStep; } else { step = s; span = w; }
        return step * (a + 1) - span / 2f;
    }

    /// <summary>A crowded row shrinks its units so each stands clear of its neighbours and its numbers stay
    /// readable; a hovered unit still grows to the full zoom.</summary>
    public Vector3 RowScale(int n, float w)
    {
        // Uses the same capped step as RowX. With w 1400 and n 7 the step is 175, which leaves 163
        // for the card after RowGap; dividing by the card's width turns that into a scale.
        float step = Math.Min(MaxStep, w / (n + 1));
        float fit = (step - RowGap) / OstrelLayout.CardSize.X;
        return fit >= enemyUnitsScale.X ? enemyUnitsScale : new Vector3(fit, fit, fit);
    }

    /// <summary>Room between two units of a crowded row.</summary>
    public const float RowGap = 12f;

    /// <summary>
    /// Starts the move and scale for one widget from its card's place on the live board, taking the
    /// zoom into account.
    /// </summary>
    public void MoveAndRotateVCToBoardPosition(VisibleCard vc)
    {
        var board = EnemyBoard();
        int n = board.Count;
        float w = enemyUnitsPanel?.Transform.Size.X ?? 1400;
        int a = board.IndexOf(vc.GetCard());
        // A lunging widget is left alone; Lunge calls this method again once the flag is cleared.
        if (vc.animating) return;
        var o = vc.SceneObject;
        // Ends earlier tweens on this object so they don't pull against the new ones.
        Tween.Kill(o);
        float x = RowX(a, n, w);
        // While the pointer is held down the zoom is ignored and the row keeps its plain spacing
        // and size.
        bool held = Input.GetPointer();
        var zoom = zoomVC.Value;
        if (zoom != null && !held)
        {
            var bySibling = new List<VisibleCard>(visibleEnemyUnits);
            bySibling.Sort((p, q) => p.SceneObject.SiblingIndex.CompareTo(q.SceneObject.SiblingIndex));
            int r = bySibling.IndexOf(zoom);
            // Units on either side step away from the zoomed one. With three units at -350, 0 and
            // 350 and the middle one zoomed, the outer two go to -495 and 495.
            if (r >= 0) { if (a < r) x -= ZoomShift; else if (a > r) x += ZoomShift; }
        }
        // No move is started when the widget already stands at its target, but the scale is always
        // set anew.
        if (Vector2.Distance(o.Transform.AnchoredPosition, new Vector2(x, 0)) > 0.01f)
            Tween.MoveAnchored(o, new Vector2(x, 0), 0.35f).SetEase(Ease.InOutSine);
        var scale = zoom == vc && !held ? enemyUnitsScale * 1.8f : RowScale(n, w);
        Tween.Scale(o, scale, 0.35f).SetEase(Ease.InOutSine);
        if (zoom == vc && !held) o.SetAsLastSibling();
    }

    // ---------- replay ----------

    bool IsHuman(Card c) => c?.player != null && c.player == Human;
    /// <summary>
    /// The null test matters: without it a card with no player would count as the enemy's whenever
    /// there is no battle.
    /// </summary>
    bool IsEnemy(Card c) => c?.player != null && c.player == Enemy;

    /// <summary>
    /// Plays one event and returns the delay it asks for, 0 for events that only switch something
    /// or match no case. The first case whose type and guard fit is the only one to run, so a new
    /// case must not be placed behind a wider one.
    /// </summary>
    public float ProcessGameEvent(GameEvent gameEvent)
    {
        // In fast mode hits and summons both take 0.05 in place of 0.1 and 0.35.
        float step = Fast ? FastDelay : StepDelay;
        float summon = Fast ? FastDelay : SummonDelay;
        float timer = 0;
        var run = Run;
        switch (gameEvent)
        {
            case GameEventGameStarted:
                timer = 0.7f; break;
            case GameEventBeforeCardPlayed played:
                {
                    var row = played.card != null ? View?.GetCastVFX(played.card.GetUniqueID()) : null;
                    if (row != null) { View.PlayCardVFX(row, View.SceneObject, row.attachToTarget); timer += row.delayNext; }
                    break;
                }
            case GameEventBeforeUnitSummoned s when IsEnemy(s.unit):
                PlayerSummonsCard(s.unit, s.index); timer = summon; break;
            case GameEventCardRemovedFromGame r:
                if (IsEnemy(r.card)) PlayerRemovesCard(r.card);
                break;
            case GameEventUnitsDestroyed d:
                foreach (var i in d.destroyedInstances) PlayerRemovesCard(i.unit);
                break;
            case GameEventUnitAttacks atk:
                // The same 0.3 as the lunge's tween, so the delay covers the strike up to contact.
                Lunge(atk.unit, atk.defender); timer = 0.3f; break;
            case GameEventUnitsTookDamage dmg:
                for (int i = 0; i < dmg.damageInstances.Count; i++)
                {
                    var inst = dmg.damageInstances[i];
                    // Hits are staggered: with a step of 0.1, three of them show at 0, 0.1 and 0.2
                    // and the event returns 0.3.
                    if (i == 0) ShowHit(inst); else Tween.DelayedCall(i * step, () => ShowHit(inst), SceneObject);
                }
                timer = dmg.damageInstances.Count * step;
                break;
            case GameEventUnitHealed heal:
                {
                    var w = GetVisibleCard(heal.unit);
                    if (w != null) Number(w, Num(heal.healAmount), true, false);
                    timer = step; break;
                }
            // Only a loss is handled here; a change that raises HP shows no number and adds no
            // delay.
            case GameEventUnitChangedHP hp when hp.oldHP > hp.newHP:
                {
                    var w = GetVisibleCard(hp.unit);
                    if (w != null) Number(w, Num(hp.oldHP - hp.newHP), false, false);
                    timer = step; break;
                }
            case GameEventEffectApplied ap when ap.effect is BuffDebuffEffect && IsHuman(ap.effect):
                buffDebuffEffectVC?.SceneObject.SetActive(true); buffDebuffEffectVC?.RenderSquareCard(ap.effect); break;
            case GameEventEffectRemoved rm when rm.effect is BuffDebuffEffect && IsHuman(rm.effect):
                buffDebuffEffectVC?.SceneObject.SetActive(false); break;
            case GameEventEffectApplied ap when ap.effect is EffectBlock b && IsHuman(ap.effect):
                playerShieldEffect?.SetActive(true); if (b.greatShield) greatShieldEffect?.SetActive(true); break;
            case GameEventEffectRemoved rm when rm.effect is EffectBlock b && IsHuman(rm.effect):
                playerShieldEffect?.SetActive(false); if (b.greatShield) greatShieldEffect?.SetActive(false); break;
            case GameEventEffectApplied ap when ap.effect is BuffDebuffEffect && IsEnemy(ap.effect):
                GetEnemyWidget(Parent(ap.effect, run))?.AddBuff(ap.effect); break;
            case GameEventEffectRemoved rm when rm.effect is BuffDebuffEffect && IsEnemy(rm.effect):
                GetEnemyWidget(Parent(rm.effect, run))?.RemoveBuff(); break;
            case GameEventEffectApplied ap when ap.effect is EffectBlock && IsEnemy(ap.effect):
                GetEnemyWidget(Parent(ap.effect, run))?.AddShield(); break;
            case GameEventEffectRemoved rm when rm.effect is EffectBlock && IsEnemy(rm.effect):
                GetEnemyWidget(Parent(rm.effect, run))?.RemoveShield(); break;
            case GameEventCriticalHit crit:
                {
                    Unit def = null;
                    // If finding the target throws, def stays null, no widget is found and the
                    // text is skipped, so the replay goes on.
                    try { def = crit.target?.GetDefenderCard(run); } catch (Exception) { }
                    var w = GetVisibleCard(def);
                    if (w != null)
                    {
                        var ind = Indicator(w);
                        ind?.RenderTextOnly(MenuControl.Instance?.GetLocalizedString("EffectCriticalHitItemName") ?? "Critical", new Color(1, 0, 0, 1), w.Transform.WorldPosition + new Vector2(0, OstrelLayout.IndicatorRise), 0.5f);
                        timer = 0.1f;
                    }
                    break;
                }
            case GameEventEffectApplied ap when ap.effect is EffectPurge && IsEnemy(ap.effect):
                {
                    var w = GetEnemyWidget(Parent(ap.effect, run));
                    if (w?.descriptionText != null) w.descriptionText.Text = "";
                    break;
                }
            case GameEventCardChargesChanged ch when ch.card is Blessing:
                blessingVCs.Find(b => b.GetCard() == ch.card)?.UpdateCount(ch.newValue); break;
            case GameEventCardChargesChanged ch when ch.card is BuffDebuffEffect e && IsEnemy(e):
                GetEnemyWidget(Parent(e, run))?.AddBuff(e); break;
        }
        // Stands outside the switch because a removed mark may also have matched a removal case
        // above, and only one case runs.
        if (gameEvent is GameEventEffectRemoved er && er.effect != null && er.effect.IsClass("EffectMark"))
            GetEnemyWidget(Parent(er.effect, run))?.CleanupVFX("StalkerSkill01");
        return timer;
    }

    /// <summary>
    /// Falls back on the saved ID when the effect has no direct parent reference. The result may be
    /// null, which GetEnemyWidget accepts.
    /// </summary>
    static Card Parent(Effect e, RunData run) => e.parentCard ?? run?.GetCardBySaveID(e.parentCardSaveID);

    /// <summary>
    /// Makes a new indicator at the widget's position, or returns null when there is no prefab to
    /// build from.
    /// </summary>
    DamageIndicator Indicator(VisibleCard w)
    {
        var t = View?.damageIndicatorPrefab;
        if (t == null) return null;
        var ind = t.Instantiate(SceneObject).GetComponent<DamageIndicator>();
        ind.Transform.WorldPosition = w.Transform.WorldPosition;
        return ind;
    }

    void Number(VisibleCard w, string text, bool positive, bool crit) =>
        Indicator(w)?.RenderNumber(text, positive, w.Transform.WorldPosition, crit);

    /// <summary>
    /// Shows one hit: number, visual effect and shake. A unit with no widget on screen gets none of
    /// the three.
    /// </summary>
    void ShowHit(DamageInstance inst)
    {
        var w = GetVisibleCard(inst.unit ?? Run?.GetCardBySaveID(inst.unitSaveID));
        if (w == null) return;
        string text = Num(inst.damageAmount);
        bool crit = false;
        // Only this skill's critical hits are marked: 7 damage reads "7!" at one and a half times
        // the size.
        if (inst.sourceCard != null && inst.sourceCard.IsClass("StalkerSkill19") && inst.damageTag == DamageTag.Critical) { text += "!"; crit = true; }
        var ind = Indicator(w);
        if (ind != null)
        {
            if (crit) ind.Transform.LocalScale *= 1.5f;
            ind.RenderNumber(text, false, w.Transform.WorldPosition, crit);
        }
        var row = inst.sourceCard != null ? View?.GetHitVFX(inst.sourceCard.GetUniqueID()) : null;
        // The source card's own hit effect is preferred; otherwise a random explosion is taken
        // from the list, if it has any, and removed after 5 seconds.
        if (row != null) View.PlayCardVFX(row, w.SceneObject, row.attachToTarget);
        else if (abilityTypeExplosions.Count > 0)
        {
            var t = abilityTypeExplosions[RunData.RandomOf(Run).Next(abilityTypeExplosions.Count)];
            var o = t.Instantiate(SceneObject);
            o.Transform.WorldPosition = w.Transform.WorldPosition;
            o.Transform.LocalScale = new Vector3(30, 30, 30) * OstrelLayout.EffectUnit;
            o.Destroy(5f);
        }
        ShakeCamera(inst.damageAmount);
    }

    /// <summary>
    /// Sends the attacker's widget to its target, then back to its place. The hero's avatar can be
    /// struck but doesn't lunge itself.
    /// </summary>
    void Lunge(Unit attacker, Unit defender)
    {
        var a = GetVisibleCard(attacker);
        VisibleCard target = defender != null && defender == Human?.GetHero() ? avatarVC : GetVisibleCard(defender);
        if (a == null || target == null || a == avatarVC) return;
        // Raised before the tween starts, so an arrangement during the lunge can't call the widget
        // back halfway.
        a.animating = true;
        var o = a.SceneObject;
        Tween.Kill(o);
        o.SetAsLastSibling();
        Tween.Move(o, target.Transform.WorldPosition, 0.3f).SetEase(Ease.InQuad).OnComplete(() =>
        {
            // Cleared before the return move, which would otherwise stop at the animating test and
            // leave the unit on its target.
            a.animating = false;
            if (IsEnemy(attacker)) MoveAndRotateVCToBoardPosition(a);
        });
        Tween.Scale(o, enemyUnitsScale * 1.5f, 0.3f).SetEase(Ease.InQuad);
    }

    /// <summary>Shake length and strength for a hit.</summary>
    public static (float duration, float amount) ShakeFor(int damageAmount)
    {
        // Growth stops at 12 damage. For 5 damage f is about 1.28 and k is 1.5, giving a duration
        // near 0.45 and an amount near 10.5; 0 damage still gives 0.35 and 5.5.
        int d = Math.Clamp(damageAmount, 0, 12);
        float f = MathF.Pow(1.05f, d);
        float k = damageAmount < 4 ? 1f : damageAmount <= 8 ? 1.5f : 2.25f;
        return (0.35f * f, k * 5.5f * f);
    }

    /// <summary>
    /// Overwrites the running shake's values, so a new hit restarts the shake and doesn't add to
    /// it.
    /// </summary>
    public void ShakeCamera(int damageAmount)
    {
        if (cameraShake == null) return;
        var (duration, amount) = ShakeFor(damageAmount);
        cameraShake.shakeDuration = duration;
        cameraShake.shakeAmount = amount;
    }

    public void ResetBattle()
    {
        // Destroys the panel's children, not the listed widgets, so those already unlisted but
        // still playing their end go too.
        if (enemyUnitsPanel != null) foreach (var c in enemyUnitsPanel.Children.ToArray()) c.Destroy();
        visibleEnemyUnits.Clear();
        playerShieldEffect?.SetActive(false);
        greatShieldEffect?.SetActive(false);
        buffDebuffEffectVC?.SceneObject.SetActive(false);
        // Runs last, so the icons just hidden come back if the live state still calls for them.
        RenderUI();
    }
}

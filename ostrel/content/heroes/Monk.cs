/*
 * Defines the Monk hero with its effects, stances and skill cards. Cards give the hero Yin and
 * Yang charges, mostly through the MonkRules helpers, and EffectHarmony listens for battle events
 * and settles both counters after the turn-start draw. A stance changes what playing a Yin or Yang
 * card does, and through StanceAllows it also bars one side's cards from being targeted. Skills
 * fill in PerformCastSpell, while lasting results live in effects that react to GameEventOccured
 * and end by spending their own charges. Counters, stances and Weak Point are stored as effects on
 * units, so cards look them up again at cast time.
 */
namespace Ostrel;

// The Monk: Yin and Yang counters settled by Harmony at each turn start, Tiger and Turtle stances, Weak Point.

public class MonkHero01 : Hero
{
    public MonkHero01()
    {
        baseHP = 18;
        // Harmony comes with the hero because it does the settling; without it Yin and Yang would
        // pile up with no turn-start result, and MonkSkill34 and MonkSkill35 would do nothing.
        innateEffects.Add(new EffectHarmony());
        innateEffects.Add(new EffectYin());
        innateEffects.Add(new EffectYang());
    }

    public override List<Card> GetHeroSpecificSkills()
    {
        var names = new List<string>();
        // The two-digit format gives MonkSkill01 to MonkSkill35, matching the class names below. A
        // new skill numbered 36 needs the loop bound raised.
        for (int i = 1; i <= 35; i++) names.Add("MonkSkill" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
        return CardList.Create<Card>(names);
    }

    /// <summary>
    /// These cards are reached through other cards: MonkSkill04 creates 04a, and the 08 and 23
    /// lines transform through their lettered stages. They are listed apart so that the numbered
    /// skill list leaves them out.
    /// </summary>
    public override List<Card> GetAllExtraCards() => CardList.Create<Card>(new[]
    {
        "MonkSkill04a", "MonkSkill08a", "MonkSkill08b", "MonkSkill08c", "MonkSkill08d",
        "MonkSkill23a", "MonkSkill23b", "MonkSkill23c", "MonkSkill23d",
    });

    public override List<Talent> GetAllTalents() => new List<Talent>();

    public override List<Card> StartingDeck()
    {
        SetupNewHero();
        // The hero is itself a card and goes first, followed by two copies each of GeneralSkill09
        // and GeneralSkill10 and one MonkSkill14.
        var deck = new List<Card> { this };
        deck.AddRange(CardList.Create<Card>(new[] { "GeneralSkill09", "GeneralSkill10", "GeneralSkill09", "GeneralSkill10", "MonkSkill14" }));
        return deck;
    }

    public override List<Effect> GetAllHeroEffects() => new List<Effect>
    {
        new EffectHarmony(), new EffectYin(), new EffectYang(), new EffectWeakPoint(), new EffectTigerStance(), new EffectTurtleStance(),
    };

    /// <summary>The loadout offer with its gold prices; the first five are the default loadout.</summary>
    public static readonly (string id, int price)[] LoadoutOffer =
    {
        ("Artifact21", 0),
        ("Weapon12", 0),
        ("Artifact22", 0),
        ("Artifact01", 0),
        ("Artifact23", 0),
        ("Weapon02", 25),
        ("Artifact45", 25),
        ("Weapon24", 50),
        ("Weapon11", 50),
        ("Artifact13", 75),
        ("Artifact41", 100),
        ("Artifact48", 150),
    };

    /// <summary>
    /// Cards and costs are both built from LoadoutOffer, so an id and its price are changed
    /// together in that one table.
    /// </summary>
    public override List<Card> SwappableCards() => Loadout.Cards(LoadoutOffer);
    public override List<int> SwappableCardCosts() => Loadout.Costs(LoadoutOffer);
    public override List<Blessing> GetHeroSpecificBlessings() => CardList.Create<Blessing>(new[] { "Blessing25e" });
    public override int GetUnlockCost() => 200;
}

/// <summary>The Monk's resource: settles Yin and Yang at every turn start, drawing for balance and hurting for imbalance.</summary>
public class EffectHarmony : ResourceEffect, IGameEventOccurred
{
    public EffectHarmony() { isPositive = true; maxCharges = 1; }

    /// <summary>
    /// A missing player, hero or counter reads as 0, so callers can compare the two numbers without
    /// null checks.
    /// </summary>
    public (int yin, int yang) GetYinYangCharges()
    {
        var hero = player?.GetHero();
        return (hero?.GetLiveRelatedCard<EffectYin>()?.charges ?? 0, hero?.GetLiveRelatedCard<EffectYang>()?.charges ?? 0);
    }

    /// <summary>
    /// Brackets the card's own trigger with a before and an after event. A card that is not an
    /// IResourceTrigger still gets both events, with nothing between them.
    /// </summary>
    public override void TriggeredThisEffect(Card card, List<Target> targets)
    {
        new GameEventBeforeResourceEffectTriggered(runData.battle, this, card);
        (card as IResourceTrigger)?.PerformResourceTrigger(targets);
        new GameEventAfterResourceEffectTriggered(runData.battle, this, card);
    }

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (player == null) return;
        if (gameEvent is GameEventEffectApplied a && (a.effect is EffectYin || a.effect is EffectYang))
        {
            // The charges have already landed when this event arrives, so a refused gain is undone
            // by spending the same number again. Cards that read a counter after adding to it
            // therefore depend on this handler.
            if (!CanGainResource()) a.effect.ConsumeCharges(a.charges);
            // Runs whether or not the gain was taken back; maxCharges of 1 keeps Harmony from
            // stacking.
            player.GetHero()?.ApplyEffect(new EffectHarmony(), this, 1);
            return;
        }
        if (gameEvent is GameEventTurnStartedAfterDraw) Settle();
    }

    /// <summary>
    /// Equal counters draw that many cards; unequal ones hurt the hero by the difference. Yin 2 and
    /// Yang 2 draw two cards, while Yin 3 and Yang 1 deal 2 to the hero, or 4 with Blessing25e.
    /// With both at 0 nothing happens, so the blessing's bonus needs at least one of each.
    /// </summary>
    void Settle()
    {
        var hero = player.GetHero();
        if (hero == null) return;
        // Both counts are copied before anything is drawn or damaged, and the same copies are
        // spent at the end, so charges gained in between are not part of this settlement.
        var (yin, yang) = GetYinYangCharges();
        if (yin == 0 && yang == 0) return;
        bool stance = hero.HasLiveEffect<EffectTigerStance>() || hero.HasLiveEffect<EffectTurtleStance>();
        bool blessed = player.cards.Exists(c => c.IsClass("Blessing25e"));
        // A stance skips both the reward and the penalty, yet the counters are still spent below.
        if (!stance)
        {
            if (yin == yang)
            {
                for (int i = 0; i < yin; i++) player.DrawACard(null, false);
                OstrelViews.PlayCardVFXInView("EffectHarmony");
                if (blessed)
                {
                    player.GetARandomEnemyUnit()?.TakeDamageFrom(this, 5, DamageTag.Normal);
                    hero.HealHitPoints(this, 2);
                }
            }
            else hero.TakeDamageFrom(this, Math.Abs(yin - yang) + (blessed ? 2 : 0), DamageTag.Normal);
        }
        hero.GetLiveRelatedCard<EffectYin>()?.ConsumeCharges(yin);
        hero.GetLiveRelatedCard<EffectYang>()?.ConsumeCharges(yang);
    }
}

public class EffectYin : Effect, IYin
{
    /// <summary>
    /// The counter has no behaviour of its own: cards add to it, and Harmony and a few cards spend
    /// it.
    /// </summary>
    public EffectYin() { isPermanent = true; }
}

public class EffectYang : Effect, IYang
{
    public EffectYang() { isPermanent = true; }
}

/// <summary>Strike cards deal its charges more damage to its unit.</summary>
public class EffectWeakPoint : BuffDebuffEffect, IDamageModifier
{
    public EffectWeakPoint() { maxCharges = 5; }
    /// <summary>
    /// Matches on the defender's save id, so the bonus goes to hits on the unit carrying this
    /// effect. With 3 charges a Strike hit of 2 becomes 5, and a non-Strike hit of 2 stays 2. The
    /// charges are read and not spent, so a card that hits three times gets the bonus three times.
    /// </summary>
    public int ModifyDamage(Target target)
    {
        if (parentCard == null || target.defenderSaveID != parentCard.saveID) return target.amount;
        return target.GetSourceCard(runData) is IStrike ? target.amount + Math.Min(charges, 5) : target.amount;
    }
}

/// <summary>A stance lasts to the next turn start's draw and bars one side of the Monk's cards.</summary>
public abstract class MonkStance : BuffDebuffEffect, IGameEventOccurred
{
    protected MonkStance() { isPositive = true; }
    protected abstract void OnCardPlayed(Card card);
    protected abstract void RemoveOther();

    /// <summary>
    /// Applying this stance removes the opposite one, which keeps the two exclusive. The stance
    /// gives up all its charges on GameEventTurnStartedAfterDraw, the same event on which Harmony
    /// settles, so it outlasts the turn end and still covers the opposing turn.
    /// </summary>
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventEffectApplied a && ReferenceEquals(a.effect, this)) RemoveOther();
        else if (gameEvent is GameEventTurnStartedAfterDraw) ConsumeCharges(charges);
        else if (gameEvent is GameEventAfterCardPlayed p && p.card != null) OnCardPlayed(p.card);
    }
}

/// <summary>Each Yin card played deals 1 to a random enemy.</summary>
public class EffectTigerStance : MonkStance
{
    protected override void RemoveOther() => player?.GetHeroRelatedCard<EffectTurtleStance>()?.RemoveThisEffect(this);
    protected override void OnCardPlayed(Card card)
    {
        // The damage source is the stance itself, not the played card. EffectMonkSkill16 relies on
        // that to leave these hits without its extra damage.
        if (card is IYin) player?.GetARandomEnemyUnit()?.TakeDamageFrom(this, 1, DamageTag.Normal);
    }
}

/// <summary>Each Yang card played heals the hero 1.</summary>
public class EffectTurtleStance : MonkStance
{
    protected override void RemoveOther() => player?.GetHeroRelatedCard<EffectTigerStance>()?.RemoveThisEffect(this);
    protected override void OnCardPlayed(Card card)
    {
        // The played card is passed as the healer, and the heal can in turn set off
        // EffectMonkSkill18, which MonkSkill18 grants together with this stance.
        if (card is IYang) player?.GetHero()?.HealHitPoints(card, 1);
    }
}

internal static class MonkRules
{
    /// <summary>
    /// An effect that is present with 0 charges does not count as a stance, and a card without a
    /// player is in no stance.
    /// </summary>
    public static bool InTiger(this Card card) => card.player?.GetHeroRelatedCard<EffectTigerStance>() is Effect e && e.charges > 0;
    public static bool InTurtle(this Card card) => card.player?.GetHeroRelatedCard<EffectTurtleStance>() is Effect e && e.charges > 0;

    /// <summary>Yin cards are barred in Turtle stance, Yang cards in Tiger stance.</summary>
    public static bool StanceAllows(this Card card) =>
        !(card is IYin && card.InTurtle()) && !(card is IYang && card.InTiger());

    public static void Yin(this Card card, int n) => card.Give(card.Hero(), new EffectYin(), n);
    public static void Yang(this Card card, int n) => card.Give(card.Hero(), new EffectYang(), n);

    /// <summary>
    /// Returns 0 when the player or the counter is missing, so a hero without Yin compares as
    /// having none.
    /// </summary>
    public static int YinCount(this Card card) => card.player?.GetHeroRelatedCard<EffectYin>()?.charges ?? 0;
    public static int YangCount(this Card card) => card.player?.GetHeroRelatedCard<EffectYang>()?.charges ?? 0;

    /// <summary>
    /// Guards card text that reads the counters, so that another hero holding the card skips that
    /// part.
    /// </summary>
    public static bool IsMonk(this Card card) => card.Hero() is MonkHero01;

    public static void WeakPoint(this Card card, Unit unit, int n) => card.Give(unit, new EffectWeakPoint(), n);

    /// <summary>Ends the turn through the battle view, as the end-turn button would; nothing without a view.</summary>
    public static void EndTurnIfEnemiesStand(this Card card)
    {
        // One enemy with HP above 0 is enough, and the return keeps the button from being pressed
        // once per enemy. If none is left standing the turn is not ended here.
        foreach (var u in card.EnemyUnits())
            if (u.GetHP() > 0)
            {
                OstrelViews.PressEndTurn();
                return;
            }
    }

    /// <summary>Turns the played card into the next stage of its line, in the discard pile.</summary>
    public static void BecomeNext(this Card card, Card next)
    {
        // The location is set before the transformation, so the card is already in the discard
        // pile when it changes into its next stage.
        card.cardLocation = CardLocation.DiscardPile;
        card.TransformIntoCard(next, card);
    }
}

/// <summary>A Monk skill: stance-barred by its Yin or Yang marker.</summary>
public abstract class MonkSkill : Skill
{
    /// <summary>
    /// The point to override for targeting. CanTarget adds the stance check in front of it, so a
    /// subclass that overrode CanTarget instead would drop the stance rule.
    /// </summary>
    protected virtual bool TargetRule(List<Target> targets) => this.TargetsOwn(targets);
    public override bool CanTarget(List<Target> targets) => this.StanceAllows() && TargetRule(targets);
}

public abstract class MonkEnemySkill : MonkSkill
{
    protected override bool TargetRule(List<Target> targets) => this.TargetsEnemy(targets);
}

public abstract class MonkAnySkill : MonkSkill
{
    /// <summary>
    /// Accepts whatever target resolves to a unit, on either side. It suits cards that act on all
    /// enemies or otherwise ignore the chosen unit.
    /// </summary>
    protected override bool TargetRule(List<Target> targets) => this.Def(targets) != null;
}

// ---- starter skills ----

public class GeneralSkill09 : MonkEnemySkill, IYin, IStrike
{
    public override void PerformCastSpell(List<Target> targets) { this.Damage(this.Def(targets), 2); this.Yin(1); }
}

public class GeneralSkill10 : MonkSkill, IYang
{
    public override void PerformCastSpell(List<Target> targets) { this.Def(targets)?.HealHitPoints(this, 1); this.Yang(1); }
}

// ---- 01 to 08: Weak Point and Yin ----

public class MonkSkill01 : MonkEnemySkill, IYin
{
    public override void PerformCastSpell(List<Target> targets) { this.WeakPoint(this.Def(targets), 3); this.Yin(2); }
}

public class MonkSkill02 : MonkEnemySkill
{
    public override void PerformCastSpell(List<Target> targets)
    {
        this.WeakPoint(this.Def(targets), 1);
        // The card carries neither the Yin nor the Yang marker, so it can be played in Turtle
        // stance to switch to Tiger.
        this.Give(this.Hero(), new EffectTigerStance(), 1);
    }
}

public class MonkSkill03 : MonkEnemySkill
{
    public override void PerformCastSpell(List<Target> targets)
    {
        this.WeakPoint(this.Def(targets), 1);
        // The second charge needs Yin strictly ahead: Yin 2 and Yang 1 give Weak Point 2 in all,
        // while a tie gives 1.
        if (this.IsMonk() && this.YinCount() > this.YangCount()) this.WeakPoint(this.Def(targets), 1);
    }
}

public class MonkSkill04 : MonkEnemySkill
{
    public override List<Card> GetCardsReferencedForInspector() => new List<Card> { new MonkSkill04a() };
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        this.WeakPoint(u, 1);
        // Read after this card's own charge has been added, so the target must already have
        // carried at least 1. From 0 it reaches 1 and creates nothing; from 1 it reaches 2 and
        // creates MonkSkill04a.
        if ((u?.GetLiveRelatedCard<EffectWeakPoint>()?.charges ?? 0) >= 2) this.Create(new MonkSkill04a());
    }
}

public class MonkSkill04a : MonkEnemySkill, IYin, IStrike
{
    public override void PerformCastSpell(List<Target> targets) { this.Damage(this.Def(targets), 3); this.Yin(1); }
}

public class MonkSkill05 : MonkSkill
{
    public override void PerformCastSpell(List<Target> targets) => this.Give(this.Hero(), new EffectMonkSkill05(), 1);
}

/// <summary>Through the next opposing turn, every unit that attacks the hero gains Weak Point 1.</summary>
public class EffectMonkSkill05 : Effect, IGameEventOccurred
{
    /// <summary>
    /// True until the first turn end has passed; it lets the effect live through two turn ends
    /// instead of one.
    /// </summary>
    public bool active;
    public EffectMonkSkill05() { isPositive = true; active = true; }
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventTurnEnded)
        {
            // The flag is tested before it is cleared. Cast on the hero's own turn, the first turn
            // end just clears it, and the second, which closes the opposing turn, spends the
            // charges. Swapping the two steps would end the effect before the opponent could
            // attack.
            if (!active) { ConsumeCharges(charges); }
            active = false;
        }
        else if (gameEvent is GameEventAfterUnitAttacks a && player != null && ReferenceEquals(a.defender, player.GetHero()))
            a.unit?.ApplyEffect(new EffectWeakPoint(), this, 1);
    }
}

public class MonkSkill06 : MonkEnemySkill, IYin, IStrike
{
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        // Three separate hits of 1, not one of 3, so a per-hit bonus counts three times: with Weak
        // Point 2 on the target each hit becomes 3, for 9 in total.
        for (int i = 0; i < 3; i++) this.Damage(u, 1);
        int yin = this.YinCount(), yang = this.YangCount();
        // Raises whichever counter is behind by 1, moving towards a balanced settlement. Yin 1 and
        // Yang 3 become 2 and 3; a tie gains nothing, despite the card's Yin marker.
        if (yin < yang) this.Yin(1);
        else if (yang < yin) this.Yang(1);
    }
}

public class MonkSkill07 : MonkEnemySkill
{
    public override void PerformCastSpell(List<Target> targets)
    {
        if (!this.IsMonk()) return;
        // Hits as many times as the counters differ: Yin 4 and Yang 1 give three hits of 1, and a
        // tie gives none. The card is not a Strike, so Weak Point adds nothing to these hits. The
        // counters are left as they are.
        int n = Math.Abs(this.YinCount() - this.YangCount());
        var u = this.Def(targets);
        for (int i = 0; i < n; i++) this.Damage(u, 1);
    }
}

/// <summary>A stage of the doubling strike line: deal n, gain n Yin, become the next stage.</summary>
public abstract class MonkSkill08Stage : MonkEnemySkill, IYin, IStrike
{
    protected abstract int N { get; }
    protected abstract Card Next();
    public override List<Card> GetCardsReferencedForInspector() => new List<Card> { Next() };
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), N);
        this.Yin(N);
        // Comes last because it replaces this card: the damage and the Yin must be dealt with
        // while it is still the current stage.
        this.BecomeNext(Next());
    }
}

public class MonkSkill08 : MonkSkill08Stage { protected override int N => 1; protected override Card Next() => new MonkSkill08a(); }
public class MonkSkill08a : MonkSkill08Stage { protected override int N => 2; protected override Card Next() => new MonkSkill08b(); }
public class MonkSkill08b : MonkSkill08Stage { protected override int N => 4; protected override Card Next() => new MonkSkill08c(); }
public class MonkSkill08c : MonkSkill08Stage { protected override int N => 8; protected override Card Next() => new MonkSkill08d(); }
public class MonkSkill08d : MonkSkill08Stage
{
    protected override int N => 16;
    /// <summary>
    /// Closes the loop: the line runs 1, 2, 4, 8, 16 and then starts again at 1.
    /// </summary>
    protected override Card Next() => new MonkSkill08();
    public override void PerformCastSpell(List<Target> targets)
    {
        base.PerformCastSpell(targets);
        // Called after the base cast, so the damage, the 16 Yin and the change back to MonkSkill08
        // are done before the turn is ended.
        this.EndTurnIfEnemiesStand();
    }
}

// ---- 09 to 22: Yang and stances ----

public class MonkSkill09 : MonkAnySkill
{
    public override void PerformCastSpell(List<Target> targets)
    {
        foreach (var u in this.EnemyUnits()) this.Damage(u, 3);
        var hero = this.Hero();
        // Empties both counters without settling them, so Harmony finds nothing to reward or
        // punish from before this cast at the next turn start.
        hero?.GetLiveRelatedCard<EffectYin>()?.ConsumeCharges(this.YinCount());
        hero?.GetLiveRelatedCard<EffectYang>()?.ConsumeCharges(this.YangCount());
        this.EndTurnIfEnemiesStand();
    }
}

public class MonkSkill10 : MonkSkill
{
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Draw(1);
        // The draw above works for any hero; the balancing step below is for the Monk alone.
        if (!this.IsMonk()) return;
        int yin = this.YinCount(), yang = this.YangCount();
        if (yin < yang) this.Yin(1);
        else if (yang < yin) this.Yang(1);
    }
}

public class MonkSkill11 : MonkSkill, IYang
{
    public override void PerformCastSpell(List<Target> targets)
    {
        // Heals or draws, never both. The 2 Yang come either way.
        if (this.MissingHP() > 0) this.HealHero(4);
        else this.Draw(2);
        this.Yang(2);
    }
}

public class MonkSkill12 : MonkSkill, IYang
{
    public override void PerformCastSpell(List<Target> targets)
    {
        var events = runData.battle.gameEvents;
        int played = 0;
        // Walks the log backwards and stops at the latest turn start, so it counts plays logged
        // this turn without scanning the whole battle. Up to 3 plays allow the heal; a fourth
        // blocks it, but the Yang is still gained.
        for (int i = events.Count - 1; i >= 0 && events[i] is not GameEventTurnStarted; i--)
            if (events[i] is GameEventAfterCardPlayed) played++;
        if (played <= 3) this.HealHero(5);
        this.Yang(1);
    }
}

public class MonkSkill13 : MonkAnySkill, IYin, IStrike
{
    public override void PerformCastSpell(List<Target> targets)
    {
        foreach (var u in this.EnemyUnits()) this.Damage(u, 2);
        this.Yin(1);
    }
}

public class MonkSkill14 : MonkEnemySkill, IStrike
{
    public override void PerformCastSpell(List<Target> targets)
    {
        int strikes = 0;
        // Counts this player's Strikes logged this turn, and the hit deals 2 for each: three
        // Strikes deal 6.
        foreach (var e in runData.battle.EventsThisTurn())
            if (e is GameEventAfterCardPlayed p && p.card is IStrike && ReferenceEquals(p.card.player, player)) strikes++;
        this.Damage(this.Def(targets), 2 * strikes);
        var yin = player.GetHeroRelatedCard<EffectYin>();
        var yang = player.GetHeroRelatedCard<EffectYang>();
        if (yin == null || yang == null || yin.charges == yang.charges) return;
        // Lowers the higher counter to the lower one by applying a negative change. Yin 5 and Yang
        // 2 change Yin by -3, leaving 2 and 2, which Harmony will treat as balanced. If a counter
        // is missing or both are equal, nothing changes.
        if (yin.charges > yang.charges) yin.ChangeCharges(this, yang.charges - yin.charges);
        else yang.ChangeCharges(this, yin.charges - yang.charges);
    }
}

/// <summary>
/// Pairs a stance with a one-turn effect, so a new stance card needs just its two type arguments.
/// The pair ends at different times: the MonkTurnEffect at the turn end, the stance after the next
/// turn start's draw. The cards carry no Yin or Yang marker, so neither stance bars them.
/// </summary>
public abstract class MonkStanceSkill<TStance, TEffect> : MonkSkill where TStance : Effect, new() where TEffect : Effect, new()
{
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Give(this.Hero(), new TStance(), 1);
        this.Give(this.Hero(), new TEffect(), 1);
    }
}

public class MonkSkill15 : MonkStanceSkill<EffectTigerStance, EffectMonkSkill15> { }
public class MonkSkill16 : MonkStanceSkill<EffectTigerStance, EffectMonkSkill16> { }
public class MonkSkill17 : MonkStanceSkill<EffectTigerStance, EffectMonkSkill17> { }
public class MonkSkill18 : MonkStanceSkill<EffectTurtleStance, EffectMonkSkill18> { }
public class MonkSkill19 : MonkStanceSkill<EffectTurtleStance, EffectMonkSkill19> { }

/// <summary>A one-turn effect of a stance card: ends at the turn end, after its own turn-end step.</summary>
public abstract class MonkTurnEffect : Effect, IGameEventOccurred
{
    protected virtual void AtTurnEnd() { }
    protected virtual void React(GameEvent gameEvent) { }
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventTurnEnded)
        {
            // The hook runs before the charges are spent, so it still sees the effect at full
            // strength. It is called without a player check, which is why the overrides test
            // player themselves; React is called only with a player present.
            AtTurnEnd();
            ConsumeCharges(charges);
            return;
        }
        if (player != null) React(gameEvent);
    }
}

/// <summary>Draws a card for each enemy destroyed this turn.</summary>
public class EffectMonkSkill15 : MonkTurnEffect
{
    protected override void React(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitsDestroyed d) return;
        // Loops over a copy, so a draw that leads to changes in the event's list cannot break the
        // loop. Units of the player's own side are passed over, and two enemies destroyed in one
        // event draw two cards.
        foreach (var i in d.destroyedInstances.ToArray())
            if (i.unit != null && ReferenceEquals(i.unit.player, player.GetOpponent())) player.DrawACard(this, false);
    }
}

/// <summary>Each hit on an enemy deals 1 more this turn.</summary>
public class EffectMonkSkill16 : MonkTurnEffect, IAddsDamageToHits
{
    protected override void React(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitsTookDamage d || d.damageInstances.Count == 0) return;
        var first = d.damageInstances[0];
        // The extra point is itself damage, so it is tagged as added and ignored here; without
        // this test each extra hit would call for another. Hits from the Tiger stance are left out
        // as well.
        if (first.IsAddedDamage() || first.sourceCard is EffectTigerStance) return;
        if (first.unit != null && ReferenceEquals(first.unit.player, player.GetOpponent()))
            first.unit.TakeDamageFrom(this, 1, first.TagOfAddedDamage());
    }
}

/// <summary>At the turn end, heals the hero by its Yin.</summary>
public class EffectMonkSkill17 : MonkTurnEffect
{
    protected override void AtTurnEnd()
    {
        // Heals by the Yin held at that moment; the counter is not spent and still goes to Harmony
        // at the next turn start.
        if (player?.GetHero() is MonkHero01 hero) hero.HealHitPoints(this, this.YinCount());
    }
}

/// <summary>Each heal of its side this turn deals 2 per charge to a random enemy.</summary>
public class EffectMonkSkill18 : MonkTurnEffect
{
    protected override void React(GameEvent gameEvent)
    {
        // Reacts to heals of any unit on the player's side, whatever the amount healed. With 2
        // charges each such heal deals 4.
        if (gameEvent is GameEventUnitHealed h && h.unit != null && ReferenceEquals(h.unit.player, player))
            player.GetARandomEnemyUnit()?.TakeDamageFrom(this, 2 * charges, DamageTag.Normal);
    }
}

/// <summary>At the turn end, deals twice the Yang to a random enemy.</summary>
public class EffectMonkSkill19 : MonkTurnEffect
{
    protected override void AtTurnEnd()
    {
        // Reads Yang at the turn end, not when the card was played, so Yang gained later in the
        // turn counts: 3 Yang deal 6. The counter is not spent.
        var yang = player?.GetHeroRelatedCard<EffectYang>();
        if (yang != null) player.GetARandomEnemyUnit()?.TakeDamageFrom(this, 2 * yang.charges, DamageTag.Normal);
    }
}

public class MonkSkill20 : MonkSkill
{
    public override void PerformCastSpell(List<Target> targets)
    {
        this.HealHero(7);
        this.Give(this.Hero(), new EffectTurtleStance(), 1);
    }
}

public class MonkSkill21 : MonkSkill, IYang
{
    /// <summary>
    /// Replaces the own-side rule of MonkSkill with enemies other than bosses; the stance check in
    /// CanTarget still applies.
    /// </summary>
    protected override bool TargetRule(List<Target> targets) => this.TargetsEnemyNonBoss(targets);
    public override void PerformCastSpell(List<Target> targets) { this.Def(targets)?.PurgeUnit(this); this.Yang(2); }
}

public class MonkSkill22 : MonkSkill, IYang
{
    public override void PerformCastSpell(List<Target> targets) { this.Give(this.Hero(), new EffectBlock(), 1); this.Yang(2); }
}

// ---- 23 to 35 ----

/// <summary>A stage of the rising Yang line: heal n, draw n, gain n Yang, become the next stage.</summary>
public abstract class MonkSkill23Stage : MonkSkill, IYang
{
    protected abstract int N { get; }
    protected abstract Card Next();
    public override List<Card> GetCardsReferencedForInspector() => new List<Card> { Next() };
    public override void PerformCastSpell(List<Target> targets)
    {
        this.HealHero(N);
        this.Draw(N);
        this.Yang(N);
        // Must stay last, since it replaces this card once the heal, draw and Yang are done. The
        // stages run 1, 2, 3, 4, 5 and then return to MonkSkill23.
        this.BecomeNext(Next());
    }
}

public class MonkSkill23 : MonkSkill23Stage { protected override int N => 1; protected override Card Next() => new MonkSkill23a(); }
public class MonkSkill23a : MonkSkill23Stage { protected override int N => 2; protected override Card Next() => new MonkSkill23b(); }
public class MonkSkill23b : MonkSkill23Stage { protected override int N => 3; protected override Card Next() => new MonkSkill23c(); }
public class MonkSkill23c : MonkSkill23Stage { protected override int N => 4; protected override Card Next() => new MonkSkill23d(); }
public class MonkSkill23d : MonkSkill23Stage { protected override int N => 5; protected override Card Next() => new MonkSkill23(); }

public class MonkSkill24 : MonkEnemySkill, IYin, IStrike
{
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        this.Damage(u, 3);
        var yin = player.GetHeroRelatedCard<EffectYin>();
        // Bosses take a second hit equal to the Yin held before this card adds its own 3. With 4
        // Yin that is a hit of 3 and one of 4, and Yin then stands at 7. As this is a Strike, Weak
        // Point counts for both hits.
        if (u is Boss && yin != null) this.Damage(u, yin.charges);
        this.Yin(3);
    }
}

public class MonkSkill25 : MonkAnySkill, IYang
{
    public override void PerformCastSpell(List<Target> targets)
    {
        foreach (var u in this.EnemyUnits()) this.Give(u, new EffectMonkSkill25(), 1);
        this.Yang(1);
    }
}

/// <summary>Takes its charges off its unit's power; it stays for good.</summary>
public class EffectMonkSkill25 : Effect, IPowerModifier
{
    /// <summary>
    /// The very high maxCharges lets repeated casts of MonkSkill25 keep stacking on the same unit.
    /// </summary>
    public EffectMonkSkill25() { isInvisible = true; maxCharges = int.MaxValue; }
    /// <summary>
    /// Matches on the source's save id, where Weak Point matches on the defender's, because it
    /// changes what its own unit puts out. A power of 4 with 1 charge reads as 3; other units'
    /// values pass through unchanged.
    /// </summary>
    public int ModifyPower(Target target) =>
        parentCard != null && target.sourceCardSaveID == parentCard.saveID ? target.amount - charges : target.amount;
}

public class MonkSkill26 : MonkSkill, IYang
{
    public override void PerformCastSpell(List<Target> targets) { this.HealHero(this.EnemyUnits().Count); this.Yang(1); }
}

public class MonkSkill27 : MonkAnySkill, IYang
{
    public override void PerformCastSpell(List<Target> targets)
    {
        // Yang is gained before it is counted, so the 3 new charges add to the damage: from 2 Yang
        // every enemy takes 5.
        this.Yang(3);
        if (!this.IsMonk()) return;
        int n = this.YangCount();
        foreach (var u in this.EnemyUnits()) this.Damage(u, n);
    }
}

public class MonkSkill28 : MonkSkill, IYang
{
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Yang(2);
        // Needs a hero at full health; with no hero the comparison is false and no damage is
        // dealt.
        if (this.Hero()?.missingHP == 0) this.DamageRandomEnemy(5);
    }
}

public class MonkSkill29 : MonkEnemySkill, IYin
{
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        this.Damage(u, 3);
        if (player.GetHeroRelatedCard<BuffDebuffEffect>() is BuffDebuffEffect b && !b.isPositive) this.Damage(u, 3);
        this.Yin(1);
    }
}

public class MonkSkill30 : MonkEnemySkill, IYin
{
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        this.Damage(u, 1);
        // Checked after the hit, so the cleanse rewards a hit that took the target off the board.
        if (!u.OnBoard()) this.Hero()?.CleanseUnit(this);
        this.Yin(1);
    }
}

/// <summary>A Monk card that offers hand cards for discarding, kept by save id.</summary>
public abstract class MonkDiscardSkill : MonkSkill, IDiscover
{
    /// <summary>
    /// Ids are kept instead of card references, and GetCardChoices turns them back into cards on
    /// each call, skipping those no longer found.
    /// </summary>
    public List<int> saveIDs = new List<int>();
    protected virtual int Count => 1;
    public string GetDialogueItemID() => "DiscardPrompt";
    public List<Card> GetCardChoices()
    {
        var list = new List<Card>();
        foreach (int id in saveIDs) { var c = runData?.GetCardBySaveID(id); if (c != null) list.Add(c); }
        return list;
    }
    public int GetMinChosen() => Count;
    public int GetMaxChosen() => Count;

    /// <summary>
    /// Records the hand without this card and raises the discover event, whose answer comes back
    /// through PerformDiscover. With fewer cards than Count no choice is offered, since the minimum
    /// could not be met; the rest of the caster's spell still runs.
    /// </summary>
    protected void Offer()
    {
        var hand = player.GetCardsAtLocation(CardLocation.Hand);
        hand.Remove(this);
        if (hand.Count < Count) return;
        saveIDs.Clear();
        foreach (var c in hand) saveIDs.Add(c.saveID);
        new GameEventDiscover(runData.battle, this);
    }

    public void PerformDiscover(List<int> choiceIndex)
    {
        var offer = GetCardChoices();
        var chosen = new List<Card>();
        // Indexes refer to the order of GetCardChoices. Out-of-range and repeated indexes, and
        // those beyond Count, are ignored, and null means no choice. With Count 1 and four cards
        // offered, the answer 7, 2, 0 discards just the card at index 2.
        foreach (int i in choiceIndex ?? new List<int>())
            if (i >= 0 && i < offer.Count && !chosen.Contains(offer[i]) && chosen.Count < Count) chosen.Add(offer[i]);
        foreach (var c in chosen) c.DiscardCard(this, false);
        // A second loop, so every chosen card has been discarded before the first Discarded hook
        // runs.
        foreach (var c in chosen) Discarded(c);
    }

    protected virtual void Discarded(Card card) { }
}

public class MonkSkill31 : MonkDiscardSkill, IYin
{
    protected override bool TargetRule(List<Target> targets) => this.Def(targets) != null;
    /// <summary>
    /// Draws before offering, so the two new cards can be among those discarded.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets) { this.Draw(2); Offer(); this.Yin(2); }
}

public class MonkSkill32 : MonkDiscardSkill, IYin
{
    protected override bool TargetRule(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets) { Offer(); this.Damage(this.Def(targets), 5); this.Yin(3); }
    protected override void Discarded(Card card)
    {
        // A discarded weapon deals 3 to every enemy, on top of the 5 dealt to the chosen target.
        if (card is IWeapon) foreach (var u in this.EnemyUnits()) this.Damage(u, 3);
    }
}

/// <summary>
/// Follows the same offer and answer steps as MonkDiscardSkill, but derives from HeroicSkill and so
/// carries its own copy, with 2 cards to discard. Its CanTarget does not consult the stance.
/// </summary>
public class MonkSkill33 : HeroicSkill, IDiscover
{
    public List<int> saveIDs = new List<int>();
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var hand = player.GetCardsAtLocation(CardLocation.Hand);
        hand.Remove(this);
        if (hand.Count >= 2)
        {
            saveIDs.Clear();
            foreach (var c in hand) saveIDs.Add(c.saveID);
            new GameEventDiscover(runData.battle, this);
        }
        // Weak Point is given whether or not there were two other cards in hand to discard.
        foreach (var u in this.EnemyUnits()) this.Give(u, new EffectWeakPoint(), 3);
    }
    public string GetDialogueItemID() => "DiscardPrompt";
    public List<Card> GetCardChoices()
    {
        var list = new List<Card>();
        foreach (int id in saveIDs) { var c = runData?.GetCardBySaveID(id); if (c != null) list.Add(c); }
        return list;
    }
    public int GetMinChosen() => 2;
    public int GetMaxChosen() => 2;
    public void PerformDiscover(List<int> choiceIndex)
    {
        var offer = GetCardChoices();
        var chosen = new List<Card>();
        foreach (int i in choiceIndex ?? new List<int>())
            if (i >= 0 && i < offer.Count && !chosen.Contains(offer[i])) chosen.Add(offer[i]);
        foreach (var c in chosen) c.DiscardCard(this, false);
    }
}

public class MonkSkill34 : HeroicSkill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        if (!this.IsMonk()) return;
        var harmony = player.GetHeroRelatedCard<EffectHarmony>();
        if (harmony == null) return;
        var (yin, yang) = harmony.GetYinYangCharges();
        // Draws the size of the imbalance: Yin 4 and Yang 1 draw 3 cards. The counters stay, so
        // Harmony still settles them at the next turn start.
        if (yin != yang) this.Draw(Math.Abs(yin - yang));
    }
}

public class MonkSkill35 : HeroicSkill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        if (!this.IsMonk()) return;
        var harmony = player.GetHeroRelatedCard<EffectHarmony>();
        if (harmony == null) return;
        var (yin, yang) = harmony.GetYinYangCharges();
        // The leading counter picks the stance: Yin leads to Tiger and a Strike, Yang to Turtle
        // and two cards. A tie does nothing, and neither counter is spent.
        if (yin > yang)
        {
            this.Give(this.Hero(), new EffectTigerStance(), 1);
            player.DrawNextCardOfType<IStrike>(this);
        }
        else if (yang > yin)
        {
            this.Give(this.Hero(), new EffectTurtleStance(), 1);
            this.Draw(2);
        }
    }
}

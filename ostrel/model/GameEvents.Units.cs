/*
 * Announces what happens to units in battle, and for several events also carries the change out.
 * Constructing an event with arguments raises it: BeforeBroadCast applies the change, such as lost
 * health or removal from the board, so listeners see the new state, and AfterBroadCast handles
 * what follows from it. Damage leads on to destruction, which queues and resolves last breaths,
 * grants experience and schedules the end check. Units and cards are held as references that are
 * not serialised; BeforeSerialise stores their save IDs, and AfterDeSerialise looks the objects up
 * again.
 */
namespace Ostrel;

/// <summary>A unit and the board place it is summoned to.</summary>
public abstract class GameEventUnitSummonBase : GameEvent
{
    /// <summary>
    /// Valid in a live event, and after a reload only once AfterDeSerialise has run; what gets
    /// saved is unitSaveID.
    /// </summary>
    [NonSerialized] public Unit unit;
    public int index;
    public int unitSaveID;
    protected GameEventUnitSummonBase() { }
    /// <summary>
    /// The broadcast comes last because the BeforeBroadCast of a derived type already uses unit
    /// while this constructor is still running.
    /// </summary>
    protected GameEventUnitSummonBase(Battle battle, Unit unit, int index) { this.battle = battle; this.unit = unit; this.index = index; BroadCastGameEvent(); }
    /// <summary>
    /// Refreshes the ID from the live reference just before saving, and passes in the ID already
    /// held as well.
    /// </summary>
    public override void BeforeSerialise() { unitSaveID = IdOf(unit, unitSaveID); }
    /// <summary>
    /// The cast gives null when the ID leads to a card that is not a Unit, so readers of a rebuilt
    /// event must allow for a missing unit.
    /// </summary>
    public override void AfterDeSerialise() { unit = Find(unitSaveID) as Unit; }
}

public class GameEventBeforeUnitSummoned : GameEventUnitSummonBase
{
    public GameEventBeforeUnitSummoned() { }
    public GameEventBeforeUnitSummoned(Battle battle, Unit unit, int index) : base(battle, unit, index) { }
}

public class GameEventUnitSummoned : GameEventUnitSummonBase
{
    public GameEventUnitSummoned() { }
    public GameEventUnitSummoned(Battle battle, Unit unit, int index) : base(battle, unit, index) { }

    public override void BeforeBroadCast()
    {
        // The location is set before the effects are applied, so effect code that asks where the
        // unit is finds it on the board.
        unit.cardLocation = CardLocation.Board;
        // Loops over a snapshot, so that applying an effect may change summonEffects without
        // breaking the enumeration.
        foreach (var effect in unit.summonEffects.ToArray())
        {
            var e = effect;
            // A unit summoned a second time gets fresh copies: the first ones are already attached.
            if (e.parentCard != null || e.saveID != 0)
            {
                // The copy is made from the unique ID and so lacks the values set on this
                // particular effect; the next lines carry them over. An effect with 3 charges is
                // thus applied with 3 again on the second summon. A value added to Effect that
                // must survive a second summon needs a line here too.
                e = Card.GetCardByUniqueID(effect.GetUniqueID()) as Effect;
                // An ID that yields no Effect is skipped, and the remaining effects are still
                // applied.
                if (e == null) continue;
                e.charges = effect.charges; e.xValue = effect.xValue; e.yValue = effect.yValue;
                e.isInvisible = effect.isInvisible;
            }
            unit.ApplyEffect(e, unit, e.charges);
        }
    }
}

/// <summary>A unit attacking a defender: the three steps of one attack.</summary>
public abstract class GameEventUnitAttackBase : GameEvent
{
    [NonSerialized] public Unit unit;
    [NonSerialized] public Unit defender;
    /// <summary>
    /// The amount is only reported here. No attack event changes health; that happens in
    /// GameEventUnitsTookDamage.
    /// </summary>
    public int damageAmount;
    public DamageTag damageTag;
    public int unitSaveID;
    public int defenderSaveID;
    protected GameEventUnitAttackBase() { }
    protected GameEventUnitAttackBase(Battle battle, Unit unit, Unit defender, int damageAmount, DamageTag damageTag)
    {
        this.battle = battle; this.unit = unit; this.defender = defender; this.damageAmount = damageAmount; this.damageTag = damageTag;
        BroadCastGameEvent();
    }
    public override void BeforeSerialise() { unitSaveID = IdOf(unit, unitSaveID); defenderSaveID = IdOf(defender, defenderSaveID); }
    /// <summary>
    /// Each side is looked up on its own, so one may come back null while the other is found.
    /// </summary>
    public override void AfterDeSerialise() { unit = Find(unitSaveID) as Unit; defender = Find(defenderSaveID) as Unit; }
}

public class GameEventBeforeUnitAttacks : GameEventUnitAttackBase
{
    public GameEventBeforeUnitAttacks() { }
    public GameEventBeforeUnitAttacks(Battle battle, Unit unit, Unit defender, int damageAmount, DamageTag damageTag)
        : base(battle, unit, defender, damageAmount, damageTag) { }
}

public class GameEventUnitAttacks : GameEventUnitAttackBase
{
    public GameEventUnitAttacks() { }
    public GameEventUnitAttacks(Battle battle, Unit unit, Unit defender, int damageAmount, DamageTag damageTag)
        : base(battle, unit, defender, damageAmount, damageTag) { }
}

public class GameEventAfterUnitAttacks : GameEventUnitAttackBase
{
    public GameEventAfterUnitAttacks() { }
    public GameEventAfterUnitAttacks(Battle battle, Unit unit, Unit defender, int damageAmount, DamageTag damageTag)
        : base(battle, unit, defender, damageAmount, damageTag) { }
}

/// <summary>The unit lives only in memory: a rebuilt event has none.</summary>
public class GameEventAIUnitSkipAttack : GameEvent
{
    [NonSerialized] public Unit unit;
    public GameEventAIUnitSkipAttack() { }
    public GameEventAIUnitSkipAttack(Battle battle, Unit unit)
    {
        this.battle = battle; this.unit = unit;
        // With either argument null the object is still created, but nobody is told of it.
        if (battle != null && unit != null) BroadCastGameEvent();
    }
}

public class GameEventUnitsTookDamage : GameEvent
{
    public List<DamageInstance> damageInstances;
    public GameEventUnitsTookDamage() { damageInstances = new List<DamageInstance>(); }
    public GameEventUnitsTookDamage(Battle battle, List<DamageInstance> damageInstances)
    {
        // Keeps the caller's own list and instances, so the caller can read hpDamage and
        // missingHPBefore from them after the constructor returns.
        this.battle = battle; this.damageInstances = damageInstances; BroadCastGameEvent();
    }

    public override void BeforeBroadCast()
    {
        // Instances are applied one by one in list order, so a second hit on the same unit builds
        // on the first. With hits of 3 and 4 on an undamaged unit, missingHPBefore is 0 and then
        // 3, and missingHP ends at 7.
        foreach (var i in damageInstances)
        {
            // The full amount is recorded even when it exceeds the health the unit had left.
            i.hpDamage = i.damageAmount;
            i.missingHPBefore = i.unit.missingHP;
            i.unit.missingHP += i.damageAmount;
        }
    }

    /// <summary>
    /// Deaths are judged only after all hits are applied and the listeners have run, so a listener
    /// that heals a unit above 0 HP saves it.
    /// </summary>
    public override void AfterBroadCast()
    {
        // The hits in the order their units were summoned, equal ones as they came (a stable insertion sort).
        var ordered = OrderedBySummon(damageInstances);
        // Stays null until a first death is found, so a hit that kills nobody allocates no list
        // and skips the destruction step.
        List<DestroyedInstance> destroyed = null;
        foreach (var i in ordered)
        {
            if (i.unit.GetHP() > 0) continue;
            // A unit that has already left the board, for instance through a listener's reaction,
            // must not be destroyed a second time.
            if (i.unit.cardLocation != CardLocation.Board) continue;
            (destroyed ??= new List<DestroyedInstance>()).Add(new DestroyedInstance(i.unit, i.sourceCard));
        }
        // The deaths are handed over as one group, so units killed by the same damage event are
        // destroyed together.
        if (destroyed != null) battle.UnitsDestroyed(destroyed);
    }

    // Apart from the step above: a method with stack space is compiled once and not again when hot.
    static DamageInstance[] OrderedBySummon(List<DamageInstance> damageInstances)
    {
        int count = damageInstances.Count;
        var ordered = new DamageInstance[count];
        // Up to 64 keys, at most 256 bytes, live on the stack; a longer list uses the heap, so its
        // length cannot exhaust the stack.
        Span<int> keys = count <= 64 ? stackalloc int[count] : new int[count];
        for (int n = 0; n < count; n++)
        {
            var d = damageInstances[n];
            // The key is read once per hit and cached, so the inner loop compares plain numbers
            // without calling the unit again.
            int key = d.unit.LastUpdateIndex(), j = n - 1;
            // Shifts larger keys one place right. The strict comparison keeps equal keys in
            // arrival order: keys 5, 2, 5 come out as 2, first 5, second 5. With >= the two fives
            // would swap.
            for (; j >= 0 && keys[j] > key; j--)
            {
                keys[j + 1] = keys[j];
                ordered[j + 1] = ordered[j];
            }
            // Here j is the last slot whose key is not larger, or -1 when the new key is the
            // smallest, so j + 1 is the free slot in both cases.
            keys[j + 1] = key;
            ordered[j + 1] = d;
        }
        return ordered;
    }

    /// <summary>
    /// The links sit inside the instances, so each one stores and restores its own.
    /// </summary>
    public override void BeforeSerialise() { foreach (var i in damageInstances) i.StoreIDs(); }
    public override void AfterDeSerialise() { foreach (var i in damageInstances) i.RestoreLinks(runData); }
}

/// <summary>The units destroyed together, with what destroyed each (the raiser's own list).</summary>
public abstract class GameEventUnitsDestroyedBase : GameEvent
{
    public List<DestroyedInstance> destroyedInstances;
    protected GameEventUnitsDestroyedBase() { destroyedInstances = new List<DestroyedInstance>(); }
    protected GameEventUnitsDestroyedBase(Battle battle, List<DestroyedInstance> destroyedInstances)
    {
        // The list is shared and not copied, so GameEventUnitsDestroyed and the
        // GameEventBeforeUnitsDestroyed it raises work on the same entries.
        this.battle = battle; this.destroyedInstances = destroyedInstances; BroadCastGameEvent();
    }
    public override void BeforeSerialise() { foreach (var i in destroyedInstances) i.StoreIDs(); }
    public override void AfterDeSerialise() { foreach (var i in destroyedInstances) i.RestoreLinks(runData); }
}

public class GameEventBeforeUnitsDestroyed : GameEventUnitsDestroyedBase
{
    public GameEventBeforeUnitsDestroyed() { }
    public GameEventBeforeUnitsDestroyed(Battle battle, List<DestroyedInstance> destroyedInstances) : base(battle, destroyedInstances) { }

    /// <summary>The death speech.</summary>
    public override void BeforeBroadCast()
    {
        // Only bosses and heroes have last words; other units pass through silently, and entries
        // without a unit are skipped.
        foreach (var i in destroyedInstances)
        {
            var u = i.unit;
            if (u == null) continue;
            if (u is Boss boss)
            {
                // The same boss class that has no entrance lines gets no death line either.
                if (!boss.IsClass("Enemy41")) new GameEventUnitBarks(battle, boss, BarkType.BossDeath, boss.GetDeathBarkUniqueID());
            }
            else if (u is Hero hero)
                new GameEventUnitBarks(battle, hero, BarkType.HeroDeath, hero.GetUniqueID());
        }
    }
}

public class GameEventUnitsDestroyed : GameEventUnitsDestroyedBase
{
    /// <summary>
    /// Upper bound on the last breaths resolved by one destruction event, so that last breaths
    /// which keep causing new ones cannot loop forever.
    /// </summary>
    public const int MaxLastBreathsPerStep = 300;

    public GameEventUnitsDestroyed() { }
    public GameEventUnitsDestroyed(Battle battle, List<DestroyedInstance> destroyedInstances) : base(battle, destroyedInstances) { }

    public override void BeforeBroadCast()
    {
        // Raised before anything is removed, so its listeners still find the units in place.
        new GameEventBeforeUnitsDestroyed(battle, destroyedInstances);
        foreach (var i in destroyedInstances)
        {
            var u = i.unit;
            // The last breath is queued while the unit is still in place, and resolved only in
            // AfterBroadCast, once the whole group has been removed.
            if (u.HasLastBreath()) u.EnqueueLastBreath(i.sourceCard);
            ZoneMoves.RemoveWithRelated(u);
            u.dead = true;
        }
    }

    public override void AfterBroadCast()
    {
        // Takes one last breath per pass and searches again from the start, because performing one
        // can add further events to the turn. The search loop has ended by then, so the list is
        // not being enumerated while it grows.
        for (int n = 0; n < MaxLastBreathsPerStep; n++)
        {
            GameEventLastBreath next = null;
            foreach (var e in battle.GetEventsThisTurn())
                if (e is GameEventLastBreath lb && !lb.hasBeenResolved) { next = lb; break; }
            if (next == null) break;
            // Marked before it is performed: if the effect destroys more units, their nested
            // AfterBroadCast runs this same search and must not pick this one again. A card that
            // is not an ILastBreath is marked and otherwise ignored.
            next.MarkResolved();
            (next.card as ILastBreath)?.PerformLastBreath(next);
        }

        // Experience is added up over the group and raised as one event. Two enemy minions and an
        // enemy boss give 1 + 1 + 5 = 7; a group worth nothing raises none.
        int xp = 0;
        bool boss = false;
        foreach (var i in destroyedInstances)
        {
            // Set for a boss of either side, whatever experience it gives, since it only selects
            // the argument of the end check.
            if (i.unit is Boss) boss = true;
            xp += ExperienceFor(i.unit);
        }
        if (xp > 0) new GameEventXPChanged(battle, xp);
        battle.ScheduleEndCheck(boss ? 1f : 0f);
    }

    /// <summary>1 for an enemy minion, 5 for an enemy boss, nothing for a smitten unit or any other.</summary>
    public static int ExperienceFor(Unit unit)
    {
        // Player index 1 is the enemy side; units without a player earn nothing.
        if (unit == null || unit.player == null || unit.player.playerIndex != 1) return 0;
        // Looks through the unit's attached cards, so a single EffectSmite among them cancels the
        // whole reward.
        foreach (var r in unit.relatedCards) if (r is EffectSmite) return 0;
        if (unit is Minion) return 1;
        if (unit is Boss) return 5;
        return 0;
    }
}

public class GameEventLastBreath : GameEvent
{
    [NonSerialized] public Card card;
    [NonSerialized] public Card sourceCard;
    /// <summary>
    /// Saved with the event, which is how a reloaded turn knows which last breaths are already
    /// done.
    /// </summary>
    public bool hasBeenResolved;
    public int unitSaveID;
    public int sourceSaveID;
    public GameEventLastBreath() { }
    public GameEventLastBreath(Battle battle, Card card, Card sourceCard)
    {
        this.battle = battle; this.card = card; this.sourceCard = sourceCard; BroadCastGameEvent();
    }

    /// <summary>Marks the last breath resolved and rewrites the save string, so a reload in the middle of
    /// the turn does not resolve it again.</summary>
    public void MarkResolved()
    {
        // The flag must be set before the string is written, or the saved text would still show it
        // as unresolved.
        hasBeenResolved = true;
        WriteSaveString();
    }

    public override void BeforeSerialise() { unitSaveID = IdOf(card, unitSaveID); sourceSaveID = IdOf(sourceCard, sourceSaveID); }
    /// <summary>
    /// No cast to Unit here: the owner of a last breath is kept as a plain Card.
    /// </summary>
    public override void AfterDeSerialise() { card = Find(unitSaveID); sourceCard = Find(sourceSaveID); }
}

public class GameEventUnitChangedHP : GameEvent
{
    [NonSerialized] public Unit unit;
    [NonSerialized] public Card sourceCard;
    public int newHP;
    public int oldHP;
    public int unitSaveID;
    public int sourceCardSaveID;
    public GameEventUnitChangedHP() { }
    public GameEventUnitChangedHP(Battle battle, Unit unit, Card sourceCard, int newHP)
    {
        this.battle = battle; this.unit = unit; this.sourceCard = sourceCard; this.newHP = newHP; BroadCastGameEvent();
    }
    public override void BeforeBroadCast()
    {
        // Must be read before missingHP is overwritten, or the old value would be lost.
        oldHP = unit.GetHP();
        // Health is stored as what is missing from the initial value: with an initial 10 and a new
        // HP of 4, missingHP becomes 6. A new HP above the initial value makes it negative.
        unit.missingHP = unit.GetInitialHP() - newHP;
    }
    /// <summary>
    /// The new HP may have ended the battle, so this is checked once the listeners have run. No
    /// DestroyedInstance is built on this path.
    /// </summary>
    public override void AfterBroadCast() { battle.CheckEndGame(); }
    public override void BeforeSerialise() { unitSaveID = IdOf(unit, unitSaveID); sourceCardSaveID = IdOf(sourceCard, sourceCardSaveID); }
    public override void AfterDeSerialise() { unit = Find(unitSaveID) as Unit; sourceCard = Find(sourceCardSaveID); }
}

public class GameEventUnitHealed : GameEvent
{
    [NonSerialized] public Unit unit;
    [NonSerialized] public Card sourceCard;
    public int healAmount;
    public int unitSaveID;
    public int sourceSaveID;
    public GameEventUnitHealed() { }
    public GameEventUnitHealed(Battle battle, Unit unit, Card sourceCard, int healAmount)
    {
        this.battle = battle; this.unit = unit; this.sourceCard = sourceCard; this.healAmount = healAmount; BroadCastGameEvent();
    }
    /// <summary>
    /// Healing stops at full health: with 3 missing, a heal of 5 leaves 0 and not -2. healAmount
    /// keeps the 5 that was asked for, so it can be more than was restored.
    /// </summary>
    public override void BeforeBroadCast() { unit.missingHP = Math.Max(0, unit.missingHP - healAmount); }
    public override void BeforeSerialise() { unitSaveID = IdOf(unit, unitSaveID); sourceSaveID = IdOf(sourceCard, sourceSaveID); }
    public override void AfterDeSerialise() { unit = Find(unitSaveID) as Unit; sourceCard = Find(sourceSaveID); }
}

public class GameEventUnitCleansed : GameEvent
{
    [NonSerialized] public Unit unit;
    [NonSerialized] public Card sourceCard;
    public int unitSaveID;
    public int sourceSaveID;
    public GameEventUnitCleansed() { }
    public GameEventUnitCleansed(Battle battle, Unit unit, Card sourceCard) { this.battle = battle; this.unit = unit; this.sourceCard = sourceCard; BroadCastGameEvent(); }
    public override void BeforeSerialise() { unitSaveID = IdOf(unit, unitSaveID); sourceSaveID = IdOf(sourceCard, sourceSaveID); }
    public override void AfterDeSerialise() { unit = Find(unitSaveID) as Unit; sourceCard = Find(sourceSaveID); }
}

public class GameEventUnitBlockedDamage : GameEvent
{
    public Target target;
    public GameEventUnitBlockedDamage() { }
    public GameEventUnitBlockedDamage(Battle battle, Target target) { this.battle = battle; this.target = target; BroadCastGameEvent(); }
}

/// <summary>A hit that might have been critical, and the card that rolled for it.</summary>
public abstract class GameEventCriticalHitBase : GameEvent
{
    public Target target;
    [NonSerialized] public Card sourceCard;
    public int sourceSaveID;
    protected GameEventCriticalHitBase() { }
    protected GameEventCriticalHitBase(Battle battle, Target target, Card sourceCard) { this.battle = battle; this.target = target; this.sourceCard = sourceCard; BroadCastGameEvent(); }
    /// <summary>
    /// Only the card goes through a save ID; target is an ordinary field without such a step.
    /// </summary>
    public override void BeforeSerialise() { sourceSaveID = IdOf(sourceCard, sourceSaveID); }
    public override void AfterDeSerialise() { sourceCard = Find(sourceSaveID); }
}

public class GameEventCriticalHit : GameEventCriticalHitBase
{
    public GameEventCriticalHit() { }
    public GameEventCriticalHit(Battle battle, Target target, Card sourceCard) : base(battle, target, sourceCard) { }
}

public class GameEventCriticalHitFail : GameEventCriticalHitBase
{
    public GameEventCriticalHitFail() { }
    public GameEventCriticalHitFail(Battle battle, Target target, Card sourceCard) : base(battle, target, sourceCard) { }
}

public class GameEventMultiHitEnded : GameEvent
{
    public GameEventMultiHitEnded() { }
    public GameEventMultiHitEnded(Battle battle) { this.battle = battle; BroadCastGameEvent(); }
}

public class GameEventLastStand : GameEvent
{
    [NonSerialized] public Card sourceCard;
    public List<Target> targets;
    public int sourceCardSaveID;
    public GameEventLastStand() { targets = new List<Target>(); }
    public GameEventLastStand(Battle battle, Card sourceCard, List<Target> targets)
    {
        // Keeps the caller's list itself, unlike the warcry events, which copy theirs. Null
        // becomes an empty list.
        this.battle = battle; this.sourceCard = sourceCard; this.targets = targets ?? new List<Target>(); BroadCastGameEvent();
    }
    public override void BeforeSerialise() { sourceCardSaveID = IdOf(sourceCard, sourceCardSaveID); }
    public override void AfterDeSerialise() { sourceCard = Find(sourceCardSaveID); }
}

public class GameEventXPChanged : GameEvent
{
    public int newValue;
    public int amount;
    public GameEventXPChanged() { }

    /// <summary>Adds the experience to the run first, then broadcasts.</summary>
    public GameEventXPChanged(Battle battle, int amount)
    {
        // The amount must be stored before the broadcast, because BeforeBroadCast subtracts it to
        // find the earlier value.
        this.battle = battle; this.amount = amount;
        var run = battle?.runData;
        if (run != null)
        {
            run.AddXP(amount);
            // Read after AddXP, so listeners get the total that includes this gain. Without a run
            // it stays 0.
            newValue = run.currentXP;
        }
        BroadCastGameEvent();
    }

    /// <summary>The level-up speech, when this gain crossed the next level's threshold.</summary>
    public override void BeforeBroadCast()
    {
        var run = runData;
        int now = run.GetCurrentXPForLevel();
        int next = run.GetXPForNextLevel();
        // True only for the gain that crosses the threshold. With next at 10 and now at 12, a gain
        // of 5 started from 7 and triggers the speech; a gain of 2 started from 10, already there,
        // and does not.
        if (now >= next && now - amount < next)
            new GameEventUnitBarks(battle, run.GetHero(), BarkType.HeroLevelUp, null);
    }
}

/// <summary>A unit's warcry and a copy of its targets.</summary>
public abstract class GameEventUnitWarcryBase : GameEvent
{
    [NonSerialized] public Unit unit;
    public List<Target> targets;
    public int unitSaveID;
    protected GameEventUnitWarcryBase() { targets = new List<Target>(); }
    protected GameEventUnitWarcryBase(Battle battle, Unit unit, List<Target> targets) : this()
    {
        // The copy is filled before the broadcast, so the before and after events of a warcry each
        // keep their own list, and changing one does not alter the other.
        this.battle = battle; this.unit = unit; if (targets != null) this.targets.AddRange(targets); BroadCastGameEvent();
    }
    public override void BeforeSerialise() { unitSaveID = IdOf(unit, unitSaveID); }
    public override void AfterDeSerialise() { unit = Find(unitSaveID) as Unit; }
}

public class GameEventBeforeUnitWarcry : GameEventUnitWarcryBase
{
    public GameEventBeforeUnitWarcry() { }
    public GameEventBeforeUnitWarcry(Battle battle, Unit unit, List<Target> targets) : base(battle, unit, targets) { }
}

public class GameEventAfterUnitWarcry : GameEventUnitWarcryBase
{
    public GameEventAfterUnitWarcry() { }
    public GameEventAfterUnitWarcry(Battle battle, Unit unit, List<Target> targets) : base(battle, unit, targets) { }
}

public class GameEventUnitPerformedAction : GameEvent
{
    [NonSerialized] public Unit unit;
    public Target target;
    public bool playerInitiated;
    public int unitSaveID;
    public GameEventUnitPerformedAction() { }
    public GameEventUnitPerformedAction(Battle battle, Unit unit, Target target, bool playerInitiated)
    {
        this.battle = battle; this.unit = unit; this.target = target; this.playerInitiated = playerInitiated; BroadCastGameEvent();
    }
    public override void BeforeSerialise() { unitSaveID = IdOf(unit, unitSaveID); }
    public override void AfterDeSerialise() { unit = Find(unitSaveID) as Unit; }
}

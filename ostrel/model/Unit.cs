/*
 * Works out a unit's power, HP and damage by folding base numbers through modifiers, then carries
 * out attacks, healing, death, copying and hero level-ups. An attack runs from AttackUnit through
 * redirects to DefaultAttack, then TakeDamageFrom, where the DamageInstance constructor calls back
 * into GetModifiedDamageForInstance before the battle receives the hit. Changes are mostly made by
 * constructing game events whose results are not kept, so the order of those constructions is the
 * order of play. Most methods past the stat getters need runData and its battle to be set.
 */
using Engine;

namespace Ostrel;

/// <summary>A card that stands on a board and fights.</summary>
public class Unit : Card
{
    /// <summary>
    /// HP is stored as the distance from the maximum, so a change in maximum moves current HP with
    /// it: initialHP 10 with 4 missing gives 6, and a +2 maximum modifier makes that 8.
    /// </summary>
    public int missingHP;
    public int initialPower;
    public int initialHP;
    public bool dead;

    public virtual int GetInitialPower() => initialPower;

    public virtual string GetUnitTypeText() => "Unit";

    // ---- computed stats ----

    public int GetPower(DamageTag damageTag, Target target)
    {
        int amount = GetInitialPower();
        // A target passed in is written to: tag, amount and source are replaced, while
        // defenderSaveID is kept so that modifiers can depend on who is being attacked.
        target ??= new Target();
        target.damageTag = damageTag;
        target.amount = amount;
        target.sourceCardSaveID = saveID;
        if (runData == null) return Math.Max(0, amount);
        bool rigid = HasLiveEffect<EffectRigid>();
        foreach (var m in Pipelines.Modifiers<IPowerModifier>(this, sorted: true))
        {
            int b = m.ModifyPower(target);
            // A rigid unit rejects each step that would lower its power, not just a lower final
            // total. From 5, a -2 and then a +2 modifier give 7 when rigid, but 5 otherwise.
            if (b >= target.amount || !rigid) target.amount = b;
        }
        return Math.Max(0, target.amount);
    }

    public int GetInitialHP()
    {
        int amount = initialHP;
        if (runData != null)
            foreach (var m in Pipelines.Modifiers<IMaxHitPointsModifier>(this, sorted: true))
                amount = m.ModifyMaxHitPoints(this, amount);
        // Clamped only at the end, so a running value below 0 can still be raised by a later
        // modifier.
        return Math.Max(0, amount);
    }

    /// <summary>GetPower(Normal, null) with the modifier list it would gather.</summary>
    internal int PowerWith(ReadOnlySpan<object> modifiers)
    {
        int amount = GetInitialPower();
        if (runData == null) return Math.Max(0, amount);
        // Every snapshot asks this of every shown unit: the asking record is reused (set afresh each time, as
        // a new one would be), unless a modifier asks for another power while this one is being worked out.
        var target = spareTarget ?? new Target();
        // Emptying the slot first makes a nested call on this thread create its own record instead
        // of overwriting this one's amount. If a modifier throws, the slot stays empty and the
        // next call simply allocates.
        spareTarget = null;
        target.damageTag = DamageTag.Normal;
        target.amount = amount;
        target.sourceCardSaveID = saveID;
        // Clears what a modifier may have left in the reused record, since a new Target would hold
        // 0 here.
        target.defenderSaveID = 0;
        bool rigid = HasLiveEffect<EffectRigid>();
        foreach (var m in modifiers)
        {
            // The cast is unchecked, so the caller must pass only IPowerModifier objects, in the
            // sorted order GetPower would use. A wrong type would not raise InvalidCastException
            // but behave unpredictably.
            int b = System.Runtime.CompilerServices.Unsafe.As<IPowerModifier>(m).ModifyPower(target);
            if (b >= target.amount || !rigid) target.amount = b;
        }
        int result = Math.Max(0, target.amount);
        spareTarget = target;
        return result;
    }

    /// <summary>
    /// One record per thread, so no locking is needed. An initializer here would run on only one
    /// thread, which is why the null case is handled at the point of use.
    /// </summary>
    [ThreadStatic] static Target spareTarget;

    /// <summary>GetInitialHP with the modifier list it would gather.</summary>
    internal int InitialHPWith(ReadOnlySpan<object> modifiers)
    {
        int amount = initialHP;
        // The same unchecked cast as in PowerWith: each item must be an IMaxHitPointsModifier,
        // already in sorted order.
        if (runData != null)
            foreach (var m in modifiers) amount = System.Runtime.CompilerServices.Unsafe.As<IMaxHitPointsModifier>(m).ModifyMaxHitPoints(this, amount);
        return Math.Max(0, amount);
    }

    /// <summary>
    /// Not clamped, so a maximum of 5 with 8 missing reads as -3. Tests for death must use &lt;= 0,
    /// not == 0.
    /// </summary>
    public int GetHP(bool noAura) => GetInitialHP() - missingHP;
    public int GetHP() => GetHP(false);

    /// <summary>The damage pipeline: ordinary modifiers, then overrides (block, critical hit), never below 0.</summary>
    public int GetModifiedDamageForInstance(Card sourceCard, Unit defender, int damageAmount, out bool critical, DamageTag damageTag)
    {
        critical = false;
        int amount = damageAmount;
        var tag = damageTag;
        foreach (var m in Pipelines.Active<IDamageModifier>(runData?.battle, sorted: true))
        {
            // Each modifier gets a fresh record, so what it writes there does not reach the next
            // one; only the returned amount and the tag carry over. Id 0 stands for no card.
            var target = new Target
            {
                sourceCardSaveID = sourceCard != null ? sourceCard.saveID : 0,
                defenderSaveID = defender != null ? defender.saveID : 0,
                damageTag = tag,
                amount = amount,
            };
            int a = m.ModifyDamage(target);
            // The success flag is read after this effect's own ModifyDamage call. Modifiers later
            // in the order then see the Critical tag, and the out flag lets DamageInstance store
            // it on the hit.
            if (m is EffectCriticalHit crit && crit.success)
            {
                critical = true;
                tag = DamageTag.Critical;
            }
            amount = a;
        }
        return Math.Max(0, amount);
    }

    // ---- attacks and damage ----

    public void AttackUnit(Unit defender, bool playerInitiated, DamageTag damageTag)
    {
        var b = runData?.battle;
        if (b != null)
            foreach (var r in Pipelines.Active<IRedirectTarget>(b, sorted: false))
            {
                if (defender == null) break;
                // Redirects chain: each one sees the defender chosen by the one before. A null
                // answer, or an id that does not name a unit, cancels the attack.
                var t = r.ModifyTarget(new Target { defenderSaveID = defender.saveID, sourceCardSaveID = saveID });
                defender = t == null ? null : runData.GetCardBySaveID(t.defenderSaveID) as Unit;
            }
        if (defender != null) DefaultAttack(defender, damageTag);
    }

    public virtual void DefaultAttack(Unit enemy, DamageTag damageTag)
    {
        var b = runData.battle;
        // Power is fixed before any event is raised, so a power change made in answer to the
        // events below does not alter this attack's damage.
        int damageAmount = GetPower(damageTag, new Target { defenderSaveID = enemy.saveID });
        new GameEventBeforeUnitAttacks(b, this, enemy, damageAmount, damageTag);
        // Answers to the event above may have taken the attacker off the board; the attack then
        // ends with no damage and no later attack events.
        if (cardLocation != CardLocation.Board) return;
        if (this is Minion && GameRandom.Range(1, 11) == 1)
            new GameEventUnitBarks(b, this, BarkType.UnitAttack, null);
        new GameEventUnitAttacks(b, this, enemy, damageAmount, damageTag);
        enemy.TakeDamageFrom(this, damageAmount, damageTag);
        new GameEventAfterUnitAttacks(b, this, enemy, damageAmount, damageTag);
    }

    public void TakeDamageFrom(Card sourceCard, int damageAmount, DamageTag damageTag)
    {
        // Pass the unmodified amount: this constructor runs the damage modifiers, so an amount
        // already put through them would be modified twice.
        var instance = new DamageInstance(this, sourceCard, damageAmount, damageTag);
        runData.battle.UnitsTookDamage(new List<DamageInstance> { instance });
        if (this is Hero && GetHP() <= 0) runData.battle.CheckEndGame();
    }

    public void HealHitPoints(Card sourceCard, int healAmount)
    {
        int amount = healAmount;
        foreach (var m in Pipelines.Active<IHealModifier>(runData?.battle, sorted: true))
            amount = m.ModifyHeal(this, amount);
        new GameEventUnitHealed(runData.battle, this, sourceCard, amount);
    }

    public void ChangeHP(Card sourceCard, int newHP)
    {
        // newHP is the HP to end at, not a difference. Only a loss on a unit of the first player
        // can be intercepted below; gains and other sides go straight to the event.
        var side0 = runData?.players != null && runData.players.Count > 0 ? runData.players[0] : null;
        var hero = side0?.GetHero();
        if (hero != null && ReferenceEquals(player, side0) && newHP < GetHP())
        {
            if (hero.HasLiveRelatedCardOfClass("StalkerSkill36Effect")) return;
            if (hero.HasLiveRelatedCardOfClass("WarriorSkill27Effect"))
            {
                // The loss becomes healing for the hero and this unit keeps its HP: going from 7
                // to 4 heals the hero by 3 and leaves the unit at 7.
                int loss = GetHP() - newHP;
                hero.HealHitPoints(this, loss);
                bool passOn = false;
                // This looks at the unit's own related cards, not the hero's. The damage waits
                // until the loop is over, because its consequences could change the list being
                // enumerated.
                foreach (var r in relatedCards)
                    if (!r.isRemoved && r.IsClass("WarriorSkill27Effect") && r.xValue == 1) { passOn = true; break; }
                if (passOn) player.GetARandomEnemyUnit()?.TakeDamageFrom(this, loss, DamageTag.Normal);
                return;
            }
        }
        new GameEventUnitChangedHP(runData.battle, this, sourceCard, newHP);
    }

    // ---- death ----

    public void DestroyUnit(Card sourceCard) =>
        runData.battle.UnitsDestroyed(new List<DestroyedInstance> { new DestroyedInstance(this, sourceCard) });

    public void EnqueueLastBreath(Card sourceCard)
    {
        var b = runData.battle;
        if (this is ILastBreath) new GameEventLastBreath(b, this, sourceCard);
        // Iterates over a copy because raising an event may change relatedCards, which would break
        // the enumeration. The isRemoved test still skips cards removed along the way.
        foreach (var r in relatedCards.ToArray())
            if (!r.isRemoved && r is ILastBreath) new GameEventLastBreath(b, r, sourceCard);
    }

    /// <summary>
    /// Uses the same conditions as EnqueueLastBreath, so the two must be changed together.
    /// </summary>
    public bool HasLastBreath()
    {
        if (this is ILastBreath) return true;
        foreach (var r in relatedCards) if (!r.isRemoved && r is ILastBreath) return true;
        return false;
    }

    public bool CanActThisTurn() =>
        GetPower(DamageTag.Normal, null) > 0 && !HasLiveEffect<EffectSlow>() && !HasLiveEffect<EffectStun>();

    // ---- effect removal ----

    public void PurgeUnit(Card sourceCard)
    {
        foreach (var r in GetRelatedCards())
            if (r is Effect e && !e.cannotBePurged) e.RemoveThisEffect(sourceCard);
        // Added after the loop, so the removal above cannot take this marker off again.
        ApplyEffect(new EffectPurge(), sourceCard, 0);
    }

    public void SmiteUnit(Card sourceCard)
    {
        // Purging first means the purgeable effects are gone before the unit is destroyed, and
        // EffectSmite is not exposed to that purge.
        PurgeUnit(sourceCard);
        ApplyEffect(new EffectSmite(), sourceCard, 0);
        DestroyUnit(sourceCard);
    }

    public void CleanseUnit(Card sourceCard)
    {
        GetLiveRelatedCard<BuffDebuffEffect>()?.RemoveThisEffect(sourceCard);
        new GameEventUnitCleansed(runData.battle, this, sourceCard);
    }

    // ---- event queries ----

    public override int LastUpdateIndex()
    {
        var events = runData?.battle?.gameEvents;
        if (events == null) return 0;
        // A negative search result becomes 0, so a unit with no summon event reads the same as one
        // summoned by the first event.
        return Math.Max(0, lastSummoned.Find(events, this, SummonedThis));
    }

    [NonSerialized] EventLogPosition lastSummoned;
    internal override void ForgetEventLog() => lastSummoned = default;
    /// <summary>
    /// Captures nothing, so one shared delegate serves all units, with the card handed in as an
    /// argument.
    /// </summary>
    static readonly Func<GameEvent, Card, bool> SummonedThis = (ev, c) => ev is GameEventUnitSummoned e && ReferenceEquals(e.unit, c);

    public GameEventUnitSummoned GetSpawnEvent()
    {
        var events = runData?.battle?.gameEvents;
        if (events == null) return null;
        // Searches backwards so that a unit summoned more than once yields its latest summoning.
        for (int i = events.Count - 1; i >= 0; i--)
            if (events[i] is GameEventUnitSummoned e && ReferenceEquals(e.unit, this)) return e;
        return null;
    }

    public int GetSpawnRound() => GetSpawnEvent()?.roundNumber ?? 0;

    public int HPLostThisTurn()
    {
        // Only losses are added up and healing is not subtracted: a direct change from 7 to 4 adds
        // 3, and one from 4 to 7 adds nothing.
        int lost = 0;
        var b = runData?.battle;
        if (b == null) return 0;
        foreach (var ge in b.GetEventsThisTurn())
        {
            if (ge is GameEventUnitsTookDamage d)
            {
                foreach (var i in d.damageInstances) if (ReferenceEquals(i.unit, this)) lost += i.damageAmount;
            }
            else if (ge is GameEventUnitChangedHP h && ReferenceEquals(h.unit, this) && h.newHP < h.oldHP)
                lost += h.oldHP - h.newHP;
        }
        return lost;
    }

    // ---- board positions ----

    public List<Unit> GetAdjacentUnits()
    {
        var board = player.GetBoardUnits();
        int i = board.IndexOf(this);
        var result = new List<Unit>();
        // The following neighbour comes first: a unit at index 1 of 3 yields board[2], then
        // board[0]. A unit at either end has one neighbour.
        if (i + 1 < board.Count && i + 1 >= 0) result.Add(board[i + 1]);
        if (i - 1 >= 0) result.Add(board[i - 1]);
        return result;
    }

    public Unit TransformUnitInto(Unit unit)
    {
        var owner = player;
        // The owner and list position are taken before removal, while this unit is still in place,
        // so the replacement can be given the same position.
        int i = owner.cards.IndexOf(this);
        RemoveFromGame(this);
        return owner.SummonUnit(unit, i);
    }

    /// <summary>A copy of this unit and of its live related cards, in Limbo, with fresh save ids and no event.</summary>
    public Unit MakeACopy()
    {
        // Refreshes the string first; otherwise the copy would be built from the state at the last
        // save.
        SaveToString();
        var copy = (Unit)FromSaveString(className, cardDataString);
        copy.saveID = runData.GetNextSaveID();
        copy.runData = runData;
        copy.player = player;
        copy.cardDataString = cardDataString;
        player.AppendCard(copy);
        // Both lists are emptied before AfterDeSerialise so that the copy does not end up linked
        // to the original's related cards. Copies of those are attached one by one below.
        copy.relatedCards.Clear();
        copy.relatedCardSaveIDs.Clear();
        copy.AfterDeSerialise();
        copy.cardLocation = CardLocation.Limbo;
        foreach (var r in GetRelatedCards())
        {
            r.SaveToString();
            var rc = (RelatedCard)FromSaveString(r.className, r.cardDataString);
            rc.saveID = runData.GetNextSaveID();
            rc.runData = r.runData;
            rc.player = r.player;
            rc.cardDataString = r.cardDataString;
            // The new parent and its id are set before AfterDeSerialise, so the related card's
            // links lead to the copy and not to the original.
            rc.parentCard = copy;
            player.AppendCard(rc);
            copy.relatedCards.Add(rc);
            rc.parentCardSaveID = copy.saveID;
            rc.AfterDeSerialise();
        }
        return copy;
    }
}

/// <summary>The unit that heads a side.</summary>
public class Hero : Unit
{
    public int baseHP;

    public override string GetUnitTypeText() => "Hero";

    public void SetupNewHero() { initialHP = baseHP; }

    public virtual List<Card> GetHeroSpecificSkills() => new List<Card>();
    public virtual List<Card> GetAllExtraCards() => new List<Card>();
    public virtual List<Talent> GetAllTalents() => new List<Talent>();
    public virtual List<Card> StartingDeck() => new List<Card>();
    public virtual List<Effect> GetAllHeroEffects() => new List<Effect>();
    public virtual List<Card> SwappableCards() => new List<Card>();
    public virtual List<int> SwappableCardCosts() => new List<int>();
    public virtual List<Blessing> GetHeroSpecificBlessings() => new List<Blessing>();
    public virtual int GetUnlockCost() => 99999;

    public static List<Hero> GetAllHeroes() => CardList.GetAllHeroes();

    public List<Card> GetAllClassCards()
    {
        var list = GetHeroSpecificSkills();
        // Appends to the very list the hero returned, so an override of GetHeroSpecificSkills must
        // build a new list on each call; a cached one would grow every time.
        list.AddRange(CardList.GetGeneralHeroicSkills());
        return list;
    }

    public List<Blessing> GetValidBlessings()
    {
        var list = Blessing.GetGeneralBlessings();
        list.AddRange(GetHeroSpecificBlessings());
        return list;
    }

    public void LevelUp(RunData runData)
    {
        // The level goes up first because GetSkillsForLevelup chooses the rarity from
        // currentLevel.
        runData.currentLevel += 1;
        runData.levelUpCollections.Add(MakeOffer(runData));
        var human = runData.players.Count > 0 ? runData.players[0] : null;
        // The second offer is drawn separately from the same pool, so a skill may appear in both.
        if (human != null && human.HoldsCardOfClass("Blessing03", CardLocation.BattleModifiers))
            runData.levelUpCollections.Add(MakeOffer(runData));
    }

    CardCollection MakeOffer(RunData runData)
    {
        var collection = new CardCollection { index = 0 };
        collection.AddGroupsToCollection(CardGroup.CardsToListOfCGs(GetSkillsForLevelup(runData)));
        return collection;
    }

    public List<Card> GetSkillsForLevelup(RunData runData)
    {
        // Every fourth level is Legendary, counted from 1: level 5 gives (5 - 1) % 4 = 0, levels 6
        // to 8 give Common, and 9 is Legendary again.
        var wanted = (runData.currentLevel - 1) % 4 == 0 ? Rarity.Legendary : Rarity.Common;
        var pool = GetAllClassCards().FindAll(c => c.rarity == wanted);
        // FindAll made a new list, so shuffling does not reorder the source. Taking the first
        // three then draws without repeating an entry, and a pool of three or fewer is offered
        // whole.
        pool.Shuffle(RunData.RandomOf(runData));
        return pool.Count > 3 ? pool.GetRange(0, 3) : pool;
    }
}

/// <summary>An encounter's boss: a hero of the enemy side.</summary>
public class Boss : Hero
{
    public override string GetUnitTypeText() => "Boss";
    public virtual string GetBaseUniqueID() => GetUniqueID();
    /// <summary>
    /// Falls back through GetBaseUniqueID to the boss's own id, so overriding the base id alone
    /// changes the death bark id too.
    /// </summary>
    public virtual string GetDeathBarkUniqueID() => GetBaseUniqueID();
}

using Engine;

namespace Ostrel
{
    // Small card classes for the battle tests; registered into the registry by BattleFixture.

    public class FxHero : Hero
    {
        public FxHero() { baseHP = 30; SetupNewHero(); cardLocation = CardLocation.Board; }
    }

    public class FxMinion : Minion
    {
        public FxMinion() { initialPower = 2; initialHP = 3; }
    }

    public class FxBigMinion : Minion
    {
        public FxBigMinion() { initialPower = 3; initialHP = 10; }
    }

    public class FxBoss : Boss
    {
        public FxBoss() { initialPower = 3; initialHP = 20; }
    }

    /// <summary>Its last breath hits the opposing hero for 1.</summary>
    public class FxLastBreathMinion : Minion, ILastBreath
    {
        public FxLastBreathMinion() { initialPower = 1; initialHP = 1; }
        public void PerformLastBreath(GameEventLastBreath e) =>
            player.GetOpponent().GetHero().TakeDamageFrom(this, 1, DamageTag.Normal);
    }

    /// <summary>An attached last breath that heals the human hero by 1.</summary>
    public class FxLastBreathEffect : Effect, ILastBreath
    {
        public void PerformLastBreath(GameEventLastBreath e) => runData.GetHero().HealHitPoints(this, 1);
    }

    /// <summary>Deals xValue damage to one enemy unit.</summary>
    public class FxStrike : Spell
    {
        public FxStrike() { xValue = 3; }
        public override bool CanTarget(List<Target> targets)
        {
            var d = targets[0].GetDefenderCard(runData);
            return d != null && !ReferenceEquals(d.player, player);
        }
        public override void PerformCastSpell(List<Target> targets) =>
            targets[0].GetDefenderCard(runData).TakeDamageFrom(this, xValue, DamageTag.Normal);
    }

    /// <summary>A skill that hits one enemy unit for xValue: any hero's plain strike, for the tests of what
    /// answers a skill or a hit.</summary>
    public class FxJab : Skill
    {
        public FxJab() { xValue = 1; }
        public override bool CanTarget(List<Target> targets)
        {
            var d = targets[0].GetDefenderCard(runData);
            return d != null && !ReferenceEquals(d.player, player);
        }
        public override void PerformCastSpell(List<Target> targets) =>
            targets[0].GetDefenderCard(runData).TakeDamageFrom(this, xValue, DamageTag.Normal);
    }

    /// <summary>A skill that hits one enemy unit for xValue, then costs its own hero 1 HP: for the tests of what
    /// answers a hero's loss of HP.</summary>
    public class FxCostlyJab : FxJab
    {
        public FxCostlyJab() { xValue = 2; }
        public override void PerformCastSpell(List<Target> targets)
        {
            base.PerformCastSpell(targets);
            var hero = player.GetHero();
            hero.ChangeHP(this, hero.GetHP() - 1);
        }
    }

    public class FxWeaponStrike : Weapon
    {
        public FxWeaponStrike() { xValue = 5; }
        public override bool CanTarget(List<Target> targets) => targets[0].GetDefenderCard(runData) != null;
        public override void PerformCastSpell(List<Target> targets) =>
            targets[0].GetDefenderCard(runData).TakeDamageFrom(this, xValue, DamageTag.Normal);
    }

    /// <summary>A weapon whose hits may be critical (an innate Critical), for the tests of what answers one.</summary>
    public class FxCritWeapon : FxWeaponStrike, ICriticalHitCard
    {
        public FxCritWeapon() { xValue = 2; innateEffects.Add(new EffectCriticalHit()); }
    }

    /// <summary>A card that leaves the game once played and does nothing else, on any unit.</summary>
    public class FxOneUse : Spell, IOneUse
    {
        public override bool CanTarget(List<Target> targets) => targets[0].GetDefenderCard(runData) != null;
    }

    /// <summary>The same card, not a one-use one.</summary>
    public class FxNoOp : Spell
    {
        public override bool CanTarget(List<Target> targets) => targets[0].GetDefenderCard(runData) != null;
    }

    /// <summary>Heals one unit of its own side by xValue.</summary>
    public class FxMend : Spell
    {
        public FxMend() { xValue = 4; initialCost = 1; }
        public override bool CanTarget(List<Target> targets)
        {
            var d = targets[0].GetDefenderCard(runData);
            return d != null && ReferenceEquals(d.player, player);
        }
        public override void PerformCastSpell(List<Target> targets) =>
            targets[0].GetDefenderCard(runData).HealHitPoints(this, xValue);
    }

    public class FxFailingSpell : Spell
    {
        public override bool CanTarget(List<Target> targets) => true;
        public override void PerformCastSpell(List<Target> targets) => throw new InvalidOperationException("fizzled on purpose");
    }

    public class FxRepurposeSpell : Spell, IRepurpose
    {
        public int repurposed;
        public void PerformRepurpose() => repurposed++;
    }

    public class FxTreasure : Spell, ITreasure
    {
        public int GetGoldValue() => 10;
    }

    /// <summary>+xValue power for its parent.</summary>
    public class FxPowerBuff : Effect, IPowerModifier
    {
        public FxPowerBuff() { multipleInstances = true; }
        public int ModifyPower(Target t) => t.sourceCardSaveID == parentCard.saveID ? t.amount + xValue : t.amount;
    }

    /// <summary>Sets its parent's power to 0, after every ordinary modifier.</summary>
    public class FxPowerZero : Effect, IPowerModifier, ISetModifierOverride
    {
        public int ModifyPower(Target t) => t.sourceCardSaveID == parentCard.saveID ? 0 : t.amount;
    }

    /// <summary>Lowers its parent's power by xValue.</summary>
    public class FxPowerCut : Effect, IPowerModifier
    {
        public FxPowerCut() { multipleInstances = true; }
        public int ModifyPower(Target t) => t.sourceCardSaveID == parentCard.saveID ? t.amount - xValue : t.amount;
    }

    /// <summary>Adds xValue to every hit.</summary>
    public class FxDamageUp : BattleModifier, IDamageModifier
    {
        public int ModifyDamage(Target t) => t.amount + xValue;
    }

    public class FxCritChance : BattleModifier, IModifyCriticalChance
    {
        public float chance = 1f;
        public float ModifyChance(Target target, float amount) => chance;
    }

    public class FxCritMultiplier : BattleModifier, IModifyCriticalMulitplier
    {
        public float multiplier = 2.5f;
        public float ModifyMultiplier(Card sourceCard, float amount) => multiplier;
    }

    /// <summary>Throws when a card is discarded, to show what a failing listener leaves behind.</summary>
    public class FxThrowingListener : BattleModifier, IGameEventOccurred
    {
        public void GameEventOccured(GameEvent gameEvent)
        {
            if (gameEvent is GameEventCardDiscarded) throw new InvalidOperationException("listener failed on purpose");
        }
    }

    /// <summary>Records the classes of the events it hears.</summary>
    public class FxRecorder : BattleModifier, IGameEventOccurred
    {
        [NonSerialized] public List<string> heard = new();
        public void GameEventOccured(GameEvent gameEvent) => heard.Add(gameEvent.GetType().Name);
    }

    /// <summary>Summons a minion in answer to the turn start, to show the newcomer does not hear that event.</summary>
    public class FxSummoner : BattleModifier, IGameEventOccurred
    {
        public void GameEventOccured(GameEvent gameEvent)
        {
            if (gameEvent is GameEventTurnStarted t && t.playerIndex == 0 && player.GetOpponent().GetBoardUnits().Count < 7)
                player.GetOpponent().SummonUnit(new FxRecordingMinion(), -1);
        }
    }

    public class FxRecordingMinion : Minion, IGameEventOccurred
    {
        [NonSerialized] public List<string> heard = new();
        public FxRecordingMinion() { initialPower = 1; initialHP = 2; }
        public void GameEventOccured(GameEvent gameEvent) => heard.Add(gameEvent.GetType().Name);
    }

    /// <summary>Answers every hit on its unit with xValue hits of 0 on the opposing hero: one on each side
    /// answer each other for ever.</summary>
    public class FxEcho : Effect, IGameEventOccurred
    {
        public FxEcho() { xValue = 1; }
        public void GameEventOccured(GameEvent gameEvent)
        {
            if (gameEvent is not GameEventUnitsTookDamage d || !ReferenceEquals(d.damageInstances[0].unit, parentCard)) return;
            for (int i = 0; i < xValue; i++) player.GetOpponent().GetHero().TakeDamageFrom(this, 0, DamageTag.Normal);
        }
    }

    public class FxEchoBack : FxEcho { }

    /// <summary>Answers a strike's hit by healing its unit 1, and counts the heals it hears: listeners that
    /// have nothing to do with a loop of hits.</summary>
    public class FxMendAfterStrike : Effect, IGameEventOccurred
    {
        public int healsHeard;
        public void GameEventOccured(GameEvent gameEvent)
        {
            if (gameEvent is GameEventUnitHealed) healsHeard++;
            if (gameEvent is GameEventUnitsTookDamage d && d.damageInstances.Count > 0 && d.damageInstances[0].sourceCard is FxStrike)
                ((Unit)parentCard).HealHitPoints(this, 1);
        }
    }
}

namespace Ostrel.Tests.Stubs
{
    // Stand-ins named like content classes that the rules test by class name; outside the Ostrel namespace
    // they never enter the registry.
    public class AscensionEnemies04 : Ostrel.BattleModifier { }
    public class AscensionEnemies01 : Ostrel.BattleModifier { }
    public class Blessing14 : Ostrel.Blessing { }
    public class Blessing22 : Ostrel.Blessing { }
    public class Blessing03 : Ostrel.Blessing { }
    public class Enemy41 : Ostrel.Boss { public Enemy41() { initialPower = 5; initialHP = 40; } }
    public class Enemy32 : Ostrel.Minion { public Enemy32() { initialPower = 1; initialHP = 5; } }
    public class StalkerSkill36Effect : Ostrel.Effect { }
    public class EffectWrath : Ostrel.ResourceEffect { public EffectWrath() { maxCharges = 50; } }
}

namespace Ostrel.Tests
{
    /// <summary>A run with a hero and a deck on side 0 and enemy units on side 1, in a normal battle room.</summary>
    public sealed class BattleFixture
    {
        public readonly RunData run;
        public Battle battle;
        public readonly FxHero hero;

        public Player Human => run.players[0];
        public Player Enemy => run.players[1];

        static BattleFixture() => OstrelTypes.Register(typeof(BattleFixture).Assembly);

        public BattleFixture(int seed = 1, Room room = null, params Card[] deck)
        {
            Runtime.Reset();
            GameRandom.InitState(seed);
            BattleMenu.Instance = null;
            run = new RunData { random = new Rng(seed) };
            run.players.Add(new Player { runData = run, playerIndex = 0 });
            run.players.Add(new Player { runData = run, playerIndex = 1, isAIControlled = true });
            run.currentRoom = room ?? new RoomBattleNormal();
            run.currentRoom.runData = run;
            RunData.CurrentProvider = () => run;
            hero = new FxHero();
            Human.AddCard(hero, true);
            foreach (var c in deck) Human.AddCard(c, true);
            battle = new Battle(run, "FxBattle");
            run.battle = battle;
        }

        /// <summary>Summons the line-up, raises the start and begins the first turn, as the battle room does.</summary>
        public BattleFixture Start(params Unit[] enemies)
        {
            foreach (var u in enemies) Enemy.SummonUnit(u, -1);
            new GameEventGameStarted(battle);
            battle.NextTurn();
            return this;
        }

        public T Deck<T>() where T : Card => Human.cards.OfType<T>().First();

        public List<Target> At(Unit unit) => new() { new Target { defenderSaveID = unit.saveID } };

        public void Play(Card card, Unit target) => battle.PlayerCommand(card, target == null ? new List<Target>() : At(target), true);

        /// <summary>Runs the deferred calls (the end check after deaths).</summary>
        public void Settle(float seconds = 1.1f) => Runtime.Run(seconds);

        public List<string> Names(int from = 0) => battle.gameEvents.Skip(from).Select(e => e.GetType().Name).ToList();

        public int IndexOf<T>(int from = 0) where T : GameEvent
        {
            for (int i = from; i < battle.gameEvents.Count; i++) if (battle.gameEvents[i] is T) return i;
            return -1;
        }

        /// <summary>Saves the run as the save file would hold it and reads it back: cards, events and links.</summary>
        public RunData SaveAndReload()
        {
            SaveStrings.SaveCards(run);
            string json = PlainJson.Serialize(run);
            var loaded = PlainJson.Deserialize<RunData>(json);
            loaded.random = new Rng(7);
            loaded.currentRoom = run.currentRoom;
            SaveStrings.RebuildCards(loaded);
            SaveStrings.RebuildBattle(loaded);
            return loaded;
        }
    }
}

namespace Ostrel
{
    /// <summary>Doubles its parent's power (an ordinary modifier, so its place in the order matters).</summary>
    public class FxPowerDouble : Effect, IPowerModifier
    {
        public FxPowerDouble() { multipleInstances = true; }
        public int ModifyPower(Target t) => t.sourceCardSaveID == parentCard.saveID ? t.amount * 2 : t.amount;
    }
}

namespace Ostrel
{
    /// <summary>Lowers its parent spell's spell power by xValue.</summary>
    public class FxSpellPowerDown : Effect, ISpellPowerModifier
    {
        public int ModifySpellPower(Target t) => t.sourceCardSaveID == parentCard.saveID ? t.amount - xValue : t.amount;
    }

    public class FxInnateMinion : Minion
    {
        public FxInnateMinion()
        {
            initialPower = 1; initialHP = 2;
            innateEffects.Add(new EffectRigid());
            innateEffects.Add(new EffectRegeneration { charges = 2 });
        }
    }
}

namespace Ostrel
{
    /// <summary>Raises the range of every roll to 4 and records the max the value modifiers see.</summary>
    public class FxRollRaiser : BattleModifier, IModifyNumberBetweenMax, IModifyNumberValue
    {
        [NonSerialized] public List<int> seenMax = new();
        public int ChangeMaxAmount(Card sourceCard, int amount) => 4;
        public int ChangeValue(Card sourceCard, int value, int min, int max) { seenMax.Add(max); return value; }
    }

    /// <summary>On a multi-hit end, destroys the enemy's recording minions and removes the hero's recording effects.</summary>
    public class FxKiller : BattleModifier, IGameEventOccurred
    {
        public void GameEventOccured(GameEvent gameEvent)
        {
            if (gameEvent is not GameEventMultiHitEnded) return;
            foreach (var m in player.GetOpponent().GetBoardUnits().OfType<FxRecordingMinion>()) m.DestroyUnit(this);
            foreach (var e in player.GetHero().GetRelatedCards().OfType<FxRecordingEffect>()) e.RemoveThisEffect(this);
        }
    }

    public class FxRecordingEffect : Effect, IGameEventOccurred
    {
        [NonSerialized] public List<string> heard = new();
        public void GameEventOccured(GameEvent gameEvent) => heard.Add(gameEvent.GetType().Name);
    }
}

namespace Ostrel
{
    /// <summary>After the first enemy attack, destroys the enemy's last board unit.</summary>
    public class FxAssassin : BattleModifier, IGameEventOccurred
    {
        public void GameEventOccured(GameEvent gameEvent)
        {
            if (gameEvent is not GameEventAfterUnitAttacks || xValue > 0) return;
            xValue = 1;
            player.GetOpponent().GetBoardUnits()[^1].DestroyUnit(this);
        }
    }
}

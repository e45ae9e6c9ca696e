/*
 * Benchmarks the Kavon battle rules on a small card set defined in the text below, without a scene
 * or window. Setup loads the definitions, starts a battle, fills the player's floors and ends
 * turns until round 5. Forecast and StatQuery then measure that one prepared battle again and
 * again, so neither may leave it changed. The two classes in the Kavon namespace supply the attack
 * and the stat bonus that the definitions name.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Kavon;

namespace Bench
{
    /// <summary>The end-of-turn forecast (simulate the combat, then undo it) on a full board in round 5, and
    /// one stat query on that board.</summary>
    [MemoryDiagnoser]
    public class KavonBench
    {
        /// <summary>
        /// The "class" values must match the names of the classes at the end of the file, and each
        /// "statID" picks the stat its effect raises. Health is in the hundreds against Power of 1
        /// or 2, so units can take many hits before round 5.
        /// </summary>
        const string Definitions = """
        {
          "effects": [
            { "UniqueID": "Block" }, { "UniqueID": "Stunned" }, { "UniqueID": "QuickEffect" },
            { "UniqueID": "Might", "components": [ { "class": "BenchModifyStatByCharges", "statID": "Power" } ] },
            { "UniqueID": "Ward", "components": [ { "class": "BenchModifyStatByCharges", "statID": "Armor" } ] }
          ],
          "cards": [
            { "UniqueID": "BMonarch", "cardType": "Monarch", "initialStats": [ { "statID": "Power", "value": 2 }, { "statID": "MaxHealth", "value": 400 } ],
              "attackAbility": { "class": "BenchAttackFrontEnemy" } },
            { "UniqueID": "BSoldier", "cardType": "Minion", "initialStats": [ { "statID": "Power", "value": 2 }, { "statID": "MaxHealth", "value": 300 } ],
              "startingEffectGroups": [ { "effectDefinition": "Might", "charges": 1 } ],
              "attackAbility": { "class": "BenchAttackFrontEnemy" } },
            { "UniqueID": "BSpell", "cardType": "Spell", "initialStats": [ { "statID": "ManaCost", "value": 1 } ] },
            { "UniqueID": "BGrunt", "cardType": "Minion", "initialStats": [ { "statID": "Power", "value": 1 }, { "statID": "MaxHealth", "value": 300 } ],
              "startingEffectGroups": [ { "effectDefinition": "Ward", "charges": 1 } ],
              "attackAbility": { "class": "BenchAttackFrontEnemy" } }
          ],
          "battles": [
            { "UniqueID": "BBattle", "battleIndex": 2, "waves": [
              { "enemyUnits": ["BGrunt", "BGrunt", "BGrunt", "BGrunt", "BGrunt"] },
              { "enemyUnits": ["BGrunt", "BGrunt", "BGrunt", "BGrunt", "BGrunt"] },
              { "enemyUnits": ["BGrunt", "BGrunt", "BGrunt", "BGrunt", "BGrunt"] },
              { "enemyUnits": ["BGrunt", "BGrunt", "BGrunt", "BGrunt", "BGrunt"] } ] }
          ]
        }
        """;

        BattleMenu bm;
        Unit probe;

        [GlobalSetup]
        public void Setup()
        {
            Log.WriteToConsole = false;
            DataFolder.SetPath(Path.Combine(Path.GetTempPath(), "kavon-bench"));
            // Comes before LoadText, because the definitions refer to component classes from this
            // assembly.
            DefinitionLoader.Components.Register(typeof(KavonBench).Assembly);
            var set = DefinitionLoader.LoadText("bench.json", Definitions);
            // Stops here on a definition error, so no timing is taken on an incomplete card set.
            if (set.errors.Count > 0) throw new InvalidOperationException(string.Join("\n", set.errors));
            var mc = new MenuControl();
            mc.AddDefinitions(set);
            mc.heroMenu.deckCards.Add(new DeckCard { cardID = "BMonarch" });
            for (int i = 0; i < 16; i++) mc.heroMenu.deckCards.Add(new DeckCard { cardID = i % 2 == 0 ? "BSoldier" : "BSpell" });
            // A fixed seed, set before the battle is set up, keeps random choices the same from
            // run to run.
            GameRandom.InitState(5);
            var node = set.Battle("BBattle");
            mc.adventureMenu.adventureItems.Add(node);
            mc.battleMenu.SetupBattle(node);
            bm = mc.battleMenu;
            // Puts two soldiers on floors 0 and 1 and one on floor 2, five in all. Passing the
            // floor's current unit count as the position adds each one behind those already there.
            for (int f = 0; f < 3; f++)
                for (int i = 0; i < (f == 2 ? 1 : 2); i++)
                {
                    var u = (Unit)bm.player1.CreateCard(null, set.Card("BSoldier"));
                    u.SummonToFloor(null, f, bm.player1.floors[f].units.Count, false);
                }
            while (bm.round < 5) bm.EndTurn();
            // Read only after the turns have been played, so it is whichever unit stands first on
            // floor 0 in round 5. That floor must still hold a unit.
            probe = bm.player1.floors[0].units[0];
        }

        [Benchmark]
        public int Forecast()
        {
            // The callback runs while the simulated events are still in the list, so subtracting
            // the earlier count gives just the forecast's own: 200 before and 260 inside would
            // return 60.
            int mark = bm.gameEvents.Count, simulated = 0;
            bm.SimulateEndOfTurn(b => simulated = b.gameEvents.Count - mark);
            return simulated;
        }

        [Benchmark]
        public int StatQuery() => probe.GetModifiedStat(StatID.Power);
    }
}

namespace Kavon
{
    public class BenchAttackFrontEnemy : Attack
    {
        public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
        {
            // No attack and no event follows if the card is not a unit, has no floor or opposing
            // floor, or finds no unit it can target. Otherwise the first legal target in list
            // order is hit.
            if (thisCard is not Unit unit) return;
            var target = unit.GetFloor()?.GetOpponentFloor()?.units.FirstOrDefault(u => CanTargetUnit(unit, u));
            if (target == null) return;
            // Read once, before the first broadcast, so both events and the damage carry the same
            // number even if a listener changes the attacker's stats in between.
            int power = unit.GetModifiedStat(StatID.Power);
            new GameEventUnitBeforeAttack(power, target).BroadCast(unit, unit);
            int rest = target.SufferDamage(unit, power);
            new GameEventUnitAttackResolved(power, rest, target).BroadCast(unit, unit);
        }
    }

    public class BenchModifyStatByCharges : ModifyStat
    {
        /// <summary>
        /// Raises one stat of the card that carries the effect and passes other queries through
        /// unchanged. An amount of 2 with one charge becomes 3.
        /// </summary>
        public override int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, StatID statID, int initialAmount) =>
            cardModified == thisCard && statID == this.statID ? initialAmount + thisEffect.GetCharges() : initialAmount;
    }
}

using Engine;

namespace Ostrel
{
    /// <summary>Answers every choice the rules open, as the battle view would, with a seeded random pick once
    /// the command that opened it has returned.</summary>
    public class FxChooser : BattleModifier, IGameEventOccurred
    {
        [NonSerialized] public List<Card> pending = new();
        [NonSerialized] public List<GameEventDiscover> heard = new();

        public void GameEventOccured(GameEvent gameEvent)
        {
            if (gameEvent is GameEventDiscover d) { pending.Add(d.sourceCard); heard.Add(d); }
        }
    }

    /// <summary>Kills every attacker of the enemy side as its hit lands, as a strong retaliation would.</summary>
    public class FxKillAttacker : BattleModifier, IGameEventOccurred
    {
        public void GameEventOccured(GameEvent gameEvent)
        {
            if (gameEvent is GameEventUnitAttacks a && a.unit.player.playerIndex == 1 && a.unit.cardLocation == CardLocation.Board)
                a.unit.DestroyUnit(this);
        }
    }
}

namespace Ostrel.Tests.Enemies
{
    /// <summary>The enemy content's own classes, taken from the game assembly by name: the run tests carry
    /// stand-ins under some of the same names in this assembly.</summary>
    public static class Content
    {
        static readonly ClassRegistry<Card> cards = new(typeof(Card).Assembly, "Ostrel");
        static readonly ClassRegistry<BattleDefinition> encounters = new(typeof(BattleDefinition).Assembly, "Ostrel");

        public static Card New(string id) => cards.Create(id) ?? throw new InvalidOperationException("no content class " + id);
        public static Unit Unit(string id) => (Unit)New(id);
        public static Effect Effect(string id) => (Effect)New(id);
        public static BattleDefinition Encounter(string id) => encounters.Create(id);
        public static bool Exists(string id) => cards.Contains(id);
        public static IEnumerable<string> EncounterIDs => encounters.Names;
    }

    public static class EnemyFixtures
    {
        /// <summary>A battle against the named enemies (summoned in order), the human holding a few strikes.</summary>
        public static BattleFixture Battle(int seed, params string[] enemies) =>
            Battle(seed, enemies.Select(Content.Unit).ToArray());

        public static BattleFixture Battle(int seed, params Unit[] enemies)
        {
            var deck = new List<Card>();
            for (int i = 0; i < 8; i++) deck.Add(new FxStrike());
            deck.Add(new FxChooser { cardLocation = CardLocation.BattleModifiers });
            var f = new BattleFixture(seed, null, deck.ToArray());
            f.hero.initialHP = 200;
            return f.Start(enemies);
        }

        public static FxChooser Chooser(this BattleFixture f) => f.Human.cards.OfType<FxChooser>().Single();

        /// <summary>Answers the open choices, the first option each time unless told otherwise.</summary>
        public static int AnswerChoices(this BattleFixture f, Func<IDiscover, int> pick = null)
        {
            var chooser = f.Chooser();
            int answered = 0;
            while (chooser.pending.Count > 0 && answered < 100)
            {
                var source = chooser.pending[0];
                chooser.pending.RemoveAt(0);
                var d = (IDiscover)source;
                if (d.GetCardChoices().Count == 0) continue;
                f.battle.DiscoverCardsChosen(source, new List<int> { pick?.Invoke(d) ?? 0 });
                answered++;
            }
            return answered;
        }

        public static Unit OnBoard(this BattleFixture f, string id) =>
            f.Enemy.GetBoardUnits().FirstOrDefault(u => u.GetUniqueID() == id);

        public static List<string> BoardIDs(this BattleFixture f) => f.Enemy.GetBoardUnits().Select(u => u.GetUniqueID()).ToList();

        public static T Live<T>(this Card card) where T : class => card.GetLiveRelatedCard<T>();

        public static List<string> Pile(this BattleFixture f, CardLocation zone) =>
            f.Human.GetCardsAtLocation(zone).Select(c => c.GetUniqueID()).ToList();

        /// <summary>A unit makes its plain attack on the human hero, as the enemy turn does.</summary>
        public static void Attack(this BattleFixture f, Unit unit) => unit.DefaultAttack(f.hero, DamageTag.Attack);
    }

    /// <summary>A seeded random player: plays random affordable cards on random valid targets, answers every
    /// choice at random and ends the turn, until the battle is decided (or surrenders after many rounds).</summary>
    public static class RandomPlayer
    {
        public static List<Card> Deck(Rng pick)
        {
            var deck = new List<Card>();
            for (int i = 0; i < 7; i++) deck.Add(pick.Range(0, 4) switch { 0 => new FxMend(), 1 => new FxWeaponStrike(), _ => new FxStrike() });
            deck.Add(new FxTreasure());
            deck.Add(new FxTreasure());
            deck.Add(new BattleModifierReinforcements { cardLocation = CardLocation.BattleModifiers });
            return deck;
        }

        static bool Ended(BattleFixture f) => f.battle.gameEvents.Any(e => e is GameEventGameEnded);

        public static void PlayToEnd(BattleFixture f, Rng pick, int maxRounds)
        {
            void Settle()
            {
                f.AnswerChoices(d => pick.Range(0, d.GetCardChoices().Count));
                Engine.Runtime.Step(0);
                Engine.Runtime.Run(1.1f);
            }

            Settle();
            while (!Ended(f) && f.battle.roundNumber <= maxRounds)
            {
                f.Human.currentMana = 3;
                for (int plays = 0; plays < 4 && !Ended(f); plays++)
                {
                    var options = new List<(Card card, List<Target> targets)>();
                    foreach (var card in f.Human.GetCardsAtLocation(CardLocation.Hand))
                    {
                        if (card is not Spell || !card.CanAffordCost(null)) continue;
                        foreach (var t in card.GetAllValidTargets(new List<Target>()))
                            options.Add((card, new List<Target> { t }));
                    }
                    if (options.Count == 0) break;
                    var (c, targets) = options[pick.Range(0, options.Count)];
                    f.battle.PlayerCommand(c, targets, true);
                    Settle();
                }
                if (Ended(f)) break;
                f.battle.ResolveTurn();
                Settle();
            }
            if (!Ended(f)) f.battle.Surrender(0);
        }
    }
}

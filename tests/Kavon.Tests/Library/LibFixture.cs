/*
 * Builds the small battle that the library tests run in, with helpers to place cards, attach
 * effects and read results. The constructor resets the static game state, loads the definitions
 * parsed from Json, seeds the random generator and sets up LBattle; human, ai and monarch then
 * read from that battle. Tests place units with H and A or cards with Hand and Library, attach
 * components with Give, and compare health, Power, zones or logged events. LibProbe stands in for
 * a real ability and records its calls. The parsed definitions are shared between fixtures, while
 * the battle is new for each.
 */
using Engine;
using Kavon;

namespace Kavon.Tests.Library;

/// <summary>Records what an ability was handed.</summary>
public sealed class LibProbe : Ability
{
    /// <summary>
    /// Kept in call order, so a test can check both how often and in what sequence a trigger fired.
    /// </summary>
    public readonly List<(Card card, Effect effect, Unit target)> calls = new();
    /// <summary>
    /// Floor calls are kept apart from unit calls, so an empty calls list does not mean that the
    /// ability was never performed.
    /// </summary>
    public readonly List<Floor> floors = new();
    /// <summary>
    /// Only records and changes nothing in the battle, so what a test sees on the board comes from
    /// the trigger or the action itself.
    /// </summary>
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => calls.Add((thisCard, thisEffect, targetUnit));
    public override void PerformAbilityOnFloor(Card thisCard, Effect thisEffect, Floor targetFloor) => floors.Add(targetFloor);
    /// <summary>
    /// Builds a new list on each read. A call made without a target shows up as a null entry and is
    /// not dropped.
    /// </summary>
    public List<Unit> Targets => calls.Select(c => c.target).ToList();
}

/// <summary>A small battle: the human monarch on floor 2, no waves, the human side to play in round 1.
/// Units are placed by hand.</summary>
public sealed class LibFixture
{
    /// <summary>
    /// The numbers here are the base of the sums in the tests: LSpell's 3 Power takes an LFoe from
    /// 6 health to 3. Changing a stat therefore breaks expected values elsewhere. Effects without
    /// components add no behaviour through components and mostly serve as named charge counters.
    /// The monarch starts with one corpse counter per floor, 0 to 2. A turn gives 3 mana and no
    /// draws, so a hand holds just what a test puts there.
    /// </summary>
    public const string Json = """
    {
      "cards": [
        { "UniqueID": "LMonarch", "cardType": "Monarch", "initialStats": [ {"statID":"Power","value":2}, {"statID":"MaxHealth","value":30} ],
          "startingEffectGroups": [ {"effectDefinition":"CorpseCountEffect0","charges":0}, {"effectDefinition":"CorpseCountEffect1","charges":0},
                                    {"effectDefinition":"CorpseCountEffect2","charges":0} ],
          "attackAbility": {"class":"AttackFrontEnemy"} },
        { "UniqueID": "LHero", "cardType": "Hero", "initialStats": [ {"statID":"Power","value":3}, {"statID":"MaxHealth","value":10} ], "attackAbility": {"class":"AttackFrontEnemy"} },
        { "UniqueID": "LMinion", "cardType": "Minion", "initialStats": [ {"statID":"ManaCost","value":1}, {"statID":"Power","value":2}, {"statID":"MaxHealth","value":5} ], "attackAbility": {"class":"AttackFrontEnemy"} },
        { "UniqueID": "LMinion2", "cardType": "Minion", "rarity": "Rare", "initialStats": [ {"statID":"Power","value":4}, {"statID":"MaxHealth","value":4} ], "attackAbility": {"class":"AttackFrontEnemy"} },
        { "UniqueID": "LSupport", "cardType": "Support", "initialStats": [ {"statID":"Power","value":1}, {"statID":"MaxHealth","value":3} ], "attackAbility": {"class":"AttackFrontEnemy"} },
        { "UniqueID": "LChampionSupport", "cardType": "Support", "initialStats": [ {"statID":"Power","value":1}, {"statID":"MaxHealth","value":3} ], "attackAbility": {"class":"AttackFrontEnemy"} },
        { "UniqueID": "LFoe", "cardType": "Minion", "initialStats": [ {"statID":"Power","value":3}, {"statID":"MaxHealth","value":6} ], "attackAbility": {"class":"AttackFrontEnemy"} },
        { "UniqueID": "LBoss", "cardType": "Boss", "initialStats": [ {"statID":"Power","value":5}, {"statID":"MaxHealth","value":40} ], "attackAbility": {"class":"AttackFrontEnemy"} },
        { "UniqueID": "LSpell", "cardType": "Spell", "initialStats": [ {"statID":"ManaCost","value":1}, {"statID":"Power","value":3} ],
          "targetRestriction": {"class":"TargetRestrictionAnyUnit","canTargetFloor":true}, "targetAbility": {"class":"DealDamageEqualToPower"} },
        { "UniqueID": "LSpell2", "cardType": "Spell", "initialStats": [ {"statID":"ManaCost","value":2}, {"statID":"Power","value":1} ],
          "targetRestriction": {"class":"TargetRestrictionAnyUnit"}, "targetAbility": {"class":"DealDamageEqualToPower"} },
        { "UniqueID": "PurpleChampionSummon01", "cardType": "Support", "initialStats": [ {"statID":"MaxHealth","value":3} ] },
        { "UniqueID": "PurpleChampionSummon02", "cardType": "Support", "initialStats": [ {"statID":"MaxHealth","value":3} ] },
        { "UniqueID": "PurpleChampionSummon03", "cardType": "Support", "initialStats": [ {"statID":"MaxHealth","value":3} ] },
        { "UniqueID": "YellowHelper03", "cardType": "Support", "initialStats": [ {"statID":"MaxHealth","value":3} ] }
      ],
      "effects": [
        { "UniqueID": "PinnedEffect" }, { "UniqueID": "Multistrike" }, { "UniqueID": "SnipeEffect" }, { "UniqueID": "ConcealEffect" },
        { "UniqueID": "Stunned" }, { "UniqueID": "Block" }, { "UniqueID": "Unblockable" }, { "UniqueID": "HollinEffect" },
        { "UniqueID": "FedEffect" }, { "UniqueID": "UnfedEffect" }, { "UniqueID": "PrideEffect" }, { "UniqueID": "ReflectEffect" },
        { "UniqueID": "EnrageGainReflect" }, { "UniqueID": "GreySpell10Effect" }, { "UniqueID": "GreyUnit06Effect" },
        { "UniqueID": "GreySpellUpgrade11EffectEffect" }, { "UniqueID": "TempCardEffect" }, { "UniqueID": "PlagueEffect" },
        { "UniqueID": "StatPower", "components": [ {"class":"ModifyStatByCharges","statID":"Power"} ] },
        { "UniqueID": "RemoveCost", "components": [ {"class":"ModifyStatToZero","statID":"ManaCost"} ] },
        { "UniqueID": "CastExileThisCard" },
        { "UniqueID": "CastGainCopyTillEOT" },
        { "UniqueID": "WarcryReplaceWithAnotherAlliedUnitNotMonarchOrHero" },
        { "UniqueID": "CorpseCountEffect0", "components": [ {"class":"TriggerCorpses"} ] },
        { "UniqueID": "CorpseCountEffect1", "components": [ {"class":"TriggerCorpses"} ] },
        { "UniqueID": "CorpseCountEffect2", "components": [ {"class":"TriggerCorpses"} ] }
      ],
      "factions": [
        { "UniqueID": "LFaction", "monarchCardDefinition": "LMonarch",
          "factionCards": [ "LMinion", "LMinion2", "LSupport", "LChampionSupport", "LSpell", "LSpell2" ] }
      ],
      "battles": [
        { "UniqueID": "LBattle", "battleIndex": 1, "testOnlyBattle": true, "initialManaPerTurn": 3, "initialDrawsPerTurn": 0,
          "player1TestCards": [ { "cardDefinition": "LMonarch" } ] }
      ]
    }
    """;

    /// <summary>
    /// Shared by the fixtures of the test process, so a test must not alter a definition it takes
    /// from here. Give builds its own definition for custom components.
    /// </summary>
    static DefinitionSet set;
    public static DefinitionSet Set
    {
        get
        {
            // Parses Json on first use only; later fixtures reuse the result.
            if (set != null) return set;
            set = DefinitionLoader.LoadText("lib_fixture.json", Json);
            // A mistake in Json stops the test that triggers the load here, with the loader's
            // errors shown, and not later as a puzzling missing card.
            Assert.Empty(set.errors);
            return set;
        }
    }

    public StandaloneRun run;
    public BattleMenu bm;
    /// <summary>
    /// Read through bm, so these work only once the constructor has assigned it.
    /// </summary>
    public Player human => bm.player1;
    public Player ai => bm.playerAI;
    public Unit monarch => (Unit)bm.GetMonarch();

    /// <summary>
    /// The order matters: old static state is cleared first, definitions are in the run before the
    /// battle looks them up, and the seed is set before SetupBattle, so that random choices during
    /// setup repeat too.
    /// </summary>
    public LibFixture(int seed = 7)
    {
        Runtime.Reset();
        Log.WriteToConsole = false;
        // The process id in the name keeps test processes that run side by side out of each
        // other's folder.
        DataFolder.SetPath(Path.Combine(Path.GetTempPath(), "kavon-lib-tests-" + Environment.ProcessId));
        run = new StandaloneRun();
        run.AddDefinitions(Set);
        run.factionID = "LFaction";
        KavonViews.UseStandalone(run);
        GameRandom.InitState(seed);
        bm = run.battleMenu;
        bm.SetupBattle(Set.Battle("LBattle"));
    }

    /// <summary>
    /// Looks in the shared set, so the id must be one listed in Json.
    /// </summary>
    public static CardDefinition Def(string id) => Set.Card(id);
    public static EffectDefinition Eff(string id) => Set.Effect(id);

    public Unit H(string id = "LMinion", int floor = 0) => Place(human, id, floor);
    public Unit A(string id = "LFoe", int floor = 0) => Place(ai, id, floor);

    /// <summary>
    /// Summons at units.Count, the end of the row: the first unit placed gets position 0 and the
    /// latest is at the back. The summon has already happened on return, so an effect given
    /// afterwards cannot react to it.
    /// </summary>
    static Unit Place(Player p, string id, int floor)
    {
        var u = (Unit)p.CreateCard(null, Def(id));
        u.SummonToFloor(u, floor, p.floors[floor].units.Count, false);
        return u;
    }

    /// <summary>
    /// Draws the card for the human player whoever's turn it is, through the game's own DrawCard.
    /// </summary>
    public Card Hand(string id = "LSpell")
    {
        var c = human.CreateCard(null, Def(id));
        c.DrawCard(null);
        return c;
    }

    /// <summary>
    /// Moves the card by zone change alone, without a draw.
    /// </summary>
    public Card Library(string id = "LMinion")
    {
        var c = human.CreateCard(null, Def(id));
        c.ChangeZone(null, CardZone.Library, -1);
        return c;
    }

    /// <summary>An effect of a fresh definition carrying the given components, on a card.</summary>
    public static Effect Give(Card c, int charges, params CardComponent[] components)
    {
        // A new id per call keeps the effects of separate Give calls apart. Six hex digits allow
        // about 16.7 million values, plenty for the few made in a test.
        var def = new EffectDefinition { UniqueID = "Test" + Guid.NewGuid().ToString("N")[..6] };
        // Keeps the order of the arguments, which matters to rows where one component acts before
        // another.
        def.components.AddRange(components);
        return c.AddOrCreateEffectFromDefinition(null, def, charges);
    }

    /// <summary>
    /// Uses the named definition from Json, so the effect can be found again with GetEffectByID.
    /// Zero charges are allowed and still attach the effect.
    /// </summary>
    public static Effect Give(Card c, string id, int charges) => c.AddOrCreateEffectFromDefinition(null, Eff(id), charges);

    /// <summary>
    /// Counts events of type T, subclasses included, from the given log index on. Take Mark before
    /// an action and pass it here to leave out what setup logged.
    /// </summary>
    public int Count<T>(int from = 0) where T : GameEvent => bm.gameEvents.Skip(from).Count(e => e is T);
    public int Mark => bm.gameEvents.Count;

    public static int Hp(Unit u) => u.GetCurrentHealth();
    /// <summary>
    /// The value after modifiers, not the base stat: an LMinion with a bonus of 6 reads 8.
    /// </summary>
    public static int Power(Card c) => c.GetModifiedStat(StatID.Power);
    public static bool OnBoard(Card c) => c.GetZone() == CardZone.Board;
}

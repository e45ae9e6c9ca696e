/*
 * Checks the encounter catalogue from three sides: the definitions themselves, the registry that
 * lists and finds them, and battles played from them. LineUps is the central table; it drives the
 * line-up test directly and, through AllEncounters, the random battles. Battles start from
 * Prepared, which gives an empty enemy side, and SetupNewBattle then fills it from the run. Run
 * settings such as isHalloween must be in place before that call, and a battle that is to be
 * played also needs its GameEventGameStarted and a NextTurn afterwards.
 */
using Engine;

namespace Ostrel.Tests.Enemies;

public class EncounterTests
{
    /// <summary>
    /// Maps an encounter ID to its units, separated by single spaces, in board order. A new row
    /// adds four test cases: one line-up check and three random battles. The 154 rows match the
    /// total asserted for the catalogue, so a new encounter means changing both.
    /// </summary>
    public static TheoryData<string, string> LineUps => new()
    {
        { "Floor01EasyBattle01", "Enemy05 Enemy01" },
        { "Floor01EasyBattle02", "Enemy02 Enemy03" },
        { "Floor01EasyBattle03", "Enemy01 Enemy01" },
        { "Floor01EasyBattle04", "Enemy01 Enemy03" },
        { "Floor01EasyBattle05", "Enemy01 Enemy06" },
        { "Floor01EasyBattle06", "Enemy04 Enemy02" },
        { "Floor01EasyBattle07", "Enemy04 Enemy01" },
        { "Floor01EasyBattle08", "Enemy06 Enemy02" },
        { "Floor01EasyBattle09", "Enemy02 Enemy02" },
        { "Floor01EasyBattle10", "Enemy08 Enemy08" },
        { "Floor01NormalBattle01", "Enemy05 Enemy02" },
        { "Floor01NormalBattle02", "Enemy01 Enemy04 Enemy06" },
        { "Floor01NormalBattle03", "Enemy08 Enemy08 Enemy08 Enemy08" },
        { "Floor01NormalBattle04", "Enemy11 Enemy11" },
        { "Floor01NormalBattle05", "Enemy18" },
        { "Floor01NormalBattle06", "Enemy04 Enemy08" },
        { "Floor01NormalBattle07", "Enemy01 Enemy01 Enemy01 Enemy01" },
        { "Floor01NormalBattle08", "Enemy10 Enemy03" },
        { "Floor01NormalBattle09", "Enemy08 Enemy06 Enemy01" },
        { "Floor01NormalBattle10", "Enemy10 Enemy11" },
        { "Floor01NormalBattle11", "Enemy14 Enemy01 Enemy02" },
        { "Floor01NormalBattle12", "Enemy12 Enemy04" },
        { "Floor01NormalBattle13", "Enemy14 Enemy04 Enemy08" },
        { "Floor01NormalBattle14", "Enemy09 Enemy03" },
        { "Floor01NormalBattle15", "Enemy14 Enemy12 Enemy06" },
        { "Floor01HardBattle01", "Enemy08 Enemy08 Enemy08 Enemy08" },
        { "Floor01HardBattle02", "Enemy05 Enemy05 Enemy13" },
        { "Floor01HardBattle03", "Enemy02 Enemy11 Enemy02" },
        { "Floor01HardBattle04", "Enemy01 Enemy01 Enemy05" },
        { "Floor01HardBattle05", "Enemy04 Enemy06 Enemy14" },
        { "Floor01HardBattle06", "Enemy15 Enemy05 Enemy04" },
        { "Floor01HardBattle07", "Enemy01 Enemy01 Enemy11 Enemy01" },
        { "Floor01HardBattle08", "Enemy07 Enemy12 Enemy14" },
        { "Floor01HardBattle09", "Enemy05 Enemy06 Enemy06" },
        { "Floor01HardBattle10", "Enemy09 Enemy11 Enemy03" },
        { "Floor01BossBattle01", "EnemyBoss01 Enemy08 Enemy04" },
        { "Floor01BossBattle02", "EnemyBoss02Floor01 EnemyBoss02Minion01" },
        { "Floor01BossBattle03", "EnemyBoss03Floor01" },
        { "Floor01BossBattle04", "EnemyBoss04Floor01" },
        { "Floor02EasyBattle01", "Enemy01 Enemy01 Enemy01" },
        { "Floor02EasyBattle02", "Enemy17" },
        { "Floor02EasyBattle03", "Enemy01 Enemy11" },
        { "Floor02EasyBattle04", "Enemy06 Enemy06" },
        { "Floor02EasyBattle05", "Enemy22 Enemy21" },
        { "Floor02EasyBattle06", "Enemy12 Enemy02" },
        { "Floor02EasyBattle07", "Enemy15 Enemy15" },
        { "Floor02EasyBattle08", "Enemy19 Enemy21" },
        { "Floor02EasyBattle09", "Enemy12 Enemy05" },
        { "Floor02EasyBattle10", "Enemy13 Enemy13 Enemy05" },
        { "Floor02NormalBattle01", "Enemy02 Enemy23" },
        { "Floor02NormalBattle02", "Enemy07 Enemy06" },
        { "Floor02NormalBattle03", "Enemy17 Enemy17" },
        { "Floor02NormalBattle04", "Enemy01 Enemy11" },
        { "Floor02NormalBattle05", "Enemy14 Enemy23 Enemy14" },
        { "Floor02NormalBattle06", "Enemy14 Enemy13 Enemy14" },
        { "Floor02NormalBattle07", "Enemy24 Enemy03 Enemy06" },
        { "Floor02NormalBattle08", "Enemy20" },
        { "Floor02NormalBattle09", "Enemy18 Enemy21" },
        { "Floor02NormalBattle10", "Enemy22 Enemy22" },
        { "Floor02NormalBattle11", "Enemy02 Enemy25" },
        { "Floor02NormalBattle12", "Enemy24 Enemy08 Enemy12" },
        { "Floor02NormalBattle13", "Enemy21 Enemy21 Enemy19" },
        { "Floor02NormalBattle14", "Enemy24 Enemy23" },
        { "Floor02NormalBattle15", "Enemy16 Enemy01 Enemy01 Enemy01" },
        { "Floor02HardBattle01", "Enemy25 Enemy25" },
        { "Floor02HardBattle02", "Enemy16 Enemy18" },
        { "Floor02HardBattle03", "Enemy19 Enemy19 Enemy19" },
        { "Floor02HardBattle04", "Enemy09 Enemy09 Enemy07" },
        { "Floor02HardBattle05", "Enemy12 Enemy12 Enemy22" },
        { "Floor02HardBattle06", "Enemy17 Enemy03 Enemy02 Enemy01" },
        { "Floor02HardBattle07", "Enemy04 Enemy04 Enemy04 Enemy01" },
        { "Floor02HardBattle08", "Enemy12 Enemy11 Enemy09" },
        { "Floor02HardBattle09", "Enemy21 Enemy23 Enemy24" },
        { "Floor02HardBattle10", "Enemy07 Enemy07" },
        { "Floor02BossBattle01", "EnemyBoss02Minion01 EnemyBoss02Floor02 EnemyBoss02Minion02" },
        { "Floor02BossBattle02", "EnemyBoss05" },
        { "Floor02BossBattle03", "EnemyBoss03Floor02" },
        { "Floor02BossBattle04", "EnemyBoss04Floor02" },
        { "Floor03EasyBattle01", "Enemy31" },
        { "Floor03EasyBattle02", "Enemy32" },
        { "Floor03EasyBattle03", "Enemy33 Enemy19" },
        { "Floor03EasyBattle04", "Enemy34 Enemy20 Enemy34" },
        { "Floor03EasyBattle05", "Enemy22 Enemy05 Enemy24" },
        { "Floor03EasyBattle06", "Enemy04 Enemy04 Enemy04 Enemy11" },
        { "Floor03EasyBattle07", "Enemy13 Enemy15" },
        { "Floor03EasyBattle08", "Enemy16 Enemy02" },
        { "Floor03EasyBattle09", "Enemy21 Enemy21" },
        { "Floor03EasyBattle10", "Enemy26 Enemy26 Enemy26" },
        { "Floor03NormalBattle01", "Enemy31 Enemy23" },
        { "Floor03NormalBattle02", "Enemy32 Enemy23" },
        { "Floor03NormalBattle03", "Enemy25 Enemy08 Enemy08" },
        { "Floor03NormalBattle04", "Enemy29 Enemy10 Enemy24" },
        { "Floor03NormalBattle05", "Enemy19 Enemy33 Enemy19" },
        { "Floor03NormalBattle06", "Enemy24 Enemy24 Enemy08 Enemy08" },
        { "Floor03NormalBattle07", "Enemy34 Enemy25 Enemy34 Enemy06" },
        { "Floor03NormalBattle08", "Enemy11 Enemy11 Enemy11 Enemy11" },
        { "Floor03NormalBattle09", "Enemy22 Enemy22 Enemy21" },
        { "Floor03NormalBattle10", "Enemy23 Enemy30 Enemy02" },
        { "Floor03NormalBattle11", "Enemy17 Enemy12 Enemy12" },
        { "Floor03NormalBattle12", "Enemy26 Enemy03 Enemy10" },
        { "Floor03NormalBattle13", "Enemy16 Enemy16 Enemy14" },
        { "Floor03NormalBattle14", "Enemy18 Enemy06 Enemy18" },
        { "Floor03NormalBattle15", "Enemy07 Enemy07 Enemy06 Enemy05" },
        { "Floor03HardBattle01", "Enemy31 Enemy28" },
        { "Floor03HardBattle02", "Enemy32 Enemy28" },
        { "Floor03HardBattle03", "Enemy30 Enemy30 Enemy08 Enemy08" },
        { "Floor03HardBattle04", "Enemy33 Enemy33 Enemy19 Enemy19" },
        { "Floor03HardBattle05", "Enemy25 Enemy04 Enemy25 Enemy05" },
        { "Floor03HardBattle06", "Enemy34 Enemy07 Enemy34 Enemy34" },
        { "Floor03HardBattle07", "Enemy29 Enemy30 Enemy27 Enemy13" },
        { "Floor03HardBattle08", "Enemy15 Enemy16 Enemy21 Enemy21" },
        { "Floor03HardBattle09", "Enemy27 Enemy09 Enemy09 Enemy12" },
        { "Floor03HardBattle10", "Enemy31 Enemy31" },
        { "Floor03BossBattle01", "EnemyBoss02Minion01 EnemyBoss02Floor03 EnemyBoss02Minion02" },
        { "Floor03BossBattle02", "EnemyBoss06" },
        { "Floor03BossBattle03", "EnemyBoss03Floor03" },
        { "Floor03BossBattle04", "EnemyBoss04Floor03" },
        { "Floor04EasyBattle01", "Enemy35" },
        { "Floor04EasyBattle02", "Enemy38 Enemy38" },
        { "Floor04EasyBattle03", "Enemy36 Enemy36" },
        { "Floor04EasyBattle04", "Enemy40 Enemy08 Enemy08" },
        { "Floor04EasyBattle05", "Enemy28 Enemy08 Enemy28 Enemy08" },
        { "Floor04EasyBattle06", "Enemy16 Enemy06" },
        { "Floor04EasyBattle07", "Enemy03 Enemy03 Enemy03 Enemy03" },
        { "Floor04EasyBattle08", "Enemy39 Enemy05 Enemy05 Enemy05" },
        { "Floor04EasyBattle09", "Enemy15 Enemy31" },
        { "Floor04EasyBattle10", "Enemy37 Enemy37" },
        { "Floor04NormalBattle01", "Enemy35 Enemy29 Enemy30" },
        { "Floor04NormalBattle02", "Enemy40 Enemy09 Enemy09 Enemy06" },
        { "Floor04NormalBattle03", "Enemy37 Enemy33 Enemy19" },
        { "Floor04NormalBattle04", "Enemy16 Enemy34 Enemy34 Enemy16" },
        { "Floor04NormalBattle05", "Enemy16 Enemy06 Enemy36 Enemy39" },
        { "Floor04NormalBattle06", "Enemy22 Enemy32 Enemy37 Enemy12" },
        { "Floor04NormalBattle07", "Enemy27 Enemy27 Enemy27 Enemy27" },
        { "Floor04NormalBattle08", "Enemy23 Enemy15 Enemy12 Enemy24 Enemy24" },
        { "Floor04NormalBattle09", "Enemy40 Enemy22 Enemy12 Enemy22 Enemy25" },
        { "Floor04NormalBattle10", "Enemy35 Enemy32" },
        { "Floor04NormalBattle11", "Enemy06 Enemy07 Enemy28 Enemy31" },
        { "Floor04NormalBattle12", "Enemy21 Enemy38 Enemy15 Enemy21 Enemy13" },
        { "Floor04NormalBattle13", "Enemy17 Enemy12 Enemy17 Enemy07" },
        { "Floor04NormalBattle14", "Enemy37 Enemy37 Enemy32" },
        { "Floor04NormalBattle15", "Enemy15 Enemy35 Enemy15" },
        { "Floor04HardBattle01", "Enemy35 Enemy20 Enemy25 Enemy30" },
        { "Floor04HardBattle02", "Enemy40 Enemy10 Enemy29 Enemy10 Enemy34" },
        { "Floor04HardBattle03", "Enemy37 Enemy39 Enemy33 Enemy19 Enemy19" },
        { "Floor04HardBattle04", "Enemy26 Enemy38 Enemy26 Enemy27 Enemy27" },
        { "Floor04HardBattle05", "Enemy37 Enemy10 Enemy33 Enemy10 Enemy19" },
        { "Floor04HardBattle06", "Enemy18 Enemy13 Enemy39 Enemy34 Enemy34" },
        { "Floor04HardBattle07", "Enemy07 Enemy07 Enemy31 Enemy28 Enemy28" },
        { "Floor04HardBattle08", "Enemy15 Enemy39 Enemy39 Enemy16 Enemy31" },
        { "Floor04HardBattle09", "Enemy38 Enemy13 Enemy12 Enemy37 Enemy02" },
        { "Floor04HardBattle10", "Enemy31 Enemy35 Enemy40" },
        { "Floor04BossBattle01", "Enemy07 EnemyBoss07 Enemy28" },
        { "Floor04MiniBossBattle", "Enemy41" },
    };

    /// <summary>A fresh battle with an empty enemy side, as a battle room prepares it.</summary>
    static BattleFixture Prepared(int seed, params Card[] extra)
    {
        // The chooser that records and answers questions is placed among the battle modifiers,
        // ahead of the test's own cards. Cards in extra keep the location they already have, which
        // lets PlayRandomBattle pass modifier layers through the same list.
        var deck = new List<Card> { new FxChooser { cardLocation = CardLocation.BattleModifiers } };
        deck.AddRange(extra);
        var f = new BattleFixture(seed, null, deck.ToArray());
        return f;
    }

    [Theory]
    [MemberData(nameof(LineUps))]
    public void Each_encounter_summons_its_line_up_in_order_with_its_difficulty_and_floor(string id, string lineUp)
    {
        var encounter = Content.Encounter(id);
        Assert.Equal(id, encounter.GetID());
        // Floor and difficulty are read from the ID: "Floor02HardBattle07" gives "2" and "Hard",
        // so floor index 1 and Epic. The mini-boss ID matches the second alternative, which
        // captures nothing.
        var m = System.Text.RegularExpressions.Regex.Match(id, @"^Floor0(\d)(Easy|Normal|Hard|Boss)Battle(\d\d)$|^Floor04MiniBossBattle$");
        Assert.True(m.Success, id);
        // The mini-boss has no captured digit, and int.Parse would throw on the empty group, so
        // its floor index is given directly.
        int floor = id == "Floor04MiniBossBattle" ? 3 : int.Parse(m.Groups[1].Value) - 1;
        // The default arm takes both "Boss" and the empty group of the mini-boss ID.
        var rarity = m.Groups[2].Value switch { "Easy" => Rarity.Common, "Normal" => Rarity.Rare, "Hard" => Rarity.Epic, _ => Rarity.Boss };
        Assert.Equal((rarity, floor), (encounter.rarity, encounter.floorIndex));

        var f = Prepared(101);
        encounter.SetupNewBattle(f.run);
        var board = f.Enemy.GetBoardUnits();
        // Comparing the sequences checks order and number as well as the IDs.
        Assert.Equal(lineUp.Split(' '), board.Select(u => u.GetUniqueID()));
        Assert.InRange(board.Count, 1, 5);
        // Repeated IDs are allowed, but each place must hold its own unit object.
        Assert.Equal(board.Count, board.Distinct().Count());
        // This works both ways: a boss-rarity encounter needs a Boss unit, and any other encounter
        // must not have one.
        Assert.Equal(rarity == Rarity.Boss, board.Any(u => u is Boss));
        Assert.All(board, u => Assert.Equal(u.GetHP(), u.GetInitialHP()));
    }

    [Fact]
    public void The_catalogue_holds_ten_fifteen_ten_and_the_bosses_on_every_floor()
    {
        var ids = Content.EncounterIDs.Where(n => n.StartsWith("Floor0")).ToList();
        // Each of the four floors has 35 ordinary encounters, which makes 140; bosses add 4, 4, 4
        // and 2, giving 154.
        Assert.Equal(154, ids.Count);
        for (int floor = 0; floor < 4; floor++)
        {
            var mine = ids.Select(Content.Encounter).Where(e => e.floorIndex == floor).ToList();
            Assert.Equal(10, mine.Count(e => e.rarity == Rarity.Common));
            Assert.Equal(15, mine.Count(e => e.rarity == Rarity.Rare));
            Assert.Equal(10, mine.Count(e => e.rarity == Rarity.Epic));
            // The last floor counts its one boss battle and the mini-boss, which shares the Boss
            // rarity.
            Assert.Equal(floor == 3 ? 2 : 4, mine.Count(e => e.rarity == Rarity.Boss));
            Assert.DoesNotContain(mine, e => e.rarity == Rarity.Legendary);
        }
    }

    /// <summary>
    /// The registry's list is one shorter than the catalogue because it leaves out the mini-boss
    /// battle. GetByID must still find that battle, as the loop below runs over all 154 IDs.
    /// </summary>
    [Fact]
    public void The_registry_lists_153_encounters_and_finds_every_one_by_name()
    {
        var all = BattleDefinition.GetAllBattlesDefinitions();
        Assert.Equal(153, all.Count);
        Assert.Equal("Floor01EasyBattle01", all[0].GetID());
        Assert.Equal("Floor04BossBattle01", all[^1].GetID());
        Assert.DoesNotContain(all, e => e.GetID() == "Floor04MiniBossBattle");
        Assert.Equal(new[] { "Floor04BossBattle01" }, all.Where(e => e.rarity == Rarity.Boss && e.floorIndex == 3).Select(e => e.GetID()));
        // Floor index 2 is the third floor, and the i:00 format pads to two digits, giving
        // Floor03NormalBattle01 to 15. The comparison also fixes the order in which the registry
        // lists them.
        Assert.Equal(Enumerable.Range(1, 15).Select(i => $"Floor03NormalBattle{i:00}"),
            all.Where(e => e.rarity == Rarity.Rare && e.floorIndex == 2).Select(e => e.GetID()));
        foreach (var id in Content.EncounterIDs.Where(n => n.StartsWith("Floor0")))
        {
            var found = BattleDefinition.GetByID(id);
            // The null-conditional turns a missing entry into a failed comparison showing the ID;
            // the lines after it can then use found directly.
            Assert.Equal(id, found?.GetID());
            Assert.Equal(Content.Encounter(id).rarity, found.rarity);
            Assert.Equal(Content.Encounter(id).floorIndex, found.floorIndex);
        }
        // Unknown names give null instead of an exception: an empty name, a floor past the last
        // one, and the ID of a unit instead of an encounter.
        Assert.Null(BattleDefinition.GetByID(""));
        Assert.Null(BattleDefinition.GetByID("Floor05EasyBattle01"));
        Assert.Null(BattleDefinition.GetByID("Enemy01"));
    }

    [Fact]
    public void Repeated_classes_are_separate_units()
    {
        var f = Prepared(102);
        // This line-up is four times Enemy08, so any state shared between copies would show.
        Content.Encounter("Floor01NormalBattle03").SetupNewBattle(f.run);
        var units = f.Enemy.GetBoardUnits();
        units[0].TakeDamageFrom(f.hero, 2, DamageTag.Normal);
        // Only the first unit may lose health.
        Assert.Equal(new[] { 2, 0, 0, 0 }, units.Select(u => u.missingHP));
        // Four distinct related cards among the four units; copies sharing one would bring the
        // count below four.
        Assert.Equal(4, units.SelectMany(u => u.GetRelatedCards()).Distinct().Count());
    }

    [Fact]
    public void A_seasonal_run_may_start_with_seasonal_forms_in_place_of_their_counterparts()
    {
        // Collects IDs over all six seeds, because a single battle may draw no seasonal form. Each
        // battle only has to stay within the two allowed IDs, and one Enemy46 among the 24 units
        // is enough.
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 6; seed++)
        {
            var f = Prepared(103 + seed);
            // Set after Prepared but before SetupNewBattle, since the units are put on the board
            // during setup.
            f.run.isHalloween = true;
            Content.Encounter("Floor01NormalBattle07").SetupNewBattle(f.run);
            var ids = f.BoardIDs();
            Assert.Equal(4, ids.Count);
            Assert.All(ids, i => Assert.Contains(i, new[] { "Enemy01", "Enemy46" }));
            seen.UnionWith(ids);
        }
        Assert.Contains("Enemy46", seen);
    }

    /// <summary>
    /// The three encounters cover a boss with moons, a boss that asks questions and a group of
    /// ordinary enemies. Some turns are played first, so the save holds damage, charges and effects
    /// and not just a fresh board.
    /// </summary>
    [Theory]
    [InlineData("Floor02BossBattle01")]
    [InlineData("Floor03BossBattle03")]
    [InlineData("Floor04HardBattle06")]
    public void A_battle_against_enemy_content_comes_back_from_the_save_as_it_was(string id)
    {
        var f = Prepared(104, new FxStrike(), new FxStrike(), new FxStrike(), new FxStrike(), new FxStrike(), new FxStrike());
        Content.Encounter(id).SetupNewBattle(f.run);
        // The event is constructed for its effect on the battle and the object is not kept. It has
        // to come before the first NextTurn.
        new GameEventGameStarted(f.battle);
        f.battle.NextTurn();
        for (int i = 0; i < 3; i++)
        {
            // Waiting questions are answered before a card is played; index 0 takes the first
            // option each time.
            f.AnswerChoices(_ => 0);
            // Indexing and First both throw when nothing is there, so an encounter added to this
            // test must keep an enemy alive, and a strike in hand, through three rounds.
            var target = f.Enemy.GetBoardUnits()[0];
            f.Play(f.Human.GetCardsAtLocation(CardLocation.Hand).First(c => c is FxStrike), target);
            f.battle.ResolveTurn();
        }
        var loaded = f.SaveAndReload();
        (string, int, CardLocation, int, int, bool, int) Key(Card c) => (c.GetUniqueID(), c.saveID, c.cardLocation, (c as Unit)?.missingHP ?? -1,
            c.charges, c is Effect e && e.isRemoved, (c as RelatedCard)?.parentCard?.saveID ?? 0);
        // Reloaded cards are new objects, so Key reduces each to plain values that can be
        // compared. Cards that are not units get -1 for missing health, which cannot be confused
        // with an unhurt unit's 0, and a card without a parent gets 0 as the parent's saveID.
        Assert.Equal(f.Enemy.cards.Select(Key), loaded.players[1].cards.Select(Key));
        var units = loaded.players[1].GetBoardUnits();
        // Equal IDs are not enough here: a related card must point to the very unit object on the
        // reloaded board, or later changes would reach a different copy.
        Assert.All(units, u => Assert.All(u.GetRelatedCards(), r => Assert.Same(u, r.parentCard)));
        // Power is asked for through a method that takes a damage tag, so comparing it also checks
        // that restored effects act as before the save.
        Assert.Equal(f.Enemy.GetBoardUnits().Select(u => u.GetPower(DamageTag.Normal, null)), units.Select(u => u.GetPower(DamageTag.Normal, null)));
    }

    /// <summary>
    /// Each row of LineUps gives three cases, 462 in all. Seasonal and ascended are not combined.
    /// </summary>
    public static IEnumerable<object[]> AllEncounters() =>
        LineUps.SelectMany(row => new[]
        {
            new object[] { row[0], false, false }, new object[] { row[0], true, false }, new object[] { row[0], false, true },
        });

    /// <summary>Plain, seasonal, and under the layers that strengthen statuses, enemies and bosses.</summary>
    [Theory]
    [MemberData(nameof(AllEncounters))]
    public void A_seeded_random_battle_against_every_encounter_plays_to_its_end(string id, bool seasonal, bool ascended)
    {
        // Every case gets its own repeatable seed from its ID and flags. A string's built-in hash
        // code differs between .NET processes and would not reproduce a failure. The mask clears
        // the sign bit, so the seed is never negative: -1 would become 2147483647.
        int seed = StableHash.Of(id + seasonal + ascended) & 0x7fffffff;
        var f = PlayRandomBattle(id, seed, seasonal, ascended);
        // The battle must reach a real end; merely running out of play without a GameEnded event
        // fails the test.
        Assert.Contains(f.battle.gameEvents, e => e is GameEventGameEnded);
        // Every logged event must also have produced its data string, so the random battles
        // exercise that for whichever event types turn up.
        Assert.All(f.battle.gameEvents, e => Assert.False(string.IsNullOrEmpty(e.gameEventDataString)));
        Assert.InRange(f.Enemy.GetBoardUnits().Count, 0, Player.MaxBoardUnits);
    }

    static BattleFixture PlayRandomBattle(string id, int seed, bool seasonal, bool ascended)
    {
        // One generator picks the deck and then the moves, so an extra draw in either changes the
        // rest of the battle for that seed. The battle itself receives the same seed separately,
        // through Prepared.
        var pick = new Rng(seed);
        var deck = RandomPlayer.Deck(pick);
        if (ascended)
            foreach (var layer in new Card[] { new AscensionEnemies03(), new AscensionEnemies04(), new AscensionEnemies05(), new AscensionBoss01(), new AscensionBoss05() })
            {
                // The location is set before the layer joins the deck, so it starts as a battle
                // modifier and not as a card to be drawn.
                layer.cardLocation = CardLocation.BattleModifiers;
                deck.Add(layer);
            }
        var f = Prepared(seed, deck.ToArray());
        f.run.isHalloween = seasonal;
        var encounter = Content.Encounter(id);
        // Long enough against the bosses to see their later phases.
        f.hero.initialHP = encounter.rarity == Rarity.Boss ? 400 : 60;
        // Season, layers and the hero's health are settled by now; setup, the start event and the
        // first turn then follow in that order.
        encounter.SetupNewBattle(f.run);
        new GameEventGameStarted(f.battle);
        f.battle.NextTurn();
        RandomPlayer.PlayToEnd(f, pick, 40);
        return f;
    }
}

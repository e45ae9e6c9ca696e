/*
 * Checks the ascension layers and curses, which are cards added to a run's deck that change its
 * battles. Most tests use the Battle helper to set floor, room position and deck, enter a normal
 * room and finish its setup, then look at units, piles or events. Tests that need a boss room, or
 * one curse living through many battles, do those steps themselves. Where a random roll is
 * involved, a loop seeds GameRandom before each battle, so the outcome is the same on each test
 * run.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;

namespace Ostrel.Tests.Run;

public class AscensionTests : RunTestBase
{
    /// <summary>A started battle on the given floor and room position with extra deck cards.</summary>
    static RunData Battle(int floor, int position, params Card[] deck)
    {
        // Floor, position and deck cards are set before the room is entered, because layers and
        // curses act on them while the battle is being set up.
        var run = BareRun();
        run.floorIndex = floor;
        run.roomsVisited = position;
        foreach (var c in deck) run.AddCardToDeck(c, false);
        run.EnterRoom(new RoomBattleNormal());
        ((RoomBattle)run.currentRoom).SetupRestOfBattle();
        return run;
    }

    /// <summary>
    /// Player 1 is the enemy side. Tests read power and hit points from the returned unit.
    /// </summary>
    static Unit Summon(RunData run, Unit unit) => run.players[1].SummonUnit(unit, -1);

    [Fact]
    public void Layer_tracks_list_five_layers_each_in_order()
    {
        // The ids pin both the number and the order of the layers, since a profile refers to a
        // layer by its index.
        Assert.Equal(Enumerable.Range(1, 5).Select(i => "AscensionHero0" + i), HellLayer.AllHeroLayers().Select(l => l.GetUniqueID()));
        Assert.Equal(Enumerable.Range(1, 5).Select(i => "AscensionEnemies0" + i), HellLayer.AllEnemiesLayers().Select(l => l.GetUniqueID()));
        Assert.Equal(Enumerable.Range(1, 5).Select(i => "AscensionBoss0" + i), HellLayer.AllBossLayers().Select(l => l.GetUniqueID()));
        Assert.Equal(Enumerable.Range(1, 6).Select(i => "AscensionHero05Curse0" + i), Blessing.GetCursedBlessings().Select(b => b.GetUniqueID()));
    }

    [Fact]
    public void The_third_hero_layer_brings_two_permanent_status_cards()
    {
        var p = NewProfile();
        // Index 0 is the hero track and layers count from zero, so 2 is the third one. It must be
        // set before StartRun, which puts the layer's cards in the deck.
        p.currentHellLayers[0] = 2;
        var run = StartRun(p);
        var extra = Deck(run).OfType<OtherCard04>().ToList();
        Assert.Equal(2, extra.Count);
        Assert.All(extra, c => Assert.True(c.isPermanent));
    }

    [Theory]
    [InlineData(10, 9)]
    [InlineData(1, 1)]
    public void The_fourth_hero_layer_costs_a_hit_point_per_reward_but_never_the_last(int hp, int after)
    {
        var run = Battle(0, 2, new AscensionHero04());
        var hero = run.GetHero();
        hero.missingHP = hero.GetInitialHP() - hp;
        var room = (RoomBattle)run.currentRoom;
        // The room needs a reward to hand out, or there would be nothing to choose at index 0.
        room.rewardCardIDs.Add("Weapon01");
        room.ChooseIndex(0);
        // Taking the reward turns 10 into 9, but a hero at 1 stays at 1.
        Assert.Equal(after, hero.GetHP());
    }

    [Theory]
    [InlineData(0, typeof(StandIn.Enemy02))]
    [InlineData(1, typeof(StandIn.Enemy08))]
    [InlineData(2, typeof(StandIn.Enemy24))]
    [InlineData(3, typeof(StandIn.Enemy34))]
    public void The_second_enemies_layer_sometimes_adds_the_floors_enemy(int floor, System.Type enemy)
    {
        int summoned = 0;
        for (int seed = 0; seed < 100; seed++)
        {
            // Seeding comes first, so deck, enemies and the layer's roll all repeat for the same
            // seed.
            GameRandom.InitState(seed);
            var run = Battle(floor, 2, new AscensionEnemies02());
            var extra = run.players[1].GetBoardUnits().Where(u => u.GetType() == enemy).ToList();
            Assert.InRange(extra.Count, 0, 1);
            summoned += extra.Count;
        }
        // The extra enemy should turn up in some battles and not in all. The wide range leaves
        // room for changes in how random numbers are drawn.
        Assert.InRange(summoned, 20, 60);
    }

    [Fact]
    public void The_third_enemies_layer_strengthens_minions_on_either_side_only()
    {
        var run = Battle(0, 2, new AscensionEnemies03());
        // Summoned on the enemy side with 2 power and 3 hit points, it gains one of each.
        var minion = Summon(run, new StandIn.Enemy02 { initialPower = 2, initialHP = 3 });
        Assert.Equal(3, minion.GetPower(DamageTag.Normal, null));
        Assert.Equal(4, minion.GetInitialHP());
        // Enemy41 is not treated as a minion, so it keeps its 2 and 20.
        var boss = Summon(run, new StandIn.Enemy41());
        Assert.Equal(2, boss.GetPower(DamageTag.Normal, null));
        Assert.Equal(20, boss.GetInitialHP());
    }

    [Fact]
    public void The_first_boss_layer_strengthens_bosses_but_not_the_final_bosss_phases()
    {
        var run = Battle(0, 2, new AscensionBoss01());
        var strong = new FixtureBoss { initialPower = 4, baseHP = 30 };
        // Called once the base values are set and before the boss is summoned, so that the 30 hit
        // points are in place when the layer adds to them: 4 + 1 = 5 power and 30 + 10 = 40.
        strong.SetupNewHero();
        var boss = Summon(run, strong);
        Assert.Equal(5, boss.GetPower(DamageTag.Normal, null));
        Assert.Equal(40, boss.GetInitialHP());
        var phase = Summon(run, new StandIn.EnemyBoss07Phase00());
        // A phase of the final boss keeps its own 4 and 30.
        Assert.Equal(4, phase.GetPower(DamageTag.Normal, null));
        Assert.Equal(30, phase.GetInitialHP());
    }

    [Fact]
    public void The_fourth_boss_layer_adds_two_enemies_to_boss_battles()
    {
        var run = BareRun();
        run.AddCardToDeck(new AscensionBoss04(), false);
        // The Battle helper enters a normal room, so the boss battle is set up by hand; the helper
        // then serves for the counter-check below.
        run.EnterRoom(new RoomBattleBoss());
        ((RoomBattle)run.currentRoom).SetupRestOfBattle();
        Assert.Equal(2, run.players[1].GetBoardUnits().Count(u => u is StandIn.Enemy02));
        var normal = Battle(0, 2, new AscensionBoss04());
        Assert.DoesNotContain(normal.players[1].GetBoardUnits(), u => u is StandIn.Enemy02);
    }

    [Fact]
    public void The_first_curse_hurts_the_hero_at_every_battle_start()
    {
        // Position 4 is well past a floor's first battle, so the damage is not tied to that one.
        var run = Battle(1, 4, new AscensionHero05Curse01());
        Assert.Equal(1, run.GetHero().missingHP);
    }

    [Fact]
    public void The_second_curse_asks_for_a_discard_at_each_sides_first_turn()
    {
        // The strikes make sure the hand has something to discard.
        var run = Battle(0, 2, new AscensionHero05Curse02(), new FixtureStrike(), new FixtureStrike(), new FixtureStrike());
        var curse = Deck(run).OfType<AscensionHero05Curse02>().Single();
        var discover = Assert.Single(run.battle.gameEvents.OfType<GameEventDiscover>());
        Assert.Equal(1, discover.roundNumber);
        Assert.Equal("AscensionHero05Curse02ItemDescription", curse.GetDialogueItemID());
        Assert.Equal((1, 1), (curse.GetMinChosen(), curse.GetMaxChosen()));
        var hand = run.players[0].GetCardsAtLocation(CardLocation.Hand);
        Assert.Equal(hand, curse.GetCardChoices());
        // The chosen index refers to the hand as listed before the choice, so hand[0] is the card
        // that must land in the discard pile.
        run.battle.DiscoverCardsChosen(curse, new List<int> { 0 });
        Assert.Equal(CardLocation.DiscardPile, hand[0].cardLocation);
        // the enemies' first turn of round 1 asks again (while the hand holds cards); later rounds do not
        curse.GameEventOccured(new GameEventTurnStartedAfterDraw { roundNumber = 1, playerIndex = 1 });
        Assert.Equal(2, run.battle.gameEvents.OfType<GameEventDiscover>().Count());
        curse.GameEventOccured(new GameEventTurnStartedAfterDraw { roundNumber = 2, playerIndex = 0 });
        Assert.Equal(2, run.battle.gameEvents.OfType<GameEventDiscover>().Count());
    }

    [Fact]
    public void The_third_curse_summons_at_most_once_a_floor_and_never_beside_another()
    {
        // One curse and one run serve all the battles, because the mark that limits the summons
        // lives on the curse card.
        var curse = new AscensionHero05Curse03();
        var run = BareRun();
        run.AddCardToDeck(curse, false);
        run.floorIndex = 3;
        int summons = 0;
        for (int seed = 0; seed < 60; seed++)
        {
            GameRandom.InitState(seed);
            run.EnterRoom(new RoomBattleNormal());
            ((RoomBattle)run.currentRoom).SetupRestOfBattle();
            summons += run.players[1].GetBoardUnits().Count(u => u is StandIn.Enemy41);
        }
        // The first successful roll blocks the rest of the 60 battles on this floor.
        Assert.Equal(1, summons);
        // xValue holds the floor the mark belongs to, and yValue is 1 once the summon has happened
        // there.
        Assert.Equal(3, curse.xValue);
        Assert.Equal(1, curse.yValue);

        // a new floor clears the mark; an Enemy41 already there blocks the roll
        run.floorIndex = 2;
        for (int seed = 0; seed < 200; seed++)
        {
            GameRandom.InitState(seed);
            run.EnterRoom(new RoomBattleNormal());
            // The unit has to stand on the board before SetupRestOfBattle, where the curse makes
            // its roll.
            Summon(run, new StandIn.Enemy41());
            ((RoomBattle)run.currentRoom).SetupRestOfBattle();
            Assert.Single(run.players[1].GetBoardUnits(), u => u is StandIn.Enemy41);
        }
        // Still 0 after 200 battles: the new floor cleared the mark, and no blocked battle set it
        // again.
        Assert.Equal(0, curse.yValue);
    }

    [Fact]
    public void The_fifth_curse_removes_two_pile_cards_at_a_floors_first_battle_for_good()
    {
        var run = Battle(1, 1, new AscensionHero05Curse05(), new FixtureStrike(), new FixtureStrike(), new FixtureStrike());
        // The list is taken while the battle is running, so the same cards can be looked for after
        // it ends.
        var removed = Deck(run).Where(c => c.cardLocation == CardLocation.RemovedFromGame).ToList();
        Assert.Equal(2, removed.Count);
        // Ending the battle must not return the two cards to the deck; that makes the loss last
        // for the run.
        run.EndBattle(true);
        Assert.All(removed, c => Assert.DoesNotContain(c, Deck(run)));

        // At position 2 the floor's first battle is over, so nothing is removed.
        var later = Battle(1, 2, new AscensionHero05Curse05(), new FixtureStrike());
        Assert.DoesNotContain(Deck(later), c => c.cardLocation == CardLocation.RemovedFromGame);
    }

    [Fact]
    public void The_sixth_curse_brings_a_debuff_and_a_status_card_at_a_floors_first_battle()
    {
        var run = Battle(2, 1, new AscensionHero05Curse06());
        var hero = run.GetHero();
        var debuffs = new[] { "EffectVulnerable", "EffectDarkness", "EffectMaim", "EffectDoom" };
        // A debuff is accepted by its own id or through IsClass, so a stronger form derived from
        // one of the four passes too.
        Assert.Contains(hero.GetRelatedCards(), r => debuffs.Contains(r.GetUniqueID()) || debuffs.Any(d => r.IsClass(d)));
        Assert.Single(Deck(run).OfType<OtherCard>());
        // Same floor, later position: no status card joins the deck.
        var later = Battle(2, 3, new AscensionHero05Curse06());
        Assert.Empty(Deck(later).OfType<OtherCard>());
    }
}

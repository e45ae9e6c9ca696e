/*
 * Checks the rules a run applies to its own state: experience, gold, treasure values, deck changes
 * and their map events, the end of a battle, level-ups and the layers unlocked by an escape. Most
 * tests take a bare run, which has two players and a hero but no room or battle, and set its
 * fields directly before calling one method. The battle end tests need a real room and battle, so
 * they use StartRun. Adder and Counter at the bottom are listeners that show how map events reach
 * cards while the deck is growing.
 */
using System.Collections.Generic;
using System.Linq;

namespace Ostrel.Tests.Run;

public class RunStateTests : RunTestBase
{
    /// <summary>
    /// The values are the cost of the single step up to a level, not running totals, so level 1
    /// costs nothing. The AscensionHero02 card adds 2 to the steps tested above level 1, such as 3
    /// to 5 for level 2.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(2, false, 3)]
    [InlineData(3, false, 5)]
    [InlineData(4, false, 7)]
    [InlineData(5, false, 10)]
    [InlineData(7, false, 12)]
    [InlineData(1, true, 0)]
    [InlineData(2, true, 5)]
    [InlineData(4, true, 9)]
    [InlineData(5, true, 12)]
    public void Experience_table(int level, bool ascension, int needed)
    {
        var run = BareRun();
        if (ascension) run.AddCardToDeck(new AscensionHero02(), false);
        Assert.Equal(needed, run.GetXPForLevel(level));
    }

    [Fact]
    public void Experience_within_the_level_counts_from_the_cumulative_thresholds()
    {
        var run = BareRun();
        // Reaching level 3 takes 3 + 5 = 8 experience in total, so 9 leaves 1 within the level,
        // and the step to level 4 costs 7.
        run.currentLevel = 3;
        run.currentXP = 9;
        Assert.Equal(1, run.GetCurrentXPForLevel());
        Assert.Equal(7, run.GetXPForNextLevel());
    }

    /// <summary>
    /// With 30 gold, a change of -50 leaves 0, yet the event still reports -50. A reader of the
    /// events can't add up the amounts to get the gold.
    /// </summary>
    [Theory]
    [InlineData(30, -50, 0)]
    [InlineData(3, -5, 0)]
    [InlineData(10, 5, 15)]
    [InlineData(10, -4, 6)]
    public void Gold_is_clamped_at_zero_and_the_event_keeps_the_requested_change(int start, int change, int expected)
    {
        var run = BareRun();
        run.gold = start;
        run.ChangeGold(change);
        Assert.Equal(expected, run.gold);
        Assert.Equal(change, run.mapEvents.OfType<MapEventGoldAdded>().Last().amount);
    }

    [Theory]
    [InlineData(7, 0, false, 4)]   // half, rounded up
    [InlineData(7, 0, true, 0)]    // Blessing20 keeps the defeat gold out
    [InlineData(0, 0, false, 0)]
    public void Defeat_adds_half_the_treasures_before_banking(int treasure, int runGold, bool blessing20, int banked)
    {
        var p = NewProfile();
        var run = BareRun(p);
        run.gold = runGold;
        // FixtureTreasure is worth 7, so the rows with 0 simply leave it out of the deck.
        if (treasure == 7) run.AddCardToDeck(new FixtureTreasure(), false);
        if (blessing20) run.AddCardToDeck(new Blessing20(), false);
        run.EndRun(false);
        Assert.Equal(banked, p.gold);
        Assert.False(run.inRun);
        Assert.False(run.isCompleted);
    }

    /// <summary>
    /// The factor is 1.5 plus the floor index, and halves go up. The rows for floors 0 and 2 (10.5
    /// and 24.5) would catch a change to .NET's default rounding, which takes halves to the even
    /// number and would give 10 and 24.
    /// </summary>
    [Theory]
    [InlineData(0, 11)]  // 1.5 x 7 = 10.5
    [InlineData(1, 18)]  // 2.5 x 7 = 17.5
    [InlineData(2, 25)]
    [InlineData(3, 32)]  // 4.5 x 7 = 31.5
    public void Exit_gold_carries_the_floor_bonus(int floor, int expected)
    {
        var run = BareRun();
        run.AddCardToDeck(new FixtureTreasure(), false);
        run.floorIndex = floor;
        Assert.Equal(expected, run.GetExitGoldAmountWithFloorBonus());
    }

    [Fact]
    public void Treasures_removed_from_the_game_do_not_count()
    {
        var run = BareRun();
        var t = run.AddCardToDeck(new FixtureTreasure(), false);
        run.AddCardToDeck(new FixtureSword(), false);
        // The treasure counts 7 and the sword 5. Below, only the location of the treasure changes,
        // and that is enough to take its 7 out of the sum.
        Assert.Equal(12, run.GetTreasuresValue());
        t.cardLocation = CardLocation.RemovedFromGame;
        Assert.Equal(5, run.GetTreasuresValue());
    }

    /// <summary>
    /// The zone follows from the kind of card: a minion goes to the board, a blessing to the battle
    /// modifiers and a strike to the draw pile. Save IDs start at 2 here because BareRun has
    /// already added the hero.
    /// </summary>
    [Fact]
    public void Adding_cards_sets_zones_save_ids_and_events_in_order()
    {
        var run = BareRun();
        int before = run.mapEvents.Count;
        var minion = run.AddCardToDeck(new FixtureMinion(), false);
        var blessing = run.AddCardToDeck(new FixtureBlessingA(), false);
        var strike = run.AddCardToDeck(new FixtureStrike(), true);
        Assert.Equal(CardLocation.Board, minion.cardLocation);
        Assert.Equal(CardLocation.BattleModifiers, blessing.cardLocation);
        Assert.Equal(CardLocation.DrawPile, strike.cardLocation);
        Assert.Equal(new[] { 2, 3, 4 }, new[] { minion.saveID, blessing.saveID, strike.saveID });
        Assert.All(new[] { minion, blessing, strike }, c => Assert.Same(run.players[0], c.player));
        // noTrigger: no card-added event for the strike
        Assert.Equal(2, run.mapEvents.Count - before);
        Assert.Same(strike, run.GetCardBySaveID(strike.saveID));
        Assert.Null(run.GetCardBySaveID(999));
    }

    /// <summary>
    /// A strike on either side of the sword makes the position count: an upgrade put at the front
    /// or the end of the deck would fail. The removal has to be logged before the arrival.
    /// </summary>
    [Fact]
    public void Replacing_a_card_keeps_its_place_in_the_draw_order()
    {
        var run = BareRun();
        run.AddCardToDeck(new FixtureStrike(), false);
        var sword = run.AddCardToDeck(new FixtureSword(), false);
        run.AddCardToDeck(new FixtureStrike(), false);
        int pos = Deck(run).IndexOf(sword);
        var up = new FixtureSwordUpgrade01();
        run.ReplaceCardInDeck(sword, up);
        Assert.Equal(pos, Deck(run).IndexOf(up));
        Assert.DoesNotContain(sword, Deck(run));
        Assert.IsType<MapEventCardRemovedFromDeck>(run.mapEvents[^2]);
        Assert.IsType<MapEventCardAddedToDeck>(run.mapEvents[^1]);
    }

    /// <summary>
    /// The event is logged before the listeners hear it, so the strike's event comes ahead of the
    /// one for the card added in response. The listeners of an event are those present when it was
    /// raised, which is why Counter misses the strike.
    /// </summary>
    [Fact]
    public void A_listener_that_adds_a_card_logs_its_event_nested_and_is_not_told_twice()
    {
        var run = BareRun();
        var listener = (Adder)run.AddCardToDeck(new Adder(), false);
        // Arming comes after the Adder has joined, because a card hears its own arrival and would
        // otherwise react to that instead of the strike.
        listener.armed = true;
        run.AddCardToDeck(new FixtureStrike(), false);
        var added = run.mapEvents.OfType<MapEventCardAddedToDeck>().ToList();
        Assert.IsType<FixtureStrike>(added[^2].card);
        var counter = Assert.IsType<Counter>(added[^1].card);
        // the new card is not told about the first event: it only hears its own arrival
        Assert.Equal(1, counter.heard);
    }

    /// <summary>
    /// Changing the location alone marks a card for removal; ResetCardsAndBattle then takes it out
    /// of the list and clears the battle. The second strike proves that cards of the same type are
    /// not swept out with it.
    /// </summary>
    [Fact]
    public void Removed_cards_and_effects_leave_the_deck_when_the_battle_is_reset()
    {
        var run = BareRun();
        var gone = run.AddCardToDeck(new FixtureStrike(), false);
        var kept = run.AddCardToDeck(new FixtureStrike(), false);
        gone.cardLocation = CardLocation.RemovedFromGame;
        run.battle = new Battle(run, null);
        run.ResetCardsAndBattle();
        Assert.DoesNotContain(gone, Deck(run));
        Assert.Contains(kept, Deck(run));
        Assert.Null(run.battle);
    }

    /// <summary>
    /// Without the force flag EndBattle needs a winner. It returns false here and must keep the
    /// very same room and battle objects, so a call in mid-battle does no harm to the run.
    /// </summary>
    [Fact]
    public void End_of_battle_without_a_winner_changes_nothing()
    {
        var p = NewProfile();
        var run = StartRun(p);
        var room = run.currentRoom;
        var battle = run.battle;
        Assert.False(run.EndBattle(false));
        Assert.Same(room, run.currentRoom);
        Assert.Same(battle, run.battle);
        Assert.Equal(0, run.gold);
    }

    [Fact]
    public void A_forced_victory_completes_the_room_and_moves_on()
    {
        var p = NewProfile();
        var run = StartRun(p);
        // The room is held before the call because a won battle replaces currentRoom, and the
        // completed flag has to be read from the old one.
        var room = (RoomBattle)run.currentRoom;
        Assert.True(run.EndBattle(true));
        Assert.True(room.battleCompleted);
        Assert.Equal(2, run.roomsVisited);
        Assert.NotSame(room, run.currentRoom);
    }

    [Fact]
    public void Level_up_queues_an_offer_and_picking_adds_the_card()
    {
        var p = NewProfile();
        var run = BareRun(p);
        Assert.False(run.IsLevelUpPending());
        run.LevelUpHero();
        Assert.Equal(2, run.currentLevel);
        Assert.True(run.IsLevelUpPending());
        Assert.IsType<MapEventHeroesLeveledUp>(run.mapEvents.Last());
        // The offer is read before the pick, since picking takes it off the queue and leaves no
        // level-up pending.
        var offered = run.levelUpCollections[0].GetCardList();
        Assert.Equal(3, offered.Count);
        int before = Deck(run).Count;
        // The choice counts from 0, so 1 takes the second of the three offered cards, which then
        // stands last in the deck.
        run.SelectSkillForLevelUp(1);
        Assert.Equal(before + 1, Deck(run).Count);
        Assert.Equal(offered[1].GetUniqueID(), Deck(run).Last().GetUniqueID());
        Assert.False(run.IsLevelUpPending());
    }

    /// <summary>
    /// A track moves up one layer only if it was played at its highest unlocked layer, and 4 is the
    /// ceiling. In the first row track 0 goes from -1 to 0, track 1 was played at 0 with 1 unlocked
    /// and stays, and track 2 goes from 2 to 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1, 0, 2 }, new[] { -1, 1, 2 }, new[] { 0, 1, 3 })]
    [InlineData(new[] { 4, 4, 4 }, new[] { 4, 4, 4 }, new[] { 4, 4, 4 })]
    [InlineData(new[] { -1, -1, -1 }, new[] { -1, -1, -1 }, new[] { 0, 0, 0 })]
    public void Escaping_the_last_floor_unlocks_the_tracks_played_at_their_highest(int[] current, int[] unlocked, int[] after)
    {
        var p = NewProfile();
        var run = BareRun(p);
        // EndRun reads both lists from the profile when the run ends, so they can still be set
        // after the run was made.
        p.currentHellLayers.Clear(); p.currentHellLayers.AddRange(current);
        p.hellLayersUnlocked.Clear(); p.hellLayersUnlocked.AddRange(unlocked);
        run.floorIndex = 3;
        run.EndRun(true);
        Assert.Equal(after, p.hellLayersUnlocked);
        Assert.True(run.isCompleted);
        // The hero's own record keeps the layer that was played, not the one just unlocked.
        var loadout = p.GetClassCardCollection(run.GetHero());
        for (int i = 0; i < 3; i++) Assert.Equal(System.Math.Max(-1, current[i]), loadout.hellLayersCompleted[i]);
    }

    /// <summary>
    /// Floor 2 is one short of the last, so even a successful escape leaves the three tracks at -1.
    /// </summary>
    [Fact]
    public void Escaping_before_the_last_floor_unlocks_nothing()
    {
        var p = NewProfile();
        var run = BareRun(p);
        run.floorIndex = 2;
        run.EndRun(true);
        Assert.Equal(new[] { -1, -1, -1 }, p.hellLayersUnlocked);
    }

    /// <summary>Adds a listening card when it hears a card arrive, once armed.</summary>
    public class Adder : BattleModifier, IMapEventOccurred
    {
        /// <summary>
        /// Off until the test sets it, so that cards added while the deck is being prepared cause
        /// no reaction.
        /// </summary>
        public bool armed;

        public void PerformMapEventOccurred(MapEvent mapEvent)
        {
            if (!armed || mapEvent is not MapEventCardAddedToDeck) return;
            // This must come before the add below: that add raises another card-added event, which
            // this listener hears too, and it would go on adding cards without end.
            armed = false;
            runData.AddCardToDeck(new Counter(), false);
        }
    }

    public class Counter : BattleModifier, IMapEventOccurred
    {
        /// <summary>
        /// Counts map events of any kind, so a second one reaching the card would show as 2.
        /// </summary>
        public int heard;
        public void PerformMapEventOccurred(MapEvent mapEvent) => heard++;
    }
}

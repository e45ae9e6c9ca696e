/*
 * Drives the rooms where a run makes a choice: assistance, reflection, blacksmith, castle and
 * floor-end shop. Each test sets up a run, enters one room and steps it with ChooseIndex, then
 * reads the offer list, deck, gold, map events and current room. Cards, floor and position go in
 * before EnterRoom, because offers are checked straight after entry. An index points into the list
 * on offer at that moment and -1 skips or leaves, so in a room with several stages the same number
 * means something new after each pick.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;

namespace Ostrel.Tests.Run;

public class ServiceRoomTests : RunTestBase
{
    /// <summary>
    /// Keeps the order of the offered cards, so a position in this list can be passed to
    /// ChooseIndex and compared with what lands in the deck.
    /// </summary>
    static List<string> Ids(ICardChoiceRoom room) => room.GetCardsToSelect().Select(c => c.GetUniqueID()).ToList();

    /// <summary>A run standing in a service room placed at the given floor position.</summary>
    RunData At(Room room, int floor = 0, int position = 9, params Card[] deck)
    {
        var run = BareRun();
        run.floorIndex = floor;
        // The position decides which room follows. On floor 0, leaving from 9 leads to a
        // RoomReflection and leaving from 10 to a RoomCastle, and the asserts on currentRoom rely
        // on that. Floors 1 and 2 reach the reflection from 14 and 19.
        run.roomsVisited = position;
        foreach (var c in deck) run.AddCardToDeck(c, false);
        run.EnterRoom(room);
        return run;
    }

    // ---- assistance ----

    [Theory]
    [InlineData(0, false, new[] { "FATEShopCard", "VIGORShopCard", "HEAVENShopCardFloor01" })]
    [InlineData(1, false, new[] { "FATEShopCard", "VIGORShopCard", "HEAVENShopCardFloor02" })]
    [InlineData(2, false, new[] { "FATEShopCard", "VIGORShopCard", "HEAVENShopCardFloor03" })]
    [InlineData(1, true, new[] { "VIGORShopCard", "HEAVENShopCardFloor02" })]
    public void Assistance_offers_by_floor_and_blessing15(int floor, bool blessing15, string[] expected)
    {
        // The heaven ID carries the floor index plus one, so floor 1 expects Floor02. Holding
        // Blessing15 takes away the fate offer and leaves the other two in order.
        var room = new RoomAssistance();
        At(room, floor, 14, blessing15 ? new Card[] { new Blessing15() } : new Card[0]);
        Assert.Equal(expected, room.roomChoiceIDs);
        Assert.Equal(expected, Ids(room));
        Assert.True(room.CanSkipChoice());
        Assert.Equal("ShopPrompt", room.GetDialogueItemID());
    }

    /// <summary>
    /// Two blessings close the fate offer under AscensionHero01. The middle row holds one blessing
    /// and three curses, four cards in all, and fate must stay, so curses may not count towards the
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(2, 0, false)]
    [InlineData(1, 3, true)]
    [InlineData(0, 0, true)]
    public void The_first_hero_layer_limits_blessing_offers(int blessings, int curses, bool fateOffered)
    {
        var deck = new List<Card> { new AscensionHero01() };
        deck.AddRange(new Card[] { new FixtureBlessingA(), new FixtureBlessingB() }.Take(blessings));
        deck.AddRange(new Card[] { new AscensionHero05Curse01(), new AscensionHero05Curse04(), new AscensionHero05Curse03() }.Take(curses));
        var room = new RoomAssistance();
        At(room, 0, 9, deck.ToArray());
        Assert.Equal(fateOffered, room.roomChoiceIDs.Contains("FATEShopCard"));
    }

    /// <summary>
    /// Three offers with one dropped leave three possible pairs. The set collects the pairs as
    /// joined text, so a count of 3 at the end means each offer was dropped at least once over the
    /// 30 fixed seeds.
    /// </summary>
    [Fact]
    public void The_third_boss_layer_drops_one_offer_at_random()
    {
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 30; seed++)
        {
            // Seeding comes before the room is entered, so each pass draws the same offers on
            // every test run.
            GameRandom.InitState(seed);
            var room = new RoomAssistance();
            At(room, 0, 9, new AscensionBoss03());
            Assert.Equal(2, room.roomChoiceIDs.Count);
            seen.Add(string.Join(",", room.roomChoiceIDs));
            var reflection = new RoomReflection();
            At(reflection, 0, 10, new AscensionBoss03());
            Assert.Equal(2, reflection.roomChoiceIDs.Count);
            var all = new[] { "POWERShopCard", "TRAININGShopCard", "BANISHMENTShopCard" };
            // Filtering the full list by what was offered gives the expected order. Equality
            // therefore also rules out a reordered, repeated or foreign ID.
            Assert.Equal(all.Where(reflection.roomChoiceIDs.Contains), reflection.roomChoiceIDs);
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Skipping_the_assistance_moves_on_without_an_event()
    {
        var room = new RoomAssistance();
        var run = At(room);
        // Both counts are taken after entry, so the later comparison measures the skip alone and
        // not what entering the room added.
        int events = run.mapEvents.OfType<MapEventFaithPointSpent>().Count();
        int deck = Deck(run).Count;
        room.ChooseIndex(-1);
        Assert.IsType<RoomReflection>(run.currentRoom);
        Assert.Equal(events, run.mapEvents.OfType<MapEventFaithPointSpent>().Count());
        Assert.Equal(deck, Deck(run).Count);
    }

    [Fact]
    public void Vigor_adds_two_maximum_hit_points_and_heals_fully()
    {
        var room = new RoomAssistance();
        var run = At(room);
        var hero = run.GetHero();
        int max = hero.GetInitialHP();
        // The damage makes the full heal visible; an unhurt hero would pass the missingHP check
        // without any healing.
        hero.missingHP = 10;
        room.ChooseIndex(room.roomChoiceIDs.IndexOf("VIGORShopCard"));
        Assert.Equal(max + 2, hero.GetInitialHP());
        Assert.Equal(0, hero.missingHP);
        Assert.IsType<RoomReflection>(run.currentRoom);
    }

    [Theory]
    [InlineData(0, typeof(Artifact51))]
    [InlineData(1, typeof(Artifact52))]
    [InlineData(2, typeof(Artifact53))]
    public void Heaven_gives_the_floors_treasure(int floor, System.Type treasure)
    {
        var room = new RoomAssistance();
        var run = At(room, floor, floor == 0 ? 9 : floor == 1 ? 14 : 19);
        // Heaven is the last of the three offers, at index 2, which is also the choiceIndex the
        // spent event must record.
        room.ChooseIndex(room.roomChoiceIDs.Count - 1);
        Assert.IsType(treasure, Deck(run).Last());
        Assert.IsType<RoomReflection>(run.currentRoom);
        // Single throws on no event as well as on two, so this line also checks that the offer is
        // recorded exactly once.
        var spent = run.mapEvents.OfType<MapEventFaithPointSpent>().Single();
        Assert.Equal(2, spent.choiceIndex);
    }

    [Fact]
    public void Fate_opens_a_pick_of_blessings_not_yet_held()
    {
        var room = new RoomAssistance();
        var run = At(room, 0, 9, new FixtureBlessingA(), new FixtureBlessingB());
        // Choosing fate does not leave the room. It switches it to a second stage, marked by
        // yValue 1, where the list holds blessings and skipping is no longer allowed.
        room.ChooseIndex(0);
        Assert.Equal(1, room.yValue);
        Assert.Equal("FATEShopCard", room.shopCardID);
        Assert.Equal("FATEShopCardItemDescription", room.promptID);
        Assert.False(room.CanSkipChoice());
        var offered = Ids(room);
        Assert.InRange(offered.Count, 1, 3);
        Assert.DoesNotContain("FixtureBlessingA", offered);
        Assert.DoesNotContain("FixtureBlessingB", offered);
        // Blessing15 is avoided because taking it keeps the room open for two more picks, and the
        // last assert expects the run to have moved on.
        var picked = offered[0] == "Blessing15" ? 1 : 0;
        // With Blessing15 as the lone offer, picked would be 1 in a list of one, so the test stops
        // before using that index.
        if (offered.Count == 1 && offered[0] == "Blessing15") return;
        room.ChooseIndex(picked);
        Assert.Contains(Deck(run), c => c.GetUniqueID() == offered[picked]);
        Assert.IsType<RoomReflection>(run.currentRoom);
    }

    [Fact]
    public void Blessing15_earns_two_more_blessing_picks()
    {
        var room = new RoomAssistance();
        var run = At(room);
        room.ChooseIndex(0);
        // The random draw is replaced by hand so that Blessing15 is sure to sit at index 1.
        // ChooseIndex works from this list, so the edit takes effect on the next pick.
        room.roomChoiceIDs.Clear();
        room.roomChoiceIDs.AddRange(new[] { "FixtureBlessingA", "Blessing15" });
        Assert.Equal("x 0", room.ReplaceDialogueText("x {{X}}"));
        room.ChooseIndex(1);
        Assert.Same(room, run.currentRoom);
        Assert.Equal(1, room.yValue);
        // The {{X}} reading goes from 0 to 3 after Blessing15 and to 6 after the second blessing.
        // The third blessing ends the visit, with blessing15Count at 2.
        Assert.Equal("x 3", room.ReplaceDialogueText("x {{X}}"));
        Assert.DoesNotContain("Blessing15", room.roomChoiceIDs);
        var second = room.roomChoiceIDs[0];
        room.ChooseIndex(0);
        Assert.Same(room, run.currentRoom);
        Assert.Equal("x 6", room.ReplaceDialogueText("x {{X}}"));
        Assert.DoesNotContain(second, room.roomChoiceIDs);
        var third = room.roomChoiceIDs[0];
        room.ChooseIndex(0);
        Assert.IsType<RoomReflection>(run.currentRoom);
        foreach (var id in new[] { "Blessing15", second, third }) Assert.Contains(Deck(run), c => c.GetUniqueID() == id);
        // Four choices give three events, one for each blessing taken and none for opening fate.
        // Blessing15 was picked at index 1 yet its event holds 0, the place of fate in the first
        // list.
        Assert.Equal(new[] { 0, 0, 0 }, run.mapEvents.OfType<MapEventFaithPointSpent>().Select(e => e.choiceIndex));
        Assert.Equal(2, room.blessing15Count);
    }

    // ---- reflection ----

    [Fact]
    public void Reflection_offers_power_training_and_banishment()
    {
        var room = new RoomReflection();
        At(room, 0, 10);
        // The order matters to the other tests, which pick power, training and banishment by the
        // fixed indexes 0, 1 and 2.
        Assert.Equal(new[] { "POWERShopCard", "TRAININGShopCard", "BANISHMENTShopCard" }, room.roomChoiceIDs);
        Assert.Equal(0, room.blessing15Count);
    }

    [Fact]
    public void Power_offers_heroic_skills_and_training_any_skills()
    {
        var room = new RoomReflection();
        var run = At(room, 0, 10);
        room.ChooseIndex(0);
        Assert.Equal("POWERShopCard", room.shopCardID);
        var heroic = Ids(room);
        Assert.Equal(2, heroic.Count); // the fixture hero has only two
        Assert.All(room.GetCardsToSelect(), c => Assert.IsAssignableFrom<HeroicSkill>(c));
        room.ChooseIndex(1);
        Assert.Equal(heroic[1], Deck(run).Last().GetUniqueID());
        Assert.IsType<RoomCastle>(run.currentRoom);

        var training = new RoomReflection();
        // The first pick moved the run on to the castle, so the position is set back to 10 before
        // a new reflection is entered with the same run.
        run.roomsVisited = 10;
        run.EnterRoom(training);
        training.ChooseIndex(1);
        Assert.Equal(5, training.roomChoiceIDs.Count);
        Assert.All(training.GetCardsToSelect(), c => Assert.IsAssignableFrom<Skill>(c));
    }

    [Fact]
    public void Banishment_offers_only_removable_normal_cards_and_removes_the_pick()
    {
        // Of the four cards added, one plain strike should be offered. The others each break one
        // condition: permanent, already removed from the game, or a blessing.
        var permanent = new FixtureStrike { isPermanent = true };
        var gone = new FixtureStrike();
        var room = new RoomReflection();
        var run = At(room, 0, 10, new FixtureStrike(), permanent, gone, new FixtureBlessingA());
        // This is set after entry but before banishment is chosen, so the candidates must reflect
        // the deck at the time of the choice.
        gone.cardLocation = CardLocation.RemovedFromGame;
        room.ChooseIndex(2);
        var offered = room.GetCardsToSelect();
        Assert.Single(offered);
        Assert.IsType<FixtureStrike>(offered[0]);
        Assert.False(offered[0].isPermanent);
        // The offer is the deck's own card, found through its save ID, and not a new one of the
        // same kind. That lets the test check below that this very card is gone.
        Assert.Same(offered[0], run.GetCardBySaveID(room.saveIDs[0]));
        room.ChooseIndex(0);
        Assert.DoesNotContain(offered[0], Deck(run));
        Assert.IsType<MapEventCardRemovedFromDeck>(run.mapEvents.Last(e => e is MapEventCardRemovedFromDeck));
        Assert.IsType<RoomCastle>(run.currentRoom);
    }

    // ---- blacksmith ----

    [Fact]
    public void The_blacksmith_with_nothing_to_trade_only_lets_the_player_leave()
    {
        // Two ways to have no trade: a treasure without a weapon to upgrade, and a single sword,
        // which is both weapon and treasure but has nothing else to pay with.
        var room = new RoomUpgradeShop();
        var run = At(room, 1, 4, new FixtureTreasure());
        Assert.Empty(room.GetCardsToSelect());
        Assert.Equal("UpgradeFailPrompt", room.GetDialogueItemID());
        var lone = new RoomUpgradeShop();
        var run2 = At(lone, 1, 4, new FixtureSword());
        Assert.Empty(lone.GetCardsToSelect());
        Assert.Equal("UpgradeFailPrompt", lone.GetDialogueItemID());
        room.ChooseIndex(-1);
        // Leaving moves the run from position 4 to 5.
        Assert.Equal(5, run.roomsVisited);
    }

    [Fact]
    public void The_blacksmith_trades_again_and_again_keeping_the_draw_order()
    {
        var room = new RoomUpgradeShop();
        var sword = new FixtureSword();
        // Strikes stand on both sides of the sword, so an upgrade that was appended or shifted a
        // neighbour would show up at the remembered position.
        var run = At(room, 1, 4, new FixtureStrike(), sword, new FixtureStrike(), new FixtureTreasure(), new FixtureTreasure());
        int position = Deck(run).IndexOf(sword);
        Assert.Equal("UpgradeShopPrompt", room.GetDialogueItemID());
        // the lone upgradable weapon cannot pay for itself
        Assert.Equal(2, room.GetTreasures().Count);
        Assert.All(room.GetTreasures(), t => Assert.IsType<FixtureTreasure>(t));
        // A trade takes two choices. The first picks the treasure to pay with and sets xValue to
        // 1; the second picks the weapon and sets it back to 0, ready for another trade.
        room.ChooseIndex(0);
        Assert.Equal(1, room.xValue);
        Assert.False(room.CanSkipChoice());
        Assert.Equal("ChooseWeaponToUpgradePrompt", room.GetDialogueItemID());
        room.ChooseIndex(0);
        Assert.IsType<FixtureSwordUpgrade01>(Deck(run)[position]);
        Assert.Equal(0, room.xValue);
        Assert.Same(room, run.currentRoom);
        // The second trade pays with the remaining treasure and upgrades the already upgraded
        // sword, which uses up both treasures.
        room.ChooseIndex(0);
        room.ChooseIndex(0);
        Assert.IsType<FixtureSwordUpgrade02>(Deck(run)[position]);
        Assert.Empty(room.GetTreasures());
        Assert.Equal(0, Count<FixtureTreasure>(run));
    }

    [Fact]
    public void Two_treasure_weapons_may_pay_for_each_other()
    {
        var room = new RoomUpgradeShop();
        var a = new FixtureSword();
        var b = new FixtureSword();
        var run = At(room, 1, 4, a, b);
        Assert.Equal(2, room.GetTreasures().Count);
        // Paying with b leaves a as the one weapon still open to an upgrade.
        room.ChooseIndex(1);
        Assert.DoesNotContain(b, Deck(run));
        Assert.Single(room.GetCardsToSelect());
    }

    [Fact]
    public void The_second_boss_layer_ends_the_visit_after_one_upgrade()
    {
        var room = new RoomUpgradeShop();
        // Two treasures are given so that one is left after the upgrade. The visit then ends
        // because of the layer and not for want of payment.
        var run = At(room, 1, 4, new AscensionBoss02(), new FixtureAxe(), new FixtureTreasure(), new FixtureTreasure());
        room.ChooseIndex(0);
        room.ChooseIndex(0);
        Assert.IsType<FixtureAxeUpgrade01>(Deck(run).First(c => c is Weapon));
        Assert.Equal(5, run.roomsVisited);
        Assert.NotSame(room, run.currentRoom);
    }

    // ---- castle ----

    [Fact]
    public void Leaving_at_the_castle_pays_the_floor_bonus_without_a_gold_event()
    {
        var room = new RoomCastle();
        var p = NewProfile();
        var run = BareRun(p);
        for (int i = 0; i < 5; i++) run.AddCardToDeck(new FixtureTreasure(), false); // T = 35
        run.floorIndex = 1;
        run.roomsVisited = 16;
        run.gold = 12;
        run.EnterRoom(room);
        Assert.Equal(new[] { "RoomExitEarly", "RoomCashoutNextFloor", "RoomNextFloor" }, room.roomChoiceIDs);
        // The cash-out card shows the plain treasure value, 5 × 7 = 35, while the prompt for
        // leaving shows the larger bonus of 88.
        Assert.Equal(35, room.GetCardsToSelect()[1].xValue);
        Assert.Equal("Leave with 88", room.ReplaceDialogueText("Leave with {{X}}"));
        Assert.False(room.CanSkipChoice());
        int goldEvents = run.mapEvents.OfType<MapEventGoldAdded>().Count();
        room.ChooseIndex(0);
        Assert.Equal(goldEvents, run.mapEvents.OfType<MapEventGoldAdded>().Count());
        Assert.False(run.inRun);
        Assert.True(run.isCompleted);
        // The profile receives the 12 gold carried by the run as well as the bonus, 100 in all.
        Assert.Equal(12 + 88, p.gold);
        Assert.Equal(new[] { -1, -1, -1 }, p.hellLayersUnlocked);
    }

    [Fact]
    public void Cashing_out_sells_the_treasures_and_goes_on()
    {
        var room = new RoomCastle();
        var run = BareRun();
        for (int i = 0; i < 5; i++) run.AddCardToDeck(new FixtureTreasure(), false);
        run.floorIndex = 1;
        run.EnterRoom(room);
        room.ChooseIndex(1);
        Assert.Equal(35, run.gold);
        Assert.Equal(0, run.GetTreasuresValue());
        // Sold treasures stay in the deck list, marked as removed from the game, so the treasure
        // value has to pass over them to reach 0.
        Assert.Equal(5, Deck(run).Count(c => c is FixtureTreasure && c.cardLocation == CardLocation.RemovedFromGame));
        Assert.Equal(2, run.floorIndex);
        Assert.Equal(1, run.roomsVisited);
        Assert.IsType<RoomBattleEasy>(run.currentRoom);
        // A treasure gained after the sale counts again, so cashing out must not pin the value at
        // zero.
        run.AddCardToDeck(new FixtureTreasure(), false);
        Assert.Equal(7, run.GetTreasuresValue());
    }

    [Fact]
    public void Going_on_keeps_the_treasures()
    {
        var room = new RoomCastle();
        var run = BareRun();
        run.AddCardToDeck(new FixtureTreasure(), false);
        run.EnterRoom(room);
        room.ChooseIndex(2);
        Assert.Equal(1, run.floorIndex);
        Assert.Equal(7, run.GetTreasuresValue());
        Assert.Equal(0, run.gold);
    }

    [Fact]
    public void The_exit_amount_rounds_up()
    {
        // The treasure total is 1 and the prompt must read 2, so a fractional bonus has to go up
        // instead of being cut off.
        var run = BareRun();
        run.AddCardToDeck(new T1(), false);
        var room = new RoomCastle();
        run.EnterRoom(room);
        Assert.Equal("2", room.ReplaceDialogueText("{{X}}"));
    }

    [Fact]
    public void Without_treasures_the_castle_reads_zero_everywhere()
    {
        var room = new RoomCastle();
        var p = NewProfile();
        var run = BareRun(p);
        run.EnterRoom(room);
        Assert.Equal(0, room.GetCardsToSelect()[1].xValue);
        Assert.Equal("0", room.ReplaceDialogueText("{{X}}"));
        room.ChooseIndex(0);
        Assert.Equal(0, p.gold);
    }

    /// <summary>
    /// Worth 1 where a FixtureTreasure is worth 7, which keeps the total small enough for rounding
    /// to show.
    /// </summary>
    public class T1 : Artifact, ITreasure { public int GetGoldValue() => 1; }

    // ---- floor-end shop ----

    [Fact]
    public void The_floor_end_shop_offers_what_the_points_buy()
    {
        var room = new RoomFloorEndShop();
        var run = At(room, 0, 9, new FixtureStrike());
        Assert.Equal(5, room.xValue);
        Assert.Equal(new[] { "FATEShopCard", "POWERShopCard", "QUESTShopCard", "BANISHMENTShopCard", "HEALShopCard", "VIGORShopCard", "STASHShopCard" }, room.roomChoiceIDs);
        // The points run 5 - 1 = 4 after banishment and 4 - 3 = 1 after fate. The room returns to
        // its offers after each purchase, and with 1 point left the list shrinks to banishment.
        room.ChooseIndex(3); // banishment, 1 point
        Assert.Equal("BANISHMENTShopCardItemDescription", room.GetDialogueItemID());
        room.ChooseIndex(0);
        Assert.Equal(4, room.xValue);
        room.ChooseIndex(0); // fate, 3 points
        room.ChooseIndex(0);
        Assert.Equal(1, room.xValue);
        Assert.Equal(new[] { "BANISHMENTShopCard" }, room.roomChoiceIDs);
        Assert.Equal("1 left", room.ReplaceDialogueText("{{X}} left"));
        room.ChooseIndex(-1);
        Assert.IsType<RoomReflection>(run.currentRoom);
    }

    [Fact]
    public void The_floor_end_shop_grants_three_points_under_the_third_boss_layer_and_stash_sells_treasures()
    {
        var room = new RoomFloorEndShop();
        var run = At(room, 0, 9, new AscensionBoss03(), new FixtureTreasure(), new FixtureTreasure());
        Assert.Equal(3, room.xValue);
        Assert.Equal(7, room.roomChoiceIDs.Count);
        // Stash takes 2 of the 3 points and sells both treasures at once for 2 × 7 = 14 gold. It
        // has no second stage, so yValue stays 0.
        room.ChooseIndex(room.roomChoiceIDs.IndexOf("STASHShopCard"));
        Assert.Equal(14, run.gold);
        Assert.Equal(0, Count<FixtureTreasure>(run));
        Assert.Equal(1, room.xValue);
        Assert.Equal(0, room.yValue);
    }

    [Fact]
    public void Blessing15_picks_in_the_floor_end_shop_are_free()
    {
        var room = new RoomFloorEndShop();
        var run = At(room);
        room.ChooseIndex(0);
        // Fate is paid for on opening, 5 - 3 = 2, before a blessing is picked.
        Assert.Equal(2, room.xValue);
        room.roomChoiceIDs.Clear();
        room.roomChoiceIDs.Add("Blessing15");
        room.ChooseIndex(0);
        Assert.Equal(2, room.xValue);
        Assert.Equal(1, room.yValue);
        // These are the two extra picks from Blessing15. They leave the points at 2, and the last
        // one returns to the offers with yValue 0 instead of leaving the room.
        room.ChooseIndex(0);
        room.ChooseIndex(0);
        Assert.Equal(2, room.xValue);
        Assert.Equal(0, room.yValue);
        Assert.Same(room, run.currentRoom);
        Assert.Equal(3, run.mapEvents.OfType<MapEventFaithPointSpent>().Count());
    }
}

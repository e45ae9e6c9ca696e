/*
 * Checks the rooms that offer a choice of what comes next: pairs of rooms, the fork between a long
 * and a short path, and the curse offer. Each test enters the choice room first, reads its offer
 * through GetCardsToSelect and then calls ChooseIndex, which makes the run enter the chosen room
 * in place of the choice room. The remaining tests cover picks outside the offer, an offer that
 * survives saving and restarting, and the text keys and catalogue of rooms.
 */
using System;
using System.Linq;

namespace Ostrel.Tests.Run;

public class ChoiceRoomTests : RunTestBase
{
    [Theory]
    [InlineData(typeof(RoomChoiceEasyOrNormalBattle), nameof(RoomBattleEasy), nameof(RoomBattleNormal))]
    [InlineData(typeof(RoomChoiceEasyOrHardBattle), nameof(RoomBattleEasy), nameof(RoomBattleHard))]
    [InlineData(typeof(RoomChoiceNormalOrHardBattle), nameof(RoomBattleNormal), nameof(RoomBattleHard))]
    [InlineData(typeof(RoomChoiceEasyBattleOrUpgradeShop), nameof(RoomBattleEasy), nameof(RoomUpgradeShop))]
    [InlineData(typeof(RoomChoiceNormalBattleOrUpgradeShop), nameof(RoomBattleNormal), nameof(RoomUpgradeShop))]
    [InlineData(typeof(RoomChoiceHardBattleOrUpgradeShop), nameof(RoomBattleHard), nameof(RoomUpgradeShop))]
    public void A_pair_enters_the_picked_room_in_its_own_place(Type kind, string first, string second)
    {
        // Each pick needs a new run, because choosing replaces the current room.
        foreach (int pick in new[] { 0, 1 })
        {
            var run = BareRun();
            // An arbitrary count that must still be 4 after the pick: the chosen room takes the
            // choice room's place and is not counted as a further visit.
            run.roomsVisited = 4;
            var room = (Room)Activator.CreateInstance(kind);
            run.EnterRoom(room);
            var choice = (ICardChoiceRoom)room;
            Assert.Equal(new[] { first, second }, choice.GetCardsToSelect().Select(c => c.GetUniqueID()));
            // The cards are built anew on each call, so offers have to be compared by id and not
            // by reference.
            Assert.NotSame(choice.GetCardsToSelect()[0], choice.GetCardsToSelect()[0]);
            Assert.Equal("RoomNextRoomChoicePrompt", choice.GetDialogueItemID());
            Assert.False(choice.CanSkipChoice());
            Assert.True(choice.CanShowCardChoice());
            // Counted after the choice room's own entry, so the pick must add exactly one more
            // event.
            int entered = run.mapEvents.OfType<MapEventRoomEntered>().Count();
            room.ChooseIndex(pick);
            Assert.Equal(pick == 0 ? first : second, run.currentRoom.GetUniqueID());
            Assert.Equal(4, run.roomsVisited);
            Assert.Equal(entered + 1, run.mapEvents.OfType<MapEventRoomEntered>().Count());
            Assert.Same(run, run.currentRoom.runData);
            // the blacksmith's way fights no battle
            if (run.currentRoom is RoomUpgradeShop) Assert.Null(run.battle);
        }
    }

    [Fact]
    public void A_pick_outside_the_offer_changes_nothing()
    {
        var run = BareRun();
        var room = new RoomChoiceEasyOrNormalBattle();
        run.EnterRoom(room);
        // The offer has two entries, at 0 and 1, which makes 2 the first index outside it.
        room.ChooseIndex(2);
        Assert.Same(room, run.currentRoom);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_fork_sets_the_path_and_leads_into_a_normal_battle(int pick, bool shortPath)
    {
        var run = BareRun();
        run.floorIndex = 3;
        run.roomsVisited = 5;
        // Starts as the opposite of the expected value, so the check below passes only if the pick
        // really wrote the flag.
        run.shortPath = !shortPath;
        var room = new RoomBattleNormalLongOrShort();
        run.EnterRoom(room);
        Assert.Equal(new[] { nameof(RoomLongPath), nameof(RoomShortPath) }, room.GetCardsToSelect().Select(c => c.GetUniqueID()));
        room.ChooseIndex(pick);
        Assert.Equal(shortPath, run.shortPath);
        Assert.IsType<RoomBattleNormal>(run.currentRoom);
        Assert.NotNull(run.battle);
        // The battle right after the fork is the same on both paths. They are told apart two rooms
        // later, where the short path has a hard battle and the long one another choice.
        run.NextRoom();
        run.NextRoom();
        Assert.IsType(shortPath ? typeof(RoomBattleHard) : typeof(RoomChoiceEasyOrNormalBattle), run.currentRoom);
    }

    [Fact]
    public void The_curse_room_offers_three_curses_and_the_pick_joins_the_deck_before_the_easy_battle()
    {
        for (int seed = 0; seed < 10; seed++)
        {
            var run = BareRun();
            // Reseeded before entry so that the ten rounds try offers that can be repeated.
            run.random.Reseed(seed);
            var room = new RoomChoiceSelectBlessingThenEasyBattle();
            run.EnterRoom(room);
            var offered = room.GetCardsToSelect();
            Assert.Equal(3, offered.Count);
            Assert.Equal(3, offered.Select(c => c.GetUniqueID()).Distinct().Count());
            Assert.All(offered, c => Assert.StartsWith("AscensionHero05Curse", c.GetUniqueID()));
            Assert.Equal("AscensionHero05ItemDescription", room.GetDialogueItemID());
            // Takes the last of the three curses, then looks for it in the deck by id, which holds
            // whether or not the deck keeps the offered object itself.
            room.ChooseIndex(2);
            Assert.Contains(Deck(run), c => c.GetUniqueID() == offered[2].GetUniqueID());
            Assert.IsType<RoomBattleEasy>(run.currentRoom);
        }
    }

    [Fact]
    public void A_saved_choice_room_shows_the_same_offer_after_a_restart()
    {
        var p = NewProfile();
        var run = StartRun(p);
        var room = new RoomChoiceSelectBlessingThenEasyBattle();
        run.EnterRoom(room);
        // ToList fixes the ids now; a lazy query would read the old room again at the time of
        // comparison.
        var offered = room.GetCardsToSelect().Select(c => c.GetUniqueID()).ToList();
        p.SelectSkillForLevelUp(-1, null); // any command saves and writes
        var loaded = Restart();
        // The room must come back as its own class, since the offer is read through that class's
        // GetCardsToSelect.
        var again = Assert.IsType<RoomChoiceSelectBlessingThenEasyBattle>(loaded.runData.currentRoom);
        Assert.Equal(offered, again.GetCardsToSelect().Select(c => c.GetUniqueID()));
    }

    [Fact]
    public void Room_text_keys_and_the_catalogue()
    {
        // Keys are built from the class name, a fixed part and the index, so index 12 of
        // RoomCastle gives RoomCastleEventOption12.
        Assert.Equal("RoomCastleEventOption12", new RoomCastle().GetChoiceIDForIndex(12));
        Assert.Equal("RoomBattleHardEventOption0", new RoomBattleHard().GetSummaryEnterTextID());
        Assert.Equal("RoomIconRoomMiniBoss", new RoomMiniBoss().GetRoomIconFilename());
        Assert.Equal("RoomIconRoomMiniBoss", new RoomMiniBoss().GetFilenameForSprite());
        Assert.Equal("RoomCastleEventName", new RoomCastle().GetEventNameItemID());
        var rooms = Room.GetAllRooms();
        Assert.Equal(20, rooms.Count);
        // Catalogue entries belong to no run, and each call builds new ones, so using one cannot
        // affect a run in progress.
        Assert.All(rooms, r => Assert.Null(r.runData));
        Assert.NotSame(rooms[0], Room.GetAllRooms()[0]);
        Assert.Equal(nameof(RoomCastle), rooms[^1].GetUniqueID());
    }
}

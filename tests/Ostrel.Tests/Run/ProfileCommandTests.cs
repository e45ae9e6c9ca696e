/*
 * Checks the commands a UserProfile-style caller gives during a run: starting it, casting, ending
 * a turn, answering a discover, finishing a battle, levelling up, choosing and surrendering. Most
 * tests start a run, give one command and read the save file from inside its callback through
 * FileNow, which shows both that the callback ran and that the file was written before it. Others
 * check what a command must leave alone, such as the file, the gold or the current room. The last
 * two cover how loadouts group their cards.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;

namespace Ostrel.Tests.Run;

public class ProfileCommandTests : RunTestBase
{
    /// <summary>What the file held when the callback ran.</summary>
    SaveProgress FileNow() => File.Exists(SavePath) ? SaveProgress.CreateFromJSONString(File.ReadAllText(SavePath)) : null;

    [Fact]
    public void Starting_a_run_saves_it_writes_the_file_then_calls_back()
    {
        var p = NewProfile();
        SaveProgress seen = null;
        // seen is filled inside the callback, so it holds the file as it was at that moment; a
        // write that came later would leave it null or out of date. The checks below show that the
        // true argument ends up as isHalloween.
        p.StartNewRun(new StandIn.MonkHero01(), new List<Card>(), true, () => seen = FileNow());
        Assert.NotNull(seen);
        Assert.True(seen.userProfile.runData.inRun);
        Assert.True(seen.userProfile.runData.isHalloween);
        Assert.True(p.runData.isHalloween);
        // The room must have been turned into its saved string before the write, or the file could
        // not rebuild it.
        Assert.NotNull(seen.userProfile.runData.currentRoom.cardDataString);
    }

    [Fact]
    public void Battle_commands_save_write_and_call_back_with_the_new_state()
    {
        var p = NewProfile();
        var run = StartRun(p);
        ((RoomBattle)run.currentRoom).SetupRestOfBattle();
        var strike = run.players[0].GetCardsAtLocation(CardLocation.Hand).First(c => c is FixtureStrike);
        var enemy = run.players[1].GetBoardUnits()[0];
        var targets = new List<Target> { new Target { defenderSaveID = enemy.saveID } };
        // Taken before the cast, to show that the command itself added events.
        int events = run.battle.gameEvents.Count;
        SaveProgress seen = null;
        p.PlayerCastCommand(strike, targets, () => seen = FileNow());
        Assert.True(run.battle.gameEvents.Count > events);
        // Equal counts in file and memory mean that the battle was saved after the strike had
        // taken effect, not before.
        Assert.Equal(run.battle.gameEvents.Count, seen.userProfile.runData.battle.gameEvents.Count);

        // Cleared so that a missing second callback fails the test instead of passing on the
        // snapshot of the first.
        seen = null;
        p.ResolveTurn(() => seen = FileNow());
        Assert.Equal(run.battle.gameEvents.Count, seen.userProfile.runData.battle.gameEvents.Count);
        Assert.Equal(run.battle.roundNumber, seen.userProfile.runData.battle.roundNumber);
    }

    [Fact]
    public void A_discover_answer_is_saved_and_called_back()
    {
        var p = NewProfile();
        var run = StartRun(p);
        ((RoomBattle)run.currentRoom).SetupRestOfBattle();
        var curse = (AscensionHero05Curse02)run.AddCardToDeck(new AscensionHero05Curse02(), false);
        // Read before the command, because the chosen card leaves the hand; the same object is
        // then found in the discard pile.
        var hand = curse.GetCardChoices();
        Assert.NotEmpty(hand);
        bool called = false;
        // The answer is a list of indexes into the choices, so 0 means the first card of hand.
        p.DiscoverCardsChosen(curse, new List<int> { 0 }, () => called = true);
        Assert.True(called);
        Assert.Equal(CardLocation.DiscardPile, hand[0].cardLocation);
        Assert.Contains(run.battle.gameEvents, e => e is GameEventDiscoverChosen);
    }

    [Fact]
    public void Completing_an_unfinished_battle_does_nothing()
    {
        var p = NewProfile();
        var run = StartRun(p);
        // Starting the run has already written the file. With it gone, any write by the command
        // below would show.
        File.Delete(SavePath);
        bool called = false;
        p.CompleteBattle(false, () => called = true);
        Assert.False(called);
        Assert.False(File.Exists(SavePath));
        Assert.Equal(1, run.roomsVisited);
    }

    [Fact]
    public void Completing_a_won_battle_moves_on_saves_and_calls_back()
    {
        var p = NewProfile();
        var run = StartRun(p);
        SaveProgress seen = null;
        // Passing true completes the battle although it was never fought, where false in the test
        // above did nothing. The run goes from its first room to its second.
        p.CompleteBattle(true, () => seen = FileNow());
        Assert.Equal(2, seen.userProfile.runData.roomsVisited);
        Assert.Equal(2, run.roomsVisited);
    }

    [Fact]
    public void A_lost_battle_ends_the_run_and_banks_the_gold()
    {
        var p = NewProfile();
        var run = StartRun(p);
        ((RoomBattle)run.currentRoom).SetupRestOfBattle();
        // Ends the battle as a loss for player 0. Without it the battle would be unfinished, and
        // CompleteBattle(false) would do nothing.
        run.battle.Surrender(0);
        run.gold = 9;
        bool called = false;
        p.CompleteBattle(false, () => called = true);
        Assert.True(called);
        Assert.False(run.inRun);
        Assert.Equal(9 + 3, p.gold); // the starting sword is worth 5: half, rounded up
    }

    [Fact]
    public void Level_up_refreshes_the_run_but_leaves_the_file_as_it_was()
    {
        var p = NewProfile();
        var run = StartRun(p);
        var before = File.ReadAllText(SavePath);
        var heroString = run.GetHero().cardDataString;
        // Changes the hero so that a refreshed cardDataString has to differ from the old one; with
        // an unchanged hero the check could not tell a refresh from none.
        run.GetHero().missingHP = 3;
        bool called = false;
        p.CommenceLevelUp(() => called = true);
        Assert.True(called);
        Assert.Equal(before, File.ReadAllText(SavePath));
        Assert.NotEqual(heroString, run.GetHero().cardDataString);
        Assert.Equal(2, run.currentLevel);
        Assert.Single(run.levelUpCollections);
    }

    [Fact]
    public void Skipping_a_level_up_offer_drops_it_and_writes()
    {
        var p = NewProfile();
        var run = StartRun(p);
        // Makes the offer that is then declined, and shows that a null callback is accepted.
        p.CommenceLevelUp(null);
        int deck = Deck(run).Count;
        SaveProgress seen = null;
        // Index -1 declines the offer: it disappears from the run and from the file, and no card
        // joins the deck.
        p.SelectSkillForLevelUp(-1, () => seen = FileNow());
        Assert.Empty(run.levelUpCollections);
        Assert.Equal(deck, Deck(run).Count);
        Assert.Empty(seen.userProfile.runData.levelUpCollections);
    }

    [Fact]
    public void A_choice_made_from_inside_a_choice_is_ignored()
    {
        var p = NewProfile();
        var run = StartRun(p);
        run.EnterRoom(new RoomChoiceEasyOrNormalBattle());
        int inner = 0;
        // The inner call runs while the outer one is still in progress, so it is dropped together
        // with its callback. inner stays 0 and the room from pick 1 stands.
        p.ChooseMapPointChoice(1, () => p.ChooseMapPointChoice(0, () => inner++));
        Assert.Equal(0, inner);
        Assert.IsType<RoomBattleNormal>(run.currentRoom);
        // the guard is released afterwards
        run.EnterRoom(new RoomChoiceEasyOrNormalBattle());
        bool called = false;
        p.ChooseMapPointChoice(0, () => called = true);
        Assert.True(called);
        Assert.IsType<RoomBattleEasy>(run.currentRoom);
    }

    [Fact]
    public void Surrender_outside_the_battle_view_only_leaves_the_run()
    {
        var p = NewProfile();
        var run = StartRun(p);
        ((RoomBattle)run.currentRoom).SetupRestOfBattle();
        // Gives the run gold so that banking would show. Leaving this way must bring the profile
        // nothing, unlike a lost battle that is completed.
        run.gold = 20;
        SaveProgress seen = null;
        p.SurrenderRun(() => seen = FileNow());
        Assert.False(run.inRun);
        Assert.False(seen.userProfile.runData.inRun);
        // The run is left without the battle being ended, so no such event may appear.
        Assert.DoesNotContain(run.battle.gameEvents, e => e is GameEventGameEnded);
        Assert.Equal(0, p.gold);
    }

    [Fact]
    public void A_hero_gets_its_loadout_on_first_use_and_keeps_it()
    {
        var p = NewProfile();
        var hero = new StandIn.MonkHero01();
        var loadout = p.GetClassCardCollection(hero);
        // A second object of the same class gets the same loadout, so the lookup goes by the
        // hero's id and not by the instance.
        Assert.Same(loadout, p.GetClassCardCollection(new StandIn.MonkHero01()));
        Assert.Single(p.classLoadouts);
        Assert.Equal("MonkHero01", loadout.collectionName);
        Assert.True(loadout.unlocked);
        Assert.Equal(new[] { -1, -1, -1 }, loadout.hellLayersCompleted);
        // the first five swappable cards, grouped by id in first-seen order
        Assert.Equal(new[] { ("FixtureSword", 1), ("FixtureTreasure", 1), ("FixtureStrike", 2), ("FixtureAxe", 1) },
            loadout.collection.Select(g => (g.uniqueID, g.cardCount)).ToArray());
    }

    [Fact]
    public void Groups_of_one_id_add_up()
    {
        var c = new CardCollection();
        // The two strike groups merge into one of 2 + 3 = 5 and keep the place of the first.
        c.AddGroupsToCollection(new List<CardGroup> { new("FixtureStrike", 2), new("FixtureStrike", 3), new("FixtureSword", 1) });
        Assert.Equal(new[] { ("FixtureStrike", 5), ("FixtureSword", 1) }, c.collection.Select(g => (g.uniqueID, g.cardCount)).ToArray());
        // The list holds one entry per card and not per group: 5 strikes and 1 sword make 6.
        Assert.Equal(6, c.GetCardList().Count);
    }
}

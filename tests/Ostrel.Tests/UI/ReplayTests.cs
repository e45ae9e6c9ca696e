/*
 * Replays the battle's event log through the real scene and checks how long events hold it, what
 * stops it and what it shows on the way. A test starts a battle, which leaves the opening log
 * fully replayed, then appends events to the log and calls ProcessGameEvents on the view. From
 * there the manual clock drives everything, so nothing moves until a test steps it or waits.
 * lastGameEventIndex on the view tells how far the replay has come, and processingEvents whether
 * it is still running.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;

namespace Ostrel.Tests.UI;

public class ReplayTests : SceneTestBase
{
    /// <summary>Appends events after the shown part of the log, with a plain last event so each waits its delay.</summary>
    static int Append(params GameEvent[] events)
    {
        // The count before adding is the index the first new event will get. With 40 events in the
        // log and two appended, they land at 40 and 41, the plain closing event at 42, and 40 is
        // returned.
        int first = Run.battle.gameEvents.Count;
        Run.battle.gameEvents.AddRange(events);
        Run.battle.gameEvents.Add(new GameEventTurnEnded());
        return first;
    }

    /// <summary>Starts the replay on a plain lead event (speed-up applies from the second event on, as in an
    /// opening replay), then times how long the event at index holds the replay.</summary>
    static float TimeUntilIndexPasses(int index, bool speedUp)
    {
        View.ProcessGameEvents();
        if (speedUp) View.speedUpEvents = true;
        // Steps of a millisecond reach the event without eating into its delay. The lead event has
        // at most ten of them, so it must pass within 0.01 s or the assertion below fails.
        for (int i = 0; i < 10 && View.lastGameEventIndex < index; i++) Runtime.Step(0.001f);
        if (View.lastGameEventIndex > index) return 0;      // passed in the same step: no wait at all
        Assert.Equal(index, View.lastGameEventIndex);
        float t = 0;
        // Time is counted in whole steps of 0.01 s, so the result can overshoot the true delay by
        // about a step. The 5 s limit ends the loop if the replay never moves on.
        while (View.lastGameEventIndex == index && t < 5f) { Runtime.Step(0.01f); t += 0.01f; }
        return t;
    }

    /// <summary>
    /// Kind of event, whether the replay is sped up, and the seconds it should hold. Speeding up
    /// cuts the three real delays to the same 0.05 s, while a bark with no text costs nothing even
    /// at normal speed.
    /// </summary>
    public static IEnumerable<object[]> Delays() => new[]
    {
        new object[] { "gold", false, 0.7f }, new object[] { "gold", true, 0.05f },
        new object[] { "xp", false, 0.8f }, new object[] { "xp", true, 0.05f },
        new object[] { "speech", false, 2f }, new object[] { "speech", true, 0.05f },
        new object[] { "silent", false, 0f },
    };

    [Theory]
    [MemberData(nameof(Delays))]
    public void Each_event_waits_its_extra_delay_before_the_next(string kind, bool speedUp, float expected)
    {
        StartBattleFromHub();
        MC.languageSource.SetTerm(Run.GetHero().GetUniqueID() + "LevelupBark01ItemDescription", "Onward!");
        // An empty bark text is what makes the "silent" case; the level-up bark above has words,
        // so it holds the replay and shows a bubble.
        MC.languageSource.SetTerm(Run.GetHero().GetUniqueID() + "DeathBark01ItemDescription", "");
        GameEvent e = kind switch
        {
            "gold" => new GameEventGoldEarned(),
            "xp" => new GameEventXPChanged(),
            "speech" => new GameEventUnitBarks { unit = Run.GetHero(), barkType = BarkType.HeroLevelUp },
            _ => new GameEventUnitBarks { unit = Run.GetHero(), barkType = BarkType.HeroDeath },   // an empty line
        };
        // Append returns the index of the lead event, so the event under test is one further.
        int index = Append(new GameEventTurnEnded(), e) + 1;
        float t = TimeUntilIndexPasses(index, speedUp);
        // The upper margin leaves room for two steps of the measuring loop: a delay of 0.05 passes
        // from 0.049 to 0.075.
        Assert.InRange(t, expected - 0.001f, expected + 0.025f);
        if (kind == "speech" && !speedUp) Assert.NotNull(Find("BarkHero"));
    }

    [Fact]
    public void The_last_event_waits_nothing_and_its_snapshot_is_not_applied()
    {
        StartBattleFromHub();
        // A draw pile of 99 is a number the battle would not show by itself, so finding it in the
        // pile's text would mean the snapshot had been applied.
        var last = new GameEventTurnEnded { drawPileValues = new List<int> { 99, 0 }, discardPileValues = new List<int> { 0, 0 } };
        // Added straight to the log, because Append would put another event behind it and it would
        // no longer be the last.
        Run.battle.gameEvents.Add(last);
        View.ProcessGameEvents();
        Assert.False(View.processingEvents);
        Assert.False(Timers.HasPending(View.SceneObject));
        Assert.NotEqual("99", View.drawPileText.Text);
    }

    [Fact]
    public void Experience_crossing_the_threshold_flashes_the_level_up_banner()
    {
        StartBattleFromHub();
        int need = Run.GetXPForNextLevel();
        // The old value is newValue less amount. Here it goes from need - 2 to need + 1 and
        // crosses the threshold; the second event below goes from need + 1 to need + 3, starts
        // beyond it, and must not flash.
        Append(new GameEventXPChanged { newValue = need + 1, amount = 3 });
        View.ProcessGameEvents();
        Wait(0.3f);
        Assert.Equal(1f, View.levelUpIndicator.Alpha);
        // Lets the first flash fade out, or its remains would be taken for a second one.
        Wait(1.5f);
        Append(new GameEventXPChanged { newValue = need + 3, amount = 2 });
        View.ProcessGameEvents();
        Wait(0.3f);
        Assert.Equal(0f, View.levelUpIndicator.Alpha);
    }

    [Fact]
    public void An_unanswered_discover_stops_the_replay_and_the_answer_resumes_it()
    {
        StartBattleFromHub();
        var source = (UITestDiscover)Run.players[0].CreateCardInHand(new UITestDiscover(), false, true);
        View.RenderAll();
        // Subscribed before the replay starts, since the list only collects what is published from
        // here on.
        var shown = Published<UIEventShowDiscover>();
        using var log = new LogCapture();
        // The gold event stands behind the discover, so the replay still has work left when it
        // stops for the answer.
        Append(new GameEventDiscover { sourceCard = source }, new GameEventGoldEarned());
        View.ProcessGameEvents();
        Wait(0.2f);
        Assert.True(shown.Count == 1, string.Join("\n", log.Entries.Select(x => x.Message)) + " idx " + View.lastGameEventIndex + " of " + string.Join(",", Run.battle.gameEvents.Skip(View.lastGameEventIndex - 2).Select(x => x.GetType().Name)));
        // The replay counts as not running while the menu waits, yet the player must still be kept
        // from acting on the board, as the check after next shows.
        Assert.False(View.processingEvents);
        Assert.True(MC.GetMenu<DiscoverMenu>().IsOpen());
        Assert.False(View.CanPlayerInterract());
        // A single pick confirms itself.
        var pick = MC.GetMenu<DiscoverMenu>().visibleCards[1];
        UIDriver.Click(pick.SceneObject);
        Wait(0.5f);
        Assert.False(MC.GetMenu<DiscoverMenu>().IsOpen());
        // The click was on the second card shown, and the source card is handed its index, 1.
        Assert.Equal(new List<int> { 1 }, UITestDiscover.lastChosen);
    }

    // the card played, how many it discards
    [Theory]
    [InlineData("WarriorSkill12", 2)]
    [InlineData("Weapon14", 1)]
    [InlineData("Weapon14Upgrade01", 2)]
    [InlineData("Weapon14Upgrade02", 3)]
    public void A_discard_choice_says_what_to_do_and_how_many_in_the_prompts_size(string id, int count)
    {
        StartBattleFromHub();
        var human = Run.players[0];
        human.currentMana = 10;
        var card = human.CreateCardInHand(Card.GetCardByUniqueID(id), false, true);
        View.RenderAll();
        // A weapon is aimed at the first enemy unit, any other card at the player's own hero.
        var target = card is Weapon ? Run.players[1].GetBoardUnits()[0] : (Unit)human.GetHero();
        // The callback replays the events that playing the card has added; the discard menu opens
        // out of that replay.
        Profile.PlayerCastCommand(card, new List<Target> { new Target { defenderSaveID = target.saveID } }, () => View.ProcessGameEvents());
        Wait(3f);
        var discover = MC.GetMenu<DiscoverMenu>();
        Assert.True(discover.IsOpen());
        Assert.Equal(count, discover.minChosen);
        // One card has a prompt of its own without a number; for more, the count replaces the
        // {{X}} marker.
        string prompt = count == 1 ? MC.GetLocalizedString("DiscardPrompt") : MC.GetLocalizedString("DiscardCardsPrompt").Replace("{{X}}", count.ToString());
        Assert.Equal(prompt, discover.headingText.Text);
        Assert.Equal(OstrelLayout.PromptFontSize, discover.headingText.FontSize);
    }

    [Fact]
    public void Test_mode_prints_the_battle_line_and_space_speeds_the_replay_up()
    {
        // Set before the scene is built; the base constructor switches it off again for the next
        // test.
        OstrelScene.TestMode = true;
        StartBattleFromHub();
        Assert.Contains(Run.battle.battleDefinitionID, View.battleInfo.Text);
        Assert.Contains("Round: ", View.battleInfo.Text);
        // Two delayed events keep the replay busy, so it is still under way when space is tapped.
        Append(new GameEventGoldEarned(), new GameEventGoldEarned());
        View.ProcessGameEvents();
        Assert.False(View.speedUpEvents);
        UIDriver.Tap(Key.Space);
        Assert.True(View.speedUpEvents);
    }

    [Fact]
    public void The_battle_line_shows_the_saved_round_on_a_resume_and_follows_a_language_change()
    {
        OstrelScene.TestMode = true;
        StartBattleFromHub();
        Run.battle.roundNumber = 3;
        // The round was changed on the battle data only, so the line can show 3 only by reading it
        // from there during set-up.
        View.SetupBattle(false);                                       // as a resumed battle is set up
        Assert.Contains("\nRound: 3\n", View.battleInfo.Text);
        Assert.EndsWith(": Alpha " + MC.GetVersionString(), View.battleInfo.Text);
        var settings = MC.GetMenu<SettingsMenu>();
        try
        {
            settings.languageSetting.Value = 8;                        // German
            Assert.Contains("\n" + MC.GetLocalizedString("Round") + ": 3\n", View.battleInfo.Text);
            Assert.DoesNotContain("Round:", View.battleInfo.Text);
            Assert.EndsWith(MC.GetLocalizedString("Alpha") + " " + MC.GetVersionString(), View.battleInfo.Text);
        }
        finally { settings.languageSetting.Value = 0; }
    }

    [Fact]
    public void Outside_test_mode_the_battle_line_stays_empty()
    {
        StartBattleFromHub();
        Assert.Equal("", View.battleInfo.Text);
    }

    [Fact]
    public void Entering_a_battle_room_twice_quickly_starts_the_battle_once()
    {
        StartToHub();
        Profile.tutorialComplete = true;
        // With no callback the run starts without entering its room, which leaves that to the two
        // messages below. They go out with no clock step between them, so the second arrives
        // before the first has had time to play out.
        Profile.StartNewRun(OstrelScene.DefaultHero(), new List<Card>(), false, null);
        var room = Run.currentRoom;
        MessageBroker.Default.Publish(new UIEventShowEnteredRoom { room = room });
        MessageBroker.Default.Publish(new UIEventShowEnteredRoom { room = room });
        Wait(3f);
        Assert.Single(Run.battle.gameEvents.OfType<GameEventGameStarted>());
    }
}

/*
 * Plays the first chapter without a scene and checks what its script card does in answer to
 * arrivals, gatherings and ticks. NewGame sets up the run, and Story boils the event log down to
 * short strings, so that a test can mark the log's length, act, and compare what was added since.
 * The script reacts to some events at once, inside the spawn that caused them, and to others some
 * ticks later, so both the order and the tick numbers matter.
 */
using Engine;

namespace Hollin.Tests;

public class ChapterTests
{
    /// <summary>
    /// The script card has to be in the run before the start is broadcast, because it answers that
    /// event by bringing Orlend. This order also gives the script save ID 1 and Orlend 2, which the
    /// tests rely on.
    /// </summary>
    static RunData NewGame()
    {
        var run = Village.NewRun();
        run.AddCardToDeck(new RunModifierChapter01(), false);
        run.BroadcastGameEvent(new GameEventGameStarted());
        return run;
    }

    /// <summary>The story told by the log: arrivals of everything but resources, speeches, quest completions.</summary>
    static List<string> Story(RunData run, int from = 0)
    {
        var story = new List<string>();
        foreach (var e in run.gameEvents.Skip(from))
        {
            // Resource cards match no case and drop out; otherwise randomly gathered logs and
            // berries would make the story depend on the seed.
            switch (e)
            {
                case GameEventCardAdded a when a.GetCard() is not ResourceCard:
                    story.Add("+" + a.GetCard().GetUniqueID());
                    break;
                case GameEventSpeech s:
                    story.Add((s.GetCard()?.GetUniqueID() ?? "nobody") + ": " + s.speechID);
                    break;
                case GameEventQuestCompleted q:
                    story.Add("done " + q.GetQuest().GetUniqueID());
                    break;
            }
        }
        return story;
    }

    static void TickUntil(RunData run, Func<bool> condition, int limit = 5000)
    {
        // The condition is tested before each tick, so nothing is ticked if it already holds. The
        // limit ends the loop when chance never brings the awaited card, and the assert then
        // fails.
        for (int i = 0; i < limit && !condition(); i++) run.Tick();
        Assert.True(condition());
    }

    [Fact]
    public void The_first_chapter_plays_its_ten_steps_in_order()
    {
        GameRandom.InitState(2024);
        var run = NewGame();
        var script = (RunModifierChapter01)run.GetCardBySaveID(1);
        var orlend = Assert.IsType<Orlend>(run.GetCardBySaveID(2));
        Assert.Equal(0, orlend.gridTileIndex);
        Assert.Equal(new[] { "+RunModifierChapter01", "+Orlend" }, Story(run));

        // Six ticks cover the first line at tick 2, the grove at tick 4 and the line that follows
        // it.
        run.Tick(6);
        Assert.Equal(new[]
        {
            "+RunModifierChapter01", "+Orlend",
            "Orlend: " + RunModifierChapter01.LineStopFather,
            "+Grove", "+Quest1",
            "Orlend: " + RunModifierChapter01.LineExplore,
        }, Story(run));
        Assert.Equal(2, run.gameEvents.OfType<GameEventSpeech>().First().currentTick);
        var grove = run.cards.OfType<Grove>().Single();
        Assert.Equal(20, grove.charges);
        Assert.Equal(4, run.gameEvents.OfType<GameEventCardAdded>().Single(a => a.cardSaveID == grove.saveID).currentTick);

        int mark = run.gameEvents.Count;
        // The drop starts a ten-tick gathering, whose completion moves the chapter on to the bench
        // and finishes the first quest.
        orlend.DropInto(grove, 0);
        run.Tick(10);
        Assert.Equal(new[]
        {
            "Orlend: " + RunModifierChapter01.LineBench, "+WorkBench", "+Quest2", "done Quest1",
        }, Story(run, mark));

        var bench = run.cards.OfType<WorkBench>().Single();
        mark = run.gameEvents.Count;
        run.SpawnStack<TimberLog>(3).DropInto(bench, 0);
        run.Tick(10);
        int t = run.GetCurrentTick();
        Assert.Equal(new[] { "+Tent", "Orlend: " + RunModifierChapter01.LineSleep, "done Quest2" }, Story(run, mark));
        // The script keeps the tick of the huntsman's arrival in xValue: two ticks after the tent
        // arrived.
        Assert.Equal(t + 2, script.xValue);

        mark = run.gameEvents.Count;
        // Two ticks bring the huntsman, and the other two leave room for his second line.
        run.Tick(4);
        Assert.Equal(new[]
        {
            "+Huntsman", "Huntsman: " + RunModifierChapter01.LineWarning, "+Quest3a", "+Quest3b",
            "Huntsman: " + RunModifierChapter01.LineTents,
        }, Story(run, mark));
        Assert.Equal(t + 2, run.gameEvents.OfType<GameEventCardAdded>().Single(a => a.GetCard() is Huntsman).currentTick);

        // A campfire first, then the second tent: the misty woods open on the tent's arrival.
        mark = run.gameEvents.Count;
        // No tick runs between these spawns and the comparison, so the quests, the woods and the
        // line must all come from within the arrivals themselves.
        run.Spawn<Campfire>();
        run.Spawn<Tent>();
        Assert.Equal(new[]
        {
            "+Campfire", "done Quest3b",
            "+Tent", "+MistyWoods", "done Quest3a", "Huntsman: " + RunModifierChapter01.LineSurvivors, "+Quest4",
        }, Story(run, mark));
        Assert.Equal(-1, run.cards.OfType<MistyWoods>().Single().charges);

        // The huntsman searches the woods until the first survivor is found.
        var woods = run.cards.OfType<MistyWoods>().Single();
        run.cards.OfType<Huntsman>().Single().DropInto(woods, 0);
        mark = run.gameEvents.Count;
        TickUntil(run, () => run.Count<Survivor>() > 0);
        // Earlier finds in the woods are skipped and five entries taken, since what follows the
        // first survivor is fixed while the time it takes is not.
        var fromSurvivor = Story(run, mark).SkipWhile(s => s != "+Survivor").Take(5);
        Assert.Equal(new[]
        {
            "+Survivor", "+Demon", "done Quest4", "Huntsman: " + RunModifierChapter01.LineDemon, "+Quest5",
        }, fromSurvivor);

        // Nothing repeats: more gathering, tents and survivors say and give nothing further.
        run.Tick(200);
        // A third tent and another survivor would trigger the earlier steps again if the script
        // did not remember having done them.
        run.Spawn<Tent>();
        run.Spawn<Survivor>();
        Assert.Equal(8, run.gameEvents.OfType<GameEventSpeech>().Count());
        // The eight lines must also come in the order of the script's own list, each of them once.
        Assert.Equal(RunModifierChapter01.Lines, run.gameEvents.OfType<GameEventSpeech>().Select(s => s.speechID));
        Assert.Single(run.cards.OfType<WorkBench>());
        Assert.Single(run.cards.OfType<MistyWoods>());
        Assert.Single(run.cards.OfType<Demon>());
        Assert.False(run.cards.OfType<Quest5>().Single().isComplete);
        Assert.All(run.cards.OfType<Quest>().Where(q => q is not Quest5), q => Assert.True(q.isComplete));
    }

    [Fact]
    public void A_tent_before_the_first_tick_brings_the_huntsman_at_tick_two()
    {
        var run = NewGame();
        run.Spawn<Tent>();
        // Same rule as in the full chapter, tick of arrival plus two, here counted from tick 0.
        Assert.Equal(2, ((RunModifierChapter01)run.GetCardBySaveID(1)).xValue);
        int mark = run.gameEvents.Count;
        run.Tick(2);
        Assert.Equal(new[]
        {
            "Orlend: " + RunModifierChapter01.LineStopFather,
            "+Huntsman", "Huntsman: " + RunModifierChapter01.LineWarning, "+Quest3a", "+Quest3b",
        }, Story(run, mark));
    }

    [Theory]
    [InlineData("Tent,Tent,Tent,Campfire", false)]
    [InlineData("Tent,Campfire,Tent", true)]
    [InlineData("Campfire,Tent,Tent", true)]
    [InlineData("Tent,Tent,Campfire", true)]
    [InlineData("Campfire,Campfire,Tent,Tent", false)]
    public void The_misty_woods_open_only_at_exactly_two_tents_and_one_campfire(string arrivals, bool opens)
    {
        var run = NewGame();
        // The counts are compared at each arrival. Tent, campfire, tent reaches two and one on the
        // last card and opens the woods; three tents before the campfire, or two campfires before
        // the tents, step past that state and never meet it.
        foreach (var id in arrivals.Split(',')) run.SpawnCardOnBoard(Card.GetCardByUniqueID(id));
        Assert.Equal(opens ? 1 : 0, run.Count<MistyWoods>());
        Assert.Equal(opens ? 1 : 0, run.Count<Quest4>());
    }

    [Fact]
    public void A_line_with_no_speaker_yet_names_nobody()
    {
        var run = NewGame();
        run.Spawn<Tent>();
        run.Spawn<Campfire>();
        run.Spawn<Tent>();  // before the huntsman arrives at tick 2
        var survivors = run.gameEvents.OfType<GameEventSpeech>().Single(s => s.speechID == RunModifierChapter01.LineSurvivors);
        // The line is the huntsman's, but no tick has passed to bring him. The speech is still
        // logged, with no card as its speaker.
        Assert.Null(survivors.GetCard());
    }
}

/*
 * Checks when quests complete. Requirement quests test the board when a card arrives, their own
 * arrival included, while Quest1 and Quest5 wait for a certain event. The tests put cards on a run
 * before and after handing out the quest, then compare isComplete and, in some, the number of
 * completion events in the log. The second argument of AddCardToDeck matters here: false announces
 * the arrival, true adds the card silently.
 */
namespace Hollin.Tests;

/// <summary>A quest asking for three logs, to show that stacked cards count.</summary>
public class ThreeLogsQuest : Quest
{
    public override List<Card> GetRequirements() => new() { new TimberLog(), new TimberLog(), new TimberLog() };
}

public class QuestTests
{
    static void Place(RunData run, string what)
    {
        // Reads lists such as "Tent,Tent" or "Survivor:slot", where the part after the colon is
        // what happens to the card once it has arrived. An empty string gives no parts, so nothing
        // is placed.
        foreach (var part in what.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var bits = part.Split(':');
            var card = Card.GetCardByUniqueID(bits[0]);
            run.SpawnCardOnBoard(card);
            if (bits.Length > 1 && bits[1] == "removed") run.RemoveCardFromDeck(card);
            // The location is written straight to the field after the arrival, so no event tells
            // of the move.
            if (bits.Length > 1 && bits[1] == "slot") card.cardLocation = CardLocation.Building;
            if (bits.Length > 1 && bits[1] == "quests") card.cardLocation = CardLocation.Quests;
        }
    }

    // quest, cards standing before it is handed out, cards arriving after, completes
    [Theory]
    [InlineData("Quest2", "", "Tent", true)]
    [InlineData("Quest2", "Tent", "", true)]          // completes on its own arrival
    [InlineData("Quest2", "Tent:removed", "", false)]
    [InlineData("Quest2", "Basket", "Campfire", false)]
    [InlineData("Quest3a", "Tent", "", false)]
    [InlineData("Quest3a", "Tent", "Tent", true)]
    [InlineData("Quest3a", "Tent,Tent", "", true)]
    [InlineData("Quest3b", "", "Campfire", true)]
    [InlineData("Quest3b", "Tent", "Tent", false)]
    [InlineData("Quest4", "", "Survivor", true)]
    [InlineData("Quest4", "Survivor:slot", "", true)]    // in a building counts
    [InlineData("Quest4", "Survivor:quests", "Berry", false)]
    [InlineData("Quest4", "Huntsman", "Orlend", false)]
    public void Requirement_quests_complete_when_a_card_arrives_and_the_board_meets_them(string quest, string before, string after, bool completes)
    {
        var run = Village.NewRun();
        Place(run, before);
        // Announced, so the quest hears its own arrival and can complete at once from the cards
        // already standing.
        var q = (Quest)run.AddCardToDeck(Card.GetCardByUniqueID(quest), false);
        Place(run, after);
        Assert.Equal(completes, q.isComplete);
        // The flag alone would not show a quest that completes twice, so the logged events are
        // counted as well.
        Assert.Equal(completes ? 1 : 0, run.gameEvents.OfType<GameEventQuestCompleted>().Count(e => e.GetQuest() == q));
    }

    [Fact]
    public void A_quest_completes_once_and_only_on_arrivals()
    {
        var run = Village.NewRun();
        var q = (Quest)run.AddCardToDeck(new Quest2(), false);
        var tent = run.Spawn<Tent>();
        run.RemoveCardFromDeck(tent);
        // The first tent has completed the quest; this further arrival must not log a second
        // completion.
        run.Spawn<Tent>();
        Assert.True(q.isComplete);
        Assert.Single(run.gameEvents.OfType<GameEventQuestCompleted>());

        var late = (Quest)run.AddCardToDeck(new Quest3a(), true); // no arrival event: it has not tested yet
        run.Tick();
        Assert.False(late.isComplete);
    }

    [Fact]
    public void Stacked_cards_count_towards_a_requirement()
    {
        var run = Village.NewRun();
        var q = (Quest)run.AddCardToDeck(new ThreeLogsQuest(), false);
        // Two logs, one of them stacked, fall one short of the three required.
        run.SpawnStack<TimberLog>(2);
        Assert.False(q.isComplete);
        // The first log of this stack is the third on the board, so the quest completes before the
        // stack is finished.
        var bigger = run.SpawnStack<TimberLog>(3);
        Assert.True(q.isComplete);
        // Only the base is handed over, so its two stacked logs must be counted through it to make
        // three.
        Assert.True(q.TestInputCards(new List<Card> { bigger }));
    }

    // quest, the event that happens, completes
    [Theory]
    [InlineData("Quest1", "grove done", true)]
    [InlineData("Quest1", "bench done", false)]
    [InlineData("Quest1", "grove cancelled", false)]
    [InlineData("Quest5", "demon removed", true)]
    [InlineData("Quest5", "survivor removed", false)]
    [InlineData("Quest5", "demon arrives", false)]
    public void Own_test_quests_complete_on_their_event(string quest, string happening, bool completes)
    {
        var run = Village.NewRun();
        // Both buildings arrive before the quest is added, so it does not hear their arrivals.
        var grove = run.Spawn<Grove>();
        var bench = run.Spawn<WorkBench>();
        var q = (Quest)run.AddCardToDeck(Card.GetCardByUniqueID(quest), false);
        switch (happening)
        {
            case "grove done":
                run.Spawn<Orlend>().DropInto(grove, 0);
                // A grove's creation starts with ten ticks remaining, so ten ticks carry it to
                // completion.
                run.Tick(10);
                break;
            case "bench done":
                run.SpawnStack<TimberLog>(3).DropInto(bench, 0);
                run.Tick(10);
                break;
            case "grove cancelled":
                run.Spawn<Orlend>().DropInto(grove, 0);
                grove.CancelCreation();
                break;
            // The demon arrives and is then removed; the "demon arrives" case shows that the
            // arrival alone does not complete the quest.
            case "demon removed": run.RemoveCardFromDeck(run.Spawn<Demon>()); break;
            case "survivor removed": run.RemoveCardFromDeck(run.Spawn<Survivor>()); break;
            case "demon arrives": run.Spawn<Demon>(); break;
        }
        Assert.Equal(completes, q.isComplete);
    }
}

using Engine;
using Xunit.Abstractions;

namespace Hollin.Tests;

/// <summary>Village games from the chapter's start, played at random over thousands of ticks by
/// <see cref="VillagePlayer"/>, in child processes: a stack overflow or a hang is reported with the seed and the
/// board instead of ending the test run. Scale and replay through <see cref="ExploreSeeds"/>.</summary>
[OwnProcess]
public class RandomVillageTests(ITestOutputHelper output)
{
    const string ChildVariable = "CARDTABLE_HOLLIN_EXPLORE_CHILD";
    const int Children = 2;
    const int DefaultSeeds = 24;
    /// <summary>Ticks of a game: an untidy player's board takes long to fill.</summary>
    const int Ticks = 6000, UntidyTicks = 20000;

    [Fact]
    public void Random_village_games_stay_whole_through_the_chapter()
    {
        if (ChildTestProcess.IsChild(ChildVariable)) return;
        var covered = ExploreSeeds.PlayInChildren(typeof(RandomVillageTests), nameof(Play_in_this_process), ChildVariable, Children,
            TimeSpan.FromMinutes(12), output.WriteLine);
        if (covered == null) return;
        // The play got through the chapter: every line spoken, every quest that can complete completed, every
        // recipe of the chapter's buildings made, and a board so full that new cards found no tile.
        var wanted = RunModifierChapter01.Lines.Select(l => "said " + l)
            .Concat(new[] { "Quest1", "Quest2", "Quest3a", "Quest3b", "Quest4" }.Select(q => "completed " + q))
            .Concat(new Building[] { new WorkBench(), new Campfire(), new Grove(), new MistyWoods() }
                .SelectMany(b => b.GetValidRecipes()).Select(r => "made " + r.GetUniqueID()))
            .Append("a card with no tile");
        var missed = wanted.Where(w => !covered.Contains(w)).ToList();
        Assert.True(missed.Count == 0, "not reached: " + string.Join(", ", missed));
    }

    [ChildFact(ChildVariable)]
    public void Play_in_this_process()
    {
        ChildTestProcess.WaitLongerForSaves();
        var findings = new ExploreFindings();
        var covered = new HashSet<string>();
        int games = 0, last = 0;
        foreach (int seed in ExploreSeeds.ForThisChild(DefaultSeeds))
        {
            games++;
            last = seed;
            foreach (var (kind, detail) in Play(seed, covered)) findings.Add(kind, detail);
        }
        Assert.True(findings.Kinds == 0, findings.Describe(games + " games"));
        Assert.True(games > 0);
        ExploreSeeds.ReportCovered($"{games} games up to seed {last}", covered);
    }

    /// <summary>One game; what went wrong, kind first.</summary>
    static List<(string kind, string detail)> Play(int seed, HashSet<string> covered)
    {
        var found = new List<(string, string)>();
        Log.WriteToConsole = false;
        using var log = new LogCapture();
        GameRandom.InitState(seed);
        var run = Village.NewRun();
        bool tidy = seed % 3 != 0;
        var player = new VillagePlayer(run, seed, tidy);
        string Where() => $"seed {seed}, tick {run.GetCurrentTick()}: {Board(run)}";
        ChildTestProcess.Note($"seed {seed}: a village game from the start");
        try
        {
            // As a new game starts.
            run.AddCardToDeck(new RunModifierChapter01(), false);
            run.BroadcastGameEvent(new GameEventGameStarted());
            for (int step = 0; run.GetCurrentTick() < (tidy ? Ticks : UntidyTicks); step++)
            {
                player.Act(tick: step % 3 == 0);
                if (step % 200 != 0) continue;
                if (step % 3000 == 0) ChildTestProcess.Note($"seed {seed}, tick {run.GetCurrentTick()}");
                var broken = Check(run);
                if (broken != null) { found.Add((broken, Where())); break; }
                if (step % 600 != 0) continue;
                if (!SavesWhole(run)) { found.Add(("the run's cards came back different from SaveRun and LoadRun", Where())); break; }
                // As after a resume: the board comes back with no building open.
                player.open = null;
            }
        }
        catch (Exception e)
        {
            found.Add(("an exception: " + e.GetType().Name + ": " + e.Message.Split('\n')[0], e + "\n  " + Where()));
        }
        foreach (var entry in log.Entries.Where(e => e.Level == LogLevel.Error))
            found.Add(("an error line: " + entry.Message.Split('\n')[0], entry.Message + "\n  " + Where()));
        foreach (var e in run.gameEvents)
        {
            if (e is GameEventSpeech s) covered.Add("said " + s.speechID);
            if (e is GameEventQuestCompleted q) covered.Add("completed " + q.GetQuest()?.GetUniqueID());
        }
        foreach (var done in run.gameEvents.OfType<GameEventBuildingCreationComplete>()) covered.Add("made " + RecipeOf(run, done));
        if (run.cards.Any(c => c.cardLocation == CardLocation.Board && c.gridTileIndex < 0)) covered.Add("a card with no tile");
        return found;
    }

    /// <summary>The recipe a completion made, told by what it spawned.</summary>
    static string RecipeOf(RunData run, GameEventBuildingCreationComplete done)
    {
        var b = done.GetBuilding();
        var outputs = done.saveIDs.Select(id => run.GetCardBySaveID(id)?.GetUniqueID()).ToList();
        return b.GetValidRecipes().FirstOrDefault(r => b is LocationCard || r.GetOutputCards().Select(o => o.GetUniqueID()).SequenceEqual(outputs))?.GetUniqueID() ?? "?";
    }

    /// <summary>What no play may break, or null: the run's own consistency, and the chapter's once-only steps.</summary>
    static string Check(RunData run)
    {
        try { RandomPlayTests.AssertConsistent(run); }
        catch (Exception e) { return "the run lost its consistency: " + e.Message.Split('\n')[0]; }
        foreach (var line in run.gameEvents.OfType<GameEventSpeech>().GroupBy(s => s.speechID))
            if (line.Count() > 1) return "a chapter line spoken twice: " + line.Key;
        foreach (var q in run.gameEvents.OfType<GameEventQuestCompleted>().GroupBy(q => q.questSaveID))
            if (q.Count() > 1) return "a quest completed twice: " + q.First().GetQuest();
        foreach (var grove in run.cards.OfType<Grove>())
            if (run.gameEvents.OfType<GameEventBuildingCreationComplete>().Count(d => d.buildingSaveID == grove.saveID) > 20)
                return "a grove worked past its 20 charges";
        if (run.cards.OfType<Unit>().Any(u => u.cardLocation == CardLocation.Removed)) return "a person was used up";
        return UsedUpOtherThanItsRecipe(run);
    }

    /// <summary>Each completion uses up exactly its recipe's resources: the cards removed since the tick or the
    /// completion before it (a completion's removals come right before it, inside the tick).</summary>
    static string UsedUpOtherThanItsRecipe(RunData run)
    {
        int removed = 0;
        foreach (var e in run.gameEvents)
        {
            if (e is GameEventTickOccured) removed = 0;
            else if (e is GameEventCardRemoved r && r.GetCard() is ResourceCard) removed++;
            else if (e is GameEventBuildingCreationComplete done)
            {
                var id = RecipeOf(run, done);
                var recipe = done.GetBuilding().GetValidRecipes().FirstOrDefault(x => x.GetUniqueID() == id);
                int wanted = recipe?.GetTempleteIngredientCards().Count(t => t is ResourceCard) ?? -1;
                if (removed != wanted) return $"a creation of {done.GetBuilding()} used up {removed} resources, its recipe {recipe?.GetUniqueID()} takes {wanted}";
                removed = 0;
            }
        }
        return null;
    }

    /// <summary>SaveRun then LoadRun gives back every card as it was, and the game goes on with the rebuilt ones.</summary>
    static bool SavesWhole(RunData run)
    {
        run.SaveRun();
        var before = run.cards.Select(c => c.cardDataString).ToList();
        if (!run.LoadRun()) return false;
        run.SaveRun();
        return before.SequenceEqual(run.cards.Select(c => c.cardDataString));
    }

    static string Board(RunData run) =>
        string.Join(" ", run.cards.Where(c => c.cardLocation is CardLocation.Board or CardLocation.Building).Select(c =>
            c + (c.cardLocation == CardLocation.Building ? "@b" + c.buildingSaveID + "." + c.gridTileIndex : "@" + c.gridTileIndex) +
            (c.stackedCardSaveIDs.Count > 0 ? "x" + (c.stackedCardSaveIDs.Count + 1) : "") +
            (c is Building { creation.ticksRemaining: > 0 } b ? "[" + b.creation.ticksRemaining + "]" : "")));
}

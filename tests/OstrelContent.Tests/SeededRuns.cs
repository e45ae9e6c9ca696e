using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Ostrel.Content.Tests;

/// <summary>Whole runs on the real content, played by the greedy player from fixed seeds: every battle event's
/// save string and the save text of every command, as one trace. The trace kept in Fixtures was recorded
/// before the engine and the save path were made faster; both must still give it exactly.</summary>
public class SeededRuns : ContentTestBase
{
    public static readonly string[] Heroes =
        { "WarriorHero01", "SpellBladeHero01", "StalkerHero01", "KnightHero01", "MonkHero01", "DruidHero01" };

    /// <summary>One line per command (its name and the hash of the save text) and, before it, one line per
    /// battle event that is new or whose save string changed.</summary>
    public static List<string> Trace(string heroID, int seed, GreedyPlayer.SaveMode mode = GreedyPlayer.SaveMode.TextOnly)
    {
        Runtime.Reset();
        OstrelViews.ResetStandalone();
        var lines = new List<string>();
        var profile = GreedyPlayer.NewProfile();
        var player = new GreedyPlayer(profile, mode) { healBeforeBattles = true };
        var seen = new Dictionary<GameEvent, string>(ReferenceEqualityComparer.Instance);
        Battle lastBattle = null;
        player.afterCommand = name =>
        {
            var battle = profile.runData.battle;
            if (!ReferenceEquals(battle, lastBattle)) { seen.Clear(); lastBattle = battle; }
            if (battle != null)
                for (int i = 0; i < battle.gameEvents.Count; i++)
                {
                    var e = battle.gameEvents[i];
                    if (seen.TryGetValue(e, out var s) && ReferenceEquals(s, e.gameEventDataString)) continue;
                    seen[e] = e.gameEventDataString;
                    lines.Add("E " + i + " " + e.gameEventClassName + " " + e.gameEventDataString);
                }
            string text = mode == GreedyPlayer.SaveMode.TextOnly ? player.lastText.ToString() : "";
            lines.Add("C " + name + " " + Hash(text));
        };
        var hero = (Hero)Card.GetCardByUniqueID(heroID);
        bool ended = player.PlayRun(hero, seed);
        lines.Add("R " + ended + " " + profile.runData.isCompleted + " floor " + profile.runData.floorIndex
            + " rooms " + profile.runData.roomsVisited + " " + profile.runData.currentRoom?.GetUniqueID() + " hp " + profile.runData.GetHero()?.GetHP(false) + " actions " + player.actions + " battles " + player.battles);
        return lines;
    }

    static string Hash(string text) =>
        text == null ? "-" : Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];

    static string FixturePath(string heroID) => Path.Combine(AppContext.BaseDirectory, "Fixtures", heroID + ".trace.gz");

    static List<string> ReadFixture(string path)
    {
        using var gz = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
        using var r = new StreamReader(gz, Encoding.UTF8);
        var lines = new List<string>();
        for (string l; (l = r.ReadLine()) != null;) lines.Add(l);
        return lines;
    }

    public static IEnumerable<object[]> Runs()
    {
        for (int i = 0; i < Heroes.Length; i++) yield return new object[] { Heroes[i], 100 + i };
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_seeded_greedy_run_gives_the_recorded_events_and_save_texts(string heroID, int seed)
    {
        var actual = Trace(heroID, seed);
        // Recording a new trace (only ever for a deliberate change of the rules): CARDTABLE_RECORD_TRACES names
        // the folder, the test's Fixtures folder in the source tree.
        var record = Environment.GetEnvironmentVariable("CARDTABLE_RECORD_TRACES");
        if (!string.IsNullOrEmpty(record))
        {
            using var gz = new GZipStream(File.Create(Path.Combine(record, heroID + ".trace.gz")), CompressionLevel.SmallestSize);
            using var w = new StreamWriter(gz, new UTF8Encoding(false));
            foreach (var l in actual) w.WriteLine(l);
            return;
        }
        var expected = ReadFixture(FixturePath(heroID));
        for (int i = 0; i < Math.Min(expected.Count, actual.Count); i++)
            if (expected[i] != actual[i])
                Assert.Fail("line " + i + " differs\nrecorded: " + Cut(expected[i]) + "\nnow:      " + Cut(actual[i]));
        Assert.Equal(expected.Count, actual.Count);
    }

    static string Cut(string s) => s.Length > 2000 ? s[..2000] + "..." : s;

    /// <summary>The saves kept here hold every event as its save string: those of the recorded runs, and one
    /// string of every event class with each of its fields set (Fixtures/event-strings.txt, written before the
    /// classes shared their bases). Each loads and is written again to the same text, so no change to how the
    /// event classes are built moves, renames or drops a saved key.</summary>
    [Fact]
    public void Every_stored_event_string_loads_and_saves_again_to_the_same_text()
    {
        var stored = new List<(string where, string className, string text)>();
        foreach (var hero in Heroes)
            foreach (var line in ReadFixture(FixturePath(hero)).Where(l => l.StartsWith("E ", StringComparison.Ordinal)))
            {
                var parts = line.Split(' ', 4);
                stored.Add((hero + " event " + parts[1], parts[2], parts[3]));
            }
        var classes = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Fixtures", "event-strings.txt"));
        foreach (var line in classes)
        {
            var parts = line.Split(' ', 2);
            stored.Add(("event-strings.txt", parts[0], parts[1]));
        }
        var eventClasses = OstrelTypes.Events.Types.Where(t => !t.IsAbstract && t != typeof(GameEvent)).Select(t => t.Name);
        Assert.Equal(eventClasses.Order(StringComparer.Ordinal), classes.Select(l => l.Split(' ')[0]).Order(StringComparer.Ordinal));

        foreach (var (where, className, text) in stored)
        {
            var e = GameEvent.FromSaveString(className, text, null);
            Assert.True(e != null, where + ": " + className + " did not load");
            e.gameEventDataString = null;
            var again = e.SaveToString();
            if (again != text) Assert.Fail(where + " (" + className + ") saves differently\nstored: " + Cut(text) + "\nnow:    " + Cut(again));
        }
    }
}

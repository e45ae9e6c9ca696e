using System.Security.Cryptography;
using System.Text;
using Engine;
using Newtonsoft.Json.Linq;

namespace Ostrel.Content.Tests;

/// <summary>Whole runs on the real content, played by the greedy player from fixed seeds: every battle event's
/// save string and the save text of every command, as one trace. The trace kept in Fixtures (text, a line per
/// event or command) was recorded before the engine and the save path were made faster; both must still give it
/// exactly, and a line that differs is told as the event, the fields and the cards it is about.</summary>
public class SeededRuns : ContentTestBase
{
    public static readonly string[] Heroes =
        { "WarriorHero01", "SpellBladeHero01", "StalkerHero01", "KnightHero01", "MonkHero01", "DruidHero01" };

    /// <summary>One line per command (its name and the hash of the save text) and, before it, one line per
    /// battle event that is new or whose save string changed.</summary>
    public static List<string> Trace(string heroID, int seed, GreedyPlayer.SaveMode mode = GreedyPlayer.SaveMode.TextOnly,
        Action<List<string>, RunData> afterLines = null)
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
            afterLines?.Invoke(lines, profile.runData);
        };
        var hero = (Hero)Card.GetCardByUniqueID(heroID);
        bool ended = player.PlayRun(hero, seed);
        lines.Add("R " + ended + " " + profile.runData.isCompleted + " floor " + profile.runData.floorIndex
            + " rooms " + profile.runData.roomsVisited + " " + profile.runData.currentRoom?.GetUniqueID() + " hp " + profile.runData.GetHero()?.GetHP(false) + " actions " + player.actions + " battles " + player.battles);
        return lines;
    }

    static string Hash(string text) =>
        text == null ? "-" : Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];

    static string FixturePath(string heroID) => Path.Combine(AppContext.BaseDirectory, "Fixtures", heroID + ".trace");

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
            File.WriteAllLines(Path.Combine(record, heroID + ".trace"), actual, new UTF8Encoding(false));
            return;
        }
        var expected = File.ReadAllLines(FixturePath(heroID), Encoding.UTF8);
        int at = Enumerable.Range(0, Math.Min(expected.Length, actual.Count)).FirstOrDefault(i => expected[i] != actual[i], -1);
        if (at >= 0) Assert.Fail(TraceDiff.Explain(expected, actual, at, CardsAt(heroID, seed, at)));
        Assert.True(expected.Length == actual.Count, "the run gives " + actual.Count + " lines, the recorded one " + expected.Length
            + ": the first " + Math.Min(expected.Length, actual.Count) + " agree");
    }

    /// <summary>The run played again up to the line: the classes of the cards in it, by save id, at that moment.</summary>
    static Dictionary<int, string> CardsAt(string heroID, int seed, int line)
    {
        var names = new Dictionary<int, string>();
        try
        {
            Trace(heroID, seed, afterLines: (lines, run) =>
            {
                if (lines.Count <= line) return;
                foreach (var p in run.players)
                    foreach (var c in p.cards) names[c.saveID] = c.GetUniqueID();
                throw new OperationCanceledException();
            });
        }
        catch (OperationCanceledException) { }
        return names;
    }

    /// <summary>The saves kept here hold every event as its save string: those of the recorded runs, and one
    /// string of every event class with each of its fields set (Fixtures/event-strings.txt, written before the
    /// classes shared their bases). Each loads and is written again to the same text, so no change to how the
    /// event classes are built moves, renames or drops a saved key.</summary>
    [Fact]
    public void Every_stored_event_string_loads_and_saves_again_to_the_same_text()
    {
        var stored = new List<(string where, string className, string text)>();
        foreach (var hero in Heroes)
            foreach (var line in File.ReadAllLines(FixturePath(hero), Encoding.UTF8).Where(l => l.StartsWith("E ", StringComparison.Ordinal)))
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

        static string Cut(string s) => s.Length > 2000 ? s[..2000] + "..." : s;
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

/// <summary>What differs between a recorded trace line and today's, in words: the command it came after, the
/// event (its index in the battle, class and round), each field that differs with both values, and the card
/// each value belongs to.</summary>
static class TraceDiff
{
    // Per-unit statistics, one entry for each card in the event's saveIDs, in that order.
    static readonly HashSet<string> PerUnit = new(StringComparer.Ordinal)
        { "costStats", "initialCostStats", "powerStats", "initialPowerStats", "hpStats", "baseHPStats" };

    public static string Explain(IReadOnlyList<string> expected, IReadOnlyList<string> actual, int at, Dictionary<int, string> cards)
    {
        var sb = new StringBuilder("line " + (at + 1) + " of the trace differs");
        int command = -1;
        for (int i = at - 1; i >= 0 && command < 0; i--) if (expected[i].StartsWith("C ", StringComparison.Ordinal)) command = i;
        int commands = expected.Take(at).Count(l => l.StartsWith("C ", StringComparison.Ordinal));
        sb.Append(command < 0 ? ", before the first command" : ", after command " + commands + " (" + expected[command].Split(' ')[1] + ")");
        string was = expected[at], now = actual[at];
        if (Kind(was) == 'E' && Kind(now) == 'E' && Event(was) is var (wi, wc, wj) && Event(now) is var (ni, nc, nj) && wi == ni && wc == nc)
        {
            JObject a, b;
            try { a = JObject.Parse(wj); b = JObject.Parse(nj); }
            catch (Newtonsoft.Json.JsonException) { return sb + "\nrecorded: " + Cut(was) + "\nnow:      " + Cut(now); }
            sb.Append(":\nevent " + wi + " " + wc + ", round " + a["roundNumber"]);
            var ids = a["saveIDs"] as JArray;
            foreach (var (field, own) in new[] { "unitSaveID", "sourceSaveID", "effectSaveID", "saveID" }.Select(f => (f, a[f])))
                if (own is JValue { Type: JTokenType.Integer } v) sb.Append(", " + field + " " + v + " " + Name(cards, (int)v));
            var diffs = new List<string>();
            Compare(a, b, "", diffs);
            foreach (var d in diffs.Take(12))
            {
                var card = CardOf(d.Split(':')[0], ids, a, cards);
                sb.Append("\n  " + d + (card == null ? "" : " (" + card + ")"));
            }
            if (diffs.Count > 12) sb.Append("\n  and " + (diffs.Count - 12) + " more fields");
            return sb.ToString();
        }
        return sb + (Kind(was) == 'C' && Kind(now) == 'C' && was.Split(' ')[1] == now.Split(' ')[1]
                ? ": the save text after the command differs (the events before it agree)" : "")
            + "\nrecorded: " + Cut(was) + "\nnow:      " + Cut(now);
    }

    static char Kind(string line) => line.Length > 1 && line[1] == ' ' ? line[0] : '?';

    /// <summary>"E index class json".</summary>
    static (int index, string name, string json)? Event(string line)
    {
        var parts = line.Split(' ', 4);
        return parts.Length == 4 && int.TryParse(parts[1], out int i) ? (i, parts[2], parts[3]) : null;
    }

    static void Compare(JToken a, JToken b, string path, List<string> diffs)
    {
        if (a is JObject oa && b is JObject ob)
        {
            foreach (var p in oa.Properties()) Compare(p.Value, ob[p.Name], Join(path, p.Name), diffs);
            foreach (var p in ob.Properties()) if (oa[p.Name] == null) diffs.Add(Join(path, p.Name) + ": not recorded, now " + Show(p.Value));
            return;
        }
        if (a is JArray aa && b is JArray ab && aa.Count == ab.Count)
        {
            for (int i = 0; i < aa.Count; i++) Compare(aa[i], ab[i], path + "[" + i + "]", diffs);
            return;
        }
        if (!JToken.DeepEquals(a, b)) diffs.Add(path + ": recorded " + Show(a) + ", now " + Show(b));
    }

    static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    static string Show(JToken t) => t == null ? "nothing" : Cut(t.ToString(Newtonsoft.Json.Formatting.None), 200);

    /// <summary>The card a differing field is about: a per-unit statistic's entry names its unit; a field that
    /// holds a save id names that card.</summary>
    static string CardOf(string path, JArray ids, JObject recorded, Dictionary<int, string> cards)
    {
        int open = path.IndexOf('[');
        if (open > 0 && PerUnit.Contains(path[..open]) && int.TryParse(path[(open + 1)..path.IndexOf(']')], out int k) && ids != null && k < ids.Count)
            return "card " + ids[k] + " " + Name(cards, (int)ids[k]);
        var token = recorded.SelectToken(path);
        if (path.EndsWith("SaveID", StringComparison.OrdinalIgnoreCase) && token is JValue { Type: JTokenType.Integer } v)
            return "recorded card " + v + " " + Name(cards, (int)v);
        // A field of an entry of a list (a damage instance): the cards the entry names.
        if (token?.Parent?.Parent is JObject entry && !ReferenceEquals(entry, recorded))
        {
            var named = entry.Properties().Where(p => p.Name.EndsWith("SaveID", StringComparison.OrdinalIgnoreCase) && p.Value.Type == JTokenType.Integer)
                .Select(p => p.Name + " " + p.Value + " " + Name(cards, (int)p.Value)).ToList();
            if (named.Count > 0) return string.Join(", ", named);
        }
        return null;
    }

    static string Name(Dictionary<int, string> cards, int saveID) => cards.TryGetValue(saveID, out var n) ? n : "(not in the run now)";

    static string Cut(string s, int length = 600) => s.Length > length ? s[..length] + "..." : s;
}

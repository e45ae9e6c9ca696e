/*
 * Plays a fixed list of seeded battles with random cards and turns each into text lines, one per
 * turn and one at the end of the battle. A turn line holds hashes of the saved battle and of what
 * a simulated end of turn showed, so a change in either changes the line. The lines are then
 * compared by index with the recorded fixture, or written over it when the environment variable
 * asks for that.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;
using Kavon;

namespace Kavon.Tests.Library;

/// <summary>Seeded battles of the shipped set, with a forecast before every end of turn, against a record kept
/// from an earlier build: the saved battle (every event's text included) and what each forecast showed must
/// not change when the rules are made faster. Set KAVON_RECORD_LOGS=1 to write the record afresh.</summary>
public class SeededLogTests
{
    /// <summary>
    /// The order of rows is part of the record: lines are compared by index, so a row inserted in
    /// the middle shifts each line after it. Rows marked rich go through RealBattle.Rich, which is
    /// not given the track.
    /// </summary>
    static readonly (string faction, string battle, int seed, int track, bool rich)[] Battles =
    {
        ("Faction01", "Battle03A", 1, 0, false),
        ("Faction02", "Battle05A", 2, 1, false),
        ("Faction03", "Battle07A", 3, -1, false),
        ("Faction04", "Battle02A", 4, 0, false),
        ("Faction05", "Battle06A", 5, 1, false),
        ("Faction06", "Battle04A", 6, 0, false),
        ("Faction02", "Battle07A", 7, -1, true),
        ("Faction05", "Battle05A", 8, -1, true),
    };

    static string FixturePath => Path.Combine(AppContext.BaseDirectory, "Fixtures", "seeded-logs.txt");

    [Fact]
    public void Seeded_battles_save_the_same_log_and_forecast_the_same_turns_as_the_recorded_build()
    {
        var lines = new List<string>();
        foreach (var (faction, battle, seed, track, rich) in Battles)
        {
            var b = rich ? RealBattle.Rich(faction, battle, seed) : new RealBattle(faction, battle, seed, enemyTrack: track);
            for (int turn = 0; b.Playing && turn < 40; turn++)
            {
                b.PlayRandomCards(rich ? 12 : 8);
                // The random cards can finish the battle; that turn then gets no line and just the
                // closing line follows.
                if (!b.Playing) break;
                string forecast = null;
                // Taken before the simulation, so the forecast text lists the simulated events and
                // not the ones already played.
                int mark = b.bm.gameEvents.Count;
                b.bm.SimulateEndOfTurn(bm =>
                {
                    var sb = new StringBuilder(Harness.Snapshot(bm));
                    for (int i = mark; i < bm.gameEvents.Count; i++)
                    {
                        var e = bm.gameEvents[i];
                        sb.Append(e.gameEventClassName).Append(' ').Append(e.step).Append(' ').Append(e.round).Append(' ')
                          .Append(e.currentPlayer == bm.player1 ? 0 : 1).Append(' ').Append(e.sourceCard).Append(' ').Append(e.gameEventCard).Append('\n');
                    }
                    forecast = sb.ToString();
                });
                // Saving after the forecast means that anything the simulation left behind in the
                // battle would show in the save hash.
                b.bm.SaveBattle();
                string save = PlainJson.Serialize(b.bm.battleSave);
                lines.Add($"{faction} {battle} {seed} turn {turn} log {b.bm.gameEvents.Count} save {Hash(save)} forecast {Hash(forecast)}");
                b.bm.EndTurn();
            }
            lines.Add($"{faction} {battle} {seed} end {b.bm.battleMode} round {b.bm.round} state {Hash(Harness.Snapshot(b.bm))}");
        }

        if (Environment.GetEnvironmentVariable("KAVON_RECORD_LOGS") == "1")
        {
            // Written next to the source so the record can be committed.
            var root = new DirectoryInfo(AppContext.BaseDirectory);
            while (!File.Exists(Path.Combine(root.FullName, "CardTable.sln"))) root = root.Parent;
            File.WriteAllLines(Path.Combine(root.FullName, "tests", "Kavon.Tests", "Fixtures", "seeded-logs.txt"), lines);
            return;
        }
        var expected = File.ReadAllLines(FixturePath);
        // Comparing up to the shorter length first reports the earliest differing line with both
        // texts; a mere difference in length is caught afterwards.
        for (int i = 0; i < Math.Min(expected.Length, lines.Count); i++)
            Assert.True(expected[i] == lines[i], $"line {i + 1}: expected\n{expected[i]}\nbut got\n{lines[i]}");
        Assert.Equal(expected.Length, lines.Count);
    }

    static string Hash(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];
}

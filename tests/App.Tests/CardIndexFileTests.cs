/*
 * Compares the card index kept in the repository for each game with one generated afresh, and
 * fails with the command that regenerates it. The Ostrel index is built in this process, while the
 * Kavon one comes from a Python script that writes into a scratch folder. Both end in
 * `AssertSame`, followed by a check that a known card has its row.
 */
using System.Diagnostics;
using OstrelCards;

namespace App.Tests;

/// <summary>Each game's card index (the name a player reads, found in one search, leads to the card's id and the
/// line that makes it) is what its generator writes from today's code and texts.</summary>
public class CardIndexFileTests
{
    static string Root => RenderTests.RepoRoot();

    [Fact]
    public void The_Ostrel_index_is_in_step_with_the_code_and_the_term_table()
    {
        var kept = File.ReadAllText(Path.Combine(Root, OstrelCardIndex.Path));
        AssertSame(OstrelCardIndex.Path, kept, OstrelCardIndex.Build(Root), OstrelCardIndex.Command);
        // A card made from a name built at run time, found by its English name.
        Assert.Contains("| GeneralSkill08 | Skill | Hack | ", kept);
        // The row must end in a source file and a line number. The number is matched as digits
        // only, so moving the card within its file does not break this check.
        Assert.Matches(@"\| GeneralSkill08 \|.*\| ostrel/content/heroes/General\.cs:\d+ \|", kept);
    }

    [Fact]
    public async Task The_Kavon_index_is_in_step_with_the_card_generator()
    {
        const string path = "kavon/CARDS.md";
        const string command = "python3 tools/kavon-cards/cardset.py assets/kavon assets/sprites/kavon-cards.json";
        var scratch = Directory.CreateTempSubdirectory("kavon-cards-").FullName;
        try
        {
            var psi = new ProcessStartInfo("python3") { WorkingDirectory = Root, RedirectStandardOutput = true, RedirectStandardError = true };
            // The script path is relative and resolves against the working directory, `Root`. The
            // three outputs are absolute paths in the scratch folder, so the run leaves the kept
            // files alone.
            foreach (var a in new[] { "tools/kavon-cards/cardset.py", scratch, Path.Combine(scratch, "sprites.json"), Path.Combine(scratch, "CARDS.md") })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Both streams are read from the start, because a child that fills an unread pipe
            // blocks and would not exit.
            var output = p.StandardOutput.ReadToEndAsync();
            var err = p.StandardError.ReadToEndAsync();
            // After 60 seconds the token cancels the wait, which throws and fails the test instead
            // of hanging it.
            using (var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60))) await p.WaitForExitAsync(limit.Token);
            await output;
            Assert.True(p.ExitCode == 0, "the card generator failed: " + await err);
            var kept = File.ReadAllText(Path.Combine(Root, path));
            AssertSame(path, kept, File.ReadAllText(Path.Combine(scratch, "CARDS.md")), command);
            Assert.Matches(@"\| GreyUnit01 \| Minion \| Marsh Wolf \|.*\| tools/kavon-cards/content\.py:\d+ \|", kept);
        }
        finally { Directory.Delete(scratch, true); }
    }

    static void AssertSame(string path, string kept, string made, string command)
    {
        if (kept == made) return;
        var a = kept.Split('\n');
        var b = made.Split('\n');
        int i = 0;
        while (i < a.Length && i < b.Length && a[i] == b[i]) i++;
        Assert.Fail(path + " is out of step from line " + (i + 1) + "; regenerate it with `" + command + "`\nkept: "
            + (i < a.Length ? a[i] : "(end)") + "\nnow:  " + (i < b.Length ? b[i] : "(end)"));
    }
}

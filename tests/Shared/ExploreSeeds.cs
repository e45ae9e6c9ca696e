namespace CardTable.Tests;

/// <summary>How much random play a run of the suite does. By default a fixed list of seeds, the same on every
/// run; <c>CARDTABLE_EXPLORE_MINUTES=N</c> plays on for N minutes (a night run), and
/// <c>CARDTABLE_EXPLORE_FIRST_SEED=F</c> starts it at seed F (to go on where the last one stopped), and
/// <c>CARDTABLE_EXPLORE_SEED=S</c> plays seed S alone, to see a finding again. The children of
/// <see cref="ChildTestProcess.RunSideBySide"/> share the seeds out, each taking every n-th.</summary>
public static class ExploreSeeds
{
    public const string MinutesVariable = "CARDTABLE_EXPLORE_MINUTES", SeedVariable = "CARDTABLE_EXPLORE_SEED",
        FirstSeedVariable = "CARDTABLE_EXPLORE_FIRST_SEED";

    public static double Minutes =>
        double.TryParse(Environment.GetEnvironmentVariable(MinutesVariable), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var m) && m > 0 ? m : 0;

    public static int? Single => int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out var s) ? s : null;

    static int First => int.TryParse(Environment.GetEnvironmentVariable(FirstSeedVariable), out var f) ? f : 1;

    /// <summary>The seeds of this child: <paramref name="defaultCount"/> seeds from the first, or the night run's
    /// seeds for as long as it lasts, or the one seed asked for.</summary>
    public static IEnumerable<int> ForThisChild(int defaultCount)
    {
        var (index, count) = ChildTestProcess.Share;
        if (Single is int one)
        {
            if (index == 0) yield return one;
            yield break;
        }
        var end = Minutes > 0 ? DateTime.UtcNow.AddMinutes(Minutes) : DateTime.MaxValue;
        for (int seed = First + index; Minutes > 0 ? DateTime.UtcNow < end : seed < First + defaultCount; seed += count)
            yield return seed;
    }

    /// <summary>How long a child may run: <paramref name="normal"/>, or the night run's minutes and a margin.</summary>
    static TimeSpan ChildTimeout(TimeSpan normal) => Minutes > 0 ? TimeSpan.FromMinutes(Minutes) + normal : normal;

    /// <summary>The parent's side: plays <paramref name="testClass"/>.<paramref name="method"/> in
    /// <paramref name="children"/> child processes side by side (one for a single seed), fails with their findings,
    /// writes each child's summary, and returns what they covered together; null when one seed was replayed.</summary>
    public static HashSet<string> PlayInChildren(Type testClass, string method, string childVariable, int children, TimeSpan timeout, Action<string> write)
    {
        var reports = ChildTestProcess.RunSideBySide(testClass, method, childVariable, Single == null ? children : 1,
            ChildTimeout(timeout), TimeSpan.FromMinutes(2));
        foreach (var r in reports) write(r.Split('\n')[0]);
        return Single != null ? null : reports.SelectMany(r => r.Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1)).ToHashSet();
    }

    /// <summary>The child's side, once its play passed: a one-line summary and what it covered, for
    /// <see cref="PlayInChildren"/>.</summary>
    public static void ReportCovered(string summary, IEnumerable<string> covered) =>
        ChildTestProcess.Report(summary + "\n" + string.Join("\n", covered));
}

namespace CardTable.Tests;

/// <summary>The faults a random play found, by kind: each kind counted, with its first few cases in full (the
/// seed and what was in play), so a long run's report stays readable.</summary>
public sealed class ExploreFindings
{
    const int CasesKept = 3;
    readonly Dictionary<string, (int count, List<string> cases)> byKind = new();

    public int Kinds => byKind.Count;

    public void Add(string kind, string detail)
    {
        if (!byKind.TryGetValue(kind, out var f)) f = (0, new List<string>());
        if (f.cases.Count < CasesKept) f.cases.Add(detail);
        byKind[kind] = (f.count + 1, f.cases);
    }

    /// <summary>The report; <paramref name="played"/> says what was played ("40 games").</summary>
    public string Describe(string played) => $"{byKind.Count} kinds of fault in {played}:\n\n" +
        string.Join("\n\n", byKind.Select(f => $"{f.Key} ({f.Value.count}x)\n  " + string.Join("\n  ", f.Value.cases)));
}

using Engine;

namespace CardTable.Tests;

/// <summary>Kills a game's data reset before each of its disk changes in turn (no change from that one on
/// happens, the clean-up of a failed write included, as when the process dies there), starts again, and checks
/// that every start finds either the whole old state or the whole reset one.</summary>
public static class ResetKills
{
    sealed class Killed : Exception { }

    static readonly string[] Keys = { "FirstRun", "MusicVolume", "Language" };

    /// <summary>The old state is three preference keys and the given files in the data folder; after the reset
    /// no key is left, the deleted files are gone and the emptied ones are empty.</summary>
    public static void Check(Action reset, string[] deleted, string[] emptied)
    {
        var dir = DataFolder.PersistentDataPath;
        int steps = 0;
        Reset(dir, deleted, emptied, reset, (_, _) => steps++);
        Assert.Equal("reset", Start(dir, deleted, emptied));
        Assert.True(steps >= 4, steps + " changes");

        var seen = new List<string>();
        for (int kill = 0; kill <= steps; kill++)
        {
            int n = 0;
            Reset(dir, deleted, emptied, reset, (_, _) => { if (n++ >= kill) throw new Killed(); });
            var state = Start(dir, deleted, emptied);
            Assert.True(state is "old" or "reset", "killed before change " + kill + " of " + steps + ": " + state);
            seen.Add(state);
        }
        // The old state until the plan is on the disk, the reset one from then on.
        Assert.Equal("old", seen[0]);
        Assert.Equal("reset", seen[^1]);
        Assert.Equal(seen.OrderBy(s => s == "reset").ToList(), seen);
    }

    static void Reset(string dir, string[] deleted, string[] emptied, Action reset, Action<string, string> hook)
    {
        Preferences.SetInt(Keys[0], 1);
        Preferences.SetFloat(Keys[1], 0.2f);
        Preferences.SetInt(Keys[2], 3);
        foreach (var f in deleted.Concat(emptied)) File.WriteAllText(Path.Combine(dir, f), "old " + f);
        SaveWriter.WaitIdle();
        Assert.Equal("old", Start(dir, deleted, emptied));
        // Only this folder's changes: the frame thread and the writer's make them.
        DiskChanges.Before = (kind, path) => { if (path.StartsWith(dir, StringComparison.Ordinal)) hook(kind, path); };
        try
        {
            using (new LogCapture())
            {
                reset();
                // What the reset left to the writer is part of it.
                SaveWriter.WaitIdle();
            }
        }
        finally { DiskChanges.Before = null; }
    }

    // What a new start finds: the folder tidied as its first use does, the preferences read again.
    static string Start(string dir, string[] deleted, string[] emptied)
    {
        SaveWriter.WaitIdle();
        DataFolder.ForgetUse();
        Preferences.Reload();
        _ = DataFolder.PersistentDataPath;
        bool allOld = Keys.All(Preferences.HasKey), noneLeft = !Keys.Any(Preferences.HasKey);
        foreach (var f in deleted.Concat(emptied))
        {
            var path = Path.Combine(dir, f);
            bool isOld = File.Exists(path) && File.ReadAllText(path) == "old " + f;
            bool isReset = emptied.Contains(f) ? File.Exists(path) && new FileInfo(path).Length == 0 : !File.Exists(path);
            allOld &= isOld;
            noneLeft &= isReset;
        }
        return allOld ? "old" : noneLeft ? "reset" : "half: keys " + string.Join(",", Keys.Where(Preferences.HasKey))
            + ", files " + string.Join(",", deleted.Concat(emptied).Where(f => File.Exists(Path.Combine(dir, f))));
    }
}

using System.Diagnostics;
using Engine;

namespace CardTable.Tests;

/// <summary>A data folder that refuses writes: a read-only one (the immutable flag, as root) or a full disk
/// (a tiny tmpfs filled to the brim). Dispose puts everything back.</summary>
public sealed class BrokenFolder : IDisposable
{
    public enum Kind { ReadOnly, Full }

    public readonly string Path;
    readonly Kind kind;
    bool broken;

    public BrokenFolder(Kind kind)
    {
        this.kind = kind;
        Path = Directory.CreateTempSubdirectory("cardtable-broken-").FullName;
        // Room for a game's saves before Break (an atomic write holds the old file and the new one at once, and an
        // Ostrel save grows with its battle log); Break then fills every block.
        if (kind == Kind.Full && !Run("mount", "-t", "tmpfs", "-o", "size=4m", "tmpfs", Path))
            throw new InvalidOperationException("could not mount a tmpfs on " + Path);
    }

    /// <summary>Why this machine cannot make the folder, or null when it can.</summary>
    public static string Unavailable(Kind kind) => kind == Kind.ReadOnly ? readOnlyWhy.Value : fullWhy.Value;

    static readonly Lazy<string> readOnlyWhy = new(() => Check(Kind.ReadOnly));
    static readonly Lazy<string> fullWhy = new(() => Check(Kind.Full));

    static string Check(Kind kind)
    {
        if (!OperatingSystem.IsLinux()) return "needs Linux";
        return kind switch
        {
            Kind.ReadOnly => Probe(k => k.Break()) ? null : "chattr +i is not possible here (it needs root and a file system with the immutable flag)",
            _ => Probe(_ => { }) ? null : "mount -t tmpfs is not possible here (it needs root)",
        };

        bool Probe(Action<BrokenFolder> use)
        {
            try { using var f = new BrokenFolder(kind); use(f); return true; }
            catch (Exception) { return false; }
        }
    }

    /// <summary>From now on nothing new fits in the folder; files already there stay readable.</summary>
    public void Break()
    {
        if (kind == Kind.ReadOnly)
        {
            if (!Run("chattr", "+i", Path)) throw new InvalidOperationException("chattr +i failed on " + Path);
        }
        else
        {
            // Fill every free block; a write of the smallest size must then fail.
            using var fs = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create);
            var block = new byte[4096];
            try { while (true) { fs.Write(block); fs.Flush(); } }
            catch (IOException) { }
            try { for (int i = 0; i < 64; i++) File.WriteAllBytes(System.IO.Path.Combine(Path, "f" + i), new byte[1]); }
            catch (IOException) { }
        }
        broken = true;
    }

    public void Dispose()
    {
        // Nothing waiting for the folder may be written once it is whole again.
        SaveWriter.Forget(Path);
        if (kind == Kind.ReadOnly && broken) Run("chattr", "-i", Path);
        if (kind == Kind.Full) Run("umount", Path);
        TestFolders.Delete(Path);
    }

    static bool Run(string file, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            p.WaitForExit(10000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (Exception) { return false; }
    }
}

/// <summary>A fact that runs only where a broken folder of every kind can be made.</summary>
public sealed class BrokenFolderFactAttribute : FactAttribute
{
    public BrokenFolderFactAttribute()
    {
        var why = BrokenFolder.Unavailable(BrokenFolder.Kind.ReadOnly) ?? BrokenFolder.Unavailable(BrokenFolder.Kind.Full);
        if (why != null) Skip = "write-failure test skipped: " + why;
    }
}

/// <summary>A theory over both kinds of broken folder that runs only where both can be made.</summary>
public sealed class BrokenFolderTheoryAttribute : TheoryAttribute
{
    public BrokenFolderTheoryAttribute()
    {
        var why = BrokenFolder.Unavailable(BrokenFolder.Kind.ReadOnly) ?? BrokenFolder.Unavailable(BrokenFolder.Kind.Full);
        if (why != null) Skip = "write-failure test skipped: " + why;
    }
}

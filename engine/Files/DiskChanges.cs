using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Every change the engine's file layer makes on the disk (a file written, renamed or deleted, a
/// folder made or flushed) goes through here: counted for the thread that makes it, so that a test can tell
/// the frame thread made none during play, and open to a hook that stands for a crash before any one of them.</summary>
public static class DiskChanges
{
    [ThreadStatic] static long onThisThread;
    static long total;

    /// <summary>Changes made so far by the calling thread.</summary>
    public static long OnThisThread => onThisThread;

    /// <summary>Changes made so far by every thread.</summary>
    public static long Total => Interlocked.Read(ref total);

    /// <summary>Test hook, called before each change with its kind ("folder", "write", "move", "delete",
    /// "flush") and path, on the thread that makes it. Throwing from it stops that change; a hook that throws at
    /// one change and every one after it leaves the disk as a process killed at that point would.</summary>
    public static Action<string, string> Before;

    static void Step(string kind, string path)
    {
        Count();
        Before?.Invoke(kind, path);
    }

    /// <summary>Counts a write made by a writer of its own (the log file's), which no crash test stops.</summary>
    internal static void Count()
    {
        onThisThread++;
        Interlocked.Increment(ref total);
    }

    /// <summary>Makes the folder when it does not exist.</summary>
    internal static void MakeFolder(string dir)
    {
        if (Directory.Exists(dir)) return;
        Step("folder", dir);
        Directory.CreateDirectory(dir);
    }

    /// <summary>Writes a new file (it must not exist) and flushes it to the disk.</summary>
    internal static void WriteNew(string path, byte[] bytes, int count)
    {
        Step("write", path);
        using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1);
        fs.Write(bytes, 0, count);
        fs.Flush(true);
    }

    internal static void Move(string from, string to)
    {
        Step("move", to);
        File.Move(from, to, overwrite: true);
    }

    /// <summary>Deletes the file when it exists.</summary>
    internal static void Delete(string path)
    {
        if (!File.Exists(path)) return;
        Step("delete", path);
        File.Delete(path);
    }

    /// <summary>Folder flushes that reached the disk; for tests.</summary>
    public static long FolderFlushes => Interlocked.Read(ref folderFlushes);
    static long folderFlushes;

    /// <summary>Flushes the folder's entries, so that a file just renamed into it is still there after a power
    /// cut. Only where the platform can (a folder opened read-only and synced); elsewhere, and on a file system
    /// that refuses it, the rename stands as the operating system keeps it.</summary>
    internal static void FlushFolder(string dir)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        Step("flush", dir);
        int fd = open(dir, 0);
        if (fd < 0) return;
        try { if (fsync(fd) == 0) Interlocked.Increment(ref folderFlushes); }
        finally { close(fd); }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc")]
    static extern int close(int fd);
}

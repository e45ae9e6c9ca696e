using Engine;

namespace CardTable.Tests;

/// <summary>Test data folders, deleted once the save writer is done with them.</summary>
public static class TestFolders
{
    /// <summary>Deletes the folder and everything in it. What still waits to be written into it is dropped and a
    /// write in it under way finishes first, so that nothing is written into the folder as it goes, and no failure
    /// of such a write reaches the listeners of the test that comes next.</summary>
    public static void Delete(string folder)
    {
        SaveWriter.Forget(folder);
        try { Directory.Delete(folder, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

using Engine;

namespace Ostrel.Content.Tests;

/// <summary>A fresh engine and a throwaway data folder for tests that play the real content.</summary>
public abstract class ContentTestBase : IDisposable
{
    protected readonly string dataDir;

    protected ContentTestBase()
    {
        Log.WriteToConsole = false;
        Runtime.Reset();
        dataDir = Path.Combine(Path.GetTempPath(), "ostrel-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        DataFolder.SetPath(dataDir);
        Preferences.Reload();
        OstrelViews.ResetStandalone();
    }

    public virtual void Dispose()
    {
        OstrelViews.ResetStandalone();
        DataFolder.SetPath(null);
        Preferences.Reload();
        TestFolders.Delete(dataDir);
    }
}

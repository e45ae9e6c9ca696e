using Engine;

namespace CardTable.Tests;

/// <summary>Holds the background save writer inside its next write until released (or disposed), noting what
/// each file held when its write began.</summary>
public sealed class WriterGate : IDisposable
{
    public readonly ManualResetEventSlim entered = new(), release = new();
    public readonly List<string> written = new();

    public WriterGate()
    {
        SaveWriter.BeforeWrite = p =>
        {
            lock (written) written.Add(File.Exists(p) ? File.ReadAllText(p) : null);
            entered.Set();
            release.Wait(TimeSpan.FromSeconds(20));
        };
    }

    public void Dispose()
    {
        release.Set();
        SaveWriter.WaitIdle();
        SaveWriter.BeforeWrite = null;
    }
}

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

    /// <summary>Runs the call on a thread of its own and returns once that thread waits for the writer, which
    /// the gate holds: the call cannot have finished yet for any reason but the wait (not merely not started,
    /// as after a sleep on a loaded machine). Fails when the call never waits.</summary>
    public Task<T> Held<T>(Func<T> call)
    {
        var began = new ManualResetEventSlim();
        Thread caller = null;
        SaveWriter.WaitBegins = () => { if (Thread.CurrentThread == Volatile.Read(ref caller)) began.Set(); };
        var task = Task.Run(() =>
        {
            Volatile.Write(ref caller, Thread.CurrentThread);
            return call();
        });
        SpinWait.SpinUntil(() => began.IsSet || task.IsCompleted, TimeSpan.FromSeconds(20));
        Assert.True(began.IsSet, task.IsCompleted ? "the call finished without waiting for the writer" : "the call did not begin to wait for the writer in 20 s");
        Assert.False(task.IsCompleted, "the call finished while the write it waits for is held");
        return task;
    }

    public void Dispose()
    {
        release.Set();
        SaveWriter.WaitIdle();
        SaveWriter.BeforeWrite = null;
        SaveWriter.WaitBegins = null;
    }
}

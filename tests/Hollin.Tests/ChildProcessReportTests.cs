using Xunit.Sdk;

namespace Hollin.Tests;

/// <summary>The child-process runner the random play relies on: a child killed by a stack overflow and a child
/// that spins without progress are both failures that quote the child's last note; a child that waits without
/// progress, using no CPU time (as on a machine too loaded to run it), is not a hang, and the others are
/// waited for.</summary>
[OwnProcess]
public class ChildProcessReportTests
{
    const string ChildVariable = "CARDTABLE_RUNNER_CHECK_CHILD";
    // Room above what a test process uses to end after its last note (more on a machine short of memory), and short
    // enough for the spin to reach it within the time limit on a loaded machine.
    static readonly TimeSpan Quiet = TimeSpan.FromSeconds(10);

    [Fact]
    public void A_stack_overflow_and_a_spin_are_reported_with_the_last_note_and_a_long_wait_is_not()
    {
        if (ChildTestProcess.IsChild(ChildVariable)) return;
        var e = Assert.ThrowsAny<XunitException>(() => ChildTestProcess.RunSideBySide(typeof(ChildProcessReportTests),
            nameof(Misbehave_in_this_process), ChildVariable, 4, TimeSpan.FromMinutes(6), Quiet));
        Assert.Contains("child 1 of 4: the child process ended", e.Message);
        Assert.Contains("Stack overflow", e.Message);
        Assert.Contains(nameof(Recurse), e.Message);
        Assert.Contains("seed 11 with a deep card", e.Message);
        Assert.Contains("child 2 of 4: the child process used 10 s of CPU time without writing progress", e.Message);
        Assert.Contains("seed 12 with a slow card", e.Message);
        // The whole report when a child that should pass did not, so a failure under load says why.
        Assert.False(e.Message.Contains("child 3 of 4") || e.Message.Contains("child 4 of 4"), e.Message);
    }

    static int Recurse(int n) => n == int.MaxValue ? n : Recurse(n + 1) + 1;

    [ChildFact(ChildVariable)]
    public void Misbehave_in_this_process()
    {
        switch (ChildTestProcess.Share.index)
        {
            case 0:
                ChildTestProcess.Note("seed 11 with a deep card");
                Recurse(0);
                break;
            case 1:
                ChildTestProcess.Note("seed 12 with a slow card");
                for (var end = DateTime.UtcNow.AddMinutes(5); DateTime.UtcNow < end;) { }
                break;
            case 2:
                // Twice the quiet time by the clock, and next to no CPU time.
                ChildTestProcess.Note("seed 13, waiting");
                Thread.Sleep(Quiet * 2);
                ChildTestProcess.Note("seed 13, done");
                break;
        }
    }
}

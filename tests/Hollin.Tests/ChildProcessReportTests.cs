using Xunit.Sdk;

namespace Hollin.Tests;

/// <summary>The child-process runner the random play relies on: a child killed by a stack overflow and a child
/// that hangs are both failures that quote the child's last note, and the others are waited for.</summary>
[OwnProcess]
public class ChildProcessReportTests
{
    const string ChildVariable = "CARDTABLE_RUNNER_CHECK_CHILD";

    [Fact]
    public void A_stack_overflow_and_a_hang_are_reported_with_the_last_note()
    {
        if (ChildTestProcess.IsChild(ChildVariable)) return;
        var e = Assert.ThrowsAny<XunitException>(() => ChildTestProcess.RunSideBySide(typeof(ChildProcessReportTests),
            nameof(Misbehave_in_this_process), ChildVariable, 3, TimeSpan.FromMinutes(3), TimeSpan.FromSeconds(5)));
        Assert.Contains("child 1 of 3: the child process ended", e.Message);
        Assert.Contains("Stack overflow", e.Message);
        Assert.Contains(nameof(Recurse), e.Message);
        Assert.Contains("seed 11 with a deep card", e.Message);
        Assert.Contains("child 2 of 3: the child process wrote no progress", e.Message);
        Assert.Contains("seed 12 with a slow card", e.Message);
        Assert.DoesNotContain("child 3 of 3", e.Message);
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
                Thread.Sleep(TimeSpan.FromMinutes(5));
                break;
        }
    }
}

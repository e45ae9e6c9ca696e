namespace CardTable.Tests;

/// <summary>The child half of a test that runs in child processes: it runs only where its parent set
/// <c>variable</c> to "1" and is reported as skipped everywhere else, so a run's totals count only what ran.</summary>
public sealed class ChildFactAttribute : FactAttribute
{
    public ChildFactAttribute(string variable)
    {
        if (!ChildTestProcess.IsChild(variable)) Skip = "runs only in the child process its parent test starts";
    }
}

/// <summary>A test run by hand to replay one finding: it runs only where <c>variable</c> names what to replay,
/// and is reported as skipped everywhere else.</summary>
public sealed class ReplayFactAttribute : FactAttribute
{
    public ReplayFactAttribute(string variable)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable))) Skip = "replays a finding: set " + variable + " to run it";
    }
}

/// <summary>Marks a test class that needs a test process of its own: it starts a desktop host in-process
/// (MonoGame and SDL keep process-wide state, so two hosts cannot share a process), or its tests play in child
/// processes that are best started at once beside the rest, or it runs long enough that the suite would wait on it. test.sh reads this mark and runs each marked class
/// alone, and the rest of its project in one more process.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class OwnProcessAttribute : Attribute { }

public static class OwnProcess
{
    /// <summary>Set by test.sh for the process that runs a project's unmarked classes together.</summary>
    public const string SharedVariable = "CARDTABLE_SHARED_TEST_PROCESS";

    /// <summary>Called where a test starts a desktop host: fails at once, with what to do, when the test runs in
    /// the shared process, i.e. its class lacks <see cref="OwnProcessAttribute"/>.</summary>
    public static void RequireOwn(string what)
    {
        if (Environment.GetEnvironmentVariable(SharedVariable) == "1")
            throw new InvalidOperationException(what + " starts a desktop host in the process that test.sh shares among "
                + "a project's unmarked test classes: mark its class [OwnProcess]");
    }
}

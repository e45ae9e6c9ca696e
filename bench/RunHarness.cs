namespace Bench;

public static class RunHarness
{
    public static int Run(string[] args) => 0;
}

using System.Diagnostics;

namespace App.Tests;

/// <summary>The repository's run script on a small stand-in tree: a console program that prints its version
/// mark, its options, its data file and its working folder, so each start shows which build it runs.</summary>
// Its test builds and starts stand-in trees in child processes: a process of its own starts it beside the rest.
[OwnProcess]
public class RunScriptTests
{
    /// <summary>
    /// Searched for in the output to tell whether a build ran, so it has to match the script's own
    /// message exactly.
    /// </summary>
    const string Building = "building the application...";

    /// <summary>
    /// Joining the arguments with "|" shows where each one ends: "--data-dir" and "a b" print as
    /// [--data-dir|a b], so an argument split at its space would be noticed. The data file is read
    /// beside the built program, not in the source tree, so an edited asset appears only after it
    /// has been copied to the output.
    /// </summary>
    static string Program(string mark) =>
        "var data = System.IO.Path.Combine(System.AppContext.BaseDirectory, \"data\", \"data.txt\");\n" +
        $"System.Console.WriteLine(\"{mark} [\" + string.Join(\"|\", args) + \"] \" + " +
        "(System.IO.File.Exists(data) ? System.IO.File.ReadAllText(data).Trim() : \"no data\") + \" in \" + System.Environment.CurrentDirectory);\n";

    /// <summary>
    /// The caller owns the returned folder and must delete it.
    /// </summary>
    static DirectoryInfo StandInTree()
    {
        var root = Directory.CreateTempSubdirectory("cardtable-run-");
        var app = Directory.CreateDirectory(Path.Combine(root.FullName, "app"));
        File.Copy(Path.Combine(RenderTests.RepoRoot(), "run.sh"), Path.Combine(root.FullName, "run.sh"));
        File.WriteAllText(Path.Combine(app.FullName, "App.csproj"),
            "<Project Sdk=\"Microsoft.NET.Sdk\"><PropertyGroup><OutputType>Exe</OutputType><TargetFramework>net10.0</TargetFramework>" +
            "<AssemblyName>StandIn</AssemblyName><ImplicitUsings>enable</ImplicitUsings></PropertyGroup>" +
            "<ItemGroup><None Include=\"data/**/*\" CopyToOutputDirectory=\"PreserveNewest\" /></ItemGroup></Project>");
        File.WriteAllText(Path.Combine(app.FullName, "Program.cs"), Program("v1"));
        Directory.CreateDirectory(Path.Combine(app.FullName, "data"));
        File.WriteAllText(Path.Combine(app.FullName, "data", "data.txt"), "d1");
        // Run uses this as its working directory, so it must exist before the process starts.
        Directory.CreateDirectory(Path.Combine(root.FullName, "work"));
        return root;
    }

    /// <summary>Starts the script from the tree's work folder, as a user in another folder would.</summary>
    static (int code, string output) Run(DirectoryInfo root, params string[] args)
    {
        var psi = new ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            WorkingDirectory = Path.Combine(root.FullName, "work"),
        };
        psi.ArgumentList.Add(Path.Combine(root.FullName, "run.sh"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are drained while the script runs; otherwise a full pipe could block it and
        // the wait would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // Five minutes, then the whole process tree is killed, since bash has children of its own.
        if (!p.WaitForExit(300_000)) { p.Kill(true); throw new TimeoutException("the run script did not finish"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void The_run_script_builds_whenever_the_tree_changed_and_starts_the_program_with_its_options()
    {
        var root = StandInTree();
        var app = Path.Combine(root.FullName, "app");
        var work = Path.Combine(root.FullName, "work");
        string Source(string name) => Path.Combine(app, name);
        // An older version put back with its times, as a copy that keeps them or an unpacked archive leaves it.
        void WriteWithOldTime(string name, string text)
        {
            File.WriteAllText(Source(name), text);
            // Set after the write, because writing stamps the file with the current time.
            File.SetLastWriteTimeUtc(Source(name), DateTime.UtcNow.AddDays(-30));
        }
        // The steps build on each other, so their order matters: once the asset is deleted, all
        // later steps expect "no data".
        var steps = new (string what, Action change, string[] args, bool builds, string prints)[]
        {
            ("a fresh tree", null, new[] { "--scene", "2" }, true, $"v1 [--scene|2] d1 in {work}"),
            ("nothing changed", null, new[] { "--", "--data-dir", "a b" }, false, "v1 [--data-dir|a b] d1"),
            ("a source edited", () => File.WriteAllText(Source("Program.cs"), Program("v2")), new string[0], true, "v2 [] d1"),
            ("a source put back older", () => WriteWithOldTime("Program.cs", Program("v3")), new string[0], true, "v3 [] d1"),
            ("an asset edited", () => File.WriteAllText(Source("data/data.txt"), "d2"), new string[0], true, "v3 [] d2"),
            ("an asset deleted", () => File.Delete(Source("data/data.txt")), new string[0], true, "v3 [] no data"),
            ("a source added", () => File.WriteAllText(Source("Mark.cs"), "static class Mark { }"), new string[0], true, "v3 [] no data"),
            ("the built program deleted", () => Directory.Delete(Path.Combine(app, "bin"), true), new string[0], true, "v3 [] no data"),
        };
        try
        {
            foreach (var (what, change, args, builds, prints) in steps)
            {
                change?.Invoke();
                var (code, output) = Run(root, args);
                Assert.True(code == 0, what + ": exit code " + code + "\n" + output);
                // Fails both ways: a missing build after a change, and a needless one when nothing
                // changed.
                Assert.True(builds == output.Contains(Building), what + (builds ? ": not built\n" : ": built again\n") + output);
                Assert.True(output.Contains(prints), what + ": expected \"" + prints + "\"\n" + output);
            }

            // A tree that does not build starts nothing, not the program built before it.
            File.WriteAllText(Source("Broken.cs"), "class Broken {");
            // The unclosed class gives CS1513, while the v3 program from the last step is still in
            // bin and could be started by mistake.
            var (failed, said) = Run(root);
            Assert.NotEqual(0, failed);
            Assert.Contains("CS1513", said);
            Assert.DoesNotContain("v3", said);
        }
        finally { root.Delete(true); }
    }
}

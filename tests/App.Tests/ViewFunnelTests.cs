/*
 * Reads C# source as plain text and compares names, with no compiler involved. For each game, the
 * theory lists the files under its folders, blanks their comments and literals, and collects the
 * declared type names by pattern. The names declared by the rules are taken out of the screens'
 * set, and each remaining screen name is searched for in the rule files. Matching is by bare name,
 * so namespaces play no part in it. The fact at the end checks the blanking and the two patterns
 * on small samples.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace App.Tests;

/// <summary>A game's rules reach its screens through one funnel: no source file under the rules folders names a
/// type declared under the screen folders, except the funnel itself. A type declared in both (a partial class
/// with a screen part) counts as the rules' own.</summary>
public class ViewFunnelTests
{
    /// <summary>(rules folders, screen folders, the funnel file), one row a game.</summary>
    public static TheoryData<string[], string[], string> Games => new()
    {
        { new[] { "ostrel/model", "ostrel/content", "ostrel/run" }, new[] { "ostrel/ui", "ostrel/scene" }, "ostrel/run/OstrelViews.cs" },
        { new[] { "kavon/rules" }, new[] { "kavon/ui", "kavon/meta", "kavon/scene" }, "kavon/rules/KavonViews.cs" },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void Rules_name_no_screen_type_but_in_the_funnel(string[] rules, string[] screens, string funnel)
    {
        var root = RenderTests.RepoRoot();
        Assert.True(File.Exists(Path.Combine(root, funnel)), funnel + " is missing");
        // The comparison is exact, so the funnel path in each row must be relative to the root and
        // use forward slashes, the form SourceFiles returns.
        var ruleFiles = rules.SelectMany(d => SourceFiles(root, d)).Where(f => f != funnel).ToList();
        // Gathered before the screen types because it is subtracted from them: a name declared on
        // both sides never counts as a violation.
        var ruleTypes = ruleFiles.SelectMany(f => DeclaredTypes(Code(root, f))).ToHashSet();
        var screenTypes = screens.SelectMany(d => SourceFiles(root, d))
            .SelectMany(f => DeclaredTypes(Code(root, f))).Where(t => !ruleTypes.Contains(t)).ToHashSet();
        // Guards against an empty pass: if the folders held no declarations the pattern
        // recognises, nothing could be found below and the test would succeed without checking
        // anything.
        Assert.True(screenTypes.Count > 20, "only " + screenTypes.Count + " screen types found under " + string.Join(", ", screens));

        var found = new List<string>();
        foreach (var file in ruleFiles)
        {
            // Blanking keeps line breaks, so index i + 1 is the line number in the real file.
            var lines = Code(root, file).Split('\n');
            for (int i = 0; i < lines.Length; i++)
                foreach (Match m in Identifier.Matches(lines[i]))
                    if (screenTypes.Contains(m.Value)) found.Add(file + ":" + (i + 1) + " " + m.Value);
        }
        Assert.True(found.Count == 0, "reach these through " + funnel + ":\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_reader_sees_names_in_code_only()
    {
        var code = StripCommentsAndStrings("a /* B */ c // D\n\"E\" @\"F\"\"G\" $\"H{1}\" 'I' \"\"\"J\"\"\" K");
        Assert.Equal(new[] { "a", "c", "K" }, Identifier.Matches(code).Select(m => m.Value));
        Assert.Equal(2, code.Split('\n').Length);
        // "record struct D" must yield D and not "struct", and "new A()" must add no second A.
        Assert.Equal(new[] { "A", "B", "C", "D" },
            DeclaredTypes("class A { struct B { } } enum C { } record struct D(int x); new A()"));
    }

    /// <summary>
    /// The lookbehind stops a match from starting inside a word or number, so the f of 1f is not
    /// read as a name.
    /// </summary>
    static readonly Regex Identifier = new(@"(?<![\w@])[A-Za-z_]\w*", RegexOptions.Compiled);
    static readonly Regex Declaration = new(@"\b(?:class|struct|interface|enum|record(?:\s+(?:class|struct))?)\s+([A-Za-z_]\w*)", RegexOptions.Compiled);

    static IEnumerable<string> SourceFiles(string root, string folder) =>
        Directory.GetFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains("/bin/") && !f.Contains("/obj/"))
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .OrderBy(f => f, StringComparer.Ordinal);

    static IEnumerable<string> DeclaredTypes(string code) => Declaration.Matches(code).Select(m => m.Groups[1].Value);

    static string Code(string root, string file) => StripCommentsAndStrings(File.ReadAllText(Path.Combine(root, file)));

    /// <summary>The source with comments and the insides of string and character literals blanked, line breaks kept.</summary>
    static string StripCommentsAndStrings(string s)
    {
        var o = new StringBuilder(s.Length);
        int i = 0;
        // Writes one character for each one consumed and moves the shared index i, so the output
        // keeps the length and line breaks of the input.
        void Blank(int end)
        {
            for (; i < end && i < s.Length; i++) o.Append(s[i] == '\n' ? '\n' : ' ');
        }
        while (i < s.Length)
        {
            char c = s[i];
            char next = i + 1 < s.Length ? s[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                int end = s.IndexOf('\n', i);
                Blank(end < 0 ? s.Length : end);
            }
            else if (c == '/' && next == '*')
            {
                int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                Blank(end < 0 ? s.Length : end + 2);
            }
            else if (c == '"' && s.AsSpan(i).StartsWith("\"\"\""))
            {
                // Tested before the ordinary quote, which would read the first two of three quotes
                // as an empty string.
                int end = s.IndexOf("\"\"\"", i + 3, StringComparison.Ordinal);
                Blank(end < 0 ? s.Length : end + 3);
            }
            else if (c == '"' || c == '\'' || (c is '@' or '$' && next == '"') || (c is '@' or '$' && next is '@' or '$' && i + 2 < s.Length && s[i + 2] == '"'))
            {
                int start = i;
                bool verbatim = false;
                // Steps over the prefix in either order, @$ or $@; only @ turns on the verbatim
                // rules.
                while (s[i] != '"' && s[i] != '\'') { verbatim |= s[i] == '@'; i++; }
                char quote = s[i];
                int j = i + 1;
                while (j < s.Length)
                {
                    if (!verbatim && s[j] == '\\') { j += 2; continue; }
                    if (s[j] == quote)
                    {
                        // In @"F""G" the doubled quote is skipped as a pair, so the literal ends
                        // after G.
                        if (verbatim && j + 1 < s.Length && s[j + 1] == quote) { j += 2; continue; }
                        break;
                    }
                    // An unclosed quote blanks no further than its own line.
                    if (!verbatim && s[j] == '\n') break;
                    j++;
                }
                // Goes back to the prefix so that it is blanked too; j may have jumped past the
                // end, hence the Min.
                i = start;
                Blank(Math.Min(s.Length, j + 1));
            }
            else
            {
                o.Append(c);
                i++;
            }
        }
        return o.ToString();
    }
}

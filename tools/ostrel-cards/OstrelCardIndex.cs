using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Ostrel;

namespace OstrelCards;

/// <summary>The Ostrel card index: one line a card class (the class name is the card's id, built from parts at
/// run time, e.g. "KnightSkill" + "04"), with its kind, English name and text and the file and line that declare
/// it, so that the name a player reads leads to the code in one search.</summary>
public static class OstrelCardIndex
{
    public const string Path = "ostrel/CARDS.md";
    public const string Command = "dotnet run --project tools/ostrel-cards";

    static readonly Regex Declaration = new(@"^\s*(?:(?:public|internal|sealed|abstract|partial|static)\s+)*class\s+([A-Za-z_]\w*)", RegexOptions.Compiled);

    public static string Build(string root)
    {
        var terms = EnglishTerms(System.IO.Path.Combine(root, "assets", "ostrel", "terms.tsv"));
        var declared = Declarations(root);
        // The game's own classes only (whatever else a process registered, test stand-ins, is not content), and of
        // those the cards a player meets: the ones with a name.
        var cards = new ClassRegistry<Card>(typeof(Card).Assembly, OstrelTypes.Namespace).Types
            .Where(t => terms.ContainsKey(t.Name + "ItemName"))
            .OrderBy(t => t.Name, StringComparer.Ordinal).ToList();
        var o = new StringBuilder();
        o.Append("# Ostrel cards\n\n");
        o.Append("Written by `" + Command + "` (do not edit; `CardIndexFileTests` checks it is in step with the code and\n");
        o.Append("`assets/ostrel/terms.tsv`). One line a card class: its id (the class name, which saves and term keys use),\n");
        o.Append("kind (its nearest base class that is a kind of card, such as Skill or Minion), English name and text, and\n");
        o.Append("where the class is declared.\n\n");
        o.Append("| id | kind | name | text | declared at |\n|---|---|---|---|---|\n");
        foreach (var t in cards)
        {
            string id = t.Name;
            o.Append("| ").Append(id)
             .Append(" | ").Append(Kind(t, declared, terms))
             .Append(" | ").Append(Cell(terms.GetValueOrDefault(id + "ItemName", "")))
             .Append(" | ").Append(Cell(terms.GetValueOrDefault(id + "ItemDescription", "")))
             .Append(" | ").Append(declared.TryGetValue(id, out var at) ? at : "?")
             .Append(" |\n");
        }
        return o.ToString();
    }

    // The nearest base class that is a kind rather than a card (Skill, Weapon, Minion, BuffDebuffEffect,
    // RoomBattle, ...): past the content's own helper bases and past named cards that others extend.
    static string Kind(Type t, Dictionary<string, string> declared, Dictionary<string, string> terms)
    {
        for (var b = t.BaseType; b != null && b != typeof(object); b = b.BaseType)
        {
            var name = b.Name.Split('`')[0];
            bool helper = declared.TryGetValue(name, out var at) && at.StartsWith("ostrel/content/", StringComparison.Ordinal);
            if (!helper && !terms.ContainsKey(name + "ItemName")) return name;
        }
        return "";
    }

    static string Cell(string text) => text.Replace("|", "\\|");

    /// <summary>Class name → "path:line" of its first declaration under ostrel/ (files in path order).</summary>
    static Dictionary<string, string> Declarations(string root)
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        var files = Directory.GetFiles(System.IO.Path.Combine(root, "ostrel"), "*.cs", SearchOption.AllDirectories)
            .Select(f => System.IO.Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.Contains("/bin/") && !f.Contains("/obj/"))
            .OrderBy(f => f, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var lines = File.ReadAllLines(System.IO.Path.Combine(root, file));
            for (int i = 0; i < lines.Length; i++)
            {
                var m = Declaration.Match(lines[i]);
                if (m.Success) found.TryAdd(m.Groups[1].Value, file + ":" + (i + 1));
            }
        }
        return found;
    }

    static Dictionary<string, string> EnglishTerms(string path)
    {
        var terms = new Dictionary<string, string>(StringComparer.Ordinal);
        var rows = File.ReadAllText(path).TrimStart('\uFEFF').Split('\n');
        int english = Array.IndexOf(rows[0].TrimEnd('\r').Split('\t'), "English");
        foreach (var row in rows.Skip(1))
        {
            var cells = row.TrimEnd('\r').Split('\t');
            if (cells.Length > english) terms.TryAdd(cells[0], cells[english]);
        }
        return terms;
    }
}

using System.Text.RegularExpressions;
using Engine;

/// <summary>Finds, in what a screen shows, the separators that code joined in English form: a half-width colon,
/// comma or full stop against Chinese or Japanese characters, and a French colon with no space before it (the
/// tables write the no-break space). Texts are read as the labels show them, mark-up stripped.</summary>
internal static class SeparatorCheck
{
    // Korean is written with Latin punctuation; only Chinese and Japanese use the full-width forms.
    static readonly Regex HalfWidthByCjk = new(@"[\p{IsCJKUnifiedIdeographs}\p{IsHiragana}\p{IsKatakana}][:,.;](?!\d)|[:,;]\s*[\p{IsCJKUnifiedIdeographs}\p{IsHiragana}\p{IsKatakana}]");
    static readonly Regex FrenchColon = new(@"[^\u00A0\u202F]:(?=\s|$)");

    public static IEnumerable<string> Problems(string language, IEnumerable<(string where, string text)> shown)
    {
        var plain = (language ?? "").Replace("/", "");
        var rule = plain is "Chinese" or "ChineseTraditional" or "Japanese" ? HalfWidthByCjk : plain == "French" ? FrenchColon : null;
        if (rule == null) yield break;
        foreach (var (where, text) in shown)
        {
            var t = RichText.Strip(text ?? "");
            var m = rule.Match(t);
            if (m.Success) yield return $"{language} {where}: \"{m.Value}\" in {t.Replace("\n", " / ")}";
        }
    }

    /// <summary>Every label the player can see under a root (active, with text), named by its object and parent.</summary>
    public static IEnumerable<(string where, string text)> Shown(SceneObject root) =>
        root.GetComponentsInChildren<Label>(false)
            .Where(l => l.SceneObject.ActiveInHierarchy && !string.IsNullOrWhiteSpace(l.Text))
            .Select(l => (l.SceneObject.Parent?.Name + "/" + l.SceneObject.Name, l.Text));

    /// <summary>Collects what each step shows, by label, so a screen visited in passing is checked too.</summary>
    public sealed class Collector
    {
        readonly Dictionary<string, (string where, string text)> seen = new();

        public void Look(SceneObject root)
        {
            foreach (var s in Shown(root)) seen.TryAdd(s.where + "\u0001" + s.text, s);
        }

        public void AssertClean(string language)
        {
            Assert.True(seen.Count > 10, "too few texts seen: " + seen.Count);
            var problems = Problems(language, seen.Values).Distinct().ToList();
            Assert.True(problems.Count == 0, string.Join("\n", problems.Take(30)));
        }
    }
}

using Engine;

/// <summary>Finds, in a label as it is laid out, the line breaks a reader of Chinese, Japanese or Korean stumbles
/// on: a line after a break that holds one or two letters, and a Japanese word cut before its kana ending or
/// inside a run of katakana. Hard line breaks of the text start paragraphs of their own.</summary>
internal static class LineBreakCheck
{
    public static IEnumerable<string> Problems(string where, Label label)
    {
        var laid = label.Layout.Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))).ToList();
        int at = 0;
        foreach (var paragraph in label.PlainText.Replace("\r", "").Split('\n'))
        {
            // The lines this paragraph was laid into: as many as spell it, spaces aside.
            var want = Squeeze(paragraph);
            var lines = new List<string>();
            while (at < laid.Count && Squeeze(string.Concat(lines)).Length < want.Length) lines.Add(laid[at++]);
            if (lines.Count == 0 && at < laid.Count) at++;
            for (int i = 1; i < lines.Count; i++)
            {
                var line = lines[i].Trim();
                int letters = line.Count(char.IsLetterOrDigit);
                if (letters is > 0 and <= 2)
                    yield return $"{where}: \"{line}\" alone after a break in \"{paragraph}\"";
                var before = lines[i - 1].TrimEnd();
                if (before.Length == 0 || line.Length == 0) continue;
                char last = before[^1], first = line[0];
                if (IsHiragana(first) && (IsHiragana(last) || IsKatakana(last) || IsIdeograph(last)) || IsKatakana(first) && IsKatakana(last))
                    yield return $"{where}: a word is cut at \"{last}|{first}\" in \"{paragraph}\"";
            }
        }
    }

    static string Squeeze(string s) => new(s.Where(c => !char.IsWhiteSpace(c)).ToArray());

    static bool IsHiragana(char c) => c is >= '\u3041' and <= '\u309F';
    static bool IsKatakana(char c) => c is >= '\u30A1' and <= '\u30FA' or '\u30FC';
    static bool IsIdeograph(char c) => c is >= '\u4E00' and <= '\u9FFF' or >= '\u3400' and <= '\u4DBF' or '\u3005';

    /// <summary>The languages these rules are for, as the term tables name them.</summary>
    public static readonly string[] Languages = { "Chinese", "ChineseTraditional", "Japanese", "Korean" };
}

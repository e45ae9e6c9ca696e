/*
 * Turns marked-up label text into flat styled spans, which TextLayout.Build measures and places.
 * Parse makes one pass over the string, collecting visible characters in a buffer and keeping the
 * open tags as state. Whenever a tag is about to change that state, the buffer is first closed
 * into a span carrying the colour, size, style and link in force until then. Escape is the
 * counterpart for data: it writes the three special characters as entities, which Parse turns back
 * into plain characters. Strip runs the same parser and keeps only the text.
 */
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>One styled stretch of text as the parser reads it. A Text of "\n" is a line break.</summary>
public struct TextSpan
{
    public string Text;
    public Color Color;
    /// <summary>
    /// Already resolved to an absolute size; percentages and +N/-N do not survive parsing.
    /// </summary>
    public float Size;
    public TextStyle Style;
    /// <summary>
    /// Id of the innermost open link, in the case it was written; null outside links and on line
    /// breaks.
    /// </summary>
    public string Link;
}

/// <summary>The rich-text markup: &lt;color=name&gt;, &lt;color=#RRGGBB&gt; or #RRGGBBAA (also the short form
/// &lt;#RRGGBB&gt;), &lt;b&gt;, &lt;i&gt;, &lt;u&gt;, &lt;size=N&gt; (also N%, +N, -N), &lt;link=id&gt;, &lt;br&gt;,
/// each closed by its &lt;/tag&gt;, nesting freely. An unknown or malformed tag is shown as it stands.
/// The entities &amp;lt; &amp;gt; &amp;amp; stand for the characters themselves, which is how
/// <see cref="Escape"/> keeps text from data from opening tags.</summary>
public static class RichText
{
    static readonly Dictionary<string, Color> named = new(StringComparer.OrdinalIgnoreCase)
    {
        // The usual rich-text names and values, so a "red" in a game's text is the red it expects.
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Hex("#FF0000"),
        ["green"] = Color.Hex("#00FF00"), ["blue"] = Color.Hex("#0000FF"), ["yellow"] = Color.Hex("#FFFF00"),
        ["orange"] = Color.Hex("#FF8000"), ["purple"] = Color.Hex("#A020F0"), ["grey"] = Color.Hex("#808080"),
        ["gray"] = Color.Hex("#808080"), ["cyan"] = Color.Hex("#00FFFF"), ["magenta"] = Color.Hex("#FF00FF"),
        ["gold"] = Color.Hex("#E8C468"), ["brown"] = Color.Hex("#A0703C"), ["lime"] = Color.Hex("#A8E04A"),
        ["lightblue"] = Color.Hex("#8EC8FF"),
    };

    /// <summary>
    /// A null name is looked up as the empty string, which is not in the table, so it returns false
    /// rather than throwing.
    /// </summary>
    public static bool TryGetNamedColor(string name, out Color color) => named.TryGetValue(name ?? "", out color);

    /// <summary>Makes text from data (names, saved strings, translations typed by players) show as it stands:
    /// no tag in it can take effect.</summary>
    public static string Escape(string text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        if (text.IndexOfAny(new[] { '<', '>', '&' }) < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            // Each character is replaced once, so data that already holds "&lt;" becomes
            // "&amp;lt;" and reads as "&lt;" again after Parse.
            switch (c)
            {
                case '<': sb.Append("&lt;"); break;
                case '>': sb.Append("&gt;"); break;
                case '&': sb.Append("&amp;"); break;
                default: sb.Append(c); break;
            }
        }
        return sb.ToString();
    }

    /// <summary>The text a reader sees, with the tags taken out.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder();
        foreach (var s in Parse(text, Color.White, 10)) sb.Append(s.Text);
        return sb.ToString();
    }

    /// <summary>Splits marked-up text into styled spans; adjacent text of one style is one span, and each
    /// line break is a span of its own.</summary>
    public static List<TextSpan> Parse(string text, Color baseColor, float baseSize, TextStyle baseStyle = TextStyle.Normal)
    {
        var spans = new List<TextSpan>();
        if (string.IsNullOrEmpty(text)) return spans;
        // Each kind of tag has its own stack or counter, so tags may close out of order: in
        // "<b><color=red>x</b>y</color>" the y is still red but no longer bold.
        var colors = new List<Color>();
        var sizes = new List<float>();
        var links = new List<string>();
        int bold = 0, italic = 0, underline = 0;
        var sb = new StringBuilder();

        Color CurColor() => colors.Count > 0 ? colors[^1] : baseColor;
        float CurSize() => sizes.Count > 0 ? sizes[^1] : baseSize;
        TextStyle CurStyle()
        {
            var s = baseStyle;
            if (bold > 0) s |= TextStyle.Bold;
            if (italic > 0) s |= TextStyle.Italic;
            if (underline > 0) s |= TextStyle.Underline;
            return s;
        }
        // Must run before any change to the tag state, because the span takes the state as it is
        // now, not as it was when its characters were read.
        void Flush()
        {
            if (sb.Length == 0) return;
            spans.Add(new TextSpan { Text = sb.ToString(), Color = CurColor(), Size = CurSize(), Style = CurStyle(), Link = links.Count > 0 ? links[^1] : null });
            sb.Clear();
        }
        void Break()
        {
            Flush();
            // The break carries the current size because the layout takes line height from it too,
            // which gives an empty line its height.
            spans.Add(new TextSpan { Text = "\n", Color = CurColor(), Size = CurSize(), Style = CurStyle(), Link = null });
        }

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            // Dropped so that "\r\n" makes one break, not two.
            if (c == '\r') { i++; continue; }
            if (c == '\n') { Break(); i++; continue; }
            // The decoded character goes straight to the buffer and is not scanned again, so an
            // escaped '<' cannot open a tag. Any other '&' falls through as plain text.
            if (c == '&')
            {
                if (Match(text, i, "&lt;")) { sb.Append('<'); i += 4; continue; }
                if (Match(text, i, "&gt;")) { sb.Append('>'); i += 4; continue; }
                if (Match(text, i, "&amp;")) { sb.Append('&'); i += 5; continue; }
            }
            if (c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                int nextOpen = text.IndexOf('<', i + 1);
                // A tag must close before the next '<'. In "a < b <b>c</b>" the first '<' meets
                // another '<' before any '>', so it stays text and the real tag is still found.
                if (close > i && (nextOpen < 0 || nextOpen > close))
                {
                    var tag = text.Substring(i + 1, close - i - 1);
                    if (ApplyTag(tag))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(c);
            i++;
        }
        // Tags left open simply last to the end of the text.
        Flush();
        return spans;

        // Returns false for a tag it does not accept, and must do so before touching the buffer or
        // the state; the caller then shows the '<' and reads on from the next character.
        bool ApplyTag(string tag)
        {
            var t = tag.Trim();
            if (t.Length == 0) return false;
            string lower = t.ToLowerInvariant();
            switch (lower)
            {
                case "b": Flush(); bold++; return true;
                // A closing tag with nothing open is swallowed, and the count stops at zero so it
                // cannot cancel a later opening tag.
                case "/b": Flush(); if (bold > 0) bold--; return true;
                case "i": Flush(); italic++; return true;
                case "/i": Flush(); if (italic > 0) italic--; return true;
                case "u": Flush(); underline++; return true;
                case "/u": Flush(); if (underline > 0) underline--; return true;
                case "/color": Flush(); if (colors.Count > 0) colors.RemoveAt(colors.Count - 1); return true;
                case "/size": Flush(); if (sizes.Count > 0) sizes.RemoveAt(sizes.Count - 1); return true;
                case "/link": Flush(); if (links.Count > 0) links.RemoveAt(links.Count - 1); return true;
                case "br": case "br/": case "br /": Break(); return true;
            }
            if (t[0] == '#')
            {
                if (!Color.TryParseHex(t, out var hc)) return false;
                // Shares the stack of the long form, so </color> closes it.
                Flush(); colors.Add(hc); return true;
            }
            int eq = t.IndexOf('=');
            if (eq <= 0) return false;
            var name = lower.Substring(0, eq).Trim();
            // Taken from the text as written, not the lowercased copy, so link ids keep their
            // case.
            var value = Unquote(t.Substring(eq + 1).Trim());
            switch (name)
            {
                case "color":
                {
                    Color col;
                    if (value.StartsWith('#')) { if (!Color.TryParseHex(value, out col)) return false; }
                    else if (!TryGetNamedColor(value, out col)) return false;
                    Flush(); colors.Add(col); return true;
                }
                case "size":
                {
                    if (!TryParseSize(value, CurSize(), baseSize, out var sz)) return false;
                    Flush(); sizes.Add(sz); return true;
                }
                case "link":
                    Flush(); links.Add(value); return true;
            }
            return false;
        }
    }

    /// <summary>
    /// With base 20 and current 30, "150%" gives 30, "+4" gives 34 and "12px" gives 12. Percentages
    /// are of the base, so nested ones do not compound, while signed steps do.
    /// </summary>
    static bool TryParseSize(string value, float current, float baseSize, out float size)
    {
        size = current;
        if (string.IsNullOrEmpty(value)) return false;
        var inv = CultureInfo.InvariantCulture;
        if (value.EndsWith('%'))
        {
            if (!float.TryParse(value.AsSpan(0, value.Length - 1), NumberStyles.Float, inv, out var pct)) return false;
            size = baseSize * pct / 100f;
        }
        else if (value[0] == '+' || value[0] == '-')
        {
            if (!float.TryParse(value, NumberStyles.Float, inv, out var d)) return false;
            size = current + d;
        }
        else
        {
            var v = value.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? value[..^2] : value;
            if (!float.TryParse(v, NumberStyles.Float, inv, out size)) return false;
        }
        // Written as a negation so that NaN is refused along with zero and negative sizes.
        if (!(size > 0) || float.IsInfinity(size)) return false;
        size = Math.Min(size, 1000f);
        return true;
    }

    /// <summary>
    /// Strips only a matching pair; the length test keeps a lone quote from counting as both ends.
    /// </summary>
    static string Unquote(string v) =>
        v.Length >= 2 && (v[0] == '"' && v[^1] == '"' || v[0] == '\'' && v[^1] == '\'') ? v.Substring(1, v.Length - 2) : v;

    /// <summary>
    /// The comparison stops at the end of the string, so a cut-off entity there just fails to
    /// match.
    /// </summary>
    static bool Match(string s, int at, string what) => string.CompareOrdinal(s, at, what, 0, what.Length) == 0;
}

using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>One run of one style placed on a line. Box is in the label's local space: X left, Y bottom; the
/// glyphs' top edge sits at the box top, so runs of different sizes on one line share the baseline.</summary>
public struct LaidRun
{
    public string Text;
    public RectF Box;
    public Color Color;
    public float Size;
    public TextStyle Style;
    /// <summary>The font name as the label gives it; with Style it picks the chain of fonts.json that draws it.</summary>
    public string Font;
    public string Link;
}

public sealed class LaidLine
{
    public float Top, Height, Baseline, Width;
    public readonly List<LaidRun> Runs = new();
}

/// <summary>What a label's text looks like laid into a rectangle.</summary>
public sealed class TextLayout
{
    public readonly List<LaidLine> Lines = new();
    /// <summary>Width of the widest line and the sum of the line heights.</summary>
    public Vector2 ContentSize;
    /// <summary>The font size used (smaller than asked when auto-size shrank it).</summary>
    public float FontSize;

    public IEnumerable<LaidRun> Runs => Lines.SelectMany(l => l.Runs);

    /// <summary>The link id of the run under a point in the label's local space, or null.</summary>
    public string LinkAt(Vector2 local)
    {
        foreach (var line in Lines)
        {
            if (local.Y > line.Top || local.Y < line.Top - line.Height) continue;
            foreach (var r in line.Runs)
                if (r.Link != null && local.X >= r.Box.X && local.X <= r.Box.XMax) return r.Link;
        }
        return null;
    }

    public struct Settings
    {
        public string Font;
        public float FontSize;
        public Color Color;
        public TextStyle Style;
        public TextAlign Align;
        public RectF Rect;
        public bool Wrap;
        public bool Rich;
        public float LineSpacing;
    }

    // ---------- measuring ----------

    internal static float Width(string text, string chain, float size, TextStyle style) =>
        Fonts.Available ? Fonts.MeasureWidth(text, chain, size) : Label.Measure(text, chain, size, style).X;

    internal static LineMetrics Metrics(string chain, float size)
    {
        if (Fonts.Available) return Fonts.GetLineMetrics(chain, size);
        var h = Label.Measure("M", chain, size, TextStyle.Normal).Y;
        return new LineMetrics(h * 0.78f, h * 0.22f, h);
    }

    // ---------- laying out ----------

    struct Glyph
    {
        public string Ch;       // one character (a surrogate pair stays together)
        public int Cp;
        public int Span;
        public float Advance;
        public bool Space, Hangs, NoStart, NoEnd;
        /// <summary>Inside a marked word: no break before it.</summary>
        public bool Joined;
        /// <summary>How a line may break just before this character.</summary>
        public Break Before;
    }

    /// <summary>A place a line may break: between words, or (when a word is wider than what is left of the line)
    /// between two characters of text written without spaces.</summary>
    enum Break : byte { None, Character, Word }

    public static TextLayout Build(string text, Settings s)
    {
        var layout = new TextLayout { FontSize = s.FontSize };
        if (s.LineSpacing <= 0) s.LineSpacing = 1;
        var spans = s.Rich
            ? RichText.Parse(text, s.Color, s.FontSize, s.Style)
            : PlainSpans(text, s);
        var chains = new string[spans.Count];
        for (int i = 0; i < spans.Count; i++) chains[i] = Fonts.ChainName(s.Font, spans[i].Style);

        // Break every span into characters with their advances; lines are cut at spaces, after hyphens,
        // and between the words of CJK text, or inside a word too long for a line. A character that may not
        // start a line holds on to the one before it, and one that may not end a line to the one after it, across
        // the spans' edges too, so a coloured word keeps its punctuation.
        var lines = new List<List<Glyph>> { new() };
        for (int si = 0; si < spans.Count; si++)
        {
            var sp = spans[si];
            if (sp.Text == "\n") { lines[^1].Add(new Glyph { Ch = "", Span = si }); lines.Add(new List<Glyph>()); continue; }
            var t = sp.Text;
            bool word = s.Rich && IsMarkedWord(sp, s);
            for (int i = 0; i < t.Length; i++)
            {
                int start = i;
                int cp = Fonts.NextCodepoint(t, ref i);
                var ch = t.Substring(start, i - start + 1);
                lines[^1].Add(new Glyph
                {
                    Ch = cp == '\t' ? " " : ch, Cp = cp, Span = si, Space = cp == ' ' || cp == '\t' || cp == 0x3000,
                    Advance = Width(cp == '\t' ? " " : ch, chains[si], sp.Size, sp.Style),
                    Hangs = Hanging(cp), NoStart = MayNotStartLine(cp), NoEnd = MayNotEndLine(cp),
                    Joined = word && start > 0,
                });
            }
        }
        foreach (var hard in lines) MarkBreaks(hard);

        float maxWidth = s.Rect.Width;
        var wrapped = new List<List<Glyph>>();
        var cuts = new List<(int start, int end)>();
        foreach (var hard in lines)
        {
            if (!s.Wrap || maxWidth <= 0) { wrapped.Add(hard); continue; }
            cuts.Clear();
            int lineStart = 0, lastWord = -1, lastChar = -1, i = 0;
            float width = 0;
            while (i < hard.Count)
            {
                var g = hard[i];
                if (i > lineStart && g.Before == Break.Word) lastWord = i;
                if (i > lineStart && g.Before != Break.None) lastChar = i;
                // A comma or full stop that would not fit hangs past the edge rather than take the character
                // before it down to the next line.
                bool overflows = !g.Space && i > lineStart && width + g.Advance > maxWidth + 0.01f;
                if (overflows && !(g.Hangs && width <= maxWidth + 0.01f))
                {
                    // Between words where the line has a place for it, else between characters.
                    int cut = lastWord > lineStart ? lastWord : lastChar > lineStart ? lastChar : i;
                    // With no place to break, a character that may not start a line still takes one along.
                    if (cut == i && i - 1 > lineStart && hard[i].NoStart) cut = i - 1;
                    cuts.Add((lineStart, cut));
                    lineStart = cut;
                    while (lineStart < hard.Count && hard[lineStart].Space) lineStart++;
                    lastWord = lastChar = -1; width = 0; i = lineStart;
                    continue;
                }
                width += g.Advance;
                i++;
            }
            cuts.Add((lineStart, hard.Count));
            KeepLastLineLong(hard, cuts, maxWidth);
            foreach (var (from, to) in cuts) wrapped.Add(hard.GetRange(from, to - from));
        }

        // Place the lines: each is as tall as its largest run needs.
        float totalHeight = 0, maxLineWidth = 0;
        var baseChain = Fonts.ChainName(s.Font, s.Style);
        var sb = new StringBuilder();
        foreach (var glyphs in wrapped)
        {
            int end = glyphs.Count;
            while (end > 0 && (glyphs[end - 1].Space || glyphs[end - 1].Ch.Length == 0)) end--;
            var line = new LaidLine();
            float ascent = 0, descent = 0, lineHeight = 0;
            bool any = false;
            for (int i = 0; i < glyphs.Count; i++)
            {
                var sp = spans[glyphs[i].Span];
                var m = Metrics(chains[glyphs[i].Span], sp.Size);
                ascent = Math.Max(ascent, m.Ascent); descent = Math.Max(descent, m.Descent); lineHeight = Math.Max(lineHeight, m.LineHeight);
                any = true;
            }
            if (!any)
            {
                var m = Metrics(baseChain, s.FontSize);
                ascent = m.Ascent; descent = m.Descent; lineHeight = m.LineHeight;
            }
            line.Height = lineHeight * s.LineSpacing;
            line.Top = -totalHeight;
            line.Baseline = line.Top - (line.Height - (ascent + descent)) / 2 - ascent;
            float x = 0;
            int gi = 0;
            while (gi < end)
            {
                int si = glyphs[gi].Span;
                sb.Clear();
                while (gi < end && glyphs[gi].Span == si) { sb.Append(glyphs[gi].Ch); gi++; }
                var sp = spans[si];
                var str = sb.ToString();
                var w = Width(str, chains[si], sp.Size, sp.Style);
                var m = Metrics(chains[si], sp.Size);
                line.Runs.Add(new LaidRun
                {
                    Text = str, Color = sp.Color, Size = sp.Size, Style = sp.Style, Font = s.Font, Link = sp.Link,
                    Box = new RectF(x, line.Baseline - m.Descent, w, m.Ascent + m.Descent),
                });
                x += w;
            }
            // Punctuation hanging past the edge is not part of the line's measure, so alignment and fitting
            // see the line as it was set.
            if (s.Wrap && maxWidth > 0 && end > 0 && glyphs[end - 1].Hangs && x > maxWidth + 0.01f) x -= glyphs[end - 1].Advance;
            line.Width = x;
            maxLineWidth = Math.Max(maxLineWidth, x);
            totalHeight += line.Height;
            layout.Lines.Add(line);
        }
        layout.ContentSize = new Vector2(maxLineWidth, totalHeight);

        // Align inside the rectangle.
        var r = s.Rect;
        int col = (int)s.Align % 3, row = (int)s.Align / 3;
        var sign = SignInk(layout, chains, spans);
        float top = row == 0 ? r.YMax : row == 1 ? r.Y + r.Height / 2 + totalHeight / 2 : r.Y + totalHeight;
        // A lone sign ("+", "–") is centred by its own ink, which a face may set high or low in its line.
        if (sign is { } ink && row == 1) top += r.Y + r.Height / 2 - (ink.Y + ink.Height / 2 + top);
        foreach (var line in layout.Lines)
        {
            float dx = (col == 0 ? r.X : col == 1 ? r.X + (r.Width - line.Width) / 2 : r.XMax - line.Width);
            if (sign is { } inked && col == 1) dx = r.X + r.Width / 2 - (inked.X + inked.Width / 2);
            line.Top += top; line.Baseline += top;
            for (int i = 0; i < line.Runs.Count; i++)
            {
                var run = line.Runs[i];
                run.Box.X += dx; run.Box.Y += top;
                line.Runs[i] = run;
            }
        }
        return layout;
    }

    /// <summary>The ink of a text that is one sign (a character that is no letter or digit) on one line, in the
    /// layout's own units before alignment (x from the line's start, y from the top of the block); else none.</summary>
    static RectF? SignInk(TextLayout layout, string[] chains, List<TextSpan> spans)
    {
        if (!Fonts.Available || layout.Lines.Count != 1 || layout.Lines[0].Runs.Count != 1) return null;
        var run = layout.Lines[0].Runs[0];
        var t = run.Text;
        if (string.IsNullOrEmpty(t)) return null;
        int i = 0, cp = Fonts.NextCodepoint(t, ref i);
        if (i + 1 != t.Length || cp < 0x10000 && char.IsLetterOrDigit((char)cp) || cp == ' ') return null;
        int span = spans.FindIndex(sp => sp.Text.Contains(t));
        if (span < 0) return null;
        var ink = Fonts.InkBox(chains[span], cp, run.Size);
        if (ink == null) return null;
        var b = ink.Value;
        return new RectF(run.Box.X + b.X, layout.Lines[0].Baseline + b.Y, b.Width, b.Height);
    }

    static List<TextSpan> PlainSpans(string text, Settings s)
    {
        var list = new List<TextSpan>();
        if (string.IsNullOrEmpty(text)) return list;
        var parts = text.Replace("\r", "").Split('\n');
        for (int i = 0; i < parts.Length; i++)
        {
            if (i > 0) list.Add(new TextSpan { Text = "\n", Color = s.Color, Size = s.FontSize, Style = s.Style });
            if (parts[i].Length > 0) list.Add(new TextSpan { Text = parts[i], Color = s.Color, Size = s.FontSize, Style = s.Style });
        }
        return list;
    }

    /// <summary>Where each character of a hard line may be broken before. Text written without spaces breaks between
    /// its characters, but in Japanese (a line with kana in it) the layout knows its words well enough: kana endings
    /// stay with the word they end, and a run of katakana or of ideographs is one word, so a line breaks between
    /// such words where it can. A number keeps its counter, and a marked word stays whole.</summary>
    static void MarkBreaks(List<Glyph> hard)
    {
        bool japanese = false;
        foreach (var g in hard) if (ClassOf(g.Cp) is Script.Hiragana or Script.Katakana) { japanese = true; break; }
        for (int i = 1; i < hard.Count; i++)
        {
            var a = hard[i - 1];
            var g = hard[i];
            g.Before = BreakBetween(a, g, japanese, i >= 2 ? hard[i - 2].Cp : 0);
            hard[i] = g;
        }
    }

    static Break BreakBetween(in Glyph a, in Glyph b, bool japanese, int beforeA)
    {
        if (b.Joined || a.Ch.Length == 0 || b.NoStart && !a.Space || a.NoEnd) return Break.None;
        if (a.Space || a.Cp is '-' or '/') return b.Space ? Break.None : Break.Word;
        bool cjkA = IsCjk(a.Cp), cjkB = IsCjk(b.Cp);
        if (!cjkA && !cjkB || b.Space) return Break.None;
        var ca = ClassOf(a.Cp) is Script.Mark && beforeA != 0 ? ClassOf(beforeA) : ClassOf(a.Cp);
        var cb = ClassOf(b.Cp) is Script.Mark ? ca : ClassOf(b.Cp);
        // A number and its counter ("3点", "5つ") read as one.
        if (ca == Script.Other && char.IsAsciiDigit((char)a.Cp)) return Break.Character;
        if (!japanese) return Break.Word;
        if (cb == Script.Hiragana) return a.Hangs || a.Cp is '！' or '？' or '!' or '?' ? Break.Word : Break.Character;
        if (ca == cb && ca is Script.Katakana or Script.Ideograph) return Break.Character;
        return Break.Word;
    }

    enum Script : byte { Other, Hiragana, Katakana, Ideograph, Punctuation, Mark }

    static Script ClassOf(int cp) => cp switch
    {
        0x30FC or 0x3099 or 0x309A or 0x309B or 0x309C => Script.Mark,   // the prolonged sound and voicing marks
        0x3005 or 0x3006 or 0x3007 => Script.Ideograph,
        0x30FB => Script.Punctuation,
        >= 0x3041 and <= 0x309F => Script.Hiragana,
        >= 0x30A0 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF66 and <= 0xFF9F => Script.Katakana,
        >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0x20000 and <= 0x2FFFF => Script.Ideograph,
        < 0x10000 when char.IsPunctuation((char)cp) || char.IsSymbol((char)cp) => Script.Punctuation,
        _ => Script.Other,
    };

    /// <summary>The last line of a paragraph holds more than two letters where the line before can give it some:
    /// the break moves back to the latest place (between words if it can) that leaves both lines longer, and the
    /// last one still fitting.</summary>
    static void KeepLastLineLong(List<Glyph> hard, List<(int start, int end)> cuts, float maxWidth)
    {
        int k = cuts.Count - 1;
        if (k < 1) return;
        var (ps, pe) = cuts[k - 1];
        var (ls, le) = cuts[k];
        int letters = Letters(hard, ls, le);
        if (letters == 0 || letters > 2) return;
        int least = k - 1 == 0 ? 1 : 3;
        foreach (var kind in new[] { Break.Word, Break.Character })
            for (int b = pe - 1; b > ps; b--)
            {
                if (hard[b].Before < kind) continue;
                if (Letters(hard, b, le) <= 2 || Letters(hard, ps, b) < least) continue;
                if (SetWidth(hard, b, le) > maxWidth + 0.01f) break;
                cuts[k - 1] = (ps, b);
                cuts[k] = (b, le);
                return;
            }
    }

    static int Letters(List<Glyph> hard, int from, int to)
    {
        int n = 0;
        for (int i = from; i < to; i++)
        {
            var g = hard[i];
            if (g.Space || g.Ch.Length == 0 || ClassOf(g.Cp) == Script.Punctuation || g.Cp < 0x10000 && char.IsPunctuation((char)g.Cp)) continue;
            n++;
        }
        return n;
    }

    /// <summary>The width a line of these characters is set at: trailing spaces and a hanging stop do not count.</summary>
    static float SetWidth(List<Glyph> hard, int from, int to)
    {
        while (to > from && (hard[to - 1].Space || hard[to - 1].Ch.Length == 0)) to--;
        if (to > from && hard[to - 1].Hangs) to--;
        float w = 0;
        for (int i = from; i < to; i++) w += hard[i].Advance;
        return w;
    }

    /// <summary>A short run set apart by its mark-up, with no space in it: in text written without spaces it is
    /// one word, so a line does not break inside it unless the word alone is wider than the line.</summary>
    static bool IsMarkedWord(TextSpan sp, Settings s)
    {
        if (sp.Text.Length > MarkedWordLength || sp.Text.IndexOf(' ') >= 0 || sp.Text.IndexOf('\u3000') >= 0) return false;
        return !sp.Color.Equals(s.Color) || sp.Style != s.Style || sp.Size != s.FontSize || sp.Link != null;
    }

    const int MarkedWordLength = 8;

    /// <summary>Characters a line may break before or after: ideographs, kana and full-width forms. Korean is
    /// written with spaces between words and breaks there, as Latin text does.</summary>
    static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    // Line-breaking classes of East Asian text: what may not start a line (closing brackets and punctuation,
    // small kana, the prolonged sound and iteration marks), what may not end one (opening brackets), and the
    // commas and full stops that may hang past the edge.
    const string NoStart = "、。，．,.！？!?：；:;）)」』】〕〉》］]｝}〙〗〟’”・ー…‥％ゝゞヽヾ々〻ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ｡､";
    const string NoEnd = "（(「『【〔〈《［[｛{〘〖〝‘“";
    const string Hang = "、。，．｡､";

    static bool MayNotStartLine(int cp) => cp < 0x10000 && NoStart.IndexOf((char)cp) >= 0 || cp is >= 0x31F0 and <= 0x31FF;
    static bool MayNotEndLine(int cp) => cp < 0x10000 && NoEnd.IndexOf((char)cp) >= 0;
    static bool Hanging(int cp) => cp < 0x10000 && Hang.IndexOf((char)cp) >= 0;
}

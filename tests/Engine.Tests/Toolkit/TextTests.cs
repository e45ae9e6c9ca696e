/*
 * Follows text from mark-up to draw commands with the real font files but no graphics device.
 * RichText.Parse cuts mark-up into styled spans, Label arranges them in lines and runs, and Fonts
 * measures them and picks a face for each character from a chain of files and the current
 * language's region. NewLabel builds the label that the layout tests read, and Speak makes a
 * language current. Fonts and Localization are static, so tests that switch faces or languages put
 * them back in a finally block.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Toolkit;

public class RichTextTests
{
    /// <summary>Each span as text|colour|size|style|link.</summary>
    static string Spans(string markup) => string.Join(" / ", RichText.Parse(markup, Color.White, 20).Select(s =>
        $"{(s.Text == "\n" ? "\\n" : s.Text)}|{s.Color.ToHex()}|{s.Size}|{s.Style}|{s.Link}"));

    /// <summary>
    /// The base is white at size 20, so 150% gives 30 and +4 gives 24, and a colour without alpha
    /// gets FF. A line break, typed or as a tag, is a span of its own. Unknown tags and bad values,
    /// size 0 among them, stay as text, whereas a closing tag with nothing open disappears and a
    /// tag left open holds to the end.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain|#FFFFFFFF|20|Normal|")]
    [InlineData("a<b>b</b>c", "a|#FFFFFFFF|20|Normal| / b|#FFFFFFFF|20|Bold| / c|#FFFFFFFF|20|Normal|")]
    [InlineData("<color=#FF0000>r</color>", "r|#FF0000FF|20|Normal|")]
    [InlineData("<color=#00FF0080>g</color>", "g|#00FF0080|20|Normal|")]
    [InlineData("<#0000FF>b</color>", "b|#0000FFFF|20|Normal|")]
    [InlineData("<color=gold>x</color>", "x|#E8C468FF|20|Normal|")]
    [InlineData("<size=40>big</size><size=150%>m</size><size=+4>p</size>", "big|#FFFFFFFF|40|Normal| / m|#FFFFFFFF|30|Normal| / p|#FFFFFFFF|24|Normal|")]
    [InlineData("<link=card:7><b><i>go</i></b></link>", "go|#FFFFFFFF|20|Bold, Italic|card:7")]
    [InlineData("<b><color=red>a<size=30>b</size></color>c</b>", "a|#FF0000FF|20|Bold| / b|#FF0000FF|30|Bold| / c|#FFFFFFFF|20|Bold|")]
    [InlineData("one\ntwo<br>three", "one|#FFFFFFFF|20|Normal| / \\n|#FFFFFFFF|20|Normal| / two|#FFFFFFFF|20|Normal| / \\n|#FFFFFFFF|20|Normal| / three|#FFFFFFFF|20|Normal|")]
    [InlineData("a <c> <color=nope>x</b>", "a <c> <color=nope>x|#FFFFFFFF|20|Normal|")]
    [InlineData("2 < 3 <b>ok", "2 < 3 |#FFFFFFFF|20|Normal| / ok|#FFFFFFFF|20|Bold|")]
    [InlineData("<size=0>z</size><size=abc>y", "<size=0>z|#FFFFFFFF|20|Normal| / <size=abc>y|#FFFFFFFF|20|Normal|")]
    public void Tags_nest_and_unknown_ones_show_as_written(string markup, string expected)
    {
        Assert.Equal(expected, Spans(markup));
    }

    [Theory]
    [InlineData("<color=red>Evil</color>")]
    [InlineData("<link=x>click</link> &lt; & <b")]
    [InlineData("Tom & Jerry's <3")]
    public void Escaped_data_shows_exactly_as_written(string data)
    {
        // The bold tags around the data must still work while the tags, entities and half-open tag
        // inside it stay plain text. One bold span without a link shows that nothing in the data
        // was taken as mark-up.
        var spans = RichText.Parse("<b>" + RichText.Escape(data) + "</b>", Color.White, 20);
        Assert.Single(spans);
        Assert.Equal(data, spans[0].Text);
        Assert.Null(spans[0].Link);
        Assert.Equal(TextStyle.Bold, spans[0].Style);
    }
}

public class TextLayoutTests
{
    /// <summary>
    /// The label is centred on the root, so its rectangle runs from minus half to plus half of the
    /// width and height. Tests that measure in the body chain at 32 rely on the size set here, so
    /// change both together. Each call resets the runtime, so read what you need from one label
    /// before making the next.
    /// </summary>
    static Label NewLabel(string text, float width, float height = 600, TextAlign align = TextAlign.TopLeft)
    {
        Runtime.Reset();
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "Test", s => { });
        var scene = SceneManager.LoadSceneNow(0);
        var o = new SceneObject("Label", scene.Root);
        o.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
        var l = o.AddComponent<Label>();
        l.Text = text; l.FontSize = 32; l.Align = align;
        return l;
    }

    [Fact]
    public void Measuring_uses_the_real_font_metrics_with_no_device()
    {
        // Without the font files the checks below would be comparing estimates, so this comes
        // first.
        Assert.True(Fonts.Available);
        float w1 = Fonts.MeasureWidth("iiiiiiiiii", "body", 32), w2 = Fonts.MeasureWidth("WWWWWWWWWW", "body", 32);
        Assert.True(w2 > 2 * w1, $"W {w2} vs i {w1}");
        // Width grows in proportion to size, within rounding to two decimals.
        Assert.Equal(2 * Fonts.MeasureWidth("Card", "body", 20), Fonts.MeasureWidth("Card", "body", 40), 2);
        // A result that differs from the estimate shows that Measure reads the fonts even though
        // no device exists.
        Assert.NotEqual(Label.EstimateMeasure("Card", "body", 32, TextStyle.Normal).X, Label.Measure("Card", "body", 32, TextStyle.Normal).X);
        Assert.True(Fonts.MeasureWidth("Card", "body-bold", 32) > Fonts.MeasureWidth("Card", "body", 32));
        Assert.Equal("body-bolditalic", Fonts.ChainName("body", TextStyle.Bold | TextStyle.Italic));
        // Asking this chain for italic gives its own name back, so a style can be asked for
        // without checking first whether a chain has it.
        Assert.Equal("display", Fonts.ChainName("display", TextStyle.Italic));
    }

    [Fact]
    public void Chinese_text_falls_back_to_the_chinese_face_and_latin_faces_can_be_switched_off()
    {
        // Enabled faces are shared by all tests, so a failure in here must not leave the Latin
        // face switched off.
        try
        {
            Assert.Equal("Body-Regular.ttf", Fonts.FileForCharacter("body", 'A'));
            Assert.Equal("CJK-SC-Regular.otf", Fonts.FileForCharacter("body", '牌'));
            Assert.Equal("CJK-SC-Regular.otf", Fonts.FileForCharacter("display", '桌'));
            float w = Fonts.MeasureWidth("牌桌", "body", 40);
            // The second comparison rules out a missing glyph of no width, for which twice zero
            // would still equal zero.
            Assert.Equal(2 * Fonts.MeasureWidth("牌", "body", 40), w, 2);   // full-width glyphs of one advance
            Assert.True(w > 40);
            int version = Fonts.Version;
            Fonts.SetEnabled("Body-Regular.ttf", false);
            // The version grows with each switch, so whatever compares it can tell that earlier
            // measurements no longer hold.
            Assert.True(Fonts.Version > version);
            Assert.Equal("CJK-SC-Regular.otf", Fonts.FileForCharacter("body", 'A'));
            Assert.Equal(new[] { "CJK-SC-Regular.otf" }, Fonts.ActiveFiles("body"));

            var l = NewLabel("中文<b>卡牌</b> and Latin", 2000);
            var runs = l.Layout.Runs.ToList();
            // Runs are cut where the style changes, and the space after the bold word belongs to
            // the run that follows.
            Assert.Equal(new[] { "中文", "卡牌", " and Latin" }, runs.Select(r => r.Text));
            Assert.All(runs, r => Assert.True(r.Box.Width > 0));
        }
        finally { Fonts.EnableAll(); }
        Assert.Equal("Body-Regular.ttf", Fonts.FileForCharacter("body", 'A'));
    }

    [Fact]
    public void Lines_wrap_at_the_width_and_each_is_as_tall_as_its_largest_run()
    {
        var l = NewLabel("The quick brown fox jumps over the lazy dog again and again", 300);
        var lines = l.Layout.Lines;
        Assert.True(lines.Count >= 3);
        // The half unit allows for rounding in the summed widths.
        Assert.All(lines, line => Assert.True(line.Width <= 300.5f, "line of " + line.Width));
        // Joining the lines with single spaces gives the text back, so a break uses up the space
        // it falls on and no line keeps it.
        Assert.Equal("The quick brown fox jumps over the lazy dog again and again",
            string.Join(" ", lines.Select(x => string.Concat(x.Runs.Select(r => r.Text)))));
        // Lines follow each other down from the top, without gaps or overlaps.
        for (int i = 1; i < lines.Count; i++) Assert.Equal(lines[i - 1].Top - lines[i - 1].Height, lines[i].Top, 3);
        // The label is 600 high about zero, so its upper edge is at 300. Y grows upwards, and each
        // following line has a lower Top.
        Assert.Equal(300, lines[0].Top, 3);

        var mixed = NewLabel("small\n<size=64>Big</size> small\nsmall", 2000);
        var ml = mixed.Layout.Lines;
        Assert.Equal(3, ml.Count);
        Assert.True(ml[1].Height > ml[0].Height * 1.8f);
        Assert.Equal(ml[0].Height, ml[2].Height, 3);
        // Runs of both sizes on the big line sit on one baseline: their boxes end at the same descent ratio.
        var big = ml[1].Runs[0].Box; var small = ml[1].Runs[1].Box;
        var mBig = Fonts.GetLineMetrics("body", 64); var mSmall = Fonts.GetLineMetrics("body", 32);
        // A box's Y is its lower edge, one descent below the baseline, so adding the descent of
        // each size must give the same height for both runs.
        Assert.Equal(big.Y + mBig.Descent, small.Y + mSmall.Descent, 2);
        Assert.Equal(ml[1].Baseline, big.Y + mBig.Descent, 2);

        // A word longer than the line is cut; empty lines keep their height.
        var longWord = NewLabel("Supercalifragilisticexpialidocious", 150);
        Assert.True(longWord.Layout.Lines.Count > 1);
        Assert.All(longWord.Layout.Lines, x => Assert.True(x.Width <= 150.5f));
        var blank = NewLabel("a\n\nb", 500);
        // The empty middle line has no characters to take a height from, yet it must be counted
        // and take up space.
        Assert.Equal(3, blank.Layout.Lines.Count);
        Assert.True(blank.Layout.Lines[1].Height > 0);
    }

    /// <summary>
    /// The number is the line width in full-width characters, and the bars mark the expected
    /// breaks. The first case has 21 characters for 20 places and stays on one line because its
    /// full stop hangs. Rules can chain: at 11 places the closing bracket after こ does not fit and
    /// may not start a line, so こ goes down with it, and then the opening bracket may not end the
    /// line and follows too.
    /// </summary>
    [Theory]
    // A full stop or comma that does not fit hangs past the edge instead of taking a character down with it.
    [InlineData("带着每场战斗都在成长的卡组，攀登四层房间。", 20, "带着每场战斗都在成长的卡组，攀登四层房间。")]
    [InlineData("設定は保存されますが、ゲームは毎回最初から始まります。", 10, "設定は保存されますが、|ゲームは毎回最初から|始まります。")]
    // Small kana and the prolonged sound mark may not start a line: the character before them goes along.
    [InlineData("あいうえおかきくけこチョコレート", 11, "あいうえおかきくけこ|チョコレート")]
    [InlineData("チョコレートケーキ", 4, "チョコ|レート|ケーキ")]
    // An opening bracket may not end a line, nor a closing one start it.
    [InlineData("あいうえおかきくけ「こ」です", 10, "あいうえおかきくけ|「こ」です")]
    [InlineData("あいうえおかきくけ「こ」です", 11, "あいうえおかきくけ|「こ」です")]
    [InlineData("あいうえおかきくけこ！です", 10, "あいうえおかきくけ|こ！です")]
    // Korean breaks between words, at its spaces.
    [InlineData("작업대에서 천막을 만드세요.", 10, "작업대에서 천막을|만드세요.")]
    // Japanese breaks between its words: kana endings stay with what they end, a katakana word stays whole.
    [InlineData("この木材で何か作れそうだ。", 11, "この木材で何か|作れそうだ。")]
    [InlineData("ちょうどいい場所で、よさそうだ。", 12, "ちょうどいい場所で、|よさそうだ。")]
    [InlineData("ここには何もありません。", 10, "ここには|何もありません。")]
    [InlineData("あいうえおかきくけこチョコレート", 14, "あいうえおかきくけこ|チョコレート")]
    // A number keeps its counter.
    [InlineData("敌人造成3点伤害", 5, "敌人造成|3点伤害")]
    // No last line of one or two letters where the line before can give it more.
    [InlineData("带着每场战斗都在成长的卡组。", 12, "带着每场战斗都在成长|的卡组。")]
    [InlineData("반격해 오는 보드.", 6, "반격해|오는 보드.")]
    public void East_asian_lines_break_by_the_usual_rules(string text, int chars, string expected)
    {
        // Picks the language by script, so that the right region's faces are used. Kana is looked
        // for before settling on Chinese, because Japanese text has ideographs as well.
        Speak(text.Any(c => c is >= '\uAC00' and <= '\uD7AF') ? "Korean" : text.Any(c => c is >= '\u3040' and <= '\u30FF') ? "Japanese" : "Chinese");
        try
        {
            // One ideograph's advance is the unit for the line width. The extra 1 keeps rounding
            // from pushing out a character that just fits.
            float one = Fonts.MeasureWidth("中", "body", 32);
            var l = NewLabel(text, one * chars + 1, align: TextAlign.Top);
            var lines = l.Layout.Lines.Select(x => string.Concat(x.Runs.Select(r => r.Text))).ToList();
            Assert.Equal(expected, string.Join("|", lines));
            // A hanging stop is outside the line's measure: centring and fitting see the line as set.
            Assert.True(l.Layout.ContentSize.X <= one * chars + 1.01f, $"{l.Layout.ContentSize.X} for {one * chars + 1}");
        }
        finally { Localization.Reset(); }
    }

    [Fact]
    public void A_lone_sign_is_centred_by_its_own_ink_in_every_face_and_region()
    {
        // Names the chains whose signs were really measured. Signs without an ink box are skipped,
        // so the count at the end keeps the test from passing with nothing checked.
        var seen = new List<string>();
        foreach (var language in new[] { "English", "Japanese", "Chinese", "Korean" })
        {
            Speak(language);
            try
            {
                foreach (var chain in Fonts.ChainNames)
                    foreach (var sign in new[] { "+", "\u2013", "\u00D7" })
                    {
                        var l = NewLabel(sign, 70, 70, TextAlign.Center);
                        l.Font = chain;
                        l.FontSize = 48;
                        var line = l.Layout.Lines.Single();
                        var run = line.Runs.Single();
                        var ink = Fonts.InkBox(chain, sign[0], 48);
                        if (ink == null) continue;
                        // The ink box is relative to the run's left edge and the baseline, so
                        // adding those gives the middle of the ink in the label's own coordinates,
                        // where the rectangle's centre can be compared with it.
                        var centre = new Vector2(run.Box.X + ink.Value.X + ink.Value.Width / 2, line.Baseline + ink.Value.Y + ink.Value.Height / 2);
                        Assert.True(Vector2.Distance(centre, l.Transform.Rect.Center) < 0.5f, $"{language}, {chain}: \"{sign}\" is inked about {centre}");
                        seen.Add(chain);
                    }
            }
            finally { Localization.Reset(); }
        }
        Assert.True(seen.Distinct().Count() >= 2, "signs measured in " + string.Join(", ", seen.Distinct()));
        // A letter keeps its place on the line: centred by the line, not by its ink.
        var g = NewLabel("g", 70, 70, TextAlign.Center);
        var gi = Fonts.InkBox("body", 'g', 32).Value;
        // The tail of the g reaches below the baseline, so with the line centred its ink has to
        // lie more than 2 units under the middle. Were letters centred by ink too, the difference
        // would be about zero.
        Assert.True(g.Layout.Lines[0].Baseline + gi.Y + gi.Height / 2 < g.Transform.Rect.Center.Y - 2);
    }

    /// <summary>Makes a language current, so text is drawn with its region's faces.</summary>
    internal static void Speak(string language)
    {
        // The reset leaves the table added here as the only source. Its header has to name the
        // language, since one that no source has is refused. The choice outlasts the call, so
        // callers reset Localization when they are done.
        Localization.Reset();
        Localization.AddSource(LanguageSource.FromTsv("t", "Key\tEnglish\t" + language + "\nA\ta\tb\n"));
        Localization.CurrentLanguage = language;
    }

    [Fact]
    public void A_coloured_cjk_keyword_keeps_its_colour_and_stays_whole_where_it_fits()
    {
        var text = "对一个敌人造成3点伤害并使其<color=#FF0000>眩晕</color>，然后<color=#00FF00>抽一张牌</color>。";
        // The colour of every character as the mark-up gives it, and the coloured words.
        var spans = RichText.Parse(text, Color.White, 32);
        // One entry for each visible character, in reading order, so a laid-out character can be
        // checked by its index alone.
        var colours = spans.SelectMany(sp => sp.Text.Select(_ => sp.Color.ToHex())).ToList();
        var words = spans.Where(sp => sp.Color.ToHex() != "#FFFFFFFF").Select(sp => sp.Text).ToList();
        var plain = RichText.Strip(text);
        Speak("Chinese");
        try
        {
            float one = Fonts.MeasureWidth("对", "body", 32);
            // Tries each width from 3 characters to one more than the whole text, so the breaks
            // fall before, inside and after the coloured words. 抽一张牌 has four characters and may
            // be cut only at width 3; 眩晕 has two and may not be cut at all.
            for (int chars = 3; chars <= plain.Length + 1; chars++)
            {
                var l = NewLabel(text, one * chars + 1);
                l.Rich = true;
                var runs = l.Layout.Runs.ToList();
                // Chinese text has no spaces for a break to use up, so the runs must add up to the
                // whole text. This also keeps the index below in step with the colours.
                Assert.Equal(plain, string.Concat(runs.Select(r => r.Text)));
                int at = 0;
                foreach (var r in runs)
                {
                    foreach (var _ in r.Text)
                        Assert.True(colours[at++] == r.Color.ToHex(), $"{chars} a line: \"{r.Text}\" is {r.Color.ToHex()}");
                    // A zero width would mean a run that is present in the text but takes no room
                    // on its line.
                    Assert.True(r.Box.Width > 0);
                }
                // A word that fits on a line is not cut in two.
                foreach (var r in runs.Where(r => r.Color.ToHex() != "#FFFFFFFF"))
                    Assert.True(words.Contains(r.Text) || words.Any(w => w.Contains(r.Text) && w.Length > chars), $"{chars} a line: \"{r.Text}\" cut from its word");
            }
        }
        finally { Localization.Reset(); }
    }

    [Theory]
    [InlineData(TextAlign.TopLeft)]
    [InlineData(TextAlign.Center)]
    [InlineData(TextAlign.BottomRight)]
    public void Alignment_places_the_block_in_the_rectangle(TextAlign align)
    {
        var l = NewLabel("Hello\nthere, world", 800, 400, align);
        var layout = l.Layout;
        var r = l.Transform.Rect;
        // The block reaches from the top of the first line to the foot of the last, which is its
        // Top less its Height.
        var top = layout.Lines[0].Top;
        var bottom = layout.Lines[^1].Top - layout.Lines[^1].Height;
        // Sideways each line is aligned by itself, so its own left or right edge is compared. Up
        // and down the whole block moves as one, so top and bottom are the same for both lines.
        // For an 800 by 400 label the corners are at -400 and 400 across and -200 and 200 up.
        foreach (var line in layout.Lines)
        {
            float left = line.Runs[0].Box.X, right = line.Runs[^1].Box.XMax;
            switch (align)
            {
                case TextAlign.TopLeft: Assert.Equal(r.X, left, 2); Assert.Equal(r.YMax, top, 2); break;
                case TextAlign.Center: Assert.Equal(0, (left + right) / 2, 2); Assert.Equal(0, (top + bottom) / 2, 2); break;
                case TextAlign.BottomRight: Assert.Equal(r.XMax, right, 2); Assert.Equal(r.Y, bottom, 2); break;
            }
        }
    }

    [Fact]
    public void Links_are_hit_at_screen_points_and_each_run_is_one_text_command()
    {
        var l = NewLabel("Play <link=card:12><color=gold>Fireball</color></link> now", 1200);
        var runs = l.Layout.Runs.ToList();
        Assert.Equal(3, runs.Count);
        var link = runs[1];
        Assert.Equal("card:12", link.Link);
        // The middle of the link's box is in label units. GetLinkAt takes a screen point, as the
        // pointer would give it, so it is converted from label to canvas and from canvas to
        // screen.
        var local = new Vector2(link.Box.X + link.Box.Width / 2, link.Box.Y + link.Box.Height / 2);
        var screen = Canvas.CanvasToScreen(l.Transform.LocalToWorld(local));
        Assert.Equal("card:12", l.GetLinkAt(screen));
        var plain = runs[0];
        // Two units into the first run, at the same height as the link, so only the sideways
        // position can rule it out.
        Assert.Null(l.GetLinkAt(Canvas.CanvasToScreen(l.Transform.LocalToWorld(new Vector2(plain.Box.X + 2, local.Y)))));
        // Moving 200 units up clears the single line of text, so the height alone must rule it
        // out.
        Assert.Null(l.GetLinkAt(Canvas.CanvasToScreen(l.Transform.LocalToWorld(local + new Vector2(0, 200)))));

        var list = Runtime.BuildDrawList();
        var texts = list.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).ToList();
        // The mark-up is gone by now: each run has become one text command, with the spaces kept
        // in the plain runs.
        Assert.Equal(new[] { "Play ", "Fireball", " now" }, texts.Select(c => c.Text));
        Assert.Equal(RichText.TryGetNamedColor("gold", out var gold) ? gold : default, texts[1].Color);
        Assert.All(texts, c => Assert.Equal("body", c.Font));
        // Runs follow each other left to right.
        Assert.Equal(texts[0].Rect.XMax, texts[1].Rect.X, 2);
        Assert.Equal(texts[1].Rect.XMax, texts[2].Rect.X, 2);
    }

    [Fact]
    public void Auto_size_shrinks_text_until_it_fits()
    {
        var l = NewLabel("A long rules text that would not fit in a small box at its full size at all, not even close", 300, 60);
        // Shows first that the text is too tall at size 32; without that the shrinking below would
        // prove nothing.
        Assert.True(l.Layout.ContentSize.Y > 60);
        // The layout has already been read once, so these setters must also make the next read
        // work it out afresh. The shrinking may not go below 10, so the text has to fit before
        // that.
        l.AutoSize = true; l.MinFontSize = 10;
        Assert.True(l.Layout.FontSize < 32);
        Assert.True(l.Layout.ContentSize.Y <= 60.5f);
    }
}

public class FallbackFaceTests
{
    [Fact]
    public void The_fallback_face_draws_at_the_em_of_the_chains_first_face_and_keeps_its_line_metrics()
    {
        Assert.True(Fonts.Available);
        foreach (var chain in new[] { "display", "body" })
        {
            var latin = Fonts.Files(chain)[0];
            // EmFraction tells what part of the nominal size one em takes up in the first face. An
            // ideograph from another file should be drawn to that same em, so its width at 64 is
            // expected within 3% of this value.
            float em = 64 * FontScaling.EmFraction(File.ReadAllBytes(Path.Combine(Fonts.Folder, latin)));
            // An ideograph is one em wide, whichever face leads the chain.
            Assert.InRange(Fonts.MeasureWidth("中", chain, 64), em * 0.97f, em * 1.03f);
            // Taken while the first face is still on. Switching it off must change neither the
            // line height nor the size of the ideograph, or lines would jump when a face is turned
            // off.
            var metrics = Fonts.GetLineMetrics(chain, 64);
            Fonts.SetEnabled(latin, false);
            try
            {
                Assert.Equal(metrics, Fonts.GetLineMetrics(chain, 64));
                Assert.InRange(Fonts.MeasureWidth("中", chain, 64), em * 0.97f, em * 1.03f);
            }
            finally { Fonts.EnableAll(); }
        }
    }

    [Fact]
    public void The_current_language_picks_its_regions_faces_which_are_read_on_first_need()
    {
        var folder = Fonts.Folder;
        var changes = 0;
        void Count() => changes++;
        Localization.Reset();
        Localization.AddSource(LanguageSource.FromTsv("t", "Key\tEnglish\tChinese\tChineseTraditional\tJapanese\tKorean\tRussian\nA\ta\tb\tc\td\te\tf\n"));
        // Changed is static, so the handler has to come off again in the finally block.
        Fonts.Changed += Count;
        try
        {
            // Loading again forgets which files earlier tests had read, so LoadedFiles shows only
            // what this test causes to be read.
            Fonts.Load(folder);
            Fonts.RegionForDrawing(); // as a host building its faces
            Fonts.MeasureWidth("Card table", "body", 30);
            Fonts.MeasureWidth("Card table", "display-bold", 30);
            // Measuring Latin text, even in a second chain, must not read a Chinese, Japanese or
            // Korean file.
            Assert.DoesNotContain(Fonts.LoadedFiles, f => f.StartsWith("CJK-", StringComparison.Ordinal));

            // (language, character, regular face, bold face): the region's own face, then the default region's
            // for what it lacks; Latin and Cyrillic languages keep the default region.
            var cases = new (string language, char ch, string regular, string bold)[]
            {
                ("English", '飞', "CJK-SC-Regular.otf", "CJK-SC-Bold.otf"),
                ("Russian", 'Ж', "Body-Regular.ttf", "Body-Bold.ttf"),
                ("Chinese", '说', "CJK-SC-Regular.otf", "CJK-SC-Bold.otf"),
                ("Japanese", '戦', "CJK-JP-Regular.otf", "CJK-JP-Bold.otf"),
                ("Japanese", '这', "CJK-SC-Regular.otf", "CJK-SC-Bold.otf"),
                ("ChineseTraditional", '這', "CJK-TC-Regular.otf", "CJK-TC-Bold.otf"),
                ("Korean", '한', "CJK-KR-Regular.otf", "CJK-KR-Bold.otf"),
            };
            // The order of the cases matters for the count of changes checked after the loop.
            foreach (var (language, ch, regular, bold) in cases)
            {
                Localization.CurrentLanguage = language;
                Assert.Equal(regular, Fonts.FileForCharacter("body", ch));
                Assert.Equal(bold, Fonts.FileForCharacter(Fonts.ChainName("body", TextStyle.Bold), ch));
                // Only the Latin names change here: Body-Regular.ttf becomes Display-Regular.otf.
                // The CJK names contain neither replaced part, so both chains must fall back to
                // the same file.
                Assert.Equal(regular.Replace("Body", "Display").Replace(".ttf", ".otf"), Fonts.FileForCharacter("display", ch));
            }
            // A region change tells the host once, when the region (not merely the language) changes.
            Assert.Equal(3, changes);
            // A reset moves the language with no event; a host built after it, for the default region, is still
            // told when the language takes the text back to Korean.
            Localization.Reset();
            // Asking for the region is how the host takes it up. Korean below then counts as a
            // change, although the last event before the reset was for Korean too.
            Assert.Equal("SC", Fonts.RegionForDrawing());
            Localization.AddSource(LanguageSource.FromTsv("t", "Key\tEnglish\tKorean\tJapanese\nA\ta\tb\tc\n"));
            Localization.CurrentLanguage = "Korean";
            Assert.Equal(4, changes);
            Assert.Equal("TC", Fonts.Regions.RegionOf("Chinese/Traditional"));

            // Set before loading, so the default region's faces are not needed at any point after
            // the load.
            Localization.CurrentLanguage = "Japanese";
            Fonts.Load(folder);
            Fonts.MeasureWidth("戦う", "body", 30);
            Assert.Contains("CJK-JP-Regular.otf", Fonts.LoadedFiles);
            // Measuring regular text reads that one file only: not the bold face, nor the default
            // region's, since the Japanese face has both characters.
            Assert.DoesNotContain(Fonts.LoadedFiles, f => f.StartsWith("CJK-", StringComparison.Ordinal) && f != "CJK-JP-Regular.otf");
        }
        finally
        {
            Fonts.Changed -= Count;
            Localization.Reset();
            // Reads the fonts anew, so later tests do not start with the Japanese face loaded. The
            // check after the block confirms that the default region is back.
            Fonts.Load(folder);
        }
        Assert.Equal("CJK-SC-Regular.otf", Fonts.FileForCharacter("body", '中'));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(40)]
    public void Font_data_that_cannot_be_read_scales_nothing(int length)
    {
        // The length also seeds the generator, so a failing case has the same bytes on each run.
        // Empty, very short and meaningless data, as well as null, must give 1, which leaves the
        // size as it is, and must not throw.
        var junk = new byte[length];
        new Random(length).NextBytes(junk);
        Assert.Equal(1f, FontScaling.EmFraction(junk));
        Assert.Equal(1f, FontScaling.EmFraction(null));
    }
}

using System.Numerics;
using Engine;
using Xunit;

namespace Hollin.Tests.UI;

/// <summary>What the village's screens write, in every language of its list, with the shipped faces: every
/// character drawn, and every text inside the panel it belongs to.</summary>
public class ScreenTextTests
{
    /// <summary>Every screen of the village at once: a game with a card of each kind on the board, a building
    /// open with a person in its slot, the quest list, the settings and the wipe confirmation.</summary>
    static PlayedVillage EveryScreen()
    {
        var v = new PlayedVillage().Started();
        v.StartGame();
        v.Ticks(3); // the grove and the first quest
        foreach (var card in new Card[] { new TimberStick(), new Berry(), new CookedBerry(), new Tent(), new WorkBench(),
                     new Campfire(), new Basket(), new MistyWoods(), new Huntsman(), new Survivor(), new Demon() })
            v.Run.SpawnCardOnBoard(card);
        v.Run.SpawnStack<TimberLog>(3);
        v.Ticks(1);
        var grove = v.Run.cards.OfType<Grove>().Single();
        UIDriver.Click(v.Widget(grove).SceneObject);
        UIDriver.DragCanvas(v.CenterOf(v.Run.cards.OfType<Orlend>().Single()), UIDriver.CanvasPointOf(v.Board.buildingSlots[0].SceneObject));
        v.Wait(0.2f);
        UIDriver.MoveToCanvas(v.CenterOf(v.Run.cards.OfType<MistyWoods>().Single()));
        v.Board.questsPanel.SetActive(true);
        UIDriver.Click("SettingsButton");
        return v;
    }

    static IEnumerable<MenuControl.Languages> Listed =>
        Enum.GetValues<MenuControl.Languages>().Where(l => Localization.HasLanguage(l.ToString()));

    [Fact]
    public void Every_character_of_every_label_has_a_glyph_in_the_faces_its_language_draws_with()
    {
        if (!Fonts.Available) return; // a build without the shipped fonts draws no glyphs at all
        using var v = EveryScreen();
        UIDriver.Click("WipeMemoryButton");
        v.Wait(0.4f);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var language in Listed)
        {
            v.Settings.languageSetting.Value = (int)language;
            v.Wait(0.05f);
            foreach (var label in v.MC.SceneObject.Scene.Root.GetComponentsInChildren<Label>(true))
            {
                var chain = Fonts.ChainName(label.Font, label.Style);
                var text = label.PlainText ?? "";
                for (int i = 0; i < text.Length; i++)
                {
                    int cp = Fonts.NextCodepoint(text, ref i);
                    if (cp > ' ' && !Fonts.HasGlyph(chain, cp))
                        missing.Add($"{language}: U+{cp:X4} '{char.ConvertFromUtf32(cp)}' of {label.SceneObject.Name} (\"{text}\") not in {chain}");
                }
            }
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing.Take(40)));
    }

    static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.Y >= outer.Y - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>Where an object is drawn: inside the screen, and inside every clipping view above it.</summary>
    static string Unseen(SceneObject o)
    {
        var r = o.Transform.WorldRect;
        if (!Inside(r, new RectF(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight))) return $"{o.Name} {r} runs off the screen";
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.GetComponent<RectMask>() != null && !Inside(r, p.Transform.WorldRect)) return $"{o.Name} {r} is cut by {p.Name} {p.Transform.WorldRect}";
        return null;
    }

    /// <summary>A label whose laid-out text is larger than its box, or null.</summary>
    static string Overflow(Label l)
    {
        var fit = l.Layout.ContentSize;
        var box = l.Transform.Rect;
        return fit.X <= box.Width + 0.5f && fit.Y <= box.Height + 0.5f ? null : $"'{l.PlainText}' is {fit} in a box of {box.Width} x {box.Height}";
    }

    [Fact]
    public void A_line_said_by_a_person_in_the_open_building_is_drawn_whole_in_every_language()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        v.Ticks(3);
        var orlend = v.Run.cards.OfType<Orlend>().Single();
        UIDriver.Click(v.Widget(v.Run.cards.OfType<Grove>().Single()).SceneObject);
        UIDriver.DragCanvas(v.CenterOf(orlend), UIDriver.CanvasPointOf(v.Board.buildingSlots[0].SceneObject));
        UIDriver.Click("PlayPauseButton"); // no tick: each line below is shown on its own
        var problems = new List<string>();
        foreach (var language in Listed)
        {
            v.Settings.languageSetting.Value = (int)language;
            foreach (var line in new[] { "I can use this bench to make myself a tent", "I must stop my father." })
            {
                v.Run.BroadcastGameEvent(new GameEventSpeech { cardSaveID = orlend.saveID, speechID = line });
                v.Game.ProcessGameEvents();
                var bubble = v.Board.SceneObject.Descendants().Last(o => o.Name == "SpeechBubble" && !o.IsDestroyed);
                var label = bubble.GetComponentInChildren<Label>();
                Assert.Equal(v.MC.GetLocalizedString(line).Trim(), RichText.Strip(label.Text));
                problems.Add(Unseen(bubble) is { } u ? $"{language}: {u}" : null);
                problems.Add(Overflow(label) is { } o ? $"{language}: {o}" : null);
                v.Wait(BoardControl.SpeechTime + 0.05f);
            }
        }
        problems.RemoveAll(p => p == null);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_language_list_opens_inside_the_settings_panel_in_every_language()
    {
        using var v = new PlayedVillage().Started();
        UIDriver.Click("OptionsButton");
        var list = v.Settings.languageSetting;
        var panel = v.Settings.SceneObject.FindDeep("SettingsPanel").Transform.WorldRect;
        var problems = new List<string>();
        foreach (var language in Listed)
        {
            list.Value = (int)language;
            UIDriver.Click(list.SceneObject);
            Assert.True(list.IsExpanded);
            problems.AddRange(DropdownCheck.Problems(language.ToString(), list, panel));
            list.Hide();
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void In_chinese_japanese_and_korean_bubbles_and_popups_break_between_words_and_leave_no_short_line_after_a_break()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        v.Ticks(3);
        var orlend = v.Run.cards.OfType<Orlend>().Single();
        UIDriver.Click("PlayPauseButton"); // no tick: each line below is shown on its own
        var lines = typeof(RunModifierChapter01).GetFields().Where(f => f.IsLiteral && f.Name.StartsWith("Line")).Select(f => (string)f.GetValue(null)).ToList();
        Assert.True(lines.Count >= 8);
        var popups = new[] { "AlphaTestMessage", "WipeSaveConfirm", "SaveFailedNotice", "SaveSetAsideNotice", "LinkFailedNotice" };
        var problems = new List<string>();
        foreach (var language in Listed.Where(l => LineBreakCheck.Languages.Contains(l.ToString())))
        {
            v.Settings.languageSetting.Value = (int)language;
            foreach (var line in lines)
            {
                v.Run.BroadcastGameEvent(new GameEventSpeech { cardSaveID = orlend.saveID, speechID = line });
                v.Game.ProcessGameEvents();
                var bubble = v.Board.SceneObject.Descendants().Last(o => o.Name == "SpeechBubble" && !o.IsDestroyed);
                problems.AddRange(LineBreakCheck.Problems($"{language} bubble", bubble.GetComponentInChildren<Label>()));
                v.Wait(BoardControl.SpeechTime + 0.05f);
            }
            foreach (var term in popups)
            {
                v.MC.ShowCentreNotification(v.MC.GetLocalizedString(term), () => { });
                v.Wait(0.4f);
                problems.AddRange(LineBreakCheck.Problems($"{language} {term}", v.MC.currentPopup.labelTexts[0]));
                v.MC.BlockingPopupDismissed(true);
                v.Wait(0.4f);
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The first chapter played to its sixth quest: every quest handed out, the first five done.</summary>
    static PlayedVillage AtTheSixthQuest()
    {
        var v = new PlayedVillage().Started();
        v.StartGame();
        v.Ticks(3); // tick 4: the grove and the first quest
        UIDriver.Click(v.Widget(v.Run.cards.OfType<Grove>().Single()).SceneObject);
        UIDriver.DragCanvas(v.CenterOf(v.Run.cards.OfType<Orlend>().Single()), UIDriver.CanvasPointOf(v.Board.buildingSlots[0].SceneObject));
        v.Ticks(10); // the grove's first gathering brings the workbench and the second quest
        UIDriver.Click("CloseBuildingButton");
        v.Run.SpawnCardOnBoard(new Tent());
        v.Ticks(3); // the huntsman and the third quests
        v.Run.SpawnCardOnBoard(new Tent());
        v.Run.SpawnCardOnBoard(new Campfire()); // the misty woods and the fourth quest
        v.Run.SpawnCardOnBoard(new Survivor()); // the demon and the last quest
        v.Ticks(1);
        return v;
    }

    [Fact]
    public void At_the_chapters_sixth_quest_the_list_is_whole_inside_its_panel_in_every_language_and_done_quests_are_marked()
    {
        using var v = AtTheSixthQuest();
        Assert.Equal(6, v.Run.cards.OfType<Quest>().Count());
        var done = v.Run.cards.OfType<Quest>().Where(q => q.isComplete).Select(q => q.GetUniqueID()).ToList();
        Assert.Equal(new[] { "Quest1", "Quest2", "Quest3a", "Quest3b", "Quest4" }, done);
        var body = v.Board.questsBodyText;
        var problems = new List<string>();
        foreach (var language in Listed)
        {
            v.Settings.languageSetting.Value = (int)language;
            var text = body.PlainText;
            foreach (var q in v.Run.cards.OfType<Quest>())
            {
                var name = v.MC.GetItemName(q.GetUniqueID());
                Assert.Contains(name, text);
                bool marked = text.Contains(name + " " + v.MC.GetLocalizedString("QuestDone"));
                Assert.True(marked == q.isComplete, $"{language}: {q.GetUniqueID()} marked {marked}");
            }
            if (Overflow(body) is { } o) problems.Add($"{language}: {o}");
            // Every line can be brought into the panel: the list fits it, or scrolls inside it.
            var scroll = body.SceneObject.GetComponentInParent<ScrollView>();
            var shown = scroll != null ? scroll.SceneObject : body.SceneObject;
            if (!Inside(shown.Transform.WorldRect, v.Board.questsPanel.Transform.WorldRect)) problems.Add($"{language}: the list lies outside its panel");
            if (scroll == null && Unseen(body.SceneObject) is { } u) problems.Add($"{language}: {u}");
            if (scroll != null)
            {
                scroll.VerticalNormalizedPosition = 0;
                if (!Inside(new RectF(body.Transform.WorldRect.X, body.Transform.WorldRect.Y, 1, 1), scroll.SceneObject.Transform.WorldRect))
                    problems.Add($"{language}: the list's end cannot be scrolled to");
                scroll.VerticalNormalizedPosition = 1;
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void No_info_box_or_wipe_confirmation_text_leaves_a_short_last_word_alone_on_a_line_or_runs_onto_the_frame()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        v.Ticks(3);
        foreach (var card in new Card[] { new TimberStick(), new Berry(), new CookedBerry(), new Tent(), new WorkBench(),
                     new Campfire(), new Basket(), new MistyWoods(), new Huntsman(), new Survivor(), new Demon(), new TimberLog() })
            v.Run.SpawnCardOnBoard(card);
        v.Ticks(1);
        var box = v.Board.boxText;
        var lone = new List<string>();
        foreach (var language in Listed)
        {
            v.Settings.languageSetting.Value = (int)language;
            v.Wait(0.05f);
            foreach (var card in v.Run.cards.Where(c => c.cardLocation == CardLocation.Board).ToList())
            {
                UIDriver.MoveToCanvas(new Vector2(960, 700));
                UIDriver.MoveToCanvas(v.CenterOf(card));
                lone.AddRange(LoneShortWords(box).Select(w => $"{language}, {card.GetUniqueID()}: {w}"));
                // The box's frame is drawn about 14 px inside its edge; a mark hanging past the text's width stays short of it.
                float frame = box.SceneObject.Parent.Transform.WorldRect.XMax - 14;
                foreach (var line in box.Layout.Lines)
                    foreach (var run in line.Runs)
                        if (box.Transform.LocalToWorld(new Vector2(run.Box.XMax, run.Box.Y)).X > frame)
                            lone.Add($"{language}, {card.GetUniqueID()}: \"{run.Text}\" runs onto the frame");
            }
            // The wipe confirmation, the longest sentence of the popups.
            UIDriver.Click("SettingsButton");
            UIDriver.Click("WipeMemoryButton");
            v.Wait(0.4f);
            lone.AddRange(LoneShortWords(v.MC.currentPopup.labelTexts[0]).Select(w => $"{language}, wipe: {w}"));
            UIDriver.Click(v.MC.currentPopup.buttonFalse.SceneObject);
            v.Wait(0.3f);
            UIDriver.Click("SettingsResumeButton");
            v.Wait(0.1f);
        }
        Assert.True(lone.Count == 0, string.Join("\n", lone));
    }

    /// <summary>Lines of a label that hold one short word of a text written with spaces (an ideograph text may
    /// break between any two characters): a word shorter than a sixth of the line, alone below the rest of its sentence.</summary>
    static IEnumerable<string> LoneShortWords(Label label)
    {
        var text = label.PlainText;
        var paragraphs = text.Split('\n').Select(p => p.Trim()).ToHashSet();
        foreach (var line in label.Layout.Lines)
        {
            var words = string.Concat(line.Runs.Select(r => r.Text)).Trim();
            if (words.Length > 0 && line.Width < label.Transform.Rect.Width / 6 && !words.Contains(' ') && !words.Contains('\u00A0')
                && !paragraphs.Contains(words) && text.Contains(" " + words))
                yield return $"\"{words}\" alone on the last line of \"{text}\"";
        }
    }
}

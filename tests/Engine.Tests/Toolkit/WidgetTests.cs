/*
 * Drives the UI widgets and layout groups through the real frame loop and compares the results
 * with positions worked out by hand. A test calls NewScene first, because Runtime and SceneManager
 * are static and would otherwise carry state over from the test before. It then builds its objects
 * under the scene root, mostly with Box, and acts on them through UIDriver, Input or plain
 * property sets. Canvas coordinates start at the bottom left with y going up, and the canvas
 * centre is (960, 540), which is where the literal numbers in the assertions come from.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Toolkit;

public class WidgetTests
{
    static Scene NewScene()
    {
        // The order matters: the reset comes first, then the build list is emptied so that index 0
        // is free for the empty test scene, which is loaded at once rather than on a later frame.
        Runtime.Reset();
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "Test", s => { });
        return SceneManager.LoadSceneNow(0);
    }

    /// <summary>
    /// Anchors the object to the centre of its parent, so pos is an offset from that centre:
    /// directly under the scene root, (200, 0) means canvas (1160, 540). The Image gives it a quad
    /// in the draw list and something for clicks to hit.
    /// </summary>
    static SceneObject Box(SceneObject parent, string name, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Place(new Vector2(0.5f, 0.5f), pos, size);
        o.AddComponent<Image>();
        return o;
    }

    /// <summary>
    /// Covers three moments of layout: at instantiation with no frame stepped, after a child is
    /// added later, and after the alignment changes. CellCenter must agree with the real placement,
    /// since callers use it to aim at cells.
    /// </summary>
    [Fact]
    public void A_fixed_column_grid_places_a_template_s_children_as_soon_as_it_is_made()
    {
        var scene = NewScene();
        var template = new Template("Grid", root =>
        {
            root.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 800));
            for (int i = 0; i < 7; i++) new SceneObject("Cell" + i, root).Transform.SizeDelta = new Vector2(10, 10);
            var g = root.AddComponent<GridLayoutGroup>();
            g.CellSize = new Vector2(200, 100);
            g.CellSpacing = new Vector2(10, 20);
            // The assertions below fix the argument order: 5 is the left inset and 7 the top one.
            g.Padding = new Padding(5, 0, 7, 0);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 3;
        });
        var grid = template.Instantiate(scene.Root);
        // The grid's top-left corner is at canvas (460, 940).
        Vector2 Center(int i) => UIDriver.CanvasPointOf(grid.Find("Cell" + i));
        // Cells step by size plus spacing, 200 + 10 = 210 across and 100 + 20 = 120 down. Half a
        // cell (100, 50) leads from a cell's corner to its centre, and y falls because rows run
        // downwards.
        Assert.Equal(new Vector2(460 + 5 + 100, 940 - 7 - 50), Center(0));
        Assert.Equal(new Vector2(460 + 5 + 2 * 210 + 100, 940 - 7 - 50), Center(2));
        Assert.Equal(new Vector2(460 + 5 + 100, 940 - 7 - 120 - 50), Center(3));
        Assert.Equal(new Vector2(460 + 5 + 100, 940 - 7 - 2 * 120 - 50), Center(6));
        // The layout sets the size as well: the cells were made 10 by 10 and end up at CellSize.
        Assert.Equal(new Vector2(200, 100), grid.Find("Cell6").Transform.Size);
        // Index 4 of 7 is row 1, column 1 in three columns. The result is in the grid's local
        // space, hence the conversion before comparing.
        var cell = grid.GetComponent<GridLayoutGroup>().CellCenter(4, 7);
        Assert.Equal(Center(4), grid.Transform.LocalToWorld(cell));

        // A child added later is placed in the frame's layout step.
        new SceneObject("Cell7", grid);
        Runtime.Step(1 / 60f);
        Assert.Equal(new Vector2(460 + 5 + 210 + 100, 940 - 7 - 2 * 120 - 50), Center(7));

        // Centred columns: the three columns (620 wide) sit in the middle of the 995 inside the padding, and a
        // cell placed by code before it exists lands where the layout puts it.
        var g = grid.GetComponent<GridLayoutGroup>();
        g.ChildAlignment = TextAlign.Top;
        Runtime.Step(1 / 60f);
        Assert.Equal(new Vector2(460 + 5 + 187.5f + 100, 940 - 7 - 50), Center(0));
        Assert.Equal(Center(5), grid.Transform.LocalToWorld(g.CellCenter(5, 8)));
    }

    /// <summary>
    /// One body serves both directions, so each branch below checks only the numbers of its own
    /// axis and alignment.
    /// </summary>
    [Theory]
    [InlineData(false, TextAlign.TopLeft)]
    [InlineData(true, TextAlign.Center)]
    public void Rows_and_columns_place_children_in_order_with_spacing(bool vertical, TextAlign align)
    {
        var scene = NewScene();
        var o = new SceneObject("Group", scene.Root);
        // Anchor and pivot both at (0, 0) put the group's bottom-left corner on the canvas origin,
        // so world positions read directly as offsets inside a 600 by 600 square.
        o.Transform.Place(new Vector2(0, 0), Vector2.Zero, new Vector2(600, 600), Vector2.Zero);
        var a = new SceneObject("A", o); a.Transform.SizeDelta = new Vector2(100, 50);
        var b = new SceneObject("B", o); b.Transform.SizeDelta = new Vector2(200, 80);
        // An inactive child must take neither room nor spacing; if it counted, C would start
        // further along than 320.
        var hidden = new SceneObject("Hidden", o); hidden.SetActive(false);
        var c = new SceneObject("C", o); c.Transform.SizeDelta = new Vector2(50, 50);
        LayoutGroup g = vertical ? o.AddComponent<VerticalLayoutGroup>() : o.AddComponent<HorizontalLayoutGroup>();
        g.Spacing = 10;
        g.ChildAlignment = align;
        // Rebuild lays the children out immediately, so no frame has to be stepped before reading
        // the rectangles.
        g.Rebuild();
        var ra = a.Transform.WorldRect; var rb = b.Transform.WorldRect; var rc = c.Transform.WorldRect;
        if (!vertical)
        {
            // A covers 0 to 100, B 110 to 310 and C 320 to 370, with one gap of 10 between
            // neighbours.
            Assert.Equal(0, ra.X); Assert.Equal(110, rb.X); Assert.Equal(320, rc.X);
            // Top alignment hangs children of different heights from the same upper edge.
            Assert.Equal(600, ra.YMax); Assert.Equal(600, rb.YMax);
            // Widths and gaps add up along the row, 100 + 200 + 50 + 2 * 10 = 370, while the
            // height is that of the tallest child, 80.
            Assert.Equal(new Vector2(370, 80), g.PreferredSize);
        }
        else
        {
            // Centred block of 50 + 80 + 50 + 20 = 200 high in 600.
            Assert.Equal(400, ra.YMax); Assert.Equal(340, rb.YMax); Assert.Equal(250, rc.YMax);
            Assert.Equal(300, ra.Center.X, 3); Assert.Equal(300, rb.Center.X, 3);
        }
    }

    /// <summary>
    /// Follows one dropdown through opening, picking, closing by an outside click and a silent set.
    /// The picked list gathers the notifications, so it shows both that a pick notifies once and
    /// that the other ways do not.
    /// </summary>
    [Fact]
    public void Dropdown_lists_its_options_as_toggles_while_open_and_a_pick_sets_the_value()
    {
        var scene = NewScene();
        var o = Box(scene.Root, "Dropdown", new Vector2(0, 200), new Vector2(400, 60));
        var caption = new SceneObject("Caption", o); caption.Transform.Stretch(); caption.AddComponent<Label>();
        var dd = o.AddComponent<Dropdown>();
        dd.AddOptions(new[] { "English", "中文", "<b>Bold</b>" });
        var picked = new List<int>();
        dd.OnValueChanged.Subscribe(picked.Add);
        Assert.Equal("English", caption.GetComponent<Label>().Text);

        // A later sibling lies where the list opens: the open list still draws and takes rays above it.
        var cover = Box(scene.Root, "Cover", new Vector2(0, 60), new Vector2(600, 220));
        UIDriver.Click("Dropdown");
        Assert.True(dd.IsExpanded);
        Assert.Equal(3, dd.ItemToggles.Count);
        // Under the dropdown: the template's item, the list's item pattern, then one toggle per option.
        var all = o.GetComponentsInChildren<Toggle>(true);
        Assert.Equal(5, all.Length);
        // The options start at index 2 of the search result, after the two pattern toggles, so
        // item 1 is at 3 and item 2 at 4.
        Assert.Same(dd.ItemToggles[1], all[3]);
        Assert.Same(dd.ItemToggles[2], all[4]);
        var commands = Runtime.BuildDrawList().Commands.ToArray();
        // Commands later in the list are drawn on top. The cover is recognised by its width of
        // 600, and the item by a text that the caption, still showing English, does not contain.
        int coverAt = Array.FindIndex(commands, c => c.Kind == DrawKind.Quad && c.Rect.Width == 600);
        int itemAt = Array.FindLastIndex(commands, c => c.Kind == DrawKind.Text && c.Text == "中文");
        Assert.True(itemAt > coverAt, $"item text at {itemAt}, cover at {coverAt}");
        Assert.True(dd.ItemToggles[0].IsOn);
        Assert.False(dd.ItemToggles[1].IsOn);
        UIDriver.Click(dd.ItemToggles[2].SceneObject);
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.Value);
        Assert.Equal(new[] { 2 }, picked);
        // Option text is shown as written, never as markup.
        Assert.Equal("<b>Bold</b>", caption.GetComponent<Label>().PlainText);

        UIDriver.Click("Dropdown");
        UIDriver.ClickCanvas(new Vector2(100, 100));          // outside the list: closes, no change
        Assert.False(dd.IsExpanded);
        Assert.Equal(new[] { 2 }, picked);
        dd.SetValueWithoutNotify(0);
        Assert.Equal(new[] { 2 }, picked);
    }

    /// <summary>
    /// Checks the group rule first and then, in the same scene, a slider that is both clicked and
    /// dragged.
    /// </summary>
    [Fact]
    public void Toggles_in_a_group_switch_each_other_off_and_sliders_follow_the_pointer()
    {
        var scene = NewScene();
        var group = new SceneObject("Group", scene.Root).AddComponent<ToggleGroup>();
        var t1 = Box(scene.Root, "T1", new Vector2(-300, 0), new Vector2(80, 80)).AddComponent<Toggle>();
        var t2 = Box(scene.Root, "T2", new Vector2(-150, 0), new Vector2(80, 80)).AddComponent<Toggle>();
        t1.Group = group; t2.Group = group;
        t1.IsOn = true;
        UIDriver.Click("T2");
        Assert.True(t2.IsOn); Assert.False(t1.IsOn);
        UIDriver.Click("T2");                             // the last one on stays on
        Assert.True(t2.IsOn);

        var so = Box(scene.Root, "Slider", new Vector2(200, 0), new Vector2(400, 40));
        var fill = new SceneObject("Fill", so);
        var slider = so.AddComponent<Slider>();
        slider.Fill = fill;
        slider.MinValue = 0; slider.MaxValue = 10; slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.Subscribe(values.Add);
        // The slider is 400 wide and centred at x 1160, so it runs from 960 to 1360, and 300 along
        // it is 75 %.
        UIDriver.ClickCanvas(new Vector2(960 + 200 - 200 + 300, 540));   // 75 % along
        Assert.Equal(8, slider.Value);                   // 7.5 rounds to a whole number
        // The fill follows the rounded value, 8 of 10, and not the raw pointer position of 0.75.
        Assert.Equal(0.8f, fill.Transform.AnchorMax.X, 3);
        // Releasing on the left edge gives the minimum. Only the last notification is checked,
        // since the drag may report values on its way.
        UIDriver.DragCanvas(new Vector2(960 + 200 - 200 + 300, 540), new Vector2(960, 540));
        Assert.Equal(0, slider.Value);
        Assert.Equal(0, values[^1]);
    }

    /// <summary>
    /// The link between bar and view is tested in both directions, then the per-frame key list.
    /// </summary>
    [Fact]
    public void Scroll_bars_drive_their_view_and_keys_pressed_this_frame_are_listed()
    {
        var scene = NewScene();
        var view = Box(scene.Root, "View", Vector2.Zero, new Vector2(400, 400));
        var content = new SceneObject("Content", view);
        // Anchor and pivot at the top centre make the anchored y equal to the distance scrolled
        // down from the top.
        content.Transform.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 1600), new Vector2(0.5f, 1));
        var barObj = Box(scene.Root, "Bar", new Vector2(220, 0), new Vector2(20, 400));
        var handle = new SceneObject("Handle", barObj);
        var bar = barObj.AddComponent<Scrollbar>();
        bar.Handle = handle;
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.VerticalScrollbar = bar;
        Runtime.Step(1 / 60f);
        Assert.Equal(0.25f, bar.Size, 3);                  // a quarter of the content shows
        // A value of 1 is the top of the content and 0 the bottom.
        Assert.Equal(1f, bar.Value, 3);
        bar.Value = 0;
        // Setting the bar moves the view at once, with no step between; in the other direction the
        // test steps a frame before it reads the bar.
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
        // The content can travel 1600 - 400 = 1200, all of it used at the bottom.
        Assert.Equal(1200, content.Transform.AnchoredPosition.Y, 1);
        scroll.VerticalNormalizedPosition = 0.5f;
        Runtime.Step(1 / 60f);
        Assert.Equal(0.5f, bar.Value, 3);
        // The handle takes a quarter of the track, leaving 0.75 free, and half of that is 0.375 of
        // the 400 high bar, so 150 above its lower end.
        Assert.Equal(0.375f * 400, handle.Transform.WorldRect.Y - barObj.Transform.WorldRect.Y, 1);

        Input.PressKey(Key.Space);
        Input.PressKey(Key.A);
        Runtime.Step(1 / 60f);
        // Keys are listed in the order they were pressed.
        Assert.Equal(new[] { Key.Space, Key.A }, EventSystem.KeysDown);
        Runtime.Step(1 / 60f);
        Assert.Empty(EventSystem.KeysDown);                 // held, not pressed again
    }

    /// <summary>
    /// Walks a field through its life: typing before focus is ignored, a click focuses it and hides
    /// the placeholder, and Enter ends the edit and reports the text once.
    /// </summary>
    [Fact]
    public void Input_fields_take_typed_text_as_plain_text_and_end_on_enter()
    {
        var scene = NewScene();
        var o = Box(scene.Root, "Field", Vector2.Zero, new Vector2(500, 60));
        var textObj = new SceneObject("Text", o); textObj.Transform.Stretch();
        var label = textObj.AddComponent<Label>();
        var placeholder = new SceneObject("Placeholder", o);
        var field = o.AddComponent<InputField>();
        field.Placeholder = placeholder;
        field.CharacterLimit = 9;
        var ended = new List<string>();
        field.OnEndEdit.Subscribe(ended.Add);

        UIDriver.TypeText("ignored");                     // not focused yet
        Assert.Equal("", field.Text);
        UIDriver.Click("Field");
        Assert.True(field.IsFocused);
        Assert.False(placeholder.ActiveSelf);
        UIDriver.TypeText("<b>hi</b>!");
        Assert.Equal("<b>hi</b>", field.Text);           // nine characters at most
        UIDriver.Tap(Key.Backspace);
        Assert.Equal("<b>hi</b", field.Text);
        // With rich text off, the label shows the typed angle brackets as characters instead of
        // reading them as tags.
        Assert.False(label.Rich);
        UIDriver.Tap(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "<b>hi</b" }, ended);
        Assert.Equal("<b>hi</b", label.Text);
    }

    /// <summary>
    /// Nested groups multiply: 0.5 on the parent and 0.5 on the child give the child 0.25, both in
    /// the draw list and from EffectiveAlpha.
    /// </summary>
    [Fact]
    public void Canvas_groups_fold_their_alpha_into_the_draw_list_and_tween_as_alpha_targets()
    {
        var scene = NewScene();
        var parent = Box(scene.Root, "Parent", Vector2.Zero, new Vector2(100, 100));
        var g = parent.AddComponent<CanvasGroup>();
        var child = Box(parent, "Child", Vector2.Zero, new Vector2(50, 50));
        child.AddComponent<CanvasGroup>().Alpha = 0.5f;
        g.Alpha = 0.5f;
        var list = Runtime.BuildDrawList();
        // A parent is drawn before its child, so command 0 is the parent's quad and command 1 the
        // child's.
        Assert.Equal(0.5f, list.Commands[0].Color.A, 3);
        Assert.Equal(0.25f, list.Commands[1].Color.A, 3);
        Assert.Equal(0.25f, CanvasGroup.EffectiveAlpha(child), 3);
        Tween.Fade(g, 1f, 0.5f);
        // Runs 0.1 s past the tween's end, so the exact comparison sees the end value.
        Runtime.Run(0.6f);
        Assert.Equal(1f, g.Alpha);
    }
}

using System.Numerics;
using System.Reactive.Subjects;

namespace Engine;

/// <summary>A button showing the chosen option; pressing it opens a list of the options, one toggle each
/// (reachable through <see cref="ItemToggles"/> while open). Choosing one sets the value and closes the list;
/// a press outside the list closes it.</summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    public sealed class OptionData
    {
        public string Text;
        public string Sprite;
        public OptionData(string text, string sprite = null) { Text = text; Sprite = sprite; }
    }

    public readonly List<OptionData> Options = new();
    /// <summary>Shows the chosen option's text (default: the first label below the dropdown).</summary>
    public Label CaptionText;
    public string Font = "body";
    public float ItemFontSize = 28;
    public float ItemHeight = 52;
    public Color ListColor = Color.Hex("#1d1822");
    public Color ItemColor = Color.Hex("#2b2430");
    public Color ItemTextColor = Color.Hex("#efe6d2");
    public Color CheckColor = Color.Hex("#e8c468");
    /// <summary>The panel the open list stays inside (default: the screen): it opens below the dropdown, or above
    /// where only that side has room, and scrolls when neither side holds every option.</summary>
    public RectTransform ListBounds;
    /// <summary>How far the list keeps from the edges of its bounds (a panel's rim).</summary>
    public float ListMargin = 12;

    int value;
    readonly Subject<int> changes = new();
    readonly List<Toggle> itemToggles = new();
    SceneObject list, blocker;

    public IObservable<int> OnValueChanged => changes;
    public bool IsExpanded => list != null && !list.IsDestroyed;
    /// <summary>The open list, or null.</summary>
    public SceneObject List => IsExpanded ? list : null;
    public IReadOnlyList<Toggle> ItemToggles => itemToggles;

    public int Value { get => value; set => Set(value, true); }
    public void SetValueWithoutNotify(int v) => Set(v, false);

    protected internal override void OnCreated()
    {
        base.OnCreated();
        CaptionText ??= GetComponentInChildren<Label>(true);
        EnsureTemplate();
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> texts) { foreach (var t in texts) Options.Add(new OptionData(t)); RefreshShownValue(); }
    public void ClearOptions() { Options.Clear(); value = 0; RefreshShownValue(); }

    void Set(int v, bool notify)
    {
        if (Options.Count == 0) v = 0;
        else v = Math.Clamp(v, 0, Options.Count - 1);
        bool changed = v != value;
        value = v;
        RefreshShownValue();
        if (!notify || !changed) return;
        try { changes.OnNext(value); } catch (Exception e) { Log.Exception(e, "dropdown '" + Name + "'"); }
    }

    public void RefreshShownValue()
    {
        if (CaptionText == null) return;
        CaptionText.Text = value >= 0 && value < Options.Count ? RichText.Escape(Options[value].Text ?? "") : "";
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
        try { clickedStream.OnNext(e); } catch (Exception ex) { Log.Exception(ex, "dropdown '" + Name + "'"); }
        // What the click's listeners hid of the list is not left as empty rows.
        FitList();
    }

    /// <summary>The inactive pattern of the list: a child named "Template" holding an "Item" with a Toggle,
    /// an "Item Label" and an "Item Checkmark". Made when the scene gives none.</summary>
    public SceneObject Template { get; private set; }

    void EnsureTemplate()
    {
        if (Template != null && !Template.IsDestroyed) return;
        Template = SceneObject.Find("Template");
        if (Template != null) return;
        Template = new SceneObject("Template", SceneObject);
        Template.SetActive(false);
        Template.Transform.Place(new Vector2(0, 0), Vector2.Zero, new Vector2(Transform.Size.X, ItemHeight), new Vector2(0, 1));
        Template.AddComponent<Image>().Color = ListColor;
        BuildItem(Template, "Item", "Option", false);
    }

    Toggle BuildItem(SceneObject parent, string name, string text, bool on)
    {
        var width = Transform.Size.X;
        var item = new SceneObject(name, parent);
        item.Transform.SizeDelta = new Vector2(width - 8, ItemHeight);
        var bg = item.AddComponent<Image>();
        bg.Color = ItemColor;
        var check = new SceneObject("Item Checkmark", item);
        check.Transform.Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(10, ItemHeight * 0.5f), new Vector2(0, 0.5f));
        check.AddComponent<Image>().Color = CheckColor;
        var textObj = new SceneObject("Item Label", item);
        textObj.Transform.Stretch();
        textObj.Transform.SizeDelta = new Vector2(-40, 0);
        textObj.Transform.AnchoredPosition = new Vector2(14, 0);
        var label = textObj.AddComponent<Label>();
        label.Text = RichText.Escape(text ?? "");
        label.Font = Font; label.FontSize = ItemFontSize; label.Color = ItemTextColor; label.Align = TextAlign.Left; label.Wrap = false;
        // A longer name (a language written in another) shrinks to its row.
        label.AutoSize = true; label.MinFontSize = ItemFontSize * 0.6f;
        var toggle = new Toggle { Graphic = check };
        item.AddComponent(toggle);
        toggle.SetIsOnWithoutNotify(on);
        return toggle;
    }

    /// <summary>Fires after each click on the dropdown has opened or closed its list.</summary>
    public IObservable<PointerEventData> OnClicked => clickedStream;
    readonly Subject<PointerEventData> clickedStream = new();

    /// <summary>Opens the list below the dropdown. It is a child of the dropdown, after the template: under
    /// the dropdown the toggles are the template's item, the list's own (inactive) item pattern, then one per
    /// option in order. It draws above everything and a press outside it closes it.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || !IsInteractable()) return;
        EnsureTemplate();
        var root = SceneObject.Scene?.Root;
        if (root == null) { for (root = SceneObject; root.Parent != null; root = root.Parent) { } }

        blocker = new SceneObject("Blocker", root);
        blocker.Transform.Stretch();
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<DropdownBlocker>().Owner = this;

        var size = Transform.Size;
        list = new SceneObject("Dropdown List", SceneObject);
        list.Transform.Place(new Vector2(0, 0), Vector2.Zero, new Vector2(size.X, ItemHeight * Options.Count + 8), new Vector2(0, 1));
        list.AddComponent<Image>().Color = ListColor;
        list.AddComponent<Overlay>();
        var viewport = new SceneObject("Viewport", list);
        viewport.Transform.Stretch();
        viewport.AddComponent<RectMask>();
        var content = new SceneObject("Content", viewport);
        content.Transform.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(size.X, ItemHeight * Options.Count + 8), new Vector2(0.5f, 1));
        listScroll = list.AddComponent<ScrollView>();
        listScroll.Viewport = viewport; listScroll.Content = content;
        listScroll.Horizontal = false;
        listScroll.ScrollSensitivity = ItemHeight;
        var bar = new SceneObject("Scrollbar", list);
        bar.Transform.Place(new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(6, 0), new Vector2(1, 0.5f));
        bar.Transform.AnchorMin = new Vector2(1, 0); bar.Transform.AnchorMax = new Vector2(1, 1);
        bar.Transform.SizeDelta = new Vector2(6, -12);
        bar.AddComponent<Image>().Color = ListColor.WithAlpha(0);
        var handle = new SceneObject("Handle", bar);
        handle.AddComponent<Image>().Color = CheckColor.WithAlpha(0.7f);
        var scrollbar = bar.AddComponent<Scrollbar>();
        scrollbar.Handle = handle;
        scrollbar.Direction = SliderDirection.BottomToTop;
        listScroll.VerticalScrollbar = scrollbar;
        var vlg = content.AddComponent<VerticalLayoutGroup>();
        vlg.Padding = new Padding(4);
        vlg.ControlChildWidth = true;

        itemToggles.Clear();
        var pattern = BuildItem(content, "Item", "Option", false);
        pattern.SceneObject.SetActive(false);
        for (int i = 0; i < Options.Count; i++)
        {
            int index = i;
            var toggle = BuildItem(content, "Item " + i + ": " + Options[i].Text, Options[i].Text, i == value);
            toggle.OnValueChanged.Subscribe(on => { if (on) { Value = index; Hide(); } else if (index == value) { toggle.SetIsOnWithoutNotify(true); Hide(); } }).AddTo(toggle);
            itemToggles.Add(toggle);
        }
        vlg.Rebuild();
        FitList();
    }

    ScrollView listScroll;
    int fittedRows = -1;

    /// <summary>Sizes the open list to the options it shows (a screen may hide some after it opened) and places
    /// it inside its bounds: below the dropdown, above it, or on the roomier side with as many whole rows as
    /// fit there, scrolled to the chosen option.</summary>
    public void FitList()
    {
        if (!IsExpanded) return;
        int rows = 0;
        foreach (var item in itemToggles) if (item != null && item.SceneObject.ActiveSelf) rows++;
        fittedRows = rows;
        float full = ItemHeight * rows + 8;
        var mine = Transform.Rect;
        float below = float.MaxValue, above = float.MaxValue;
        var bounds = ListBounds != null ? ListBounds.WorldRect : new RectF(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        // The bounds in the dropdown's own units (it may stand in a scaled panel).
        var lo = Transform.WorldToLocal(bounds.Min);
        var hi = Transform.WorldToLocal(bounds.Max);
        below = mine.Y - Math.Min(lo.Y, hi.Y) - ListMargin;
        above = Math.Max(lo.Y, hi.Y) - mine.YMax - ListMargin;
        bool down = full <= below || below >= above;
        float room = Math.Max(down ? below : above, ItemHeight + 8);
        float height = full <= room ? full : (float)Math.Floor((room - 8) / ItemHeight) * ItemHeight + 8;
        var t = list.Transform;
        var y = down ? 0f : 1f;
        t.Place(new Vector2(0, y), Vector2.Zero, new Vector2(Transform.Size.X, Math.Max(height, ItemHeight + 8)), new Vector2(0, 1 - y));
        var content = listScroll.Content;
        content.Transform.SizeDelta = new Vector2(content.Transform.SizeDelta.X, full);
        content.GetComponent<VerticalLayoutGroup>()?.Rebuild();
        listScroll.Vertical = full > height + 0.5f;
        listScroll.VerticalScrollbar?.SceneObject.SetActive(listScroll.Vertical);
        listScroll.VerticalNormalizedPosition = 1;
        // The chosen option shows: scrolled down the least that brings it into the list.
        int shownBefore = 0;
        for (int i = 0; i < value && i < itemToggles.Count; i++) if (itemToggles[i].SceneObject.ActiveSelf) shownBefore++;
        float chosenBottom = 4 + ItemHeight * (shownBefore + 1);
        if (listScroll.Vertical && chosenBottom > height)
            listScroll.VerticalNormalizedPosition = 1 - Math.Clamp((chosenBottom - height + 4) / (full - height), 0, 1);
    }

    protected internal override void OnUpdate()
    {
        base.OnUpdate();
        if (!IsExpanded) return;
        int rows = 0;
        foreach (var t in itemToggles) if (t != null && t.SceneObject.ActiveSelf) rows++;
        if (rows != fittedRows) FitList();
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        itemToggles.Clear();
        var l = list; var b = blocker;
        list = null; blocker = null;
        l?.Destroy();
        b?.Destroy();
    }

    protected internal override void OnDisabled() { base.OnDisabled(); Hide(); }
    protected internal override void OnDestroyed() { Hide(); changes.OnCompleted(); }

    sealed class DropdownBlocker : Component, IPointerClickHandler
    {
        public Dropdown Owner;
        internal override bool WantsUpdate => false;
        public void OnPointerClick(PointerEventData e) => Owner?.Hide();
    }
}

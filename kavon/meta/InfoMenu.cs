using System.Numerics;
using Engine;

namespace Kavon;

/// <summary>The mode's one floating info panel and zoomed card; owns the keyword list.</summary>
public partial class InfoMenu : BasicMenu
{
    public List<string> keywordStrings = new();
    public List<Color> keywordColors = new();
    public Label displayText;
    public Vector3 offsetPosition;
    public VisibleCard zoomedCard;
    public bool disableZoom;
    // The panel and the zoom holder of the scene.
    public SceneObject infoPanel;
    public Label infoText;
    public SceneObject zoomHolder;
    /// <summary>The board or hand widget the zoomed copy shows: the copy follows its redraws and goes with it.</summary>
    public VisibleCard zoomSource;

    static MenuControl MC => MenuControl.Instance;

    void FollowZoomSource()
    {
        if (zoomSource == null || zoomedCard == null || zoomedCard.IsDestroyed) return;
        if (zoomSource.IsDestroyed || !zoomSource.SceneObject.ActiveInHierarchy || zoomSource.data == null) { HideInfo(); return; }
        // A cast or a blow redrew the widget: the copy shows the same snapshot.
        if (zoomSource.data != zoomedCard.data) DisplayZoomedCard(zoomSource.data, false, zoomSource);
    }

    Label Display => displayText ?? infoText;
    SceneObject Panel => infoPanel ?? displayText?.SceneObject?.Parent;

    protected override void OnStart()
    {
        MessageBroker.Default.Receive<UIEventShowTooltip>().SubscribeSafe(e => ShowInfo(e.textToShow, e.offset.X, e.offset.Y, 800)).AddTo(SceneObject);
        MessageBroker.Default.Receive<UIEventHideTooltip>().SubscribeSafe(_ => HideInfo()).AddTo(SceneObject);
    }

    /// <summary>Subscribes the tooltip messages when the menu has no scene object of its own yet.</summary>
    public float FontSize => Display?.FontSize ?? 58;

    /// <summary>What the pointer was over when the panel opened: when it closes or goes (its screen left, a
    /// choice answered) the panel goes with it, though no pointer exit ever reached it.</summary>
    SceneObject anchor;
    /// <summary>The screens the hovered control and the zoomed card's widget lie on, found once when shown.</summary>
    BasicMenu anchorMenu, zoomMenu;

    protected override void OnUpdate()
    {
        if (anchor != null && (anchor.IsDestroyed || !anchor.ActiveInHierarchy)) { HideInfo(); return; }
        FollowZoomSource();
        if (Display != null && Display.SceneObject.ActiveInHierarchy) PositionPanel();
    }

    public string GetHEXColorForKeyword(string keyword) => GetHEXColorForKeyword(keyword, false);

    /// <summary>The keyword's colour; on a card's parchment rules box a darker shade of it, since the colours are
    /// chosen to read on the dark panels.</summary>
    public string GetHEXColorForKeyword(string keyword, bool onParchment)
    {
        int i = keywordStrings.IndexOf(keyword);
        var c = i >= 0 && i < keywordColors.Count ? keywordColors[i] : new Color(1, 0, 0, 1);
        if (onParchment) c = new Color(c.R * ParchmentInk, c.G * ParchmentInk, c.B * ParchmentInk, 1);
        static string H(float v) => ((int)MathF.Round(Math.Clamp(v, 0, 1) * 255)).ToString("X2");
        return "#" + H(c.R) + H(c.G) + H(c.B) + H(c.A);
    }

    const float ParchmentInk = 0.5f;

    public string AddKeywords(string text, bool showKeywords, bool highlightKeywords, bool protectTitle, bool showOnlyKeywords) =>
        AddKeywords(text, showKeywords, highlightKeywords, protectTitle, showOnlyKeywords, false);

    public string AddKeywords(string text, bool showKeywords, bool highlightKeywords, bool protectTitle, bool showOnlyKeywords, bool onParchment)
    {
        text ??= "";
        var found = new List<string>();
        string title = "";
        if (protectTitle)
        {
            int nl = text.IndexOf('\n');
            if (nl >= 0 && nl < text.Length - 1) { title = text[..(nl + 1)]; text = text[(nl + 1)..]; }
        }
        var mc = MC;
        bool english = Localization.CurrentLanguage == "English" || string.IsNullOrEmpty(Localization.CurrentLanguage);
        foreach (var k in keywordStrings)
        {
            string name = mc.GetLocalizedString(k + "KeywordName", k);
            if (string.IsNullOrEmpty(name) || !text.Contains(name)) continue;
            if (highlightKeywords)
            {
                string form = name;
                if (english)
                    foreach (var f in new[] { name + "s", name + "ned", name + "ged", name + "ed" })
                        if (text.Contains(f)) { form = f; break; }
                text = text.Replace(form, "<color=" + GetHEXColorForKeyword(k, onParchment) + ">" + form + "</color>");
            }
            if (!found.Contains(k)) found.Add(k);
        }
        string explanations = string.Concat(found.Select(k =>
            "\n(<color=" + GetHEXColorForKeyword(k) + ">" + mc.GetLocalizedString(k + "KeywordName", k) + "</color>" + Localization.Colon() + mc.GetLocalizedString(k + "KeywordDescription") + ")"))
            .TrimStart('\n');
        text = title + text;
        if (!showKeywords || found.Count == 0) return showOnlyKeywords ? "" : text;
        int size = (int)MathF.Ceiling(FontSize * 0.8f);
        return showOnlyKeywords ? "<size=" + size + ">" + explanations + "</size>" : text + "\n\n<size=" + size + ">" + explanations + "</size>";
    }

    void Show(string text, float width)
    {
        var over = EventSystem.PointerOver;
        anchor = over == null ? null : EventSystem.GetEventHandler<IPointerEnterHandler>(over) ?? over;
        anchorMenu = anchor?.GetComponentInParent<BasicMenu>();
        ShowMenu(true);
        var panel = Panel;
        if (panel == null) return;
        panel.Transform.SizeDelta = new Vector2(width, Math.Max(120, EstimateHeight(text, width)));
        if (Display != null) Display.Text = text;
        panel.SetActive(!string.IsNullOrEmpty(text));
    }

    float EstimateHeight(string text, float width)
    {
        var l = Display;
        if (l == null) return 170;
        int lines = 1;
        int perLine = Math.Max(10, (int)(width / (l.FontSize * 0.5f)));
        foreach (var part in System.Text.RegularExpressions.Regex.Replace(text ?? "", "<[^>]+>", "").Split('\n'))
            lines += Math.Max(1, (part.Length + perLine - 1) / perLine);
        return Math.Min(900, lines * l.FontSize * 1.2f + 40);
    }

    public void ShowInfo(string stringToShow, float offsetPosition_x, float offsetPosition_y, float textWidth)
    {
        Show(AddKeywords(stringToShow, true, true, true, false), textWidth * 0.6f);
        offsetPosition = new Vector3(offsetPosition_x * 1.5f, offsetPosition_y * 1.5f, 0) * 0.6f;
        PositionPanel();
    }

    public void ShowInfoKeywords(string stringToShow, float offsetPosition_x, float offsetPosition_y, float textWidth)
    {
        Show(AddKeywords(stringToShow, true, true, false, true), textWidth * 0.6f);
        offsetPosition = new Vector3(offsetPosition_x * 1.5f, offsetPosition_y * 1.5f, 0) * 0.6f;
        PositionPanel();
    }

    public void HideInfo()
    {
        if (zoomedCard != null && !zoomedCard.IsDestroyed) zoomedCard.SceneObject.Destroy();
        zoomedCard = null;
        zoomSource = null;
        zoomFor = null;
        anchor = null;
        anchorMenu = zoomMenu = null;
        Panel?.SetActive(false);
        HideMenu(true);
    }

    /// <summary>Shows a large copy of a card on the half of the screen away from the pointer.</summary>
    public void DisplayZoomedCard(VisibleCardData data, bool notInBattle) => DisplayZoomedCard(data, notInBattle, null);

    /// <summary>The zoomed copy of a widget's snapshot; with a source widget it stays in step with it.</summary>
    public void DisplayZoomedCard(VisibleCardData data, bool notInBattle, VisibleCard source)
    {
        var mc = MC;
        if (zoomedCard != null && !zoomedCard.IsDestroyed) zoomedCard.SceneObject.Destroy();
        zoomedCard = null;
        zoomSource = source;
        if (disableZoom || data == null || mc.MenuCardPrefab == null || SceneObject == null) return;
        ShowMenu(true);
        var parent = zoomHolder ?? SceneObject;
        zoomFor = source ?? EventSystem.PointerOver?.GetComponentInParent<VisibleGameItem>();
        zoomMenu = zoomFor?.SceneObject?.Parent?.GetComponentInParent<BasicMenu>();
        var (at, scale) = ZoomPlace(zoomFor, zoomMenu);
        at.Y = ClearOfButtons(zoomMenu, at.X, at.Y, KavonLook.CardSize * scale);
        if (zoomHolder != null) zoomHolder.Transform.AnchoredPosition = at;
        zoomedCard = mc.MenuCardPrefab.Instantiate<VisibleCard>(parent);
        zoomedCard.SceneObject.Name = "ZoomedCard";
        zoomedCard.RenderData(data);
        zoomedCard.RenderZoomed();
        zoomedCard.Transform.LocalScale = new Vector3(scale);
        if (zoomHolder == null)
        {
            zoomedCard.SceneObject.SetSiblingIndex(1);
            bool right = Canvas.ScreenToCanvas(Input.PointerPosition).X > Canvas.ReferenceWidth / 2;
            var a = right ? new Vector2(0, 0.5f) : new Vector2(1, 0.5f);
            zoomedCard.Transform.Place(a, right ? new Vector2(450, 10) : new Vector2(-450, 10), KavonLook.CardSize, a);
        }
        Show(AddKeywords(data.descriptionText, true, true, false, true), 480);
        PositionPanel();
    }

    static bool Shown(BasicMenu m) => m?.SceneObject != null && m.SceneObject.ActiveInHierarchy;

    /// <summary>The widget whose zoomed copy is shown, or null.</summary>
    VisibleGameItem zoomFor;

    /// <summary>The zoomed copy's scale, and the smallest it is shrunk to so as to fit beside a menu's cards.</summary>
    public const float ZoomScale = 0.7f, ZoomMinScale = 0.5f;
    /// <summary>The x where the battle's two sides meet; the player's side lies left of it.</summary>
    public const float BattleDivide = 960;
    /// <summary>The battle's room for the zoom and its keywords: the player's side above the resting hand row and
    /// under the settings gear and the top line.</summary>
    public static readonly RectF BattleRoom = new(12, 350, BattleDivide - 24, 650);
    const float Margin = 12;

    /// <summary>Where the zoomed copy of a hovered widget stands, and its scale. In battle on the player's own side,
    /// so the enemy side stays in sight, clear of the hovered card; over a menu's cards in the wider margin beside
    /// them, shrunk to fit there, so it covers no other choice, or over the hovered card where there is no such
    /// margin; elsewhere on the half of the screen away from the pointer.</summary>
    (Vector2 at, float scale) ZoomPlace(VisibleGameItem hovered, BasicMenu menu)
    {
        var mc = MC;
        float pointerX = Canvas.ScreenToCanvas(Input.PointerPosition).X;
        if (menu != null && menu == mc.battleMenu) return BattlePlace(BattleRect(hovered));
        if (menu != null)
        {
            float left = float.MaxValue, right = float.MinValue;
            foreach (var item in menu.GetComponentsInChildren<VisibleGameItem>())
            {
                var r = Drawn(item);
                left = Math.Min(left, r.X);
                right = Math.Max(right, r.XMax);
            }
            float roomLeft = left - 2 * Margin, roomRight = Canvas.ReferenceWidth - right - 2 * Margin;
            float scale = Math.Min(ZoomScale, Math.Max(roomLeft, roomRight) / KavonLook.CardSize.X);
            if (left <= right && scale >= ZoomMinScale)
                return (new Vector2(roomRight >= roomLeft ? (right + Canvas.ReferenceWidth) / 2 : left / 2, KavonLook.ZoomPosition.Y), scale);
            // No room beside them: over the hovered card itself, which covers only its neighbours, not a column
            // across the screen.
            var size = KavonLook.CardSize * ZoomScale;
            var c = Drawn(hovered).Center;
            return (new Vector2(Math.Clamp(c.X, size.X / 2 + Margin, Canvas.ReferenceWidth - size.X / 2 - Margin),
                Math.Clamp(c.Y, size.Y / 2 + Margin, Canvas.ReferenceHeight - size.Y / 2 - Margin)), ZoomScale);
        }
        return (pointerX > Canvas.ReferenceWidth / 2 ? KavonLook.ZoomPositionLeft : KavonLook.ZoomPosition, ZoomScale);
    }

    /// <summary>In battle the zoom takes the largest free part of the player's side beside, over or under the hovered
    /// card, at its far end from the card, which leaves the space between them to the keywords.</summary>
    static (Vector2 at, float scale) BattlePlace(RectF hovered)
    {
        var room = BattleRoom;
        var card = KavonLook.CardSize;
        var best = (at: new Vector2(room.X + room.Width * 0.75f, room.YMax - KavonLook.CardSize.Y * ZoomScale / 2), scale: 0f);
        void Try(RectF part, bool farRight, bool farTop)
        {
            if (part.Width <= 0 || part.Height <= 0) return;
            float scale = Math.Min(ZoomScale, Math.Min(part.Width / card.X, part.Height / card.Y));
            if (scale <= best.scale) return;
            var size = card * scale;
            float x = farRight ? part.XMax - size.X / 2 : part.X + size.X / 2;
            float y = farTop ? part.YMax - size.Y / 2 : part.Y + size.Y / 2;
            best = (new Vector2(x, y), scale);
        }
        if (hovered.X >= room.XMax) return (best.at, ZoomScale);   // an enemy: the whole side is free
        Try(new RectF(room.X, room.Y, hovered.X - Margin - room.X, room.Height), false, true);
        Try(new RectF(hovered.XMax + Margin, room.Y, room.XMax - hovered.XMax - Margin, room.Height), true, true);
        bool pointerLeft = hovered.Center.X < room.Center.X;
        Try(new RectF(room.X, hovered.YMax + Margin, room.Width, room.YMax - hovered.YMax - Margin), pointerLeft, true);
        Try(new RectF(room.X, room.Y, room.Width, hovered.Y - Margin - room.Y), pointerLeft, false);
        return (best.at, Math.Max(best.scale, ZoomMinScale));
    }

    static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>What a battle widget covers while hovered: a hand card rises as it is lifted.</summary>
    static RectF BattleRect(VisibleGameItem item)
    {
        var bm = MC.battleMenu;
        if (item is VisibleCard vc && vc.card != null && bm.player1.cardsInHand.Contains(vc.card) && bm.visualsControl != null)
            return bm.visualsControl.LiftedRect(vc);
        return Drawn(item);
    }

    /// <summary>What a widget covers on screen: a card's front, whatever rectangle a layout gave the widget itself.</summary>
    static RectF Drawn(VisibleGameItem item) =>
        item is VisibleCard { cardFront: { } front } ? front.Transform.WorldRect : item.Transform.WorldRect;

    /// <summary>The keywords' place in battle: beside the zoom, under or over it, the first that keeps clear of the
    /// zoom and of the hovered card inside the player's side.</summary>
    static Vector2 BattleBoxPlace(Vector2 size, RectF zoom, RectF hovered)
    {
        var room = BattleRoom;
        Vector2 Clamp(Vector2 p) => new(Math.Clamp(p.X, room.X + size.X / 2, Math.Max(room.X + size.X / 2, room.XMax - size.X / 2)),
            Math.Clamp(p.Y, size.Y / 2 + Margin, Canvas.ReferenceHeight - size.Y / 2 - Margin));
        var spots = new[]
        {
            new Vector2(zoom.X - Margin - size.X / 2, zoom.Center.Y),
            new Vector2(zoom.XMax + Margin + size.X / 2, zoom.Center.Y),
            new Vector2(zoom.Center.X, zoom.Y - Margin - size.Y / 2),
            new Vector2(zoom.Center.X, zoom.YMax + Margin + size.Y / 2),
        };
        foreach (var spot in spots)
        {
            var p = Clamp(spot);
            var r = new RectF(p.X - size.X / 2, p.Y - size.Y / 2, size.X, size.Y);
            if (!Overlap(r, zoom) && !Overlap(r, hovered)) return p;
        }
        return Clamp(spots[0]);
    }

    public void PositionPanel()
    {
        var panel = Panel;
        if (panel == null || !panel.ActiveSelf) return;
        var size = panel.Transform.SizeDelta;
        var p = Canvas.ScreenToCanvas(Input.PointerPosition);
        if (zoomedCard != null && !zoomedCard.IsDestroyed)
        {
            var wp = zoomedCard.Transform.WorldPosition;
            // Over a menu's row of choices the box goes under the zoomed card, not over the other choices beside it.
            var mc = MC;
            bool overMenu = Shown(mc.choiceMenu) || Shown(mc.deckMenu) || Shown(mc.collectionMenu) || Shown(mc.shopMenu) || !Shown(mc.battleMenu);
            var zr = zoomedCard.Transform.WorldRect;
            if (zoomFor != null && !zoomFor.IsDestroyed && zoomMenu == mc.battleMenu)
            {
                panel.Transform.WorldPosition = BattleBoxPlace(size, zr, BattleRect(zoomFor));
                return;
            }
            float below = zr.Y - size.Y / 2 - 12;
            if (overMenu && below >= size.Y / 2 + 10)
            {
                panel.Transform.WorldPosition = new Vector2(Math.Clamp(wp.X, size.X / 2 + 10, Canvas.ReferenceWidth - size.X / 2 - 10), below);
                return;
            }
            float shift = (wp.X < Canvas.ReferenceWidth / 2 ? 1 : -1) * 560;
            panel.Transform.WorldPosition = new Vector2(Math.Clamp(wp.X + shift, size.X / 2 + 10, Canvas.ReferenceWidth - size.X / 2 - 10), Math.Clamp(wp.Y, size.Y / 2 + 10, Canvas.ReferenceHeight - size.Y / 2 - 10));
            return;
        }
        var at = p + new Vector2(offsetPosition.X, offsetPosition.Y);
        float x = Math.Clamp(at.X, size.X / 2 + 10, Canvas.ReferenceWidth - size.X / 2 - 10);
        float top = Canvas.ReferenceHeight - 40 - size.Y / 2;
        float y = Math.Min(at.Y, top);
        if (Math.Abs(p.X - x) <= size.X / 2 && Math.Abs(p.Y - y) <= size.Y / 2)
            y = p.Y > Canvas.ReferenceHeight / 2 ? p.Y - size.Y / 2 - 20 : p.Y + size.Y / 2 + 20;
        y = Math.Clamp(Math.Min(y, top), size.Y / 2 + 10, top);
        panel.Transform.WorldPosition = new Vector2(x, ClearOfButtons(anchorMenu, x, y, size));
    }

    /// <summary>A hover box or a zoom over a screen's buttons hides them (the one it tells of among them): it moves up
    /// past them, down when there is no room above.</summary>
    static float ClearOfButtons(BasicMenu screen, float x, float y, Vector2 size)
    {
        if (screen == null) return y;
        // Only the screen's active buttons: the walk skips inactive branches.
        var buttons = screen.GetComponentsInChildren<Button>();
        float top = Canvas.ReferenceHeight - size.Y / 2 - 10;
        for (int tries = 0; tries < 4; tries++)
        {
            var box = new RectF(x - size.X / 2, y - size.Y / 2, size.X, size.Y);
            float highest = float.MinValue, lowest = float.MaxValue;
            foreach (var b in buttons)
            {
                var r = b.Transform.WorldRect;
                if (!Overlap(box, r)) continue;
                highest = Math.Max(highest, r.YMax);
                lowest = Math.Min(lowest, r.Y);
            }
            if (highest == float.MinValue) return y;
            float up = highest + Margin + size.Y / 2;
            y = up <= top ? up : lowest - Margin - size.Y / 2;
        }
        return y;
    }
}

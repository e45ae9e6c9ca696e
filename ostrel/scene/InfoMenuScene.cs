/*
 * Describes the card detail overlay as a template with four parts: an enlarged card, a keyword
 * text panel, a small tooltip and a block of four rows for related entries. InfoMenu is added once
 * they are built and receives references to them. The four parts then start switched off, so the
 * overlay shows nothing until one of them is activated.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using static Engine.Palette;
using static Engine.UIKit;
using static Ostrel.OstrelKit;
using static Ostrel.OstrelLayout;

namespace Ostrel;

/// <summary>The zoom panel, the keyword panel, the related-card rows and the tooltip.</summary>
public static class InfoMenuScene
{
    /// <summary>Narrow enough for a zoom and a panel to fit beside any hand card between the avatar and End Turn.</summary>
    public const float PanelWidth = 400f;

    public static Template Build() => new("InfoMenu", o =>
    {
        o.Transform.Stretch();
        var zoom = VisibleCardScene.Card.Instantiate(o).GetComponent<VisibleCard>();
        zoom.Transform.SetAnchors(Vector2.Zero);
        zoom.Transform.AnchoredPosition = new Vector2(1550, 560);
        zoom.Transform.LocalScale = new Vector3(ZoomScale, ZoomScale, ZoomScale);
        NoRays(zoom.SceneObject);
        // Opaque, so what lies under a panel never shows through its text.
        var text = At(o, "TextPanel", new Vector2(1100, 560), new Vector2(PanelWidth, 360));
        Img(text, PanelSprite, Color.White, false, PanelSlice);
        var kw = StretchedText(text, "Text", "", 26, Parchment, TextAlign.TopLeft, "body");
        // On a stretched label the size delta is an inset: 400 by 360 less 70 leaves 330 by 290, a
        // margin of 35 on each side.
        kw.SceneObject.Transform.SizeDelta = new Vector2(-70, -70);
        kw.AutoSize = true; kw.MinFontSize = 16;
        var tip = At(o, "InfoPanel", new Vector2(960, 540), new Vector2(380, 110));
        Img(tip, PanelSprite, Color.White, false, PanelSlice);
        var tipText = StretchedText(tip, "Text", "", 24, Parchment, TextAlign.Center, "body");
        tipText.SceneObject.Transform.SizeDelta = new Vector2(-50, -40);
        tipText.AutoSize = true; tipText.MinFontSize = 14;
        var related = At(o, "RelatedPanel", new Vector2(1100, 300), new Vector2(PanelWidth, 340));
        var rows = new List<SceneObject>();
        for (int i = 0; i < 4; i++)
        {
            // Rows hang from the panel's top edge, 80 high at a step of 85, which leaves gaps of
            // 5. The fourth spans 255 to 335 below the top and so stays within the panel's 340.
            var row = Obj(related, "Row" + i, new Vector2(0, -i * 85), new Vector2(PanelWidth, 80), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
            Img(row, PanelSprite, Color.White, false, PanelSlice);
            var icon = Obj(row, "Icon", new Vector2(45, 0), new Vector2(56, 56), new Vector2(0, 0.5f), Centre);
            Img(icon, null, Color.White, false);
            var label = StretchedText(row, "Text", "", 20, Parchment, TextAlign.Left, "body");
            // Replaces the stretch with a fixed place: the text starts at 85, past the icon that
            // ends at 73, and is 290 wide, ending 25 short of the row's right edge.
            label.SceneObject.Transform.Place(new Vector2(0, 0.5f), new Vector2(85, 0), new Vector2(PanelWidth - 110, 66), new Vector2(0, 0.5f));
            label.AutoSize = true; label.MinFontSize = 12;
            rows.Add(row);
        }
        var menu = o.AddComponent<InfoMenu>();
        menu.zoomedCard = zoom; menu.textPanel = text; menu.keywordText = kw; menu.infoPanel = tip; menu.tooltipText = tipText;
        menu.relatedPanel = related; menu.effectsPanels = rows;
        zoom.SceneObject.SetActive(false); text.SetActive(false); tip.SetActive(false); related.SetActive(false);
    });
}

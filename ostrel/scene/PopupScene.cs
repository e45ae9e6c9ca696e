/*
 * Builds the templates for speech bubbles and for modal popups in three shapes: notice, choice and
 * compact prompt. Popup makes a dimmed full-screen root, a centred frame, a body label and one or
 * two buttons, and records them on the Popup component as it goes. The shape is picked twice, once
 * for the body and once for the buttons, and both chains must test the flags in the same order.
 * PopupButton makes the buttons for all three.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using static Engine.Palette;
using static Engine.UIKit;
using static Ostrel.OstrelKit;
using static Ostrel.OstrelLayout;

namespace Ostrel;

/// <summary>The notification and choice popups and the speech bubbles of heroes and minions.</summary>
public static class PopupScene
{
    public static Template Bark(string name) => new(name, o =>
    {
        o.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 130));
        Img(o, PanelSprite, Color.White, false);
        var l = StretchedText(o, "Text", "", 30, Parchment, TextAlign.Center, "body");
        l.Style = TextStyle.Italic;
        l.AutoSize = true; l.MinFontSize = 16;
        // The label is stretched over the bubble, so a negative size delta is an inset: 460 by 130
        // leaves 420 by 100 for text, 20 units free at the sides and 15 above and below.
        l.SceneObject.Transform.SizeDelta = new Vector2(-40, -30);
    });

    // ---------- popups ----------

    public static readonly Vector2 BodySize = new(820, 260);
    /// <summary>The tutorial's prompts are a line or three: a low frame, so it finds room beside what it explains.</summary>
    public static readonly Vector2 CompactFrameSize = new(940, 300), CompactBodySize = new(840, 140);

    /// <summary>
    /// Compact is tested before choice, so a popup asked to be both gets the compact body and a
    /// single OK button.
    /// </summary>
    public static Template Popup(string name, bool choice, bool compact = false) => new(name, o =>
    {
        o.Transform.Stretch();
        Img(o, null, new Color(0, 0, 0, 0.6f));
        var group = o.AddComponent<CanvasGroup>();
        var popup = o.AddComponent<Popup>();
        popup.canvasGroup = group;
        var frame = At(o, "MainFrame", new Vector2(960, 540), compact ? CompactFrameSize : new Vector2(980, 460));
        Img(frame, PopupSprite, Color.White);
        popup.mainFrame = frame;
        Label body;
        if (compact)
        {
            body = StretchedText(frame, "Body", "", 36, Parchment, TextAlign.Center, "body");
            // Replaces the stretched placement with a fixed box hung from the frame's top edge.
            // The box ends 180 units down and the OK button begins 195 down in the 300 high frame,
            // so a taller body or frame change has only 15 units to spare.
            body.SceneObject.Transform.Place(new Vector2(0.5f, 1f), new Vector2(0, -40), CompactBodySize, new Vector2(0.5f, 1f));
            body.AutoSize = true; body.MinFontSize = 22;
        }
        else if (choice)
        {
            body = StretchedText(frame, "Body", "", 38, Parchment, TextAlign.Center, "body");
            body.SceneObject.Transform.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), BodySize, new Vector2(0.5f, 1f));
        }
        else
        {
            // A notice can be long (the credits): its text scrolls inside the frame instead of running over OK.
            var content = SlidingScroll(frame, "BodyScroll", new Vector2(0, -60), BodySize, out _, new Vector2(0.5f, 1f));
            body = StretchedText(content, "Body", "", 38, Parchment, TextAlign.Center, "body");
            var fit = content.AddComponent<FitHeightToText>();
            // The minimum equals the visible height, so a short notice still fills the scroll area
            // and its centred text sits in the middle; longer text grows the content and scrolls.
            fit.label = body; fit.minHeight = BodySize.Y;
        }
        // The order of this list matters: the body is entry 0, and a choice popup adds the false
        // caption as 1 and the true caption as 2. The other shapes list the body alone, because
        // their OK caption is set here.
        popup.labelTexts.Add(body);
        if (compact)
        {
            popup.buttonTrue = PopupButton(frame, "TrueButton", new Vector2(0, 60));
            SetCaption(popup.buttonTrue.CaptionLabel, "@OK");
        }
        else if (choice)
        {
            popup.buttonFalse = PopupButton(frame, "FalseButton", new Vector2(-200, 70));
            popup.labelTexts.Add(popup.buttonFalse.CaptionLabel);
            popup.buttonTrue = PopupButton(frame, "TrueButton", new Vector2(200, 70));
            popup.labelTexts.Add(popup.buttonTrue.CaptionLabel);
        }
        else
        {
            popup.buttonTrue = PopupButton(frame, "TrueButton", new Vector2(0, 70));
            SetCaption(popup.buttonTrue.CaptionLabel, "@OK");
        }
    });

    static Button PopupButton(SceneObject frame, string name, Vector2 pos)
    {
        // Anchored to the frame's bottom edge but positioned by its centre. At 300 wide, the
        // choice pair at -200 and 200 leaves a gap of 100 between the buttons.
        var o = Obj(frame, name, pos, new Vector2(300, 90), new Vector2(0.5f, 0f), Centre);
        var img = Img(o, ButtonSprite, Color.White);
        var b = o.AddComponent<Button>();
        b.TargetGraphic = img;
        var l = StretchedText(o, "Caption", "", 36, Cream, TextAlign.Center, "display");
        l.Style = TextStyle.Bold;
        return b;
    }
}

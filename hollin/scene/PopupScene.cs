/*
 * Builds the two popup templates that HollinScene adds to popupPrefabs. Both callbacks start with
 * Base, which makes the dimmed backdrop, the frame and the Popup component, then put a Body label
 * and their buttons on the frame and store them in the popup. The OK caption is a term; the
 * captions of the choice start without text.
 */
using System.Numerics;
using Engine;
using static Engine.UIKit;
using static Hollin.HollinKit;
using static Hollin.HollinLook;

namespace Hollin;

/// <summary>The two popups, found by name: the centre notice (body and OK) and the choice (body, no, yes).</summary>
static class PopupScene
{
    public static Template Notification(LanguageSource terms) => new(MenuControl.NotificationPopupName, o =>
    {
        var popup = Base(o, out var frame);
        popup.labelTexts.Add(Body(frame));
        var ok = MenuButton(frame, "TrueButton", terms, "OK", new Vector2(260, 80), HollinSprites.Button);
        // MenuButton sets no position and the frame has no layout group, so the button is placed
        // here, 60 above the bottom edge.
        ok.SceneObject.Transform.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(260, 80), new Vector2(0.5f, 0));
        popup.buttonTrue = ok;
    });

    public static Template Choice() => new(MenuControl.ChoicePopupName, o =>
    {
        var popup = Base(o, out var frame);
        popup.labelTexts.Add(Body(frame));
        var no = Button(frame, "FalseButton", new Vector2(0.5f, 0), new Vector2(-170, 60), new Vector2(280, 80), HollinSprites.ButtonDark);
        var yes = Button(frame, "TrueButton", new Vector2(0.5f, 0), new Vector2(170, 60), new Vector2(280, 80), HollinSprites.Button);
        // The order matters to whoever fills the texts by index: body 0, no 1, yes 2.
        popup.labelTexts.Add(no.GetComponentInChildren<Label>());
        popup.labelTexts.Add(yes.GetComponentInChildren<Label>());
        popup.buttonFalse = no;
        popup.buttonTrue = yes;
    });

    static Label Body(SceneObject frame)
    {
        // The box is 760 x 260 with its centre 50 above the frame's, so it ends 150 above the
        // bottom edge, 10 clear of the buttons' top at 60 + 80.
        var l = Plain(frame, "BodyText", "body", 34, Palette.Cream, Centre, new Vector2(0, 50), PopupSize - new Vector2(160, 200));
        l.AutoSize = true;
        l.MinFontSize = 18;
        return l;
    }

    static Popup Base(SceneObject o, out SceneObject frame)
    {
        o.Transform.Stretch();
        var group = o.AddComponent<CanvasGroup>();
        Img(Stretched(o, "Dim"), null, Dim);
        frame = Obj(o, "MainFrame", Vector2.Zero, PopupSize);
        Sliced(frame, HollinSprites.Popup, HollinSprites.PopupSlice, Color.White);
        var popup = o.AddComponent<Popup>();
        popup.canvasGroup = group;
        popup.mainFrame = frame;
        return popup;
    }
}

/*
 * Makes templates for two kinds of popup that share a dimmed backdrop, a frame and a body text.
 * Build returns a Template wrapping a function that constructs the popup on the object it is
 * given. The choice flag decides between a false and true button pair and a single OK button.
 */
using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The choice and the notification popups.</summary>
public static class PopupTemplates
{
    /// <summary>
    /// The lambda captures choice, so each template keeps the kind it was built with.
    /// </summary>
    public static Template Build(string name, bool choice) => new(name, o =>
    {
        o.Transform.Stretch();
        var popup = new Popup();
        popup.canvasGroup = o.AddComponent<CanvasGroup>();
        var dim = UIKit.Stretched(o, "Dim");
        UIKit.Img(dim, null, new Color(0, 0, 0, 0.45f), true);
        var frame = UIKit.At(o, "Frame", new Vector2(960, 560), new Vector2(900, 420));
        UIKit.Img(frame, PopupFrame, Color.White, true, PopupSlice);
        popup.mainFrame = frame;
        var body = UIKit.Text(frame, "Body", new Vector2(0, 50), new Vector2(760, 250), "", 40, PaleGold);
        body.AutoSize = true;
        body.MinFontSize = 22;
        // Order matters to code that fills labels by index: body first, then for a choice the
        // false and true captions. A notification has only the body here, as its OK caption is
        // localised instead.
        popup.labelTexts.Add(body);
        if (choice)
        {
            popup.buttonFalse = KavonKit.Button(frame, "ButtonFalse", "", Vector2.Zero, new Vector2(280, 90));
            popup.buttonFalse.Transform.Place(new Vector2(0.5f, 0), new Vector2(-170, 80), new Vector2(280, 90), new Vector2(0.5f, 0.5f));
            popup.buttonFalse.GetComponent<Image>().Sprite = ButtonDim;
            popup.buttonTrue = KavonKit.Button(frame, "ButtonTrue", "", Vector2.Zero, new Vector2(280, 90));
            // Centres at -170 and 170 with a width of 280 leave a gap of 60 between the buttons.
            popup.buttonTrue.Transform.Place(new Vector2(0.5f, 0), new Vector2(170, 80), new Vector2(280, 90), new Vector2(0.5f, 0.5f));
            popup.labelTexts.Add(popup.buttonFalse.CaptionLabel);
            popup.labelTexts.Add(popup.buttonTrue.CaptionLabel);
        }
        else
        {
            popup.buttonTrue = KavonKit.Button(frame, "ButtonTrue", "OK", Vector2.Zero, new Vector2(260, 90));
            popup.buttonTrue.Transform.Place(new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(260, 90), new Vector2(0.5f, 0.5f));
            var loc = popup.buttonTrue.CaptionLabel.SceneObject.AddComponent<Localize>();
            loc.Fallback = "OK";
            loc.Term = "OkButton";
        }
        // Added last, so the popup joins the object with its fields already filled.
        o.AddComponent(popup);
    });
}

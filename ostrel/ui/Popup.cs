using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>A popup window: a dimmed background with a frame that scales in, its labels filled by position,
/// and up to two answer buttons.</summary>
public class Popup : Component
{
    public CanvasGroup canvasGroup;
    public List<Label> labelTexts = new();
    public Button buttonFalse;
    public Button buttonTrue;
    public bool isClosing;
    public SceneObject mainFrame;

    protected override void OnCreated()
    {
        if (buttonFalse != null) buttonFalse.Clicked += () => Answer(false);
        if (buttonTrue != null) buttonTrue.Clicked += () => Answer(true);
    }

    void Answer(bool choice)
    {
        if (isClosing) return;
        var mc = MenuControl.Instance;
        mc?.PlaySound("SFX", "PressButton", 0);
        mc?.BlockingPopupDismissed(choice);
    }

    public void ShowPopup(List<string> labels, bool withBackground)
    {
        for (int i = 0; i < labelTexts.Count; i++)
            labelTexts[i].Text = labels != null && i < labels.Count ? labels[i] ?? "" : "";
        canvasGroup.Alpha = 0;
        SceneObject.Transform.LocalScale = Vector3.One;
        if (mainFrame != null)
        {
            mainFrame.Transform.LocalScale = Vector3.Zero;
            Tween.Scale(mainFrame, 1f, 0.2f).SetEase(Ease.OutQuad);
        }
        Tween.Fade(canvasGroup, 1f, 0.3f);
        if (!withBackground)
        {
            var bg = GetComponent<Image>();
            if (bg != null) bg.Color = new Color(0, 0, 0, 0);
        }
    }

    /// <summary>Moves the frame from the screen's centre to the nearest spot that leaves the given rectangles
    /// in sight (the least weighted cover where none is free). Each of the other shapes given is tried too (the
    /// same text and button in a frame of that size): where one covers less, the frame takes it.</summary>
    public void StandClearOf(IReadOnlyList<PanelPlacer.Obstacle> keepClear, params Vector2[] otherShapes)
    {
        if (mainFrame == null) return;
        var size = mainFrame.Transform.Size;
        var at = Spot(size, keepClear);
        float covered = PanelPlacer.Covered(at, keepClear);
        foreach (var shape in otherShapes)
        {
            if (covered <= 0) break;
            var r = Spot(shape, keepClear);
            float c = PanelPlacer.Covered(r, keepClear);
            if (c < covered) { at = r; covered = c; }
        }
        if (at.Width != size.X || at.Height != size.Y) Reshape(size, new Vector2(at.Width, at.Height));
        mainFrame.Transform.WorldPosition = at.Center;
    }

    static RectF Spot(Vector2 size, IReadOnlyList<PanelPlacer.Obstacle> keepClear)
    {
        var centre = new Vector2(OstrelLayout.Width / 2, OstrelLayout.Height / 2);
        var bounds = new RectF(FrameMargin, FrameMargin, OstrelLayout.Width - 2 * FrameMargin, OstrelLayout.Height - 2 * FrameMargin);
        return PanelPlacer.Place(size, new RectF(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y), keepClear, bounds, FrameGap);
    }

    /// <summary>The frame at a new size, its text box keeping its margins to the frame's sides.</summary>
    void Reshape(Vector2 from, Vector2 to)
    {
        mainFrame.Transform.Size = to;
        if (labelTexts.Count > 0 && labelTexts[0] != null)
        {
            var body = labelTexts[0].SceneObject.Transform;
            body.Size = body.Size + (to - from);
        }
    }

    public const float FrameMargin = 8f, FrameGap = 12f;

    public void ClosePopup()
    {
        isClosing = true;
        var mc = MenuControl.Instance;
        if (mc != null && mc.currentPopup == this) mc.currentPopup = null;
        Tween.Kill(canvasGroup);
        if (mainFrame != null) Tween.Kill(mainFrame);
        Tween.Kill(SceneObject);
        var o = SceneObject;
        Tween.Fade(canvasGroup, 0f, 0.2f).OnComplete(() => o.Destroy());
    }
}

/*
 * Shows a message or a yes/no question and reports the answer. OnStart wires both buttons to
 * Pressed, which passes the choice to MenuControl and leaves the popup open; closing is a separate
 * call to ClosePopup. ShowPopup fills the labels and starts the entry tweens, and ClosePopup stops
 * them, fades out and destroys the scene object. Once ClosePopup has set isClosing, further
 * presses and closes are ignored.
 */
using System.Numerics;
using Engine;

namespace Hollin;

/// <summary>A popup window: its texts, a no and a yes button, a frame that scales in and a fade.</summary>
public class Popup : Component
{
    public const float FrameScaleTime = 0.2f;
    public const float FadeInTime = 0.3f;
    public const float FadeOutTime = 0.2f;

    public CanvasGroup canvasGroup;
    public List<Label> labelTexts = new();
    public Button buttonFalse;
    public Button buttonTrue;
    public bool isClosing;
    public SceneObject mainFrame;

    protected override void OnStart()
    {
        if (buttonFalse != null) buttonFalse.Clicked += () => Pressed(false);
        if (buttonTrue != null) buttonTrue.Clicked += () => Pressed(true);
    }

    void Pressed(bool choice)
    {
        if (isClosing) return;
        MenuControl.Instance?.PlaySound("SFX", "PressButton");
        MenuControl.Instance?.BlockingPopupDismissed(choice);
    }

    public void ShowPopup(IReadOnlyList<string> labels)
    {
        // Stops at the shorter list: with three labels and two strings the third label keeps its
        // old text. A null string is shown as empty.
        for (int i = 0; i < labelTexts.Count && i < labels.Count; i++)
            if (labelTexts[i] != null) labelTexts[i].Text = MenuControl.NoLoneLastWord(labels[i] ?? "", labelTexts[i]);
        if (canvasGroup != null) canvasGroup.Alpha = 0f;
        Transform.LocalScale = Vector3.One;
        if (mainFrame != null)
        {
            mainFrame.Transform.LocalScale = Vector3.Zero;
            Tween.Scale(mainFrame, 1f, FrameScaleTime).SetEase(Ease.OutQuad).SetOwner(this);
        }
        if (canvasGroup != null) Tween.Fade(canvasGroup, 1f, FadeInTime).SetOwner(this);
    }

    /// <summary>The yes button of a choice that destroys something (deleting the save) is drawn red, and the
    /// way out beside it in the safe green.</summary>
    public void MarkDestructive()
    {
        if (buttonTrue?.TargetGraphic != null) buttonTrue.TargetGraphic.Sprite = HollinSprites.ButtonDanger;
        if (buttonFalse?.TargetGraphic != null) buttonFalse.TargetGraphic.Sprite = HollinSprites.Button;
    }

    public void ClosePopup()
    {
        if (isClosing) return;
        isClosing = true;
        var mc = MenuControl.Instance;
        // The slot is cleared while it still points here, so a popup that has since taken it stays
        // registered.
        if (mc != null && mc.currentPopup == this) mc.currentPopup = null;
        // The entry tweens must stop first, or the fade to 1 would compete with the fade to 0
        // below.
        Tween.Kill(this);
        if (canvasGroup != null) Tween.Kill(canvasGroup);
        if (mainFrame != null) Tween.Kill(mainFrame);
        if (canvasGroup != null) Tween.Fade(canvasGroup, 0f, FadeOutTime).DestroyOnComplete(SceneObject);
        else SceneObject.Destroy();
    }
}

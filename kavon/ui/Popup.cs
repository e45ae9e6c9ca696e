using System.Numerics;
using Engine;

namespace Kavon;

/// <summary>A popup window: labels filled in order, a negative and a positive button, a fading frame.</summary>
public class Popup : Component
{
    public CanvasGroup canvasGroup;
    public List<Label> labelTexts = new();
    public Button buttonFalse, buttonTrue;
    public bool isClosing;
    public SceneObject mainFrame;


    protected override void OnStart()
    {
        if (buttonFalse != null) buttonFalse.Clicked += () => Clicked(false);
        if (buttonTrue != null) buttonTrue.Clicked += () => Clicked(true);
    }

    void Clicked(bool choice)
    {
        if (isClosing) return;
        var mc = MenuControl.Instance;
        mc.PlaySound("SFX", "PressButton");
        mc.BlockingPopupDismissed(choice);
    }

    public void ShowPopup(List<string> labels)
    {
        for (int i = 0; i < labelTexts.Count; i++)
            if (labelTexts[i] != null) labelTexts[i].Text = i < labels.Count ? labels[i] ?? "" : "";
        if (canvasGroup != null) canvasGroup.Alpha = 0;
        Transform.LocalScale = Vector3.One;
        if (mainFrame != null)
        {
            mainFrame.Transform.LocalScale = Vector3.Zero;
            Tween.Scale(mainFrame, 1f, 0.2f).SetEase(Ease.OutQuad);
        }
        if (canvasGroup != null) Tween.Fade(canvasGroup, 1f, 0.3f);
    }

    public void ClosePopup()
    {
        isClosing = true;
        var mc = MenuControl.Instance;
        if (mc != null && mc.currentPopup == this) mc.currentPopup = null;
        // The battle's end-turn button comes back to life with the popup gone.
        mc?.battleMenu?.visualsControl?.RenderEndTurnButton();
        Tween.Kill(SceneObject);
        if (mainFrame != null) Tween.Kill(mainFrame);
        if (canvasGroup != null)
        {
            // A popup on its way out no longer catches the pointer.
            canvasGroup.BlocksRaycasts = false;
            Tween.Kill(canvasGroup);
            Tween.Fade(canvasGroup, 0f, 0.2f).OnComplete(() => SceneObject?.Destroy());
        }
        else SceneObject.Destroy(0.2f);
    }
}

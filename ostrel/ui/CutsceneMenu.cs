/*
 * Steps through one of two picture lists, changing picture and caption only while the blocker is
 * opaque. Each step fades to black, swaps the content, then fades back and accepts the next click.
 * Stepping past the last picture closes the menu and runs the action given at the start. The index
 * and the click gate are shared by all steps, so a showing has to begin in ShowCutscene, which
 * resets both.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace Ostrel;

/// <summary>A slideshow of pictures with captions, faded through a black blocker, with music that follows
/// the pictures; the opening one before the first run and the closing one after the last boss.</summary>
public class CutsceneMenu : BasicMenu
{
    public List<string> cutsceneSprites = new();
    public List<string> endCutsceneSprites = new();
    public int index = -1;
    public CanvasGroup blockerImage;
    public Image sceneImage;
    public Label text;
    public Action actionToPerform;
    public bool canClick;
    public bool isEndCutscene;
    /// <summary>The full-screen click area that steps to the next picture.</summary>
    public Button nextButton;

    public const float FadeTime = 0.3f;

    protected override void Setup()
    {
        UIBus.Subscribe<UIEventShowCutscene>(this, m => ShowCutscene(m.actionToPerform, m.isEndCutscene));
        if (nextButton != null) nextButton.Clicked += NextImage;
    }

    public void ShowCutscene(Action actionToPerform, bool isEndCutscene)
    {
        this.isEndCutscene = isEndCutscene;
        ShowMenu(false);
        if (text != null) text.Text = "";
        if (sceneImage != null) sceneImage.Sprite = null;
        // A fade left from an earlier showing is stopped first, or it would go on changing the
        // alpha set here.
        if (blockerImage != null) { Tween.Kill(blockerImage); blockerImage.Alpha = 1; }
        this.actionToPerform = actionToPerform;
        // NextImage increments before reading, so -1 makes picture 0 the first.
        index = -1;
        canClick = true;
        NextImage();
        var mc = MenuControl.Instance;
        if (isEndCutscene) mc?.PlayEndCutsceneClip();
        else
        {
            MenuLookup.Play("SFX", "Cutscene");
            mc?.PlayCutsceneClip();
        }
    }

    public void NextImage()
    {
        if (!canClick) return;
        // Stays closed until the picture is fully revealed; after the last picture it is not
        // reopened here, so the action cannot be started twice.
        canClick = false;
        index++;
        var pictures = isEndCutscene ? endCutsceneSprites : cutsceneSprites;
        var mc = MenuControl.Instance;
        if (index < pictures.Count)
        {
            int shown = index;
            Fade(1, () =>
            {
                if (sceneImage != null) sceneImage.Sprite = pictures[shown];
                if (text != null) text.Text = OstrelKit.Term((isEndCutscene ? "Final" : "") + "CutsceneText" + UIKit.Int(shown));
                Fade(0, () => canClick = true);
            });
            if (isEndCutscene) mc?.PlayNextEndCutsceneClip(); else mc?.PlayNextCutsceneClip();
        }
        else
        {
            Fade(0, () =>
            {
                HideMenu(false);
                // Cleared before the call, so an action that opens another cutscene keeps the new
                // action it sets.
                var action = actionToPerform;
                actionToPerform = null;
                action?.Invoke();
            });
            if (isEndCutscene) mc?.StopEndCutsceneClip(); else mc?.StopCutsceneClip();
        }
    }

    void Fade(float to, Action then)
    {
        // With no blocker the callback runs at once, before Fade returns, so the slideshow still
        // advances.
        if (blockerImage == null) { then(); return; }
        Tween.Fade(blockerImage, to, FadeTime).OnComplete(then);
    }
}

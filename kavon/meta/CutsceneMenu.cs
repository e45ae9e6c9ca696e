/*
 * Plays one of two picture lists, the normal or the end cutscene, behind a blocker that fades over
 * the picture and off it again. ShowCutscene resets the state and asks for the first image; clicks
 * then reach NextImage through CutsceneClicker. Once the list runs out, the menu hides and the
 * stored action runs.
 */
using Engine;

namespace Kavon;

/// <summary>A picture story played image by image on the player's clicks.</summary>
public partial class CutsceneMenu : BasicMenu
{
    public List<string> cutsceneSprites = new(), endCutsceneSprites = new();
    public int index = -1;
    public CanvasGroup blockerImage;
    public Image sceneImage;
    public Label text;
    public Action actionToPerform;
    /// <summary>
    /// False from an accepted click until the new image is uncovered, so clicks during a fade are
    /// dropped. After the last image it stays false until the next ShowCutscene.
    /// </summary>
    public bool canClick;
    public bool isEndCutscene;
    /// <summary>The blocker's alpha when the scene has no blocker (headless).</summary>
    float blockerAlpha;

    static MenuControl MC => MenuControl.Instance;

    /// <summary>
    /// Reads the blocker where there is one and the plain field otherwise, so fades run the same
    /// way without a scene.
    /// </summary>
    float Alpha { get => blockerImage?.Alpha ?? blockerAlpha; set { if (blockerImage != null) blockerImage.Alpha = value; blockerAlpha = value; } }

    void Fade(float to, Action done)
    {
        var owner = (object)SceneObject ?? this;
        if (blockerImage != null) Tween.Fade(blockerImage, to, 0.3f).OnComplete(done);
        else Tween.Value(Alpha, to, 0.3f, v => Alpha = v, this).OnComplete(done);
    }

    public void ShowCutscene(Action actionToPerform, bool isEndCutscene)
    {
        this.isEndCutscene = isEndCutscene;
        ShowMenu(false);
        if (text != null) text.Text = "";
        if (sceneImage != null) sceneImage.Sprite = null;
        Alpha = 1;
        this.actionToPerform = actionToPerform;
        // NextImage increments first, so -1 makes the first image number 0.
        index = -1;
        canClick = true;
        NextImage();
        var mc = MC;
        if (isEndCutscene) mc.PlayEndCutsceneClip();
        else { mc.PlaySound("SFX", "Cutscene"); mc.PlayCutsceneClip(); }
    }

    public void NextImage()
    {
        if (!canClick) return;
        canClick = false;
        index++;
        var images = isEndCutscene ? endCutsceneSprites : cutsceneSprites;
        var mc = MC;
        if (index < images.Count)
        {
            // The fade's callback runs later, so it keeps its own copy of the image number instead
            // of reading the field.
            int at = index;
            Fade(1, () =>
            {
                // Swapped while the blocker is opaque, so the change is not seen. The text key
                // follows the image number: the third normal image uses CutsceneText2, the first
                // end image FinalCutsceneText0.
                if (sceneImage != null) sceneImage.Sprite = images[at];
                if (text != null) text.Text = mc.GetLocalizedString((isEndCutscene ? "Final" : "") + "CutsceneText" + at);
                Fade(0, () => canClick = true);
            });
            if (isEndCutscene) mc.PlayNextEndCutsceneClip();
            else mc.PlayNextCutsceneClip();
        }
        else
        {
            Fade(0, () =>
            {
                HideMenu(false);
                var a = actionToPerform;
                a?.Invoke();
            });
            if (isEndCutscene) mc.StopEndCutsceneClip();
            else mc.StopCutsceneClip();
        }
    }
}

/// <summary>Click target of the cutscene: any click advances the story.</summary>
public class CutsceneClicker : Component, IPointerClickHandler
{
    public CutsceneMenu menu;
    public void OnPointerClick(PointerEventData e) => menu?.NextImage();
}

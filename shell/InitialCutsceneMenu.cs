using Engine;

namespace Shell;

/// <summary>The story slideshow shown the first time the application runs: full-screen pictures with a
/// localized caption each, changed on click with a black fade between them. Remembers in the preference
/// "FirstRun" that it has been shown (stored before the first picture, so an interrupted showing is not
/// repeated).</summary>
public class InitialCutsceneMenu : Component
{
    public bool forcePlayEveryTime;
    public List<string> cutsceneSprites = new();
    public int index = -1;
    public CanvasGroup blockerImage;
    public Image sceneImage;
    public Label text;
    public bool canClick;

    public const string FirstRunKey = "FirstRun";
    const float FadeTime = 0.3f;

    protected override void OnStart()
    {
        if (!forcePlayEveryTime && Preferences.GetInt(FirstRunKey, 0) != 0)
        {
            SceneObject.SetActive(false);
            return;
        }
        Preferences.SetInt(FirstRunKey, 1);
        ShowCutscene();
    }

    public void ShowCutscene()
    {
        SceneObject.SetActive(true);
        text.Text = "";
        sceneImage.Sprite = null;
        blockerImage.Alpha = 1;
        index = -1;
        canClick = true;
        NextImage();
    }

    public void NextImage()
    {
        if (!canClick) return;
        canClick = false;
        index++;
        if (index < cutsceneSprites.Count)
        {
            int shown = index;
            Tween.Fade(blockerImage, 1f, FadeTime).SetOwner(this).OnComplete(() =>
            {
                sceneImage.Sprite = cutsceneSprites[shown];
                text.Text = GetLocalizedTerm("InitialCutsceneText" + shown, null);
                Tween.Fade(blockerImage, 0f, FadeTime).SetOwner(this).OnComplete(() => canClick = true);
            });
        }
        else
        {
            Tween.Fade(blockerImage, 0f, FadeTime).SetOwner(this).OnComplete(() => SceneObject.SetActive(false));
        }
    }

    /// <summary>The term's translation in the current language (a literal \n as a line break) when it is listed
    /// and differs from the term; else the default, else the term itself.</summary>
    public string GetLocalizedTerm(string stringToLocalize, string defaultString)
    {
        var t = Localization.GetTranslation(stringToLocalize);
        if (t != null && t != stringToLocalize)
            return Localization.FixForRightToLeft(t).Replace("\\n", "\n");
        return defaultString ?? stringToLocalize;
    }
}

using Engine;

namespace Walk.Tests;

/// <summary>One thing the walk found wrong, with the screen, the control and the clicks that led there.</summary>
sealed record Finding(string Kind, string Screen, string Control, string Detail, string Path)
{
    public override string ToString() => Kind + " on " + Screen + (Control == null ? "" : " at " + Control) + ": " + Detail + "\n    reached by " + Path;
}

/// <summary>A click the walk made: on which screen, at which control (by its path in the scene), after which
/// pointer moves and waits since the click before (a replay makes them again, so the game sees the same frames).</summary>
sealed record Step(string Screen, string Control, IReadOnlyList<(System.Numerics.Vector2? to, float wait)> Before = null)
{
    public static string ShortName(string path) => path == null ? "(start)" : path.Substring(path.LastIndexOf('/') + 1);
}

/// <summary>A way to a first screen: a fresh start of the application and what the walk does to get there.</summary>
sealed record Start(string Name, Action Run);

/// <summary>What the walk needs to know of one game: how to start it, what its screens are called, when it is
/// busy, and which controls it leaves alone.</summary>
abstract class WalkedGame
{
    public abstract string Name { get; }
    /// <summary>The game's build index; a screen of another scene ends a path (the game was left).</summary>
    public abstract int SceneIndex { get; }
    public abstract IReadOnlyList<Start> Starts { get; }

    /// <summary>The screen showing now; by default the open menus in drawing order. Details in braces (the room
    /// of a battle) tell screens of one kind apart.</summary>
    public virtual string ScreenName(ScreenProbe probe) => string.Join("+", Menus(probe).Where(m => !Floating(m)).Select(MenuName));

    public virtual string MenuName(SceneObject menu)
    {
        // Popups follow one another on one object: each message is a screen of its own, named by the term it
        // shows (the same in every language), else by its first words.
        if (!IsPopup(menu)) return menu.Name;
        // The message, not the buttons' captions.
        var texts = menu.GetComponentsInChildren<Label>().Where(l => l.SceneObject.GetComponentInParent<Selectable>() == null)
            .Select(l => l.PlainText.Trim()).Where(t => t.Length > 0).ToList();
        var term = texts.Select(TermOf).FirstOrDefault(t => t != null);
        if (term != null) return menu.Name + " " + term;
        var words = (texts.FirstOrDefault() ?? "").Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
        return menu.Name + " \"" + string.Join(" ", words.Take(5)) + (words.Length > 5 ? "..." : "") + "\"";
    }

    static string termsLanguage;
    static Dictionary<string, string> termsByText;

    /// <summary>The term whose text in the language shown is this text (a popup's title, say), or null.</summary>
    static string TermOf(string text)
    {
        var language = Localization.CurrentLanguage + "|" + string.Join(",", Localization.Sources.Select(s => s.Name));
        if (language != termsLanguage)
        {
            termsLanguage = language;
            termsByText = new Dictionary<string, string>();
            foreach (var term in Localization.GetTermsList())
                if (Localization.GetTranslation(term) is { Length: > 0 } t)
                    termsByText.TryAdd(RichText.Strip(t.Replace("\\n", "\n")).Trim(), term);
        }
        return termsByText.TryGetValue(text, out var key) ? key : null;
    }

    /// <summary>What makes controls alike (an ordinary walk presses the first and last of a row of alike ones):
    /// by default their place in the scene with sibling numbers dropped.</summary>
    public virtual string Kind(SceneObject control) => ScreenProbe.KindOf(control);

    /// <summary>Menus that float over any screen (hover panels, tooltips): what they show must belong to the
    /// screen under them.</summary>
    public virtual bool Floating(SceneObject menu) => false;

    /// <summary>Screens that look and act the same over whatever lies under them (settings, a popup): an
    /// ordinary walk presses their controls once, whatever screen they cover.</summary>
    public virtual bool Shared(SceneObject menu) => IsPopup(menu);

    /// <summary>Controls that move a game on (a test tool that wins a battle): pressed on every screen.</summary>
    public virtual bool Advances(SceneObject control) => false;

    /// <summary>Whether the game is still playing something out (a replay, a fade) and the walk should wait.</summary>
    public virtual bool Busy() => false;

    /// <summary>Log lines that a start-up of the walk's own set-up writes (a test mode's audit), not a player.</summary>
    public virtual bool Ignored(string logLine) => false;

    /// <summary>Controls the walk never presses (test tools that make states no player meets).</summary>
    public virtual bool Skip(SceneObject control) => false;

    /// <summary>The open menus, in drawing order.</summary>
    public List<SceneObject> Menus(ScreenProbe probe)
    {
        var found = new List<SceneObject>();
        var scene = SceneManager.ActiveScene;
        if (scene != null) Collect(scene.Root, found);
        return found.OrderBy(probe.Order).ToList();
    }

    static void Collect(SceneObject o, List<SceneObject> found)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (IsMenu(o)) found.Add(o);
        foreach (var c in o.Children) Collect(c, found);
    }

    static bool IsPopup(SceneObject o) => o.Components.Any(c => c.GetType().Name == "Popup");

    /// <summary>An object that is a screen of its own: it carries a menu (each game's menus derive from a
    /// BasicMenu of its own) or a popup.</summary>
    public static bool IsMenu(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (!c.Enabled || c.IsDestroyed) continue;
            for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
                if (t.Name is "BasicMenu" or "Popup") return true;
        }
        return false;
    }

    public static SceneObject MenuOf(SceneObject o)
    {
        for (var x = o; x != null; x = x.Parent) if (IsMenu(x)) return x;
        return null;
    }
}

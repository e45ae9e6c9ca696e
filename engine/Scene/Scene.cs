namespace Engine;

/// <summary>A loaded scene: its root object (the canvas) and its build index.</summary>
public sealed class Scene
{
    public int BuildIndex { get; }
    public string Name { get; }
    public SceneObject Root { get; }

    internal Scene(int index, string name)
    {
        BuildIndex = index;
        Name = name;
        Root = new SceneObject("Canvas") { OwnScene = this };
        Root.Transform.Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero,
            new System.Numerics.Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
    }

    public SceneObject Find(string name) => Root.Name == name ? Root : Root.FindDeep(name);

    public T FindComponent<T>(bool includeInactive = true) where T : class => Root.GetComponentInChildren<T>(includeInactive);
}

/// <summary>A scene builder of the build list: fills a fresh scene's root with its objects.</summary>
public delegate void SceneBuilder(Scene scene);

/// <summary>Loads scenes by build index. Loading and reloading happen at the end of the frame; the old
/// scene's objects are destroyed with their timers and subscriptions.</summary>
public static class SceneManager
{
    static readonly SortedDictionary<int, (string name, SceneBuilder build)> buildList = new();
    static int? pendingLoad;

    public static Scene ActiveScene { get; private set; }
    public static int ActiveSceneIndex => ActiveScene?.BuildIndex ?? -1;
    public static event Action<Scene> SceneLoaded;

    public static void Register(int index, string name, SceneBuilder builder) => buildList[index] = (name, builder);
    public static void ClearBuildList() => buildList.Clear();
    public static IEnumerable<int> BuildIndexes => buildList.Keys;
    public static bool HasScene(int index) => buildList.ContainsKey(index);

    /// <summary>Asks for a scene to be loaded at the end of this frame.</summary>
    public static void LoadScene(int index)
    {
        if (!buildList.ContainsKey(index)) { Log.Error("No scene with build index " + index); return; }
        pendingLoad = index;
    }

    public static void ReloadScene() { if (ActiveScene != null) LoadScene(ActiveScene.BuildIndex); }

    public static bool LoadPending => pendingLoad.HasValue;

    /// <summary>Loads at once (host start-up and tests).</summary>
    public static Scene LoadSceneNow(int index)
    {
        pendingLoad = null;
        if (!buildList.TryGetValue(index, out var entry))
            throw new ArgumentOutOfRangeException(nameof(index), "No scene with build index " + index);
        Unload();
        var (name, build) = entry;
        var scene = new Scene(index, name);
        ActiveScene = scene;
        try { build(scene); }
        catch (Exception e) { Log.Exception(e, "building scene " + index); }
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    static void Unload()
    {
        if (ActiveScene == null) return;
        var old = ActiveScene;
        // Saves asked for and not made yet are made while the scene that holds their state is still whole.
        SaveWriter.BuildNow();
        ActiveScene = null;
        old.Root.Destroy();
        // The next scene may read what this one saved.
        SaveWriter.WaitIdle();
        // Free timers and subscriptions made in the old scene end with it.
        Timers.Clear();
        Tween.Clear();
        Camera.Reset();
        Lifetimes.EndAll();
        MessageBroker.ResetDefault();
    }

    internal static void ProcessPending()
    {
        if (pendingLoad is int i) LoadSceneNow(i);
    }

    internal static void Reset()
    {
        pendingLoad = null;
        if (ActiveScene != null) { var o = ActiveScene; ActiveScene = null; o.Root.Destroy(); }
    }
}

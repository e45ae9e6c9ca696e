namespace Engine;

/// <summary>Behaviour attached to a scene object. Life cycle: OnCreated (synchronously, when added or when
/// its template is instantiated), OnEnabled, OnStart (before its first update), OnUpdate (each frame while
/// enabled and active in the hierarchy), OnDisabled, OnDestroyed. A callback that throws is logged and the
/// frame goes on.</summary>
public abstract class Component
{
    public SceneObject SceneObject { get; internal set; }
    public RectTransform Transform => SceneObject?.Transform;
    public string Name => SceneObject?.Name;

    bool enabled = true;
    internal bool created, started, enabledCalled, destroyed;

    /// <summary>Whether this component takes part (updates, enable callbacks). Distinct from the object's active flag.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject?.RefreshComponentState(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !destroyed && SceneObject != null && SceneObject.ActiveInHierarchy;
    public bool IsDestroyed => destroyed;
    /// <summary>Overrides must call base or not override at all; the runtime uses it to decide per-frame updates.</summary>
    internal virtual bool WantsUpdate => true;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    public T GetComponent<T>() where T : class => SceneObject?.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject?.GetComponentInChildren<T>(includeInactive);
    public T GetComponentInParent<T>() where T : class => SceneObject?.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject?.GetComponentsInChildren<T>(includeInactive) ?? Array.Empty<T>();

    internal static void Guard(Component c, string what, Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.{what} on '{c.SceneObject?.Name}'"); }
    }
}

/*
 * Keeps the scene tree and drives the component life cycle along it. SetActive and SetParent,
 * which can change whether a node is active in the hierarchy, go through PropagateActiveChange; it
 * walks down the tree and lets RefreshComponentState raise OnEnabled or OnDisabled where the state
 * differs. A component is attached by AddComponent and created once by RunCreation, either at once
 * or when the CreationBatch ends, and only then can it be enabled. Destroy takes the subtree down
 * from the leaves and has Runtime end what each object and component owned. Callbacks run inside
 * these calls and may change the tree, so the loops that raise them work on copies.
 */
namespace Engine;

/// <summary>A node of the scene: name, active flag, parent and ordered children (sibling order is drawing
/// order), a rect transform and components.</summary>
public sealed class SceneObject
{
    public string Name;
    public object Tag;

    bool activeSelf = true;
    bool destroyed;
    SceneObject parent;
    readonly List<SceneObject> children = new();
    readonly List<Component> components = new();
    /// <summary>
    /// The hierarchy state that components were last told about. PropagateActiveChange compares
    /// against it to find out whether this node really changed.
    /// </summary>
    bool lastActiveInHierarchy;

    public RectTransform Transform { get; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    public SceneObject Parent => parent;
    public bool IsDestroyed => destroyed;

    /// <summary>Set on the root object of a scene; inherited by descendants through Parent.</summary>
    internal Scene OwnScene;
    public Scene Scene { get { for (var o = this; o != null; o = o.parent) if (o.OwnScene != null) return o.OwnScene; return null; } }

    public SceneObject(string name = "Object", SceneObject parent = null)
    {
        Name = name;
        // Made before SetParent, which marks the transform dirty.
        Transform = new RectTransform(this);
        if (parent != null) SetParent(parent);
        // An object made without a parent has not been through propagation, so its starting state
        // is recorded here. Left at false, the first SetActive(false) would look like no change
        // and the disable callbacks would be skipped.
        lastActiveInHierarchy = ActiveInHierarchy;
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy
    {
        get
        {
            // One inactive or destroyed ancestor is enough to make the whole branch below it
            // inactive.
            for (var o = this; o != null; o = o.parent)
                if (!o.activeSelf || o.destroyed) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        PropagateActiveChange();
    }

    void PropagateActiveChange()
    {
        bool now = ActiveInHierarchy;
        // Stops the walk where nothing changed: under a re-activated parent, a child whose own
        // flag is off stays inactive, so its subtree is not visited.
        if (now == lastActiveInHierarchy) return;
        lastActiveInHierarchy = now;
        foreach (var c in components.ToArray()) RefreshComponentState(c);
        foreach (var ch in children.ToArray()) ch.PropagateActiveChange();
    }

    /// <summary>
    /// Brings one component in line with its current state. enabledCalled remembers which callback
    /// came last, so repeated calls raise nothing and OnEnabled and OnDisabled alternate.
    /// </summary>
    internal void RefreshComponentState(Component c)
    {
        bool should = c.IsActiveAndEnabled && c.created;
        if (should && !c.enabledCalled)
        {
            // Set before the callback, so that a callback which toggles the object or component
            // again sees the new state and does not raise OnEnabled twice.
            c.enabledCalled = true;
            Runtime.Components.Track(c);
            Component.Guard(c, "OnEnabled", c.OnEnabled);
        }
        else if (!should && c.enabledCalled)
        {
            c.enabledCalled = false;
            Component.Guard(c, "OnDisabled", c.OnDisabled);
        }
    }

    // ---------- hierarchy ----------

    public void SetParent(SceneObject newParent, int index = -1)
    {
        if (destroyed) return;
        // Checked before anything is changed, so a refused move leaves the tree as it was. A null
        // parent passes and detaches the object.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("cannot parent an object under itself");
        // Removal comes first, so within the same parent the index counts the siblings without
        // this object. A negative or too large index appends.
        parent?.children.Remove(this);
        parent = newParent;
        if (newParent != null)
        {
            if (index < 0 || index > newParent.children.Count) newParent.children.Add(this);
            else newParent.children.Insert(index, this);
        }
        Transform.MarkDirty();
        PropagateActiveChange();
    }

    public int SiblingIndex => parent == null ? 0 : parent.children.IndexOf(this);
    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        var list = parent.children;
        list.Remove(this);
        // The count is read after the removal, so it is the last valid slot: moving A to
        // int.MaxValue in A, B, C leaves B, C, clamps to 2 and gives B, C, A.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }
    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public SceneObject GetChild(int i) => children[i];
    public int ChildCount => children.Count;

    /// <summary>A direct child by name, or a path "a/b/c".</summary>
    public SceneObject Find(string path)
    {
        var o = this;
        foreach (var part in path.Split('/'))
        {
            o = o.children.FirstOrDefault(c => c.Name == part);
            if (o == null) return null;
        }
        return o;
    }

    /// <summary>The first descendant (depth first, including inactive ones) with this name.</summary>
    public SceneObject FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public IEnumerable<SceneObject> Descendants()
    {
        foreach (var c in children)
        {
            yield return c;
            foreach (var d in c.Descendants()) yield return d;
        }
    }

    // ---------- components ----------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c.SceneObject != null) throw new InvalidOperationException("component already attached");
        c.SceneObject = this;
        components.Add(c);
        // Inside a batch the component is attached and can be found already, but OnCreated waits
        // until the tree is built.
        if (CreationBatch.Active) CreationBatch.Queue(c);
        else RunCreation(c);
        return c;
    }

    internal void RunCreation(Component c)
    {
        // A queued component may have been destroyed before its batch ended; it is then never
        // created.
        if (c.created || c.destroyed) return;
        c.created = true;
        Component.Guard(c, "OnCreated", c.OnCreated);
        // OnCreated may have destroyed the component or this object, in which case it must not be
        // enabled any more.
        if (!destroyed && !c.destroyed) RefreshComponentState(c);
    }

    public T GetComponent<T>() where T : class
    {
        // Destroyed components are skipped because Destroy leaves them in the list.
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public T[] GetComponents<T>() where T : class => components.Where(c => !c.destroyed).OfType<T>().ToArray();

    public bool TryGetComponent<T>(out T component) where T : class => (component = GetComponent<T>()) != null;

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Tests the whole chain of ancestors, so a search from a node under an inactive parent
        // finds nothing unless inactive objects are included.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in children)
        {
            var r = ch.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();
    }

    static void Collect<T>(SceneObject o, List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !o.ActiveInHierarchy) return;
        foreach (var c in o.components) if (c is T t && !c.destroyed) list.Add(t);
        foreach (var ch in o.children) Collect(ch, list, includeInactive);
    }

    public T GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void RemoveComponent(Component c)
    {
        if (c.SceneObject != this || c.destroyed) return;
        DestroyComponent(c);
        components.Remove(c);
    }

    // ---------- destruction ----------

    /// <summary>Destroys the object and its subtree now: disable and destroy callbacks run, children first,
    /// and timers and subscriptions owned by them end.</summary>
    public void Destroy()
    {
        if (destroyed) return;
        // Copied because each child removes itself from this list as it is destroyed.
        foreach (var ch in children.ToArray()) ch.Destroy();
        foreach (var c in components.ToArray()) DestroyComponent(c);
        // Set only after the callbacks, so components are torn down while the object still has its
        // parent and is not yet marked destroyed.
        destroyed = true;
        // Written directly, without propagation, since the components and children have already
        // had their disable callbacks.
        lastActiveInHierarchy = false;
        parent?.children.Remove(this);
        parent = null;
        Runtime.OnObjectDestroyed(this);
    }

    static void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c.enabledCalled)
        {
            // A component that was never enabled, or is already disabled, gets OnDestroyed without
            // OnDisabled.
            c.enabledCalled = false;
            Component.Guard(c, "OnDisabled", c.OnDisabled);
        }
        c.destroyed = true;
        Component.Guard(c, "OnDestroyed", c.OnDestroyed);
        // Comes after OnDestroyed, so timers and tweens which that callback starts with this
        // component as owner are ended too.
        Runtime.OnOwnerDestroyed(c);
    }

    /// <summary>Destroys the object after a delay in scaled seconds (0 = at the end of this frame).</summary>
    public void Destroy(float delay) => Timers.Delay(delay, Destroy, this);

    public static void Destroy(SceneObject o) => o?.Destroy();

    public override string ToString() => Name;
}

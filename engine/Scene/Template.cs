namespace Engine;

/// <summary>A named builder of a fresh object tree. Instantiating it builds the whole tree first and then runs
/// the creation step of every component in tree order, so a component can find its children when created.
/// Instances keep the template's name.</summary>
public sealed class Template
{
    public string Name { get; }
    readonly Action<SceneObject> build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public SceneObject Instantiate(SceneObject parent, bool active = true)
    {
        SceneObject root;
        using (CreationBatch.Begin())
        {
            root = new SceneObject(Name, parent);
            if (!active) root.SetActive(false);
            build(root);
        }
        return root;
    }

    public T Instantiate<T>(SceneObject parent) where T : class => Instantiate(parent).GetComponent<T>();
}

/// <summary>Defers components' creation steps until a whole tree is built.</summary>
public static class CreationBatch
{
    static int depth;
    static readonly List<Component> queued = new();

    public static bool Active => depth > 0;

    public static IDisposable Begin()
    {
        depth++;
        return new End();
    }

    internal static void Queue(Component c) => queued.Add(c);

    sealed class End : IDisposable
    {
        bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            if (--depth > 0) return;
            while (queued.Count > 0)
            {
                var batch = queued.ToArray();
                queued.Clear();
                foreach (var c in batch) c.SceneObject?.RunCreation(c);
            }
        }
    }
}

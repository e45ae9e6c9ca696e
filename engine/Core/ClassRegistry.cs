using System.Reflection;

namespace Engine;

/// <summary>Creates objects by bare class name, only among the concrete public types of one assembly that
/// derive from a fixed base type and live in a fixed namespace. Text from a file or a translation can
/// therefore never name an arbitrary type.</summary>
public sealed class ClassRegistry<TBase> where TBase : class
{
    readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    // The runtime's own activation cache is held weakly and rebuilt after every collection; a kept invoker
    // per class is not.
    readonly System.Collections.Concurrent.ConcurrentDictionary<Type, ConstructorInvoker> invokers = new();
    public string Namespace { get; }

    /// <summary>Changes whenever a registration adds or replaces a class, so that what was looked up by name
    /// can be kept until then.</summary>
    public int Version { get; private set; }

    public ClassRegistry(Assembly assembly, string @namespace)
    {
        Namespace = @namespace;
        Register(assembly);
    }

    /// <summary>Adds further types (test fixtures, content assemblies) of the same namespace.</summary>
    public void Register(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray(); }
        foreach (var t in types) Register(t);
    }

    public void Register(Type t)
    {
        if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(TBase).IsAssignableFrom(t)) return;
        if (t.Namespace != Namespace) return;
        if (t.GetConstructor(Type.EmptyTypes) == null) return;
        if (byName.TryGetValue(t.Name, out var old) && old == t) return;
        byName[t.Name] = t;
        Version++;
    }

    /// <summary>Accepts "Name" or "Namespace.Name"; anything else yields null.</summary>
    public Type Find(string className)
    {
        if (string.IsNullOrEmpty(className)) return null;
        // Asked for every catalogue class of a reward pool or an encounter draw: no string is built for a bare name.
        int n = Namespace.Length;
        if (className.Length > n && className[n] == '.' && className.StartsWith(Namespace, StringComparison.Ordinal))
            className = className.Substring(n + 1);
        return byName.TryGetValue(className, out var t) ? t : null;
    }

    public bool Contains(string className) => Find(className) != null;

    /// <summary>A new instance, or null for a name that no registered class bears.</summary>
    public TBase Create(string className)
    {
        var t = Find(className);
        if (t == null) return null;
        if (!invokers.TryGetValue(t, out var make))
            make = invokers.GetOrAdd(t, static type => ConstructorInvoker.Create(type.GetConstructor(Type.EmptyTypes)));
        return (TBase)make.Invoke();
    }

    public IEnumerable<Type> Types => byName.Values;
    public IEnumerable<string> Names => byName.Keys;
}

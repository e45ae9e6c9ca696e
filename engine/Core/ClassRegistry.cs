using System.Reflection;

namespace Engine;

/// <summary>Creates objects by bare class name, only among the concrete public types of one assembly that
/// derive from a fixed base type and live in a fixed namespace. Text from a file or a translation can
/// therefore never name an arbitrary type.</summary>
public sealed class ClassRegistry<TBase> where TBase : class
{
    readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    public string Namespace { get; }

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
        byName[t.Name] = t;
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
        return t == null ? null : (TBase)Activator.CreateInstance(t);
    }

    public IEnumerable<Type> Types => byName.Values;
    public IEnumerable<string> Names => byName.Keys;
}

using System.Collections;
using System.Reflection;
using Newtonsoft.Json;

namespace Engine;

/// <summary>Checks a record read from a save file for the holes a damaged file leaves and the writer never
/// makes: a null where the class's constructor made an object, a null entry in a list of records, a number
/// that is not finite. A game sets a file with such a hole aside whole rather than run on half a record.</summary>
public static class SaveCheck
{
    const int MaxDepth = 64;

    /// <summary>The first hole as a path ("userProfile.runData.players[1]: null"), or null when there is none.</summary>
    public static string FindHole(object record, string rootName = "record")
    {
        try { return Walk(record, rootName, 0); }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            return null;   // a class with no plain constructor has no constructor values to compare with
        }
    }

    static readonly Dictionary<Type, FieldInfo[]> fields = new();
    static readonly Dictionary<Type, object> fresh = new();

    static FieldInfo[] Fields(Type type)
    {
        lock (fields)
        {
            if (fields.TryGetValue(type, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                foreach (var fi in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                    if (!fi.IsNotSaved() && !fi.IsInitOnly && fi.GetCustomAttribute<JsonIgnoreAttribute>() == null)
                        list.Add(fi);
            return fields[type] = list.ToArray();
        }
    }

    static object Fresh(Type type)
    {
        lock (fresh)
        {
            if (fresh.TryGetValue(type, out var o)) return o;
            o = type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null ? Activator.CreateInstance(type) : null;
            return fresh[type] = o;
        }
    }

    static bool IsRecord(Type t) =>
        !t.IsPrimitive && !t.IsEnum && t != typeof(string) && !t.IsPointer && t.Assembly != typeof(object).Assembly
        && !typeof(Delegate).IsAssignableFrom(t);

    static string Walk(object value, string path, int depth)
    {
        if (value == null || depth > MaxDepth) return null;
        var type = value.GetType();
        if (value is float f && !float.IsFinite(f)) return path + ": " + f;
        if (value is double d && !double.IsFinite(d)) return path + ": " + d;
        if (value is IList list && type != typeof(string))
        {
            var element = type.IsArray ? type.GetElementType() : type.IsGenericType ? type.GetGenericArguments()[0] : typeof(object);
            for (int i = 0; i < list.Count; i++)
            {
                var item = list[i];
                if (item == null && element != typeof(string) && !element.IsValueType) return path + "[" + i + "]: null";
                var hole = Walk(item, path + "[" + i + "]", depth + 1);
                if (hole != null) return hole;
            }
            return null;
        }
        if (!IsRecord(type)) return null;
        var defaults = Fresh(type);
        foreach (var fi in Fields(type))
        {
            var v = fi.GetValue(value);
            var name = path + "." + fi.Name;
            if (v == null)
            {
                if (fi.FieldType != typeof(string) && defaults != null && fi.GetValue(defaults) != null) return name + ": null";
                continue;
            }
            var hole = Walk(v, name, depth + 1);
            if (hole != null) return hole;
        }
        return null;
    }
}

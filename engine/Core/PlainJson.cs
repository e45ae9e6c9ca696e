using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Engine;

/// <summary>The plain JSON style: every public instance field ([NonSerialized] skipped), no type names,
/// enums as numbers, nulls written, compact, unknown keys ignored. On reading, saved list elements are
/// added into the lists the constructor made, so constructors must leave saved lists empty.</summary>
public static class PlainJson
{
    class FieldsOnlyResolver : DefaultContractResolver
    {
        protected override List<MemberInfo> GetSerializableMembers(Type objectType)
        {
            var members = new List<MemberInfo>();
            // Base class fields first, in declaration order, so files read the same way they were written.
            var chain = new Stack<Type>();
            for (var t = objectType; t != null && t != typeof(object); t = t.BaseType) chain.Push(t);
            foreach (var t in chain)
                foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                    if (!f.IsNotSaved() && !f.IsInitOnly && f.GetCustomAttribute<JsonIgnoreAttribute>() == null)
                        members.Add(f);
            return members;
        }

        protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
        {
            var p = base.CreateProperty(member, memberSerialization);
            p.Readable = true;
            p.Writable = true;
            return p;
        }
    }

    /// <summary>For reading: a null where the class's constructor made a list keeps that list, so a damaged
    /// file cannot leave a list field null for later code to trip over. Writing is unchanged.</summary>
    sealed class ReadingResolver : FieldsOnlyResolver
    {
        protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
        {
            var p = base.CreateProperty(member, memberSerialization);
            var t = p.PropertyType;
            if (t != null && t != typeof(string) && typeof(System.Collections.IEnumerable).IsAssignableFrom(t))
                p.NullValueHandling = NullValueHandling.Ignore;
            return p;
        }
    }

    public static readonly JsonSerializerSettings Settings = new()
    {
        ContractResolver = new FieldsOnlyResolver(),
        TypeNameHandling = TypeNameHandling.None,
        NullValueHandling = NullValueHandling.Include,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Auto,
        Formatting = Formatting.None,
        ReferenceLoopHandling = ReferenceLoopHandling.Error,
        DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
        FloatFormatHandling = FloatFormatHandling.DefaultValue,
    };

    static readonly JsonSerializerSettings ReadSettings = new()
    {
        ContractResolver = new ReadingResolver(),
        TypeNameHandling = TypeNameHandling.None,
        NullValueHandling = NullValueHandling.Include,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Auto,
        DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
        DateParseHandling = DateParseHandling.None,
    };

    public static string Serialize(object value) => JsonConvert.SerializeObject(value, Settings);

    public static T Deserialize<T>(string json) => JsonConvert.DeserializeObject<T>(json, ReadSettings);

    public static object Deserialize(string json, Type type) => JsonConvert.DeserializeObject(json, type, ReadSettings);

    /// <summary>Fills an existing object from JSON (lists get the saved elements added).</summary>
    public static void Populate(string json, object target) => JsonConvert.PopulateObject(json, target, ReadSettings);
}

public static class FieldSaving
{
    /// <summary>Whether the field is marked [NonSerialized], which no save style writes. Asked through the
    /// attribute: the runtime's flag for it (IsNotSerialized, FieldAttributes.NotSerialized) is obsolete.</summary>
    public static bool IsNotSaved(this FieldInfo field) => field.IsDefined(typeof(NonSerializedAttribute), false);
}

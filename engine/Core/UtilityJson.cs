/*
 * Turns objects into JSON text and back by reflection over their fields. Type tests decide which
 * types count as records, scalars or lists, and one cached field list per type is built from them,
 * so writing and reading cover the same fields in the same order. Writing goes from ToJson through
 * WriteRecord and WriteValue, which call each other for nested records; reading goes from Populate
 * through ReadRecord and TryRead in the same way. The root object is handled by its runtime type,
 * and everything below it by the declared type of its field or list element. Both directions carry
 * a depth count that ends the recursion.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>Marks a non-public field that the utility JSON style writes and reads.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }

/// <summary>The engine-utility JSON style, whose rules shape some saved records:
/// public instance fields (and [SerializeField] ones) in declaration order, base class first; no type names;
/// enums as numbers; a null text is written as "", a null list as [] and a null record as a default record;
/// lists of lists, dictionaries, properties and fields whose class is not [Serializable] are not written;
/// elements of a list of a base class are written with the base class's fields only; unknown keys are
/// ignored when reading, and fields missing from the text keep the values the constructor gave them.</summary>
public static class UtilityJson
{
    /// <summary>
    /// The root record is at depth 0 and each field value or list element adds one. A class holding
    /// a field of its own type is therefore written nine levels below the root (depths 1 to 9),
    /// while one holding a list of itself reaches only four (depths 2, 4, 6, 8), because the list
    /// uses a level too.
    /// </summary>
    const int MaxDepth = 10;

    /// <summary>
    /// Shared by all callers, so it is touched only under its own lock in Fields. The arrays in it
    /// are handed out directly and must not be changed.
    /// </summary>
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    /// <summary>
    /// Types accepted as records by name, without needing [Serializable] or passing the assembly
    /// test in IsRecord.
    /// </summary>
    static readonly HashSet<Type> valueRecords = new()
    {
        typeof(System.Numerics.Vector2), typeof(System.Numerics.Vector3), typeof(System.Numerics.Vector4),
        typeof(System.Numerics.Quaternion), typeof(Color), typeof(RectF),
    };

    public static string ToJson(object value, bool pretty = false)
    {
        // A list, string or number passed as the root also gives "{}", since only a record can be
        // the root.
        if (value == null || !IsRecord(value.GetType())) return "{}";
        var sb = new StringBuilder();
        using (var sw = new StringWriter(sb, CultureInfo.InvariantCulture))
        using (var w = new JsonTextWriter(sw) { Formatting = pretty ? Formatting.Indented : Formatting.None })
        {
            WriteRecord(w, value, value.GetType(), 0);
        }
        return sb.ToString();
    }

    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T));

    public static object FromJson(string json, Type type)
    {
        // Checked before anything is created. The type also needs a parameterless constructor,
        // unless it is a struct, because the fields are filled into a fresh instance.
        if (!IsRecord(type)) throw new ArgumentException(type.Name + " is not a serialisable record");
        var target = Activator.CreateInstance(type);
        return Populate(json, target);
    }

    /// <summary>Overwrites the fields of an existing object with those present in the text.</summary>
    public static object FromJsonOverwrite(string json, object target)
    {
        if (target == null) throw new ArgumentNullException(nameof(target));
        // A struct arrives here boxed, so its caller must use the returned object; the variable it
        // passed in is not changed.
        return Populate(json, target);
    }

    static object Populate(string json, object target)
    {
        // Blank text means no fields are present, so the target comes back as it was. Malformed
        // text, and valid JSON that is not an object, such as [] or null, throw
        // JsonReaderException before any field is touched.
        if (string.IsNullOrWhiteSpace(json)) return target;
        var token = JToken.Parse(json);
        if (token is not JObject obj) throw new JsonReaderException("a record's text must be a JSON object");
        return ReadRecord(obj, target, target.GetType(), 0);
    }

    // ---------- what is written ----------

    /// <summary>A class or struct whose fields the style writes.</summary>
    static bool IsRecord(Type t)
    {
        // Must come first: the tests below could reject these types.
        if (valueRecords.Contains(t)) return true;
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t.IsArray || t.IsAbstract || t.IsInterface) return false;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return false;
        // Without this, a collection class marked [Serializable] would be written through its
        // internal fields.
        if (typeof(Delegate).IsAssignableFrom(t) || typeof(IEnumerable).IsAssignableFrom(t)) return false;
        // The runtime's own types (object, DateTime, ...) are not records, whatever attributes they carry.
        if (t.Assembly == typeof(object).Assembly) return false;
        // The attribute is not inherited, so a subclass of a record has to carry its own.
        return t.IsDefined(typeof(SerializableAttribute), false);
    }

    /// <summary>
    /// A type added here is written and read as a whole number by the last scalar branch of
    /// WriteValue and TryRead, unless it gets a branch of its own before that.
    /// </summary>
    static bool IsScalar(Type t) =>
        t.IsEnum || t == typeof(string) || t == typeof(bool) || t == typeof(int) || t == typeof(long) ||
        t == typeof(float) || t == typeof(double) || t == typeof(short) || t == typeof(byte) ||
        t == typeof(sbyte) || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong) || t == typeof(char);

    /// <summary>The element type of an array or List, or null.</summary>
    static Type ElementType(Type t)
    {
        if (t.IsArray && t.GetArrayRank() == 1) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// Decides by declared type alone: int[] and List&lt;string&gt; pass, while
    /// List&lt;List&lt;int&gt;&gt;, int[,] and int? do not.
    /// </summary>
    static bool IsWritable(Type t)
    {
        if (IsScalar(t) || IsRecord(t)) return true;
        var e = ElementType(t);
        return e != null && (IsScalar(e) || IsRecord(e));   // lists of lists are not written
    }

    static FieldInfo[] Fields(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var cached)) return cached;
            var chain = new Stack<Type>();
            // Pushed from the derived class up, so the stack gives back the base class first.
            // DeclaredOnly below then yields each class's own fields once, including private ones
            // that a query on the subclass would not return.
            for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Push(t);
            var list = new List<FieldInfo>();
            foreach (var t in chain)
                foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                             .OrderBy(f => f.MetadataToken))
                {
                    if (f.IsNotSaved() || f.IsInitOnly || f.IsLiteral) continue;
                    if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute), false)) continue;
                    // Leaves out the backing field of an auto-property, even when it is marked
                    // with [field: SerializeField].
                    if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue;
                    if (!IsWritable(f.FieldType)) continue;
                    list.Add(f);
                }
            return fieldCache[type] = list.ToArray();
        }
    }

    // ---------- writing ----------

    static void WriteRecord(JsonWriter w, object value, Type type, int depth)
    {
        w.WriteStartObject();
        if (depth < MaxDepth)
            foreach (var f in Fields(type))
            {
                var ft = f.FieldType;
                // Past the depth limit nested records are left out, so self-referencing types end.
                if (IsRecord(ft) && depth + 1 >= MaxDepth) continue;
                w.WritePropertyName(f.Name);
                WriteValue(w, f.GetValue(value), ft, depth + 1);
            }
        w.WriteEndObject();
    }

    static void WriteValue(JsonWriter w, object v, Type t, int depth)
    {
        if (t == typeof(string)) { w.WriteValue((string)v ?? ""); return; }
        if (t.IsEnum) { w.WriteValue(Convert.ToInt64(v, CultureInfo.InvariantCulture)); return; }
        if (t == typeof(float)) { WriteFloat(w, (float)v); return; }
        if (t == typeof(double)) { WriteDouble(w, (double)v); return; }
        if (t == typeof(bool)) { w.WriteValue((bool)v); return; }
        if (t == typeof(char)) { w.WriteValue((int)(char)v); return; }
        // Kept apart from the general case because Convert.ToInt64 overflows above long.MaxValue.
        if (t == typeof(ulong)) { w.WriteValue((ulong)v); return; }
        if (IsScalar(t)) { w.WriteValue(Convert.ToInt64(v, CultureInfo.InvariantCulture)); return; }
        var e = ElementType(t);
        if (e != null)
        {
            w.WriteStartArray();
            // A null list fails this test, which leaves the empty array.
            if (v is IEnumerable items)
                foreach (var item in items)
                {
                    if (IsRecord(e) && depth + 1 >= MaxDepth) break;
                    WriteValue(w, item, e, depth + 1);
                }
            w.WriteEndArray();
            return;
        }
        // A record: written as its declared type, never as a subclass; null as a default record.
        v ??= CreateDefault(t);
        if (v == null) { w.WriteStartObject(); w.WriteEndObject(); return; }
        WriteRecord(w, v, t, depth);
    }

    /// <summary>
    /// Gives null when there is no parameterless constructor or the constructor throws. The writer
    /// then emits {}, and the reader skips the element or leaves the field alone.
    /// </summary>
    static object CreateDefault(Type t)
    {
        try { return Activator.CreateInstance(t); }
        catch (Exception) { return null; }
    }

    static void WriteFloat(JsonWriter w, float f)
    {
        // Written raw to keep the shortest form, so 1f becomes 1 rather than 1.0. JSON has no
        // number for NaN or the infinities; they go out as strings, which TryRead parses back.
        if (float.IsFinite(f)) w.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture));
        else w.WriteValue(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
    }

    static void WriteDouble(JsonWriter w, double d)
    {
        if (double.IsFinite(d)) w.WriteRawValue(d.ToString("R", CultureInfo.InvariantCulture));
        else w.WriteValue(double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity");
    }

    // ---------- reading ----------

    static object ReadRecord(JObject obj, object target, Type type, int depth)
    {
        if (depth >= MaxDepth) return target;
        // Driven by the fields, not by the text's keys, so unknown keys are never looked at. Names
        // must match in case.
        foreach (var f in Fields(type))
        {
            if (!obj.TryGetValue(f.Name, StringComparison.Ordinal, out var token)) continue;
            try
            {
                // The current value is passed in so that a nested record is filled on top of what
                // it already holds. For a struct that value is a boxed copy, and SetValue is what
                // stores it back.
                if (TryRead(token, f.FieldType, f.GetValue(target), depth + 1, out var value)) f.SetValue(target, value);
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
            {
                // A value of the wrong shape leaves the field as it was, as an unknown key would.
            }
        }
        return target;
    }

    /// <summary>
    /// False means "leave the field as it is"; true with a null value is a real result, which a
    /// JSON null gives for a string.
    /// </summary>
    static bool TryRead(JToken token, Type t, object existing, int depth, out object value)
    {
        value = null;
        if (t == typeof(string))
        {
            if (token.Type == JTokenType.Null) { value = null; return true; }
            // Numbers and booleans are accepted as text: 5 becomes "5" and true becomes "True".
            if (token is JValue sv && sv.Type != JTokenType.Object) { value = Convert.ToString(sv.Value, CultureInfo.InvariantCulture); return true; }
            return false;
        }
        if (t.IsEnum)
        {
            // Any whole number is taken, even one the enum does not define; names are refused.
            if (token.Type is JTokenType.Integer) { value = Enum.ToObject(t, token.Value<long>()); return true; }
            return false;
        }
        if (t == typeof(bool))
        {
            if (token.Type == JTokenType.Boolean) { value = token.Value<bool>(); return true; }
            if (token.Type == JTokenType.Integer) { value = token.Value<long>() != 0; return true; }
            return false;
        }
        if (t == typeof(float) || t == typeof(double))
        {
            double d;
            if (token.Type is JTokenType.Integer or JTokenType.Float) d = token.Value<double>();
            else if (token.Type == JTokenType.String && double.TryParse((string)token, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed)) d = parsed;
            else return false;
            // The cast to object keeps the float boxed as a float. Without it the conditional
            // would widen both sides to double, and SetValue would refuse that for a float field.
            value = t == typeof(float) ? (object)(float)d : d;
            return true;
        }
        if (t == typeof(char))
        {
            if (token.Type != JTokenType.Integer) return false;
            value = (char)token.Value<long>();
            return true;
        }
        if (IsScalar(t))
        {
            if (token.Type == JTokenType.Integer) { value = Convert.ChangeType(token.Value<long>(), t, CultureInfo.InvariantCulture); return true; }
            // Truncated first because ChangeType rounds: 2.7 gives 2, not 3. A value out of range,
            // such as 300 for a byte, throws OverflowException, which ReadRecord catches.
            if (token.Type == JTokenType.Float) { value = Convert.ChangeType(Math.Truncate(token.Value<double>()), t, CultureInfo.InvariantCulture); return true; }
            return false;
        }
        var e = ElementType(t);
        if (e != null)
        {
            if (token is not JArray arr) return false;
            var items = new List<object>();
            // An element of the wrong kind is dropped and the rest close up: [1,"x",3] read as
            // int[] gives 1, 3. An element that overflows instead abandons the whole list, so
            // [1,300,3] leaves a byte[] field unchanged.
            foreach (var item in arr)
            {
                if (IsRecord(e))
                {
                    if (item is not JObject o) continue;
                    var element = CreateDefault(e);
                    if (element == null) continue;
                    items.Add(ReadRecord(o, element, e, depth + 1));
                }
                else if (TryRead(item, e, null, depth + 1, out var v)) items.Add(v);
            }
            if (t.IsArray)
            {
                // Sized by the elements kept, not by the length of the JSON array.
                var a = Array.CreateInstance(e, items.Count);
                for (int i = 0; i < items.Count; i++) a.SetValue(items[i], i);
                value = a;
            }
            else
            {
                var list = (IList)Activator.CreateInstance(t);
                foreach (var i in items) list.Add(i);
                value = list;
            }
            return true;
        }
        if (IsRecord(t))
        {
            if (token is not JObject o) return false;
            // An existing object stays the same instance, so a subclass held in the field
            // survives, though only the declared type's fields are filled.
            var record = existing ?? CreateDefault(t);
            if (record == null) return false;
            value = ReadRecord(o, record, t, depth);
            return true;
        }
        return false;
    }
}

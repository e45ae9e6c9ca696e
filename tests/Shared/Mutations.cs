/*
 * Turns one JSON text into a list of damaged file contents, each labelled with its kind of damage.
 * Of parses the text once, then takes the kind from the loop index and the details from the random
 * generator. Cuts and bit flips hit the wrapped text, while edits to the JSON come before wrap, so
 * the outer layer stays intact and the damage shows only once it is undone. Tree edits work on
 * deep clones, which keeps the parsed text whole from case to case.
 */
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace CardTable.Tests;

/// <summary>Seeded damage to a real file: cuts, flipped bytes, Base64 of garbage, valid cipher around broken
/// JSON, values of the wrong kind, nulls, huge numbers, foreign class names and deep nesting.</summary>
public sealed class Mutations
{
    public readonly record struct Case(string What, byte[] Bytes)
    {
        public override string ToString() => What;
    }

    /// <summary>
    /// The one source of chance here: the same seed, inputs and sequence of calls give the same
    /// cases, and an added or reordered draw changes the cases after it.
    /// </summary>
    readonly Random rng;
    public Mutations(int seed) { rng = new Random(seed); }

    static readonly string[] ForeignClasses =
    {
        "System.IO.FileInfo", "System.Diagnostics.Process", "Engine.SceneObject", "Engine.Preferences",
        "Ostrel.MenuControl", "Kavon.MenuControl", "Hollin.MenuControl", "Ostrel.Tests.Nothing", "..", "",
        "System.Object, mscorlib", "Newtonsoft.Json.Linq.JObject",
    };

    /// <summary>
    /// Factories rather than tokens, so each use gets a new token without a parent. 2147483648 is
    /// one more than an int holds, and the long run of nines does not fit a long.
    /// </summary>
    static readonly Func<JToken>[] Odd =
    {
        () => JValue.CreateNull(), () => new JValue("x"), () => new JValue(""), () => new JValue(true),
        () => new JValue(-1), () => new JValue(long.MaxValue), () => new JValue(1e300), () => new JValue(-1e300),
        () => JToken.Parse("99999999999999999999999999"), () => new JValue(double.NaN), () => new JArray(),
        () => new JObject(), () => new JArray(1, "two", null), () => new JValue(2147483648L), () => new JValue(0.5),
    };

    /// <summary>About n cases made from a plain JSON text; wrap turns plain text into file text (the cipher,
    /// or nothing for a plain file).</summary>
    public List<Case> Of(string plainJson, Func<string, string> wrap, int n)
    {
        var file = wrap(plainJson);
        var cases = new List<Case>();
        var root = JToken.Parse(plainJson);
        var tokens = root.SelectTokens("$..*").ToList();
        for (int i = 0; i < n; i++)
        {
            // Each pass adds exactly one case. With n = 25, remainders 0 to 4 come up three times
            // and 5 to 9 twice.
            switch (i % 10)
            {
                case 0: cases.Add(new("cut", Encoding.UTF8.GetBytes(file.Substring(0, rng.Next(file.Length))))); break;
                case 1: cases.Add(new("flipped bytes", Flip(Encoding.UTF8.GetBytes(file)))); break;
                case 2:
                    var junk = new byte[rng.Next(1, 400)];
                    rng.NextBytes(junk);
                    cases.Add(new("base64 of garbage", Encoding.ASCII.GetBytes(Convert.ToBase64String(junk))));
                    break;
                case 3: cases.Add(new("cipher of broken json", Encoding.UTF8.GetBytes(wrap(BreakText(plainJson))))); break;
                case 4: case 5: case 6:
                    cases.Add(new("odd value", Encoding.UTF8.GetBytes(wrap(Replace(root, tokens, _ => Odd[rng.Next(Odd.Length)]()))))); break;
                case 7:
                    // Matching "lass" catches both "Class" and "class". Values directly inside an
                    // array have no property as parent and are passed over.
                    var names = tokens.OfType<JValue>().Where(v => v.Parent is JProperty p && p.Name.Contains("lass", StringComparison.Ordinal) || v.Parent is JProperty q && q.Name.EndsWith("ID", StringComparison.Ordinal)).ToList();
                    cases.Add(new("foreign class name", Encoding.UTF8.GetBytes(wrap(names.Count == 0
                        ? Replace(root, tokens, _ => new JValue(ForeignClasses[rng.Next(ForeignClasses.Length)]))
                        : ReplaceAmong(root, names, ForeignClasses[rng.Next(ForeignClasses.Length)])))));
                    break;
                case 8: cases.Add(new("deep nesting", Encoding.UTF8.GetBytes(wrap(Replace(root, tokens, _ => Deep(rng.Next(2) == 0)))))); break;
                default:
                    var inner = tokens.OfType<JValue>().Where(v => v.Type == JTokenType.String && ((string)v).StartsWith("{\"", StringComparison.Ordinal)).ToList();
                    // Needs a string that starts like a JSON object, and then only at i = 19, 39
                    // and so on; i = 9 falls through to the texts below, none of which holds an
                    // object.
                    if (inner.Count > 0 && i % 20 == 19) { cases.Add(new("odd value in a nested record", Encoding.UTF8.GetBytes(wrap(Nested(root, inner))))); break; }
                    cases.Add(new("not json", Encoding.UTF8.GetBytes(wrap(rng.Next(3) switch { 0 => "", 1 => "[]", _ => "null" }))));
                    break;
            }
        }
        return cases;
    }

    /// <summary>
    /// Flips one to five single bits in a copy; a draw of 3 toggles the bit worth 8.
    /// </summary>
    byte[] Flip(byte[] b)
    {
        b = (byte[])b.Clone();
        if (b.Length == 0) return b;
        int flips = rng.Next(1, 6);
        for (int k = 0; k < flips; k++) b[rng.Next(b.Length)] ^= (byte)(1 << rng.Next(8));
        return b;
    }

    string BreakText(string json)
    {
        var sb = new StringBuilder(json);
        int edits = rng.Next(1, 4);
        // A cut at position 0 empties the text, and the length check then ends the loop before a
        // draw from nothing.
        for (int k = 0; k < edits && sb.Length > 0; k++)
        {
            int at = rng.Next(sb.Length);
            switch (rng.Next(3))
            {
                case 0: sb.Remove(at, 1); break;
                case 1: sb.Insert(at, "{[\",:}"[rng.Next(6)]); break;
                default: sb.Length = at; break;
            }
        }
        return sb.ToString();
    }

    static JToken Deep(bool arrays)
    {
        JToken t = new JValue(1);
        for (int i = 0; i < 200; i++) t = arrays ? new JArray(t) : new JObject { ["a"] = t };
        return t;
    }

    string Replace(JToken root, List<JToken> tokens, Func<JToken, JToken> make)
    {
        if (tokens.Count == 0) return make(root).ToString(Formatting.None);
        var copy = root.DeepClone();
        var copies = copy.SelectTokens("$..*").ToList();
        int edits = rng.Next(1, 4);
        for (int k = 0; k < edits; k++)
        {
            var t = copies[rng.Next(copies.Count)];
            // A token without a parent, such as the root, cannot be replaced, so this edit is
            // spent without effect.
            if (t.Parent == null) continue;
            try { t.Replace(make(t)); } catch (InvalidOperationException) { }
            // The edit may have detached listed tokens and added others, so the next draw needs a
            // fresh list.
            copies = copy.SelectTokens("$..*").ToList();
            if (copies.Count == 0) break;
        }
        return copy.ToString(Formatting.None);
    }

    /// <summary>Damages a record saved as text inside the file (a card's own save string).</summary>
    string Nested(JToken root, List<JValue> inner)
    {
        var copy = root.DeepClone();
        // The clone has the same shape, so the path of the original token finds its counterpart.
        var target = (JValue)copy.SelectToken(inner[rng.Next(inner.Count)].Path);
        JToken record;
        try { record = JToken.Parse((string)target); } catch (JsonException) { return copy.ToString(Formatting.None); }
        var tokens = record.SelectTokens("$..*").ToList();
        // Stored back as a string: the outer JSON stays valid and only the inner record is
        // damaged.
        target.Value = Replace(record, tokens, _ => Odd[rng.Next(Odd.Length)]());
        return copy.ToString(Formatting.None);
    }

    string ReplaceAmong(JToken root, List<JValue> names, string with)
    {
        var copy = root.DeepClone();
        // Paths, because the tokens belong to root and not to the clone. One to six places, or
        // fewer if there are fewer names, get the same class name.
        var paths = names.Select(n => n.Path).ToList();
        foreach (var path in paths.OrderBy(_ => rng.Next()).Take(rng.Next(1, Math.Min(6, paths.Count) + 1)))
            copy.SelectToken(path)?.Replace(new JValue(with));
        return copy.ToString(Formatting.None);
    }
}

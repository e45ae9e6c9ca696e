/*
 * Pins down the exact JSON of two serialisers, PlainJson and UtilityJson, and what each makes of
 * text it reads back. The sample classes mix kinds of field, so that the expected strings show
 * which ones are written and in what order. Theories compare whole strings, so reordering, adding
 * or renaming a field in a sample class means changing those strings too. The property tests at
 * the end send CsCheck's random values through a write, a read and a second write.
 */
using CsCheck;
namespace Engine.Tests;

/// <summary>
/// The gap in the numbers shows that the value is written and not the position: Spades comes out as
/// 5, not 1.
/// </summary>
public enum Suit { Hearts, Spades = 5 }

public class PlainBase { public int baseField = 1; }
/// <summary>
/// Held in a PlainBase field, the extra field is written by PlainJson but ignored on reading, where
/// the declared type is created.
/// </summary>
public class PlainDerived : PlainBase { public int extra = 2; }

/// <summary>
/// In the expected text the inherited field comes first, then the public fields in declared order.
/// The skipped field, the properties and the private field do not appear.
/// </summary>
public class PlainRecord : PlainBase
{
    public string name;
    public Suit suit = Suit.Spades;
    public float ratio = 0.5f;
    [NonSerialized] public int skipped = 9;
    public int Prop { get; set; } = 4;
    int hidden = 3;
    public int Hidden => hidden;
    public List<int> items = new();
    public PlainBase child;
}

/// <summary>
/// The list starts filled, so a test can tell adding to it from replacing it.
/// </summary>
public class PlainWithStarter
{
    public List<string> cards = new() { "starter" };
}

[Serializable] public class UItem { public int id; public string label; }
[Serializable] public class USpecial : UItem { public int bonus = 7; }
public class NotSerialisable { public int x = 1; }

/// <summary>
/// The fields UtilityJson must leave out, such as nested, other, anything and map, all hold values.
/// Their absence from the text is therefore due to their kind and not to a null.
/// </summary>
[Serializable]
public class URecord
{
    public string name;
    public Suit suit = Suit.Spades;
    public List<int> numbers;
    public UItem item;
    public List<UItem> items = new();
    public List<List<int>> nested = new() { new() { 1 } };
    public NotSerialisable other = new();
    public List<NotSerialisable> others = new() { new() };
    public object anything = new();
    public DateTime when = DateTime.UnixEpoch;
    public Dictionary<string, int> map = new() { ["a"] = 1 };
    [NonSerialized] public int skipped = 4;
    public int[] arr = { 1, 2 };
    public bool flag = true;
    public float f = 1.5f;
    /// <summary>
    /// Private but marked, so it is written and read; privateField below has no mark and is
    /// neither.
    /// </summary>
    [SerializeField] int secret = 8;
    int privateField = 6;
    public int Secret => secret;
    public int PrivateField => privateField;
}

/// <summary>
/// A null record is written as a default one, so without a limit this type would go on for ever.
/// </summary>
[Serializable] public class UNode { public int v; public UNode next; }

public class JsonTests
{
    public static IEnumerable<object[]> PlainCases()
    {
        yield return new object[] { "defaults", new PlainRecord(),
            "{\"baseField\":1,\"name\":null,\"suit\":5,\"ratio\":0.5,\"items\":[],\"child\":null}" };
        yield return new object[] { "no type names for a subclass", new PlainRecord { name = "x", child = new PlainDerived(), items = { 3, 4 } },
            "{\"baseField\":1,\"name\":\"x\",\"suit\":5,\"ratio\":0.5,\"items\":[3,4],\"child\":{\"baseField\":1,\"extra\":2}}" };
        yield return new object[] { "enum as a number", new PlainRecord { suit = Suit.Hearts },
            "{\"baseField\":1,\"name\":null,\"suit\":0,\"ratio\":0.5,\"items\":[],\"child\":null}" };
    }

    [Theory]
    [MemberData(nameof(PlainCases))]
    public void Plain_style_writes_public_fields_compactly(string why, object value, string expected)
    {
        // The case's description is the failure message; it has no other part in the check.
        Assert.True(expected == PlainJson.Serialize(value), why);
    }

    [Fact]
    public void Plain_style_reads_ignoring_unknown_keys_and_adds_saved_elements_to_constructor_lists()
    {
        var r = PlainJson.Deserialize<PlainRecord>("{\"name\":\"n\",\"suit\":0,\"nope\":{\"deep\":1},\"skipped\":1,\"items\":[7],\"child\":{\"baseField\":5,\"extra\":3}}");
        Assert.Equal("n", r.name);
        Assert.Equal(Suit.Hearts, r.suit);
        Assert.Equal(9, r.skipped);
        Assert.Equal(new[] { 7 }, r.items);
        // The saved "extra" key does not turn the child into a PlainDerived: the field's declared
        // type decides.
        Assert.IsType<PlainBase>(r.child);
        Assert.Equal(5, r.child.baseField);
        var s = PlainJson.Deserialize<PlainWithStarter>("{\"cards\":[\"a\",\"b\"]}");
        Assert.Equal(new[] { "starter", "a", "b" }, s.cards);
        var target = new PlainWithStarter();
        // Filling an existing object adds to its list in the same way as creating a new one.
        PlainJson.Populate("{\"cards\":[\"c\"]}", target);
        Assert.Equal(new[] { "starter", "c" }, target.cards);
    }

    public static IEnumerable<object[]> UtilityCases()
    {
        // Null members are written as empty values: text as "", a list as [], and a record as its
        // defaults, here id 0 and an empty label.
        yield return new object[] { "missing text, list and record; unserialisable fields left out", new URecord(),
            "{\"name\":\"\",\"suit\":5,\"numbers\":[],\"item\":{\"id\":0,\"label\":\"\"},\"items\":[],\"arr\":[1,2],\"flag\":true,\"f\":1.5,\"secret\":8}" };
        // The declared type UItem decides what is written, so bonus is dropped both in the field
        // and in the list. The null element becomes a default record and not a null.
        yield return new object[] { "list of a base class keeps base fields only",
            new URecord { name = "r", numbers = new() { 1 }, item = new USpecial { id = 3 }, items = { new USpecial { id = 1, label = "a", bonus = 9 }, null } },
            "{\"name\":\"r\",\"suit\":5,\"numbers\":[1],\"item\":{\"id\":3,\"label\":\"\"},\"items\":[{\"id\":1,\"label\":\"a\"},{\"id\":0,\"label\":\"\"}],\"arr\":[1,2],\"flag\":true,\"f\":1.5,\"secret\":8}" };
        yield return new object[] { "a class without [Serializable] is no record", new NotSerialisable(), "{}" };
        yield return new object[] { "a list alone is no record", new List<int> { 1 }, "{}" };
    }

    [Theory]
    [MemberData(nameof(UtilityCases))]
    public void Utility_style_writes_by_its_rules(string why, object value, string expected)
    {
        Assert.True(expected == UtilityJson.ToJson(value), why + ": " + UtilityJson.ToJson(value));
    }

    [Fact]
    public void Utility_style_reads_known_keys_over_constructor_values()
    {
        var r = UtilityJson.FromJson<URecord>(
            "{\"suit\":0,\"unknown\":[1,2],\"numbers\":[4,5],\"items\":[{\"id\":2,\"label\":\"b\",\"bonus\":1}],\"nested\":[[9]],\"skipped\":1,\"secret\":3,\"f\":2}");
        // Reading leaves a missing key at the constructor's value, here null; only writing turns
        // it into empty text.
        Assert.Null(r.name);
        Assert.Equal(Suit.Hearts, r.suit);
        Assert.Equal(new[] { 4, 5 }, r.numbers);
        var item = Assert.Single(r.items);
        Assert.IsType<UItem>(item);
        Assert.Equal("b", item.label);
        // The list of lists is ignored on reading as well, so the constructor's 1 stays and the
        // saved 9 is lost.
        Assert.Equal(1, r.nested[0][0]);
        Assert.Equal(4, r.skipped);
        Assert.Equal(3, r.Secret);
        Assert.Equal(6, r.PrivateField);
        Assert.Equal(2f, r.f);
        Assert.True(r.flag);

        // The texts are compared and not the objects, because the null name comes back as empty
        // text after one round.
        var again = UtilityJson.FromJson<URecord>(UtilityJson.ToJson(r));
        Assert.Equal(UtilityJson.ToJson(r), UtilityJson.ToJson(again));
        Assert.Throws<Newtonsoft.Json.JsonReaderException>(() => UtilityJson.FromJson<URecord>("{\"name\":"));
    }

    [Fact]
    public void Utility_style_stops_self_nesting_records_at_a_depth_limit()
    {
        var json = UtilityJson.ToJson(new UNode { v = 1 });
        Assert.StartsWith("{\"v\":1,\"next\":{\"v\":0,\"next\":{", json);
        // Each level takes 15 characters, so 200 allow about 13 levels before this fails.
        Assert.True(json.Length < 200, json);
    }
}

public class JsonPropertyTests
{
    [Fact]
    public void Utility_style_round_trips_what_it_writes()
    {
        var gen = CsCheck.Gen.Select(CsCheck.Gen.String, CsCheck.Gen.Int, CsCheck.Gen.Float, CsCheck.Gen.Int[0, 5].Array, CsCheck.Gen.Bool);
        gen.Sample((text, n, f, numbers, flag) =>
        {
            // The mask n & 5 gives 0, 1, 4 or 5 (6 gives 4), so numbers without a Suit name are
            // tried too. NaN and infinity become 0, since JSON has no number for them.
            var r = new URecord
            {
                name = text, suit = (Suit)(n & 5), f = float.IsFinite(f) ? f : 0, numbers = numbers.ToList(), flag = flag,
                item = new UItem { id = n, label = text }, items = { new UItem { id = -n } },
            };
            var json = UtilityJson.ToJson(r);
            var back = UtilityJson.FromJson<URecord>(json);
            // Equal texts alone would miss a value lost in the first write, so the number and the
            // name are also compared with the source.
            return UtilityJson.ToJson(back) == json && back.f == r.f && back.name == (text ?? "");
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void Plain_style_round_trips_what_it_writes()
    {
        var gen = CsCheck.Gen.Select(CsCheck.Gen.String, CsCheck.Gen.Float, CsCheck.Gen.Int.Array);
        gen.Sample((text, f, items) =>
        {
            var r = new PlainRecord { name = text, ratio = float.IsFinite(f) ? f : 0, child = new PlainBase { baseField = items.Length } };
            // Reading adds to the constructor's list, so the round trip holds only because that
            // list starts empty; a starting element would come back twice.
            r.items.AddRange(items);
            var json = PlainJson.Serialize(r);
            var back = PlainJson.Deserialize<PlainRecord>(json);
            return PlainJson.Serialize(back) == json;
        }, iter: 300, threads: 1);
    }
}

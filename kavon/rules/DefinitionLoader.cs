/*
 * Builds the game's definitions from JSON text in two passes, so a definition can refer to one
 * that comes later or sits in another file. LoadTexts first parses each file, creates an empty
 * object for each valid entry and registers it by id. It then hands each object and its JSON to
 * Populate, which matches properties to fields by reflection and has Convert make the values.
 * Convert calls Populate again for components and plain records, and itself for list items. A
 * Context travels down this recursion with the file, the id, the owner and the shared error list,
 * which is logged once at the end.
 */
using System.Reflection;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kavon;

/// <summary>One problem found while loading definitions: where it is and what is wrong.</summary>
public sealed class DefinitionError
{
    /// <summary>
    /// definitionID and field may be null. An error about a whole file prints as "a.json: (file):
    /// message", one about a field as "a.json: c1 field rarity: message".
    /// </summary>
    public string file, definitionID, field, message;
    public override string ToString() =>
        $"{file}: {(string.IsNullOrEmpty(definitionID) ? "(file)" : definitionID)}" +
        $"{(string.IsNullOrEmpty(field) ? "" : " field " + field)}: {message}";
}

/// <summary>Definitions read from one or more files.</summary>
public sealed class DefinitionSet
{
    public readonly List<CardDefinition> cards = new();
    public readonly List<EffectDefinition> effects = new();
    public readonly List<UpgradeDefinition> upgrades = new();
    public readonly List<Faction> factions = new();
    public readonly List<AdventureItemBattleDefinition> battles = new();
    /// <summary>
    /// These are references to cards defined in a "cards" section or supplied by the external
    /// resolver, not further definitions. Card(id) does not search this list.
    /// </summary>
    public readonly List<CardDefinition> bonusEnemies = new();
    public readonly List<DefinitionError> errors = new();

    /// <summary>
    /// The lookups scan linearly, compare ids exactly and return null when nothing matches. Each
    /// searches one kind only, because an id is unique within its section and not across sections.
    /// </summary>
    public CardDefinition Card(string id) => cards.FirstOrDefault(c => c.UniqueID == id);
    public EffectDefinition Effect(string id) => effects.FirstOrDefault(c => c.UniqueID == id);
    public UpgradeDefinition Upgrade(string id) => upgrades.FirstOrDefault(c => c.UniqueID == id);
    public AdventureItemBattleDefinition Battle(string id) => battles.FirstOrDefault(c => c.UniqueID == id);
}

/// <summary>Builds definitions and their components from JSON definition files. Component classes are
/// found only through the registry of the game's own namespace; a broken file or field is reported and
/// skipped, never thrown.</summary>
public static class DefinitionLoader
{
    public static readonly ClassRegistry<CardComponent> Components = new(typeof(CardComponent).Assembly, "Kavon");

    /// <summary>
    /// Filled on first use of a type. The stored array itself is handed to callers, so they must
    /// not change it.
    /// </summary>
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    /// <summary>The records a file may spell out field by field.</summary>
    static readonly HashSet<Type> PlainRecords = new()
    {
        typeof(EffectGroup), typeof(CardStat), typeof(Wave), typeof(TestCard), typeof(CardVFXDefinition),
        typeof(CardColorForCardType), typeof(DeckCard),
    };

    /// <summary>The fields a file may set, base class first, in declaration order.</summary>
    public static FieldInfo[] LoadableFields(Type t)
    {
        // The lock covers both lookup and insert, because a Dictionary must not be read while
        // another thread writes to it.
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var cached)) return cached;
            var chain = new Stack<Type>();
            // Walks from the derived class up to the base. The stack reverses that, so
            // CardDefinition gives GameItem, then CollectibleItem, then CardDefinition.
            for (var x = t; x != null && x != typeof(object); x = x.BaseType) chain.Push(x);
            var list = new List<FieldInfo>();
            // DeclaredOnly makes each class contribute just its own fields. Without it an
            // inherited field would be listed again for each subclass in the chain. Readonly
            // fields are left out, so a file cannot name them.
            foreach (var x in chain)
                foreach (var f in x.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                    if (!f.IsNotSaved() && !f.IsInitOnly) list.Add(f);
            var arr = list.ToArray();
            fieldCache[t] = arr;
            return arr;
        }
    }

    /// <summary>
    /// Maps a top-level JSON key, matched exactly, to the class its entries become. A new section
    /// also needs a list in DefinitionSet and a case in the switch in LoadTexts. Without them its
    /// items would resolve as references but appear in no list.
    /// </summary>
    static readonly (string key, Type type)[] sections =
    {
        ("cards", typeof(CardDefinition)), ("effects", typeof(EffectDefinition)), ("upgrades", typeof(UpgradeDefinition)),
        ("factions", typeof(Faction)), ("battles", typeof(AdventureItemBattleDefinition)),
    };

    /// <summary>Loads every *.json file of a folder (sorted by name, so the order is stable).</summary>
    public static DefinitionSet LoadFolder(string folder, Func<Type, string, GameItem> external = null)
    {
        // A folder that does not exist gives an empty set without an error. The order of the files
        // matters because the first definition of a duplicated id wins.
        var files = new List<(string, string)>();
        if (Directory.Exists(folder))
            foreach (var path in Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories).OrderBy(p => p, StringComparer.Ordinal))
            {
                // A file that cannot be read is only logged. It does not reach the set's errors,
                // since the set is created later, in LoadTexts.
                try { files.Add((Path.GetRelativePath(folder, path), File.ReadAllText(path))); }
                catch (Exception e) { Log.Error($"{path}: cannot read definition file: {e.Message}"); }
            }
        return LoadTexts(files, external);
    }

    public static DefinitionSet LoadText(string fileName, string text, Func<Type, string, GameItem> external = null) =>
        LoadTexts(new[] { (fileName, text) }, external);

    /// <summary>Loads several files as one set, so definitions may refer to ids of any of them.
    /// <paramref name="external"/> resolves ids that none of the files defines (an existing catalogue).</summary>
    public static DefinitionSet LoadTexts(IEnumerable<(string fileName, string text)> files, Func<Type, string, GameItem> external = null)
    {
        var set = new DefinitionSet();
        // Keeps each new object with its JSON until all the files have been read and their ids are
        // known.
        var pending = new List<(GameItem item, JObject json, string file)>();
        // One id table per section, so a card and an effect may share an id while two cards may
        // not.
        var byType = new Dictionary<Type, Dictionary<string, GameItem>>();
        foreach (var (_, t) in sections) byType[t] = new Dictionary<string, GameItem>(StringComparer.Ordinal);
        // Held back like the pending items, because these ids may name cards from a later file.
        // Lists from several files add up.
        var bonusIds = new List<(string file, JToken token)>();

        foreach (var (file, text) in files)
        {
            JObject root;
            try
            {
                // Date parsing is off so that a text that looks like a date stays a string token.
                // Otherwise Convert would reject it for a string field. Null text is read as
                // empty, which fails and is reported below.
                using var reader = new JsonTextReader(new StringReader(text ?? "")) { DateParseHandling = DateParseHandling.None };
                // Valid JSON with another root, such as a list, becomes null here. The throw on
                // the next line sends it through the same catch as a syntax error.
                root = JToken.ReadFrom(reader) as JObject;
                if (root == null) throw new JsonException("the file is not a JSON object");
            }
            catch (Exception e)
            {
                set.errors.Add(new DefinitionError { file = file, message = "not readable: " + e.Message });
                continue;
            }
            foreach (var prop in root.Properties())
            {
                if (prop.Name == "bonusEnemies") { bonusIds.Add((file, prop.Value)); continue; }
                // The sections are value tuples, so a failed search returns a tuple with a null
                // key rather than null. That is why the key is tested next.
                var section = sections.FirstOrDefault(s => s.key == prop.Name);
                if (section.key == null)
                {
                    set.errors.Add(new DefinitionError { file = file, field = prop.Name, message = "unknown section" });
                    continue;
                }
                if (prop.Value is not JArray arr)
                {
                    set.errors.Add(new DefinitionError { file = file, field = prop.Name, message = "expected a list of definitions" });
                    continue;
                }
                foreach (var entry in arr)
                {
                    if (entry is not JObject obj)
                    {
                        set.errors.Add(new DefinitionError { file = file, field = prop.Name, message = "expected a definition object" });
                        continue;
                    }
                    // Only a JSON string counts as an id. An entry with "UniqueID": 12 is reported
                    // as missing its id.
                    var idToken = obj["UniqueID"];
                    string id = idToken?.Type == JTokenType.String ? (string)idToken : null;
                    if (string.IsNullOrEmpty(id))
                    {
                        set.errors.Add(new DefinitionError { file = file, field = "UniqueID", message = "missing id in " + prop.Name });
                        continue;
                    }
                    if (byType[section.type].ContainsKey(id))
                    {
                        set.errors.Add(new DefinitionError { file = file, definitionID = id, message = "duplicate id in " + prop.Name + "; the first one is kept" });
                        continue;
                    }
                    // The object is created with its field initialisers only. Its id and source
                    // file are set now, so others can refer to it before its own fields are
                    // filled.
                    var item = (GameItem)Activator.CreateInstance(section.type);
                    item.UniqueID = id;
                    item.sourceFile = file;
                    byType[section.type][id] = item;
                    pending.Add((item, obj, file));
                    // Puts the same object in the typed list that callers read; byType serves only
                    // to resolve references.
                    switch (item)
                    {
                        case CardDefinition c: set.cards.Add(c); break;
                        case EffectDefinition e: set.effects.Add(e); break;
                        case UpgradeDefinition u: set.upgrades.Add(u); break;
                        case Faction f: set.factions.Add(f); break;
                        case AdventureItemBattleDefinition b: set.battles.Add(b); break;
                    }
                }
            }
        }

        // Finds the object for a reference. A section matches when its class fits the requested
        // type, so a field typed as AdventureItem would find battles. Loaded definitions win over
        // the external catalogue, and null means that neither knows the id.
        GameItem Resolve(Type t, string id)
        {
            foreach (var (key, type) in byType)
                if (t.IsAssignableFrom(key) && type.TryGetValue(id, out var found)) return found;
            return external?.Invoke(t, id);
        }

        // Second pass. A resolved reference may point to an object whose fields are still
        // unfilled, so conversion may store it but must not rely on its contents.
        foreach (var (item, json, file) in pending)
        {
            var ctx = new Context { file = file, id = item.UniqueID, errors = set.errors, resolve = Resolve, owner = item };
            // UniqueID was set in the first pass. Reading it again could do no more than repeat
            // that value.
            Populate(item, json, ctx, "", new[] { "UniqueID" });
        }

        foreach (var (file, token) in bonusIds)
        {
            // No definition owns this list, so there is no id or owner, and its errors print
            // "(file)" with a path such as bonusEnemies[2].
            var ctx = new Context { file = file, errors = set.errors, resolve = Resolve };
            if (Convert(token, typeof(List<CardDefinition>), ctx, "bonusEnemies", out var v))
                set.bonusEnemies.AddRange((List<CardDefinition>)v);
        }

        foreach (var e in set.errors) Log.Error("Definition error: " + e);
        return set;
    }

    sealed class Context
    {
        public string file, id;
        public List<DefinitionError> errors;
        public Func<Type, string, GameItem> resolve;
        /// <summary>
        /// The definition being filled. Convert writes it into each component it creates, however
        /// deeply nested.
        /// </summary>
        public GameItem owner;
        public void Error(string field, string message) =>
            errors.Add(new DefinitionError { file = file, definitionID = id, field = field, message = message });
    }

    /// <summary>
    /// Copies the JSON properties into the target's fields. The path is the prefix for error
    /// messages, empty at the top level, and grows to something like
    /// "startingEffectGroups[0].charges". Fields the JSON does not mention keep their initial
    /// values.
    /// </summary>
    static void Populate(object target, JObject json, Context ctx, string path, string[] skip)
    {
        var fields = LoadableFields(target.GetType());
        foreach (var prop in json.Properties())
        {
            if (skip.Contains(prop.Name)) continue;
            string fieldPath = path.Length == 0 ? prop.Name : path + "." + prop.Name;
            // Names must match exactly, including case. A misspelt name is reported instead of
            // being silently ignored.
            var f = fields.FirstOrDefault(x => x.Name == prop.Name);
            if (f == null)
            {
                ctx.Error(fieldPath, $"{target.GetType().Name} has no field '{prop.Name}'");
                continue;
            }
            // On failure Convert has already reported the error, so the field just keeps its
            // previous value.
            if (Convert(prop.Value, f.FieldType, ctx, fieldPath, out var value))
                f.SetValue(target, value);
        }
    }

    static string Describe(Type t) =>
        t == typeof(int) ? "a whole number" : t == typeof(float) ? "a number" : t == typeof(bool) ? "true or false" :
        t == typeof(string) ? "a text" : t.IsEnum ? "one of " + string.Join(", ", Enum.GetNames(t)) :
        typeof(GameItem).IsAssignableFrom(t) ? "the id of a " + t.Name : typeof(CardComponent).IsAssignableFrom(t) ? "a " + t.Name + " component object" :
        "a " + t.Name;

    // A whole number too large for 64 bits reads as a big integer; it is out of range, not a crash.
    static bool TryLong(JToken token, out long l)
    {
        // Succeeds only for integer tokens and leaves 0 otherwise. Callers still have to check the
        // range of int themselves.
        l = 0;
        if (token.Type != JTokenType.Integer || token is not JValue { Value: long or int or short or byte or sbyte or ushort or uint } v) return false;
        l = System.Convert.ToInt64(v.Value, System.Globalization.CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>
    /// Turns one token into a value of the given type. True means the value may be stored, and it
    /// can be null when the file says null. False means an error has been added to the context and
    /// the value is to be ignored. The branches are tried in order, simple types first.
    /// </summary>
    static bool Convert(JToken token, Type type, Context ctx, string path, out object value)
    {
        value = null;
        bool wrong() { ctx.Error(path, $"wrong type: expected {Describe(type)}, found {token.Type}"); return false; }
        if (type == typeof(int))
        {
            // 3000000000 fits a long but not an int, so it is refused rather than wrapped. 1.0 is
            // a float token and is refused too.
            if (!TryLong(token, out long l) || l < int.MinValue || l > int.MaxValue) return wrong();
            value = (int)l; return true;
        }
        if (type == typeof(float))
        {
            if (token.Type != JTokenType.Integer && token.Type != JTokenType.Float) return wrong();
            double d;
            // An integer beyond 64 bits arrives as a BigInteger, which cannot be converted this
            // way and throws InvalidCastException. It is reported as a wrong type.
            try { d = System.Convert.ToDouble(((JValue)token).Value, System.Globalization.CultureInfo.InvariantCulture); }
            catch (Exception e) when (e is OverflowException or InvalidCastException) { return wrong(); }
            // 1e300 is a valid double but becomes infinity as a float, so the test is made after
            // narrowing.
            if (!float.IsFinite((float)d)) return wrong();
            value = (float)d; return true;
        }
        if (type == typeof(bool))
        {
            if (token.Type != JTokenType.Boolean) return wrong();
            value = (bool)token; return true;
        }
        if (type == typeof(string))
        {
            if (token.Type == JTokenType.Null) return true;
            if (token.Type != JTokenType.String) return wrong();
            value = (string)token; return true;
        }
        if (type.IsEnum)
        {
            if (token.Type == JTokenType.String)
            {
                string s = (string)token;
                // The names are checked first because Enum.Parse also accepts texts such as "3" or
                // a comma-separated list. Case matters.
                if (Enum.GetNames(type).Contains(s)) { value = Enum.Parse(type, s); return true; }
                return wrong();
            }
            if (token.Type == JTokenType.Integer)
            {
                if (!TryLong(token, out long n) || n < int.MinValue || n > int.MaxValue) return wrong();
                var v = Enum.ToObject(type, (int)n);
                // A number is accepted only if the enum defines that exact value; any other falls
                // through to the wrong-type error.
                if (Enum.IsDefined(type, v)) { value = v; return true; }
            }
            return wrong();
        }
        if (type == typeof(Color))
        {
            if (token is JArray a && a.Count is 3 or 4 && a.All(x => x.Type is JTokenType.Integer or JTokenType.Float))
            {
                // Three numbers give an opaque colour: [1, 0.5, 0] gets alpha 1. A fourth number
                // sets the alpha.
                value = new Color((float)a[0], (float)a[1], (float)a[2], a.Count == 4 ? (float)a[3] : 1f);
                return true;
            }
            return wrong();
        }
        // Comes before the reference kinds below, so an explicit null clears such a field instead
        // of failing as a wrong type.
        if (token.Type == JTokenType.Null && !type.IsValueType) return true;
        if (typeof(GameItem).IsAssignableFrom(type))
        {
            if (token.Type != JTokenType.String) return wrong();
            string id = (string)token;
            var found = ctx.resolve(type, id);
            if (found == null) { ctx.Error(path, $"missing id: no {type.Name} with id '{id}'"); return false; }
            value = found; return true;
        }
        if (typeof(CardComponent).IsAssignableFrom(type))
        {
            if (token is not JObject obj) return wrong();
            var classToken = obj["class"];
            string className = classToken?.Type == JTokenType.String ? (string)classToken : null;
            if (string.IsNullOrEmpty(className)) { ctx.Error(path, "component without a 'class'"); return false; }
            var t = Components.Find(className);
            if (t == null) { ctx.Error(path, $"unknown class '{className}'"); return false; }
            // The class must fit the field as well as exist. A targetRestriction field takes only
            // a TargetRestriction or a class derived from it.
            if (!type.IsAssignableFrom(t)) { ctx.Error(path, $"wrong type: {className} is not a {type.Name}"); return false; }
            var component = (CardComponent)Activator.CreateInstance(t);
            // The same context goes on to nested components, so they all get the outer definition
            // as owner and not their parent component.
            component.definition = ctx.owner;
            Populate(component, obj, ctx, path, new[] { "class" });
            value = component; return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (token is not JArray arr) return wrong();
            var elementType = type.GetGenericArguments()[0];
            var list = (System.Collections.IList)Activator.CreateInstance(type);
            // A failed entry is left out and the rest move up, so a list of three with a bad
            // second entry yields two items. The index in an error path is the position in the
            // file, not in the result.
            for (int i = 0; i < arr.Count; i++)
                if (Convert(arr[i], elementType, ctx, $"{path}[{i}]", out var item) && (item != null || !elementType.IsValueType))
                {
                    // A null entry converts without error, so it is caught here. Lists built by
                    // this loop therefore hold no nulls.
                    if (item == null) { ctx.Error($"{path}[{i}]", "empty entry"); continue; }
                    list.Add(item);
                }
            value = list; return true;
        }
        // Only the listed record classes may be spelled out in place. A type that matches no
        // branch ends in the error below.
        if (PlainRecords.Contains(type))
        {
            if (token is not JObject obj) return wrong();
            var record = Activator.CreateInstance(type);
            Populate(record, obj, ctx, path, Array.Empty<string>());
            value = record; return true;
        }
        ctx.Error(path, $"a field of type {type.Name} cannot be set from a file");
        return false;
    }
}

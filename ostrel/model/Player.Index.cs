using System.Runtime.CompilerServices;
using Engine;

namespace Ostrel;

// What the rules ask of a side's card list again and again (the cards that are an interface, the cards whose
// class bears a name) depends only on which cards the list holds, so it is kept until the list changes.
public partial class Player
{
    [NonSerialized] List<Card> indexedList;
    [NonSerialized] int indexedVersion;
    [NonSerialized] Array[] byInterface = new Array[8];
    [NonSerialized] Dictionary<string, Card[]> byClassName;

    // Counts the changes of which cards the list holds (a move to the end keeps the count): what depends only
    // on that, as whether the list holds a card of a class, stands while it is the same.
    [NonSerialized] int membership;

    /// <summary>The count above, the list checked first.</summary>
    internal int Membership()
    {
        CheckIndex();
        return membership;
    }

    // The list's change count (ListVersion) tells when the kept answers are out of date.
    void CheckIndex()
    {
        int v = ListVersion.Of(cards);
        if (ReferenceEquals(indexedList, cards) && indexedVersion == v) return;
        indexedList = cards;
        indexedVersion = v;
        membership++;
        Array.Clear(byInterface);
        byClassName?.Clear();
        lastClassCards = null;
    }

    /// <summary>Moves the card to the end of the list (where a card goes when it changes zone). The kept
    /// answers follow the move instead of being asked again: each list that holds the card gets it at its
    /// end, the others stay as they are.</summary>
    internal void MoveCardToEnd(Card card)
    {
        bool fresh = ReferenceEquals(indexedList, cards) && indexedVersion == ListVersion.Of(cards);
        bool held = cards.Remove(card);
        cards.Add(card);
        var lastName = lastClassName;
        lastClassCards = null;
        if (!fresh || !held) return;
        indexedVersion = ListVersion.Of(cards);
        for (int i = 0; i < byInterface.Length; i++)
            if (byInterface[i] is object[] kept) byInterface[i] = MovedToEnd(kept, card);
        if (byClassName != null)
            foreach (var name in byClassName.Keys)
            {
                ref var kept = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(byClassName, name);
                kept = (Card[])MovedToEnd(kept, card);
                // The last answer follows the move too.
                if (ReferenceEquals(name, lastName)) lastClassCards = kept;
            }
    }

    /// <summary>Adds the card at the end of the list (where new cards, effects and copies go). Kept answers
    /// are extended rather than asked again over the whole list: each list the card belongs in gets it at its
    /// end.</summary>
    internal void AppendCard(Card card)
    {
        bool fresh = ReferenceEquals(indexedList, cards) && indexedVersion == ListVersion.Of(cards);
        cards.Add(card);
        lastClassCards = null;
        if (!fresh) return;
        indexedVersion = ListVersion.Of(cards);
        membership++;
        var kind = CardKind.Of(card);
        for (int i = 0; i < byInterface.Length; i++)
            if (byInterface[i] is Array kept && kind.IsSlot(i)) byInterface[i] = Appended(kept, card);
        if (byClassName != null)
            foreach (var name in byClassName.Keys)
            {
                if (!kind.IsClass(name)) continue;
                ref var kept = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(byClassName, name);
                kept = (Card[])Appended(kept, card);
            }
    }

    // A new array of the same element type (the old one may be being read) with the card at its end.
    static Array Appended(Array kept, Card card)
    {
        var grown = Array.CreateInstance(kept.GetType().GetElementType()!, kept.Length + 1);
        Array.Copy(kept, grown, kept.Length);
        ((object[])grown)[kept.Length] = card;
        return grown;
    }

    // A new array (the old one may be being read) with the card moved to its end, or the same array
    // when the card is not in it.
    static object[] MovedToEnd(object[] kept, Card card)
    {
        int at = -1;
        for (int i = 0; i < kept.Length; i++) if (ReferenceEquals(kept[i], card)) { at = i; break; }
        if (at < 0 || at == kept.Length - 1) return kept;
        var moved = (object[])kept.Clone();
        Array.Copy(kept, at + 1, moved, at, kept.Length - at - 1);
        moved[^1] = card;
        return moved;
    }

    /// <summary>The cards of the list that are a T, in list order, in any zone. Not to be changed.</summary>
    // Inlined, a caller that names T reads its slot number as a constant instead of looking it up at run time.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal T[] CardsOf<T>() where T : class
    {
        CheckIndex();
        int id = CardKind.Slot<T>.Id;
        var arrays = byInterface;
        // The array in a slot is always the slot's T[]: no cast test needed on the way out.
        if ((uint)id < (uint)arrays.Length)
        {
            var kept = arrays[id];
            if (kept != null) return Unsafe.As<T[]>(kept);
        }
        return IndexOf<T>(id);
    }

    T[] IndexOf<T>(int id) where T : class
    {
        if (id >= byInterface.Length) Array.Resize(ref byInterface, Math.Max(id + 1, byInterface.Length * 2));
        // Effects and summons join the list all through a battle, and each rebuilds these lists: the type
        // test is answered once per card class, not once per card.
        var list = cards;
        int n = 0;
        for (int i = 0; i < list.Count; i++) if (CardKind.Of(list[i]).Is<T>(id)) n++;
        var found = n == 0 ? Array.Empty<T>() : new T[n];
        n = 0;
        for (int i = 0; i < list.Count && n < found.Length; i++)
        {
            var c = list[i];
            if (CardKind.Of(c).Is<T>(id)) found[n++] = Unsafe.As<T>(c);
        }
        byInterface[id] = found;
        return found;
    }

    /// <summary>The cards of the list whose class or a base of it bears the name, in list order.</summary>
    internal Card[] CardsOfClass(string className)
    {
        CheckIndex();
        // The same name (a literal, so the same string) is mostly asked again before the list changes.
        if (ReferenceEquals(className, lastClassName) && lastClassCards != null) return lastClassCards;
        byClassName ??= new Dictionary<string, Card[]>(StringComparer.Ordinal);
        if (byClassName.TryGetValue(className, out var kept)) return Remember(className, kept);
        var found = new List<Card>();
        foreach (var c in cards) if (CardKind.Of(c).IsClass(className)) found.Add(c);
        var array = found.Count == 0 ? Array.Empty<Card>() : found.ToArray();
        byClassName[className] = array;
        return Remember(className, array);
    }

    // The last name asked and its answer; forgotten whenever the kept answers change.
    [NonSerialized] string lastClassName;
    [NonSerialized] Card[] lastClassCards;

    Card[] Remember(string className, Card[] cards)
    {
        lastClassName = className;
        lastClassCards = cards;
        return cards;
    }
}

/// <summary>What a card class is, asked once per class: which of the indexed interfaces it implements and
/// the names of its class and bases. Shared by every card of the class.</summary>
internal sealed class CardKind
{
    internal static class Slot<T>
    {
        public static readonly int Id = Register(typeof(T));
    }

    static int slots;
    // The type of each slot, so a card can be asked about a slot without its type at hand.
    static Type[] slotTypes = new Type[16];

    static int Register(Type t)
    {
        lock (kinds)
        {
            int id = slots++;
            if (id >= slotTypes.Length)
            {
                var grown = new Type[slotTypes.Length * 2];
                slotTypes.CopyTo(grown, 0);
                slotTypes = grown;
            }
            slotTypes[id] = t;
            return id;
        }
    }

    /// <summary>Whether the class is the slot's type.</summary>
    public bool IsSlot(int slot)
    {
        var a = answers;
        if ((uint)slot < (uint)a.Length && a[slot] != 0) return a[slot] > 0;
        return Ask(slot, slotTypes[slot]);
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, CardKind> kinds = new();

    readonly Type type;
    public readonly string[] names;
    public readonly bool isEffect;
    public readonly bool isUnit;
    // Per slot: 0 not asked yet, 1 a T, -1 not. Replaced whole when it grows, so a reader on another thread
    // sees either array; a lost answer is only asked again.
    sbyte[] answers = new sbyte[16];

    // The event classes the class's handler reacts to, or null when it may react to any (see
    // ListensOnlyToAttribute); per event kind (EventKind.Id): 0 not asked yet, 1 heard, -1 not.
    readonly Type[] hears;
    sbyte[] heard = new sbyte[96];

    CardKind(Type type)
    {
        this.type = type;
        isEffect = typeof(Effect).IsAssignableFrom(type);
        isUnit = typeof(Unit).IsAssignableFrom(type);
        hears = ListensOnlyToAttribute.Of(type);
        var list = new List<string>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) list.Add(t.Name);
        names = list.ToArray();
    }

    public static CardKind Of(Type type) => kinds.GetOrAdd(type, t => new CardKind(t));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static CardKind Of(Card card) => card.kind ??= Of(card.GetType());

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Is<T>(int slot) where T : class
    {
        var a = answers;
        if ((uint)slot < (uint)a.Length && a[slot] != 0) return a[slot] > 0;
        return Ask(slot, typeof(T));
    }

    bool Ask(int slot, Type t)
    {
        bool yes = t.IsAssignableFrom(type);
        answers = Put(answers, slot, yes);
        return yes;
    }

    // A kept yes (1) or no (-1) at the index, the array grown when it is short; 0 is not asked yet.
    static sbyte[] Put(sbyte[] a, int index, bool yes)
    {
        if (index >= a.Length)
        {
            var grown = new sbyte[Math.Max(index + 1, a.Length * 2)];
            a.CopyTo(grown, 0);
            a = grown;
        }
        a[index] = yes ? (sbyte)1 : (sbyte)-1;
        return a;
    }

    /// <summary>Whether the class's handler may react to an event of the kind.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Hears(int eventKind)
    {
        if (hears == null) return true;
        var a = heard;
        if ((uint)eventKind < (uint)a.Length && a[eventKind] != 0) return a[eventKind] > 0;
        return AskHeard(eventKind);
    }

    bool AskHeard(int eventKind)
    {
        var eventType = EventKind.TypeOf(eventKind);
        bool yes = false;
        foreach (var t in hears) if (t.IsAssignableFrom(eventType)) { yes = true; break; }
        heard = Put(heard, eventKind, yes);
        return yes;
    }

    public bool IsClass(string name)
    {
        foreach (var n in names) if (string.Equals(n, name)) return true;
        return false;
    }
}

/// <summary>A small number for each event class, so that what depends only on the class is kept in arrays.</summary>
internal static class EventKind
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Known> byType = new();
    static Type[] types = new Type[96];
    static int count;

    public static int Id(Type type) => Of(type).id;

    /// <summary>The class's number and bare name, as every broadcast asks them: found in a small table by the
    /// type's handle before the dictionary is asked.</summary>
    public static Known Of(Type type)
    {
        var table = known;
        int slot = (int)(((ulong)type.TypeHandle.Value * 0x9E3779B97F4A7C15UL) >> 56);
        var k = table[slot];
        if (k != null && ReferenceEquals(k.type, type)) return k;
        // Two classes on one entry take turns in it: each is made once.
        k = byType.TryGetValue(type, out var found) ? found : Add(type);
        table[slot] = k;
        return k;
    }

    public sealed class Known
    {
        public readonly Type type;
        public readonly int id;
        public readonly string name;
        public Known(Type type, int id, string name) { this.type = type; this.id = id; this.name = name; }
    }

    // Each entry is whole when written, so a reader on another thread sees an old entry, a new one or none.
    static readonly Known[] known = new Known[256];

    static Known Add(Type type)
    {
        lock (byType)
        {
            if (byType.TryGetValue(type, out var k)) return k;
            int id = count++;
            if (id >= types.Length)
            {
                var grown = new Type[types.Length * 2];
                types.CopyTo(grown, 0);
                Volatile.Write(ref types, grown);
            }
            types[id] = type;
            k = new Known(type, id, type.Name);
            byType[type] = k;
            return k;
        }
    }

    public static Type TypeOf(int id) => Volatile.Read(ref types)[id];
}

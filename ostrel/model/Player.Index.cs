using System.Runtime.CompilerServices;

namespace Ostrel;

// What the rules ask of a side's card list again and again (the cards that are an interface, the cards whose
// class bears a name) depends only on which cards the list holds, so it is kept until the list changes.
public partial class Player
{
    [NonSerialized] List<Card> indexedList;
    [NonSerialized] int indexedVersion;
    [NonSerialized] Array[] byInterface = new Array[8];
    [NonSerialized] Dictionary<string, Card[]> byClassName;

    // List<T> counts its changes (every add, insert, remove, set, sort and clear); that count tells when the
    // kept answers are out of date.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    static extern ref int ListVersion(List<Card> list);

    void CheckIndex()
    {
        int v = ListVersion(cards);
        if (ReferenceEquals(indexedList, cards) && indexedVersion == v) return;
        indexedList = cards;
        indexedVersion = v;
        Array.Clear(byInterface);
        byClassName?.Clear();
    }

    static class Slot<T>
    {
        public static readonly int Id = Interlocked.Increment(ref slots) - 1;
    }

    static int slots;

    /// <summary>The cards of the list that are a T, in list order, in any zone. Not to be changed.</summary>
    internal T[] CardsOf<T>() where T : class
    {
        CheckIndex();
        int id = Slot<T>.Id;
        if (id >= byInterface.Length) Array.Resize(ref byInterface, Math.Max(id + 1, byInterface.Length * 2));
        if (byInterface[id] is T[] kept) return kept;
        int n = 0;
        foreach (var c in cards) if (c is T) n++;
        var found = n == 0 ? Array.Empty<T>() : new T[n];
        n = 0;
        foreach (var c in cards) if (c is T t) found[n++] = t;
        byInterface[id] = found;
        return found;
    }

    /// <summary>The cards of the list whose class or a base of it bears the name, in list order.</summary>
    internal Card[] CardsOfClass(string className)
    {
        CheckIndex();
        byClassName ??= new Dictionary<string, Card[]>(StringComparer.Ordinal);
        if (byClassName.TryGetValue(className, out var kept)) return kept;
        var found = new List<Card>();
        foreach (var c in cards) if (c.IsClass(className)) found.Add(c);
        var array = found.Count == 0 ? Array.Empty<Card>() : found.ToArray();
        byClassName[className] = array;
        return array;
    }
}

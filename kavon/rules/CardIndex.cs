using System.Runtime.CompilerServices;
using Engine;
using System.Runtime.InteropServices;

namespace Kavon;

/// <summary>The battle's cards in the order of <see cref="BattleMenu.GetAllCards"/>, with the effects among
/// their current ones that hold stat modifiers and the cards that hold triggers. It stands while no pile or
/// floor list changed (each list's own change count says so) and no effect was created or removed (the
/// battle's <see cref="BattleMenu.effectsVersion"/>); otherwise it is built again, in place when no broadcast is
/// walking it, else into new arrays, so a broadcast can keep walking the ones it started with.</summary>
internal sealed class CardIndex
{
    public Card[] all = Array.Empty<Card>();
    public int allCount;
    /// <summary>Positions in <see cref="all"/> of the cards with an effect that holds a trigger.</summary>
    public int[] listeners = Array.Empty<int>();
    public int listenerCount;
    /// <summary>Every current effect with a stat modifier, with its card, in the pipeline's order.</summary>
    public Card[] modifierCards = Array.Empty<Card>();
    public Effect[] modifierEffects = Array.Empty<Effect>();
    public int modifierCount;

    // What the index was built from: the two sides, every list it read and that list's change count.
    Player player1, playerAI;
    int effectsVersion = -1;
    object[] lists = new object[18];
    int[] versions = new int[18];
    int listCount;

    public bool IsCurrent(BattleMenu bm)
    {
        if (bm.effectsVersion != effectsVersion || bm.player1 != player1 || bm.playerAI != playerAI) return false;
        int at = 0;
        return SideIsCurrent(player1, ref at) && SideIsCurrent(playerAI, ref at) && at == listCount;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool SideIsCurrent(Player p, ref int at)
    {
        var floors = p.floors;
        int n = at + 6 + floors.Count;
        if (n > listCount) return false;
        var l = lists;
        var v = versions;
        if (l[at] != p.cardsInHand || v[at] != ListVersion.Of(p.cardsInHand) ||
            l[at + 1] != p.cardsInLibrary || v[at + 1] != ListVersion.Of(p.cardsInLibrary) ||
            l[at + 2] != p.cardsInDiscard || v[at + 2] != ListVersion.Of(p.cardsInDiscard) ||
            l[at + 3] != p.cardsRemoved || v[at + 3] != ListVersion.Of(p.cardsRemoved) ||
            l[at + 4] != p.cardsInLimbo || v[at + 4] != ListVersion.Of(p.cardsInLimbo) ||
            l[at + 5] != floors || v[at + 5] != ListVersion.Of(floors)) return false;
        for (int f = 0, i = at + 6; f < floors.Count; f++, i++)
        {
            var units = floors[f].units;
            if (l[i] != units || v[i] != ListVersion.Of(units)) return false;
        }
        at = n;
        return true;
    }

    /// <summary>The index of the battle as it is now: built into <paramref name="reuse"/> when no walk holds
    /// that one's arrays, else into new ones.</summary>
    public static CardIndex Build(BattleMenu bm, CardIndex reuse)
    {
        var index = reuse != null && bm.indexWalks == 0 ? reuse : new CardIndex();
        index.player1 = bm.player1;
        index.playerAI = bm.playerAI;
        index.effectsVersion = bm.effectsVersion;
        index.listCount = 0;
        index.allCount = 0;
        index.listenerCount = 0;
        index.modifierCount = 0;
        index.AddSide(bm.player1);
        index.AddSide(bm.playerAI);
        for (int k = 0; k < index.allCount; k++)
        {
            var card = index.all[k];
            bool listens = false;
            foreach (var effect in card.CurrentEffects())
            {
                listens |= effect.triggers.Count > 0;
                if (effect.modifyStats.Count > 0)
                {
                    if (index.modifierCount == index.modifierCards.Length)
                    {
                        int size = Math.Max(16, index.modifierCount * 2);
                        Array.Resize(ref index.modifierCards, size);
                        Array.Resize(ref index.modifierEffects, size);
                    }
                    index.modifierCards[index.modifierCount] = card;
                    index.modifierEffects[index.modifierCount++] = effect;
                }
            }
            if (listens)
            {
                if (index.listenerCount == index.listeners.Length) Array.Resize(ref index.listeners, Math.Max(16, index.listenerCount * 2));
                index.listeners[index.listenerCount++] = k;
            }
        }
        // What lies past the counts is not read; cleared so that a left card is not kept alive.
        Array.Clear(index.all, index.allCount, index.all.Length - index.allCount);
        Array.Clear(index.modifierCards, index.modifierCount, index.modifierCards.Length - index.modifierCount);
        Array.Clear(index.modifierEffects, index.modifierCount, index.modifierEffects.Length - index.modifierCount);
        return index;
    }

    void AddSide(Player p)
    {
        Note(p.cardsInHand, ListVersion.Of(p.cardsInHand));
        Note(p.cardsInLibrary, ListVersion.Of(p.cardsInLibrary));
        Note(p.cardsInDiscard, ListVersion.Of(p.cardsInDiscard));
        Note(p.cardsRemoved, ListVersion.Of(p.cardsRemoved));
        Note(p.cardsInLimbo, ListVersion.Of(p.cardsInLimbo));
        Note(p.floors, ListVersion.Of(p.floors));
        foreach (var f in p.floors) Note(f.units, ListVersion.Of(f.units));
        Add(p.cardsInHand);
        Add(p.cardsInLibrary);
        Add(p.cardsInDiscard);
        Add(p.cardsRemoved);
        Add(p.cardsInLimbo);
        foreach (var f in p.floors) Add(f.units);
    }

    void Add<T>(List<T> cards) where T : Card
    {
        var from = CollectionsMarshal.AsSpan(cards);
        if (from.Length == 0) return;
        if (allCount + from.Length > all.Length) Array.Resize(ref all, Math.Max(64, Math.Max(all.Length * 2, allCount + from.Length)));
        // One block copy: a unit is a card, so a list of units needs no check per element.
        from.CopyTo(MemoryMarshal.CreateSpan(ref Unsafe.As<Card, T>(ref all[allCount]), from.Length));
        allCount += from.Length;
    }

    void Note(object list, int version)
    {
        if (listCount == lists.Length)
        {
            Array.Resize(ref lists, listCount * 2);
            Array.Resize(ref versions, listCount * 2);
        }
        lists[listCount] = list;
        versions[listCount] = version;
        listCount++;
    }
}

using Engine;

namespace Ostrel;

// The part of the run's state that the card model and the battle engine read and write.
public partial class RunData
{
    public Room currentRoom;
    public Battle battle;
    public int gold;
    public int playerHandSize = 9;
    /// <summary>The run's generator: shuffles, rolls, critical hits, random targets. Not saved.</summary>
    [NonSerialized] public Rng random = RandomFactory?.Invoke() ?? new Rng();

    /// <summary>Makes the generator of each new run; null for an unseeded one (headless seeded runs set it).</summary>
    public static Func<Rng> RandomFactory;
    public int nextSaveID;
    public int floorIndex;
    public int currentLevel = 1;
    public int currentXP;
    public List<CardCollection> levelUpCollections = new List<CardCollection>();
    public List<Player> players = new List<Player>();
    public bool isHalloween;

    /// <summary>Where the rules find the scene's current run when no card or battle leads to it (the seasonal
    /// catalogues). The profile installs it; tests set it directly.</summary>
    public static Func<RunData> CurrentProvider;
    public static RunData Current => CurrentProvider?.Invoke();

    static readonly Rng fallbackRandom = new Rng();

    /// <summary>The run's generator, or a shared one for cards that belong to no run.</summary>
    public static Rng RandomOf(RunData run) => run?.random ?? fallbackRandom;

    public int GetNextSaveID() => ++nextSaveID;

    public Card GetCardBySaveID(int cardSaveID)
    {
        foreach (var p in players)
            foreach (var c in p.cards)
                if (c.saveID == cardSaveID) return c;
        return null;
    }

    /// <summary>Deck cards that are spells and still in the game, in list order.</summary>
    public List<Card> GetNormalDeckCards()
    {
        var list = new List<Card>();
        if (players.Count == 0) return list;
        foreach (var c in players[0].cards)
            if (c is Spell && c.cardLocation != CardLocation.RemovedFromGame) list.Add(c);
        return list;
    }

    public Hero GetHero() => players.Count > 0 ? players[0].GetHero() : null;

    public bool IsInBattle() => battle != null && currentRoom is RoomBattle room && !room.battleCompleted;

    public void ChangeGold(int amountToChange)
    {
        gold = Math.Max(0, gold + amountToChange);
        OnGoldChanged(amountToChange);
    }

    public void AddXP(int amount)
    {
        // As GetAllModifiersOfType lists them (deck order, then the room), from the side's kept answer.
        if (players.Count > 0) foreach (var m in players[0].CardsOf<IXPModifier>()) amount = m.ModifyXP(amount);
        if (currentRoom is IXPModifier r) amount = r.ModifyXP(amount);
        currentXP += amount;
        OnXPAdded(amount);
    }

    /// <summary>Every deck card that is a T, in list order, then the current room when it is one.</summary>
    public List<T> GetAllModifiersOfType<T>() where T : class
    {
        var list = new List<T>();
        if (players.Count > 0) foreach (var c in players[0].cards) if (c is T t) list.Add(t);
        if (currentRoom is T r) list.Add(r);
        return list;
    }

    public int GetXPForLevel(int level) => level < 2 ? 0 : XPForLevel(level, AscensionXP());

    // Every battle event's snapshot asks both experience values, each level at a time: the deck is asked once.
    bool AscensionXP() => players.Count > 0 && players[0].HoldsCardOfClass("AscensionHero02");

    static int XPForLevel(int level, bool ascension)
    {
        int xp = level < 2 ? 0 : level switch { 2 => 3, 3 => 5, 4 => 7, _ => level + 5 };
        if (xp != 0 && ascension) xp += 2;
        return xp;
    }

    public int GetCurrentXPForLevel() => currentLevel < 2 ? currentXP : XPIntoLevel(currentXP, currentLevel, AscensionXP());

    // The experience gathered since the level was reached.
    static int XPIntoLevel(int xp, int level, bool ascension)
    {
        for (int l = 2; l <= level; l++) xp -= XPForLevel(l, ascension);
        return xp;
    }

    public int GetXPForNextLevel() => GetXPForLevel(currentLevel + 1);

    /// <summary>GetCurrentXPForLevel and GetXPForNextLevel together, the deck asked once.</summary>
    internal void GetXPForSnapshot(out int current, out int next)
    {
        int level = currentLevel;
        bool ascension = level >= 1 && AscensionXP();
        current = XPIntoLevel(currentXP, level, ascension);
        next = XPForLevel(level + 1, ascension);
    }

    /// <summary>Announces a gold change (the requested amount) to the run's map events.</summary>
    partial void OnGoldChanged(int amountToChange);

    /// <summary>Announces an experience gain (after modifiers) to the run's map events.</summary>
    partial void OnXPAdded(int amount);
}

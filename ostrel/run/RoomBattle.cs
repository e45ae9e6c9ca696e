using System;
using System.Collections.Generic;
using Engine;

namespace Ostrel;

/// <summary>A room holding one battle: the encounter id, whether it was won and the reward cards on offer.</summary>
public partial class RoomBattle : Room
{
    public string battleID;
    public List<string> rewardCardIDs = new();

    public override void EnterRoom()
    {
        battleID = ChooseBattleID();
        SetupBattle();
    }

    /// <summary>A plain battle room keeps the id its creator gave it.</summary>
    protected virtual string ChooseBattleID() => battleID;

    protected string DrawEncounter(Rarity kind, bool repeatGuard)
    {
        var list = new List<BattleDefinition>();
        int floor = runData.floorIndex;
        foreach (var d in SharedDefinitions())
            if (d.rarity == kind && d.floorIndex == floor) list.Add(d);
        if (repeatGuard) list.RemoveAll(d => d.GetID() == runData.lastBattleID);
        list.Shuffle(runData.random);
        return list.Count > 0 ? list[0].GetID() : null;
    }

    // The draw reads only each encounter's id, rarity and floor, which its class fixes: one instance of each
    // registered class serves every draw (found by name each time, so a class registered later is seen).
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, BattleDefinition> definitions = new();
    [ThreadStatic] static List<BattleDefinition> sharedDefinitions;

    [ThreadStatic] static int sharedDefinitionsVersion;

    // The list changes only when a registration adds or replaces an encounter class.
    static List<BattleDefinition> SharedDefinitions()
    {
        int version = BattleDefinition.Registry.Version + 1;
        var list = sharedDefinitions ??= new List<BattleDefinition>();
        if (sharedDefinitionsVersion == version) return list;
        list.Clear();
        foreach (var id in BattleDefinition.GetRegisteredIDs())
        {
            var type = BattleDefinition.Registry.Find(id);
            if (type == null) continue;
            if (!definitions.TryGetValue(type, out var def)) def = definitions.GetOrAdd(type, t => BattleDefinition.GetByID(t.Name));
            if (def != null && def.GetType() == type) list.Add(def);
        }
        sharedDefinitionsVersion = version;
        return list;
    }

    void SetupBattle()
    {
        runData.lastBattleID = battleID;
        if (runData.players.Count > 1) runData.players[1].cards.Clear();
        var battle = new Battle { runData = runData, battleDefinitionID = battleID };
        battle.loadGameEventCount = battle.gameEvents.Count;
        runData.battle = battle;
        OstrelViews.PlaySound("SFX", "NextRoom");
    }

    /// <summary>Summons the line-up and starts the turns; the battle view calls it once for a fresh battle.</summary>
    public void SetupRestOfBattle()
    {
        CollectWhileSettingUp();
        GetBattleDefinition()?.SetupNewBattle(runData);
        new GameEventGameStarted(runData.battle);
        runData.battle.NextTurn();
    }

    // The ended battle is garbage by now: a young collection here, while the new battle is being set up, costs
    // a few milliseconds and spares the battle's actions one. It runs only when the young generation is well
    // used (as the collector's own Optimized mode decides for generation 0), and it takes generation 1 too:
    // objects promoted at an earlier set-up that died since still point at young ones (ended battles' events
    // and snapshots), which a collection of generation 0 alone would copy as live. Optimized mode cannot be
    // asked for generation 1 here: it then looks at that generation's own budget and mostly does nothing.
    static int collectionsSeen = -1;
    static long allocatedAtCollection, youngBudget, inducedIndex = -1;

    static void CollectWhileSettingUp()
    {
        int count = GC.CollectionCount(0);
        long allocated = GC.GetTotalAllocatedBytes(false);
        if (count != collectionsSeen)
        {
            // One ran since the last set-up: the young generation is about as fresh as this battle's. When the
            // collector ran it by itself, the young generation was full: what it held is the budget.
            var last = GC.GetGCMemoryInfo(GCKind.Ephemeral);
            if (last.Index != inducedIndex && last.GenerationInfo[0].SizeBeforeBytes > 0)
                youngBudget = last.GenerationInfo[0].SizeBeforeBytes;
            collectionsSeen = count;
            allocatedAtCollection = allocated;
            return;
        }
        if (youngBudget <= 0 || allocated - allocatedAtCollection < youngBudget * 7 / 10) return;
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        inducedIndex = GC.GetGCMemoryInfo(GCKind.Ephemeral).Index;
        collectionsSeen = GC.CollectionCount(0);
        allocatedAtCollection = GC.GetTotalAllocatedBytes(false);
    }

    public BattleDefinition GetBattleDefinition() => BattleDefinition.GetByID(battleID);

    public virtual int GetGoldReward() => 0;

    public int GetXPReward() => 0;

    /// <summary>The plain room's rule: two cards of any rarity.</summary>
    partial void RollRewardCardChoices()
    {
        bool cursed = DeckHolds<AscensionHero05Curse04>();
        rewardCardIDs.Clear();
        var pool = new List<Card>(SharedCatalogue());
        if (cursed) RemoveTreasures(pool);
        pool.Shuffle(RunData.RandomOf(runData));
        for (int i = 0; i < 2 && i < pool.Count; i++) rewardCardIDs.Add(pool[i].GetUniqueID());
    }

    public List<Card> RemoveTreasures(List<Card> cards)
    {
        cards.RemoveAll(c => c is ITreasure);
        return cards;
    }

    public override void ChooseIndex(int choiceIndex)
    {
        if (choiceIndex == -1) { rewardCardIDs.Clear(); return; }
        if (choiceIndex < 0 || choiceIndex >= rewardCardIDs.Count) return;
        try
        {
            var card = Card.GetCardByUniqueID(rewardCardIDs[choiceIndex]);
            if (card == null) return;
            runData.AddCardToDeck(card, false);
            rewardCardIDs.RemoveAt(choiceIndex);
            if (runData.battle != null) new GameEventAfterBattleLootCard(runData.battle, card);
        }
        catch (Exception e)
        {
            // A broken reward must not break the command; the offer stays as it was.
            Log.Warning("Battle reward not taken: " + e.Message);
        }
    }

    // ---- reward picks shared by the kinds ----

    /// <summary>A pool of the weapons then the artifacts of one rarity, treasures removed under the curse. Its
    /// cards are shared catalogue instances: the pools only offer their ids.</summary>
    protected List<Card> RewardPool(Rarity rarity, bool cursed)
    {
        var pool = new List<Card>();
        foreach (var c in SharedCatalogue()) if (c.rarity == rarity) pool.Add(c);
        if (cursed) RemoveTreasures(pool);
        return pool;
    }

    [ThreadStatic] static List<Card> catalogue;
    [ThreadStatic] static int catalogueVersion;
    [ThreadStatic] static bool catalogueSeasonal;

    /// <summary>The shared weapons then artifacts; looked up by name again only when the card registry or
    /// the season changed since the last time.</summary>
    static List<Card> SharedCatalogue()
    {
        int version = OstrelTypes.Cards.Version + 1;
        bool seasonal = RunData.Current?.isHalloween == true;
        var all = catalogue ??= new List<Card>();
        if (catalogueVersion == version && catalogueSeasonal == seasonal) return all;
        all.Clear();
        CardList.AddSharedWeaponsAndArtifacts(all);
        catalogueVersion = version;
        catalogueSeasonal = seasonal;
        return all;
    }

    /// <summary>Builds and shuffles a pool and offers its first card; returns the pool for a reshuffle.</summary>
    protected List<Card> Pick(Rarity rarity, bool cursed)
    {
        var pool = RewardPool(rarity, cursed);
        pool.Shuffle(RunData.RandomOf(runData));
        if (pool.Count > 0) rewardCardIDs.Add(pool[0].GetUniqueID());
        return pool;
    }

    /// <summary>Rarity r, or x when a 1-in-10 draw comes up 0.</summary>
    protected Rarity RarityOrOneInTen(Rarity r, Rarity x) => RunData.RandomOf(runData).Next(10) == 0 ? x : r;

    protected bool OneIn(int n) => RunData.RandomOf(runData).Next(n) == 0;

    /// <summary>The normal reward rule (also the mini-boss's, without the curse).</summary>
    protected void NormalRewards(bool cursed)
    {
        rewardCardIDs.Clear();
        Pick(RarityOrOneInTen(Rarity.Common, Rarity.Rare), cursed);
        if (OneIn(2)) Pick(Rarity.Common, cursed);
        if (OneIn(10)) Pick(Rarity.Common, cursed);
    }
}

public partial class RoomBattleEasy : RoomBattle
{
    protected override string ChooseBattleID()
    {
        if (runData.userProfile != null && !runData.userProfile.tutorialComplete)
        {
            var list = new List<BattleDefinition>();
            var tutorial = BattleDefinition.GetByID("Floor02EasyBattle01");
            if (tutorial != null) list.Add(tutorial);
            list.Shuffle(runData.random);
            return list.Count > 0 ? list[0].GetID() : "Floor02EasyBattle01";
        }
        return DrawEncounter(Rarity.Common, true);
    }

    public override void CalculateRewardCardChoices()
    {
        bool cursed = DeckHolds<AscensionHero05Curse04>();
        rewardCardIDs.Clear();
        var pool = Pick(Rarity.Common, cursed);
        if (OneIn(4))
        {
            pool.Shuffle(RunData.RandomOf(runData));
            if (pool.Count > 0) rewardCardIDs.Add(pool[0].GetUniqueID());
        }
    }
}

public partial class RoomBattleNormal : RoomBattle
{
    protected override string ChooseBattleID() => DrawEncounter(Rarity.Rare, true);

    public override void CalculateRewardCardChoices() => NormalRewards(DeckHolds<AscensionHero05Curse04>());
}

public partial class RoomBattleHard : RoomBattle
{
    protected override string ChooseBattleID() => DrawEncounter(Rarity.Epic, true);

    public override void CalculateRewardCardChoices()
    {
        bool cursed = DeckHolds<AscensionHero05Curse04>();
        rewardCardIDs.Clear();
        Pick(RarityOrOneInTen(Rarity.Rare, Rarity.Legendary), cursed);
        Pick(RarityOrOneInTen(Rarity.Common, Rarity.Rare), cursed);
        Pick(Rarity.Common, cursed);
    }
}

public partial class RoomBattleBoss : RoomBattle
{
    protected override string ChooseBattleID() => DrawEncounter(Rarity.Boss, false);

    public override void CalculateRewardCardChoices()
    {
        bool cursed = DeckHolds<AscensionHero05Curse04>();
        rewardCardIDs.Clear();
        Pick(Rarity.Legendary, cursed);
        Pick(Rarity.Rare, cursed);
        Pick(Rarity.Common, cursed);
        Pick(Rarity.Common, cursed);
        if (OneIn(2)) Pick(Rarity.Common, cursed);
    }
}

public class RoomMiniBoss : RoomBattle
{
    public const string MiniBossBattleID = "Floor04MiniBossBattle";

    protected override string ChooseBattleID() => MiniBossBattleID;

    public override void CalculateRewardCardChoices() => NormalRewards(false);
}

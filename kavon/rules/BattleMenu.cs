/*
 * Drives a battle as a chain of calls around an event log, gameEvents, from which mana, the
 * current turn's events and the forecast's undo are worked out. SetupBattle builds both sides and
 * calls EndTurn, which discards, refills and draws, then calls NextTurn; that resolves combat,
 * hands over to AIControl.TakeTurn for the enemy side, and ends the enemy's turn itself, so
 * control returns when the player may act. SimulateEndOfTurn runs the same chain but stops after
 * combat and takes its events back. State changes that must be undone therefore have to go through
 * events.
 */
using Engine;

namespace Kavon;

/// <summary>The battle controller: the two sides, the battle log, the turn loop, mana, combat, the enemy
/// side's turn, the end of the battle and the battle save.</summary>
public partial class BattleMenu
{
    public AIControl aIControl = new();
    public Player player1;
    public Player playerAI;
    public Player currentPlayer;
    public List<GameEvent> gameEvents = new();
    public int step;
    /// <summary>
    /// Goes up when the player's turn passes to the enemy, so a round is the enemy's turn followed
    /// by the player's turn and its combat. It is 0 only before the first enemy turn.
    /// </summary>
    public int round;
    public int initialManaPerTurn;
    public int initialDrawsPerTurn;
    public int maxFloorUnits = 5;
    public AdventureItemBattleDefinition battle;
    /// <summary>
    /// The wave due in the current round, looked up again at each enemy turn; null when the battle
    /// has none for that round.
    /// </summary>
    public Wave wave;
    public BattleMode battleMode;
    public List<CardDefinition> bonusEnemies = new();
    public bool simulatingCombatOnly;
    public int handCardsMax = 10;
    public int nextSaveID;
    public BattleSave battleSave;
    public HandSave handSave = new();
    public bool firstTurn;
    /// <summary>
    /// Filled only while LoadBattle rebuilds the log, so that GetEffectBySaveID can find the
    /// restored effects; emptied afterwards.
    /// </summary>
    public List<Effect> loadingTempEffects = new();

    /// <summary>Counts the effects created and removed and the events taken back, so that the kept card index
    /// knows when the battle's effects may have changed.</summary>
    internal int effectsVersion;
    /// <summary>How many broadcasts are walking the card index now (broadcasts nest).</summary>
    internal int indexWalks;
    CardIndex cardIndex;

    /// <summary>
    /// Keeps the built index until IsCurrent rejects it, then builds another from the old one.
    /// Callers should ask again after a change and not hold on to a result.
    /// </summary>
    internal CardIndex CurrentCardIndex()
    {
        var index = cardIndex;
        if (index == null || !index.IsCurrent(this)) cardIndex = index = CardIndex.Build(this, index);
        return index;
    }

    /// <summary>The battle node whose opening hand <see cref="handSave"/> holds.</summary>
    [NonSerialized] public AdventureItemBattleDefinition handSaveBattle;

    public BattleMenu()
    {
        player1 = new Player();
        playerAI = new Player();
        currentPlayer = player1;
    }

    // Battle flow.

    public void ResetBattle()
    {
        nextSaveID = 0;
        simulatingCombatOnly = false;
        gameEvents.Clear();
        battleMode = BattleMode.None;
        player1 = new Player();
        playerAI = new Player();
        currentPlayer = player1;
        step = 0;
        round = 0;
        KavonViews.ResetBattleView(this);
    }

    void AddFloors()
    {
        for (int i = 0; i < 3; i++)
        {
            player1.floors.Add(new Floor { index = i });
            playerAI.floors.Add(new Floor { index = i });
        }
    }

    static int Track(int i) => KavonViews.Track(i);

    public void SetupBattle(AdventureItemBattleDefinition battle)
    {
        KavonViews.PlayBattleMusic();
        KavonViews.PlaySound("SFX", "StartBattle");
        KavonViews.ShowBattleMenu(this);

        // The opening-hand record replays only the node it was taken in.
        if (handSaveBattle != battle) ClearHandSave();

        ResetBattle();
        this.battle = battle;
        battleMode = BattleMode.Setup;
        KavonViews.SetupBattleView(this);
        initialManaPerTurn = battle.initialManaPerTurn;
        initialDrawsPerTurn = battle.initialDrawsPerTurn;
        AddFloors();

        if (battle.testOnlyBattle)
        {
            foreach (var tc in battle.player1TestCards)
            {
                if (tc.cardDefinition == null) continue;
                var card = player1.CreateCardFromDeckCard(null, tc.GetDeckCard());
                if (card.cardDefinition.cardType == CardType.Monarch) ((Unit)card).SummonToFloor(card, 2, 0, false);
                else card.ChangeZone(null, CardZone.Library, -1);
            }
        }
        else
        {
            foreach (var dc in KavonViews.DeckCards)
            {
                if (dc.GetCardDefinition() == null) { Log.Error("Deck card without definition: " + dc.cardID); continue; }
                var card = player1.CreateCardFromDeckCard(null, dc);
                var type = card.cardDefinition.cardType;
                if (type == CardType.Hero)
                {
                    // In a deck battle the hero enters the library once: here, to be shuffled with
                    // the rest, when Track(0) is 4 or more, or after the shuffle at position 0
                    // when it is 3 or less.
                    if (Track(0) >= 4) card.ChangeZone(null, CardZone.Library, -1);
                }
                else if (type == CardType.Monarch)
                {
                    ((Unit)card).SummonToFloor(card, 2, 0, false);
                    card.SetBaseStat(null, StatID.MissingHealth, KavonViews.MonarchMissingHP);
                }
                else card.ChangeZone(null, CardZone.Library, -1);
            }
            player1.ShuffleDeck(null);
            // Walks the record backwards because each card put on top covers the one before: for
            // A, B, C it places C, B, A and leaves A uppermost. Cards are matched by saveID, so
            // the replay relies on the same deck receiving the same ids again after nextSaveID is
            // reset. A recorded id no longer in the library is passed over.
            for (int i = handSave.cards.Count - 1; i >= 0; i--)
            {
                int id = handSave.cards[i].saveID;
                int at = player1.cardsInLibrary.FindIndex(c => c.saveID == id);
                if (at >= 0) player1.PutOnTop(at);
            }
            // The first turn records the opening hand afresh (the same cards when it was just replayed).
            handSave.cards.Clear();
        }

        var hero = GetHero();
        if (hero != null && Track(0) <= 3) hero.ChangeZone(null, CardZone.Library, 0);

        // A mode set by something during setup, such as an ended battle, is kept and not
        // overwritten with Playing.
        if (battleMode == BattleMode.Setup) battleMode = BattleMode.Playing;
        // EndTurn below then ends an enemy turn: no mana refill, no draw and no wave, and the
        // player starts in round 0. In other battles it ends a player turn, which draws the
        // opening hand and runs the first enemy turn as round 1.
        if (IsTutorial()) currentPlayer = playerAI;
        new GameEventBattleStarted().BroadCast(null, null);
        firstTurn = true;
        handSaveBattle = battle;
        EndTurn();
        KavonViews.ProcessQueueSoon(this);
    }

    /// <summary>Forgets the recorded opening hand (a different battle, the next node, a new run).</summary>
    public void ClearHandSave()
    {
        handSave ??= new HandSave();
        handSave.cards.Clear();
        handSaveBattle = null;
    }

    bool IsTutorial() => battle != null && KavonViews.TutorialBattle != null && battle == KavonViews.TutorialBattle;

    public void EndTurn()
    {
        // Iterates over a copy, since ChangeZone takes cards out of the hand during the loop.
        foreach (var c in new List<Card>(currentPlayer.cardsInHand))
        {
            if (c.cardDefinition.UniqueID == "GeneralCard01") c.ChangeZone(null, CardZone.Removed, -1);
            else c.ChangeZone(null, CardZone.Discard, -1);
        }
        if (currentPlayer == player1)
        {
            // The player's next hand and mana are prepared at the end of their turn, after the
            // discard and before combat, so both are already in place when the enemy moves.
            ReplenishMana(null);
            for (int i = 0; i < initialDrawsPerTurn; i++)
            {
                var drawn = player1.DrawACard(null);
                // The hero is left out of the record because SetupBattle positions it separately.
                if (drawn != null && firstTurn && drawn.cardDefinition.cardType != CardType.Hero)
                {
                    handSave ??= new HandSave();
                    handSave.cards.Add(drawn);
                }
            }
        }
        if (firstTurn)
        {
            KavonViews.SaveData();
            firstTurn = false;
        }
        KavonViews.CapQueuedDelays(this);
        new GameEventTurnEnded().BroadCast(null, null);
        NextTurn();
    }

    public void NextTurn()
    {
        if (currentPlayer == player1)
        {
            ResolveCombat();
            // The forecast stops before the player changes and the round advances, because neither
            // is an event and the undo in SimulateEndOfTurn could not take them back.
            if (simulatingCombatOnly) return;
            currentPlayer = playerAI;
            round++;
        }
        else currentPlayer = player1;
        new GameEventTurnStarted().BroadCast(null, null);
        if (currentPlayer == playerAI)
        {
            wave = battle?.waves.FirstOrDefault(w => w.GetRoundToSpawn() == round);
            aIControl.TakeTurn();
            // Ends the enemy's turn from inside the player's: the nested EndTurn calls NextTurn,
            // which takes the other branch and makes player1 current, so the recursion stops
            // there.
            EndTurn();
        }
    }

    /// <summary>The end-of-turn forecast: ends the turn as a simulation up to the end of combat, lets
    /// <paramref name="inspect"/> read the result, then undoes every event it added, newest first, and runs the
    /// destruction check on the monarch and the boss.</summary>
    public void SimulateEndOfTurn(Action<BattleMenu> inspect = null)
    {
        // Call this on the player's turn only: NextTurn checks the flag in the player1 branch
        // alone, so from the enemy's turn the switch of player would go through.
        simulatingCombatOnly = true;
        // Events up to this count belong to the real battle. The undo in the finally block stops
        // here, and it runs even if inspect throws, so a failed forecast leaves no simulated
        // events behind.
        int mark = gameEvents.Count;
        try
        {
            EndTurn();
            inspect?.Invoke(this);
        }
        finally
        {
            while (gameEvents.Count > mark) gameEvents[^1].RemoveEvent();
            simulatingCombatOnly = false;
        }
        (GetMonarch() as Unit)?.CheckIfWillBeDestroyed(null);
        (GetBoss() as Unit)?.CheckIfWillBeDestroyed(null);
    }

    /// <summary>
    /// The end event goes out while the old battleMode still stands, so its listeners see the
    /// battle as it was. A win carries the monarch's damage into the next SetupBattle, capped one
    /// below maximum health: with 50 maximum and 60 missing, 49 is stored and the monarch returns
    /// with 1.
    /// </summary>
    public void BattleCompleted(bool victory)
    {
        new GameEventBattleEnded(victory).BroadCast(null, null);
        Log.Info("Battle ended: won: " + (victory ? "True" : "False"));
        if (victory)
        {
            battleMode = BattleMode.EndingVictory;
            var monarch = GetMonarch();
            if (monarch != null)
                KavonViews.MonarchMissingHP = Math.Min(monarch.GetModifiedStat(StatID.MissingHealth), monarch.GetModifiedStat(StatID.MaxHealth) - 1);
        }
        else battleMode = BattleMode.EndingDefeat;
    }

    // Mana.

    // The sum of the logged mana changes, kept with the log's length and change count: while events were only
    // appended, the changes of the new ones are added; after any other change the log is summed afresh.
    int manaSum, manaCount = -1, manaVersion;

    int RunningMana()
    {
        var log = gameEvents;
        int count = log.Count, version = ListVersion.Of(log), from = manaCount;
        // An append raises length and change count by the same amount; a removal raises one and
        // lowers the other. From length 10, one removal and two appends give 1 more entry but 3
        // more changes, so the sum starts over. Editing amountChanged on an event already in the
        // log would go unnoticed.
        if (from < 0 || count < from || version - manaVersion != count - from)
        {
            from = 0;
            manaSum = 0;
        }
        for (int i = from; i < count; i++)
            if (log[i] is GameEventManaChanged m) manaSum += m.amountChanged;
        manaCount = count;
        manaVersion = version;
        // The base is added outside the kept sum, so a new initialManaPerTurn counts at once. With
        // a base of 3, a logged change of -2 leaves 1.
        return initialManaPerTurn + manaSum;
    }

    public int GetCurrentMana()
    {
        int total = RunningMana();
        return total < 0 ? 0 : total;
    }

    public void ChangeMana(Card sourceCard, int amountChanged)
    {
        // With 2 mana left, a change of -5 is logged as -2. GetCurrentMana already hides
        // negatives, so the limit is worked out from the running total.
        int running = RunningMana();
        // A payment beyond what is left takes the total to 0, not below, so the next refill is whole.
        if (running + amountChanged < 0) amountChanged = -Math.Max(0, running);
        int old = GetCurrentMana();
        new GameEventManaChanged(old, amountChanged, old + amountChanged).BroadCast(sourceCard, null);
    }

    /// <summary>
    /// Sets mana to the base instead of adding to it: with a base of 3, having 1 left logs +2 and
    /// having 5 logs -2. Unspent mana is not carried over.
    /// </summary>
    public void ReplenishMana(Card sourceCard)
    {
        int old = GetCurrentMana();
        new GameEventManaChanged(old, initialManaPerTurn - old, initialManaPerTurn).BroadCast(sourceCard, null);
    }

    public int GetManaPerTurn() => initialManaPerTurn;
    public int GetDrawsPerTurn() => initialDrawsPerTurn;

    // Lookups.

    public List<Card> GetAllCards()
    {
        var r = player1.GetAllCards();
        r.AddRange(playerAI.GetAllCards());
        return r;
    }

    /// <summary>
    /// Returns a new list, player units first, so a caller may move or remove units while walking
    /// it. floorIndex must be 0 to 2.
    /// </summary>
    public List<Unit> GetAllUnitsOnFloorIndex(int floorIndex)
    {
        var r = new List<Unit>(player1.floors[floorIndex].units);
        r.AddRange(playerAI.floors[floorIndex].units);
        return r;
    }

    public List<GameEvent> GetGameEventsThisTurn()
    {
        var r = new List<GameEvent>();
        // The round alone covers two turns, one per side, so the current player is compared as
        // well.
        foreach (var e in gameEvents)
            if (e.round == round && e.currentPlayer == currentPlayer) r.Add(e);
        return r;
    }

    public Card GetMonarch() => player1.allCardsOwned.FirstOrDefault(c => c.cardDefinition.cardType == CardType.Monarch);
    public Card GetHero() => player1.allCardsOwned.FirstOrDefault(c => c.cardDefinition.cardType == CardType.Hero);
    public Card GetBoss() => playerAI.allCardsOwned.FirstOrDefault(c => c.cardDefinition.cardType == CardType.Boss);

    public int GetFloorSpacesLimit()
    {
        if (battleMode == BattleMode.None) return 5;
        var monarch = GetMonarch();
        var e = monarch?.GetEffectByID("Floorspace");
        // Each Floorspace charge on the monarch adds two places: 3 charges give 11. With no
        // monarch or no such effect the limit stays 5.
        return 5 + (e == null ? 0 : 2 * e.GetCharges());
    }

    /// <summary>
    /// Searches owned cards and not the piles, so a card that lies in no pile is still found.
    /// Callers must handle null.
    /// </summary>
    public Card GetCardBySaveID(int saveID)
    {
        foreach (var c in player1.allCardsOwned) if (c.saveID == saveID) return c;
        foreach (var c in playerAI.allCardsOwned) if (c.saveID == saveID) return c;
        Log.Info("No Card with SaveID " + saveID);
        return null;
    }

    /// <summary>
    /// Increments first, so the first id after a reset is 1 and nextSaveID holds the last id given
    /// out.
    /// </summary>
    public int GetNextSaveID() => ++nextSaveID;

    // Combat.

    public void ResolveCombat()
    {
        if (round == 0) return;
        new GameEventCombatStarted().BroadCast(null, null);
        // Goes from the top floor down. Units move up only after both their own floor and the one
        // above have fought, so each climbs at most one floor and fights on just one per turn;
        // going upwards would let them fight again where they arrive.
        for (int fi = 2; fi >= 0; fi--)
        {
            var floor = playerAI.floors[fi];
            int n = 0;
            // Each false means one unit took its attack, so n counts attacks and not full rounds.
            // The floor is looked at afresh on each call because an attack can change who stands
            // there.
            while (!ResolveCombatOnFloor(floor, n))
            {
                new GameEventSingleCombatRoundEnded(n + 1, floor.index).BroadCast(null, null);
                n++;
            }
            new GameEventCombatResolvedOnFloor(floor.index).BroadCast(null, null);
            // Nothing lies above floor 2. The list is copied because ChangeFloorPosition takes
            // units out of it during the loop.
            if (fi < 2)
                foreach (var u in new List<Unit>(floor.units))
                    if (u.CanAscendFloor())
                        u.ChangeFloorPosition(u, fi + 1, playerAI.floors[fi + 1].units.Count);
        }
        new GameEventCombatEnded().BroadCast(null, null);
    }

    /// <summary>
    /// Performs at most one attack and returns false, or returns true once nobody on the floor has
    /// one left. Player units with QuickEffect go first, then enemies, then the other player units.
    /// Units that cannot attack are marked as skipped and the search goes on in the same call.
    /// </summary>
    public bool ResolveCombatOnFloor(Floor floor, int combatRound)
    {
        while (true)
        {
            int idx = floor.index;
            var human = player1.floors[idx].units;
            var quick = human.Where(u => u.GetEffectByID("QuickEffect") != null).ToList();
            var enemies = new List<Unit>(playerAI.floors[idx].units);
            var others = human.Where(u => !quick.Contains(u)).ToList();
            bool hollin = false;
            foreach (var list in new[] { quick, enemies, others })
                foreach (var u in list)
                {
                    if (u.HasAttackedThisCombat())
                    {
                        hollin |= u.GetEffectByID("HollinEffect") != null;
                        continue;
                    }
                    if (u.CanAttack())
                    {
                        // The opportunity is logged before the ability runs, so it is on record
                        // even when the ability is null or removes units.
                        new GameEventUnitAttackOpportunity().BroadCast(u, u);
                        u.cardDefinition.attackAbility?.PerformAbility(u, null, null);
                        return false;
                    }
                    new GameEventAttackSkipped().BroadCast(u, u);
                    hollin |= u.GetEffectByID("HollinEffect") != null;
                }
            new GameEventCombatRoundEnded(combatRound, idx).BroadCast(null, null);
            // A unit of either side with HollinEffect keeps the fight going while both sides have
            // units here. The limit of 100 ends fights that would never finish: attacks raise the
            // number through the caller's n, and passes in which everyone is skipped raise it
            // through the increment below.
            if (combatRound < 100 && hollin && playerAI.floors[idx].units.Count > 0 && player1.floors[idx].units.Count > 0)
            {
                // Collects the marks of the whole turn, not only this floor's. Floors already
                // resolved are not visited again, so losing theirs does not restart them. They are
                // then removed newest first.
                var marks = GetGameEventsThisTurn().Where(e => e is GameEventUnitAttackOpportunity || e is GameEventAttackSkipped).ToList();
                for (int i = marks.Count - 1; i >= 0; i--) marks[i].RemoveEvent();
                combatRound++;
                continue;
            }
            return true;
        }
    }
}

/// <summary>The enemy side's turn: the round's wave, at most one bonus enemy, and shields on harder tracks.</summary>
public partial class AIControl
{
    static BattleMenu BM => KavonViews.Battle;

    static int Track(int i) => KavonViews.Track(i);

    /// <summary>
    /// Spawning comes first, so units that arrived this turn can also be picked for Block. One
    /// random minion without Block receives it, and only when Track(1) is at least 2.
    /// </summary>
    public void TakeTurn()
    {
        SpawnWaveFirstFloor();
        SpawnBonusEnemies();
        if (Track(1) >= 2)
        {
            var candidates = BM.playerAI.GetAllBoardUnits()
                .Where(u => u.cardDefinition.cardType == CardType.Minion && u.GetEffectByID("Block") == null).ToList();
            candidates.Shuffle();
            var block = KavonViews.GetEffectDefinitionByID("Block");
            if (candidates.Count > 0 && block != null) candidates[0].AddOrCreateEffectFromDefinition(candidates[0], block, 0);
        }
    }

    public void SpawnWaveFirstFloor()
    {
        var bm = BM;
        var wave = bm.wave;
        if (wave == null || wave.GetRoundToSpawn() != bm.round) return;
        // Units already on the floor keep their places and the wave lines up behind them. Null
        // entries leave gaps in i, so the position is capped at the current count: with 2 units
        // present and entries A, null, B, A goes to 2 and B to 3 instead of 4.
        int n = bm.playerAI.floors[0].units.Count;
        for (int i = 0; i < wave.enemyUnits.Count; i++)
        {
            if (wave.enemyUnits[i] == null) continue;
            var card = bm.playerAI.CreateCard(null, wave.enemyUnits[i]) as Unit;
            card?.SummonToFloor(null, 0, Math.Min(n + i, bm.playerAI.floors[0].units.Count), false);
        }
        // On Track(1) of 3 or more, the first round's wave arrives a second time on the middle
        // floor, without its boss.
        if (bm.round == 1 && Track(1) >= 3)
            for (int i = 0; i < wave.enemyUnits.Count; i++)
            {
                var def = wave.enemyUnits[i];
                if (def == null || def.cardType == CardType.Boss) continue;
                var card = bm.playerAI.CreateCard(null, def) as Unit;
                card?.SummonToFloor(null, 1, Math.Min(i, bm.playerAI.floors[1].units.Count), false);
            }
    }

    public void SpawnBonusEnemies()
    {
        var bm = BM;
        var battle = bm.battle;
        if (battle == null || battle.testOnlyBattle || battle == KavonViews.TutorialBattle) return;
        if (battle.battleIndex > 6 || bm.round < 2 || bm.round > 4) return;
        // An empty list would make the pick fail; there is simply no bonus enemy then.
        if (bm.bonusEnemies.Count == 0) return;
        // The log serves as the memory that a bonus enemy has already come, which keeps it to one
        // per battle without a separate flag.
        foreach (var e in bm.gameEvents)
            if (e is GameEventUnitSummoned && e.gameEventCard != null && bm.bonusEnemies.Contains(e.gameEventCard.cardDefinition)) return;
        // Rounds 2 and 3 each have a one in three chance, since the upper bound is exclusive;
        // round 4 skips the roll. Without an earlier arrival, which happens in 4 of 9 battles, it
        // comes then if a floor has room.
        if (bm.round < 4 && GameRandom.Range(0, 3) != 0) return;
        var floors = bm.playerAI.floors.Where(f => f.units.Count <= 3).ToList();
        floors.Shuffle();
        // OrderBy keeps equal elements in their existing order, so the shuffle before it decides
        // at random between floors with the same number of units. The emptiest floor ends up
        // first.
        floors = floors.OrderBy(f => f.units.Count).ToList();
        if (floors.Count == 0) return;
        var def = bm.bonusEnemies[GameRandom.Range(0, bm.bonusEnemies.Count)];
        if (def == null) return;
        if (bm.playerAI.CreateCard(null, def) is not Unit unit) return;
        if (Track(2) >= 2)
        {
            // The extra health and the effect are given before the summon, so the unit already has
            // them when it enters the floor.
            unit.SetBaseStat(unit, StatID.MaxHealth, unit.GetBaseStat(StatID.MaxHealth) + 10);
            var dd = KavonViews.GetEffectDefinitionByID("DeathwishDealDamageFrontEnemy");
            if (dd != null) unit.AddOrCreateEffectFromDefinition(unit, dd, 10);
        }
        unit.SummonToFloor(null, floors[0].index, floors[0].units.Count, false);
    }
}

using Engine;
using Newtonsoft.Json;

namespace Kavon;

[Serializable]
public class BattleSave
{
    public int currentPlayerIndex;
    [JsonConverter(typeof(BaseEventListConverter))]
    public List<GameEvent> gameEvents = new();
    public int step;
    public int round;
    public int initialManaPerTurn;
    public int initialDrawsPerTurn;
    public BattleMode battleMode;
    public bool simulatingCombatOnly;
    public int handCardsMax;
    public int nextSaveID;
    public List<CardSave> cardSaves = new();
    public List<EffectSave> effectSaves = new();
    /// <summary>The seed the saved turn's end draws from, so that a resume ends it as it ended when it was played;
    /// 0 in older files, whose resumed turn draws from the generator as it stands.</summary>
    public int endTurnSeed;
}

[Serializable]
public class CardSave
{
    public string cardClassName;
    public int saveID;
    public string cardID;
    public int deckCardInt = -1;
    public int playerInt;
    public CardZone cardZone;
    public int floorIndex;
    public int position;
    /// <summary>An owned card that lies in no pile (made, then refused a place on a full floor): kept so that the
    /// events naming it find it, and put in no pile on load. Absent in older files.</summary>
    public bool inNoPile;
}

[Serializable]
public class EffectSave
{
    public int cardSaveID;
    public string effectID;
    public bool isStartingEffect;
    public bool isUpgradeEffect;
    public int saveID;
    // Absent in older files, where it reads as false.
    public bool isPermanentEffect;
}

/// <summary>The opening hand of the battle node last set up. Its cards are live, so the file keeps the
/// record without them.</summary>
[Serializable]
public class HandSave
{
    [NonSerialized] public List<Card> cards = new();
}

public partial class BattleMenu
{
    static readonly ClassRegistry<Card> cardClasses = new(typeof(Card).Assembly, "Kavon");

    /// <summary>Why a saved battle could only come back in part (a card or event of no Kavon class, an event
    /// text that cannot be read), or null. Definitions are not checked here: the catalogue may not be loaded
    /// yet, and a card whose definition left the game is skipped on load by design.</summary>
    public static string FindUnloadable(BattleSave save)
    {
        if (save == null) return null;
        foreach (var cs in save.cardSaves)
            if (cs == null || cardClasses.Find(cs.cardClassName) == null) return "battle card of unknown class " + (cs?.cardClassName ?? "(none)");
        foreach (var stored in save.gameEvents)
        {
            if (stored == null) return "empty battle event";
            if (stored.gameEventClassName == null && stored.gameEventDataString == null) continue;
            if (RebuildEvent(stored) == null) return "battle event " + (stored.gameEventClassName ?? "(none)") + " cannot be read";
        }
        return null;
    }

    public void SaveBattle()
    {
        var tutorial = KavonViews.TutorialBattle;
        if (battle != null && tutorial != null && battle.UniqueID == tutorial.UniqueID) return;
        var save = new BattleSave
        {
            currentPlayerIndex = currentPlayer == player1 ? 0 : 1,
            step = step,
            round = round,
            initialManaPerTurn = initialManaPerTurn,
            initialDrawsPerTurn = initialDrawsPerTurn,
            battleMode = battleMode,
            simulatingCombatOnly = simulatingCombatOnly,
            handCardsMax = handCardsMax,
            nextSaveID = nextSaveID,
        };
        save.gameEvents.AddRange(gameEvents);
        var deck = KavonViews.DeckCards;
        var piled = GetAllCards();
        var inPiles = new HashSet<Card>(piled);
        foreach (var card in piled.Concat(player1.allCardsOwned.Concat(playerAI.allCardsOwned).Where(c => !inPiles.Contains(c))))
        {
            var cs = new CardSave
            {
                cardClassName = "Kavon." + card.GetType().Name,
                saveID = card.saveID,
                cardID = card.cardDefinition.UniqueID,
                deckCardInt = card.deckCard == null ? -1 : deck.IndexOf(card.deckCard),
                playerInt = card.player == player1 ? 0 : 1,
                cardZone = card.GetZone(),
                inNoPile = !inPiles.Contains(card),
            };
            if (cs.cardZone == CardZone.Board && card is Unit u)
            {
                var f = u.GetFloor();
                if (f != null) { cs.floorIndex = f.index; cs.position = f.units.IndexOf(u); }
            }
            save.cardSaves.Add(cs);
            foreach (var e in card.GetCurrentEffects())
                save.effectSaves.Add(new EffectSave
                {
                    cardSaveID = card.saveID,
                    effectID = e.effectDefinition.UniqueID,
                    isStartingEffect = e.isStartingEffect,
                    isUpgradeEffect = e.isUpgradeEffect,
                    isPermanentEffect = e.isPermanentEffect,
                    saveID = e.saveID,
                });
        }
        // The turn's end that follows draws from a seed the save keeps.
        save.endTurnSeed = GameRandom.Range(1, int.MaxValue);
        GameRandom.InitState(save.endTurnSeed);
        battleSave = save;
        KavonViews.SaveData();
    }

    /// <summary>Rebuilds the saved battle. With <paramref name="endTurnAfter"/> the saved turn then ends, as it
    /// does when a player resumes.</summary>
    public void LoadBattle() => LoadBattle(true);

    public void LoadBattle(bool endTurnAfter)
    {
        var save = battleSave;
        if (save == null) return;
        KavonViews.PlayBattleMusic();
        KavonViews.PlaySound("SFX", "StartBattle");
        KavonViews.ShowBattleMenu(this);

        ResetBattle();
        battleMode = BattleMode.Setup;
        battle = KavonViews.CurrentAdventureBattle();
        KavonViews.SetupBattleView(this);
        if (battle != null)
        {
            initialManaPerTurn = battle.initialManaPerTurn;
            initialDrawsPerTurn = battle.initialDrawsPerTurn;
        }
        AddFloors();

        currentPlayer = save.currentPlayerIndex != 0 ? playerAI : player1;
        step = save.step;
        round = save.round;
        initialManaPerTurn = save.initialManaPerTurn;
        initialDrawsPerTurn = save.initialDrawsPerTurn;
        battleMode = save.battleMode;
        simulatingCombatOnly = save.simulatingCombatOnly;
        handCardsMax = save.handCardsMax;
        nextSaveID = save.nextSaveID;

        var deck = KavonViews.DeckCards;
        foreach (var cs in save.cardSaves)
        {
            var type = cardClasses.Find(cs.cardClassName);
            var def = KavonViews.GetCardDefinitionByID(cs.cardID);
            if (type == null || def == null)
            {
                Log.Error($"Saved card {cs.saveID} skipped: {(type == null ? "unknown class " + cs.cardClassName : "no card definition " + cs.cardID)}");
                continue;
            }
            var card = (Card)Activator.CreateInstance(type);
            card.player = cs.playerInt != 0 ? playerAI : player1;
            card.saveID = cs.saveID;
            card.cardDefinition = def;
            if (cs.deckCardInt >= 0 && cs.deckCardInt < deck.Count) card.deckCard = deck[cs.deckCardInt];
            card.player.allCardsOwned.Add(card);
            if (cs.inNoPile) continue;
            if (cs.cardZone == CardZone.Board)
            {
                if (card is Unit u && cs.floorIndex >= 0 && cs.floorIndex < 3) card.player.floors[cs.floorIndex].units.Add(u);
            }
            else card.player.GetPile(cs.cardZone)?.Add(card);
        }

        // Save ids follow creation, so this gives back the creation order the records do not keep.
        player1.allCardsOwned.Sort((a, b) => a.saveID.CompareTo(b.saveID));
        playerAI.allCardsOwned.Sort((a, b) => a.saveID.CompareTo(b.saveID));

        loadingTempEffects.Clear();
        foreach (var es in save.effectSaves)
        {
            var def = KavonViews.GetEffectDefinitionByID(es.effectID);
            var card = player1.allCardsOwned.Concat(playerAI.allCardsOwned).FirstOrDefault(c => c.saveID == es.cardSaveID);
            if (def == null || card == null)
            {
                Log.Error($"Saved effect {es.saveID} skipped: {(def == null ? "no effect definition " + es.effectID : "no card " + es.cardSaveID)}");
                continue;
            }
            var effect = def.CreateEffect(card);
            effect.saveID = es.saveID;
            effect.isStartingEffect = es.isStartingEffect;
            effect.isUpgradeEffect = es.isUpgradeEffect;
            effect.isPermanentEffect = es.isPermanentEffect;
            loadingTempEffects.Add(effect);
        }

        var rebuilt = save.gameEvents.Select(stored => (stored, ev: RebuildEvent(stored))).Where(p => p.ev != null).ToList();
        // An effect the log shows removed was rightly left out of the save: the events that name it keep no effect.
        removedEffectSaveIDs.Clear();
        foreach (var (_, ev) in rebuilt)
            if (ev is GameEventEffectRemoved r) removedEffectSaveIDs.Add(r.effectSaveID);
        foreach (var (stored, ev) in rebuilt)
        {
            gameEvents.Add(ev);
            ev.AfterDeSerialise();
            ev.gameEventDataString = stored.gameEventDataString;
        }
        loadingTempEffects.Clear();
        removedEffectSaveIDs.Clear();

        if (endTurnAfter)
        {
            // The player saw this turn end before leaving: it ends again out of sight, with the seed it ended with,
            // and the board shows from the first frame as the next turn found it. Only the forecast is left to draw.
            if (save.endTurnSeed != 0) GameRandom.InitState(save.endTurnSeed);
            EndTurn();
            KavonViews.ShowLoadedBattle(this);
        }
    }

    readonly HashSet<int> removedEffectSaveIDs = new();

    /// <summary>An event of a kind named in the save, from the game's own event classes only; null (logged)
    /// when the entry cannot be rebuilt.</summary>
    static GameEvent RebuildEvent(GameEvent stored)
    {
        var type = GameEvent.Registry.Find(stored.gameEventClassName);
        if (type == null)
        {
            Log.Error("Saved event skipped: unknown kind " + (stored.gameEventClassName ?? "(none)"));
            return null;
        }
        if (string.IsNullOrEmpty(stored.gameEventDataString))
        {
            Log.Error("Saved event skipped: " + stored.gameEventClassName + " has no text");
            return null;
        }
        try
        {
            var ev = (GameEvent)PlainJson.Deserialize(stored.gameEventDataString, type);
            if (ev == null) throw new JsonException("empty event");
            ev.gameEventClassName = "Kavon." + type.Name;
            return ev;
        }
        catch (Exception e)
        {
            Log.Error("Saved event skipped: " + stored.gameEventClassName + " cannot be read: " + e.Message);
            return null;
        }
    }

    public Effect GetEffectBySaveID(int saveID)
    {
        foreach (var e in loadingTempEffects) if (e.saveID == saveID) return e;
        if (!removedEffectSaveIDs.Contains(saveID)) Log.Info("No Effect with SaveID " + saveID);
        return null;
    }
}

using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kavon;

/// <summary>One recorded change of a battle. Broadcasting logs it and lets every trigger react; removing it
/// again is the undo. Live references are rebuilt from the saved ids on load.</summary>
public partial class GameEvent
{
    public string gameEventClassName;
    public string gameEventDataString;
    public int step;
    public int round;
    [NonSerialized] public Player currentPlayer;
    [NonSerialized] public Card sourceCard;
    [NonSerialized] public Card gameEventCard;
    public int _playerInt;
    public int _sourceCardSaveID;
    public int _gameEventCardSaveID;

    public static readonly ClassRegistry<GameEvent> Registry = new(typeof(GameEvent).Assembly, "Kavon");

    protected static BattleMenu Battle => KavonViews.Battle;

    public virtual void RemoveEvent()
    {
        var log = Battle.gameEvents;
        int i = log.LastIndexOf(this);
        if (i >= 0) log.RemoveAt(i);
        if (gameEventCard != null)
        {
            int j = gameEventCard.gameEvents.LastIndexOf(this);
            if (j >= 0) gameEventCard.gameEvents.RemoveAt(j);
            gameEventCard.logCuts++;
        }
        Battle.effectsVersion++;
    }

    /// <summary>Queues the kind's visual steps; the battle view overrides it per kind (the kinds are partial).
    /// Called through <see cref="KavonViews.QueueVisuals"/>, only while the scene has a battle view.</summary>
    public virtual void ProcessVisuals() { }

    static void Ask(Card card, GameEvent e)
    {
        var effects = card.CurrentEffects();
        for (int x = 0; x < effects.Length; x++)
        {
            var effect = effects[x];
            var triggers = effect.triggers;
            for (int t = 0; t < triggers.Count; t++) triggers[t].GameEventBroadcast(card, effect, e);
        }
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, string> classNames = new();
    static string ClassName(Type type) => classNames.GetOrAdd(type, t => "Kavon." + t.Name);

    public virtual void BroadCast(Card sourceCard, Card cardEventOwner)
    {
        var bm = Battle;
        gameEventClassName = ClassName(GetType());
        step = bm.step;
        round = bm.round;
        currentPlayer = bm.currentPlayer;
        this.sourceCard = sourceCard;
        gameEventCard = cardEventOwner;
        cardEventOwner?.gameEvents.Add(this);
        bm.gameEvents.Add(this);
        if (this is GameEventEffectCreated || this is GameEventEffectRemoved) bm.effectsVersion++;
        try
        {
            if (!bm.simulatingCombatOnly) KavonViews.QueueVisuals(this);
            // Every card as the piles hold them now, in order, is offered the event (a trigger may move cards
            // while the others are asked). Only cards with a trigger can act on it, so those are asked from the
            // kept index, until an effect is created or removed: then a card passed over may have a trigger,
            // and every card after the one just asked is asked.
            var index = bm.CurrentCardIndex();
            int version = bm.effectsVersion;
            var all = index.all;
            var listeners = index.listeners;
            int listenerCount = index.listenerCount, allCount = index.allCount;
            bm.indexWalks++;
            try
            {
                for (int l = 0; l < listenerCount; l++)
                {
                    int pos = listeners[l];
                    Ask(all[pos], this);
                    if (bm.effectsVersion != version)
                    {
                        for (int k = pos + 1; k < allCount; k++) Ask(all[k], this);
                        break;
                    }
                }
            }
            finally { bm.indexWalks--; }
            KavonViews.GameEventOccured(this);
        }
        finally
        {
            // The text is taken however the triggers ended, so a save never holds an event without one. A
            // forecast's events are all taken back before anything can save them, so they write none.
            gameEventDataString = null;
            if (!bm.simulatingCombatOnly)
            {
                try { gameEventDataString = SaveToString(); }
                catch (Exception e) { Log.Exception(e, "Cannot write event " + gameEventClassName); }
            }
        }
    }

    public string SaveToString()
    {
        BeforeSerialise();
        string keep = gameEventDataString;
        gameEventDataString = null;
        try { return PlainJson.Serialize(this); }
        finally { gameEventDataString = keep; }
    }

    public virtual void BeforeSerialise()
    {
        var bm = Battle;
        _playerInt = currentPlayer == bm.player1 ? 0 : 1;
        if (sourceCard != null) _sourceCardSaveID = sourceCard.saveID;
        if (gameEventCard != null) _gameEventCardSaveID = gameEventCard.saveID;
    }

    public virtual void AfterDeSerialise()
    {
        var bm = Battle;
        currentPlayer = _playerInt != 0 ? bm.playerAI : bm.player1;
        // Save id 0 is an event with no such card (no card has it), not a card to look for.
        sourceCard = _sourceCardSaveID == 0 ? null : bm.GetCardBySaveID(_sourceCardSaveID);
        gameEventCard = _gameEventCardSaveID == 0 ? null : bm.GetCardBySaveID(_gameEventCardSaveID);
        if (gameEventCard != null)
        {
            gameEventCard.gameEvents.Add(this);
            // The kind's own links (its effect) are set after this: the card's kept state is worked out afresh.
            gameEventCard.logCuts++;
        }
        bm.effectsVersion++;
    }

    // Shared patterns of the event kinds.
    protected static int FloorIndexOf(Floor f) => f == null ? -1 : f.index;

    protected Floor OwnerFloor(int index)
    {
        if (index < 0 || gameEventCard?.player == null) return null;
        var floors = gameEventCard.player.floors;
        return index < floors.Count ? floors[index] : null;
    }

    protected static Unit UnitBySaveID(int id) => id == 0 ? null : Battle.GetCardBySaveID(id) as Unit;

    public override string ToString() => GetType().Name;
}

/// <summary>Writes the events of a battle save with the base fields only; the kind's own fields travel in
/// <see cref="GameEvent.gameEventDataString"/>.</summary>
public sealed class BaseEventListConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(List<GameEvent>);

    public override void WriteJson(JsonWriter writer, object value, JsonSerializer serializer)
    {
        writer.WriteStartArray();
        foreach (var e in (List<GameEvent>)value ?? new List<GameEvent>())
        {
            writer.WriteStartObject();
            writer.WritePropertyName(nameof(GameEvent.gameEventClassName)); writer.WriteValue(e.gameEventClassName);
            writer.WritePropertyName(nameof(GameEvent.gameEventDataString)); writer.WriteValue(e.gameEventDataString);
            writer.WritePropertyName(nameof(GameEvent.step)); writer.WriteValue(e.step);
            writer.WritePropertyName(nameof(GameEvent.round)); writer.WriteValue(e.round);
            writer.WritePropertyName(nameof(GameEvent._playerInt)); writer.WriteValue(e._playerInt);
            writer.WritePropertyName(nameof(GameEvent._sourceCardSaveID)); writer.WriteValue(e._sourceCardSaveID);
            writer.WritePropertyName(nameof(GameEvent._gameEventCardSaveID)); writer.WriteValue(e._gameEventCardSaveID);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    public override object ReadJson(JsonReader reader, Type objectType, object existingValue, JsonSerializer serializer)
    {
        var list = existingValue as List<GameEvent> ?? new List<GameEvent>();
        if (reader.TokenType == JsonToken.Null) return list;
        var arr = JArray.Load(reader);
        foreach (var item in arr)
        {
            if (item is not JObject o) continue;
            var e = new GameEvent
            {
                gameEventClassName = o.Value<string>(nameof(GameEvent.gameEventClassName)),
                gameEventDataString = o.Value<string>(nameof(GameEvent.gameEventDataString)),
            };
            e.step = o.Value<int?>(nameof(GameEvent.step)) ?? 0;
            e.round = o.Value<int?>(nameof(GameEvent.round)) ?? 0;
            e._playerInt = o.Value<int?>(nameof(GameEvent._playerInt)) ?? 0;
            e._sourceCardSaveID = o.Value<int?>(nameof(GameEvent._sourceCardSaveID)) ?? 0;
            e._gameEventCardSaveID = o.Value<int?>(nameof(GameEvent._gameEventCardSaveID)) ?? 0;
            list.Add(e);
        }
        return list;
    }
}

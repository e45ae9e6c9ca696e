using System.Collections.Generic;

namespace Ostrel;

/// <summary>One stop on the run's map. A room is a card: its id is its class name and it is saved as a card
/// save string. Only EnterRoom and ChooseIndex differ between kinds.</summary>
public partial class Room : Card
{
    public float rollValue;

    public virtual string GetRoomIconFilename() => "RoomIcon" + GetType().Name;
    public virtual void EnterRoom() { }
    public virtual void ChooseIndex(int choiceIndex) { }
    public virtual string GetFilenameForSprite() => "RoomIcon" + GetUniqueID();
    public virtual string GetSummaryEnterTextID() => GetUniqueID() + "EventOption0";
    public virtual string GetChoiceIDForIndex(int index) => GetUniqueID() + "EventOption" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public virtual string EditChoiceText(int index, string textToShow) => textToShow;
    public virtual string GetEventNameItemID() => GetUniqueID() + "EventName";
    public virtual void PerformMapEventOccurred(MapEvent mapEvent) { }

    static readonly string[] catalogue =
    {
        nameof(RoomBattleEasy), nameof(RoomBattleNormal), nameof(RoomBattleHard), nameof(RoomBattleBoss),
        nameof(RoomChoiceNormalOrHardBattle), nameof(RoomChoiceEasyOrHardBattle), nameof(RoomChoiceEasyOrNormalBattle),
        nameof(RoomChoiceEasyBattleOrUpgradeShop), nameof(RoomChoiceNormalBattleOrUpgradeShop),
        nameof(RoomChoiceHardBattleOrUpgradeShop), nameof(RoomFloorEndShop), nameof(RoomExitEarly), nameof(RoomNextFloor),
        nameof(RoomUpgradeShop), nameof(RoomMiniBoss), nameof(RoomLongPath), nameof(RoomShortPath), nameof(RoomAssistance),
        nameof(RoomReflection), nameof(RoomCastle),
    };

    /// <summary>The room catalogue of the card browser and the test panel: one new instance of each listed
    /// kind, made through the card registry.</summary>
    public static List<Room> GetAllRooms() => CardList.Create<Room>(catalogue);

    /// <summary>A fresh card of the id's class, or null.</summary>
    protected static Card Fresh(string id) => string.IsNullOrEmpty(id) ? null : Card.GetCardByUniqueID(id);

    protected Player HumanPlayer => runData != null && runData.players.Count > 0 ? runData.players[0] : null;

    protected bool DeckHolds<T>() => runData != null && runData.DeckHoldsType<T>();
}

public class RoomLongPath : Room { }
public class RoomShortPath : Room { }
public class RoomExitEarly : Room { }
public class RoomNextFloor : Room { }
public class RoomCashoutNextFloor : Room { }

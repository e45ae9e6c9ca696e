/*
 * Offers the player a short list of ids and acts on the one picked. EnterRoom fills roomChoiceIDs
 * from the subclass's OfferedIDs, GetCardsToSelect turns the ids into cards to show, and
 * ChooseIndex takes a position in that offer. Room picks go through EnterInstead, which hands the
 * run over to the new room. The fork of the last floor stores its pick in runData.shortPath
 * instead, and the curse room adds the pick to the deck before it starts a battle.
 */
using System.Collections.Generic;

namespace Ostrel;

/// <summary>A stop where the player picks the next room; the picked room is entered at once in this room's
/// place, so the position counter does not move.</summary>
public abstract class RoomChoiceBase : Room, ICardChoiceRoom
{
    public List<string> roomChoiceIDs = new();

    public override void EnterRoom()
    {
        // Cleared first, so that entering the same room object again replaces the old offer
        // instead of adding to it.
        roomChoiceIDs.Clear();
        roomChoiceIDs.AddRange(OfferedIDs());
    }

    protected abstract IEnumerable<string> OfferedIDs();

    public virtual List<Card> GetCardsToSelect()
    {
        var list = new List<Card>();
        foreach (var id in roomChoiceIDs)
        {
            var c = Fresh(id);
            if (c != null) list.Add(c);
        }
        return list;
    }

    public virtual string GetDialogueItemID() => "RoomNextRoomChoicePrompt";
    public string ReplaceDialogueText(string stringToShow) => stringToShow;
    public bool CanShowCardChoice() => true;
    public bool CanSkipChoice() => false;

    /// <summary>
    /// Gives the new room its run and makes it the current room before runData.EnterRoom is called,
    /// so entry code that reads either one finds them set.
    /// </summary>
    protected void EnterInstead(Room room)
    {
        room.runData = runData;
        runData.currentRoom = room;
        runData.EnterRoom(room);
    }
}

/// <summary>One of two rooms, named by their classes.</summary>
public abstract class RoomChoicePair : RoomChoiceBase
{
    protected abstract Room First();
    protected abstract Room Second();

    /// <summary>
    /// The rooms made here serve just to supply their ids; the room really entered is made anew in
    /// ChooseIndex. The order of the two yields fixes which index means which room.
    /// </summary>
    protected override IEnumerable<string> OfferedIDs()
    {
        yield return First().GetUniqueID();
        yield return Second().GetUniqueID();
    }

    public override void ChooseIndex(int choiceIndex)
    {
        // An index outside the list, including -1, changes nothing and leaves the player at the
        // choice. In RoomChoiceEasyOrHardBattle, index 1 reads the second id, from which Fresh
        // makes the RoomBattleHard to enter.
        if (choiceIndex < 0 || choiceIndex >= roomChoiceIDs.Count) return;
        if (Fresh(roomChoiceIDs[choiceIndex]) is Room picked) EnterInstead(picked);
    }
}

public class RoomChoiceEasyOrNormalBattle : RoomChoicePair
{
    protected override Room First() => new RoomBattleEasy();
    protected override Room Second() => new RoomBattleNormal();
}

public class RoomChoiceEasyOrHardBattle : RoomChoicePair
{
    protected override Room First() => new RoomBattleEasy();
    protected override Room Second() => new RoomBattleHard();
}

public class RoomChoiceNormalOrHardBattle : RoomChoicePair
{
    protected override Room First() => new RoomBattleNormal();
    protected override Room Second() => new RoomBattleHard();
}

public class RoomChoiceEasyBattleOrUpgradeShop : RoomChoicePair
{
    protected override Room First() => new RoomBattleEasy();
    protected override Room Second() => new RoomUpgradeShop();
}

public class RoomChoiceNormalBattleOrUpgradeShop : RoomChoicePair
{
    protected override Room First() => new RoomBattleNormal();
    protected override Room Second() => new RoomUpgradeShop();
}

public class RoomChoiceHardBattleOrUpgradeShop : RoomChoicePair
{
    protected override Room First() => new RoomBattleHard();
    protected override Room Second() => new RoomUpgradeShop();
}

/// <summary>The last floor's fork: the long or the short path, then a normal battle at the same position.</summary>
public class RoomBattleNormalLongOrShort : RoomChoiceBase
{
    /// <summary>
    /// ChooseIndex relies on this order: the short path must stay at index 1.
    /// </summary>
    protected override IEnumerable<string> OfferedIDs()
    {
        yield return nameof(RoomLongPath);
        yield return nameof(RoomShortPath);
    }

    public override void ChooseIndex(int choiceIndex)
    {
        if (choiceIndex < 0 || choiceIndex >= roomChoiceIDs.Count) return;
        // Both picks lead to the same kind of battle; the difference is carried by shortPath
        // alone. Index 0 stores false and index 1 stores true, before the battle room is entered.
        var next = new RoomBattleNormal { runData = runData };
        runData.currentRoom = next;
        runData.shortPath = choiceIndex == 1;
        runData.EnterRoom(next);
    }
}

/// <summary>The first room under the fifth hero layer: take one of three curses, then an easy battle.</summary>
public class RoomChoiceSelectBlessingThenEasyBattle : RoomChoiceBase
{
    protected override IEnumerable<string> OfferedIDs()
    {
        var curses = Blessing.GetCursedBlessings();
        curses.Shuffle(runData.random);
        // Takes the first three ids after the shuffle, or fewer when there are fewer curses.
        for (int i = 0; i < 3 && i < curses.Count; i++) yield return curses[i].GetUniqueID();
    }

    public override string GetDialogueItemID() => nameof(AscensionHero05) + "ItemDescription";

    public override void ChooseIndex(int choiceIndex)
    {
        // The index is checked against the rebuilt cards, so it matches the list that was shown
        // even if some id gave no card.
        var cards = GetCardsToSelect();
        if (choiceIndex < 0 || choiceIndex >= cards.Count) return;
        // The curse joins the deck before the battle is entered, so it is already held when the
        // fight is set up.
        runData.AddCardToDeck(cards[choiceIndex], false);
        EnterInstead(new RoomBattleEasy());
    }
}

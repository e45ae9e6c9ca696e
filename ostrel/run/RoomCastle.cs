/*
 * Settles the end of a floor by turning one picked option into a gold change and a move of the
 * run. The castle stores its options' ids in roomChoiceIDs on entry, and ChooseIndex later
 * rebuilds the card from the stored id and branches on its type, so the list must be filled before
 * a pick can match. The two-way room stores no list and decides by index alone. Both add gold
 * before they end the run.
 */
using System.Collections.Generic;
using System.Globalization;

namespace Ostrel;

/// <summary>The end of floors 0 to 2: leave with the treasures' value and a floor bonus, sell the treasures at
/// their plain value and go on, or simply go on.</summary>
public class RoomCastle : RoomServiceBase
{
    public override void EnterRoom()
    {
        blessing15Count = 0;
        yValue = 0;
        GenerateShopChoices();
    }

    public void GenerateShopChoices()
    {
        roomChoiceIDs.Clear();
        // Only ids are kept, so the xValue set on the cash-out card does not reach ChooseIndex,
        // which asks runData for the value again.
        foreach (var c in GetCardsToSelect()) roomChoiceIDs.Add(c.GetUniqueID());
    }

    public override List<Card> GetCardsToSelect() => new()
    {
        new RoomExitEarly(),
        new RoomCashoutNextFloor { xValue = runData?.GetTreasuresValue() ?? 0 },
        new RoomNextFloor(),
    };

    public override string GetDialogueItemID() => "ExitEarlyPrompt";

    /// <summary>
    /// A null text returns null before runData is touched.
    /// </summary>
    public override string ReplaceDialogueText(string stringToShow) =>
        stringToShow?.Replace("{{X}}", runData.GetExitGoldAmountWithFloorBonus().ToString(CultureInfo.InvariantCulture));

    public override bool CanSkipChoice() => false;

    public override void ChooseIndex(int choiceIndex)
    {
        // -1 moves to the next room with gold and treasures unchanged.
        if (choiceIndex == -1) { runData.NextRoom(); return; }
        if (choiceIndex < 0 || choiceIndex >= roomChoiceIDs.Count) return;
        var card = Fresh(roomChoiceIDs[choiceIndex]);
        shopCardID = null;
        promptID = null;
        switch (card)
        {
            case RoomExitEarly:
                // Gold changes at the castle are not announced as gold events.
                runData.gold += runData.GetExitGoldAmountWithFloorBonus();
                runData.EndRun(true);
                break;
            case RoomCashoutNextFloor:
                var treasures = runData.GetNormalDeckCards().FindAll(c => c is ITreasure);
                // The value is added before the loop marks the treasures removed, so their removal
                // cannot lower the payout.
                runData.gold += runData.GetTreasuresValue();
                foreach (var t in treasures) t.cardLocation = CardLocation.RemovedFromGame;
                runData.NextFloor();
                break;
            case RoomNextFloor:
                runData.NextFloor();
                break;
        }
    }
}

/// <summary>A two-way variant of the castle (leave or go on) that no sequence builds.</summary>
public class RoomExitFloorChoice : Room, ICardChoiceRoom
{
    public List<Card> GetCardsToSelect() => new() { new RoomExitEarly(), new RoomNextFloor() };

    public int GetExitGoldAmount() => runData.GetExitGoldAmountWithFloorBonus();

    public override void ChooseIndex(int choiceIndex)
    {
        // 1 is RoomNextFloor's position in GetCardsToSelect, so reordering that list means
        // changing this test; every other index pays out and ends the run.
        if (choiceIndex == 1) { runData.NextFloor(); return; }
        runData.gold += GetExitGoldAmount();
        runData.EndRun(true);
    }

    public string GetDialogueItemID() => "ExitEarlyPrompt";

    public string ReplaceDialogueText(string stringToShow) =>
        stringToShow?.Replace("{{X}}", GetExitGoldAmount().ToString(CultureInfo.InvariantCulture));

    public bool CanShowCardChoice() => true;
    public bool CanSkipChoice() => false;
}

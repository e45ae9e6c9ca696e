using System;
using System.Collections.Generic;

namespace Ostrel;

/// <summary>The blacksmith: pay with one treasure of the deck, upgrade one weapon to its next tier, and trade
/// again until skipping (once only under the second boss layer). xValue is the phase: 0 pay, 1 upgrade.</summary>
public class RoomUpgradeShop : Room, ICardChoiceRoom
{
    /// <summary>The weapon upgraded last in this visit, so the prompt can say what was done (not saved: a
    /// resumed visit starts its prompt afresh).</summary>
    [NonSerialized] public Card upgraded;

    public override void EnterRoom() { xValue = 0; upgraded = null; }

    public List<Card> GetUpgradableWeapons()
    {
        var list = new List<Card>();
        foreach (var c in runData.GetNormalDeckCards())
            if (c is Weapon w && w.GetUpgrade() != null) list.Add(c);
        return list;
    }

    public List<Card> GetTreasures()
    {
        var weapons = GetUpgradableWeapons();
        var list = new List<Card>();
        if (weapons.Count == 0) return list;
        foreach (var c in runData.GetNormalDeckCards())
            if (c is ITreasure && !(weapons.Count == 1 && c == weapons[0])) list.Add(c);
        return list;
    }

    public override void ChooseIndex(int choiceIndex)
    {
        if (xValue == 0)
        {
            if (choiceIndex == -1) { runData.NextRoom(); return; }
            var treasures = GetTreasures();
            if (choiceIndex < 0 || choiceIndex >= treasures.Count) return;
            xValue = 1;
            runData.RemoveCardFromDeck(treasures[choiceIndex]);
            return;
        }
        var weapons = GetUpgradableWeapons();
        if (choiceIndex < 0 || choiceIndex >= weapons.Count) return;
        var weapon = (Weapon)weapons[choiceIndex];
        upgraded = weapon.GetUpgrade();
        runData.ReplaceCardInDeck(weapon, upgraded);
        if (!DeckHolds<AscensionBoss02>()) xValue = 0;
        else runData.NextRoom();
    }

    public List<Card> GetCardsToSelect() => xValue == 1 ? GetUpgradableWeapons() : GetTreasures();

    public string GetDialogueItemID()
    {
        if (xValue == 1) return "ChooseWeaponToUpgradePrompt";
        bool canTrade = GetTreasures().Count > 0 && GetUpgradableWeapons().Count > 0;
        // After an upgrade the prompt says it was done, then what is left to do.
        if (upgraded != null) return canTrade ? "UpgradeDoneAgainPrompt" : "UpgradeDonePrompt";
        return canTrade ? "UpgradeShopPrompt" : "UpgradeFailPrompt";
    }

    public string ReplaceDialogueText(string stringToShow) => stringToShow;
    public bool CanShowCardChoice() => true;
    public bool CanSkipChoice() => xValue == 0;
}

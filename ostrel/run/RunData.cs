/*
 * Carries a run from room to room and keeps the deck, the battle's end and the payout in step.
 * NextRoom and NextFloor let the RunDefinition place currentRoom, then EnterRoom starts it;
 * EndBattle turns a finished battle into the next room, a revive or EndRun. Deck changes, room
 * entries and the run's end go through BroadcastMapEvent, which logs the event and passes it to
 * the current room and the hero deck's listeners. The deck is the card list of players[0], so the
 * players must exist before any card is added.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace Ostrel;

/// <summary>The state of one run: deck and hero, enemy side, current room, counters, gold, experience, the
/// pending level-up offers, the map-event log and the running battle. Changes memory only; the profile
/// writes the file.</summary>
public partial class RunData
{
    public string runID = "";
    /// <summary>
    /// Position on the current floor, counted from 1; MainRun.GenerateFloor sets it back to 1, so
    /// it is no total for the run.
    /// </summary>
    public int roomsVisited = 1;
    public bool inRun;
    public int revives;
    /// <summary>
    /// EndRun sets this for an escape only; a defeat just clears inRun.
    /// </summary>
    public bool isCompleted;
    public int bgIndex;
    public List<MapEvent> mapEvents = new();
    /// <summary>
    /// Back reference to the profile that holds this run; writing it out with the run would make a
    /// cycle.
    /// </summary>
    [NonSerialized] public UserProfile userProfile;
    public string lastBattleID;
    /// <summary>
    /// Chooses the last floor's room sequence from position 6 on, and with it the exit: position 16
    /// when true, 24 when false.
    /// </summary>
    public bool shortPath;

    List<Card> Deck => players[0].cards;


    /// <summary>
    /// The card gets its location, save ID and player before the event goes out, so listeners see
    /// it complete. noTrigger silences only this card's own event; its innate effects still
    /// announce themselves through AddRelatedCardToCard.
    /// </summary>
    public Card AddCardToDeck(Card card, bool noTrigger)
    {
        card.runData = this;
        // Cards already attached are only linked here; they do not join the deck list.
        foreach (var rc in card.relatedCards) { rc.runData = this; rc.parentCard = card; }
        card.cardLocation = card is Unit ? CardLocation.Board
            : card is RelatedCard ? CardLocation.Attached
            : card is BattleModifier ? CardLocation.BattleModifiers
            : CardLocation.DrawPile;
        card.saveID = GetNextSaveID();
        Deck.Add(card);
        card.player = players[0];
        if (!noTrigger) BroadcastMapEvent(new MapEventCardAddedToDeck { card = card });
        // Attaching an effect calls back into this method and wakes listeners, so the loop runs
        // over a copy.
        foreach (var effect in card.innateEffects.ToArray())
        {
            effect.isInvisible = true;
            AddRelatedCardToCard(effect, card);
        }
        if (card is ITreasure) OstrelViews.RefreshGoldTextInBattle();
        return card;
    }

    public void AddRelatedCardToCard(RelatedCard relatedCard, Card card)
    {
        // Joining the deck comes first because it assigns the saveID that the event below carries.
        if (!Deck.Contains(relatedCard)) AddCardToDeck(relatedCard, false);
        relatedCard.parentCard = card;
        relatedCard.cardLocation = CardLocation.Attached;
        card.relatedCards.Add(relatedCard);
        BroadcastMapEvent(new MapEventRelatedCardAttached { relatedCardSaveID = relatedCard.saveID });
    }

    /// <summary>
    /// A related card is first detached from its hosts, and the cards attached to the removed one
    /// leave the deck with it. Only the card itself is announced.
    /// </summary>
    public void RemoveCardFromDeck(Card card)
    {
        if (card is RelatedCard related)
            foreach (var c in Deck) c.relatedCards.Remove(related);
        foreach (var rc in card.relatedCards) Deck.Remove(rc);
        Deck.Remove(card);
        BroadcastMapEvent(new MapEventCardRemovedFromDeck { card = card });
    }

    public void ReplaceCardInDeck(Card card, Card replacement)
    {
        int position = Deck.IndexOf(card);
        RemoveCardFromDeck(card);
        AddCardToDeck(replacement, false);
        // AddCardToDeck appended the replacement at the end; it is taken out again so that it can
        // go to the old card's place.
        Deck.Remove(replacement);
        // Removing attached cards may leave the deck shorter than the old index. With two attached
        // cards ahead of a card at index 4 of 5, two cards remain and the replacement goes to
        // index 2. An index of -1, for a card not in the deck, also means the end.
        if (position < 0 || position > Deck.Count) position = Deck.Count;
        Deck.Insert(position, replacement);
    }







    /// <summary>A level-up offer is waiting for the player's pick. Read from the saved offers themselves, so it
    /// survives a restart (the map-event log comes back without its kinds).</summary>
    public bool IsLevelUpPending() => levelUpCollections.Count > 0;

    public void LevelUpHero()
    {
        GetHero().LevelUp(this);
        BroadcastMapEvent(new MapEventHeroesLeveledUp());
    }

    /// <summary>
    /// Offers are answered from the front of the list. A negative or too large index takes no card
    /// but still uses up the offer.
    /// </summary>
    public void SelectSkillForLevelUp(int choiceIndex)
    {
        if (levelUpCollections.Count == 0) return;
        if (choiceIndex >= 0)
        {
            var list = levelUpCollections[0].GetCardList();
            if (choiceIndex < list.Count) AddCardToDeck(list[choiceIndex], false);
        }
        levelUpCollections.RemoveAt(0);
        if (levelUpCollections.Count == 0) CheckHeroesAllDeadEndRun();
    }

    public void EnterRoom(Room room)
    {
        // Set before the broadcast, so the room hears of its own entry.
        currentRoom = room;
        room.runData = this;
        room.EnterRoom();
        BroadcastMapEvent(new MapEventRoomEntered());
        CheckHeroesAllDeadEndRun();
    }

    public void NextRoom()
    {
        // Raised first, because LoadNextRoom reads it as the position to fill.
        roomsVisited++;
        GetRunDefinition()?.LoadNextRoom(this);
        EnterRoom(currentRoom);
    }

    public void NextFloor()
    {
        GetRunDefinition()?.GenerateFloor(this, floorIndex + 1);
        EnterRoom(currentRoom);
    }

    /// <summary>
    /// Returns false, changing nothing, while the battle has no game-ended event and no victory is
    /// forced; CompleteBattle then neither saves nor calls back.
    /// </summary>
    public bool EndBattle(bool forceVictory)
    {
        GameEventGameEnded ended = null;
        if (battle != null)
            foreach (var e in battle.gameEvents)
                if (e is GameEventGameEnded ge) { ended = ge; break; }
        if (forceVictory || (ended != null && ended.playerIndex == 0))
        {
            // Held in a local because NextRoom replaces currentRoom, while battleCompleted belongs
            // to the room just won.
            var room = currentRoom as RoomBattle;
            ChangeGold(room?.GetGoldReward() ?? 0);
            AddXP(0);
            ResetCardsAndBattle();
            if (room != null) room.battleCompleted = true;
            NextRoom();
            return true;
        }
        if (ended != null)
        {
            // A revive clears the battle but stays in the same room at the same position.
            if (revives > 0) { ResetCardsAndBattle(); revives--; }
            else EndRun(false);
            return true;
        }
        return false;
    }

    public void ResetCardsAndBattle()
    {
        // Copied because the loop removes cards from the deck.
        foreach (var card in Deck.ToArray())
        {
            card.relatedCards.RemoveAll(rc => rc is Effect e && e.isRemoved);
            if (card.cardLocation == CardLocation.RemovedFromGame) Deck.Remove(card);
            // A kept log position holds the ended battle's whole log (events, snapshots, texts) alive.
            card.ForgetEventLog();
            foreach (var related in card.relatedCards) related.ForgetEventLog();
        }
        battle = null;
        GameEvent.ForgetLastSnapshot();
    }

    public void EndRun(bool escaped)
    {
        OstrelViews.GetPlatformAchievements()?.SyncAchievements();
        // An escape's treasure payout is already in gold, added by MainRun.LoadNextRoom; a defeat
        // adds its own here, before gold moves to the profile.
        if (escaped) isCompleted = true;
        else if (!DeckHolds("Blessing20")) gold += GetDefeatedGoldAmount();
        if (userProfile != null) userProfile.gold += gold;
        inRun = false;
        BroadcastMapEvent(new MapEventRunEnded { escaped = escaped, floorIndex = floorIndex });
        // Ascension progress counts only for an escape from floor index 3 or higher.
        if (!escaped || floorIndex <= 2 || userProfile == null) return;
        var p = userProfile;
        var hero = GetHero();
        var loadout = hero != null ? p.GetClassCardCollection(hero) : null;
        for (int i = 0; i < 3 && i < p.currentHellLayers.Count && i < p.hellLayersUnlocked.Count; i++)
        {
            // A track unlocks its next layer only when played at its highest unlocked one: 2
            // played with 2 unlocked gives 3, while 1 played leaves 2. The last step is from 3 to
            // 4.
            if (p.currentHellLayers[i] == p.hellLayersUnlocked[i] && p.hellLayersUnlocked[i] <= 3)
                p.hellLayersUnlocked[i]++;
            // The hero's loadout keeps the highest layer escaped with on each track, with -1 for
            // none.
            if (loadout != null)
            {
                while (loadout.hellLayersCompleted.Count <= i) loadout.hellLayersCompleted.Add(-1);
                if (loadout.hellLayersCompleted[i] < p.currentHellLayers[i])
                    loadout.hellLayersCompleted[i] = p.currentHellLayers[i];
            }
        }
    }

    /// <summary>
    /// Any hero with HP above zero keeps the run going; otherwise it ends as a defeat.
    /// </summary>
    public void CheckHeroesAllDeadEndRun()
    {
        if (players.Count == 0) return;
        foreach (var c in Deck)
            if (c is Hero h && h.GetHP(false) > 0) return;
        EndRun(false);
    }

    /// <summary>
    /// A positive amount heals, by lowering missingHP no further than 0: 5 missing and 8 healed
    /// leaves 0, while -3 leaves 8. Heroes at zero HP are skipped, so this cannot bring one back.
    /// </summary>
    public void ChangeAliveHerosHP(int amount)
    {
        foreach (var c in Deck)
            if (c is Hero h && h.GetHP(false) > 0)
                h.missingHP = Math.Max(h.missingHP - amount, 0);
    }

    public int GetTreasuresValue()
    {
        int sum = 0;
        foreach (var c in GetNormalDeckCards()) if (c is ITreasure t) sum += t.GetGoldValue();
        return sum;
    }

    /// <summary>
    /// Half the treasure value, rounded up: 25 gives 13.
    /// </summary>
    public int GetDefeatedGoldAmount() => (int)MathF.Ceiling(0.5f * GetTreasuresValue());

    public int GetExitGoldAmountWithFloorBonus() => (int)MathF.Ceiling((floorIndex + 1 + 0.5f) * GetTreasuresValue());

    public RunDefinition GetRunDefinition() => RunDefinition.GetRunByID(runID);

    /// <summary>
    /// An empty or unknown runID yields no definition, hence the fallbacks of one floor and index
    /// -1.
    /// </summary>
    public int GetMaxFloors() => GetRunDefinition()?.GetMaxFloors() ?? 1;
    public int GetBossRoomindex() => GetRunDefinition()?.GetBossRoomIndex(this) ?? -1;
    public int GetBlacksmithRoomIndex() => GetRunDefinition()?.GetBlacksmithRoomIndex(this) ?? -1;

    public void BroadcastMapEvent(MapEvent mapEvent)
    {
        mapEvent.runData = this;
        mapEvents.Add(mapEvent);
        currentRoom?.PerformMapEventOccurred(mapEvent);
        if (players.Count == 0) return;
        // The side's kept answer: a fixed array in deck order, replaced (never changed) when the deck changes,
        // so cards a listener adds are not asked, as with a copied list.
        foreach (var l in players[0].CardsOf<IMapEventOccurred>()) l.PerformMapEventOccurred(mapEvent);
    }


    /// <summary>Whether the hero deck holds a card of the named class (or a subclass of it). Content classes
    /// are tested by name so the rules do not depend on which content is present.</summary>
    partial void OnGoldChanged(int amountToChange) =>
        BroadcastMapEvent(new MapEventGoldAdded { amount = amountToChange });

    partial void OnXPAdded(int amount) => BroadcastMapEvent(new MapEventXPAdded { amount = amount });

    public bool DeckHolds(string className)
    {
        return players.Count > 0 && players[0].CardsOfClass(className).Length > 0;
    }
}

public partial class RunData
{
    /// <summary>
    /// Tests the live cards with a type check, so subclasses and interfaces match too.
    /// </summary>
    public bool DeckHoldsType<T>()
    {
        if (players.Count == 0) return false;
        foreach (var c in players[0].cards) if (c is T) return true;
        return false;
    }
}

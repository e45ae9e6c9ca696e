using System.Collections.Generic;
using Engine;

namespace Ostrel;

/// <summary>Rooms, cards and battle events are polymorphic but the save file carries no type names, so each
/// keeps its own save string (class name plus JSON). SaveRun refreshes them; LoadRun rebuilds the objects
/// through the Ostrel registries.</summary>
public partial class RunData
{
    // A command asked for the strings and no SaveRun has made them since.
    bool saveRunAsked;

    /// <summary>Asks for SaveRun before the strings are next read: by the next save file the writer takes, or a
    /// rebuild from them. Commands that come faster than the file is written so pay for the strings once a
    /// write, and what is read is the same as had every command made them.</summary>
    public void SaveRunLater() => saveRunAsked = true;

    /// <summary>Makes the strings SaveRunLater asked for, if it did.</summary>
    public void SaveRunIfAsked()
    {
        if (saveRunAsked) SaveRun();
    }

    public void SaveRun()
    {
        saveRunAsked = false;
        Card.BeginSaveStrings();
        try
        {
            if (currentRoom != null) SaveString(currentRoom, 0);
            int slot = 1;
            foreach (var p in players)
                foreach (var c in p.cards) SaveString(c, slot++);
            FastPlainJson.EndSlots(slot);
        }
        finally { Card.EndSaveStrings(); }
    }

    // One card's string as SaveToString makes it, inside SaveRun. Most cards of a run do not change from one
    // command to the next: when every value a card's string was written from is as it was, the string stands,
    // no text is written, and the card is stamped as SaveToString would stamp it.
    // The slot is the card's place in this walk over the run's cards, where the last walk's answers are kept.
    static void SaveString(Card card, int slot)
    {
        card.className = card.GetUniqueID();
        card.BeforeSerialise();
        if (FastPlainJson.SavedStringStands(card, slot))
        {
            // Between BeginSaveStrings and EndSaveStrings the generation stamped is the current one.
            card.recordGeneration = Card.SaveGeneration;
            return;
        }
        card.WriteSaveString();
        FastPlainJson.RememberSaved(card, slot);
    }

    /// <summary>Rebuilds the run from its save strings. All or nothing: when any room, card or event cannot be
    /// rebuilt, or relinking one fails, the run is left exactly as it was and the reason logged.</summary>
    public void LoadRun()
    {
        if (!TryLoadRun(out var problem)) Log.Error("Run not rebuilt: " + problem);
    }

    public bool TryLoadRun(out string problem)
    {
        problem = null;
        SaveRunIfAsked();
        if (players == null) { problem = "no player list"; return false; }
        var oldRoom = currentRoom;
        var oldCards = new List<List<Card>>();
        foreach (var p in players) oldCards.Add(p?.cards);
        var oldEvents = battle?.gameEvents;
        var oldPlayerRuns = new List<RunData>();
        foreach (var p in players) oldPlayerRuns.Add(p?.runData);
        try
        {
            if (currentRoom != null)
            {
                if (Card.FromSaveString(currentRoom.className, currentRoom.cardDataString) is not Room room)
                    throw new InvalidDataException("room " + (currentRoom.className ?? "(no class)") + " cannot be rebuilt");
                room.runData = this;
                currentRoom = room;
            }

            foreach (var p in players)
            {
                if (p == null) throw new InvalidDataException("a player is missing");
                p.runData = this;
                var rebuilt = new List<Card>(p.cards?.Count ?? 0);
                foreach (var old in p.cards ?? new List<Card>())
                {
                    var card = Card.FromSaveString(old?.className, old?.cardDataString)
                        ?? throw new InvalidDataException("card " + (old?.className ?? "(no class)") + " cannot be rebuilt");
                    card.runData = this;
                    card.player = p;
                    rebuilt.Add(card);
                }
                // A fresh list, so the one saved beside the old cards can be put back.
                p.cards = rebuilt;
            }
            // Every card must exist before any link is resolved.
            foreach (var p in players)
                foreach (var c in p.cards.ToArray()) c.AfterDeSerialise();

            if (battle != null)
            {
                battle.runData = this;
                var saved = battle.gameEvents ?? new List<GameEvent>();
                battle.gameEvents = new List<GameEvent>(saved.Count);
                foreach (var old in saved)
                {
                    var e = GameEvent.FromSaveString(old?.gameEventClassName, old?.gameEventDataString, battle)
                        ?? throw new InvalidDataException("battle event " + (old?.gameEventClassName ?? "(no class)") + " cannot be rebuilt");
                    battle.gameEvents.Add(e);
                }
            }
            return true;
        }
        catch (Exception e)
        {
            currentRoom = oldRoom;
            for (int i = 0; i < players.Count; i++)
                if (players[i] != null) { players[i].cards = oldCards[i]; players[i].runData = oldPlayerRuns[i]; }
            if (battle != null) battle.gameEvents = oldEvents;
            problem = e is InvalidDataException ? e.Message : e.GetType().Name + ": " + e.Message;
            return false;
        }
    }

    public void LoadBattleStructure()
    {
        battle.runData = this;
        GameEvent.RebuildEvents(battle);
    }
}

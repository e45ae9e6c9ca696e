using System.Collections.Generic;
using Engine;

namespace Ostrel;

/// <summary>Rooms, cards and battle events are polymorphic but the save file carries no type names, so each
/// keeps its own save string (class name plus JSON). SaveRun refreshes them; LoadRun rebuilds the objects
/// through the Ostrel registries.</summary>
public partial class RunData
{
    public void SaveRun()
    {
        Card.BeginSaveStrings();
        try
        {
            currentRoom?.SaveToString();
            foreach (var p in players)
                foreach (var c in p.cards) c.SaveToString();
        }
        finally { Card.EndSaveStrings(); }
    }

    public void LoadRun()
    {
        if (currentRoom != null)
        {
            if (Card.FromSaveString(currentRoom.className, currentRoom.cardDataString) is Room room)
            {
                room.runData = this;
                currentRoom = room;
            }
            else Log.Warning("room " + (currentRoom.className ?? "(no class)") + " could not be rebuilt");
        }

        foreach (var p in players)
        {
            p.runData = this;
            var saved = new List<Card>(p.cards);
            p.cards.Clear();
            foreach (var old in saved)
            {
                var card = Card.FromSaveString(old?.className, old?.cardDataString);
                if (card == null)
                {
                    Log.Warning("card " + (old?.className ?? "(no class)") + " skipped on load");
                    continue;
                }
                card.runData = this;
                card.player = p;
                p.cards.Add(card);
            }
        }
        foreach (var p in players)
            foreach (var c in p.cards.ToArray()) c.AfterDeSerialise();

        if (battle != null) LoadBattleStructure();
    }

    public void LoadBattleStructure()
    {
        battle.runData = this;
        GameEvent.RebuildEvents(battle);
    }
}

using Engine;

namespace Hollin.Tests;

/// <summary>A seeded random player that works the board only as the board view lets one: it opens and closes
/// buildings, drags a card that is on the board or in the open building onto a card it stacks with, onto a free
/// tile or into a free slot of the open building, and takes the top card off a stack with a right click, each
/// with the view's own follow-up (the recipe test of the building the card left or entered). Half its moves aim
/// at progress (a person into a place, a resource onto its kind, a stack into a building it feeds), so that a
/// run gets through the chapter; an untidy player stops stacking once the misty woods stand, and fills the
/// board.</summary>
sealed class VillagePlayer
{
    readonly Random rng;
    readonly bool tidy;
    public RunData run;
    public Building open;

    public VillagePlayer(RunData run, int seed, bool tidy = true) { this.run = run; this.tidy = tidy; rng = new Random(seed); }

    T Pick<T>(IList<T> list) => list.Count == 0 ? default : list[rng.Next(list.Count)];

    bool InOpen(Card c) => open != null && c.cardLocation == CardLocation.Building && c.buildingSaveID == open.saveID;

    /// <summary>The cards with a widget the pointer can reach: the board's, and the open building's.</summary>
    List<Card> Visible() => run.cards.Where(c => c.cardLocation == CardLocation.Board || InOpen(c)).ToList();

    List<Card> Draggable() => Visible().Where(c => c is not Building && c is not EnemyUnit).ToList();

    List<int> FreeSlots() => open == null ? new List<int>()
        : Enumerable.Range(0, open.GetMaxSlots()).Where(s => !open.GetCardsInBuilding().Any(c => c.gridTileIndex == s)).ToList();

    /// <summary>One step of play: a move, or (tick) one second of the clock.</summary>
    public void Act(bool tick)
    {
        if (tick) { run.BroadcastGameEvent(new GameEventTickOccured { currentTick = run.GetCurrentTick() + 1 }); return; }
        if (rng.Next(2) == 0 && Aim()) return;
        switch (rng.Next(10))
        {
            case 0: OpenOrClose(Pick(run.cards.OfType<Building>().Where(b => b.cardLocation == CardLocation.Board).ToList())); break;
            case 1: Unstack(Pick(Visible().Where(c => c is ResourceCard && c.stackedCardSaveIDs.Count > 0).ToList())); break;
            case 2: case 3: case 4:
            {
                var card = Pick(Draggable());
                if (card != null) DropOnCard(card, Pick(Visible().Where(t => t != card && card.CanStackWith(t)).ToList()));
                break;
            }
            case 5: case 6:
            {
                var card = Pick(Draggable());
                if (card != null) DropOnTile(card, rng.Next(run.GetMaxGridTiles()));
                break;
            }
            default:
            {
                var card = Pick(Draggable());
                var slots = FreeSlots();
                if (card != null && slots.Count > 0) DropInSlot(card, Pick(slots));
                break;
            }
        }
    }

    /// <summary>A move toward the chapter's next step, when one is there to make.</summary>
    bool Aim()
    {
        var board = run.cards.Where(c => c.cardLocation == CardLocation.Board).ToList();
        switch (rng.Next(3))
        {
            case 0:
            {
                // A person into a free place.
                var place = Pick(board.OfType<LocationCard>().Where(p => p.charges != 0 && p.GetCardsInBuilding().Count == 0).ToList());
                var person = Pick(board.OfType<Unit>().Where(u => u is not EnemyUnit).ToList());
                if (place == null || person == null) return false;
                OpenOrClose(place, keepOpen: true);
                DropInSlot(person, 0);
                return true;
            }
            case 1 when tidy || !run.cards.OfType<MistyWoods>().Any():
            {
                // A resource onto the biggest stack of its kind.
                var loose = Pick(board.OfType<ResourceCard>().ToList());
                if (loose == null) return false;
                var target = board.Where(t => t != loose && loose.CanStackWith(t)).OrderByDescending(t => t.stackedCardSaveIDs.Count).FirstOrDefault();
                if (target == null) return false;
                DropOnCard(loose, target);
                return true;
            }
            case 2:
            {
                // A stack into a free slot of a building whose recipes take its kind.
                var stack = Pick(board.OfType<ResourceCard>().Where(c => c.stackedCardSaveIDs.Count >= 2).ToList());
                if (stack == null) return false;
                var building = Pick(board.OfType<Building>().Where(b => b is not LocationCard && b.GetValidRecipes()
                    .Any(r => r.GetTempleteIngredientCards().Any(t => Recipe.Meets(stack, t)))).ToList());
                if (building == null) return false;
                OpenOrClose(building, keepOpen: true);
                var slots = FreeSlots();
                if (slots.Count == 0) return false;
                DropInSlot(stack, Pick(slots));
                return true;
            }
            default: return false;
        }
    }

    // ---------- the board view's actions ----------

    void OpenOrClose(Building b, bool keepOpen = false)
    {
        if (b == null) return;
        open = open == b && !keepOpen ? null : b;
    }

    /// <summary>A right click on a stack: its top card onto the lowest free tile.</summary>
    void Unstack(Card stack)
    {
        if (stack == null) return;
        stack.RemoveCardFromStack(stack.GetStackedCards()[^1], run.GetEmptyGridTileIndex());
    }

    /// <summary>The view's recipe test after a card left the open building.</summary>
    void CheckOpen()
    {
        if (open == null) return;
        var match = open.GetMatchingRecipe(open.GetCardsInBuilding());
        if (open.creation != null && match == null) open.CancelCreation();
        if (match != null) open.BeginCreation();
    }

    void DropOnCard(Card card, Card target)
    {
        if (target == null || target == card || !card.CanStackWith(target)) return;
        bool fromOpen = InOpen(card);
        target.AddCardToStack(card);
        if (fromOpen) CheckOpen();
    }

    void DropOnTile(Card card, int tile)
    {
        if (run.cards.Any(c => c.cardLocation == CardLocation.Board && c.gridTileIndex == tile)) return;
        bool fromBuilding = card.cardLocation == CardLocation.Building;
        card.gridTileIndex = tile;
        card.cardLocation = CardLocation.Board;
        if (fromBuilding) CheckOpen();
    }

    void DropInSlot(Card card, int slot)
    {
        if (open == null || slot >= open.GetMaxSlots() || open.GetCardsInBuilding().Any(c => c.gridTileIndex == slot)) return;
        card.gridTileIndex = slot;
        card.cardLocation = CardLocation.Building;
        card.buildingSaveID = open.saveID;
        if (open.GetMatchingRecipe(open.GetCardsInBuilding()) != null) open.BeginCreation();
    }
}

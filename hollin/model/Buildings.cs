namespace Hollin;

/// <summary>A running or finished production of a building. Outputs are fixed when it begins.</summary>
[Serializable]
public class Creation
{
    public List<int> inputSaveIDs = new();
    public List<string> outputCardIDs = new();
    public int ticksRemaining;
    public int recipeIndex;
}

/// <summary>Holds cards in its slots; when they meet one of its recipes it counts a creation down one
/// step per tick, then uses up the inputs and spawns the outputs.</summary>
[Serializable]
public class Building : Card, IGameEventOccurred
{
    public Creation creation;

    public virtual void PerformGameEventOccurred(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventTickOccured) return;
        if (creation == null || creation.ticksRemaining <= 0) return;
        creation.ticksRemaining--;
        if (creation.ticksRemaining == 0) CompleteCreation();
    }

    public virtual List<Recipe> GetValidRecipes() => new();

    public int GetMaxSlots()
    {
        int max = 0;
        foreach (var r in GetValidRecipes()) max = Math.Max(max, r.GetUniqueInputsRequiredCount());
        return max;
    }

    /// <summary>The cards in this building's slots (stack bases), in run-list order.</summary>
    public List<Card> GetCardsInBuilding()
    {
        var list = new List<Card>();
        if (runData == null) return list;
        foreach (var c in runData.cards)
            if (c.cardLocation == CardLocation.Building && c.buildingSaveID == saveID) list.Add(c);
        return list;
    }

    internal bool HoldsCard(Card card)
    {
        return card.cardLocation == CardLocation.Building && card.buildingSaveID == saveID && runData.cards.Contains(card);
    }

    public Recipe GetMatchingRecipe(List<Card> inputCards)
    {
        foreach (var r in GetValidRecipes())
            if (r.TestInputCards(inputCards)) return r;
        return null;
    }

    public Recipe RecipeRequirementsValid() => GetMatchingRecipe(GetCardsInBuilding());

    /// <summary>Begins (or restarts) the matching recipe; the place recipes roll their outputs here.</summary>
    public void BeginCreation()
    {
        var inputs = GetCardsInBuilding();
        var recipe = GetMatchingRecipe(inputs);
        if (recipe == null) return;
        var recipes = GetValidRecipes();
        var next = new Creation
        {
            recipeIndex = recipes.FindIndex(r => r.GetType() == recipe.GetType()),
            ticksRemaining = recipe.GetTicksToCompletion(),
        };
        foreach (var c in inputs) next.inputSaveIDs.Add(c.saveID);
        foreach (var o in recipe.GetOutputCards()) next.outputCardIDs.Add(o.GetUniqueID());
        creation = next;
    }

    public void CancelCreation()
    {
        if (creation == null || creation.ticksRemaining <= 0) return;
        creation.ticksRemaining = 0;
        runData.BroadcastGameEvent(new GameEventBuildingCreationCancelled { buildingSaveID = saveID });
    }

    void CompleteCreation()
    {
        var recipes = GetValidRecipes();
        var recipe = creation.recipeIndex >= 0 && creation.recipeIndex < recipes.Count ? recipes[creation.recipeIndex] : null;
        // Cards can leave a slot without the building hearing of it (the top card of a stack taken off,
        // a slot's card dropped on a stack elsewhere), so the inputs are checked again before anything
        // is used up: a creation that lost an input ends without outputs.
        if (recipe == null || !recipe.TestInputCards(GetCardsInBuilding()))
        {
            runData.BroadcastGameEvent(new GameEventBuildingCreationCancelled { buildingSaveID = saveID });
            if (RecipeRequirementsValid() != null) BeginCreation();
            return;
        }

        foreach (var template in recipe.GetTempleteIngredientCards())
        {
            Card input = null;
            foreach (var c in GetCardsInBuilding())
                if (Recipe.Meets(c, template)) { input = c; break; }
            if (input == null) continue;
            if (input is ResourceCard)
            {
                var stacked = input.GetStackedCards();
                runData.RemoveCardFromDeck(stacked.Count > 0 ? stacked[^1] : input);
            }
            else if (input is Unit) { }
            else input.PutCardOnBoard(this);
        }

        var spawned = new List<int>();
        foreach (var id in creation.outputCardIDs)
        {
            var card = GetCardByUniqueID(id);
            if (card == null) continue;
            runData.SpawnCardOnBoard(card);
            spawned.Add(card.saveID);
        }
        var done = new GameEventBuildingCreationComplete { buildingSaveID = saveID };
        done.saveIDs.AddRange(spawned);
        runData.BroadcastGameEvent(done);

        if (RecipeRequirementsValid() != null) BeginCreation();
    }
}

[Serializable]
public class WorkBench : Building
{
    public override List<Recipe> GetValidRecipes() =>
        new() { new WorkBenchRecipeCampfire(), new WorkBenchRecipeBasket(), new WorkBenchRecipeTent() };
}

[Serializable]
public class Campfire : Building
{
    public override List<Recipe> GetValidRecipes() => new() { new CampfireCookedBerry() };
}

[Serializable]
public class Basket : Building { }

[Serializable]
public class TestBuilding : Building
{
    public override List<Recipe> GetValidRecipes() => new() { new TestRecipe() };
}

/// <summary>A place: a building that works only while it has charges; each completion spends one.</summary>
[Serializable]
public class LocationCard : Building
{
    public int initialCharges;

    public override void PerformGameEventOccurred(GameEvent gameEvent)
    {
        if (charges != 0) base.PerformGameEventOccurred(gameEvent);
        if (gameEvent is GameEventCardAdded added && added.cardSaveID == saveID) charges = initialCharges;
        if (gameEvent is GameEventBuildingCreationComplete complete && complete.buildingSaveID == saveID && charges > 0) charges--;
    }
}

[Serializable]
public class Grove : LocationCard
{
    public Grove() { initialCharges = 20; }
    public override List<Recipe> GetValidRecipes() => new() { new GroveRecipe01() };
}

/// <summary>Charges of -1: the woods never run out.</summary>
[Serializable]
public class MistyWoods : LocationCard
{
    public MistyWoods() { initialCharges = -1; }
    public override List<Recipe> GetValidRecipes() => new() { new MistyWoodsRecipe01() };
}

using Engine;

namespace Hollin;

/// <summary>What a building makes from which cards, and how many ticks it takes.</summary>
public class Recipe
{
    public virtual int GetTicksToCompletion() => 0;
    public virtual List<Card> GetTempleteIngredientCards() => new();
    public virtual int GetUniqueInputsRequiredCount() => 0;
    public virtual List<Card> GetOutputCards() => new();

    public string GetUniqueID() => GetType().Name;

    public bool TestInputCards(List<Card> cards) => MatchTemplates(cards, GetTempleteIngredientCards());

    /// <summary>A card meets a template when its class is the template's or derives from it.</summary>
    public static bool Meets(Card card, Card template) => template.GetType().IsInstanceOfType(card);

    /// <summary>Each template takes one unit from the first candidate that meets it and has one left; a
    /// candidate is worth its base plus the cards stacked on it. The same count completion will take.</summary>
    internal static bool MatchTemplates(List<Card> cards, List<Card> templates)
    {
        if (templates.Count == 0) return true;
        var left = new int[cards.Count];
        for (int i = 0; i < cards.Count; i++) left[i] = 1 + cards[i].stackedCardSaveIDs.Count;
        foreach (var t in templates)
        {
            bool found = false;
            for (int i = 0; i < cards.Count; i++)
            {
                if (left[i] > 0 && Meets(cards[i], t)) { left[i]--; found = true; break; }
            }
            if (!found) return false;
        }
        return true;
    }

    protected static List<Card> Many<T>(int n) where T : Card, new()
    {
        var list = new List<Card>(n);
        for (int i = 0; i < n; i++) list.Add(new T());
        return list;
    }
}

public class WorkBenchRecipeCampfire : Recipe
{
    public override int GetTicksToCompletion() => 10;
    public override List<Card> GetTempleteIngredientCards() { var l = Many<TimberLog>(5); l.AddRange(Many<TimberStick>(3)); return l; }
    public override int GetUniqueInputsRequiredCount() => 2;
    public override List<Card> GetOutputCards() => new() { new Campfire() };
}

public class WorkBenchRecipeBasket : Recipe
{
    public override int GetTicksToCompletion() => 10;
    public override List<Card> GetTempleteIngredientCards() { var l = Many<TimberLog>(3); l.AddRange(Many<TimberStick>(1)); return l; }
    public override int GetUniqueInputsRequiredCount() => 2;
    public override List<Card> GetOutputCards() => new() { new Basket() };
}

public class WorkBenchRecipeTent : Recipe
{
    public override int GetTicksToCompletion() => 10;
    public override List<Card> GetTempleteIngredientCards() => Many<TimberLog>(3);
    public override int GetUniqueInputsRequiredCount() => 1;
    public override List<Card> GetOutputCards() => new() { new Tent() };
}

public class CampfireCookedBerry : Recipe
{
    public override int GetTicksToCompletion() => 40;
    public override List<Card> GetTempleteIngredientCards() => Many<Berry>(1);
    public override int GetUniqueInputsRequiredCount() => 1;
    public override List<Card> GetOutputCards() => new() { new CookedBerry() };
}

public class TestRecipe : Recipe
{
    public override int GetTicksToCompletion() => 5;
    public override List<Card> GetTempleteIngredientCards() => Many<TestCard>(2);
    public override int GetUniqueInputsRequiredCount() => 2;
    public override List<Card> GetOutputCards() => new() { new TestCard(), new TestCard() };
}

/// <summary>A place's recipe: one person gathers one or two cards, each drawn from a table of rolls.</summary>
public abstract class PlaceRecipe : Recipe
{
    public override List<Card> GetTempleteIngredientCards() => Many<Unit>(1);
    public override int GetUniqueInputsRequiredCount() => 1;

    public override List<Card> GetOutputCards()
    {
        var list = new List<Card>();
        int count = GameRandom.Range(1, 3);
        for (int i = 0; i < count; i++) list.Add(CardForRoll(GameRandom.Range(1, 101)));
        return list;
    }

    /// <summary>The card for a roll from 1 to 100.</summary>
    public abstract Card CardForRoll(int roll);
}

public class GroveRecipe01 : PlaceRecipe
{
    public override int GetTicksToCompletion() => 10;

    public override Card CardForRoll(int roll)
    {
        if (roll <= 15) return new TimberStick();
        if (roll <= 40) return new Berry();
        return new TimberLog();
    }
}

public class MistyWoodsRecipe01 : PlaceRecipe
{
    public override int GetTicksToCompletion() => 30;

    public override Card CardForRoll(int roll)
    {
        if (roll <= 10) return new Survivor();
        if (roll <= 35) return new Berry();
        if (roll <= 45) return new TimberStick();
        return new TimberLog();
    }
}

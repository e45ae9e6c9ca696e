using System.Collections.Generic;

namespace Ostrel;

public class MenuTestItemA : Artifact { }
public class MenuTestItemB : Artifact { }
public class MenuTestItemC : Artifact { }
public class MenuTestItemD : Artifact { }
public class MenuTestItemE : Artifact { }
/// <summary>Swappable at no price: owned from the start.</summary>
public class MenuTestItemFree : Artifact { }
/// <summary>Swappable for 40 gold.</summary>
public class MenuTestItemPriced : Artifact { }

/// <summary>A hero owned from the start, with five free items, one more free and one priced card.</summary>
public class MenuTestHero : Hero
{
    public MenuTestHero() { baseHP = 60; SetupNewHero(); }
    public override List<Card> StartingDeck() => new() { new MenuTestHero(), new FixtureStrike(), new FixtureStrike(), new FixtureSword() };
    public override List<Card> SwappableCards() => new()
    {
        new MenuTestItemA(), new MenuTestItemB(), new MenuTestItemC(), new MenuTestItemD(), new MenuTestItemE(),
        new MenuTestItemFree(), new MenuTestItemPriced(),
    };
    public override List<int> SwappableCardCosts() => new() { 0, 0, 0, 0, 0, 0, 40 };
    public override List<Card> GetHeroSpecificSkills() => new() { new FixtureSkill(), new FixtureSkillB(), new FixtureSkillC() };
    public override int GetUnlockCost() => 0;
}

public class MenuTestLockedHero : MenuTestHero
{
    public override int GetUnlockCost() => 50;
}

/// <summary>A choice room whose pick phase may not be skipped.</summary>
public class MenuTestChoiceRoom : Room, ICardChoiceRoom
{
    public int chosen = -2;
    public List<Card> GetCardsToSelect() => new() { new FixtureSkill(), new FixtureSkillB() };
    public string GetDialogueItemID() => "MenuTestChoicePrompt";
    public string ReplaceDialogueText(string stringToShow) => stringToShow;
    public bool CanShowCardChoice() => true;
    public bool CanSkipChoice() => false;
    public override void ChooseIndex(int choiceIndex) => chosen = choiceIndex;
}

/// <summary>A choice card with two of its three option cards.</summary>
public class MenuTestChooser : Skill, IDiscover
{
    public string GetDialogueItemID() => "";
    public void PerformDiscover(List<int> choiceIndex) { }
    public List<Card> GetCardChoices() => new();
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;
}
public class MenuTestChooserCosmetic01 : Skill { }
public class MenuTestChooserCosmetic02 : Skill { }

using System.Collections.Generic;

namespace Ostrel;

/// <summary>A card that is played on its own hero.</summary>
public class UITestBlessHero : Skill
{
    public override bool CanTarget(List<Target> targets)
    {
        var unit = targets.Count > 0 ? targets[0].GetDefenderCard(runData) : null;
        return unit != null && player != null && unit == player.GetHero();
    }

    public override void PerformCastSpell(List<Target> targets) => player.GetHero()?.HealHitPoints(this, 1);
}

/// <summary>A discover source that offers two cards and remembers the answer.</summary>
public class UITestDiscover : Skill, IDiscover
{
    public static List<int> lastChosen;
    public string GetDialogueItemID() => "UITestDiscoverPrompt";
    public void PerformDiscover(List<int> choiceIndex) => lastChosen = choiceIndex;
    public List<Card> GetCardChoices() => new() { new FixtureSkill(), new FixtureSkillB() };
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;
}

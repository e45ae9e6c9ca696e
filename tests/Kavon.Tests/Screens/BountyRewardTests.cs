/*
 * Fakes the defeat of one bonus enemy at a time and follows the victory screen to the reward it
 * pays, without fighting the battle.
 */
using Kavon.Tests.Meta;

namespace Kavon.Tests.Screens;

/// <summary>Every bonus enemy the shipped content can summon pays something on the victory screen, for every faction
/// at its first level (the fewest cards unlocked).</summary>
public class BountyRewardTests
{
    /// <summary>
    /// Hands out the faction's index and the enemy's ID instead of live objects, because each case
    /// builds a scene of its own and looks them up there.
    /// </summary>
    public static IEnumerable<object[]> Cases()
    {
        var mc = MetaHarness.Build();
        foreach (var f in Enumerable.Range(0, mc.heroMenu.allFactions.Count))
            foreach (var b in mc.battleMenu.bonusEnemies)
                yield return new object[] { f, b.UniqueID };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_reward_after_each_bonus_enemy_is_not_empty(int faction, string bountyID)
    {
        var mc = MetaHarness.StartRun("bounty", faction);
        var am = mc.adventureMenu;
        am.currentIndex = am.adventureItems.FindIndex(i => i is AdventureItemBattleDefinition b && b.battleIndex == 1);
        mc.battleMenu.battle = am.GetCurrentBattle();
        mc.battleMenu.gameEvents.Clear();
        var bounty = mc.battleMenu.bonusEnemies.Single(b => b.UniqueID == bountyID);
        // The victory screen learns of the kill from the battle's events. They are cleared first,
        // so this is the only unit recorded as destroyed.
        mc.battleMenu.gameEvents.Add(new GameEventUnitDestroyed { gameEventCard = bounty.CreateCard() });
        var v = mc.victoryMenu;
        v.ShowVictory();
        // A missing translation would show up as its raw key.
        Assert.DoesNotContain("Prompt" + bountyID, v.promptText.Text);
        MetaHarness.Run(3.5f);
        int tokens = mc.heroMenu.tokens;
        v.ContinuePressed();
        // Bounty01 pays one token directly, while the others must open the choice menu with at
        // least one card.
        if (bountyID == "Bounty01") Assert.Equal(tokens + 1, mc.heroMenu.tokens);
        else
        {
            Assert.True(mc.choiceMenu.SceneObject.ActiveSelf);
            Assert.NotEmpty(mc.choiceMenu.cardsToShow);
        }
    }
}

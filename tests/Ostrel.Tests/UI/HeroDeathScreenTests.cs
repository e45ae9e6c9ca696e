/*
 * Checks what the player sees when the hero's HP runs out: the shown number stops at 0, and the
 * defeat comes quickly with no speech before it. Each test changes HP in the rules first, then
 * lets frames pass while the view plays the queued game events. The second test relies on the
 * rules running ahead of the screen.
 */
using System.Linq;
using Engine;

namespace Ostrel.Tests.UI;

public class HeroDeathScreenTests : SceneTestBase
{
    [Fact]
    public void A_hero_hit_below_0_shows_0_on_the_panel_and_the_avatar()
    {
        StartBattleFromHub();
        var hero = Run.GetHero();
        hero.TakeDamageFrom(Run.players[1].GetBoardUnits().First(), hero.GetHP() + 7, DamageTag.Normal);
        Assert.True(hero.GetHP() < 0);
        View.ProcessGameEvents();
        Wait(6f);
        Assert.Equal("0", Board.hpText.Text);
        Assert.Equal("0", Board.avatarVC.hpText.Text);
    }

    // enemies of the shipped content on the board (with their attack effects and speeches), or fixture minions
    [Theory]
    [InlineData(7, true)]
    [InlineData(4, false)]
    public void A_hero_killed_in_the_enemy_turn_sees_the_defeat_within_a_second_with_nothing_between(int enemies, bool shipped)
    {
        if (shipped) SetUpBoard(enemies, 5);
        else
        {
            StartBattleFromHub();
            for (int i = 0; i < enemies; i++) Run.players[1].SummonUnit(new FixtureMinion { runData = Run, saveID = Run.GetNextSaveID() }, -1);
            View.ProcessGameEvents();
            Wait(3f);
        }
        var hero = Run.GetHero();
        // Leaves the hero one hit from death, so an early attack of the enemy turn kills and later
        // attackers still follow.
        hero.missingHP = hero.GetInitialHP() - 1;
        var defeat = Published<UIEventShowDefeat>();
        UIDriver.Click(View.endTurnButton.SceneObject);

        var events = Run.battle.gameEvents;
        // Right after the click the list already holds the killing blow; its index is the point
        // the view has yet to reach.
        int blow = events.FindIndex(e => e is GameEventUnitsTookDamage d && d.damageInstances.Exists(i => ReferenceEquals(i.unit, hero)));
        Assert.True(blow >= 0);
        Assert.True(events.Skip(blow).Count(e => e is GameEventUnitAttacks) >= 2, "the rules let the others strike the fallen hero");
        float waited = 0;
        while (View.lastGameEventIndex < blow && waited < 30) { Wait(Frame); waited += Frame; }
        float afterDeath = 0;
        bool barked = false;
        static bool Bubble(SceneObject o) => o.Name is "BarkMinion" or "BarkHero";
        // Bubbles already up at the blow are set aside, so a speech begun earlier does not count.
        var earlier = AllObjects().Where(Bubble).ToHashSet();
        while (defeat.Count == 0 && afterDeath < 30)
        {
            Wait(Frame);
            afterDeath += Frame;
            barked |= AllObjects().Exists(o => Bubble(o) && !earlier.Contains(o));
        }
        Assert.Single(defeat);
        Assert.True(afterDeath < 1f, $"the defeat came {afterDeath:0.00} s after the killing blow");
        Assert.False(barked, "a speech came between the killing blow and the defeat");
        Assert.Equal("0", Board.hpText.Text);
    }
}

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

    [Fact]
    public void A_hero_killed_in_the_enemy_turn_sees_the_defeat_without_the_blows_that_follow()
    {
        StartBattleFromHub();
        for (int i = 0; i < 4; i++) Run.players[1].SummonUnit(new FixtureMinion { runData = Run, saveID = Run.GetNextSaveID() }, -1);
        View.ProcessGameEvents();
        Wait(3f);
        var hero = Run.GetHero();
        hero.missingHP = hero.GetInitialHP() - 1;
        var defeat = Published<UIEventPlayDefeatAnimation>();
        UIDriver.Click(View.endTurnButton.SceneObject);

        var events = Run.battle.gameEvents;
        int lost = events.FindIndex(e => e is GameEventGameEnded);
        Assert.True(lost >= 0);
        Assert.True(events.Skip(lost).Count(e => e is GameEventUnitAttacks) >= 2, "the rules let the others strike the fallen hero");
        float waited = 0;
        while (View.lastGameEventIndex < lost && waited < 30) { Wait(Frame); waited += Frame; }
        float afterDeath = 0;
        while (defeat.Count == 0 && afterDeath < 30) { Wait(Frame); afterDeath += Frame; }
        Assert.Single(defeat);
        // A death speech still takes its time; the blows do not.
        int speeches = events.Skip(lost).OfType<GameEventUnitBarks>().Count(b => !string.IsNullOrEmpty(MC.GetItemDescription(b.GetBarkID())));
        float allowed = 0.5f + speeches * VisualsControl.SpeechDelay;
        Assert.True(afterDeath < allowed, $"the defeat came {afterDeath:0.00} s after the hero fell ({speeches} speeches)");
        Assert.Equal("0", Board.hpText.Text);
    }
}

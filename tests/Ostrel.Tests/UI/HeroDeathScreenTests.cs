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
}

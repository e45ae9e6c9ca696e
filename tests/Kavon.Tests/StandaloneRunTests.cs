using Kavon;

namespace Kavon.Tests;

public class StandaloneRunTests
{
    // A scene controller left by an earlier caller must not answer a battle played on a standalone run; one made
    // after the run answers again.
    [Fact]
    public void The_rules_read_and_write_the_standalone_run_until_a_scene_controller_is_made()
    {
        var scene = Harness.NewScene();
        scene.heroMenu.monarchMissingHP = 7;
        var run = Harness.NewRun(deck: new[] { "Monarch", "Soldier" });
        run.monarchMissingHP = 3;
        var bm = Harness.StartOn(run);

        Assert.Null(MenuControl.Instance);
        Assert.Equal(new[] { "Monarch", "Soldier" }, bm.player1.allCardsOwned.Select(c => c.cardDefinition.UniqueID));
        var monarch = (Unit)bm.GetMonarch();
        Assert.Equal(3, monarch.GetBaseStat(StatID.MissingHealth));
        monarch.SufferDamage(null, 5);
        bm.BattleCompleted(true);
        Assert.Equal(8, run.monarchMissingHP);
        Assert.Equal(7, scene.heroMenu.monarchMissingHP);

        var later = new MenuControl();
        Assert.Same(later.battleMenu, KavonViews.Battle);
    }
}

using Engine;
using Kavon;

namespace Kavon.Tests.UI;

public class VisualStepTests
{
    [Fact]
    public void Each_hit_is_drawn_with_the_health_the_unit_had_after_it()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var monarch = (Unit)mc.battleMenu.GetMonarch();
        var w = vc.GetVisibleCard(monarch, true);
        for (int i = 0; i < 3; i++) monarch.SufferDamage(null, 2);
        Assert.Equal("20", w.hpText.Text);   // the rules are done; nothing drawn yet
        var seen = new List<string>();
        vc.ProcessQueue();
        for (int i = 0; i < 120 && vc.renderQueue.Count > 0; i++)
        {
            if (seen.Count == 0 || seen[^1] != w.hpText.Text) seen.Add(w.hpText.Text);
            UIHarness.Step();
        }
        seen.Add(w.hpText.Text);
        Assert.Equal(new[] { "18", "16", "14" }, seen.Distinct().Where(t => t != "20"));
    }

    [Fact]
    public void Enemy_summons_queue_no_flying_copy_and_the_forecast_queues_nothing()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var bm = mc.battleMenu;
        var grunt = (Unit)bm.playerAI.CreateCard(null, mc.GetCardDefinitionByID("Grunt"));
        grunt.SummonToFloor(null, 1, 0, false);
        Assert.DoesNotContain(vc.renderQueue, v => v is VisualEventHandUnitPlayed);
        Assert.Contains(vc.renderQueue, v => v is VisualEventUnitSummoned);
        vc.renderQueue.Clear();
        bm.SimulateEndOfTurn();
        Assert.Empty(vc.renderQueue);
    }

    [Fact]
    public void A_won_test_battle_returns_to_the_title_two_seconds_later()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var bm = mc.battleMenu;
        var boss = (Unit)bm.playerAI.CreateCard(null, mc.GetCardDefinitionByID("Warlord"));
        boss.SummonToFloor(null, 1, 0, false);
        boss.DestroyUnit(null);
        Assert.Equal(BattleMode.EndingVictory, bm.battleMode);
        vc.ProcessQueue();
        UIHarness.Run(9f);
        Assert.Equal(BattleMode.None, bm.battleMode);
        Assert.True(mc.mainMenu.SceneObject.ActiveSelf);
        Assert.False(bm.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_lost_adventure_battle_opens_the_defeat_screen()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var bm = mc.battleMenu;
        bm.battle.testOnlyBattle = false;
        ((Unit)bm.GetMonarch()).DestroyUnit(null);
        vc.ProcessQueue();
        UIHarness.Run(6f);
        Assert.True(mc.defeatMenu.SceneObject.ActiveSelf);
        Assert.False(bm.SceneObject.ActiveSelf);
        Assert.Equal(BattleMode.None, bm.battleMode);
    }
}

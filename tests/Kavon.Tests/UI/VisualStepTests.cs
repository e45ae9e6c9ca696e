/*
 * Checks the visual side of a battle: that queued events show the right values in the right order,
 * that battle endings lead to the right screen, and that bubbles, floating texts and attack
 * animations stay where they belong. The rules change game state at once and add events to
 * renderQueue; nothing is drawn until ProcessQueue is called and frames are stepped. Tests use
 * that gap to inspect, filter or clear the queue before playing it. Some skip the queue and call
 * RenderEvent on a single event.
 */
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
        // Three hits of 2 on 20 health should be drawn as 18, 16 and 14, although the unit already
        // stands at 14 when drawing begins.
        for (int i = 0; i < 3; i++) monarch.SufferDamage(null, 2);
        Assert.Equal("20", w.hpText.Text);   // the rules are done; nothing drawn yet
        var seen = new List<string>();
        vc.ProcessQueue();
        // The label is sampled once a frame and noted when it changes. The bound of 120 frames
        // keeps a stuck queue from hanging the test.
        for (int i = 0; i < 120 && vc.renderQueue.Count > 0; i++)
        {
            if (seen.Count == 0 || seen[^1] != w.hpText.Text) seen.Add(w.hpText.Text);
            UIHarness.Step();
        }
        // The last event can leave the queue during the final step, after the last sample in the
        // loop, so the label is read once more.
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
        // Empties the queue so that the check below speaks for the forecast alone and not for the
        // summon before it.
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
        // The mode changes as soon as the boss is destroyed, before anything is drawn; the return
        // to the title follows only after the queue has played.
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
        // Skirmish is defined as a test battle, which would end at the title. Clearing the flag
        // makes the loss take the adventure's path to the defeat screen.
        bm.battle.testOnlyBattle = false;
        ((Unit)bm.GetMonarch()).DestroyUnit(null);
        vc.ProcessQueue();
        UIHarness.Run(6f);
        Assert.True(mc.defeatMenu.SceneObject.ActiveSelf);
        Assert.False(bm.SceneObject.ActiveSelf);
        Assert.Equal(BattleMode.None, bm.battleMode);
    }
}

public class AnimationTests
{
    /// <summary>
    /// The shake grows more slowly than the damage: 10 damage gives 6 per point, 20 gives 5.25 and
    /// 60 gives 3.75.
    /// </summary>
    [Theory]
    [InlineData(10, 60f)]
    [InlineData(20, 105f)]
    [InlineData(60, 225f)]
    public void Damage_shakes_the_camera_by_its_size(int damage, float magnitude) =>
        Assert.Equal(magnitude, VisualEventUnitSuffersDamage.ShakeMagnitude(damage), 3);

    [Fact]
    public void A_boss_entering_speaks_and_the_monarch_answers_only_when_their_texts_exist()
    {
        // The key is built from the boss's ID, so this row gives only the Warlord a line. The
        // monarch's answer has a key of its own, which is left out here.
        var terms = UIHarness.Terms + "WarlordIntro01ItemDescription\tYou will fall\t\n";
        var mc = UIHarness.Build(terms: terms);
        var vc = UIHarness.StartBattle(mc);
        var boss = (Unit)mc.battleMenu.playerAI.CreateCard(null, mc.GetCardDefinitionByID("Warlord"));
        boss.SummonToFloor(null, 1, 0, false);
        // Both barks are queued whether or not their text exists; a missing text shows only at
        // drawing time, as a bubble that never appears.
        var intro = vc.renderQueue.OfType<VisualEventBossBarks>().Single();
        var answer = vc.renderQueue.OfType<VisualEventMonarchBarks>().Single();
        Assert.Equal((0.7f, 1.3f), (intro.queueTimer, answer.queueTimer));
        vc.ProcessQueue();
        UIHarness.Run(1.5f);
        var bubbles = vc.barksHolder.Children.Select(c => c.GetComponentInChildren<Label>(true).Text).ToList();
        Assert.Equal(new[] { "You will fall" }, bubbles);   // the monarch's answer has no text: no bubble
        UIHarness.Run(4f);
        Assert.Empty(vc.barksHolder.Children);              // bubbles go after 3.5 s
    }

    /// <summary>The boss summoned to the middle floor, its entry played out but for the bubble of the boss (or of
    /// the monarch's answer), which the test draws itself.</summary>
    static (MenuControl mc, VisualsControl vc, Unit boss, VisualEventBark bark) BossEnteredWithItsBarkHeld(bool monarchSpeaks)
    {
        // Both lines are supplied, so either speaker can have a bubble.
        var terms = UIHarness.Terms + "WarlordIntro01ItemDescription\tYou will fall\t\nWarlordCorvane01ItemDescription\tNot today\t\n";
        var mc = UIHarness.Build(terms: terms);
        var vc = UIHarness.StartBattle(mc);
        var boss = (Unit)mc.battleMenu.playerAI.CreateCard(null, mc.GetCardDefinitionByID("Warlord"));
        boss.SummonToFloor(null, 1, 0, false);
        // The wanted bark must be picked before the next line, which takes both barks out of the
        // queue. The event stays usable through this reference.
        VisualEventBark bark = monarchSpeaks ? vc.renderQueue.OfType<VisualEventMonarchBarks>().Single() : vc.renderQueue.OfType<VisualEventBossBarks>().Single();
        vc.renderQueue.RemoveAll(v => v is VisualEventBark);
        vc.ProcessQueue();
        UIHarness.Run(2f);
        return (mc, vc, boss, bark);
    }

    /// <summary>A speaker at an edge of the screen or against the title line: its bubble, which opens away
    /// from it, is moved back inside the screen and under the title.</summary>
    [Theory]
    [InlineData(false, 20f, 500f)]    // the boss's bubble opens to its left, off the left edge
    [InlineData(true, 1900f, 500f)]   // the monarch's opens to its right, off the right edge
    [InlineData(true, 960f, 1070f)]   // over the battle's title line
    [InlineData(false, 1900f, 1075f)] // the top right corner
    public void A_bark_bubble_is_kept_on_screen_and_under_the_title(bool monarchSpeaks, float x, float y)
    {
        var (mc, vc, boss, bark) = BossEnteredWithItsBarkHeld(monarchSpeaks);
        var speaker = vc.GetVisibleCard(monarchSpeaks ? mc.battleMenu.GetMonarch() : boss, true);
        // The card is moved before the bark is drawn, because the bubble is placed from the
        // speaker's position at that moment.
        speaker.Transform.WorldPosition = new System.Numerics.Vector2(x, y);
        bark.RenderEvent();
        // Gives the bubble time to open, so that its full size is measured.
        UIHarness.Run(0.4f);
        var bubble = Assert.Single(vc.barksHolder.Children);
        var r = bubble.Transform.WorldRect;
        Assert.True(r.X >= 11.5f && r.XMax <= Canvas.ReferenceWidth - 11.5f, $"the bubble runs off the side: {r.X}..{r.XMax}");
        Assert.True(r.Y >= -0.5f && r.YMax <= Canvas.ReferenceHeight - 69.5f, $"the bubble covers the title or leaves the screen: {r.Y}..{r.YMax}");
        // Rules out a bubble that fits the screen merely because it is tiny or has not opened yet.
        Assert.True(r.Width > 300 && r.Height > 100);
    }

    /// <summary>
    /// Two rectangles overlap when their ranges cross on both axes. The comparisons are strict, so
    /// touching edges do not count: 0 to 10 and 10 to 20 are apart.
    /// </summary>
    static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void A_float_text_rises_on_its_units_picture_above_its_name_and_under_the_top_line()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var monarch = (Unit)mc.battleMenu.GetMonarch();   // on the top floor, under the top line
        var w = vc.GetVisibleCard(monarch, true);
        // Set up and drawn directly, without the queue, so the text is on screen from the first
        // frame measured.
        var text = new VisualEventIndicatorOverUnit();
        text.Setup(monarch, "Wrath", Color.White, null);
        text.RenderEvent();
        var shown = Assert.Single(vc.effectsHolder.Children).GetComponent<IndicatorText>().text;
        // Y grows upwards, so staying above the name means the text's lower edge is at or over the
        // top of the name's plate, less half a unit for rounding.
        var name = w.nameLabel.SceneObject.Parent.Transform.WorldRect;
        var top = vc.roundText.Transform.WorldRect;
        // Follows the text frame by frame while it rises, as a single check could miss a collision
        // on the way. The loop ends early once the text is destroyed.
        for (int frame = 0; frame < 40 && !shown.IsDestroyed; frame++)
        {
            var r = shown.Transform.WorldRect;
            Assert.True(r.Y >= name.YMax - 0.5f, "the text runs over the card's name at frame " + frame);
            Assert.True(r.YMax <= top.Y, "the text runs into the top line at frame " + frame);
            Assert.False(Overlap(r, vc.skipButton.Transform.WorldRect), "the text runs over the skip button");
            UIHarness.Step();
        }
    }

    [Fact]
    public void A_bosss_bubble_keeps_off_the_turn_banner_and_the_floors_labels()
    {
        var (_, vc, _, bark) = BossEnteredWithItsBarkHeld(false);
        // The banner goes up before the bubble is drawn, so the bubble has something to avoid. It
        // is still showing when the positions are compared 0.4 s later.
        vc.interfaceControl.ShowWarningMessage("Your turn");
        bark.RenderEvent();
        UIHarness.Run(0.4f);
        var r = Assert.Single(vc.barksHolder.Children).Transform.WorldRect;
        Assert.False(Overlap(r, vc.interfaceControl.warningMessageText.SceneObject.Parent.Transform.WorldRect), "the bubble covers the banner");
        foreach (var label in vc.floorLabels)
            Assert.False(Overlap(r, label.Transform.WorldRect), "the bubble covers " + label.Text);
    }

    [Fact]
    public void Attacks_tilt_towards_the_foe_and_come_back()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var bm = mc.battleMenu;
        var grunt = bm.playerAI.floors[0].units[0];
        var monarch = (Unit)bm.GetMonarch();
        var w = vc.GetVisibleCard(grunt, true);
        var start = w.Transform.WorldPosition;
        // Announces an attack without carrying one out: the attack animation is queued, and the
        // test does not depend on damage or on whose turn it is.
        new GameEventUnitBeforeAttack(1, monarch).BroadCast(grunt, grunt);
        var step = vc.renderQueue.OfType<VisualEventUnitAttacks>().Single();
        // Leaves just the attack step, so no other event can move or turn the card while it is
        // measured.
        vc.renderQueue.RemoveAll(v => v != step);
        vc.ProcessQueue();
        UIHarness.Run(0.1f);
        Assert.True(w.Transform.RotationZ < 0);   // an enemy winds up to -15 degrees
        UIHarness.Run(1.5f);
        Assert.Equal(0f, w.Transform.RotationZ, 2);
        Assert.True(System.Numerics.Vector2.Distance(start, w.Transform.WorldPosition) < 0.5f);
    }
}

/*
 * Checks what a card widget shows for different cards and states, and how the menu control plays
 * sounds and fades music. The widget tests draw a separate copy of the card prefab, so they can
 * render any card or data without disturbing the battle's own widgets. The sound tests share the
 * control's pool of audio sources and use silent clips; they look at source state, not at sound.
 */
using System.Numerics;
using Engine;
using Kavon;

namespace Kavon.Tests.UI;

public class WidgetAndSoundTests
{
    /// <summary>
    /// A fresh copy under the battle's card holder; it shows nothing meaningful until one of its
    /// render methods is called.
    /// </summary>
    static VisibleCard Widget(MenuControl mc) => mc.visibleCardPrefab.Instantiate<VisibleCard>(mc.battleMenu.visualsControl.visibleCardsHolder);

    /// <summary>
    /// A badge is the parent object of its label, so hiding the parent hides number and background
    /// together.
    /// </summary>
    static bool Shown(Label l) => l.SceneObject.Parent.ActiveSelf;

    [Fact]
    public void Badges_follow_card_type_zone_and_multistrike()
    {
        var mc = UIHarness.Build();
        UIHarness.StartBattle(mc);
        var bm = mc.battleMenu;
        var spell = bm.player1.cardsInHand.First(c => c is Spell);
        var w = Widget(mc);
        w.RenderCard(spell);
        Assert.True(Shown(w.costText));
        Assert.False(Shown(w.powerText) || Shown(w.hpText) || Shown(w.armorText));

        var unit = bm.player1.floors[2].units[0];   // the monarch, on the board: no cost
        w.RenderCard(unit);
        Assert.False(Shown(w.costText));
        Assert.True(Shown(w.powerText) && Shown(w.hpText));

        var data = VisibleCard.BuildDataForCard(unit);
        // Changes the display data and not the unit. Two charges read as x3, since the charges
        // come on top of the normal strike.
        data.multistrikeCharges = 2;
        data.powerCurrent = 3;
        w.RenderData(data);
        // The suffix is 80 percent of the label's font size, rounded up: a size of 31 gives 24.8,
        // so 25.
        int size = (int)MathF.Ceiling(w.powerText.FontSize * 0.8f);
        Assert.Equal("3<color=red><size=" + size + ">x3</size></color>", w.powerText.Text);
    }

    [Fact]
    public void The_zoomed_copy_reads_current_over_maximum_health_only_when_hurt()
    {
        var mc = UIHarness.Build();
        UIHarness.StartBattle(mc);
        var monarch = mc.battleMenu.GetMonarch();
        var w = Widget(mc);
        w.RenderCard(monarch);
        w.RenderZoomed();
        Assert.Equal("20", w.hpText.Text);
        // 3 missing from a maximum of 20 gives "17/20"; unhurt, the maximum is not repeated.
        monarch.SetBaseStat(null, StatID.MissingHealth, 3);
        w.RenderCard(monarch);
        w.RenderZoomed();
        Assert.Equal("17/20", w.hpText.Text);
        Assert.False(w.canvasGroup.BlocksRaycasts);
    }

    [Fact]
    public void The_forecast_badge_shows_a_gain_in_the_positive_colour()
    {
        var mc = UIHarness.Build();
        UIHarness.StartBattle(mc);
        var monarch = (Unit)mc.battleMenu.GetMonarch();
        monarch.SetBaseStat(null, StatID.MissingHealth, 5);
        var w = Widget(mc);
        w.RenderCard(monarch);
        // The card was drawn at 15 health and the unit now stands at 17, so the forecast reads 2.
        // RenderCard has to run before this change, as it fixes the value to compare with.
        monarch.SetBaseStat(null, StatID.MissingHealth, 3);
        w.RenderCombatSim();
        var badge = w.combatSimText.SceneObject.Parent;
        Assert.True(badge.ActiveSelf);
        Assert.Equal("2", w.combatSimText.Text);
        Assert.Equal(mc.battleMenu.visualsControl.positiveColor, badge.GetComponent<Image>().Color);
        Assert.Equal(w.combatSimHealSprite, badge.GetComponent<Image>().Sprite);
        w.HideCombatSim();
        Assert.False(badge.ActiveSelf);
    }

    [Theory]
    [InlineData(Rarity.Common, 1f, 1f, 1f)]
    [InlineData(Rarity.Rare, 0f, 0f, 1f)]
    [InlineData(Rarity.Epic, 0.45f, 0f, 0.77f)]
    [InlineData(Rarity.Legendary, 1f, 0.647f, 0f)]
    public void Rarity_glows(Rarity rarity, float r, float g, float b)
    {
        Assert.Equal(new Color(r, g, b, 1), VisibleCard.RarityGlow(rarity, true));
        // With false, Epic alone differs: it glows white instead of purple.
        Assert.Equal(rarity == Rarity.Epic ? Color.White : new Color(r, g, b, 1), VisibleCard.RarityGlow(rarity, false));
    }

    /// <summary>
    /// One second of silence. No frame is stepped in the sound test, so a started clip is still
    /// playing at every check.
    /// </summary>
    static AudioClip Clip(string name) => new AudioClip(name, new float[44100], 44100, 1);

    [Fact]
    public void A_sound_plays_on_the_first_idle_source_and_is_dropped_when_all_are_busy()
    {
        var mc = UIHarness.Build();
        UIHarness.Step();
        var piece = new Shell.SoundPiece(Clip("beep"), 0.6f);
        mc.soundBites.Add(new Shell.SoundBite("SFX", "Beep", piece));
        mc.PlaySound("SFX", "Beep", 2f);
        var first = mc.audioSources[0];
        Assert.Same(piece.audioClip, first.Clip);
        Assert.Equal(0.6f, first.Volume);
        Assert.InRange(first.Pitch, 0.9f, 1.1f);
        mc.PlaySound("SFX", "NoSuchSound");
        // An unknown name starts nothing, so the second source is still untouched.
        Assert.Null(mc.audioSources[1].Clip);
        // The first source is already busy, so one call fewer than the number of sources fills the
        // pool.
        for (int i = 1; i < mc.audioSources.Count; i++) mc.PlaySound("SFX", "Beep");
        Assert.All(mc.audioSources, a => Assert.True(a.IsPlaying));
        var before = mc.audioSources.Select(a => a.Clip).ToArray();
        mc.PlaySound("SFX", "Beep");
        Assert.Equal(before, mc.audioSources.Select(a => a.Clip));
        Assert.All(mc.audioSources, a => Assert.True(a.IsPlaying));
    }

    [Fact]
    public void A_fade_moves_half_way_at_once_and_lands_on_the_target()
    {
        var mc = UIHarness.Build();
        UIHarness.Step();
        var s = mc.musicAudioSources[0];
        s.Volume = 0;
        bool done = false;
        mc.FadeAudio(s, 0.1f, 1f, 20, () => done = true).Start();
        // Start already makes the first move, from 0 to 0.5; the rest follows as time runs and is
        // done within 0.06 s.
        Assert.Equal(0.5f, s.Volume, 3);
        Assert.False(done);
        UIHarness.Run(0.06f);
        Assert.Equal(1f, s.Volume);
        Assert.True(done);
        // Reset so that the next check proves the second fade's own callback ran. That fade is so
        // short that it lands on its target inside Start, with no frame stepped.
        done = false;
        mc.FadeAudio(s, 0.04f, 0.2f, 20, () => done = true).Start();
        Assert.True(done);
        Assert.Equal(0.2f, s.Volume);
    }
}

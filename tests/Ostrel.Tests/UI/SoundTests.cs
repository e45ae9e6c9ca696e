/*
 * Checks the pure calculations behind battle feedback: which sounds an event plays, how hard the
 * camera shakes, and where hand cards and board units stand. They are static functions of their
 * arguments, so no scene, clock or data folder is set up here.
 */
using System.Collections.Generic;

namespace Ostrel.Tests.UI;

public class SoundTests
{
    [Fact]
    public void Event_sounds_by_kind()
    {
        // The sound follows the type of the card played, and a minion gives an empty list.
        Assert.Equal(new[] { ("Battle", "PlaySkill") }, SoundControl.SoundsFor(new GameEventBeforeCardPlayed { card = new FixtureStrike() }));
        Assert.Equal(new[] { ("Battle", "PlayTreasure") }, SoundControl.SoundsFor(new GameEventBeforeCardPlayed { card = new FixtureTreasure() }));
        Assert.Equal(new[] { ("Battle", "PlayWeapon") }, SoundControl.SoundsFor(new GameEventBeforeCardPlayed { card = new FixtureSword() }));
        Assert.Empty(SoundControl.SoundsFor(new GameEventBeforeCardPlayed { card = new FixtureMinion() }));
        // A rise in health plays the event's own sound, a fall the damage sound.
        Assert.Equal(new[] { ("Battle", "GameEventUnitChangedHP") }, SoundControl.SoundsFor(new GameEventUnitChangedHP { oldHP = 3, newHP = 5 }));
        Assert.Equal(new[] { ("Battle", "DamageByEnemy") }, SoundControl.SoundsFor(new GameEventUnitChangedHP { oldHP = 5, newHP = 3 }));
        Assert.Equal(new[] { ("Battle", "GameEventTurnStarted") }, SoundControl.SoundsFor(new GameEventTurnStarted()));
        // Three hits give three sounds in the same order, chosen by the source card; a hit without
        // a source falls back to plain "Damage".
        var hits = new GameEventUnitsTookDamage { damageInstances = new List<DamageInstance>
        {
            new() { sourceCard = new FixtureSword() }, new() { sourceCard = new FixtureStrike() }, new() { sourceCard = null },
        } };
        Assert.Equal(new[] { ("Battle", "DamageByWeapon"), ("Battle", "DamageBySkill"), ("Battle", "Damage") }, SoundControl.SoundsFor(hits));
    }

    [Fact]
    public void Camera_shake_grows_with_damage_and_stops_at_twelve()
    {
        // Damage is held between 0 and 12 before the shake is worked out, so 20 shakes like 12 and
        // -5 like 0.
        Assert.Equal((0.35f, 5.5f), BoardControl.ShakeFor(0));
        Assert.Equal(BoardControl.ShakeFor(12), BoardControl.ShakeFor(20));
        Assert.Equal(BoardControl.ShakeFor(0), BoardControl.ShakeFor(-5));
        Assert.Equal(10.03f, BoardControl.ShakeFor(4).amount, 2);
    }

    [Theory]
    [InlineData(0, 5, -335f, 18.33f, 6.67f)]
    [InlineData(2, 5, 0f, 135f, 0f)]
    [InlineData(4, 5, 335f, 18.33f, -6.67f)]
    public void Hand_fan_of_five_in_a_1500_panel(int i, int n, float x, float y, float angle)
    {
        // The fan gets 1500 * 0.67 = 1005 units of width. The outer slots mirror each other at a
        // third of that, 335, either side of the centre, with opposite tilt and equal height; the
        // middle slot stands highest and upright.
        var (pos, a) = HandControl.FanSlot(i, n, 1500 * 0.67f);
        Assert.Equal(x, pos.X, 1);
        Assert.Equal(y, pos.Y, 1);
        Assert.Equal(angle, a, 1);
    }

    [Fact]
    public void Board_row_steps_at_most_550()
    {
        // Three units in 4000 would have room for wider steps, so the 550 limit decides and the
        // row stays centred on 0. A lone unit stands at 0.
        Assert.Equal(new[] { -550f, 0f, 550f }, new[] { BoardControl.RowX(0, 3, 4000), BoardControl.RowX(1, 3, 4000), BoardControl.RowX(2, 3, 4000) });
        Assert.Equal(0f, BoardControl.RowX(0, 1, 300));
    }
}

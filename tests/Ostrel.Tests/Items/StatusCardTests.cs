/*
 * Tests the OtherCard cards by playing or discarding them in a started battle from ItemBench. Each
 * test puts the card into the hand, acts on it, then reads its location, the hero's missing health
 * or the battle's event list. Later steps in a test build on the state left by earlier ones, so
 * their order matters.
 */
namespace Ostrel.Tests.Items;

public class StatusCardTests
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, -1)]
    public void OtherCard01_hurts_or_with_Blessing10_heals(bool blessed, int lost)
    {
        var b = new ItemBench();
        // Starting three down leaves room for the heal: the plain card ends at 4, the blessed one
        // at 2.
        b.Hero.missingHP = 3;
        if (blessed) b.Modifier(new Blessing10());
        var card = b.Put(new OtherCard01());
        b.Play(card, b.Hero);
        Assert.Equal(3 + lost, b.Hero.missingHP);
        Assert.Equal(CardLocation.RemovedFromGame, card.cardLocation);
    }

    [Fact]
    public void OtherCard02_leaves_first_and_exiles_a_chosen_hand_card()
    {
        var b = new ItemBench();
        var card = b.Put(new OtherCard02());
        var victim = b.Zone(CardLocation.Hand)[0];
        b.Play(card, b.Hero);
        Assert.Equal(CardLocation.RemovedFromGame, card.cardLocation);
        // Choices are answered by position, so the victim's index is looked up in the offered
        // list.
        b.Choose(card, card.GetCardChoices().IndexOf(victim));
        Assert.Equal(CardLocation.RemovedFromGame, victim.cardLocation);

        var e = new ItemBench();
        // With the hand emptied first, the card has nothing to offer, yet it must still be exiled.
        foreach (var c in e.Zone(CardLocation.Hand)) c.DiscardCard(null, false);
        var alone = e.Put(new OtherCard02());
        e.Play(alone, e.Hero);
        Assert.False(e.Offered(alone));
        Assert.Equal(CardLocation.RemovedFromGame, alone.cardLocation);
    }

    [Fact]
    public void OtherCard03_caps_the_turn_at_four_plays_until_it_is_discarded_and_exiled()
    {
        var b = new ItemBench(fillers: 20, enemies: new FxBoss());
        // The four plays come before the seal enters the hand, so it has to count plays made
        // earlier in the turn.
        for (int i = 0; i < 4; i++) b.Play(b.Put(new FxNoOp()), b.Hero);
        var seal = b.Put(new OtherCard03());
        var next = b.Put(new FxNoOp());
        Assert.False(seal.CanPlayCard(next));
        // The cap does not forbid a unit, even though four cards have been played.
        Assert.True(seal.CanPlayCard(b.Foe));
        Assert.False(seal.CanTarget(b.f.At(b.Hero)));
        seal.DiscardCard(null, false);
        Assert.Equal(CardLocation.RemovedFromGame, seal.cardLocation);
        Assert.True(seal.CanPlayCard(next));
    }

    [Fact]
    public void OtherCard04_never_leaves_the_game()
    {
        var b = new ItemBench();
        var card = b.Put(new OtherCard04());
        // Both the short call and the one with the extra argument must leave the card in the hand.
        card.RemoveFromGame(null);
        card.RemoveFromGame(null, true);
        Assert.Equal(CardLocation.Hand, card.cardLocation);
        Assert.False(card.CanTarget(b.f.At(b.Hero)));
    }

    [Fact]
    public void OtherCard05_heals_once_more_for_each_copy_played_this_turn()
    {
        var b = new ItemBench(fillers: 20);
        b.Hero.missingHP = 20;
        // Counts heal events instead of hit points, so the test holds whatever amount one heal
        // restores.
        int Heals() => b.Battle.gameEvents.OfType<GameEventUnitHealed>().Count();
        var counts = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            int before = Heals();
            b.Play(b.Put(new OtherCard05()), b.Hero);
            counts.Add(Heals() - before);
        }
        Assert.Equal(new[] { 1, 2, 3 }, counts);
        // Ending the turn resets the count: the fourth copy heals once, not four times.
        b.EndTurns();
        int start = Heals();
        b.Play(b.Put(new OtherCard05()), b.Hero);
        Assert.Equal(1, Heals() - start);
    }

    [Fact]
    public void One_use_markers()
    {
        Assert.True(new OtherCard01() is IOneUse);
        Assert.True(new OtherCard02() is IOneUse);
        Assert.True(new OtherCard05() is IOneUse);
        Assert.True(new OtherCard04().isPermanent);
    }
}

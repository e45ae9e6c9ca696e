/*
 * Tests single items on an ItemBench, which supplies a hero, enemies and filler cards. A test puts
 * an item in a zone, plays or discards it, and reads the result from the hero, the foes or the
 * zones. Items with a second use are put in again and discarded, which sets off that use.
 */
namespace Ostrel.Tests.Items;

public class ArtifactMoreTests
{
    [Fact]
    public void Artifact14_gives_experience()
    {
        var b = new ItemBench();
        b.Play(b.Put(new Artifact14()), b.Hero);
        Assert.Contains(b.Battle.gameEvents, e => e is GameEventXPChanged);
    }

    /// <summary>
    /// A boss is the enemy, and the total of 6 missing HP covers both the play and the discard of a
    /// second copy.
    /// </summary>
    [Fact]
    public void Artifact18_hits_again_when_repurposed()
    {
        var b = new ItemBench(enemies: new FxBoss());
        b.Play(b.Put(new Artifact18()), b.Hero);
        b.Put(new Artifact18()).DiscardCard(null, false);
        Assert.Equal(6, ItemBench.Lost(b.Foe));
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void Artifact24_cuts_a_minions_power_unless_it_is_rigid(bool rigid, int power)
    {
        var b = new ItemBench();
        // Rigid has to be on the minion before the item is played. It then keeps its power of 3,
        // where it would fall to 2.
        if (rigid) b.Foe.ApplyEffect(new EffectRigid(), null, 0);
        b.Play(b.Put(new Artifact24()), b.Foe);
        Assert.Equal(power, b.Foe.GetPower(DamageTag.Normal, null));
    }

    [Fact]
    public void Artifact31_draws_and_strengthens_every_enemy()
    {
        // The fillers give the item enough cards to draw. Two kinds of enemy show that the
        // strengthening reaches bosses too.
        var b = new ItemBench(fillers: 12, enemies: new Unit[] { new FxMinion(), new FxBoss() });
        int hand = b.Zone(CardLocation.Hand).Count;
        b.Play(b.Put(new Artifact31()), b.Hero);
        Assert.Equal(hand + 3, b.Zone(CardLocation.Hand).Count);
        Assert.Equal(new[] { 4, 5 }, b.Foes.Select(u => u.GetPower(DamageTag.Normal, null)));
    }

    [Fact]
    public void Artifact33_draws_two_potions_of_the_draw_pile()
    {
        var b = new ItemBench();
        // Three potions wait in the draw pile so that the limit of two shows.
        var potions = new Card[] { b.Put(new Artifact13(), CardLocation.DrawPile), b.Put(new Artifact15(), CardLocation.DrawPile), b.Put(new Artifact16(), CardLocation.DrawPile) };
        b.Play(b.Put(new Artifact33()), b.Hero);
        Assert.Equal(2, potions.Count(p => p.cardLocation == CardLocation.Hand));
    }

    [Fact]
    public void Artifact35_creates_a_potion_and_adds_a_wound()
    {
        var b = new ItemBench();
        // Compared as a difference, so potions dealt with the opening hand do not affect the
        // result.
        int potions = b.Zone(CardLocation.Hand).Count(c => c is IPotion);
        b.Play(b.Put(new Artifact35()), b.Hero);
        Assert.Equal(potions + 1, b.Zone(CardLocation.Hand).Count(c => c is IPotion));
        Assert.Single(b.Zone(CardLocation.DiscardPile).OfType<OtherCard01>());
    }

    [Fact]
    public void Artifact38_fills_the_hero_and_Artifact39_smites_without_experience()
    {
        var b = new ItemBench(enemies: new Unit[] { new FxMinion(), new FxBoss() });
        b.Hero.missingHP = 12;
        b.Play(b.Put(new Artifact38()), b.Hero);
        Assert.Equal(0, b.Hero.missingHP);
        var minion = b.Foes[0];
        b.Hero.missingHP = 5;
        b.Play(b.Put(new Artifact39()), minion);
        Assert.NotEqual(CardLocation.Board, minion.cardLocation);
        // Looks through all related cards, because the minion has already left the board when the
        // smite is checked.
        Assert.Contains(minion.relatedCards, r => r is EffectSmite);
        Assert.Equal(2, b.Hero.missingHP);
    }

    [Fact]
    public void Artifact44_shields_then_discards_the_chosen_card_with_its_reactions()
    {
        var b = new ItemBench();
        b.Hero.missingHP = 6;
        var charm = b.Put(new Artifact05());
        var card = b.Put(new Artifact44());
        b.Play(card, b.Hero);
        Assert.True(b.Hero.GetLiveRelatedCard<EffectBlock>().greatShield);
        // The choice is given as a position in the offered list, so the charm is looked up there
        // instead of assuming it comes first. Missing HP goes from 6 to 2 over the play and the
        // discard.
        b.Choose(card, card.GetCardChoices().IndexOf(charm));
        Assert.Equal(CardLocation.DiscardPile, charm.cardLocation);
        Assert.Equal(2, b.Hero.missingHP);
    }

    [Fact]
    public void Artifact45_draws_when_played_and_when_repurposed()
    {
        var b = new ItemBench(fillers: 12);
        // Both copies are added after this count and both leave the hand, so the gain of 2 is one
        // draw for the play and one for the discard.
        int hand = b.Zone(CardLocation.Hand).Count;
        b.Play(b.Put(new Artifact45()), b.Hero);
        b.Put(new Artifact45()).DiscardCard(null, false);
        Assert.Equal(hand + 2, b.Zone(CardLocation.Hand).Count);
    }

    [Fact]
    public void Artifact57_draws_two_and_haunts()
    {
        var b = new ItemBench(fillers: 12);
        int hand = b.Zone(CardLocation.Hand).Count;
        b.Play(b.Put(new Artifact57()), b.Hero);
        Assert.Equal(hand + 2, b.Zone(CardLocation.Hand).Count);
        // The price of the two cards: the hero, unhurt before, is missing 2 HP.
        Assert.Equal(2, b.Hero.missingHP);
    }

    [Fact]
    public void Artifact02_prompts() => Assert.Equal("Artifact02DiscoverPrompt", new Artifact02().GetDialogueItemID());
}

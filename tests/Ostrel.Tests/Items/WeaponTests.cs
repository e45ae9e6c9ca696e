/*
 * Tests the weapon families, first as data (tiers, sprites, rarities, marker interfaces) and then
 * in play. The data tests create cards by id or constructor and read their properties. The play
 * tests start a battle through ItemBench, put the weapon into a zone, play or discard it, and
 * compare damage, zones or events. ItemBench turns critical hits off by default, which is what
 * makes the exact damage figures hold. Effects that ask for a choice need a second step, Choose,
 * after the play.
 */
namespace Ostrel.Tests.Items;

public class WeaponTests
{
    /// <summary>
    /// Weapon01 to Weapon26, which includes the seasonal family that the catalogue lists only with
    /// the Halloween flag on.
    /// </summary>
    static readonly string[] Families = Enumerable.Range(1, 26).Select(i => "Weapon" + i.ToString("00")).ToArray();

    static Card Make(string id) => Card.GetCardByUniqueID(id);

    [Fact]
    public void Every_family_has_three_tiers_that_upgrade_in_order_and_derive_from_the_weapon_classes()
    {
        foreach (var id in Families)
        {
            var tiers = new[] { id, id + "Upgrade01", id + "Upgrade02" };
            for (int i = 0; i < 3; i++)
            {
                var card = (Weapon)Make(tiers[i]);
                // Compares the direct base class, so a tier that inherited from a lower tier of
                // its family would fail here.
                Assert.True(card.GetType().BaseType == typeof(Weapon) || card.GetType().BaseType == typeof(LegendaryWeapon), tiers[i]);
                var next = card.GetUpgrade();
                if (i < 2) Assert.Equal(tiers[i + 1], next?.GetUniqueID());
                else Assert.Null(next);
                var others = card.GetCardsReferencedForInspector().Select(c => c.GetUniqueID()).Where(n => n.StartsWith("Weapon")).ToList();
                // A tier must show its two siblings and not itself: Weapon02Upgrade01 shows
                // Weapon02 and Weapon02Upgrade02. Both sides are sorted, so the display order is
                // free.
                Assert.Equal(tiers.Where(t => t != tiers[i]).OrderBy(t => t), others.OrderBy(t => t));
                Assert.Equal(0, card.GetCost());
            }
        }
    }

    /// <summary>
    /// A tier uses either its own id or its family's first id as picture name, with no rule that
    /// follows from the tier number. The Cosmetic card borrows the picture of its weapon family.
    /// </summary>
    [Theory]
    [InlineData("Weapon02Upgrade01", "Weapon02Upgrade01")]
    [InlineData("Weapon02Upgrade02", "Weapon02")]
    [InlineData("Weapon11Upgrade02", "Weapon11")]
    [InlineData("Weapon19Upgrade02", "Weapon19")]
    [InlineData("Weapon21Upgrade02", "Weapon21Upgrade02")]
    [InlineData("Weapon26Upgrade01", "Weapon26")]
    [InlineData("Weapon06Upgrade01Cosmetic02", "Weapon06")]
    public void Sprite_names(string id, string sprite) => Assert.Equal(sprite, Make(id).GetSpriteFileName());

    /// <summary>
    /// Rarity belongs to the single tier and can go down as well as up: Weapon15 is Rare while its
    /// first upgrade is Common.
    /// </summary>
    [Theory]
    [InlineData("Weapon02", Rarity.Common, "Weapon02Upgrade01", Rarity.Rare)]
    [InlineData("Weapon15", Rarity.Rare, "Weapon15Upgrade01", Rarity.Common)]
    [InlineData("Weapon18", Rarity.Rare, "Weapon18Upgrade01", Rarity.Common)]
    [InlineData("Weapon05", Rarity.Legendary, "Weapon05Upgrade01", Rarity.Legendary)]
    public void Upgrades_may_change_the_rarity(string id, Rarity rarity, string upgrade, Rarity upgraded)
    {
        var card = (Weapon)Make(id);
        Assert.Equal(rarity, card.rarity);
        var next = card.GetUpgrade();
        Assert.Equal(upgrade, next.GetUniqueID());
        Assert.Equal(upgraded, next.rarity);
    }

    [Fact]
    public void Legendary_by_rarity_is_not_legendary_by_class()
    {
        // Weapon05 has the Legendary rarity without the LegendaryWeapon class, so a type test and
        // a rarity test give different answers for it.
        Assert.False(Card.GetCardByUniqueID("Weapon05") is LegendaryWeapon);
        Assert.False(Card.GetCardByUniqueID("Weapon06") is LegendaryWeapon);
        Assert.True(new Weapon03() is LegendaryWeapon);
        Assert.True(new Weapon26() is IHalloween);
        // The seasonal marker is not passed on to the first upgrade.
        Assert.False(new Weapon26Upgrade01() is IHalloween);
    }

    /// <summary>
    /// Figures for a hero at full health and a deck of fillers, so conditional bonuses are at their
    /// lowest. Weapon17 deals 0 because no health is missing, Weapon20Upgrade02 deals 0 without
    /// heroic skills, and Weapon21Upgrade02 deals 5 because it counts itself.
    /// </summary>
    [Theory]
    [InlineData("Weapon01", 1)] [InlineData("Weapon01Upgrade01", 2)] [InlineData("Weapon01Upgrade02", 3)]
    [InlineData("Weapon02", 3)] [InlineData("Weapon02Upgrade01", 4)] [InlineData("Weapon02Upgrade02", 5)]
    [InlineData("Weapon08", 2)] [InlineData("Weapon08Upgrade01", 3)] [InlineData("Weapon08Upgrade02", 4)]
    [InlineData("Weapon23", 2)] [InlineData("Weapon23Upgrade01", 3)] [InlineData("Weapon23Upgrade02", 4)]
    [InlineData("Weapon24", 1)] [InlineData("Weapon24Upgrade01", 2)] [InlineData("Weapon24Upgrade02", 2)]
    [InlineData("Weapon17", 0)] [InlineData("Weapon17Upgrade01", 1)] [InlineData("Weapon17Upgrade02", 3)]
    [InlineData("Weapon20Upgrade02", 0)]
    [InlineData("Weapon21", 1)] [InlineData("Weapon21Upgrade02", 5)]
    public void Plain_hits_on_an_enemy_unit(string id, int damage)
    {
        var b = new ItemBench();
        var weapon = b.Put(Make(id));
        Assert.True(weapon.CanTarget(b.f.At(b.Foe)));
        Assert.False(weapon.CanTarget(b.f.At(b.Hero)));
        b.Play(weapon, b.Foe);
        Assert.Equal(damage, ItemBench.Lost(b.Foe));
        Assert.Equal(CardLocation.DiscardPile, weapon.cardLocation);
    }

    [Fact]
    public void Weapon01_tiers_are_treasures_by_tier()
    {
        Assert.Equal(new[] { 5, 20, 50 }, new ITreasure[] { new Weapon01(), new Weapon01Upgrade01(), new Weapon01Upgrade02() }.Select(t => t.GetGoldValue()));
    }

    [Fact]
    public void Weapon03_sweeps_every_enemy_even_after_the_first_dies()
    {
        var b = new ItemBench(enemies: new Unit[] { new FxRecordingMinion(), new FxBigMinion(), new FxBigMinion() });
        var first = b.Foes[0];
        // Leaves the first enemy one hit point, so the sweep kills it before reaching the others.
        first.missingHP = first.GetInitialHP() - 1;
        // Foes is read anew from the board on each call, so the list is kept here; after the death
        // the positions would shift.
        var units = b.Foes;
        b.Play(b.Put(new Weapon03()), units[1]);
        Assert.NotEqual(CardLocation.Board, first.cardLocation);
        Assert.Equal(1, ItemBench.Lost(units[1]));
        Assert.Equal(1, ItemBench.Lost(units[2]));
    }

    [Fact]
    public void Weapon03Upgrade01_repurposes_when_an_effect_discards_it_but_not_at_the_turn_end()
    {
        var b = new ItemBench();
        var weapon = b.Put(new Weapon03Upgrade01());
        weapon.DiscardCard(null, false);
        // The direct discard deals its one damage without the weapon being played.
        Assert.Equal(1, ItemBench.Lost(b.Foe));
        var other = b.Put(new Weapon03Upgrade01());
        b.EndTurns();
        Assert.Equal(CardLocation.Hand, other.cardLocation); // retained
        // Still the one damage from the first copy, so keeping the second over the turn end
        // triggered nothing.
        Assert.True(ItemBench.Lost(b.Foe) == 1);
    }

    [Fact]
    public void Weapon04_goes_back_on_top_of_the_draw_pile_even_with_no_enemy()
    {
        var b = new ItemBench();
        // The unit must be held before it is destroyed, since Foe reads the first unit on the
        // board.
        var foe = b.Foe;
        var weapon = b.Put(new Weapon04());
        Assert.False(weapon.CanTarget(b.f.At(foe)));
        foe.DestroyUnit(null);
        b.Play(weapon, b.Hero);
        Assert.Equal(CardLocation.DrawPile, weapon.cardLocation);
        // Drawing the same instance shows that it lies on top, not merely somewhere in the pile.
        Assert.Same(weapon, b.Human.DrawACard(null, false));
    }

    [Fact]
    public void Weapon05_draws_one_random_critical_card_of_the_draw_pile()
    {
        var b = new ItemBench();
        // Two candidates are placed among the fillers. Exactly one may reach the hand, and the
        // test leaves open which one.
        var crits = new Card[] { b.Put(new Weapon08(), CardLocation.DrawPile), b.Put(new Weapon05(), CardLocation.DrawPile) };
        b.Play(b.Put(new Weapon05Upgrade02()), b.Foe);
        Assert.Equal(5, ItemBench.Lost(b.Foe));
        Assert.Equal(1, crits.Count(c => c.cardLocation == CardLocation.Hand));
    }

    [Fact]
    public void Weapon06_offers_two_options_draw_then_discard_or_a_rolled_hit()
    {
        var b = new ItemBench();
        var weapon = b.Put(new Weapon06Upgrade01());
        Assert.True(weapon.CanTarget(b.f.At(b.Foe)));
        // This card was never added to a player, so its player and run are set by hand before
        // CanTarget is asked.
        Assert.False(new Weapon06 { player = b.Human, runData = b.f.run }.CanTarget(b.f.At(b.Foe)));
        Assert.Equal(new[] { "Weapon06Upgrade01Cosmetic01", "Weapon06Upgrade01Cosmetic02" }, weapon.GetCardChoices().Select(c => c.GetUniqueID()));
        b.Play(weapon, b.Hero);
        Assert.True(b.Offered(weapon));
        // Both counts are taken after the play and before the answer, so the changes below come
        // from the chosen option alone.
        int hand = b.Zone(CardLocation.Hand).Count;
        int discards = b.Zone(CardLocation.DiscardPile).Count;
        b.Choose(weapon, 0);
        Assert.Equal(hand + 1, b.Zone(CardLocation.Hand).Count);
        Assert.Equal(discards + 2, b.Zone(CardLocation.DiscardPile).Count);

        // The hit is rolled, so 39 seeds are tried and the distinct results collected. The set
        // must be exactly 3, 4 and 5: a value outside the range fails, and so does one that never
        // turns up.
        var seen = new HashSet<int>();
        for (int seed = 1; seed < 40; seed++)
        {
            var c = new ItemBench(seed: seed);
            var w = c.Put(new Weapon06());
            c.Play(w, c.Hero);
            c.Choose(w, 1);
            seen.Add(ItemBench.Lost(c.Foe));
        }
        Assert.Equal(new[] { 3, 4, 5 }, seen.OrderBy(x => x));
    }

    [Theory]
    [InlineData(20, 1)]
    [InlineData(21, 0)]
    public void Weapon07_draws_with_a_deck_of_twenty_or_fewer(int deck, int drawn)
    {
        var b = new ItemBench();
        var weapon = b.Put(new Weapon07());
        // The deck is sized after the weapon is added, so that the weapon cannot push it past the
        // limit under test. The hand is counted only afterwards, because trimming may remove
        // fillers from it.
        b.DeckOf(deck);
        int hand = b.Zone(CardLocation.Hand).Count;
        b.Play(weapon, b.Foe);
        // The played weapon leaves the hand, hence the minus one; a deck of 20 makes up for it
        // with one draw and a deck of 21 does not.
        Assert.Equal(hand - 1 + drawn, b.Zone(CardLocation.Hand).Count);
    }

    /// <summary>
    /// The first tier deals 6 and leaves one OtherCard01 behind, while the last tier deals 7 and
    /// leaves none.
    /// </summary>
    [Theory]
    [InlineData("Weapon09", 6, 1)]
    [InlineData("Weapon09Upgrade02", 7, 0)]
    public void Weapon09_leaves_a_status_card_in_the_discard_pile(string id, int damage, int added)
    {
        var b = new ItemBench();
        b.Play(b.Put(Make(id)), b.Foe);
        Assert.Equal(damage, ItemBench.Lost(b.Foe));
        Assert.Equal(added, b.Zone(CardLocation.DiscardPile).OfType<OtherCard01>().Count());
    }

    [Fact]
    public void Weapon10_grows_to_its_cap_and_shows_the_next_hit()
    {
        var b = new ItemBench(enemies: new FxBoss());
        var weapon = b.Put(new Weapon10());
        var dealt = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            int before = b.Foe.GetHP();
            // The same instance is put back into the hand each time, because the growth is stored
            // on the card itself.
            weapon.cardLocation = CardLocation.Hand;
            b.Play(weapon, b.Foe);
            dealt.Add(before - b.Foe.GetHP());
            // Healing the boss after each hit keeps it alive through all eight plays.
            b.Foe.missingHP = 0;
            // After the first hit, which dealt 1, the text already shows the 2 of the next one.
            if (i == 0) Assert.Equal("2", weapon.ReplaceXText());
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 7 }, dealt);
        // A newly made weapon's upgrade starts with no growth.
        Assert.Equal(0, new Weapon10().GetUpgrade().xValue);
    }

    [Theory]
    [InlineData(30, 5)]
    [InlineData(29, 2)]
    public void Weapon11_hits_harder_in_a_deck_of_thirty(int deck, int damage)
    {
        var b = new ItemBench();
        var weapon = b.Put(new Weapon11());
        // Sizing comes after the weapon is added, so the deck holds exactly 30 or 29 cards when it
        // is played: 5 damage at 30, 2 just below.
        b.DeckOf(deck);
        b.Play(weapon, b.Foe);
        Assert.Equal(damage, ItemBench.Lost(b.Foe));
    }

    [Fact]
    public void Weapon12_hits_the_target_and_its_neighbours_even_when_the_target_dies()
    {
        var b = new ItemBench(enemies: new Unit[] { new FxBigMinion(), new FxMinion(), new FxBigMinion() });
        var units = b.Foes;
        // Weakens the middle unit so that the hit kills it. The neighbours must still lose 2 each,
        // so they cannot depend on the target staying on the board.
        units[1].missingHP = 2;
        b.Play(b.Put(new Weapon12Upgrade01()), units[1]);
        Assert.NotEqual(CardLocation.Board, units[1].cardLocation);
        Assert.Equal(2, ItemBench.Lost(units[0]));
        Assert.Equal(2, ItemBench.Lost(units[2]));
    }

    [Fact]
    public void Weapon13_exiles_a_chosen_weapon_of_the_draw_pile_and_adds_a_copy_of_itself()
    {
        var b = new ItemBench(enemies: new FxBoss());
        var other = b.Put(new Weapon13(), CardLocation.DrawPile);
        var weapon = b.Put(new Weapon13Upgrade01());
        // Counted with the other weapon still in the pile. The exile takes one away and the copy
        // adds one, so the total must come out the same.
        int pile = b.Zone(CardLocation.DrawPile).Count;
        b.Play(weapon, b.Foe);
        Assert.Equal(6, ItemBench.Lost(b.Foe));
        // The draw pile also holds fillers, but only the weapon there is offered, and the played
        // one is not.
        Assert.Equal(new[] { other }, weapon.GetCardChoices());
        b.Choose(weapon, 0);
        Assert.Equal(CardLocation.RemovedFromGame, other.cardLocation);
        Assert.Equal(pile, b.Zone(CardLocation.DrawPile).Count);
        Assert.IsType<Weapon13Upgrade01>(b.Zone(CardLocation.DrawPile).Last());
    }

    [Fact]
    public void Weapon13_with_no_weapon_to_exile_offers_nothing()
    {
        var b = new ItemBench(enemies: new FxBoss());
        var weapon = b.Put(new Weapon13());
        b.Play(weapon, b.Foe);
        Assert.False(b.Offered(weapon));
    }

    [Fact]
    public void Weapon14Upgrade02_demands_every_offered_card_when_fewer_than_three_and_discards_them()
    {
        var b = new ItemBench(fillers: 5, enemies: new FxBoss());
        // The setup leaves a single card that can be offered: the hand, the discard pile and the
        // rest of the draw pile are all exiled.
        foreach (var c in b.Zone(CardLocation.Hand)) c.RemoveFromGame(null);
        var weapon = b.Put(new Weapon14Upgrade02());
        var repurposing = new FxRepurposeSpell();
        repurposing.innateEffects.Add(new EffectRepurpose());
        var repurpose = b.Put(repurposing, CardLocation.DrawPile);
        b.Human.cards.Remove(repurpose);
        // Moved to the front of the player's cards so that Skip(1) below spares it and exiles the
        // others in the draw pile.
        b.Human.cards.Insert(0, repurpose);
        foreach (var c in b.Zone(CardLocation.DrawPile).Skip(1)) c.RemoveFromGame(null);
        foreach (var c in b.Zone(CardLocation.DiscardPile)) c.RemoveFromGame(null);
        b.Play(weapon, b.Foe);
        // With one card available, both limits shrink to 1, so the player can neither skip it nor
        // be asked for more than there is.
        Assert.Equal(1, weapon.GetMinChosen());
        Assert.Equal(1, weapon.GetMaxChosen());
        b.Choose(weapon, 0);
        Assert.Equal(CardLocation.DiscardPile, repurpose.cardLocation);
        // Being discarded by this choice also sets off the card's repurpose effect, once.
        Assert.Equal(1, repurpose.repurposed);
    }

    [Fact]
    public void Weapon15_and_Weapon16_change_the_next_turn_draw_only()
    {
        var b = new ItemBench(fillers: 30, enemies: new FxBoss());
        b.Play(b.Put(new Weapon15()), b.Foe);
        b.Play(b.Put(new Weapon15()), b.Foe);
        b.Play(b.Put(new Weapon16Upgrade02()), b.Foe);
        // Emptying the hand before the turn ends makes the next hand count equal to the number
        // drawn.
        foreach (var c in b.Zone(CardLocation.Hand)) c.DiscardCard(null, false);
        b.EndTurns();
        // The two Weapon15 and the Weapon16Upgrade02 cancel out, which leaves the usual five. The
        // second turn's five shows that nothing carries over.
        Assert.Equal(5, b.Zone(CardLocation.Hand).Count);
        foreach (var c in b.Zone(CardLocation.Hand)) c.DiscardCard(null, false);
        b.EndTurns();
        Assert.Equal(5, b.Zone(CardLocation.Hand).Count);
    }

    [Fact]
    public void Weapon15_twice_draws_two_fewer_next_turn()
    {
        var b = new ItemBench(fillers: 30, enemies: new FxBoss());
        b.Play(b.Put(new Weapon15()), b.Foe);
        b.Play(b.Put(new Weapon15Upgrade01()), b.Foe);
        foreach (var c in b.Zone(CardLocation.Hand)) c.DiscardCard(null, false);
        b.EndTurns();
        // Each play takes one card off the usual five, and the two add up: 5 - 2 = 3.
        Assert.Equal(3, b.Zone(CardLocation.Hand).Count);
    }

    [Fact]
    public void Weapon17_counts_the_heros_missing_health()
    {
        var b = new ItemBench(enemies: new FxBoss());
        b.Hero.missingHP = 6;
        b.Play(b.Put(new Weapon17Upgrade01()), b.Foe);
        // One base damage plus the six missing hit points.
        Assert.Equal(7, ItemBench.Lost(b.Foe));
    }

    [Fact]
    public void Weapon18_hits_and_heals()
    {
        var b = new ItemBench();
        b.Hero.missingHP = 5;
        b.Play(b.Put(new Weapon18Upgrade02()), b.Foe);
        Assert.Equal(3, ItemBench.Lost(b.Foe));
        Assert.Equal(2, b.Hero.missingHP);
    }

    [Theory]
    [InlineData("Weapon19", 6, 2)]
    [InlineData("Weapon19Upgrade02", 8, 0)]
    public void Weapon19_hits_on_after_the_kill_then_ends_the_multi_hit_and_costs_hit_points(string id, int hits, int loss)
    {
        var b = new ItemBench(enemies: new FxMinion());
        var target = b.Foe;
        // Events from before the play are skipped, so the counts below belong to this weapon.
        int from = b.Battle.gameEvents.Count;
        b.Play(b.Put(Make(id)), target);
        var events = b.Battle.gameEvents.Skip(from).ToList();
        // Counts damage events that name the target, even those after its death, since the
        // multi-hit must not stop at the kill.
        int hitsDealt = events.OfType<GameEventUnitsTookDamage>().Count(e => e.damageInstances.Any(d => ReferenceEquals(d.unit, target)));
        Assert.Equal(hits, hitsDealt);
        int end = events.FindIndex(e => e is GameEventMultiHitEnded);
        // The end marker must exist and must not be the first event of the play; FindIndex gives
        // -1 when it is absent.
        Assert.True(end > 0);
        Assert.Single(events.OfType<GameEventMultiHitEnded>());
        Assert.Equal(loss, b.Hero.missingHP);
    }

    [Fact]
    public void Weapon20_counts_heroic_skills_of_the_deck()
    {
        var b = new ItemBench(enemies: new FxBoss());
        // One skill in the draw pile and one in the discard pile, so both zones must count towards
        // the 10 damage.
        b.Put(new FixtureHeroic(), CardLocation.DrawPile);
        b.Put(new FixtureHeroic(), CardLocation.DiscardPile);
        b.Play(b.Put(new Weapon20Upgrade02()), b.Foe);
        Assert.Equal(10, ItemBench.Lost(b.Foe));
    }

    [Fact]
    public void Weapon21Upgrade02_counts_every_weapon_of_the_deck_itself_included()
    {
        var b = new ItemBench(enemies: new FxBoss());
        b.Put(new Weapon01(), CardLocation.DrawPile);
        b.Put(new Weapon02(), CardLocation.DiscardPile);
        b.Play(b.Put(new Weapon21Upgrade02()), b.Foe);
        // Three weapons count, in the draw pile, the discard pile and the one being played. That
        // is 7, against 5 when the weapon is alone.
        Assert.Equal(7, ItemBench.Lost(b.Foe));
    }

    [Fact]
    public void Weapon22_hits_at_random_and_its_repurpose_fetches_the_first_weapons()
    {
        var b = new ItemBench();
        var weapon = b.Put(new Weapon22());
        // Played on the hero, yet the damage goes to an enemy; with a single foe the random pick
        // has one possible result.
        b.Play(weapon, b.Hero);
        Assert.Equal(3, ItemBench.Lost(b.Foe));
        var w1 = b.Put(new Weapon01(), CardLocation.DrawPile);
        var w2 = b.Put(new Weapon02(), CardLocation.DrawPile);
        var two = b.Put(new Weapon22Upgrade02());
        two.DiscardCard(null, false);
        Assert.Equal(CardLocation.Hand, w1.cardLocation);
        Assert.Equal(CardLocation.Hand, w2.cardLocation);
        var three = b.Put(new Weapon22());
        var w3 = b.Put(new Weapon03(), CardLocation.DrawPile);
        b.EndTurns();
        // The third weapon may reach the hand through the ordinary turn draw, so the test looks
        // for a draw event that names this Weapon22 as its source.
        Assert.DoesNotContain(b.Battle.gameEvents.OfType<GameEventPlayerDrawsCard>(), e => ReferenceEquals(e.card, w3) && ReferenceEquals(e.sourceCard, three));
    }

    [Fact]
    public void Weapon24_hits_harder_after_another_weapon_this_turn_and_forgets_next_turn()
    {
        var b = new ItemBench(fillers: 20, enemies: new FxBoss());
        b.Play(b.Put(new Weapon24Upgrade02()), b.Foe);
        Assert.Equal(2, ItemBench.Lost(b.Foe));
        b.Play(b.Put(new Weapon24Upgrade02()), b.Foe);
        // Running total: 2 from the first play and 7 from the second, which follows another weapon
        // in the same turn.
        Assert.Equal(9, ItemBench.Lost(b.Foe));
        b.EndTurns();
        int before = ItemBench.Lost(b.Foe);
        b.Play(b.Put(new Weapon24()), b.Foe);
        // The new turn has seen no weapon yet, so Weapon24 deals its plain 1.
        Assert.Equal(before + 1, ItemBench.Lost(b.Foe));
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void Weapon25Upgrade02_draws_two_on_a_kill_only(bool blocked, int drawn)
    {
        var b = new ItemBench(enemies: new Unit[] { new FxMinion(), new FxBigMinion() });
        var target = b.Foes[0];
        target.missingHP = 1;
        // The block keeps the weakened target from being killed, so the same hit draws nothing.
        if (blocked) target.ApplyEffect(new EffectBlock(), null, 0);
        var weapon = b.Put(new Weapon25Upgrade02());
        int hand = b.Zone(CardLocation.Hand).Count;
        b.Play(weapon, target);
        Assert.Equal(hand - 1 + drawn, b.Zone(CardLocation.Hand).Count);
    }

    [Fact]
    public void Weapon26_creates_a_seasonal_artifact_on_a_kill_and_haunts_its_hero()
    {
        var b = new ItemBench(enemies: new Unit[] { new FxMinion(), new FxBigMinion() });
        b.Play(b.Put(new Weapon26()), b.Foes[0]);
        // The kill puts one Artifact55 into the hand, and the hero pays two hit points for it.
        Assert.Single(b.Zone(CardLocation.Hand).OfType<Artifact55>());
        Assert.Equal(2, b.Hero.missingHP);
    }

    [Fact]
    public void Weapon_prompts()
    {
        // The prompts are read from cards that have no player or battle, so finding the id must
        // not require either.
        Assert.Equal("DiscardPrompt", new Weapon14().GetDialogueItemID());
        // The upgrades discard more than one: their prompt counts them, it is not their rules text.
        Assert.StartsWith("Discard", new Weapon14Upgrade01().GetDialogueItemID());
        Assert.Equal("ExileCardPrompt", new Weapon13().GetDialogueItemID());
        Assert.Equal("ChooseACardToPlayPrompt", new Weapon06Upgrade02().GetDialogueItemID());
    }

    [Fact]
    public void The_blacksmith_replaces_a_weapon_by_its_next_tier()
    {
        var b = new ItemBench();
        var weapon = b.Put(new Weapon02(), CardLocation.DrawPile);
        b.f.run.ReplaceCardInDeck(weapon, weapon.GetUpgrade());
        // The replacement is found by type because it is a different card from the one passed in.
        // Its rarity must be that of the new tier, Rare, not the Common of Weapon02.
        Assert.Contains(b.Human.cards, c => c is Weapon02Upgrade01 u && u.rarity == Rarity.Rare);
        Assert.DoesNotContain(weapon, b.Human.cards);
    }
}

/// <summary>
/// A heroic skill with no behaviour of its own, there to be counted by the Weapon20 test.
/// </summary>
public class FixtureHeroic : HeroicSkill { }

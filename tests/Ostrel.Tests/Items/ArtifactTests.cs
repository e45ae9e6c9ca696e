/*
 * Exercises artifact cards, mostly on an ItemBench: a small battle with a hero, enemies, a hand
 * and a draw pile. The usual path is to put a card into a zone, play it at a unit, answer an
 * offered choice with Choose, and then check hit points, card locations or the battle's event log.
 * Deck size, missing hit points and the contents of other zones are set before the play, because
 * the card reads them as it resolves. Tests that need a battle build their own bench, so no state
 * passes between them. PoolHero gives the Artifact25 test a known skill pool.
 */
namespace Ostrel.Tests.Items;

public class ArtifactTests
{
    [Theory]
    [InlineData("Artifact05")] [InlineData("Artifact12")] [InlineData("Artifact19")] [InlineData("Artifact40")]
    [InlineData("Artifact48")] [InlineData("Artifact51")] [InlineData("Artifact52")] [InlineData("Artifact53")]
    public void Unplayable_artifacts_refuse_every_target(string id)
    {
        var b = new ItemBench();
        var card = b.Put(Card.GetCardByUniqueID(id));
        Assert.False(card.CanTarget(b.f.At(b.Hero)));
        Assert.False(card.CanTarget(b.f.At(b.Foe)));
    }

    /// <summary>
    /// The card comes straight from the ID lookup, with no battle around it. The cast is part of
    /// the check: a card that does not implement ITreasure fails the test there.
    /// </summary>
    [Theory]
    [InlineData("Artifact12", 25)] [InlineData("Artifact19", 10)] [InlineData("Artifact27", 5)] [InlineData("Artifact34", 10)]
    [InlineData("Artifact39", 50)] [InlineData("Artifact46", 10)] [InlineData("Artifact51", 20)] [InlineData("Artifact52", 35)]
    [InlineData("Artifact53", 50)]
    public void Treasure_values(string id, int gold) => Assert.Equal(gold, ((ITreasure)Card.GetCardByUniqueID(id)).GetGoldValue());

    /// <summary>
    /// The flags are the expected answers for the hero, an ordinary minion and a boss, in that
    /// order. Artifact08 and Artifact59 accept the minion but refuse the boss, while Artifact15
    /// accepts both.
    /// </summary>
    [Theory]
    [InlineData("Artifact54", true, false, false)]
    [InlineData("Artifact21", true, false, false)]
    [InlineData("Artifact08", false, true, false)]
    [InlineData("Artifact59", false, true, false)]
    [InlineData("Artifact15", false, true, true)]
    [InlineData("Artifact13", true, false, false)]
    public void Target_rules(string id, bool hero, bool minion, bool boss)
    {
        var b = new ItemBench(enemies: new Unit[] { new FxMinion(), new FxBoss() });
        var card = b.Put(Card.GetCardByUniqueID(id));
        Assert.Equal(hero, card.CanTarget(b.f.At(b.Hero)));
        Assert.Equal(minion, card.CanTarget(b.f.At(b.Foes[0])));
        Assert.Equal(boss, card.CanTarget(b.f.At(b.Foes[1])));
    }

    [Fact]
    public void Artifact01_offers_the_last_two_discards_draws_one_and_tops_the_other()
    {
        var b = new ItemBench();
        // The list must stay as it was while cards leave the hand: hand[1] and hand[2] have to
        // name the same cards after the discards, or the later checks compare the wrong ones.
        var hand = b.Zone(CardLocation.Hand);
        hand[0].DiscardCard(null, false);
        hand[1].DiscardCard(null, false);
        hand[2].DiscardCard(null, false);
        var card = b.Put(new Artifact01());
        b.Play(card, b.Hero);
        Assert.Equal(new[] { hand[1], hand[2] }, card.GetCardChoices());
        // Index 1 is hand[2], which goes to the hand. The card not chosen, hand[1], must land at
        // index 0 of the draw pile, which is its top.
        b.Choose(card, 1);
        Assert.Equal(CardLocation.Hand, hand[2].cardLocation);
        Assert.Same(hand[1], b.Zone(CardLocation.DrawPile)[0]);
    }

    [Fact]
    public void Artifact01_fizzles_on_an_empty_discard_pile()
    {
        // Nothing has been discarded on a new bench, so the card must open no choice and log a
        // fizzle instead.
        var b = new ItemBench();
        var card = b.Put(new Artifact01());
        b.Play(card, b.Hero);
        Assert.False(b.Offered(card));
        Assert.Contains(b.Battle.gameEvents, e => e is GameEventCardFizzles);
    }

    [Fact]
    public void Artifact02_reshuffles_a_thin_draw_pile_then_offers_its_top_two()
    {
        var b = new ItemBench(fillers: 5);
        foreach (var c in b.Zone(CardLocation.Hand).Take(3)) c.DiscardCard(null, false);
        var card = b.Put(new Artifact02());
        b.Play(card, b.Hero);
        // The expected pair is read only after the play, because the reshuffle sets the order of
        // the draw pile while the card resolves.
        var top = b.Zone(CardLocation.DrawPile).Take(2).ToList();
        Assert.Equal(top, card.GetCardChoices());
        b.Choose(card, 0);
        Assert.Equal(CardLocation.Hand, top[0].cardLocation);
    }

    [Fact]
    public void Artifact03_upgrades_only_ordinary_weapons_in_hand()
    {
        var b = new ItemBench();
        b.Put(new Weapon18());
        var legendary = b.Put(new Weapon19());
        var full = b.Put(new Weapon21Upgrade02());
        var card = b.Put(new Artifact03());
        b.Play(card, b.Hero);
        // An upgrade replaces the card with one of another class, so Weapon18 is checked by type:
        // one Weapon18Upgrade01 and no Weapon18 left. The two weapons that must not change are
        // checked by reference.
        Assert.Single(b.Zone(CardLocation.Hand).OfType<Weapon18Upgrade01>());
        Assert.Empty(b.Zone(CardLocation.Hand).OfType<Weapon18>());
        Assert.Equal(CardLocation.Hand, legendary.cardLocation);
        Assert.Equal(CardLocation.Hand, full.cardLocation);
        Assert.Equal(CardLocation.RemovedFromGame, card.cardLocation);
    }

    [Fact]
    public void Artifact04_raises_the_maximum_then_costs_eight()
    {
        var b = new ItemBench();
        b.Hero.missingHP = 10; // 20 of 30
        b.Play(b.Put(new Artifact04()), b.Hero);
        Assert.Equal(32, b.Hero.GetInitialHP());
        // The maximum rises from 30 to 32 with 10 points still missing, which gives 22; the cost
        // of 8 then leaves 14.
        Assert.Equal(14, b.Hero.GetHP());
    }

    [Fact]
    public void Artifact05_heals_when_an_effect_discards_it()
    {
        var b = new ItemBench();
        b.Hero.missingHP = 6;
        // The card is not played at all. The discard alone must heal 4 of the 6 missing points.
        b.Put(new Artifact05()).DiscardCard(null, false);
        Assert.Equal(2, b.Hero.missingHP);
    }

    [Fact]
    public void Artifact07_turns_heals_into_hits_for_the_turn()
    {
        var b = new ItemBench(fillers: 20, enemies: new FxBoss());
        b.Hero.missingHP = 5;
        b.Play(b.Put(new Artifact07()), b.Foe);
        Assert.Equal(4, ItemBench.Lost(b.Foe));
        // Artifact21 normally heals 1. While the effect lasts the hero stays 5 short and that
        // point hits the boss instead, so its loss goes from 4 to 5.
        b.Play(b.Put(new Artifact21()), b.Hero);
        Assert.Equal(5, b.Hero.missingHP);
        Assert.Equal(5, ItemBench.Lost(b.Foe));
        b.EndTurns();
        // Read again after the turn change, because the enemy's turn may have changed the hero's
        // hit points. The last check then measures only the one-point heal.
        int missing = b.Hero.missingHP;
        b.Play(b.Put(new Artifact21()), b.Hero);
        Assert.Equal(missing - 1, b.Hero.missingHP);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Artifact09_blocks_only_while_the_hero_has_a_debuff(bool debuffed, bool blocked)
    {
        var b = new ItemBench();
        // The stun serves as the debuff. It is the only difference between the two rows, so the
        // block must depend on it.
        if (debuffed) b.Hero.ApplyEffect(new EffectStun(), null, 0);
        b.Play(b.Put(new Artifact09()), b.Hero);
        Assert.Equal(blocked, b.Hero.HasLiveEffect<EffectBlock>());
    }

    [Fact]
    public void Artifact10_creates_three_random_weapons()
    {
        var b = new ItemBench();
        // The opening hand may already hold weapons, so the check is on the increase of three and
        // not on a fixed total.
        int weapons = b.Zone(CardLocation.Hand).OfType<Weapon>().Count();
        b.Play(b.Put(new Artifact10()), b.Hero);
        Assert.Equal(weapons + 3, b.Zone(CardLocation.Hand).OfType<Weapon>().Count());
    }

    [Fact]
    public void Artifact11_exiles_the_demanded_cards_then_draws()
    {
        // First case: the draw pile is empty, so there is nothing to exile and no choice may be
        // opened.
        var b = new ItemBench(fillers: 5);
        foreach (var c in b.Zone(CardLocation.Hand).Skip(2)) c.RemoveFromGame(null);
        var card = b.Put(new Artifact11());
        b.Play(card, b.Hero);
        Assert.Empty(b.Zone(CardLocation.DrawPile));
        Assert.False(b.Offered(card));
        var b2 = new ItemBench(fillers: 7);
        var c2 = b2.Put(new Artifact11());
        // Seven fillers leave two cards in the draw pile, exactly as many as the card demands. The
        // list is taken before the play so that it still names both cards once they are exiled.
        var pile = b2.Zone(CardLocation.DrawPile);
        Assert.Equal(2, pile.Count);
        b2.Play(c2, b2.Hero);
        Assert.Equal(2, c2.GetMinChosen());
        b2.Choose(c2, 0, 1);
        Assert.All(pile, c => Assert.Equal(CardLocation.RemovedFromGame, c.cardLocation));
        Assert.Equal(CardLocation.RemovedFromGame, c2.cardLocation);
    }

    [Fact]
    public void Artifact16_and_17_treat_every_enemy()
    {
        var b = new ItemBench(enemies: new Unit[] { new FxMinion(), new FxMinion(), new FxMinion() });
        // Each minion starts 2 points down, and one play must then clear the whole board. Killed
        // units drop out of Foes, which is why an empty list proves it.
        foreach (var u in b.Foes) u.missingHP = 2;
        b.Play(b.Put(new Artifact16()), b.Hero);
        Assert.Empty(b.Foes);
        var s = new ItemBench(enemies: new Unit[] { new FxMinion(), new FxBoss() });
        s.Play(s.Put(new Artifact17()), s.Hero);
        Assert.All(s.Foes, u => Assert.True(u.HasLiveEffect<EffectStun>()));
    }

    [Fact]
    public void Artifact20_fetches_the_first_discarded_weapon_past_a_draw_veto()
    {
        var b = new ItemBench(enemies: new FxBoss());
        // Two weapons go into the discard pile in this order, and the one put there first is the
        // one to be fetched.
        var first = b.Put(new Weapon18(), CardLocation.DiscardPile);
        b.Put(new Weapon21(), CardLocation.DiscardPile);
        // This effect stops ordinary draws, as the Artifact34 test shows, so the weapon reaches
        // the hand only if Artifact20 moves it without a draw.
        b.Hero.ApplyEffect(new Artifact34Effect(), null, 0);
        b.Play(b.Put(new Artifact20()), b.Foe);
        Assert.Equal(CardLocation.Hand, first.cardLocation);
    }

    [Fact]
    public void Artifact22_cleanses_a_buff()
    {
        var b = new ItemBench();
        b.Hero.ApplyEffect(new EffectAnger(), null, 1);
        b.Play(b.Put(new Artifact22()), b.Hero);
        // The check uses the base type BuffDebuffEffect, so a leftover effect of another kind
        // derived from it would fail the test too.
        Assert.False(b.Hero.HasLiveEffect<BuffDebuffEffect>());
    }

    [Fact]
    public void Artifact25_exiles_every_skill_and_asks_five_times_from_the_ordinary_pool()
    {
        var b = new ItemBench(enemies: new FxBoss());
        var pool = new PoolHero { cardLocation = CardLocation.Board };
        // The bench's own hero leaves before PoolHero joins, so the player has a single hero and
        // the skill pool is known exactly.
        b.Human.cards.Remove(b.Hero);
        b.Human.AddCard(pool, true);
        // The skills are spread over the draw pile, the hand and the discard pile, and one is
        // heroic, so the exile has to cover all three zones and both kinds.
        var skills = new Card[]
        {
            b.Put(new FixtureSkill(), CardLocation.DrawPile), b.Put(new FixtureSkillB(), CardLocation.DrawPile),
            b.Put(new FixtureSkillC()), b.Put(new FixtureSkillD(), CardLocation.DiscardPile),
            b.Put(new FixtureHeroic(), CardLocation.DiscardPile),
        };
        foreach (var c in b.Zone(CardLocation.Hand)) if (c is FxStrike) c.DiscardCard(null, false);
        var card = b.Put(new Artifact25());
        int maxBefore = pool.GetInitialHP();
        b.Play(card, pool);
        Assert.All(skills, s => Assert.Equal(CardLocation.RemovedFromGame, s.cardLocation));
        Assert.Equal(maxBefore - 2, pool.GetInitialHP());
        Assert.Equal(CardLocation.RemovedFromGame, card.cardLocation);
        for (int pick = 0; pick < 5; pick++)
        {
            // The xValue counts finished picks: it reads 0 to 4 before each choice and is back at
            // 0 after the fifth. Each offer holds the two ordinary pool skills without the heroic
            // one; they are sorted because their order is not part of the rule.
            Assert.Equal(pick, card.xValue);
            Assert.Equal(new[] { "FixtureSkillE", "FixtureSkillF" }, card.newCardIDs.OrderBy(x => x));
            b.Choose(card, 0);
        }
        Assert.Equal(0, card.xValue);
        Assert.Equal(5, b.Battle.gameEvents.OfType<GameEventDiscover>().Count(e => ReferenceEquals(e.sourceCard, card)));
        Assert.Equal(5, b.Zone(CardLocation.Hand).Count(c => c is FixtureSkillE || c is FixtureSkillF));
    }

    [Fact]
    public void Artifact26_never_creates_itself()
    {
        // The created card is random, so 29 seeds are tried to give a wrong self-creation a chance
        // to show.
        for (int seed = 1; seed < 30; seed++)
        {
            var b = new ItemBench(seed: seed);
            b.Play(b.Put(new Artifact26()), b.Hero);
            var created = b.Battle.gameEvents.OfType<GameEventPlayerCreatesCard>().Select(e => e.card).OfType<Artifact>().ToList();
            Assert.Single(created, c => c is not Artifact26);
            // The played card may itself appear among these events, but it has left the hand by
            // now. Only an Artifact26 still in the hand would be a newly created one.
            Assert.DoesNotContain(created, c => c is Artifact26 && c.cardLocation == CardLocation.Hand);
        }
    }

    [Theory]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public void Artifact28_offers_skills_only_to_a_small_deck_and_is_never_exiled(int deck, bool offered)
    {
        var b = new ItemBench();
        var card = b.Put(new Artifact28());
        // The deck size is set after Put, so that adding the artifact cannot push the deck over
        // the limit of 20.
        b.DeckOf(deck);
        // A marker that survives only if the card leaves its choice list alone. With 20 cards the
        // list is rebuilt and the marker vanishes; with 21 it stays.
        card.newCardIDs.Add("stale");
        b.Play(card, b.Hero);
        Assert.Equal(offered, !card.newCardIDs.Contains("stale"));
        // The exile is redirected: the card must end up in the discard pile.
        card.RemoveFromGame(null);
        Assert.Equal(CardLocation.DiscardPile, card.cardLocation);
    }

    [Fact]
    public void Artifact29_copies_a_chosen_hand_card_fresh()
    {
        var b = new ItemBench();
        var original = b.Zone(CardLocation.Hand)[0];
        // Marks the original with a changed value. The copy must show the default of a new
        // FxStrike, which proves it is built fresh and does not carry over the state of the chosen
        // card.
        original.xValue = 9;
        var card = b.Put(new Artifact29());
        b.Play(card, b.Hero);
        // The card is already exiled while its choice is still open, and Choose must work all the
        // same.
        Assert.Equal(CardLocation.RemovedFromGame, card.cardLocation);
        b.Choose(card, 0);
        var copy = b.Zone(CardLocation.Hand).Last();
        Assert.NotSame(original, copy);
        Assert.Equal(original.GetUniqueID(), copy.GetUniqueID());
        Assert.Equal(new FxStrike().xValue, copy.xValue);
    }

    [Fact]
    public void Artifact29_with_an_empty_hand_offers_nothing()
    {
        var b = new ItemBench();
        foreach (var c in b.Zone(CardLocation.Hand)) c.DiscardCard(null, false);
        var card = b.Put(new Artifact29());
        b.Play(card, b.Hero);
        Assert.False(b.Offered(card));
        Assert.Equal(CardLocation.RemovedFromGame, card.cardLocation);
    }

    [Fact]
    public void Artifact30_and_32_pay_with_status_cards()
    {
        var b = new ItemBench();
        b.Hero.missingHP = 5;
        b.Play(b.Put(new Artifact30()), b.Hero);
        Assert.Equal(0, b.Hero.missingHP);
        Assert.Equal(2, b.Zone(CardLocation.DiscardPile).OfType<OtherCard01>().Count());

        var k = new ItemBench(enemies: new Unit[] { new FxMinion(), new FxBigMinion() });
        k.Play(k.Put(new Artifact32()), k.Hero);
        Assert.Empty(k.Foes);
        // Index 0 is the top of the draw pile, so the last five cards are the bottom, where the
        // status cards belong.
        Assert.True(k.Zone(CardLocation.DrawPile).TakeLast(5).All(c => c is OtherCard01));
    }

    [Fact]
    public void Artifact34_draws_per_treasure_then_stops_draws_for_the_turn()
    {
        var b = new ItemBench(fillers: 30, enemies: new FxBoss());
        b.Put(new Artifact19(), CardLocation.DiscardPile);
        b.Put(new Artifact12(), CardLocation.DiscardPile);
        var card = b.Put(new Artifact34());
        int hand = b.Zone(CardLocation.Hand).Count;
        b.Play(card, b.Hero);
        // The played card leaves the hand and four cards come in, hence minus 1 plus 4.
        Assert.Equal(hand - 1 + 4, b.Zone(CardLocation.Hand).Count);
        // DrawACard still returns a card under the veto, so the test looks at where that card is
        // and not at whether one came back.
        Assert.NotEqual(CardLocation.Hand, b.Human.DrawACard(null, false).cardLocation);
        // The hand is emptied first, so the five cards counted after the turn change are the new
        // turn's draw, which shows that the veto has ended.
        foreach (var c in b.Zone(CardLocation.Hand)) c.DiscardCard(null, false);
        b.EndTurns();
        Assert.Equal(5, b.Zone(CardLocation.Hand).Count);
    }

    [Fact]
    public void Artifact36_offers_the_discard_pile_without_itself()
    {
        var b = new ItemBench();
        var card = b.Put(new Artifact36());
        b.Play(card, b.Hero);
        Assert.Contains(b.Battle.gameEvents, e => e is GameEventCardFizzles);
        var other = b.Zone(CardLocation.Hand)[0];
        other.DiscardCard(null, false);
        var again = b.Put(new Artifact36());
        b.Play(again, b.Hero);
        // The first Artifact36 lies in the discard pile after its fizzle and may be offered,
        // because the exclusion is by saveID and not by card type. The expected order is that of
        // the pile: the earlier artifact, then the discarded card.
        Assert.Equal(new[] { card, other }.Where(c => c.saveID != again.saveID), again.GetCardChoices());
    }

    [Theory]
    [InlineData(29, 0)]
    [InlineData(30, 1)]
    public void Artifact37_draws_in_a_big_deck(int deck, int drawn)
    {
        var b = new ItemBench();
        var card = b.Put(new Artifact37());
        // The size is fixed once the artifact is in the deck, so 29 and 30 fall exactly on either
        // side of the limit. The heal of 2 is the same in both rows; only the draw depends on the
        // size.
        b.DeckOf(deck);
        b.Hero.missingHP = 5;
        int hand = b.Zone(CardLocation.Hand).Count;
        b.Play(card, b.Hero);
        Assert.Equal(3, b.Hero.missingHP);
        Assert.Equal(hand - 1 + drawn, b.Zone(CardLocation.Hand).Count);
    }

    /// <summary>
    /// The hero has 5 hit points left. A hit of 5 would kill, so it is cancelled, 5 remain and the
    /// card is exiled. A hit of 4 is not fatal, so it goes through, leaves 1 and does not use up
    /// the card.
    /// </summary>
    [Theory]
    [InlineData(5, 0, true)]
    [InlineData(4, 4, false)]
    public void Artifact40_saves_the_hero_from_a_fatal_hit_once(int hit, int lost, bool removed)
    {
        var b = new ItemBench();
        // The card sits in the draw pile and is never played, so it has to act from there.
        var card = b.Put(new Artifact40(), CardLocation.DrawPile);
        b.Hero.missingHP = b.Hero.GetInitialHP() - 5;
        b.Hero.TakeDamageFrom(b.Foe, hit, DamageTag.Normal);
        Assert.Equal(5 - lost, b.Hero.GetHP());
        Assert.Equal(removed, card.cardLocation == CardLocation.RemovedFromGame);
    }

    [Fact]
    public void Artifact41_never_offers_heroic_skills()
    {
        var b = new ItemBench();
        var card = b.Put(new Artifact41());
        b.Play(card, b.Hero);
        // The checks go by type, so the test does not depend on which skills happen to be offered.
        Assert.All(card.GetCardChoices(), c => { Assert.IsAssignableFrom<Skill>(c); Assert.False(c is HeroicSkill); });
    }

    [Fact]
    public void Artifact42_ends_the_battle_and_the_run_as_an_escape()
    {
        var b = new ItemBench();
        // The floor and the treasure are in place before the play, because the card settles the
        // gold and completes the run while it resolves.
        b.f.run.floorIndex = 1;
        b.Put(new Artifact19(), CardLocation.DrawPile);
        var card = b.Put(new Artifact42());
        b.Play(card, b.Hero);
        Assert.Equal(25, b.f.run.gold);
        Assert.Contains(b.Battle.gameEvents, e => e is GameEventGameEnded g && g.playerIndex == 0);
        Assert.True(b.f.run.isCompleted);
    }

    [Fact]
    public void Artifact46_gives_two_picks_and_never_offers_itself()
    {
        var b = new ItemBench();
        var card = b.Put(new Artifact46());
        b.Play(card, b.Hero);
        Assert.DoesNotContain("Artifact46", card.cardIDs);
        b.Choose(card, 0);
        // One pick is finished and the second is open. The two discover events counted below
        // belong to this very card, which the reference comparison makes sure of.
        Assert.Equal(1, card.xValue);
        b.Choose(card, 0);
        Assert.Equal(2, b.Battle.gameEvents.OfType<GameEventDiscover>().Count(e => ReferenceEquals(e.sourceCard, card)));
    }

    [Fact]
    public void Two_Artifact47_copy_the_next_weapon_once()
    {
        var b = new ItemBench(enemies: new FxBoss());
        b.Play(b.Put(new Artifact47()), b.Hero);
        b.Play(b.Put(new Artifact47()), b.Hero);
        b.Play(b.Put(new FxWeaponStrike()), b.Foe);
        // The strike just played has left the hand, so the single one found is the copy: two
        // artifacts together make one, not two. Playing that copy must yield no other, which shows
        // that neither artifact is still waiting.
        Assert.Single(b.Zone(CardLocation.Hand).OfType<FxWeaponStrike>());
        b.Play(b.Zone(CardLocation.Hand).OfType<FxWeaponStrike>().First(), b.Foe);
        Assert.Empty(b.Zone(CardLocation.Hand).OfType<FxWeaponStrike>());
    }

    [Fact]
    public void Artifact48_in_hand_adds_three_to_skill_hits()
    {
        var b = new ItemBench(enemies: new FxBoss());
        var card = b.Put(new Artifact48());
        // The skill is only the source of the damage and is not played, so the bonus is measured
        // alone: 1 + 3 = 4. Once the artifact leaves the hand the next hit adds just 1, for 5 in
        // all.
        b.Foe.TakeDamageFrom(b.Put(new FixtureSkill()), 1, DamageTag.Normal);
        Assert.Equal(4, ItemBench.Lost(b.Foe));
        card.DiscardCard(null, false);
        b.Foe.TakeDamageFrom(b.Put(new FixtureSkill()), 1, DamageTag.Normal);
        Assert.Equal(5, ItemBench.Lost(b.Foe));
    }

    [Theory]
    [InlineData(20, 6, 4)]
    [InlineData(21, 2, 2)]
    public void Artifact49_and_50_reward_a_small_deck(int deck, int dealt, int healed)
    {
        var b = new ItemBench(enemies: new FxBoss());
        var hit = b.Put(new Artifact49());
        var heal = b.Put(new Artifact50());
        b.DeckOf(deck);
        b.Play(hit, b.Hero);
        Assert.Equal(dealt, ItemBench.Lost(b.Foe));
        // Set after the first card has resolved, and high enough that neither heal is cut short by
        // full health: 10 - 4 = 6 with 20 cards, 10 - 2 = 8 with 21.
        b.Hero.missingHP = 10;
        b.Play(heal, b.Hero);
        Assert.Equal(10 - healed, b.Hero.missingHP);
    }

    [Fact]
    public void Artifact55_hits_all_adds_two_status_cards_and_costs_two()
    {
        // These units must survive the hit of 3, since Foes lists only what is still on the board
        // and a dead unit would go unchecked.
        var b = new ItemBench(enemies: new Unit[] { new FxBigMinion(), new FxBigMinion(), new FxBoss() });
        b.Play(b.Put(new Artifact55()), b.Hero);
        Assert.All(b.Foes, u => Assert.Equal(3, ItemBench.Lost(u)));
        Assert.Equal(2, b.Zone(CardLocation.DiscardPile).OfType<OtherCard05>().Count());
        Assert.Equal(2, b.Hero.missingHP);
    }

    [Fact]
    public void Artifact56_mirrors_hits_on_the_hero_onto_the_marked_enemy()
    {
        var b = new ItemBench(enemies: new FxBoss());
        b.Play(b.Put(new Artifact56()), b.Foe);
        Assert.Equal(2, b.Hero.missingHP);
        Assert.Equal(2, ItemBench.Lost(b.Foe));
        b.Hero.TakeDamageFrom(b.Foe, 4, DamageTag.Attack);
        // Both sides are 2 down after the play itself. The hit of 4 on the hero is then mirrored
        // in full, so the enemy's loss is 2 + 4 = 6.
        Assert.Equal(6, ItemBench.Lost(b.Foe));
    }

    [Fact]
    public void Artifact58_cuts_enemy_power_through_their_next_turn()
    {
        var b = new ItemBench(enemies: new FxBoss());
        b.Play(b.Put(new Artifact58()), b.Foe);
        // The cut may take the power below zero, so it is clamped before the comparison. After the
        // turns have passed the boss is back at 3.
        Assert.Equal(0, Math.Max(0, b.Foe.GetPower(DamageTag.Normal, null)));
        b.EndTurns();
        Assert.Equal(3, b.Foe.GetPower(DamageTag.Normal, null));
    }

    [Fact]
    public void A_deck_of_the_three_floor_treasures_is_worth_105()
    {
        var b = new ItemBench(fillers: 0);
        foreach (var c in new Card[] { new Artifact51(), new Artifact52(), new Artifact53() }) b.Put(c, CardLocation.DrawPile);
        // The sum is 20 + 35 + 50, the values listed in Treasure_values. With no fillers, nothing
        // else can add to it.
        Assert.Equal(105, b.f.run.GetTreasuresValue());
    }
}

/// <summary>A hero whose pool holds two ordinary skills and a heroic one.</summary>
public class PoolHero : FxHero
{
    /// <summary>
    /// Builds new cards on each call. The heroic skill is in the pool so that the Artifact25 test
    /// can show it being filtered out.
    /// </summary>
    public override List<Card> GetHeroSpecificSkills() => new() { new FixtureSkillE(), new FixtureSkillF(), new FixtureHeroic() };
}

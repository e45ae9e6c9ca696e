/*
 * Checks what an enemy's attack leaves behind: statuses on the hero, on itself or on its side, and
 * cards moved into or out of the human's piles. A test builds a seeded battle with
 * EnemyFixtures.Battle, finds its unit with OnBoard and strikes with f.Attack, which calls
 * DefaultAttack directly, so no turn has to run. Starting the battle already lets quick units
 * strike once, so baselines are read after the start.
 */
namespace Ostrel.Tests.Enemies;

public class EnemyEffectTests
{
    /// <summary>Where an effect's outcome shows: the hero's status, the unit's own status, every unit of its
    /// side, or a card in one of the human's piles.</summary>
    public static TheoryData<string, string, string, int> AttackCases => new()
    {
        { "Enemy05", "hero", "EffectDoom", 0 },
        { "Enemy06", "self", "EffectAnger", 1 },
        { "Enemy12", "draw", "OtherCard01", 0 },
        { "Enemy15", "hero", "EffectMaim", 0 },
        { "Enemy16", "self", "EffectRetaliate", 0 },
        { "Enemy27", "discard", "OtherCard03", 0 },
        { "Enemy31", "draw", "OtherCard04", 0 },
        { "Enemy34", "side", "EffectInfusion", 2 },
        { "Enemy39", "hero", "EffectDoom", 0 },
        { "Enemy47", "hero", "EffectDarkness", 0 },
        { "Enemy50", "hero", "EffectDoom", 0 },
    };

    /// <summary>
    /// The charge count matters for statuses and is ignored for pile cards. Any where other than
    /// hero, self or side ends in the default branch.
    /// </summary>
    static void AssertOutcome(BattleFixture f, Unit unit, string where, string id, int charges)
    {
        // FirstOrDefault gives null when the status is missing, and reading charges from it then
        // fails the test with an exception.
        Effect Status(Card c) => c.GetRelatedCards().OfType<Effect>().FirstOrDefault(e => e.GetUniqueID() == id);
        switch (where)
        {
            case "hero": Assert.Equal(charges, Status(f.hero).charges); break;
            case "self": Assert.Equal(charges, Status(unit).charges); break;
            // The attacker belongs to its own side, so for Enemy34 both it and Enemy03 need 2
            // charges.
            case "side": Assert.All(f.Enemy.GetBoardUnits(), u => Assert.Equal(charges, Status(u).charges)); break;
            default:
                // Status cards belong to the item content: only checked once their class exists.
                if (!OstrelTypes.Cards.Contains(id)) return;
                var zone = where == "draw" ? CardLocation.DrawPile : CardLocation.DiscardPile;
                Assert.Single(f.Human.cards, c => c.GetUniqueID() == id && c.cardLocation == zone);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(AttackCases))]
    public void After_its_attack_an_enemy_marks_the_hero_itself_or_the_piles(string id, string where, string what, int charges)
    {
        // Enemy03 gives the side a second unit, without which the side case would prove nothing
        // about allies.
        var f = EnemyFixtures.Battle(21, "Enemy03", id);
        var unit = f.OnBoard(id);
        f.Attack(unit);
        AssertOutcome(f, unit, where, what, charges);
        if (id == "Enemy31" && OstrelTypes.Cards.Contains("OtherCard04"))
            Assert.True(f.Human.cards.Single(c => c.GetUniqueID() == "OtherCard04").isPermanent);
    }

    [Theory]
    [InlineData("Enemy05", false)]
    [InlineData("Enemy06", false)]
    [InlineData("Enemy15", false)]
    [InlineData("Enemy47", false)]
    [InlineData("Enemy39", true)]
    [InlineData("Enemy50", true)]
    public void An_attack_that_kills_the_hero_only_lets_the_unconditional_effects_act(string id, bool acts)
    {
        var f = EnemyFixtures.Battle(22, id);
        var unit = f.OnBoard(id);
        // One hit point is left, so even Enemy15 with its power of 1 kills.
        f.hero.missingHP = f.hero.GetInitialHP() - 1;
        // Taken after the start, because quick Enemy15 and Enemy39 may already have marked the
        // hero.
        int effects = f.hero.GetRelatedCards().Count;
        int own = unit.GetRelatedCards().Count;
        f.Attack(unit);
        Assert.NotEqual(CardLocation.Board, f.hero.cardLocation);
        // The count alone can miss a status that joins an existing one, so a doom on the hero also
        // counts as acting. For Enemy05, which gives doom when the hero survives, both halves must
        // be false.
        Assert.Equal(acts, f.hero.GetRelatedCards().Count > effects || f.hero.relatedCards.OfType<EffectDoom>().Any());
        Assert.Equal(own, unit.GetRelatedCards().Count);
    }

    [Fact]
    public void Retaliation_gained_by_attacking_stacks_as_one_status()
    {
        var f = EnemyFixtures.Battle(23, "Enemy16");
        var unit = f.OnBoard("Enemy16");
        f.Attack(unit);
        f.Attack(unit);
        Assert.Single(unit.GetRelatedCards().OfType<EffectRetaliate>());
    }

    [Fact]
    public void Infusion_joins_an_existing_one_and_replaces_another_status()
    {
        var f = EnemyFixtures.Battle(24, "Enemy34", "Enemy03");
        var unit = f.OnBoard("Enemy34");
        var other = f.OnBoard("Enemy03");
        var angry = other.ApplyEffect(new EffectAnger(), null, 3);
        f.Attack(unit);
        f.Attack(unit);
        // The first attack replaces the 3 charges of anger with an infusion of 2, and the second
        // adds 2 more, which makes 4.
        Assert.True(angry.isRemoved);
        Assert.Equal(4, other.Live<EffectInfusion>().charges);
        Assert.Single(unit.GetRelatedCards().OfType<EffectInfusion>());
    }

    [Fact]
    public void The_forced_discard_asks_for_one_hand_card_and_discards_the_pick()
    {
        var f = EnemyFixtures.Battle(25, "Enemy13");
        // quick: it has already struck at the start of the first turn
        var effect = f.OnBoard("Enemy13").Live<Enemy13Effect>();
        // FxChooser just records the request, so the choice stays open and the hand untouched
        // until AnswerChoices.
        var ask = Assert.Single(f.Chooser().heard);
        Assert.Same(effect, ask.sourceCard);
        Assert.Equal(("DiscardPrompt", 1, 1), (effect.GetDialogueItemID(), effect.GetMinChosen(), effect.GetMaxChosen()));
        var hand = f.Human.GetCardsAtLocation(CardLocation.Hand);
        // The choices must follow hand order, since the answer below is an index: 2 has to pick
        // hand[2].
        Assert.Equal(hand, effect.GetCardChoices());
        f.AnswerChoices(_ => 2);
        Assert.Equal(CardLocation.DiscardPile, hand[2].cardLocation);
        Assert.Equal(hand.Count - 1, f.Human.CountAtLocation(CardLocation.Hand));

        foreach (var c in f.Human.GetCardsAtLocation(CardLocation.Hand)) c.DiscardCard(null, false);
        f.Chooser().heard.Clear();
        f.Attack(f.OnBoard("Enemy13"));
        Assert.Empty(f.Chooser().heard);
        effect.PerformDiscover(new List<int> { 0 }); // a stale answer on an empty hand does nothing
    }

    [Theory]
    [InlineData("Enemy19")]
    [InlineData("Enemy42")]
    public void A_thief_exiles_one_treasure_of_the_draw_pile(string id)
    {
        var f = EnemyFixtures.Battle(26, id);
        var treasures = new[] { new FxTreasure(), new FxTreasure() };
        foreach (var t in treasures) f.Human.AddCard(t, true);
        // Neither thief is quick, so both treasures are still in the draw pile at this point.
        f.Attack(f.OnBoard(id));
        Assert.Equal(1, treasures.Count(t => t.cardLocation == CardLocation.RemovedFromGame));
        f.Attack(f.OnBoard(id));
        // Two treasures and three attacks: the last one finds nothing to take and must pass
        // quietly.
        f.Attack(f.OnBoard(id));
        Assert.All(treasures, t => Assert.Equal(CardLocation.RemovedFromGame, t.cardLocation));
    }

    [Fact]
    public void A_protected_deck_keeps_its_treasure_from_the_thief()
    {
        var f = EnemyFixtures.Battle(27, "Enemy19");
        f.Human.AddCard(new Stubs.Blessing22 { cardLocation = CardLocation.BattleModifiers }, true);
        var treasure = new FxTreasure();
        f.Human.AddCard(treasure, true);
        // The same attack exiles a treasure in the thief test, so the blessing is what makes the
        // difference.
        f.Attack(f.OnBoard("Enemy19"));
        Assert.Equal(CardLocation.DrawPile, treasure.cardLocation);
    }

    [Fact]
    public void Enemy44_angers_another_unit_but_never_itself()
    {
        var f = EnemyFixtures.Battle(28, "Enemy44");
        var unit = f.OnBoard("Enemy44");
        f.Attack(unit);
        // Alone on its side it has no one to anger, and must not fall back on itself.
        Assert.Null(unit.Live<EffectAnger>());
        var other = f.Enemy.SummonUnit(Content.Unit("Enemy03"), -1);
        f.Attack(unit);
        Assert.Equal(2, other.Live<EffectAnger>().charges);
        Assert.Null(unit.Live<EffectAnger>());
    }

    [Fact]
    public void An_attacker_killed_by_retaliation_does_nothing_after_its_attack()
    {
        var f = EnemyFixtures.Battle(29, "Enemy06");
        var unit = f.OnBoard("Enemy06");
        // This modifier destroys the attacker during the attack event, before the anger that
        // Enemy06 gains after an attack it survives.
        f.Human.AddCard(new FxKillAttacker { cardLocation = CardLocation.BattleModifiers }, true);
        f.Attack(unit);
        Assert.True(unit.dead);
        Assert.Null(unit.Live<EffectAnger>());
    }
}

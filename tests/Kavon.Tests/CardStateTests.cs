/*
 * Checks how a card's zone, floor, stats, effects and text follow from what happens to it in a
 * battle. The undo theory picks an action by name, takes a text snapshot, runs the action, undoes
 * its events newest first and compares snapshots. The other tests call the rules directly and read
 * the card or the event log. Harness resets the shared runtime for each battle it starts, so a
 * test finishes with one battle before starting another.
 */
using Engine;

namespace Kavon.Tests;

public class CardStateTests
{
    static Card InHand(BattleMenu bm, string id) => bm.player1.cardsInHand.Concat(bm.player1.cardsInLibrary).First(c => c.cardDefinition.UniqueID == id);

    /// <summary>
    /// Takes the first match in allCardsOwned order and moves it to hand if needed, so an action
    /// does not depend on what the opening hand drew. First throws when each copy is on the board
    /// or removed.
    /// </summary>
    static Card ToHand(BattleMenu bm, string id)
    {
        var c = bm.player1.allCardsOwned.First(x => x.cardDefinition.UniqueID == id && x.GetZone() != CardZone.Board && x.GetZone() != CardZone.Removed);
        if (c.GetZone() != CardZone.Hand) c.ChangeZone(null, CardZone.Hand, -1);
        return c;
    }

    public static IEnumerable<object[]> Actions() => actions.Keys.Select(k => new object[] { k });

    // Each action changes the battle; undoing its events must restore every stored list and derived value.
    static readonly Dictionary<string, Action<BattleMenu>> actions = new()
    {
        ["summon from hand"] = bm =>
        {
            var s = (Unit)ToHand(bm, "Soldier");
            s.SummonToFloor(s, 0, 0, true);
            Assert.Equal(CardZone.Board, s.GetZone());
            Assert.Same(bm.player1.floors[0], s.GetFloor());
            Assert.Equal(2, bm.GetCurrentMana());
        },
        ["cast on unit destroys"] = bm =>
        {
            var spell = (Spell)ToHand(bm, "Firebolt");
            // Held in a variable because the kill takes the unit out of the floor's list.
            var grunt = bm.playerAI.floors[0].units[0];
            Assert.True(spell.CanTarget(grunt));
            spell.CastOnUnit(spell, grunt, true);
            Assert.Equal(CardZone.Removed, grunt.GetZone());
            Assert.Equal(CardZone.Discard, spell.GetZone());
            Assert.Equal(-1, grunt.GetPosition());
            Assert.Same(bm.playerAI.floors[0], grunt.GetFloor()); // still named this turn
        },
        ["cast on floor"] = bm =>
        {
            var spell = (Spell)ToHand(bm, "Quake");
            Assert.True(spell.CanTargetFloor(0));
            spell.CastOnFloor(spell, null, 0, true);
            Assert.All(bm.playerAI.floors[0].units, u => Assert.Equal(1, u.GetBaseStat(StatID.MissingHealth)));
        },
        ["draw and shuffle"] = bm =>
        {
            // ToList copies the pile first, since each discard takes a card out of the list being
            // walked. With the library empty, the draw has to shuffle the discard pile back in.
            foreach (var c in bm.player1.cardsInLibrary.ToList()) c.DiscardCard(null);
            var drawn = bm.player1.DrawACard(null);
            Assert.NotNull(drawn);
            Assert.Equal(CardZone.Hand, drawn.GetZone());
            // Looks at the last three events alone, so an earlier shuffle is not counted.
            Assert.Equal(1, Harness.Count<GameEventLibraryShuffled>(bm, bm.gameEvents.Count - 3));
        },
        ["effects and charges"] = bm =>
        {
            var m = (Unit)bm.GetMonarch();
            var e = m.AddOrCreateEffectFromDefinition(m, Harness.Eff("PowerUp"), 2);
            // Adding an effect the card already has raises the charges of the same object: 2 + 3 =
            // 5, plus the monarch's base power of 1 gives 6.
            Assert.Same(e, m.AddOrCreateEffectFromDefinition(m, Harness.Eff("PowerUp"), 3));
            Assert.Equal(6, m.GetModifiedStat(StatID.Power));
            // Taking the last charge with false drops the effect; ChargesAddRemoveAndClamp passes
            // true and keeps it below zero.
            e.RemoveCharges(m, 5, false);
            Assert.Null(m.GetEffectByID("PowerUp"));
        },
        ["damage heal and base stats"] = bm =>
        {
            var m = (Unit)bm.GetMonarch();
            m.SufferDamage(null, 5);
            m.Heal(null, 2);
            // Armor is set after the damage so that it cannot absorb any: 20 - 5 + 2 = 17.
            m.SetBaseStat(null, StatID.Armor, 4);
            Assert.Equal(17, m.GetCurrentHealth());
        },
        ["moves knock drag pin"] = bm =>
        {
            var a = Harness.HumanOn(bm, "Soldier", 1);
            var b = Harness.HumanOn(bm, "Guard", 1);
            // The units stand at 0 and 1, and false drags towards the back.
            a.DragUnit(a, false);
            Assert.Equal(1, a.GetPosition());
            b.KnockUnit(b, true);
            Assert.Same(bm.player1.floors[2], b.GetFloor());
            a.PinUnit(a);
            Assert.False(a.CanAscendFloor());
            a.ChangeFloorPosition(a, 0, 0);
        },
        ["create and sacrifice"] = bm =>
        {
            var u = Harness.HumanOn(bm, "Totem", 0);
            u.Sacrifice(u);
            Assert.Equal(CardZone.Removed, u.GetZone());
            Assert.Equal(1, Harness.Count<GameEventUnitSacrificed>(bm));
        },
        ["mana"] = bm =>
        {
            bm.ChangeMana(null, -2);
            bm.ChangeMana(null, 5);
            Assert.Equal(6, bm.GetCurrentMana());
        },
        ["simulated combat"] = bm =>
        {
            Harness.HumanOn(bm, "Soldier", 0);
            // Set and cleared by hand around EndTurn: Snapshot does not print the flag, so the
            // comparison would not notice a leftover value.
            bm.simulatingCombatOnly = true;
            bm.EndTurn();
            bm.simulatingCombatOnly = false;
            Assert.Equal(1, Harness.Count<GameEventCombatEnded>(bm));
        },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void UndoRestoresTheStateBeforeEachAction(string action)
    {
        var bm = Harness.Start();
        var before = Harness.Snapshot(bm, counters: false);
        var piles = bm.player1.cardsInHand.Concat(bm.player1.cardsInLibrary).ToList();
        int mark = bm.gameEvents.Count;
        actions[action](bm);
        // Without this, an action that did nothing would pass the final comparison.
        Assert.NotEqual(before, Harness.Snapshot(bm, counters: false));
        Harness.UndoTo(bm, mark);
        Assert.Equal(before, Harness.Snapshot(bm, counters: false));
    }

    /// <summary>
    /// A destroyed unit loses its position at once, but GetFloor keeps naming its last floor while
    /// the current player and the round are both still those of its destruction.
    /// </summary>
    [Fact]
    public void DestroyedUnitNamesItsFloorOnlyDuringTheTurn()
    {
        var bm = Harness.Start();
        var u = Harness.HumanOn(bm, "Soldier", 1);
        u.DestroyUnit(null);
        Assert.Same(bm.player1.floors[1], u.GetFloor());
        Assert.Equal(-1, u.GetPosition());
        // Setting the fields directly changes the turn without running its events. The player is
        // put back before the round is raised, so each is tested alone.
        bm.currentPlayer = bm.playerAI;
        Assert.Null(u.GetFloor());
        bm.currentPlayer = bm.player1;
        bm.round++;
        Assert.Null(u.GetFloor());
    }

    [Fact]
    public void NewCardAndDrawReset()
    {
        var bm = Harness.Start();
        var c = bm.player1.CreateCard(null, Harness.Def("Soldier"));
        // Built without CreateCard, so no stats were recorded for it: power reads 0 although a
        // created Soldier has 2.
        var empty = new Unit { cardDefinition = Harness.Def("Soldier") };
        Assert.Equal(CardZone.Limbo, empty.GetZone());
        Assert.Equal(0, empty.GetBaseStat(StatID.Power));
        Assert.Equal(CardZone.Limbo, c.GetZone());
        Assert.Contains(c, bm.player1.allCardsOwned);
        Assert.DoesNotContain(c, bm.player1.GetAllCards().Where(x => x != c).Concat(bm.player1.cardsInLimbo));
        Assert.Equal(0, c.GetBaseStat(StatID.UpgradeSlots));
        Assert.Equal(2, bm.player1.CreateCard(null, Harness.Def("Guard")).GetBaseStat(StatID.UpgradeSlots));

        c.SetBaseStat(null, StatID.Power, 7);
        c.SetBaseStat(null, StatID.Power, 8);
        var temp = c.AddOrCreateEffectFromDefinition(null, Harness.Eff("Stunned"), 1);
        var perm = c.AddOrCreateEffectFromDefinition(null, Harness.Eff("Rooted"), 1);
        perm.isPermanentEffect = true;
        // Passing through the library and being drawn puts power back from 8 to 2 and drops
        // Stunned, while Rooted stays because isPermanentEffect is set.
        c.ChangeZone(null, CardZone.Library, 0);
        c.DrawCard(null);
        Assert.Equal(2, c.GetBaseStat(StatID.Power));
        Assert.Null(c.GetEffectByID("Stunned"));
        Assert.NotNull(c.GetEffectByID("Rooted"));
        c.SetBaseStat(null, StatID.Power, 1);
        // The old value is 2, not 8, so later changes build on the reset stat.
        Assert.Equal(2, ((GameEventCardChangedBaseStat)c.gameEvents[^1]).oldValue);
    }

    [Fact]
    public void ChargesAddRemoveAndClamp()
    {
        var bm = Harness.Start();
        var m = (Unit)bm.GetMonarch();
        var e = m.AddOrCreateEffectFromDefinition(m, Harness.Eff("PowerUp"), 1);
        // Index n will hold the first event added from here on, which shows that adding 0 charges
        // is still logged.
        int n = bm.gameEvents.Count;
        m.AddOrCreateEffectFromDefinition(m, Harness.Eff("PowerUp"), 0);
        var changed = Assert.IsType<GameEventEffectChargesChanged>(bm.gameEvents[n]);
        Assert.Equal(0, changed.chargesChanged);
        // 1 + 0 - 4 = -3: with true the effect lives on with negative charges.
        e.RemoveCharges(m, 4, true);
        Assert.Equal(-3, e.GetCharges());
        Assert.Contains(e, m.GetCurrentEffects());
        Assert.Equal(0, m.GetModifiedStat(StatID.Power)); // 1 - 3 floored at 0
        Assert.Equal(1, m.GetBaseStat(StatID.Power));
        e.RemoveEffect(m);
        Assert.Equal(0, e.GetCharges());
        // A removed effect is not revived: the next add makes a new object, so a kept reference to
        // the old one goes stale.
        var again = m.AddOrCreateEffectFromDefinition(m, Harness.Eff("PowerUp"), 2);
        Assert.NotSame(e, again);
    }

    [Fact]
    public void HandLimitDiscardsTheExtraDraw()
    {
        var bm = Harness.Start();
        bm.handCardsMax = bm.player1.cardsInHand.Count;
        int n = bm.gameEvents.Count;
        var drawn = bm.player1.DrawACard(null);
        Assert.Equal(CardZone.Discard, drawn.GetZone());
        var kinds = bm.gameEvents.Skip(n).Select(e => e.GetType().Name).ToList();
        int hand = kinds.IndexOf("GameEventHandFull");
        // IndexOf gives -1 for a missing event, and 0 would leave nothing before it, so this
        // guards the lookups below. The expected order is into the hand, hand full, out to the
        // discard pile.
        Assert.True(hand > 0);
        Assert.Equal("GameEventCardMovedZone", kinds[hand - 1]);
        Assert.Equal("GameEventCardMovedZone", kinds[hand + 1]);
    }

    /// <summary>
    /// With the effect each case answers 1: Soldier goes from 2 to 1 and no lower at 5 charges, and
    /// Firebolt rises from 0 to 1. Without it the card's own number stands, even 0.
    /// </summary>
    [Theory]
    [InlineData("Soldier", 0, 2)]
    [InlineData("Soldier", 1, 1)]
    [InlineData("Soldier", 5, 1)]
    [InlineData("Totem", 0, 1)]
    [InlineData("Totem", 3, 1)]
    [InlineData("Firebolt", 0, 0)]
    [InlineData("Firebolt", 2, 1)]
    public void FloorSpaces(string id, int greySpell04, int spaces)
    {
        var bm = Harness.Start();
        var c = bm.player1.CreateCard(null, Harness.Def(id));
        // Skipped at 0 because an effect added with 0 charges would still exist on the card.
        if (greySpell04 > 0) c.AddOrCreateEffectFromDefinition(null, Harness.Eff("GreySpell04Effect"), greySpell04);
        Assert.Equal(spaces, c.GetFloorSpaces());
    }

    [Fact]
    public void A_cards_text_is_its_own_then_its_upgrades_then_the_effects_it_gained_in_battle()
    {
        var mc = Harness.NewScene();
        var texts = new Dictionary<string, string>
        {
            ["KItemDescription"] = "Own words.", ["AItemDescription"] = "A", ["BItemDescription"] = "B {{X}}", ["CItemDescription"] = "C {{X}}",
            ["UpItemDescription"] = "Upgraded.",
        };
        mc.translate = k => texts.TryGetValue(k, out var v) ? v : null;
        var set = DefinitionLoader.LoadText("i.json", """
            {"effects":[{"UniqueID":"A"},{"UniqueID":"B"},{"UniqueID":"C"},{"UniqueID":"H","isHidden":true}],
             "upgrades":[{"UniqueID":"Up","effectGroups":[{"effectDefinition":"B","charges":1}]}],
             "cards":[{"UniqueID":"K","cardType":"Minion","startingEffectGroups":[{"effectDefinition":"A","charges":0},{"effectDefinition":"B","charges":3}]}]}
            """);
        mc.AddDefinitions(set);
        mc.battleMenu.SetupBattle(Harness.Fixture.Battle("TestBattle"));
        // Starting effects A and B and the upgrade's extra B charge have texts of their own, yet
        // only the card's line and the upgrade's line are expected.
        var deck = new DeckCard { cardID = "K", upgradeIDs = { "Up" } };
        var card = mc.battleMenu.player1.CreateCardFromDeckCard(null, deck);
        // What the menus show is what the hand shows: the effects it starts with speak through its own words.
        Assert.Equal("Own words.\nUpgraded.", deck.InfoString());
        Assert.Equal(deck.InfoString(), card.InfoString());
        // Gained in battle, C adds a line with {{X}} replaced by its 2 charges, while the hidden H
        // adds none.
        card.AddOrCreateEffectFromDefinition(null, set.Effect("C"), 2);
        card.AddOrCreateEffectFromDefinition(null, set.Effect("H"), 1);
        Assert.Equal("Own words.\nUpgraded.\nC 2", card.InfoString());
    }

    [Fact]
    public void StatPipelineVisitsHumanSideFirstThenCreationOrder()
    {
        var bm = Harness.Start();
        var enemy = bm.playerAI.floors[0].units[0];            // Grunt, power 1
        var human = Harness.HumanOn(bm, "Soldier", 0);          // power 2
        human.AddOrCreateEffectFromDefinition(human, Harness.Eff("PowerUp"), 3);
        enemy.AddOrCreateEffectFromDefinition(enemy, Harness.Eff("FloorAuraDouble"), 1);
        Assert.Equal((2 + 3) * 2, human.GetModifiedStat(StatID.Power)); // human's +3 before the AI's doubling
        Assert.Equal(1 * 2, enemy.GetModifiedStat(StatID.Power));

        // The doubling now sits on the human side and so comes before the enemy's +3: 5, where the
        // other order would give (1 + 3) * 2 = 8.
        var bm2 = Harness.Start();
        var enemy2 = bm2.playerAI.floors[0].units[0];
        var human2 = Harness.HumanOn(bm2, "Soldier", 0);
        human2.AddOrCreateEffectFromDefinition(human2, Harness.Eff("FloorAuraDouble"), 1);
        enemy2.AddOrCreateEffectFromDefinition(enemy2, Harness.Eff("PowerUp"), 3);
        Assert.Equal(1 * 2 + 3, enemy2.GetModifiedStat(StatID.Power)); // doubled on the human side, then +3

        // Within one card, effects apply in creation order.
        var bm3 = Harness.Start();
        var h3 = Harness.HumanOn(bm3, "Soldier", 1);
        h3.AddOrCreateEffectFromDefinition(h3, Harness.Eff("FloorAuraDouble"), 1);
        h3.AddOrCreateEffectFromDefinition(h3, Harness.Eff("PowerUp"), 1);
        // Gives 5; the reverse order would give (2 + 1) * 2 = 6.
        Assert.Equal(2 * 2 + 1, h3.GetModifiedStat(StatID.Power));
    }
}

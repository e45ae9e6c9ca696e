/*
 * Plays scripted battles straight through BattleMenu and checks turn flow, mana, combat order,
 * waves, track bonuses and how a battle ends. A test gets its battle from Harness.Start or
 * StartOn, often places units with EnemyOn and HumanOn, then calls EndTurn for a full turn or
 * ResolveCombat for the fighting alone. Results are read from zones, stats and bm.gameEvents,
 * which grows in order, so a test of one step notes the count first and skips that many. Expected
 * numbers depend on the harness's default run and card definitions, so a change there shows up
 * here.
 */
using Engine;

namespace Kavon.Tests;

public class TurnAndCombatTests
{
    /// <summary>
    /// Removes the opening wave, so that the enemies a test adds afterwards are the only ones on
    /// the board and the expected order and counts stay exact.
    /// </summary>
    static void ClearEnemies(BattleMenu bm)
    {
        foreach (var u in bm.playerAI.GetAllBoardUnits()) u.ExileCard(null);
    }

    [Fact]
    public void SetupDealsTheOpeningHandWithTheHeroOnTop()
    {
        var bm = Harness.Start();
        Assert.Equal(1, bm.round);
        Assert.Same(bm.player1, bm.currentPlayer);
        Assert.Equal(5, bm.player1.cardsInHand.Count);
        Assert.Equal(CardType.Hero, bm.player1.cardsInHand[0].cardDefinition.cardType);
        Assert.Equal(3, bm.GetCurrentMana());
        // Floors are indexed from 0 at the bottom, where waves enter, to 2 at the top, where the
        // monarch stands.
        Assert.Same(bm.GetMonarch(), bm.player1.floors[2].units[0]);
        // Wave 0 entered in round 1.
        Assert.Equal(new[] { "Grunt", "Brute" }, bm.playerAI.floors[0].units.Select(u => u.cardDefinition.UniqueID));
        Assert.Single(bm.gameEvents.OfType<GameEventBattleStarted>());
        Assert.Equal(1, bm.player1.allCardsOwned[0].saveID);
    }

    [Fact]
    public void HeroIsShuffledInFromDeckTrackFour()
    {
        for (int seed = 0; seed < 4; seed++)
        {
            var bm = Harness.Start(deckTrack: 4);
            var hero = bm.GetHero();
            // After a shuffle the hero may be in the hand or still in the library, so the test can
            // only require that it has left Limbo.
            Assert.NotEqual(CardZone.Limbo, hero.GetZone());
        }
        // With the hero on top, the first card drawn is the hero.
        var bm2 = Harness.Start(deckTrack: 3);
        Assert.Same(bm2.GetHero(), bm2.player1.cardsInHand[0]);
    }

    [Fact]
    public void TestBattleUsesTestCardsUnshuffled()
    {
        var bm = Harness.Start("TestBattle");
        Assert.Equal(4, bm.GetCurrentMana());
        // The exact order is the proof that nothing was shuffled.
        Assert.Equal(new[] { "Soldier", "Firebolt", "Guard" }, bm.player1.cardsInHand.Select(c => c.cardDefinition.UniqueID));
        var soldier = bm.player1.cardsInHand[0];
        Assert.True(soldier.GetEffectByID("PowerUp").isUpgradeEffect);
        // A Soldier has 2 power of its own, so 3 shows that the upgrade on the test card is
        // counted.
        Assert.Equal(3, soldier.GetModifiedStat(StatID.Power));
    }

    [Fact]
    public void EndTurnRefillsManaDiscardsAndDraws()
    {
        var bm = Harness.Start();
        // Spends one mana so that the refill has something to restore: 3 - 1 = 2, then +1 back to
        // 3.
        bm.ChangeMana(null, -1);
        var general = bm.player1.CreateCard(null, Harness.Def("Soldier"));
        // Puts a card created during the battle into the hand, so the discard is checked for more
        // than the cards that were dealt.
        general.ChangeZone(null, CardZone.Hand, -1);
        // Copied before EndTurn, because cardsInHand holds the newly drawn cards afterwards.
        var hand = bm.player1.cardsInHand.ToList();
        int n = bm.gameEvents.Count;
        bm.EndTurn();
        var refill = bm.gameEvents.Skip(n).OfType<GameEventManaChanged>().First();
        Assert.Equal((2, 1, 3), (refill.oldAmount, refill.amountChanged, refill.newAmount));
        // This also needs a library deep enough that none of the discarded cards is drawn back in
        // the same turn.
        Assert.All(hand, c => Assert.NotEqual(CardZone.Hand, c.GetZone()));
        Assert.Equal(5, bm.player1.cardsInHand.Count);
        Assert.Equal(2, bm.round);
    }

    [Fact]
    public void GeneralCard01LeftInHandIsRemoved()
    {
        var run = Harness.NewRun();
        var set = DefinitionLoader.LoadText("g.json", """{"cards":[{"UniqueID":"GeneralCard01","cardType":"Spell"}]}""");
        // The extra definition joins the run before the battle is built on it.
        run.AddDefinitions(set);
        var bm = Harness.StartOn(run);
        var card = bm.player1.CreateCard(null, set.Card("GeneralCard01"));
        card.ChangeZone(null, CardZone.Hand, -1);
        bm.EndTurn();
        // Removed, not Discard, is the point: the card must not come back through the discard
        // pile.
        Assert.Equal(CardZone.Removed, card.GetZone());
    }

    [Fact]
    public void OverpaymentNeverTakesTheRunningTotalBelowZero()
    {
        var bm = Harness.Start();
        bm.ChangeMana(null, -5);                   // 3 left: the payment is cut to -3
        Assert.Equal(0, bm.GetCurrentMana());
        // The event records what was really taken, not the 5 that was asked for, so the logged
        // changes still add up to the current mana.
        Assert.Equal(-3, bm.gameEvents.OfType<GameEventManaChanged>().Last().amountChanged);
        bm.ReplenishMana(null);
        Assert.Equal(3, bm.GetCurrentMana());
        // The refill amount is no ceiling: a gain on top of 3 gives 5.
        bm.ChangeMana(null, 2);
        Assert.Equal(5, bm.GetCurrentMana());
    }

    [Fact]
    public void NoCombatInRoundZero()
    {
        var bm = Harness.Start();
        bm.round = 0;
        int n = bm.gameEvents.Count;
        bm.ResolveCombat();
        // An unchanged count means that not even the per-floor closing events were logged, so
        // combat was skipped as a whole rather than fought with no result.
        Assert.Equal(n, bm.gameEvents.Count);
    }

    [Fact]
    public void QuickHumansThenEnemiesThenOthersEachOnce()
    {
        var bm = Harness.Start();
        ClearEnemies(bm);
        var e1 = Harness.EnemyOn(bm, "Warlord", 1);
        // High health keeps the units that are struck alive, so a death cannot take a unit's turn
        // out of the expected order.
        e1.SetBaseStat(null, StatID.MaxHealth, 100);
        var e2 = Harness.EnemyOn(bm, "Brute", 1);
        var slow = Harness.HumanOn(bm, "Guard", 1);
        slow.SetBaseStat(null, StatID.MaxHealth, 100);
        var quick = Harness.HumanOn(bm, "Soldier", 1);
        quick.AddOrCreateEffectFromDefinition(quick, Harness.Eff("QuickEffect"), 0);
        quick.SetBaseStat(null, StatID.MaxHealth, 100);
        var stunned = Harness.HumanOn(bm, "Soldier", 1);
        stunned.AddOrCreateEffectFromDefinition(stunned, Harness.Eff("Stunned"), 0);
        int n = bm.gameEvents.Count;
        bm.ResolveCombat();
        // Floors resolve from the top down and each closes with its own event, so what floor 1 did
        // lies between the closing event of floor 2 and that of floor 1.
        var floor1 = bm.gameEvents.Skip(n).SkipWhile(e => !(e is GameEventCombatResolvedOnFloor f && f.floorIndex == 2))
            .TakeWhile(e => !(e is GameEventCombatResolvedOnFloor f && f.floorIndex == 1)).ToList();
        var order = floor1.Where(e => e is GameEventUnitAttackOpportunity || e is GameEventAttackSkipped)
            .Select(e => (e.gameEventCard, e is GameEventAttackSkipped)).ToList();
        // The quick human goes first although it was placed after the slow one. The stunned unit
        // still gets its place in the order, but as a skip.
        Assert.Equal(new (Card, bool)[] { (quick, false), (e1, false), (e2, false), (slow, false), (stunned, true) }, order);
        // Four for five units: the skipped turn of the stunned one adds none.
        Assert.Equal(4, floor1.OfType<GameEventSingleCombatRoundEnded>().Count());
        Assert.Single(floor1.OfType<GameEventCombatRoundEnded>());
    }

    [Fact]
    public void HollinFloorRepeatsUntilStepHundred()
    {
        var bm = Harness.Start();
        ClearEnemies(bm);
        var enemy = Harness.EnemyOn(bm, "Grunt", 1);
        // With no power on either side nobody can die, so only the step limit can end the repeats.
        enemy.SetBaseStat(null, StatID.Power, 0);
        var human = Harness.HumanOn(bm, "Soldier", 1);
        human.SetBaseStat(null, StatID.Power, 0);
        human.AddOrCreateEffectFromDefinition(human, Harness.Eff("HollinEffect"), 0);
        bm.ResolveCombat();
        var ends = bm.gameEvents.OfType<GameEventCombatRoundEnded>().Where(e => e.floorIndex == 1).Select(e => e.combatRound).ToList();
        // Steps are numbered from 0 and step 100 is still fought, which makes 101 closing events.
        Assert.Equal(Enumerable.Range(0, 101), ends);
    }

    [Fact]
    public void HollinFloorFightsOnUntilOneSideIsEmpty()
    {
        var bm = Harness.Start();
        ClearEnemies(bm);
        var enemy = Harness.EnemyOn(bm, "Warlord", 1);
        enemy.SetBaseStat(null, StatID.Power, 0);
        var human = Harness.HumanOn(bm, "Soldier", 1);  // 2 power against 12 health
        human.AddOrCreateEffectFromDefinition(human, Harness.Eff("HollinEffect"), 0);
        bm.ResolveCombat();
        Assert.Equal(CardZone.Removed, enemy.GetZone());
        // 12 health at 2 a hit takes six hits, all within one ResolveCombat call; without the
        // repeat there would be one.
        Assert.Equal(6, bm.gameEvents.OfType<GameEventUnitSufferedDamage>().Count(e => e.gameEventCard == enemy));
        // The Warlord is a boss, so its fall in combat also ends the battle.
        Assert.Equal(BattleMode.EndingVictory, bm.battleMode);
    }

    [Fact]
    public void OneSidedFloorEndsAfterOnePass()
    {
        var bm = Harness.Start();
        ClearEnemies(bm);
        var a = Harness.HumanOn(bm, "Soldier", 0);
        // The repeating effect is present on purpose: with no enemy on the floor it must not cause
        // a second pass.
        a.AddOrCreateEffectFromDefinition(a, Harness.Eff("HollinEffect"), 0);
        Harness.HumanOn(bm, "Guard", 0);
        bm.ResolveCombat();
        Assert.Single(bm.gameEvents.OfType<GameEventCombatRoundEnded>(), e => e.floorIndex == 0);
        // Both humans still take their single turn, with nobody to hit.
        Assert.Equal(2, bm.gameEvents.OfType<GameEventSingleCombatRoundEnded>().Count(e => e.floorIndex == 0));
        // A floor where the test placed nobody also logs one pass, numbered 0.
        Assert.Single(bm.gameEvents.OfType<GameEventCombatRoundEnded>(), e => e.floorIndex == 1 && e.combatRound == 0);
    }

    [Fact]
    public void EnemiesClimbAfterCombatExceptHeldOnes()
    {
        var bm = Harness.Start();
        ClearEnemies(bm);
        var top = Harness.EnemyOn(bm, "Grunt", 2);
        var a = Harness.EnemyOn(bm, "Grunt", 0);
        var rooted = Harness.EnemyOn(bm, "Grunt", 0);
        rooted.AddOrCreateEffectFromDefinition(rooted, Harness.Eff("Rooted"), 0);
        var b = Harness.EnemyOn(bm, "Brute", 0);
        var c = Harness.EnemyOn(bm, "Grunt", 1);
        var pinned = Harness.EnemyOn(bm, "Grunt", 1);
        pinned.PinUnit(null);
        // Brings the top floor to five enemies, so the one climbing from floor 1 becomes the
        // sixth.
        for (int i = 0; i < 4; i++) Harness.EnemyOn(bm, "Grunt", 2);
        bm.ResolveCombat();
        Assert.Same(bm.playerAI.floors[2], top.GetFloor());
        Assert.Equal(new[] { rooted }, bm.playerAI.floors[0].units);
        // The pinned unit never left, so it stays in front, and the climbers line up behind it in
        // their old order. They stop here, which shows that a unit climbs one floor per combat.
        Assert.Equal(new[] { pinned, a, b }, bm.playerAI.floors[1].units);
        Assert.Same(c, bm.playerAI.floors[2].units[^1]);
        Assert.Equal(6, bm.playerAI.floors[2].units.Count); // climbing ignores the floor's capacity
    }

    [Fact]
    public void WaveKEntersInRoundKPlusOneBehindTheFloor()
    {
        // Without a bonus enemy the counts below come from the waves alone.
        var bm = Harness.Start(bonus: false);
        Assert.Equal(2, bm.playerAI.allCardsOwned.Count);
        var stay = bm.playerAI.floors[0].units.ToList();
        // Rooted units stay on floor 0, so the next wave has someone to line up behind.
        foreach (var u in stay) u.AddOrCreateEffectFromDefinition(u, Harness.Eff("Rooted"), 0);
        // Stops the human side from killing enemies and so changing the counts.
        foreach (var u in bm.player1.GetAllBoardUnits()) u.SetBaseStat(null, StatID.Power, 0);
        bm.EndTurn();                                   // round 2: wave 1
        Assert.Equal(2, bm.round);
        var floor0 = bm.playerAI.floors[0].units;
        // The two rooted units plus one newcomer, which stands last at index 2.
        Assert.Equal(3, floor0.Count);
        Assert.Equal("Grunt", floor0[2].cardDefinition.UniqueID);
        bm.EndTurn();                                   // round 3: wave 2, the boss
        Assert.NotNull(bm.GetBoss());
        Assert.Equal(CardZone.Board, bm.GetBoss().GetZone());
        bm.EndTurn();                                   // round 4: no wave left
        Assert.Null(bm.wave);
    }

    [Fact]
    public void EnemyTrackThreeCopiesTheFirstWaveOntoFloorOne()
    {
        var bm = Harness.Start(enemyTrack: 3, bonus: false);
        Assert.Equal(new[] { "Grunt", "Brute" }, bm.playerAI.floors[1].units.Select(u => u.cardDefinition.UniqueID));
        Assert.Equal(new[] { "Grunt", "Brute" }, bm.playerAI.floors[0].units.Select(u => u.cardDefinition.UniqueID));
        // Track 2 and more shields one minion with Block.
        Assert.Equal(1, bm.playerAI.GetAllBoardUnits().Count(u => u.GetEffectByID("Block") != null));
    }

    /// <summary>
    /// Each row gives what the enemy track adds to the defined power and max health. On track 0 a
    /// Grunt gains 2 and 2 while the Warlord gains nothing. On track 1 the Warlord gains 3 and 35,
    /// and on track 4 in Battle7 this rises by 1 and 200 to 4 and 235, but not in Battle1. Spells
    /// and the tutorial get nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, "Grunt", "Battle1", 0, 0)]
    [InlineData(0, "Grunt", "Battle1", 2, 2)]
    [InlineData(0, "Warlord", "Battle1", 0, 0)]
    [InlineData(1, "Warlord", "Battle1", 3, 35)]
    [InlineData(3, "Warlord", "Battle7", 3, 35)]
    [InlineData(4, "Warlord", "Battle7", 4, 235)]
    [InlineData(4, "Warlord", "Battle1", 3, 35)]
    [InlineData(4, "Firebolt", "Battle1", 0, 0)]
    [InlineData(4, "Grunt", "Tutorial", 0, 0)]
    public void EnemyTrackBonuses(int track, string card, string battle, int power, int health)
    {
        var bm = Harness.Start(battle, enemyTrack: track);
        var def = Harness.Def(card);
        var c = bm.playerAI.CreateCard(null, def);
        Assert.Equal(def.GetInitialStat(StatID.Power) + power, c.GetBaseStat(StatID.Power));
        Assert.Equal(def.GetInitialStat(StatID.MaxHealth) + health, c.GetBaseStat(StatID.MaxHealth));
        // The same definition created for the human side keeps its defined power, so the bonus
        // depends on the owner and not on the card.
        var human = bm.player1.CreateCard(null, def);
        Assert.Equal(def.GetInitialStat(StatID.Power), human.GetBaseStat(StatID.Power));
    }

    [Fact]
    public void BossFallingWinsAndTheMonarchKeepsItsDamage()
    {
        var run = Harness.NewRun();
        var bm = Harness.StartOn(run);
        var monarch = (Unit)bm.GetMonarch();
        // The damage must leave the monarch alive, since its fall would end the battle as a defeat
        // before the boss dies.
        monarch.SufferDamage(null, 19);
        var boss = Harness.EnemyOn(bm, "Warlord", 1);
        boss.DestroyUnit(null);
        Assert.Equal(BattleMode.EndingVictory, bm.battleMode);
        // The damage is written back to the run when the battle ends, ready for the next one.
        Assert.Equal(19, run.monarchMissingHP);
        Assert.True(bm.gameEvents.OfType<GameEventBattleEnded>().Single().victory);
    }

    [Fact]
    public void MonarchFallingLoses()
    {
        var bm = Harness.Start();
        ((Unit)bm.GetMonarch()).SufferDamage(null, 50);
        Assert.Equal(BattleMode.EndingDefeat, bm.battleMode);
    }

    [Fact]
    public void NothingEndsWhileSimulating()
    {
        var bm = Harness.Start();
        // Set before either death: the boss falls and the monarch takes a fatal hit, yet the mode
        // stays Playing and no end event is logged.
        bm.simulatingCombatOnly = true;
        Harness.EnemyOn(bm, "Warlord", 1).DestroyUnit(null);
        ((Unit)bm.GetMonarch()).SufferDamage(null, 50);
        Assert.Equal(BattleMode.Playing, bm.battleMode);
        Assert.Empty(bm.gameEvents.OfType<GameEventBattleEnded>());
    }

    [Fact]
    public void BonusEnemyArrivesByRoundFourOnlyOnce()
    {
        var bm = Harness.Start("Battle2", otherTrack: 2);
        // With no power on either side the monarch lives through all five turns. The enemies are
        // reset inside the loop because newcomers arrive with their own power.
        foreach (var u in bm.player1.GetAllBoardUnits()) u.SetBaseStat(null, StatID.Power, 0);
        for (int i = 0; i < 5; i++)
        {
            foreach (var u in bm.playerAI.GetAllBoardUnits()) u.SetBaseStat(null, StatID.Power, 0);
            bm.EndTurn();
        }
        var bonus = bm.playerAI.allCardsOwned.Where(c => c.cardDefinition.UniqueID == "Straggler").ToList();
        var one = Assert.Single(bonus);
        // The Straggler's own 3 health plus the bonus of 10 on this track.
        Assert.Equal(3 + 10, one.GetBaseStat(StatID.MaxHealth));
        Assert.Equal(10, one.GetEffectChargesByID("DeathwishDealDamageFrontEnemy"));
        var summoned = bm.gameEvents.OfType<GameEventUnitSummoned>().First(e => e.gameEventCard == one);
        // The arrival round is only bounded, from 2 to 4, so the test accepts each round in that
        // range.
        Assert.InRange(summoned.round, 2, 4);
    }

    [Theory]
    [InlineData("Battle7", true)]
    [InlineData("Tutorial", true)]
    [InlineData("TestBattle", true)]
    [InlineData("Battle2", false)]
    public void NoBonusEnemyInTheLastTutorialOrTestBattle(string battle, bool none)
    {
        var bm = Harness.Start(battle);
        foreach (var u in bm.player1.GetAllBoardUnits()) u.SetBaseStat(null, StatID.Power, 0);
        // Four turns take the battle past round 4, the latest round in which the bonus enemy may
        // come, so its absence is final.
        for (int i = 0; i < 4; i++) bm.EndTurn();
        // none is true for the battles that must have no Straggler, so the absence itself is
        // compared with it.
        Assert.Equal(none, !bm.playerAI.allCardsOwned.Any(c => c.cardDefinition.UniqueID == "Straggler"));
    }

    [Fact]
    public void EmptyBonusListSkipsTheSpawn()
    {
        var bm = Harness.Start("Battle2", bonus: false);
        for (int i = 0; i < 4; i++) bm.EndTurn();
        // Getting this far is the check: an empty list must neither throw nor stop the turns.
        Assert.True(bm.round >= 4);
    }

    [Fact]
    public void TutorialStartsWithTheEnemyTurn()
    {
        var bm = Harness.Start("Tutorial");
        Assert.Same(bm.player1, bm.currentPlayer);
        // An ordinary battle is in round 1 with five cards in hand by now. Here the round is still
        // 0 and nothing is dealt, although player1 is already the current player.
        Assert.Equal(0, bm.round);
        Assert.Empty(bm.player1.cardsInHand);
    }
}

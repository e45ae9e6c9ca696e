/*
 * Checks how a battle advances: every test builds a fixture battle, drives it through calls such
 * as Start, Play, ResolveTurn or Surrender, and then reads the outcome mostly from
 * battle.gameEvents, the ordered log the engine appends to. Order is proved by comparing positions
 * in that log, and a count taken before an action marks where its new events begin. Start has to
 * come before turns are resolved, because it summons the enemies and runs the opening up to the
 * human play phase. Each ResolveTurn then ends the human turn, plays the enemy turn and, unless
 * the battle is over, opens the next human turn.
 */
using Engine;

namespace Ostrel.Tests;

/// <summary>
/// Side 0 is the human with the hero and side 1 is the enemy; playerIndex on a GameEventGameEnded
/// names the winner. Many expected values rest on a plain FxMinion taking 2 HP from the hero with
/// each attack.
/// </summary>
public class TurnEngineTests
{
    /// <summary>
    /// With no cards passed, params yields an empty array, so the three-card default deck is used.
    /// Tests that count draws depend on that size of three.
    /// </summary>
    static BattleFixture NewBattle(int seed = 1, params Card[] deck) =>
        new BattleFixture(seed, null, deck.Length > 0 ? deck : new Card[] { new FxStrike(), new FxStrike(), new FxMend() });

    [Fact]
    public void OpeningSequenceRunsInOrderIntoTheFirstHumanTurn()
    {
        var f = NewBattle().Start(new FxMinion());
        Assert.Equal(1, f.battle.roundNumber);
        Assert.Equal(0, f.battle.currentPlayerIndex);

        var names = f.Names();
        // Splits the log: the summon lies before this index and the first turn after it.
        int started = names.IndexOf(nameof(GameEventGameStarted));
        // The summon comes first, then the start (round 0), then the first turn of side 0.
        Assert.Equal(new[] { "GameEventPlayerCreatesCard", "GameEventPlayerAddsCardToDrawPile", "GameEventBeforeUnitSummoned", "GameEventUnitSummoned" },
            names.Take(4).ToArray());
        Assert.Equal(0, f.battle.gameEvents[started].roundNumber);
        // Draws and shuffles are filtered out so the turn's phases can be compared as one exact
        // list; they are counted separately below.
        var afterStart = names.Skip(started + 1).Where(n => n != nameof(GameEventPlayerDrawsCard) && n != nameof(GameEventPlayerShufflesDrawPile)).ToArray();
        Assert.Equal(new[]
        {
            "GameEventRoundChanged", "GameEventTurnStarted", "GameEventTurnStartedAfterDraw",
            "GameEventTurnStartedAfterAfterDraw", "GameEventTurnPlayPhase",
        }, afterStart);
        // Three deck cards: all drawn, then two empty draws each reshuffle nothing.
        Assert.Equal(3, f.Human.GetCardsAtLocation(CardLocation.Hand).Count);
        Assert.Equal(3, names.Count(n => n == nameof(GameEventPlayerDrawsCard)));
        Assert.Equal(2, names.Count(n => n == nameof(GameEventPlayerShufflesDrawPile)));
        // The round number has already moved from 0 to 1 when GameEventRoundChanged is logged, so
        // that event carries 1 as well.
        Assert.All(f.battle.gameEvents.Skip(started + 1), e => Assert.Equal(1, e.roundNumber));
    }

    [Fact]
    public void BossBattleOpensWithTheHeroLineThenTheBossLine()
    {
        var f = NewBattle().Start(new FxBoss());
        int started = f.IndexOf<GameEventGameStarted>();
        // Only barks logged before the game start count, which keeps lines spoken during the first
        // turn out of the comparison.
        var barks = f.battle.gameEvents.Take(started).OfType<GameEventUnitBarks>().ToList();
        Assert.Equal(new[] { BarkType.HeroEnterBossRoom, BarkType.BossEnterRoom }, barks.Select(b => b.barkType));
        Assert.Same(f.hero, barks[0].unit);
        Assert.Equal("FxHeroBarkFxBoss", barks[0].GetBarkID());
        Assert.Equal("FxBossIntro01", barks[1].GetBarkID());
    }

    [Fact]
    public void MiniBossSpeaksItsAttackLineAlone()
    {
        var f = NewBattle().Start(new Stubs.Enemy41());
        // The same window as in the boss test, but here one line is expected and the hero stays
        // silent.
        var barks = f.battle.gameEvents.Take(f.IndexOf<GameEventGameStarted>()).OfType<GameEventUnitBarks>().ToList();
        Assert.Single(barks);
        Assert.Equal(BarkType.UnitAttack, barks[0].barkType);
    }

    [Fact]
    public void OneHumanEndTurnPlaysTheEnemyTurnAndStartsTheNextRound()
    {
        var f = NewBattle().Start(new FxMinion());
        // Marks the end of the opening, so the names read below come from this ResolveTurn alone.
        int from = f.battle.gameEvents.Count;
        f.battle.ResolveTurn();
        var names = f.Names(from);
        // The slice holds two turn ends. The first belongs to the human and the last to the enemy,
        // hence IndexOf here and LastIndexOf for enemyEnd.
        int humanEnd = names.IndexOf(nameof(GameEventTurnEnded));
        int enemyStart = names.IndexOf(nameof(GameEventTurnStarted));
        int attack = names.IndexOf(nameof(GameEventUnitAttacks));
        int enemyEnd = names.LastIndexOf(nameof(GameEventTurnEnded));
        int round = names.IndexOf(nameof(GameEventRoundChanged));
        Assert.True(humanEnd < enemyStart && enemyStart < attack && attack < enemyEnd && enemyEnd < round);
        Assert.Equal(2, f.battle.roundNumber);
        Assert.Equal(0, f.battle.currentPlayerIndex);
        // One FxMinion attack, so 2 HP are missing.
        Assert.Equal(2, f.hero.missingHP);
        // The human hand was discarded at its turn end and drawn again.
        Assert.Equal(3, f.Human.GetCardsAtLocation(CardLocation.Hand).Count);
    }

    /// <summary>
    /// Only a unit of zero power is expected to log a skipped attack. Quick, slow and stunned units
    /// neither attack nor log a skip in the enemy turn.
    /// </summary>
    public static TheoryData<string, bool, bool> AiCases => new()
    {
        // effect, attacks, raises skip
        { "none", true, false },
        { "quick", false, false },
        { "slow", false, false },
        { "stun", false, false },
        { "zero", false, true },
    };

    [Theory]
    [MemberData(nameof(AiCases))]
    public void EnemyTurnFollowsItsFixedRule(string effect, bool attacks, bool skip)
    {
        var f = NewBattle();
        var enemy = new FxMinion();
        f.Start(enemy);
        // The effect is applied after Start, so the opening turn has passed without it. "none"
        // matches no case and leaves the minion plain.
        switch (effect)
        {
            case "quick": enemy.ApplyEffect(new EffectQuick(), null, 0); break;
            case "slow": enemy.ApplyEffect(new EffectSlow(), null, 0); break;
            case "stun": enemy.ApplyEffect(new EffectStun(), null, 1); break;
            case "zero": enemy.ApplyEffect(new FxPowerZero(), null, 0); break;
        }
        int from = f.battle.gameEvents.Count;
        f.battle.ResolveTurn();
        // Cuts out the enemy's turn alone, from side 1's turn start up to but not including its
        // turn end. Without the cut, a quick unit's strike at the start of the next human turn
        // would be counted as an attack here.
        var enemyTurn = f.battle.gameEvents.Skip(from)
            .SkipWhile(e => !(e is GameEventTurnStarted t && t.playerIndex == 1))
            .TakeWhile(e => !(e is GameEventTurnEnded t && t.playerIndex == 1)).ToList();
        // An empty slice would satisfy each expectation of false, so the enemy turn must be shown
        // to have been logged.
        Assert.NotEmpty(enemyTurn);
        Assert.Equal(attacks, enemyTurn.Any(e => e is GameEventUnitAttacks));
        Assert.Equal(skip, enemyTurn.Any(e => e is GameEventAIUnitSkipAttack));
    }

    [Fact]
    public void AUnitDestroyedEarlierInTheEnemyTurnStopsAfterItsBeforeAttackEvent()
    {
        var f = NewBattle();
        var first = new FxMinion();
        var last = new FxMinion();
        f.Start(first, last);
        // The card acts from the human side's battle modifiers and is added after Start, so it is
        // in place before the enemy turn in which the second minion has to die.
        f.Human.AddCard(new FxAssassin { cardLocation = CardLocation.BattleModifiers }, true);
        f.battle.ResolveTurn();
        Assert.True(last.dead);
        // The dead unit still gets its before-attack event; only the attack itself is dropped.
        Assert.Contains(f.battle.gameEvents, e => e is GameEventBeforeUnitAttacks b && b.unit == last);
        Assert.DoesNotContain(f.battle.gameEvents, e => e is GameEventUnitAttacks a && a.unit == last);
        // Only the first minion's hit landed. Had both struck, 4 HP would be missing.
        Assert.Equal(2, f.hero.missingHP);
    }

    [Fact]
    public void QuickUnitStrikesAtTheStartOfTheHumanTurnAfterTheDraws()
    {
        var f = NewBattle();
        var enemy = new FxMinion();
        // The effect goes in before the summon so that the unit already has it when the first
        // human turn starts. Applied after Start, it would miss the strike in round one.
        enemy.summonEffects.Add(new EffectQuick());
        f.Start(enemy);
        var names = f.Names();
        int afterAfter = names.IndexOf(nameof(GameEventTurnStartedAfterAfterDraw));
        int attack = names.IndexOf(nameof(GameEventUnitAttacks));
        int play = names.IndexOf(nameof(GameEventTurnPlayPhase));
        // The strike falls between the last after-draw event and the play phase, so the hero is
        // hurt before the human can act.
        Assert.True(afterAfter < attack && attack < play);
        Assert.Equal(2, f.hero.missingHP);
    }

    [Fact]
    public void StunAppliedBeforeTheFirstPlayPhaseHoldsThroughTheEnemyTurnOfRoundOne()
    {
        var f = NewBattle();
        var enemy = new FxMinion();
        // Opens the battle step by step instead of through Start, because the stun must be on the
        // unit before the first turn begins.
        f.Enemy.SummonUnit(enemy, -1);
        enemy.ApplyEffect(new EffectStun(), null, 1);
        // The instance is not kept; constructing the event is itself the step that marks the game
        // as started.
        new GameEventGameStarted(f.battle);
        f.battle.NextTurn();
        f.battle.ResolveTurn();
        // The first enemy turn does no damage and uses up the stun, so the second one below hits
        // for the usual 2.
        Assert.Equal(0, f.hero.missingHP);
        Assert.False(enemy.HasLiveEffect<EffectStun>());
        f.battle.ResolveTurn();
        Assert.Equal(2, f.hero.missingHP);
    }

    [Fact]
    public void KillingTheLastEnemyWinsOnlyAtTheEndOfTheNextEnemyTurn()
    {
        var f = NewBattle().Start(new FxMinion());
        var strike = f.Human.GetCardsAtLocation(CardLocation.Hand).OfType<FxStrike>().First();
        // One strike is enough to kill the FxMinion, which clears the enemy board during the human
        // turn.
        f.Play(strike, f.Enemy.GetBoardUnits()[0]);
        // Settling first shows that the win is really held back, and not merely waiting for
        // pending work to finish.
        f.Settle();
        Assert.DoesNotContain(f.battle.gameEvents, e => e is GameEventGameEnded);
        Assert.Single(f.battle.gameEvents.OfType<GameEventAllEnemiesCleared>());
        f.battle.ResolveTurn();
        var end = f.battle.gameEvents.OfType<GameEventGameEnded>().Single();
        Assert.Equal(0, end.playerIndex);
        // Looks for the latest enemy turn start, so the win is shown to come inside the turn just
        // resolved.
        int enemyTurn = f.battle.gameEvents.FindLastIndex(e => e is GameEventTurnStarted t && t.playerIndex == 1);
        Assert.True(f.battle.gameEvents.IndexOf(end) > enemyTurn);
        // The battle stopped in the enemy turn, so the index stays at 1 instead of returning to
        // the human.
        Assert.Equal(1, f.battle.currentPlayerIndex);
        // Ending again changes nothing.
        int count = f.battle.gameEvents.Count;
        f.battle.ResolveTurn();
        Assert.Equal(count, f.battle.gameEvents.Count);
    }

    // what kills the last enemy as it strikes in its own turn: the hero side's thorns, or its own venom
    [Theory]
    [InlineData("thorns")]
    [InlineData("venom")]
    public void TheLastEnemyFallingInItsOwnTurnWinsAtTheEndOfTheNextEnemyTurn(string killer)
    {
        var f = NewBattle();
        var enemy = new FxMinion();
        f.Start(enemy);
        // Both setups let the enemy begin its turn alive and die during it. For thorns it is left
        // with 1 HP, so a single point of return damage kills it; for venom the effect is applied
        // with a value equal to its current HP.
        if (killer == "thorns")
        {
            enemy.missingHP = enemy.GetInitialHP() - 1;
            f.Human.AddCard(new Blessing18 { cardLocation = CardLocation.BattleModifiers }, true);
        }
        else enemy.ApplyEffect(new DruidDebuff01(), null, enemy.GetHP());

        f.battle.ResolveTurn();
        Assert.True(enemy.dead);
        int cleared = f.IndexOf<GameEventAllEnemiesCleared>();
        int enemyTurn = f.battle.gameEvents.FindLastIndex(e => e is GameEventTurnStarted t && t.playerIndex == 1);
        // The clearing is logged after the enemy turn's start, which rules out a death in the
        // human turn, the case the previous test covers.
        Assert.True(cleared > enemyTurn, "the enemy fell in the enemy turn");
        f.Settle();
        // Not at the end of that turn, nor at the check after the death: the human side has its turn first.
        Assert.DoesNotContain(f.battle.gameEvents, e => e is GameEventGameEnded);
        Assert.Equal(0, f.battle.currentPlayerIndex);
        // The log ends at the human play phase, so the human holds a normal turn although no enemy
        // is left.
        Assert.IsType<GameEventTurnPlayPhase>(f.battle.gameEvents[^1]);

        // The death came in the enemy turn of round 1, so the win arrives only at the end of the
        // enemy turn of round 2.
        f.battle.ResolveTurn();
        var end = f.battle.gameEvents.OfType<GameEventGameEnded>().Single();
        Assert.Equal(0, end.playerIndex);
        Assert.Equal(1, f.battle.currentPlayerIndex);
        // Exactly one event stands between the enemy's turn end and the game end.
        Assert.IsType<GameEventTurnEnded>(f.battle.gameEvents[f.battle.gameEvents.IndexOf(end) - 2]);
    }

    [Fact]
    public void HeroDeathEndsTheBattleInsideTheCall()
    {
        var f = NewBattle().Start(new FxMinion());
        // Neither Settle nor ResolveTurn follows: the end events must be in the log by the time
        // this call returns, unlike a win by clearing the enemies.
        f.hero.TakeDamageFrom(f.Enemy.GetBoardUnits()[0], 30, DamageTag.Normal);
        var before = f.battle.gameEvents.OfType<GameEventBeforeGameEnded>().Single();
        var end = f.battle.gameEvents.OfType<GameEventGameEnded>().Single();
        Assert.Equal(1, before.VictoryPlayerIndex);
        Assert.Equal(1, end.playerIndex);
        // The hero's death speech precedes the destruction.
        Assert.True(f.IndexOf<GameEventUnitBarks>() < f.IndexOf<GameEventUnitsDestroyed>());
    }

    [Fact]
    public void SurrenderAddsEndEventsEvenAfterTheEnd()
    {
        var f = NewBattle().Start(new FxMinion());
        f.battle.Surrender(0);
        // A second surrender logs a second end event, whereas ResolveTurn after the end logs
        // nothing. Side 0 gives up, so both events name side 1 as the winner.
        f.battle.Surrender(0);
        var ends = f.battle.gameEvents.OfType<GameEventGameEnded>().ToList();
        Assert.Equal(2, ends.Count);
        Assert.All(ends, e => { Assert.Equal(1, e.playerIndex); Assert.False(e.forced); });
    }

    [Fact]
    public void PruningKeepsTheFirstRoundsAndTheLastThreeAndMovesTheReplayIndex()
    {
        // Low power lets the hero last through the five enemy turns needed to reach round 6.
        var f = NewBattle().Start(new FxBigMinion { initialPower = 1, initialHP = 50 });
        // Pruning must also adjust the replay position held by this static menu. The finally block
        // clears it so that later tests do not find it set.
        BattleMenu.Instance = new BattleMenu { visualsControl = new VisualsControl() };
        try
        {
            while (f.battle.roundNumber < 4) f.battle.ResolveTurn();
            // At round 4, round 2 is still among the last three (2, 3 and 4), so nothing has been
            // dropped yet.
            Assert.Contains(f.battle.gameEvents, e => e.roundNumber == 2);
            var view = BattleMenu.Instance.visualsControl;
            view.lastGameEventIndex = f.battle.gameEvents.Count - 1;
            // Keeps the event object itself, since its index is expected to change when earlier
            // entries are removed.
            var last = f.battle.gameEvents[view.lastGameEventIndex];
            int round2 = f.battle.gameEvents.Count(e => e.roundNumber == 2);
            f.battle.ResolveTurn();
            Assert.Equal(5, f.battle.roundNumber);
            // Entering round 5 leaves rounds 0 and 1 plus 3, 4 and 5. Entering round 6 below drops
            // round 3 in the same way.
            Assert.DoesNotContain(f.battle.gameEvents, e => e.roundNumber == 2);
            Assert.Contains(f.battle.gameEvents, e => e.roundNumber == 1);
            Assert.Contains(f.battle.gameEvents, e => e.roundNumber == 0);
            // The index has to fall by the number of events removed before it, or the replay would
            // skip ahead to a different event.
            Assert.Same(last, f.battle.gameEvents[view.lastGameEventIndex]);
            f.battle.ResolveTurn();
            Assert.DoesNotContain(f.battle.gameEvents, e => e.roundNumber == 3);
            Assert.Contains(f.battle.gameEvents, e => e.roundNumber == 4);
            // Confirms that round 2 had events to lose, so their absence above means something.
            Assert.True(round2 > 0);
        }
        finally { BattleMenu.Instance = null; }
    }

    [Fact]
    public void PlayerCommandRaisesItsEventsInOrderAndPaysTheCost()
    {
        var f = NewBattle();
        f.Human.currentMana = 3;
        f.Start(new FxMinion());
        var mend = f.Human.GetCardsAtLocation(CardLocation.Hand).OfType<FxMend>().First();
        int from = f.battle.gameEvents.Count;
        f.Play(mend, f.hero);
        // GameEventPlayerCommandIssued is expected twice, before the card is played and again
        // after the spell is cast. The heal is logged even though the hero has taken no damage
        // yet.
        Assert.Equal(new[]
        {
            "GameEventPlayerCurrentManaChanged", "GameEventPlayerCommandIssued", "GameEventBeforeCardPlayed",
            "GameEventBeforeSpellCast", "GameEventUnitHealed", "GameEventSpellCast", "GameEventPlayerCommandIssued",
            "GameEventAfterCardPlayed", "GameEventPlayerCommandCompleted",
        }, f.Names(from));
        Assert.Equal(2, f.Human.currentMana);
        Assert.Equal(CardLocation.DiscardPile, mend.cardLocation);
        // Playing a card also moves it to the end of the side's card list, so the order of that
        // list changes with play.
        Assert.Same(mend, f.Human.cards[^1]);
    }

    [Fact]
    public void AFailingCastIsLoggedAndTheCommandGoesOn()
    {
        // A deck of one card ensures that the opening draw puts the failing spell in hand.
        var f = NewBattle(1, new FxFailingSpell());
        f.Start(new FxMinion());
        var spell = f.Deck<FxFailingSpell>();
        using var log = new LogCapture();
        f.Play(spell, null);
        Assert.True(log.Contains("fizzled on purpose"));
        // The failure is caught inside the command, so its completion is still the last event and
        // the battle is not left halfway through a play.
        Assert.IsType<GameEventPlayerCommandCompleted>(f.battle.gameEvents[^1]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ALoopOfListenersIsCutWithOneLogLineNamingThemAndTheBattleGoesOn(int answersPerHit)
    {
        var boss = new FxBoss();
        var f = NewBattle().Start(boss);
        // The two effects answer each other's hits without end, xValue times per hit, so only the
        // engine's depth limit stops them.
        f.hero.ApplyEffect(new FxEcho { xValue = answersPerHit }, null, 0);
        boss.ApplyEffect(new FxEchoBack { xValue = answersPerHit }, null, 0);
        // Asked after the loop's first card on the strike that starts it.
        var mend = (FxMendAfterStrike)boss.ApplyEffect(new FxMendAfterStrike(), null, 0);
        using var log = new LogCapture();
        // With two answers per hit, an uncut chain would double at each level: 2, 4, 8 and so on.
        // Staying within four times MaxReactionDepth from this mark shows that the pending
        // branches stop too, not just the deepest one.
        int mark = f.battle.gameEvents.Count;
        f.Play(f.Deck<FxStrike>(), boss);

        // Exactly one error is logged for the whole loop, and it names both effects with their
        // owners so that the pair can be found.
        var cut = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("FxEcho on FxHero", cut.Message);
        Assert.Contains("FxEchoBack on FxBoss", cut.Message);
        // Everything that was still answering ends too: two answers a hit end as soon as one does.
        Assert.InRange(f.battle.gameEvents.Count - mark, GameEvent.MaxReactionDepth, 4 * GameEvent.MaxReactionDepth);
        // Only the loop is cut: a listener of the strike outside it still answers, and its answer is heard.
        Assert.Equal(1, mend.healsHeard);
        Assert.IsType<GameEventPlayerCommandCompleted>(f.battle.gameEvents[^1]);
        // The next command is answered again, and cut again.
        f.battle.ResolveTurn();
        // The boss's attack in the enemy turn sets the loop off again, giving one more error. The
        // limit therefore applies afresh to each chain, and the effects stay active after a cut.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Equal(2, f.battle.roundNumber);
    }

    [Fact]
    public void ASeededRandomBattleIsPlayedToItsEnd()
    {
        // Fixed seeds make a failing battle repeatable, and the round message below names the
        // seed.
        for (int seed = 1; seed <= 20; seed++)
        {
            var f = RandomBattles.Play(seed);
            // Single also fails if a battle never ended or logged its end twice.
            var end = f.battle.gameEvents.OfType<GameEventGameEnded>().Single();
            // Fought out, not given up: the loser is the side with no hero left or no units left.
            Assert.True(f.battle.roundNumber <= 60, "seed " + seed + " dragged on");
            // A win for side 0 requires an empty enemy board; otherwise the hero must be at 0 HP
            // or below.
            if (end.playerIndex == 0) Assert.Empty(f.Enemy.GetBoardUnits());
            else Assert.True(f.hero.GetHP() <= 0);
            // And what it logged can be rebuilt.
            var loaded = f.SaveAndReload();
            // Compares the stored data strings in sequence, so an event that is lost, added,
            // reordered or altered by the reload fails the test.
            Assert.Equal(f.battle.gameEvents.Select(e => e.gameEventDataString), loaded.battle.gameEvents.Select(e => e.gameEventDataString));
        }
    }
}

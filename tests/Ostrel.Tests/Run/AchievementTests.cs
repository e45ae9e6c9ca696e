/*
 * Checks when achievements complete and when they must not. Achievements are cards in a run's
 * deck: a test adds one, then either broadcasts a map event through the run or hands a game event
 * straight to the card's handler, and reads IsCompleted or the profile's list of completed ids.
 * Completion is lasting, so tests try the failing cases before the one that succeeds. Running
 * counts are kept on the card, in xValue where a test looks at them. The last test uses reflection
 * to check that listeners which declare the events they hear really ignore the others.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;

namespace Ostrel.Tests.Run;

public class AchievementTests : RunTestBase
{
    /// <summary>
    /// Tests go on with the card that AddCardToDeck returns, because that is the one whose counters
    /// and completion they read.
    /// </summary>
    static T Add<T>(RunData run) where T : Card, new() => (T)run.AddCardToDeck(new T(), false);

    static MapEventRunEnded Ended(bool escaped, int floor) => new() { escaped = escaped, floorIndex = floor };

    /// <summary>
    /// Ids appear in the order of completion, which the ascension test depends on.
    /// </summary>
    static List<string> Done(RunData run) => run.userProfile.achievementsCompleted;

    [Fact]
    public void All_31_join_every_new_run_in_catalogue_order()
    {
        var ids = Achievement.GetAllAchievements().Select(a => a.GetUniqueID()).ToList();
        // The catalogue has a gap in its numbering: 01 to 25 fill indexes 0 to 24, and 51 to 56
        // fill 25 to 30, which makes 25 + 6 = 31.
        Assert.Equal(31, ids.Count);
        Assert.Equal("Achievement01", ids[0]);
        Assert.Equal("Achievement25", ids[24]);
        Assert.Equal("Achievement51", ids[25]);
        Assert.Equal("Achievement56", ids[30]);
        // An achievement that belongs to no run must answer false instead of failing.
        Assert.False(new Achievement01().IsCompleted());
    }

    [Fact]
    public void An_achievement_is_recorded_once_logged_and_passed_to_the_bridge()
    {
        var run = BareRun();
        var a = Add<Achievement02>(run);
        // Capturing has to begin before the first completion, or its log entry would be missed.
        using var log = new LogCapture();
        a.CompleteAchievement();
        // The second call must change nothing: the id list and the log are both checked for a
        // single entry.
        a.CompleteAchievement();
        Assert.Equal(new[] { "Achievement02" }, Done(run));
        Assert.Single(log.Entries, e => e.Message == "Achievement Completed: Achievement02");
        Assert.True(a.IsCompleted());
    }

    /// <summary>
    /// A row holds one layer per track, with -1 for a track that is off. The results follow how
    /// many tracks stand at 4: some layer but no 4 gives 02 alone, one 4 adds 03, two add 04 and
    /// three add 05.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 4, 4 }, new[] { "Achievement02", "Achievement03", "Achievement04", "Achievement05" })]
    [InlineData(new[] { 0, 1, -1 }, new[] { "Achievement02" })]
    [InlineData(new[] { 4, 3, -1 }, new[] { "Achievement02", "Achievement03" })]
    [InlineData(new[] { 4, 4, 0 }, new[] { "Achievement02", "Achievement03", "Achievement04" })]
    [InlineData(new[] { -1, -1, -1 }, new string[0])]
    public void Completing_a_run_at_ascension_completes_the_layer_achievements_in_order(int[] layers, string[] expected)
    {
        var run = BareRun();
        // The profile's list is emptied and refilled, so the row replaces the starting layers
        // instead of being appended to them.
        run.userProfile.currentHellLayers.Clear();
        run.userProfile.currentHellLayers.AddRange(layers);
        foreach (var a in Achievement.GetAllAchievements()) run.AddCardToDeck(a, false);
        run.BroadcastMapEvent(Ended(true, 3));
        // Achievement51 comes last because the default hero of a bare run earns it on any finished
        // run. Achievement17 is filtered out because a run without a spent faith point earns it as
        // well, and that is not under test here.
        Assert.Equal(expected.Append("Achievement51"), Done(run).Where(id => id != "Achievement17"));
    }

    [Theory]
    [InlineData(typeof(StandIn.WarriorHero01), "Achievement06")]
    [InlineData(typeof(StandIn.SpellBladeHero01), "Achievement07")]
    [InlineData(typeof(StandIn.StalkerHero01), "Achievement08")]
    [InlineData(typeof(StandIn.KnightHero01), "Achievement09")]
    [InlineData(typeof(StandIn.MonkHero01), "Achievement51")]
    [InlineData(typeof(StandIn.DruidHero01), "Achievement54")]
    public void Completing_a_run_with_a_hero_completes_its_achievement(Type hero, string id)
    {
        var run = BareRun(hero: (Hero)Activator.CreateInstance(hero));
        foreach (var a in Achievement.GetAllAchievements()) run.AddCardToDeck(a, false);
        // Escaping from floor 2 is too early, and ending on floor 3 without escaping is a loss.
        // Both must leave the list without the id before the real finish is tried.
        run.BroadcastMapEvent(Ended(true, 2));
        Assert.DoesNotContain(id, Done(run));
        run.BroadcastMapEvent(Ended(false, 3));
        Assert.DoesNotContain(id, Done(run));
        run.BroadcastMapEvent(Ended(true, 3));
        Assert.Contains(id, Done(run));
        var heroAchievements = new[] { "Achievement06", "Achievement07", "Achievement08", "Achievement09", "Achievement51", "Achievement54" };
        // The intersection keeps just the hero achievements, so completing another hero's one
        // would fail here, while unrelated completions do not matter.
        Assert.Equal(new[] { id }, Done(run).Intersect(heroAchievements));
    }

    /// <summary>
    /// Completion needs an escape before floor 3 with at least 200 gold. 200 on floor 0 is just
    /// enough, 199 is one short, floor 3 counts as a full finish, and 500 gold does not help a run
    /// that was lost.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 200, true)]
    [InlineData(true, 2, 250, true)]
    [InlineData(true, 1, 199, false)]
    [InlineData(true, 3, 500, false)]
    [InlineData(false, 1, 500, false)]
    public void Leaving_early_rich(bool escaped, int floor, int gold, bool completes)
    {
        var run = BareRun();
        var a = Add<Achievement16>(run);
        // The gold is read when the run ends, so it has to be set before the broadcast.
        run.gold = gold;
        run.BroadcastMapEvent(Ended(escaped, floor));
        Assert.Equal(completes, a.IsCompleted());
    }

    [Fact]
    public void A_single_faith_point_rules_out_the_frugal_run_also_after_a_restart()
    {
        var p = NewProfile();
        var run = StartRun(p);
        run.BroadcastMapEvent(new MapEventFaithPointSpent { choiceIndex = 0 });
        p.SelectSkillForLevelUp(-1, null);
        var loaded = Restart().runData;
        // The achievement is looked up again in the reloaded run, because the spent point must
        // come back from the save and not from the object used before the restart.
        var a = Deck(loaded).OfType<Achievement17>().Single();
        Assert.Equal(1, a.xValue);
        loaded.BroadcastMapEvent(Ended(true, 3));
        Assert.False(a.IsCompleted());

        // The counterpart: the same ending with no point spent does complete it, so the failure
        // above comes from the counter.
        var fresh = BareRun();
        var b = Add<Achievement17>(fresh);
        fresh.BroadcastMapEvent(Ended(true, 3));
        Assert.True(b.IsCompleted());
    }

    /// <summary>A run standing in a battle room of the given kind and floor.</summary>
    static RunData InRoom(Room room, int floor, Hero hero = null)
    {
        var run = BareRun(hero: hero);
        run.floorIndex = floor;
        run.currentRoom = room;
        // Room and run are linked by hand instead of through EnterRoom, so no room setup takes
        // place and the tests decide which events the achievement sees.
        room.runData = run;
        // The battle is created but not started here.
        run.battle = new Battle(run, null);
        return run;
    }

    /// <summary>
    /// Floor indexes count from zero, so 1 is the second floor. Each failing row changes one
    /// condition of the first: the floor, the winner or the kind of room.
    /// </summary>
    [Theory]
    [InlineData(typeof(RoomBattleBoss), 1, 0, true)]
    [InlineData(typeof(RoomBattleBoss), 0, 0, false)]
    [InlineData(typeof(RoomBattleBoss), 1, 1, false)]
    [InlineData(typeof(RoomBattleNormal), 1, 0, false)]
    public void Beating_the_second_floors_boss(Type room, int floor, int winner, bool completes)
    {
        var run = InRoom((Room)Activator.CreateInstance(room), floor);
        var a = Add<Achievement01>(run);
        a.GameEventOccured(new GameEventGameEnded { playerIndex = winner });
        Assert.Equal(completes, a.IsCompleted());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Beating_a_boss_at_one_hit_point(int hp, bool completes)
    {
        var run = InRoom(new RoomBattleBoss(), 0);
        var hero = run.GetHero();
        // Current hit points are the initial ones less the missing ones, so this leaves the hero
        // at exactly hp.
        hero.missingHP = hero.GetInitialHP() - hp;
        var a = Add<Achievement10>(run);
        a.GameEventOccured(new GameEventGameEnded { playerIndex = 0 });
        Assert.Equal(completes, a.IsCompleted());
    }

    [Fact]
    public void Fifty_normal_cards()
    {
        var run = BareRun();
        var a = Add<Achievement11>(run);
        // One card short of fifty. The hero and the achievement are in the run too, and the check
        // after the loop shows that they are not counted.
        for (int i = 0; i < 49; i++) run.AddCardToDeck(new FixtureStrike(), false);
        Assert.False(a.IsCompleted());
        // A card-created event makes no difference at 49.
        a.GameEventOccured(new GameEventPlayerCreatesCard { card = Deck(run).Last() });
        Assert.False(a.IsCompleted());
        // The fiftieth card completes it through AddCardToDeck alone; no battle event is handed
        // over.
        run.AddCardToDeck(new FixtureStrike(), false);
        Assert.True(a.IsCompleted());
    }

    /// <summary>
    /// A complete loadout here means both FixtureTreasure and FixtureAxe, and bought decides
    /// whether the second is there. The last row has the full loadout but asks for an achievement
    /// tied to another hero.
    /// </summary>
    [Theory]
    [InlineData(typeof(StandIn.MonkHero01), "Achievement52", true, true)]
    [InlineData(typeof(StandIn.MonkHero01), "Achievement52", false, false)]
    [InlineData(typeof(StandIn.WarriorHero01), "Achievement12", true, true)]
    [InlineData(typeof(StandIn.DruidHero01), "Achievement55", true, true)]
    [InlineData(typeof(StandIn.MonkHero01), "Achievement12", true, false)]
    public void A_complete_loadout_is_found_at_battle_start(Type hero, string id, bool bought, bool completes)
    {
        var run = BareRun(hero: (Hero)Activator.CreateInstance(hero));
        var a = (Achievement)run.AddCardToDeck(Card.GetCardByUniqueID(id), false);
        // The loadout is filled after the achievement joined the deck, so the result has to come
        // from a check made when the battle starts.
        var loadout = run.userProfile.GetClassCardCollection(run.GetHero());
        loadout.attachments.Add(new CardGroup("FixtureTreasure", 1));
        if (bought) loadout.attachments.Add(new CardGroup("FixtureAxe", 1));
        ((IGameEventOccurred)a).GameEventOccured(new GameEventTurnStarted());
        // A turn start must not trigger the check, even with everything bought.
        Assert.False(a.IsCompleted());
        ((IGameEventOccurred)a).GameEventOccured(new GameEventGameStarted());
        Assert.Equal(completes, a.IsCompleted());
    }

    /// <summary>
    /// Builds one event with a damage instance per amount, all from the same source to the same
    /// unit, so a test can tell several hits in one event from several events.
    /// </summary>
    static GameEventUnitsTookDamage Damage(Card source, Unit unit, params int[] amounts) => new()
    {
        damageInstances = amounts.Select(x => new DamageInstance { sourceCard = source, unit = unit, damageAmount = x }).ToList(),
    };

    [Fact]
    public void Twenty_damage_from_one_card_counts_between_its_played_events()
    {
        var run = InRoom(new RoomBattleNormal(), 0);
        var a = Add<Achievement18>(run);
        var strike = Add<FixtureStrike>(run);
        var enemy = new FixtureMinion();
        a.GameEventOccured(Damage(strike, enemy, 15));       // before any card: reset by the next before-played
        a.GameEventOccured(new GameEventBeforeCardPlayed { card = strike });
        // 10 + 9 = 19 stays one short. Had the earlier 15 been kept, 34 would have passed the
        // limit.
        a.GameEventOccured(Damage(strike, enemy, 10, 9));
        a.GameEventOccured(new GameEventAfterCardPlayed { card = strike });
        Assert.False(a.IsCompleted());
        // The after-played event clears the sum, so damage never carries over from one card to the
        // next.
        Assert.Equal(0, a.xValue);
        a.GameEventOccured(new GameEventBeforeCardPlayed { card = strike });
        // 10 + 10 reaches the limit of 20 exactly, which is enough.
        a.GameEventOccured(Damage(strike, enemy, 10, 10));
        a.GameEventOccured(Damage(new FixtureStrike(), enemy, 50)); // not the own player's card
        a.GameEventOccured(new GameEventAfterCardPlayed { card = strike });
        Assert.True(a.IsCompleted());
    }

    [Fact]
    public void Slaying_the_mini_boss()
    {
        var run = InRoom(new RoomBattleNormal(), 1);
        var a = Add<Achievement19>(run);
        // Destroying an ordinary minion on the same floor must not count; the type of the
        // destroyed unit decides.
        a.GameEventOccured(new GameEventUnitsDestroyed { destroyedInstances = new() { new DestroyedInstance { unit = new FixtureMinion() } } });
        Assert.False(a.IsCompleted());
        a.GameEventOccured(new GameEventUnitsDestroyed { destroyedInstances = new() { new DestroyedInstance { unit = new StandIn.Enemy41() } } });
        Assert.True(a.IsCompleted());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Beating_the_final_boss_with_skills_only(bool playOther, bool completes)
    {
        var run = InRoom(new RoomBattleBoss(), 3);
        var a = Add<Achievement20>(run);
        // FixtureStrike counts as a skill here and leaves the achievement open, while FixtureSword
        // does not and spoils it.
        a.GameEventOccured(new GameEventAfterCardPlayed { card = Add<FixtureStrike>(run) });
        if (playOther) a.GameEventOccured(new GameEventAfterCardPlayed { card = Add<FixtureSword>(run) });
        // a revive restarts the battle: the mark stays
        a.GameEventOccured(new GameEventGameEnded { playerIndex = 1 });
        // The lost battle just before neither completes the achievement nor clears the sword's
        // mark, so the win completes it only in the row without the sword.
        a.GameEventOccured(new GameEventGameEnded { playerIndex = 0 });
        Assert.Equal(completes, a.IsCompleted());
    }

    [Fact]
    public void Falling_by_ones_own_hand()
    {
        var run = InRoom(new RoomBattleNormal(), 0);
        var a = Add<Achievement21>(run);
        var hero = run.GetHero();
        var effect = Add<EffectVulnerable>(run);
        // An effect card as the source of the hero's destruction is not enough by itself.
        a.GameEventOccured(new GameEventUnitsDestroyed { destroyedInstances = new() { new DestroyedInstance { unit = hero, sourceCard = effect } } });
        Assert.False(a.IsCompleted());
        // This event names no source; the drop to 0 hit points is what completes it.
        a.GameEventOccured(new GameEventUnitChangedHP { unit = hero, oldHP = 3, newHP = 0 });
        Assert.True(a.IsCompleted());

        var other = InRoom(new RoomBattleNormal(), 0);
        var b = Add<Achievement21>(other);
        // With a strike from the player's own deck as the source, the destruction event completes
        // it at once.
        b.GameEventOccured(new GameEventUnitsDestroyed { destroyedInstances = new() { new DestroyedInstance { unit = other.GetHero(), sourceCard = Add<FixtureStrike>(other) } } });
        Assert.True(b.IsCompleted());
    }

    [Fact]
    public void Per_turn_counters_reset_at_the_own_turn_start()
    {
        var warrior = InRoom(new RoomBattleNormal(), 0, new StandIn.WarriorHero01());
        var heal = Add<Achievement22>(warrior);
        heal.GameEventOccured(new GameEventUnitHealed { unit = warrior.GetHero(), healAmount = 10 });
        heal.GameEventOccured(new GameEventTurnStarted { playerIndex = 0 });
        // The turn start cleared the first 10, so this stands at 14, one short. Without the reset,
        // 24 would already have completed it.
        heal.GameEventOccured(new GameEventUnitHealed { unit = warrior.GetHero(), healAmount = 14 });
        Assert.False(heal.IsCompleted());
        heal.GameEventOccured(new GameEventTurnStarted { playerIndex = 1 }); // the enemies' turn does not reset
        // 14 + 1 = 15 completes it, because the enemies' turn start left the sum alone.
        heal.GameEventOccured(new GameEventUnitHealed { unit = warrior.GetHero(), healAmount = 1 });
        Assert.True(heal.IsCompleted());

        var blade = InRoom(new RoomBattleNormal(), 0, new StandIn.SpellBladeHero01());
        var skills = Add<Achievement23>(blade);
        var skill = Add<FixtureSkill>(blade);
        for (int i = 0; i < 9; i++) skills.GameEventOccured(new GameEventAfterCardPlayed { card = skill });
        // Nine skills and a sword make ten cards but only nine that count, so the next skill is
        // the tenth.
        skills.GameEventOccured(new GameEventAfterCardPlayed { card = Add<FixtureSword>(blade) });
        Assert.False(skills.IsCompleted());
        skills.GameEventOccured(new GameEventAfterCardPlayed { card = skill });
        Assert.True(skills.IsCompleted());

        var stalker = InRoom(new RoomBattleNormal(), 0, new StandIn.StalkerHero01());
        var dmg = Add<Achievement24>(stalker);
        var own = Add<FixtureStrike>(stalker);
        // 20 + 9 = 29, one short.
        dmg.GameEventOccured(Damage(own, new FixtureMinion(), 20, 9));
        Assert.False(dmg.IsCompleted());
        // The first instance brings the sum to 30 and completes it. The 100 behind it is then
        // ignored, which is why xValue stays at 30 and does not reach 130. The target is a
        // different minion, so the sum runs over all targets.
        dmg.GameEventOccured(Damage(own, new FixtureMinion(), 1, 100));
        Assert.True(dmg.IsCompleted());
        Assert.Equal(30, dmg.xValue); // completed in the middle of the event

        var knight = InRoom(new RoomBattleNormal(), 0, new StandIn.KnightHero01());
        var lost = Add<Achievement25>(knight);
        lost.GameEventOccured(new GameEventUnitChangedHP { unit = knight.GetHero(), oldHP = 40, newHP = 20 });
        // A rise in hit points is not a loss and must not complete it. The two drops add up to 20
        // + 10 = 30.
        lost.GameEventOccured(new GameEventUnitChangedHP { unit = knight.GetHero(), oldHP = 20, newHP = 25 });
        Assert.False(lost.IsCompleted());
        lost.GameEventOccured(new GameEventUnitChangedHP { unit = knight.GetHero(), oldHP = 25, newHP = 15 });
        Assert.True(lost.IsCompleted());
    }

    [Fact]
    public void Hero_specific_counters_need_their_hero()
    {
        var run = InRoom(new RoomBattleNormal(), 0);
        var heal = Add<Achievement22>(run);
        // 50 is far above the 15 that is enough for the warrior, so only the hero can be what
        // holds it back.
        heal.GameEventOccured(new GameEventUnitHealed { unit = run.GetHero(), healAmount = 50 });
        Assert.False(heal.IsCompleted());
    }

    [Fact]
    public void Harmony_damage_in_one_turn()
    {
        var run = InRoom(new RoomBattleNormal(), 0);
        var a = Add<Achievement53>(run);
        var harmony = new StandIn.EffectHarmony();
        // The effect was never added to the run; its type is enough for the damage to count. 5 + 4
        // = 9 is one short, and the next point makes 10.
        a.GameEventOccured(Damage(harmony, new FixtureMinion(), 5, 4));
        Assert.False(a.IsCompleted());
        a.GameEventOccured(Damage(harmony, new FixtureMinion(), 1));
        Assert.True(a.IsCompleted());
    }

    [Fact]
    public void The_three_druid_forms_within_one_turn()
    {
        var run = InRoom(new RoomBattleNormal(), 0, new StandIn.DruidHero01());
        var a = Add<Achievement56>(run);
        a.GameEventOccured(new GameEventEffectApplied { effect = new StandIn.DruidBuff01() });
        a.GameEventOccured(new GameEventEffectApplied { effect = new StandIn.DruidBuff02() });
        // The enemies' turn start clears the forms here, unlike the per-turn counters above, which
        // reset at the player's turn start. The third form alone therefore does not complete the
        // set.
        a.GameEventOccured(new GameEventTurnStarted { playerIndex = 1 });
        a.GameEventOccured(new GameEventEffectApplied { effect = new StandIn.DruidBuff03() });
        Assert.False(a.IsCompleted());
        a.GameEventOccured(new GameEventEffectApplied { effect = new StandIn.DruidBuff01() });
        // The third form is still remembered from before, so 03, 01, 02 completes it: the order of
        // the forms does not matter.
        a.GameEventOccured(new GameEventEffectApplied { effect = new StandIn.DruidBuff02() });
        Assert.True(a.IsCompleted());
    }

    [Fact]
    public void Completed_achievements_ignore_every_event()
    {
        var run = BareRun();
        var a = Add<Achievement17>(run);
        // Writing the id straight into the profile makes the achievement completed without running
        // its own handler.
        run.userProfile.achievementsCompleted.Add("Achievement17");
        run.BroadcastMapEvent(new MapEventFaithPointSpent());
        // The spent point would otherwise have raised the counter to 1.
        Assert.Equal(0, a.xValue);
        // The test passes only if a null event causes no exception here.
        a.PerformMapEventOccurred(null);
    }

    // The broadcast leaves a listener out of the event classes it does not name as heard: for every other
    // class its handler must do nothing, even with the event's links on the listener's own hero, in the final
    // boss room where most conditions hold, and with a counter running.
    [Theory]
    [InlineData(typeof(StandIn.WarriorHero01))]
    [InlineData(typeof(StandIn.SpellBladeHero01))]
    [InlineData(typeof(StandIn.StalkerHero01))]
    [InlineData(typeof(StandIn.KnightHero01))]
    [InlineData(typeof(StandIn.MonkHero01))]
    [InlineData(typeof(StandIn.DruidHero01))]
    public void A_listener_left_out_of_an_event_class_would_not_have_reacted_to_it(Type heroType)
    {
        var filtered = typeof(Card).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(IGameEventOccurred).IsAssignableFrom(t) && ListensOnlyToAttribute.Of(t) != null)
            .ToList();
        // Guards against passing on nothing: if the reflection query found no listeners, the loops
        // below would check no pair.
        Assert.True(filtered.Count >= 21);
        // A subclass that keeps its base's non-virtual handler is filtered as the base says, and checked here.
        Assert.Contains(typeof(EffectDoomPlus), filtered);
        Assert.Contains(typeof(Enemy05Effect), filtered);
        var eventTypes = typeof(GameEvent).Assembly.GetTypes()
            .Where(t => typeof(GameEvent).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
            .ToList();
        int asked = 0;
        foreach (var listenerType in filtered)
        {
            var heard = ListensOnlyToAttribute.Of(listenerType);
            foreach (var eventType in eventTypes)
            {
                // Naming a base event class covers the classes derived from it, so those are
                // skipped as heard.
                if (heard.Any(h => h.IsAssignableFrom(eventType))) continue;
                var hero = (Hero)Activator.CreateInstance(heroType);
                // Each pair gets its own hero and run, so a change made by one listener cannot
                // hide or fake a reaction of the next.
                var run = InRoom(new RoomBattleBoss(), 3, hero);
                var listener = (Card)run.AddCardToDeck((Card)Activator.CreateInstance(listenerType), false);
                listener.xValue = 15;
                // An effect sits on the hero, as most do, so its own-unit tests can hold.
                if (listener is RelatedCard related)
                {
                    // The link is set from both ends, because a handler may look at its parent
                    // card or the hero may be asked for its related cards.
                    related.parentCard = run.GetHero();
                    run.GetHero().relatedCards.Add(related);
                }
                var e = (GameEvent)Activator.CreateInstance(eventType);
                // Links on the listener itself where the field takes it, else on its hero; an effect's links on
                // its hero first, the card it works on.
                bool heroFirst = listener is RelatedCard;
                foreach (var f in eventType.GetFields())
                {
                    // A field of type object would take anything, so filling it would say nothing
                    // about what the event links to.
                    if (f.FieldType == typeof(object)) continue;
                    // A field may fit the listener, the hero or both. A Card field fits both: an
                    // effect gets the hero there, another listener gets itself. A field that fits
                    // neither, such as an int, keeps the value the constructor gave it.
                    bool toListener = f.FieldType.IsInstanceOfType(listener), toHero = f.FieldType.IsAssignableFrom(typeof(Hero));
                    if (toHero && (heroFirst || !toListener)) f.SetValue(e, run.GetHero());
                    else if (toListener) f.SetValue(e, listener);
                }
                // Taken after all the setup, so any difference comes from the handler call alone.
                string before = SideState(run);
                ((IGameEventOccurred)listener).GameEventOccured(e);
                Assert.True(SideState(run) == before && Done(run).Count == 0, listenerType.Name + " reacted to " + eventType.Name);
                asked++;
            }
        }
        // Another guard against an empty run: more than 720 pairs must really have been asked.
        Assert.True(asked > 18 * 40);
    }

    /// <summary>
    /// Writes the player's cards in list order with their location, counters, charges and missing
    /// hit points. A card added, removed, moved or changed in one of these values gives a different
    /// string.
    /// </summary>
    static string SideState(RunData run) => string.Join(";", run.players[0].cards.Select(c =>
        $"{c.GetUniqueID()} {c.cardLocation} {c.xValue} {c.yValue} {c.charges} {(c is Unit u ? u.missingHP : 0)}"));
}

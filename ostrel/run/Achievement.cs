/*
 * Turns the events of runs and battles into goals recorded in the player's profile. An event
 * enters through PerformMapEventOccurred or GameEventOccured, which drop a null event or a
 * finished goal, test a condition and end in CompleteAchievement. The Map and Game base classes
 * leave a yes-or-no Holds to their subclasses, while goals that must remember earlier events keep
 * their progress in xValue, or in static flags for the Druid forms. Run, hero and profile are read
 * when the event arrives, so a condition sees the state of that moment.
 */
using System.Collections.Generic;
using Engine;

namespace Ostrel;

/// <summary>A long-term goal of the profile. Every run's deck holds one of each; when its condition holds
/// the id is recorded in the profile once and for good, and completed achievements ignore every event.</summary>
public abstract class Achievement : BattleModifier
{
    /// <summary>
    /// Builds new instances on each call, so progress held in xValue is not shared between two
    /// lists. The list is kept by hand: a new achievement class stays out until it is added here.
    /// </summary>
    public static List<Achievement> GetAllAchievements() => new()
    {
        new Achievement01(), new Achievement02(), new Achievement03(), new Achievement04(), new Achievement05(),
        new Achievement06(), new Achievement07(), new Achievement08(), new Achievement09(), new Achievement10(),
        new Achievement11(), new Achievement12(), new Achievement13(), new Achievement14(), new Achievement15(),
        new Achievement16(), new Achievement17(), new Achievement18(), new Achievement19(), new Achievement20(),
        new Achievement21(), new Achievement22(), new Achievement23(), new Achievement24(), new Achievement25(),
        new Achievement51(), new Achievement52(), new Achievement53(), new Achievement54(), new Achievement55(),
        new Achievement56(),
    };

    public const string LogPrefix = "Achievement Completed: ";

    /// <summary>
    /// Null when there is no run or the run has no profile; IsCompleted then answers false and
    /// CompleteAchievement records nothing.
    /// </summary>
    UserProfile Profile => runData?.userProfile;

    public bool IsCompleted()
    {
        if (runData == null) return false;
        var p = Profile;
        return p != null && p.achievementsCompleted.Contains(GetUniqueID());
    }

    public void CompleteAchievement()
    {
        var p = Profile;
        if (p == null) return;
        var id = GetUniqueID();
        // Looked up again before adding, so a second call leaves a single entry and sends nothing
        // more to the platform.
        if (p.achievementsCompleted.Contains(id)) return;
        p.achievementsCompleted.Add(id);
        Log.Info(LogPrefix + id);
        // Comes after the profile entry, which stands even when there is no platform service to
        // tell.
        OstrelViews.GetPlatformAchievements()?.SetAchievementComplete(id);
    }

    // ---- conditions shared by the achievements ----

    protected Hero OwnHero() => player?.GetHero();

    /// <summary>
    /// The comparison with true turns the null of a missing hero into false.
    /// </summary>
    protected bool HeroIs(string heroClass) => OwnHero()?.IsClass(heroClass) == true;

    /// <summary>
    /// Both null tests are needed: without them a card that has no player would match a missing
    /// player.
    /// </summary>
    protected bool Owns(Card card) => card != null && player != null && card.player == player;

    /// <summary>
    /// An escape at floorIndex 3 or more completes the run. An escape at floorIndex 2 fails here
    /// and falls in the range of Achievement16 instead.
    /// </summary>
    protected static bool RunCompleted(MapEvent mapEvent) =>
        mapEvent is MapEventRunEnded ended && ended.escaped && ended.floorIndex >= 3;

    /// <summary>
    /// The index in the ended event is taken as the winner's, so a battle that ends with the other
    /// side's index is not a win.
    /// </summary>
    protected bool BattleWon(GameEvent gameEvent) =>
        gameEvent is GameEventGameEnded ended && player != null && ended.playerIndex == player.playerIndex;

    protected bool OwnTurnStarts(GameEvent gameEvent) =>
        gameEvent is GameEventTurnStarted started && player != null && started.playerIndex == player.playerIndex;

    /// <summary>
    /// True only when a run is present, so a condition that tests this first can read runData
    /// afterwards without a null test of its own.
    /// </summary>
    protected bool InBossRoom() => runData?.currentRoom is RoomBattleBoss;

    /// <summary>The hero is an H and every priced loadout card has been bought.</summary>
    protected bool LoadoutComplete(string heroClass)
    {
        var hero = OwnHero();
        var profile = Profile;
        if (hero == null || profile == null || !hero.IsClass(heroClass)) return false;
        var cards = hero.SwappableCards();
        var costs = hero.SwappableCardCosts();
        var bought = profile.GetClassCardCollection(hero).attachments;
        // Cards and costs are paired by index, and the loop stops at the end of the shorter list.
        for (int i = 0; i < cards.Count && i < costs.Count; i++)
        {
            // A card with a cost of 0 or less need not be bought. With costs 0, 50 and 80 the
            // first card is skipped, and the other two must both be in the bought list.
            if (costs[i] <= 0) continue;
            var id = cards[i].GetUniqueID();
            if (!bought.Exists(g => g.uniqueID == id)) return false;
        }
        return true;
    }
}

/// <summary>An achievement that listens to the run's map events.</summary>
public abstract class MapAchievement : Achievement, IMapEventOccurred
{
    public void PerformMapEventOccurred(MapEvent mapEvent)
    {
        // Tested before Holds, so subclasses receive a non-null event and are not asked again once
        // the goal is recorded.
        if (mapEvent == null || IsCompleted()) return;
        if (Holds(mapEvent)) CompleteAchievement();
    }

    /// <summary>
    /// Judges this one event; the base class does the recording, so an override only returns its
    /// answer.
    /// </summary>
    protected abstract bool Holds(MapEvent mapEvent);
}

/// <summary>An achievement that listens to the battle's game events.</summary>
public abstract class GameAchievement : Achievement, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent == null || IsCompleted()) return;
        if (Holds(gameEvent)) CompleteAchievement();
    }

    /// <summary>
    /// Overrides must test the event's type themselves, because the parameter is the general
    /// GameEvent.
    /// </summary>
    protected abstract bool Holds(GameEvent gameEvent);
}

/// <summary>A run completed with at least so many active ascension layers.</summary>
public abstract class LayersAchievement : MapAchievement
{
    protected abstract int Needed { get; }
    /// <summary>
    /// RunCompleted goes first, so the layer is looked up only for a completed run.
    /// </summary>
    protected override bool Holds(MapEvent e) =>
        RunCompleted(e) && runData.userProfile != null && runData.userProfile.GetCurrentHellLayer() >= Needed;
}

/// <summary>A run completed with one hero class.</summary>
public abstract class HeroRunAchievement : MapAchievement
{
    /// <summary>
    /// Plain text handed to IsClass: the compiler cannot notice a misspelt name, which would just
    /// fail to match.
    /// </summary>
    protected abstract string HeroClass { get; }
    protected override bool Holds(MapEvent e) => RunCompleted(e) && HeroIs(HeroClass);
}

/// <summary>Every priced loadout card of one hero class bought; tested at each battle start.</summary>
public abstract class LoadoutAchievement : GameAchievement
{
    protected abstract string HeroClass { get; }
    /// <summary>
    /// Sealed, so a subclass chooses only the hero class. A last card bought after a battle has
    /// started counts from the next battle start on.
    /// </summary>
    protected sealed override bool Holds(GameEvent e) => e is GameEventGameStarted && LoadoutComplete(HeroClass);
}

/// <summary>
/// Win a boss battle while floorIndex is 1; the same win on another floor does not count.
/// </summary>
[ListensOnlyTo(typeof(GameEventGameEnded))]
public class Achievement01 : GameAchievement
{
    protected override bool Holds(GameEvent e) => BattleWon(e) && InBossRoom() && runData.floorIndex == 1;
}

/// <summary>
/// The thresholds overlap: a run completed at layer 10 meets 1, 5 and 10 and completes three of
/// these four goals at once.
/// </summary>
public class Achievement02 : LayersAchievement { protected override int Needed => 1; }
public class Achievement03 : LayersAchievement { protected override int Needed => 5; }
public class Achievement04 : LayersAchievement { protected override int Needed => 10; }
public class Achievement05 : LayersAchievement { protected override int Needed => 15; }
public class Achievement06 : HeroRunAchievement { protected override string HeroClass => "WarriorHero01"; }
public class Achievement07 : HeroRunAchievement { protected override string HeroClass => "SpellBladeHero01"; }
public class Achievement08 : HeroRunAchievement { protected override string HeroClass => "StalkerHero01"; }
public class Achievement09 : HeroRunAchievement { protected override string HeroClass => "KnightHero01"; }

/// <summary>
/// Win a boss battle, on whichever floor, with the hero at exactly 1 HP. A missing hero gives null,
/// which does not equal 1.
/// </summary>
[ListensOnlyTo(typeof(GameEventGameEnded))]
public class Achievement10 : GameAchievement
{
    protected override bool Holds(GameEvent e) => BattleWon(e) && InBossRoom() && runData.GetHero()?.GetHP(false) == 1;
}

/// <summary>A deck of 50 normal cards.</summary>
[ListensOnlyTo(typeof(GameEventPlayerCreatesCard))]
public class Achievement11 : Achievement, IGameEventOccurred, IMapEventOccurred
{
    /// <summary>
    /// The run and its players are tested before the deck is counted; 49 cards fail, 50 pass.
    /// </summary>
    bool BigDeck() => runData != null && runData.players.Count > 0 && runData.GetNormalDeckCards().Count >= 50;

    /// <summary>
    /// The deck size is checked on two routes: a card the player creates in battle arrives here, a
    /// card added to the deck arrives as a map event below.
    /// </summary>
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent == null || IsCompleted()) return;
        if (gameEvent is GameEventPlayerCreatesCard created && Owns(created.card) && BigDeck()) CompleteAchievement();
    }

    public void PerformMapEventOccurred(MapEvent mapEvent)
    {
        if (mapEvent == null || IsCompleted()) return;
        if (mapEvent is MapEventCardAddedToDeck && BigDeck()) CompleteAchievement();
    }
}

[ListensOnlyTo(typeof(GameEventGameStarted))]
public class Achievement12 : LoadoutAchievement { protected override string HeroClass => "WarriorHero01"; }
[ListensOnlyTo(typeof(GameEventGameStarted))]
public class Achievement13 : LoadoutAchievement { protected override string HeroClass => "SpellBladeHero01"; }
[ListensOnlyTo(typeof(GameEventGameStarted))]
public class Achievement14 : LoadoutAchievement { protected override string HeroClass => "StalkerHero01"; }
[ListensOnlyTo(typeof(GameEventGameStarted))]
public class Achievement15 : LoadoutAchievement { protected override string HeroClass => "KnightHero01"; }

/// <summary>Leave early, before the last floor, with 200 gold.</summary>
public class Achievement16 : MapAchievement
{
    /// <summary>
    /// The floor range ends just below RunCompleted's, so one run end cannot meet both. Gold is
    /// read as the event arrives: 199 fails, 200 passes.
    /// </summary>
    protected override bool Holds(MapEvent e) =>
        e is MapEventRunEnded ended && ended.escaped && ended.floorIndex <= 2 && runData.gold >= 200;
}

/// <summary>Complete a run without spending a faith point; xValue 1 once one was spent.</summary>
public class Achievement17 : Achievement, IMapEventOccurred
{
    public void PerformMapEventOccurred(MapEvent mapEvent)
    {
        if (mapEvent == null || IsCompleted()) return;
        // Nothing in this class sets the mark back to 0, so a single spend makes the test at the
        // run's end fail.
        if (mapEvent is MapEventFaithPointSpent) { xValue = 1; return; }
        if (RunCompleted(mapEvent) && xValue == 0) CompleteAchievement();
    }
}

/// <summary>20 damage from one card: counted between its before-played and after-played events.</summary>
[ListensOnlyTo(typeof(GameEventBeforeCardPlayed), typeof(GameEventUnitsTookDamage), typeof(GameEventAfterCardPlayed))]
public class Achievement18 : Achievement, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent == null || IsCompleted()) return;
        switch (gameEvent)
        {
            case GameEventBeforeCardPlayed before when Owns(before.card):
                // The damage case also adds hits dealt by own cards outside a play; starting from
                // 0 drops them.
                xValue = 0;
                break;
            case GameEventUnitsTookDamage took:
                // Sums over several damage events: hits of 12 and 8 give 20, which is enough once
                // the after-played event comes. Hits without an own source card are passed over.
                foreach (var d in took.damageInstances) if (Owns(d.sourceCard)) xValue += d.damageAmount;
                break;
            case GameEventAfterCardPlayed after when Owns(after.card):
                if (xValue >= 20) CompleteAchievement();
                xValue = 0;
                break;
        }
    }
}

/// <summary>Defeat the floor-4 mini-boss.</summary>
[ListensOnlyTo(typeof(GameEventUnitsDestroyed))]
public class Achievement19 : GameAchievement
{
    protected override bool Holds(GameEvent e)
    {
        if (e is not GameEventUnitsDestroyed destroyed) return false;
        // Only the destroyed unit's class matters, not what destroyed it. One event can list
        // several units, so the search goes on until a match.
        foreach (var d in destroyed.destroyedInstances) if (d.unit != null && d.unit.IsClass("Enemy41")) return true;
        return false;
    }
}

/// <summary>Win the final boss battle playing only skills; xValue 1 once another card was played there.</summary>
[ListensOnlyTo(typeof(GameEventAfterCardPlayed), typeof(GameEventGameEnded))]
public class Achievement20 : Achievement, IGameEventOccurred
{
    /// <summary>
    /// InBossRoom goes first because it also proves that a run is present.
    /// </summary>
    bool FinalBoss() => InBossRoom() && runData.floorIndex == 3;

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent == null || IsCompleted()) return;
        // Non-skill cards played in other battles leave xValue alone. In the final one a single
        // such card sets it to 1, and the later win then fails its last test.
        if (gameEvent is GameEventAfterCardPlayed played && Owns(played.card) && played.card is not Skill && FinalBoss())
            xValue = 1;
        else if (BattleWon(gameEvent) && FinalBoss() && xValue == 0)
            CompleteAchievement();
    }
}

/// <summary>The hero falls by its own hand.</summary>
[ListensOnlyTo(typeof(GameEventUnitsDestroyed), typeof(GameEventUnitChangedHP))]
public class Achievement21 : GameAchievement
{
    protected override bool Holds(GameEvent e)
    {
        var hero = OwnHero();
        if (hero == null) return false;
        if (e is GameEventUnitsDestroyed destroyed)
        {
            foreach (var d in destroyed.destroyedInstances)
                if (d.unit == hero && Owns(d.sourceCard) && d.sourceCard is not RelatedCard) return true;
            // A destroyed event is settled by its list alone: a hero that fell without an own
            // source card, or through a RelatedCard, does not count.
            return false;
        }
        return e is GameEventUnitChangedHP changed && changed.unit == hero && changed.newHP <= 0;
    }
}

/// <summary>A counter kept in xValue, reset at each own turn start.</summary>
public abstract class TurnCounterAchievement : Achievement, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent == null || IsCompleted()) return;
        // Only the player's own turn start clears the count, so what happens during the opponent's
        // turn still adds to it. The opponent's turn start goes on to Count, where the overrides
        // ignore it.
        if (OwnTurnStarts(gameEvent)) { xValue = 0; return; }
        Count(gameEvent);
    }

    /// <summary>
    /// Overrides pick out their event type, change xValue and call CompleteAchievement themselves.
    /// </summary>
    protected abstract void Count(GameEvent gameEvent);
}

/// <summary>Warrior: more than 14 healing in one turn.</summary>
[ListensOnlyTo(typeof(GameEventTurnStarted), typeof(GameEventUnitHealed))]
public class Achievement22 : TurnCounterAchievement
{
    protected override void Count(GameEvent e)
    {
        if (!HeroIs("WarriorHero01") || e is not GameEventUnitHealed healed || healed.unit != OwnHero()) return;
        xValue += healed.healAmount;
        // Heals of 8 and 7 give 15 and pass; exactly 14 does not.
        if (xValue > 14) CompleteAchievement();
    }
}

/// <summary>Spell-sword: more than 9 skills in one turn.</summary>
[ListensOnlyTo(typeof(GameEventTurnStarted), typeof(GameEventAfterCardPlayed))]
public class Achievement23 : TurnCounterAchievement
{
    protected override void Count(GameEvent e)
    {
        if (!HeroIs("SpellBladeHero01") || e is not GameEventAfterCardPlayed played || !Owns(played.card) || played.card is not Skill) return;
        xValue++;
        // The tenth skill of the turn completes it.
        if (xValue > 9) CompleteAchievement();
    }
}

/// <summary>Stalker: 30 damage in one turn, tested after each hit.</summary>
[ListensOnlyTo(typeof(GameEventTurnStarted), typeof(GameEventUnitsTookDamage))]
public class Achievement24 : TurnCounterAchievement
{
    protected override void Count(GameEvent e)
    {
        if (!HeroIs("StalkerHero01") || e is not GameEventUnitsTookDamage took) return;
        foreach (var d in took.damageInstances)
        {
            if (!Owns(d.sourceCard)) continue;
            xValue += d.damageAmount;
            // Leaves at the hit that reaches 30, as the remaining hits can no longer matter.
            if (xValue >= 30) { CompleteAchievement(); return; }
        }
    }
}

/// <summary>Knight: lose 30 HP in one turn.</summary>
[ListensOnlyTo(typeof(GameEventTurnStarted), typeof(GameEventUnitChangedHP))]
public class Achievement25 : TurnCounterAchievement
{
    protected override void Count(GameEvent e)
    {
        if (!HeroIs("KnightHero01") || e is not GameEventUnitChangedHP changed || changed.unit != OwnHero()) return;
        // Gains are ignored, not subtracted. A fall from 40 to 25, a heal to 35 and a fall to 20
        // count as 15 + 0 + 15 = 30, which completes the goal.
        if (changed.newHP >= changed.oldHP) return;
        xValue += changed.oldHP - changed.newHP;
        if (xValue >= 30) CompleteAchievement();
    }
}

public class Achievement51 : HeroRunAchievement { protected override string HeroClass => "MonkHero01"; }
[ListensOnlyTo(typeof(GameEventGameStarted))]
public class Achievement52 : LoadoutAchievement { protected override string HeroClass => "MonkHero01"; }

/// <summary>More than 9 harmony damage in one turn, any hero.</summary>
[ListensOnlyTo(typeof(GameEventTurnStarted), typeof(GameEventUnitsTookDamage))]
public class Achievement53 : TurnCounterAchievement
{
    protected override void Count(GameEvent e)
    {
        if (e is not GameEventUnitsTookDamage took) return;
        foreach (var d in took.damageInstances)
            if (d.sourceCard != null && d.sourceCard.IsClass("EffectHarmony")) xValue += d.damageAmount;
        // Tested once after the whole event: hits of 4 and 6 give 10 and pass, a total of 9 does
        // not.
        if (xValue > 9) CompleteAchievement();
    }
}

public class Achievement54 : HeroRunAchievement { protected override string HeroClass => "DruidHero01"; }
[ListensOnlyTo(typeof(GameEventGameStarted))]
public class Achievement55 : LoadoutAchievement { protected override string HeroClass => "DruidHero01"; }

/// <summary>The Druid takes all three forms within one turn. The flags are class-wide and not saved.</summary>
public class Achievement56 : Achievement, IGameEventOccurred
{
    public static bool eagleForm;
    public static bool spiderForm;
    public static bool entForm;

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent == null || IsCompleted()) return;
        // The turn start of either side clears the forms, unlike TurnCounterAchievement, which
        // waits for the player's own.
        if (gameEvent is GameEventTurnStarted) eagleForm = spiderForm = entForm = false;
        else if (gameEvent is GameEventEffectApplied applied && applied.effect != null)
        {
            switch (applied.effect.GetUniqueID())
            {
                // The buff numbers do not follow the order of the flags above: 01 is ent, 02
                // eagle, 03 spider.
                case "DruidBuff01": entForm = true; break;
                case "DruidBuff02": eagleForm = true; break;
                case "DruidBuff03": spiderForm = true; break;
            }
        }
        // The order of the forms is free: with ent and spider already set, DruidBuff02 completes
        // the goal, unless a turn start came in between.
        if (eagleForm && spiderForm && entForm) CompleteAchievement();
    }
}

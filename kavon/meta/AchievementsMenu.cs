/*
 * Decides when achievements are earned and records them. AchievementsMenu offers each game event
 * to the uncompleted achievements that override GameEventOccured, and offers the end of a run to
 * the uncompleted ones through RunCompleted. An achievement tests its condition against
 * MenuControl's hero, battle and adventure menus and, if it holds, calls CompleteAchievement,
 * which leads back to the menu and adds its ID to achievementsCompleted. That list is the shared
 * record: it filters who is asked, and a change to it makes the menu rebuild its cached array on
 * the next event.
 */
using Engine;

namespace Kavon;

/// <summary>One achievement: a condition on a battle event or on a completed run. It keeps no state.</summary>
public partial class Achievement
{
    /// <summary>
    /// An override is found by reflection in HearsEvents, so overriding this method is all a new
    /// kind needs to be offered events.
    /// </summary>
    public virtual void GameEventOccured(GameEvent gameEvent) { }

    /// <summary>
    /// Caches the reflection result per concrete type. Achievement26 inherits the override of
    /// WinBattleAchievement, so it gives true; Achievement27 has just a RunCompleted override above
    /// it, so it gives false.
    /// </summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> hearsEvents = new();
    /// <summary>Whether the kind has its own <see cref="GameEventOccured"/>; the others ignore every event.</summary>
    internal bool HearsEvents => hearsEvents.GetOrAdd(GetType(), t =>
        t.GetMethod(nameof(GameEventOccured), new[] { typeof(GameEvent) })!.DeclaringType != typeof(Achievement));
    public virtual void RunCompleted() { }
    /// <summary>
    /// Built from the class name, as in "Kavon.Achievement26". The completed list holds these
    /// strings, so renaming a class makes entries recorded under the old name stop matching.
    /// </summary>
    string uniqueID;
    // Asked for every achievement on every broadcast event (the forecast's too): made once.
    public string GetUniqueID() => uniqueID ??= "Kavon." + GetType().Name;
    public void CompleteAchievement() => MenuControl.Instance.achievementsMenu.CompleteAchievement(GetUniqueID());
    public bool IsCompleted() => MenuControl.Instance.achievementsMenu.achievementsCompleted.Contains(GetUniqueID());

    protected static MenuControl MC => MenuControl.Instance;
    protected static HeroMenu HM => MC.heroMenu;
    protected static BattleMenu BM => MC.battleMenu;
    /// <summary>
    /// Gives 0 when there is no current battle, which matches none of the indices tested here (3
    /// and 7).
    /// </summary>
    protected static int BattleIndex => MC.adventureMenu.GetCurrentBattle()?.battleIndex ?? 0;
    protected static bool Won(GameEvent e) => e is GameEventBattleEnded b && b.victory;
    /// <summary>
    /// The test on c.player keeps an ownerless card from matching while player1 is null too.
    /// </summary>
    protected static bool Human(Card c) => c != null && c.player != null && c.player == BM.player1;
    /// <summary>
    /// Lazy: each enumeration filters BM.gameEvents again, so the result covers whatever that list
    /// holds at that moment.
    /// </summary>
    protected static IEnumerable<GameEventUnitSummoned> HumanSummons() => BM.gameEvents.OfType<GameEventUnitSummoned>().Where(s => Human(s.gameEventCard));
}

/// <summary>Completes on a won battle end of one battle index.</summary>
public abstract class WinBattleAchievement : Achievement
{
    protected abstract int Index { get; }
    public override void GameEventOccured(GameEvent e) { if (Won(e) && BattleIndex == Index) CompleteAchievement(); }
}

/// <summary>
/// Judged at the end of a run alone. It has no event override, so the event loop leaves it out.
/// </summary>
public abstract class FactionRunAchievement : Achievement
{
    protected abstract int Faction { get; }
    public override void RunCompleted() { if (HM.GetFactionIndex() == Faction) CompleteAchievement(); }
}

public abstract class DifficultyRunAchievement : Achievement
{
    /// <summary>
    /// An exclusive bound: 4 needs layer 5 or higher. A run completed at layer 10 earns the
    /// achievements with 0, 4 and 9 together, but not the one with 14.
    /// </summary>
    protected abstract int Above { get; }
    public override void RunCompleted() { if (HM.GetCurrentHellLayer() > Above) CompleteAchievement(); }
}

public abstract class FactionLevelAchievement : Achievement
{
    protected abstract int Faction { get; }
    /// <summary>
    /// The level is read when a battle starts, so reaching level 6 during or after a battle counts
    /// from the next battle start.
    /// </summary>
    public override void GameEventOccured(GameEvent e) { if (e is GameEventBattleStarted && HM.GetLevelOfFaction(Faction) > 5) CompleteAchievement(); }
}

public class Achievement26 : WinBattleAchievement { protected override int Index => 3; }
public class Achievement27 : FactionRunAchievement { protected override int Faction => 0; }
public class Achievement28 : FactionRunAchievement { protected override int Faction => 1; }
public class Achievement29 : FactionRunAchievement { protected override int Faction => 2; }
public class Achievement30 : FactionRunAchievement { protected override int Faction => 3; }
public class Achievement31 : FactionRunAchievement { protected override int Faction => 4; }
public class Achievement32 : DifficultyRunAchievement { protected override int Above => 0; }
public class Achievement33 : DifficultyRunAchievement { protected override int Above => 4; }
public class Achievement34 : DifficultyRunAchievement { protected override int Above => 9; }
public class Achievement35 : DifficultyRunAchievement { protected override int Above => 14; }

public class Achievement36 : Achievement
{
    public override void GameEventOccured(GameEvent e)
    {
        // A summon counts as being on floor 0 or 1 if either floorInt or the floor object says so,
        // and one such summon by the human player is enough to deny the achievement. With no human
        // summons at all the condition holds.
        if (Won(e) && BattleIndex == 7 && !HumanSummons().Any(s => s.floorInt is 0 or 1 || s.floor != null && s.floor.index is 0 or 1)) CompleteAchievement();
    }
}

public class Achievement37 : Achievement
{
    public override void GameEventOccured(GameEvent e)
    {
        // Needs at least 15 spells in the deck. A card whose definition is not found does not
        // count.
        if (e is GameEventBattleStarted && HM.deckCards.Count(d => d.GetCardDefinition()?.cardType == CardType.Spell) > 14) CompleteAchievement();
    }
}

public class Achievement38 : Achievement
{
    public override void GameEventOccured(GameEvent e)
    {
        // The cheap tests come first, so the floors are counted just when the human player's own
        // unit has been summoned.
        if (e is not GameEventUnitSummoned || !Human(e.gameEventCard)) return;
        var p = BM.player1;
        // Three or more units on each of floors 0, 1 and 2 at the same moment; 3, 3 and 2 is not
        // enough.
        if (p.GetUnitsOnFloor(0).Count >= 3 && p.GetUnitsOnFloor(1).Count >= 3 && p.GetUnitsOnFloor(2).Count > 2) CompleteAchievement();
    }
}

public abstract class HumanTurnEndAchievement : Achievement
{
    /// <summary>
    /// Tested for the human player's board units when that player's turn ends; one unit that passes
    /// is enough.
    /// </summary>
    protected abstract bool Holds(Unit u);
    public override void GameEventOccured(GameEvent e)
    {
        if (e is GameEventTurnEnded && e.currentPlayer != null && e.currentPlayer == BM.player1 && BM.player1.GetAllBoardUnits().Any(Holds)) CompleteAchievement();
    }
}

public class Achievement39 : HumanTurnEndAchievement { protected override bool Holds(Unit u) => u.GetCurrentHealth() >= 200; }
public class Achievement40 : HumanTurnEndAchievement { protected override bool Holds(Unit u) => u.GetModifiedStat(StatID.Power) >= 200; }

public class Achievement41 : Achievement
{
    public override void GameEventOccured(GameEvent e)
    {
        // Needs at least eight cards in the deck that carry two or more upgrades each.
        if (e is GameEventBattleStarted && HM.deckCards.Count(d => d.upgradeIDs.Count > 1) > 7) CompleteAchievement();
    }
}

public class Achievement42 : Achievement
{
    public override void GameEventOccured(GameEvent e)
    {
        // The boss must fall in battle 7 with a monarch card as the source. A missing card or
        // definition gives null, which equals neither card type, so such an event is passed over.
        if (e is GameEventUnitDestroyed && e.gameEventCard?.cardDefinition?.cardType == CardType.Boss && BattleIndex == 7 &&
            e.sourceCard?.cardDefinition?.cardType == CardType.Monarch) CompleteAchievement();
    }
}

public class Achievement43 : Achievement
{
    public override void GameEventOccured(GameEvent e)
    {
        // Without the null test, a missing battle would equal a missing tutorial definition.
        if (Won(e) && BM.battle != null && BM.battle == MC.tutorialBattleDefinition) CompleteAchievement();
    }
}

public class Achievement44 : FactionLevelAchievement { protected override int Faction => 0; }
public class Achievement45 : FactionLevelAchievement { protected override int Faction => 1; }
public class Achievement46 : FactionLevelAchievement { protected override int Faction => 2; }
public class Achievement47 : FactionLevelAchievement { protected override int Faction => 3; }
public class Achievement48 : FactionLevelAchievement { protected override int Faction => 4; }

public class Achievement49 : Achievement
{
    public override void GameEventOccured(GameEvent e)
    {
        // Checked on any card movement during the human player's turn, not just on draws; the hand
        // must hold nine cards or more.
        if (e is GameEventCardMovedZone && e.currentPlayer != null && e.currentPlayer == BM.player1 &&
            BM.player1.CountCardsInZone(CardZone.Hand) > 8) CompleteAchievement();
    }
}

public class Achievement50 : Achievement
{
    public override void GameEventOccured(GameEvent e)
    {
        // Exactly one summon: a win with none does not count.
        if (Won(e) && HumanSummons().Count() == 1) CompleteAchievement();
    }
}

public class Achievement57 : FactionRunAchievement { protected override int Faction => 5; }
public class Achievement58 : FactionLevelAchievement { protected override int Faction => 5; }

/// <summary>Owns the achievements and hears every broadcast event, the forecast's included.</summary>
public partial class AchievementsMenu : BasicMenu
{
    public List<string> achievementsCompleted = new();
    /// <summary>
    /// The order here is the order in which achievements are asked. A new class takes part, and can
    /// be found by ID, once an instance is in this list.
    /// </summary>
    public List<Achievement> _achievements = new()
    {
        new Achievement26(), new Achievement27(), new Achievement28(), new Achievement29(), new Achievement30(), new Achievement31(),
        new Achievement32(), new Achievement33(), new Achievement34(), new Achievement35(), new Achievement36(), new Achievement37(),
        new Achievement38(), new Achievement39(), new Achievement40(), new Achievement41(), new Achievement42(), new Achievement43(),
        new Achievement44(), new Achievement45(), new Achievement46(), new Achievement47(), new Achievement48(), new Achievement49(),
        new Achievement50(), new Achievement57(), new Achievement58(),
    };

    /// <summary>The store platform's achievement bridge; it has no store here.</summary>
    public static Action<string> platformSetAchievement = _ => { };

    // The achievements to ask, in order: those not completed that have something to do on an event. Every
    // broadcast event asks them, so the list is kept while neither list changes (their change counts say so).
    Achievement[] asked = Array.Empty<Achievement>();
    /// <summary>
    /// Both start as null, so the first event always builds the array.
    /// </summary>
    List<Achievement> askedFrom;
    List<string> askedDone;
    int askedFromVersion, askedDoneVersion;

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent == null) return;
        var all = _achievements;
        // Read through MenuControl, as IsCompleted and CompleteAchievement do, so that the cache
        // watches the same list they use.
        var done = MenuControl.Instance.achievementsMenu.achievementsCompleted;
        int allVersion = ListVersion.Of(all), doneVersion = ListVersion.Of(done);
        // The references are compared as well as the versions, because a replacement list could
        // happen to have the same version as the old one.
        if (all != askedFrom || done != askedDone || allVersion != askedFromVersion || doneVersion != askedDoneVersion)
        {
            var list = new List<Achievement>();
            foreach (var a in all)
                if (a.HearsEvents && !a.IsCompleted()) list.Add(a);
            asked = list.ToArray();
            askedFrom = all;
            askedDone = done;
            askedFromVersion = allVersion;
            askedDoneVersion = doneVersion;
        }
        // The loop keeps to the array it began with. A nested event may assign a new array to the
        // field, but the old one is not altered.
        var ask = asked;
        for (int i = 0; i < ask.Length; i++)
        {
            var a = ask[i];
            // One completed on this event (or a copy of one) is not asked again.
            if ((ListVersion.Of(done) != doneVersion || MenuControl.Instance.achievementsMenu.achievementsCompleted != done) && a.IsCompleted()) continue;
            // An exception from one achievement is logged under its ID and the rest are still
            // asked.
            try { a.GameEventOccured(gameEvent); }
            catch (Exception e) { Log.Exception(e, a.GetUniqueID()); }
            // Completing an achievement changes the completed list, which is allowed here;
            // changing the list of achievements is not. The throw is outside the try, so it
            // reaches the caller.
            if (ListVersion.Of(all) != allVersion) throw new InvalidOperationException("The achievements changed while an event was offered to them");
        }
    }

    public void RunCompleted()
    {
        // CompleteAchievement adds to another list than the one enumerated, so completing inside
        // the loop does not break the foreach.
        foreach (var a in _achievements)
        {
            if (a.IsCompleted()) continue;
            try { a.RunCompleted(); }
            catch (Exception e) { Log.Exception(e, a.GetUniqueID()); }
        }
    }

    public void CompleteAchievement(string achievementID)
    {
        // A repeated ID stops here, so neither the log nor the platform action sees it again. The
        // ID is recorded before the platform action runs and stays recorded if that action throws.
        if (achievementsCompleted.Contains(achievementID)) return;
        achievementsCompleted.Add(achievementID);
        Log.Info("Achievement Completed: " + achievementID);
        platformSetAchievement(achievementID);
    }

    public Achievement GetAchievementByID(string achievementID) => _achievements.FirstOrDefault(a => a.GetUniqueID() == achievementID);
}

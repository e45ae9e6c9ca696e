using System;
using System.Collections.Generic;
using Engine;

namespace Ostrel;

/// <summary>Plays a whole run headless as the simplest player would: the first playable card in the hand at
/// the first valid target until none is left, then end the turn; the first reward, the first skill and the
/// first room option (the one that goes on at a castle, the long path at a fork). Used to measure and to
/// check that a seeded run plays the same.</summary>
public sealed class GreedyPlayer
{
    public enum SaveMode
    {
        /// <summary>Every command saves as the profile does: the run's strings and the file, made when the
        /// background writer can take the file.</summary>
        Full,
        /// <summary>The run's strings and the file's text are built after every command, nothing is written.</summary>
        TextOnly,
        /// <summary>No save string and no file.</summary>
        None,
    }

    public readonly UserProfile profile;
    public readonly SaveMode mode;
    /// <summary>Called after every command with its name (after its save).</summary>
    public Action<string> afterCommand;
    /// <summary>Called after every card play and every turn end with the ticks it took, save included, and
    /// the battle log's length.</summary>
    public Action<long, int> afterAction;
    /// <summary>Called before every card play and every turn end.</summary>
    public Action beforeAction;
    /// <summary>The clock of afterAction, in Stopwatch ticks (wall time when null).</summary>
    public Func<long> threadClock;

    /// <summary>Heals the hero fully before each battle (outside the rules, as a test tool would), so that a
    /// run goes through every room of the four floors unless a single battle is lost.</summary>
    public bool healBeforeBattles;

    public int actions, commands, battles;
    /// <summary>Over the card plays and turn ends, the ticks (of threadClock) spent in the command itself, in the
    /// run's strings and in the file's text or hand-over (in Full, in asking for them; their builds are counted
    /// by the data control): where an action's time goes.</summary>
    public long actTicks, stringTicks, fileTicks;
    // A battle whose log held no discover event of either kind up to (and with) that event.
    Battle noDiscoverIn;
    GameEvent noDiscoverUpTo;
    bool timing;
    long actionStart, actionEnd;
    int sameRoomSteps;
    Room lastRoom;
    /// <summary>The save text of the last command in TextOnly mode.</summary>
    public ReadOnlyMemory<char> lastText;

    const int MaxPlaysPerTurn = 60, MaxTurns = 80, MaxSteps = 400;

    public GreedyPlayer(UserProfile profile, SaveMode mode)
    {
        this.profile = profile;
        this.mode = mode;
    }

    RunData Run => profile.runData;

    /// <summary>A profile past the tutorial with no ascension layer chosen, installed as the current one.</summary>
    public static UserProfile NewProfile()
    {
        var p = new UserProfile { tutorialComplete = true };
        p.SetDefaultHellLayers();
        OstrelViews.SetProfile(p);
        return p;
    }

    /// <summary>Starts a run with the hero's default loadout and plays it to its end; false when it got stuck.</summary>
    public bool PlayRun(Hero hero, int seed)
    {
        GameRandom.InitState(seed);
        var items = profile.GetClassCardCollection(hero).GetCardList();
        var previous = RunData.RandomFactory;
        RunData.RandomFactory = () => new Rng(seed);
        try
        {
            Command("start", () =>
            {
                profile.runData = new MainRun().GenerateNewRunData(profile, hero, items);
                profile.runData.isHalloween = false;
            });
        }
        finally { RunData.RandomFactory = previous; }
        for (int i = 0; i < MaxSteps && Run.inRun; i++)
            if (!Step()) return false;
        return !Run.inRun;
    }

    bool Step()
    {
        var run = Run;
        var room = run.currentRoom;
        sameRoomSteps = ReferenceEquals(room, lastRoom) ? sameRoomSteps + 1 : 0;
        lastRoom = room;
        if (run.GetCurrentXPForLevel() >= run.GetXPForNextLevel())
        {
            // The level-up itself only saves the strings; the pick writes the file.
            if (mode == SaveMode.Full) profile.CommenceLevelUp(null);
            else
            {
                run.LevelUpHero();
                if (mode == SaveMode.TextOnly) run.SaveRun();
            }
            afterCommand?.Invoke("levelup");
            for (int n = 0; n < 20 && run.levelUpCollections.Count > 0; n++)
                Command("skill", () => run.SelectSkillForLevelUp(0));
        }
        if (!run.inRun) return true;
        if (room is RoomBattle b && !b.battleCompleted) PlayBattle(b);
        else if (room is ICardChoiceRoom choice) Command("room", () => run.currentRoom.ChooseIndex(FirstOption(choice)));
        else return false;
        // A room whose first option changes nothing (an offer that cannot be paid) is left by skipping.
        return sameRoomSteps < 8;
    }

    int FirstOption(ICardChoiceRoom room)
    {
        if (sameRoomSteps >= 3 && room.CanSkipChoice()) return -1;
        if (room is RoomCastle) return 1;
        if (room is RoomBattleNormalLongOrShort) return 0;
        return room.GetCardsToSelect().Count == 0 ? -1 : 0;
    }

    void PlayBattle(RoomBattle room)
    {
        var run = Run;
        var battle = run.battle;
        if (battle.gameEvents.Count == battle.loadGameEventCount)
        {
            if (healBeforeBattles && run.GetHero() is Hero hero) hero.missingHP = 0;
            noDiscoverIn = null;
            noDiscoverUpTo = null;
            Command("battle", room.SetupRestOfBattle);
        }
        for (int turn = 0; turn < MaxTurns && !Ended(battle); turn++)
        {
            for (int n = 0; n < MaxPlaysPerTurn && !Ended(battle); n++)
            {
                if (!FirstPlay(run, out var card, out var targets)) break;
                Action(() => battle.PlayerCommand(card, targets, true));
                ChoosePendingDiscover(battle);
            }
            if (!Ended(battle)) Action(battle.ResolveTurn);
            ChoosePendingDiscover(battle);
        }
        for (int n = 0; n < 20 && room.rewardCardIDs.Count > 0; n++)
            Command("reward", () => room.ChooseIndex(0));
        Command("complete", () => run.EndBattle(false));
        battles++;
    }

    void ChoosePendingDiscover(Battle battle)
    {
        for (int n = 0; n < 10; n++)
        {
            // The newest of the two kinds tells whether a discover is still waiting for its choice. While the
            // log holds neither, only the events added since the last look need reading (the log only grows
            // at its end and loses whole rounds, which cannot bring one in).
            var events = battle.gameEvents;
            var seen = ReferenceEquals(noDiscoverIn, battle) ? noDiscoverUpTo : null;
            GameEventDiscover pending = null;
            bool found = false;
            for (int i = events.Count - 1; i >= 0; i--)
            {
                var e = events[i];
                if (ReferenceEquals(e, seen)) break;
                if (e is GameEventDiscoverChosen) { found = true; break; }
                if (e is GameEventDiscover d0) { pending = d0; found = true; break; }
            }
            noDiscoverIn = found ? null : battle;
            noDiscoverUpTo = found || events.Count == 0 ? null : events[^1];
            if (pending == null) return;
            var source = pending.sourceCard;
            if (source is not IDiscover d) return;
            var picks = new List<int>();
            int count = Math.Max(1, d.GetMinChosen());
            for (int i = 0; i < count && i < d.GetCardChoices().Count; i++) picks.Add(i);
            Command("discover", () => battle.DiscoverCardsChosen(source, picks));
        }
    }

    static bool Ended(Battle battle) => battle.HasEnded;

    /// <summary>The first card in the hand, in list order, that the screen would let the player play, with the
    /// first targets (in board order) that it accepts.</summary>
    static bool FirstPlay(RunData run, out Card card, out List<Target> targets)
    {
        var human = run.players[0];
        var board = run.battle.GetAllTargetsOnBoard();
        foreach (var c in human.GetCardsAtLocation(CardLocation.Hand))
        {
            if (c is not Spell) continue;
            if (Refused(run, c)) continue;
            var chosen = new List<Target>();
            if (Complete(c, board, chosen)) { card = c; targets = chosen; return true; }
        }
        card = null;
        targets = null;
        return false;
    }

    // Whether an active card forbids the play: the active cards that can forbid one, in active-card order.
    static bool Refused(RunData run, Card c)
    {
        foreach (var p in run.players)
            foreach (var m in p.CardsOf<ICanPlayCardModifier>())
                if (Battle.IsActive((Card)m) && !m.CanPlayCard(c)) return true;
        return false;
    }

    static bool Complete(Card c, List<Target> board, List<Target> chosen)
    {
        for (int depth = 0; depth < 4; depth++)
        {
            bool added = false;
            foreach (var t in board)
            {
                var test = new List<Target>(chosen) { new Target { defenderSaveID = t.defenderSaveID } };
                bool ok;
                try { ok = c.CheckTarget(test) && c.CanAffordCost(test); }
                catch (Exception) { ok = false; }
                if (!ok) continue;
                chosen.Clear();
                chosen.AddRange(test);
                added = true;
                break;
            }
            if (!added) return false;
            if (c.TargetsRequired(chosen) == chosen.Count) return true;
        }
        return false;
    }

    void Action(Action act)
    {
        var clock = threadClock ?? System.Diagnostics.Stopwatch.GetTimestamp;
        beforeAction?.Invoke();
        long start = clock();
        actionStart = start;
        timing = true;
        try { Command("action", act); }
        finally { timing = false; }
        // With no save the command's own end reading serves the action too.
        long ticks = (mode == SaveMode.None ? actionEnd : clock()) - start;
        actions++;
        afterAction?.Invoke(ticks, Run.battle?.gameEvents.Count ?? 0);
    }

    /// <summary>Acts, then saves as the profile's commands do.</summary>
    void Command(string name, Action act)
    {
        var clock = threadClock ?? System.Diagnostics.Stopwatch.GetTimestamp;
        // An action's command starts when the action does: one clock reading serves both.
        long t0 = timing ? actionStart : 0;
        act();
        commands++;
        if (timing && mode == SaveMode.None)
        {
            // The end check that a kill schedules runs on a later frame; with nothing saved, one clock reading
            // after it closes both the command and the action.
            Runtime.Step(1.5f);
            actionEnd = clock();
            actTicks += actionEnd - t0;
            afterCommand?.Invoke(name);
            return;
        }
        long t1 = timing ? clock() : 0, t2 = t1;
        switch (mode)
        {
            case SaveMode.Full:
                // As the profile's commands save: the strings and the file are made when the writer can take it.
                DataControl.SaveRunAndData(Run);
                break;
            case SaveMode.TextOnly:
                Run.SaveRun();
                if (timing) t2 = clock();
                lastText = OstrelViews.GetDataControl()?.BuildSaveText() ?? default;
                break;
        }
        if (timing)
        {
            long t3 = clock();
            actTicks += t1 - t0;
            stringTicks += t2 - t1;
            fileTicks += t3 - t2;
        }
        // The end check that a kill schedules runs on a later frame.
        Runtime.Step(1.5f);
        afterCommand?.Invoke(name);
    }
}

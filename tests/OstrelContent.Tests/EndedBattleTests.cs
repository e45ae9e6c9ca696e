using System.Runtime.CompilerServices;

namespace Ostrel.Content.Tests;

/// <summary>An ended battle's log (its events with their snapshots and texts) must not outlive the battle:
/// kept across a run, every battle's log would be copied up through the collector's generations.</summary>
public class EndedBattleTests : ContentTestBase
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void Watch(RunData run, List<WeakReference> battles)
    {
        var battle = run?.battle;
        if (battle == null || battles.Exists(w => ReferenceEquals(w.Target, battle))) return;
        battles.Add(new WeakReference(battle));
    }

    [Fact]
    public void Only_the_last_battle_of_a_run_stays_alive()
    {
        var profile = GreedyPlayer.NewProfile();
        var player = new GreedyPlayer(profile, GreedyPlayer.SaveMode.None) { healBeforeBattles = true };
        var battles = new List<WeakReference>();
        player.afterCommand = _ => Watch(profile.runData, battles);
        Assert.True(player.PlayRun((Hero)Card.GetCardByUniqueID("SpellBladeHero01"), 41));
        player = null;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.True(battles.Count > 5, battles.Count + " battles");
        int alive = battles.Take(battles.Count - 1).Count(w => w.IsAlive);
        Assert.True(alive == 0, alive + " of " + (battles.Count - 1) + " ended battles are still alive");
    }
}

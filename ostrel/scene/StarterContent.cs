using System.Collections.Generic;
using Engine;

namespace Ostrel;

// STAND-IN until the hero and enemy content lands: one plain hero with three skills and one encounter of two
// goblins, so the hub's new run plays real battles. The content helpers replace all of this; delete the file
// and the StarterContent component in OstrelScene once a hero, its loadout screen and the encounters exist.

public class StarterHero : Hero
{
    public StarterHero() { baseHP = 40; initialPower = 0; SetupNewHero(); }

    public override List<Card> StartingDeck() => new()
    {
        new StarterHero(), new StarterStrike(), new StarterStrike(), new StarterStrike(), new StarterStrike(),
        new StarterGuard(), new StarterGuard(), new StarterFlame(),
    };
}

/// <summary>6 damage to one enemy unit.</summary>
public class StarterStrike : Skill
{
    public const int Damage = 6;
    public override bool CanTarget(List<Target> targets)
    {
        var unit = targets.Count > 0 ? targets[0].GetDefenderCard(runData) : null;
        return unit != null && player != null && unit.player != player;
    }
    public override void PerformCastSpell(List<Target> targets)
    {
        foreach (var t in targets) t.GetDefenderCard(runData)?.TakeDamageFrom(this, Damage, DamageTag.Normal);
    }
}

/// <summary>The hero blocks the next hit; played on the hero.</summary>
public class StarterGuard : Skill
{
    public override bool CanTarget(List<Target> targets)
    {
        var unit = targets.Count > 0 ? targets[0].GetDefenderCard(runData) : null;
        return unit != null && player != null && unit == player.GetHero();
    }
    public override void PerformCastSpell(List<Target> targets) => player.GetHero()?.ApplyEffect(new EffectBlock(false), this, 1);
}

/// <summary>3 damage to every enemy unit; aimed at any one of them.</summary>
public class StarterFlame : Skill
{
    public const int Damage = 3;
    public override bool CanTarget(List<Target> targets)
    {
        var unit = targets.Count > 0 ? targets[0].GetDefenderCard(runData) : null;
        return unit != null && player != null && unit.player != player;
    }
    public override void PerformCastSpell(List<Target> targets)
    {
        foreach (var u in player.GetOpponent().GetBoardUnits().ToArray()) u.TakeDamageFrom(this, Damage, DamageTag.Normal);
    }
}

public class StarterGoblin : Minion { public StarterGoblin() { initialPower = 2; initialHP = 10; } }
public class StarterOrc : Minion { public StarterOrc() { initialPower = 3; initialHP = 14; } }

public class StarterBattle : BattleDefinition
{
    public override void SetupNewBattle(RunData runData)
    {
        runData.players[1].SummonUnit(new StarterGoblin(), -1);
        runData.players[1].SummonUnit(new StarterOrc(), -1);
    }
}

/// <summary>Stands in for the loadout screen and the encounter list: a new run starts with the first hero that
/// exists, and a battle room that found no encounter gets the stand-in one.</summary>
public class StarterContent : Component
{
    protected override void OnCreated()
    {
        UIBus.Subscribe<UIEventShowLoadout>(this, _ => StartRun(), _ => !MenuControl.Instance?.menues.Exists(m => m.GetType().Name == "LoadoutMenu") ?? true);
        UIBus.Subscribe<UIEventShowEnteredRoom>(this, m => PatchRoom(m.room as RoomBattle));
        // Until the card choice screen exists, a choice or service room cannot be shown: say so and go back to
        // the hub, where the run waits in that room.
        UIBus.Subscribe<UIEventShowEnteredRoom>(this, _ => Tween.DelayedCall(0f, RoomNotReady, this),
            m => m.room != null && m.room is not RoomBattle && !(MenuControl.Instance?.menues.Exists(x => x.GetType().Name == "CardChoiceMenu") ?? false));
    }

    static void RoomNotReady()
    {
        var mc = MenuControl.Instance;
        if (mc == null) return;
        mc.ShowCentreNotification(mc.GetLocalizedString("RoomNotReadyPrompt"), mc.ShowHubMenu, true);
    }

    static void StartRun()
    {
        var profile = ProfileMenu.Instance?.userProfile;
        var hero = OstrelScene.DefaultHero();
        if (profile == null || hero == null) return;
        profile.StartNewRun(hero, new List<Card>(), false, () =>
            UIBus.Publish(new UIEventShowEnteredRoom { room = profile.runData.currentRoom }));
    }

    /// <summary>A room whose encounter id names no encounter fights the stand-in battle.</summary>
    public static void PatchRoom(RoomBattle room)
    {
        if (room == null || room.battleCompleted || room.GetBattleDefinition() != null) return;
        room.battleID = nameof(StarterBattle);
        if (room.runData?.battle != null) room.runData.battle.battleDefinitionID = room.battleID;
    }
}

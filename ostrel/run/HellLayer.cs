using System.Collections.Generic;
using Engine;

namespace Ostrel;

/// <summary>An ascension layer: a battle modifier of the run's deck. Some act on their own, the others are
/// markers that a rule tests for.</summary>
public partial class HellLayer : BattleModifier
{
    public static List<HellLayer> AllHeroLayers() => new()
        { new AscensionHero01(), new AscensionHero02(), new AscensionHero03(), new AscensionHero04(), new AscensionHero05() };

    public static List<HellLayer> AllEnemiesLayers() => new()
        { new AscensionEnemies01(), new AscensionEnemies02(), new AscensionEnemies03(), new AscensionEnemies04(), new AscensionEnemies05() };

    public static List<HellLayer> AllBossLayers() => new()
        { new AscensionBoss01(), new AscensionBoss02(), new AscensionBoss03(), new AscensionBoss04(), new AscensionBoss05() };

    /// <summary>The extra enemy of the floor, summoned onto the enemy side.</summary>
    internal static void SummonFloorEnemy(RunData run)
    {
        string id = run.floorIndex switch { 0 => "Enemy02", 1 => "Enemy08", 2 => "Enemy24", _ => "Enemy34" };
        if (run.players.Count > 1 && Card.GetCardByUniqueID(id) is Unit unit)
            run.players[1].SummonUnit(unit, -1);
    }

    internal Hero OwnHero() => player?.GetHero();
}

/// <summary>The service rooms offer blessings only while the deck holds fewer than two that are not curses.</summary>
public class AscensionHero01 : HellLayer { }

/// <summary>Every level needs 2 more experience.</summary>
public class AscensionHero02 : HellLayer { }

/// <summary>On arrival in the deck, two permanent OtherCard04 join it.</summary>
public class AscensionHero03 : HellLayer, IMapEventOccurred
{
    public void PerformMapEventOccurred(MapEvent mapEvent)
    {
        if (mapEvent is not MapEventCardAddedToDeck added || added.card != this || runData == null) return;
        for (int i = 0; i < 2; i++)
        {
            var card = Card.GetCardByUniqueID("OtherCard04");
            if (card == null) return;
            card.isPermanent = true;
            runData.AddCardToDeck(card, false);
        }
    }
}

/// <summary>Each battle reward taken costs the hero one hit point, never the last.</summary>
public class AscensionHero04 : HellLayer, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventAfterBattleLootCard) return;
        var hero = OwnHero();
        if (hero != null && hero.GetHP() > 1) hero.ChangeHP(this, hero.GetHP() - 1);
    }
}

/// <summary>The first room of the run offers three curses, one of which must be taken.</summary>
public class AscensionHero05 : HellLayer { }

/// <summary>Enemy reinforcements come one round earlier.</summary>
public class AscensionEnemies01 : HellLayer { }

/// <summary>At battle start, 4 in 10: one extra enemy of the floor.</summary>
public class AscensionEnemies02 : HellLayer, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventGameStarted || runData == null) return;
        if (GameRandom.Range(0, 10) < 4) SummonFloorEnemy(runData);
    }
}

/// <summary>Every minion, on either side, gets +1 power and +1 maximum hit point.</summary>
public class AscensionEnemies03 : HellLayer, IPowerModifier, IMaxHitPointsModifier
{
    public int ModifyPower(Target target)
    {
        var source = target.GetSourceCard(runData);
        return source is Minion ? target.amount + 1 : target.amount;
    }

    public int ModifyMaxHitPoints(Unit sourceUnit, int amount) => sourceUnit is Minion ? amount + 1 : amount;
}

/// <summary>Positive buffs and debuffs are applied in their upgraded form.</summary>
public class AscensionEnemies04 : HellLayer { }

/// <summary>Negative buffs and debuffs are applied in their upgraded form.</summary>
public class AscensionEnemies05 : HellLayer { }

/// <summary>Every boss but the final boss's phases gets +1 power and +10 maximum hit points.</summary>
public class AscensionBoss01 : HellLayer, IPowerModifier, IMaxHitPointsModifier
{
    static bool Qualifies(Card card)
    {
        if (card is not Boss) return false;
        for (int i = 0; i <= 4; i++) if (card.IsClass("EnemyBoss07Phase0" + i)) return false;
        return true;
    }

    public int ModifyPower(Target target) => Qualifies(target.GetSourceCard(runData)) ? target.amount + 1 : target.amount;

    public int ModifyMaxHitPoints(Unit sourceUnit, int amount) => Qualifies(sourceUnit) ? amount + 10 : amount;
}

/// <summary>The blacksmith ends the visit after one upgrade.</summary>
public class AscensionBoss02 : HellLayer { }

/// <summary>The assistance and reflection rooms drop one offer; the floor-end shop grants 3 points.</summary>
public class AscensionBoss03 : HellLayer { }

/// <summary>At battle start against a boss, two extra enemies of the floor.</summary>
public class AscensionBoss04 : HellLayer, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventGameStarted || runData == null || runData.players.Count < 2) return;
        bool boss = false;
        foreach (var u in runData.players[1].GetBoardUnits()) if (u is Boss) { boss = true; break; }
        if (!boss) return;
        SummonFloorEnemy(runData);
        SummonFloorEnemy(runData);
    }
}

/// <summary>The final boss's phase changes test for it.</summary>
public class AscensionBoss05 : HellLayer { }

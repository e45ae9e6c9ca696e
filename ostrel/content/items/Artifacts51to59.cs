/*
 * Defines three treasure cards that cannot be played, worth 20, 35 and 50 gold, and six seasonal
 * cards that act when cast. Artifact56 leaves a listener behind: it attaches EffectArtifact56,
 * which answers damage events while its unit is on the board. Where a cast also hurts its own
 * hero, as in 55 and 58, that damage comes last.
 */
namespace Ostrel;

// Artifacts 51 to 59: the floor treasures and the seasonal artifacts.

/// <summary>A treasure of the first floor's assistance room; it cannot be played.</summary>
public class Artifact51 : LegendaryArtifact, ITreasure
{
    /// <summary>
    /// Play is blocked twice, by EffectUnplayable and by CanTarget. Being an ITreasure matters
    /// beyond the gold value: Blessing20 heals when such a card is discarded.
    /// </summary>
    public Artifact51() { rarity = Rarity.Legendary; innateEffects.Add(new EffectUnplayable()); }
    public override bool CanTarget(List<Target> targets) => false;
    public int GetGoldValue() => 20;
}

public class Artifact52 : LegendaryArtifact, ITreasure
{
    public Artifact52() { rarity = Rarity.Legendary; innateEffects.Add(new EffectUnplayable()); }
    public override bool CanTarget(List<Target> targets) => false;
    public int GetGoldValue() => 35;
}

public class Artifact53 : LegendaryArtifact, ITreasure
{
    public Artifact53() { rarity = Rarity.Legendary; innateEffects.Add(new EffectUnplayable()); }
    public override bool CanTarget(List<Target> targets) => false;
    public int GetGoldValue() => 50;
}

public class Artifact54 : Artifact, IOneUse, IHalloween
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnHero(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        var unit = this.FirstUnit(targets);
        if (unit != null)
        {
            unit.HealHitPoints(this, 3);
            unit.CleanseUnit(this);
        }
        // Stands outside the test, so the card is used up even when no unit was found.
        this.RemoveSelf();
    }
}

public class Artifact55 : Artifact, IOneUse, IHalloween
{
    public Artifact55() { rarity = Rarity.Rare; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        this.HitAllEnemies(3);
        this.AddToPile(new OtherCard05(), CardLocation.DiscardPile);
        this.AddToPile(new OtherCard05(), CardLocation.DiscardPile);
        this.RemoveSelf();
        // Comes last, so if this hit ends the battle, the enemies have been hit and the card
        // removed beforehand.
        player?.GetHero()?.TakeDamageFrom(this, 2, DamageTag.Normal);
    }
}

public class Artifact56 : Artifact, IHalloween
{
    /// <summary>
    /// Assigns a new list instead of adding to the old one, so EffectHaunted is the sole innate
    /// effect after construction.
    /// </summary>
    public Artifact56() { rarity = Rarity.Rare; innateEffects = new List<Effect> { new EffectHaunted() }; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets) => this.FirstUnit(targets)?.ApplyEffect(new EffectArtifact56(), this, 0);
}

/// <summary>Mirrors every hit on the opposing hero onto the unit that carries it.</summary>
public class EffectArtifact56 : Effect, IGameEventOccurred
{
    public EffectArtifact56() { isInvisible = true; isPermanent = false; isPositive = false; }

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitsTookDamage e || parentCard is not Unit carrier || carrier.cardLocation != CardLocation.Board) return;
        var hero = player?.GetOpponent()?.GetHero();
        if (hero == null) return;
        // TakeDamageFrom runs inside the loop and may lead to further damage, so the loop walks a
        // copy. Hits of 4 and 2 on the hero in one event deal 4 and then 2 to the carrier.
        // Mirrored damage is tagged Retaliate and such hits are skipped, so mirroring cannot feed
        // itself.
        foreach (var d in e.damageInstances.ToArray())
            if (ReferenceEquals(d.unit, hero) && d.damageTag != DamageTag.Retaliate)
                carrier.TakeDamageFrom(this, d.damageAmount, DamageTag.Retaliate);
    }
}

public class Artifact57 : Artifact, IHalloween
{
    public Artifact57() { rarity = Rarity.Rare; innateEffects = new List<Effect> { new EffectHaunted() }; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);
    public override void PerformCastSpell(List<Target> targets) => this.Draw(2);
}

public class Artifact58 : Artifact, IHalloween
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        // The chosen target just permits the play; the effect goes to each enemy unit, as an
        // instance of its own.
        foreach (var u in this.EnemyUnits()) u.ApplyEffect(new EffectPlusXYPowerHealthEOT { xValue = -5 }, this, 0);
        this.RemoveSelf();
        player?.GetHero()?.TakeDamageFrom(this, 2, DamageTag.Normal);
    }
}

public class Artifact59 : LegendaryArtifact, IHalloween
{
    public Artifact59() { rarity = Rarity.Legendary; innateEffects = new List<Effect> { new EffectHaunted() }; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemyMinion(targets);
    /// <summary>
    /// Does nothing when the targets hold no unit.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets) => this.FirstUnit(targets)?.SmiteUnit(this);
}

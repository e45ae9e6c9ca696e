/*
 * Makes the opposing player pick one of two cards at the start of each of their turns.
 * EnemyBoss03Effect waits for the after-draw event and raises a GameEventDiscover with itself as
 * the source; the effect then supplies the cards and the pick limits, and PerformDiscover carries
 * out the pick by its index. The floor subclasses fill in only the cards, the status and the
 * number of anger charges. The choice cards do nothing themselves, so the outcome rests on their
 * order alone.
 */
namespace Ostrel;

// The gargoyle: after every human draw it forces a choice between a status on the hero (3 damage when the
// hero already has it) and fury for itself.

public class EnemyBoss03Floor01 : Boss, IGargoyle
{
    public EnemyBoss03Floor01()
    {
        initialPower = 2;
        initialHP = 25;
        innateEffects.Add(new EnemyBoss03Floor01Effect());
    }

    public override string GetBaseUniqueID() => "EnemyBoss03";
}

public class EnemyBoss03Floor02 : Boss, IGargoyle
{
    public EnemyBoss03Floor02()
    {
        initialPower = 2;
        initialHP = 40;
        innateEffects.Add(new EnemyBoss03Floor02Effect());
    }

    public override string GetBaseUniqueID() => "EnemyBoss03";
}

public class EnemyBoss03Floor03 : Boss, IGargoyle
{
    public EnemyBoss03Floor03()
    {
        initialPower = 2;
        initialHP = 60;
        innateEffects.Add(new EnemyBoss03Floor03Effect());
    }

    public override string GetBaseUniqueID() => "EnemyBoss03";
}

// The options shown in the gargoyle's choice; never added to a player. All six show the floor-one boss.
public class EnemyBoss03Floor01Choice01 : Card { public override string GetSpriteFileName() => new EnemyBoss03Floor01().GetUniqueID(); }
public class EnemyBoss03Floor01Choice02 : Card { public override string GetSpriteFileName() => new EnemyBoss03Floor01().GetUniqueID(); }
public class EnemyBoss03Floor02Choice01 : Card { public override string GetSpriteFileName() => new EnemyBoss03Floor01().GetUniqueID(); }
public class EnemyBoss03Floor02Choice02 : Card { public override string GetSpriteFileName() => new EnemyBoss03Floor01().GetUniqueID(); }
public class EnemyBoss03Floor03Choice01 : Card { public override string GetSpriteFileName() => new EnemyBoss03Floor01().GetUniqueID(); }
public class EnemyBoss03Floor03Choice02 : Card { public override string GetSpriteFileName() => new EnemyBoss03Floor01().GetUniqueID(); }

public abstract class EnemyBoss03Effect : Effect, IGameEventOccurred, IDiscover
{
    protected abstract Card FirstOption();
    protected abstract Card SecondOption();
    /// <summary>
    /// Must return a new object on each call, since PerformDiscover changes it and attaches it to
    /// the hero.
    /// </summary>
    protected abstract BuffDebuffEffect NewStatus();
    protected abstract int AngerCharges { get; }
    public const int RepeatDamage = 3;

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventTurnStartedAfterDraw e || player == null) return;
        var opponent = EnemyKit.Opponent(this);
        // Both sides' turn starts arrive here; the boss's own is ignored.
        if (opponent == null || e.playerIndex != opponent.playerIndex) return;
        // The new object is not kept because creating it is what starts the choice; the line is
        // not dead code.
        new GameEventDiscover(runData.battle, this);
    }

    public virtual string GetDialogueItemID() => "EnemyBoss03Floor01";
    /// <summary>
    /// The order is binding: PerformDiscover takes index 0 as the status option and any other index
    /// as anger.
    /// </summary>
    public List<Card> GetCardChoices() => new() { FirstOption(), SecondOption() };
    /// <summary>
    /// Minimum and maximum are both 1, which is why PerformDiscover reads only the first index.
    /// </summary>
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;

    public void PerformDiscover(List<int> choiceIndex)
    {
        // An empty answer ends the choice with neither status nor anger.
        if (choiceIndex == null || choiceIndex.Count == 0) return;
        if (choiceIndex[0] != 0)
        {
            parentCard?.ApplyEffect(new EffectAnger(), this, AngerCharges);
            return;
        }
        var hero = EnemyKit.OpposingHero(this);
        if (hero == null) return;
        // Created before the search because its runtime type is what the loop compares; it is
        // dropped if the hero already has a match.
        var status = NewStatus();
        foreach (var r in hero.GetRelatedCards())
            // The stronger form an ascension layer may have attached counts as the same status.
            if (status.GetType().IsInstanceOfType(r))
            {
                hero.TakeDamageFrom(this, RepeatDamage, DamageTag.Normal);
                return;
            }
        // Set before applying, so that whatever reacts to the new status already sees it as
        // negative.
        status.isPositive = false;
        hero.ApplyEffect(status, this, 0);
    }
}

public class EnemyBoss03Floor01Effect : EnemyBoss03Effect
{
    protected override Card FirstOption() => new EnemyBoss03Floor01Choice01();
    protected override Card SecondOption() => new EnemyBoss03Floor01Choice02();
    protected override BuffDebuffEffect NewStatus() => new EffectDarkness();
    protected override int AngerCharges => 1;
    public override string GetDialogueItemID() => "EnemyBoss03Floor01" + "ItemDescription";
}

public class EnemyBoss03Floor02Effect : EnemyBoss03Effect
{
    protected override Card FirstOption() => new EnemyBoss03Floor02Choice01();
    protected override Card SecondOption() => new EnemyBoss03Floor02Choice02();
    protected override BuffDebuffEffect NewStatus() => new EffectMaim();
    protected override int AngerCharges => 2;
}

/// <summary>
/// Picking the first card applies EffectSeal, or deals 3 damage while the hero still has it;
/// picking the second gives the boss 3 charges of anger, against 1 and 2 on the floors below.
/// </summary>
public class EnemyBoss03Floor03Effect : EnemyBoss03Effect
{
    protected override Card FirstOption() => new EnemyBoss03Floor03Choice01();
    protected override Card SecondOption() => new EnemyBoss03Floor03Choice02();
    protected override BuffDebuffEffect NewStatus() => new EffectSeal();
    protected override int AngerCharges => 3;
}

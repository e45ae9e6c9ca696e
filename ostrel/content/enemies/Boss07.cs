/*
 * Runs the final fight as a chain of Boss forms. Each form's effect listens to game events, and
 * all but the last hand damage events to Corvane.BandCheck, which picks the next form from the HP
 * left and calls the matching static CorvaneTransform method; that calls Corvane.Transform to swap
 * the unit, carry over the wounds and summon escorts. Each threshold equals the full HP of the
 * next form, 100, 80, 60, 40 and 20, and these numbers must stay in step with BandSize and the
 * comparisons in BandCheck. The last form has no threshold.
 */
namespace Ostrel;

// The final boss: wrathful at first, then five phase forms of 20 HP bands, each arriving with two escorts
// and a bark. A heavy hit can skip phases: the band of the HP left decides.

public class EnemyBoss07 : Boss, IDemon
{
    public EnemyBoss07()
    {
        initialPower = 2;
        initialHP = 120;
        innateEffects.Add(new EnemyBoss07Effect());
    }

    public static Unit CorvaneTransformPhase00(Card sourceCard, Unit parentCard, int newMissingHP) =>
        Corvane.Transform(sourceCard, parentCard, newMissingHP, new EnemyBoss07Phase00(), new Enemy10(), new Enemy03(), BarkType.BossPhase00);
}

public class EnemyBoss07Phase00 : Boss, IGargoyle
{
    public EnemyBoss07Phase00()
    {
        initialPower = 2;
        initialHP = 100;
        innateEffects.Add(new EffectRigid());
        innateEffects.Add(new EnemyBoss07Phase00Effect());
    }

    public override string GetBaseUniqueID() => "EnemyBoss07";

    /// <summary>
    /// Named after the form it creates, not the one it starts from: a drop from 120 to 70 HP comes
    /// here straight from EnemyBoss07.
    /// </summary>
    public static Unit CorvaneTransformPhase01(Card sourceCard, Unit parentCard, int newMissingHP) =>
        Corvane.Transform(sourceCard, parentCard, newMissingHP, new EnemyBoss07Phase01(), new Enemy20(), new Enemy21(), BarkType.BossPhase01);
}

public class EnemyBoss07Phase01 : Boss, IHuman
{
    public EnemyBoss07Phase01()
    {
        initialPower = 3;
        initialHP = 80;
        innateEffects.Add(new EnemyBoss07Phase01Effect());
    }

    public override string GetBaseUniqueID() => "EnemyBoss07";

    public static Unit CorvaneTransformPhase02(Card sourceCard, Unit parentCard, int newMissingHP) =>
        Corvane.Transform(sourceCard, parentCard, newMissingHP, new EnemyBoss07Phase02(), new Enemy15(), new Enemy05(), BarkType.BossPhase02);
}

public class EnemyBoss07Phase02 : Boss, IBeast
{
    public EnemyBoss07Phase02()
    {
        initialPower = 3;
        initialHP = 60;
        innateEffects.Add(new EffectQuick());
        innateEffects.Add(new EnemyBoss07Phase02Effect());
    }

    public override string GetBaseUniqueID() => "EnemyBoss07";

    public static Unit CorvaneTransformPhase03(Card sourceCard, Unit parentCard, int newMissingHP) =>
        Corvane.Transform(sourceCard, parentCard, newMissingHP, new EnemyBoss07Phase03(), new Enemy16(), new Enemy16(), BarkType.BossPhase03);
}

public class EnemyBoss07Phase03 : Boss, IUndead
{
    public EnemyBoss07Phase03()
    {
        initialPower = 2;
        initialHP = 40;
        innateEffects.Add(new EffectGhost());
        innateEffects.Add(new EnemyBoss07Phase03Effect());
    }

    public override string GetBaseUniqueID() => "EnemyBoss07";

    public static Unit CorvaneTransformPhase04(Card sourceCard, Unit parentCard, int newMissingHP) =>
        Corvane.Transform(sourceCard, parentCard, newMissingHP, new EnemyBoss07Phase04(), new Enemy17(), new Enemy17(), BarkType.BossPhase04);
}

public class EnemyBoss07Phase04 : Boss, IVampire
{
    public EnemyBoss07Phase04()
    {
        initialPower = 4;
        initialHP = 20;
        innateEffects.Add(new EnemyBoss07Phase04Effect());
    }

    public override string GetBaseUniqueID() => "EnemyBoss07";
}

/// <summary>The transformation shared by the five phase changes, and the band check.</summary>
internal static class Corvane
{
    public const int BandSize = 20;
    public const int AscensionBonusHP = 20;

    public static Unit Transform(Card sourceCard, Unit parentCard, int newMissingHP, Unit phase, Unit afterEscort, Unit beforeEscort, BarkType bark)
    {
        // Read first, so the summons below do not depend on what the transformation does to
        // sourceCard.
        var side = sourceCard.player;
        var unit = parentCard.TransformUnitInto(phase);
        // A transformation that yields no unit ends here, with no escorts and no bark.
        if (unit == null) return null;
        // The new form starts wounded by this amount, which is below BandSize, so its HP continues
        // from the old form's.
        unit.missingHP = newMissingHP;
        var human = unit.runData.players[0];
        if (human.HoldsCardOfClass("AscensionBoss05"))
        {
            // Applied after the wounds are set, so the heal below can act on them.
            unit.ApplyEffect(new EffectPlusXYPowerHealth { yValue = AscensionBonusHP }, sourceCard, 0);
            unit.HealHitPoints(sourceCard, AscensionBonusHP);
        }
        int i = side.cards.IndexOf(unit);
        // The later place goes first: with the form at index 2, this takes 3 and the next summon
        // takes 2. In the other order the form would move to 3 and this index would point at it.
        side.SummonUnit(afterEscort, i + 1);
        side.SummonUnit(beforeEscort, i);
        // The event object is dropped, so its work happens in the constructor. The cast needs
        // phase to be a Boss, as it is in the five callers.
        new GameEventUnitBarks(unit.runData.battle, unit, bark, ((Boss)unit).GetBaseUniqueID());
        return unit;
    }

    /// <summary>Turns the form into the phase of the band its HP fell into, once it is at or below the form's
    /// threshold and still alive; at most one change per damage event.</summary>
    public static void BandCheck(Effect effect, GameEventUnitsTookDamage e, int threshold)
    {
        if (effect.parentCard is not Unit unit || !EnemyKit.OnBoard(unit)) return;
        bool hit = false;
        foreach (var i in e.damageInstances) if (ReferenceEquals(i.unit, unit)) { hit = true; break; }
        if (!hit) return;
        int hp = unit.GetHP();
        // Death is left alone: at 0 HP or less no new form comes.
        if (hp > threshold || hp <= 0) return;
        // From 120 to 75 HP with threshold 100: (100 - 75) % 20 = 5, and the 80 HP form starts at
        // 75. At exactly 80 the remainder is 0 and that form arrives unhurt.
        int newMissingHP = (threshold - hp) % BandSize;
        // Strict comparisons give a boundary value to the lower form: 80 HP picks Phase01, not
        // Phase00.
        if (hp > 80) EnemyBoss07.CorvaneTransformPhase00(effect, unit, newMissingHP);
        else if (hp > 60) EnemyBoss07Phase00.CorvaneTransformPhase01(effect, unit, newMissingHP);
        else if (hp > 40) EnemyBoss07Phase01.CorvaneTransformPhase02(effect, unit, newMissingHP);
        else if (hp > 20) EnemyBoss07Phase02.CorvaneTransformPhase03(effect, unit, newMissingHP);
        else EnemyBoss07Phase03.CorvaneTransformPhase04(effect, unit, newMissingHP);
    }
}

/// <summary>Wrath (anger per card the human plays) and the band check from 100 HP.</summary>
public class EnemyBoss07Effect : Effect, IGameEventOccurred
{
    public const int Threshold = 100;

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventAfterCardPlayed p)
        {
            var opponent = EnemyKit.Opponent(this);
            if (opponent != null && p.card?.player != null && p.card.player.playerIndex == opponent.playerIndex)
                parentCard?.ApplyEffect(new EffectAnger(), this, 1);
        }
        else if (gameEvent is GameEventUnitsTookDamage d) Corvane.BandCheck(this, d, Threshold);
    }
}

public class EnemyBoss07Phase00Effect : Effect, IGameEventOccurred
{
    public const int Threshold = 80;

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventUnitsTookDamage d) Corvane.BandCheck(this, d, Threshold);
    }
}

/// <summary>Two soldiers at each of its turn starts, one more power for its allies, band check from 60.</summary>
public class EnemyBoss07Phase01Effect : Effect, IGameEventOccurred, IPowerModifier
{
    public const int Threshold = 60;

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventTurnStarted t && player != null && t.playerIndex == player.playerIndex)
        {
            player.SummonUnit(new Enemy02(), -1);
            player.SummonUnit(new Enemy02(), -1);
        }
        else if (gameEvent is GameEventUnitsTookDamage d) Corvane.BandCheck(this, d, Threshold);
    }

    public int ModifyPower(Target target) => EnemyKit.Aura(this, target, 1);
}

/// <summary>Curses the hero with a random status as it strikes; band check from 40.</summary>
public class EnemyBoss07Phase02Effect : Effect, IGameEventOccurred
{
    public const int Threshold = 40;

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventUnitAttacks a && parentCard != null && ReferenceEquals(a.unit, parentCard))
        {
            var curse = EnemyKit.PickRandom(this, new List<Effect> { new EffectDoom(), new EffectDarkness(), new EffectMaim() });
            // The curse is drawn even when no hero is there to take it.
            EnemyKit.OpposingHero(this)?.ApplyEffect(curse, this, 0);
        }
        else if (gameEvent is GameEventUnitsTookDamage d) Corvane.BandCheck(this, d, Threshold);
    }
}

/// <summary>Every wound makes the human discard a random card; band check from 20.</summary>
public class EnemyBoss07Phase03Effect : Effect, IGameEventOccurred
{
    public const int Threshold = 20;

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitsTookDamage d || parentCard == null) return;
        // A copy is walked, so a discard that changes the list cannot break the loop. Two
        // instances on this form in one event cost two cards, and the discards come before the
        // band check may replace the form.
        foreach (var i in d.damageInstances.ToArray())
            if (ReferenceEquals(i.unit, parentCard)) EnemyKit.Opponent(this)?.DiscardARandomHandCard(this);
        Corvane.BandCheck(this, d, Threshold);
    }
}

/// <summary>Drinks 3 HP as it strikes and makes the human exile a card of their discard pile.</summary>
public class EnemyBoss07Phase04Effect : Effect, IGameEventOccurred, IDiscover
{
    public const int Drink = 3;

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitAttacks a || parentCard is not Unit unit || !ReferenceEquals(a.unit, unit)) return;
        // Healing comes before the checks below, so it happens even if the opponent is missing or
        // holds Blessing22.
        unit.HealHitPoints(this, Drink);
        var opponent = EnemyKit.Opponent(this);
        if (opponent == null || opponent.HoldsCardOfClass("Blessing22", CardLocation.BattleModifiers)) return;
        new GameEventDiscover(runData.battle, this);
    }

    /// <summary>
    /// With no parentCard the ID is just "ItemDescription", since null adds nothing to the string.
    /// </summary>
    public string GetDialogueItemID() => parentCard?.GetUniqueID() + "ItemDescription";
    public List<Card> GetCardChoices() => EnemyKit.Opponent(this)?.GetCardsAtLocation(CardLocation.DiscardPile) ?? new List<Card>();
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;

    public void PerformDiscover(List<int> choiceIndex)
    {
        var choices = GetCardChoices();
        // The list is fetched again when the choice is made, so the index is checked against the
        // pile as it is now; an empty or invalid choice exiles nothing.
        if (choiceIndex == null || choiceIndex.Count == 0 || choiceIndex[0] < 0 || choiceIndex[0] >= choices.Count) return;
        choices[choiceIndex[0]].RemoveFromGame(this);
        OstrelViews.PlayExileFXOnDiscardPile();
    }
}

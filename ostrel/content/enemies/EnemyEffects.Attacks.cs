namespace Ostrel;

// Enemy effects that act right after their unit has attacked.

/// <summary>Base of the after-attack effects: filters the event down to its own unit's attacks.</summary>
[ListensOnlyTo(typeof(GameEventAfterUnitAttacks))]
public abstract class EnemyAttackEffect : Effect, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventAfterUnitAttacks e || parentCard == null || !ReferenceEquals(e.unit, parentCard)) return;
        AfterAttack(e.defender);
    }

    protected abstract void AfterAttack(Unit defender);

    /// <summary>The defender survived the hit.</summary>
    protected static bool Standing(Unit defender) => EnemyKit.OnBoard(defender);

    /// <summary>A random treasure of the opponent's draw pile leaves the game, with the exile effect shown
    /// whenever one was chosen (also when the removal was refused).</summary>
    protected void StealTreasure()
    {
        var opponent = EnemyKit.Opponent(this);
        if (opponent == null) return;
        var treasures = opponent.GetCardsAtLocation(CardLocation.DrawPile).FindAll(c => c is ITreasure);
        var pick = EnemyKit.PickRandom(this, treasures);
        if (pick == null) return;
        pick.RemoveFromGame(this);
        OstrelViews.PlayExileFXOnDrawPile();
    }
}

public class Enemy05Effect : EnemyAttackEffect
{
    protected override void AfterAttack(Unit defender) { if (Standing(defender)) defender.ApplyEffect(new EffectDoom(), this, 0); }
}

public class Enemy06Effect : EnemyAttackEffect
{
    protected override void AfterAttack(Unit defender) { if (Standing(defender)) parentCard.ApplyEffect(new EffectAnger(), this, 1); }
}

public class Enemy12Effect : EnemyAttackEffect
{
    protected override void AfterAttack(Unit defender) { if (Standing(defender)) EnemyKit.GiveCard(this, "OtherCard01", false); }
}

/// <summary>After its attack the human discards one hand card of their choice.</summary>
public class Enemy13Effect : EnemyAttackEffect, IDiscover
{
    protected override void AfterAttack(Unit defender)
    {
        var opponent = EnemyKit.Opponent(this);
        if (opponent == null || opponent.CountAtLocation(CardLocation.Hand) == 0) return;
        new GameEventDiscover(runData.battle, this);
    }

    public string GetDialogueItemID() => "DiscardPrompt";
    public List<Card> GetCardChoices() => EnemyKit.Opponent(this)?.GetCardsAtLocation(CardLocation.Hand) ?? new List<Card>();
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;

    public void PerformDiscover(List<int> choiceIndex)
    {
        var hand = GetCardChoices();
        // A stale or empty answer (the hand changed meanwhile) discards nothing.
        if (choiceIndex == null || choiceIndex.Count == 0 || choiceIndex[0] < 0 || choiceIndex[0] >= hand.Count) return;
        hand[choiceIndex[0]].DiscardCard(this, false);
    }
}

public class Enemy15Effect : EnemyAttackEffect
{
    protected override void AfterAttack(Unit defender) { if (Standing(defender)) defender.ApplyEffect(new EffectMaim(), this, 0); }
}

public class Enemy16Effect : EnemyAttackEffect
{
    protected override void AfterAttack(Unit defender) => parentCard.ApplyEffect(new EffectRetaliate(), this, 0);
}

public class Enemy19Effect : EnemyAttackEffect
{
    protected override void AfterAttack(Unit defender) => StealTreasure();
}

public class Enemy27Effect : EnemyAttackEffect
{
    protected override void AfterAttack(Unit defender) => EnemyKit.GiveCard(this, "OtherCard03", true);
}

public class Enemy31Effect : EnemyAttackEffect
{
    protected override void AfterAttack(Unit defender)
    {
        var card = EnemyKit.GiveCard(this, "OtherCard04", false);
        if (card != null) card.isPermanent = true;
    }
}

public class Enemy34Effect : EnemyAttackEffect
{
    protected override void AfterAttack(Unit defender)
    {
        foreach (var u in player.GetBoardUnits()) u.ApplyEffect(new EffectInfusion(), this, 2);
    }
}

public class Enemy39Effect : EnemyAttackEffect
{
    protected override void AfterAttack(Unit defender) => EnemyKit.OpposingHero(this)?.ApplyEffect(new EffectDoom(), this, 0);
}

public class Enemy42Effect : EnemyAttackEffect
{
    protected override void AfterAttack(Unit defender) => StealTreasure();
}

/// <summary>Angers another unit of its side, picked with the launcher's shared shuffle.</summary>
public class Enemy44Effect : EnemyAttackEffect
{
    protected override void AfterAttack(Unit defender)
    {
        var others = player.GetBoardUnits();
        others.Remove((Unit)parentCard);
        if (others.Count == 0) return;
        Shell.IListExtensions.Shuffle(others);
        others[0].ApplyEffect(new EffectAnger(), this, 2);
    }
}

/// <summary>Darkens a defender that survives its attack; its last breath leaves the human an artifact.</summary>
public class Enemy47Effect : EnemyAttackEffect, ILastBreath
{
    protected override void AfterAttack(Unit defender) { if (Standing(defender)) defender.ApplyEffect(new EffectDarkness(), this, 0); }
    public void PerformLastBreath(GameEventLastBreath lastBreathEvent) => EnemyKit.GiveCard(this, "Artifact54", false);
}

public class Enemy50Effect : EnemyAttackEffect
{
    protected override void AfterAttack(Unit defender) => EnemyKit.OpposingHero(this)?.ApplyEffect(new EffectDoom(), this, 0);
}

/*
 * Runs ten item cards: CanTarget decides whether one can be played and PerformCastSpell carries it
 * out, except that Artifact48 works as a damage modifier from the hand. Artifacts 41, 44 and 46
 * need a choice, so their cast raises a GameEventDiscover and PerformDiscover finishes the work
 * from an index into GetCardChoices. In between, 41 and 46 keep their offer as ids in cardIDs,
 * which must not change meanwhile, while Artifact44 reads the hand afresh.
 */
namespace Ostrel;

// Artifacts 41 to 50 and the effect of Artifact47.

internal static class Artifact41Rules
{
    /// <summary>
    /// Shuffles the caller's list in place and stores the first three ids, or fewer from a smaller
    /// pool: 2 cards give 2 ids, and an empty pool gives none but still raises the event.
    /// </summary>
    public static void Offer(Card card, List<string> cardIDs, List<Card> pool)
    {
        pool.Shuffle(card.Random());
        // Artifact46 offers twice through the same list; without the clear, its second pick would
        // still contain the first ids.
        cardIDs.Clear();
        for (int i = 0; i < 3 && i < pool.Count; i++) cardIDs.Add(pool[i].GetUniqueID());
        new GameEventDiscover(card.runData.battle, card);
    }

    /// <summary>
    /// Reads just the first index, as a position in cardIDs. With three ids, 0 to 2 create a card;
    /// 3, a negative number or a missing choice creates nothing.
    /// </summary>
    public static void CreateChosen(Card card, List<string> cardIDs, List<int> choiceIndex)
    {
        if (choiceIndex == null || choiceIndex.Count == 0 || choiceIndex[0] < 0 || choiceIndex[0] >= cardIDs.Count) return;
        card.CreateInHand(Card.GetCardByUniqueID(cardIDs[choiceIndex[0]]));
    }
}

/// <summary>A pick of three ordinary skills from every hero's pool.</summary>
public class Artifact41 : LegendaryArtifact, IDiscover, IOneUse
{
    public List<string> cardIDs = new();

    public Artifact41() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        var pool = new List<Card>();
        foreach (var c in CardList.GetAllCards())
            if (c is Skill && c is not HeroicSkill && !c.IsClass("DruidSkill09")) pool.Add(c);
        Artifact41Rules.Offer(this, cardIDs, pool);
        this.RemoveSelf();
    }

    public string GetDialogueItemID() => GetUniqueID() + "ItemDescription";
    public List<Card> GetCardChoices() => ItemRules.CardsOf(cardIDs);
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;
    public void PerformDiscover(List<int> choiceIndex) => Artifact41Rules.CreateChosen(this, cardIDs, choiceIndex);
}

/// <summary>Leaves the run at once with the exit gold.</summary>
public class Artifact42 : LegendaryArtifact, IOneUse
{
    public Artifact42() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    /// <summary>
    /// Raises the gold event ahead of the end-of-game event and EndRun, so the payout is entered
    /// while the run is still open.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets)
    {
        this.RemoveSelf();
        new GameEventGoldEarned(battle, this, runData.GetExitGoldAmountWithFloorBonus());
        new GameEventGameEnded(battle, 0);
        runData.EndRun(true);
    }
}

public class Artifact43 : Artifact, IOneUse
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        foreach (var u in this.EnemyUnits()) u.ApplyEffect(new EffectPlusXYPowerHealth { xValue = -1 }, this, 0);
        this.RemoveSelf();
    }
}

/// <summary>A great shield, then a chosen discard.</summary>
public class Artifact44 : Artifact, IDiscover
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        player.GetHero()?.ApplyEffect(new EffectBlock(true), this, 0);
        // Exactly one card must be picked, so an empty hand skips the choice; the shield has been
        // given by then.
        if (GetCardChoices().Count > 0) new GameEventDiscover(battle, this);
    }

    public string GetDialogueItemID() => GetUniqueID() + "ItemDescription";
    public List<Card> GetCardChoices() => this.Pile(CardLocation.Hand);
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;

    /// <summary>
    /// The index refers to the hand as it is now, so the hand has to keep its order between showing
    /// the choice and this call.
    /// </summary>
    public void PerformDiscover(List<int> choiceIndex)
    {
        var hand = GetCardChoices();
        if (choiceIndex == null || choiceIndex.Count == 0 || choiceIndex[0] < 0 || choiceIndex[0] >= hand.Count) return;
        hand[choiceIndex[0]].DiscardCard(this, false);
    }
}

public class Artifact45 : Artifact, IRepurpose
{
    public Artifact45() { rarity = Rarity.Rare; innateEffects.Add(new EffectRepurpose()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);
    public override void PerformCastSpell(List<Target> targets) => this.Draw(1);
    /// <summary>
    /// An empty list will do because PerformCastSpell ignores its targets; a cast that began to
    /// read them would find none here.
    /// </summary>
    public void PerformRepurpose() => PerformCastSpell(new List<Target>());
}

/// <summary>Two picks of three artifacts; xValue tells the first pick from the second.</summary>
public class Artifact46 : Artifact, IDiscover, IOneUse, ITreasure
{
    public List<string> cardIDs = new();

    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        xValue = 0;
        Search();
        this.RemoveSelf();
    }

    void Search()
    {
        var pool = new List<Card>();
        foreach (var a in Artifact.GetAllArtifacts()) if (a.GetUniqueID() != nameof(Artifact46)) pool.Add(a);
        Artifact41Rules.Offer(this, cardIDs, pool);
    }

    public string GetDialogueItemID() => GetUniqueID() + "ItemDescription";
    public List<Card> GetCardChoices() => ItemRules.CardsOf(cardIDs);
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;

    public void PerformDiscover(List<int> choiceIndex)
    {
        // Must come before Search, which overwrites cardIDs. At the first pick xValue is 0, so it
        // becomes 1 and a new offer follows; at the second it is 1 and the method stops. An
        // invalid first index creates nothing but still leads to the second offer.
        Artifact41Rules.CreateChosen(this, cardIDs, choiceIndex);
        if (xValue != 0) return;
        xValue = 1;
        Search();
    }

    public int GetGoldValue() => 10;
}

public class Artifact47 : Artifact, IOneUse
{
    public Artifact47() { rarity = Rarity.Rare; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        player.GetHero()?.ApplyEffect(new Artifact47Effect(), this, 0);
        this.RemoveSelf();
    }
}

/// <summary>Copies the next weapon played into the hand, across turns and battles.</summary>
public class Artifact47Effect : Effect, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventAfterCardPlayed e || e.card is not IWeapon || player == null) return;
        player.CreateCardInHand(Card.GetCardByUniqueID(e.card.GetUniqueID()), false, true);
        // Ends the effect after one copy; otherwise later weapons would be copied too.
        RemoveThisEffect(this);
    }
}

/// <summary>Never played; from the hand it makes every skill hit harder.</summary>
public class Artifact48 : LegendaryArtifact, IDamageModifier
{
    public Artifact48() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => false;

    /// <summary>
    /// A skill hit of 4 becomes 7 while this card is in the hand; from another pile, or for another
    /// kind of source, the amount passes unchanged.
    /// </summary>
    public int ModifyDamage(Target target) =>
        cardLocation == CardLocation.Hand && target.GetSourceCard(runData) is Skill ? target.amount + 3 : target.amount;
}

public class Artifact49 : Artifact
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        // The limit is inclusive: 20 cards give three hits of 2, 21 give one. The hits are
        // separate calls, so they need not strike the same enemy.
        int hits = this.DeckSize() <= 20 ? 3 : 1;
        for (int i = 0; i < hits; i++) this.HitRandomEnemy(2);
    }
}

public class Artifact50 : Artifact
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);
    public override void PerformCastSpell(List<Target> targets) => this.HealHero(this.DeckSize() <= 20 ? 4 : 2);
}

/*
 * Resolves artifact cards that hit, heal, stun, draw or hand out new cards. CanTarget accepts or
 * refuses a target list and PerformCastSpell does the work; casts that need no chosen unit ignore
 * the list. Artifact25 goes beyond a single step: its cast starts a chain in which PerformDiscover
 * calls PrepareNextDiscover until xValue reaches the limit, with newCardIDs holding the current
 * offer. Artifact18 runs its cast for a repurpose as well, so that method has to work for both
 * routes.
 */
namespace Ostrel;

// Artifacts 14 to 27.

public class Artifact14 : Artifact, IPotion, IOneUse
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        new GameEventXPChanged(battle, 5);
        this.RemoveSelf();
    }
}

public class Artifact15 : Artifact, IPotion, IOneUse
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        this.HitFirst(targets, 5);
        this.RemoveSelf();
    }
}

public class Artifact16 : Artifact, IPotion, IOneUse
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        this.HitAllEnemies(1);
        this.RemoveSelf();
    }
}

public class Artifact17 : Artifact, IPotion, IOneUse
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        foreach (var u in this.EnemyUnits()) u.ApplyEffect(new EffectStun(), this, 0);
        this.RemoveSelf();
    }
}

public class Artifact18 : Artifact, IRepurpose
{
    public Artifact18() { innateEffects.Add(new EffectRepurpose()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);
    public override void PerformCastSpell(List<Target> targets) => this.HitRandomEnemy(3);
    /// <summary>
    /// An empty list is enough because the cast hits a random enemy and does not read its targets.
    /// A cast that did read them would find none on this route.
    /// </summary>
    public void PerformRepurpose() => PerformCastSpell(new List<Target>());
}

public class Artifact19 : Artifact, ITreasure
{
    public override bool CanTarget(List<Target> targets) => false;
    public int GetGoldValue() => 10;
}

/// <summary>Hits, then fetches the first weapon of the discard pile past draw vetoes.</summary>
public class Artifact20 : LegendaryArtifact
{
    public Artifact20() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        this.HitFirst(targets, 2);
        // Scans from index 0 and stops at the first IWeapon. The break also ends the walk right
        // after the draw, because the card is leaving the very pile being read.
        foreach (var c in this.Pile(CardLocation.DiscardPile))
            if (c is IWeapon) { c.DrawCard(this, false, false, true); break; }
    }
}

public class Artifact21 : Artifact
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnHero(targets);
    public override void PerformCastSpell(List<Target> targets) => this.FirstUnit(targets)?.HealHitPoints(this, 1);
}

public class Artifact22 : Artifact
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnHero(targets);
    public override void PerformCastSpell(List<Target> targets) => this.FirstUnit(targets)?.CleanseUnit(this);
}

public class Artifact23 : Artifact, IPotion, IOneUse
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnHero(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        this.FirstUnit(targets)?.HealHitPoints(this, 5);
        this.RemoveSelf();
    }
}

public class Artifact24 : Artifact
{
    public Artifact24() { rarity = Rarity.Rare; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemyMinion(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        // A missing unit skips only the penalty; the draw below happens either way.
        this.FirstUnit(targets)?.ApplyEffect(new EffectPlusXYPowerHealth { xValue = -1 }, this, 0);
        this.Draw(1);
    }
}

/// <summary>Trades every skill of the deck for five picks of new ones; xValue counts the picks.</summary>
public class Artifact25 : LegendaryArtifact, IDiscover, IOneUse
{
    public const int Picks = 5;
    /// <summary>
    /// Unique IDs of the current offer, replaced each round. PerformDiscover checks its index
    /// against this list and builds the card from the ID found there.
    /// </summary>
    public List<string> newCardIDs = new();

    public Artifact25() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        foreach (var zone in new[] { CardLocation.DrawPile, CardLocation.Hand, CardLocation.DiscardPile })
            foreach (var c in this.Pile(zone))
                if (c is Skill) c.RemoveFromGame(this);
        player.GetHero()?.ApplyEffect(new EffectPlusXYPowerHealth { yValue = -2 }, this, 0);
        this.RemoveSelf();
        OstrelViews.PlayExileFXOnDrawPile();
        // The count must start at 0 before the first offer, as PerformDiscover adds 1 for each
        // answer.
        xValue = 0;
        PrepareNextDiscover();
    }

    public void PrepareNextDiscover()
    {
        newCardIDs.Clear();
        newCardIDs.AddRange(this.ThreeHeroSkills());
        new GameEventDiscover(battle, this);
    }

    public string GetDialogueItemID() => GetUniqueID() + "ItemDescription";
    public List<Card> GetCardChoices() => ItemRules.CardsOf(newCardIDs);
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;

    public void PerformDiscover(List<int> choiceIndex)
    {
        if (choiceIndex != null && choiceIndex.Count > 0 && choiceIndex[0] >= 0 && choiceIndex[0] < newCardIDs.Count)
            this.CreateInHand(Card.GetCardByUniqueID(newCardIDs[choiceIndex[0]]));
        // The cast opens the first offer and this method the other four: after answers 1 to 4
        // xValue is 1 to 4 and a new offer follows, after the fifth it is 5 and goes back to 0. An
        // empty or invalid answer adds no card but still uses up a pick, so the chain moves on
        // regardless.
        xValue++;
        if (xValue <= Picks - 1) PrepareNextDiscover();
        else xValue = 0;
    }
}

public class Artifact26 : Artifact, IOneUse
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        var artifacts = Artifact.GetAllArtifacts();
        artifacts.Shuffle(this.Random());
        if (artifacts.Count > 0)
        {
            // Keeps the card from handing out itself. If the shuffle puts Artifact26 first and
            // Artifact07 second, Artifact07 is created; if another artifact is first, that one is
            // taken.
            var pick = artifacts[0] is Artifact26 ? (artifacts.Count > 1 ? artifacts[1] : null) : artifacts[0];
            this.CreateInHand(pick);
        }
        this.RemoveSelf();
    }
}

/// <summary>Removes itself when played, though it is no one-use card for the cards that test that mark.</summary>
public class Artifact27 : Artifact, ITreasure
{
    public Artifact27() { rarity = Rarity.Rare; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        this.Draw(2);
        this.RemoveSelf();
    }

    public int GetGoldValue() => 5;
}

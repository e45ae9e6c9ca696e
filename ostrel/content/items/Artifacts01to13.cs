/*
 * Implements artifact cards whose play has up to two steps. CanTarget decides whether a target
 * list is accepted, and PerformCastSpell then carries out the card. Artifacts 01, 02 and 11 also
 * create a GameEventDiscover with themselves as the handler: GetCardChoices supplies the offer,
 * and PerformDiscover gets back indexes into a list it reads anew. What the second step needs must
 * therefore outlast the cast, either as save IDs in a field or as a pile that keeps its order.
 * Cards marked IOneUse call RemoveSelf inside their own cast.
 */
namespace Ostrel;

// Artifacts 01 to 13 and the effect of Artifact07.

/// <summary>Pick one of the last two discards; the other goes on top of the draw pile.</summary>
public class Artifact01 : Artifact, IDiscover
{
    /// <summary>
    /// Written by the cast and read back through GetCardChoices when the answer arrives. The cast
    /// clears it first, so an earlier play leaves nothing in the offer.
    /// </summary>
    public List<int> cardSaveIDs = new();

    public override bool CanTarget(List<Target> targets) => this.TargetsOwnHero(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        var discards = this.Pile(CardLocation.DiscardPile);
        if (discards.Count == 0) { ThisCardFizzles(); return; }
        cardSaveIDs.Clear();
        // Max keeps the start at 0 for short piles. With 5 discards the loop takes indexes 3 and
        // 4; with 1 it takes index 0 alone.
        for (int i = Math.Max(0, discards.Count - 2); i < discards.Count; i++) cardSaveIDs.Add(discards[i].saveID);
        new GameEventDiscover(battle, this);
    }

    public string GetDialogueItemID() => GetUniqueID() + "ItemDescription";
    public List<Card> GetCardChoices() => this.CardsBySaveID(cardSaveIDs);
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;

    public void PerformDiscover(List<int> choiceIndex)
    {
        var offered = GetCardChoices();
        if (choiceIndex == null || choiceIndex.Count == 0 || choiceIndex[0] < 0 || choiceIndex[0] >= offered.Count) return;
        var chosen = offered[choiceIndex[0]];
        chosen.DrawCard(this, false, false, false);
        // Sends the first offered card that was not picked to index 0 of the draw pile. When only
        // one card was offered there is no such card, and nothing is moved.
        foreach (var c in offered)
            if (!ReferenceEquals(c, chosen)) { c.PutIntoDrawPile(this, 0); break; }
    }
}

/// <summary>Pick one of the top two cards of the draw pile.</summary>
public class Artifact02 : Artifact, IDiscover
{
    public List<int> cardSaveIDs = new();

    public override bool CanTarget(List<Target> targets) => this.TargetsOwnHero(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        var draws = this.Pile(CardLocation.DrawPile);
        if (draws.Count <= 1)
        {
            // A lone card is remembered before the discards are shuffled in, then put back at
            // index 0, so it is sure to be offered. With A left to draw and B, C and D discarded,
            // the offer is A and one of the other three.
            var kept = draws.Count == 1 ? draws[0] : null;
            player.ShuffleDiscardIntoDrawPile();
            kept?.PutIntoDrawPile(this, 0);
            draws = this.Pile(CardLocation.DrawPile);
        }
        if (draws.Count == 0) { ThisCardFizzles(); return; }
        cardSaveIDs.Clear();
        for (int i = 0; i < draws.Count && i < 2; i++) cardSaveIDs.Add(draws[i].saveID);
        new GameEventDiscover(battle, this);
    }

    public string GetDialogueItemID() => "Artifact02DiscoverPrompt";
    public List<Card> GetCardChoices() => this.CardsBySaveID(cardSaveIDs);
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;

    public void PerformDiscover(List<int> choiceIndex)
    {
        var offered = GetCardChoices();
        if (choiceIndex == null || choiceIndex.Count == 0 || choiceIndex[0] < 0 || choiceIndex[0] >= offered.Count) return;
        offered[choiceIndex[0]].DrawCard(null, false, false, false);
    }
}

/// <summary>Upgrades every ordinary weapon in hand once.</summary>
public class Artifact03 : LegendaryArtifact, IOneUse
{
    public Artifact03() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnHero(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        foreach (var c in this.Pile(CardLocation.Hand))
        {
            // Legendary weapons are skipped even when they pass the Weapon test. A remaining
            // weapon moves at most one step, and one whose GetUpgrade gives null stays unchanged.
            if (c is not Weapon weapon || c is LegendaryWeapon) continue;
            var upgrade = weapon.GetUpgrade();
            if (upgrade != null) weapon.TransformIntoCard(upgrade, this);
        }
        this.RemoveSelf();
    }
}

public class Artifact04 : LegendaryArtifact, IOneUse
{
    public Artifact04() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnHero(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        var hero = player.GetHero();
        hero?.ApplyEffect(new EffectPlusXYPowerHealth { yValue = 2 }, this, 0);
        this.LoseHP(hero, 8);
        this.RemoveSelf();
    }
}

/// <summary>Never played; discarding it by an effect heals the hero.</summary>
public class Artifact05 : Artifact, IRepurpose
{
    public Artifact05() { rarity = Rarity.Rare; innateEffects.Add(new EffectRepurpose()); innateEffects.Add(new EffectUnplayable()); }
    public override bool CanTarget(List<Target> targets) => false;
    public void PerformRepurpose() => this.HealHero(4);
}

public class Artifact06 : Artifact, IOneUse
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnHero(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        player.GetHero()?.ApplyEffect(new EffectBlock(), this, 0);
        this.RemoveSelf();
    }
}

public class Artifact07 : LegendaryArtifact
{
    public Artifact07() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        this.HitFirst(targets, 4);
        player.GetHero()?.ApplyEffect(new Artifact07Effect(), this, 0);
    }
}

/// <summary>Until the end of the turn, heals of the hero hit a random enemy instead.</summary>
public class Artifact07Effect : Effect, IHealModifier, IGameEventOccurred
{
    /// <summary>
    /// Receives the amount of a heal and returns what is left of it. A heal of 4 on the unit that
    /// bears this effect becomes 4 damage to a random enemy and returns 0; heals of other units
    /// pass unchanged. With no enemy to hit, the result is still 0, so the heal is lost.
    /// </summary>
    public int ModifyHeal(Unit sourceUnit, int amount)
    {
        if (!ReferenceEquals(sourceUnit, parentCard)) return amount;
        player?.GetARandomEnemyUnit()?.TakeDamageFrom(this, amount, DamageTag.Normal);
        return 0;
    }

    public void GameEventOccured(GameEvent gameEvent)
    {
        // Matching the player index keeps the effect through the other side's turn end and drops
        // it at the owner's.
        if (gameEvent is GameEventTurnEnded e && player != null && e.playerIndex == player.playerIndex) RemoveThisEffect(this);
    }
}

public class Artifact08 : Artifact, IPotion, IOneUse
{
    public Artifact08() { rarity = Rarity.Rare; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemyMinion(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        this.FirstUnit(targets)?.PurgeUnit(this);
        this.RemoveSelf();
    }
}

/// <summary>Block for a unit while the hero suffers a debuff.</summary>
public class Artifact09 : Artifact
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        var status = player.GetHeroRelatedCard<BuffDebuffEffect>();
        var unit = this.FirstUnit(targets);
        // A missing status counts as no debuff, and a missing unit also leads to the fizzle, so
        // block is given only when both are present.
        if (status != null && !status.isPositive && unit != null) unit.ApplyEffect(new EffectBlock(), this, 0);
        else ThisCardFizzles();
    }
}

public class Artifact10 : Artifact, IOneUse
{
    public Artifact10() { rarity = Rarity.Rare; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        var weapons = Weapon.GetAllWeapons();
        weapons.Shuffle(this.Random());
        for (int i = 0; i < 3 && i < weapons.Count; i++) this.CreateInHand(weapons[i]);
        this.RemoveSelf();
    }
}

/// <summary>Exiles up to three chosen cards of the whole deck's draw pile, then draws.</summary>
public class Artifact11 : LegendaryArtifact, IDiscover, IPotion, IOneUse
{
    public Artifact11() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        // The discards are merged first because GetCardChoices reads the draw pile alone;
        // otherwise they would be missing from the offer.
        player.ShuffleDiscardIntoDrawPile();
        this.RemoveSelf();
        new GameEventDiscover(battle, this);
    }

    public string GetDialogueItemID() => GetUniqueID() + "ItemDescription";
    /// <summary>
    /// Read live with no saved IDs, so the indexes handed to PerformDiscover fit only while the
    /// draw pile keeps the order it had when offered.
    /// </summary>
    public List<Card> GetCardChoices() => this.Pile(CardLocation.DrawPile);
    /// <summary>
    /// Minimum and maximum are equal, so the pick is exact: 3 cards from a pile of 3 or more, 2
    /// from a pile of 2, 0 from an empty one.
    /// </summary>
    public int GetMinChosen() => Math.Min(3, GetCardChoices().Count);
    public int GetMaxChosen() => GetMinChosen();

    public void PerformDiscover(List<int> choiceIndex)
    {
        var pile = GetCardChoices();
        // Indexes are turned into cards before the first removal, since taking a card out could
        // shift the positions of the rest. Indexes out of range are dropped.
        var chosen = new List<Card>();
        if (choiceIndex != null)
            foreach (var i in choiceIndex) if (i >= 0 && i < pile.Count) chosen.Add(pile[i]);
        foreach (var c in chosen) c.RemoveFromGame(this);
        // Comes after the exile so that an exiled card is not the one drawn, and runs even when
        // nothing was chosen.
        this.Draw(1);
        OstrelViews.PlayExileFXOnDrawPile();
    }
}

public class Artifact12 : Artifact, ITreasure
{
    public Artifact12() { rarity = Rarity.Rare; }
    public override bool CanTarget(List<Target> targets) => false;
    public int GetGoldValue() => 25;
}

public class Artifact13 : Artifact, IPotion, IOneUse
{
    public Artifact13() { rarity = Rarity.Rare; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        this.Draw(3);
        this.RemoveSelf();
    }
}

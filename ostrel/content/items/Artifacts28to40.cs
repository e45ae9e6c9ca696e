/*
 * Implements artifact cards that act when cast, through a later choice, or without being played.
 * Artifacts 28, 29 and 36 answer a GameEventDiscover in PerformDiscover, which maps an index onto
 * stored IDs or onto the discard pile as it then stands. Artifact34 leaves an effect on the hero
 * that blocks its owner's draws until that player's turn ends, while Artifact40 acts only through
 * ModifyDamage. Artifacts 30, 32 and 35 also add OtherCard01 to a pile. In the cards marked
 * IOneUse, the cast itself calls RemoveSelf.
 */
namespace Ostrel;

// Artifacts 28 to 40 and the effect of Artifact34.

/// <summary>A new skill for a small deck; it can never leave the game.</summary>
public class Artifact28 : LegendaryArtifact, IDiscover
{
    public List<string> newCardIDs = new();

    public Artifact28() { rarity = Rarity.Legendary; isPermanent = true; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        // A deck of 20 cards still gets an offer and one of 21 does not. The larger deck ends the
        // cast here without calling ThisCardFizzles.
        if (this.DeckSize() > 20) return;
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
        if (choiceIndex == null || choiceIndex.Count == 0 || choiceIndex[0] < 0 || choiceIndex[0] >= newCardIDs.Count) return;
        this.CreateInHand(Card.GetCardByUniqueID(newCardIDs[choiceIndex[0]]));
    }
}

/// <summary>A fresh copy of a chosen hand card.</summary>
public class Artifact29 : LegendaryArtifact, IDiscover, IOneUse
{
    public List<int> saveIDs = new();

    public Artifact29() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        saveIDs.Clear();
        // Save IDs tie the offer to the hand as it was during the cast, before RemoveSelf and
        // before the choice comes back.
        foreach (var c in this.Pile(CardLocation.Hand)) saveIDs.Add(c.saveID);
        this.RemoveSelf();
        new GameEventDiscover(battle, this);
    }

    public string GetDialogueItemID() => GetUniqueID() + "ItemDescription";
    public List<Card> GetCardChoices() => this.CardsBySaveID(saveIDs);
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;

    public void PerformDiscover(List<int> choiceIndex)
    {
        var choices = GetCardChoices();
        if (choiceIndex == null || choiceIndex.Count == 0 || choiceIndex[0] < 0 || choiceIndex[0] >= choices.Count) return;
        // Only the unique ID is carried over, so the new card is looked up by its type and takes
        // nothing else from the chosen instance.
        this.CreateInHand(Card.GetCardByUniqueID(choices[choiceIndex[0]].GetUniqueID()));
    }
}

public class Artifact30 : Artifact, IOneUse
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new OtherCard01() };

    public override void PerformCastSpell(List<Target> targets)
    {
        this.FirstUnit(targets)?.HealHitPoints(this, 10);
        // Each pile entry gets its own instance; the one made in GetCardsReferencedForInspector is
        // separate and is not added to a pile here.
        this.AddToPile(new OtherCard01(), CardLocation.DiscardPile);
        this.AddToPile(new OtherCard01(), CardLocation.DiscardPile);
        this.RemoveSelf();
    }
}

public class Artifact31 : Artifact
{
    public Artifact31() { rarity = Rarity.Rare; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        this.Draw(3);
        foreach (var u in this.EnemyUnits()) u.ApplyEffect(new EffectPlusXYPowerHealth { xValue = 2 }, this, 0);
    }
}

public class Artifact32 : LegendaryArtifact, IOneUse
{
    public Artifact32() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new OtherCard01() };

    public override void PerformCastSpell(List<Target> targets)
    {
        foreach (var u in this.EnemyUnits()) u.DestroyUnit(this);
        for (int i = 0; i < 5; i++) this.AddToPile(new OtherCard01(), CardLocation.DrawPile);
        this.RemoveSelf();
    }
}

public class Artifact33 : Artifact
{
    public Artifact33() { rarity = Rarity.Rare; innateEffects.Add(new EffectRetain()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        var potions = new List<Card>();
        // Potions are gathered into their own list first, so that drawing does not change the pile
        // during the walk. After the shuffle up to 2 are drawn; a single potion gives one draw.
        foreach (var c in this.Pile(CardLocation.DrawPile)) if (c is IPotion) potions.Add(c);
        potions.Shuffle(this.Random());
        for (int i = 0; i < 2 && i < potions.Count; i++) potions[i].DrawCard(this, false, false, false);
    }
}

/// <summary>Draws once per treasure of the deck and one more, then no more draws this turn.</summary>
public class Artifact34 : LegendaryArtifact, ITreasure
{
    public Artifact34() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        this.Draw(1);
        // The count is taken again before each pass, so a draw that changed it would move the
        // limit. A steady count of 3 treasures makes 3 draws here, 4 with the one above.
        for (int further = 0; further < Weapon18Rules.CountInDeck<ITreasure>(this); further++) this.Draw(1);
        // Must come last: the effect refuses draws for the same player, so attaching it earlier
        // would block the draws above.
        player.GetHero()?.ApplyEffect(new Artifact34Effect(), this, 0);
    }

    public int GetGoldValue() => 10;
}

public class Artifact34Effect : Effect, ICanDrawCardModifier, IGameEventOccurred
{
    /// <summary>
    /// Compares owners by reference: a card of the effect's player gets false, and a card of
    /// another player gets true. A null card also gets true as long as the effect has a player.
    /// </summary>
    public bool CanDrawCard(Card card) => !ReferenceEquals(card?.player, player);

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventTurnEnded e && player != null && e.playerIndex == player.playerIndex) RemoveThisEffect(this);
    }
}

public class Artifact35 : Artifact
{
    public Artifact35() { rarity = Rarity.Rare; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new OtherCard01() };

    public override void PerformCastSpell(List<Target> targets)
    {
        var potions = new List<Artifact>();
        // Artifact35 lacks the IPotion mark, so it cannot create itself. OtherCard01 is added
        // below even when no potion was found.
        foreach (var a in Artifact.GetAllArtifacts()) if (a is IPotion) potions.Add(a);
        potions.Shuffle(this.Random());
        if (potions.Count > 0) this.CreateInHand(potions[0]);
        this.AddToPile(new OtherCard01(), CardLocation.DiscardPile);
    }
}

/// <summary>Exiles a chosen card of the discard pile.</summary>
public class Artifact36 : LegendaryArtifact, IDiscover
{
    public Artifact36() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        if (GetCardChoices().Count == 0) { ThisCardFizzles(); return; }
        new GameEventDiscover(battle, this);
    }

    public string GetDialogueItemID() => GetUniqueID() + "ItemDescription";

    /// <summary>
    /// Rebuilt from the pile for the cast's check and again for the answer, so an index fits only
    /// while the discard order stays the same. Leaving out this card's own save ID keeps it from
    /// being chosen, and a pile that holds only this card makes the cast fizzle.
    /// </summary>
    public List<Card> GetCardChoices()
    {
        var list = new List<Card>();
        foreach (var c in this.Pile(CardLocation.DiscardPile)) if (c.saveID != saveID) list.Add(c);
        return list;
    }

    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;

    public void PerformDiscover(List<int> choiceIndex)
    {
        var choices = GetCardChoices();
        if (choiceIndex == null || choiceIndex.Count == 0 || choiceIndex[0] < 0 || choiceIndex[0] >= choices.Count) return;
        choices[choiceIndex[0]].RemoveFromGame(this);
        OstrelViews.PlayExileFXOnDiscardPile();
    }
}

public class Artifact37 : Artifact
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        this.HealHero(2);
        if (this.DeckSize() >= 30) this.Draw(1);
    }
}

public class Artifact38 : Artifact, IOneUse
{
    public Artifact38() { rarity = Rarity.Rare; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        var hero = player.GetHero();
        // Heals exactly the gap to the initial HP: 50 initial and 35 left gives 15.
        if (hero != null) hero.HealHitPoints(this, hero.GetInitialHP() - hero.GetHP());
        this.Draw(1);
        this.RemoveSelf();
    }
}

public class Artifact39 : LegendaryArtifact, ITreasure, IOneUse
{
    public Artifact39() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemyMinion(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        this.FirstUnit(targets)?.SmiteUnit(this);
        this.HealHero(3);
        this.RemoveSelf();
    }

    public int GetGoldValue() => 50;
}

/// <summary>From any pile, turns the hit that would fell the hero into nothing, once.</summary>
public class Artifact40 : LegendaryArtifact, IDamageModifier, ISetModifierOverride
{
    public Artifact40() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => false;

    /// <summary>
    /// Damage to other units, or when no hero is found, passes unchanged. For a hero with 10 HP, 9
    /// damage also passes, while 10 or more makes this card leave the game and returns 0. The test
    /// uses the amount as it reaches this method, so a change made to it afterwards is not seen.
    /// </summary>
    public int ModifyDamage(Target target)
    {
        var hero = player?.GetHero();
        if (hero == null || target.defenderSaveID != hero.saveID) return target.amount;
        if (target.amount < hero.GetHP()) return target.amount;
        // This removal is what limits a copy to a single rescue.
        RemoveFromGame(this, true);
        return 0;
    }
}

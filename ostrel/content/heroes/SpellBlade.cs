/*
 * Defines a playable hero with its deck, shop offer, resource, status effects and skill cards. A
 * card's CanTarget decides what it may be aimed at and PerformCastSpell carries it out, mostly
 * through the extension methods in HeroRules and SpellBladeRules. Cards with a choice only raise a
 * GameEventDiscover when cast; their work happens later, when PerformDiscover receives the chosen
 * index. Lasting results are effects put on a unit or on the hero, which act through the
 * interfaces they implement and remove themselves when a matching event arrives. Many cards are
 * created from their class name as a string, so renaming a class also means changing the strings
 * that name it.
 */
namespace Ostrel;

// The SpellBlade: elemental skills, Mastery from every skill played, Burn and Insight.

public class SpellBladeHero01 : Hero
{
    public SpellBladeHero01()
    {
        baseHP = 15;
        // The effect listens for played cards itself, so the hero class needs no code of its own
        // to count them.
        innateEffects.Add(new EffectMastery());
    }

    /// <summary>
    /// Builds the ids from numbers, so the class names and the loop bounds must stay in step. The
    /// format pads to two digits: 2 gives SpellBladeSkill02. Number 01 is left out because it is
    /// the Mastery reward, and GetAllExtraCards lists it instead.
    /// </summary>
    public override List<Card> GetHeroSpecificSkills()
    {
        var names = new List<string>();
        for (int i = 2; i <= 35; i++) names.Add("SpellBladeSkill" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
        return CardList.Create<Card>(names);
    }

    public override List<Card> GetAllExtraCards() => new List<Card> { new SpellBladeSkill01() };
    public override List<Talent> GetAllTalents() => new List<Talent>();

    public override List<Card> StartingDeck()
    {
        SetupNewHero();
        // The hero is itself a card of the deck and takes the first place, ahead of the five
        // skills created by name.
        var deck = new List<Card> { this };
        deck.AddRange(CardList.Create<Card>(new[] { "GeneralSkill03", "GeneralSkill04", "GeneralSkill05", "SpellBladeSkill13", "GeneralSkill01" }));
        return deck;
    }

    public override List<Effect> GetAllHeroEffects() => new List<Effect> { new EffectInsight(), new EffectBurn() };

    /// <summary>The loadout offer with its gold prices; the first five are the default loadout.</summary>
    public static readonly (string id, int price)[] LoadoutOffer =
    {
        ("Artifact21", 0),
        ("Artifact22", 0),
        ("Weapon16", 0),
        ("Artifact23", 0),
        ("Artifact01", 0),
        ("Artifact43", 25),
        ("Artifact15", 25),
        ("Artifact14", 50),
        ("Weapon07", 50),
        ("Artifact49", 75),
        ("Weapon06", 100),
        ("Weapon25", 150),
    };

    /// <summary>
    /// This and SwappableCardCosts must read the same table, because a card and its price are
    /// matched by index alone.
    /// </summary>
    public override List<Card> SwappableCards() => Loadout.Cards(LoadoutOffer);
    public override List<int> SwappableCardCosts() => Loadout.Costs(LoadoutOffer);
    public override List<Blessing> GetHeroSpecificBlessings() => CardList.Create<Blessing>(new[] { "Blessing25b" });
    public override int GetUnlockCost() => 50;
}

/// <summary>The SpellBlade's resource: one for every skill played; at 15 the hero heals 2 and gains a reward card.</summary>
public class EffectMastery : ResourceEffect, IGameEventOccurred
{
    /// <summary>
    /// The number of charges that triggers the reward. With 14 charges held, the next skill brings
    /// the count to 15 and pays out.
    /// </summary>
    public const int Reward = 15;

    public override List<Card> GetCardsReferencedForInspector() => new List<Card> { new SpellBladeSkill01() };

    /// <summary>
    /// Reacts to the after-played event of a Skill and ignores other events and card types. One
    /// charge is added, and the method stops there until the threshold is reached.
    /// </summary>
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent == null || !CanGainResource() || player == null) return;
        if (gameEvent is not GameEventAfterCardPlayed p || p.card is not Skill) return;
        var hero = player.GetHero();
        if (hero == null) return;
        // The charge is given by applying a fresh one-charge effect, yet the next test reads this
        // instance's charges. The count therefore depends on ApplyEffect adding the charge to the
        // effect already held.
        hero.ApplyEffect(new EffectMastery(), this, 1);
        if (charges < Reward) return;
        // The new object is not kept, so raising the event is the work of its constructor.
        // Listeners see the charges still at their full count here.
        new GameEventBeforeResourceEffectTriggered(runData.battle, this, p.card);
        hero.HealHitPoints(this, 2);
        player.CreateCardInHand(new SpellBladeSkill01(), false, false);
        // The count is set to zero, not lowered by 15, so a surplus is not carried over. It
        // happens before the closing event, whose listeners therefore see an empty resource.
        charges = 0;
        new GameEventAfterResourceEffectTriggered(runData.battle, this, p.card);
    }
}

/// <summary>Its unit takes its charges as damage before it attacks, and the Burn ends.</summary>
public class EffectBurn : BuffDebuffEffect, IGameEventOccurred
{
    /// <summary>
    /// Only a Burn sitting on a unit reacts. It flares before that unit attacks and also when an AI
    /// unit skips its attack, so a skipped attack does not spare the unit. Events about other units
    /// are filtered out by reference.
    /// </summary>
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (parentCard is not Unit u) return;
        if (gameEvent is GameEventBeforeUnitAttacks b && ReferenceEquals(b.unit, u)) Flare(u);
        if (!isRemoved && gameEvent is GameEventAIUnitSkipAttack s && ReferenceEquals(s.unit, u)) Flare(u);
    }

    /// <summary>
    /// The damage equals the charges at this moment, so 3 charges deal 3 once and the effect is
    /// gone. The charges are read before the removal, and the effect itself, not the card that
    /// applied it, is passed as the source.
    /// </summary>
    void Flare(Unit u)
    {
        u.TakeDamageFrom(this, charges, DamageTag.Normal);
        RemoveThisEffect(this);
    }
}

/// <summary>One more card at each turn start.</summary>
public class EffectInsight : BuffDebuffEffect, ICardDrawModifier
{
    /// <summary>
    /// Marking it positive keeps HeroHasDebuff from counting it, since that method looks for a
    /// BuffDebuffEffect that is not positive.
    /// </summary>
    public EffectInsight() { isPositive = true; }
    /// <summary>
    /// Adds one for the owner's draws and passes the other side's amount through unchanged: 5
    /// becomes 6 for the owner. Charges play no part, which is why Insight can be applied with 0 of
    /// them.
    /// </summary>
    public int ModifyCardDraw(Player sourcePlayer, int amount) => ReferenceEquals(sourcePlayer, player) ? amount + 1 : amount;
}

internal static class SpellBladeRules
{
    public static int Roll(this Card card, int min, int max) => card.GetNumberBetween(min, max);
    /// <summary>
    /// A null unit is allowed here and in Stun, because Give returns early on null. Callers can
    /// pass a random enemy without checking that one exists.
    /// </summary>
    public static void Burn(this Card card, Unit u, int n) => card.Give(u, new EffectBurn(), n);
    public static void Stun(this Card card, Unit u) => card.Give(u, new EffectStun(), 0);
    public static void Insight(this Card card) => card.Give(card.Hero(), new EffectInsight(), 0);

    /// <summary>
    /// Draws the lances found in the draw pile; those in the discard pile stay there. Cards are
    /// drawn while the list is being walked, so this relies on GetCardsAtLocation returning a list
    /// that DrawCard does not change.
    /// </summary>
    public static void LanceDraw(this Card card)
    {
        foreach (var c in card.player.GetCardsAtLocation(CardLocation.DrawPile))
            if (c is ILance) c.DrawCard(card, false, false, false);
    }

    /// <summary>
    /// Looks through this turn's events for a played card of type T, usually an element or weapon
    /// interface. The asking card counts itself only if its own after-played event is already
    /// recorded. It needs a running battle, as neither runData nor battle is checked for null.
    /// </summary>
    public static bool PlayedThisTurn<T>(this Card card) where T : class
    {
        foreach (var e in card.runData.battle.EventsThisTurn())
            if (e is GameEventAfterCardPlayed p && p.card is T) return true;
        return false;
    }

    /// <summary>
    /// The amount travels in xValue, not in the charges. Cards use negative numbers as a cost: -1,
    /// -2 or -3 draws next turn.
    /// </summary>
    public static void DrawChange(this Card card, int x) => card.Give(card.Hero(), new EffectChangeDrawsNextTurn { xValue = x }, 0);

    public static void RecycleDiscard(this Card card)
    {
        card.HealHero(2);
        card.player.ShuffleDiscardIntoDrawPile();
    }
}

/// <summary>A SpellBlade card that chooses between two option cards.</summary>
public abstract class SpellBladeChoiceSkill : Skill, IDiscover
{
    /// <summary>
    /// Derives the option ids from the card's own id, for example SpellBladeSkill03Cosmetic01 and
    /// SpellBladeSkill03Cosmetic02. A subclass needs card classes with those names or must override
    /// this.
    /// </summary>
    protected virtual string[] Options => new[] { GetUniqueID() + "Cosmetic01", GetUniqueID() + "Cosmetic02" };
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    /// <summary>
    /// Casting only opens the choice. The result follows when PerformDiscover passes the picked
    /// index to Choose, so subclasses put their effect there.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets) => new GameEventDiscover(runData.battle, this);
    public virtual string GetDialogueItemID() => "ChooseACardToPlayPrompt";
    public virtual List<Card> GetCardChoices() => CardList.Create<Card>(Options);
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;
    /// <summary>
    /// A null or empty answer counts as the first option. The index is passed on without a range
    /// check, and the subclasses treat whatever is not 0 as the second option.
    /// </summary>
    public virtual void PerformDiscover(List<int> choiceIndex) => Choose(choiceIndex != null && choiceIndex.Count > 0 ? choiceIndex[0] : 0);
    protected virtual void Choose(int index) { }
}

/// <summary>A rest-of-turn effect of the SpellBlade's hero.</summary>
public abstract class SpellBladeTurnEffect : Effect, IGameEventOccurred
{
    /// <summary>
    /// Ends the effect when its own side's turn ends; the other side's turn end is ignored. An
    /// override has to call this base method, or the effect outlasts the turn.
    /// </summary>
    public virtual void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventTurnEnded e && player != null && e.playerIndex == player.playerIndex) RemoveThisEffect(this);
    }
}

/// <summary>The Mastery reward: draws one card of each element.</summary>
public class SpellBladeSkill01 : Skill, IOneUse
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        // Each call searches the piles afresh, so a card that has already moved to the hand is not
        // a candidate for the next element.
        Draw<IArcane>();
        Draw<IFire>();
        Draw<IFrost>();
        Draw<IThunder>();
        this.RemoveSelf();
    }

    /// <summary>
    /// Pools the matching cards of both piles and draws one at random. Two in the draw pile and one
    /// in the discard pile make three candidates; with none, that element is skipped.
    /// </summary>
    void Draw<T>() where T : class
    {
        // FindAll returns a new list, so adding to it and shuffling it leave the order of the real
        // piles alone.
        var list = player.GetCardsAtLocation(CardLocation.DrawPile).FindAll(c => c is T);
        list.AddRange(player.GetCardsAtLocation(CardLocation.DiscardPile).FindAll(c => c is T));
        if (list.Count == 0) return;
        this.Shuffled(list)[0].DrawCard(null, false, false, false);
    }
}

public class SpellBladeSkill02 : SpellBladeChoiceSkill
{
    protected override string[] Options => new[] { "SpellBladeSkill02a", "SpellBladeSkill02b" };
    protected override void Choose(int index)
    {
        if (index == 0)
        {
            // The draws must come before the effect is given, because that effect would refuse
            // them.
            this.Draw(3);
            this.Give(this.Hero(), new SpellBladeSkill02Effect(), 0);
            return;
        }
        // The pool comes from a newly made hero's skill list, not from the player's deck, so the
        // card created can be one the player does not own. Leaving out heroic skills removes
        // numbers 33 to 35.
        var pool = this.Shuffled(new SpellBladeHero01().GetHeroSpecificSkills().FindAll(c => c is not HeroicSkill));
        if (pool.Count > 0) this.Create(pool[0]);
    }
}

/// <summary>
/// An option card is only what the choice shows. Its behaviour lives in the parent's Choose, so the
/// class stays empty.
/// </summary>
public class SpellBladeSkill02a : Skill { }
public class SpellBladeSkill02b : Skill { }

/// <summary>No more draws for its side this turn.</summary>
public class SpellBladeSkill02Effect : SpellBladeTurnEffect, ICanDrawCardModifier
{
    /// <summary>
    /// Refuses a draw only for a card of this effect's own side; a null card or the other side's
    /// card is let through.
    /// </summary>
    public bool CanDrawCard(Card card) => card == null || !ReferenceEquals(card.player, player);
}

public class SpellBladeSkill03 : SpellBladeChoiceSkill
{
    protected override void Choose(int index)
    {
        if (index == 0) this.Burn(player.GetARandomEnemyUnit(), 3);
        else
        {
            var m = player.GetARandomNonBossEnemy();
            if (m != null) this.Stun(m);
            // The draw is outside the null check, so it happens even when there is no non-boss
            // enemy to stun.
            this.Draw(1);
        }
    }
}

public class SpellBladeSkill03Cosmetic01 : Skill { }
public class SpellBladeSkill03Cosmetic02 : Skill { }

public class SpellBladeSkill04 : SpellBladeChoiceSkill
{
    protected override void Choose(int index)
    {
        if (index == 0) this.Give(this.Hero(), new SpellBladeSkill04Effect01(), 0);
        else this.Give(this.Hero(), new SpellBladeSkill04Effect02(), 0);
    }
}

public class SpellBladeSkill04Cosmetic01 : Skill { }
public class SpellBladeSkill04Cosmetic02 : Skill { }

/// <summary>This turn each draw of its side is refused and heals the hero 2 instead.</summary>
public class SpellBladeSkill04Effect01 : SpellBladeTurnEffect, ICanDrawCardModifier
{
    public SpellBladeSkill04Effect01() { multipleInstances = true; }
    /// <summary>
    /// The answer has a side effect: asking about a card of this side heals 2 before refusing it.
    /// Calling it merely to find out whether a draw is possible would heal as well.
    /// </summary>
    public bool CanDrawCard(Card card)
    {
        if (card == null || !ReferenceEquals(card.player, player)) return true;
        player.GetHero()?.HealHitPoints(this, 2);
        return false;
    }
}

/// <summary>This turn each draw of its side is refused and deals 3 to a random enemy instead.</summary>
public class SpellBladeSkill04Effect02 : SpellBladeTurnEffect, ICanDrawCardModifier
{
    public SpellBladeSkill04Effect02() { multipleInstances = true; }
    /// <summary>
    /// As with the healing version, the question itself does the work: each refusal deals 3. With
    /// no enemy unit the draw is still refused and nothing is hit.
    /// </summary>
    public bool CanDrawCard(Card card)
    {
        if (card == null || !ReferenceEquals(card.player, player)) return true;
        player.GetARandomEnemyUnit()?.TakeDamageFrom(this, 3, DamageTag.Normal);
        return false;
    }
}

public class SpellBladeSkill05 : SpellBladeChoiceSkill
{
    protected override void Choose(int index)
    {
        if (index == 0) this.Give(this.Hero(), new SpellBladeSkill05Effect01(), 0);
        else this.Give(this.Hero(), new SpellBladeSkill05Effect02(), 0);
    }
}

public class SpellBladeSkill05Cosmetic01 : Skill { }
public class SpellBladeSkill05Cosmetic02 : Skill { }

/// <summary>This turn each skill hit has a one-in-four chance to be critical.</summary>
public class SpellBladeSkill05Effect01 : SpellBladeTurnEffect, IDamageModifier, ISetModifierOverride
{
    public int ModifyDamage(Target target)
    {
        var source = target.GetSourceCard(runData);
        // This test comes before the random roll, so damage from other sources uses up no random
        // number.
        if (source is not Skill) return target.amount;
        if (RunData.RandomOf(runData).Range(0, 4) != 0) return target.amount;
        // Listeners receive the target with its undoubled amount. The doubled value is only
        // returned and target is not changed: a hit of 4 returns 8.
        new GameEventCriticalHit(runData.battle, target, source);
        return target.amount * 2;
    }
}

/// <summary>The next skill hits for 2 more.</summary>
public class SpellBladeSkill05Effect02 : SpellBladeTurnEffect, IDamageModifier
{
    /// <summary>
    /// The bonus is added per hit, not per card. Three hits of 2 from one skill become three hits
    /// of 4, because the effect stays until the after-played event.
    /// </summary>
    public int ModifyDamage(Target target) => target.GetSourceCard(runData) is Skill ? target.amount + 2 : target.amount;
    public override void GameEventOccured(GameEvent gameEvent)
    {
        base.GameEventOccured(gameEvent);
        // The base call may already have removed the effect at turn end, and the isRemoved test
        // prevents a second removal.
        if (!isRemoved && gameEvent is GameEventAfterCardPlayed p && p.card is Skill) RemoveThisEffect(this);
    }
}

public class SpellBladeSkill06 : SpellBladeChoiceSkill, IThunder
{
    protected override void Choose(int index)
    {
        if (index == 0)
        {
            var u = player.GetARandomEnemyUnit();
            if (u != null) this.Damage(u, this.Roll(3, 5));
            return;
        }
        // The roll sets the number of hits, and each hit picks its own random enemy. A roll of 4
        // is four hits of 1, so per-hit bonuses count four times. If the enemy board empties
        // midway, the remaining passes do nothing.
        int n = this.Roll(3, 5);
        for (int i = 0; i < n; i++) this.DamageRandomEnemy(1);
    }
}

public class SpellBladeSkill06Cosmetic01 : Skill { }
public class SpellBladeSkill06Cosmetic02 : Skill { }

public class SpellBladeSkill07 : Skill, IThunder
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = player.GetARandomEnemyUnit();
        if (u != null) this.Damage(u, this.Roll(2, 8));
    }
}

public class SpellBladeSkill08 : Skill, IThunder
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), this.Roll(2, 4));
        // Returning the card to the draw pile after the hit lets it be drawn and played again.
        PutIntoDrawPile(this, -1);
    }
}

public class SpellBladeSkill09 : Skill, IThunder
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        var others = this.EnemyUnits();
        others.Remove(u);
        // The second unit is picked before any damage is dealt, so the first hit cannot change who
        // is eligible. The target was taken out of the list beforehand and cannot be hit twice.
        var second = others.Count > 0 ? this.Shuffled(others)[0] : null;
        this.Damage(u, this.Roll(4, 6));
        if (second != null) this.Damage(second, this.Roll(2, 3));
    }
}

public class SpellBladeSkill10 : Skill, IThunder
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), 3);
        this.Give(this.Hero(), new SpellBladeSkill10Effect(), 2);
    }
}

/// <summary>This turn its side's rolls reach higher by its charges.</summary>
public class SpellBladeSkill10Effect : SpellBladeTurnEffect, IModifyNumberBetweenMax
{
    /// <summary>
    /// Only the upper bound of the owner's rolls moves. With 2 charges, a roll of 3 to 5 becomes 3
    /// to 7.
    /// </summary>
    public int ChangeMaxAmount(Card sourceCard, int amount) =>
        sourceCard != null && ReferenceEquals(sourceCard.player, player) ? amount + charges : amount;
}

public class SpellBladeSkill11 : Skill, IThunder, ILance
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), this.Roll(2, 3));
        this.LanceDraw();
    }
}

public class SpellBladeSkill12 : Skill, IArcane
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets) => this.Damage(this.Def(targets), this.PlayedThisTurn<IWeapon>() ? 5 : 2);
}

public class SpellBladeSkill13 : Skill, IArcane
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        int n = 0;
        // Counts the side's arcane cards in draw pile, hand and discard pile. Leaving out this
        // card makes the result independent of where it lies while being cast. Three others give 1
        // + 3 = 4 damage.
        foreach (var c in player.cards)
            if (c is IArcane && c != this && (c.cardLocation == CardLocation.DrawPile || c.cardLocation == CardLocation.Hand || c.cardLocation == CardLocation.DiscardPile)) n++;
        this.Damage(this.Def(targets), 1 + n);
    }
}

public class SpellBladeSkill14 : Skill, IArcane, IDiscover, IOneUse
{
    /// <summary>
    /// Ids of the hand weapons on offer, refilled at each cast that finds a weapon. GetCardChoices
    /// turns them back into cards.
    /// </summary>
    public List<int> saveIDs = new List<int>();
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override List<Card> GetCardsReferencedForInspector() => new List<Card> { new SpellBladeSkill15() };
    public override void PerformCastSpell(List<Target> targets)
    {
        var weapons = player.GetCardsAtLocation(CardLocation.Hand).FindAll(c => c is IWeapon);
        if (weapons.Count == 0) ThisCardFizzles();
        else
        {
            saveIDs.Clear();
            foreach (var w in weapons) saveIDs.Add(w.saveID);
            new GameEventDiscover(runData.battle, this);
        }
        // Runs on both paths, so the card is used up even when it fizzles for lack of a weapon.
        this.RemoveSelf();
    }
    public string GetDialogueItemID() => GetUniqueID() + "ItemDescription";
    public List<Card> GetCardChoices()
    {
        var list = new List<Card>();
        foreach (int id in saveIDs) { var c = runData?.GetCardBySaveID(id); if (c != null) list.Add(c); }
        return list;
    }
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;
    public void PerformDiscover(List<int> choiceIndex)
    {
        // The index refers to the list GetCardChoices builds, which skips ids that no longer
        // resolve. A missing or out-of-range answer transforms nothing, instead of falling back to
        // the first option.
        var choices = GetCardChoices();
        if (choiceIndex == null || choiceIndex.Count == 0 || choiceIndex[0] < 0 || choiceIndex[0] >= choices.Count) return;
        choices[choiceIndex[0]].TransformIntoCard(new SpellBladeSkill15(), this);
    }
}

public class SpellBladeSkill15 : Skill, IArcane
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), 3);
        this.Insight();
    }
}

public class SpellBladeSkill16 : SpellBladeChoiceSkill, IArcane
{
    protected override void Choose(int index)
    {
        if (index == 0) this.Insight();
        else new GameEventXPChanged(runData.battle, 3);
    }
}

public class SpellBladeSkill16Cosmetic01 : Skill { }
public class SpellBladeSkill16Cosmetic02 : Skill { }

/// <summary>Copies a hand skill twice, or a hand weapon three times, into the draw pile.</summary>
public class SpellBladeSkill17 : SpellBladeChoiceSkill, IArcane
{
    /// <summary>
    /// Hand cards offered in the second of two choices. xValue tells which choice is open (0 for
    /// the kind, 1 for the card), and yValue holds the kind (0 for skill, 1 for weapon).
    /// </summary>
    public List<int> saveIDs = new List<int>();

    public override void PerformCastSpell(List<Target> targets)
    {
        // Must be reset before the event, since GetCardChoices reads it. A leftover 1 from an
        // earlier cast would skip the choice of kind.
        xValue = 0;
        new GameEventDiscover(runData.battle, this);
        this.RemoveSelf();
    }

    public override List<Card> GetCardChoices()
    {
        if (xValue == 0) return base.GetCardChoices();
        var list = new List<Card>();
        foreach (int id in saveIDs) { var c = runData?.GetCardBySaveID(id); if (c != null) list.Add(c); }
        return list;
    }

    /// <summary>
    /// Called twice per cast. The first call stores the kind, collects the matching hand cards and
    /// opens a second choice; the second call makes the copies.
    /// </summary>
    public override void PerformDiscover(List<int> choiceIndex)
    {
        int index = choiceIndex != null && choiceIndex.Count > 0 ? choiceIndex[0] : 0;
        if (xValue == 0)
        {
            xValue = 1;
            saveIDs.Clear();
            yValue = index == 0 ? 0 : 1;
            foreach (var c in player.GetCardsAtLocation(CardLocation.Hand))
                if (yValue == 0 ? c is Skill && c is not HeroicSkill : c is IWeapon && c is not LegendaryWeapon) saveIDs.Add(c.saveID);
            new GameEventDiscover(runData.battle, this);
            return;
        }
        var choices = GetCardChoices();
        // When no hand card matched, the list is empty, so even index 0 stops here and nothing is
        // copied.
        if (index < 0 || index >= choices.Count) return;
        int copies = yValue == 1 ? 3 : 2;
        for (int i = 0; i < copies; i++)
        {
            // Each copy is made new from the id alone, so changes made to the chosen card in hand
            // are not handed on.
            var copy = Card.GetCardByUniqueID(choices[index].GetUniqueID());
            if (copy != null) player.AddCard(copy, false);
        }
    }
}

public class SpellBladeSkill17Cosmetic01 : Skill { }
public class SpellBladeSkill17Cosmetic02 : Skill { }

public class SpellBladeSkill18 : Skill, IArcane, ILance
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), this.PlayedThisTurn<IArcane>() ? 4 : 2);
        this.LanceDraw();
    }
}

public class SpellBladeSkill19 : Skill, IFrost
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        // The target is used without a null check further down, so the card relies on CanTarget
        // having admitted only an enemy unit.
        var u = this.Def(targets);
        this.Stun(u);
        foreach (var n in u.GetAdjacentUnits()) this.Damage(n, 1);
    }
}

public class SpellBladeSkill20 : Skill, IFrost
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemyMinion(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        if (u.HasLiveEffect<EffectStun>())
        {
            u.DestroyUnit(this);
            // The enemies are listed after the destroy, so the 2 damage goes to the board as it
            // stands then.
            foreach (var e in this.EnemyUnits()) this.Damage(e, 2);
        }
        else this.Stun(u);
    }
}

public class SpellBladeSkill21 : SpellBladeChoiceSkill, IFrost
{
    protected override void Choose(int index)
    {
        // The second option trades later draws for present ones: three cards now and one fewer
        // next turn.
        if (index == 0) this.HealHero(2);
        else { this.Draw(3); this.DrawChange(-1); }
    }
}

public class SpellBladeSkill21Cosmetic01 : Skill { }
public class SpellBladeSkill21Cosmetic02 : Skill { }

public class SpellBladeSkill22 : SpellBladeChoiceSkill, IFrost
{
    protected override void Choose(int index)
    {
        if (index == 0) this.RecycleDiscard();
        else this.Give(this.Hero(), new EffectBlock(), 0);
    }
}

public class SpellBladeSkill22Cosmetic01 : Skill { }
public class SpellBladeSkill22Cosmetic02 : Skill { }

public class SpellBladeSkill23 : Skill, IFrost
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        foreach (var u in this.EnemyUnits()) if (u is Minion) this.Stun(u);
        this.DrawChange(-2);
    }
}

public class SpellBladeSkill24 : Skill, IFrost, ILance
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemyMinion(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        // The stun is checked before one is applied, so a single cast either deals 4 or stuns, not
        // both. The lance draw follows in both cases.
        if (u.HasLiveEffect<EffectStun>()) this.Damage(u, 4);
        else this.Stun(u);
        this.LanceDraw();
    }
}

public class SpellBladeSkill25 : Skill, IFire
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    /// <summary>
    /// Counts the SpellBladeSkill27 cards in draw pile, hand and discard pile. Card text and damage
    /// both use it, so the number shown matches the number of hits.
    /// </summary>
    int Embers()
    {
        int n = 0;
        foreach (var c in player.cards)
            if (c is SpellBladeSkill27 && (c.cardLocation == CardLocation.DrawPile || c.cardLocation == CardLocation.Hand || c.cardLocation == CardLocation.DiscardPile)) n++;
        return n;
    }
    public override string ReplaceXText() => player != null ? Embers().ToString(System.Globalization.CultureInfo.InvariantCulture) : base.ReplaceXText();
    public override void PerformCastSpell(List<Target> targets)
    {
        // One enemy is chosen once and takes all the hits. Three counted cards mean three separate
        // hits of 2, 6 in total before modifiers.
        var u = player.GetARandomEnemyUnit();
        if (u == null) return;
        int n = Embers();
        for (int i = 0; i < n; i++) this.Damage(u, 2);
    }
}

public class SpellBladeSkill26 : SpellBladeChoiceSkill, IFire
{
    protected override void Choose(int index)
    {
        if (index == 0)
        {
            foreach (var zone in new[] { CardLocation.DrawPile, CardLocation.DiscardPile })
                foreach (var c in player.GetCardsAtLocation(zone))
                    if (c is SpellBladeSkill27) c.DrawCard(null, false, false, false);
        }
        else foreach (var u in this.EnemyUnits()) this.Burn(u, 1);
    }
}

public class SpellBladeSkill26Cosmetic01 : Skill { }
public class SpellBladeSkill26Cosmetic02 : Skill { }

public class SpellBladeSkill27 : Skill, IFire
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        this.Damage(u, 2);
        // Tested after the damage, so a unit that has left the board because of the hit gets no
        // Burn.
        if (u.OnBoard()) this.Burn(u, 2);
    }
}

public class SpellBladeSkill28 : Skill, IFire
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        foreach (var u in this.EnemyUnits()) this.Burn(u, 2);
    }
}

public class SpellBladeSkill29 : Skill, IFire
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        this.Damage(u, 3);
        if (u.OnBoard() && player.GetCardsAtLocation(CardLocation.Hand).Exists(c => c is LegendaryWeapon)) this.Burn(u, 5);
    }
}

public class SpellBladeSkill30 : Skill, IFire
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        foreach (var u in this.EnemyUnits()) this.Burn(u, 5);
        this.DrawChange(-3);
    }
}

public class SpellBladeSkill31 : Skill, IFire
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        // Only the neighbours burn; the chosen unit is untouched, and a unit with no neighbours
        // makes the card do nothing.
        foreach (var n in this.Def(targets).GetAdjacentUnits()) this.Burn(n, 4);
    }
}

public class SpellBladeSkill32 : Skill, IFire, ILance
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        this.Damage(u, 1);
        if (u.OnBoard()) this.Burn(u, 2);
        this.LanceDraw();
    }
}

/// <summary>Turns every ordinary skill of the side into a random weapon and raises the hero's maximum HP by 5.</summary>
public class SpellBladeSkill33 : HeroicSkill, IOneUse
{
    public SpellBladeSkill33() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        // The skills are gathered into a separate list first, so transforming them cannot disturb
        // a pile that is still being searched.
        var skills = new List<Card>();
        foreach (var zone in new[] { CardLocation.DrawPile, CardLocation.Hand, CardLocation.DiscardPile })
            skills.AddRange(player.GetCardsAtLocation(zone).FindAll(c => c is Skill && c is not HeroicSkill));
        foreach (var s in skills)
        {
            // The weapons are fetched and shuffled again for each skill, so the picks are
            // independent and the same weapon can turn up more than once.
            var weapons = this.Shuffled(Weapon.GetAllWeapons());
            if (weapons.Count > 0) s.TransformIntoCard(weapons[0], this);
        }
        this.Give(this.Hero(), new EffectPlusXYPowerHealth { yValue = 5 }, 0);
        this.RemoveSelf();
        OstrelViews.PlayExileFXOnDrawPile();
    }
}

public class SpellBladeSkill34 : HeroicSkill, IDiscover
{
    public SpellBladeSkill34() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets) => new GameEventDiscover(runData.battle, this);
    public string GetDialogueItemID() => "ChooseACardToPlayPrompt";
    public List<Card> GetCardChoices() => CardList.Create<Card>(new[] { "SpellBladeSkill34Cosmetic01", "SpellBladeSkill34Cosmetic02" });
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;
    public void PerformDiscover(List<int> choiceIndex)
    {
        // A missing answer falls to the recycling option, as does index 0; another index gives
        // Insight.
        if (choiceIndex != null && choiceIndex.Count > 0 && choiceIndex[0] != 0) this.Insight();
        else this.RecycleDiscard();
    }
}

public class SpellBladeSkill34Cosmetic01 : HeroicSkill { }
public class SpellBladeSkill34Cosmetic02 : HeroicSkill { }

public class SpellBladeSkill35 : HeroicSkill
{
    public SpellBladeSkill35() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets) => this.Give(this.Hero(), new SpellBladeSkill35Effect(), 0);
}

/// <summary>Skill hits deal double for the rest of the turn.</summary>
public class SpellBladeSkill35Effect : SpellBladeTurnEffect, IDamageModifier, ISetModifierOverride
{
    /// <summary>
    /// Doubles each skill hit, so 3 becomes 6, with no random roll. Playing a skill does not use it
    /// up; it ends through the turn-end check of the base class.
    /// </summary>
    public int ModifyDamage(Target target) => target.GetSourceCard(runData) is Skill ? target.amount * 2 : target.amount;
}

/*
 * Builds one playable hero: its hit points, starting deck and loadout prices, its skill cards, and
 * the effects those cards leave on units. A card's PerformCastSpell does the base work, then calls
 * Grace or LastStand where the bonus should fall; Grace hands the card to the player's resource
 * check, with the bonus in PerformResourceTrigger, while LastStand runs a delegate. State that
 * outlasts a cast sits in charges, xValue and the battle's events of this turn, which the healing,
 * damage and weapon helpers read back. Choice cards take two steps: Offer stores save ids and
 * raises a discover event, and PerformDiscover later turns chosen positions back into cards. The
 * damage-changing effects act in ModifyDamage and remove themselves once used or when their
 * owner's turn ends.
 */
namespace Ostrel;

// The Warrior: Grace from every heal, Fervor for the next weapon, and Last Stand bonuses.

public class WarriorHero01 : Hero
{
    public WarriorHero01()
    {
        baseHP = 18;
        innateEffects.Add(new EffectGraceToken());
    }

    public override List<Card> GetHeroSpecificSkills()
    {
        var names = new List<string>();
        // The two-digit format has to match the class names, so 7 becomes "WarriorSkill07". A new
        // skill class needs the upper bound raised, or it is not listed.
        for (int i = 1; i <= 32; i++) names.Add("WarriorSkill" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
        return CardList.Create<Card>(names);
    }

    public override List<Card> GetAllExtraCards() => new List<Card>();
    public override List<Talent> GetAllTalents() => new List<Talent>();

    public override List<Card> StartingDeck()
    {
        SetupNewHero();
        // The hero is itself a card in the list, so the result has six entries: the hero, two
        // GeneralSkill02 and three GeneralSkill01.
        var deck = new List<Card> { this };
        deck.AddRange(CardList.Create<Card>(new[] { "GeneralSkill02", "GeneralSkill02", "GeneralSkill01", "GeneralSkill01", "GeneralSkill01" }));
        return deck;
    }

    public override List<Effect> GetAllHeroEffects() => new List<Effect> { new EffectGraceToken(), new EffectFervor() };

    /// <summary>The loadout offer with its gold prices; the first five are the default loadout.</summary>
    public static readonly (string id, int price)[] LoadoutOffer =
    {
        ("Artifact21", 0),
        ("Artifact22", 0),
        ("Weapon08", 0),
        ("Artifact02", 0),
        ("Artifact23", 0),
        ("Weapon02", 25),
        ("Artifact43", 25),
        ("Artifact44", 50),
        ("Artifact50", 50),
        ("Weapon15", 75),
        ("Weapon21", 100),
        ("Artifact07", 150),
    };

    /// <summary>
    /// Cards and prices are both read from LoadoutOffer, so an entry is added or repriced in one
    /// place.
    /// </summary>
    public override List<Card> SwappableCards() => Loadout.Cards(LoadoutOffer);
    public override List<int> SwappableCardCosts() => Loadout.Costs(LoadoutOffer);
    public override List<Blessing> GetHeroSpecificBlessings() => CardList.Create<Blessing>(new[] { "Blessing25a" });
    public override int GetUnlockCost() => 0;
}

/// <summary>The Warrior's resource: a token for every heal of the hero, up to 3; spent all at once.</summary>
[ListensOnlyTo(typeof(GameEventUnitHealed))]
public class EffectGraceToken : ResourceEffect, IGameEventOccurred
{
    /// <summary>
    /// Serves as the cap in the listener and as the threshold in CanTrigger, so changing it moves
    /// both. With 3, two charges give 2 &gt; 2, which is false, and three give true.
    /// </summary>
    public const int Full = 3;

    public override bool CanTrigger() => charges > Full - 1;

    /// <summary>
    /// Counts heal events, not hit points: a heal of 7 adds one charge, the same as a heal of 1.
    /// Cards that split their healing therefore fill the resource faster.
    /// </summary>
    public void GameEventOccured(GameEvent gameEvent)
    {
        // The event test first: the resource check looks over the opponent's board, and asking it of every
        // event only to drop most of them cost more than the rest of the listener.
        if (gameEvent is GameEventUnitHealed h && player != null && ReferenceEquals(h.unit, player.GetHero()) && CanGainResource())
            charges = Math.Min(Full, charges + 1);
    }
}

/// <summary>Its charges are added to the next own weapon hit (every hit of a multi-hit weapon).</summary>
[ListensOnlyTo(typeof(GameEventMultiHitEnded))]
public class EffectFervor : BuffDebuffEffect, IDamageModifier, IGameEventOccurred
{
    public EffectFervor() { isPositive = true; }

    /// <summary>
    /// Raises the hit by charges when its source is a weapon spell of the same player: with 2
    /// charges, a hit of 5 becomes 7. Other damage passes unchanged and does not use the effect up.
    /// </summary>
    public int ModifyDamage(Target target)
    {
        var source = target.GetSourceCard(runData);
        if (source is not Spell || source is not IWeapon || !ReferenceEquals(source.player, player)) return target.amount;
        // A single-hit weapon spends the effect here, while a multi-hit weapon keeps it until
        // GameEventMultiHitEnded so that its later hits are raised too. The next line still reads
        // charges, so removal must leave that field as it was.
        if (source is not IMultiHit) RemoveThisEffect(this);
        return target.amount + charges;
    }

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventMultiHitEnded) RemoveThisEffect(this);
    }
}

internal static class WarriorRules
{
    /// <summary>
    /// Returns false for a card without a player. Where a card places this call in its cast
    /// matters, because the bonus runs at that point and sees whatever the earlier steps have
    /// changed.
    /// </summary>
    public static bool Grace(this Card card, List<Target> targets) =>
        card.player != null && card.player.CheckResourceTrigger<EffectGraceToken>(card as IResourceTrigger, targets);

    /// <summary>
    /// The comparison with true turns a missing player or missing token effect into false, so a
    /// card outside a normal game simply does not glow.
    /// </summary>
    public static bool GraceReady(this Card card) => card.player?.GetHeroRelatedCard<EffectGraceToken>()?.CanTrigger() == true;

    /// <summary>
    /// The hand count is compared with 1, not 0, because a card being highlighted is still in the
    /// hand itself. WarriorSkill25Effect on the hero makes the glow independent of hand size.
    /// </summary>
    public static bool LastStandGlow(this Card card) =>
        card.player != null && (card.player.CountAtLocation(CardLocation.Hand) == 1 || card.Hero()?.HasLiveEffect<WarriorSkill25Effect>() == true);

    /// <summary>Runs the bonus when the card was the last in hand, and reports it.</summary>
    public static void LastStand(this Card card, List<Target> targets, Action bonus)
    {
        if (card.player == null || !card.player.CheckIsLastStand()) return;
        bonus();
        // Raised after the bonus, so a listener such as WarriorSkill24Effect acts on the board the
        // bonus has left. Creating the event is what reports it; the object is not kept.
        new GameEventLastStand(card.runData.battle, card, targets);
    }

    public static void Fervor(this Card card, int charges) => card.Give(card.Hero(), new EffectFervor(), charges);

    /// <summary>
    /// A null unit counts as power 0, which would pass a check such as Power(u) &lt; 3. The
    /// targeting methods therefore test the target's side before they ask for its power.
    /// </summary>
    public static int Power(Unit u) => u == null ? 0 : u.GetPower(DamageTag.Normal, null);

    /// <summary>
    /// Adds up the heal amounts of the hero from this turn's events, whatever card caused them:
    /// heals of 1 and 3 give 4, enough for WarriorSkill18 and WarriorSkill30.
    /// </summary>
    public static int HealingThisTurn(this Card card)
    {
        int n = 0;
        var hero = card.Hero();
        foreach (var e in card.runData.battle.EventsThisTurn())
            if (e is GameEventUnitHealed h && ReferenceEquals(h.unit, hero)) n += h.healAmount;
        return n;
    }

    /// <summary>
    /// One damage event can carry several instances, one per unit hit for example, so the inner
    /// loop picks out those of the hero. Instances of 4 and 1 give 5.
    /// </summary>
    public static int DamageThisTurn(this Card card)
    {
        int n = 0;
        var hero = card.Hero();
        foreach (var e in card.runData.battle.EventsThisTurn())
            if (e is GameEventUnitsTookDamage d)
                foreach (var i in d.damageInstances) if (ReferenceEquals(i.unit, hero)) n += i.damageAmount;
        return n;
    }

    /// <summary>
    /// Holds one entry per play, so a weapon played twice appears twice. WarriorSkill26 counts the
    /// entries, while WarriorSkill22 just asks whether a card is among them.
    /// </summary>
    public static List<Card> WeaponsPlayedThisTurn(this Card card)
    {
        var list = new List<Card>();
        foreach (var e in card.runData.battle.EventsThisTurn())
            if (e is GameEventAfterCardPlayed p && p.card is IWeapon && ReferenceEquals(p.card.player, card.player)) list.Add(p.card);
        return list;
    }

    /// <summary>
    /// Keeps the order of the ids but leaves out those that no longer resolve to a card, so the
    /// result can be shorter than the input. Positions must be applied to the returned list, not to
    /// ids.
    /// </summary>
    public static List<Card> BySaveIDs(this Card card, List<int> ids)
    {
        var list = new List<Card>();
        foreach (int id in ids) { var c = card.runData?.GetCardBySaveID(id); if (c != null) list.Add(c); }
        return list;
    }
}

public abstract class WarriorGraceSkill : Skill, IResourceTrigger, IHighlightTrigger
{
    /// <summary>
    /// Empty by default because the choice cards inherit this class too, and some of them have no
    /// Grace bonus to run.
    /// </summary>
    public virtual void PerformResourceTrigger(List<Target> targets) { }
    public bool CanHighlight() => this.GraceReady();
}

/// <summary>
/// Supplies the glow alone; each subclass still has to call LastStand in its own cast to get the
/// bonus.
/// </summary>
public abstract class WarriorLastStandSkill : Skill, IHighlightTrigger
{
    public bool CanHighlight() => this.LastStandGlow();
}

public class WarriorSkill01 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets) && this.Def(targets) is Hero;
    /// <summary>
    /// The damage comes first, so the hero must survive it before the heal arrives. From 10 hit
    /// points, with nothing altering the amounts, it goes to 6 and then to 13.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Hero(), 4);
        this.HealHero(7);
    }
}

public class WarriorSkill02 : WarriorLastStandSkill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), 3);
        // The loop filters neither by side nor by target, so the unit already hit for 3 can be hit
        // for another 3.
        this.LastStand(targets, () => { foreach (var u in runData.battle.GetAllBoardUnits()) this.Damage(u, 3); });
    }
}

public class WarriorSkill03 : Skill
{
    /// <summary>
    /// The comparison is strict: power 2 can be targeted, power 3 cannot.
    /// </summary>
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets) && WarriorRules.Power(this.Def(targets)) < 3;
    public override void PerformCastSpell(List<Target> targets) => this.Damage(this.Def(targets), 7);
}

public class WarriorSkill04 : WarriorLastStandSkill
{
    public override bool CanTarget(List<Target> targets) => this.Def(targets) != null;
    /// <summary>
    /// The chosen target does not steer the cast: the debuff goes to the whole enemy side and the
    /// bonus heals the hero.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets)
    {
        foreach (var u in this.EnemyUnits()) this.Give(u, new EffectLightblind(), 0);
        this.LastStand(targets, () => this.HealHero(2));
    }
}

public class WarriorSkill05 : WarriorGraceSkill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    /// <summary>
    /// With Grace the card comes to three cards drawn for three hit points: 1 and 1 here, 2 and 2
    /// in the trigger.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Draw(1);
        this.Damage(this.Hero(), 1);
        this.Grace(targets);
    }
    public override void PerformResourceTrigger(List<Target> targets)
    {
        this.Draw(2);
        this.LoseHP(2);
    }
}

public class WarriorSkill06 : WarriorLastStandSkill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.HealHero(2);
        // A second heal rather than one larger one, so a Last Stand gives 2 and then 4, and each
        // can count as its own heal for the Grace token.
        this.LastStand(targets, () => this.HealHero(4));
    }
}

public class WarriorSkill07 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemyMinion(targets) && WarriorRules.Power(this.Def(targets)) < 4;
    /// <summary>
    /// The target only decides whether the card may be played; the purge covers each enemy of power
    /// 3 or less, except bosses.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets)
    {
        foreach (var u in this.EnemyUnits()) if (u is not Boss && WarriorRules.Power(u) < 4) u.PurgeUnit(this);
    }
}

/// <summary>A Warrior card that offers hand or pile cards for a choice it keeps by save id.</summary>
public abstract class WarriorChoiceSkill : WarriorGraceSkill, IDiscover
{
    /// <summary>
    /// Written by Offer and read again when the player answers, so it must stay unchanged between
    /// the two. Ids are stored instead of card references and resolved anew on each read.
    /// </summary>
    public List<int> saveIDs = new List<int>();
    public virtual string GetDialogueItemID() => "DiscardPrompt";
    public List<Card> GetCardChoices() => this.BySaveIDs(saveIDs);
    public virtual int GetMinChosen() => 1;
    public virtual int GetMaxChosen() => 1;
    /// <summary>
    /// choiceIndex holds positions in GetCardChoices, not save ids. Pass it through Chosen, which
    /// drops unusable entries.
    /// </summary>
    public abstract void PerformDiscover(List<int> choiceIndex);

    /// <summary>
    /// Clears the ids first, since the same card can be cast again and would otherwise offer old
    /// cards. An empty offer raises no event, so no choice is asked for.
    /// </summary>
    protected void Offer(List<Card> cards)
    {
        saveIDs.Clear();
        foreach (var c in cards) saveIDs.Add(c.saveID);
        if (cards.Count > 0) new GameEventDiscover(runData.battle, this);
    }

    /// <summary>
    /// Treats null as no choice and skips positions out of range as well as repeats. With three
    /// cards on offer, { 2, 2, 5 } yields just the third card.
    /// </summary>
    protected List<Card> Chosen(List<int> choiceIndex)
    {
        var offer = GetCardChoices();
        var list = new List<Card>();
        foreach (int i in choiceIndex ?? new List<int>())
            if (i >= 0 && i < offer.Count && !list.Contains(offer[i])) list.Add(offer[i]);
        return list;
    }
}

public class WarriorSkill08 : WarriorChoiceSkill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), 5);
        this.Grace(targets);
        // Offered after Grace, so a card drawn by the bonus can be the one discarded. The loss of
        // 2 hit points below belongs to the cast, not to the choice, and is paid even when the
        // hand is empty.
        Offer(player.GetCardsAtLocation(CardLocation.Hand));
        this.LoseHP(2);
    }
    public override void PerformResourceTrigger(List<Target> targets)
    {
        this.Damage(this.Def(targets), 3);
        this.Draw(1);
    }
    public override void PerformDiscover(List<int> choiceIndex)
    {
        // The break keeps this to one discard, however many positions are passed in.
        foreach (var c in Chosen(choiceIndex)) { c.DiscardCard(this, false); break; }
    }
}

public class WarriorSkill09 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), 2);
        this.Draw(1);
    }
}

public class WarriorSkill10 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemyMinion(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        if (u == null) return;
        // The power is read before the unit is smitten, so the price reflects the unit as it
        // stood: removing one of power 5 deals 5 to the hero.
        this.Damage(this.Hero(), WarriorRules.Power(u));
        u.SmiteUnit(this);
    }
}

public class WarriorSkill11 : WarriorLastStandSkill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override string ReplaceXText() => (xValue + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.HealHero(xValue + 1);
        // Raised after the heal, so the growth shows from the next cast on. Starting at xValue 0,
        // successive Last Stands heal 1, 2, 3, 4 and then stay at 5, because xValue stops at 4.
        this.LastStand(targets, () => xValue = Math.Min(4, xValue + 1));
    }
}

public class WarriorSkill12 : WarriorChoiceSkill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override string GetDialogueItemID() => ContentRules.DiscardPrompt(GetMinChosen());
    /// <summary>
    /// Caps the demand at what is on offer, so a hand of one card asks for one and an empty hand
    /// for none. The maximum repeats this value, which makes the number exact. It depends on
    /// saveIDs and so has meaning only after Offer.
    /// </summary>
    public override int GetMinChosen() => Math.Min(2, GetCardChoices().Count);
    public override int GetMaxChosen() => GetMinChosen();
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Draw(3);
        this.Grace(targets);
        // The hand is read after the draw and after Grace, so the three new cards can be chosen
        // for the discard.
        Offer(player.GetCardsAtLocation(CardLocation.Hand));
    }
    public override void PerformResourceTrigger(List<Target> targets) => this.Fervor(2);
    public override void PerformDiscover(List<int> choiceIndex)
    {
        foreach (var c in Chosen(choiceIndex)) c.DiscardCard(this, false);
    }
}

public class WarriorSkill13 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Give(this.Def(targets), new EffectLightblind(), 0);
        this.Fervor(1);
    }
}

public class WarriorSkill14 : WarriorLastStandSkill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    /// <summary>
    /// There is no base effect: outside a Last Stand the card resolves without dealing damage.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets) => this.LastStand(targets, () => this.Damage(this.Def(targets), 6));
}

public class WarriorSkill15 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string ReplaceXText() => (8 - xValue).ToString(System.Globalization.CultureInfo.InvariantCulture);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), 8 - xValue);
        // Each cast weakens the next one by 1. From xValue 0 the damage runs 8, 7, 6, 5, 4, 3, 2
        // and then stays at 2, since xValue stops at 6.
        if (xValue <= 5) xValue++;
    }
}

public class WarriorSkill16 : WarriorLastStandSkill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemyMinion(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        Smite(2);
        this.LastStand(targets, () => Smite(3));
    }
    /// <summary>
    /// The limit is exclusive: the first pass takes power 1 or less, and the Last Stand pass adds
    /// power 2. Power is read afresh each time, and OnBoard skips units that have already left.
    /// </summary>
    void Smite(int below)
    {
        foreach (var u in this.EnemyUnits()) if (u is not Boss && u.OnBoard() && WarriorRules.Power(u) < below) u.SmiteUnit(this);
    }
}

public class WarriorSkill17 : WarriorGraceSkill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        // Grace is checked before the heal, so this card's own heal cannot supply the last missing
        // charge. With 2 charges the bonus does not fire, and the heal then brings the token to 3
        // for a later card.
        this.Grace(targets);
        this.HealHero(1);
        this.Give(this.Hero(), new WarriorSkill17Effect(), 1);
    }
    public override void PerformResourceTrigger(List<Target> targets) => this.Fervor(2);
}

/// <summary>Triples the first hit of the next own weapon that is not legendary, this turn.</summary>
public class WarriorSkill17Effect : Effect, IDamageModifier, IGameEventOccurred
{
    /// <summary>
    /// Removes itself on the first matching hit without asking for IMultiHit, unlike EffectFervor,
    /// so later hits of the same weapon are not tripled. A hit of 5 becomes 15; a legendary weapon
    /// leaves the effect waiting.
    /// </summary>
    public int ModifyDamage(Target target)
    {
        var source = target.GetSourceCard(runData);
        if (source is not Spell || source is not IWeapon || !ReferenceEquals(source.player, player) || source.rarity == Rarity.Legendary)
            return target.amount;
        RemoveThisEffect(this);
        return target.amount * 3;
    }
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventTurnEnded e && player != null && e.playerIndex == player.playerIndex) RemoveThisEffect(this);
    }
}

public class WarriorSkill18 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), 3);
        // The healing is a total for the turn, so two heals of 2 reach the threshold.
        if (this.HealingThisTurn() >= 4) this.Fervor(3);
    }
}

public class WarriorSkill19 : WarriorChoiceSkill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override string GetDialogueItemID() => "PlaceOnTopOfPileChoicePrompt";
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Def(targets)?.HealHitPoints(this, 2);
        // Heroic skills are filtered out, so WarriorSkill31 and WarriorSkill32 cannot be brought
        // back this way.
        Offer(player.GetCardsAtLocation(CardLocation.DiscardPile).FindAll(c => c is Skill && c is not HeroicSkill));
    }
    public override void PerformDiscover(List<int> choiceIndex)
    {
        foreach (var c in Chosen(choiceIndex)) { c.PutIntoDrawPile(this, 0); break; }
    }
}

public class WarriorSkill20 : WarriorGraceSkill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemyMinion(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        // Looked up once and kept, so the visual effect can still be given its unit after Grace
        // may have smitten it.
        var u = this.Def(targets);
        u?.PurgeUnit(this);
        this.Grace(targets);
        if (u != null) this.PlayVFXOnUnit(u);
    }
    public override void PerformResourceTrigger(List<Target> targets) => this.Def(targets)?.SmiteUnit(this);
}

public class WarriorSkill21 : WarriorLastStandSkill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), 4);
        this.LoseHP(1);
        // Here the Last Stand is a cost, not a reward: it raises the loss from 1 to 3 hit points.
        this.LastStand(targets, () => this.LoseHP(2));
    }
}

public class WarriorSkill22 : WarriorLastStandSkill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Fervor(1);
        this.LastStand(targets, () =>
        {
            // The list is taken before any card moves. Both piles are searched because a played
            // weapon need not still be in the discard pile; WarriorSkill19, for one, moves skills
            // from there into the draw pile.
            var played = this.WeaponsPlayedThisTurn();
            foreach (var zone in new[] { CardLocation.DiscardPile, CardLocation.DrawPile })
                foreach (var c in player.GetCardsAtLocation(zone))
                    if (c is IWeapon && played.Contains(c)) c.DrawCard(this, false, false, true);
            this.Fervor(1);
        });
    }
}

public class WarriorSkill23 : WarriorChoiceSkill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets) => Offer(player.GetCardsAtLocation(CardLocation.Hand));
    public override void PerformDiscover(List<int> choiceIndex)
    {
        foreach (var c in Chosen(choiceIndex))
        {
            c.DiscardCard(this, false);
            // The tests are independent, so a card that is both treasure and weapon gives the heal
            // and the Fervor. The debuff on the enemies is the fallback for a card that is
            // neither.
            if (c is ITreasure) this.HealHero(4);
            if (c is IWeapon) this.Fervor(3);
            if (c is not ITreasure && c is not IWeapon)
                foreach (var u in this.EnemyUnits()) this.Give(u, new EffectLightblind(), 0);
            break;
        }
    }
}

public class WarriorSkill24 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets) => this.Give(this.Def(targets), new WarriorSkill24Effect(), 0);
}

/// <summary>The next Last Stand of its side this turn also deals 6 to a random enemy.</summary>
public class WarriorSkill24Effect : Effect, IGameEventOccurred
{
    /// <summary>
    /// Matches on the player who owns the source card, not on the unit carrying the effect, so it
    /// works from whichever own unit was targeted. It is used up even if no enemy is found to hit.
    /// </summary>
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (player == null) return;
        if (gameEvent is GameEventLastStand l && l.sourceCard != null && ReferenceEquals(l.sourceCard.player, player))
        {
            player.GetARandomEnemyUnit()?.TakeDamageFrom(this, 6, DamageTag.Normal);
            RemoveThisEffect(this);
        }
        else if (gameEvent is GameEventTurnEnded e && e.playerIndex == player.playerIndex) RemoveThisEffect(this);
    }
}

public class WarriorSkill25 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        u?.HealHitPoints(this, 2);
        this.Give(u, new WarriorSkill25Effect(), 0);
    }
}

/// <summary>Every card is a Last Stand for the rest of the turn.</summary>
public class WarriorSkill25Effect : Effect, IGameEventOccurred
{
    /// <summary>
    /// The effect does nothing but expire here. Its presence is what matters: LastStandGlow looks
    /// for it on the hero.
    /// </summary>
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventTurnEnded e && player != null && e.playerIndex == player.playerIndex) RemoveThisEffect(this);
    }
}

public class WarriorSkill26 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        int n = this.WeaponsPlayedThisTurn().Count;
        // Heals in steps of 1 instead of once for n, so each step can count as a heal for the
        // Grace token: three weapons played can add three charges.
        for (int i = 0; i < n; i++) this.HealHero(1);
    }
}

public class WarriorSkill27 : WarriorGraceSkill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        // Must come before Grace, because the trigger looks this effect up on the hero and sets
        // its xValue to 1. In the reverse order it would find nothing to upgrade.
        this.Give(this.Hero(), new WarriorSkill27Effect(), 0);
        this.Grace(targets);
    }
    public override void PerformResourceTrigger(List<Target> targets)
    {
        var e = this.Hero()?.GetLiveRelatedCard<WarriorSkill27Effect>();
        if (e != null) e.xValue = 1;
    }
}

/// <summary>This turn, hits on the hero heal it instead; bought with Grace, they also strike back.</summary>
public class WarriorSkill27Effect : Effect, IDamageModifier, IGameEventOccurred
{
    /// <summary>
    /// Heals the hero by the full hit and returns 0, so a hit of 4 becomes a heal of 4. The source
    /// is not checked, so hits from the hero's own side are turned as well. The effect stays after
    /// a hit and ends with its owner's turn. With xValue 1 the same amount also strikes a random
    /// enemy that still has hit points.
    /// </summary>
    public int ModifyDamage(Target target)
    {
        var hero = player?.GetHero();
        if (hero == null || target.defenderSaveID != hero.saveID) return target.amount;
        int amount = target.amount;
        hero.HealHitPoints(this, amount);
        if (xValue == 1)
        {
            var u = player.GetARandomEnemyUnit();
            if (u != null && u.GetHP() > 0) u.TakeDamageFrom(this, amount, DamageTag.Normal);
        }
        return 0;
    }
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventTurnEnded e && player != null && e.playerIndex == player.playerIndex) RemoveThisEffect(this);
    }
}

public class WarriorSkill28 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), 12);
        this.Damage(this.Hero(), 4);
    }
}

public class WarriorSkill29 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        // Read once before the loop, so damage the hero takes while it runs adds no hits. After 4
        // damage this turn there are four hits of 3, each on a random enemy rather than the chosen
        // target.
        int n = this.DamageThisTurn();
        for (int i = 0; i < n; i++) this.DamageRandomEnemy(3);
    }
}

public class WarriorSkill30 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets) => this.Damage(this.Def(targets), this.HealingThisTurn() >= 4 ? 8 : 2);
}

/// <summary>From the deck, saves the hero once from a lethal hit and leaves it a block.</summary>
public class WarriorSkill31 : HeroicSkill, IDamageModifier, ISetModifierOverride
{
    public WarriorSkill31() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets) => this.HealHero(2);

    public int ModifyDamage(Target target)
    {
        var hero = player?.GetHero();
        if (hero == null || target.defenderSaveID != hero.saveID || hero.HasLiveEffect<EffectBlock>()) return target.amount;
        // A hit equal to the remaining hit points counts as lethal: at 5, an amount of 4 passes
        // through and 5 is stopped. The location check keeps the card from acting again once it
        // has removed itself, and a block already on the hero, tested above, leaves the card
        // unspent.
        if (target.amount < hero.GetHP() || cardLocation == CardLocation.RemovedFromGame) return target.amount;
        hero.ApplyEffect(new EffectBlock(), this, 0);
        RemoveFromGame(this, true);
        return EffectBlock.Cancelled;
    }
}

public class WarriorSkill32 : HeroicSkill, IResourceTrigger, IHighlightTrigger
{
    public WarriorSkill32() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    /// <summary>
    /// Written out here because the class already derives from HeroicSkill and so cannot also
    /// inherit WarriorGraceSkill.
    /// </summary>
    public bool CanHighlight() => this.GraceReady();
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        this.Damage(u, 1);
        // Tested before Grace, so the heal below cannot lift the hero out of range first. At 7 hit
        // points the target takes 1 and then 7; a missing hero makes the comparison false and
        // skips the second hit.
        if (this.Hero()?.GetHP() <= 7 && u.OnBoard()) this.Damage(u, 7);
        this.Grace(targets);
    }
    public void PerformResourceTrigger(List<Target> targets)
    {
        this.HealHero(1);
        // Checked after the heal of 1, so the limit applies to the raised value: from 6 the hero
        // reaches 7 and then gains 7 more, while from 7 it reaches 8 and stops there.
        if (this.Hero()?.GetHP() < 8) this.HealHero(7);
    }
}

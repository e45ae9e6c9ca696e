/*
 * Defines a playable card-battle hero: its card pool, starting deck, loadout offer, effects and
 * skills. Destroyed enemy units feed a token effect capped at 5, and skills spend from it through
 * the extension methods in StalkerRules, which find the effect by way of the card's player.
 * CanTarget decides whether a cast is allowed, PerformCastSpell carries it out, and skills that
 * offer a choice raise a GameEventDiscover that is answered in PerformDiscover. Effects act later,
 * altering critical chance, multiplier or damage, or reacting to game events. Skills that both pay
 * and hit take the payment first, so a kill cannot fund its own bonus.
 */
namespace Ostrel;

// The Stalker: Killing Spree tokens from kills, Marks that make criticals certain, and Bloodlust.

public class StalkerHero01 : Hero
{
    public StalkerHero01()
    {
        baseHP = 16;
        // The token effect is innate to the hero because StalkerRules.Tokens looks it up there;
        // without it SpendTokens would fail for every skill.
        innateEffects.Add(new EffectKillingSpreeToken());
    }

    /// <summary>
    /// Builds the pool by id: 24 names, then 25 twice, then 26 to 36, which makes 37 entries for 36
    /// different cards. StalkerSkill17 filters this same list for HeroicSkill entries, so a new
    /// heroic card must be listed here to be offered there.
    /// </summary>
    public override List<Card> GetHeroSpecificSkills()
    {
        var names = new List<string>();
        for (int i = 1; i <= 24; i++) names.Add(Id(i));
        names.Add(Id(25));
        names.Add(Id(25));
        for (int i = 26; i <= 36; i++) names.Add(Id(i));
        return CardList.Create<Card>(names);
    }

    /// <summary>
    /// Pads to two digits so the id matches the class name: 7 gives "StalkerSkill07", 25 gives
    /// "StalkerSkill25". The invariant culture keeps the id independent of the player's locale.
    /// </summary>
    static string Id(int i) => "StalkerSkill" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    public override List<Card> GetAllExtraCards() => new List<Card>();
    public override List<Talent> GetAllTalents() => new List<Talent>();

    /// <summary>
    /// Sets the hero up before anything else, then puts the hero itself first in the deck, followed
    /// by five general cards: three of one kind and two of another.
    /// </summary>
    public override List<Card> StartingDeck()
    {
        SetupNewHero();
        var deck = new List<Card> { this };
        deck.AddRange(CardList.Create<Card>(new[] { "GeneralSkill01", "GeneralSkill01", "GeneralSkill01", "GeneralSkill06", "GeneralSkill06" }));
        return deck;
    }

    public override List<Effect> GetAllHeroEffects() => new List<Effect> { new EffectKillingSpreeToken(), new EffectMark(), new EffectBloodlust() };

    /// <summary>The loadout offer with its gold prices; the first five are the default loadout.</summary>
    public static readonly (string id, int price)[] LoadoutOffer =
    {
        ("Artifact21", 0),
        ("Artifact22", 0),
        ("Weapon08", 0),
        ("Artifact23", 0),
        ("Weapon16", 0),
        ("Artifact09", 25),
        ("Artifact17", 25),
        ("Weapon23", 50),
        ("Weapon07", 50),
        ("Artifact31", 75),
        ("Artifact10", 100),
        ("Weapon05", 150),
    };

    /// <summary>
    /// Cards and costs are both derived from LoadoutOffer, so adding or moving a row there changes
    /// the two lists together.
    /// </summary>
    public override List<Card> SwappableCards() => Loadout.Cards(LoadoutOffer);
    public override List<int> SwappableCardCosts() => Loadout.Costs(LoadoutOffer);
    public override List<Blessing> GetHeroSpecificBlessings() => CardList.Create<Blessing>(new[] { "Blessing25c" });
    public override int GetUnlockCost() => 100;
}

/// <summary>The Stalker's resource: a token for every enemy destroyed, up to 5; skills spend them.</summary>
public class EffectKillingSpreeToken : ResourceEffect, IGameEventOccurred
{
    /// <summary>
    /// StalkerSkill35 costs 5, the whole stock, so lowering this cap would keep that card from
    /// being paid for.
    /// </summary>
    public const int Max = 5;

    public EffectKillingSpreeToken() { isPositive = true; maxCharges = Max; }

    /// <summary>
    /// Only units belonging to the opponent count, and what destroyed them is not checked. Nothing
    /// is gained while CanGainResource refuses or before the effect has a player.
    /// </summary>
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (!CanGainResource() || gameEvent is not GameEventUnitsDestroyed d || player == null) return;
        var opponent = player.GetOpponent();
        // Loops over a copy, since applying an effect may set off further changes to the event's
        // list. The cap is tested again for each unit: once charges has risen from 4 to 5, the
        // remaining destroyed units add nothing.
        foreach (var i in d.destroyedInstances.ToArray())
            if (i.unit != null && ReferenceEquals(i.unit.player, opponent) && charges < maxCharges)
                player.GetHero()?.ApplyEffect(new EffectKillingSpreeToken(), this, 1);
    }
}

/// <summary>The next critical roll against its unit succeeds, one per charge.</summary>
public class EffectMark : BuffDebuffEffect, IModifyCriticalChance
{
    /// <summary>
    /// Has a side effect: a call that matches the marked unit uses up a charge, so it must be made
    /// only for a real roll and not for a preview. Rolls against other units return the amount
    /// unchanged and leave the charge in place.
    /// </summary>
    public float ModifyChance(Target target, float amount)
    {
        if (parentCard == null || target.defenderSaveID != parentCard.saveID) return amount;
        ConsumeCharges(1);
        // The added 100 dwarfs other modifiers. A chance of 0.2 becomes 100.2, and Bloodlust's
        // 0.15 still leaves 100.05, far above the 1.0 that counts as certain.
        return amount + 100f;
    }
}

/// <summary>Own hits are a little less often critical, but criticals deal triple.</summary>
public class EffectBloodlust : BuffDebuffEffect, IModifyCriticalChance, IModifyCriticalMulitplier
{
    public EffectBloodlust() { isPositive = true; }

    /// <summary>
    /// Lowers the chance only for hits whose source card belongs to this effect's player: 0.25
    /// becomes 0.10. Nothing is clamped here, so 0.10 becomes -0.05 and the caller has to cope with
    /// a negative chance.
    /// </summary>
    public float ModifyChance(Target target, float amount)
    {
        var source = target.GetSourceCard(runData);
        return source != null && ReferenceEquals(source.player, player) ? amount - 0.15f : amount;
    }

    /// <summary>
    /// Replaces the multiplier instead of adding to it, so whatever earlier modifiers produced is
    /// overwritten with 3 for own cards.
    /// </summary>
    public float ModifyMultiplier(Card sourceCard, float amount) =>
        sourceCard != null && ReferenceEquals(sourceCard.player, player) ? 3.0f : amount;
}

internal static class StalkerRules
{
    /// <summary>
    /// Gives null when the card has no player or the lookup finds no token effect. The helpers
    /// below each settle that case in their own way.
    /// </summary>
    public static EffectKillingSpreeToken Tokens(this Card card) => card.player?.GetHeroRelatedCard<EffectKillingSpreeToken>();

    /// <summary>
    /// A missing token effect counts as not having the tokens. TokensAllow answers the opposite way
    /// for that case, so the two cannot be swapped.
    /// </summary>
    public static bool HasTokens(this Card card, int n) => card.Tokens() is EffectKillingSpreeToken t && t.charges >= n;

    /// <summary>Spends n tokens when the side holds them; false (and nothing spent) otherwise.</summary>
    public static bool SpendTokens(this Card card, int n)
    {
        var t = card.Tokens();
        // The count is checked before any charge is taken, so payment is all or nothing: with 2
        // tokens and a cost of 3, the 2 remain.
        if (t == null || t.charges < n) return false;
        t.ChangeCharges(card, -n);
        return true;
    }

    /// <summary>Refuses only when a token effect exists and holds fewer than n.</summary>
    public static bool TokensAllow(this Card card, int n) => card.Tokens() is not EffectKillingSpreeToken t || t.charges >= n;

    public static void Bloodlust(this Card card) => card.Give(card.Hero(), new EffectBloodlust(), 0);

    /// <summary>
    /// Adds a new Mark card to the player's cards. The location has to be set before AddCard so
    /// that the card arrives in the discard pile; otherwise it keeps the location it was created
    /// with.
    /// </summary>
    public static void AddMarkCard(this Card card, bool toDiscard)
    {
        var mark = new StalkerSkill01();
        if (toDiscard) mark.cardLocation = CardLocation.DiscardPile;
        card.player?.AddCard(mark, false);
    }

    /// <summary>
    /// Takes the first match in the order the draw pile is returned, and does nothing if there is
    /// none. It returns straight after the draw, so the loop never continues over a pile that has
    /// just changed. The card must have a player.
    /// </summary>
    public static void DrawFirstCriticalCard(this Card card)
    {
        foreach (var c in card.player.GetCardsAtLocation(CardLocation.DrawPile))
            if (c is ICriticalHitCard) { c.DrawCard(card, false, false, false); return; }
    }

    public static List<Card> MarkCardList() => new List<Card> { new StalkerSkill01() };
}

/// <summary>
/// Base for skills that use tokens: it supplies the highlight, while each subclass makes its own
/// payment in PerformCastSpell.
/// </summary>
public abstract class StalkerTokenSkill : Skill, IResourceTrigger, IHighlightTrigger
{
    /// <summary>
    /// The token count at which the card lights up. It is not linked to the amount passed to
    /// SpendTokens, so a change of cost must be made in both places.
    /// </summary>
    protected abstract int GlowAt { get; }
    /// <summary>
    /// Empty because the subclasses pay and apply their bonus inside PerformCastSpell.
    /// </summary>
    public void PerformResourceTrigger(List<Target> targets) { }
    public virtual bool CanHighlight() => this.HasTokens(GlowAt);
}

/// <summary>The Mark: one-use, makes the next critical roll against an enemy succeed.</summary>
public class StalkerSkill01 : Skill, IOneUse
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        // The result is null when there is no target or the effect was not applied. Only the
        // visual depends on it; the card is removed either way.
        var mark = u?.ApplyEffect(new EffectMark(), this, 1);
        if (mark != null) this.PlayVFXOnUnit(u, true);
        this.RemoveSelf();
    }
}

public class StalkerSkill02 : StalkerTokenSkill
{
    protected override int GlowAt => 1;
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        // Paid before the first hit, so a token earned by that hit cannot buy the bonus. The extra
        // 3 is a separate hit rather than one hit of 5, so damage modifiers meet it on its own.
        bool spent = this.SpendTokens(1);
        this.Damage(u, 2);
        if (spent) this.Damage(u, 3);
    }
}

public class StalkerSkill03 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Give(this.Def(targets), new EffectPlusXYPowerHealth { xValue = 2 }, 0);
        this.Draw(2);
    }
}

public class StalkerSkill04 : StalkerTokenSkill
{
    protected override int GlowAt => 2;
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        player.DiscardARandomHandCard(this);
        player.DiscardARandomHandCard(this);
        // Both discards happen whether or not the payment succeeds. The null check covers a board
        // with no enemy other than a boss.
        if (this.SpendTokens(2)) player.GetARandomNonBossEnemy()?.DestroyUnit(this);
    }
}

public class StalkerSkill05 : Skill
{
    public StalkerSkill05() { innateEffects.Add(new EffectRetain()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets) => this.Draw(1);
}

/// <summary>A Stalker card that offers cards by id and creates the chosen one in hand.</summary>
public abstract class StalkerIdChoiceSkill : Skill, IDiscover
{
    /// <summary>
    /// Holds the offer between the cast and the player's answer. Ids are stored rather than cards,
    /// so GetCardChoices builds fresh cards at every call, in the same order.
    /// </summary>
    public List<string> cardIDs = new List<string>();
    public string GetDialogueItemID() => GetUniqueID() + "ItemDescription";
    public List<Card> GetCardChoices() => CardList.Create<Card>(cardIDs);
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;
    protected virtual bool AddCard => true;

    /// <summary>
    /// Replaces any earlier offer and keeps at most three ids; two candidates give two choices, and
    /// an empty list gives none.
    /// </summary>
    protected void Offer(List<Card> candidates)
    {
        cardIDs.Clear();
        this.Shuffled(candidates);
        for (int i = 0; i < candidates.Count && i < 3; i++) cardIDs.Add(candidates[i].GetUniqueID());
    }

    /// <summary>
    /// The index refers to the order of cardIDs, so Offer must not run again between showing the
    /// choices and this call. A null, empty or out-of-range answer creates nothing.
    /// </summary>
    public void PerformDiscover(List<int> choiceIndex)
    {
        var choices = GetCardChoices();
        if (choiceIndex == null || choiceIndex.Count == 0 || choiceIndex[0] < 0 || choiceIndex[0] >= choices.Count) return;
        player.CreateCardInHand(choices[choiceIndex[0]], false, AddCard);
    }
}

public class StalkerSkill06 : StalkerIdChoiceSkill
{
    protected override bool AddCard => false;
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        this.Damage(u, 1);
        // The artifact offer is a reward for the kill, so a target still on the board ends the
        // cast here.
        if (u.OnBoard()) return;
        Offer(Artifact.GetAllArtifacts().FindAll(a => a is not LegendaryArtifact).Cast<Card>().ToList());
        new GameEventDiscover(runData.battle, this);
    }
}

/// <summary>Deals one for each card played before it this turn; 3 tokens make it a certain critical.</summary>
public class StalkerSkill07 : StalkerTokenSkill, IModifyCriticalChance, IGameEventOccurred
{
    protected override int GlowAt => 3;
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);

    /// <summary>
    /// Counts this turn's after-played events for the same player. The cast relies on this card's
    /// own event not being recorded yet; otherwise the card would count itself. As the first card
    /// of the turn it yields 0.
    /// </summary>
    int PlayedBefore()
    {
        int n = 0;
        foreach (var e in runData.battle.EventsThisTurn())
            if (e is GameEventAfterCardPlayed p && p.card != null && ReferenceEquals(p.card.player, player)) n++;
        return n;
    }

    public override void PerformCastSpell(List<Target> targets)
    {
        // A paid cast attaches the critical effect before the damage is dealt. An unpaid one
        // removes any such effect left on this card by an earlier paid cast, so the bonus does not
        // carry over.
        if (this.SpendTokens(3)) ApplyEffect(new EffectCriticalHit(), this, 0);
        else GetLiveRelatedCard<EffectCriticalHit>()?.RemoveThisEffect(this);
        this.Damage(this.Def(targets), PlayedBefore());
    }

    /// <summary>
    /// Overrides the chance only for hits dealt by this very card, matched by save id. It does not
    /// cause a roll by itself; that takes a critical effect such as the one added in
    /// PerformCastSpell.
    /// </summary>
    public float ModifyChance(Target target, float amount) => target.sourceCardSaveID == saveID ? 1.0f : amount;

    /// <summary>
    /// Outside a battle there is no event list to count, so the base text is used.
    /// </summary>
    public override string ReplaceXText() =>
        runData?.battle != null ? PlayedBefore().ToString(System.Globalization.CultureInfo.InvariantCulture) : base.ReplaceXText();

    // The shown count follows the plays through the hand view's redraw.
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventAfterCardPlayed p && p.card != null && player != null && ReferenceEquals(p.card.player, player))
            OstrelViews.RefreshHandCardsOfClass(GetUniqueID());
    }
}

public class StalkerSkill08 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => StalkerRules.MarkCardList();
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), 2);
        this.AddMarkCard(false);
    }
}

public class StalkerSkill09 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets) { this.LoseHP(2); this.Bloodlust(); }
}

public class StalkerSkill10 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        this.Damage(u, 1);
        // Tested after the damage, because only a target that has left the board earns Bloodlust.
        if (!u.OnBoard()) this.Bloodlust();
    }
}

public class StalkerSkill11 : StalkerTokenSkill
{
    protected override int GlowAt => 2;
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemyMinion(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        // The result is kept because Bloodlust comes after the hit. It therefore cannot affect
        // this card's own 4 damage.
        bool spent = this.SpendTokens(2);
        this.Damage(this.Def(targets), 4);
        if (spent) this.Bloodlust();
    }
}

public class StalkerSkill12 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.HealHero(1);
        // The second heal comes on top of the first, so a hero with a debuff is healed for 1 + 2 =
        // 3.
        if (this.HeroHasDebuff()) this.HealHero(2);
    }
}

public class StalkerSkill13 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), 3);
        if (this.HeroHasDebuff()) this.Give(this.Hero(), new EffectBlock(), 0);
    }
}

public class StalkerSkill14 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        foreach (var u in this.EnemyUnits()) this.Give(u, new EffectMark(), 1);
    }
}

public class StalkerSkill15 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override List<Card> GetCardsReferencedForInspector() => StalkerRules.MarkCardList();
    public override void PerformCastSpell(List<Target> targets)
    {
        var drawn = player.DrawACard(this, false);
        // An empty draw returns null, which fails this test too. Drawing a Mark brings the total
        // to three cards.
        if (drawn is StalkerSkill01) this.Draw(2);
    }
}

public class StalkerSkill16 : Skill
{
    /// <summary>
    /// The kind of target depends on the board: with two or more enemies the card hits them all and
    /// needs no enemy picked, otherwise one must be chosen. The threshold has to agree with the one
    /// in PerformCastSpell, or the single hit would have no enemy target.
    /// </summary>
    public override bool CanTarget(List<Target> targets) =>
        this.EnemyUnits().Count >= 2 ? this.TargetsOwn(targets) : this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var enemies = this.EnemyUnits();
        // One enemy takes 6, while three enemies take 2 each, also 6 in total.
        if (enemies.Count <= 1) this.Damage(this.Def(targets), 6);
        else foreach (var u in enemies) this.Damage(u, 2);
    }
}

public class StalkerSkill17 : StalkerIdChoiceSkill, IOneUse
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        List<Card> candidates;
        // The target only selects the kind of offer and is not harmed: a boss gives heroic skills,
        // any other target gives non-legendary weapons.
        if (this.Def(targets) is Boss)
        {
            // FindAll returns a new list, so adding the general heroic skills does not alter the
            // hero's own pool. If no hero is found, only the general ones are offered.
            candidates = this.Hero()?.GetHeroSpecificSkills().FindAll(c => c is HeroicSkill) ?? new List<Card>();
            candidates.AddRange(CardList.GetGeneralHeroicSkills());
        }
        else candidates = Weapon.GetAllWeapons().FindAll(w => w is not LegendaryWeapon);
        Offer(candidates);
        this.RemoveSelf();
        new GameEventDiscover(runData.battle, this);
    }
}

public class StalkerSkill18 : Skill, ICriticalHitCard
{
    public StalkerSkill18() { innateEffects.Add(new EffectCriticalHit()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        // Three separate hits, each choosing its enemy anew, so they may spread out or land on the
        // same unit.
        for (int i = 0; i < 3; i++) this.DamageRandomEnemy(1);
    }
}

public class StalkerSkill19 : Skill, ICriticalHitCard
{
    public StalkerSkill19() { innateEffects.Add(new EffectCriticalHit()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        // The Mark is looked up while the arguments are evaluated, before the hit's critical roll
        // can use it up. Checking after the damage could miss it and lose the third point.
        this.Damage(u, u != null && u.HasLiveEffect<EffectMark>() ? 3 : 2);
    }
}

public class StalkerSkill20 : Skill, IOneUse, IDiscover
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        new GameEventDiscover(runData.battle, this);
        this.RemoveSelf();
    }
    public string GetDialogueItemID() => GetUniqueID() + "ItemDescription";
    /// <summary>
    /// Read from the hand at each call, so the index passed to PerformDiscover is right only while
    /// the weapons in hand and their order stay the same.
    /// </summary>
    public List<Card> GetCardChoices() => player?.GetCardsAtLocation(CardLocation.Hand).FindAll(c => c is IWeapon) ?? new List<Card>();
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;
    public void PerformDiscover(List<int> choiceIndex)
    {
        var choices = GetCardChoices();
        if (choiceIndex == null || choiceIndex.Count == 0 || choiceIndex[0] < 0 || choiceIndex[0] >= choices.Count) return;
        var pool = this.Shuffled(CardList.GetAllCards().FindAll(c => c is ICriticalHitCard));
        // With an empty pool the chosen weapon stays as it is.
        if (pool.Count > 0) choices[choiceIndex[0]].TransformIntoCard(pool[0], this);
    }
}

public class StalkerSkill21 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        this.Damage(u, 1);
        if (u.OnBoard()) return;
        // Weapons without an upgrade are left out, so GetUpgrade has a result for the pick, and
        // the type test here is what makes the cast to Weapon below valid.
        var weapons = player.GetCardsAtLocation(CardLocation.Hand).FindAll(c => c is Weapon w && w.GetUpgrade() != null);
        if (weapons.Count == 0) return;
        var pick = (Weapon)this.Shuffled(weapons)[0];
        pick.TransformIntoCard(pick.GetUpgrade(), this);
    }
}

public class StalkerSkill22 : StalkerTokenSkill
{
    protected override int GlowAt => 2;
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Give(this.Hero(), new StalkerSkill22Effect(), 0);
        // The effect is given whether or not the tokens are paid; they only buy the draw.
        if (this.SpendTokens(2)) this.DrawFirstCriticalCard();
    }
}

/// <summary>This turn every own hit rolls for a critical.</summary>
public class StalkerSkill22Effect : Effect, IDamageModifier, IGameEventOccurred
{
    public StalkerSkill22Effect() { isPositive = true; }
    /// <summary>
    /// Hits from other players' cards, or with no source card, pass through with their amount
    /// unchanged.
    /// </summary>
    public int ModifyDamage(Target target)
    {
        var source = target.GetSourceCard(runData);
        if (source == null || !ReferenceEquals(source.player, player)) return target.amount;
        // A temporary critical effect is built for this one hit and never attached to a card. Its
        // run data, parent and player must therefore be set by hand, with the source as parent so
        // the roll is made as if that card owned the effect.
        var roll = new EffectCriticalHit { runData = runData, parentCard = source, player = player };
        return roll.ModifyDamage(target);
    }
    public void GameEventOccured(GameEvent gameEvent)
    {
        // Only the end of the owner's turn removes the effect; the opponent's turn end is ignored.
        if (gameEvent is GameEventTurnEnded e && player != null && e.playerIndex == player.playerIndex) RemoveThisEffect(this);
    }
}

public class StalkerSkill23 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => StalkerRules.MarkCardList();
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        // Ends the cast with no cleanse and no Marks if there is no target, no buff or debuff is
        // found, or the one found is not positive.
        if (u?.GetLiveRelatedCard<BuffDebuffEffect>() is not BuffDebuffEffect b || !b.isPositive) return;
        u.CleanseUnit(this);
        this.AddMarkCard(false);
        this.AddMarkCard(false);
    }
}

public class StalkerSkill24 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    /// <summary>
    /// Counts this turn's critical hits from the player's own cards. The card text and the heal
    /// both use it, so the number shown matches the number healed: two criticals heal 2, none heals
    /// 0.
    /// </summary>
    int Criticals()
    {
        int n = 0;
        foreach (var e in runData.battle.EventsThisTurn())
            if (e is GameEventCriticalHit c && c.sourceCard != null && ReferenceEquals(c.sourceCard.player, player)) n++;
        return n;
    }
    public override void PerformCastSpell(List<Target> targets) => this.HealHero(Criticals());
    public override string ReplaceXText() =>
        runData?.battle != null ? Criticals().ToString(System.Globalization.CultureInfo.InvariantCulture) : base.ReplaceXText();
}

public class StalkerSkill25 : Skill, IDiscover
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets) => new GameEventDiscover(runData.battle, this);
    public string GetDialogueItemID() => GetUniqueID() + "ItemDescription";
    public List<Card> GetCardChoices() => player?.GetCardsAtLocation(CardLocation.Hand) ?? new List<Card>();
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;
    public void PerformDiscover(List<int> choiceIndex)
    {
        var choices = GetCardChoices();
        if (choiceIndex == null || choiceIndex.Count == 0 || choiceIndex[0] < 0 || choiceIndex[0] >= choices.Count) return;
        choices[choiceIndex[0]].DiscardCard(this, false);
        // The pile is read after the discard, so the card just discarded can be one of the two
        // drawn back. A pile with a single card yields one draw.
        var pile = this.Shuffled(player.GetCardsAtLocation(CardLocation.DiscardPile));
        for (int i = 0; i < 2 && i < pile.Count; i++) pile[i].DrawCard(this, false, false, false);
    }
}

public class StalkerSkill26 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override List<Card> GetCardsReferencedForInspector() => StalkerRules.MarkCardList();
    public override void PerformCastSpell(List<Target> targets)
    {
        // The five Marks go to the discard pile, not the hand, so they are reached only once cards
        // come back from there.
        for (int i = 0; i < 5; i++) this.AddMarkCard(true);
        this.Give(this.Hero(), new EffectChangeDrawsNextTurn { xValue = 1 }, 0);
    }
}

public class StalkerSkill27 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        this.Damage(u, 3);
        // The same 3 damage costs 1 HP if the target survives and heals 1 if it does not.
        if (u.OnBoard()) this.LoseHP(1);
        else this.HealHero(1);
    }
}

public class StalkerSkill28 : StalkerTokenSkill
{
    protected override int GlowAt => 1;
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets) && this.TokensAllow(1);
    public override void PerformCastSpell(List<Target> targets)
    {
        // TokensAllow lets the cast through when there is no token effect, so this check is what
        // stops unpaid damage.
        if (!this.SpendTokens(1)) return;
        this.DamageRandomEnemy(3);
        this.DamageRandomEnemy(3);
    }
}

public class StalkerSkill29 : StalkerTokenSkill
{
    protected override int GlowAt => 2;
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets) && this.TokensAllow(2);
    public override void PerformCastSpell(List<Target> targets)
    {
        // Checked before the discards, so a failed payment leaves the hand untouched.
        if (!this.SpendTokens(2)) return;
        foreach (var c in player.GetCardsAtLocation(CardLocation.Hand)) c.DiscardCard(this, false);
        this.Damage(this.Def(targets), 12);
    }
}

public class StalkerSkill30 : StalkerTokenSkill
{
    protected override int GlowAt => 1;
    /// <summary>
    /// Lights up for either bonus: a token to pay for the cleanse, or a debuff on the hero that
    /// enables the extra hit. The &amp;&amp; binds tighter than the ||, so the sign test applies
    /// only to the effect that was found.
    /// </summary>
    public override bool CanHighlight() =>
        this.HasTokens(1) || player?.GetHeroRelatedCard<BuffDebuffEffect>() is BuffDebuffEffect b && !b.isPositive;
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        bool spent = this.SpendTokens(1);
        this.Damage(this.Def(targets), 2);
        // Must come before the cleanse, which would remove the very debuff this hit depends on.
        // With both conditions met, the card deals 2, then 3, then cleanses.
        if (this.HeroHasDebuff()) this.DamageRandomEnemy(3);
        if (spent) this.Hero()?.CleanseUnit(this);
    }
}

public class StalkerSkill31 : StalkerTokenSkill, ICriticalHitCard
{
    protected override int GlowAt => 3;
    public StalkerSkill31() { innateEffects.Add(new EffectCriticalHit()); innateEffects.Add(new EffectRetain()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        // Tokens decide whether the same hit ends with 2 HP healed or 2 HP lost.
        bool spent = this.SpendTokens(3);
        this.Damage(this.Def(targets), 5);
        if (spent) this.HealHero(2);
        else this.LoseHP(2);
    }
}

public class StalkerSkill32 : StalkerTokenSkill
{
    protected override int GlowAt => 2;
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => StalkerRules.MarkCardList();
    public override void PerformCastSpell(List<Target> targets)
    {
        bool spent = this.SpendTokens(2);
        this.Give(this.Def(targets), new EffectMark(), 1);
        this.Create(new StalkerSkill01());
        if (spent) this.DrawFirstCriticalCard();
    }
}

public class StalkerSkill33 : StalkerTokenSkill
{
    protected override int GlowAt => 3;
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        bool spent = this.SpendTokens(3);
        int hit = 0;
        // Counts the units hit, not the damage dealt or the survivors: three enemies heal 3 when
        // the tokens were paid, even if all of them die.
        foreach (var u in this.EnemyUnits()) { this.Damage(u, 1); hit++; }
        if (spent && hit > 0) this.HealHero(hit);
    }
}

public class StalkerSkill34 : HeroicSkill
{
    public StalkerSkill34() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        // Whole-number division: 9 cards give 0 and the cast ends, 19 give one hit, 25 give two
        // hits of 2.
        int n = runData.GetNormalDeckCards().Count / 10;
        if (n == 0) return;
        for (int i = 0; i < n; i++) this.DamageRandomEnemy(2);
        // Returning to the draw pile takes at least 20 deck cards; with 10 to 19 the card deals
        // its single hit and does not go back.
        if (n >= 2) PutIntoDrawPile(this, -1);
    }
}

/// <summary>Execute a minion for 5 tokens: Bloodlust and two Marks; no tokens for the rest of the turn.</summary>
public class StalkerSkill35 : HeroicSkill, IHighlightTrigger
{
    public StalkerSkill35() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemyMinion(targets) && this.TokensAllow(5);
    /// <summary>
    /// Declared here because this class derives from HeroicSkill and so gets no highlight from
    /// StalkerTokenSkill.
    /// </summary>
    public bool CanHighlight() => this.HasTokens(5);
    public override List<Card> GetCardsReferencedForInspector() => StalkerRules.MarkCardList();
    public override void PerformCastSpell(List<Target> targets)
    {
        var tokens = this.Tokens();
        // Takes 5 charges without checking the count, so it relies on CanTarget having refused a
        // smaller stock. With no token effect the payment is skipped and the rest still happens.
        tokens?.ChangeCharges(this, -5);
        this.Def(targets)?.DestroyUnit(this);
        this.Bloodlust();
        this.Create(new StalkerSkill01());
        this.Create(new StalkerSkill01());
        this.Give(this.Hero(), new StalkerSkill35Effect(), 0);
    }
}

/// <summary>Takes back every token gained for the rest of the turn.</summary>
public class StalkerSkill35Effect : Effect, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (player == null) return;
        // The gain is not prevented but undone: when a token application of 1 is reported, 1 is
        // taken off again.
        if (gameEvent is GameEventEffectApplied a && a.effect is EffectKillingSpreeToken t)
            t.ChangeCharges(this, -a.charges);
        else if (gameEvent is GameEventTurnEnded e && e.playerIndex == player.playerIndex) RemoveThisEffect(this);
    }
}

public class StalkerSkill36 : HeroicSkill, IHighlightTrigger
{
    public StalkerSkill36() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public bool CanHighlight() => this.HasTokens(4);
    public override void PerformCastSpell(List<Target> targets)
    {
        if (this.SpendTokens(4)) this.LoseHP(1);
        else this.LoseHP(4);
        // Given after the HP cost, so the protection is not yet in place when the hero pays 1 or
        // 4.
        this.Give(this.Hero(), new StalkerSkill36Effect(), 0);
    }
}

/// <summary>The hero takes no damage and loses no HP for the rest of the turn.</summary>
public class StalkerSkill36Effect : Effect, IGameEventOccurred, IDamageModifier
{
    public StalkerSkill36Effect() { isPositive = true; }
    /// <summary>
    /// Damage becomes 0 only when the defender is the unit carrying this effect; hits on other
    /// units keep their amount, as do all hits while there is no parent card.
    /// </summary>
    public int ModifyDamage(Target target) => parentCard != null && target.defenderSaveID == parentCard.saveID ? 0 : target.amount;
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventTurnEnded e && player != null && e.playerIndex == player.playerIndex) RemoveThisEffect(this);
    }
}

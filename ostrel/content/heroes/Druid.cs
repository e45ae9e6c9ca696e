/*
 * Druid cards act according to the form the hero is in and charge a meter that releases that
 * form's burst. DruidRules reads and sets the form and feeds the meter; both live as effects on
 * the hero, shared by the player's cards. The meter, DruidResource01, watches its own charge
 * events, empties itself at 100 and calls DoTrigger. The order of entering a form and charging the
 * meter inside a card therefore decides which form bursts. Choice cards work in two steps: the
 * cast creates a GameEventDiscover, and PerformDiscover later carries out the answer. Temporary
 * bonuses remove themselves on a turn event.
 */
namespace Ostrel;

// The Druid: a shape-shifter between Ent, Eagle and Spider forms, with a meter that bursts at 100.

public class DruidHero01 : Hero
{
    public DruidHero01()
    {
        baseHP = 20;
        innateEffects.Add(new DruidResource01());
    }

    public override List<Card> GetHeroSpecificSkills()
    {
        // Ids run from DruidSkill01 to DruidSkill35, padded to two digits to match the class names
        // below. The bound is fixed, so a new skill class is not in the list until 35 is raised.
        var names = new List<string>();
        for (int i = 1; i <= 35; i++) names.Add("DruidSkill" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
        return CardList.Create<Card>(names);
    }

    public override List<Card> GetAllExtraCards() => new List<Card>();
    public override List<Talent> GetAllTalents() => new List<Talent>();

    public override List<Card> StartingDeck()
    {
        // The hero is set up before it enters its own deck, where it is the first card. Five names
        // follow, a repeated one asking for another copy: four GeneralSkill11 and one
        // GeneralSkill12.
        SetupNewHero();
        var deck = new List<Card> { this };
        deck.AddRange(CardList.Create<Card>(new[] { "GeneralSkill11", "GeneralSkill11", "GeneralSkill11", "GeneralSkill11", "GeneralSkill12" }));
        return deck;
    }

    public override List<Effect> GetAllHeroEffects() =>
        new List<Effect> { new DruidResource01(), new DruidDebuff01(), new DruidBuff01(), new DruidBuff02(), new DruidBuff03() };

    /// <summary>The loadout offer with its gold prices; the first five are the default loadout.</summary>
    public static readonly (string id, int price)[] LoadoutOffer =
    {
        ("Artifact21", 0),
        ("Artifact22", 0),
        ("Weapon25", 0),
        ("Artifact26", 0),
        ("Weapon24", 0),
        ("Artifact37", 25),
        ("Artifact30", 25),
        ("Artifact35", 50),
        ("Artifact33", 50),
        ("Weapon07", 75),
        ("Artifact49", 125),
        ("Weapon10", 150),
    };

    public override List<Card> SwappableCards() => Loadout.Cards(LoadoutOffer);
    public override List<int> SwappableCardCosts() => Loadout.Costs(LoadoutOffer);
    public override List<Blessing> GetHeroSpecificBlessings() => CardList.Create<Blessing>(new[] { "Blessing25f" });
    public override int GetUnlockCost() => 200;
}

/// <summary>The form meter: cards fill it, and at 100 it empties and the current form bursts.</summary>
public class DruidResource01 : ResourceEffect, IGameEventOccurred
{
    public const int Burst = 100;

    public DruidResource01() { isPermanent = true; }

    public override bool CanTrigger() => charges >= Burst;

    /// <summary>The ordinary gain of a Druid card: 5, or 10 with the hero blessing.</summary>
    public void TriggerForm(Card sourceCard)
    {
        // The blessing is searched for by class name among the player's cards wherever they are,
        // with no location test. From 90 charges, one card brings the meter to 100 with it and to
        // 95 without.
        bool blessed = player != null && player.cards.Exists(c => c.IsClass("Blessing25f"));
        if (!CanGainResource()) return;
        ChangeCharges(sourceCard, blessed ? 10 : 5);
    }

    public void GameEventOccured(GameEvent gameEvent)
    {
        // Reacts just to this meter's step across the threshold: 95 to 105 counts, 105 to 110 does
        // not. The emptying below ends at 0, so the change it causes cannot pass this test again.
        if (gameEvent is GameEventCardChargesChanged c && ReferenceEquals(c.card, this) && c.newValue >= Burst && c.oldValue <= Burst - 1)
        {
            // Takes off the full value, so an excess is lost: 105 goes to 0 and not to 5. The
            // meter is emptied before the burst, so charges gained during the burst start a new
            // filling.
            ChangeCharges(this, -c.newValue);
            DoTrigger();
        }
        // Charges can also arrive with the application of the effect, as AddMeter does it, so the
        // threshold is tested here too. If the meter has already been emptied, charges is below
        // 100 and no second burst follows.
        if (gameEvent is GameEventEffectApplied a && ReferenceEquals(a.effect, this))
        {
            if (charges >= Burst)
            {
                ChangeCharges(this, -charges);
                DoTrigger();
            }
            // AddMeter does not ask CanGainResource before applying, so a forbidden gain is taken
            // back here by the amount that was applied.
            if (!CanGainResource()) ConsumeCharges(a.charges);
        }
    }

    /// <summary>
    /// Runs the burst of one form at most, testing Ent, then Eagle, then Spider. Without a form
    /// nothing happens, though the event handler has already emptied the meter. The Ent burst heals
    /// the missing health: at 13 of 20 that is 7. The Spider burst puts 10 debuff on each opposing
    /// board unit without a live EffectRigid.
    /// </summary>
    public void DoTrigger()
    {
        var hero = player?.GetHero();
        if (hero == null) return;
        if (hero.HasLiveEffect<DruidBuff01>())
            hero.HealHitPoints(this, hero.GetInitialHP() - hero.GetHP());
        else if (hero.HasLiveEffect<DruidBuff02>())
        {
            // The number of draws is fixed before the loop, since a draw changes the hand. With a
            // limit of 10 and 7 cards held it is 3; a full hand gives 0 and the loop does not run.
            int n = runData.playerHandSize - player.CountAtLocation(CardLocation.Hand);
            for (int i = 0; i < n; i++) player.DrawACard(this, false);
        }
        else if (hero.HasLiveEffect<DruidBuff03>())
            foreach (var u in player.GetOpponent().GetBoardUnits())
                if (!u.HasLiveEffect<EffectRigid>()) u.ApplyEffect(new DruidDebuff01(), this, 10);
    }
}

/// <summary>Ent form: heals the hero 2 at the end of each of its turns.</summary>
public class DruidBuff01 : BuffDebuffEffect, IGameEventOccurred
{
    public DruidBuff01() { isPositive = true; }
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventTurnEnded e && player != null && e.playerIndex == player.playerIndex)
            player.GetHero()?.HealHitPoints(this, 2);
    }
}

/// <summary>Eagle form: draws a card at the end of each of its turns.</summary>
public class DruidBuff02 : BuffDebuffEffect, IGameEventOccurred
{
    public DruidBuff02() { isPositive = true; }
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventTurnEnded e && player != null && e.playerIndex == player.playerIndex)
            player.DrawACard(this, false);
    }
}

/// <summary>Spider form: 1 damage to a random enemy at the end of each of its turns.</summary>
public class DruidBuff03 : BuffDebuffEffect, IGameEventOccurred
{
    public DruidBuff03() { isPositive = true; }
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventTurnEnded e && player != null && e.playerIndex == player.playerIndex)
            player.GetARandomEnemyUnit()?.TakeDamageFrom(this, 1, DamageTag.Normal);
    }
}

/// <summary>Its unit takes damage equal to the charges after each of its attacks.</summary>
public class DruidDebuff01 : BuffDebuffEffect, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        // Charges are read but not reduced here, so a unit with 10 takes 10 after this attack and
        // 10 again after the next. The reference test keeps out attacks by other units.
        if (gameEvent is GameEventAfterUnitAttacks e && parentCard is Unit u && ReferenceEquals(e.unit, u))
            u.TakeDamageFrom(this, charges, DamageTag.Normal);
    }
}

internal static class DruidRules
{
    public static bool InEnt(this Card card) => card.player?.GetHeroRelatedCard<DruidBuff01>() != null;
    public static bool InEagle(this Card card) => card.player?.GetHeroRelatedCard<DruidBuff02>() != null;
    public static bool InSpider(this Card card) => card.player?.GetHeroRelatedCard<DruidBuff03>() != null;
    public static bool InAnyForm(this Card card) => card.InEnt() || card.InEagle() || card.InSpider();

    /// <summary>
    /// Entering gives the buff and leaves the meter alone; cards that also charge it call GainMeter
    /// or AddMeter themselves, and the order of the two calls matters for the burst.
    /// </summary>
    public static void EnterEnt(this Card card) => card.Give(card.Hero(), new DruidBuff01(), 0);
    public static void EnterEagle(this Card card) => card.Give(card.Hero(), new DruidBuff02(), 0);
    public static void EnterSpider(this Card card) => card.Give(card.Hero(), new DruidBuff03(), 0);

    /// <summary>The ordinary meter gain; skipped without a meter.</summary>
    public static void GainMeter(this Card card) => card.player?.GetHeroRelatedCard<DruidResource01>()?.TriggerForm(card);

    /// <summary>A direct meter gain of n, through a new meter merged into the hero's.</summary>
    public static void AddMeter(this Card card, int n)
    {
        var hero = card.Hero();
        // Without a live meter the call stops, because ApplyEffect would otherwise give the hero
        // one. The blessing plays no part on this path, so n is added as it stands.
        if (hero == null || hero.GetLiveRelatedCard<DruidResource01>() == null) return;
        hero.ApplyEffect(new DruidResource01(), card, n);
    }

    public static void Debuff(this Card card, Unit unit, int n)
    {
        // Null is accepted so that a random pick from an empty board can be passed straight in.
        if (unit != null) unit.ApplyEffect(new DruidDebuff01(), card, n);
    }

    /// <summary>
    /// Gives 0 both for a null unit and for one without a live debuff, so callers need just one
    /// test for more than 0.
    /// </summary>
    public static int DebuffOn(Unit unit) => unit?.GetLiveRelatedCard<DruidDebuff01>()?.charges ?? 0;

    public static int PlayedThisTurn(this Card card)
    {
        // Counted afresh from the battle's events, so there is no counter to reset between turns.
        // Comparing owners leaves out cards of the other side.
        int n = 0;
        foreach (var e in card.runData.battle.EventsThisTurn())
            if (e is GameEventAfterCardPlayed p && p.card != null && ReferenceEquals(p.card.player, card.player)) n++;
        return n;
    }
}

/// <summary>A Druid card that chooses between option cards; the option's index is its effect.</summary>
public abstract class DruidChoiceSkill : Skill, IDiscover
{
    /// <summary>
    /// Class names of the options in order. The position is the index Choose receives, so moving a
    /// name without changing Choose swaps the results.
    /// </summary>
    protected abstract string[] Options { get; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    /// <summary>
    /// Creating the event starts the choice, and the object is not kept. The card's result comes
    /// later, when PerformDiscover brings the answer.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets) => new GameEventDiscover(runData.battle, this);
    public virtual string GetDialogueItemID() => "ChooseACardToPlayPrompt";
    public List<Card> GetCardChoices() => CardList.Create<Card>(Options);
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;
    /// <summary>
    /// A null or empty answer counts as option 0, so the card still does something. An index is
    /// passed on as it is, and the else branches in Choose cover the values not tested by number.
    /// </summary>
    public void PerformDiscover(List<int> choiceIndex) => Choose(choiceIndex != null && choiceIndex.Count > 0 ? choiceIndex[0] : 0);
    protected abstract void Choose(int index);
}

/// <summary>
/// Repeats DruidChoiceSkill on a HeroicSkill base, since a class cannot inherit from both. A change
/// to the choice flow has to be made in the two classes.
/// </summary>
public abstract class DruidChoiceHeroicSkill : HeroicSkill, IDiscover
{
    protected abstract string[] Options { get; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets) => new GameEventDiscover(runData.battle, this);
    public string GetDialogueItemID() => "ChooseACardToPlayPrompt";
    public List<Card> GetCardChoices() => CardList.Create<Card>(Options);
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;
    public void PerformDiscover(List<int> choiceIndex) => Choose(choiceIndex != null && choiceIndex.Count > 0 ? choiceIndex[0] : 0);
    protected abstract void Choose(int index);
}

// ---- starter skills ----

public class GeneralSkill11 : Skill, IHighlightTrigger
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public bool CanHighlight() => this.InAnyForm();
    public override void PerformCastSpell(List<Target> targets)
    {
        // The forms are read before the hit, so nothing the damage sets off can change which bonus
        // follows.
        bool ent = this.InEnt(), eagle = this.InEagle(), spider = this.InSpider();
        this.Damage(this.Def(targets), 1);
        if (ent) this.HealHero(1);
        else if (eagle) this.Draw(1);
        else if (spider) this.Debuff(this.Def(targets), 1);
        else return;
        // Reached just when a form gave its bonus; without one the return above ends the cast. The
        // gain is a flat 5, and the blessing does not double it.
        this.AddMeter(5);
    }
}

public class GeneralSkill12 : DruidChoiceSkill
{
    protected override string[] Options => new[] { "GeneralSkill12Cosmetic01", "GeneralSkill12Cosmetic02", "GeneralSkill12Cosmetic03" };
    protected override void Choose(int index)
    {
        if (index == 0) this.EnterEnt();
        else if (index == 1) this.EnterEagle();
        else this.EnterSpider();
    }
}

/// <summary>
/// The three option cards have no behaviour of their own. They are looked up by class name from
/// Options, so a rename has to be made there too.
/// </summary>
public class GeneralSkill12Cosmetic01 : HeroicSkill { }
public class GeneralSkill12Cosmetic02 : HeroicSkill { }
public class GeneralSkill12Cosmetic03 : HeroicSkill { }

// ---- Ent ----

public class DruidSkill01 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets) { this.HealHero(2); this.EnterEnt(); }
}

public class DruidSkill02 : Skill, IHighlightTrigger
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public bool CanHighlight() => this.InEnt();
    public override void PerformCastSpell(List<Target> targets)
    {
        // In Ent the card heals and gives no charge. Outside it, the meter is charged while the
        // earlier form is still current, and Ent comes after.
        if (this.InEnt()) this.HealHero(4);
        else { this.GainMeter(); this.EnterEnt(); }
    }
}

public class DruidSkill03 : Skill, IHighlightTrigger
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public bool CanHighlight() => this.InEnt();
    public override void PerformCastSpell(List<Target> targets)
    {
        if (this.InEnt())
        {
            this.GainMeter();
            foreach (var u in this.EnemyUnits()) u.CleanseUnit(this);
        }
        else this.Hero()?.CleanseUnit(this);
    }
}

public class DruidSkill04 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    /// <summary>
    /// Ent comes first so that a burst set off by the 10 charges finds it active: from 90 the meter
    /// reaches 100 and the hero is healed in full.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets) { this.EnterEnt(); this.AddMeter(10); }
}

public class DruidSkill05 : Skill, IHighlightTrigger
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public bool CanHighlight() => this.InEnt();
    public override void PerformCastSpell(List<Target> targets)
    {
        this.HealHero(2);
        if (!this.InEnt()) return;
        this.GainMeter();
        // Twice the health restored this turn becomes charge: this card's 2 and an earlier 3 give
        // 5, so 10 is added. The heal stands at the top of the method so that it can be part of
        // the sum.
        int healed = 0;
        var hero = this.Hero();
        foreach (var e in runData.battle.EventsThisTurn())
            if (e is GameEventUnitHealed h && ReferenceEquals(h.unit, hero)) healed += h.healAmount;
        if (healed > 0) this.AddMeter(2 * healed);
    }
}

public class DruidSkill06 : Skill, IHighlightTrigger
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public bool CanHighlight()
    {
        var hero = this.Hero();
        return this.InEnt() && hero != null && hero.GetHP() >= hero.GetInitialHP();
    }
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), 2);
        // Asked again after the first hit, so health the hero loses in answer to it denies the
        // bonus. In full it is 2 and then 4, two separate hits, and a bonus per hit such as that
        // of DruidSkill31Effect01 counts twice.
        if (!CanHighlight()) return;
        this.GainMeter();
        this.Damage(this.Def(targets), 4);
    }
}

public class DruidSkill07 : Skill, IHighlightTrigger
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public bool CanHighlight() => this.InEnt();
    public override void PerformCastSpell(List<Target> targets)
    {
        if (!this.InEnt()) return;
        this.GainMeter();
        this.HealHero(7);
    }
}

// ---- Eagle ----

public class DruidSkill08 : Skill, IHighlightTrigger
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public bool CanHighlight() => this.InEagle();
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Draw(1);
        if (!this.InEagle()) return;
        this.GainMeter();
        this.Draw(1);
    }
}

public class DruidSkill09 : Skill, IHighlightTrigger
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public bool CanHighlight() => this.InEagle();
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Draw(1);
        if (!this.InEagle()) return;
        this.GainMeter();
        // Counted after the draw and the meter gain, so a card just drawn is included, and cards
        // from an Eagle burst can be too. With 4 in hand, four hits of 1 follow, each on its own
        // random enemy.
        int n = player.CountAtLocation(CardLocation.Hand);
        for (int i = 0; i < n; i++) this.DamageRandomEnemy(1);
    }
}

public class DruidSkill10 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets) { this.Draw(1); this.EnterEagle(); }
}

public class DruidSkill11 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets) { this.EnterEagle(); this.AddMeter(10); }
}

public class DruidSkill12 : Skill, IHighlightTrigger
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public bool CanHighlight() => this.InEagle();
    public override void PerformCastSpell(List<Target> targets)
    {
        if (!this.InEagle()) { this.EnterEagle(); return; }
        this.GainMeter();
        int n = this.PlayedThisTurn();
        for (int i = 0; i < n; i++) this.DamageRandomEnemy(1);
    }
}

public class DruidSkill13 : Skill, IHighlightTrigger
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public bool CanHighlight() => this.InEagle();
    public override void PerformCastSpell(List<Target> targets)
    {
        if (!this.InEagle()) return;
        this.GainMeter();
        this.Draw(4);
        // Has to come after Draw(4): the effect refuses draws for this player and would block the
        // card's own.
        this.Give(this.Hero(), new DruidSkill13Effect(), 0);
    }
}

/// <summary>No more draws for its player this turn.</summary>
public class DruidSkill13Effect : Effect, ICanDrawCardModifier, IGameEventOccurred
{
    /// <summary>
    /// Answers false just for a card of this effect's player; a null card and the other side's
    /// cards may be drawn.
    /// </summary>
    public bool CanDrawCard(Card card) => card == null || !ReferenceEquals(card.player, player);
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventTurnEnded e && player != null && e.playerIndex == player.playerIndex) RemoveThisEffect(this);
    }
}

public class DruidSkill14 : Skill, IHighlightTrigger
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public bool CanHighlight() => this.InEagle();
    public override void PerformCastSpell(List<Target> targets)
    {
        // The hand goes first so that its cards are in the discard pile when the next loop empties
        // it: 3 in hand and 5 discarded put 8 back. The draws come last to reach them, 4 in Eagle
        // and 2 otherwise.
        foreach (var c in player.GetCardsAtLocation(CardLocation.Hand)) c.DiscardCard(this, false);
        foreach (var c in player.GetCardsAtLocation(CardLocation.DiscardPile)) c.PutIntoDrawPile(this, -1);
        if (this.InEagle()) { this.GainMeter(); this.Draw(2); }
        this.Draw(2);
    }
}

// ---- Spider ----

public class DruidSkill15 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets) { this.EnterSpider(); this.Debuff(player.GetARandomEnemyUnit(), 4); }
}

public class DruidSkill16 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets) { this.EnterSpider(); this.AddMeter(10); }
}

public class DruidSkill17 : Skill, IHighlightTrigger
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public bool CanHighlight() => this.InSpider();
    public override void PerformCastSpell(List<Target> targets)
    {
        if (!this.InSpider()) { this.EnterSpider(); return; }
        this.GainMeter();
        this.Debuff(player.GetARandomEnemyUnit(), 5);
    }
}

public class DruidSkill18 : Skill, IHighlightTrigger
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public bool CanHighlight() => this.InSpider();
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        if (u == null) return;
        this.Debuff(u, 2);
        if (!this.InSpider()) return;
        this.GainMeter();
        var d = u.GetLiveRelatedCard<DruidDebuff01>();
        // Adding the charges to themselves doubles the debuff. The 2 from this card are already
        // in: 3 before make 5, and the result is 10.
        d?.ChangeCharges(this, d.charges);
    }
}

public class DruidSkill19 : Skill, IHighlightTrigger
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public bool CanHighlight() => this.InSpider();
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        if (u == null) return;
        this.Damage(u, 3);
        if (!this.InSpider()) return;
        this.GainMeter();
        // Holds one entry per damage instance and not per unit, so a unit hit three times this
        // turn gets 3 times 2, which is 6. Units are collected first and debuffed afterwards, so
        // applying effects cannot disturb the lists being read.
        var hit = new List<Unit>();
        var opponent = player.GetOpponent();
        foreach (var e in runData.battle.EventsThisTurn())
            if (e is GameEventUnitsTookDamage d)
                foreach (var i in d.damageInstances)
                    if (i.unit != null && ReferenceEquals(i.unit.player, opponent)) hit.Add(i.unit);
        foreach (var h in hit) this.Debuff(h, 2);
    }
}

public class DruidSkill20 : Skill, IHighlightTrigger
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public bool CanHighlight() => this.InSpider();
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        this.Damage(u, 2);
        if (!this.InSpider()) return;
        this.GainMeter();
        // Read after the first hit and not used up. A debuff of 4 makes 2 and then 4 damage; a
        // null target gives 0 and skips the second hit.
        int n = DruidRules.DebuffOn(u);
        if (n > 0) this.Damage(u, n);
    }
}

public class DruidSkill21 : Skill, IHighlightTrigger
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public bool CanHighlight() => this.InSpider();
    public override void PerformCastSpell(List<Target> targets)
    {
        if (!this.InSpider()) return;
        this.GainMeter();
        foreach (var u in this.EnemyUnits()) this.Debuff(u, 3);
    }
}

public class DruidSkill22 : Skill, IHighlightTrigger
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public bool CanHighlight() => this.InEnt() || this.InSpider();
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        this.Damage(u, 1);
        if (this.InEnt())
        {
            this.GainMeter();
            this.HealHero(player.CountAtLocation(CardLocation.Hand));
        }
        else if (this.InSpider())
        {
            this.GainMeter();
            int n = DruidRules.DebuffOn(u);
            if (n > 0) this.Damage(u, n);
        }
    }
}

public class DruidSkill23 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    /// <summary>
    /// Needs no form, though without one a filled meter is emptied with no burst. From 80 the 30
    /// charges give 110, which passes the threshold and leaves 0.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets) => this.AddMeter(30);
}

public class DruidSkill24 : DruidChoiceSkill
{
    protected override string[] Options => new[] { "DruidSkill24Cosmetic01", "DruidSkill24Cosmetic02" };
    protected override void Choose(int index)
    {
        if (index == 0) this.Give(this.Hero(), new DruidSkill24Effect01(), 0);
        else this.Give(this.Hero(), new DruidSkill24Effect02(), 0);
    }
}

public class DruidSkill24Cosmetic01 : Skill { }
public class DruidSkill24Cosmetic02 : Skill { }

/// <summary>This turn, every heal of the hero by a played card puts 2 debuff on a random enemy.</summary>
public class DruidSkill24Effect01 : Effect, IGameEventOccurred
{
    public DruidSkill24Effect01() { isInvisible = true; }
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (player == null) return;
        if (gameEvent is GameEventTurnEnded e && e.playerIndex == player.playerIndex) { RemoveThisEffect(this); return; }
        // A heal counts if its source is a Spell. The debuff given here comes from this effect, so
        // DruidSkill24Effect02 does not answer it, and the two can be active together without
        // feeding each other.
        if (gameEvent is GameEventUnitHealed h && ReferenceEquals(h.unit, player.GetHero()) && h.sourceCard is Spell)
            this.Debuff(player.GetARandomEnemyUnit(), 2);
    }
}

/// <summary>This turn, every debuff a played card spreads heals the hero 2.</summary>
public class DruidSkill24Effect02 : Effect, IGameEventOccurred
{
    public DruidSkill24Effect02() { isInvisible = true; }
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (player == null) return;
        if (gameEvent is GameEventTurnEnded e && e.playerIndex == player.playerIndex) { RemoveThisEffect(this); return; }
        if (gameEvent is GameEventEffectApplied a && a.effect is DruidDebuff01 && a.sourceCard is Spell)
            player.GetHero()?.HealHitPoints(this, 2);
    }
}

public class DruidSkill25 : Skill, IDiscover
{
    /// <summary>
    /// Hand cards offered by the last cast, held as save ids. The answer is an index into this
    /// list, so it is cleared and refilled before each prompt.
    /// </summary>
    public List<int> saveIDs = new List<int>();
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var hand = player.GetCardsAtLocation(CardLocation.Hand);
        if (hand.Count == 0) return;
        saveIDs.Clear();
        foreach (var c in hand) saveIDs.Add(c.saveID);
        new GameEventDiscover(runData.battle, this);
    }
    public string GetDialogueItemID() => "DiscardPrompt";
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
        // An invalid answer discards nothing; there is no fallback to the first card as in
        // DruidChoiceSkill.
        if (choiceIndex == null || choiceIndex.Count == 0 || choiceIndex[0] < 0 || choiceIndex[0] >= saveIDs.Count) return;
        var card = runData.GetCardBySaveID(saveIDs[choiceIndex[0]]);
        if (card == null) return;
        card.DiscardCard(this, false);
        // The discarded kind is traded for the other: a weapon draws a Skill, a Skill draws a
        // weapon. A card that is neither draws nothing, and one that is both counts as a weapon.
        if (card is IWeapon) player.DrawNextCardOfType<Skill>(this);
        else if (card is Skill) player.DrawNextCardOfType<IWeapon>(this);
    }
}

public class DruidSkill26 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets) => this.Damage(this.Def(targets), 5);
}

public class DruidSkill27 : Skill, IHighlightTrigger
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public bool CanHighlight() => this.InEnt() || this.InSpider();
    public override void PerformCastSpell(List<Target> targets)
    {
        if (this.InEnt()) { this.GainMeter(); this.Give(this.Hero(), new EffectBlock(), 0); }
        else if (this.InSpider()) { this.GainMeter(); this.DamageRandomEnemy(5); }
    }
}

public class DruidSkill28 : DruidChoiceSkill
{
    protected override string[] Options => new[] { "DruidSkill28Cosmetic01", "DruidSkill28Cosmetic02" };
    protected override void Choose(int index)
    {
        foreach (var u in this.EnemyUnits()) this.Damage(u, index == 0 ? 2 : 4);
        if (index == 0) this.AddMeter(20);
    }
}

public class DruidSkill28Cosmetic01 : Skill { }
public class DruidSkill28Cosmetic02 : Skill { }

public class DruidSkill29 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        if (u == null) return;
        // Three treasures leave 4 damage, and from seven on it stays at 0 instead of going
        // negative. Treasures count wherever they are, except those removed from the game.
        int treasures = player.cards.Count(c => c is ITreasure && c.cardLocation != CardLocation.RemovedFromGame);
        this.Damage(u, Math.Max(0, 7 - treasures));
    }
}

public class DruidSkill30 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets) => this.Give(this.Hero(), new DruidSkill30Effect01(), 0);
}

/// <summary>Until the Druid's next turn, every hit on the hero answers with 3 damage to a random enemy.</summary>
public class DruidSkill30Effect01 : Effect, IGameEventOccurred
{
    public DruidSkill30Effect01() { isInvisible = true; }
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (player == null) return;
        if (gameEvent is GameEventTurnStarted e && e.playerIndex == player.playerIndex) { RemoveThisEffect(this); return; }
        if (gameEvent is not GameEventUnitsTookDamage d) return;
        var hero = player.GetHero();
        // Loops over a copy because the answering damage may add to the list during the loop. Each
        // hit on the hero is answered by itself: two instances in one event give two times 3, with
        // a new random target each.
        foreach (var i in d.damageInstances.ToArray())
            if (ReferenceEquals(i.unit, hero)) player.GetARandomEnemyUnit()?.TakeDamageFrom(this, 3, DamageTag.Normal);
    }
}

public class DruidSkill31 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Give(this.Hero(), new DruidSkill31Effect01(), 1);
        foreach (var c in player.GetCardsAtLocation(CardLocation.Hand)) if (c is not Skill) c.DiscardCard(this, false);
    }
}

/// <summary>Skills of its side deal 3 more damage per charge until the Druid's next turn.</summary>
public class DruidSkill31Effect01 : Effect, IGameEventOccurred, IDamageModifier
{
    public DruidSkill31Effect01() { isInvisible = true; }
    public int ModifyDamage(Target target)
    {
        var defender = runData?.GetCardBySaveID(target.defenderSaveID);
        // The side is told from the defender: a hit on this side keeps its amount, and one on
        // anything else is raised if its source is a Skill. With 2 charges, 5 becomes 11.
        if (defender != null && ReferenceEquals(defender.player, player)) return target.amount;
        if (target.GetSourceCard(runData) is not Skill) return target.amount;
        return target.amount + 3 * charges;
    }
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventTurnStarted e && player != null && e.playerIndex == player.playerIndex) RemoveThisEffect(this);
    }
}

/// <summary>A random skill of the hero's class, one use.</summary>
public class DruidSkill32 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var hero = this.Hero();
        if (hero == null) return;
        var pool = this.Shuffled(hero.GetAllClassCards().FindAll(c => c is Skill));
        if (pool.Count == 0) return;
        var created = this.Create(pool[0]);
        if (created == null) return;
        created.ApplyEffect(new EffectEthereal(), this, 0);
        created.additionalKeywordText = "KeywordOneUse";
    }
}

public class DruidSkill33 : DruidChoiceHeroicSkill
{
    protected override string[] Options => new[] { "DruidSkill33Cosmetic01", "DruidSkill33Cosmetic02", "DruidSkill33Cosmetic03" };
    protected override void Choose(int index)
    {
        if (index == 0) { this.EnterEnt(); this.HealHero(5); }
        else if (index == 1) { this.EnterEagle(); this.Draw(2); }
        else { this.EnterSpider(); foreach (var u in this.EnemyUnits()) this.Debuff(u, 4); }
    }
}

public class DruidSkill33Cosmetic01 : HeroicSkill { }
public class DruidSkill33Cosmetic02 : HeroicSkill { }
public class DruidSkill33Cosmetic03 : HeroicSkill { }

/// <summary>Trades a weapon in hand for the skill of the current form.</summary>
public class DruidSkill34 : Skill, IDiscover, IHighlightTrigger
{
    public List<int> saveIDs = new List<int>();
    public override bool CanTarget(List<Target> targets) =>
        this.TargetsOwn(targets) && player.GetCardsAtLocation(CardLocation.Hand).Exists(c => c is IWeapon);
    /// <summary>
    /// These three have to match the rewards made in PerformDiscover.
    /// </summary>
    public override List<Card> GetCardsReferencedForInspector() => new List<Card> { new DruidSkill07(), new DruidSkill13(), new DruidSkill21() };
    public bool CanHighlight() => this.InAnyForm();
    public override void PerformCastSpell(List<Target> targets)
    {
        var weapons = player.GetCardsAtLocation(CardLocation.Hand).FindAll(c => c is IWeapon);
        if (weapons.Count == 0) return;
        saveIDs.Clear();
        foreach (var w in weapons) saveIDs.Add(w.saveID);
        new GameEventDiscover(runData.battle, this);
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
        if (choiceIndex == null || choiceIndex.Count == 0 || choiceIndex[0] < 0 || choiceIndex[0] >= saveIDs.Count) return;
        // The weapon is removed before the form is looked at, so without a form it is spent and no
        // card comes back.
        runData.GetCardBySaveID(saveIDs[choiceIndex[0]])?.RemoveFromGame(this, true);
        Card reward;
        if (this.InEnt()) reward = new DruidSkill07();
        else if (this.InEagle()) reward = new DruidSkill13();
        else if (this.InSpider()) reward = new DruidSkill21();
        else return;
        // The reward is chosen before the meter moves, so a burst cannot change which card is
        // made.
        this.GainMeter();
        this.Create(reward);
    }
}

public class DruidSkill35 : DruidChoiceHeroicSkill
{
    protected override string[] Options => new[] { "DruidSkill35Cosmetic01", "DruidSkill35Cosmetic02" };
    protected override void Choose(int index)
    {
        // One is taken off for this card itself. Option 0 needs at most 2 other cards and option 1
        // at least 6, so with 3 to 5 neither does anything: 3 cards played in all leave 2, and 7
        // leave 6.
        int others = this.PlayedThisTurn() - 1;
        if (index == 0)
        {
            if (others <= 2) { this.HealHero(5); this.Draw(2); }
        }
        else if (others >= 6)
        {
            foreach (var u in this.EnemyUnits()) this.Damage(u, 6);
            this.DamageRandomEnemy(5);
        }
    }
}

public class DruidSkill35Cosmetic01 : HeroicSkill { }
public class DruidSkill35Cosmetic02 : HeroicSkill { }

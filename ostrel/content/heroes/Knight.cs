/*
 * Builds the Knight hero, his Wrath resource and the cards that feed or spend it. Damage and
 * HP-loss events reach EffectWrath, which adds charges up to its cap. A card's cast calls Pay,
 * which deducts the price and calls the card back through PerformResourceTrigger, so the order of
 * Pay and the other steps in a cast decides what the bonus sees. Values the bonus needs travel in
 * a field on the card, in xValue or in a Target built for the purpose. Lasting effects sit on the
 * hero, react to game events and remove themselves at a turn boundary.
 */
namespace Ostrel;

// The Knight: many hit points, Wrath from every hurt, and Riposte.

public class KnightHero01 : Hero
{
    public KnightHero01()
    {
        baseHP = 50;
        // Gives the hero the EffectWrath that Pay, Has and Of look up; when they find none,
        // nothing can be paid.
        innateEffects.Add(new EffectWrath());
    }

    public override List<Card> GetHeroSpecificSkills()
    {
        var names = new List<string>();
        // Builds class names from numbers padded to two digits, so 7 becomes KnightSkill07. A card
        // numbered above 35 needs a higher bound here, and the lettered cards are listed in
        // GetAllExtraCards.
        for (int i = 1; i <= 35; i++) names.Add("KnightSkill" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
        return CardList.Create<Card>(names);
    }

    public override List<Card> GetAllExtraCards() => CardList.Create<Card>(new[] { "KnightSkill21a", "KnightSkill31a" });
    public override List<Talent> GetAllTalents() => new List<Talent>();

    public override List<Card> StartingDeck()
    {
        SetupNewHero();
        // The hero is itself the first card of the deck, followed by five skills, so the list
        // holds six entries.
        var deck = new List<Card> { this };
        deck.AddRange(CardList.Create<Card>(new[] { "GeneralSkill08", "GeneralSkill08", "GeneralSkill08", "GeneralSkill08", "GeneralSkill07" }));
        return deck;
    }

    public override List<Effect> GetAllHeroEffects() => new List<Effect> { new EffectWrath(), new EffectRiposte(), new EffectVulnerable() };

    /// <summary>The loadout offer with its gold prices; the first five are the default loadout.</summary>
    public static readonly (string id, int price)[] LoadoutOffer =
    {
        ("Weapon18", 0),
        ("Artifact22", 0),
        ("Artifact06", 0),
        ("Artifact21", 0),
        ("Weapon22", 0),
        ("Weapon25", 25),
        ("Artifact49", 25),
        ("Artifact31", 50),
        ("Weapon09", 100),
        ("Artifact25", 200),
        ("Artifact11", 200),
        ("Weapon19", 250),
    };

    /// <summary>
    /// Cards and prices come from the same table, so an entry is added, moved or repriced in
    /// LoadoutOffer alone.
    /// </summary>
    public override List<Card> SwappableCards() => Loadout.Cards(LoadoutOffer);
    public override List<int> SwappableCardCosts() => Loadout.Costs(LoadoutOffer);
    public override List<Blessing> GetHeroSpecificBlessings() => CardList.Create<Blessing>(new[] { "Blessing25d" });
    public override int GetUnlockCost() => 150;
}

/// <summary>The Knight's resource: grows with every point of damage to its side and every HP its hero loses.</summary>
public class EffectWrath : ResourceEffect, IGameEventOccurred
{
    /// <summary>
    /// The cap is used twice: as the effect's maxCharges and to cut down each gain in Gain.
    /// </summary>
    public const int Max = 50;

    public EffectWrath() { isPositive = true; maxCharges = Max; }

    public override bool CanGainResource()
    {
        if (!base.CanGainResource()) return false;
        var hero = player?.GetHero();
        // Blocks gains while KnightSkill24Effect is on the hero. The effect is found by its class
        // name as text, so renaming that class means changing this string too. A missing hero
        // passes here but is stopped in Gain.
        return hero == null || !hero.HasLiveRelatedCardOfClass("KnightSkill24Effect");
    }

    // The paying card has already taken its price; the trigger only runs the bonus.
    public override void TriggeredThisEffect(Card card, List<Target> targets)
    {
        // The two events bracket the bonus so that listeners can act before and after it; a card
        // that is not an IResourceTrigger gets the events alone.
        new GameEventBeforeResourceEffectTriggered(runData.battle, this, card);
        (card as IResourceTrigger)?.PerformResourceTrigger(targets);
        new GameEventAfterResourceEffectTriggered(runData.battle, this, card);
    }

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (player == null) return;
        // Counts damage to the units on the player's side, not just the hero. The loop runs over a
        // copy because a gain can set off further events while it is under way.
        if (CanGainResource() && gameEvent is GameEventUnitsTookDamage d)
            foreach (var i in d.damageInstances.ToArray())
                if (i.unit != null && ReferenceEquals(i.unit.player, player)) Gain(i.damageAmount);
        // The gain is the size of the drop, so 30 to 24 asks for 6; a rise in HP gives nothing.
        // The check on gains is made afresh, as the block above may have changed things.
        if (CanGainResource() && gameEvent is GameEventUnitChangedHP h
            && ReferenceEquals(h.unit, player.GetHero()) && h.newHP < h.oldHP)
            Gain(h.oldHP - h.newHP);
    }

    void Gain(int amount)
    {
        var hero = player.GetHero();
        if (hero == null) return;
        // Cuts the gain to the room left: at 45 charges a gain of 10 becomes 5, at 20 it stays 10,
        // and at 50 it is 0.
        int gain = charges + amount > Max ? Max - charges : amount;
        // Applies a new EffectWrath instead of changing charges directly, and KnightSkill19Effect
        // listens for that application to double it. The lower bound of 0 stops a negative gain if
        // charges already exceed the cap.
        hero.ApplyEffect(new EffectWrath(), this, Math.Max(0, gain));
    }

    /// <summary>The fixed-price payment of the Knight's cards: skipped when Wrath is short.</summary>
    public static bool Pay(Card card, int price, List<Target> targets)
    {
        var wrath = card.player?.GetHeroRelatedCard<EffectWrath>();
        // Nothing is spent or triggered on this path. The false result lets a caller fall back on
        // another cost, as KnightSkill06 does.
        if (wrath == null || wrath.charges < price) return false;
        // The price goes before the bonus runs, so a bonus that reads or spends Wrath sees the
        // reduced amount.
        wrath.ChangeCharges(card, -price);
        wrath.TriggeredThisEffect(card, targets);
        return true;
    }

    /// <summary>
    /// Reads 0 when the card has no player or the hero has no Wrath effect.
    /// </summary>
    public static int Of(Card card) => card.player?.GetHeroRelatedCard<EffectWrath>()?.charges ?? 0;
    /// <summary>
    /// Makes the same test as Pay without spending, so a glow based on it agrees with what a
    /// payment would do at that moment.
    /// </summary>
    public static bool Has(Card card, int price)
    {
        var wrath = card.player?.GetHeroRelatedCard<EffectWrath>();
        return wrath != null && wrath.charges >= price;
    }
}

/// <summary>Parries the next enemy attack on its side and strikes the attacker for 5.</summary>
public class EffectRiposte : BuffDebuffEffect, IRedirectTarget
{
    public const int Strike = 5;

    public EffectRiposte() { isPositive = true; }

    public Target ModifyTarget(Target target)
    {
        if (target == null || player == null) return target;
        // Answers only hits whose source is a unit of the opponent; damage from an enemy skill
        // passes through and leaves the parry unused.
        if (target.GetSourceCard(runData) is not Unit attacker || !ReferenceEquals(attacker.player, player.GetOpponent())) return target;
        var defender = runData.GetCardBySaveID(target.defenderSaveID);
        // Any unit on the player's side is covered, not just the hero who carries the effect.
        if (defender == null || !ReferenceEquals(defender.player, player)) return target;
        // Changes the target object in place so that the attack no longer points at the unit it
        // was aimed at, then strikes back and removes the effect: one parry for each effect.
        target.defenderSaveID = -1;
        attacker.TakeDamageFrom(this, Strike, DamageTag.Normal);
        RemoveThisEffect(this);
        return target;
    }
}

/// <summary>A Knight card with a Wrath price; it glows while the price can be met.</summary>
public abstract class KnightWrathSkill : Skill, IResourceTrigger, IHighlightTrigger
{
    /// <summary>
    /// Derived cards override this with their own price, and both the glow and Pay read it, so the
    /// two cannot drift apart.
    /// </summary>
    public virtual int WrathPrice => 0;
    public virtual void PerformResourceTrigger(List<Target> targets) { }
    public virtual bool CanHighlight() => EffectWrath.Has(this, WrathPrice);
    protected bool Pay(List<Target> targets) => EffectWrath.Pay(this, WrathPrice, targets);
}

public class KnightSkill01 : KnightWrathSkill
{
    public override int WrathPrice => 10;
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        if (this.HeroHasDebuff()) this.Give(this.Hero(), new EffectBlock(), 0);
        Pay(targets);
    }
    public override void PerformResourceTrigger(List<Target> targets)
    {
        // Tests for a debuff again at the time of the bonus instead of reusing the answer from the
        // cast, since applying Block or the trigger's events may have changed it.
        if (this.HeroHasDebuff()) this.Give(this.Hero(), new EffectRiposte(), 0);
    }
}

public class KnightSkill02 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), 4);
        this.LoseHP(2);
    }
}

public class KnightSkill03 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), 8);
        this.Give(this.Hero(), new EffectVulnerable(), 3);
    }
}

public class KnightSkill04 : KnightWrathSkill
{
    public override int WrathPrice => 20;
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Give(this.Def(targets), new EffectVulnerable(), 2);
        Pay(targets);
    }
    /// <summary>
    /// Comes on top of the 2 charges from the cast, so a paid play applies 5 in all.
    /// </summary>
    public override void PerformResourceTrigger(List<Target> targets) => this.Give(this.Def(targets), new EffectVulnerable(), 3);
}

public class KnightSkill05 : KnightWrathSkill
{
    public override int WrathPrice => 10;
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        // Payment comes before the HP loss, so Wrath gained from losing those 5 HP cannot help to
        // pay for this same play.
        Pay(targets);
        this.LoseHP(5);
        this.Draw(1);
    }
    public override void PerformResourceTrigger(List<Target> targets) => this.Draw(1);
}

public class KnightSkill06 : KnightWrathSkill
{
    public override int WrathPrice => 50;
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        // The 20 HP are the alternative to the price, and the damage is the same either way. Not
        // losing them is the whole bonus, so the trigger stays empty. The price equals the Wrath
        // cap, so only a full bar avoids the loss.
        if (!Pay(targets)) this.LoseHP(20);
        this.Damage(this.Def(targets), 20);
    }
}

public class KnightSkill07 : KnightWrathSkill
{
    public override int WrathPrice => 10;
    /// <summary>
    /// The heal lies wholly in the trigger, so the card is playable only when Pay would succeed;
    /// otherwise the cast would do nothing.
    /// </summary>
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets) && EffectWrath.Has(this, WrathPrice);
    public override void PerformCastSpell(List<Target> targets) => Pay(targets);
    public override void PerformResourceTrigger(List<Target> targets) => this.HealHero(8);
}

public class KnightSkill08 : KnightWrathSkill
{
    public override int WrathPrice => 10;
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        foreach (var u in this.EnemyUnits()) this.Give(u, new EffectVulnerable(), 1);
        this.Give(this.Hero(), new EffectVulnerable(), 2);
        Pay(targets);
    }
    public override void PerformResourceTrigger(List<Target> targets)
    {
        // The enemies are listed afresh for the bonus; a unit present for both rounds receives 2
        // charges in total.
        foreach (var u in this.EnemyUnits()) this.Give(u, new EffectVulnerable(), 1);
    }
}

public class KnightSkill09 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        // The number of hits is fixed before the first lands. Each hit picks its own random enemy,
        // so they may spread out or fall on the same one.
        int hits = this.HeroHasDebuff() ? 6 : 3;
        for (int i = 0; i < hits; i++) this.DamageRandomEnemy(1);
    }
}

public class KnightSkill10 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemyMinion(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        // A target with 4 HP or more is left alone and gives no heal; at 3 or less it is destroyed
        // and the hero is healed for 6.
        if (u == null || u.GetHP() > 3) return;
        u.DestroyUnit(this);
        this.HealHero(6);
    }
}

public class KnightSkill11 : KnightWrathSkill
{
    /// <summary>
    /// Kills made by the current cast, kept on the card because the trigger has no other way to
    /// learn the number.
    /// </summary>
    public int count;
    public override int WrathPrice => 20;
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        // The same card object can be cast again, so the count from an earlier play must be
        // cleared first.
        count = 0;
        var u = this.Def(targets);
        this.Damage(u, 3);
        // The sweep over the other enemies, and the HP it costs, happen only if the first hit
        // removed its target. If two of the others fall too, count is 3 and the paid bonus heals
        // 15.
        if (u != null && !u.OnBoard())
        {
            count = 1;
            foreach (var other in this.EnemyUnits())
            {
                this.Damage(other, 3);
                if (!other.OnBoard()) count++;
            }
            this.LoseHP(3);
        }
        // Without a kill the bonus would heal 0, so the Wrath is kept.
        if (count > 0) Pay(targets);
    }
    public override void PerformResourceTrigger(List<Target> targets) => this.HealHero(5 * count);
}

public class KnightSkill12 : KnightWrathSkill
{
    public override int WrathPrice => 25;
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        // One point for every full 5 HP missing: 23 missing gives 4, and fewer than 5 gives 0.
        this.Damage(this.Def(targets), this.MissingHP() / 5);
        Pay(targets);
    }
    public override void PerformResourceTrigger(List<Target> targets)
    {
        var u = this.Def(targets);
        // The first hit may have removed the target, so its presence is checked again. The missing
        // HP is also read anew, so any change since then counts.
        if (u.OnBoard()) this.Damage(u, this.MissingHP() / 5);
    }
}

/// <summary>Discard up to five hand cards for healing; Wrath marks an enemy per card.</summary>
public class KnightSkill13 : KnightWrathSkill, IDiscover
{
    public override int WrathPrice => 10;
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    /// <summary>
    /// Only opens the choice; the discards, the heal and the payment wait for PerformDiscover.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets) => new GameEventDiscover(runData.battle, this);

    public string GetDialogueItemID() => GetUniqueID() + "ItemDescription";
    public List<Card> GetCardChoices() => player?.GetCardsAtLocation(CardLocation.Hand) ?? new List<Card>();
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 5;

    public void PerformDiscover(List<int> choiceIndex)
    {
        var hand = GetCardChoices();
        var chosen = new List<Card>();
        // Ignores indices outside the hand and repeated ones, and treats a null answer as an empty
        // choice. The cards are collected before any is discarded, so the indices still match the
        // hand they were chosen from.
        foreach (int i in choiceIndex ?? new List<int>())
            if (i >= 0 && i < hand.Count && !chosen.Contains(hand[i])) chosen.Add(hand[i]);
        foreach (var c in chosen) c.DiscardCard(this, false);
        this.HealHero(4 * chosen.Count);
        // The number of discarded cards travels to the trigger as the amount of a Target made just
        // for this; it names no unit. With three cards the heal is 12 and the paid bonus gives out
        // 3 charges.
        Pay(new List<Target> { new Target { amount = chosen.Count } });
    }

    public override void PerformResourceTrigger(List<Target> targets)
    {
        // Unpacks the count that PerformDiscover stored; a null or empty list means no charges.
        int n = targets != null && targets.Count > 0 ? targets[0].amount : 0;
        // Picks an enemy anew for each charge, so one enemy may receive several.
        for (int i = 0; i < n; i++) this.Give(player.GetARandomEnemyUnit(), new EffectVulnerable(), 1);
    }
}

public class KnightSkill14 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.LoseHP(10);
        this.Give(this.Hero(), new EffectPlusXYPowerHealth { yValue = 2 }, 0);
    }
}

public class KnightSkill15 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Give(this.Hero(), new EffectRiposte(), 0);
        // Block needs four or more enemy units; with three the hero gets the Riposte alone.
        if (this.EnemyUnits().Count > 3) this.Give(this.Hero(), new EffectBlock(), 0);
    }
}

public class KnightSkill16 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets) => this.Give(this.Hero(), new KnightSkill16Effect(), 0);
}

/// <summary>For the rest of the Knight's turn, every hit or HP loss on its side strikes back at a random enemy.</summary>
public class KnightSkill16Effect : Effect, IGameEventOccurred
{
    public KnightSkill16Effect() { multipleInstances = true; }

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (player == null) return;
        // At the end of the player's turn the effect goes without reacting any further.
        if (gameEvent is GameEventTurnEnded e && e.playerIndex == player.playerIndex) { RemoveThisEffect(this); return; }
        // Strikes once for each instance of damage, whatever its size. Hits tagged Retaliate are
        // passed over, because Strike uses that tag itself and replies could otherwise answer each
        // other without end.
        if (gameEvent is GameEventUnitsTookDamage d)
            foreach (var i in d.damageInstances.ToArray())
                if (i.unit != null && ReferenceEquals(i.unit.player, player) && i.damageTag != DamageTag.Retaliate)
                    Strike();
        if (gameEvent is GameEventUnitChangedHP h && ReferenceEquals(h.unit, player.GetHero()) && h.newHP < h.oldHP)
            Strike();
    }

    /// <summary>
    /// Does nothing when no enemy is left. The tag must stay Retaliate for the check in
    /// GameEventOccured to recognise it.
    /// </summary>
    void Strike() => player.GetARandomEnemyUnit()?.TakeDamageFrom(this, 2, DamageTag.Retaliate);
}

public class KnightSkill17 : KnightWrathSkill
{
    public override int WrathPrice => 20;
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Give(this.Def(targets), new EffectVulnerable(), 3);
        Pay(targets);
    }
    public override void PerformResourceTrigger(List<Target> targets) => player.DrawNextCardOfType<IWeapon>(this);
}

public class KnightSkill18 : KnightWrathSkill
{
    public override int WrathPrice => 30;
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var hero = this.Hero();
        // At full HP the enemies other than bosses are purged and nobody is damaged; with a hurt
        // hero, or none, each enemy takes 2, bosses included. The payment for the cleanse follows
        // in both cases.
        if (hero != null && hero.GetHP() == hero.GetInitialHP())
        {
            foreach (var u in this.EnemyUnits()) if (u is not Boss) u.PurgeUnit(this);
        }
        else foreach (var u in this.EnemyUnits()) this.Damage(u, 2);
        Pay(targets);
    }
    public override void PerformResourceTrigger(List<Target> targets) => this.Hero()?.CleanseUnit(this);
}

public class KnightSkill19 : KnightWrathSkill
{
    public override int WrathPrice => 50;
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Give(this.Hero(), new KnightSkill19Effect(), 0);
        Pay(targets);
    }
    public override void PerformResourceTrigger(List<Target> targets) => this.Draw(4);
}

/// <summary>Doubles every Wrath gain for the rest of the turn.</summary>
public class KnightSkill19Effect : Effect, IGameEventOccurred
{
    public KnightSkill19Effect() { multipleInstances = true; }

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (player == null) return;
        if (gameEvent is GameEventTurnEnded e && e.playerIndex == player.playerIndex) { RemoveThisEffect(this); return; }
        // Adds the applied amount once more, so a gain of 6 becomes 12. It changes charges
        // directly because applying another EffectWrath would come back here and be doubled again.
        // The amount is the one Gain has already cut to fit: at 45 a gain of 10 arrives as 5.
        if (gameEvent is GameEventEffectApplied a && a.effect is EffectWrath w && ReferenceEquals(w.player, player))
            w.ChangeCharges(this, a.charges);
    }
}

public class KnightSkill20 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        // The neighbours are noted before the first hit, because that hit may remove the target
        // and with it the position they are found by. Without a debuff on the hero the list is
        // empty and only the target is hit.
        var noted = this.HeroHasDebuff() && u != null ? u.GetAdjacentUnits() : new List<Unit>();
        this.Damage(u, 3);
        foreach (var n in noted) this.Damage(n, 3);
    }
}

public class KnightSkill21 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemyMinion(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        // Even if there is no target to destroy, the hero still takes the Vulnerable charges and
        // the new card is made.
        this.Def(targets)?.DestroyUnit(this);
        this.Give(this.Hero(), new EffectVulnerable(), 4);
        this.Create("KnightSkill21a");
    }
    public override List<Card> GetCardsReferencedForInspector() => new List<Card> { new KnightSkill21a() };
}

/// <summary>Heals more each time it is discarded.</summary>
public class KnightSkill21a : Skill, IOneUse, IGameEventOccurred
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.HealHero(xValue + 3);
        this.RemoveSelf();
    }
    /// <summary>
    /// Must use the same sum as the heal in PerformCastSpell, or the card text would show a
    /// different number.
    /// </summary>
    public override string ReplaceXText() => (xValue + 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
    public void GameEventOccured(GameEvent gameEvent)
    {
        // Reacts only to its own discard. The bonus goes 4, 8, 12 and then stays, so the heal
        // grows from 3 to 7, 11 and at most 15.
        if (gameEvent is GameEventCardDiscarded e && ReferenceEquals(e.card, this)) xValue = Math.Min(xValue + 4, 12);
    }
}

/// <summary>A skill whose Wrath price rises by 5 with each bonus in a turn; the bonus returns it to the hand.</summary>
public abstract class KnightRisingSkill : KnightWrathSkill, IGameEventOccurred
{
    /// <summary>
    /// xValue holds the rise alone, so a fresh card costs 10 and the printed price in ReplaceXText
    /// must repeat the same sum.
    /// </summary>
    public override int WrathPrice => xValue + 10;
    public override string ReplaceXText() => (xValue + 10).ToString(System.Globalization.CultureInfo.InvariantCulture);
    public override void PerformResourceTrigger(List<Target> targets)
    {
        // The current price has already been deducted, so the rise applies from the next payment.
        // With 25 Wrath and no gains, the card pays 10, then 15, and a third cast at 20 goes
        // unpaid and does not return.
        xValue += 5;
        DrawCard(this, false, false, true);
    }
    public void GameEventOccured(GameEvent gameEvent)
    {
        // The price drops back to 10 when the player's own turn ends; the opponent's turn end
        // changes nothing.
        if (gameEvent is GameEventTurnEnded e && player != null && e.playerIndex == player.playerIndex) xValue = 0;
    }
}

public class KnightSkill22 : KnightRisingSkill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), 3);
        Pay(targets);
    }
}

public class KnightSkill23 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        // Draws one of four outcomes; the default branch takes any roll other than 0, 1 or 2.
        switch (Engine.GameRandom.Range(0, 4))
        {
            case 0: this.DamageRandomEnemy(5); break;
            case 1: this.HealHero(5); break;
            case 2: this.Give(this.Hero(), new EffectRiposte(), 0); break;
            default: this.Give(this.Hero(), new EffectVulnerable(), 2); break;
        }
    }
}

public class KnightSkill24 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets) => this.Give(this.Hero(), new KnightSkill24Effect(), 0);
}

/// <summary>Until the Knight's next turn: no Wrath, and every further card played heals 3.</summary>
public class KnightSkill24Effect : Effect, IGameEventOccurred
{
    public KnightSkill24Effect() { multipleInstances = true; }

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (player == null) return;
        // Lasts through the opponent's turn and goes when the player's next turn starts, unlike
        // the effects that end with the turn.
        if (gameEvent is GameEventTurnStarted s && s.playerIndex == player.playerIndex) { RemoveThisEffect(this); return; }
        if (gameEvent is not GameEventAfterCardPlayed p || p.card == null || !ReferenceEquals(p.card.player, player)) return;
        // Uses the battle's event log instead of a counter: it finds the entry for its own
        // application and counts the player's card plays recorded after it. If that entry is not
        // in the log, nothing is healed.
        var events = runData.battle.gameEvents;
        int first = -1;
        for (int i = 0; i < events.Count; i++)
            if (events[i] is GameEventEffectApplied a && ReferenceEquals(a.effect, this)) { first = i; break; }
        if (first < 0) return;
        int plays = 0;
        for (int i = first + 1; i < events.Count; i++)
            if (events[i] is GameEventAfterCardPlayed q && q.card != null && ReferenceEquals(q.card.player, player)) plays++;
        // The first play logged after the application is that of the card that gave the effect, so
        // it must not heal. That play counts 1 and gives nothing; the next counts 2 and heals 3,
        // as does each one after it.
        if (plays > 1) player.GetHero()?.HealHitPoints(this, 3);
    }
}

public class KnightSkill25 : KnightRisingSkill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Give(this.Def(targets), new EffectVulnerable(), 1);
        Pay(targets);
    }
}

public class KnightSkill26 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Draw(1);
        // Looks at the HP lost during this turn, with 10 as the lowest amount that counts. Without
        // a hero the comparison with null is false.
        if (this.Hero()?.HPLostThisTurn() >= 10)
        {
            var discard = player.GetCardsAtLocation(CardLocation.DiscardPile);
            // Leaves this card out in case it already lies in the discard pile, so it cannot fetch
            // itself; the last of the remaining entries is taken.
            discard.Remove(this);
            if (discard.Count > 0) discard[^1].DrawCard(this, false, false, false);
        }
    }
}

public class KnightSkill27 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        this.Damage(u, 2);
        // The extra 3 is a separate hit, so it needs a target that survived the first; both
        // together deal 5.
        if (this.Hero()?.HPLostThisTurn() >= 10 && u.OnBoard()) this.Damage(u, 3);
    }
}

public class KnightSkill28 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.HealHero(3);
        if (this.Hero()?.HPLostThisTurn() >= 10) this.HealHero(3);
    }
}

public class KnightSkill29 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Give(this.Def(targets), new EffectVulnerable(), 2);
        if (this.Hero()?.HPLostThisTurn() >= 10) this.Give(this.Hero(), new EffectRiposte(), 0);
    }
}

public class KnightSkill30 : KnightWrathSkill
{
    public override int WrathPrice => 20;
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemyNonBoss(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        // The purge runs first so that it cannot remove the Vulnerable this card then adds. The
        // paid Block goes to the hero and does not depend on his debuffs.
        u?.PurgeUnit(this);
        if (this.HeroHasDebuff()) this.Give(u, new EffectVulnerable(), 2);
        Pay(targets);
    }
    public override void PerformResourceTrigger(List<Target> targets) => this.Give(this.Hero(), new EffectBlock(), 0);
}

public class KnightSkill31 : Skill, IOneUse
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.LoseHP(15);
        this.Create("KnightSkill31a");
        this.RemoveSelf();
    }
    public override List<Card> GetCardsReferencedForInspector() => new List<Card> { new KnightSkill31a() };
}

/// <summary>Hits harder each time it is discarded.</summary>
public class KnightSkill31a : Skill, IOneUse, IGameEventOccurred
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), xValue + 2);
        this.RemoveSelf();
    }
    public override string ReplaceXText() => (xValue + 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
    public void GameEventOccured(GameEvent gameEvent)
    {
        // Each discard adds 3 until xValue stands at 18, which takes six discards; the damage thus
        // runs from 2 up to 20.
        if (gameEvent is GameEventCardDiscarded e && ReferenceEquals(e.card, this)) xValue = Math.Min(xValue + 3, 18);
    }
}

/// <summary>Spends all Wrath: one hit of 2 on a random enemy for every 5.</summary>
public class KnightSkill32 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var wrath = player.GetHeroRelatedCard<EffectWrath>();
        if (wrath == null) return;
        // Read before the charges are cleared, because the number of hits depends on it.
        int c = wrath.charges;
        // Takes away the whole amount, including what does not fill a 5: at 23 Wrath all 23 are
        // spent for 4 hits. The card has no price or trigger and so does not go through Pay.
        wrath.ChangeCharges(this, -c);
        for (int i = 0; i < Math.Max(0, c / 5); i++)
        {
            // Chosen anew for each hit, since an earlier one may have removed an enemy; with none
            // left the remaining hits are skipped.
            var u = player.GetARandomEnemyUnit();
            if (u == null) continue;
            this.Damage(u, 2);
            this.PlayVFXOnUnit(u);
        }
    }
}

public class KnightSkill33 : HeroicSkill
{
    public KnightSkill33() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var hero = this.Hero();
        if (hero == null) return;
        // Above 5 HP the card fizzles. At 5 or less it heals the whole gap to the initial HP: with
        // 4 left of 50 the heal is 46.
        if (hero.GetHP() > 5) { ThisCardFizzles(); return; }
        this.HealHero(hero.GetInitialHP() - hero.GetHP());
    }
}

/// <summary>Forges a random legendary weapon; with 30 Wrath it is forged to its top tier.</summary>
public class KnightSkill34 : HeroicSkill, IOneUse, IResourceTrigger, IHighlightTrigger
{
    public const int Price = 30;
    public KnightSkill34() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public bool CanHighlight() => EffectWrath.Has(this, Price);
    /// <summary>
    /// Empty because the upgrades need the created weapon, which only PerformCastSpell has at hand;
    /// it runs them itself after the trigger's events.
    /// </summary>
    public void PerformResourceTrigger(List<Target> targets) { }

    public override void PerformCastSpell(List<Target> targets)
    {
        // Settled before the 20 HP are lost, so Wrath gained from that loss cannot meet the price:
        // a Knight with 15 Wrath gets the plain weapon even if the loss lifts him past 30.
        bool paid = EffectWrath.Has(this, Price);
        this.LoseHP(20);
        this.RemoveSelf();
        var legendary = Weapon.GetAllWeapons().FindAll(w => w is LegendaryWeapon);
        Card created = null;
        if (legendary.Count > 0) created = this.Create(this.Shuffled(legendary)[0]);
        if (!paid) return;
        var wrath = player.GetHeroRelatedCard<EffectWrath>();
        if (wrath == null) return;
        // Deducts directly instead of calling Pay, which would test the price again now; the
        // answer from before the HP loss is the one that holds.
        wrath.ChangeCharges(this, -Price);
        wrath.TriggeredThisEffect(this, targets);
        // Climbs at most three tiers and stops early when there is no further upgrade. Each step
        // continues from the card that TransformIntoCard returns, and if no weapon was created the
        // loop does not run.
        for (int i = 0; i < 3 && created is Weapon w; i++)
        {
            var upgrade = w.GetUpgrade();
            if (upgrade == null) break;
            created = created.TransformIntoCard(upgrade, this);
        }
    }
}

public class KnightSkill35 : HeroicSkill
{
    public KnightSkill35() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets) => this.Give(this.Hero(), new KnightSkill35Effect(), 0);
}

/// <summary>For the rest of the turn: every hurt of the hero draws a card, and the hero cannot be healed.</summary>
public class KnightSkill35Effect : Effect, IGameEventOccurred, IHealModifier, ISetModifierOverride
{
    public KnightSkill35Effect() { multipleInstances = true; }

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (player == null) return;
        // Removal comes before the draws, so the event that ends the turn gives no card.
        if (gameEvent is GameEventTurnEnded e && e.playerIndex == player.playerIndex) { RemoveThisEffect(this); return; }
        var hero = player.GetHero();
        // Draws one card for each damage instance on the hero, whatever its size; hits on other
        // units of his side give none.
        if (gameEvent is GameEventUnitsTookDamage d)
            foreach (var i in d.damageInstances.ToArray())
                if (ReferenceEquals(i.unit, hero)) player.DrawACard(this, false);
        // A fall in the hero's HP draws one card, however large the drop; a rise draws none.
        if (gameEvent is GameEventUnitChangedHP h && ReferenceEquals(h.unit, parentCard) && h.newHP < h.oldHP)
            player.DrawACard(this, false);
    }

    /// <summary>
    /// Turns heals to 0 when the unit passed in is the player's hero. Other units keep their full
    /// amount, as does any heal while the effect has no player.
    /// </summary>
    public int ModifyHeal(Unit sourceUnit, int amount) =>
        player != null && ReferenceEquals(sourceUnit, player.GetHero()) ? 0 : amount;
}

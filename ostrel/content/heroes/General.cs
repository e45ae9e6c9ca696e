/*
 * Defines playable cards whose CanTarget says which targets are legal and whose PerformCastSpell
 * carries out the effect, mostly through helper calls on the card itself. A card with a paid bonus
 * does its basic work and also asks the resource to run PerformResourceTrigger, which holds the
 * extra part. The discover card works in two stages: the cast parks cards in a choice zone and
 * raises an event, and PerformDiscover later settles where each one goes, with the saved ids
 * linking the two. One card leaves a lasting effect on the hero, which changes damage until a
 * turn-end event removes it.
 */
namespace Ostrel;

// The general starter skills every hero's deck draws on, and the heroic skills every hero can learn.

public class GeneralSkill01 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets) => this.Damage(this.Def(targets), 1);
}

public class GeneralSkill03 : Skill, IThunder
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets) => this.Damage(this.Def(targets), GetNumberBetween(1, 2));
}

public class GeneralSkill04 : Skill, IFrost
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets) => this.HealHero(1);
}

/// <summary>Heals a tenth of the missing HP; 15 Wrath heals a tenth again.</summary>
public class GeneralSkill07 : Skill, IResourceTrigger, IHighlightTrigger
{
    public const int Price = 15;
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        // The free heal comes first, so the paid one takes a tenth of what is still missing: 50
        // missing heals 5, and if that lands in full the second heals 45 / 10 = 4.
        HealTenth();
        EffectWrath.Pay(this, Price, targets);
    }
    /// <summary>
    /// Called back through EffectWrath.Pay once the 15 has been deducted, so it does not check the
    /// price again.
    /// </summary>
    public void PerformResourceTrigger(List<Target> targets) => HealTenth();
    public bool CanHighlight() => EffectWrath.Has(this, Price);

    void HealTenth()
    {
        // Integer division rounds down: 19 missing HP gives 1, and 9 or less gives 0, in which
        // case no heal is issued.
        int amount = this.MissingHP() / 10;
        if (amount >= 1) this.HealHero(amount);
    }
}

public class GeneralSkill08 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), 2);
        this.LoseHP(1);
    }
}

/// <summary>The Warrior's starter strike: full Grace strikes again and heals.</summary>
public class GeneralSkill02 : Skill, IResourceTrigger, IHighlightTrigger
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), 2);
        this.Grace(targets);
        this.HealHero(1);
    }
    /// <summary>
    /// Repeats the hit and the heal directly; going through PerformCastSpell instead would reach
    /// Grace a second time.
    /// </summary>
    public void PerformResourceTrigger(List<Target> targets)
    {
        this.Damage(this.Def(targets), 2);
        this.HealHero(1);
    }
    public bool CanHighlight() => this.GraceReady();
}

/// <summary>The Stalker's starter: a hit that may be critical, and a Mark card for the hand.</summary>
public class GeneralSkill06 : Skill
{
    public GeneralSkill06() { innateEffects.Add(new EffectCriticalHit()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    /// <summary>
    /// Builds a fresh card for display only; the one the player receives is created separately in
    /// PerformCastSpell.
    /// </summary>
    public override List<Card> GetCardsReferencedForInspector() => new List<Card> { new StalkerSkill01() };
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), 1);
        this.Create(new StalkerSkill01());
    }
}

public class GeneralSkill05 : Skill, IFire
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets) => this.Give(this.Def(targets), new EffectBurn(), 1);
}

// ---- heroic skills every hero can learn ----

public abstract class GeneralHeroic : HeroicSkill
{
    /// <summary>
    /// Sets the rarity for the derived cards, which also inherit own-side targeting unless they
    /// override CanTarget.
    /// </summary>
    protected GeneralHeroic() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
}

public class GeneralHeroicSkill01 : GeneralHeroic
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        // The type test is false for null as well, so a missing target takes the 3 branch.
        this.Damage(u, u is Boss ? 8 : 3);
    }
}

public class GeneralHeroicSkill02 : GeneralHeroic
{
    /// <summary>
    /// Heals the chosen target rather than going through HealHero; with no target nothing happens.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets) => this.Def(targets)?.HealHitPoints(this, 7);
}

/// <summary>Looks at the next five cards of the draw pile and takes one.</summary>
public class GeneralHeroicSkill03 : GeneralHeroic, IDiscover
{
    /// <summary>
    /// Ids of the offered cards in draw-pile order, filled by the cast and read back by
    /// GetCardChoices when the answer arrives.
    /// </summary>
    public List<int> saveIDs = new List<int>();

    public override void PerformCastSpell(List<Target> targets)
    {
        var draw = player.GetCardsAtLocation(CardLocation.DrawPile);
        // With fewer than five cards the discard pile is shuffled in first. The cards listed
        // before the shuffle are then put back at indices 0, 1, 2 and so on, so they are still
        // offered ahead of the reshuffled ones.
        if (draw.Count <= 4)
        {
            player.ShuffleDiscardIntoDrawPile();
            for (int i = 0; i < draw.Count; i++) draw[i].PutIntoDrawPile(this, i);
        }
        // Read again because the shuffle may have added cards; if the pile is still empty, no
        // choice is opened.
        draw = player.GetCardsAtLocation(CardLocation.DrawPile);
        if (draw.Count == 0) { ThisCardFizzles(); return; }
        saveIDs.Clear();
        for (int i = 0; i < draw.Count && i < 5; i++)
        {
            saveIDs.Add(draw[i].saveID);
            // Takes the card out of the draw pile while the choice is open; PerformDiscover must
            // move it on from this zone.
            draw[i].cardLocation = CardLocation.Discover;
        }
        new GameEventDiscover(runData.battle, this);
    }

    public string GetDialogueItemID() => GetUniqueID() + "ItemDescription";
    public List<Card> GetCardChoices()
    {
        var list = new List<Card>();
        // Ids that no longer resolve are left out, so the list can be shorter than saveIDs and
        // later cards then move up an index. Without run data the list is empty.
        foreach (int id in saveIDs) { var c = runData?.GetCardBySaveID(id); if (c != null) list.Add(c); }
        return list;
    }
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;

    public void PerformDiscover(List<int> choiceIndex)
    {
        var offer = GetCardChoices();
        // Only the first index counts. With five cards offered, an answer of 2 draws the third and
        // discards the other four; a null or empty answer becomes -1, which matches no card, so
        // all are discarded.
        int chosen = choiceIndex != null && choiceIndex.Count > 0 ? choiceIndex[0] : -1;
        // An answer outside the offer still releases the offered cards: none may stay in the choice zone.
        for (int i = 0; i < offer.Count; i++)
        {
            if (i == chosen) offer[i].DrawCard(null, false, false, true);
            else offer[i].DiscardCard(this, false);
        }
    }
}

public class GeneralHeroicSkill04 : GeneralHeroic
{
    public override void PerformCastSpell(List<Target> targets)
    {
        RemoveFromGame(this);
        // Shuffling once and taking from the front picks different list entries each time; fewer
        // than five treasures simply give fewer cards.
        var treasures = this.Shuffled(CardList.GetAllCards().FindAll(c => c is ITreasure));
        for (int i = 0; i < 5 && i < treasures.Count; i++) this.Create(treasures[i]);
    }
}

public class GeneralHeroicSkill05 : GeneralHeroic
{
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Give(this.Hero(), new GeneralHeroicSkill05Effect01(), 0);
        // The other half of the bargain: the hero's draws next turn are changed by -1.
        this.Give(this.Hero(), new EffectChangeDrawsNextTurn { xValue = -1 }, 0);
    }
}

/// <summary>Its side's skills deal double damage for the rest of the turn.</summary>
public class GeneralHeroicSkill05Effect01 : Effect, IGameEventOccurred, IDamageModifier, ISetModifierOverride
{
    /// <summary>
    /// Only hits whose source is a skill of the same player are doubled, so 6 becomes 12. Other
    /// sources, the opponent's skills and a hit with no source keep their amount.
    /// </summary>
    public int ModifyDamage(Target target)
    {
        var source = target.GetSourceCard(runData);
        return source is Skill && ReferenceEquals(source.player, player) ? target.amount * 2 : target.amount;
    }
    public void GameEventOccured(GameEvent gameEvent)
    {
        // Reacts only to the end of its own player's turn; the opponent's turn end leaves it in
        // place.
        if (gameEvent is GameEventTurnEnded e && player != null && e.playerIndex == player.playerIndex) RemoveThisEffect(this);
    }
}

public class GeneralHeroicSkill06 : GeneralHeroic, IOneUse
{
    public override void PerformCastSpell(List<Target> targets)
    {
        var pool = this.Shuffled(this.Hero()?.GetAllClassCards().FindAll(c => c is HeroicSkill) ?? new List<Card>());
        // Avoids handing out another copy of this card: if it comes up first, the second entry is
        // used, or nothing when there is no second. This relies on the pool listing the class at
        // most once.
        Card pick = pool.Count == 0 ? null : pool[0] is GeneralHeroicSkill06 ? (pool.Count > 1 ? pool[1] : null) : pool[0];
        if (pick != null) this.Create(pick);
        RemoveFromGame(this);
    }
}

public class GeneralHeroicSkill07 : GeneralHeroic
{
    public override void PerformCastSpell(List<Target> targets)
    {
        player.DrawACard(this, false);
        // HP is read after the first draw. At 8 HP the card draws four in total, at 9 only one;
        // without a hero the comparison is false.
        if (this.Hero()?.GetHP() < 9) for (int i = 0; i < 3; i++) player.DrawACard(this, false);
    }
}

public class GeneralHeroicSkill08 : GeneralHeroic
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemyMinion(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        if (u == null) return;
        // The purge must come before the stun, so that it cannot touch the stun this card applies.
        u.PurgeUnit(this);
        u.ApplyEffect(new EffectStun(), this, 0);
    }
}

public class GeneralHeroicSkill09 : GeneralHeroic
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        var u = this.Def(targets);
        // Counts the enemies besides the target; each takes 2 off the damage. A lone target takes
        // 8, one with two others 4, and with four or more others the result is held at 0.
        int others = this.EnemyUnits().Count(x => !ReferenceEquals(x, u));
        this.Damage(u, Math.Max(0, 8 - 2 * others));
    }
}

public class GeneralHeroicSkill10 : GeneralHeroic, IOneUse
{
    public override void PerformCastSpell(List<Target> targets)
    {
        var weapons = this.Shuffled(Weapon.GetAllWeapons());
        int made = 0;
        foreach (var w in weapons)
        {
            // Counts upgrades created, not weapons looked at: a weapon without an upgrade is
            // skipped and the search goes on, ending with fewer than five if the list runs out.
            if (made >= 5) break;
            var upgrade = (w as Weapon)?.GetUpgrade();
            if (upgrade == null) continue;
            this.Create(upgrade);
            made++;
        }
        RemoveFromGame(this);
    }
}

public class GeneralHeroicSkill11 : GeneralHeroic
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);

    /// <summary>
    /// Counts the player's swords in the draw pile, hand and discard pile; those in other zones do
    /// not count, and without a player the result is 0.
    /// </summary>
    public int CountSwords()
    {
        int n = 0;
        if (player == null) return 0;
        foreach (var c in player.cards)
            if (c is ISword && (c.cardLocation == CardLocation.DrawPile || c.cardLocation == CardLocation.Hand || c.cardLocation == CardLocation.DiscardPile)) n++;
        return n;
    }

    /// <summary>
    /// The base is 2 plus 2 for each sword, so three swords give 8 damage and none still gives 2.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets) => this.Damage(this.Def(targets), 2 * CountSwords() + 2);
}

public class TestTalent01 : Talent { }
public class TestTalent02 : Talent { }
public class TestTalent03 : Talent { }

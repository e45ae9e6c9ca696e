/*
 * Carries out battle actions on a card and builds the text and tag line shown for it. Most actions
 * construct a GameEvent from the battle, this card and the source card, and write no zone or
 * charge themselves. ApplyEffect and TransformIntoCard also edit state directly: the card's
 * relatedCards and the owner's card list. The battle is reached through runData, and ApplyEffect
 * skips its event when there is none. The text methods read the card's values and change nothing
 * on it.
 */
using Engine;

namespace Ostrel;

public partial class Card
{
    // ---- effects ----

    /// <summary>Attaches the effect (or adds its charges to the instance already on the card); the effect
    /// now on the card, or null when the card refused it.</summary>
    public Effect ApplyEffect(Effect effect, Card sourceCard, int chargesAmount)
    {
        if (effect == null) return null;
        var human = runData?.players != null && runData.players.Count > 0 ? runData.players[0] : null;

        // The swap to the upgraded effect comes first, so the refusal, replacement and stacking
        // below all judge the effect that will really be attached. The caller's object may
        // therefore not be the one in play; use the returned effect.
        if (effect is BuffDebuffEffect bd && human != null)
        {
            string layer = bd.isPositive ? "AscensionEnemies04" : "AscensionEnemies05";
            if (bd.GetUpgradedEffect() != null && human.HoldsCardOfClass(layer))
                effect = bd.GetUpgradedEffect();
        }

        // Refusal is decided before the current effect is removed, so a refused debuff leaves the
        // card as it was.
        if (effect is BuffDebuffEffect debuff && !debuff.isPositive)
        {
            if (HasLiveEffect<EffectRigid>()) return null;
            if (human != null && ReferenceEquals(human.GetHero(), this) && human.HoldsCardOfClass("Blessing14")) return null;
        }

        // A different BuffDebuffEffect displaces the current one. One with the same id stays, so
        // that the stacking step can add charges to it.
        if (effect is BuffDebuffEffect)
        {
            var current = GetLiveRelatedCard<BuffDebuffEffect>();
            if (current != null && current.GetUniqueID() != effect.GetUniqueID())
                current.RemoveThisEffect(sourceCard);
        }

        effect.runData = runData;
        effect.player = player;

        // Stacking needs the exact same class, not a subclass. Removed effects can still be in
        // relatedCards and are passed over.
        if (!effect.multipleInstances)
        {
            Effect existing = null;
            foreach (var r in relatedCards)
                if (!r.isRemoved && r.GetType() == effect.GetType()) { existing = (Effect)r; break; }
            if (existing != null)
            {
                // Summed as long so that large charges cannot wrap around before the clamp. With 3
                // charges and a maximum of 5, adding 4 gives 5 and adding -5 gives 0. The event
                // still reports the amount asked for, not the change that resulted.
                long total = (long)existing.charges + chargesAmount;
                existing.charges = (int)Math.Clamp(total, 0, Math.Max(0, existing.maxCharges));
                if (battle != null) new GameEventEffectApplied(battle, existing, sourceCard, chargesAmount, false);
                return existing;
            }
        }

        effect.charges = chargesAmount;
        // The id must be set by the time the card is saved: BeforeSerialise stores the saveIDs of
        // relatedCards, and AfterDeSerialise finds the effects again by them.
        effect.saveID = runData != null ? runData.GetNextSaveID() : 0;
        effect.parentCard = this;
        effect.cardLocation = CardLocation.Attached;
        relatedCards.Add(effect);
        player?.AppendCard(effect);
        // Raised last, once the effect is linked to both the card and the player.
        if (battle != null) new GameEventEffectApplied(battle, effect, sourceCard, chargesAmount, true);
        return effect;
    }

    // ---- battle actions ----

    /// <summary>Moves the card into the hand; null when a modifier refused the draw or the full hand made
    /// the card be discarded at once.</summary>
    public Card DrawCard(Card sourceCard, bool isTurnAutoDrawn, bool transform, bool addCard)
    {
        var b = battle;
        // Only ordinary draws can be refused; transformed and added cards skip the modifiers.
        if (!transform && !addCard && b != null)
            foreach (var m in Pipelines.Active<ICanDrawCardModifier>(b, sorted: false))
                if (!m.CanDrawCard(this)) return null;
        new GameEventPlayerDrawsCard(b, this, sourceCard, isTurnAutoDrawn);
        // Counted after the draw event, so this card is already included: with a playerHandSize of
        // 5 the fifth card stays and the sixth is discarded.
        if (player != null && player.GetCardsAtLocation(CardLocation.Hand).Count > runData.playerHandSize)
        {
            if (cardLocation == CardLocation.Hand) DiscardCard(this, false);
            return null;
        }
        return this;
    }

    public void DiscardCard(Card sourceCard, bool endOfTurnReplacement) =>
        new GameEventCardDiscarded(battle, this, sourceCard, endOfTurnReplacement);

    public void RemoveFromGame(Card sourceCard) => RemoveFromGame(sourceCard, false);

    public void RemoveFromGame(Card sourceCard, bool playVFX)
    {
        if (isPermanent) return;
        var human = runData?.players != null && runData.players.Count > 0 ? runData.players[0] : null;
        // Blessing22 among the battle modifiers shields player 0's cards from removal by a card of
        // the other side. A removal without a source, or whose source has no player, still goes
        // through.
        if (human != null && player != null && player.playerIndex == 0
            && sourceCard?.player != null && sourceCard.player.playerIndex != 0
            && human.HoldsCardOfClass("Blessing22", CardLocation.BattleModifiers))
            return;
        if (playVFX) OstrelViews.PlayExileFXOnCard(this);
        new GameEventCardRemovedFromGame(battle, this, sourceCard);
        if (this is ITreasure) OstrelViews.RefreshGoldTextInBattle();
    }

    public void PutIntoDrawPile(Card sourceCard, int index) =>
        new GameEventCardPutIntoDrawPile(battle, this, sourceCard, index);

    public void PutIntoDiscardPile(Card sourceCard, int index) =>
        new GameEventCardPutIntoDiscardPile(battle, this, sourceCard, index);

    /// <summary>Replaces this card by the given new card in this card's zone and list place.</summary>
    public Card TransformIntoCard(Card card, Card sourceCard)
    {
        // Zone and list index are read before the removal, while the card still has them.
        card.cardLocation = cardLocation;
        var owner = player;
        int position = owner != null ? owner.cards.IndexOf(this) : -1;
        RemoveFromGame(this);
        if (card.cardLocation == CardLocation.Hand)
            return owner.CreateCardInHand(card, true, false);
        owner.AddCard(card, true);
        // Moves the new card from where AddCard put it to the old index. The clamp runs after the
        // Remove, so its upper bound is a valid insert position, and an index of -1 becomes 0.
        owner.cards.Remove(card);
        owner.cards.Insert(Math.Clamp(position, 0, owner.cards.Count), card);
        return card;
    }

    public void ChangeCharges(Card sourceCard, int amount)
    {
        // Wrath gains are cut to the room left: at 8 of 10 charges, a gain of 5 becomes 2.
        if (IsClass("EffectWrath") && this is Effect wrath && (long)charges + amount > wrath.maxCharges)
            amount = wrath.maxCharges - charges;
        new GameEventCardChargesChanged(battle, this, amount, sourceCard);
    }

    public void ThisCardFizzles()
    {
        new GameEventCardFizzles(battle, this);
        OstrelViews.PlayFizzleFXOnCard(this);
    }

    // ---- text ----

    public virtual string ReplaceTextWithStats(string textToShow) => ReplaceTokens(textToShow, () => "<color=white>", false);

    public virtual string ReplaceXText() => xValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public virtual string ReplaceYText() => yValue.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public virtual List<Card> GetCardsReferencedForInspector() => new List<Card>();

    /// <summary>Up to ten passes; a pass replaces every copy of the first token. An unknown token stops any
    /// further replacement, since each pass finds it again.</summary>
    protected string ReplaceTokens(string text, Func<string> colour, bool spellPower)
    {
        if (text == null) return null;
        for (int pass = 0; pass < 10; pass++)
        {
            // Asked again on each pass, so the colour can differ from token to token.
            string open = colour();
            try
            {
                int a = text.IndexOf("{{", StringComparison.Ordinal);
                int b = text.IndexOf("}}", StringComparison.Ordinal);
                if (a < 0 || b < 0) break;
                // In "Deal {{X}} damage" a is 5 and b is 8, so five characters are taken, braces
                // included. With xValue 3 they become "<color=white>3</color>".
                string token = text.Substring(a, b + 2 - a);
                string name = token.TrimStart('{').TrimEnd('}');
                string value = name switch
                {
                    "X" => ReplaceXText(),
                    "Y" => ReplaceYText(),
                    "SP" or "SpellPower" when spellPower && this is Spell s =>
                        s.GetSpellPower(DamageTag.Normal).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    _ => null,
                };
                if (value != null) text = text.Replace(token, open + value + "</color>");
            }
            catch (Exception e)
            {
                // Reached, for example, when a "}}" stands well before the first "{{", which gives
                // Substring a negative length. Tokens filled in by earlier passes are kept.
                Log.Error("text of " + GetUniqueID() + " could not be filled in: " + e.Message);
                return text;
            }
        }
        return text;
    }

    /// <summary>
    /// Each test that passes adds its tag, in this order. Where a narrower tag should replace a
    /// broader one, the broader test excludes it explicitly, as Weapon does for LegendaryWeapon.
    /// </summary>
    static readonly (Func<Card, bool> test, string key)[] tagTests =
    {
        (c => c is LegendaryWeapon, "Legendary Weapon"),
        (c => c is IWeapon && c is not LegendaryWeapon, "Weapon"),
        (c => c is HeroicSkill, "Heroic Skill"),
        (c => c is Skill && c is not HeroicSkill, "Skill"),
        (c => c is IArcane, "Arcane"),
        (c => c is IThunder, "Thunder"),
        (c => c is IFrost, "Frost"),
        (c => c is IFire, "Fire"),
        (c => c is IYin, "Yin"),
        (c => c is IYang, "Yang"),
        (c => c is Artifact, "Item"),
        (c => c is Boss, "Boss"),
        (c => c is Unit, "Minion"),
        (c => c is ResourceEffect, "Resource"),
        (c => c is Blessing, "Blessing"),
        (c => c is BuffDebuffEffect b && b.isPositive, "EffectBuffItemName"),
        (c => c is BuffDebuffEffect b && !b.isPositive, "EffectDebuffItemName"),
        (c => c.IsClass("Room"), "Room"),
    };

    /// <summary>The localized tag line, e.g. "Boss, Minion".</summary>
    public string GetVisibleTags()
    {
        var tags = new List<string>();
        foreach (var (test, key) in tagTests)
            if (test(this)) tags.Add(OstrelViews.LocalizedText(key));
        return Localization.JoinList(tags);
    }
}

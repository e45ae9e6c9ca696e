namespace Ostrel;

// The blessing of each hero, offered only to that hero.

internal static class HeroBlessingRules
{
    public static void HeroLoses(Card blessing, int amount) => blessing.LoseHP(blessing.player?.GetHero(), amount);
}

/// <summary>Warrior: spent Grace gives a token back; a resource card that fails to trigger costs 1.</summary>
public class Blessing25a : Blessing, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventAfterResourceEffectTriggered t && t.effect != null && t.effect.IsClass("EffectGraceToken"))
        {
            t.effect.ChangeCharges(this, 1);
            return;
        }
        if (gameEvent is not GameEventAfterCardPlayed e || e.card is not IResourceTrigger || battle == null) return;
        var events = battle.gameEvents;
        int beforeIndex = -1;
        for (int i = events.Count - 1; i >= 0; i--) if (events[i] is GameEventBeforeCardPlayed) { beforeIndex = i; break; }
        foreach (var ge in battle.EventsThisTurn())
            if (ge is GameEventAfterResourceEffectTriggered && events.IndexOf(ge) > beforeIndex) return;
        HeroBlessingRules.HeroLoses(this, 1);
    }
}

/// <summary>SpellBlade: every resource gain is 1 larger; one-use cards cost 1.</summary>
public class Blessing25b : Blessing, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventEffectApplied a && a.effect is ResourceEffect resource) resource.ChangeCharges(this, 1);
        else if (gameEvent is GameEventAfterCardPlayed e && e.card is IOneUse && BlessingRules.Owns(this, e.card))
            HeroBlessingRules.HeroLoses(this, 1);
    }
}

/// <summary>Stalker: critical hits grow the Killing Spree; failed ones cost 1.</summary>
public class Blessing25c : Blessing, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventCriticalHit hit && BlessingRules.Owns(this, hit.sourceCard))
        {
            Effect spree = null;
            var hero = player?.GetHero();
            if (hero != null)
                foreach (var r in hero.GetRelatedCards()) if (r.IsClass("EffectKillingSpreeToken")) { spree = (Effect)r; break; }
            if (spree != null && spree.charges < spree.maxCharges) spree.ChangeCharges(this, 1);
        }
        else if (gameEvent is GameEventCriticalHitFail fail && BlessingRules.Owns(this, fail.sourceCard))
            HeroBlessingRules.HeroLoses(this, 1);
    }
}

/// <summary>Knight: Wrath comes 2 stronger; every heal of the hero costs 1 after it.</summary>
public class Blessing25d : Blessing, IGameEventOccurred
{
    // While a heal is being paid for, a heal that the payment turns into (a loss of hit points is a heal while
    // WarriorSkill27Effect holds) is the payment itself and costs nothing more.
    bool paying;

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventEffectApplied a && a.effect != null && a.effect.IsClass("EffectWrath") && BlessingRules.Owns(this, a.effect))
            a.effect.ChangeCharges(this, 2);
        else if (gameEvent is GameEventUnitHealed h && !paying && player != null && ReferenceEquals(h.unit, player.GetHero()))
        {
            paying = true;
            try { HeroBlessingRules.HeroLoses(this, 1); }
            finally { paying = false; }
        }
    }
}

/// <summary>Monk: balance rewards and imbalance punishes; the Monk's Harmony tests for it.</summary>
public class Blessing25e : Blessing { }

/// <summary>Druid: entering a form costs 2; the form meter tests for it too.</summary>
public class Blessing25f : Blessing, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventEffectApplied a && a.isNewEffect && a.effect != null
            && (a.effect.IsClass("DruidBuff01") || a.effect.IsClass("DruidBuff02") || a.effect.IsClass("DruidBuff03")))
            HeroBlessingRules.HeroLoses(this, 2);
    }
}

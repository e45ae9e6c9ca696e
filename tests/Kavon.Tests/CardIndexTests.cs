using Kavon;
using static Kavon.Tests.Harness;

namespace Kavon.Tests;

/// <summary>The broadcast and the stat pipeline read a kept index of the cards; these are the changes it must
/// notice to answer as a walk over every card of the piles would.</summary>
public class CardIndexTests
{
    sealed class Heard : Trigger
    {
        public readonly List<(Card card, GameEvent e)> heard = new();
        public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent) => heard.Add((thisCard, gameEvent));
    }

    /// <summary>On a heal, gives the listening effect to another card.</summary>
    sealed class GiveEarOnHeal : Trigger
    {
        public Card to;
        public EffectDefinition ear;
        public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
        {
            if (gameEvent is not GameEventUnitHealed || to.GetEffectByID(ear.UniqueID) != null) return;
            to.AddOrCreateEffectFromDefinition(thisCard, ear, 1);
        }
    }

    static EffectDefinition Definition(string id, params CardComponent[] components)
    {
        var d = new EffectDefinition { UniqueID = id };
        d.components.AddRange(components);
        return d;
    }

    [Fact]
    public void A_card_given_a_trigger_by_an_earlier_card_during_a_broadcast_hears_that_broadcast()
    {
        var bm = Start();
        var heard = new Heard();
        var ear = Definition("Ear", heard);
        var late = EnemyOn(bm, "Grunt", 1);   // the AI side is asked after the human side
        var early = HumanOn(bm, "Soldier", 0);
        early.AddOrCreateEffectFromDefinition(null, Definition("Giver", new GiveEarOnHeal { to = late, ear = ear }), 1);

        new GameEventUnitHealed(0).BroadCast(null, early);
        Assert.Contains(heard.heard, h => h.card == late && h.e is GameEventUnitHealed);

        // Taken back, the index forgets the trigger again.
        int mark = bm.gameEvents.Count;
        heard.heard.Clear();
        new GameEventTurnStarted().BroadCast(null, null);
        Assert.Single(heard.heard);
        UndoTo(bm, mark - 2);   // the heal's effect creation and the heal
        Assert.Null(late.GetEffectByID("Ear"));
        heard.heard.Clear();
        new GameEventTurnStarted().BroadCast(null, null);
        Assert.Empty(heard.heard);
    }

    [Fact]
    public void A_stat_follows_a_pile_or_floor_changed_without_an_event()
    {
        var bm = Start();
        var u = HumanOn(bm, "Soldier", 0);
        int plain = u.GetModifiedStat(StatID.Power);
        u.AddOrCreateEffectFromDefinition(null, Eff("PowerUp"), 3);
        Assert.Equal(plain + 3, u.GetModifiedStat(StatID.Power));

        // Off every list the modifier's card is no longer asked; back on a pile it is again.
        bm.player1.floors[0].units.Remove(u);
        Assert.Equal(plain, u.GetModifiedStat(StatID.Power));
        bm.player1.cardsInLimbo.Add(u);
        Assert.Equal(plain + 3, u.GetModifiedStat(StatID.Power));
        var limbo = bm.player1.cardsInLimbo;
        var other = bm.GetMonarch();
        limbo[limbo.IndexOf(u)] = other;
        Assert.Equal(plain, u.GetModifiedStat(StatID.Power));
        limbo.Remove(other);

        // A floor list put in place of another.
        bm.player1.floors[2].units = new List<Unit>(bm.player1.floors[2].units) { u };
        Assert.Equal(plain + 3, u.GetModifiedStat(StatID.Power));
    }
}

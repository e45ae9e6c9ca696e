using System.Collections.Generic;
using Engine;

namespace Ostrel;

/// <summary>A curse of the fifth hero layer: a blessing the player must take at the start of the run.</summary>
public abstract class AscensionCurse : Blessing
{
    protected Hero OwnHero() => player?.GetHero();

    /// <summary>The battle that starts a floor: the one of the floor's first room.</summary>
    protected bool IsFloorStart(GameEvent gameEvent) =>
        gameEvent is GameEventGameStarted && runData != null && runData.roomsVisited == 1;

    protected static List<Card> Fresh(params string[] ids)
    {
        var list = new List<Card>();
        foreach (var id in ids)
        {
            var c = Card.GetCardByUniqueID(id);
            if (c != null) list.Add(c);
        }
        return list;
    }
}

/// <summary>The hero takes 1 damage at every battle start.</summary>
public class AscensionHero05Curse01 : AscensionCurse, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventGameStarted) OwnHero()?.TakeDamageFrom(this, 1, DamageTag.Normal);
    }
}

/// <summary>At each side's first turn, one hand card must be discarded.</summary>
public class AscensionHero05Curse02 : AscensionCurse, IGameEventOccurred, IDiscover
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventTurnStartedAfterDraw && gameEvent.roundNumber == 1 && runData?.battle != null)
            new GameEventDiscover(runData.battle, this);
    }

    public string GetDialogueItemID() => GetUniqueID() + "ItemDescription";

    public List<Card> GetCardChoices() => player != null ? player.GetCardsAtLocation(CardLocation.Hand) : new List<Card>();

    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;

    public void PerformDiscover(List<int> choiceIndex)
    {
        var hand = GetCardChoices();
        foreach (var i in choiceIndex)
            if (i >= 0 && i < hand.Count) hand[i].DiscardCard(this, false);
    }
}

/// <summary>Now and then the floor's mini-boss turns up, at most once per floor. xValue is the floor last
/// seen, yValue 1 once it summoned there.</summary>
public class AscensionHero05Curse03 : AscensionCurse, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventGameStarted || runData == null || runData.players.Count < 2) return;
        int floor = runData.floorIndex;
        if (floor != xValue) { xValue = floor; yValue = 0; }
        if (yValue == 1) return;
        var enemies = runData.players[1];
        foreach (var u in enemies.GetBoardUnits()) if (u.IsClass("Enemy41")) return;
        int roll = GameRandom.Range(1, 101);
        bool summon = floor switch { 0 => roll < 2, 1 => roll < 3, 2 => roll < 4, _ => roll <= 10 };
        if (!summon) return;
        if (Card.GetCardByUniqueID("Enemy41") is Unit unit) enemies.SummonUnit(unit, -1);
        yValue = 1;
    }
}

/// <summary>Battle rewards leave treasures out.</summary>
public class AscensionHero05Curse04 : AscensionCurse { }

/// <summary>At each floor's first battle, two random cards of the piles are removed from the game.</summary>
public class AscensionHero05Curse05 : AscensionCurse, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (!IsFloorStart(gameEvent) || player == null) return;
        var pile = new List<Card>();
        foreach (var c in player.cards)
            if (c.cardLocation == CardLocation.DrawPile || c.cardLocation == CardLocation.DiscardPile) pile.Add(c);
        pile.Shuffle(runData.random);
        for (int i = 0; i < 2 && i < pile.Count; i++) pile[i].RemoveFromGame(this);
    }
}

/// <summary>At each floor's first battle, a random debuff on the hero and a random status card in the deck.</summary>
public class AscensionHero05Curse06 : AscensionCurse, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (!IsFloorStart(gameEvent)) return;
        var effects = Fresh("EffectVulnerable", "EffectDarkness", "EffectMaim", "EffectDoom");
        effects.Shuffle(runData.random);
        var hero = OwnHero();
        if (hero != null && effects.Count > 0 && effects[0] is Effect effect) hero.ApplyEffect(effect, this, 0);
        var others = Fresh("OtherCard01", "OtherCard02", "OtherCard03", "OtherCard04");
        others.Shuffle(runData.random);
        if (others.Count > 0) runData.AddCardToDeck(others[0], false);
    }
}

using Engine;

namespace Ostrel.Tests.Items;

/// <summary>A started battle for item cards: fillers in the deck, items put straight into a zone, and
/// critical hits switched off unless a test wants them.</summary>
public sealed class ItemBench
{
    public readonly BattleFixture f;
    public Player Human => f.Human;
    public Player Enemy => f.Enemy;
    public FxHero Hero => f.hero;
    public Battle Battle => f.battle;

    public ItemBench(int fillers = 10, bool noCrits = true, int seed = 3, params Unit[] enemies)
    {
        var deck = new List<Card>();
        for (int i = 0; i < fillers; i++) deck.Add(new FxStrike());
        f = new BattleFixture(seed, null, deck.ToArray());
        if (noCrits) Modifier(new FxCritChance { chance = -1f });
        f.Start(enemies.Length == 0 ? new Unit[] { new FxBigMinion() } : enemies);
    }

    public T Modifier<T>(T card) where T : Card
    {
        card.cardLocation = CardLocation.BattleModifiers;
        Human.AddCard(card, true);
        return card;
    }

    /// <summary>Adds the card to the human side in the given zone (the hand by default).</summary>
    public T Put<T>(T card, CardLocation zone = CardLocation.Hand) where T : Card
    {
        card.cardLocation = zone;
        Human.AddCard(card, true);
        return card;
    }

    public List<Unit> Foes => Enemy.GetBoardUnits();
    public Unit Foe => Foes[0];

    public List<Card> Zone(CardLocation zone) => Human.GetCardsAtLocation(zone);

    public void Play(Card card, Unit target) => f.Play(card, target);

    /// <summary>Answers the card's open choice with the given positions.</summary>
    public void Choose(Card card, params int[] picks) => Battle.DiscoverCardsChosen(card, picks.ToList());

    public bool Offered(Card card) => Battle.gameEvents.OfType<GameEventDiscover>().Any(e => ReferenceEquals(e.sourceCard, card));

    public static int Lost(Unit u) => u.GetInitialHP() - u.GetHP();

    /// <summary>Pads the deck with fillers in the draw pile until it holds the given number of cards.</summary>
    public void DeckOf(int size)
    {
        while (f.run.GetNormalDeckCards().Count < size) Put(new FxStrike(), CardLocation.DrawPile);
        while (f.run.GetNormalDeckCards().Count > size)
        {
            var filler = Human.cards.OfType<FxStrike>().First(c => c.cardLocation != CardLocation.RemovedFromGame);
            Human.cards.Remove(filler);
        }
    }

    public void EndTurns(int count = 1)
    {
        for (int i = 0; i < count; i++) { Battle.ResolveTurn(); Runtime.Step(0); }
    }
}

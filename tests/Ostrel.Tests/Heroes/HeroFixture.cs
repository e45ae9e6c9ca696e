using Engine;

namespace Ostrel.Tests.Heroes;

/// <summary>A run with a real hero (and its starting deck) on side 0 and enemy units on side 1.</summary>
public sealed class HeroFixture
{
    public readonly RunData run;
    public readonly Battle battle;
    public readonly Hero hero;

    public Player Human => run.players[0];
    public Player Enemy => run.players[1];

    /// <summary>The hero class of the game assembly: the run tests keep stand-ins of the same names.</summary>
    public static Hero NewHero(string name) =>
        (Hero)Activator.CreateInstance(typeof(Card).Assembly.GetType("Ostrel." + name, true));

    /// <summary>The hero's loadout offer (item id, gold price), read off the game's own hero class.</summary>
    public static (string id, int price)[] Offer(string heroName) =>
        ((string id, int price)[])typeof(Card).Assembly.GetType("Ostrel." + heroName, true).GetField("LoadoutOffer").GetValue(null);

    /// <summary>The loadout cards and prices stay index-aligned whichever items exist.</summary>
    public static void AssertLoadoutAligned(Hero hero)
    {
        var cards = hero.SwappableCards();
        var costs = hero.SwappableCardCosts();
        Assert.Equal(cards.Count, costs.Count);
        var offer = Offer(hero.GetUniqueID()).ToList();
        int at = 0;
        foreach (var c in cards)
        {
            int i = offer.FindIndex(at, o => o.id == c.GetUniqueID());
            Assert.True(i >= 0, c.GetUniqueID() + " out of order");
            Assert.Equal(offer[i].price, costs[cards.IndexOf(c)]);
            at = i + 1;
        }
    }

    /// <summary>A card of the game assembly by class name, for the names the run tests also use.</summary>
    public static T Real<T>(string name) where T : Card =>
        (T)Activator.CreateInstance(typeof(Card).Assembly.GetType("Ostrel." + name, true));

    public HeroFixture(string heroName, int seed = 1, bool startingDeck = true, params Card[] deck)
    {
        Runtime.Reset();
        GameRandom.InitState(seed);
        BattleMenu.Instance = null;
        run = new RunData { random = new Rng(seed) };
        run.players.Add(new Player { runData = run, playerIndex = 0 });
        run.players.Add(new Player { runData = run, playerIndex = 1, isAIControlled = true });
        run.currentRoom = new RoomBattleNormal();
        run.currentRoom.runData = run;
        RunData.CurrentProvider = () => run;
        hero = NewHero(heroName);
        var cards = startingDeck ? hero.StartingDeck() : new List<Card> { hero };
        if (!startingDeck) hero.SetupNewHero();
        hero.cardLocation = CardLocation.Board;
        foreach (var c in cards) Human.AddCard(c, true);
        foreach (var c in deck) Human.AddCard(c, true);
        battle = new Battle(run, "FxBattle");
        run.battle = battle;
    }

    public HeroFixture Start(params Unit[] enemies)
    {
        foreach (var u in enemies) Enemy.SummonUnit(u, -1);
        new GameEventGameStarted(battle);
        battle.NextTurn();
        return this;
    }

    public T Resource<T>() where T : class => Human.GetHeroRelatedCard<T>();
    public ResourceEffect Meter => Human.GetHeroRelatedCard<ResourceEffect>();

    /// <summary>A new card of the named class, put into the hand.</summary>
    public Card Hand(string className)
    {
        var card = Card.GetCardByUniqueID(className) ?? throw new InvalidOperationException("no card " + className);
        card.cardLocation = CardLocation.Hand;
        Human.AddCard(card, true);
        return card;
    }

    /// <summary>The card put into the hand: a fixture card (FxJab, FxWeaponStrike) whose numbers are the test's own.</summary>
    public T Hand<T>(T card) where T : Card
    {
        card.cardLocation = CardLocation.Hand;
        Human.AddCard(card, true);
        return card;
    }

    public static List<Target> At(Unit unit) => unit == null ? new List<Target>() : new() { new Target { defenderSaveID = unit.saveID } };

    public bool CanPlay(Card card, Unit target) => card.CheckTarget(At(target));

    public void Play(Card card, Unit target) => battle.PlayerCommand(card, At(target), false);

    public int Mark => battle.gameEvents.Count;

    /// <summary>Plays a new card of the named class on the target, which it must accept, and gives the damage the
    /// play dealt to the enemy side.</summary>
    public int PlayNew(string className, Unit target)
    {
        int mark = Mark;
        var card = Hand(className);
        Assert.True(CanPlay(card, target), className + " cannot be played on " + target?.GetUniqueID());
        Play(card, target);
        return DamageTo(Enemy, mark);
    }

    /// <summary>Damage dealt to units of the side since the event index.</summary>
    public int DamageTo(Player side, int from = 0)
    {
        int total = 0;
        for (int i = from; i < battle.gameEvents.Count; i++)
            if (battle.gameEvents[i] is GameEventUnitsTookDamage d)
                foreach (var di in d.damageInstances) if (ReferenceEquals(di.unit.player, side)) total += di.damageAmount;
        return total;
    }

    public int HandCount => Human.CountAtLocation(CardLocation.Hand);

    public void SetHP(int hp) => hero.missingHP = hero.GetInitialHP() - hp;

    public void Settle(float seconds = 1.1f) => Runtime.Run(seconds);
}

/// <summary>A random player for a real hero: plays random valid cards, answers choices at random, ends turns.</summary>
public static class HeroRandomBattle
{
    /// <summary>Plays the battle; a cast or listener that failed (the rules log it and go on) fails the test.</summary>
    public static HeroFixture Play(string heroName, int seed, int maxRounds = 40)
    {
        using var log = new LogCapture();
        var f = PlayUnchecked(heroName, seed, maxRounds);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        return f;
    }

    static HeroFixture PlayUnchecked(string heroName, int seed, int maxRounds)
    {
        var pick = new Rng(seed * 17 + 3);
        var skills = HeroFixture.NewHero(heroName).GetAllClassCards();
        var extra = new List<Card>();
        for (int i = 0; i < 8 && skills.Count > 0; i++) extra.Add(Card.GetCardByUniqueID(skills[pick.Range(0, skills.Count)].GetUniqueID()));
        var f = new HeroFixture(heroName, seed, true, extra.ToArray());
        var enemies = new List<Unit>();
        int n = pick.Range(1, 5);
        for (int i = 0; i < n; i++) enemies.Add(pick.Range(0, 2) == 0 ? new FxBigMinion() : new FxMinion());
        if (pick.Range(0, 3) == 0) enemies.Add(new FxBoss());
        f.Start(enemies.ToArray());
        while (!Ended(f) && f.battle.roundNumber <= maxRounds)
        {
            for (int plays = 0; plays < 6 && !Ended(f); plays++)
            {
                var options = new List<(Card card, List<Target> targets)>();
                foreach (var card in f.Human.GetCardsAtLocation(CardLocation.Hand))
                {
                    if (card is not Spell) continue;
                    foreach (var t in card.GetAllValidTargets(new List<Target>())) options.Add((card, new List<Target> { t }));
                }
                if (options.Count == 0) break;
                var (c, targets) = options[pick.Range(0, options.Count)];
                int before = f.battle.gameEvents.Count;
                f.battle.PlayerCommand(c, targets, false);
                AnswerChoices(f, pick, before);
                Runtime.Step(0);
            }
            if (Ended(f)) break;
            f.battle.ResolveTurn();
            Runtime.Run(1.1f);
        }
        if (!Ended(f)) f.battle.Surrender(0);
        return f;
    }

    /// <summary>Answers every choice raised since the index, as the battle view would, chained picks included.</summary>
    public static void AnswerChoices(HeroFixture f, Rng pick, int from)
    {
        for (int guard = 0; guard < 20; guard++)
        {
            GameEventDiscover open = null;
            int answered = -1;
            for (int i = from; i < f.battle.gameEvents.Count; i++)
            {
                if (f.battle.gameEvents[i] is GameEventDiscover d) { open = d; answered = -1; }
                else if (f.battle.gameEvents[i] is GameEventDiscoverChosen) { if (open != null) answered = i; open = null; }
            }
            if (open == null || open.sourceCard is not IDiscover discover) return;
            var choices = discover.GetCardChoices();
            int count = Math.Max(1, Math.Min(discover.GetMinChosen(), choices.Count));
            var chosen = new List<int>();
            for (int i = 0; i < choices.Count && chosen.Count < count; i++) if (pick.Range(0, 2) == 0 || choices.Count - i <= count - chosen.Count) chosen.Add(i);
            f.battle.DiscoverCardsChosen(open.sourceCard, chosen);
        }
    }

    public static bool Ended(HeroFixture f) => f.battle.gameEvents.Any(e => e is GameEventGameEnded);
}

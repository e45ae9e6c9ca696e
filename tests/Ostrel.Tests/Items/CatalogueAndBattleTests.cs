/*
 * Checks the item catalogues and plays whole battles with their cards. The catalogue tests compare
 * card ids with lists built by Numbered, and the save test reloads a run and looks its cards up
 * again by saveID. The random battles build a deck from the catalogues, then loop: pick a legal
 * play, send it to the battle, answer the choices it opened, end the turn. CanPlay filters the
 * plays, AnswerChoices scans the battle's event list from a running index, and Ended reads that
 * same list to stop the loops.
 */
using Engine;

namespace Ostrel.Tests.Items;

public class CatalogueAndBattleTests
{
    /// <summary>
    /// Both ends are included, so the count is to - from + 1: ("Weapon", 1, 25) yields Weapon01 to
    /// Weapon25, padded to two digits.
    /// </summary>
    static IEnumerable<string> Numbered(string prefix, int from, int to) =>
        Enumerable.Range(from, to - from + 1).Select(i => prefix + i.ToString("00"));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Weapon_and_artifact_catalogues_in_number_order_with_the_seasonal_ones_last(bool halloween)
    {
        var b = new ItemBench();
        // The flag has to be set before the catalogue calls below, which are static and take no
        // run. With it on, the weapons run to 26 and the artifacts to 59.
        b.f.run.isHalloween = halloween;
        var weapons = Numbered("Weapon", 1, halloween ? 26 : 25);
        var artifacts = Numbered("Artifact", 1, halloween ? 59 : 53);
        Assert.Equal(weapons, Weapon.GetAllWeapons().Select(c => c.GetUniqueID()));
        Assert.Equal(artifacts, Artifact.GetAllArtifacts().Select(c => c.GetUniqueID()));
    }

    [Fact]
    public void General_blessings_in_number_order_and_every_item_in_the_card_catalogue()
    {
        Assert.Equal(Numbered("Blessing", 1, 24), Blessing.GetGeneralBlessings().Select(c => c.GetUniqueID()));
        var all = Card.GetAllCards().Select(c => c.GetUniqueID()).ToHashSet();
        // Membership only, since the card catalogue is wider than these ids.
        foreach (var id in Numbered("OtherCard", 1, 5).Concat(new[] { "Blessing08Card01", "Blessing11Card01", "Weapon25", "Artifact53" }))
            Assert.Contains(id, all);
    }

    [Fact]
    public void Rarities_give_the_reward_pools_cards_of_each_kind()
    {
        var weapons = Weapon.GetAllWeapons();
        Assert.Contains(weapons, w => w.rarity == Rarity.Common);
        Assert.Contains(weapons, w => w.rarity == Rarity.Rare);
        Assert.Contains(weapons, w => w.rarity == Rarity.Legendary);
        Assert.All(Artifact.GetAllArtifacts().OfType<LegendaryArtifact>(), a => Assert.Equal(Rarity.Legendary, a.rarity));
    }

    [Fact]
    public void A_pending_offer_survives_a_save_and_reload()
    {
        var b = new ItemBench(enemies: new FxBoss());
        var weapon = b.Put(new Weapon14Upgrade01());
        b.Play(weapon, b.Foe);
        // Save ids are compared in order, because a choice is answered by position in this list.
        var offered = weapon.GetCardChoices().Select(c => c.saveID).ToList();
        var loaded = b.f.SaveAndReload();
        var again = (Weapon14Upgrade01)loaded.GetCardBySaveID(weapon.saveID);
        Assert.Equal(offered, again.GetCardChoices().Select(c => c.saveID));
        var grown = b.Put(new Weapon10());
        grown.xValue = 4;
        Assert.Equal(4, ((Weapon10)b.f.SaveAndReload().GetCardBySaveID(grown.saveID)).xValue);
    }

    /// <summary>Every item of the catalogues, a random player and random answers to every choice.</summary>
    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)]
    [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)] [InlineData(11)] [InlineData(12)]
    public void Random_battles_with_items_play_to_their_end(int seed)
    {
        using var log = new LogCapture();
        // A second generator, apart from the battle's own seed, drives the test's decisions. Seed
        // 1 gives 20 here, seed 2 gives 37, so a failing case can be replayed.
        var pick = new Rng(seed * 17 + 3);
        var pool = new List<Card>();
        RunData.CurrentProvider = () => null;
        pool.AddRange(Weapon.GetAllWeapons());
        // GetUpgrade is called once per catalogue weapon, so the pool gains the first upgrades but
        // not the second ones.
        foreach (var w in Weapon.GetAllWeapons()) { var u = ((Weapon)w).GetUpgrade(); if (u != null) pool.Add(u); }
        pool.AddRange(Artifact.GetAllArtifacts().Where(a => a is not Artifact42));
        pool.AddRange(Numbered("OtherCard", 1, 5).Select(Card.GetCardByUniqueID));
        pool.Add(new Blessing08Card01());
        pool.Add(new Blessing11Card01());
        var deck = new List<Card>();
        // Eighteen draws with replacement, so an id can come up more than once. The upper bound of
        // Range is exclusive, which keeps the index inside the pool.
        for (int i = 0; i < 18; i++) deck.Add(Card.GetCardByUniqueID(pool[pick.Range(0, pool.Count)].GetUniqueID()));
        var f = new BattleFixture(seed, null, deck.ToArray());
        var blessings = Blessing.GetGeneralBlessings();
        for (int i = 0; i < 3; i++)
        {
            var bl = Card.GetCardByUniqueID(blessings[pick.Range(0, blessings.Count)].GetUniqueID());
            bl.cardLocation = CardLocation.BattleModifiers;
            f.Human.AddCard(bl, true);
        }
        var enemies = new List<Unit>();
        // The bound n is rolled once, before the loop, and gives one to four minions; the boss
        // below may make it five.
        for (int i = 0, n = pick.Range(1, 5); i < n; i++)
            enemies.Add(pick.Range(0, 3) switch { 0 => new FxBigMinion(), 1 => new FxLastBreathMinion(), _ => new FxMinion() });
        if (pick.Range(0, 2) == 0) enemies.Add(new FxBoss());
        f.Start(enemies.ToArray());

        // Index of the first battle event not yet searched for a choice. It must be carried from
        // call to call, or old choices would be answered again.
        int handled = 0;
        while (!Ended(f) && f.battle.roundNumber <= 40)
        {
            for (int plays = 0; plays < 6 && !Ended(f); plays++)
            {
                var options = new List<(Card card, List<Target> targets)>();
                foreach (var card in f.Human.GetCardsAtLocation(CardLocation.Hand))
                {
                    if (card is not Spell || !CanPlay(f, card)) continue;
                    // A card with three valid targets adds three options and one with none adds
                    // nothing, so cards with more targets are picked more often.
                    foreach (var t in card.GetAllValidTargets(new List<Target>())) options.Add((card, new List<Target> { t }));
                }
                if (options.Count == 0) break;
                var (c, targets) = options[pick.Range(0, options.Count)];
                f.battle.PlayerCommand(c, targets, false);
                Runtime.Step(0);
                handled = AnswerChoices(f, pick, handled);
            }
            if (Ended(f)) break;
            f.battle.ResolveTurn();
            handled = AnswerChoices(f, pick, handled);
            Runtime.Run(1.1f);
        }
        // A battle still open after round 40 is surrendered, so a stalemate does not fail the test
        // but must still produce the end event.
        if (!Ended(f)) f.battle.Surrender(0);
        Assert.True(Ended(f));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    static bool CanPlay(BattleFixture f, Card card)
    {
        // One active card that objects is enough to forbid the play.
        foreach (var c in f.battle.GetAllActiveCards()) if (c is ICanPlayCardModifier m && !m.CanPlayCard(card)) return false;
        return true;
    }

    /// <summary>Answers each new choice with random positions, as the battle view would ask the player.</summary>
    static int AnswerChoices(BattleFixture f, Rng pick, int handled)
    {
        for (int guard = 0; guard < 50 && !Ended(f); guard++)
        {
            var open = f.battle.gameEvents.Skip(handled).OfType<GameEventDiscover>().FirstOrDefault();
            if (open == null) return f.battle.gameEvents.Count;
            // Moves past this event before answering: found at index 12, the next search starts at
            // 13. An answer may open a further choice, which the next pass then finds.
            handled = f.battle.gameEvents.IndexOf(open) + 1;
            var card = (IDiscover)open.sourceCard;
            var choices = card.GetCardChoices();
            // Too few cards to meet the minimum, or none at all, leaves the choice unanswered; it
            // is already counted as handled.
            if (choices.Count < card.GetMinChosen() || choices.Count == 0) continue;
            // Takes as many as allowed: a maximum of 3 with 2 choices gives 2, and a maximum of 0
            // still gives 1.
            int count = Math.Max(1, Math.Min(card.GetMaxChosen(), choices.Count));
            // Sorting the positions by random keys and taking the first few keeps them distinct.
            var picks = Enumerable.Range(0, choices.Count).OrderBy(_ => pick.Range(0, 1000)).Take(count).ToList();
            f.battle.DiscoverCardsChosen(open.sourceCard, picks);
        }
        return handled;
    }

    static bool Ended(BattleFixture f) => f.battle.gameEvents.Any(e => e is GameEventGameEnded);
}

using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace Ostrel.Content.Tests;

/// <summary>A card's numbers are written twice: in its class, and as digits in its text in every language of the
/// table. Every card whose English text is only plain claims (deal, heal, lose, draw, gain or apply N, and the
/// keywords beside them) is played on a bare board and what it did is held against its text; and every language
/// carries the English text's numbers, so that neither a balance change nor a translation can leave a text that
/// lies about a number.</summary>
public class CardNumberTests : ContentTestBase
{
    static readonly LanguageSource Table = LanguageSource.LoadGame("ostrel");

    static string English(string term) => Table.HasTerm(term) ? Table.GetRaw(term, "English") : null;

    // ---- the claims of an English text ----

    /// <summary>What a text says one play does: the measure ("damage to the target", "the hero's Yin") and by how
    /// much.</summary>
    public sealed record Claim(string Measure, int Amount);

    static readonly (Regex clause, Func<Match, IEnumerable<Claim>> claims)[] Grammar =
    {
        (Rx(@"deal (\d+) damage( to an enemy)?"), m => Target(Int(m, 1))),
        (Rx(@"deal (\d+) damage to an enemy (\d+) times"), m => Target(Int(m, 1) * Int(m, 2))),
        (Rx(@"deal (\d+) damage to every enemy"), m => One("damage to each enemy", Int(m, 1))),
        (Rx(@"deal (\d+) damage to a random enemy"), m => One("damage to the enemies", Int(m, 1))),
        (Rx(@"deal (\d+) damage to your hero|take (\d+) damage"), m => One("the hero's HP", -Int(m, 1, 2))),
        (Rx(@"(?:your hero )?loses? (\d+) (?:hp|health)"), m => One("the hero's HP", -Int(m, 1))),
        (Rx(@"heal (?:your hero )?(\d+)"), m => One("the hero's HP", Int(m, 1))),
        (Rx(@"draw (\d+) cards?"), m => One("cards drawn", Int(m, 1))),
        (Rx(@"gain (\d+) maximum health for the rest of the run"), m => One("the hero's maximum HP", Int(m, 1))),
        (Rx(@"gain (\d+) experience"), m => One("experience", Int(m, 1))),
        (Rx(@"(?:gain|your hero gains) (\d+) ([a-z ]+)"), m => One("the hero's " + Name(m, 2), Int(m, 1))),
        (Rx(@"(?:the target gains|apply) (\d+) ([a-z ]+)"), m => One("the target's " + Name(m, 2), Int(m, 1))),
        (Rx(@"every enemy gains (\d+) ([a-z ]+)"), m => One("each enemy's " + Name(m, 2), Int(m, 1))),
        (Rx(@"treasure: worth (\d+) gold"), m => One("gold value", Int(m, 1))),
        (Rx(@"haunted"), _ => One("the hero's HP", -Haunt)),
        (Rx(@"exile|retain|critical|one use"), _ => Array.Empty<Claim>()),
    };

    static Regex Rx(string clause) => new("^(?:" + clause + ")$", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase);
    static int Int(Match m, params int[] groups) =>
        int.Parse(groups.Select(g => m.Groups[g]).First(g => g.Success).Value, CultureInfo.InvariantCulture);
    static string Name(Match m, int group) => m.Groups[group].Value.Trim();
    static IEnumerable<Claim> One(string measure, int amount) => new[] { new Claim(measure, amount) };
    static IEnumerable<Claim> Target(int amount) => new[] { new Claim("damage to the target", amount), new Claim("damage to the enemies", amount) };

    /// <summary>What the keyword's own text says it costs: "After you play this card, your hero takes 2 damage."</summary>
    static readonly int Haunt = int.Parse(Regex.Match(English("KeywordHauntedItemDescription") ?? "", @"takes (\d+) damage").Groups[1].Value, CultureInfo.InvariantCulture);

    /// <summary>The claims of a card's English text (its tokens filled in as the card shows them), summed per
    /// measure; null when any clause of it is not a plain claim, or none holds a number.</summary>
    public static Dictionary<string, int> Claims(string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var plain = RichText.Strip(text.Replace("\\n", "\n"));
        var claims = new List<Claim>();
        foreach (var sentence in Regex.Split(plain, @"[.;\n]"))
            foreach (var clause in Regex.Split(sentence, @", then |, | and | then "))
            {
                var c = clause.Trim();
                if (c.Length == 0) continue;
                var rule = Grammar.FirstOrDefault(g => g.clause.IsMatch(c));
                if (rule.clause == null) return null;
                claims.AddRange(rule.claims(rule.clause.Match(c)));
            }
        if (claims.Count == 0) return null;
        return claims.GroupBy(c => c.Measure).ToDictionary(g => g.Key, g => g.Sum(c => c.Amount));
    }

    [Theory]
    [InlineData("Deal 2 damage. Your hero loses 1 HP.", "damage to the target 2; damage to the enemies 2; the hero's HP -1")]
    [InlineData("Deal 1 damage to an enemy and heal 1.", "damage to the target 1; damage to the enemies 1; the hero's HP 1")]
    [InlineData("Critical. Deal 1 damage to an enemy 8 times. Lose 2 health.", "damage to the target 8; damage to the enemies 8; the hero's HP -2")]
    [InlineData("Heal 1. Gain 1 Yang.", "the hero's HP 1; the hero's Yang 1")]
    [InlineData("Draw 2 cards. Exile. Treasure: worth 5 gold.", "cards drawn 2; gold value 5")]
    [InlineData("Every enemy gains 2 Burn.\\nThe target gains 3 Weak Point.", "each enemy's Burn 2; the target's Weak Point 3")]
    [InlineData("Haunted. Draw 2 cards.", "the hero's HP -2; cards drawn 2")]
    [InlineData("Deal 1 or 2 damage.", null)]
    [InlineData("Deal 3 damage. If it dies, draw 1 card.", null)]
    [InlineData("Retain. Exile.", null)]
    public void A_text_is_plain_only_when_every_clause_is_a_claim_the_check_can_measure(string text, string claims)
    {
        var found = Claims(text);
        Assert.Equal(claims, found == null ? null : string.Join("; ", found.Select(kv => kv.Key + " " + kv.Value)));
    }

    // ---- playing a card ----

    /// <summary>A board of two units that do nothing and take every hit, and a hero with room to heal.</summary>
    sealed class Dummy : Minion
    {
        public Dummy() { initialPower = 0; initialHP = 100; }
    }

    /// <summary>No hit is critical: a card whose hits may be is measured at its plain value.</summary>
    sealed class NoCriticals : BattleModifier, IModifyCriticalChance
    {
        public float ModifyChance(Target target, float amount) => -1f;
    }

    /// <summary>A card for the piles, to be drawn.</summary>
    sealed class Filler : Spell { }

    sealed class Bench
    {
        public readonly RunData run;
        public readonly Battle battle;
        public readonly Hero hero;
        public readonly List<Unit> enemies = new();
        public Player Human => run.players[0];

        public Bench(string heroID)
        {
            Runtime.Reset();
            GameRandom.InitState(7);
            BattleMenu.Instance = null;
            run = new RunData { random = new Rng(7) };
            run.players.Add(new Player { runData = run, playerIndex = 0 });
            run.players.Add(new Player { runData = run, playerIndex = 1, isAIControlled = true });
            run.currentRoom = new RoomBattleNormal { runData = run };
            RunData.CurrentProvider = () => run;
            hero = (Hero)Card.GetCardByUniqueID(heroID);
            hero.SetupNewHero();
            hero.cardLocation = CardLocation.Board;
            Human.AddCard(hero, true);
            for (int i = 0; i < 15; i++) Human.AddCard(new Filler { cardLocation = CardLocation.DrawPile }, true);
            Human.AddCard(new NoCriticals { cardLocation = CardLocation.BattleModifiers }, true);
            battle = new Battle(run, "CardNumbers");
            run.battle = battle;
            for (int i = 0; i < 2; i++) enemies.Add(run.players[1].SummonUnit(new Dummy(), -1));
            new GameEventGameStarted(battle);
            battle.NextTurn();
            // Room to heal and to lose, whatever the hero's own hit points.
            hero.initialHP = 100;
            hero.missingHP = 30;
        }

        public Card Hand(Card card)
        {
            card.cardLocation = CardLocation.Hand;
            Human.AddCard(card, true);
            return card;
        }

        public List<Target> TargetFor(Card card)
        {
            foreach (var unit in enemies.Append(hero))
            {
                var t = new List<Target> { new Target { defenderSaveID = unit.saveID } };
                if (card.CheckTarget(t)) return t;
            }
            return card.CheckTarget(new List<Target>()) ? new List<Target>() : null;
        }

        public Unit UnitOf(List<Target> targets) => targets.Count == 0 ? null : (Unit)run.GetCardBySaveID(targets[0].defenderSaveID);

        /// <summary>Every measure a claim can name, now.</summary>
        public Dictionary<string, int> Measure(Unit target, IEnumerable<string> measures)
        {
            var m = new Dictionary<string, int>();
            foreach (var name in measures)
                m[name] = name switch
                {
                    "damage to the target" => target?.missingHP ?? 0,
                    "damage to the enemies" => enemies.Sum(e => e.missingHP),
                    "damage to each enemy" => enemies.Min(e => e.missingHP) == enemies.Max(e => e.missingHP) ? enemies[0].missingHP : int.MinValue,
                    // Hit points by what is missing: a higher maximum raises them without a heal.
                    "the hero's HP" => -hero.missingHP,
                    "the hero's maximum HP" => hero.GetInitialHP(),
                    "cards drawn" => battle.gameEvents.OfType<GameEventPlayerDrawsCard>().Count(),
                    "experience" => run.currentXP,
                    _ when name.StartsWith("the hero's ", StringComparison.Ordinal) => Charges(hero, name["the hero's ".Length..]),
                    _ when name.StartsWith("the target's ", StringComparison.Ordinal) => Charges(target, name["the target's ".Length..]),
                    _ when name.StartsWith("each enemy's ", StringComparison.Ordinal) =>
                        enemies.Select(e => Charges(e, name["each enemy's ".Length..])).Distinct().Count() == 1 ? Charges(enemies[0], name["each enemy's ".Length..]) : int.MinValue,
                    _ => int.MinValue,
                };
            return m;
        }

        /// <summary>A unit's power, or the charges of its effects whose English name is the one given.</summary>
        static int Charges(Unit unit, string name)
        {
            if (unit == null) return int.MinValue;
            if (string.Equals(name, "power", StringComparison.OrdinalIgnoreCase)) return unit.GetPower(DamageTag.Normal, null);
            return unit.GetRelatedCards().Where(r => string.Equals(English(r.GetIDForText() + "ItemName"), name, StringComparison.OrdinalIgnoreCase))
                .Sum(r => r.charges);
        }
    }

    /// <summary>The hero a card belongs to (its class list, deck or extra cards), the first hero for a card of
    /// every class or of none.</summary>
    static readonly Lazy<Dictionary<string, string>> HeroOf = new(() =>
    {
        var of = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var hero in CardList.GetAllHeroes())
            foreach (var c in hero.GetAllClassCards().Concat(hero.StartingDeck()).Concat(hero.GetAllExtraCards()))
                of.TryAdd(c.GetUniqueID(), hero.GetUniqueID());
        return of;
    });

    /// <summary>What the card did, against what its English text claims: null when they agree, else the
    /// difference in words.</summary>
    static string Check(string id, Dictionary<string, int> claims)
    {
        // An option of a choice (a "Cosmetic" card) does what its text says when it is chosen from its card.
        int cosmetic = id.IndexOf("Cosmetic", StringComparison.Ordinal);
        string played = cosmetic > 0 ? id[..cosmetic] : id;
        var bench = new Bench(HeroOf.Value.GetValueOrDefault(played) ?? CardList.GetAllHeroes()[0].GetUniqueID());
        var card = bench.Hand(Card.GetCardByUniqueID(played));
        if (claims.TryGetValue("gold value", out int gold))
            return card is ITreasure t && t.GetGoldValue() == gold ? null : "gold value: the text says " + gold + ", the card is worth "
                + (card is ITreasure v ? v.GetGoldValue().ToString(CultureInfo.InvariantCulture) : "nothing");
        var targets = bench.TargetFor(card);
        if (targets == null) return "it finds no target on a board of two enemies and the hero";
        var target = bench.UnitOf(targets);
        var before = bench.Measure(target, claims.Keys);
        using var log = new LogCapture();
        bench.battle.PlayerCommand(card, targets, false);
        if (cosmetic > 0)
        {
            var options = card is IDiscover d ? d.GetCardChoices() : new List<Card>();
            int index = options.FindIndex(o => o.GetUniqueID() == id);
            if (index < 0) return "it is not an option of " + played;
            before = bench.Measure(target, claims.Keys);
            bench.battle.DiscoverCardsChosen(card, new List<int> { index });
        }
        Runtime.Run(2f);
        var after = bench.Measure(target, claims.Keys);
        var wrong = claims.Where(c => after[c.Key] - before[c.Key] != c.Value)
            .Select(c => c.Key + ": the text says " + c.Value + ", the play did " + (after[c.Key] - before[c.Key])).ToList();
        wrong.AddRange(log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => "logged: " + e.Message));
        return wrong.Count == 0 ? null : string.Join("; ", wrong);
    }

    static IEnumerable<(string id, string text, Dictionary<string, int> claims)> PlainCards()
    {
        foreach (var id in OstrelTypes.Cards.Names.OrderBy(n => n, StringComparer.Ordinal))
        {
            var card = Card.GetCardByUniqueID(id);
            if (card is not Spell || card is Unit) continue;
            var raw = English(card.GetIDForText() + "ItemDescription");
            if (raw == null) continue;
            var text = card.ReplaceTextWithStats(raw);
            if (Claims(text) is { } claims) yield return (id, RichText.Strip(text), claims);
        }
    }

    [Fact]
    public void Every_card_with_plain_claims_does_what_its_English_text_says()
    {
        var cards = PlainCards().ToList();
        Assert.True(cards.Count > 40, cards.Count + " cards with plain claims");
        var wrong = cards.Select(c => (c.id, c.text, why: Check(c.id, c.claims))).Where(c => c.why != null)
            .Select(c => c.id + " (\"" + c.text + "\"): " + c.why).ToList();
        Assert.True(wrong.Count == 0, wrong.Count + " of " + cards.Count + " cards with plain claims do not do what their text says:\n" + string.Join("\n", wrong));
    }

    // ---- the numbers of every language ----

    static readonly Dictionary<string, int> NumberWords = new(StringComparer.Ordinal)
    {
        ["a"] = 1, ["an"] = 1, ["one"] = 1, ["once"] = 1, ["another"] = 1, ["first"] = 1,
        ["two"] = 2, ["twice"] = 2, ["both"] = 2, ["second"] = 2, ["double"] = 2, ["doubles"] = 2, ["doubled"] = 2, ["half"] = 2,
        ["three"] = 3, ["thrice"] = 3, ["third"] = 3, ["triple"] = 3, ["triples"] = 3, ["tripled"] = 3,
        ["four"] = 4, ["quarter"] = 4, ["five"] = 5, ["fifth"] = 5, ["six"] = 6, ["seven"] = 7, ["eight"] = 8, ["nine"] = 9,
        ["ten"] = 10, ["tenth"] = 10,
    };

    /// <summary>The numbers a text writes in digits (full-width ones too), with its tokens and tags left out.</summary>
    public static List<int> Numbers(string text)
    {
        var plain = RichText.Strip(Regex.Replace(text ?? "", @"\{\{[^}]*\}\}", " "));
        var ascii = string.Concat(plain.Select(c => c is >= '\uFF10' and <= '\uFF19' ? (char)('0' + (c - '\uFF10')) : c));
        return Regex.Matches(ascii, "[0-9]+").Select(m => int.Parse(m.Value, CultureInfo.InvariantCulture)).ToList();
    }

    /// <summary>Why a translation's numbers do not match its English text's, or null. Every number the English
    /// text writes must be there; a translation may write more only where its language counts what English
    /// leaves to a word ("a Wound" as "1枚", "two cards" as "2 cartes", "a fifth" as "5分の1").</summary>
    public static string CompareNumbers(string english, string translation)
    {
        var left = Numbers(translation);
        var missing = new List<int>();
        foreach (var n in Numbers(english)) if (!left.Remove(n)) missing.Add(n);
        var words = Regex.Matches(RichText.Strip(english ?? "").ToLowerInvariant(), "[a-z]+")
            .Select(m => NumberWords.GetValueOrDefault(m.Value)).Where(n => n > 0).ToList();
        var extra = left.Where(n => n != 1 && !words.Remove(n)).ToList();
        if (missing.Count == 0 && extra.Count == 0) return null;
        return (missing.Count > 0 ? "lacks " + string.Join(", ", missing) : "")
            + (missing.Count > 0 && extra.Count > 0 ? " and " : "") + (extra.Count > 0 ? "has " + string.Join(", ", extra) + " more" : "");
    }

    [Theory]
    [InlineData("Deal 3 damage.", "Infligez 3 dégâts.", null)]
    [InlineData("Deal 3 damage.", "Infligez 4 dégâts.", "lacks 3 and has 4 more")]
    [InlineData("Deal 3 damage. Heal 3.", "造成3点伤害。恢复4点生命值。", "lacks 3 and has 4 more")]
    [InlineData("Shuffles a Wound into your draw pile.", "傷を1枚山札に混ぜる。", null)]
    [InlineData("Raises two Shamblers.", "這いずる屍を2体蘇らせる。", null)]
    [InlineData("Raises two Shamblers.", "這いずる屍を3体蘇らせる。", "has 3 more")]
    [InlineData("Deal {{X}} damage to an enemy.", "Füge einem Feind {{X}} Schaden zu.", null)]
    [InlineData("<size=80%>Deal 2 damage.</size>", "Нанесите ２ урона.", null)]
    public void A_translation_carries_the_English_numbers(string english, string translation, string why) =>
        Assert.Equal(why, CompareNumbers(english, translation));

    [Fact]
    public void Every_language_carries_the_numbers_of_the_English_text()
    {
        var wrong = new List<string>();
        foreach (var term in Table.Terms)
        {
            var english = Table.GetRaw(term, "English");
            if (string.IsNullOrEmpty(english)) continue;
            foreach (var language in Table.Languages.Where(l => l != "English"))
            {
                var text = Table.GetRaw(term, language);
                if (string.IsNullOrEmpty(text)) continue;
                if (CompareNumbers(english, text) is { } why) wrong.Add(term + " in " + language + " " + why + ": \"" + text + "\" (English: \"" + english + "\")");
            }
        }
        Assert.True(wrong.Count == 0, wrong.Count + " texts do not carry their English numbers:\n" + string.Join("\n", wrong));
    }
}

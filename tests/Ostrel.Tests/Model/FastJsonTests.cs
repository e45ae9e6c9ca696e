/*
 * Checks that FastPlainJson.Serialize gives exactly the text of PlainJson.Serialize, which serves
 * as the reference, so no expected JSON is written out. One test compares the objects of a played
 * battle and a default instance of each registered card and event type; the other compares strings
 * chosen for their escapes.
 */
using System.Reflection;
using Engine;

namespace Ostrel.Tests;

public class FastJsonTests
{
    [Fact]
    public void WritesWhatPlainJsonWritesForEveryCardAndEvent()
    {
        var f = RandomBattles.Play(4);
        foreach (var e in f.battle.gameEvents)
        {
            // Called once, ahead of both serialisers, so that both read the event in the same
            // prepared state.
            e.BeforeSerialise();
            Assert.Equal(PlainJson.Serialize(e), FastPlainJson.Serialize(e));
        }
        foreach (var c in f.run.players.SelectMany(p => p.cards))
            Assert.Equal(PlainJson.Serialize(c), FastPlainJson.Serialize(c));
        // Takes in the types that the battle did not produce; each needs a parameterless
        // constructor, or CreateInstance throws.
        foreach (var type in OstrelTypes.Cards.Types.Concat(OstrelTypes.Events.Types))
        {
            var obj = Activator.CreateInstance(type);
            Assert.Equal(PlainJson.Serialize(obj), FastPlainJson.Serialize(obj));
        }
        Assert.Equal(PlainJson.Serialize(f.run), FastPlainJson.Serialize(f.run));
    }

    [Fact]
    public void EscapesTextLikePlainJson()
    {
        var chars = Enumerable.Range(0, 0x3000).Select(i => (char)i).Where(c => !char.IsSurrogate(c)).ToArray();
        var card = new Card { additionalKeywordText = new string(chars) + "\"quoted\" \\ back", className = null };
        Assert.Equal(PlainJson.Serialize(card), FastPlainJson.Serialize(card));
        // Quotes and backslashes first and something else to escape only later, short and long (a long string's
        // escaped text is kept), and a text with nothing to escape at all.
        foreach (var text in new[] { "a\"b\\c\u2028d", "{\"k\":\"v\\\"\"}\n", new string('x', 300) + "\"" + new string('y', 300) + "\u0001",
                     string.Concat(Enumerable.Repeat("{\"key\":12,\"s\":\"\\\"\"}", 40)), new string('z', 400) })
        {
            var c = new Card { additionalKeywordText = text, className = text };
            Assert.Equal(PlainJson.Serialize(c), FastPlainJson.Serialize(c));
        }
        // 0.3f has no exact binary form, so both writers must also agree on how a float is rounded
        // to text.
        var crit = new FxCritChance { chance = 0.3f };
        Assert.Equal(PlainJson.Serialize(crit), FastPlainJson.Serialize(crit));
    }
}

/*
 * Pins down when the Multistrike text shows on a card and when its {{X}} is filled in. A small
 * catalogue gives card K two effects, a player in a running battle creates the card, and its
 * charges are moved to the tested count before InfoString is read.
 */
using Kavon;

namespace Kavon.Tests.Review;

public class CardTextReviewTests
{
    // Only a Multistrike at exactly 0 charges hides its text; any other count (negative ones too) shows it.
    [Theory]
    [InlineData(0, "A\n")]
    [InlineData(2, "A\nHits 2")]
    [InlineData(-1, "A\nHits {{X}}")]
    public void MultistrikeTextDependsOnItsCharges(int charges, string expected)
    {
        var mc = Harness.NewScene();
        var texts = new Dictionary<string, string> { ["AItemDescription"] = "A", ["MultistrikeItemDescription"] = "Hits {{X}}" };
        mc.translate = k => texts.TryGetValue(k, out var v) ? v : null;
        var set = DefinitionLoader.LoadText("m.json", """
            {"effects":[{"UniqueID":"A"},{"UniqueID":"Multistrike"}],
             "cards":[{"UniqueID":"K","startingEffectGroups":[{"effectDefinition":"A","charges":0},{"effectDefinition":"Multistrike","charges":0}]}]}
            """);
        mc.AddDefinitions(set);
        mc.battleMenu.SetupBattle(Harness.Fixture.Battle("TestBattle"));
        var card = mc.battleMenu.player1.CreateCard(null, set.Card("K"));
        var multi = card.GetEffectByID("Multistrike");
        // For 0 neither branch runs, and the line break after "A" stays although nothing follows
        // it.
        if (charges > 0) multi.AddCharges(card, charges);
        // RemoveCharges takes a positive amount, so -1 removes 1 from 0. The text then shows, but
        // {{X}} is left unfilled.
        if (charges < 0) multi.RemoveCharges(card, -charges, true);
        Assert.Equal(expected, card.InfoString());
    }
}

/*
 * Checks the rules a card keeps by itself or with a few others: its starting values, creation from
 * an id, stacking, filling text with numbers, effects attached to it, and its link to a building.
 * Most tests use bare cards that belong to no run; those on effects and buildings need one,
 * because attached cards are found through their save IDs.
 */
namespace Hollin.Tests;

public class CardModelTests
{
    [Fact]
    public void New_card_is_on_no_tile_with_empty_lists()
    {
        var c = new Card();
        // The location starts as Board even for a card that belongs to no run; the tile index of
        // -1 is what tells that it stands nowhere.
        Assert.Equal(CardLocation.Board, c.cardLocation);
        Assert.Equal(-1, c.gridTileIndex);
        Assert.Equal(0, c.saveID);
        Assert.Equal(Rarity.Common, c.GetRarity());
        Assert.Empty(c.stackedCardSaveIDs);
        Assert.Empty(c.relatedCards);
    }

    [Theory]
    [InlineData("Berry", typeof(Berry))]
    [InlineData("Grove", typeof(Grove))]
    [InlineData("RunModifierChapter01", typeof(RunModifierChapter01))]
    [InlineData("Quest3a", typeof(Quest3a))]
    [InlineData("RunData", null)]        // a class of the mode that is not a card
    [InlineData("Recipe", null)]
    [InlineData("Nope", null)]
    [InlineData("Hollin.Berry", null)]   // ids are bare class names
    [InlineData("System.Object", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Cards_are_made_only_from_village_card_ids(string id, Type expected)
    {
        // Unknown, empty and null ids give null, not an exception, so callers have to check the
        // result.
        var c = Card.GetCardByUniqueID(id);
        if (expected == null) { Assert.Null(c); return; }
        Assert.IsType(expected, c);
        // A made card is blank: a save ID of 0 and no run until it is added to one.
        Assert.Equal(0, c.saveID);
        Assert.Null(c.runData);
        Assert.Equal(id, c.GetUniqueID());
    }

    [Theory]
    [InlineData(typeof(TimberLog), typeof(TimberLog), true)]
    [InlineData(typeof(Berry), typeof(Berry), true)]
    [InlineData(typeof(TimberLog), typeof(TimberStick), false)]
    [InlineData(typeof(Tent), typeof(Tent), false)]
    [InlineData(typeof(Card), typeof(Card), false)]
    [InlineData(typeof(Survivor), typeof(Survivor), false)]
    public void Only_resources_of_one_kind_stack(Type a, Type b, bool stacks)
    {
        // Being of the same class is not enough: two tents or two survivors do not stack, while
        // two logs do.
        var x = (Card)Activator.CreateInstance(a);
        var y = (Card)Activator.CreateInstance(b);
        Assert.Equal(stacks, x.CanStackWith(y));
    }

    [Theory]
    [InlineData("{{X}} logs and {{Y}} sticks", "<color=white>3</color> logs and <color=white>5</color> sticks")]
    [InlineData("{{X}} and {{X}}", "<color=white>3</color> and <color=white>3</color>")]
    [InlineData("{{Z}} then {{X}}", "{{Z}} then {{X}}")]          // an unknown first placeholder stops the filling
    [InlineData("no placeholder", "no placeholder")]
    [InlineData("a }} b {{X}}", "a }} b <color=white>3</color>")]  // a stray closing pair before the first opening
    [InlineData("}}{{", "}}{{")]
    [InlineData("{{X", "{{X")]
    [InlineData("", "")]
    public void Placeholders_are_filled_with_the_card_numbers(string text, string expected)
    {
        var c = new Card { xValue = 3, yValue = 5 };
        Assert.Equal(expected, c.ReplaceTextWithStats(text));
    }

    [Fact]
    public void A_second_effect_of_one_kind_adds_its_charges_to_the_first()
    {
        var run = Village.NewRun();
        var card = run.Spawn<Survivor>();
        var first = card.ApplyEffect(new Effect(), card, 2);
        // The effect passed in here is dropped: the call returns the one already attached, with 2
        // + 3 = 5 charges.
        var second = card.ApplyEffect(new Effect(), card, 3);
        Assert.Same(first, second);
        Assert.Equal(5, first.charges);
        Assert.Equal(CardLocation.Attached, first.cardLocation);
        Assert.Same(card, first.parentCard);
        Assert.Same(first, run.GetCardBySaveID(first.saveID));

        // multipleInstances on the new effect turns the merging off, so a second card is attached
        // beside the first.
        var many = card.ApplyEffect(new Effect { multipleInstances = true }, card, 1);
        Assert.NotSame(first, many);
        Assert.Equal(2, card.GetRelatedCards(typeof(Effect)).Count);
    }

    [Fact]
    public void A_card_is_in_a_building_only_while_the_building_stands_on_the_board()
    {
        var run = Village.NewRun();
        var bench = run.Spawn<WorkBench>();
        var log = run.Spawn<TimberLog>();
        log.DropInto(bench, 0, begin: false);
        Assert.Same(bench, log.GetBuilding());
        // Changing the location directly leaves the log's own link as it was, so GetBuilding has
        // to look at where the building is.
        bench.cardLocation = CardLocation.Removed;
        Assert.Null(log.GetBuilding());
    }
}

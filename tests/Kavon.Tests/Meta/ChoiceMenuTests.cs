/*
 * Drives the card choice screen through its click, lock and button handlers and checks which cards
 * end up selected and which buttons can be pressed. Show gives a test its menu: a newly built game
 * offering cards of the first faction, with two buttons that log their own index when their action
 * runs. The selection is held as positions in visibleItemsShown, so tests click an item by
 * position and read selectedVisibleItemInts back.
 */
using Engine;
using Kavon;

namespace Kavon.Tests.Meta;

public class ChoiceMenuTests
{
    /// <summary>
    /// min and max bound how many cards may be picked. The returned ran list gets 0 or 1 when that
    /// button's action runs, so its contents show both which answer ran and how often.
    /// </summary>
    static (MenuControl mc, ChoiceMenu c, List<int> ran) Show(int cards, int min, int max, bool firstNoCheck = false, bool allOn = false, bool disableFirst = false)
    {
        var mc = MetaHarness.Build();
        var ran = new List<int>();
        var deck = mc.heroMenu.allFactions[0].factionCards.Take(cards).Select(d => d.CreateDeckCard()).ToList();
        mc.choiceMenu.ShowChoice(deck, new List<string> { "A", "B" }, new List<Action> { () => ran.Add(0), () => ran.Add(1) },
            "prompt", min, max, firstNoCheck, false, "", allOn, disableFirst);
        return (mc, mc.choiceMenu, ran);
    }

    [Fact]
    public void OneOfThreeSwapsAndDeselects()
    {
        var (_, c, _) = Show(3, 1, 1);
        var v = c.visibleItemsShown;
        Assert.False(c.buttons[1].Interactable);
        c.OnClickVisibleGameItem(v[0]);
        Assert.True(c.buttons[1].Interactable);
        // With max 1 a click on another card replaces the selection, so position 0 gives way to 1;
        // clicking 1 again empties it and drops below min.
        c.OnClickVisibleGameItem(v[1]);
        Assert.Equal(new[] { 1 }, c.selectedVisibleItemInts);
        c.OnClickVisibleGameItem(v[1]);
        Assert.Empty(c.selectedVisibleItemInts);
        Assert.False(c.buttons[1].Interactable);
    }

    [Fact]
    public void AFullSelectionOfTwoIgnoresAThirdClick()
    {
        var (_, c, _) = Show(3, 1, 2);
        c.OnClickVisibleGameItem(c.visibleItemsShown[0]);
        c.OnClickVisibleGameItem(c.visibleItemsShown[1]);
        // At max 2 a further click is dropped, unlike max 1, where it swaps.
        c.OnClickVisibleGameItem(c.visibleItemsShown[2]);
        Assert.Equal(new[] { 0, 1 }, c.selectedVisibleItemInts);
    }

    [Fact]
    public void ASingleCardIsSelectedAtOnceAndANotificationSelectsNothing()
    {
        var (mc, c, _) = Show(1, 1, 1);
        Assert.Single(c.GetSelectedCards());
        Assert.True(c.buttons[1].Interactable);
        bool ok = false;
        c.ShowNotifcation(mc.heroMenu.CreateADeckCardForID("GeneralCard01"), () => ok = true, "note");
        // A notification's card takes no selection even when clicked, yet button 0 is usable and
        // runs the callback.
        c.OnClickVisibleGameItem(c.visibleItemsShown[0]);
        Assert.Empty(c.GetSelectedCards());
        Assert.True(c.buttons[0].Interactable);
        Assert.False(c.buttonObjects[1].ActiveSelf);
        c.PressedButton(0);
        Assert.True(ok);
    }

    [Fact]
    public void DisableFirstButtonWinsAndAnAnswerRunsOnce()
    {
        // No card is selected here: allOn is what opens button 1, while disableFirst keeps button
        // 0 shut in spite of firstNoCheck and allOn.
        var (_, c, ran) = Show(2, 1, 1, firstNoCheck: true, allOn: true, disableFirst: true);
        Assert.False(c.buttons[0].Interactable);
        Assert.True(c.buttons[1].Interactable);
        c.PressedButton(0);
        Assert.Empty(ran);
        c.PressedButton(1);
        // The first press has already closed the choice, so this one must add no second 1 to ran.
        c.PressedButton(1);
        Assert.Equal(new[] { 1 }, ran);
        Assert.False(c.isShown);
    }

    [Fact]
    public void ALanguageRedrawKeepsTheSelectedCard()
    {
        var (_, c, _) = Show(3, 1, 1);
        c.OnClickVisibleGameItem(c.visibleItemsShown[2]);
        var chosen = c.GetSelectedCards()[0];
        c.RenderView();
        Assert.Same(chosen, c.GetSelectedCards()[0]);
        Assert.Equal(3, c.visibleItemsShown.Count);
        Assert.Equal(VisibleCard.HandGlow, ((VisibleCard)c.visibleItemsShown[2]).highlightImage.Color);   // still shows as chosen
    }

    [Fact]
    public void A_choice_left_with_one_open_card_picks_it_at_once_and_a_locked_card_is_never_picked()
    {
        var (_, c, _) = Show(2, 1, 1);
        c.LockCardChoice(1);
        Assert.Equal(new[] { 0 }, c.selectedVisibleItemInts);
        Assert.True(c.buttons[1].Interactable);
        // Hovering outlines only a locked card: an outline on an open one reads as chosen while Confirm is not.
        var open = (VisibleMenuCard)c.visibleItemsShown[0];
        var locked = (VisibleMenuCard)c.visibleItemsShown[1];
        c.OnHoverVisibleGameItem(open);
        Assert.False(open.lockGlowObject.ActiveSelf);
        c.OnHoverVisibleGameItem(locked);
        Assert.True(locked.lockGlowObject.ActiveSelf);

        (_, c, _) = Show(3, 1, 1);
        c.OnClickVisibleGameItem(c.visibleItemsShown[2]);
        // Locking the selected card takes it out of the selection, which leaves button 1 without
        // its minimum of one.
        c.LockCardChoice(2);
        Assert.Empty(c.selectedVisibleItemInts);   // two left open: the player still chooses
        Assert.False(c.buttons[1].Interactable);
    }
}

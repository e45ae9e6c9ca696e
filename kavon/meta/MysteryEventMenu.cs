/*
 * Runs a mystery event from choice to completion. ShowMysteryEvent selects the event and draws its
 * choices, PressedChoice hands the pressed index to that event, RenderResult swaps the choices for
 * a result and the continue button, and PressedSkip closes the menu and completes the adventure
 * item. The methods share currentMysteryEvent, and a button's position in the list is also the
 * index of its choice ID.
 */
using Engine;

namespace Kavon;

/// <summary>Picks and shows one mystery event and completes the node when the player goes on.</summary>
public partial class MysteryEventMenu : BasicMenu
{
    public Image image;
    public Label titleText, promptText;
    public MysteryEvent testMysteryEvent;
    public Mystery09EventDullStone dullStoneEvent;
    public List<MysteryEvent> allMysteryEventDefinitions = new();
    public MysteryEvent currentMysteryEvent;
    public List<Button> buttons = new();
    public Button continueButton;
    /// <summary>The result text shown last.</summary>
    public string resultText;
    bool wired;

    static MenuControl MC => MenuControl.Instance;

    /// <summary>
    /// Called on each showing, so the flag stops handlers from stacking up and one press from
    /// counting twice.
    /// </summary>
    void Wire()
    {
        if (wired) return;
        wired = true;
        // The copy is needed because the handlers would otherwise share the loop variable and all
        // pass its final value, buttons.Count.
        for (int i = 0; i < buttons.Count; i++) { int at = i; if (buttons[i] != null) buttons[i].Clicked += () => PressedChoice(at); }
        if (continueButton != null) continueButton.Clicked += PressedSkip;
    }

    /// <summary>
    /// Hover messages are broadcast, so each is matched to a choice button by its transform and
    /// ignored if none fits.
    /// </summary>
    protected override void OnStart()
    {
        MessageBroker.Default.Receive<UIEventToolTipHovered>().SubscribeSafe(e =>
        {
            int i = buttons.FindIndex(b => b != null && b.Transform == e.rectTrans);
            if (i >= 0) HoverButton(i);
        }).AddTo(SceneObject);
        MessageBroker.Default.Receive<UIEventToolTipUnhovered>().SubscribeSafe(e =>
        {
            if (buttons.Any(b => b != null && b.Transform == e.rectTrans)) UnHoverButton();
        }).AddTo(SceneObject);
    }

    /// <summary>
    /// Keeps events with no faction, or whose faction has reached the unlock level: levelUnlocked 3
    /// admits level 3 and above. Returns null when nothing qualifies.
    /// </summary>
    public MysteryEvent GetRandomEvent()
    {
        var hm = MC.heroMenu;
        var c = allMysteryEventDefinitions.Where(e => e != null && (e.factionUnlocked == null ||
            hm.GetLevelOfFaction(hm.allFactions.IndexOf(e.factionUnlocked)) >= e.levelUnlocked)).ToList();
        c.Shuffle();
        return c.FirstOrDefault();
    }

    public void ShowMysteryEvent()
    {
        Wire();
        ShowMenu(false);
        currentMysteryEvent = GetRandomEvent();
        // Later assignments win: a test event beats the dull stone follow-up, which beats the
        // random pick. The follow-up needs GeneralCard02 in the deck.
        if (MC.heroMenu.deckCards.Any(d => d.GetCardDefinition()?.UniqueID == "GeneralCard02") && dullStoneEvent?.nextEvent != null)
            currentMysteryEvent = dullStoneEvent.nextEvent;
        if (testMysteryEvent != null) currentMysteryEvent = testMysteryEvent;
        if (image != null) image.Sprite = currentMysteryEvent?.GetSprite() as string;
        RenderUI();
        continueButton?.SceneObject.SetActive(false);
    }

    public void RenderUI()
    {
        var e = currentMysteryEvent;
        if (e == null) return;
        resultText = null;
        if (titleText != null) titleText.Text = e.GetName();
        if (promptText != null) promptText.Text = e.GetDescription();
        for (int i = 0; i < buttons.Count; i++)
        {
            // With two choice IDs and four buttons, the first two show and the rest are hidden
            // through their parent objects.
            bool on = i < e.choiceIDs.Count;
            buttons[i].SceneObject.Parent?.SetActive(on);
            if (on && buttons[i].CaptionLabel != null) buttons[i].CaptionLabel.Text = MC.GetLocalizedString(e.choiceIDs[i]);
        }
    }

    public void PressedChoice(int index)
    {
        MC.PlaySound("SFX", "PressButton");
        currentMysteryEvent?.PressedChoice(index);
    }

    /// <summary>
    /// The parents hidden here are switched on again by the next RenderUI, which also clears
    /// resultText.
    /// </summary>
    public void RenderResult(string resultID)
    {
        resultText = MC.GetLocalizedString(resultID);
        if (promptText != null) promptText.Text = resultText;
        continueButton?.SceneObject.SetActive(true);
        foreach (var b in buttons) b?.SceneObject.Parent?.SetActive(false);
    }

    public void PressedSkip()
    {
        MC.PlaySound("SFX", "PressButton");
        HideMenu(false);
        // With no current item the menu still closes, but nothing is completed.
        MC.adventureMenu.GetCurrentItem()?.CompleteItem(true);
    }

    /// <summary>
    /// The tooltip text key is the choice ID with "ItemDescription" appended.
    /// </summary>
    public void HoverButton(int index)
    {
        var e = currentMysteryEvent;
        if (e == null || index >= e.choiceIDs.Count) return;
        MC.infoMenu?.ShowInfo(MC.GetLocalizedString(e.choiceIDs[index] + "ItemDescription"), 0, 100, 800);
    }

    public void UnHoverButton() => MC.infoMenu?.HideInfo();
}

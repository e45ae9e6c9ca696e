/*
 * Puts a row of cards or upgrades on screen, tracks which are picked and runs the action behind
 * the pressed button. A ShowChoice overload calls Begin to reset the menu, adds one view per item,
 * then calls Finish to set the buttons and pick a choice that leaves no freedom. Clicks go through
 * OnClickVisibleGameItem, which edits the list of picked indices that the button checks and the
 * GetSelected methods read. Where no widget can be built, a HeadlessItem stands in, so the same
 * logic runs without a scene. LockCardChoice has to follow ShowChoice, since showing the menu
 * clears the locks kept here.
 */
using System.Numerics;
using Engine;

namespace Kavon;

/// <summary>The one modal picker of cards or upgrades: a selection range and labelled buttons whose actions
/// read the selection back.</summary>
public partial class ChoiceMenu : BasicMenu
{
    public struct View
    {
        public enum CHOICETYPE { generic = 0, card = 1, upgrade = 2 }
        public CHOICETYPE type;
        public View(CHOICETYPE choiceType) { type = choiceType; }
    }

    public List<DeckCard> cardsToShow = new();
    public List<UpgradeDefinition> upgradesToShow = new();
    public List<Action> actionsToPerform = new();
    /// <summary>
    /// Indices into visibleItemsShown, in the order of picking. They stay meaningful only while
    /// that list keeps its order.
    /// </summary>
    public List<int> selectedVisibleItemInts = new();
    public List<VisibleGameItem> visibleItemsShown = new();
    /// <summary>
    /// Runs parallel to buttons and actionsToPerform: index i in each belongs to the same choice
    /// button.
    /// </summary>
    public List<SceneObject> buttonObjects = new();
    public List<Button> buttons = new();
    public Label titleText, promptText;
    public SceneObject cardHolder;
    /// <summary>
    /// Both ends are inclusive: with 1 and 2, one or two picks light the range-checked buttons, and
    /// none or three do not.
    /// </summary>
    public int minSelectedCards, maxSelectedCards;
    public bool firstButtonNoCheck, doNotHideAfterChoice, allButtonsOn, disableFirstButton;
    public View currentView;
    /// <summary>Template of the upgrade widget.</summary>
    public Template upgradePrefab;
    bool wired;

    static MenuControl MC => MenuControl.Instance;

    void Wire()
    {
        // The menu is shown many times but its buttons are subscribed once; a second subscription
        // would call PressedButton twice per click.
        if (wired) return;
        wired = true;
        for (int i = 0; i < buttons.Count; i++)
        {
            // The lambda needs its own copy, because a for loop shares one variable across its
            // passes and every button would otherwise report the final value of i.
            int at = i;
            if (buttons[i] != null) buttons[i].Clicked += () => PressedButton(at);
        }
    }

    protected override void OnCreated() { }

    void Begin(string textToShow, List<string> buttonLabels, List<Action> actions, int min, int max, bool firstNoCheck, bool noHide,
        string title, bool allOn, bool disableFirst)
    {
        Wire();
        // Goes through the override below, which also clears the answered flag and the old locks
        // before new views exist.
        ShowMenu(false);
        selectedVisibleItemInts.Clear();
        visibleItemsShown.Clear();
        if (promptText != null) promptText.Text = textToShow ?? "";
        if (titleText != null) titleText.Text = title ?? "";
        // Keeps the caller's list itself. It must not be null, as its count decides below which
        // buttons appear.
        actionsToPerform = actions;
        minSelectedCards = min; maxSelectedCards = max;
        firstButtonNoCheck = firstNoCheck; doNotHideAfterChoice = noHide; allButtonsOn = allOn; disableFirstButton = disableFirst;
        // Counts down so that removing a child cannot shift the ones still to be visited.
        if (cardHolder != null)
            for (int i = cardHolder.ChildCount - 1; i >= 0; i--) cardHolder.GetChild(i).Destroy();
        // The measured scales belong to the views just discarded; the new views are measured
        // afresh when first picked.
        restingScales.Clear();
        for (int i = 0; i < buttonObjects.Count; i++)
        {
            // A button without an action is hidden, and one with an action but no label shows
            // empty text.
            buttonObjects[i].SetActive(i < actions.Count);
            var label = buttonObjects[i].GetComponentInChildren<Label>(true);
            if (label != null) label.Text = i < buttonLabels.Count ? buttonLabels[i] : "";
        }
    }

    /// <summary>
    /// Must run after all the views are in visibleItemsShown, because the automatic picks look up
    /// their index there.
    /// </summary>
    void Finish(int count)
    {
        RenderButtons();
        // When the count equals both limits there is nothing to decide: two items with a range of
        // 2 to 2 are both picked here. The clicks act as picks, not unpicks, because Begin emptied
        // the selection.
        if (count == minSelectedCards && count == maxSelectedCards)
            foreach (var v in visibleItemsShown.ToList()) OnClickVisibleGameItem(v);
        cardHolder?.SetActive(count > 0);
    }

    /// <summary>
    /// Returns null without a holder or card prefab, and the callers then put a HeadlessItem in its
    /// place.
    /// </summary>
    VisibleCard MakeCardView(DeckCard card, float scale)
    {
        var mc = MC;
        if (cardHolder == null || mc.MenuCardPrefab == null) return null;
        var vc = mc.MenuCardPrefab.Instantiate<VisibleCard>(cardHolder);
        // A card offered for the deck (spoils, a hero, a bounty) looks as it will in the deck; a road is no card of it.
        var data = VisibleCard.BuildDataForDeckCard(card);
        data.ownDeckCard = !AdventureNodes.IsRoadCard(card.GetCardDefinition());
        vc.RenderData(data);
        vc.SetCardTypeGlow();
        vc.Transform.LocalScale = new Vector3(scale, scale, scale);
        return vc;
    }

    public void ShowChoice(List<DeckCard> cardsToShow, List<string> buttonLabels, List<Action> actionsToPerform, string textToShow,
        int minSelectedCards, int maxSelectedCards, bool firstButtonNoCheck, bool doNotHideAfterChoice, string titleText, bool allButtonsOn,
        bool disableFirstButton)
    {
        Begin(textToShow, buttonLabels, actionsToPerform, minSelectedCards, maxSelectedCards, firstButtonNoCheck, doNotHideAfterChoice,
            titleText, allButtonsOn, disableFirstButton);
        this.cardsToShow = cardsToShow;
        foreach (var c in cardsToShow)
        {
            VisibleGameItem v = MakeCardView(c, 0.25f);
            // An item is added even when no view could be made, so position i here always matches
            // position i of the offered cards.
            visibleItemsShown.Add(v ?? new HeadlessItem { deckCard = c });
        }
        Finish(cardsToShow.Count);
        currentView = new View(View.CHOICETYPE.card);
    }

    /// <summary>
    /// Follows the same path as the card overload, but builds each view itself from upgradePrefab
    /// and falls back to a HeadlessItem carrying the upgrade.
    /// </summary>
    public void ShowChoice(List<UpgradeDefinition> upgradesToShow, List<string> buttonLabels, List<Action> actionsToPerform, string textToShow,
        int minSelectedCards, int maxSelectedCards, bool firstButtonNoCheck, bool doNotHideAfterChoice, string titleText, bool allButtonsOn,
        bool disableFirstButton)
    {
        Begin(textToShow, buttonLabels, actionsToPerform, minSelectedCards, maxSelectedCards, firstButtonNoCheck, doNotHideAfterChoice,
            titleText, allButtonsOn, disableFirstButton);
        this.upgradesToShow = upgradesToShow;
        foreach (var u in upgradesToShow)
        {
            VisibleUpgrade v = null;
            if (cardHolder != null && upgradePrefab != null)
            {
                v = upgradePrefab.Instantiate<VisibleUpgrade>(cardHolder);
                v.Transform.LocalScale = new Vector3(UpgradeViewScale);
                v.RenderUpgrade(u, false);
                v.SetCardTypeGlow();
            }
            visibleItemsShown.Add(v ?? (VisibleGameItem)new HeadlessItem { upgrade = u });
        }
        Finish(upgradesToShow.Count);
        currentView = new View(View.CHOICETYPE.upgrade);
    }

    public void ShowGenericChoice(string textToShow, Action confirmAction, Action cancelAction)
    {
        currentView = new View(View.CHOICETYPE.generic);
        // Button 0 is Cancel and button 1 is Confirm. With no cards and a range of 0 to 0, the
        // empty selection is already in range, so Confirm can be pressed at once.
        ShowChoice(new List<DeckCard>(), new List<string> { MC.GetLocalizedString("Cancel"), MC.GetLocalizedString("Confirm") },
            new List<Action> { cancelAction, confirmAction }, textToShow, 0, 0, true, false, "", false, false);
    }

    public void ShowNotifcation(DeckCard card, Action actionWhenConfirmed, string notificationString) =>
        ShowNotifcation(card == null ? new List<DeckCard>() : new List<DeckCard> { card }, actionWhenConfirmed, notificationString);

    /// <summary>
    /// The range of 0 to 0 makes the cards display only: a click finds the selection already full
    /// and picks nothing. The list is copied, so later changes to the caller's list do not reach
    /// cardsToShow, and a null action merely closes the notice.
    /// </summary>
    public void ShowNotifcation(List<DeckCard> cardsToShow, Action actionWhenConfirmed, string notificationString) =>
        ShowChoice(new List<DeckCard>(cardsToShow), new List<string> { MC.GetLocalizedString("OK") }, new List<Action> { () => actionWhenConfirmed?.Invoke() },
            notificationString, 0, 0, true, false, "", false, false);

    static DeckCard DeckCardOf(VisibleGameItem v) => v is VisibleCard vc ? vc.data?.deckCard : v is HeadlessItem h ? h.deckCard : null;
    static UpgradeDefinition UpgradeOf(VisibleGameItem v) => v is VisibleUpgrade vu ? vu.upgradeDefinition : v is HeadlessItem h ? h.upgrade : null;

    /// <summary>
    /// Returns the cards in picking order, not row order: picking index 2 and then 0 gives card 2
    /// first. Items that carry no deck card are left out.
    /// </summary>
    public List<DeckCard> GetSelectedCards()
    {
        var list = new List<DeckCard>();
        foreach (var i in selectedVisibleItemInts)
        {
            // The bound matters because RenderView can rebuild the views from a list that has
            // since become shorter, while the selection is kept.
            var d = i < visibleItemsShown.Count ? DeckCardOf(visibleItemsShown[i]) : null;
            if (d != null) list.Add(d);
        }
        return list;
    }

    public List<UpgradeDefinition> GetSelectedUpgrades()
    {
        var list = new List<UpgradeDefinition>();
        foreach (var i in selectedVisibleItemInts)
        {
            var u = i < visibleItemsShown.Count ? UpgradeOf(visibleItemsShown[i]) : null;
            if (u != null) list.Add(u);
        }
        return list;
    }

    /// <summary>Locks one choice; the reason shows on its lock. A locked choice cannot stay picked, and when the
    /// choices left open are exactly as many as must be picked they are picked at once, as a choice with no
    /// freedom is, so Confirm is lit as soon as a card shows as chosen.</summary>
    public void LockCardChoice(int choiceIndex, string reason = null)
    {
        if (choiceIndex < 0 || choiceIndex >= visibleItemsShown.Count) return;
        var v = visibleItemsShown[choiceIndex];
        // The unpick comes before the lock, since it restores the resting glow, which would
        // otherwise be set after Lock had cleared the highlight.
        if (selectedVisibleItemInts.Contains(choiceIndex)) OnClickVisibleGameItem(v);
        Lock(v, reason);
        var open = visibleItemsShown.Where(i => !IsLocked(i)).ToList();
        // With three cards and a range of 1 to 1, locking two leaves one open, and that one is
        // picked. Items already picked are skipped below because a click would unpick them.
        if (!allButtonsOn && open.Count == minSelectedCards && open.Count == maxSelectedCards)
            foreach (var i in open)
                if (!selectedVisibleItemInts.Contains(visibleItemsShown.IndexOf(i))) OnClickVisibleGameItem(i);
    }

    void Lock(VisibleGameItem v, string reason)
    {
        if (v is VisibleMenuCard m) m.SetLock(true, reason);
        if (v is HeadlessItem h) h.locked = true;
        if (v is VisibleCard vc)
        {
            vc.ShowHighlighted(Color.Clear);
            // A VisibleMenuCard remembers its own lock; other card views have theirs remembered in
            // this set.
            if (v is not VisibleMenuCard) lockedViews.Add(vc);
        }
    }

    readonly HashSet<VisibleCard> lockedViews = new();

    /// <summary>
    /// The VisibleMenuCard case must stay ahead of VisibleCard, because its lock is held in its own
    /// flag and never in lockedViews.
    /// </summary>
    bool IsLocked(VisibleGameItem v) => v is VisibleMenuCard m ? m.locked : v is HeadlessItem h ? h.locked : v is VisibleCard vc && lockedViews.Contains(vc);

    public void RenderButtons()
    {
        int n = selectedVisibleItemInts.Count;
        for (int i = 0; i < buttonObjects.Count; i++)
        {
            var b = i < buttons.Count ? buttons[i] : buttonObjects[i].GetComponent<Button>();
            if (b == null) continue;
            // The first rule that matches wins: a disabled first button stays off even when
            // allButtonsOn is set. IsButtonEnabled repeats these rules in the same order, and the
            // two must change together.
            if (i == 0 && disableFirstButton) b.Interactable = false;
            else if (allButtonsOn) b.Interactable = true;
            else if (i == 0 && firstButtonNoCheck) b.Interactable = true;
            else b.Interactable = minSelectedCards <= n && n <= maxSelectedCards;
        }
    }

    /// <summary>Whether button i can be pressed now; headless callers use it in place of the widgets.</summary>
    public bool IsButtonEnabled(int i)
    {
        // PressedButton asks here rather than reading the widget, so a press is judged by the same
        // rules with or without a scene.
        int n = selectedVisibleItemInts.Count;
        if (i == 0 && disableFirstButton) return false;
        if (allButtonsOn) return true;
        if (i == 0 && firstButtonNoCheck) return true;
        return minSelectedCards <= n && n <= maxSelectedCards;
    }

    /// <summary>
    /// Lets one showing be answered only once. PressedButton sets it; ShowMenu and EnableButtons
    /// clear it.
    /// </summary>
    bool answered;

    /// <summary>Gives the buttons back after a caller kept the menu open (a deck view left without a choice).</summary>
    public void EnableButtons()
    {
        // Lighting the widgets alone would not be enough, as PressedButton ignores presses while
        // this is set.
        answered = false;
        foreach (var b in buttons) if (b != null) b.Interactable = true;
    }

    public void PressedButton(int buttonInt)
    {
        if (answered || !IsButtonEnabled(buttonInt) || buttonInt < 0 || buttonInt >= actionsToPerform.Count) return;
        MC.PlaySound("SFX", "PressButton");
        foreach (var o in buttonObjects) { var b = o.GetComponent<Button>(); if (b != null) b.Interactable = false; }
        // Set, and the menu hidden, before the action runs, because the action may open this same
        // menu for another choice. Done afterwards, these steps would block and hide that new
        // choice.
        answered = true;
        if (!doNotHideAfterChoice) HideMenu(false);
        if (buttonInt >= 0 && buttonInt < actionsToPerform.Count) actionsToPerform[buttonInt]?.Invoke();
    }

    public override void ShowMenu(bool instantly)
    {
        answered = false;
        lockedViews.Clear();
        base.ShowMenu(instantly);
    }

    void RestingLook(VisibleGameItem v)
    {
        if (v is VisibleCard vc) vc.SetCardTypeGlow();
        else if (v is VisibleUpgrade vu) vu.SetCardTypeGlow();
        else v?.StopHighlight();
    }

    /// <summary>
    /// Toggles the clicked item. An item not in the row has index -1 and changes nothing, and with
    /// allButtonsOn clicks never pick.
    /// </summary>
    public override void OnClickVisibleGameItem(VisibleGameItem visibleGameItem)
    {
        int index = visibleItemsShown.IndexOf(visibleGameItem);
        if (!allButtonsOn && index >= 0)
        {
            if (selectedVisibleItemInts.Contains(index))
            {
                selectedVisibleItemInts.Remove(index);
                RestingLook(visibleGameItem);
            }
            else if (!IsLocked(visibleGameItem))
            {
                bool take = true;
                if (selectedVisibleItemInts.Count >= maxSelectedCards)
                {
                    // With a limit of one, a new pick replaces the old: if 0 is picked and 2 is
                    // clicked, the inner call unpicks 0 and then 2 is added. With a higher limit a
                    // full selection refuses the click until something is unpicked.
                    if (maxSelectedCards == 1) OnClickVisibleGameItem(visibleItemsShown[selectedVisibleItemInts[0]]);
                    else take = false;
                }
                if (take)
                {
                    selectedVisibleItemInts.Add(index);
                    if (visibleGameItem is VisibleCard vc) vc.SetHandGlow();
                    else if (visibleGameItem is VisibleUpgrade vu) vu.SetSelectGlow();
                    else visibleGameItem.StartHighlight();
                    // A headless item has no scene object to animate, and PopScale would fail on
                    // it. The two ping-pong loops carry the view out and back, 0.15 each way.
                    if (visibleGameItem.SceneObject != null)
                        Tween.Scale(visibleGameItem.SceneObject, PopScale(visibleGameItem), 0.15f).SetEase(Ease.InSine).SetLoops(2, LoopType.PingPong);
                }
            }
        }
        RenderButtons();
    }

    /// <summary>A picked view pops to 1.2 of its resting scale (0.3 for the card views' 0.25), whatever that scale is.</summary>
    public const float PopFactor = 1.2f;
    /// <summary>The upgrade views' scale in the row, which the menu enlarges: about their own size on screen,
    /// leaving the title and prompt above them in view.</summary>
    public const float UpgradeViewScale = 0.6f;

    public float PopScale(VisibleGameItem v)
    {
        // Measured once per view: a view picked again while it still pops keeps its resting scale.
        if (!restingScales.TryGetValue(v, out var rest)) restingScales[v] = rest = v.SceneObject.Transform.LocalScale.X;
        return rest * PopFactor;
    }

    readonly Dictionary<VisibleGameItem, float> restingScales = new();

    public override void OnHoverVisibleGameItem(VisibleGameItem visibleGameItem)
    {
        if (visibleGameItem is VisibleCard vc) MC.infoMenu?.DisplayZoomedCard(vc.data, false);
        // Only a locked card lights its lock's outline: on an open card the outline reads as already chosen.
        if (visibleGameItem is VisibleMenuCard { locked: true } m) m.SetLockGlow(true);
        // Shows only the explanations of keywords found in the description. ShowInfoKeywords turns
        // the width 800 into 480 and the offset 300 into 270; a null description leaves the panel
        // inactive.
        if (visibleGameItem is VisibleUpgrade vu) MC.infoMenu?.ShowInfoKeywords(vu.upgradeDefinition?.GetDescription(), 300, 0, 800);
    }

    public override void OnUnHoverVisibleGameItem(VisibleGameItem visibleGameItem)
    {
        // Also destroys the zoomed copy that hovering a card created.
        MC.infoMenu?.HideInfo();
        if (visibleGameItem is VisibleMenuCard m) m.SetLockGlow(false);
    }

    /// <summary>
    /// Upgrades are redrawn in place, while cards are destroyed and built again from cardsToShow.
    /// Picks are kept by index, so that list must still be in the order it was shown.
    /// </summary>
    public void RenderView()
    {
        if (currentView.type == View.CHOICETYPE.upgrade)
        {
            foreach (var v in visibleItemsShown)
                if (v is VisibleUpgrade vu) { vu.RenderUpgrade(vu.upgradeDefinition, false); vu.SetCardTypeGlow(); }
        }
        else if (currentView.type == View.CHOICETYPE.card)
        {
            if (cardHolder != null)
                for (int i = cardHolder.ChildCount - 1; i >= 0; i--) cardHolder.GetChild(i).Destroy();
            visibleItemsShown.Clear();
            // These views rest at 0.2 instead of 0.25. Being new objects they are measured anew,
            // so a pick pops them to 0.24.
            foreach (var c in cardsToShow)
                visibleItemsShown.Add((VisibleGameItem)MakeCardView(c, 0.2f) ?? new HeadlessItem { deckCard = c });
        }
        // What is chosen still shows as chosen: the selection outlives the redraw.
        foreach (var i in selectedVisibleItemInts)
            if (i < visibleItemsShown.Count)
            {
                if (visibleItemsShown[i] is VisibleCard vc) vc.SetHandGlow();
                else if (visibleItemsShown[i] is VisibleUpgrade vu) vu.SetSelectGlow();
            }
    }
}

/// <summary>A choice item with no widget (a choice shown before the scene has its views, or headless).</summary>
public class HeadlessItem : VisibleGameItem
{
    /// <summary>
    /// ShowChoice fills either this or upgrade, and DeckCardOf and UpgradeOf give null for the one
    /// left unset.
    /// </summary>
    public DeckCard deckCard;
    public UpgradeDefinition upgrade;
    public bool locked;
}

/*
 * Puts a yes-or-no question in front of another screen and runs the caller's callback only on a
 * yes. ShowConfirmation fills the prompt and the card preview and stores the callback; the confirm
 * button hides the menu and invokes it, while cancel only hides. The calling screen stays as it
 * was, so a cancelled question costs nothing.
 */
using Engine;

namespace Kavon;

/// <summary>Asks the player to confirm an action, optionally showing the deck card it concerns.</summary>
public partial class ConfirmationMenu : BasicMenu
{
    public Action confirmAction;
    public Label promptText;
    public VisibleCard visibleCard;
    public SceneObject cardHolder;
    public Button confirmButton, cancelButton;
    bool wired;

    static MenuControl MC => MenuControl.Instance;

    void Wire()
    {
        // Handlers add up, so wiring again on a later show would make one press run the action
        // twice.
        if (wired) return;
        wired = true;
        if (confirmButton != null) confirmButton.Clicked += PressedConfirm;
        if (cancelButton != null) cancelButton.Clicked += PressedCancel;
    }

    /// <param name="ownDeckCard">the card is a copy of a deck card (an upgrade's preview) and looks like one</param>
    public void ShowConfirmation(string textToShow, DeckCard deckCard, Action confirmAction, bool ownDeckCard = false)
    {
        Wire();
        ShowMenu(false);
        if (promptText != null) promptText.Text = textToShow ?? "";
        (cardHolder ?? visibleCard?.SceneObject?.Parent)?.SetActive(deckCard != null);
        if (deckCard != null && visibleCard != null)
        {
            var data = VisibleCard.BuildDataForDeckCard(deckCard);
            data.ownDeckCard = ownDeckCard;
            visibleCard.RenderData(data);
            visibleCard.SetCardTypeGlow();
        }
        this.confirmAction = confirmAction;
    }

    public void PressedConfirm()
    {
        // Hidden before the action runs, so an action that opens this menu again is not closed
        // straight afterwards.
        HideMenu(false);
        confirmAction?.Invoke();
    }

    public void PressedCancel() => HideMenu(false);

    public override void OnHoverVisibleGameItem(VisibleGameItem visibleGameItem)
    {
        if (visibleGameItem is VisibleCard vc) MC.infoMenu?.DisplayZoomedCard(vc.data, false);
        else if (visibleGameItem is VisibleUpgrade vu) MC.infoMenu?.ShowInfo(vu.upgradeDefinition?.GetDescription(), 300, 0, 800);
    }

    public override void OnUnHoverVisibleGameItem(VisibleGameItem visibleGameItem) => MC.infoMenu?.HideInfo();
}

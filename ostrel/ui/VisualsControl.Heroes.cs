namespace Ostrel;

// What hero cards ask of the battle view while the rules run; with no board or hand widgets nothing shows.
public partial class VisualsControl
{
    /// <summary>Plays the card's effect on the unit's board widget, when it has one; an attached effect is
    /// parented to the widget and kept in its effect list until the widget clears it.</summary>
    public void PlayCardVFXOnUnit(string cardID, Unit unit, bool attachToWidget = false) => ShowCardVFXOnUnit(cardID, unit, attachToWidget);

    /// <summary>Plays the named effect under the battle view when the effect table has one that plays at cast.</summary>
    public void PlayCardVFXInView(string cardID) => ShowCardVFXInView(cardID);

    /// <summary>Draws again the hand widgets that show a card of the named class (their texts follow play).</summary>
    public void RefreshHandCardsOfClass(string cardID) => RedrawHandCards(cardID);


    void ShowCardVFXOnUnit(string cardID, Unit unit, bool attachToWidget)
    {
        var widget = boardControl?.GetVisibleCard(unit);
        if (widget == null) return;
        if (!attachToWidget) { PlayCardVFX(cardID, widget.SceneObject, false); return; }
        // A lasting effect (the Stalker's mark): it stays shown on the widget, kept in its list, until the
        // effect it stands for is removed and the board cleans it up.
        var fx = PlayLastingCardVFX(cardID, widget.SceneObject);
        if (fx.obj != null) widget.childFX.Add(fx);
    }

    void ShowCardVFXInView(string cardID) => PlayCardVFX(cardID, SceneObject, false);

    void RedrawHandCards(string cardID)
    {
        if (handControl == null) return;
        foreach (var card in handControl.visibleCardsInHand.Select(v => v.GetCard()).Where(c => c != null && c.GetUniqueID() == cardID).ToList())
            handControl.GetVisibleCard(card)?.RenderCard(card);
    }
}

namespace Ostrel;

// What hero cards ask of the battle view while the rules run. Each operation hands over to a partial
// method that the battle view fills in; with no scene open nothing shows.
public partial class VisualsControl
{
    /// <summary>Plays the card's effect on the unit's board widget, when it has one; an attached effect is
    /// parented to the widget and kept in its effect list until the widget clears it.</summary>
    public void PlayCardVFXOnUnit(string cardID, Unit unit, bool attachToWidget = false) => ShowCardVFXOnUnit(cardID, unit, attachToWidget);

    /// <summary>Plays the named effect under the battle view when the effect table has one that plays at cast.</summary>
    public void PlayCardVFXInView(string cardID) => ShowCardVFXInView(cardID);

    /// <summary>Draws again the hand widgets that show a card of the named class (their texts follow play).</summary>
    public void RefreshHandCardsOfClass(string cardID) => RedrawHandCards(cardID);

    /// <summary>The end-turn button's operation, for cards that end the turn from inside their cast.</summary>
    public void PressedEndTurn() => EndTurnPressed();

    partial void ShowCardVFXOnUnit(string cardID, Unit unit, bool attachToWidget);
    partial void ShowCardVFXInView(string cardID);
    partial void RedrawHandCards(string cardID);
    partial void EndTurnPressed();
}

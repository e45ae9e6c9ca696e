namespace Ostrel;

// What hero cards ask of the battle view while the rules run; nothing shows without a scene.
public partial class VisualsControl
{
    /// <summary>Plays the card's effect on the unit's board widget, when it has one.</summary>
    public void PlayCardVFXOnUnit(string cardID, Unit unit) => ShowCardVFXOnUnit(cardID, unit);

    /// <summary>The end-turn button's operation, for cards that end the turn.</summary>
    public void PressedEndTurn() => EndTurnPressed();

    partial void ShowCardVFXOnUnit(string cardID, Unit unit);
    partial void EndTurnPressed();
}

public partial class VisualsControl
{
    /// <summary>Plays the named effect under the battle view when the effect table has one that plays at cast.</summary>
    public void PlayCardVFXInView(string cardID) => ShowCardVFXInView(cardID);

    partial void ShowCardVFXInView(string cardID);
}

public partial class VisualsControl
{
    /// <summary>Plays the exile effect over the draw pile counter.</summary>
    public void PlayExileFXOnDrawPile() => ShowExileOnPile(true);

    /// <summary>Plays the exile effect over the discard pile counter.</summary>
    public void PlayExileFXOnDiscardPile() => ShowExileOnPile(false);

    partial void ShowExileOnPile(bool drawPile);
}

public partial class VisualsControl
{
    /// <summary>Draws again the hand widgets that show a card of the named class (their texts follow play).</summary>
    public void RefreshHandCardsOfClass(string cardID) => RedrawHandCards(cardID);

    partial void RedrawHandCards(string cardID);
}

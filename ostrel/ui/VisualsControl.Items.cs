namespace Ostrel;

// The pile effects that item cards ask the battle view for while the rules run.
public partial class VisualsControl
{
    /// <summary>Shows the exile effect over the draw pile widget.</summary>
    public void PlayExileFXOnDrawPile() => ShowPileExileEffect(true);

    /// <summary>Shows the exile effect over the discard pile widget.</summary>
    public void PlayExileFXOnDiscardPile() => ShowPileExileEffect(false);

    partial void ShowPileExileEffect(bool drawPile);
}

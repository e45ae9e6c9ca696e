namespace Ostrel;

// What enemy effects ask of the battle view while the rules run; nothing shows without a scene.
public partial class VisualsControl
{
    /// <summary>The exile effect over the human side's draw pile.</summary>
    public void PlayExileFXOnDrawPile() => ShowExileOnPile(false);

    /// <summary>The exile effect over the human side's discard pile.</summary>
    public void PlayExileFXOnDiscardPile() => ShowExileOnPile(true);

    partial void ShowExileOnPile(bool discardPile);
}

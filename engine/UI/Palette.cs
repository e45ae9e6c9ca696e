namespace Engine;

/// <summary>The table's shared colours: golds and creams of the frames and captions, the parchment and inks of
/// the rules boxes, the dark fills behind panels. A game's look class keeps only the colours of its own.</summary>
public static class Palette
{
    public static readonly Color Gold = Color.Hex("#E8C468");
    public static readonly Color PaleGold = Color.Hex("#F3E3B5");
    public static readonly Color Cream = Color.Hex("#FFF0D2");
    public static readonly Color Parchment = Color.Hex("#E9DDC4");
    public static readonly Color Muted = Color.Hex("#B8A98E");
    /// <summary>Brown ink for text printed on parchment.</summary>
    public static readonly Color Ink = Color.Hex("#2A1A10");
    /// <summary>The near-black violet of panel fills and dark captions.</summary>
    public static readonly Color Night = Color.Hex("#140F18");
    /// <summary>The darkest fill, under dimming shades.</summary>
    public static readonly Color Shadow = Color.Hex("#07050A");
    /// <summary>The deep red of warnings and danger.</summary>
    public static readonly Color Blood = Color.Hex("#8E2430");
    /// <summary>The bright red of damage and health loss.</summary>
    public static readonly Color Crimson = Color.Hex("#B0202A");
    /// <summary>The dark fill of sliders' tracks and check boxes.</summary>
    public static readonly Color Well = Color.Hex("#2B2430");
    /// <summary>The fill of text input fields.</summary>
    public static readonly Color Field = Color.Hex("#120E16");
}

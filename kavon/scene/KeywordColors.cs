/*
 * Pairs each keyword with a hex colour string in one shared table, plain data that callers read
 * directly.
 */
namespace Kavon;

/// <summary>The keywords the glossary lists and the rules texts colour, with their colours.</summary>
public static class KeywordColors
{
    /// <summary>
    /// Kept in alphabetical order with each keyword once. The field is readonly, but that guards
    /// only the array reference: writing to an element would change the colour for every reader.
    /// </summary>
    public static readonly (string key, string color)[] All =
    {
        ("Armor", "#9FC3E8"), ("Block", "#8FB7FF"), ("Conceal", "#B49BE0"), ("Corpse", "#C2B8A3"), ("Deathwish", "#D77FD0"),
        ("Drag", "#E0A060"), ("Enrage", "#FF7A5C"), ("Fed", "#B7E07A"), ("Frenzy", "#FF9A3C"), ("Hungry", "#D9C26A"),
        ("Knock", "#E6B35C"), ("Lifesteal", "#E05D6F"), ("Multistrike", "#FFB347"), ("Pack", "#A8D08D"), ("Pin", "#C0C0C0"),
        ("Plague", "#8FD16A"), ("Pride", "#F2D16B"), ("Quick", "#7FE0E0"), ("Reflect", "#A0E0FF"), ("Resurrect", "#F0E6A0"),
        ("Root", "#9CC26A"), ("Sacrifice", "#D0606A"), ("Slaughter", "#E04848"), ("Snipe", "#E8C468"), ("Spellfire", "#FF8C42"),
        ("Spill", "#D88FD8"), ("Stun", "#FFE066"), ("Summon", "#8FE0B0"), ("Unblockable", "#FF6F91"), ("Warcry", "#FFB05C"),
    };
}

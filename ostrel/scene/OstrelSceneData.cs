using Engine;

namespace Ostrel;

/// <summary>Authored data the Ostrel screens are set up with: colours per rarity, pictures per screen and the
/// fonts a language change hides.</summary>
public static class OstrelSceneData
{
    /// <summary>Common, uncommon, rare, epic, legendary.</summary>
    public static readonly Color[] RarityColors =
        { Color.Hex("#C8C8C8"), Color.Hex("#4A9AF0"), Color.Hex("#B060F0"), Color.Hex("#F0A030"), Color.Hex("#F04040") };

    /// <summary>Fonts that only cover English, switched off for glyph lookup in the other languages. None: the
    /// display faces hold accented Latin and Cyrillic too, and switched off, titles fell to the CJK face, whose
    /// larger letters rose over the cards' name ribbons.</summary>
    public static readonly string[] EnglishOnlyFonts = { };

    public static readonly string[] CutsceneIntroPictures = { "ostrel/hero", "ostrel/enemy", "ostrel/boss" };
    public static readonly string[] CutsceneFinalPictures = { "ostrel/boss", "ostrel/hero" };

    /// <summary>The card choice's backgrounds: general (over the battle, no picture: a dimmed view of it),
    /// assistance, reflection, castle.</summary>
    public static readonly string[] CardChoiceBackgrounds = { null, OstrelLayout.MenuBackground, OstrelLayout.MenuBackground, OstrelLayout.MenuBackground };

    /// <summary>The settings' language list, in the order of the language values.</summary>
    public static readonly string[] LanguageNames =
        { "English", "中文", "繁體中文", "Русский", "Português (Brasil)", "日本語", "한국어", "Français", "Deutsch" };

    /// <summary>The cards' own effects: which card, its picture and tint, whether it plays when the card is cast
    /// (over the battle) or on each hit (on the target), and whether it stays on its target.</summary>
    public static readonly (string cardID, string sprite, string color, bool atCast, bool attach)[] CardEffects =
    {
        ("GeneralSkill01", "icon/sword-clash", "#F3E3B5", false, false),
        ("GeneralSkill02", "icon/broadsword", "#E8C468", false, false),
        ("GeneralSkill03", "icon/fireball", "#8FD8FF", false, false),
        ("GeneralSkill08", "icon/crossed-swords", "#D0D8E0", false, false),
        ("GeneralSkill09", "icon/sword-clash", "#FFD890", false, false),
        ("EffectHarmony", "icon/knocked-out-stars", "#FFF0C8", true, false),
        ("StalkerSkill01", "icon/crossed-swords", "#B080FF", false, true),
    };

    /// <summary>The opening cutscene's track: slow and low, a story being told.</summary>
    public static readonly SongSheet CutsceneSong = new()
    {
        name = "ostrel-cutscene", tempo = 58,
        chords = new[] { "Dm", "Bb", "F", "C", "Dm", "Gm", "A", "A" },
        pad = new SynthPatch { wave = "triangle", detune = 9, attack = 1.2f, decay = 0.8f, sustain = 0.8f, release = 2f, volume = 0.6f, lowPass = 1100 },
        bass = new SynthPatch { wave = "sine", attack = 0.08f, decay = 0.6f, sustain = 0.7f, release = 0.8f, volume = 0.8f },
        bassPattern = "x.......x.......",
        arp = new SynthPatch { wave = "sine", attack = 0.01f, decay = 0.6f, sustain = 0.1f, release = 0.5f, volume = 0.5f, echoDelay = 0.8f, echoFeedback = 0.45f, echoMix = 0.45f },
        arpPattern = "x.......x...x...", arpMode = "up", arpOctaves = 2,
        padGain = 0.26f, bassGain = 0.32f, arpGain = 0.14f,
    };

    /// <summary>The final cutscene's track: the same telling, resolved into a major key.</summary>
    public static readonly SongSheet FinaleSong = new()
    {
        name = "ostrel-finale", tempo = 64,
        chords = new[] { "F", "C", "Dm", "Bb", "F", "C", "Bb", "C" },
        pad = new SynthPatch { wave = "triangle", detune = 6, attack = 1f, decay = 0.7f, sustain = 0.85f, release = 1.8f, volume = 0.6f, lowPass = 1600 },
        bass = new SynthPatch { wave = "sine", attack = 0.06f, decay = 0.5f, sustain = 0.7f, release = 0.7f, volume = 0.8f },
        bassPattern = "x.......x.......",
        arp = new SynthPatch { wave = "sine", attack = 0.005f, decay = 0.5f, sustain = 0.1f, release = 0.4f, volume = 0.55f, echoDelay = 0.7f, echoFeedback = 0.4f, echoMix = 0.4f },
        arpPattern = "x...x...x.x.x...", arpMode = "up", arpOctaves = 2,
        padGain = 0.25f, bassGain = 0.33f, arpGain = 0.16f,
    };
}

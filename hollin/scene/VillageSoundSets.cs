namespace Hollin;

/// <summary>The (database, sound) pairs the village plays; each has a synthesised sound in the village's palette.</summary>
public static class VillageSoundSets
{
    public static readonly (string db, string sound)[] All =
    {
        ("SFX", "PressButton"), ("SFX", "TestVolume"), ("UI", "Info PopUp Open"), ("UI", "Info PopUp Close"),
    };
}

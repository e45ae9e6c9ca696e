using System;

namespace Ostrel;

/// <summary>The player's settings, saved in the save file; volumes and language are mirrored in preferences.</summary>
[Serializable]
public class Settings
{
    public float masterVolume = 1f;
    public float musicVol = 0.9f;
    public float sfxVol = 1f;
    public bool zoomedCard;
    public int languageInt;
}

/// <summary>A date kept as a file time (100 ns ticks since 1601-01-01 UTC). No saved record uses it.</summary>
public struct JsonDateTime
{
    public long value;

    public static implicit operator DateTime(JsonDateTime jdt) => DateTime.FromFileTimeUtc(jdt.value);
    public static implicit operator JsonDateTime(DateTime dt) => new JsonDateTime { value = dt.ToFileTimeUtc() };
}

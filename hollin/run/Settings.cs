namespace Hollin;

/// <summary>The village settings the save file keeps.</summary>
[Serializable]
public class Settings
{
    public float masterVolume = 1f;
    public float musicVol = 0.9f;
    public float sfxVol = 1f;
    public int languageInt;
}

/// <summary>A date as a file time (100-ns intervals since 1601-01-01 UTC).</summary>
public struct JsonDateTime
{
    public long value;

    public static implicit operator DateTime(JsonDateTime d) => DateTime.FromFileTimeUtc(d.value);
    public static implicit operator JsonDateTime(DateTime d) => new() { value = d.ToUniversalTime().ToFileTimeUtc() };
}

namespace Engine;

/// <summary>A string hash that is the same on every run and machine (FNV-1a over UTF-16 code units).
/// Use this, never string.GetHashCode, for anything saved or used as a seed.</summary>
public static class StableHash
{
    public static int Of(string text)
    {
        unchecked
        {
            uint h = 2166136261;
            if (text != null)
                foreach (char c in text)
                {
                    h = (h ^ (byte)c) * 16777619;
                    h = (h ^ (byte)(c >> 8)) * 16777619;
                }
            return (int)h;
        }
    }
}

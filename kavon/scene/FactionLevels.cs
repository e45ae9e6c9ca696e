namespace Kavon;

/// <summary>The experience a faction needs for each level.</summary>
public static class FactionLevels
{
    public static readonly int[] Thresholds = { 0, 0, 100, 300, 600, 1000, 1500 };
}

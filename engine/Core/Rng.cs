namespace Engine;

/// <summary>A seedable generator with the engine's range conventions: whole numbers have an exclusive
/// upper bound, floats an inclusive one.</summary>
public class Rng
{
    System.Random random;

    public Rng() { random = new System.Random(); }
    public Rng(int seed) { random = new System.Random(seed); }

    public void Reseed(int seed) => random = new System.Random(seed);

    /// <summary>min inclusive, max exclusive; returns min when max &lt;= min.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>min and max both inclusive.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble never returns 1, so scale over [0,1] with an inclusive top.
        double t = random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        if (t > 1) t = 1;
        return (float)(min + (max - min) * t);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    public int Next() => random.Next();
    public int Next(int maxExclusive) => maxExclusive <= 0 ? 0 : random.Next(maxExclusive);
    public double NextDouble() => random.NextDouble();

    public System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}

/// <summary>The one global engine generator.</summary>
public static class GameRandom
{
    public static Rng Shared { get; private set; } = new Rng();
    public static void InitState(int seed) => Shared = new Rng(seed);
    public static int Range(int min, int max) => Shared.Range(min, max);
    public static float Range(float min, float max) => Shared.Range(min, max);
    public static float Value => Shared.Value;
    public static System.Numerics.Vector3 InsideUnitSphere() => Shared.InsideUnitSphere();
}

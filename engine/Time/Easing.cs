namespace Engine;

public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InSine, OutSine, InOutSine,
    InQuint, OutQuint, InOutQuint,
}

public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value.</summary>
    Restart,
    /// <summary>Odd loops run forwards, even loops back to the start.</summary>
    PingPong,
}

public static class Easing
{
    /// <summary>Maps linear progress t in [0, 1] to eased progress; exactly 0 at 0 and 1 at 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * t * t * t * t * t : 1f - Pow(-2f * t + 2f, 5) / 2f;
            default: return t;
        }
    }

    static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }
}

/// <summary>Something with an alpha that tweens can fade (images, labels, canvas groups).</summary>
public interface IHasAlpha
{
    float Alpha { get; set; }
}

/// <summary>Something with a colour that tweens can change.</summary>
public interface IHasColor
{
    Color Color { get; set; }
}

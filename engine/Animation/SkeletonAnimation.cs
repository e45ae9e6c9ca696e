using System.Numerics;

namespace Engine;

/// <summary>One track of a skeletal animation: the animation playing on it and whether it loops.</summary>
public sealed class TrackEntry
{
    public int Track { get; internal set; }
    public string Animation { get; internal set; }
    public bool Loop { get; internal set; }
    public double StartTime { get; internal set; }
    public float TimeScale = 1f;
}

/// <summary>The animation state of a skeleton: named animations set on numbered tracks.</summary>
public sealed class AnimationState
{
    readonly Dictionary<int, TrackEntry> tracks = new();

    public TrackEntry SetAnimation(int track, string animation, bool loop)
    {
        var e = new TrackEntry { Track = track, Animation = animation, Loop = loop, StartTime = Clock.Time };
        tracks[track] = e;
        return e;
    }

    public TrackEntry GetCurrent(int track) => tracks.TryGetValue(track, out var e) ? e : null;
    public void ClearTrack(int track) => tracks.Remove(track);
    public void ClearTracks() => tracks.Clear();
    public bool IsPlaying => tracks.Count > 0;
}

/// <summary>Stand-in for a skeletal animation: plays named looping animations on tracks and, having no rig,
/// draws a still picture that breathes (a slow scale swell) and sways (a slight rotation) while an
/// animation plays. The motion is applied when drawing, so tweens on the object's transform still work.</summary>
public class SkeletonAnimation : Component, IDrawable, IHasColor, IHasAlpha
{
    public string Sprite;
    public Color Color = Color.White;
    /// <summary>How much larger the picture gets at the top of a breath (0.02 = 2 %).</summary>
    public float BreathAmount = 0.018f;
    public float BreathPeriod = 5.5f;
    /// <summary>Largest sway either way, in degrees.</summary>
    public float SwayDegrees = 0.6f;
    public float SwayPeriod = 8.5f;
    public float TimeScale = 1f;

    public AnimationState AnimationState { get; } = new();

    Color IHasColor.Color { get => Color; set => Color = value; }
    float IHasAlpha.Alpha { get => Color.A; set => Color.A = value; }
    internal override bool WantsUpdate => false;

    /// <summary>The scale and rotation of the procedural motion now.</summary>
    public (float scale, float degrees) Motion
    {
        get
        {
            var e = AnimationState.GetCurrent(0);
            if (e == null) return (1f, 0f);
            double t = (Clock.Time - e.StartTime) * TimeScale * e.TimeScale;
            float breath = (float)(0.5 - 0.5 * Math.Cos(2 * Math.PI * t / BreathPeriod));
            float sway = (float)Math.Sin(2 * Math.PI * t / SwayPeriod);
            return (1f + BreathAmount * breath, SwayDegrees * sway);
        }
    }

    public void Draw(DrawList list, in Matrix3x2 world, float alpha)
    {
        var c = Color; c.A *= alpha;
        if (c.A <= 0.001f) return;
        var (s, deg) = Motion;
        var r = Transform.Rect;
        // Breathe about the bottom centre, as a standing figure or a landscape's horizon would.
        var anchor = new Vector2(r.X + r.Width / 2, r.Y);
        var m = Matrix3x2.CreateTranslation(-anchor) * Matrix3x2.CreateScale(s) * Matrix3x2.CreateRotation(deg * MathF.PI / 180f) * Matrix3x2.CreateTranslation(anchor) * world;
        list.AddQuad(m, r, c, Sprite);
    }
}

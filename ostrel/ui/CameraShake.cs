/*
 * Moves the object to a random offset each frame while shakeDuration is above zero, then puts it
 * back at originalPos; other code starts a shake by setting the duration and amount.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>Shakes the object it sits on (the battle board) around its rest position.</summary>
public class CameraShake : Component
{
    public SceneObject camTransform;
    public float shakeDuration;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    public Vector2 originalPos;

    protected override void OnCreated() { camTransform ??= SceneObject; }

    protected override void OnUpdate()
    {
        if (shakeDuration > 0)
        {
            var r = GameRandom.InsideUnitSphere();
            // Offsets from the rest position, not the current one, so the shaking can't drift.
            camTransform.Transform.AnchoredPosition = originalPos + new Vector2(r.X, r.Y) * shakeAmount;
            shakeDuration -= Clock.DeltaTime * decreaseFactor;
        }
        else
        {
            shakeDuration = 0;
            camTransform.Transform.AnchoredPosition = originalPos;
        }
    }
}

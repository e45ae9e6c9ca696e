/*
 * Stretches an arrow from a source object towards the pointer, recomputing it from both positions
 * on each update. DrawArrow sets the source and shows the arrow; HideArrow only deactivates it.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>The targeting arrow from a held card to the pointer.</summary>
public class ArrowControl : Component
{
    public SceneObject topArrow, middleArrow, baseArrow;
    public Vector2 basePos, pointerPos;
    public SceneObject obj;
    /// <summary>
    /// While true, pointerPos keeps its assigned value; DrawArrow clears this, so set it after that
    /// call.
    /// </summary>
    public bool forcedOnMode;
    public const float TipGap = 40f;

    public void DrawArrow(SceneObject from)
    {
        forcedOnMode = false;
        obj = from;
        SceneObject.SetActive(true);
        UpdateArrow();
    }

    public void HideArrow() => SceneObject.SetActive(false);

    protected override void OnUpdate() => UpdateArrow();

    void UpdateArrow()
    {
        if (obj == null || obj.IsDestroyed) return;
        basePos = obj.Transform.WorldPosition;
        if (!forcedOnMode) pointerPos = Camera.ScreenToWorldPoint(Input.PointerPosition);
        var d = basePos - pointerPos;
        float len = d.Length();
        // Pulls the tip back towards the base: base (0,0) and pointer (0,300) give tip (0,260).
        // The length check avoids dividing by zero.
        var tip = len > 0 ? pointerPos + TipGap * d / len : pointerPos;
        var v = tip - basePos;
        float c = v.Length();
        if (c <= 0) { SceneObject.SetActive(false); return; }
        float angle = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
        // Atan2 measures from the X axis, so subtracting 90 leaves an upward arrow unrotated.
        if (topArrow != null) { topArrow.Transform.WorldPosition = tip; topArrow.Transform.RotationZ = angle - 90; }
        if (baseArrow != null) { baseArrow.Transform.WorldPosition = basePos; baseArrow.Transform.RotationZ = angle - 90; }
        if (middleArrow != null)
        {
            middleArrow.Transform.WorldPosition = basePos;
            middleArrow.Transform.RotationZ = angle - 90;
            middleArrow.Transform.SizeDelta = new Vector2(middleArrow.Transform.SizeDelta.X, c);
        }
    }
}

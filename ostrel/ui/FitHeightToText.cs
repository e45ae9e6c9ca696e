using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>Grows a scroll view's content to the height its text needs (at least the window's), so a long text
/// can be scrolled to its end.</summary>
public class FitHeightToText : Component
{
    public Label label;
    public float minHeight;
    string fitted;

    protected override void OnUpdate()
    {
        if (label == null || ReferenceEquals(label.Text, fitted)) return;
        fitted = label.Text;
        float need = label.GetPreferredSize(Transform.Size.X).Y + 20f;
        Transform.SizeDelta = new System.Numerics.Vector2(Transform.SizeDelta.X, Math.Max(minHeight, need));
        Transform.AnchoredPosition = System.Numerics.Vector2.Zero;
    }
}

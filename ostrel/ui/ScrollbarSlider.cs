using System;
using Engine;

namespace Ostrel;

/// <summary>Keeps a scrollbar and a slider showing the same position; the tolerance stops the two listeners
/// from echoing each other.</summary>
public class ScrollbarSlider : Component
{
    public Scrollbar scrollbar;
    public Slider slider;
    public const float LABDA = 0.0001f;

    protected override void OnCreated()
    {
        if (scrollbar == null || slider == null) return;
        scrollbar.OnValueChanged.SubscribeSafe(ScrollbarMoved).AddTo(this);
        slider.OnValueChanged.SubscribeSafe(SliderMoved).AddTo(this);
        ScrollbarMoved(scrollbar.Value);
    }

    void ScrollbarMoved(float v)
    {
        float target = slider.MinValue + (slider.MaxValue - slider.MinValue) * v;
        if (Math.Abs(slider.Value - target) > LABDA) slider.Value = target;
    }

    void SliderMoved(float s)
    {
        float range = slider.MaxValue - slider.MinValue;
        if (range == 0) return;
        float target = (s - slider.MinValue) / range;
        if (Math.Abs(scrollbar.Value - target) > LABDA) scrollbar.Value = target;
    }
}

/// <summary>The card widget of deck lists (the loadout and the card lists build on it).</summary>
public class VisibleDeckCard : VisibleCard
{
    public Label countText;

    public void RenderDeckCard(Card card, int count)
    {
        RenderCard(card);
        if (countText != null)
        {
            countText.SceneObject.SetActive(count > 1);
            countText.Text = "x" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}

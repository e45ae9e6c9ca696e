using System;
using Engine;

namespace Ostrel;

/// <summary>Keeps a scrollbar and a slider showing the same position; the tolerance stops the two listeners
/// from echoing each other.</summary>
public class ScrollbarSlider : Component
{
    public Scrollbar scrollbar;
    public Slider slider;
    /// <summary>The scroll view that owns the scrollbar, if any: it moves its bar without raising the bar's own
    /// change, so a wheel or drag scroll is heard from the view.</summary>
    public ScrollView view;
    public const float LABDA = 0.0001f;

    protected override void OnCreated()
    {
        if (scrollbar == null || slider == null) return;
        scrollbar.OnValueChanged.SubscribeSafe(ScrollbarMoved).AddTo(this);
        slider.OnValueChanged.SubscribeSafe(SliderMoved).AddTo(this);
        view?.OnValueChanged.SubscribeSafe(_ => ScrollbarMoved(scrollbar.Value)).AddTo(this);
        ScrollbarMoved(scrollbar.Value);
    }

    /// <summary>With a view, the slider shows only while there is something to scroll.</summary>
    protected override void OnUpdate()
    {
        if (view == null || scrollbar == null || slider == null) return;
        bool scrolls = scrollbar.Size < 0.999f;
        if (slider.SceneObject.ActiveSelf != scrolls) slider.SceneObject.SetActive(scrolls);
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

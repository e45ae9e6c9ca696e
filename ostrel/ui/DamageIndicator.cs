/*
 * Each render method sets up the badge, text and world position, then calls Animate, which starts
 * the rise and fade and schedules the object's destruction, so an instance serves for one showing.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>A floating number on a badge, or a coloured word, that rises over a widget and fades.</summary>
public class DamageIndicator : Component
{
    public Image image;
    public Image critImage;
    public Label text;
    public string positiveSprite, negativeSprite;
    public CanvasGroup group;

    public const float Rise = 150f, NumberLife = 0.5f;

    public void RenderNumber(string textToShow, bool isPositive, Vector2 position, bool crit)
    {
        image?.SceneObject.SetActive(!crit);
        critImage?.SceneObject.SetActive(crit);
        // On a crit this image is hidden, so only the text colour tells positive from negative.
        if (image != null) image.Sprite = isPositive ? positiveSprite : negativeSprite;
        if (text != null) { text.Text = RichText.Escape(textToShow ?? ""); text.Color = isPositive ? Color.Hex("#B8FFB0") : Color.White; }
        Transform.WorldPosition = position;
        Animate(NumberLife, 0.4f, 0.1f);
    }

    public void RenderTextOnly(string textToShow, Color color, Vector2 position, float timing)
    {
        image?.SceneObject.SetActive(false);
        critImage?.SceneObject.SetActive(false);
        if (text != null) { text.Text = RichText.Escape(textToShow ?? ""); text.Color = color; }
        Transform.WorldPosition = position;
        // The delay and fade add up to the lifetime: a timing of 2 waits 1.6, then fades over 0.4.
        Animate(timing, 0.8f * timing, 0.2f * timing);
    }

    void Animate(float life, float fadeDelay, float fade)
    {
        var o = SceneObject;
        // The end height starts from the current anchored position, so callers must place the
        // object first.
        Tween.MoveAnchoredY(o, Transform.AnchoredPosition.Y + Rise, life).SetEase(Ease.OutQuad);
        if (group != null) Tween.Fade(group, 0f, fade).SetDelay(fadeDelay).SetEase(Ease.OutQuad);
        o.Destroy(life);
    }
}

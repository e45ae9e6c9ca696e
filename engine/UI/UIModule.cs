/*
 * Runs once when the module is initialised, adding pointer events and layout to the runtime's
 * per-frame steps and replacing the label measurer with one that reads font metrics.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Hooks the pointer-event system and layout into every frame, and measures text with the shipped fonts.</summary>
static class UIModule
{
#pragma warning disable CA2255 // the engine's frame steps must be in place before any scene runs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        Runtime.InputSteps.Add(EventSystem.Step);
        Runtime.LayoutSteps.Add(LayoutGroup.StepAll);
        // Holds the earlier measurer, which the replacement calls whenever Fonts.Available is
        // false.
        var estimate = Label.Measure;
        Label.Measure = (text, font, size, style) =>
        {
            if (!Fonts.Available) return estimate(text, font, size, style);
            var chain = Fonts.ChainName(font, style);
            return new Vector2(Fonts.MeasureWidth(text, chain, size), Fonts.GetLineMetrics(chain, size).LineHeight);
        };
    }
}

using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Ostrel;

/// <summary>The keyword glossary: every keyword with its explanation, sorted by its name in the current
/// language. Unlike the other Ostrel menus it sits at the top level, outside the game's namespace; no saved data
/// or lookup by name depends on where it sits.</summary>
public class GlossaryMenu : BasicMenu
{
    public Button closeButton;
    public Label text;

    protected override void Setup()
    {
        if (closeButton != null) closeButton.Clicked += CloseMenu;
        UIBus.Subscribe<UIEventShowGlossary>(this, _ => ShowGlossary());
    }

    public void ShowGlossary()
    {
        ShowMenu(false);
        if (text != null) text.Text = BuildText(MenuControl.Instance);
        var scroll = SceneObject.GetComponentInChildren<ScrollView>(true);
        if (scroll != null && text != null)
        {
            // The text area grows with the text so the whole list scrolls.
            var size = text.GetPreferredSize(text.Transform.Size.X);
            var content = scroll.Content;
            float height = Math.Max(size.Y + 40, scroll.Viewport.Transform.Size.Y);
            content.Transform.SizeDelta = new System.Numerics.Vector2(content.Transform.SizeDelta.X, height);
            scroll.VerticalNormalizedPosition = 1;
        }
    }

    /// <summary>One entry per keyword, name on its own line in the keyword colour, explanation below.</summary>
    public static string BuildText(MenuControl mc)
    {
        if (mc == null) return "";
        var keywords = new List<string>(mc.keywordStrings);
        string Name(string k) => mc.GetLocalizedString("Keyword" + k + "ItemName", k);
        // A stable sort: equal names keep the keyword list's order.
        var sorted = keywords.Select((k, i) => (k, i, name: Name(k)))
            .OrderBy(e => e.name, StringComparer.CurrentCulture).ThenBy(e => e.i).ToList();
        var sb = new System.Text.StringBuilder();
        string colour = mc.KeywordColorHex();
        foreach (var (k, _, name) in sorted)
        {
            string description = mc.ReplaceCardIDsWithNames(mc.GetLocalizedString("Keyword" + k + "ItemDescription", null));
            sb.Append("\n\n<color=").Append(colour).Append('>').Append(name).Append("</color>\n").Append(description);
        }
        return sb.ToString().TrimStart('\n', '\r');
    }
}

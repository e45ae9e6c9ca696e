/*
 * Lists the keywords held by InfoMenu, each with its colour and explanation, sorted by localized
 * name. The text is built anew each time the menu is shown, so it follows the current language.
 */
using Engine;

namespace Kavon;

/// <summary>Every keyword with its explanation, by display name.</summary>
public partial class GlossaryMenu : BasicMenu
{
    public Label promptText;

    static MenuControl MC => MenuControl.Instance;

    public string BuildText()
    {
        var mc = MC;
        var keys = mc.infoMenu.keywordStrings.OrderBy(k => mc.GetLocalizedString(k + "KeywordName", k), StringComparer.CurrentCulture).ToList();
        string text = "";
        foreach (var k in keys)
            text += "\n\n<b><color=" + mc.infoMenu.GetHEXColorForKeyword(k) + ">" + mc.GetLocalizedString(k + "KeywordName", k) + "</color></b>\n" + mc.GetLocalizedString(k + "KeywordDescription");
        // Each entry begins with two line breaks, so the first pair is cut off.
        return text.TrimStart('\n');
    }

    public override void ShowMenu(bool instantly)
    {
        MC.PlaySound("SFX", "PressButton");
        base.ShowMenu(instantly);
        if (promptText != null) promptText.Text = BuildText();
    }
}

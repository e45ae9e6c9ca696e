/*
 * Shows the token count, deck size and days-left line, all read afresh from the hero and adventure
 * menus at each RenderUI, which AdventureMenu.RenderUI calls.
 */
using Engine;

namespace Kavon;

/// <summary>The run's top bar: tokens, deck size and the days left to the next battle.</summary>
public partial class AdventureUIMenu : BasicMenu
{
    public Label tokensText, deckCardsText, daysLeftText;

    static MenuControl MC => MenuControl.Instance;

    public void RenderUI()
    {
        if (tokensText != null) tokensText.Text = MC.heroMenu.tokens.ToString();
        if (deckCardsText != null) deckCardsText.Text = MC.heroMenu.deckCards.Count.ToString();
        RenderDaysLeftText();
    }

    /// <summary>The days-left line, or null when none shows.</summary>
    public string DaysLeftText()
    {
        var am = MC.adventureMenu;
        var items = am.adventureItems;
        int current = am.currentIndex;
        int target = 0;
        // Finds the next battle from the current node on. A prepare node met before it means the
        // countdown has not begun, so no line shows: index 1 of a full run stops at index 2.
        for (int i = current; ; i++)
        {
            if (i >= items.Count) { target = 0; break; }
            if (i != current && items[i] is AdventureItemPrepareBattleEvent) return null;
            if (items[i] is AdventureItemBattleDefinition) { target = i; break; }
        }
        int d = target - current;
        // Has to come before items[current] is read below, since a finished run has its index past
        // the end.
        if (current >= items.Count) return null;
        if (current == 0) return MC.GetLocalizedString("FirstEnemyPrompt");
        // In a full run, index 2 has its battle at 6, so d is 4 and the line says 3. Index 3 also
        // says 3, index 4 says 2, index 5 uses the one-day text and index 6 the last-day text.
        if (items[current] is AdventureItemPrepareBattleEvent)
            return MC.GetLocalizedString("FirstDayPrompt") + " " + MC.GetLocalizedString("XDaysLeftPrompt").Replace("{{X}}", (d - 1).ToString());
        if (d == 1) return MC.GetLocalizedString("1DayLeftPrompt");
        if (d <= 0) return MC.GetLocalizedString("LastDayPrompt");
        return MC.GetLocalizedString("XDaysLeftPrompt").Replace("{{X}}", d.ToString());
    }

    public void RenderDaysLeftText()
    {
        var text = DaysLeftText();
        var parent = daysLeftText?.SceneObject?.Parent;
        // The label's parent is switched, so whatever surrounds the text disappears with it.
        parent?.SetActive(text != null);
        if (daysLeftText != null && text != null) daysLeftText.Text = text;
    }
}

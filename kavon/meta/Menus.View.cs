/*
 * Sets up the screens as menu types, most of them empty partial classes, and gives bodies to the
 * end-of-battle screens and the hover display. ShowVictory and ShowDefeat run the same sequence:
 * stop the music, play the sound, fill the title, then show the menu. InfoMenu carries two
 * independent things, the tooltip panel and the zoomed card, so showing one leaves the other alone
 * while HideInfo takes down both.
 */
using System.Numerics;
using Engine;

namespace Kavon;

// The screens the scene registers. The battle presentation needs only what is here; the meta-game fills
// them in.

public partial class MainMenu : BasicMenu
{
    /// <summary>Starts a run; until the run-start screen exists, the first adventure battle.</summary>
    public Action startNewGame;
    public void StartNewGame() => startNewGame?.Invoke();
}

public partial class AdventureUIMenu : BasicMenu { }
public partial class DeckMenu : BasicMenu { }
public partial class ChoiceMenu : BasicMenu { }
public partial class ShopMenu : BasicMenu { }
public partial class AftermathMenu : BasicMenu { }
public partial class SettingsMenu : BasicMenu { }
public partial class GlossaryMenu : BasicMenu { }
public partial class ConfirmationMenu : BasicMenu { }
public partial class CutsceneMenu : BasicMenu { }
public partial class LevelUpMenu : BasicMenu { }
public partial class AllCardsMenu : BasicMenu { }

public partial class MysteryEvent { }

public partial class MysteryEventMenu : BasicMenu
{
    public MysteryEvent testMysteryEvent;
}

/// <summary>The end-of-battle screens: a title and a button back to the title screen.</summary>
public partial class VictoryMenu : BasicMenu
{
    public Label titleText;
    public void ShowVictory()
    {
        var mc = MenuControl.Instance;
        mc.StopMusic();
        mc.PlaySound("SFX", "Victory");
        if (titleText != null) titleText.Text = mc.GetLocalizedString("VictoryTitle", "Victory!");
        ShowMenu(false);
    }
}

public partial class DefeatMenu : BasicMenu
{
    public Label titleText;
    public void ShowDefeat()
    {
        var mc = MenuControl.Instance;
        mc.StopMusic();
        mc.PlaySound("SFX", "Defeat");
        if (titleText != null) titleText.Text = mc.GetLocalizedString("DefeatTitle", "Defeat");
        ShowMenu(false);
    }
}

/// <summary>The floating tooltip panel and the zoomed card.</summary>
public partial class InfoMenu : BasicMenu
{
    public SceneObject infoPanel;
    public Label infoText;
    public SceneObject zoomHolder;
    public VisibleCard zoomedCard;

    /// <summary>
    /// The arguments are scaled down before use: width by 0.5, offsets by 0.6. A call with offset
    /// (0, 100) and width 800 gives a panel 400 by 170, placed 60 units from the pointer.
    /// </summary>
    public void ShowInfo(string text, float offsetX, float offsetY, float width)
    {
        if (infoPanel == null) return;
        ShowMenu(false);
        infoPanel.SetActive(true);
        if (infoText != null) infoText.Text = text ?? "";
        var pointer = Canvas.ScreenToCanvas(Input.PointerPosition);
        var size = new Vector2(width * 0.5f, 170);
        infoPanel.Transform.SizeDelta = size;
        var p = pointer + new Vector2(offsetX, offsetY) * 0.6f;
        // The clamp works on the panel's centre, keeping half its size plus 10 units from each
        // edge, so a 400 wide panel has X of at least 210. Math.Clamp throws when its minimum
        // exceeds its maximum, so half the width plus 20 must fit in the reference width.
        p.X = Math.Clamp(p.X, size.X / 2 + 10, Canvas.ReferenceWidth - size.X / 2 - 10);
        p.Y = Math.Clamp(p.Y, size.Y / 2 + 10, Canvas.ReferenceHeight - size.Y / 2 - 10);
        infoPanel.Transform.WorldPosition = p;
    }

    /// <summary>
    /// Switches off the panel but does not hide the menu itself. The card is destroyed, since
    /// DisplayZoomedCard builds a new one each time.
    /// </summary>
    public void HideInfo()
    {
        infoPanel?.SetActive(false);
        if (zoomedCard != null && !zoomedCard.IsDestroyed) zoomedCard.SceneObject.Destroy();
        zoomedCard = null;
    }

    /// <summary>Shows a large copy of a card beside the board.</summary>
    public void DisplayZoomedCard(VisibleCardData data, bool notInBattle)
    {
        var mc = MenuControl.Instance;
        // Returning here leaves an earlier zoomed card in place, because the old one is removed
        // only further down.
        if (zoomHolder == null || mc.visibleCardPrefab == null || data == null) return;
        ShowMenu(false);
        // One zoomed card exists at a time; without this, copies would pile up in the holder.
        if (zoomedCard != null && !zoomedCard.IsDestroyed) zoomedCard.SceneObject.Destroy();
        zoomedCard = mc.visibleCardPrefab.Instantiate<VisibleCard>(zoomHolder);
        zoomedCard.SceneObject.Name = "ZoomedCard";
        zoomedCard.RenderData(data);
        zoomedCard.RenderZoomed();
    }

    /// <summary>The rules text with keyword names picked out.</summary>
    public string AddKeywords(string text, bool showKeywords, bool highlightKeywords, bool protectTitle, bool showOnlyKeywords) => text ?? "";
}

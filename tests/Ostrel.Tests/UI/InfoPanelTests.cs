using System.Linq;
using System.Numerics;
using Engine;

namespace Ostrel.Tests.UI;

/// <summary>The zoom panel: its related-card rows, the keywords it explains, and where it stands in battle.</summary>
public class InfoPanelTests : SceneTestBase
{
    static InfoMenu Info => MC.GetMenu<InfoMenu>();

    static void Zoom(Card card)
    {
        MessageBroker.Default.Publish(new UIEventShowZoomedCard { card = card });
        Wait(0.5f);
        Assert.True(Info.zoomedCard.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Related_rows_show_each_effects_icon_in_the_icon_slot_with_its_charges_and_its_keywords()
    {
        StartBattleFromHub();
        var enemy = (Unit)Board.visibleEnemyUnits[0].GetCard();
        string keyword = MC.GetItemName("KeywordBlock");
        Assert.DoesNotContain(keyword, MC.GetItemDescription(enemy.GetIDForText()));   // only the effect names it
        var block = enemy.ApplyEffect(new EffectBlock(false), null, 2);
        Zoom(enemy);

        var row = Info.effectsPanels[0];
        Assert.True(row.ActiveSelf);
        Assert.Equal(OstrelLayout.PanelSprite, row.GetComponent<Image>().Sprite);     // the row keeps its frame
        Assert.Equal(MC.GetSpriteByName(block.GetSpriteFileName()), row.GetChild(0).GetComponent<Image>().Sprite);
        var label = row.GetComponentInChildren<Label>().Text;
        Assert.Contains("\n" + MC.GetLocalizedString("Charges") + ": 2", label);
        Assert.DoesNotContain(" x2", label);
        Assert.False(Info.effectsPanels[1].ActiveSelf);

        Assert.Contains(keyword + "</color>:", Info.keywordText.Text);
        Wait(0.2f);
        Assert.True(Info.textPanel.ActiveSelf && Info.relatedPanel.ActiveSelf);
    }

    [Fact]
    public void The_extra_keyword_of_a_card_is_explained_but_the_extra_text_is_not_printed_in_the_panel()
    {
        StartBattleFromHub();
        var card = Battle.GetPlayer().CreateCardInHand(new FixtureStrike(), false, true);
        card.additionalKeywordText = "KeywordOneUse";
        MessageBroker.Default.Publish(new UIEventShowZoomedCard { card = card, additionalText = "an extra line" });
        Wait(0.5f);
        Assert.Contains(MC.GetItemName("KeywordOneUse") + "</color>:", Info.keywordText.Text);
        Assert.DoesNotContain("an extra line", Info.keywordText.Text);
        Assert.EndsWith("\n\n" + MC.ReplaceKeywords(MC.GetItemName("KeywordOneUse"), card) + ".", Info.zoomedCard.descriptionText.Text);
    }

    [Fact]
    public void A_card_that_can_be_played_is_never_explained_as_one_that_cannot()
    {
        StartToHub();
        string unplayable = MC.GetItemName("KeywordUnplayable");
        string cannot = RichText.Strip(MC.GetItemDescription("KeywordUnplayable"));
        foreach (var card in CardList.GetAllCards())
        {
            string text = MC.GetItemDescription(card.GetIDForText());
            if (text.Contains(unplayable)) continue;
            string keywords = RichText.Strip(MC.FormatKeywords("\n" + text));
            Assert.DoesNotContain("cannot be played", keywords, System.StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain(cannot, keywords);
        }
    }

    [Fact]
    public void In_battle_the_zoom_stands_by_the_hovered_card_clear_of_the_enemies_and_the_controls()
    {
        StartBattleFromHub();
        foreach (var vc in Hand.visibleCardsInHand.ToList())
        {
            UIDriver.MoveToScreen(EmptyTable);
            Wait(0.3f);
            UIDriver.MoveToScreen(GrabPoint(vc));
            Wait(0.6f);
            Assert.True(Info.zoomedCard.SceneObject.ActiveSelf);
            var zoom = Info.zoomedCard.Transform.WorldRect;
            foreach (var enemy in Board.visibleEnemyUnits) Assert.False(Overlap(zoom, enemy.Transform.WorldRect));
            Assert.False(Overlap(zoom, View.endTurnButton.Transform.WorldRect));
            Assert.False(Overlap(zoom, Board.avatarVC.Transform.WorldRect));
            Assert.False(zoom.Contains(UIDriver.CanvasPointOf(vc.SceneObject)));       // the hovered card stays in sight
            var panel = Info.textPanel.Transform.WorldRect;
            if (Info.keywordText.Text.Length > 0) Assert.False(Overlap(zoom, panel));
        }

        // Pressing a card to drag it takes the zoom away.
        var first = Hand.visibleCardsInHand[0];
        UIDriver.MoveToScreen(GrabPoint(first));
        Wait(0.6f);
        Input.PressPointer(PointerButton.Left);
        Wait(0.05f);
        Assert.False(Info.zoomedCard.SceneObject.ActiveSelf);
        Input.ReleasePointer(PointerButton.Left);
        Wait(0.05f);
    }
}

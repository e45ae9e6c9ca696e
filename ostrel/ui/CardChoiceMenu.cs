using System;
using System.Collections.Generic;
using System.Linq;
using Engine;

namespace Ostrel;

public enum CardChoiceMode { BattleRewards = 0, LevelUp = 1, Assistance = 2, Reflection = 3, Castle = 4, DrawPile = 5, DiscardPile = 6 }

/// <summary>The one screen where the player picks a card from a row: battle rewards, level-up skills, the
/// offers of card-choice rooms, and (read-only) the two piles of a battle.</summary>
public class CardChoiceMenu : BasicMenu
{
    public Label headerText;
    public Label promptText;
    public SceneObject vcHolder;
    /// <summary>The scrolling rows a long list (a pile, the deck) is laid out in, and the view around them.</summary>
    public SceneObject rowsHolder, rowsView;
    public List<VisibleCard> visibleCards = new();
    public ReactiveValue<int> cardChosen = new(-1);
    public List<Card> cardsToShow = new();
    public Button confirmButton;
    public Action actionToPerform;
    public bool canSkipChoice;
    public List<string> backgroundSprites = new();
    public Image backgroundImage;
    /// <summary>Behind the background: the floor's table, when the choice stands on it with no battle open.</summary>
    public SceneObject tableHolder;
    public CardChoiceMode mode;
    public Button helpButton;

    public const float RowsScale = 0.3f;
    public const float WidgetScale = 0.4f, PickPulse = 1.3f, PickPulseTime = 0.15f, AutoConfirmDelay = 0.3f, BackdropFade = 0.7f;

    // One confirm per showing: a press during the auto-confirm wait, or the wait ending after a reopening,
    // must not run an action a second time.
    int showing;
    bool confirmed;

    static UserProfile Profile => OstrelViews.GetProfile();
    static RunData Run => Profile?.runData;

    protected override void Setup()
    {
        if (helpButton != null) helpButton.Clicked += ShowHelp;
        if (confirmButton != null) confirmButton.Clicked += ConfirmPressed;
        UIBus.Subscribe<VisibleCardInteraction>(this, OnCardInteraction, m => IsOpen() && visibleCards.Contains(m.vc));
        UIBus.Subscribe<UIEventShowBattleRewards>(this, _ => ShowBattleRewards());
        UIBus.Subscribe<UIEventLanguageChanged>(this, _ => Relabel());
        UIBus.Subscribe<UIEventShowEnteredRoom>(this, m => ShowEnteredRoom(m.room));
        UIBus.Subscribe<UIEventShowLevelUp>(this, _ => ShowLevelUp());
        UIBus.Subscribe<UIEventViewDrawPile>(this, _ => ShowPile(CardChoiceMode.DrawPile));
        UIBus.Subscribe<UIEventViewDiscardPile>(this, _ => ShowPile(CardChoiceMode.DiscardPile));
    }

    protected override void OnUpdate()
    {
        if (confirmButton != null) confirmButton.Interactable = canSkipChoice || cardChosen.Value != -1;
    }

    // The choice opens from the replay's timers, after the screens have had their frame: what it covers goes
    // in this very frame, the battle's hand and a zoom or tooltip left from the screen below with it.
    protected override void OnEnabled()
    {
        BattleMenu.Instance?.visualsControl?.CoverHand(true);
        UIBus.Publish(new UIEventHideZoomedCard());
    }

    protected override void OnDisabled() => BattleMenu.Instance?.visualsControl?.CoverHand(false);

    static bool HubOpen() => MenuLookup.IsOpen("HubMenu");

    // What the header, prompt and button were made from, so a language change can make them again.
    string headerKey, captionKey;
    Func<string> promptSource;

    void Present(CardChoiceMode newMode, bool help, int background, string header, Func<string> prompt, List<Card> cards,
        string caption, bool skip, Action action)
    {
        mode = newMode;
        headerKey = header; captionKey = caption; promptSource = prompt;
        if (helpButton != null) helpButton.SceneObject.SetActive(help);
        SetBackground(background);
        if (headerText != null) headerText.Text = OstrelKit.Term(header);
        if (promptText != null) promptText.Text = prompt?.Invoke() ?? "";
        cardsToShow = cards ?? new List<Card>();
        actionToPerform = action;
        canSkipChoice = skip;
        if (confirmButton != null)
        {
            confirmButton.Caption = OstrelKit.Term(caption);
            confirmButton.Interactable = canSkipChoice;
        }
        ShowCardChoices();
    }

    void Relabel()
    {
        if (!IsOpen()) return;
        if (headerText != null && headerKey != null) headerText.Text = OstrelKit.Term(headerKey);
        if (promptText != null && promptSource != null) promptText.Text = promptSource();
        if (confirmButton != null && captionKey != null) confirmButton.Caption = OstrelKit.Term(captionKey);
        foreach (var vc in visibleCards)
            if (vc != null && !vc.IsDestroyed && vc.GetCard() is Card c) { vc.RenderCard(c); ShowPrice(vc, c); }
    }

    void SetBackground(int index)
    {
        if (backgroundImage == null) return;
        backgroundImage.Sprite = index >= 0 && index < backgroundSprites.Count ? backgroundSprites[index] : null;
        ShowTable(index == 0 && backgroundImage.Sprite == null);
    }

    /// <summary>Where the choice stands on the table and no battle is open under it (a run resumed on a room
    /// choice), the floor's table is drawn behind it, as the battle shows it there.</summary>
    void ShowTable(bool table)
    {
        if (tableHolder == null) return;
        foreach (var c in tableHolder.Children.ToArray()) c.Destroy();
        var battle = BattleMenu.Instance;
        if (!table || battle == null || battle.IsOpen()) return;
        battle.visualsControl?.FloorTable(Run, Run?.bgIndex ?? 0)?.Instantiate(tableHolder);
    }

    void ShowBattleRewards()
    {
        if (HubOpen()) return;
        var room = Run?.currentRoom as RoomBattle;
        var cards = new List<Card>();
        if (room != null)
            foreach (var id in room.rewardCardIDs) { var c = Card.GetCardByUniqueID(id); if (c != null) cards.Add(c); }
        if (cards.Count == 0)
        {
            Profile.ChooseMapPointChoice(-1, () => HideMenu(false));
            return;
        }
        Present(CardChoiceMode.BattleRewards, true, 0, "BattleRewardTitle", () => OstrelKit.Term("BattleRewardPrompt"), cards, "Skip", true,
            () => Profile.ChooseMapPointChoice(cardChosen.Value, () =>
            {
                Sound("SFX", "Loot");
                HideMenu(false);
                UIBus.Publish(new UIEventRefreshUI());
                if (Run?.currentRoom is RoomBattle rb && rb.rewardCardIDs.Count > 0) UIBus.Publish(new UIEventShowBattleRewards());
            }));
        if (!Profile.hasSeenBattleRewards)
        {
            Profile.hasSeenBattleRewards = true;
            ShowHelp();
        }
    }

    void ShowEnteredRoom(Room room)
    {
        if (HubOpen() || room is not ICardChoiceRoom choice || !choice.CanShowCardChoice()) return;
        var newMode = room switch
        {
            RoomAssistance => CardChoiceMode.Assistance,
            RoomReflection => CardChoiceMode.Reflection,
            RoomCastle => CardChoiceMode.Castle,
            _ => mode,
        };
        // The services stand on the menu wall, not on black; the blacksmith and the shop say their names.
        int background = room switch { RoomAssistance or RoomUpgradeShop or RoomFloorEndShop => 1, RoomReflection => 2, RoomCastle => 3, _ => 0 };
        string header = room switch
        {
            RoomAssistance => "RoomAssistance", RoomReflection => "RoomReflection", RoomCastle => "RoomCastle",
            RoomUpgradeShop => "RoomUpgradeShopItemName", RoomFloorEndShop => "RoomFloorEndShopItemName", _ => "Decision",
        };
        string Prompt()
        {
            string text = choice.ReplaceDialogueText(OstrelKit.Term(choice.GetDialogueItemID()));
            // What the player holds to pay with: faith points at the shrine, treasures at the blacksmith.
            if (room is RoomFloorEndShop shop)
                text += "\n" + OstrelKit.Term("FaithPointsHeld").Replace("{{X}}", UIKit.Int(shop.xValue));
            else if (room is RoomUpgradeShop smith)
            {
                if (smith.upgraded != null) text = text.Replace("{{X}}", MenuControl.Instance?.GetItemName(smith.upgraded.GetIDForText()) ?? "");
                text += "\n" + OstrelKit.Term("TreasuresHeldPrompt").Replace("{{X}}", UIKit.Int(smith.GetTreasures().Count));
            }
            // Their pick phase keeps the rooms' own prompt: the offer taken says what the pick is for.
            if (room is RoomAssistance or RoomReflection && room is RoomServiceBase { yValue: 1, promptID: { Length: > 0 } taken })
                text += "\n" + OstrelKit.Term(taken);
            // The sanctuary's extra picks are free: what they would cost at the shrine, so far.
            if (room is RoomAssistance sanctuary && sanctuary.xValue > 0)
                text += "\n" + sanctuary.ReplaceDialogueText(OstrelKit.Term("AssistanceExtraPicksPrompt"));
            return text;
        }
        bool skip = choice.CanSkipChoice();
        Present(newMode, false, background, header, Prompt, choice.GetCardsToSelect(), skip ? "Skip" : "GoOn", skip,
            () => Profile.ChooseMapPointChoice(cardChosen.Value, () =>
            {
                HideMenu(false);
                UIBus.Publish(new UIEventContinueRun());
            }));
    }

    void ShowLevelUp()
    {
        var run = Run;
        var cards = run != null && run.levelUpCollections.Count > 0 ? run.levelUpCollections[0].GetCardList() : new List<Card>();
        Present(CardChoiceMode.LevelUp, true, 0, "LevelUpTitle", () => OstrelKit.Term("LevelUpPrompt"), cards, "Skip", true,
            () => Profile.SelectSkillForLevelUp(cardChosen.Value, () =>
            {
                var r = Run;
                if (r.levelUpCollections.Count == 0)
                {
                    HideMenu(false);
                    UIBus.Publish(new UIEventRefreshUI());
                }
                else UIBus.Publish(new UIEventShowLevelUp());
                r.BroadcastMapEvent(new MapEventLevelUpSkillsChosen());
            }));
        if (!Profile.hasSeenLevelUp)
        {
            Profile.hasSeenLevelUp = true;
            ShowHelp();
        }
    }

    void ShowPile(CardChoiceMode pileMode)
    {
        mode = pileMode;
        SetBackground(0);
        if (helpButton != null) helpButton.SceneObject.SetActive(false);
        var player = Run != null && Run.players.Count > 0 ? Run.players[0] : null;
        if (player == null) return;
        var location = pileMode == CardChoiceMode.DrawPile ? CardLocation.DrawPile : CardLocation.DiscardPile;
        var cards = player.GetCardsAtLocation(location);
        if (cards.Count == 0) return;
        if (pileMode == CardChoiceMode.DrawPile)
        {
            // The draw order stays hidden; a stable sort by name keeps equal names in pile order.
            var mc = MenuControl.Instance;
            cards = cards.OrderBy(c => mc != null ? mc.GetItemName(c.GetUniqueID()) : c.GetUniqueID(), StringComparer.CurrentCulture).ToList();
        }
        Present(pileMode, false, 0, "Deck Cards", () => OstrelKit.Term(pileMode == CardChoiceMode.DrawPile ? "DrawPilePrompt" : "DiscardPilePrompt"),
            cards, "Close", true, () => HideMenu(false));
    }

    public void ShowCardChoices()
    {
        ShowMenu(false);
        // A banner or a hand left from the battle has nothing to say behind a choice.
        var view = BattleMenu.Instance?.visualsControl;
        view?.enemyTurnIndicator?.SetActive(false);
        if (Run?.battle != null && Run.battle.gameEvents.Exists(e => e is GameEventGameEnded)) view?.handControl?.ResetBattle();
        showing++;
        confirmed = false;
        cardChosen.Value = -1;
        if (vcHolder != null)
            foreach (var child in vcHolder.Children.ToArray()) child.Destroy();
        if (rowsHolder != null)
            foreach (var child in rowsHolder.Children.ToArray()) child.Destroy();
        // A row shrinks its cards to stand side by side inside the screen; more cards than one row shows
        // readably go into rows that scroll.
        float oneRow = vcHolder != null ? CardChoiceMenuScene.OneRowScale(cardsToShow.Count, vcHolder.Transform.Size.X) : WidgetScale;
        bool rows = rowsHolder != null && vcHolder != null && oneRow < RowsScale;
        rowsView?.SetActive(rows);
        if (rows) rowsHolder.Transform.AnchoredPosition = System.Numerics.Vector2.Zero;   // from the first row
        float scale = rows ? CardChoiceMenuScene.RowsScaleFor(cardsToShow.Count) : oneRow;
        visibleCards.Clear();
        foreach (var card in cardsToShow)
        {
            var vc = MenuLookup.NewCardWidget(rows ? rowsHolder : vcHolder);
            if (vc == null) continue;
            vc.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, scale);
            visibleCards.Add(vc);
            vc.RenderCard(card);
            vc.SetCardTypeGlow();
            ShowPrice(vc, card);
        }
        if (rows) CardChoiceMenuScene.ArrangeRows(rowsHolder, visibleCards, scale);
        else if (vcHolder != null) OstrelKit.ArrangeRow(visibleCards, scale, CardChoiceMenuScene.CardGap, vcHolder.Transform.Size.X);

        if (backgroundImage != null)
        {
            Tween.Kill(backgroundImage.SceneObject);
            var img = backgroundImage;
            if (string.IsNullOrEmpty(img.Sprite))
                Tween.Value(0, 0.7f, BackdropFade, a => img.Color = Color.Black.WithAlpha(a), img.SceneObject);
            else
                Tween.Value(0, 1, BackdropFade, v => { v = Math.Clamp(v, 0, 1); img.Color = new Color(v, v, v, 1); }, img.SceneObject);
        }
    }

    /// <summary>A shop card's cost is a price, not mana: the faith shop tags it with its points, and the
    /// sanctuary and the reflection room, which give theirs, tag them free (the sanctuary its blessings too),
    /// as their prompt says each offer shows its price; rooms show none. The skills a room opens keep their
    /// mana.</summary>
    void ShowPrice(VisibleCard vc, Card card)
    {
        // A room is walked into, not paid for.
        if (card is Room) { vc.costGem?.SetActive(false); return; }
        var room = Run?.currentRoom;
        bool free = room switch
        {
            RoomAssistance => mode == CardChoiceMode.Assistance && card is ShopCard or Blessing,
            RoomReflection => mode == CardChoiceMode.Reflection && card is ShopCard,
            _ => false,
        };
        if (!free && (card is not ShopCard || room is not RoomFloorEndShop)) return;
        vc.costGem?.SetActive(false);
        var tag = vc.SceneObject.Find("Price")?.GetComponentInChildren<Label>(true) ?? CardChoiceMenuScene.PriceTag(vc.SceneObject);
        tag.Text = free ? OstrelKit.Term("ShopFree") : UIKit.Int(card.GetCost());
        CardChoiceMenuScene.ShowPriceIcon(tag, !free);
    }

    public void ClickedVisibleCard(VisibleCard vc)
    {
        if (cardChosen.Value != -1) return;
        Sound("SFX", "SelectItem");
        int index = visibleCards.IndexOf(vc);
        if (index < 0) return;
        cardChosen.Value = index;
        var s = vc.Transform.LocalScale * PickPulse;
        Tween.Scale(vc.SceneObject, s, PickPulseTime).SetEase(Ease.InSine).SetLoops(2, LoopType.PingPong);
        int at = showing;
        Tween.DelayedCall(AutoConfirmDelay, () => { if (at == showing) ConfirmPressed(); }, SceneObject);
    }

    public void ConfirmPressed()
    {
        Sound("SFX", "PressButton");
        if (confirmed || actionToPerform == null) return;
        confirmed = true;
        actionToPerform();
    }

    public void LockCard(int index)
    {
        if (index < 0 || index >= visibleCards.Count) return;
        visibleCards[index].lockGlowImage?.SceneObject.SetActive(true);
    }

    void ShowHelp()
    {
        var mc = MenuControl.Instance;
        if (mc == null) return;
        if (mode == CardChoiceMode.BattleRewards) mc.ShowCentreNotification(OstrelKit.Term("LootPrompt1"), null, true);
        else if (mode == CardChoiceMode.LevelUp) mc.ShowCentreNotification(OstrelKit.Term("LevelupPrompt1"), null, true);
    }

    void OnCardInteraction(VisibleCardInteraction m)
    {
        switch (m.interactionType)
        {
            case UIInteractionType.PointerEnter: UIBus.Publish(new UIEventShowZoomedCard { card = m.vc.GetCard() }); break;
            case UIInteractionType.PointerExit: UIBus.Publish(new UIEventHideZoomedCard()); break;
            case UIInteractionType.PointerClick:
                ClickedVisibleCard(m.vc);
                UIBus.Publish(new UIEventHideZoomedCard());
                break;
        }
    }

    static void Sound(string set, string name) => MenuControl.Instance?.PlaySound(set, name, 0);
}

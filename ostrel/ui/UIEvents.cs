using System;
using System.Collections.Generic;
using Engine;

namespace Ostrel;

/// <summary>Base of the interface messages that menus and views exchange on the broker.</summary>
public class UIEvent { }

public class UIEventShowHub : UIEvent { }
public class UIEventShowLoadout : UIEvent { }
public class UIEventRenderLoadout : UIEvent { }
public class UIEventShowEnteredRoom : UIEvent { public Room room; }
public class UIEventContinueRun : UIEvent { }
public class UIEventStartBattle : UIEvent { }
public class UIEventLoadBattle : UIEvent { }
public class UIEventShowBattleRewards : UIEvent { }
public class UIEventShowLevelUp : UIEvent { }
public class UIEventViewDrawPile : UIEvent { }
public class UIEventViewDiscardPile : UIEvent { }

public class UIEventShowDiscover : UIEvent
{
    public string promptID;
    public List<Card> cardsToShow;
    public int minChosen;
    public int maxChosen;
    public Action<List<int>> actionToPerformOnConfirm;

    public UIEventShowDiscover() { }
    public UIEventShowDiscover(string promptID, List<Card> cardsToShow, int minChosen, int maxChosen, Action<List<int>> actionToPerformOnConfirm)
    {
        this.promptID = promptID; this.cardsToShow = cardsToShow; this.minChosen = minChosen; this.maxChosen = maxChosen;
        this.actionToPerformOnConfirm = actionToPerformOnConfirm;
    }
}

public class UIEventShowMulligan : UIEvent
{
    public List<Card> cardsToShow;
    public int minChosen;
    public int maxChosen;
    public Action<List<int>> actionToPerformOnConfirm;

    public UIEventShowMulligan() { }
    public UIEventShowMulligan(List<Card> cardsToShow, int minChosen, int maxChosen, Action<List<int>> actionToPerformOnConfirm)
    {
        this.cardsToShow = cardsToShow; this.minChosen = minChosen; this.maxChosen = maxChosen; this.actionToPerformOnConfirm = actionToPerformOnConfirm;
    }
}

public class UIEventRenderDiscover : UIEvent { }
/// <summary>The language was changed: labels a screen filled from terms in code are filled again.</summary>
public class UIEventLanguageChanged : UIEvent { }
public class UIEventShowDefeat : UIEvent { }
public class UIEventShowVictory : UIEvent { }
public class UIEventPlayDefeatAnimation : UIEvent { public Action action; }
public class UIEventPlayVictoryAnimation : UIEvent { public Action action; }
public class UIEventShowCutscene : UIEvent { public Action actionToPerform; public bool isEndCutscene; }
public class UIEventShowTutorial : UIEvent { }
public class UIEventShowSettings : UIEvent { }
public class UIEventShowAllCards : UIEvent { }
public class UIEventShowGlossary : UIEvent { }
public class UIEventExitToMainMenu : UIEvent { }
public class UIEventSurrendered : UIEvent { }
public class UIEventRefreshUI : UIEvent { }
public partial class UIEventRefreshGoldText : UIEvent { }
public class UIEventRenderingGameEvent : UIEvent { public GameEvent gameEvent; }
public class UIEventShowZoomedCard : UIEvent { public Card card; public string additionalText; }
public class UIEventPresentZoomedCard : UIEvent { public VisibleCard vc; public string additionalText; }
public class UIEventHideZoomedCard : UIEvent { }
public class UIEventVisibleCardDestroyed : UIEvent { public VisibleCard vc; }
public class UIEventInspectCard : UIEvent { public Card card; }
public class UIEventShowTooltip : UIEvent { public string textToShow; }
public class UIEventHideTooltip : UIEvent { }
/// <summary>The hovered element's rectangle on the canvas.</summary>
public class UIEventToolTipHovered : UIEvent { public RectTransform rectTrans; }
public class UIEventToolTipUnhovered : UIEvent { public RectTransform rectTrans; }
public class UIEventPlayerChoosingAdditionalTargets : UIEvent { public VisibleCard additionalTargetsVC; }
public class UIEventMenuClosed : UIEvent { public BasicMenu basicMenu; }
public class UIEventMapEventProcessed : UIEvent { public MapEvent mapEvent; public int index; }
public class UIEventShowVSCutscene : UIEvent { public Action action; } // unused: nothing publishes or hears it
public class UIEventShowCamp : UIEvent { } // unused: nothing publishes or hears it
public class UIEventGotoShop : UIEvent { public Room room; } // unused: nothing publishes or hears it
public class UIEventShowHero : UIEvent { public Hero hero; } // unused: nothing publishes or hears it
public class UIEventShopItemPurchased : UIEvent { } // unused: nothing publishes or hears it
public class UIEventShowAftermath : UIEvent { } // unused: nothing publishes or hears it

public enum UIInteractionType
{
    PointerClick = 0, PointerEnter = 1, PointerExit = 2, PointerDown = 3, PointerUp = 4,
    DeleteDeck = 5, EditDeck = 6, CreateDeck = 7, ToggleExtendedCard = 8,
}

/// <summary>A pointer event on a card widget; each menu keeps to its own widgets.</summary>
public class VisibleCardInteraction
{
    public VisibleCard vc;
    public UIInteractionType interactionType;
    public bool boolValue;
}

/// <summary>The broker with the game's usual shape: subscriptions tied to a component's life.</summary>
public static class UIBus
{
    public static void Publish<T>(T message) => MessageBroker.Default.Publish(message);

    public static IDisposable Subscribe<T>(Component owner, Action<T> handler, Func<T, bool> filter = null)
    {
        var sub = MessageBroker.Default.Subscribe<T>(m => { if (filter == null || filter(m)) handler(m); });
        return owner != null ? sub.AddTo(owner) : sub;
    }
}

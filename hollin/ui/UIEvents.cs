using Engine;

namespace Hollin;

/// <summary>Base of the village's view messages on the broker.</summary>
public class UIEvent { }

/// <summary>A menu was closed.</summary>
public class UIEventMenuClosed : UIEvent { public BasicMenu basicMenu; }

/// <summary>Show the village hub.</summary>
public class UIEventShowHub : UIEvent { }

/// <summary>A card widget was destroyed or disabled.</summary>
public class UIEventVisibleCardDestroyed : UIEvent { public VisibleCard vc; }

/// <summary>Start a new village game (the hub's start action).</summary>
public class UIEventStartGame : UIEvent { }

/// <summary>Open the settings menu.</summary>
public class UIEventShowSettings : UIEvent { }

/// <summary>The settings menu's all-cards test button.</summary>
public class UIEventShowAllCards : UIEvent { }

/// <summary>The settings menu goes back to the hub.</summary>
public class UIEventExitToMainMenu : UIEvent { }

/// <summary>The hub resumed a stored game.</summary>
public class UIEventContinueRun : UIEvent { }

/// <summary>One log entry handed to the views after a tick, with its position in the run's log.</summary>
public class UIEventGameEventProcessed : UIEvent
{
    public GameEvent gameEvent;
    public int index;
}

/// <summary>Following the language: a handler that runs after every language change, for as long as its owner
/// lives (the subscription ends with the owner, and with the scene).</summary>
public static class LanguageFollow
{
    public static IDisposable Follow(Component owner, Action relocalize)
    {
        Localization.LanguageChanged += relocalize;
        return System.Reactive.Disposables.Disposable.Create(() => Localization.LanguageChanged -= relocalize).AddTo(owner);
    }
}

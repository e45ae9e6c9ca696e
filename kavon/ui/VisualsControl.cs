namespace Kavon;

/// <summary>A card or upgrade widget that menus receive pointer events from.</summary>
public partial class VisibleGameItem { }

/// <summary>The board view's drop target for one floor.</summary>
public partial class FloorArea { }

/// <summary>One queued visual step of the battle view.</summary>
public partial class VisualEvent
{
    public float queueTimer;
}

public partial class VisualEventWaveFlag : VisualEvent { }

public partial class InterfaceControl
{
    /// <summary>0 normal, 1 pauses of at most 0.2 s, 2 of at most 0.05 s.</summary>
    public int skipSpeed;
}

/// <summary>The battle board view. The rules run without one (the controller's field stays empty); the
/// presentation fills in these operations.</summary>
public partial class VisualsControl
{
    public List<VisualEvent> renderQueue = new();
    public InterfaceControl interfaceControl = new();

    public Action onSetupBattle, onResetBattle, onLoadBattle, onProcessQueue;

    public void SetupBattle() => onSetupBattle?.Invoke();
    public void ResetBattle() => onResetBattle?.Invoke();
    public void LoadBattle() => onLoadBattle?.Invoke();
    public void ProcessQueue() => onProcessQueue?.Invoke();

    // Pointer handling of the board's card widgets, passed on by the battle menu.
    public virtual void OnDragStartVisibleGameItem(VisibleGameItem item) { }
    public virtual void OnDragVisibleGameItem(VisibleGameItem item) { }
    public virtual void OnDragStopVisibleGameItem(VisibleGameItem item) { }
    public virtual void OnDropVisibleGameItem(VisibleGameItem item) { }
    public virtual void OnHoverVisibleGameItem(VisibleGameItem item) { }
    public virtual void OnUnHoverVisibleGameItem(VisibleGameItem item) { }

    /// <summary>Shortens the delays of the queued steps to the skip speed, up to the first wave flag.</summary>
    public void CapQueuedDelays()
    {
        int speed = interfaceControl?.skipSpeed ?? 0;
        if (speed == 0) return;
        float cap = speed == 1 ? 0.2f : 0.05f;
        foreach (var v in renderQueue)
        {
            if (v.queueTimer > cap) v.queueTimer = cap;
            if (v is VisualEventWaveFlag) break;
        }
    }
}

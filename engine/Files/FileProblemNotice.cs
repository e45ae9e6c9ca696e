namespace Engine;

/// <summary>Tells the player, through the game's own notice, what would otherwise fail unseen: progress that
/// cannot be saved (once for as long as the object lives, however often the disk refuses), a save that could
/// not be read and was kept aside (once), and a link that no program could open (each time, with its
/// address). A notice waits while another popup is open, so it never closes a choice the player has not made
/// yet.
/// Life cycle: created (starts listening), update (shows what is pending when the game is free), destroyed
/// (stops listening).</summary>
public sealed class FileProblemNotice : Component
{
    /// <summary>Shows a text in the game's notice popup.</summary>
    public Action<string> show;
    /// <summary>Whether a popup is open now.</summary>
    public Func<bool> busy;
    /// <summary>The text for a failed save.</summary>
    public Func<string> saveFailedText;
    /// <summary>The text for a link that could not be opened, given its address.</summary>
    public Func<string, string> linkFailedText;
    /// <summary>The game's save file, and the text for it when it could not be read and was kept aside.</summary>
    public Func<string> savePath;
    public Func<string> setAsideText;

    // Listeners may hear a failure from a writer thread; the notice itself is shown from the frame's update.
    int toldSaveFailed, toldSetAside;
    readonly System.Collections.Concurrent.ConcurrentQueue<Func<string>> pending = new();

    public bool HasPending => !pending.IsEmpty;

    protected internal override void OnCreated()
    {
        SaveFiles.WriteFailed += OnWriteFailed;
        SaveFiles.SetAside += OnSetAside;
        Application.LinkOpenFailed += OnLinkOpenFailed;
    }

    protected internal override void OnDestroyed()
    {
        SaveFiles.WriteFailed -= OnWriteFailed;
        SaveFiles.SetAside -= OnSetAside;
        Application.LinkOpenFailed -= OnLinkOpenFailed;
    }

    void OnWriteFailed(string path, Exception e)
    {
        if (Interlocked.Exchange(ref toldSaveFailed, 1) == 1) return;
        pending.Enqueue(() => saveFailedText?.Invoke());
    }

    void OnSetAside(string path)
    {
        var own = savePath?.Invoke();
        if (own == null || Path.GetFullPath(own) != Path.GetFullPath(path)) return;
        if (Interlocked.Exchange(ref toldSetAside, 1) == 1) return;
        // Looked up when shown: the game may not have its texts yet while it reads its save.
        pending.Enqueue(() => setAsideText?.Invoke());
    }

    void OnLinkOpenFailed(string url) => pending.Enqueue(() => linkFailedText?.Invoke(url));

    protected internal override void OnUpdate()
    {
        if (pending.IsEmpty || show == null) return;
        try
        {
            if (busy != null && busy()) return;
            if (!pending.TryDequeue(out var next)) return;
            var text = next();
            if (!string.IsNullOrEmpty(text)) show(text);
        }
        catch (Exception e) { Log.Exception(e, "file problem notice"); }
    }
}

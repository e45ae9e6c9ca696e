using Engine;

namespace Kavon;

/// <summary>Shows the engine's file-problem notices (a save that failed, a save that could not be read, a
/// link no program opened) in this game's notification popup.</summary>
public static class FileProblemNotices
{
    public static FileProblemNotice Attach(MenuControl mc)
    {
        var n = mc.SceneObject.AddComponent<FileProblemNotice>();
        n.show = text => mc.ShowBlockingNotification(null, null, text, null);
        n.busy = () => mc.currentPopup != null && !mc.currentPopup.IsDestroyed;
        n.saveFailedText = () => mc.GetLocalizedString("SaveFailedNotice");
        n.linkFailedText = url => mc.GetLocalizedString("LinkFailedNotice").Replace("{{X}}", RichText.Escape(url));
        n.savePath = () => DataControl.SavePath;
        n.setAsideText = () => mc.GetLocalizedString("SaveSetAsideNotice").Replace("{{X}}", RichText.Escape(Path.GetFileName(SaveFiles.BadPath(n.savePath()))));
        return n;
    }
}

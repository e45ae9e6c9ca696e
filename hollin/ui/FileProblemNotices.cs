using Engine;

namespace Hollin;

/// <summary>Shows the engine's file-problem notices (a save that failed, a save that could not be read, a
/// link no program opened) in this game's centre notification.</summary>
public static class FileProblemNotices
{
    public static FileProblemNotice Attach(MenuControl mc)
    {
        var n = mc.SceneObject.AddComponent<FileProblemNotice>();
        n.show = text => mc.ShowCentreNotification(text, () => { });
        // Not while the start-up blackout covers the screen: the texts of the player's language are not in yet.
        n.busy = () => (mc.currentPopup != null && !mc.currentPopup.IsDestroyed) || (mc.screenBlocker != null && mc.screenBlocker.BlocksRaycasts);
        n.saveFailedText = () => mc.GetLocalizedString("SaveFailedNotice");
        n.linkFailedText = url => mc.GetLocalizedString("LinkFailedNotice").Replace("{{X}}", RichText.Escape(url));
        n.savePath = () => DataControl.FilePath;
        n.setAsideText = () => mc.GetLocalizedString("SaveSetAsideNotice").Replace("{{X}}", RichText.Escape(Path.GetFileName(SaveFiles.BadPath(n.savePath()))));
        return n;
    }
}

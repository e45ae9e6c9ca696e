using Engine;

namespace Ostrel;

/// <summary>Shows the engine's file-problem notices (a save that failed, a save that could not be read, a
/// link no program opened) in this game's centre notification.</summary>
public static class FileProblemNotices
{
    public static FileProblemNotice Attach(MenuControl mc)
    {
        var n = mc.SceneObject.AddComponent<FileProblemNotice>();
        n.show = text => mc.ShowCentreNotification(text, null, true);
        // Not while the start-up blackout covers the screen: the texts of the player's language are not in yet.
        n.busy = () => (mc.currentPopup != null && !mc.currentPopup.IsDestroyed) || (mc.screenBlocker != null && mc.screenBlocker.BlocksRaycasts);
        n.saveFailedText = () => mc.GetTranslatedString("SaveFailedNotice", null);
        n.linkFailedText = url => mc.GetTranslatedString("LinkFailedNotice", null).Replace("{{X}}", RichText.Escape(url));
        n.savePath = () => (mc.dataControl ?? OstrelViews.GetDataControl())?.GetFilePath();
        n.setAsideText = () => mc.GetTranslatedString("SaveSetAsideNotice", null).Replace("{{X}}", RichText.Escape(Path.GetFileName(SaveFiles.BadPath(n.savePath()))));
        return n;
    }
}

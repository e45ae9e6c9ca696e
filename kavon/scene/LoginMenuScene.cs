using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The account overlay and its privacy layer, only when the build names an account service client.</summary>
public static class LoginMenuScene
{
    /// <summary>Returns the overlay, or null when there is no account service.</summary>
    public static SceneObject Build(MenuControl mc)
    {
        if (string.IsNullOrEmpty(AppSettings.Get("accountClientId"))) return null;
        var o = new SceneObject("LoginMenu", mc.SceneObject.Parent);
        o.Transform.Stretch();
        Shade(o, new Color(0, 0, 0, 0.85f));
        var p = PanelAt(o, "Panel", new Vector2(960, 540), new Vector2(900, 460));
        UIKit.Text(p, "Title", new Vector2(0, 140), new Vector2(800, 90), "@LoginTitle", 60, Gold, TextAlign.Center, DisplayFont, style: TextStyle.Bold);
        UIKit.Localized(Body(p, "Prompt", new Vector2(0, 40), new Vector2(800, 100), 32), "LoginPrompt");
        var login = new LoginMenu();
        Press(Btn(p, "LoginButton", "@LoginButton", new Vector2(250, 80)), login.OnLoginBtnClick);
        var privacy = UIKit.Stretched(o, "Privacy");
        Shade(privacy, ScreenDim);
        var pp = PanelAt(privacy, "Panel", new Vector2(960, 540), new Vector2(1100, 600));
        var url = AppSettings.Get("privacyUrl") ?? "";
        var text = Body(pp, "Text", new Vector2(0, 60), new Vector2(1000, 360), 32);
        // The address is a setting; escaped so it cannot add layout tags, and opened only when it is a web address.
        text.Text = T("PrivacyText", "Please read our privacy policy before you play.") +
            (url.Length > 0 ? "\n\n<color=#E8C468><link=" + url.Replace("<", "").Replace(">", "") + ">" + T("PrivacyLink", "Privacy policy") + "</link></color>" : "");
        text.RaycastTarget = true;
        text.SceneObject.AddComponent<PrivacyLinkHandler>();
        Press(Btn(pp, "DisagreeButton", "@DisagreeButton", new Vector2(330, 80), dim: true), login.OnDisAgreePrivacyBtnClick);
        Press(Btn(pp, "AgreeButton", "@AgreeButton", new Vector2(770, 80)), login.OnAgreePrivacyBtnClick);
        Press(Btn(p, "PrivacyButton", "@PrivacyLink", new Vector2(650, 80), dim: true), () => privacy.SetActive(true));
        login.privacyLayerRoot = privacy;
        o.AddComponent(login);
        return o;
    }
}

using Engine;
using Kavon.Tests.Meta;

namespace Kavon.Tests.Screens;

/// <summary>In both Chinese scripts every text the screens join in code takes the full-width separators: the main
/// menu's build line, the monarch screen's difficulty list, the battle's info lines, and the defeat, aftermath and
/// level-up screens.</summary>
public class SeparatorTests
{
    [Theory]
    [InlineData(MenuControl.Languages.Chinese)]
    [InlineData(MenuControl.Languages.ChineseTraditional)]
    public void Texts_joined_in_code_use_the_languages_separators(MenuControl.Languages language)
    {
        var mc = MetaHarness.FirstBattle("commas");
        mc.settingsMenu.languageSetting.Value = (int)language;
        var seen = new SeparatorCheck.Collector();
        void Look() => seen.Look(SceneManager.ActiveScene.Root);
        var vc = mc.battleMenu.visualsControl;
        vc.showInfoText = true;
        vc.RenderEndTurnButton();
        Look();

        mc.ShowMainMenu();
        MetaHarness.Step(5);
        Look();
        mc.HideSubMenus();
        mc.heroMenu.ShowMenu(false);
        mc.heroMenu.RenderHellLayers();
        mc.heroMenu.RenderHellLayerButtonText();
        MetaHarness.Step(5);
        Look();

        foreach (var show in new Action[] { mc.defeatMenu.ShowDefeat, mc.aftermathMenu.ShowAftermath, mc.levelUpMenu.ShowLevelUp })
        {
            mc.HideSubMenus();
            show();
            MetaHarness.Step(10);
            Look();
        }
        Assert.Equal(language.ToString(), Localization.CurrentLanguage);
        seen.AssertClean(language.ToString());
        mc.settingsMenu.languageSetting.Value = (int)MenuControl.Languages.English;
    }
}

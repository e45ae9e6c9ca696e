using Engine;
using Xunit;

namespace Hollin.Tests.UI;

/// <summary>In Chinese, Japanese and French every text the village joins in code (the clock, a building's timer
/// and recipes, a card's parts) takes the language's own separators.</summary>
public class SeparatorTests
{
    [Theory]
    [InlineData(MenuControl.Languages.Chinese)]
    [InlineData(MenuControl.Languages.Japanese)]
    [InlineData(MenuControl.Languages.French)]
    public void Texts_joined_in_code_use_the_languages_separators(MenuControl.Languages language)
    {
        using var v = new PlayedVillage().Started();
        v.Settings.languageSetting.Value = (int)language;
        var seen = new SeparatorCheck.Collector();
        void Look() => seen.Look(SceneManager.ActiveScene.Root);
        Look();
        v.StartGame();
        v.Ticks(3);
        v.Board.questsPanel.SetActive(true);
        Look();
        v.Board.questsPanel.SetActive(false);
        foreach (var building in v.Run.cards.OfType<Building>().Take(3))
        {
            v.Board.OpenBuilding(building);
            v.Wait(0.3f);
            Look();
            v.Board.CloseBuilding();
        }
        Assert.Equal(language.ToString(), Localization.CurrentLanguage);
        seen.AssertClean(language.ToString());
    }
}

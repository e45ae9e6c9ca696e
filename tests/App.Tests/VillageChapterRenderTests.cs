using Engine;
using Hollin;
using static App.Tests.HollinHosted;
using static App.Tests.ScreenChecks;

namespace App.Tests;

/// <summary>The village's first chapter drawn offscreen as a player meets it: the first step of the zoom, the
/// grove's panel with Orlend's line, and the quest list at the chapter's last quest in German and in Japanese
/// (with the top bar's zoom signs in the Japanese faces).</summary>
[Collection("Render")]
[OwnProcess]
public class VillageChapterRenderTests
{
    [Fact]
    public void The_chapter_draws_its_zoom_its_lines_and_its_quests_in_view()
    {
        var s = Script("village-");
        RunData Village() => Game.userProfile.runData;
        Grove Grove() => Village().cards.OfType<Grove>().Single();
        // The quest list in a language: every line in it, none left in English, its panel's texts in their boxes.
        void Quests(string language)
        {
            s.Until("the quests in " + language, () => Localization.CurrentLanguage != language ? "the language is " + Localization.CurrentLanguage
                : Open(Board.questsPanel) ?? OnBoard());
            s.Assert("no English left on the board", () => StillEnglish(Board.SceneObject));
            s.Assert("the quest list's title and lines read whole", () => Shows(Board.questsBodyText.SceneObject.Parent.GetComponentInChildren<Label>())
                ?? (Board.questsBodyText.PlainText.Length > 0 ? null : "no quests"));
            s.Assert("the top bar's captions fit", () => CaptionsFit(Game.SceneObject));
        }

        s.Until("hub shown", () => Shown(MC.GetMenu<HubMenu>()));
        s.Step("start the game", () => MessageBroker.Default.Publish(new UIEventStartGame()));
        s.Until("the board shown", OnBoard);
        s.Step("play until the grove, zoom in a step", () =>
        {
            for (int i = 0; i < 4; i++) Game.StepClock(1f); // tick 4: the grove
            Board.zoom.zoomInButton.Press();
        });
        s.Until("one step zoomed in", () => Board.zoom.level != 1 ? "at zoom " + Board.zoom.level : OnBoard());
        s.Assert("both zoom buttons on top", () => OnTop(Board.zoom.zoomInButton.SceneObject) ?? OnTop(Board.zoom.zoomOutButton.SceneObject));
        s.Shot("zoom-in");
        s.Step("zoom out, open the grove", () => { Board.zoom.SetLevel(0); Board.OpenBuilding(Grove()); });
        s.Until("the grove's panel shown", () => PanelShows(Grove()));
        s.Step("put Orlend in the grove until its first gathering", () =>
        {
            // His line about the bench is said there.
            var orlend = Village().cards.OfType<Orlend>().Single();
            orlend.gridTileIndex = 0; orlend.cardLocation = CardLocation.Building; orlend.buildingSaveID = Grove().saveID;
            Board.PositionAndParentVC(Board.GetVisibleCard(orlend));
            Grove().BeginCreation();
            for (int i = 0; i < 12 && !Village().cards.OfType<WorkBench>().Any(); i++) Game.StepClock(1f);
        });
        s.Until("Orlend speaks over the panel", () => Board.speechLayer.GetComponentsInChildren<Label>().Any(l => l.SceneObject.ActiveInHierarchy && l.PlainText.Length > 0)
            ? SpeechShown() ?? OnBoard() : "no line over the panel");
        s.Shot("panel-speech");
        s.Step("reach the chapter's last quest, in German", () =>
        {
            Board.CloseBuilding();
            Village().SpawnCardOnBoard(new Tent());
            for (int i = 0; i < 3; i++) Game.StepClock(1f); // the huntsman
            Village().SpawnCardOnBoard(new Tent());
            Village().SpawnCardOnBoard(new Campfire());
            Village().SpawnCardOnBoard(new Survivor()); // the demon and the last quest
            Game.StepClock(1f);
            Board.questsPanel.SetActive(true);
            MC.GetMenu<SettingsMenu>().languageSetting.Value = (int)MenuControl.Languages.German;
        });
        Quests("German");
        s.Shot("quests-de");
        s.Step("switch to Japanese", () => MC.GetMenu<SettingsMenu>().languageSetting.Value = (int)MenuControl.Languages.Japanese);
        Quests("Japanese");
        s.Shot("quests-ja");

        Run(s, "village-chapter", testMode: true);
    }
}

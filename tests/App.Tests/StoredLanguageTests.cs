using App;
using Engine;

namespace App.Tests;

/// <summary>The launcher and each game come up in the language the player chose, from their first frame: the
/// launcher, Ostrel and Kavon read the shared preference "Language" each in its own list's order, the village its
/// own file; and no game's language outlives its scene.</summary>
public class StoredLanguageTests
{
    const int Launcher = 0, OstrelGame = 1, KavonGame = 2, Village = 3;

    public static TheoryData<int, int, string> EveryListedLanguage()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (scene, names) in new[]
                 {
                     (Launcher, Shell.LauncherLanguage.StoredOrder), (OstrelGame, Enum.GetNames<global::Ostrel.MenuControl.Languages>()),
                     (KavonGame, Enum.GetNames<global::Kavon.MenuControl.Languages>()), (Village, Enum.GetNames<global::Hollin.MenuControl.Languages>()),
                 })
            for (int v = 0; v < names.Length; v++) data.Add(scene, v, names[v]);
        // Values only Ostrel lists: Kavon shows English.
        for (int v = Enum.GetNames<global::Kavon.MenuControl.Languages>().Length; v < Shell.LauncherLanguage.StoredOrder.Length; v++) data.Add(KavonGame, v, "English");
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryListedLanguage))]
    public void Each_scene_starts_in_the_stored_language_from_its_first_frame(int scene, int stored, string language)
    {
        using var world = new World();
        if (scene == Village) world.StoreVillageLanguage(stored);
        else Preferences.SetInt("Language", stored);
        world.Load(scene);
        AssertShows(language, scene);
        // Still so once the first screen is up (the games uncover and show their menus a moment later).
        world.Frames(60);
        AssertShows(language, scene);
    }

    [Fact]
    public void Leaving_a_game_gives_the_launcher_and_the_other_games_their_own_language_back()
    {
        using var world = new World();
        Preferences.SetInt("Language", 3);
        world.StoreVillageLanguage((int)global::Hollin.MenuControl.Languages.Japanese);
        foreach (var (scene, language) in new[]
                 {
                     (Launcher, "Russian"), (Village, "Japanese"), (Launcher, "Russian"), (Village, "Japanese"), (KavonGame, "Russian"),
                     (Village, "Japanese"), (OstrelGame, "Russian"), (Launcher, "Russian"),
                 })
        {
            world.Load(scene);
            world.Frames(30);
            AssertShows(language, scene);
        }
        // A language Kavon does not list stays stored through Kavon's saves, for the launcher and Ostrel.
        Preferences.SetInt("Language", (int)global::Ostrel.MenuControl.Languages.Korean);
        world.Load(KavonGame);
        world.Frames(30);
        AssertShows("English", KavonGame);
        global::Kavon.MenuControl.Instance.dataControl.SaveData();
        Assert.Equal((int)global::Ostrel.MenuControl.Languages.Korean, Preferences.GetInt("Language"));
        world.Load(Launcher);
        world.Frames(2);
        AssertShows("Korean", Launcher);
    }

    /// <summary>The package's language, and every termed label of the scene in its text (shown or waiting in a
    /// hidden screen), where that text differs from English.</summary>
    static void AssertShows(string language, int scene)
    {
        Assert.Equal(language, Localization.CurrentLanguage.Replace("/", ""));
        int translated = 0;
        var wrong = new List<string>();
        foreach (var loc in SceneManager.ActiveScene.Root.GetComponentsInChildren<Localize>(true))
        {
            var label = loc.GetComponent<Label>();
            if (label == null || string.IsNullOrEmpty(loc.Term)) continue;
            var text = Localization.GetTranslation(loc.Term, language);
            if (string.IsNullOrEmpty(text) || text == Localization.GetTranslation(loc.Term, "English")) continue;
            translated++;
            if (label.Text != text) wrong.Add(loc.Term + ": " + label.Text);
        }
        Assert.True(wrong.Count == 0, $"scene {scene} in {language}:\n" + string.Join("\n", wrong.Take(20)));
        if (language != "English") Assert.True(translated > 2, $"scene {scene}: only {translated} labels in {language}");
        Assert.DoesNotContain(SceneManager.ActiveScene.Root.GetComponentsInChildren<Localize>(true),
            l => l.SceneObject.ActiveInHierarchy && l.GetComponent<Label>()?.Text == l.Term && Localization.GetTranslation(l.Term, "English") is { Length: > 0 } en && en != l.Term);
    }

    /// <summary>The real build list over a throwaway data folder, with the engine's process-wide state put back
    /// afterwards.</summary>
    sealed class World : IDisposable
    {
        readonly DirectoryInfo data = Directory.CreateTempSubdirectory("stored-language-");

        public World()
        {
            Runtime.Reset();
            Localization.Reset();
            Fonts.EnableAll();
            DataFolder.SetPath(data.FullName);
            Preferences.Reload();
            BuildList.Register();
        }

        public void StoreVillageLanguage(int value)
        {
            var record = new global::Hollin.DataControl.SaveProgress { settings = new global::Hollin.Settings { languageInt = value } };
            File.WriteAllText(global::Hollin.DataControl.FilePath, record.SaveToString());
        }

        public void Load(int scene)
        {
            SceneManager.LoadSceneNow(scene);
            Frames(1);
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Runtime.Step(1f / 60);
        }

        public void Dispose()
        {
            SaveWriter.WaitIdle();
            Runtime.Reset();
            Localization.Reset();
            Fonts.EnableAll();
            DataFolder.SetPath(null);
            Preferences.Reload();
            try { data.Delete(true); } catch { }
        }
    }
}

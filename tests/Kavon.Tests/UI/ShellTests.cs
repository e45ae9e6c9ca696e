/*
 * Covers what surrounds a battle: the start-up order of the menus, the choice of language, the
 * content checks of test mode, seeds and card frame colours. Most scenes come from
 * UIHarness.Build, and the first Step afterwards runs the start-up work, so a test that needs
 * other content changes it between the two. LogCapture collects the log where messages are the
 * only visible result.
 */
using Engine;
using Kavon;

namespace Kavon.Tests.UI;

public class ShellTests
{
    [Fact]
    public void Start_up_hides_every_menu_then_shows_the_main_menu_after_a_fifth_of_a_second()
    {
        // Opened before Build so that messages logged during the build are caught as well.
        using var capture = LogCapture();
        var mc = UIHarness.Build();
        UIHarness.Step();
        // An exact count, so adding or removing a basic menu means changing it here.
        Assert.Equal(21, mc.basicMenus.Count);
        Assert.Same(mc, MenuControl.Instance);
        Assert.All(mc.basicMenus, m => Assert.False(m.SceneObject.ActiveSelf));
        Assert.Contains(capture.Entries, l => l.Message.Contains("KavonGameLoaded"));
        Assert.DoesNotContain(capture.Entries, l => l.Message.Contains("Testing items"));
        // Brackets the delay: after 0.15 s the main menu is still hidden, and after 0.25 s, past
        // the fifth of a second, it is shown.
        UIHarness.Run(0.15f);
        Assert.False(mc.mainMenu.SceneObject.ActiveSelf);
        UIHarness.Run(0.1f);
        Assert.True(mc.mainMenu.SceneObject.ActiveSelf);
        Assert.All(mc.basicMenus.Where(m => m != mc.mainMenu), m => Assert.False(m.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData("ChineseTraditional", "ChineseTraditional")]
    [InlineData("Chinese", "Chinese")]
    [InlineData("English", "English")]
    public void The_start_up_keeps_the_devices_language_for_both_Chinese_scripts(string device, string expected)
    {
        // The header row names the languages, and both Chinese scripts have a column, so neither
        // has to fall back on the other.
        var terms = "Key\tEnglish\tChinese\tChineseTraditional\nGreeting\tHello\tNi hao\tNi hao\n";
        Runtime.Reset();
        Localization.Reset();
        Localization.AddSource(LanguageSource.FromTsv("device", terms));
        // Has to be set before the scene is built, since the test is whether start-up leaves it
        // alone.
        Localization.CurrentLanguage = device;
        // With no language stored, the one in use stays.
        Preferences.DeleteKey("Language");
        SaveFiles.Delete(DataControl.SavePath);
        var mc = BuildKeepingLanguage(terms);
        UIHarness.Step();
        Assert.Equal(expected, Localization.CurrentLanguage);
        Fonts.EnableAll();
    }

    static MenuControl BuildKeepingLanguage(string terms)
    {
        // The harness resets the package; this builds the scene over the language already set.
        MenuControl mc = null;
        // The scene gets the same terms again as its own source, so the languages on offer match
        // those already set.
        var options = new KavonScene.Options { music = false, sounds = false, definitionsFolder = Path.GetTempPath() + "kavon-none",
            languageSources = new List<LanguageSource> { LanguageSource.FromTsv("kavon", terms) } };
        SceneManager.ClearBuildList();
        SceneManager.Register(2, "Kavon", s => mc = KavonScene.Build(s, options));
        // Runs the callback at once, so mc is filled by the time it is returned.
        SceneManager.LoadSceneNow(2);
        return mc;
    }

    [Fact]
    public void Test_mode_checks_the_content_and_reports_duplicates_from_both_sides()
    {
        using var capture = LogCapture();
        var mc = UIHarness.Build(testMode: true);
        // Shares its ID with the harness's Soldier but names another source file, which lets the
        // log lines show which of the two was named first.
        var twin = new CardDefinition { UniqueID = "Soldier", cardType = CardType.Minion, attackAbility = new Ability(), sourceFile = "twin.json" };
        mc.generalCardDefinitions.Add(twin);
        // Two cards with the same ID, TestTwin, that must not be reported as duplicates.
        mc.generalCardDefinitions.Add(new CardDefinition { UniqueID = "TestTwin", cardType = CardType.Minion, attackAbility = new Ability() });
        mc.generalCardDefinitions.Add(new CardDefinition { UniqueID = "TestTwin", cardType = CardType.Minion, attackAbility = new Ability() });
        // The content check runs in the Step that follows, so the added cards and the emptied list
        // must be in place by now.
        mc.allCardDefinitions.Clear();
        UIHarness.Step();
        Assert.DoesNotContain(capture.Entries, l => l.Message.Contains("uniqueID: TestTwin"));
        Assert.Contains(capture.Entries, l => l.Message.Contains("Testing items"));
        // Reported from both sides: once naming the original first, once the twin.
        Assert.Contains(capture.Entries, l => l.Message.Contains("Duplicate card definition uniqueID: Soldier in ") && l.Message.EndsWith(" and twin.json"));
        Assert.Contains(capture.Entries, l => l.Message.Contains("Duplicate card definition uniqueID: Soldier in twin.json and ") && l.Message.EndsWith("defs.json"));
        // Grunt has no name text while Soldier does, so the check is seen both to report and to
        // stay quiet.
        Assert.Contains(capture.Entries, l => l.Message.Contains("Card missing Name: Grunt"));
        Assert.DoesNotContain(capture.Entries, l => l.Message.Contains("Card missing Name: Soldier"));
    }

    [Fact]
    public void A_seed_has_six_letters_or_digits()
    {
        var mc = UIHarness.Build();
        // Seeds vary, so fifty are drawn to make a stray character or a short one likely to show
        // up.
        for (int i = 0; i < 50; i++)
        {
            var seed = mc.GenerateSeed();
            Assert.Equal(6, seed.Length);
            // "and" binds tighter than "or", so this reads as a to z, or 0 to 9; capitals fail.
            Assert.All(seed, c => Assert.True(c is >= 'a' and <= 'z' or >= '0' and <= '9'));
        }
    }

    [Fact]
    public void Frame_colour_goes_by_deck_owner_and_side_in_that_order()
    {
        var mc = UIHarness.Build();
        var def = mc.GetCardDefinitionByID("Soldier");
        var deck = def.CreateDeckCard();
        mc.heroMenu.deckCards.Add(deck);
        // Belongs to no deck and no player, so it gets the neutral colour.
        var loose = def.CreateCard();
        Assert.Equal(mc.neutralCardColor, mc.GetColorForCard(loose));
        UIHarness.StartBattle(mc);
        var enemyWithDeckCard = mc.battleMenu.playerAI.CreateCard(null, def);
        // The card is now the enemy's and also tied to the hero's deck; the deck has to win, so
        // the enemy colour must not appear.
        enemyWithDeckCard.deckCard = deck;
        Assert.NotEqual(mc.enemyCardColor, mc.GetColorForCard(enemyWithDeckCard));
        // The same definition and owner without the deck card, which leaves the side to decide.
        var enemy = mc.battleMenu.playerAI.CreateCard(null, def);
        Assert.Equal(mc.enemyCardColor, mc.GetColorForCard(enemy));
    }

    /// <summary>
    /// Hands out a new capture per call, which the caller ends through using.
    /// </summary>
    internal static Engine.LogCapture LogCapture() => new();
}

/*
 * Checks the data around the battles: how definitions are listed and looked up, how descriptions
 * are filled in, what a faction unlocks, and how a profile is saved and loaded. Each test builds
 * its own scene through Harness; where it needs special content it parses a small JSON catalogue
 * and registers it with AddDefinitions before asking anything of the scene. The expected values
 * mix that content with the shared fixture set, so both must be searchable together. The profile
 * test works on the real save file and has to wait for SaveWriter before it touches that file
 * itself.
 */
using Engine;

namespace Kavon.Tests;

public class MetaTests
{
    [Fact]
    public void CatalogueOrderAndIdentity()
    {
        var mc = Harness.NewScene();
        var set = DefinitionLoader.LoadText("c.json", """
            {"cards":[{"UniqueID":"F1"},{"UniqueID":"Dup"},{"UniqueID":"M"}],
             "effects":[{"UniqueID":"E1"}],
             "factions":[{"UniqueID":"Fac","factionCards":["F1","Dup"],"monarchCardDefinition":"M"}]}
            """);
        var other = new CardDefinition { UniqueID = "Dup" };
        // This clashing card is in the general list before the set arrives, so a lookup that only
        // took the first general match could return it instead of the faction's card.
        mc.generalCardDefinitions.Add(other);
        mc.AddDefinitions(set);
        var all = mc.GetAllCardDefinitions();
        Assert.Equal(0, all.IndexOf(set.Card("F1")));
        Assert.Same(set.Card("Dup"), mc.GetCardDefinitionByID("Dup"));    // the faction card comes first
        Assert.Equal(2, all.Count(c => c == set.Card("F1")));            // faction card and general card: twice
        Assert.Same(Harness.Fixture.Card("Grunt"), mc.GetCardDefinitionByID("Grunt"));
        // Lookup by ID respects case, and an unknown ID gives null instead of an exception.
        Assert.Null(mc.GetCardDefinitionByID("grunt"));
        Assert.Same(Harness.Fixture.Effect("Block"), mc.GetEffectDefinitionByID("Block"));
        // Two calls hand back two list objects. With one shared list, a caller's edits would show
        // up in the next caller's result.
        Assert.NotSame(mc.GetAllUpgradeDefinitions(), mc.GetAllUpgradeDefinitions());
    }

    [Fact]
    public void DescriptionsNameReferencedDefinitions()
    {
        var mc = Harness.NewScene();
        var texts = new Dictionary<string, string>
        {
            ["FireboltItemDescription"] = "Deal {{X}}. Ignores {{Block}}, not {{Nothing}}.",
            ["BlockItemName"] = "Shield",
            ["SharpenedItemDescription"] = "+1 power",
        };
        // Null stands for a missing translation. A description without a text then falls back to
        // its own key, as Grunt's does below.
        mc.translate = k => texts.TryGetValue(k, out var v) ? v : null;
        // {{Block}} matches a known definition and becomes its name in bold. {{X}} stays because a
        // bare definition has no number to fill in, and {{Nothing}} because no definition has that
        // ID.
        Assert.Equal("Deal {{X}}. Ignores <b>Shield</b>, not {{Nothing}}.", Harness.Def("Firebolt").GetDescription());
        Assert.Equal("GruntItemDescription", Harness.Def("Grunt").GetDescription());

        var hidden = DefinitionLoader.LoadText("h.json", """{"upgrades":[{"UniqueID":"Secret","isHidden":true}]}""");
        mc.AddDefinitions(hidden);
        // Secret is listed first but is hidden, so it must add neither text nor an empty line
        // ahead of Sharpened's. The deck card also has a number for {{X}}, which turns into 4.
        var dc = new DeckCard { cardID = "Firebolt", upgradeIDs = { "Secret", "Sharpened" } };
        Assert.Equal("+1 power", dc.AdditionalEffectsString());
        Assert.Equal("Deal 4. Ignores <b>Shield</b>, not {{Nothing}}.\n+1 power", dc.InfoString());
    }

    [Fact]
    public void FactionUnlocksByLevelAndSeason()
    {
        var mc = Harness.NewScene();
        var set = DefinitionLoader.LoadText("f.json", """
            {"cards":[{"UniqueID":"L0","levelUnlocked":0},{"UniqueID":"L2","levelUnlocked":2,"cardType":"Spell"},{"UniqueID":"S0","cardType":"Spell"}],
             "upgrades":[{"UniqueID":"U0"},{"UniqueID":"U3","levelUnlocked":3}],
             "factions":[{"UniqueID":"Fac","factionCards":["L0","L2","S0"],"unitUpgrades":["U0","U3"]}]}
            """);
        mc.AddDefinitions(set);
        var fac = mc.heroMenu.allFactions.Single(f => f.UniqueID == "Fac");
        // The thresholds are indexed by level: 0 XP is level 0, and 25 XP passes 10 and 20 but not
        // 30, so level 2. The XP list runs parallel to allFactions, so it is padded until every
        // faction has an entry.
        mc.heroMenu.factionXPPerLevel.AddRange(new[] { 0, 10, 20, 30 });
        while (mc.heroMenu.factionXPs.Count < mc.heroMenu.allFactions.Count) mc.heroMenu.factionXPs.Add(0);
        // At level 0 only cards with levelUnlocked 0 are open. S0 leaves the field out and counts
        // as 0.
        Assert.Equal(new[] { "L0", "S0" }, fac.GetUnlockedFactionCards().Select(c => c.UniqueID));
        Assert.Equal(new[] { "U0" }, fac.GetUnlockedUnitUpgrades().Select(u => u.UniqueID));
        mc.heroMenu.factionXPs[mc.heroMenu.allFactions.IndexOf(fac)] = 25;
        Assert.Equal(2, mc.heroMenu.GetLevelOfFaction(mc.heroMenu.allFactions.IndexOf(fac)));
        // Level 2 now opens L2. L0 is open too but is not a spell, so the spell list leaves it
        // out.
        Assert.Equal(new[] { "L2", "S0" }, fac.GetUnlockedSpellCards().Select(c => c.UniqueID));
        // The seasonal list only counts while the toggle is on, and its cards follow the faction's
        // own.
        mc.halloweenCardDefinitions.Add(Harness.Def("Grunt"));
        mc.heroMenu.halloweenModeToggle = true;
        Assert.Equal("Grunt", fac.GetUnlockedFactionCards().Last().UniqueID);
    }

    [Fact]
    public void ProfileRoundTripAndAnUnreadableFileKeptAside()
    {
        var mc = Harness.NewScene();
        mc.heroMenu.monarchMissingHP = 7;
        mc.heroMenu.currentHellLayers = new List<int> { 1, 2, 3 };
        mc.achievementsMenu.achievementsCompleted.Add("Kavon.Achievement26");
        mc.dataControl.SaveData();
        // Starting with an empty deck proves that the deck seen after the load came from the file.
        var again = Harness.NewScene(deck: Array.Empty<string>());
        again.dataControl.LoadData();
        Assert.Equal(7, again.heroMenu.monarchMissingHP);
        Assert.Equal(new[] { 1, 2, 3 }, again.heroMenu.currentHellLayers);
        Assert.Equal(Harness.DefaultDeck, again.heroMenu.deckCards.Select(d => d.cardID));
        Assert.Equal(BattleMode.None, again.battleMenu.battleSave.battleMode);
        Assert.Empty(again.battleMenu.handSave.cards);

        // Saves are written in the background. A write still pending here could replace the broken
        // text and make the load succeed.
        SaveWriter.WaitIdle();
        File.WriteAllText(DataControl.SavePath, "not a save");
        var fresh = Harness.NewScene(deck: Array.Empty<string>());
        fresh.dataControl.LoadData();
        Assert.Empty(fresh.heroMenu.deckCards);
        // A failed load leaves the profile at its starting values, here three layers of -1, and
        // the unreadable text survives unchanged under the bad path.
        Assert.Equal(new[] { -1, -1, -1 }, fresh.heroMenu.currentHellLayers);
        Assert.Equal("not a save", File.ReadAllText(SaveFiles.BadPath(DataControl.SavePath)));
    }
}

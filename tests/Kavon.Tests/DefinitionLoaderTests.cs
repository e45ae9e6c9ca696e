/*
 * Checks that JSON text becomes linked definition objects: components are built from their class
 * names, and ids become references to shared objects. Faults do not throw; they are collected in
 * the set's errors with file, id and field, and the rest still loads. Most tests load a short
 * inline text, one loads a real folder through the scene controller, and the last ones check
 * trigger order and stats on what was loaded.
 */
using Engine;

namespace Kavon.Tests;

public class DefinitionLoaderTests
{
    [Fact]
    public void FixtureBuildsComponentsAndReferences()
    {
        var set = Harness.Fixture;
        var firebolt = set.Card("Firebolt");
        Assert.IsType<TargetRestrictionAnyEnemyUnit>(firebolt.targetRestriction);
        Assert.IsType<TestDealDamage>(firebolt.targetAbility);
        Assert.Equal(-1, ((TestDealDamage)firebolt.targetAbility).amount); // default kept when the key is absent
        // Components point back to the definition that holds them. For an ability nested in a
        // trigger, as below, that is the effect, not the trigger.
        Assert.Same(firebolt, firebolt.targetAbility.definition);

        var heal = set.Effect("HealOnTurnStart");
        var trigger = Assert.IsType<TestTriggerOnTurnStarted>(Assert.Single(heal.components));
        Assert.Equal(1, Assert.IsType<TestHealSelf>(trigger.abilityToPerform).amount);
        Assert.Same(heal, trigger.abilityToPerform.definition);

        var monarch = set.Card("Monarch");
        Assert.Same(set.Effect("CorpseCountEffect2"), monarch.startingEffectGroups[2].effectDefinition);
        Assert.Equal(3, set.Battle("Battle1").waves.Count);
        Assert.Same(set.Card("Straggler"), Assert.Single(set.bonusEnemies));
        Assert.Same(set.Upgrade("Sharpened"), set.Battle("TestBattle").player1TestCards[1].upgradeDefinitions[0]);
    }

    /// <summary>
    /// Each row gives the text, then the expected id, field path and part of the message. The path
    /// reaches into lists and nested components, as in startingEffectGroups[0].effectDefinition.
    /// The id is null when the entry has none or the text could not be read. Class names outside
    /// the registered components are refused as unknown, even a real type such as System.Object.
    /// </summary>
    [Theory]
    [InlineData("""{"cards":[{"UniqueID":"A","targetAbility":{"class":"NoSuchAbility"}}]}""", "A", "targetAbility", "unknown class 'NoSuchAbility'")]
    [InlineData("""{"cards":[{"UniqueID":"A","targetAbility":{"class":"System.Object"}}]}""", "A", "targetAbility", "unknown class")]
    [InlineData("""{"cards":[{"UniqueID":"A","targetAbility":{"class":"Engine.Log"}}]}""", "A", "targetAbility", "unknown class")]
    [InlineData("""{"cards":[{"UniqueID":"A","targetRestriction":{"class":"TestDealDamage"}}]}""", "A", "targetRestriction", "TestDealDamage is not a TargetRestriction")]
    [InlineData("""{"cards":[{"UniqueID":"A","startingEffectGroups":[{"effectDefinition":"Nope","charges":1}]}]}""", "A", "startingEffectGroups[0].effectDefinition", "no EffectDefinition with id 'Nope'")]
    [InlineData("""{"cards":[{"UniqueID":"A","levelUnlocked":"high"}]}""", "A", "levelUnlocked", "wrong type")]
    [InlineData("""{"cards":[{"UniqueID":"A","cardType":"Dragon"}]}""", "A", "cardType", "wrong type")]
    [InlineData("""{"cards":[{"UniqueID":"A","targetAbility":{"class":"TestDealDamage","amount":1.5}}]}""", "A", "targetAbility.amount", "wrong type")]
    [InlineData("""{"cards":[{"UniqueID":"A","targetAbility":{"class":"TestDealDamage","amout":1}}]}""", "A", "targetAbility.amout", "no field 'amout'")]
    [InlineData("""{"cards":[{"cardType":"Minion"}]}""", null, "UniqueID", "missing id")]
    [InlineData("""{"cards":[{"UniqueID":"A"},{"UniqueID":"A"}]}""", "A", null, "duplicate id")]
    [InlineData("""{"monsters":[]}""", null, "monsters", "unknown section")]
    [InlineData("""{"cards":[{"UniqueID":"A",""", null, null, "not readable")]
    [InlineData("""[1,2]""", null, null, "not readable")]
    public void BrokenInputIsReportedWithItsPlace(string json, string id, string field, string message)
    {
        // Called for its reset, which also turns console logging off; the run itself is not used.
        Harness.NewRun();
        DefinitionSet set = null;
        using (var log = new LogCapture())
        {
            // Loaded while the capture is open, because the fault must reach the log as well as
            // the error list.
            set = DefinitionLoader.LoadText("broken.json", json);
            Assert.True(log.Contains("broken.json"));
        }
        // One fault must give exactly one error, with no follow-up errors.
        var error = Assert.Single(set.errors);
        Assert.Equal("broken.json", error.file);
        Assert.Equal(id, error.definitionID);
        Assert.Equal(field, error.field);
        Assert.Contains(message, error.message);
    }

    [Fact]
    public void FaultyFieldIsLeftAtDefaultAndTheRestLoads()
    {
        var set = DefinitionLoader.LoadText("f.json",
            """{"cards":[{"UniqueID":"A","cardType":"Spell","targetAbility":{"class":"Nope"},"levelUnlocked":3},{"UniqueID":"B"}]}""");
        Assert.Single(set.errors);
        Assert.Equal(2, set.cards.Count);
        // The unknown class costs only its own field: levelUnlocked, written after it, is still
        // read, and so is card B.
        Assert.Null(set.cards[0].targetAbility);
        Assert.Equal(3, set.cards[0].levelUnlocked);
        Assert.Equal(CardType.Spell, set.cards[0].cardType);
    }

    [Fact]
    public void IdsResolveAcrossFilesAndFromAnExistingCatalogue()
    {
        // Card A names an effect that only the second file defines, so ids can be resolved only
        // after both are read. Ids found in neither go to the callback, which gets the wanted type
        // and the id and returns null for no match.
        var set = DefinitionLoader.LoadTexts(new[]
        {
            ("a.json", """{"cards":[{"UniqueID":"A","startingEffectGroups":[{"effectDefinition":"E","charges":2}]}]}"""),
            ("b.json", """{"effects":[{"UniqueID":"E"}],"cards":[{"UniqueID":"B","startingEffectGroups":[{"effectDefinition":"Outer","charges":1}]}]}"""),
        }, (type, id) => id == "Outer" && type.IsAssignableFrom(typeof(EffectDefinition)) ? new EffectDefinition { UniqueID = "Outer" } : null);
        Assert.Empty(set.errors);
        Assert.Same(set.Effect("E"), set.Card("A").startingEffectGroups[0].effectDefinition);
        Assert.Equal("Outer", set.Card("B").startingEffectGroups[0].effectDefinition.UniqueID);
    }

    [Fact]
    public void FolderLoadsIntoTheCatalogueAndMayNameItsDefinitions()
    {
        var mc = Harness.NewScene();
        var dir = Path.Combine(Path.GetTempPath(), "kavon-defs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "a.json"), """{"cards":[{"UniqueID":"New","startingEffectGroups":[{"effectDefinition":"Block","charges":1}]}]}""");
            File.WriteAllText(Path.Combine(dir, "b.json"), "{ broken");
            var errors = mc.LoadDefinitionFolder(dir);
            // The unreadable file is reported alone and does not stop a.json from loading.
            Assert.Equal("b.json", Assert.Single(errors).file);
            // Block is not in the folder; it is found in the catalogue that NewScene filled, and
            // must be that same object.
            Assert.Same(Harness.Eff("Block"), mc.GetCardDefinitionByID("New").startingEffectGroups[0].effectDefinition);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void TriggerNumberingFollowsFileOrderDepthFirst()
    {
        var set = DefinitionLoader.LoadText("t.json", """
            {"effects":[{"UniqueID":"E","components":[
              {"class":"TestTriggerOnTurnStarted","abilityToPerform":{"class":"TestTriggerThrowsOn","eventKind":"X"}},
              {"class":"TestModifyStatByCharges","statID":"Power"},
              {"class":"TestTriggerThrowsOn","eventKind":"Y"}]}]}
            """);
        Assert.Empty(set.errors);
        // A nested trigger is numbered right after its parent: the outer one is 0, X is 1 and Y is
        // 2. The stat modifier between them takes no number.
        var triggers = set.Effect("E").GetTriggerComponents();
        Assert.Equal(3, triggers.Count);
        Assert.Equal("X", ((TestTriggerThrowsOn)triggers[1]).eventKind);
        Assert.Equal("Y", ((TestTriggerThrowsOn)triggers[2]).eventKind);
        // Only the definition's own triggers run as the effect's triggers.
        var effect = set.Effect("E").CreateEffect(null);
        Assert.Equal(2, effect.triggers.Count);
        Assert.Single(effect.modifyStats);
    }

    [Fact]
    public void CardDefinitionInitialStats()
    {
        var set = DefinitionLoader.LoadText("s.json", """
            {"cards":[{"UniqueID":"A","initialStats":[{"statID":"Power","value":4},{"statID":"Power","value":9}]},
                      {"UniqueID":"B","initialStats":[{"statID":"UpgradeSlots","value":0}]}]}
            """);
        // The first of two entries for a stat wins, so 4 and not 9. A stat with no entry reads 0,
        // except UpgradeSlots, which reads 2; an explicit 0 on card B overrides that.
        Assert.Equal(4, set.Card("A").GetInitialStat(StatID.Power));
        Assert.Equal(2, set.Card("A").GetInitialStat(StatID.UpgradeSlots));
        Assert.Equal(0, set.Card("A").GetInitialStat(StatID.Armor));
        Assert.Equal(0, set.Card("B").GetInitialStat(StatID.UpgradeSlots));
    }

    [Fact]
    public void DeckCardStatsCountUpgradesOnly()
    {
        Harness.NewRun();
        // A repeated upgrade counts each time, so Sharpened adds 1 power and one PowerUp charge
        // twice. The unknown id is logged and skipped, leaving two definitions, but stays in
        // upgradeIDs.
        var dc = new DeckCard { cardID = "Soldier", upgradeIDs = { "Sharpened", "Sharpened", "Missing" } };
        using var log = new LogCapture();
        Assert.Equal(4, dc.GetModifiedStat(StatID.Power)); // 2 + 1 + 1
        Assert.Equal(2, dc.GetUpgradeDefinitions().Count);
        Assert.True(log.Contains("Missing upgradeID: Missing"));
        Assert.Equal(2, dc.GetEffectDefinitionChargesByID("PowerUp"));
        var copy = dc.MakeCopy();
        // The copy must have its own list, or this add would make the source hold 4.
        copy.upgradeIDs.Add("x");
        Assert.Equal(3, dc.upgradeIDs.Count);
    }
}

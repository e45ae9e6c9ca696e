/*
 * Checks the battle's event log and what rests on it: undo, the end-of-turn forecast, and saving
 * and loading a battle. Most tests start a battle through Harness, bring it to a known state, then
 * compare snapshots, events or card positions before and after an undo or a load. Tests that go
 * through the save file or the menus start the battle inside a scene, while others work on
 * battleSave in memory. GameRandom and MenuControl.Instance are static and so shared, which is why
 * a test that compares two futures seeds the generator again before each one.
 */
using Engine;
using Newtonsoft.Json.Linq;

namespace Kavon.Tests;

public class LogAndSaveTests
{
    /// <summary>
    /// Plays the end of the turn as a simulation and takes it back by undoing to the event count
    /// noted beforehand. The flag stays set until the undo is done, so both the turn and its
    /// reversal run in simulation mode.
    /// </summary>
    static void Forecast(BattleMenu bm)
    {
        bm.simulatingCombatOnly = true;
        int mark = bm.gameEvents.Count;
        bm.EndTurn();
        Harness.UndoTo(bm, mark);
        bm.simulatingCombatOnly = false;
    }

    /// <summary>
    /// Builds a battle with some history: units of the human on floors 0 and 1, an effect added in
    /// play, one full turn ended and a spell made afterwards. The Soldier is taken from the hand if
    /// one was dealt and created otherwise, so the setup does not depend on the draw.
    /// </summary>
    static BattleMenu MidBattle(bool inScene = false)
    {
        var bm = Harness.Start(inScene: inScene);
        var soldier = (Unit)bm.player1.cardsInHand.FirstOrDefault(c => c.cardDefinition.UniqueID == "Soldier")
                      ?? (Unit)bm.player1.CreateCard(null, Harness.Def("Soldier"));
        soldier.SummonToFloor(soldier, 0, 0, true);
        Harness.HumanOn(bm, "Guard", 1).AddOrCreateEffectFromDefinition(null, Harness.Eff("PowerUp"), 2);
        bm.EndTurn();
        Harness.HumanOn(bm, "Soldier", 1);
        var spell = (Spell)bm.player1.CreateCard(null, Harness.Def("Firebolt"));
        spell.ChangeZone(null, CardZone.Hand, -1);
        // The enemy may have no unit on the board at this point. The spell then stays in the hand
        // and the battle is still usable.
        if (bm.playerAI.GetAllBoardUnits().FirstOrDefault() is Unit target) spell.CastOnUnit(spell, target, true);
        return bm;
    }

    [Fact]
    public void ForecastLeavesEverythingAsItWasAndTheAchievementsHearIt()
    {
        var bm = MidBattle(inScene: true);
        var ach = new RecordingAchievement();
        MenuControl.Instance.achievementsMenu._achievements.Add(ach);
        var before = Harness.Snapshot(bm);
        int mark = bm.gameEvents.Count, simulated = 0;
        bm.SimulateEndOfTurn(b =>
        {
            // Counted inside the callback, while the simulated events are still in the log. The
            // snapshot below shows the battle back in its earlier state, so a count taken later
            // would not measure the simulation.
            simulated = b.gameEvents.Count - mark;
            Assert.Contains(b.gameEvents.Skip(mark), e => e is GameEventCombatEnded);
        });
        Assert.Equal(before, Harness.Snapshot(bm));
        // Equal counts mean the achievement heard as many events as the simulation logged.
        Assert.Equal(simulated, ach.heard.Count);
        Assert.Contains(ach.heard, e => e is GameEventUnitAttackOpportunity);
    }

    [Fact]
    public void EventTextAndOwnership()
    {
        var bm = Harness.Start();
        var turn = bm.gameEvents.OfType<GameEventTurnStarted>().Last();
        Assert.Null(turn.gameEventCard);
        Assert.DoesNotContain(bm.player1.allCardsOwned.Concat(bm.playerAI.allCardsOwned), c => c.gameEvents.Contains(turn));
        var moved = bm.gameEvents.OfType<GameEventCardMovedZone>().Last();
        var json = JObject.Parse(moved.gameEventDataString);
        Assert.Equal("Kavon.GameEventCardMovedZone", (string)json["gameEventClassName"]);
        // An event's text cannot contain itself, so the field is present in the JSON with a null
        // value.
        Assert.Equal(JTokenType.Null, json["gameEventDataString"].Type);
        // Json.NET's indexer gives a C# null only for a key that is absent, as a JSON null would
        // come back as a token. These two checks therefore prove that floor and card references
        // are left out, with the card named by its save ID instead.
        Assert.Null(json["oldFloor"]);
        Assert.Null(json["gameEventCard"]);
        Assert.Equal(moved.gameEventCard.saveID, (int)json["_gameEventCardSaveID"]);
        Assert.All(bm.gameEvents, e => Assert.False(string.IsNullOrEmpty(e.gameEventDataString)));
    }

    [Fact]
    public void FailingTriggerAbilityIsLoggedAndPlayGoesOn()
    {
        var bm = Harness.Start();
        var m = bm.GetMonarch();
        m.AddOrCreateEffectFromDefinition(m, Harness.Eff("BrokenOnTurnStart"), 1);
        using var log = new LogCapture();
        bm.EndTurn();
        Assert.True(log.Contains("test ability failure"));
        Assert.Contains(bm.gameEvents, e => e is GameEventTriggerFired t && t.gameEventCard == m);
        // The turn came round to the human again, so the exception stopped neither the rest of
        // this turn nor the enemy's.
        Assert.Same(bm.player1, bm.currentPlayer);
    }

    /// <summary>
    /// Here the trigger's exception does reach the caller, unlike in a failing turn-start ability.
    /// The heal event must still have its text, because an event without text is skipped when a
    /// battle is loaded.
    /// </summary>
    [Fact]
    public void EventKeepsItsTextWhenATriggerThrows()
    {
        var bm = Harness.Start();
        var m = (Unit)bm.GetMonarch();
        m.AddOrCreateEffectFromDefinition(m, Harness.Eff("ThrowsOnHeal"), 1);
        Assert.Throws<InvalidOperationException>(() => m.Heal(null, 1));
        var healed = bm.gameEvents.OfType<GameEventUnitHealed>().Last();
        Assert.Contains("\"amount\"", healed.gameEventDataString);
    }

    /// <summary>
    /// The unit is already exiled when its trigger fires, yet the event names floor 1, the last
    /// floor it stood on. A spell that was never on a floor gives null.
    /// </summary>
    [Fact]
    public void TriggerFiredRecordsTheFloorItsUnitJustLeft()
    {
        var bm = Harness.Start();
        var u = Harness.HumanOn(bm, "Soldier", 1);
        u.ExileCard(null);
        new Trigger().PerformTrigger(u, null, u);
        Assert.Same(bm.player1.floors[1], bm.gameEvents.OfType<GameEventTriggerFired>().Last().floor);
        var spell = bm.player1.CreateCard(null, Harness.Def("Firebolt"));
        new Trigger().PerformTrigger(spell, null, null);
        Assert.Null(bm.gameEvents.OfType<GameEventTriggerFired>().Last().floor);
    }

    [Fact]
    public void UndoOfMovesRestoresPositions()
    {
        var bm = Harness.Start();
        var a = Harness.HumanOn(bm, "Soldier", 1);
        var b = Harness.HumanOn(bm, "Guard", 1);
        int mark = bm.gameEvents.Count;
        a.DestroyUnit(null);
        Assert.Equal(new[] { b }, bm.player1.floors[1].units);
        Harness.UndoTo(bm, mark);
        // The order matters as well as the membership: the soldier has to return in front of the
        // guard, not be appended behind it.
        Assert.Equal(new Unit[] { a, b }, bm.player1.floors[1].units);
        Assert.Equal(CardZone.Board, a.GetZone());
        // Guards against a card that is back on the board but also left behind in another pile.
        Assert.DoesNotContain(a, bm.player1.GetAllCards().Except(bm.player1.GetAllBoardCards()));

        var card = bm.player1.cardsInHand[2];
        mark = bm.gameEvents.Count;
        card.DiscardCard(null);
        Harness.UndoTo(bm, mark);
        Assert.Same(card, bm.player1.cardsInHand[2]);
    }

    /// <summary>
    /// Starts a new scene with an empty deck, so that whatever the battle holds afterwards came
    /// from the save file. LoadData has to come first, since it reads the file that LoadBattle
    /// builds the battle from.
    /// </summary>
    static (MenuControl mc, BattleMenu bm) Reload()
    {
        var mc = Harness.NewScene(deck: Array.Empty<string>());
        mc.dataControl.LoadData();
        mc.battleMenu.LoadBattle(false);
        return (mc, mc.battleMenu);
    }

    /// <summary>
    /// Saves, plays one turn and a forecast, then reloads and plays the same again from the same
    /// seed. Both snapshots must match: the first shows that the state was restored, the second
    /// that nothing hidden from it changes what follows.
    /// </summary>
    [Fact]
    public void SaveAndLoadGiveTheSameBattleAndTheSameFuture()
    {
        var bm = MidBattle(inScene: true);
        var lib = bm.player1.cardsInLibrary[0];
        lib.AddOrCreateEffectFromDefinition(null, Harness.Eff("Stunned"), 1).isPermanentEffect = true;
        var made = bm.player1.CreateCard(null, Harness.Def("Totem"));
        made.ChangeZone(null, CardZone.Discard, -1);
        // Added and removed at once, so the log keeps events about an effect that no longer has a
        // record when the battle is saved.
        var gone = made.AddOrCreateEffectFromDefinition(null, Harness.Eff("Rooted"), 1);
        gone.RemoveEffect(null);
        // Made and refused a place: owned, in no pile, named by its creation event.
        var placeless = bm.player1.CreateCard(made, Harness.Def("Totem"));
        bm.SaveBattle();
        var before = Harness.Snapshot(bm);
        GameRandom.InitState(77);
        bm.EndTurn();
        Forecast(bm);
        var after = Harness.Snapshot(bm);

        LogCapture log;
        MenuControl mc;
        BattleMenu loaded;
        using (log = new LogCapture()) (mc, loaded) = Reload();
        Assert.Equal(before, Harness.Snapshot(loaded));
        Assert.All(loaded.gameEvents.OfType<GameEventCardCreated>(), e => Assert.Same(e.gameEventCard.player, e.player));
        Assert.Contains(loaded.gameEvents.OfType<GameEventCardCreated>(), e => e.player == loaded.playerAI);
        var removed = loaded.gameEvents.OfType<GameEventEffectRemoved>().Last(e => e.gameEventCard.saveID == made.saveID);
        Assert.Null(removed.effect);
        // The removed effect is rightly absent, and the placeless card is back in no pile: nothing is missing.
        Assert.False(log.Contains("SaveID"));
        var back = loaded.GetCardBySaveID(placeless.saveID);
        Assert.DoesNotContain(back, loaded.GetAllCards());
        Assert.Same(back, loaded.gameEvents.OfType<GameEventCardCreated>().Last().gameEventCard);
        Assert.True(loaded.GetCardBySaveID(lib.saveID).GetEffectByID("Stunned").isPermanentEffect);
        // A card made during the battle has no deck card behind it, while one dealt from the deck
        // must find its link again after loading.
        Assert.Null(loaded.GetCardBySaveID(made.saveID).deckCard);
        Assert.NotNull(loaded.GetCardBySaveID(lib.saveID).deckCard);
        GameRandom.InitState(77);
        loaded.EndTurn();
        Forecast(loaded);
        Assert.Equal(after, Harness.Snapshot(loaded));

        // An effect that is current in the log but missing from the records is a fault, and said so.
        var lost = loaded.battleSave.effectSaves.First(e => e.cardSaveID == lib.saveID);
        // The record is dropped while the card's log still holds the effect as current. Saving and
        // reloading then has to report exactly this save ID.
        loaded.battleSave.effectSaves.Remove(lost);
        mc.dataControl.SaveData();
        using (log = new LogCapture()) Reload();
        Assert.True(log.Contains("No Effect with SaveID " + lost.saveID));
    }

    [Fact]
    public void SavedFileHoldsEachEventsTextAsAString()
    {
        var bm = MidBattle(inScene: true);
        bm.SaveBattle();
        // The file is written in the background, so reading it before the writer is idle could
        // find old or partial contents.
        SaveWriter.WaitIdle();
        var text = SaveCipher.Decrypt(File.ReadAllText(DataControl.SavePath));
        var root = JObject.Parse(text);
        var events = (JArray)root["BattleSaveSave"]["gameEvents"];
        Assert.Equal(bm.gameEvents.Count, events.Count);
        var first = (JObject)events[0];
        // Compares names as a sequence, so a renamed, added or reordered property fails the test.
        Assert.Equal(new[] { "gameEventClassName", "gameEventDataString", "step", "round", "_playerInt", "_sourceCardSaveID", "_gameEventCardSaveID" },
            first.Properties().Select(p => p.Name));
        Assert.Contains("\"gameEventDataString\":null", (string)first["gameEventDataString"]);
        Assert.Empty((JObject)root["HandSave"]);
    }

    [Fact]
    public void OldEffectRecordsWithoutPermanenceLoadAsNotPermanent()
    {
        // The record has no isPermanentEffect key, so the field keeps its default of false, while
        // the keys that are there are still read.
        var e = PlainJson.Deserialize<EffectSave>("""{"cardSaveID":3,"effectID":"Stunned","isStartingEffect":false,"isUpgradeEffect":true,"saveID":9}""");
        Assert.False(e.isPermanentEffect);
        Assert.True(e.isUpgradeEffect);
        Assert.True(PlainJson.Deserialize<EffectSave>(PlainJson.Serialize(new EffectSave { isPermanentEffect = true })).isPermanentEffect);
    }

    [Fact]
    public void UnreadableEventsAreSkippedAndLogged()
    {
        var bm = MidBattle();
        bm.SaveBattle();
        var save = bm.battleSave;
        // The copies carry only the class name and the text, so the n good events have to be
        // rebuilt from those two values alone.
        var copy = save.gameEvents.Select(e => new GameEvent { gameEventClassName = e.gameEventClassName, gameEventDataString = e.gameEventDataString }).ToList();
        int n = copy.Count;
        // Types come only from the game's own event kinds.
        copy.Add(new GameEvent { gameEventClassName = "System.Object", gameEventDataString = "{}" });
        // Together the four extra records cover a type from outside the game, a missing text,
        // malformed JSON and a game class that is no event. Each is skipped with one log entry and
        // the rest still load.
        copy.Add(new GameEvent { gameEventClassName = "Kavon.GameEventTurnEnded", gameEventDataString = null });
        copy.Add(new GameEvent { gameEventClassName = "Kavon.GameEventTurnEnded", gameEventDataString = "{not json" });
        copy.Add(new GameEvent { gameEventClassName = "Kavon.Unit", gameEventDataString = "{}" });
        save.gameEvents = copy;
        using var log = new LogCapture();
        bm.LoadBattle(false);
        Assert.Equal(n, bm.gameEvents.Count);
        Assert.Equal(4, log.Entries.Count(e => e.Message.StartsWith("Saved event skipped")));
    }

    /// <summary>
    /// Gives two records class names that are not cards, one from the .NET library and one an event
    /// of the game. Both must be dropped and logged, and the total over both players falls by
    /// exactly two.
    /// </summary>
    [Fact]
    public void SavedCardsComeOnlyFromTheGamesCardClasses()
    {
        var bm = MidBattle();
        bm.SaveBattle();
        var save = bm.battleSave;
        var bad = save.cardSaves.First(c => c.cardZone == CardZone.Library);
        bad.cardClassName = "System.Text.StringBuilder";
        var worse = save.cardSaves.First(c => c.cardZone == CardZone.Discard || c.cardZone == CardZone.Hand);
        worse.cardClassName = "Kavon.GameEventTurnEnded";
        using var log = new LogCapture();
        bm.LoadBattle(false);
        Assert.Equal(save.cardSaves.Count - 2, bm.player1.allCardsOwned.Count + bm.playerAI.allCardsOwned.Count);
        Assert.Equal(2, log.Entries.Count(e => e.Message.StartsWith("Saved card")));
        Assert.Null(bm.player1.allCardsOwned.FirstOrDefault(c => c.saveID == bad.saveID));
    }

    [Fact]
    public void TutorialIsNeverSaved()
    {
        var bm = Harness.Start("Tutorial");
        // A recognisable save is put in place first, so the test can tell that SaveBattle left
        // this very object alone and did not replace or clear it.
        var previous = new BattleSave { round = 42 };
        bm.battleSave = previous;
        bm.SaveBattle();
        Assert.Same(previous, bm.battleSave);
    }

    [Fact]
    public void ContinueResumesOnlyAPlayingBattle()
    {
        var bm = Harness.Start(inScene: true);
        bm.SaveBattle();
        var adventure = MenuControl.Instance.adventureMenu;
        bm.battleSave.battleMode = BattleMode.None;
        Assert.False(adventure.ContinueAdventure());
        bm.battleSave.battleMode = BattleMode.Playing;
        // Read before continuing, because resuming ends the saved turn and moves the round on by
        // one.
        int round = bm.round;
        Assert.True(adventure.ContinueAdventure());
        Assert.Equal(round + 1, bm.round);   // the saved turn has ended before the first frame
    }

    [Fact]
    public void OpeningHandReplaysOnlyForTheSameNode()
    {
        var bm = Harness.Start("Battle1", inScene: true);
        var firstHand = bm.player1.cardsInHand.Select(c => c.saveID).ToList();
        Assert.Equal(4, bm.handSave.cards.Count);

        // With another seed a fresh deal could differ, so the equal save IDs show that the hand
        // was replayed from handSave.
        GameRandom.InitState(999);
        bm.SetupBattle(Harness.Fixture.Battle("Battle1"));
        Assert.Equal(firstHand, bm.player1.cardsInHand.Select(c => c.saveID));
        Assert.Equal(4, bm.handSave.cards.Count);

        var hands = new HashSet<string>();
        for (int seed = 0; seed < 5; seed++)
        {
            GameRandom.InitState(seed);
            // The battle before the loop was Battle1, so starting with Battle2 and alternating
            // makes each setup a different node from the one before, and no pass can replay the
            // stored hand.
            bm.SetupBattle(Harness.Fixture.Battle(seed % 2 == 0 ? "Battle2" : "Battle1"));
            Assert.Equal(4, bm.handSave.cards.Count);
            hands.Add(string.Join(",", bm.player1.cardsInHand.Select(c => c.saveID)));
        }
        Assert.True(hands.Count > 1); // a different node deals a fresh hand

        var mc = MenuControl.Instance;
        // Moving on to the next node drops the stored hand. Starting a new hero drops both the
        // hand and the saved battle.
        mc.adventureMenu.NextItem();
        Assert.Empty(bm.handSave.cards);
        bm.SetupBattle(Harness.Fixture.Battle("Battle1"));
        Assert.NotEmpty(bm.handSave.cards);
        bm.SaveBattle();
        mc.heroMenu.NewHero();
        Assert.Empty(bm.handSave.cards);
        Assert.Null(bm.battleSave);
    }

    /// <summary>
    /// The run's random numbers come from a hash of its six-character seed. That hash must be the
    /// same in every process, which .NET's own string hash does not promise, or a shared or
    /// reloaded seed would give another run.
    /// </summary>
    [Fact]
    public void RunSeedUsesTheStableHash()
    {
        var mc = Harness.NewScene();
        mc.heroMenu.SeedNewRun();
        Assert.Matches("^[a-z0-9]{6}$", mc.currentSeed);
        Assert.Equal(StableHash.Of(mc.currentSeed), mc.GetSeedHash());
        mc.currentSeed = "abc123";
        Assert.Equal(StableHash.Of("abc123"), mc.GetSeedHash());
        GameRandom.InitState(mc.GetSeedHash());
        int a = GameRandom.Range(0, 1000000);
        GameRandom.InitState(mc.GetSeedHash());
        Assert.Equal(a, GameRandom.Range(0, 1000000));
    }
}

using Engine;

namespace Ostrel.Content.Tests;

/// <summary>The save text built from kept pieces (each logged event's text, the cipher of the unchanged start)
/// against the text built from nothing. A process of its own: these runs take the longest of the project.</summary>
[OwnProcess]
public class SaveTextTests : ContentTestBase
{
    [Theory]
    [InlineData("WarriorHero01", 7)]
    [InlineData("DruidHero01", 8)]
    [InlineData("KnightHero01", 9)]
    public void Every_command_of_a_run_saves_the_text_built_from_nothing(string heroID, int seed)
    {
        var profile = GreedyPlayer.NewProfile();
        var player = new GreedyPlayer(profile, GreedyPlayer.SaveMode.TextOnly) { healBeforeBattles = true };
        var data = OstrelViews.GetDataControl();
        var kinds = new HashSet<string>();
        int checkedCommands = 0;
        player.afterCommand = name =>
        {
            if (name == "levelup") return; // saves the strings only, no text
            var record = new SaveProgress { userProfile = profile, settings = data.settings, buildInt = MenuControl.GetVersionInt() };
            string json = FastPlainJson.SerializeUncached(record);
            Assert.Equal(json, data.LastSaveJson.ToString());
            Assert.Equal(SaveCipher.Encrypt(json), player.lastText.ToString());
            if (profile.runData.battle != null)
                foreach (var e in profile.runData.battle.gameEvents) kinds.Add(e.gameEventClassName);
            checkedCommands++;
        };
        Assert.True(player.PlayRun((Hero)Card.GetCardByUniqueID(heroID), seed));
        Assert.True(checkedCommands > 50);
        Assert.True(kinds.Count > 20, string.Join(", ", kinds));
    }

    [Fact]
    public void A_save_without_the_run_saving_its_strings_first_writes_each_card_as_it_is_now()
    {
        // A settings change saves the file without the run's strings: the cards' own fields have moved on.
        SavesAfterChangingTheHero("MonkHero01", 21, every: 7, (run, hero) => hero.xValue++, hero => hero.xValue--);
    }

    [Fact]
    public void A_card_changed_after_the_run_saved_its_strings_is_written_as_it_is_now()
    {
        // A card's text in the record may be made from its save string only while its values are those the
        // string was written from; one changed after the run's save (the string freshly rewritten) must show.
        SavesAfterChangingTheHero("DruidHero01", 23, every: 5, (run, hero) =>
        {
            hero.xValue++;
            run.SaveRun();
            hero.xValue++;
        }, hero => hero.xValue -= 2);
    }

    // Plays a seeded run; after every few commands changes the hero, builds the save text and checks its JSON
    // against the record written from nothing, then undoes the change.
    static void SavesAfterChangingTheHero(string heroID, int seed, int every, Action<RunData, Hero> change, Action<Hero> undo)
    {
        var profile = GreedyPlayer.NewProfile();
        var player = new GreedyPlayer(profile, GreedyPlayer.SaveMode.TextOnly) { healBeforeBattles = true };
        var data = OstrelViews.GetDataControl();
        int commands = 0;
        player.afterCommand = name =>
        {
            if (++commands % every != 0 || name == "levelup") return;
            var hero = profile.runData.GetHero();
            change(profile.runData, hero);
            data.BuildSaveText();
            var record = new SaveProgress { userProfile = profile, settings = data.settings, buildInt = MenuControl.GetVersionInt() };
            Assert.Equal(FastPlainJson.SerializeUncached(record), data.LastSaveJson.ToString());
            undo(hero);
        };
        player.PlayRun((Hero)Card.GetCardByUniqueID(heroID), seed);
        Assert.True(commands > 30);
    }

    [Fact]
    public void Each_event_class_writes_its_kept_text_as_it_would_from_nothing_and_again_after_a_rewrite_and_later_changes_stay_out()
    {
        var battle = new Battle();
        var types = OstrelTypes.Events.Types.OrderBy(t => t.Name).ToList();
        Assert.True(types.Count > 50);
        foreach (var t in types)
            battle.gameEvents.Add((GameEvent)Activator.CreateInstance(t));
        int n = 0;
        foreach (var e in battle.gameEvents)
        {
            e.gameEventClassName = e.GetType().Name;
            e.roundNumber = n++;
            e.saveIDs.Add(n);
            e.gameEventDataString = e.SaveToString();
        }
        var fresh = FastPlainJson.SerializeUncached(battle);
        Assert.Equal(fresh, FastPlainJson.Serialize(battle)); // writes the kept texts
        Assert.Equal(fresh, FastPlainJson.Serialize(battle)); // reads them
        // Changing an event rewrites its save string, and that alone brings a new text.
        foreach (var e in battle.gameEvents)
        {
            e.roundNumber += 100;
            e.WriteSaveString();
        }
        var changed = FastPlainJson.SerializeUncached(battle);
        Assert.NotEqual(fresh, changed);
        Assert.Equal(changed, FastPlainJson.Serialize(battle));
        var last = (GameEventLastBreath)battle.gameEvents.First(e => e is GameEventLastBreath);
        last.MarkResolved();
        Assert.Equal(FastPlainJson.SerializeUncached(battle), FastPlainJson.Serialize(battle));
        Assert.Contains("\"hasBeenResolved\":true", FastPlainJson.Serialize(battle));

        // The save string is fixed when it is written and its text made when first read: whatever changes in
        // between (the event's fields, its lists, the lists and records its raiser passed in, its links and
        // the linked cards' ids) stays out of it, whether it is read before or after the change.
        foreach (var t in types)
            foreach (bool readFirst in new[] { false, true })
            {
                var e = (GameEvent)Activator.CreateInstance(t);
                Change(e, 3);
                e.gameEventDataString = null;
                string expected = e.SaveToString();
                e.WriteSaveString();
                if (readFirst) Assert.Equal(expected, e.gameEventDataString);
                foreach (var link in Links(e)) link.saveID += 1000;
                Change(e, 11);
                Assert.Equal(expected, e.gameEventDataString);
                Assert.Same(e.gameEventDataString, e.gameEventDataString);
                // In the save record as well, through its kept text and from nothing.
                var b = new Battle();
                b.gameEvents.Add(e);
                Assert.Contains(FastPlainJson.Serialize(expected), FastPlainJson.Serialize(b));
                Assert.Equal(FastPlainJson.SerializeUncached(b), FastPlainJson.Serialize(b));
            }
    }

    static readonly Type[] CardTypes = typeof(Card).Assembly.GetTypes()
        .Where(t => typeof(Card).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
        .OrderBy(t => t == typeof(Unit) ? 0 : 1).ThenBy(t => t.Name).ToArray();

    static IEnumerable<Card> Links(object o) =>
        o.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .Where(f => f.IsNotSaved()).Select(f => f.GetValue(o)).OfType<Card>();

    // Changes every saved value of o and of the lists and records it holds (adding one entry to each list),
    // and points its links at new cards.
    static void Change(object o, int salt)
    {
        foreach (var f in o.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            if (f.IsInitOnly || f.Name == nameof(GameEvent.gameEventDataStringText)) continue;
            var ft = f.FieldType;
            if (f.IsNotSaved())
            {
                var type = ft == typeof(Battle) ? null : CardTypes.FirstOrDefault(ft.IsAssignableFrom);
                if (type == null) continue;
                var card = (Card)Activator.CreateInstance(type);
                card.saveID = 500 + salt;
                f.SetValue(o, card);
                continue;
            }
            var v = f.GetValue(o);
            if (ft == typeof(int)) f.SetValue(o, (int)v + salt);
            else if (ft == typeof(bool)) f.SetValue(o, !(bool)v);
            else if (ft == typeof(string)) f.SetValue(o, v + "x" + salt);
            else if (ft.IsEnum) f.SetValue(o, Enum.ToObject(ft, Convert.ToInt32(v) + 1));
            else if (ft == typeof(List<int>))
            {
                var list = (List<int>)v;
                if (list.Count > 0) list[0] += salt;
                list.Add(salt);
            }
            else if (v is System.Collections.IList list)
            {
                foreach (var item in list) Change(item, salt);
                var added = Activator.CreateInstance(ft.GetGenericArguments()[0]);
                Change(added, salt);
                list.Add(added);
            }
            else if (ft.IsClass && ft.GetConstructor(Type.EmptyTypes) != null)
            {
                if (v == null) f.SetValue(o, v = Activator.CreateInstance(ft));
                Change(v, salt);
            }
        }
    }

    [Fact]
    public void Two_battles_saved_in_turn_on_one_thread_each_write_their_own_kept_texts()
    {
        // Kept texts of battle events share one buffer per thread; enough events to move it several times,
        // some rewritten and some pruned between saves, must never lend one battle's text to the other.
        Battle Make(int round)
        {
            var b = new Battle();
            foreach (var t in OstrelTypes.Events.Types.OrderBy(t => t.Name))
                for (int copy = 0; copy < 6; copy++)
                {
                    var e = (GameEvent)Activator.CreateInstance(t);
                    e.battle = b;
                    e.gameEventClassName = t.Name;
                    e.roundNumber = round;
                    for (int i = 0; i < 40; i++) e.saveIDs.Add(round * 1000 + i);
                    e.WriteSaveString();
                    b.gameEvents.Add(e);
                }
            return b;
        }
        var a = Make(1);
        var b = Make(2);
        for (int pass = 0; pass < 6; pass++)
        {
            foreach (var battle in new[] { a, b })
            {
                Assert.Equal(FastPlainJson.SerializeUncached(battle), FastPlainJson.Serialize(battle));
                var e = battle.gameEvents[pass * 7 % battle.gameEvents.Count];
                e.roundNumber += 10;
                e.WriteSaveString();
                battle.gameEvents.RemoveAt(battle.gameEvents.Count - 1 - pass);
            }
        }
        Assert.Equal(FastPlainJson.SerializeUncached(a), FastPlainJson.Serialize(a));
    }

    [Fact]
    public void Every_card_string_the_run_keeps_between_commands_is_the_one_written_from_nothing()
    {
        // SaveRun writes a card's string again only when a value it was written from changed; whatever the
        // rules changed since the last SaveRun must show.
        var profile = GreedyPlayer.NewProfile();
        var player = new GreedyPlayer(profile, GreedyPlayer.SaveMode.None) { healBeforeBattles = true };
        int cards = 0, commands = 0;
        var changed = new HashSet<Card>();
        var before = new Dictionary<Card, string>();
        player.afterCommand = _ =>
        {
            var run = profile.runData;
            run.SaveRun();
            commands++;
            foreach (var c in run.players.SelectMany(p => p.cards).Append(run.currentRoom).Where(c => c != null))
            {
                var kept = c.cardDataString;
                c.cardDataString = null;
                string fresh = FastPlainJson.Serialize(c);
                c.cardDataString = kept;
                Assert.Equal(fresh, kept);
                if (before.TryGetValue(c, out var last) && last != kept) changed.Add(c);
                before[c] = kept;
                cards++;
            }
        };
        Assert.True(player.PlayRun((Hero)Card.GetCardByUniqueID("WarriorHero01"), 5));
        Assert.True(commands > 50 && cards > 2000);
        Assert.True(changed.Count > 20, changed.Count.ToString());
    }

    [Fact]
    public void A_change_to_any_saved_field_of_any_card_class_gives_a_new_string_at_the_next_save()
    {
        var run = new RunData();
        var owner = new Player();
        run.players.Add(owner);
        int fields = 0;
        foreach (var type in CardTypes)
        {
            var card = (Card)Activator.CreateInstance(type);
            owner.cards.Clear();
            owner.cards.Add(card);
            run.SaveRun();
            foreach (var f in type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
            {
                if (f.IsNotSaved() || f.IsInitOnly || f.Name is nameof(Card.cardDataString) or nameof(Card.className) or nameof(Card.relatedCardSaveIDs))
                    continue;
                var v = f.GetValue(card);
                var ft = f.FieldType;
                if (ft == typeof(int)) f.SetValue(card, (int)v + 7);
                else if (ft == typeof(bool)) f.SetValue(card, !(bool)v);
                else if (ft == typeof(string)) f.SetValue(card, v + "x");
                else if (ft.IsEnum) f.SetValue(card, Enum.ToObject(ft, Convert.ToInt32(v) + 1));
                else if (ft == typeof(List<int>) && v is List<int> list)
                {
                    // A new entry, then a changed one with the count as it was.
                    list.Add(3);
                    Check();
                    list[^1] = 4;
                }
                else if (ft == typeof(float)) f.SetValue(card, (float)v + 0.5f);
                else continue;
                Check();
                fields++;

                void Check()
                {
                    run.SaveRun();
                    var kept = card.cardDataString;
                    card.cardDataString = null;
                    Assert.True(FastPlainJson.Serialize(card) == kept, type.Name + "." + f.Name);
                    card.cardDataString = kept;
                }
            }
        }
        Assert.True(fields > 500, fields.ToString());
    }

    [Fact]
    public void A_map_event_changed_after_it_was_logged_is_written_as_it_is_now()
    {
        var run = new RunData();
        var types = typeof(MapEvent).Assembly.GetTypes().Where(t => typeof(MapEvent).IsAssignableFrom(t) && !t.IsAbstract).OrderBy(t => t.Name).ToList();
        foreach (var t in types) run.mapEvents.Add((MapEvent)Activator.CreateInstance(t));
        string Record()
        {
            var pieces = new SavePieces();
            FastPlainJson.WriteRecord(pieces, run);
            var text = pieces.ToString();
            pieces.Release();
            return text;
        }
        Assert.Equal(FastPlainJson.SerializeUncached(run), Record());
        int changed = 0;
        foreach (var e in run.mapEvents)
            foreach (var f in e.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance).Where(f => !f.IsNotSaved()))
            {
                var v = f.GetValue(e);
                if (f.FieldType == typeof(int)) f.SetValue(e, (int)v + 1);
                else if (f.FieldType == typeof(bool)) f.SetValue(e, !(bool)v);
                else if (f.FieldType == typeof(string)) f.SetValue(e, v + "x");
                else continue;
                Assert.Equal(FastPlainJson.SerializeUncached(run), Record());
                changed++;
            }
        Assert.True(types.Count > 5 && changed > types.Count * 2, changed.ToString());
    }

    [Fact]
    public void Pieces_lent_to_the_writer_keep_their_text_while_the_frame_saves_on_and_moves_the_event_texts()
    {
        // The writer may hold a save's pieces while the frame builds many more; the event texts they point at
        // must not be written over when the frame's buffer fills and its texts move.
        var b = new Battle();
        foreach (var t in OstrelTypes.Events.Types.OrderBy(t => t.Name))
            for (int copy = 0; copy < 4; copy++)
            {
                var e = (GameEvent)Activator.CreateInstance(t);
                e.battle = b;
                e.gameEventClassName = t.Name;
                for (int i = 0; i < 30; i++) e.saveIDs.Add(copy * 100 + i);
                e.WriteSaveString();
                b.gameEvents.Add(e);
            }
        var held = new List<(SavePieces pieces, string text)>();
        for (int pass = 0; pass < 16; pass++)
        {
            var pieces = new SavePieces();
            FastPlainJson.WriteRecord(pieces, b);
            string text = FastPlainJson.SerializeUncached(b);
            Assert.Equal(text, pieces.ToString());
            held.Add((pieces, text));
            // Every third event rewritten and one pruned: the buffer fills and its texts move every few passes.
            for (int i = pass % 3; i < b.gameEvents.Count; i += 3)
            {
                b.gameEvents[i].roundNumber++;
                b.gameEvents[i].WriteSaveString();
            }
            b.gameEvents.RemoveAt(pass * 5 % b.gameEvents.Count);
            // The oldest loans come back now and then, so that their buffers are written again.
            if (pass % 4 == 3)
            {
                held[0].pieces.Release();
                held.RemoveAt(0);
            }
            foreach (var (p, t) in held) Assert.Equal(t, p.ToString());
        }
    }

    [Fact]
    public void Every_file_the_writer_writes_while_the_frame_goes_on_saving_holds_the_text_built_from_nothing()
    {
        // The frame lends the JSON it built to the writer and builds the next saves meanwhile; with no interval
        // the writer is busy all along, so a builder handed out twice would show as a mixed file.
        var interval = SaveWriter.MinInterval;
        SaveWriter.MinInterval = TimeSpan.Zero;
        try
        {
            var profile = GreedyPlayer.NewProfile();
            var player = new GreedyPlayer(profile, GreedyPlayer.SaveMode.Full) { healBeforeBattles = true };
            var data = OstrelViews.GetDataControl();
            int commands = 0, checkedFiles = 0;
            player.afterCommand = name =>
            {
                if (++commands % 5 != 0 || name == "levelup") return;
                // Reading the file has the save asked for made first, the run's strings with it.
                var onDisk = StringUtil.Decrypt(SaveFiles.ReadOrNull(data.GetFilePath()));
                var record = new SaveProgress { userProfile = profile, settings = data.settings, buildInt = MenuControl.GetVersionInt() };
                Assert.Equal(FastPlainJson.SerializeUncached(record), onDisk);
                checkedFiles++;
            };
            Assert.True(player.PlayRun((Hero)Card.GetCardByUniqueID("SpellBladeHero01"), 12));
            Assert.True(checkedFiles > 40);
        }
        finally { SaveWriter.MinInterval = interval; }
    }

    [Fact]
    public void A_played_run_leaves_the_last_save_on_disk_and_a_reset_leaves_none()
    {
        var profile = GreedyPlayer.NewProfile();
        var player = new GreedyPlayer(profile, GreedyPlayer.SaveMode.Full) { healBeforeBattles = true };
        Assert.True(player.PlayRun((Hero)Card.GetCardByUniqueID("StalkerHero01"), 3));
        var data = OstrelViews.GetDataControl();
        string expected = data.BuildSaveText().ToString();
        // The writer may still be busy; reading the file waits for it.
        Assert.Equal(expected, SaveFiles.ReadOrNull(data.GetFilePath()));
        var loaded = SaveProgress.CreateFromJSONString(SaveFiles.ReadOrNull(data.GetFilePath()));
        Assert.Equal(profile.gold, loaded.userProfile.gold);

        data.SaveData();
        data.ResetData();
        Assert.True(SaveWriter.WaitIdle());
        Assert.False(File.Exists(data.GetFilePath()));
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference PlayedRun(UserProfile profile)
    {
        var player = new GreedyPlayer(profile, GreedyPlayer.SaveMode.Full) { healBeforeBattles = true };
        Assert.True(player.PlayRun((Hero)Card.GetCardByUniqueID("WarriorHero01"), 17));
        return new WeakReference(profile.runData);
    }

    [Fact]
    public void A_run_replaced_by_a_new_one_is_not_held_by_what_the_save_keeps()
    {
        // What the save keeps to compare the next save with (the cards' places, the logs' texts) must let an
        // ended run go once a new one, with far fewer cards, has been saved.
        var profile = GreedyPlayer.NewProfile();
        var old = PlayedRun(profile);
        var hero = (Hero)Card.GetCardByUniqueID("MonkHero01");
        profile.StartNewRun(hero, profile.GetClassCardCollection(hero).GetCardList(), false, null);
        Assert.True(SaveWriter.WaitIdle());
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(old.IsAlive);
    }

    [Theory]
    [MemberData(nameof(SeededRuns.Runs), MemberType = typeof(SeededRuns))]
    public void Each_file_made_when_the_writer_can_take_it_holds_the_text_built_after_the_last_command(string heroID, int seed)
    {
        // The text the run gives when the strings and the whole text are made after every command.
        var eager = new Dictionary<int, string>();
        var reference = new GreedyPlayer(GreedyPlayer.NewProfile(), GreedyPlayer.SaveMode.TextOnly) { healBeforeBattles = true };
        reference.afterCommand = name => { if (name != "levelup") eager[reference.commands] = Hash(reference.lastText.ToString()); };
        Assert.True(reference.PlayRun((Hero)Card.GetCardByUniqueID(heroID), seed));

        // The same run saving as the game does, the writer ready now and then: at the next save, on a frame
        // between two commands, or when the file is read.
        Runtime.Reset();
        OstrelViews.ResetStandalone();
        var interval = SaveWriter.MinInterval;
        SaveWriter.MinInterval = TimeSpan.FromHours(1);
        try
        {
            var player = new GreedyPlayer(GreedyPlayer.NewProfile(), GreedyPlayer.SaveMode.Full) { healBeforeBattles = true };
            var data = OstrelViews.GetDataControl();
            var path = data.GetFilePath();
            var chance = new Random(seed);
            long built = 0;
            int checkedFiles = 0;
            var ways = new HashSet<string>();
            void Check(string way)
            {
                if (data.buildCosts.files == built) return;
                Assert.Equal(built + 1, data.buildCosts.files);
                built = data.buildCosts.files;
                SaveWriter.MinInterval = TimeSpan.FromHours(1);
                Assert.True(SaveWriter.WaitFor(path));
                Assert.True(eager[player.commands] == Hash(File.ReadAllText(path)), "the file made " + way + " after command " + player.commands + " differs");
                ways.Add(way);
                checkedFiles++;
            }
            player.afterCommand = name =>
            {
                Check("at a save");
                switch (chance.Next(10))
                {
                    case 0: SaveWriter.MinInterval = TimeSpan.Zero; break;
                    case 1:
                        SaveWriter.MinInterval = TimeSpan.Zero;
                        SaveWriter.BuildDue();
                        Check("on a frame");
                        break;
                    case 2:
                        SaveWriter.WaitFor(path);
                        Check("for a reader");
                        break;
                }
            };
            Assert.True(player.PlayRun((Hero)Card.GetCardByUniqueID(heroID), seed));
            Assert.Equal(reference.commands, player.commands);
            Assert.Equal(new[] { "at a save", "for a reader", "on a frame" }, ways.Order());
            Assert.True(checkedFiles > 20, checkedFiles + " files");
            // One text a file, far fewer than the saves asked for.
            Assert.True(built < player.commands / 2, built + " texts for " + player.commands + " commands");
        }
        finally { SaveWriter.MinInterval = interval; }
    }

    static string Hash(string text) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)));
}

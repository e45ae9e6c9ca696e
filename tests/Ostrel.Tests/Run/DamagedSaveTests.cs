using System;
using System.IO;
using System.Linq;
using CardTable.Tests;
using Engine;

namespace Ostrel.Tests.Run;

/// <summary>Seeded damage to a real save file, read back the way a restart reads it: no exception, and either
/// the whole run comes back or the file is set aside byte for byte and the game starts fresh.</summary>
public class DamagedSaveTests : RunTestBase
{
    [Fact]
    public void Damaged_save_files_load_whole_or_not_at_all()
    {
        var p = NewProfile();
        p.gold = 321;
        var run = StartRun(p);
        ((RoomBattle)run.currentRoom).SetupRestOfBattle();
        p.ResolveTurn(null);
        p.ResolveTurn(null);
        var plain = StringUtil.Decrypt(File.ReadAllText(SavePath));
        int setAside = 0, loaded = 0;
        Log.WriteToConsole = false;
        try
        {
            foreach (var c in new Mutations(3).Of(plain, StringUtil.Crypt, 300))
            {
                File.WriteAllBytes(SavePath, c.Bytes);
                File.Delete(SavePath + ".bad");
                var profile = Restart();
                var all = profile.runData.players.SelectMany(x => x.cards).ToList();
                Assert.All(all, card => Assert.Equal("Ostrel", card.GetType().Namespace));
                if (File.Exists(SavePath + ".bad"))
                {
                    setAside++;
                    Assert.Equal(c.Bytes, File.ReadAllBytes(SavePath + ".bad"));
                    Assert.Equal(0, profile.gold);
                    Assert.False(profile.runData.inRun);
                    Assert.Equal(new[] { -1, -1, -1 }, profile.hellLayersUnlocked);
                    continue;
                }
                loaded++;
                Assert.Equal(3, profile.hellLayersUnlocked.Count);
                Assert.Equal(3, profile.currentHellLayers.Count);
                // Loaded: every card and the room rebuilt as their own classes, none left as a bare record.
                Assert.All(all, card => { Assert.NotEqual(typeof(Card), card.GetType()); Assert.Same(profile.runData, card.runData); });
                if (profile.runData.currentRoom != null && all.Count > 0) Assert.NotEqual(typeof(Room), profile.runData.currentRoom.GetType());
                Assert.All(profile.runData.battle?.gameEvents ?? new(), e => Assert.NotEqual(typeof(GameEvent), e.GetType()));
            }
        }
        finally { Log.WriteToConsole = true; }
        // Both outcomes happen, so the test sees each of them.
        Assert.True(setAside > 50, "set aside " + setAside);
        Assert.True(loaded > 10, "loaded " + loaded);
    }
}

/*
 * Plays up to two turns of a real battle, saves it, then repeatedly overwrites the save with a
 * damaged version and loads that into a newly built menu. A load may end in one of two ways: the
 * file is set aside as .bad and its tokens are not taken over, or the save is accepted and the
 * battle in it is resumed.
 */
using CardTable.Tests;
using Engine;
using Kavon;

namespace Kavon.Tests.Library;

/// <summary>Seeded damage to a real save file with a battle in it, read back the way a restart and a resumed
/// battle read it: no exception, a set-aside file keeps its bytes, and only the game's own classes are made.</summary>
public class DamagedSaveTests
{
    static MenuControl Fresh()
    {
        Runtime.Reset();
        var mc = new MenuControl();
        mc.AddDefinitions(RealBattle.Set);
        mc.tutorialBattleDefinition = RealBattle.Set.Battle(CardSet.TutorialBattleID);
        foreach (var id in CardSet.SeasonalCardIDs) mc.halloweenCardDefinitions.Add(RealBattle.Set.Card(id));
        return mc;
    }

    [Fact]
    public void Damaged_save_files_never_throw_and_a_set_aside_one_keeps_its_bytes()
    {
        var b = new RealBattle("Faction02", "Battle03A", 4, enemyTrack: 0, inScene: true);
        var dir = Directory.CreateTempSubdirectory("kavon-damaged-").FullName;
        DataFolder.SetPath(dir);
        try
        {
            for (int turn = 0; turn < 2 && b.Playing; turn++) { b.PlayRandomCards(); if (b.Playing) b.bm.EndTurn(); }
            b.mc.heroMenu.tokens = 55;
            b.bm.SaveBattle();
            SaveWriter.WaitIdle();
            var plain = StringUtil.Decrypt(File.ReadAllText(DataControl.SavePath));
            int setAside = 0;
            foreach (var c in new Mutations(5).Of(plain, StringUtil.Crypt, 300))
            {
                // A save still being written in the background could overwrite the damaged file.
                SaveWriter.WaitIdle();
                File.WriteAllBytes(DataControl.SavePath, c.Bytes);
                // Removing the old .bad file ties its later existence to this round's load.
                File.Delete(DataControl.SavePath + ".bad");
                var mc = Fresh();
                mc.dataControl.LoadData();
                SaveWriter.WaitIdle();
                if (File.Exists(DataControl.SavePath + ".bad"))
                {
                    setAside++;
                    Assert.Equal(c.Bytes, File.ReadAllBytes(DataControl.SavePath + ".bad"));
                    // The undamaged save held 55 tokens, so 0 shows that none were taken from a
                    // rejected file.
                    Assert.Equal(0, mc.heroMenu.tokens);
                    continue;
                }
                Assert.Equal(3, mc.heroMenu.currentHellLayers.Count);
                mc.battleMenu.LoadBattle(false);
                var made = mc.battleMenu.player1.allCardsOwned.Concat(mc.battleMenu.playerAI.allCardsOwned)
                    .Select(x => x.GetType()).Concat(mc.battleMenu.gameEvents.Select(e => e.GetType()));
                Assert.All(made, t => Assert.Equal("Kavon", t.Namespace));
            }
            // Guards against damage so mild that the set-aside branch is hardly tested.
            Assert.True(setAside > 50, "set aside " + setAside);
        }
        finally
        {
            // The data path is reset first, so it no longer points at the folder being deleted.
            DataFolder.SetPath(null);
            TestFolders.Delete(dir);
        }
    }
}

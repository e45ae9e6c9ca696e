/*
 * Saves a village with changed settings, then feeds damaged versions of that save back through a
 * scene built with loadSave. Each load must end in one of two ways: the file is readable and its
 * volumes are finite, or its bytes move to a .bad file beside it and the settings fall back to
 * defaults. SaveWriter.WaitIdle stands between scene work and direct file access, so that no
 * pending write races the test's own.
 */
using CardTable.Tests;
using Engine;

namespace Hollin.Tests;

/// <summary>Seeded damage to a real village save, read back the way the scene start reads it.</summary>
public class DamagedSaveTests
{
    [Fact]
    public void Damaged_save_files_never_throw_and_a_set_aside_one_keeps_its_bytes()
    {
        using var data = new TempData();
        var file = Path.Combine(data.Path, "VillageSaveData.txt");
        using (var v = new VillageScene(loadSave: true))
        {
            v.StartGame();
            Runtime.Run(8f, 0.25f);
            v.settings.settings = new Settings { masterVolume = 0.2f, musicVol = 0.5f, sfxVol = 0.3f, languageInt = 3 };
            v.data.SaveData();
        }
        SaveWriter.WaitIdle();
        var plain = StringUtil.Decrypt(File.ReadAllText(file));
        int setAside = 0;
        Log.WriteToConsole = false;
        try
        {
            foreach (var c in new Mutations(11).Of(plain, StringUtil.Crypt, 300))
            {
                SaveWriter.WaitIdle();
                File.WriteAllBytes(file, c.Bytes);
                // Clears the previous case's copy, so that finding a .bad file below tells about
                // this case alone.
                File.Delete(file + ".bad");
                using var v = new VillageScene(loadSave: true);
                var s = v.settings.settings;
                Assert.NotNull(s);
                Assert.NotNull(v.Run);
                Assert.All(v.Run.cards, card => Assert.Equal("Hollin", card.GetType().Namespace));
                SaveWriter.WaitIdle();
                if (File.Exists(file + ".bad"))
                {
                    setAside++;
                    Assert.Equal(c.Bytes, File.ReadAllBytes(file + ".bad"));
                    // These are the default settings; the saved 0.2, 0.5, 0.3 and language 3 must
                    // not leak through.
                    Assert.Equal((1f, 0.9f, 1f, 0), (s.masterVolume, s.musicVol, s.sfxVol, s.languageInt));
                }
                else Assert.All(new[] { s.masterVolume, s.musicVol, s.sfxVol }, f => Assert.True(float.IsFinite(f), c.What));
                // Whatever was read, a new game starts and ticks.
                v.StartGame();
                Runtime.Run(1.5f, 0.25f);
                Assert.NotEmpty(v.Run.cards);
            }
        }
        finally { Log.WriteToConsole = true; }
        // Guards against an empty pass: with too few files set aside, the branch above would
        // hardly have been tested.
        Assert.True(setAside > 50, "set aside " + setAside);
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    public void A_volume_that_is_not_a_number_sets_the_file_aside(string value)
    {
        using var data = new TempData();
        var file = Path.Combine(data.Path, "VillageSaveData.txt");
        var bad = StringUtil.Crypt("{\"userProfile\":null,\"settings\":{\"masterVolume\":1,\"musicVol\":" + value + ",\"sfxVol\":1,\"languageInt\":0}}");
        SaveWriter.WaitIdle();
        File.WriteAllText(file, bad);
        using var v = new VillageScene(loadSave: true);
        Assert.Equal(0.9f, v.settings.settings.musicVol);
        SaveWriter.WaitIdle();
        Assert.Equal(bad, File.ReadAllText(file + ".bad"));
    }
}

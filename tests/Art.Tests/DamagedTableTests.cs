/*
 * Writes 200 damaged variants of a shipped sprite table, one after another, to a temporary folder
 * and loads each with SpriteTable.LoadFolder. An exception from loading fails the test, and the
 * rows that survive must still have a name, a palette and a size within range.
 */
using CardTable.Tests;
using Desktop.Art;
using Engine;

namespace Art.Tests;

/// <summary>Seeded damage to the shipped sprite tables: a broken row is left out, the rest loads, nothing throws.</summary>
public class DamagedTableTests
{
    [Theory]
    [InlineData("ostrel.json")]
    [InlineData("kavon-ui.json")]
    public void Damaged_sprite_tables_leave_out_what_they_cannot_read(string file)
    {
        var good = File.ReadAllText(Path.Combine(ArtFixture.AssetsDir, "sprites", file));
        var dir = Directory.CreateTempSubdirectory("cardtable-sprites-").FullName;
        Log.WriteToConsole = false;
        try
        {
            // The seed is the length of the file name, 11 for ostrel.json and 13 for
            // kavon-ui.json, so it stays the same from run to run.
            foreach (var c in new Mutations(file.Length).Of(good, t => t, 200))
            {
                File.WriteAllBytes(Path.Combine(dir, file), c.Bytes);
                var table = SpriteTable.LoadFolder(dir);
                foreach (var e in table.Entries.Values)
                {
                    Assert.False(string.IsNullOrEmpty(e.Name));
                    Assert.InRange(e.Width, 0, 4096);
                    Assert.InRange(e.Height, 0, 4096);
                    Assert.NotNull(e.Palette);
                }
            }
        }
        finally { Log.WriteToConsole = true; Directory.Delete(dir, true); }
    }
}

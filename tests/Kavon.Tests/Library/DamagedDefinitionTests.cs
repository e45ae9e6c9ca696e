/*
 * Loads the full definition set over and over with one file damaged in a different way each time,
 * which exercises the loader's error reporting while the other files stay intact.
 */
using CardTable.Tests;
using Engine;
using Kavon;

namespace Kavon.Tests.Library;

/// <summary>Seeded damage to the shipped definition files: problems come back as errors naming the file, never
/// as exceptions, and the undamaged files still load.</summary>
public class DamagedDefinitionTests
{
    [Theory]
    [InlineData("faction01_grey.json")]
    [InlineData("effects_core.json")]
    [InlineData("battles.json")]
    public void Damaged_definition_files_give_errors_not_exceptions(string file)
    {
        var files = Directory.GetFiles(Assets.KavonFolder, "*.json").OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => (name: Path.GetFileName(f), text: File.ReadAllText(f))).ToList();
        int at = files.FindIndex(f => f.name == file);
        var good = files[at].text;
        Log.WriteToConsole = false;
        try
        {
            // The seed depends only on the file name's length, so each run starts from the same
            // one.
            foreach (var c in new Mutations(file.Length * 7).Of(good, t => t, 120))
            {
                // Decoding replaces invalid UTF-8 instead of throwing, so damaged bytes still
                // reach the loader as text.
                files[at] = (file, System.Text.Encoding.UTF8.GetString(c.Bytes));
                var set = DefinitionLoader.LoadTexts(files);
                Assert.NotNull(set);
                Assert.All(set.errors, e => Assert.False(string.IsNullOrEmpty(e.file)));
                Assert.NotEmpty(set.factions);
            }
        }
        finally { Log.WriteToConsole = true; }
    }
}

/*
 * Climbs from the current directory to the one holding CardTable.sln, then overwrites the card
 * index under it; exits with 1 when no such directory exists.
 */
using OstrelCards;

var root = new DirectoryInfo(Directory.GetCurrentDirectory());
while (root != null && !File.Exists(Path.Combine(root.FullName, "CardTable.sln"))) root = root.Parent;
if (root == null)
{
    Console.Error.WriteLine("run it inside the repository (no CardTable.sln above " + Directory.GetCurrentDirectory() + ")");
    return 1;
}
var text = OstrelCardIndex.Build(root.FullName);
File.WriteAllText(Path.Combine(root.FullName, OstrelCardIndex.Path), text);
// Counts table rows: the "|---" separator lacks the space after its bar, so only the header needs
// excluding.
Console.WriteLine(OstrelCardIndex.Path + ": " + text.Split('\n').Count(l => l.StartsWith("| ") && !l.StartsWith("| id ")) + " cards");
return 0;

namespace Ostrel;

// What the rules use of the scene controller. Instance is null when no Ostrel scene is open.
public partial class MenuControl
{
    public static MenuControl Instance { get; set; }

    /// <summary>The text of a term for the rules' tag line; the key itself when no scene is open.</summary>
    public static string LocalizedTextForRules(string key)
    {
        string text = key;
        Instance?.LookUpTermForRules(key, ref text);
        return text;
    }

    partial void LookUpTermForRules(string key, ref string text);
}

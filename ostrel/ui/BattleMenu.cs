namespace Ostrel;

// What the rules use of the battle screen. Instance is null when no scene is open.
public partial class BattleMenu
{
    public static BattleMenu Instance { get; set; }

    public VisualsControl visualsControl;

    /// <summary>Whether the battle screen is up; false with no scene.</summary>
    public static bool IsBattleScreenOpen()
    {
        bool open = false;
        Instance?.CheckOpenForRules(ref open);
        return open;
    }

    partial void CheckOpenForRules(ref bool open);
}

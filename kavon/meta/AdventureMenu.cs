namespace Kavon;

/// <summary>The adventure: the run's nodes and the current position. The map screen extends this class.</summary>
public partial class AdventureMenu : BasicMenu
{
    public List<AdventureItem> allAdventureItems = new();
    public List<AdventureItem> adventureItems = new();
    public int currentIndex;

    public AdventureItem GetCurrentItem() => currentIndex >= 0 && currentIndex < adventureItems.Count ? adventureItems[currentIndex] : null;

    public AdventureItemBattleDefinition GetCurrentBattle() => GetCurrentItem() as AdventureItemBattleDefinition;

    public AdventureItem GetItemByID(string id) => allAdventureItems.FirstOrDefault(i => i.UniqueID == id);

    /// <summary>Moves on to the next node: the finished node's battle and opening hand are forgotten.</summary>
    public void NextItem()
    {
        var bm = MenuControl.Instance.battleMenu;
        bm.battleSave = null;
        bm.ClearHandSave();
        currentIndex++;
        MenuControl.Instance.dataControl?.SaveData();
    }

    /// <summary>Resumes a saved battle when one is being played; the map screen handles the other nodes.</summary>
    public bool ContinueAdventure()
    {
        var bm = MenuControl.Instance.battleMenu;
        if (bm.battleSave != null && bm.battleSave.battleMode == BattleMode.Playing)
        {
            bm.LoadBattle();
            return true;
        }
        return false;
    }
}

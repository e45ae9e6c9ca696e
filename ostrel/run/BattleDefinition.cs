using System;
using System.Collections.Generic;
using Engine;

namespace Ostrel;

/// <summary>An enemy encounter: its difficulty (as a rarity), its floor, and how it summons its line-up. Each
/// encounter is a class of its own; its id is the class name.</summary>
public partial class BattleDefinition
{
    public Rarity rarity;
    public int floorIndex;

    public virtual void SetupNewBattle(RunData runData) { }

    public string GetID() => GetType().Name;

    /// <summary>Encounters are created by name only among the Ostrel namespace's own BattleDefinition classes;
    /// content and test fixtures register their assemblies here.</summary>
    public static readonly ClassRegistry<BattleDefinition> Registry = new(typeof(BattleDefinition).Assembly, "Ostrel");

    static List<string> registeredIDs;

    /// <summary>The ids of the registry in list order: floor by floor, easy, normal, hard, then boss.</summary>
    public static List<string> GetRegisteredIDs()
    {
        if (registeredIDs != null) return new List<string>(registeredIDs);
        var ids = new List<string>();
        for (int floor = 1; floor <= 4; floor++)
        {
            void Group(string kind, int count)
            {
                for (int i = 1; i <= count; i++) ids.Add($"Floor{floor:00}{kind}Battle{i:00}");
            }
            Group("Easy", 10);
            Group("Normal", 15);
            Group("Hard", 10);
            Group("Boss", floor == 4 ? 1 : 4);
        }
        registeredIDs = ids;
        return new List<string>(ids);
    }

    /// <summary>New instances of the registered encounters whose classes exist, in registry order.</summary>
    public static List<BattleDefinition> GetAllBattlesDefinitions()
    {
        var list = new List<BattleDefinition>();
        foreach (var id in GetRegisteredIDs())
        {
            var def = GetByID(id);
            if (def != null) list.Add(def);
        }
        return list;
    }

    public static BattleDefinition GetByID(string battleID)
    {
        try { return Registry.Create(battleID); }
        catch (Exception) { return null; }
    }
}

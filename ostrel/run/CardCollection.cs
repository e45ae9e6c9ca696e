using System.Collections.Generic;

namespace Ostrel;

/// <summary>A saved named list of card groups: a hero's loadout or a pending level-up offer.</summary>
public partial class CardCollection
{
    public string collectionName = "";
    public bool unlocked;
    public List<CardGroup> attachments = new();
    // Filled by the creator (three entries); left empty here so a read file does not append to defaults.
    public List<int> hellLayersCompleted = new();
}

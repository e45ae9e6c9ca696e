/*
 * Keeps cards as counts per uniqueID, which merging adds to and listing expands into one entry per
 * copy.
 */
namespace Ostrel;

// What a level-up needs of a card collection.
public partial class CardCollection
{
    public int index;
    public List<CardGroup> collection = new List<CardGroup>();

    public void AddGroupsToCollection(List<CardGroup> groups)
    {
        foreach (var g in groups)
        {
            // An unmatched group is stored itself, not copied, so later merges raise the count on
            // the caller's object.
            var held = collection.Find(x => x.uniqueID == g.uniqueID);
            if (held != null) held.cardCount += g.cardCount;
            else collection.Add(g);
        }
    }

    public List<Card> GetCardList()
    {
        var list = new List<Card>();
        foreach (var g in collection)
            for (int i = 0; i < g.cardCount; i++)
            {
                // Ids that yield null are skipped, so the list can be shorter than the counts'
                // sum.
                var card = Card.GetCardByUniqueID(g.uniqueID);
                if (card != null) list.Add(card);
            }
        return list;
    }
}

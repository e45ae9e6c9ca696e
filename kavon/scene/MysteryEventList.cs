/*
 * Creates the run's mystery events and adds them to the mystery event menu. Install builds each
 * event through the local helper E, attaches the cards and upgrades it needs, gathers the events
 * in a list and hands that over in one step at the end. It reads the hero menu's factions and the
 * card and upgrade definitions, so those must be loaded before it runs.
 */
using Engine;

namespace Kavon;

/// <summary>The mystery events of a run, with the cards and upgrades each one offers.</summary>
public static class MysteryEventList
{
    public static void Install(MenuControl mc)
    {
        var menu = mc.mysteryEventMenu;
        // A list that already holds events is left alone, so a second call does not add
        // duplicates.
        if (menu == null || menu.allMysteryEventDefinitions.Count > 0) return;
        T E<T>(string id, int choices, string sprite) where T : MysteryEvent, new()
        {
            var e = new T { UniqueID = id, spriteFilename = sprite };
            // Ids are built from the event id and a zero-based index: "Mystery08" with 3 choices
            // gets Mystery08Choice0 to Mystery08Choice2 and the matching Mystery08Result ids.
            // Renaming an event changes these too.
            for (int i = 0; i < choices; i++) { e.choiceIDs.Add(id + "Choice" + i); e.resultIDs.Add(id + "Result" + i); }
            return e;
        }
        var up = mc.GetAllUpgradeDefinitions();
        // Gives null when no upgrade has the id; the final filter relies on that for Mystery02.
        UpgradeDefinition Up(string id) => up.FirstOrDefault(u => u.UniqueID == id);
        CardDefinition Card(string id) => mc.GetCardDefinitionByID(id);
        var m02 = E<Mystery02EventAPieceOfMe>("Mystery02", 2, "icon/heart-drop");
        // The healer's gift is health, the same for every faction.
        m02.healthUpgrade = Up("MysteryHealthUpgrade");
        var m08 = E<Mystery08EventTheBuilders>("Mystery08", 3, "icon/stone-tower");
        // As the texts say: the free stone (which starts the Dull Stone quest), something fine, something grand.
        m08.cardDefinitions.AddRange(new[] { Card("GeneralCard02"), Card("GeneralCard04"), Card("GeneralCard05") });
        var m10 = E<Mystery10EventTruePower>("Mystery10", 2, "icon/gem-pendant");
        m10.cardDefinition = Card("GeneralCard03");
        var m09 = E<Mystery09EventDullStone>("Mystery09", 2, "icon/stone-pile");
        m09.cardDefinition = Card("GeneralCard02");
        // Mystery10 is not put in the list below; it is linked only as the event that follows
        // Mystery09.
        m09.nextEvent = m10;
        menu.dullStoneEvent = m09;
        var list = new List<MysteryEvent>
        {
            E<Mystery01EventBloodSacrifice>("Mystery01", 2, "icon/bleeding-heart"), m02,
            E<Mystery03EventReinforcementsNeeded>("Mystery03", 1, "icon/swords-emblem"),
            E<Mystery04EventReinforcementsArrive>("Mystery04", 1, "icon/knight-banner"),
            E<Mystery05EventMysteriousSorcerer>("Mystery05", 2, "icon/hooded-figure"),
            E<Mystery06EventTravellingMerchant>("Mystery06", 1, "icon/shop"),
            m08, m09,
        };
        // Mystery07 and Mystery17 split the factions by count: with 5 factions they get 3 and 2
        // choices, and with 3 or fewer Mystery17 is not created.
        var m07 = E<Mystery07EventAnOffering>("Mystery07", Math.Min(3, mc.heroMenu.allFactions.Count), "icon/shaking-hands");
        list.Add(m07);
        if (mc.heroMenu.allFactions.Count > 3)
        {
            var m17 = E<Mystery17EventAnOfferingAgain>("Mystery17", Math.Min(3, mc.heroMenu.allFactions.Count - 3), "icon/shaking-hands");
            list.Add(m17);
        }
        // The three trainers teach every faction's unit upgrades; each run learns those of its own faction.
        var lessons = mc.heroMenu.allFactions.SelectMany(f => f.unitUpgrades).Where(u => u != null).Distinct().ToList();
        // Makes Mystery11, Mystery12 and Mystery13, each holding the whole lessons list. With no
        // lessons the loop does not run, so no trainer appears without something to teach.
        for (int i = 1; i <= 3 && lessons.Count > 0; i++)
        {
            var s = E<Mystery11To13EventSupport>("Mystery1" + i, 2, new[] { "icon/sword-brandish", "icon/visored-helm", "icon/healing" }[i - 1]);
            s.upgradeDefinitions.AddRange(lessons);
            list.Add(s);
        }
        // Drops Mystery02 when its health upgrade was not found; other events pass whatever they
        // hold.
        menu.allMysteryEventDefinitions.AddRange(list.Where(e => e is not Mystery02EventAPieceOfMe p || p.healthUpgrade != null));
    }

    // ---------- the screens ----------
}

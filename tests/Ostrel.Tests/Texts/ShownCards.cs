/*
 * Selects the card classes whose texts the tests check, by reflection over the registered types.
 * Instances() lazily builds one object for each type that Types() lets through, while
 * TermTableTests calls IsBase directly and so keeps abstract classes in its check.
 */
namespace Ostrel.Tests
{
    /// <summary>The card classes a screen can show: every registered Ostrel card but the framework's bases.</summary>
    static class ShownCards
    {
        static readonly HashSet<string> Bases = new()
        {
            "Card", "Unit", "Hero", "Minion", "Boss", "Spell", "Skill", "HeroicSkill", "Weapon", "LegendaryWeapon",
            "Artifact", "LegendaryArtifact", "OtherCard", "Oddity", "RelatedCard", "Effect", "BuffDebuffEffect",
            "ResourceEffect", "Talent", "Attachment", "BattleModifier", "Blessing", "HellLayer", "Room", "RoomBattle",
            "RoomChoiceBase", "RoomChoicePair", "RoomServiceBase", "ShopCard", "TreasureValueShopCard",
        };

        /// <summary>
        /// Compares simple names, so the namespace plays no part. FooAchievement counts as a base,
        /// FooAchievement01 does not, because of its digits.
        /// </summary>
        public static bool IsBase(Type t) => Bases.Contains(t.Name) || (t.Name.EndsWith("Achievement", StringComparison.Ordinal) && !t.Name.Any(char.IsDigit));

        public static IEnumerable<Type> Types() =>
            OstrelTypes.Cards.Types.Where(t => t.Assembly == typeof(Card).Assembly && !t.IsAbstract && !IsBase(t));

        public static IEnumerable<Card> Instances()
        {
            foreach (var t in Types())
            {
                // Activator.CreateInstance would throw on a class without a public parameterless
                // constructor, so such a class is passed over.
                if (t.GetConstructor(Type.EmptyTypes) == null) continue;
                yield return (Card)Activator.CreateInstance(t);
            }
        }
    }
}

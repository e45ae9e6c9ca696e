/*
 * Draws the adventure's items as a winding road of icons, rebuilt from scratch on each Render.
 * Render reads the items and the current index from the adventure menu, places a marker for each
 * item in rows of thirteen, and asks SpriteFor for its icon. The markers list is kept only so that
 * the next Render can remove what this one made.
 */
using System.Numerics;
using Engine;

namespace Kavon;

/// <summary>The road of the run on the adventure screen: one marker per node, the passed ones dimmed, the
/// current one ringed. It draws the run; it holds none of it.</summary>
public class NodeMap : Component
{
    public readonly List<SceneObject> markers = new();
    public Label caption;
    const int PerRow = 13;

    /// <summary>
    /// The battle with index 7 gets an icon of its own. A kind of item not listed here, or a null
    /// one, falls through to the uncertainty icon, so a new kind still draws.
    /// </summary>
    public static string SpriteFor(AdventureItem item) => item switch
    {
        AdventureItemBattleDefinition b => b.battleIndex == 7 ? "icon/crowned-skull" : "icon/crossed-swords",
        AdventureItemCardEvent => "icon/card-random",
        AdventureItemPrepareBattleEvent => "icon/crystal-ball",
        AdventureItemChoiceShopEvent or AdventureItemShopEvent => "icon/shop",
        AdventureItemChoicePool1 => "icon/direction-signs",
        AdventureItemHeroEvent => "icon/visored-helm",
        AdventureItemMonarchEvent => "icon/crown",
        AdventureItemUpgradeEvent => "icon/anvil",
        AdventureItemHealEvent => "icon/campfire",
        AdventureItemDeckEvent => "icon/card-draw",
        AdventureItemMysteryEvent => "icon/uncertainty",
        _ => "icon/uncertainty",
    };

    public void Render(AdventureMenu am)
    {
        foreach (var m in markers) m.Destroy();
        markers.Clear();
        var items = am.adventureItems;
        var size = Transform.SizeDelta;
        // Rounds up: 13 items fill one row and 14 need two. An empty road still counts as one row.
        int rows = Math.Max(1, (items.Count + PerRow - 1) / PerRow);
        for (int i = 0; i < items.Count; i++)
        {
            // Item 12 ends the first row at column 12; item 13 starts row 1 at column 0, which is
            // mirrored to 12, so it sits right below and the road stays connected.
            int row = i / PerRow, col = i % PerRow;
            // The road winds: every other row runs right to left.
            if (row % 2 == 1) col = PerRow - 1 - col;
            // Keeps 70 units free at both sides. At a width of 1340, columns run from -600 to 600
            // in steps of 100.
            float x = -size.X / 2 + 70 + col * (size.X - 140) / (PerRow - 1);
            // Rows spread from 70 below the top to 70 above the bottom. With a single row the
            // divisor is held at 1, since zero divided by zero would make the position NaN.
            float y = size.Y / 2 - 70 - row * (size.Y - 140) / Math.Max(1, rows - 1);
            bool battle = items[i] is AdventureItemBattleDefinition;
            float d = battle ? 104 : 80;
            var o = new SceneObject("Node" + i, SceneObject);
            o.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(d, d), new Vector2(0.5f, 0.5f));
            var ring = o.AddComponent<Image>();
            ring.Sprite = battle ? KavonLook.GemPower : KavonLook.GemArmor;
            // Once the index reaches the item count, the whole road is past and no marker is
            // current.
            bool past = i < am.currentIndex, current = i == am.currentIndex;
            ring.Color = past ? new Color(0.45f, 0.42f, 0.4f, 0.7f) : Color.White;
            var icon = new SceneObject("Icon", o);
            icon.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(d * 0.58f, d * 0.58f), new Vector2(0.5f, 0.5f));
            var ii = icon.AddComponent<Image>();
            ii.Sprite = SpriteFor(items[i]);
            ii.Color = past ? new Color(0.6f, 0.6f, 0.6f, 0.7f) : Palette.Cream;
            if (current)
            {
                var halo = new SceneObject("Current", o);
                // The glow reaches GlowEdge beyond the marker on every side.
                halo.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(d + 2 * KavonLook.GlowEdge, d + 2 * KavonLook.GlowEdge), new Vector2(0.5f, 0.5f));
                var hi = halo.AddComponent<Image>();
                hi.Sprite = KavonLook.Glow;
                hi.Slice = KavonLook.GlowSlice;
                hi.Color = new Color(0, 1, 1, 1);
                // Made after the icon but moved ahead of it among the marker's children, so the
                // glow does not cover the icon.
                halo.SetAsFirstSibling();
            }
            markers.Add(o);
        }
    }
}

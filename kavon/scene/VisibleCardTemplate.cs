using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The card widget: frame, art, name ribbon, rules box, stat gems, forecast badges and upgrade pips.</summary>
public static class VisibleCardTemplate
{
    static Vector2 FromTop(float x, float y) => new(x * CardSize.X - CardSize.X / 2, CardSize.Y / 2 - y * CardSize.Y);

    static SceneObject Part(SceneObject parent, string name, float fx, float fy, float fw, float fh)
    {
        var centre = FromTop(fx + fw / 2, fy + fh / 2);
        return UIKit.Obj(parent, name, centre, new Vector2(fw * CardSize.X, fh * CardSize.Y));
    }

    /// <summary>How far the power and health gems reach up into the rules box.</summary>
    const float RulesGemRise = 20;

    static Label Gem(SceneObject parent, string name, string sprite, float fx, float fy, float radius, bool fitOrb = true)
    {
        float d = radius * 2 * CardSize.X * 1.12f;
        var badge = UIKit.Obj(parent, name, FromTop(fx, fy), new Vector2(d, d));
        UIKit.Img(badge, sprite, Color.White, false);
        // A number keeps to one line inside its orb, smaller as it grows ("107", a zoomed "30/32"). Power may run
        // wider: its Multistrike count stands beside it.
        var box = fitOrb ? new Vector2(d * GemTextWidth, d * 0.8f) : new Vector2(d * 1.4f, d);
        var l = UIKit.Text(badge, "Value", new Vector2(0, 4), box, "0", 92, Color.White, TextAlign.Center, DisplayFont, style: TextStyle.Bold);
        if (fitOrb) { l.Wrap = false; l.AutoSize = true; l.MinFontSize = 24; }
        return l;
    }

    /// <summary>The width of a gem's number against the orb's: what fits inside its ring.</summary>
    public const float GemTextWidth = 0.86f;

    /// <summary>The battle's widget: the rules box shows the effect icons, or the rules text when there are none.</summary>
    public static Template Build() => Build("VisibleCard", false);

    /// <summary>The menus' widget: the type line and the rules text in the rules box, the floor spaces the card
    /// takes, and a lock with its reason.</summary>
    public static Template BuildMenuCard() => Build("VisibleMenuCard", true);

    static Template Build(string name, bool menu) => new(name, o =>
    {
        o.Transform.Place(new Vector2(0.5f, 1f), Vector2.Zero, CardSize, new Vector2(0.5f, 0.5f));
        var vc = menu ? new VisibleMenuCard() : new VisibleCard();
        vc.canvasGroup = o.AddComponent<CanvasGroup>();

        var glow = UIKit.Obj(o, "Glow", Vector2.Zero, CardSize + new Vector2(2 * GlowEdge, 2 * GlowEdge));
        vc.highlightImage = UIKit.Img(glow, Glow, Color.Clear, false, GlowSlice);
        glow.SetActive(false);

        var front = UIKit.Obj(o, "Front", Vector2.Zero, CardSize);
        vc.cardFront = front;
        var frame = UIKit.Obj(front, "Frame", Vector2.Zero, CardSize);
        vc.bgImage = UIKit.Img(frame, FrameAlly, Color.White, true);
        vc.frameTrim = UIKit.Img(UIKit.Obj(frame, "Trim", Vector2.Zero, CardSize), TrimAlly, Color.White, false);
        vc.frameTrims = FrameTrims;
        var art = Part(front, "Art", 0.09f, 0.07f, 0.82f, 0.45f);
        vc.image = UIKit.Img(art, null, Color.White, false);

        vc.topHighlight = UIKit.Obj(front, "TopHighlight", new Vector2(0, CardSize.Y / 2 - 10), new Vector2(CardSize.X - 30, 22));
        vc.halfHighlightTopImage = UIKit.Img(vc.topHighlight, null, Color.White, false);
        vc.topHighlight.SetActive(false);
        vc.bottomHighlight = UIKit.Obj(front, "BottomHighlight", new Vector2(0, -CardSize.Y / 2 + 10), new Vector2(CardSize.X - 30, 22));
        vc.halfHighlightBottomImage = UIKit.Img(vc.bottomHighlight, null, Color.White, false);
        vc.bottomHighlight.SetActive(false);

        var ribbon = Part(front, "Ribbon", 0.07f, 0.495f, 0.86f, 0.09f);
        vc.spellFrameSprite = FrameSpell;
        vc.unitArt = (art.Transform.AnchoredPosition, art.Transform.SizeDelta);
        var spellArt = Part(front, "SpellArtPlace", 0.12f, 0.06f, 0.76f, 0.44f);
        vc.spellArt = (spellArt.Transform.AnchoredPosition, spellArt.Transform.SizeDelta);
        spellArt.Destroy();
        vc.unitRibbon = (ribbon.Transform.AnchoredPosition, ribbon.Transform.SizeDelta);
        var spellRibbon = Part(front, "SpellRibbonPlace", 0.07f, 0.475f, 0.86f, 0.09f);
        vc.spellRibbon = (spellRibbon.Transform.AnchoredPosition, spellRibbon.Transform.SizeDelta);
        spellRibbon.Destroy();
        vc.nameLabel = UIKit.Text(ribbon, "Name", Vector2.Zero, ribbon.Transform.SizeDelta, "", 58, Cream, TextAlign.Center, BodyFont, style: TextStyle.Bold);
        vc.nameLabel.AutoSize = true;
        vc.nameLabel.MinFontSize = 30;
        vc.nameLabel.Wrap = false;

        var rules = Part(front, "Rules", 0.12f, 0.62f, 0.76f, 0.26f);
        var icons = UIKit.Obj(rules, "EffectIcons", Vector2.Zero, rules.Transform.SizeDelta);
        var row = icons.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 6;
        row.ChildAlignment = TextAlign.Center;
        vc.effectIconsHolder = icons;
        vc.descriptionLabel = UIKit.Text(rules, "Description", Vector2.Zero, rules.Transform.SizeDelta, "", VisibleCard.RulesFontSize, Ink, TextAlign.Center);
        vc.descriptionLabel.AutoSize = true;
        vc.descriptionLabel.MinFontSize = 20;
        vc.descriptionLabel.SceneObject.SetActive(false);
        // The power and health gems rise into the box's lower corners: the text ends above them.
        vc.descriptionLabel.Transform.AnchoredPosition = new Vector2(0, RulesGemRise / 2);
        vc.descriptionLabel.Transform.SizeDelta = rules.Transform.SizeDelta - new Vector2(0, RulesGemRise);
        if (vc is VisibleMenuCard m)
        {
            icons.SetActive(false);
            var box = rules.Transform.SizeDelta;
            m.rarityText = UIKit.Text(rules, "TypeLine", new Vector2(0, box.Y / 2 - 22), new Vector2(box.X - 20, 40), "", 36, TypeLineInk, TextAlign.Center, BodyFont, style: TextStyle.Italic);
            m.rarityText.AutoSize = true; m.rarityText.MinFontSize = 16; m.rarityText.Wrap = false;
            var d = vc.descriptionLabel;
            // Under the type line, and ending above the gems.
            d.Transform.AnchoredPosition = new Vector2(0, -22 + RulesGemRise / 2);
            d.Transform.SizeDelta = new Vector2(box.X - 16, box.Y - 50 - RulesGemRise);
            d.MinFontSize = 16;
            d.SceneObject.SetActive(true);
            m.descriptionText = d;
            m.nameText = vc.nameLabel;

            // The floor spaces the card takes, on the art's lower right corner.
            m.floorSpacesHolder = UIKit.Obj(front, "FloorSpaces", FromTop(0.84f, 0.46f), new Vector2(60, 200), null, new Vector2(0.5f, 0));
            for (int i = 0; i < MaxFloorSpacePips; i++)
            {
                var pip = UIKit.Obj(m.floorSpacesHolder, "Space" + i, new Vector2(0, 32 + i * 64), new Vector2(60, 60), new Vector2(0.5f, 0), UIKit.Centre);
                UIKit.Img(pip, "icon/stone-tower", FloorSpaceTint, false);
                pip.SetActive(false);
            }

            // The hover glow: a rim behind the card like the rarity glow (drawn over it, its frame's fill hid the face).
            m.lockGlowObject = UIKit.Obj(o, "LockGlow", Vector2.Zero, CardSize + new Vector2(2 * GlowEdge + 16, 2 * GlowEdge + 16));
            UIKit.Img(m.lockGlowObject, Glow, Gold, false, GlowSlice);
            m.lockGlowObject.SetSiblingIndex(1);
            m.lockGlowObject.SetActive(false);
            m.lockObject = UIKit.Obj(o, "Lock", Vector2.Zero, CardSize);
            UIKit.Img(m.lockObject, null, LockShade, false);
            UIKit.Img(UIKit.Obj(m.lockObject, "Padlock", new Vector2(0, 120), new Vector2(300, 300)), "icon/padlock", Cream, false);
            // The reason stands on a plate of its own over the rules box, whose text would show through the shade.
            var plate = UIKit.Obj(m.lockObject, "ReasonPlate", new Vector2(0, -205), new Vector2(CardSize.X - 60, 230));
            UIKit.Img(plate, Panel, Color.White, false, PanelSlice);
            m.lockReasonText = UIKit.Text(m.lockObject, "Reason", new Vector2(0, -205), new Vector2(CardSize.X - 110, 190), "", 52, Cream, TextAlign.Center, BodyFont, style: TextStyle.Bold);
            m.lockReasonText.AutoSize = true; m.lockReasonText.MinFontSize = 24;
            m.lockObject.SetActive(false);
            // The collection's id line under the card (a test tool), hidden unless a screen shows it.
            var idLine = UIKit.Obj(o, "IdLine", new Vector2(0, -CardSize.Y / 2 - 50), new Vector2(CardSize.X + 60, 80));
            m.additionalText = UIKit.StretchedText(idLine, "Text", "", 56, PaleGold);
            idLine.SetActive(false);
        }

        vc.costText = Gem(front, "Cost", GemCost, 0.115f, 0.08f, 0.1f);
        vc.powerText = Gem(front, "Power", GemPower, 0.115f, 0.925f, 0.1f, fitOrb: false);
        vc.hpText = Gem(front, "Health", GemHealth, 0.885f, 0.925f, 0.1f);
        vc.armorText = Gem(front, "Armor", GemArmor, 0.885f, 0.08f, 0.1f);

        var sim = UIKit.Obj(front, "CombatSim", new Vector2(150, 150), new Vector2(230, 230));
        UIKit.Img(sim, GemLoss, Color.White, false);
        vc.combatSimText = UIKit.Text(sim, "Value", new Vector2(0, 4), new Vector2(300, 230), "0", 110, Color.White, TextAlign.Center, DisplayFont, style: TextStyle.Bold);
        vc.combatSimDamageSprite = GemLoss;
        vc.combatSimHealSprite = GemGain;
        sim.SetActive(false);
        vc.combatSimDestroyed = UIKit.Obj(front, "CombatSimDestroyed", new Vector2(0, 180), new Vector2(330, 330));
        UIKit.Img(vc.combatSimDestroyed, Skull, new Color(1f, 0.85f, 0.85f, 0.92f), false);
        vc.combatSimDestroyed.SetActive(false);

        vc.upgradesHolder = UIKit.Obj(front, "Upgrades", new Vector2(0, -CardSize.Y / 2 - 60), new Vector2(CardSize.X, 100));
        var ul = vc.upgradesHolder.AddComponent<HorizontalLayoutGroup>();
        ul.ChildAlignment = TextAlign.Center;
        vc.upgradeSlotsHolder = UIKit.Obj(front, "UpgradeSlots", new Vector2(0, CardSize.Y / 2 + 40), new Vector2(CardSize.X, 60));
        for (int i = 0; i < 3; i++)
        {
            var pip = UIKit.Obj(vc.upgradeSlotsHolder, "Slot" + i, new Vector2((i - 1) * 70, 0), new Vector2(56, 56));
            UIKit.Img(pip, GemArmor, Color.White, false);
        }

        var back = UIKit.Obj(o, "Back", Vector2.Zero, CardSize);
        UIKit.Img(back, CardBack, Color.White, true);
        vc.cardBack = back;
        back.SetActive(false);
        // The lock covers the back as well.
        (vc as VisibleMenuCard)?.lockObject?.SetAsLastSibling();
        o.AddComponent(vc);
    });

    /// <summary>Pips for a card's floor spaces; no card takes more.</summary>
    public const int MaxFloorSpacePips = 3;

    // ---------- popups ----------
}

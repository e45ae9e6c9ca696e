/*
 * Describes the loadout screen as a template holding three overlapping layers: hero choice, item
 * loadout and hell layers. The callback creates the LoadoutMenu first, then passes it to one build
 * method per layer, which fills the menu's fields with the widgets it makes. Only the hero choice
 * is left active; the other two methods switch their holder off as their last step. Widgets placed
 * straight on the root, such as the gold, the back button, the tutorial frames and the purchase
 * banner, belong to no layer and so do not vanish when a layer is switched.
 */
using System.Numerics;
using Engine;
using static Engine.UIKit;
using static Ostrel.OstrelKit;
using static Ostrel.OstrelLayout;

namespace Ostrel;

/// <summary>The loadout screen: hero choice with portrait, story and starting deck; the five item slots
/// over the grid of swappable cards; the three ascension tracks.</summary>
public static class LoadoutMenuScene
{
    /// <summary>
    /// Derived from the scale LoadoutMenu declares, so the grid's cells change along with it.
    /// </summary>
    public static readonly Vector2 CollectionCell = OstrelLayout.CardSize * LoadoutMenu.CollectionScale;
    /// <summary>
    /// Seven cells and six gaps of 16 have to fit the 1820 wide collection scroll, so a cell may be
    /// at most (1820 - 96) / 7, about 246, wide. Check this when changing the count or the scale.
    /// </summary>
    public const int CollectionColumns = 7;
    /// <summary>
    /// The badge row in BuildHellLayers is centred with a fixed 2.5, which is (6 - 1) / 2; a
    /// different count needs that number changed too.
    /// </summary>
    public const int HeroBadges = 6;
    /// <summary>
    /// The tracks stand 540 apart, so the width of 500 leaves 40 between columns; a width above 540
    /// would make them overlap.
    /// </summary>
    public static readonly Vector2 OptionSize = new(500, 110);

    public static Template Build() => new("LoadoutMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<LoadoutMenu>();
        Stretched(o, "Background").AddComponent<Image>().Sprite = MenuBackground;
        Stretched(o, "Shade").AddComponent<Image>().Color = Palette.Shadow.WithAlpha(0.3f);

        // Gold, top right.
        var gold = Obj(o, "Gold", new Vector2(-150, -24), new Vector2(220, 80), new Vector2(1, 1));
        var coin = Obj(gold, "Coin", new Vector2(-70, 0), new Vector2(64, 64)).AddComponent<Image>();
        coin.Sprite = "ostrel/gold"; coin.RaycastTarget = false;
        menu.goldText = Text(gold, "GoldText", new Vector2(30, 0), new Vector2(140, 70), "", 48, Palette.Gold, TextAlign.Left, "display");
        // The tooltip below depends on the label receiving the pointer, so hits are switched on
        // explicitly.
        menu.goldText.RaycastTarget = true;
        menu.goldText.SceneObject.AddComponent<HoverTooltip>();
        menu.tutorialButton = OstrelKit.Button(o, "TutorialButton", new Vector2(320, 40), new Vector2(84, 84), "?", anchor: new Vector2(0, 0));
        menu.backButton = OstrelKit.Button(o, "BackButton", new Vector2(40, 40), new Vector2(260, 84), "@Main Menu", anchor: new Vector2(0, 0));

        BuildClassSelect(o, menu);
        BuildLoadout(o, menu);
        BuildHellLayers(o, menu);

        // The loadout tutorial's four highlights: the items, the collection, the hero choice, the start.
        menu.tutorialItems.Add(Highlight(o, "TutorialItems", new Vector2(0, 222), new Vector2(1440, 400)));
        // The frames repeat the places of the widgets they surround, with a small margin: the
        // collection scroll is 1820 by 400 at the same centre, the frame 1840 by 420. Moving a
        // widget in BuildLoadout means moving its frame here. The order of the Add calls is the
        // order of the list.
        menu.tutorialItems.Add(Highlight(o, "TutorialCollection", new Vector2(0, -228), new Vector2(1840, 420)));
        menu.tutorialItems.Add(Highlight(o, "TutorialClassSelect", new Vector2(-250, -478), new Vector2(360, 120)));
        menu.tutorialItems.Add(Highlight(o, "TutorialBegin", new Vector2(780, -478), new Vector2(360, 120)));
        menu.arrowControl = OstrelKit.Arrow(o);

        // Says a purchase went through (or why it did not), over what was bought.
        var banner = Obj(o, "PurchaseBanner", Vector2.Zero, new Vector2(420, 96));
        var bannerImage = banner.AddComponent<Image>();
        bannerImage.Sprite = PanelSprite; bannerImage.Slice = PanelSlice; bannerImage.Color = new Color(0.16f, 0.05f, 0.06f, 0.97f);
        bannerImage.RaycastTarget = false;
        menu.purchaseBannerText = StretchedText(banner, "Text", "", 44, Palette.Gold, TextAlign.Center, "display");
        menu.purchaseBannerText.Style = TextStyle.Bold;
        menu.purchaseBannerText.AutoSize = true; menu.purchaseBannerText.MinFontSize = 20; menu.purchaseBannerText.Wrap = false;
        // Insets the text within the banner: 420 by 96 becomes 372 by 80. With wrapping off, a
        // long message shrinks on one line, down to size 20.
        menu.purchaseBannerText.Transform.SizeDelta = new Vector2(-48, -16);
        menu.purchaseBanner = banner.AddComponent<CanvasGroup>();
        // The banner stays active but fully transparent, and it neither blocks nor takes pointer
        // input, so the widgets beneath it remain usable whether it is visible or not.
        menu.purchaseBanner.Alpha = 0; menu.purchaseBanner.BlocksRaycasts = false; menu.purchaseBanner.Interactable = false;
    });

    /// <summary>Deck rows in columns, top down, centred; <paramref name="grow"/> widens each row.</summary>
    static void RowGrid(SceneObject holder, int columns, float grow = 1f, float gap = 8)
    {
        var grid = holder.AddComponent<GridLayoutGroup>();
        // Only the width is scaled. The items use one column with grow 2, the starting deck two
        // columns at normal width.
        grid.CellSize = new Vector2(DeckRowSize.X * grow, DeckRowSize.Y);
        grid.CellSpacing = new Vector2(18, gap);
        grid.Constraint = GridConstraint.FixedColumnCount; grid.ConstraintCount = columns;
        grid.ChildAlignment = TextAlign.Center;
    }

    /// <summary>
    /// A translucent gold frame for one tutorial step, returned as its CanvasGroup so that the
    /// whole frame can be faded through one value.
    /// </summary>
    static CanvasGroup Highlight(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = Obj(parent, name, position, size);
        var img = o.AddComponent<Image>();
        img.Sprite = PanelSprite; img.Slice = PanelSlice; img.Color = Palette.Gold.WithAlpha(0.55f); img.RaycastTarget = false;
        var g = o.AddComponent<CanvasGroup>();
        // Both switched off so that a click passes through the frame to the button or cards it
        // surrounds.
        g.BlocksRaycasts = false; g.Interactable = false;
        return g;
    }

    /// <summary>
    /// Builds the layer that is visible first: portrait and unlock controls on the left, name,
    /// story and starting deck on the right. Unlike the other two build methods it leaves its
    /// holder active.
    /// </summary>
    static void BuildClassSelect(SceneObject o, LoadoutMenu menu)
    {
        var holder = Stretched(o, "ClassSelect");
        menu.classSelectHolder = holder;
        var frame = Kit.Panel(holder, "PortraitFrame", new Vector2(-480, 60), new Vector2(640, 740)).SceneObject;
        menu.heroImage = Obj(frame, "HeroImage", new Vector2(0, 60), new Vector2(560, 560)).AddComponent<Image>();
        menu.heroImage.RaycastTarget = false;
        var anim = Obj(frame, "HeroAnimation", new Vector2(0, 60), new Vector2(560, 560));
        menu.skeletonGraphic = anim.AddComponent<SkeletonAnimation>();
        // The animation fills the same rectangle as the still portrait, so it starts off and the
        // still image shows until it is activated.
        anim.SetActive(false);
        menu.selectedHeroImage = Obj(frame, "HeroCardArt", new Vector2(0, -300), new Vector2(120, 90)).AddComponent<Image>();
        menu.selectedHeroImage.RaycastTarget = false;
        // Covers exactly the portrait's 560 by 560 with a dark tint. The build leaves it active,
        // as it does the unlock button.
        var locked = Obj(frame, "Locked", new Vector2(0, 60), new Vector2(560, 560));
        locked.AddComponent<Image>().Color = Color.Black.WithAlpha(0.6f);
        var lockText = Kit.Title(locked, "LockedText", new Vector2(0, 40), 520, "", 64);
        Localized(lockText, "Locked");
        menu.classLockedIcon = locked;
        // Shares its centre with the hero card art above, and at 300 wide to the art's 120 it
        // overlaps it completely when both are shown.
        menu.goldClassUnlockButton = OstrelKit.Button(frame, "UnlockButton", new Vector2(0, -300), new Vector2(300, 90), "0");
        var coin = Obj(menu.goldClassUnlockButton.SceneObject, "Coin", new Vector2(-100, 0), new Vector2(52, 52)).AddComponent<Image>();
        coin.Sprite = "ostrel/gold"; coin.RaycastTarget = false;
        menu.heroButtonLeft = OstrelKit.Button(holder, "HeroLeft", new Vector2(-860, 60), new Vector2(90, 120), "<", 56);
        menu.heroButtonRight = OstrelKit.Button(holder, "HeroRight", new Vector2(-100, 60), new Vector2(90, 120), ">", 56);

        var info = Kit.Panel(holder, "HeroInfo", new Vector2(440, 150), new Vector2(980, 480)).SceneObject;
        menu.heroNameText = Kit.Title(info, "HeroName", new Vector2(0, 170), 900, "", 66);
        // A long name shrinks on one line down to size 30 instead of breaking into a second line
        // that the title has no height for.
        menu.heroNameText.AutoSize = true; menu.heroNameText.MinFontSize = 30; menu.heroNameText.Wrap = false;
        menu.heroDescriptionText = Text(info, "HeroDescription", new Vector2(0, -50), new Vector2(880, 340), "", 32, Palette.Parchment, TextAlign.TopLeft);
        menu.heroDescriptionText.AutoSize = true; menu.heroDescriptionText.MinFontSize = 20;
        Text(holder, "StartingDeckTitle", new Vector2(440, -120), new Vector2(900, 50), "@StartingDeck", 30, Palette.Gold);
        menu.skillsHolder = Obj(holder, "Skills", new Vector2(440, -250), new Vector2(980, 210));
        RowGrid(menu.skillsHolder, 2);

        menu.halloweenMode = Kit.Toggle(holder, "HalloweenMode", new Vector2(-480, -400), "@HalloweenMode", 460);
        menu.hellLayerButton = OstrelKit.Button(holder, "HellLayerButton", new Vector2(300, -460), new Vector2(360, 90), "");
        menu.hellLayerButton.SceneObject.AddComponent<HoverTooltip>();
        var hlIcon = Obj(menu.hellLayerButton.SceneObject, "Icon", new Vector2(-150, 0), new Vector2(56, 56)).AddComponent<Image>();
        hlIcon.Sprite = "icon/crossed-swords"; hlIcon.Color = Palette.Muted; hlIcon.RaycastTarget = false;
        menu.hellLayerIcon = hlIcon;
        // The caption starts right of the icon, so a long translation shrinks beside it, not under it.
        var hlCaption = menu.hellLayerButton.CaptionLabel;
        // Taking 80 off the width and moving the centre right by 40 shifts only the left edge, by
        // 80; the right edge stays put. The text then begins at least 80 from the button's left
        // side, while the icon ends at 58. The 360 must match the width given to the button.
        hlCaption.Transform.SizeDelta = new Vector2(-2 * CaptionInset(360) - 80, -6);
        hlCaption.Transform.AnchoredPosition = new Vector2(40, 0);
        menu.loadoutButton = OstrelKit.Button(holder, "LoadoutButton", new Vector2(760, -460), new Vector2(340, 96), "@Start");
    }

    /// <summary>
    /// Builds the second layer, with the items above, the collection below and the buttons at the
    /// foot, and leaves it hidden.
    /// </summary>
    static void BuildLoadout(SceneObject o, LoadoutMenu menu)
    {
        var holder = Stretched(o, "Loadout");
        menu.loadoutHolder = holder;
        Text(holder, "ItemsTitle", new Vector2(0, 470), new Vector2(900, 60), "@LoadoutItems", 40, Palette.Gold, TextAlign.Center, "display");
        var band = Kit.Panel(holder, "ItemsPanel", new Vector2(0, 222), new Vector2(1420, 380)).SceneObject;
        menu.itemsHolder = Obj(band, "Items", Vector2.Zero, new Vector2(1360, 340));
        // One column of double-width rows. Five rows with four gaps of 4 fit the holder's 340 only
        // while DeckRowSize.Y is no more than 64.8.
        RowGrid(menu.itemsHolder, 1, 2f, 4);
        Text(holder, "CollectionTitle", new Vector2(0, 5), new Vector2(900, 50), "@LoadoutCollection", 32, Palette.Parchment);
        var content = SlidingScroll(holder, "Collection", new Vector2(0, -228), new Vector2(1820, 400), out _);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = CollectionCell; grid.CellSpacing = new Vector2(16, 16);
        grid.Constraint = GridConstraint.FixedColumnCount; grid.ConstraintCount = CollectionColumns;
        grid.ChildAlignment = TextAlign.Top;
        menu.collectionHolder = content;
        // This is the button captioned Back; menu.backButton is the one that reads Main Menu.
        menu.classSelectButton = OstrelKit.Button(holder, "ClassSelectButton", new Vector2(-250, -478), new Vector2(300, 90), "@Back");
        menu.beginButton = OstrelKit.Button(holder, "BeginButton", new Vector2(780, -478), new Vector2(340, 96), "@BeginRun");
        holder.SetActive(false);
    }

    static void BuildHellLayers(SceneObject o, LoadoutMenu menu)
    {
        var holder = Stretched(o, "HellLayers");
        menu.hellLayerHolder = holder;
        Stretched(holder, "Dim").AddComponent<Image>().Color = Color.Black.WithAlpha(0.5f);
        var panel = Kit.Panel(holder, "Panel", new Vector2(0, 40), new Vector2(1700, 900)).SceneObject;
        Kit.Title(panel, "Title", new Vector2(0, 390), 1200, "@Hell Layer", 60);
        // The order matters: index t gives a track its heading, its column from left to right and
        // its place in hellLayerOptionHolders.
        string[] tracks = { "HellLayerTrackHero", "HellLayerTrackEnemies", "HellLayerTrackBoss" };
        for (int t = 0; t < 3; t++)
        {
            // Gives -540, 0 and 540, so the middle track stands on the panel's centre line.
            float x = (t - 1) * 540;
            Text(panel, "Track" + t, new Vector2(x, 330), new Vector2(500, 50), "@" + tracks[t], 32, Palette.Gold);
            var options = Obj(panel, "Options" + t, new Vector2(x, 0), new Vector2(OptionSize.X, 5 * (OptionSize.Y + 12)));
            for (int y = 0; y < 5; y++)
            {
                // Option 0 is the top one: with a step of 110 + 12 = 122 the centres run from 244
                // down to -244, which fills the 610 high holder but for 6 at either end.
                var b = Obj(options, "Option" + y, new Vector2(0, (2 - y) * (OptionSize.Y + 12)), OptionSize);
                var img = b.AddComponent<Image>();
                img.Sprite = PanelSprite; img.Slice = new Vector4(24, 24, 24, 24);
                var button = b.AddComponent<Button>();
                button.TargetGraphic = img;
                // The text is 390 wide and centred 25 left of the middle, so it runs from -220 to
                // 170. The mark below takes 180 to 224, still inside the option's edge at 250.
                var label = Text(b, "Label", new Vector2(-25, 0), OptionSize - new Vector2(110, 16), "", 22, Palette.Parchment, TextAlign.Left);
                label.AutoSize = true; label.MinFontSize = 14;
                // Right of the text and inside the option's edge: over the text it hid the end of a two-line
                // layer, past the edge it was cut off.
                var mark = Obj(label.SceneObject, "Selected", new Vector2(10, 0), new Vector2(44, 44), new Vector2(1, 0.5f), new Vector2(0, 0.5f));
                var mi = mark.AddComponent<Image>(); mi.Sprite = "icon/crenel-crown"; mi.RaycastTarget = false;
                var badges = Obj(b, "Badges", new Vector2(0, 4), new Vector2(OptionSize.X - 20, 18), new Vector2(0.5f, 0), new Vector2(0.5f, 0));
                for (int h = 0; h < HeroBadges; h++)
                {
                    // Six badges at a step of 22 have centres from -55 to 55, symmetrical about
                    // the option's middle.
                    var badge = Obj(badges, "Badge" + h, new Vector2((h - 2.5f) * 22, 0), new Vector2(16, 16)).AddComponent<Image>();
                    badge.Sprite = "ui/gem"; badge.RaycastTarget = false;
                }
            }
            menu.hellLayerOptionHolders.Add(options);
        }
        menu.hellLayerSlider = Kit.Slider(panel, "LevelSlider", new Vector2(-100, -360), 900);
        // Whole steps from 0 to 14 give fifteen positions. With Interactable off below, the slider
        // only displays a value that code sets.
        menu.hellLayerSlider.MinValue = 0; menu.hellLayerSlider.MaxValue = 14; menu.hellLayerSlider.WholeNumbers = true;
        menu.hellLayerSlider.Interactable = false;
        menu.hellLayerCloseButton = OstrelKit.Button(panel, "CloseButton", new Vector2(600, -360), new Vector2(260, 84), "@Close");
        // Hidden last, once the tracks, slider and close button are in place.
        holder.SetActive(false);
    }

    /// <summary>The price tag of an unbought card in the collection grid.</summary>
    public static Label PriceTag(SceneObject cardHolder)
    {
        // Over the top of the art: at the foot it hid the last line of the rules text.
        var tag = Obj(cardHolder, "Price", new Vector2(0, -6), new Vector2(150, 52), new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        var bg = tag.AddComponent<Image>();
        // Neither the tag's background nor its coin takes pointer hits, so they do not keep a
        // click from the card underneath.
        bg.Sprite = ButtonSprite; bg.Slice = ButtonSlice; bg.RaycastTarget = false;
        var coin = Obj(tag, "Coin", new Vector2(-44, 0), new Vector2(38, 38)).AddComponent<Image>();
        coin.Sprite = "ostrel/gold"; coin.RaycastTarget = false;
        var l = Text(tag, "Cost", new Vector2(18, 0), new Vector2(90, 48), "", 32, Palette.PaleGold, TextAlign.Left, "display");
        // The label comes back empty for the caller to fill with the price; the tag itself can be
        // reached as the parent of the label's object.
        return l;
    }
}

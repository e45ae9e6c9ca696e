using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>The loadout screen: hero choice with portrait, story and starting deck; the five item slots
/// over the grid of swappable cards; the three ascension tracks.</summary>
public static class LoadoutMenuScene
{
    public const float SkillScale = 0.16f, ItemScale = 0.27f;
    public static readonly Vector2 CollectionCell = OstrelLayout.CardSize * LoadoutMenu.CollectionScale;
    public const int CollectionColumns = 7;
    public const int HeroBadges = 6;
    public static readonly Vector2 OptionSize = new(500, 110);

    public static Template Build() => new("LoadoutMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<LoadoutMenu>();
        MenuKit.Stretched(o, "Background").AddComponent<Image>().Sprite = MenuKit.MenuBackground;
        MenuKit.Stretched(o, "Shade").AddComponent<Image>().Color = MenuKit.Shade.WithAlpha(0.3f);

        // Gold, top right.
        var gold = MenuKit.Obj(o, "Gold", new Vector2(-150, -24), new Vector2(220, 80), new Vector2(1, 1));
        var coin = MenuKit.Obj(gold, "Coin", new Vector2(-70, 0), new Vector2(64, 64)).AddComponent<Image>();
        coin.Sprite = "ostrel/gold"; coin.RaycastTarget = false;
        menu.goldText = MenuKit.Text(gold, "GoldText", new Vector2(30, 0), new Vector2(140, 70), 48, MenuKit.Gold, TextAlign.Left, "display");
        menu.goldText.RaycastTarget = true;
        menu.goldText.SceneObject.AddComponent<HoverTooltip>();
        menu.tutorialButton = MenuKit.Button(o, "TutorialButton", new Vector2(320, 40), "?", new Vector2(84, 84), new Vector2(0, 0));
        menu.backButton = MenuKit.Button(o, "BackButton", new Vector2(40, 40), "@Main Menu", new Vector2(260, 84), new Vector2(0, 0));

        BuildClassSelect(o, menu);
        BuildLoadout(o, menu);
        BuildHellLayers(o, menu);

        // The loadout tutorial's four highlights: the items, the collection, the hero choice, the start.
        menu.tutorialItems.Add(Highlight(o, "TutorialItems", new Vector2(0, 222), new Vector2(1440, 400)));
        menu.tutorialItems.Add(Highlight(o, "TutorialCollection", new Vector2(0, -228), new Vector2(1840, 420)));
        menu.tutorialItems.Add(Highlight(o, "TutorialClassSelect", new Vector2(-250, -478), new Vector2(360, 120)));
        menu.tutorialItems.Add(Highlight(o, "TutorialBegin", new Vector2(780, -478), new Vector2(360, 120)));
        menu.arrowControl = MenuKit.Arrow(o);
    });

    static CanvasGroup Highlight(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = MenuKit.Obj(parent, name, position, size);
        var img = o.AddComponent<Image>();
        img.Sprite = MenuKit.PanelSprite; img.Slice = MenuKit.PanelSlice; img.Color = MenuKit.Gold.WithAlpha(0.55f); img.RaycastTarget = false;
        var g = o.AddComponent<CanvasGroup>();
        g.BlocksRaycasts = false; g.Interactable = false;
        return g;
    }

    static void BuildClassSelect(SceneObject o, LoadoutMenu menu)
    {
        var holder = MenuKit.Stretched(o, "ClassSelect");
        menu.classSelectHolder = holder;
        var frame = MenuKit.Panel(holder, "PortraitFrame", new Vector2(-480, 60), new Vector2(640, 740)).SceneObject;
        menu.heroImage = MenuKit.Obj(frame, "HeroImage", new Vector2(0, 60), new Vector2(560, 560)).AddComponent<Image>();
        menu.heroImage.RaycastTarget = false;
        var anim = MenuKit.Obj(frame, "HeroAnimation", new Vector2(0, 60), new Vector2(560, 560));
        menu.skeletonGraphic = anim.AddComponent<SkeletonAnimation>();
        anim.SetActive(false);
        menu.selectedHeroImage = MenuKit.Obj(frame, "HeroCardArt", new Vector2(0, -300), new Vector2(120, 90)).AddComponent<Image>();
        menu.selectedHeroImage.RaycastTarget = false;
        var locked = MenuKit.Obj(frame, "Locked", new Vector2(0, 60), new Vector2(560, 560));
        locked.AddComponent<Image>().Color = Color.Black.WithAlpha(0.6f);
        var lockText = MenuKit.Title(locked, "LockedText", new Vector2(0, 40), 520, 64);
        lockText.Localized("Locked");
        menu.classLockedIcon = locked;
        menu.goldClassUnlockButton = MenuKit.Button(frame, "UnlockButton", new Vector2(0, -300), "0", new Vector2(300, 90));
        var coin = MenuKit.Obj(menu.goldClassUnlockButton.SceneObject, "Coin", new Vector2(-100, 0), new Vector2(52, 52)).AddComponent<Image>();
        coin.Sprite = "ostrel/gold"; coin.RaycastTarget = false;
        menu.heroButtonLeft = MenuKit.Button(holder, "HeroLeft", new Vector2(-860, 60), "<", new Vector2(90, 120), null, 56);
        menu.heroButtonRight = MenuKit.Button(holder, "HeroRight", new Vector2(-100, 60), ">", new Vector2(90, 120), null, 56);

        var info = MenuKit.Panel(holder, "HeroInfo", new Vector2(440, 150), new Vector2(980, 480)).SceneObject;
        menu.heroNameText = MenuKit.Title(info, "HeroName", new Vector2(0, 170), 900, 66);
        menu.heroNameText.AutoSize = true; menu.heroNameText.MinFontSize = 30; menu.heroNameText.Wrap = false;
        menu.heroDescriptionText = MenuKit.Text(info, "HeroDescription", new Vector2(0, -50), new Vector2(880, 340), 32, MenuKit.Parchment, TextAlign.TopLeft);
        menu.heroDescriptionText.AutoSize = true; menu.heroDescriptionText.MinFontSize = 20;
        MenuKit.Text(holder, "StartingDeckTitle", new Vector2(440, -120), new Vector2(900, 50), 30, MenuKit.Gold).Localized("StartingDeck");
        menu.skillsHolder = MenuKit.Obj(holder, "Skills", new Vector2(440, -250), new Vector2(980, 190));
        menu.skillsHolder.AddComponent<CardRowLayout>().scale = SkillScale;

        menu.halloweenMode = MenuKit.Toggle(holder, "HalloweenMode", new Vector2(-480, -400), "@HalloweenMode", 460);
        menu.hellLayerButton = MenuKit.Button(holder, "HellLayerButton", new Vector2(300, -460), "", new Vector2(360, 90));
        menu.hellLayerButton.SceneObject.AddComponent<HoverTooltip>();
        var hlLock = MenuKit.Obj(menu.hellLayerButton.SceneObject, "Lock", new Vector2(-150, 0), new Vector2(56, 56)).AddComponent<Image>();
        hlLock.Sprite = "icon/crossed-swords"; hlLock.Color = MenuKit.Muted; hlLock.RaycastTarget = false;
        menu.hellLayerLockedIcon = hlLock.SceneObject;
        menu.loadoutButton = MenuKit.Button(holder, "LoadoutButton", new Vector2(760, -460), "@Start", new Vector2(340, 96));
    }

    static void BuildLoadout(SceneObject o, LoadoutMenu menu)
    {
        var holder = MenuKit.Stretched(o, "Loadout");
        menu.loadoutHolder = holder;
        MenuKit.Text(holder, "ItemsTitle", new Vector2(0, 470), new Vector2(900, 60), 40, MenuKit.Gold, TextAlign.Center, "display").Localized("LoadoutItems");
        var band = MenuKit.Panel(holder, "ItemsPanel", new Vector2(0, 222), new Vector2(1420, 380)).SceneObject;
        menu.itemsHolder = MenuKit.Obj(band, "Items", Vector2.Zero, new Vector2(1360, 340));
        menu.itemsHolder.AddComponent<CardRowLayout>().scale = ItemScale;
        MenuKit.Text(holder, "CollectionTitle", new Vector2(0, 5), new Vector2(900, 50), 32, MenuKit.Parchment).Localized("LoadoutCollection");
        var content = MenuKit.VerticalScroll(holder, "Collection", new Vector2(0, -228), new Vector2(1820, 400), out _);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = CollectionCell; grid.CellSpacing = new Vector2(16, 16);
        grid.Constraint = GridConstraint.FixedColumnCount; grid.ConstraintCount = CollectionColumns;
        grid.ChildAlignment = TextAlign.Top;
        menu.collectionHolder = content;
        menu.classSelectButton = MenuKit.Button(holder, "ClassSelectButton", new Vector2(-250, -478), "@Back", new Vector2(300, 90));
        menu.beginButton = MenuKit.Button(holder, "BeginButton", new Vector2(780, -478), "@BeginRun", new Vector2(340, 96));
        holder.SetActive(false);
    }

    static void BuildHellLayers(SceneObject o, LoadoutMenu menu)
    {
        var holder = MenuKit.Stretched(o, "HellLayers");
        menu.hellLayerHolder = holder;
        MenuKit.Stretched(holder, "Dim").AddComponent<Image>().Color = Color.Black.WithAlpha(0.5f);
        var panel = MenuKit.Panel(holder, "Panel", new Vector2(0, 40), new Vector2(1700, 900)).SceneObject;
        MenuKit.Title(panel, "Title", new Vector2(0, 390), 1200, 60).Localized("Hell Layer");
        string[] tracks = { "HellLayerTrackHero", "HellLayerTrackEnemies", "HellLayerTrackBoss" };
        for (int t = 0; t < 3; t++)
        {
            float x = (t - 1) * 540;
            MenuKit.Text(panel, "Track" + t, new Vector2(x, 330), new Vector2(500, 50), 32, MenuKit.Gold).Localized(tracks[t]);
            var options = MenuKit.Obj(panel, "Options" + t, new Vector2(x, 0), new Vector2(OptionSize.X, 5 * (OptionSize.Y + 12)));
            for (int y = 0; y < 5; y++)
            {
                var b = MenuKit.Obj(options, "Option" + y, new Vector2(0, (2 - y) * (OptionSize.Y + 12)), OptionSize);
                var img = b.AddComponent<Image>();
                img.Sprite = MenuKit.PanelSprite; img.Slice = new Vector4(24, 24, 24, 24);
                var button = b.AddComponent<Button>();
                button.TargetGraphic = img;
                var label = MenuKit.Text(b, "Label", new Vector2(10, 0), OptionSize - new Vector2(90, 16), 22, MenuKit.Parchment, TextAlign.Left);
                label.AutoSize = true; label.MinFontSize = 14;
                var mark = MenuKit.Obj(label.SceneObject, "Selected", new Vector2(-6, 0), new Vector2(44, 44), new Vector2(1, 0.5f), new Vector2(0, 0.5f));
                var mi = mark.AddComponent<Image>(); mi.Sprite = "icon/crenel-crown"; mi.RaycastTarget = false;
                var badges = MenuKit.Obj(b, "Badges", new Vector2(0, 4), new Vector2(OptionSize.X - 20, 18), new Vector2(0.5f, 0), new Vector2(0.5f, 0));
                for (int h = 0; h < HeroBadges; h++)
                {
                    var badge = MenuKit.Obj(badges, "Badge" + h, new Vector2((h - 2.5f) * 22, 0), new Vector2(16, 16)).AddComponent<Image>();
                    badge.Sprite = "ui/gem"; badge.RaycastTarget = false;
                }
            }
            menu.hellLayerOptionHolders.Add(options);
        }
        menu.hellLayerSlider = MenuKit.Slider(panel, "LevelSlider", new Vector2(-100, -360), 900);
        menu.hellLayerSlider.MinValue = 0; menu.hellLayerSlider.MaxValue = 14; menu.hellLayerSlider.WholeNumbers = true;
        menu.hellLayerSlider.Interactable = false;
        menu.hellLayerCloseButton = MenuKit.Button(panel, "CloseButton", new Vector2(600, -360), "@Close", new Vector2(260, 84));
        holder.SetActive(false);
    }

    /// <summary>The price tag of an unbought card in the collection grid.</summary>
    public static Label PriceTag(SceneObject cardHolder)
    {
        var tag = MenuKit.Obj(cardHolder, "Price", new Vector2(0, 4), new Vector2(150, 52), new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        var bg = tag.AddComponent<Image>();
        bg.Sprite = MenuKit.ButtonSprite; bg.Slice = MenuKit.ButtonSlice; bg.RaycastTarget = false;
        var coin = MenuKit.Obj(tag, "Coin", new Vector2(-44, 0), new Vector2(38, 38)).AddComponent<Image>();
        coin.Sprite = "ostrel/gold"; coin.RaycastTarget = false;
        var l = MenuKit.Text(tag, "Cost", new Vector2(18, 0), new Vector2(90, 48), 32, MenuKit.PaleGold, TextAlign.Left, "display");
        return l;
    }
}

/// <summary>Keeps a holder's card widgets in one centred row at a scale.</summary>
public class CardRowLayout : Component
{
    public float scale = 0.3f;
    public float gap = 24f;

    protected override void OnUpdate()
    {
        var cards = new System.Collections.Generic.List<VisibleCard>();
        foreach (var child in SceneObject.Children)
            if (!child.IsDestroyed && child.GetComponent<VisibleCard>() is VisibleCard vc) cards.Add(vc);
        foreach (var vc in cards) vc.Transform.LocalScale = new Vector3(scale, scale, scale);
        MenuKit.ArrangeRow(cards, scale, gap, Transform.Size.X);
    }
}

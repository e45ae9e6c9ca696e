/*
 * Builds the hub menu's template in code. Build gives Template a callback that stretches the
 * object it receives, lays the picture, shade, emblem and texts on it, then adds a HubMenu
 * component and stores the five buttons in its fields. HollinScene adds the result to the
 * controller's basicMenuPrefabs.
 */
using System.Numerics;
using Engine;
using static Engine.UIKit;
using static Hollin.HollinKit;
using static Hollin.HollinLook;

namespace Hollin;

/// <summary>The hub: the village's picture, emblem, title and the column of new game, resume, options,
/// community and quit.</summary>
static class HubMenuScene
{
    public static Template Build(LanguageSource terms) => new("HubMenu", o =>
    {
        o.Transform.Stretch();
        Img(Stretched(o, "HubBackground"), HollinSprites.Hub); // catches the pointer: the hub covers the board below it
        Img(Stretched(o, "HubShade"), null, Color.Black.WithAlpha(0.35f));

        Img(Obj(o, "Emblem", new Vector2(0, -40), new Vector2(190, 190), new Vector2(0.5f, 1)), HollinSprites.Emblem);
        var title = Text(o, "Title", terms, "HubTitle", "display", 140, Palette.Gold, new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(1400, 170));
        title.Style = TextStyle.Bold;
        Text(o, "Subtitle", terms, "HubSubtitle", "body", 38, Palette.Parchment, new Vector2(0.5f, 1), new Vector2(0, -430), new Vector2(1400, 60)).Style = TextStyle.Italic;

        // The height is the sum of the content: five buttons of 92 and four gaps of 18 give 460 +
        // 72 = 532. The 18 repeats the layout's Spacing below, so a change to the gap or to the
        // number of buttons has to be made here too.
        var column = Obj(o, "Buttons", new Vector2(0, 90), new Vector2(HubButtonSize.X, 5 * HubButtonSize.Y + 4 * 18), new Vector2(0.5f, 0));
        var hub = o.AddComponent<HubMenu>();
        hub.loadOutButton = MenuButton(column, "NewGameButton", terms, "New Game", HubButtonSize, HollinSprites.Button);
        hub.resumeButton = MenuButton(column, "ResumeButton", terms, "Resume", HubButtonSize, HollinSprites.Button);
        hub.optionsButton = MenuButton(column, "OptionsButton", terms, "Options", HubButtonSize, HollinSprites.ButtonDark);
        hub.communityButton = MenuButton(column, "CommunityButton", terms, "Community", HubButtonSize, HollinSprites.ButtonDark);
        hub.quitButton = MenuButton(column, "QuitButton", terms, "Quit", HubButtonSize, HollinSprites.ButtonDark);
        // Places the buttons, since MenuButton gives them a size but no position.
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 18;
        layout.ChildAlignment = TextAlign.Bottom;
    });
}

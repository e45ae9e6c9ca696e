using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Ostrel.Tests.UI;

namespace Ostrel.Tests.Menus;

/// <summary>The game scene with every menu, headless, on a manual clock, from a fresh data folder.</summary>
public abstract class MenusTestBase : SceneTestBase, IDisposable
{
    protected MenusTestBase()
    {
        SceneManager.Register(1, "Ostrel", OstrelScene.Build);
        LoadoutMenu.HeroCatalogue = () => new List<Hero> { new MenuTestHero(), new MenuTestLockedHero() };
        LoadoutMenu.Now = () => new DateTime(2024, 3, 1);
    }

    void IDisposable.Dispose()
    {
        LoadoutMenu.HeroCatalogue = Hero.GetAllHeroes;
        LoadoutMenu.Now = () => DateTime.Now;
        Dispose();
    }

    protected static T Menu<T>() where T : BasicMenu => MC.GetMenu<T>();

    protected static void Click(Button b) => UIDriver.Click(b.SceneObject);
    protected static void Click(VisibleCard vc) => UIDriver.Click(vc.SceneObject);

    /// <summary>The save file as the next start would read it.</summary>
    protected static SaveProgress ReadSaveFile()
    {
        var text = SaveFiles.ReadOrNull(OstrelViews.GetDataControl().GetFilePath());
        return text == null ? null : SaveProgress.CreateFromJSONString(text);
    }

    protected static void Publish<T>(T message)
    {
        UIBus.Publish(message);
        Wait(Frame);
    }

    /// <summary>From the hub through the loadout into the first battle of a new run, replayed to rest.</summary>
    protected static void StartBattleViaLoadout()
    {
        StartToHub();
        Profile.tutorialComplete = true;
        Profile.hasSeenLoadOut = true;
        Profile.hasSeenBattleRewards = true;
        Profile.hasSeenLevelUp = true;
        Click(Menu<HubMenu>().loadOutButton);
        var loadout = Menu<LoadoutMenu>();
        Click(loadout.loadoutButton);
        Click(loadout.beginButton);
        Wait(6f);
        Assert.True(Battle.IsOpen());
        Assert.False(View.processingEvents);
    }

    /// <summary>Answers the open popup with its true button.</summary>
    protected static void DismissPopup()
    {
        Assert.NotNull(MC.currentPopup);
        Wait(0.4f);
        UIDriver.Click(MC.currentPopup.buttonTrue.SceneObject);
        Wait(0.3f);
    }
}

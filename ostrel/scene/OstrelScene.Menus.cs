using System;
using System.Collections.Generic;
using Engine;

namespace Ostrel;

/// <summary>The loadout, run, reference and options menus of the scene. The scene builder adds them with
/// <see cref="AddTo"/>; <see cref="Build"/> is the whole scene with them, for the build list and tests.</summary>
public static class OstrelSceneMenus
{
    /// <summary>Builders in drawing order: later menus draw over earlier ones.</summary>
    public static readonly List<Func<Template>> Builders = new()
    {
        CardChoiceMenuScene.Build,
        LoadoutMenuScene.Build,
        VictoryMenuScene.Build,
        DefeatMenuScene.Build,
        OverlayMenuScene.Build,
        SettingsMenuScene.Build,
        AllCardsMenuScene.Build,
        AllCardsMenuScene.BuildGlossary,
        CardInspectorMenuScene.Build,
        CardChoiceMenuScene.BuildBuyDialog,
        CutsceneMenuScene.Build,
    };

    /// <summary>Adds the menus' templates before the info panel, which must draw over every menu.</summary>
    public static void AddTo(MenuControl mc)
    {
        if (mc == null) return;
        int at = mc.basicMenuPrefabs.FindIndex(t => t.Name == "InfoMenu");
        if (at < 0) at = mc.basicMenuPrefabs.Count;
        foreach (var build in Builders)
        {
            var t = build();
            if (mc.basicMenuPrefabs.Exists(p => p.Name == t.Name)) continue;
            mc.basicMenuPrefabs.Insert(at++, t);
        }
    }

    /// <summary>The game scene with these menus: the controller's creation waits for the outer batch, so the
    /// templates are in place before it builds its menus.</summary>
    public static void Build(Scene scene)
    {
        using (CreationBatch.Begin())
        {
            OstrelScene.Build(scene);
            AddTo(scene.Root.GetComponentInChildren<MenuControl>(true));
        }
    }
}

using System.Collections.Generic;
using Engine;

namespace Ostrel;

/// <summary>The battle tutorial: five centre notifications, three of them over a highlight that fades in.</summary>
public class TutorialControl : Component
{
    public SceneObject tutorialItemsHolder;
    /// <summary>The prompts' popup: a notification low enough to stand beside what it explains.</summary>
    public const string PopupTemplate = "TutorialPopupPrefab";
    public const float HighlightFade = 0.7f;
    /// <summary>The enemies' frame is open table past the last enemy: less to cover than a pile or the hero.</summary>
    public const float EnemyFrameWeight = 0.25f;
    /// <summary>A prompt's frame as a column: with the enemies across the table and the hand under them, the
    /// one free place is beside the enemies, between End Turn and the top bar's buttons.</summary>
    public static readonly System.Numerics.Vector2[] NarrowShapes = { new(560, 400), new(400, 420) };

    protected override void OnCreated()
    {
        UIBus.Subscribe<UIEventShowTutorial>(this, _ => Step(0));
    }

    protected override void OnStart()
    {
        if (tutorialItemsHolder == null) return;
        foreach (var c in tutorialItemsHolder.Children) { var g = c.GetComponent<CanvasGroup>(); if (g != null) g.Alpha = 0; }
    }

    void Highlight(int index, float to)
    {
        if (tutorialItemsHolder == null || index >= tutorialItemsHolder.ChildCount) return;
        var g = tutorialItemsHolder.GetChild(index).GetComponent<CanvasGroup>();
        if (g != null) Tween.Fade(g, to, HighlightFade);
    }

    void Step(int step)
    {
        var mc = MenuControl.Instance;
        if (mc == null) return;
        switch (step)
        {
            case 1: Highlight(0, 1); break;
            case 2: Highlight(0, 0); Highlight(1, 1); break;
            case 3: Highlight(1, 0); Highlight(2, 1); break;
            case 4: Highlight(2, 0); break;
        }
        string text = mc.GetLocalizedString("TutorialPrompt" + step);
        bool background = step == 0 || step == 4;
        System.Action next = step < 4 ? () => Step(step + 1) : () =>
        {
            var p = ProfileMenu.Instance?.userProfile;
            if (p != null) p.tutorialComplete = true;
        };
        mc.ShowCentreNotification(text, next, background, PopupTemplate);
        var clear = KeptClear(step);
        if (clear.Count > 0) mc.currentPopup?.StandClearOf(clear, NarrowShapes);
    }

    /// <summary>What the prompt of a step explains, which it must leave in sight: the widgets under the
    /// highlight and the hand, never covered; the highlight's frame, and the screen's other cards and controls
    /// besides, covered only where nothing else is free.</summary>
    List<PanelPlacer.Obstacle> KeptClear(int step)
    {
        var list = new List<PanelPlacer.Obstacle>();
        int index = step - 1;
        var view = BattleMenu.Instance?.visualsControl;
        if (index < 0 || index > 2 || tutorialItemsHolder == null || index >= tutorialItemsHolder.ChildCount || view == null) return list;
        list.AddRange(PanelPlacer.Gather(new[] { BattleMenu.Instance.SceneObject }, null, null, 0));
        void Add(SceneObject o, float weight) { if (o != null && o.ActiveInHierarchy) list.Add(new PanelPlacer.Obstacle(o.Transform.WorldRect, weight)); }
        // The enemies' frame spans the table, the hand under it: the prompt on them stands over the frame's
        // empty end, beside the last enemy.
        Add(tutorialItemsHolder.GetChild(index), index == 1 ? EnemyFrameWeight : PanelPlacer.ControlWeight);
        foreach (var vc in view.handControl?.visibleCardsInHand ?? new List<VisibleCard>()) Add(vc.SceneObject, PanelPlacer.PanelWeight);
        if (index == 1 && view.boardControl != null) foreach (var vc in view.boardControl.visibleEnemyUnits) Add(vc.SceneObject, PanelPlacer.PanelWeight);
        if (index == 2) Add(view.endTurnButton?.SceneObject, PanelPlacer.PanelWeight);
        return list;
    }
}

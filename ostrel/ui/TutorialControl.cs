using System.Collections.Generic;
using Engine;

namespace Ostrel;

/// <summary>The battle tutorial: five centre notifications, three of them over a highlight that fades in.</summary>
public class TutorialControl : Component
{
    public SceneObject tutorialItemsHolder;
    /// <summary>The prompts' popup: a notification low enough to stand beside what it explains.</summary>
    public const string PopupTemplate = "TutorialPopupPrefab";
    public const float HandUnderEnemiesWeight = 0.25f;
    public const float HighlightFade = 0.7f;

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
        if (clear.Count > 0) mc.currentPopup?.StandClearOf(clear);
    }

    /// <summary>What the prompt of a step explains, which it must leave in sight: the widgets under the
    /// highlight, never covered, and the highlight's frame; the screen's other cards and controls besides,
    /// covered only where nothing else is free.</summary>
    List<PanelPlacer.Obstacle> KeptClear(int step)
    {
        var list = new List<PanelPlacer.Obstacle>();
        int index = step - 1;
        var view = BattleMenu.Instance?.visualsControl;
        if (index < 0 || index > 2 || tutorialItemsHolder == null || index >= tutorialItemsHolder.ChildCount || view == null) return list;
        // Under the enemies the band over the hand is all there is: the middle of the hand is covered there
        // rather than the piles or the hero's card.
        var handPanel = view.handControl?.handPanel;
        list.AddRange(PanelPlacer.Gather(new[] { BattleMenu.Instance.SceneObject }, null, index == 1 && handPanel != null ? new[] { handPanel } : null, HandUnderEnemiesWeight));
        void Add(SceneObject o, float weight) { if (o != null && o.ActiveInHierarchy) list.Add(new PanelPlacer.Obstacle(o.Transform.WorldRect, weight)); }
        Add(tutorialItemsHolder.GetChild(index), PanelPlacer.ControlWeight);
        var hand = view.handControl?.visibleCardsInHand ?? new List<VisibleCard>();
        if (index != 1) foreach (var vc in hand) Add(vc.SceneObject, index == 0 ? PanelPlacer.PanelWeight : PanelPlacer.ControlWeight);
        if (index == 1 && view.boardControl != null) foreach (var vc in view.boardControl.visibleEnemyUnits) Add(vc.SceneObject, PanelPlacer.PanelWeight);
        if (index == 2) Add(view.endTurnButton?.SceneObject, PanelPlacer.PanelWeight);
        return list;
    }
}

/*
 * Adds a run's experience to the faction and animates the level bar from the old standing to the
 * new one. ShowLevelUp reads the level and bar position, adds 100 points per battle index reached,
 * saves, then reads both again to plan the tweens. The order matters, because the animation needs
 * the values from both sides of the gain. currentView keeps the shown figures, so RenderView can
 * rebuild the prompt without adding experience again.
 */
using Engine;

namespace Kavon;

/// <summary>The last screen of every run: the faction's experience for the bosses defeated.</summary>
public partial class LevelUpMenu : BasicMenu
{
    public readonly record struct View(int bossesDefeated, int xPEarned);

    public VisibleCard monarchVisibleCard;
    public Image flagImage;
    public Slider levelSlider;
    public Label promptText;
    public RectTransform infoButton;
    public Image backgroundImage;
    public View currentView;
    public Button continueButton;
    bool wired;

    static MenuControl MC => MenuControl.Instance;
    static HeroMenu HM => MC.heroMenu;

    protected override void OnStart()
    {
        // The broker is shared, so tooltip events of other elements arrive here too; the transform
        // check lets only the flag through.
        MessageBroker.Default.Receive<UIEventToolTipHovered>().SubscribeSafe(e => { if (flagImage != null && e.rectTrans == flagImage.Transform) HoverInfo(); }).AddTo(SceneObject);
        MessageBroker.Default.Receive<UIEventToolTipUnhovered>().SubscribeSafe(e => { if (flagImage != null && e.rectTrans == flagImage.Transform) UnHoverInfo(); }).AddTo(SceneObject);
    }

    /// <summary>
    /// Walks back from the item before currentIndex to the nearest battle and returns its
    /// battleIndex, or 0 when there is none. The Math.Min keeps the walk inside the list when
    /// currentIndex has run past its end.
    /// </summary>
    public static int BossesDefeated()
    {
        var am = MC.adventureMenu;
        for (int i = Math.Min(am.currentIndex, am.adventureItems.Count) - 1; i >= 0; i--)
            if (am.adventureItems[i] is AdventureItemBattleDefinition b) return b.battleIndex;
        return 0;
    }

    /// <summary>
    /// ShowLevelUp passes the level from before the gain, so the run that reaches the maximum still
    /// shows its experience.
    /// </summary>
    string Prompt(int b, int x, int level) =>
        Localization.Labelled(MC.GetLocalizedString("Bosses Defeated"), UIKit.Int(b)) + (level >= HeroMenu.MaxLevel ? "\n" + MC.GetLocalizedString("Max Level Reached") : "\n+" + x + MC.GetLocalizedString("XP"));

    string LevelLabel(int level) => MC.GetLocalizedString("Level") + " " + level;

    /// <summary>Under the bar: the experience into the level and what the next one needs.</summary>
    public Label xpText;

    /// <summary>The experience into the current level and what the next one needs, so the bar reads even when
    /// it is empty.</summary>
    static string XPNumbers()
    {
        int f = HM.GetFactionIndex();
        int l = HM.GetLevelOfFaction(f);
        // Empty without a faction, at the maximum level, or when the table has no entry for the
        // next level, which the span below needs.
        if (f < 0 || l >= HeroMenu.MaxLevel || l + 1 >= HM.factionXPPerLevel.Count) return "";
        int xp = f < HM.factionXPs.Count ? HM.factionXPs[f] : 0;
        // The table holds running totals, so both figures are differences. With thresholds 500 and
        // 900 and 620 points, the text reads 120 / 400.
        int into = xp - HM.factionXPPerLevel[l], span = HM.factionXPPerLevel[l + 1] - HM.factionXPPerLevel[l];
        return into + " / " + span + MC.GetLocalizedString("XP");
    }

    void SetLabel(string t) { var l = levelSlider?.GetComponentInChildren<Label>(true); if (l != null) l.Text = t; }

    public void SetupBackground()
    {
        var f = HM.GetFaction();
        if (backgroundImage != null && f?.GetLevelUpBackground() is string s) backgroundImage.Sprite = s;
    }

    void RenderMonarch()
    {
        var m = HM.GetMonarch();
        if (monarchVisibleCard != null && m != null) { monarchVisibleCard.RenderCardForMenu(m); monarchVisibleCard.SetCardTypeGlow(); }
    }

    /// <summary>
    /// Each call adds the experience again, so call it once per run and use RenderView to redraw.
    /// </summary>
    public void ShowLevelUp()
    {
        // The flag keeps a second showing from subscribing PressedContinue twice.
        if (!wired && continueButton != null) { wired = true; continueButton.Clicked += PressedContinue; }
        ShowMenu(false);
        SetupBackground();
        RenderMonarch();
        int f = HM.GetFactionIndex();
        if (flagImage != null) flagImage.Sprite = HM.GetFaction()?.GetSprite() as string;
        if (levelSlider != null) levelSlider.Value = HM.RemainingXPToNextLevelPercent(f);
        int l0 = HM.GetLevelOfFaction(f);
        SetLabel(LevelLabel(l0));
        int b = BossesDefeated();
        int x = 100 * b;
        if (promptText != null) promptText.Text = Prompt(b, x, l0);
        currentView = new View(b, x);
        if (l0 < HeroMenu.MaxLevel && f >= 0 && f < HM.factionXPs.Count) HM.factionXPs[f] += x;
        else x = 0;
        int l1 = HM.GetLevelOfFaction(f);
        // Saved before the animation starts, so pressing continue midway loses nothing.
        MC.dataControl.SaveData();
        if (xpText != null) xpText.Text = XPNumbers();
        if (x == 0 || levelSlider == null) return;
        float p = HM.RemainingXPToNextLevelPercent(f);
        var s = levelSlider;
        if (l1 == l0)
        {
            Tween.Value(s.Value, p, 2f, v => s.Value = v, s).SetEase(Ease.OutSine).SetDelay(0.3f);
            return;
        }
        // One tween per level gained plus a last one to the final position, started a second
        // apart. From level 2 to 4, fills start at 0.3 and 1.3 seconds and set the label to 3 and
        // 4; the last starts at 2.3.
        int k = l1 - l0;
        for (int i = 0; i <= k; i++)
        {
            // The completion callback runs after the loop has moved on, so it needs its own copy
            // of i.
            int step = i;
            float delay = i + 0.3f;
            if (step == k) Tween.Value(0, p, 2f, v => s.Value = v, s).SetEase(Ease.OutSine).SetDelay(delay);
            else
            {
                var t = step == 0 ? Tween.Value(s.Value, 1, 1f, v => s.Value = v, s).SetEase(Ease.InSine) : Tween.Value(0, 1, 1f, v => s.Value = v, s);
                t.SetDelay(delay).OnComplete(() => SetLabel(LevelLabel(l0 + step + 1)));
            }
        }
    }

    public void RenderView()
    {
        RenderMonarch();
        int level = HM.GetFactionLevel();
        SetLabel(LevelLabel(level));
        if (promptText != null) promptText.Text = Prompt(currentView.bossesDefeated, currentView.xPEarned, level);
    }

    public void PressedContinue()
    {
        MC.PlaySound("SFX", "PressButton");
        SceneManager.ReloadScene();
    }

    public void HoverInfo() => MC.infoMenu?.ShowInfo(MC.GetLocalizedString(HM.factionID + "LevelUpInfoItemDescription").Replace("\n", "\n\n"), 0, 200, 1400);
    public void UnHoverInfo() => MC.infoMenu?.HideInfo();
}

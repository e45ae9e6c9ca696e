/*
 * Runs an adventure as a list of nodes walked by currentIndex, and drives the map screen with its
 * battle, shop, deck and heal panels. LayOutRun fills adventureItems from the catalogue in
 * allAdventureItems, and ContinueAdventure then picks what the player sees: a saved battle, the
 * current node, the aftermath or the defeat screen. Buttons on the panels either start the current
 * battle or apply a choice and call CompleteItem on the current node. NextItem only moves the
 * position on and saves, leaving it to ContinueAdventure to present the new node. Hero, deck and
 * battle state is reached through MenuControl.Instance, so that must exist before these methods
 * run.
 */
using System.Numerics;
using Engine;

namespace Kavon;

/// <summary>The adventure: the run's nodes, the current position, the map screen and its panels.</summary>
public partial class AdventureMenu : BasicMenu
{
    /// <summary>
    /// The run in playing order. The same catalogue instance can stand at several positions, so a
    /// node's place is known by its index and not by searching for the object.
    /// </summary>
    public List<AdventureItem> adventureItems = new();
    public List<AdventureItem> allAdventureItems = new();
    public BattleOverview battleOverview;
    public CanvasGroup shopOverviewCanvasGroup, deckEventOverviewCanvasGroup, healEventOverviewCanvasGroup;
    public SceneObject monarchTokenHolder, bossTokenHolder;
    public VisibleCard monarchVisibleCard, bossVisibleCard;
    /// <summary>
    /// Position in adventureItems. A value equal to the list's count means the run is finished, and
    /// GetCurrentItem then gives null.
    /// </summary>
    public int currentIndex;
    /// <summary>
    /// When not empty, only battles whose id contains this text can be drawn. The filter holds for
    /// every battle index, so an index without a matching id yields no battle.
    /// </summary>
    public string forceBattleVariantString = "";
    public Button tokensButton, deckButton;
    /// <summary>The run map: one marker per node, redrawn with the top bar.</summary>
    public NodeMap nodeMap;

    static MenuControl MC => MenuControl.Instance;

    public AdventureItem GetCurrentItem() => currentIndex >= 0 && currentIndex < adventureItems.Count ? adventureItems[currentIndex] : null;

    public AdventureItemBattleDefinition GetCurrentBattle() => GetCurrentItem() as AdventureItemBattleDefinition;

    public AdventureItem GetItemByID(string id) => allAdventureItems.FirstOrDefault(i => i.UniqueID == id);

    /// <summary>
    /// The test also accepts derived types, and the first match in catalogue order wins.
    /// </summary>
    public AdventureItem GetItemOfType<T>() where T : AdventureItem => allAdventureItems.FirstOrDefault(i => i is T);

    /// <summary>
    /// Draws one battle of the given index by shuffling the matches and taking the first. Test-only
    /// battles are left out, and null comes back when nothing matches.
    /// </summary>
    public AdventureItemBattleDefinition GetRandomBattleByIndex(int index)
    {
        var candidates = allAdventureItems.OfType<AdventureItemBattleDefinition>()
            .Where(b => b.battleIndex == index && !b.testOnlyBattle && (string.IsNullOrEmpty(forceBattleVariantString) || b.UniqueID.Contains(forceBattleVariantString)))
            .ToList();
        candidates.Shuffle();
        return candidates.FirstOrDefault();
    }

    /// <summary>The seven blocks of a run: 38 nodes, a battle first and the seventh battle last.</summary>
    public void LayOutRun()
    {
        adventureItems.Clear();
        currentIndex = 0;
        // A node type missing from the catalogue is skipped, which shortens the run and moves the
        // later nodes forward instead of leaving a null in the list.
        void Add(AdventureItem item) { if (item != null) adventureItems.Add(item); }
        void Block(int battle, params Func<AdventureItem>[] rest)
        {
            Add(GetRandomBattleByIndex(battle));
            foreach (var r in rest) Add(r());
        }
        // The pool1 lookup compares the exact type, because GetItemOfType would also accept a
        // class derived from AdventureItemChoicePool1.
        Func<AdventureItem> card = GetItemOfType<AdventureItemCardEvent>, prep = GetItemOfType<AdventureItemPrepareBattleEvent>,
            shop = GetItemOfType<AdventureItemChoiceShopEvent>, pool1 = () => allAdventureItems.FirstOrDefault(i => i.GetType() == typeof(AdventureItemChoicePool1)),
            pool2 = GetItemOfType<AdventureItemChoicePool2>, hero = GetItemOfType<AdventureItemHeroEvent>, monarch = GetItemOfType<AdventureItemMonarchEvent>;
        // With a full catalogue this block takes indices 0 to 5: battle, card, prepare, shop,
        // pool1, pool2. The second battle is then at index 6.
        Block(1, card, prep, shop, pool1, pool2);
        Block(2, card, prep, shop, pool1, hero);
        Block(3, card, prep, monarch, shop, pool1, pool2);
        Block(4, card, prep, shop, pool1, hero);
        Block(5, card, prep, shop, pool1, pool2);
        Block(6, card, prep, shop, pool1, pool2);
        Block(7);
    }

    /// <summary>
    /// ContinueAdventure looks at the saved battle and at isAlive before the new list, so the first
    /// node is performed only if no battle is in Playing mode and the hero is alive.
    /// </summary>
    public void GenerateNewRun()
    {
        LayOutRun();
        ContinueAdventure();
    }

    /// <summary>
    /// The finished battle and its hand are dropped before saving. If battleSave stayed in Playing
    /// mode, the next ContinueAdventure would load that battle again instead of presenting the new
    /// node.
    /// </summary>
    public void NextItem()
    {
        var bm = MC.battleMenu;
        bm.battleSave = null;
        bm.ClearHandSave();
        currentIndex++;
        MC.dataControl?.SaveData();
    }

    /// <summary>
    /// Returns true only when a saved battle was resumed. Performing a node, ending the run and
    /// showing defeat all return false.
    /// </summary>
    public bool ContinueAdventure()
    {
        var mc = MC;
        var bm = mc.battleMenu;
        if (bm.battleSave != null && bm.battleSave.battleMode == BattleMode.Playing)
        {
            bm.LoadBattle();
            return true;
        }
        if (mc.heroMenu.isAlive)
        {
            // All panels are closed first so that none from the previous node stays open, and the
            // map and top bar are redrawn for the new position before the node acts.
            ShowMenu(false);
            HideBattleOverview();
            HideShopOverview();
            HideDeckEventOverview();
            HideHealEventOverview();
            RenderUI();
            var item = GetCurrentItem();
            if (item != null) item.PerformItem();
            else
            {
                Log.Info("Finished Run - No more adventureItems");
                mc.aftermathMenu?.ShowAftermath();
            }
        }
        else
        {
            HideMenu(false);
            mc.defeatMenu?.ShowDefeat();
        }
        return false;
    }

    public void StartBattle()
    {
        // Does nothing, not even the sound, when the current node is not a battle.
        var battle = GetCurrentBattle();
        if (battle == null) return;
        MC.PlaySound("SFX", "PressButton");
        HideMenu(false);
        MC.battleMenu.SetupBattle(battle);
    }

    public void ShowBattleOverview(AdventureItemBattleDefinition battleDefinition) => battleOverview?.ShowBattle(battleDefinition);

    public void ShowBattlePreparation()
    {
        // Previews the nearest battle at or after the current position: from the prepare node at
        // index 2 of a full run, that is the battle at index 6. If no battle remains, the panel is
        // left as it is.
        for (int i = Math.Max(0, currentIndex); i < adventureItems.Count; i++)
            if (adventureItems[i] is AdventureItemBattleDefinition b) { battleOverview?.ShowPrepare(b); return; }
    }

    static void Activate(CanvasGroup g) => g?.SceneObject.SetActive(true);
    static void Deactivate(Component c)
    {
        if (c?.SceneObject == null) return;
        // The position is reset while closing, so a panel that was moved opens at its origin next
        // time.
        c.Transform.LocalPosition = Vector2.Zero;
        c.SceneObject.SetActive(false);
    }

    public void ShowShopOverview() => Activate(shopOverviewCanvasGroup);
    public void ShowDeckEventOverview() => Activate(deckEventOverviewCanvasGroup);
    public void ShowHealEventOverview()
    {
        Activate(healEventOverviewCanvasGroup);
        // The amount depends on the monarch's current maximum health, so the caption is rebuilt at
        // each opening.
        healEventOverviewCanvasGroup?.GetComponent<HealOverview>()?.RenderCaption();
    }
    /// <summary>
    /// BattleOverview.Show sets isShown, and Deactivate knows only plain components, so the flag
    /// has to be cleared here.
    /// </summary>
    public void HideBattleOverview() { Deactivate(battleOverview); if (battleOverview != null) battleOverview.isShown = false; }
    public void HideBattlePreparation() => HideBattleOverview();
    public void HideShopOverview() => Deactivate(shopOverviewCanvasGroup);
    public void HideDeckEventOverview() => Deactivate(deckEventOverviewCanvasGroup);
    public void HideHealEventOverview() => Deactivate(healEventOverviewCanvasGroup);

    public override void ShowMenu(bool instantly)
    {
        base.ShowMenu(instantly);
        MC.adventureUIMenu?.ShowMenu(instantly);
    }

    public override void HideMenu(bool instantly)
    {
        base.HideMenu(instantly);
        MC.adventureUIMenu?.HideMenu(instantly);
    }

    protected override void OnStart() => Wire();

    bool wired;

    /// <summary>Wires the screen's controls; the scene builder calls it once the controls exist.</summary>
    public void Wire()
    {
        // OnStart may come before the controls exist. The method then leaves without setting
        // wired, so the later call still does the work, while the flag keeps a repeated call from
        // subscribing the handlers twice.
        if (wired || SceneObject == null || deckButton == null) return;
        wired = true;
        MessageBroker.Default.Receive<UIEventToolTipHovered>().SubscribeSafe(e =>
        {
            // Hover messages are broadcast for other controls too, so the sender's transform
            // decides whether one concerns this screen.
            if (tokensButton != null && e.rectTrans == tokensButton.Transform) OnHoverTokens();
            else if (deckButton != null && e.rectTrans == deckButton.Transform) OnHoverMyDeck();
        }).AddTo(SceneObject);
        MessageBroker.Default.Receive<UIEventToolTipUnhovered>().SubscribeSafe(_ => UnHoverInfo()).AddTo(SceneObject);
        if (deckButton != null) deckButton.Clicked += () => MC.deckMenu.ShowDeckList();
    }

    public void RenderUI()
    {
        // The top bar and map are drawn before the prefab check, so they update even when no card
        // widget can be made. The two tokens are created on first use and reused afterwards.
        var mc = MC;
        mc.adventureUIMenu?.RenderUI();
        nodeMap?.Render(this);
        if (mc.MenuCardPrefab == null) return;
        if (monarchVisibleCard == null && monarchTokenHolder != null)
            monarchVisibleCard = mc.MenuCardPrefab.Instantiate<VisibleCard>(monarchTokenHolder);
        if (bossVisibleCard == null && bossTokenHolder != null)
            bossVisibleCard = mc.MenuCardPrefab.Instantiate<VisibleCard>(bossTokenHolder);
        var monarch = mc.heroMenu.GetMonarch();
        if (monarchVisibleCard != null && monarch != null)
        {
            monarchVisibleCard.RenderToken(VisibleCard.BuildDataForDeckCard(monarch));
            monarchVisibleCard.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.2f);
            monarchVisibleCard.SetCardTypeGlow();
        }
        if (bossVisibleCard == null) return;
        // Looks ahead for the next boss. On the card node at index 1 it reaches the battle at
        // index 6 and shows that boss; on the prepare node, or on the battle itself, the token is
        // hidden.
        for (int i = currentIndex; i < adventureItems.Count; i++)
        {
            if (i == currentIndex && adventureItems[i] is AdventureItemPrepareBattleEvent) { bossVisibleCard.SceneObject.SetActive(false); return; }
            if (adventureItems[i] is AdventureItemBattleDefinition b)
            {
                bossVisibleCard.SceneObject.SetActive(i != currentIndex);
                var boss = b.GetBossDefinition();
                if (boss != null)
                {
                    bossVisibleCard.RenderEnemyForMenu(boss);
                    bossVisibleCard.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.2f);
                    bossVisibleCard.SetCardTypeGlow();
                }
                return;
            }
        }
    }

    public override void OnHoverVisibleGameItem(VisibleGameItem visibleGameItem)
    {
        if (visibleGameItem is VisibleCard vc) MC.infoMenu?.DisplayZoomedCard(vc.data, false);
    }

    public override void OnUnHoverVisibleGameItem(VisibleGameItem visibleGameItem) => MC.infoMenu?.HideInfo();

    public void OnHoverTokens() => MC.infoMenu?.ShowInfo(MC.GetLocalizedString("TokensPrompt"), 250, 150, 800);
    public void OnHoverMyDeck() => MC.infoMenu?.ShowInfo(MC.GetLocalizedString("DeckButtonPrompt"), 250, 150, 800);
    public void UnHoverInfo() => MC.infoMenu?.HideInfo();
}

/// <summary>The battle panel: the preview of the next battle and the battle start.</summary>
public class BattleOverview : Component
{
    public readonly record struct View(bool prepare, AdventureItemBattleDefinition battleDef);

    public Button prepareButton, battleButton;
    public Label prompt;
    public VisibleCard bossCard;
    /// <summary>
    /// What the panel last showed, kept so that RenderView can build it again. Its battleDef is
    /// null until the first showing.
    /// </summary>
    public View currentView;
    public bool isShown;

    static MenuControl MC => MenuControl.Instance;

    /// <summary>
    /// Shared by both views: the flag picks which of the two buttons is active, and the callers add
    /// their own prompt afterwards.
    /// </summary>
    void Show(AdventureItemBattleDefinition def, bool prepare)
    {
        prepareButton?.SceneObject.SetActive(prepare);
        battleButton?.SceneObject.SetActive(!prepare);
        isShown = true;
        SceneObject?.SetActive(true);
        var boss = def.GetBossDefinition();
        if (bossCard != null && boss != null)
        {
            bossCard.RenderEnemyForMenu(boss);
            bossCard.SetCardTypeGlow();
        }
        currentView = new View(prepare, def);
    }

    public void ShowBattle(AdventureItemBattleDefinition battleDefinition)
    {
        Show(battleDefinition, false);
        if (prompt != null) prompt.Text = battleDefinition.InfoString();
    }

    public void ShowPrepare(AdventureItemBattleDefinition battleDefinition)
    {
        Show(battleDefinition, true);
        if (prompt != null)
            prompt.Text = "<b><size=40>" + MC.GetLocalizedString("Battle Preview") + "</size></b>\n\n<b><size=32>" +
                MC.GetLocalizedString(battleDefinition.UniqueID + "ItemName") + "</size></b>\n\n" + MC.GetLocalizedString(battleDefinition.UniqueID + "ItemDescription");
    }

    /// <summary>
    /// Completes the current node, which is the preparation and not the battle being previewed.
    /// </summary>
    public void PressedPrepare()
    {
        MC.PlaySound("SFX", "PressButton");
        MC.adventureMenu.GetCurrentItem()?.CompleteItem(true);
    }

    /// <summary>
    /// Rebuilds the texts and the boss card by showing the last view again, which also activates
    /// the panel.
    /// </summary>
    public void RenderView()
    {
        if (currentView.battleDef == null) return;
        if (currentView.prepare) ShowPrepare(currentView.battleDef);
        else ShowBattle(currentView.battleDef);
    }
}

public class HealOverview : Component
{
    static MenuControl MC => MenuControl.Instance;

    /// <summary>A fifth of the monarch's health, rounded up from the single-precision product.</summary>
    public static int HealAmount(int maxHealth)
    {
        // The float variable matters: 0.2f is slightly above 0.2, yet for 50 health the
        // single-precision product rounds to exactly 10. A double product would stay just above 10
        // and be raised to 11. For 52 the product is about 10.4, giving 11.
        float product = 0.2f * maxHealth;
        return (int)MathF.Ceiling(product);
    }

    public Label healCaption;

    /// <summary>The heal button says how much it heals, as the other button says what it pays.</summary>
    public void RenderCaption()
    {
        int heal = HealAmount(MC.heroMenu.GetMonarch()?.GetModifiedStat(StatID.MaxHealth) ?? 0);
        if (healCaption != null) healCaption.Text = MC.GetLocalizedString("HealAmountButton").Replace("{{X}}", heal.ToString());
    }

    public void PressedHeal()
    {
        MC.PlaySound("SFX", "PressButton");
        var hm = MC.heroMenu;
        // Uses the same formula as RenderCaption, so the button heals what it promises. Damage is
        // stored as missing health, hence the subtraction with a floor of zero: 6 missing and a
        // heal of 10 leave 0.
        int heal = HealAmount(hm.GetMonarch()?.GetModifiedStat(StatID.MaxHealth) ?? 0);
        hm.monarchMissingHP = Math.Max(0, hm.monarchMissingHP - heal);
        MC.adventureMenu.GetCurrentItem()?.CompleteItem(true);
    }

    public void PressedToken()
    {
        MC.PlaySound("SFX", "PressButton");
        // The reward is added before the node completes, so whatever completion triggers already
        // sees the new total.
        MC.heroMenu.tokens += 2;
        MC.adventureMenu.GetCurrentItem()?.CompleteItem(true);
    }
}

/// <summary>
/// Completion is handed to the deck menu as a callback, so pressing a button does not itself finish
/// the node. The current node is looked up when the callback runs.
/// </summary>
public class DeckEventOverview : Component
{
    static MenuControl MC => MenuControl.Instance;
    public void ChooseDuplicateCard() => MC.deckMenu.DuplicateACard(() => MC.adventureMenu.GetCurrentItem()?.CompleteItem(true));
    public void ChoosePurgeCard() => MC.deckMenu.PurgeACard(() => MC.adventureMenu.GetCurrentItem()?.CompleteItem(true));
}

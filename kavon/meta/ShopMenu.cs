/*
 * Runs the upgrade shop, which sells unit or spell upgrades, a card purge and rerolls for the
 * hero's tokens. Opening a shop stores its view, resets the reroll count, draws seeded offers and
 * shows them. A purchase hands callbacks to the deck menu; the completion callback takes the
 * tokens, saves and redraws, while a paid reroll draws a new set directly. Offers, buttons and
 * widgets are matched by list index, and index 3 stands for the purge. Closing the shop completes
 * the current adventure item.
 */
using Engine;

namespace Kavon;

/// <summary>Sells card upgrades for the run's tokens: three seeded offers, a purge and rerolls.</summary>
public partial class ShopMenu : BasicMenu
{
    /// <summary>Which shop is open, with the title and description terms it opened with (a merchant's stall is
    /// no barracks), which a language change writes again.</summary>
    public readonly record struct View(bool spellShop, string titleKey, string flavourKey);

    public List<VisibleUpgrade> visibleUpgrades = new();
    public List<Button> buttons = new();
    /// <summary>
    /// Shares its indices with buttons and visibleUpgrades. A bought offer becomes null instead of
    /// being removed, so the remaining ones keep their slots.
    /// </summary>
    public List<UpgradeDefinition> upgradeDefinitions = new();
    public Label flavourText;
    public bool showSpells;
    public bool hasPurge;
    public SceneObject purgeAbilityObject;
    public Button purgeButton;
    public Button rerollButton;
    public SceneObject rerollCoins, rerollLock;
    public Label rerollPriceText;
    /// <summary>
    /// Paid rerolls since this shop was opened; it feeds both the price and the random seed.
    /// </summary>
    public int rerolls;
    public Label shopTitleText;
    public View currentView;
    public Button leaveButton;
    bool wired;

    static MenuControl MC => MenuControl.Instance;
    static HeroMenu HM => MC.heroMenu;
    /// <summary>
    /// Third entry of the hero's current hell layers. Here 0 or more raises the purge price, above
    /// 0 locks rerolls, and 3 or more cuts the draw to one offer.
    /// </summary>
    static int Other => HM.currentHellLayers[2];

    void Wire()
    {
        // Open calls this on each visit; without the guard a second visit would subscribe again
        // and one click would purchase twice.
        if (wired) return;
        wired = true;
        // The copy gives each handler its own index; capturing i itself would leave them all with
        // its final value, buttons.Count.
        for (int i = 0; i < buttons.Count; i++) { int at = i; if (buttons[i] != null) buttons[i].Clicked += () => PurchaseUpgrade(at); }
        if (purgeButton != null) purgeButton.Clicked += () => PurchaseUpgrade(3);
        if (rerollButton != null) rerollButton.Clicked += PurchaseReroll;
        if (leaveButton != null) leaveButton.Clicked += CloseMenu;
    }

    /// <summary>
    /// The purge costs 2 when Other is 0 or more and 1 when it is negative; the other indices cost
    /// 1.
    /// </summary>
    public int GetCostOfItemAtIndex(int index) => index == 3 ? (Other >= 0 ? 2 : 1) : 1;

    public int RerollCost() => rerolls == 0 ? 1 : 3;

    public void ShowUnitShop() => Open(new View(false, "ShopUnitEventTitleItemDescription", "ShopUnitEventDescriptionItemDescription"));
    public void ShowSpellShop() => Open(new View(true, "ShopSpellEventTitleItemDescription", "ShopSpellEventDescriptionItemDescription"));

    /// <summary>The travelling merchant's stall: the same offers, under the merchant's name.</summary>
    public void ShowMerchantShop(bool spells) => Open(new View(spells, "Mystery06ItemName", spells ? "MerchantSpellShopPrompt" : "MerchantUnitShopPrompt"));

    /// <summary>
    /// The view and the zeroed reroll count must be set before RerollUpgrades, which reads
    /// showSpells for the pool and rerolls for the seed.
    /// </summary>
    void Open(View v)
    {
        Wire();
        showSpells = v.spellShop;
        rerolls = 0;
        currentView = v;
        RenderTitles();
        RerollUpgrades();
    }

    void RenderTitles()
    {
        // A view without a title key, such as the default one before any Open, falls back to the
        // general spell or unit title.
        if (shopTitleText != null) shopTitleText.Text = MC.GetLocalizedString(currentView.titleKey ?? (currentView.spellShop ? "Upgrade Spells" : "Upgrade Units"));
        if (flavourText != null && currentView.flavourKey != null) flavourText.Text = MC.GetLocalizedString(currentView.flavourKey);
    }

    public void RerollUpgrades()
    {
        MC.PlaySound("SFX", "PressButton");
        // The seed depends on the run, the position in the adventure and the reroll count, so each
        // reroll at one position starts from a different seed.
        GameRandom.InitState(MC.GetSeedHash() + MC.adventureMenu.currentIndex + rerolls);
        var faction = HM.GetFaction();
        var valid = faction == null ? new List<UpgradeDefinition>() : new List<UpgradeDefinition>(showSpells ? faction.GetUnlockedSpellUpgrades() : faction.GetUnlockedUnitUpgrades());
        // A maxAllowed below 1 means no limit; otherwise an upgrade leaves the pool once the deck
        // holds that many.
        valid.RemoveAll(u => u.maxAllowed >= 1 && HM.CountOfUpgradesInDeck(u.UniqueID) >= u.maxAllowed);
        upgradeDefinitions = new List<UpgradeDefinition>();
        // Repeated picks are discarded, so the cap ends the loop when the pool is too small: with
        // two valid upgrades, three offers can never be reached.
        for (int attempt = 0; attempt < 100 && valid.Count > 0; attempt++)
        {
            var rarity = HM.GetRandomRarity();
            List<UpgradeDefinition> candidates = null;
            // Steps down from the rolled rarity to the nearest one with stock: a roll of 2 tries
            // 2, then 1, then 0.
            for (int r = (int)rarity; r >= 0; r--)
            {
                candidates = valid.Where(u => (int)u.rarity == r).ToList();
                if (candidates.Count > 0) break;
            }
            // Nothing at or below the rolled rarity, so the pick comes from the whole pool, rarer
            // upgrades included.
            if (candidates == null || candidates.Count == 0) candidates = new List<UpgradeDefinition>(valid);
            candidates.Shuffle();
            if (!upgradeDefinitions.Contains(candidates[0])) upgradeDefinitions.Add(candidates[0]);
            if (upgradeDefinitions.Count >= 3 || Other >= 3 && upgradeDefinitions.Count >= 1) break;
        }
        upgradeDefinitions.Shuffle();
        hasPurge = true;
        ShowShop();
    }

    public void ShowShop()
    {
        ShowMenu(false);
        for (int i = 0; i < visibleUpgrades.Count; i++)
        {
            // False for a slot the draw did not fill and for an offer already bought; both hide
            // the button and the widget.
            bool on = i < upgradeDefinitions.Count && upgradeDefinitions[i] != null;
            var b = i < buttons.Count ? buttons[i] : null;
            b?.SceneObject.SetActive(on);
            visibleUpgrades[i]?.SceneObject.SetActive(on);
            if (!on) continue;
            if (b?.CaptionLabel != null) b.CaptionLabel.Text = GetCostOfItemAtIndex(i).ToString();
            ShowAffordable(b, HM.tokens >= GetCostOfItemAtIndex(i));
            visibleUpgrades[i].RenderUpgrade(upgradeDefinitions[i], false);
            visibleUpgrades[i].SetCardTypeGlow();
        }
        if (purgeAbilityObject != null)
        {
            for (int i = 0; i < purgeAbilityObject.ChildCount; i++) purgeAbilityObject.GetChild(i).SetActive(hasPurge);
            if (hasPurge && purgeAbilityObject.ChildCount > 1)
            {
                var l = purgeAbilityObject.GetChild(1).GetComponentInChildren<Label>(true);
                if (l != null) l.Text = GetCostOfItemAtIndex(3).ToString();
                ShowAffordable(purgeButton, HM.tokens >= GetCostOfItemAtIndex(3));
            }
        }
        MC.adventureUIMenu?.RenderUI();
        bool locked = Other > 0;
        if (rerollButton != null) rerollButton.Interactable = !locked;
        LockReroll(locked);
        if (rerollPriceText != null) rerollPriceText.Text = RerollCost().ToString();
        ShowAffordable(rerollButton, !locked && HM.tokens >= RerollCost());
    }

    /// <summary>A price the player cannot pay wears the dim face and muted captions; a press on it still answers with
    /// the not-enough-tokens notification, so it reads as unaffordable rather than dead.</summary>
    static void ShowAffordable(Button b, bool affordable)
    {
        if (b == null) return;
        var img = b.GetComponent<Image>();
        if (img != null) img.Sprite = affordable ? KavonLook.ButtonFace : KavonLook.ButtonDim;
        foreach (var l in b.GetComponentsInChildren<Label>(true)) l.Color = affordable ? Palette.Cream : Palette.Muted;
    }

    public void LockReroll(bool locked)
    {
        rerollLock?.SetActive(locked);
        rerollCoins?.SetActive(!locked);
    }

    void NotEnough() => MC.ShowBlockingNotification(null, MC.GetLocalizedString("NotEnoughTokensTitle"), MC.GetLocalizedString("NotEnoughTokensPrompt"), null);

    public void PurchaseUpgrade(int index)
    {
        // Only checks the price. Tokens are taken in the completion callbacks, so handing over to
        // the deck menu costs nothing by itself.
        if (HM.tokens < GetCostOfItemAtIndex(index)) { NotEnough(); return; }
        if (index < upgradeDefinitions.Count && index < 3)
        {
            var offer = upgradeDefinitions[index];
            if (offer == null) return;
            void Done() => AfterPurchaseUpgrade(offer);
            if (showSpells) MC.deckMenu.UpgradeASpell(offer, Done, () => { }, false);
            else MC.deckMenu.UpgradeAUnit(offer, Done, () => { });
        }
        else if (index == 3 && hasPurge)
        {
            MC.deckMenu.PurgeACard(() =>
            {
                HM.tokens -= GetCostOfItemAtIndex(index);
                hasPurge = false;
                MC.dataControl.SaveData();
                ShowShop();
            });
        }
    }

    public void AfterPurchaseUpgrade(UpgradeDefinition offer)
    {
        HM.tokens -= 1;
        int at = upgradeDefinitions.IndexOf(offer);
        // Emptying the slot before ShowShop makes the redraw hide it.
        if (at >= 0) upgradeDefinitions[at] = null;
        MC.dataControl.SaveData();
        ShowShop();
    }

    public void PurchaseReroll()
    {
        if (Other > 0) return;
        int price = RerollCost();
        if (HM.tokens < price) { NotEnough(); return; }
        // The price was read before rerolls goes up, so the first reroll costs 1 and later ones 3.
        // The count must rise before the draw, or the seed would repeat.
        HM.tokens -= price;
        rerolls++;
        RerollUpgrades();
    }

    public override void CloseMenu()
    {
        MC.PlaySound("SFX", "PressButton");
        base.CloseMenu();
        MC.adventureMenu.GetCurrentItem()?.CompleteItem(true);
    }

    public void RenderView()
    {
        // Rewrites the texts without drawing again, so the current offers, bought slots and reroll
        // count survive a language change.
        RenderTitles();
        ShowShop();
    }

    public override void OnClickVisibleGameItem(VisibleGameItem visibleGameItem)
    {
        if (visibleGameItem is VisibleUpgrade vu) PurchaseUpgrade(visibleUpgrades.IndexOf(vu));
    }

    public override void OnHoverVisibleGameItem(VisibleGameItem visibleGameItem)
    {
        if (visibleGameItem is VisibleUpgrade vu) MC.infoMenu?.ShowInfo(vu.upgradeDefinition?.GetDescription(), 0, 150, 800);
    }

    public override void OnUnHoverVisibleGameItem(VisibleGameItem visibleGameItem) => MC.infoMenu?.HideInfo();
    public void OnHoverTokens() => MC.infoMenu?.ShowInfo(MC.GetLocalizedString("TokensPrompt"), 0, 150, 800);
    public void OnHoverLeave() => MC.infoMenu?.ShowInfo(MC.GetLocalizedString("LeaveShopPrompt"), 0, 150, 800);
    public void UnHoverInfo() => MC.infoMenu?.HideInfo();
}

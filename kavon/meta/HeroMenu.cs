/*
 * Keeps the player's profile (chosen faction, experience, deck, difficulty tracks) and runs the
 * screen on which a new run is prepared. Wire connects the controls once; NewHero clears the last
 * run and calls SetFaction, which rebuilds the starting deck and redraws the banner, as do the
 * arrow buttons and a click on a monarch. ConfirmPressed opens the hero choice, whose answer adds
 * the hero and calls StartRun, which seeds the generator, applies the deck track and saves. The
 * lists per faction share the index order of allFactions, and the track lists hold three entries,
 * -1 meaning no level.
 */
using System.Numerics;
using Engine;

namespace Kavon;

/// <summary>The profile of the Kavon mode (faction, experience, deck, tokens, the monarch's carried damage, the
/// difficulty tracks, the collection) and the run-start menu in which a new run is prepared.</summary>
public partial class HeroMenu : BasicMenu
{
    /// <summary>
    /// NewHero and a defeat set this false and StartRun sets it true, so it tells whether a run is
    /// in progress.
    /// </summary>
    public bool isAlive;
    public int monarchMissingHP;
    public SkeletonAnimation skeletonGraphic;
    public Image heroImage;
    public Image flagImage;
    public SceneObject lockIcon;
    public Label heroNameText;
    public Label heroDescriptionText;
    public Button heroButtonLeft, heroButtonRight;
    public Slider levelSlider;
    /// <summary>
    /// SetFaction empties and refills this list, so calling it during a run would throw away the
    /// run's cards and their upgrades.
    /// </summary>
    public List<DeckCard> deckCards = new();
    public List<Faction> allFactions = new();
    /// <summary>
    /// Total experience by faction, at the same index as in allFactions; a faction beyond the end
    /// of the list counts as level 0.
    /// </summary>
    public List<int> factionXPs = new();
    /// <summary>
    /// Entry l is the total experience at which level l begins, so the entries must rise for the
    /// search in GetLevelOfFaction to work.
    /// </summary>
    public List<int> factionXPPerLevel = new();
    public string factionID;
    public int tokens;
    /// <summary>The seasonal mode: the on-state of the seasonal toggle.</summary>
    public bool halloweenModeToggle;
    public Toggle halloweenToggle;
    /// <summary>
    /// The highest option open in each of the three tracks, counted from 0; -1 means that none is
    /// open yet.
    /// </summary>
    public List<int> hellLayersUnlocked = new() { -1, -1, -1 };
    /// <summary>
    /// The option chosen in each track. A choice includes the ones below it: 2 turns on options 0,
    /// 1 and 2, and -1 turns on none.
    /// </summary>
    public List<int> currentHellLayers = new() { -1, -1, -1 };
    public List<List<int>> factionCompletions = NewCompletions();
    public SceneObject hellLayerHolder;
    public Button hellLayerButton;
    /// <summary>Why the shown faction is locked, under its lock.</summary>
    public Label lockReasonText;
    public Button hellLayerCloseButton;
    public List<SceneObject> hellLayerOptionHolders = new();
    public Slider hellLayerSlider;
    public List<string> collectionIDs = new();
    public Button cancelButton, confirmButton;

    /// <summary>The last day the seasonal mode may be switched on for a new run (local time).</summary>
    public static DateTime SeasonalModeEnds = new(2023, 11, 7, 0, 0, 0, DateTimeKind.Local);
    /// <summary>The clock the seasonal check reads; tests set it.</summary>
    public static Func<DateTime> Now = () => DateTime.Now;

    public const int MaxLevel = 6;

    static MenuControl MC => MenuControl.Instance;

    public static List<List<int>> NewCompletions()
    {
        var l = new List<List<int>>();
        for (int i = 0; i < 9; i++) l.Add(new List<int> { -1, -1, -1 });
        return l;
    }

    // ---------- profile queries ----------

    public Faction GetFaction() => allFactions.FirstOrDefault(f => f.UniqueID == factionID);

    public int GetFactionIndex() => allFactions.FindIndex(f => f.UniqueID == factionID);

    public int GetLevelOfFaction(int index)
    {
        if (index < 0 || index >= factionXPs.Count) return 0;
        int xp = factionXPs[index];
        // Searches from the highest threshold down and takes the first one reached. With
        // thresholds 0, 100 and 300, 150 experience fails 300, passes 100 and gives level 1.
        for (int l = factionXPPerLevel.Count - 1; l >= 0; l--)
            if (xp >= factionXPPerLevel[l]) return l;
        return 0;
    }

    public int GetFactionLevel() => GetLevelOfFaction(GetFactionIndex());

    public int RemainingXPToNextLevel(int index)
    {
        int l = GetLevelOfFaction(index);
        if (l >= MaxLevel || l + 1 >= factionXPPerLevel.Count || index < 0) return 0;
        int xp = index < factionXPs.Count ? factionXPs[index] : 0;
        return factionXPPerLevel[l + 1] - xp;
    }

    /// <summary>
    /// Returns the share of the current level already gained, not the share still missing. With
    /// thresholds 100 and 300, 150 experience gives 50 / 200 = 0.25.
    /// </summary>
    public float RemainingXPToNextLevelPercent(int index)
    {
        int l = GetLevelOfFaction(index);
        if (l >= MaxLevel || l + 1 >= factionXPPerLevel.Count || index < 0) return 0;
        int xp = index < factionXPs.Count ? factionXPs[index] : 0;
        return (xp - factionXPPerLevel[l]) / (float)(factionXPPerLevel[l + 1] - factionXPPerLevel[l]);
    }

    public DeckCard GetMonarch() => deckCards.FirstOrDefault(d => d.GetCardDefinition()?.cardType == CardType.Monarch);
    public DeckCard GetHero() => deckCards.FirstOrDefault(d => d.GetCardDefinition()?.cardType == CardType.Hero);

    public int CountOfUpgradesInDeck(string upgradeID) => deckCards.Sum(d => d.upgradeIDs.Count(u => u == upgradeID));

    /// <summary>
    /// Each of the three tracks starts at -1, so adding 3 brings the empty state to 0. Tracks at 1,
    /// 0 and -1 sum to 0 and give difficulty 3.
    /// </summary>
    public int GetCurrentHellLayer() => Math.Max(0, currentHellLayers.Sum() + 3);

    /// <summary>
    /// The index counts from 0 and the id from 1: group 1 with index 2 gives "AscensionEnemy03".
    /// </summary>
    public string GetAscensionID(int groupID, int index) =>
        "Ascension" + (groupID == 0 ? "Deck" : groupID == 1 ? "Enemy" : "Other") + "0" + (index + 1);

    public bool IsFactionLocked(int index)
    {
        // The first faction is open from the start, and an index of -1 also passes as unlocked.
        // Test mode opens the rest.
        if (index <= 0 || MC != null && MC.testMode) return false;
        // The faction before it in allFactions must have reached level 2, so reordering that list
        // changes what unlocks what.
        return GetLevelOfFaction(index - 1) < 2;
    }

    // ---------- deck operations ----------

    public DeckCard CreateADeckCardForID(string cardID) => new DeckCard { cardID = cardID };

    public void AddDeckCard(DeckCard deckCard)
    {
        if (deckCard == null) return;
        deckCards.Add(deckCard);
        if (!collectionIDs.Contains(deckCard.cardID)) collectionIDs.Add(deckCard.cardID);
    }

    public void RemoveDeckCard(DeckCard deckCard) => deckCards.Remove(deckCard);

    /// <summary>Clamps the carried damage so the monarch is never killed between battles.</summary>
    public void ClampMonarchMissingHP()
    {
        var m = GetMonarch();
        int max = m == null ? int.MaxValue : m.GetModifiedStat(StatID.MaxHealth);
        // At 30 maximum health the damage is held to 29 at most. The inner Max keeps the upper
        // bound from going below 0, where Math.Clamp would throw.
        monarchMissingHP = Math.Clamp(monarchMissingHP, 0, Math.Max(0, max - 1));
    }

    // ---------- random picks ----------

    public Rarity GetRandomRarity()
    {
        int r = GameRandom.Range(1, 101);
        // Out of 100 values, 1 to 10 give Epic, 11 to 35 Rare and the other 65 Common; Legendary
        // is never rolled.
        return r <= 10 ? Rarity.Epic : r <= 35 ? Rarity.Rare : Rarity.Common;
    }

    /// <summary>
    /// Offers up to three different cards: a spell first, then two cards that are not spells. Each
    /// slot rolls its own rarity, and a slot without a fitting card is left out, so callers may get
    /// fewer than three.
    /// </summary>
    public List<DeckCard> GetCardEventDeckCards()
    {
        var faction = GetFaction();
        var result = new List<DeckCard>();
        var picked = new List<CardDefinition>();
        if (faction == null) return result;
        for (int i = 0; i < 3; i++)
        {
            var rarity = GetRandomRarity();
            bool Keep(CardDefinition c, bool anyRarity) =>
                (anyRarity ? c.rarity != Rarity.Legendary : c.rarity == rarity) && !picked.Contains(c) &&
                !faction.startingDeckList.Contains(c) && (i == 0 ? c.cardType == CardType.Spell : c.cardType != CardType.Spell);
            var unlocked = faction.GetUnlockedFactionCards();
            var candidates = unlocked.Where(c => Keep(c, false)).ToList();
            // When the rolled rarity has nothing left, any rarity but Legendary will do; the other
            // conditions still hold.
            if (candidates.Count == 0) candidates = unlocked.Where(c => Keep(c, true)).ToList();
            if (candidates.Count == 0) continue;
            var pick = candidates[GameRandom.Range(0, candidates.Count)];
            picked.Add(pick);
            result.Add(pick.CreateDeckCard());
        }
        return result;
    }

    public List<UpgradeDefinition> GetUpgradeEventUpgrades()
    {
        var faction = GetFaction();
        var result = new List<UpgradeDefinition>();
        if (faction == null) return result;
        bool units = MC?.shopMenu != null && MC.shopMenu.showSpells;
        // A roll whose rarity has no candidate adds nothing, so more than three rolls are allowed;
        // the limit of 20 ends the loop when the pool is empty.
        for (int attempt = 0; attempt < 20 && result.Count < 3; attempt++)
        {
            var rarity = GetRandomRarity();
            var candidates = (units ? faction.GetUnlockedUnitUpgrades() : faction.GetUnlockedSpellUpgrades())
                .Where(u => u.rarity == rarity).ToList();
            // A maxAllowed below 1 means no limit. With a limit of 2, an upgrade already in the
            // deck twice is dropped.
            candidates.RemoveAll(u => u.maxAllowed >= 1 && CountOfUpgradesInDeck(u.UniqueID) >= u.maxAllowed);
            candidates.Shuffle();
            if (candidates.Count > 0) result.Add(candidates[0]);
        }
        return result;
    }

    // ---------- the run-start menu ----------

    protected override void OnStart() => Wire();

    /// <summary>
    /// Wire can be called from both OnStart and the scene builder; a second pass would attach the
    /// click handlers twice, and one click would then act twice.
    /// </summary>
    bool wired;

    /// <summary>Wires the screen's controls; the scene builder calls it once the controls exist.</summary>
    public void Wire()
    {
        // Returning here leaves wired false, so a call that comes before the controls exist can be
        // repeated later.
        if (wired || SceneObject == null || confirmButton == null) return;
        wired = true;
        if (halloweenToggle != null)
        {
            var hover = halloweenToggle.SceneObject.GetComponent<PointerRelay>() ?? halloweenToggle.SceneObject.AddComponent<PointerRelay>();
            hover.enter = () => MessageBroker.Default.Publish(new UIEventShowTooltip { textToShow = MC.GetLocalizedString("HalloweenModePrompt") });
            hover.exit = () => MessageBroker.Default.Publish(new UIEventHideTooltip());
            halloweenToggle.OnValueChanged.SubscribeSafe(v => halloweenModeToggle = v).AddTo(SceneObject);
        }
        // These messages can concern other objects too, so the handlers react just to the flag.
        // AddTo ends the subscription together with this screen's object.
        MessageBroker.Default.Receive<UIEventToolTipHovered>().SubscribeSafe(e => { if (flagImage != null && e.rectTrans == flagImage.Transform) HoverInfo(); }).AddTo(SceneObject);
        MessageBroker.Default.Receive<UIEventToolTipUnhovered>().SubscribeSafe(e => { if (flagImage != null && e.rectTrans == flagImage.Transform) UnHoverInfo(); }).AddTo(SceneObject);
        if (cancelButton != null) cancelButton.Clicked += CancelPressed;
        if (confirmButton != null) confirmButton.Clicked += ConfirmPressed;
        if (heroButtonLeft != null) heroButtonLeft.Clicked += PrevFaction;
        if (heroButtonRight != null) heroButtonRight.Clicked += NextFaction;
        if (hellLayerButton != null) hellLayerButton.Clicked += RenderHellLayers;
        if (hellLayerCloseButton != null) hellLayerCloseButton.Clicked += () =>
        {
            MC.dataControl.SaveData();
            hellLayerHolder?.SetActive(false);
            RenderHellLayerButtonText();
        };
        for (int t = 0; t < hellLayerOptionHolders.Count; t++)
        {
            var holder = hellLayerOptionHolders[t];
            for (int i = 0; i < holder.ChildCount; i++)
            {
                // A for loop has one variable shared by the closures made in it; without these
                // copies each button would pass the final values of t and i.
                int track = t, option = i;
                var child = holder.GetChild(i);
                var b = child.GetComponent<Button>();
                if (b != null) b.Clicked += () => { ClickTrackOption(track, option); RenderHellLayers(); MC.PlaySound("SFX", "PressButton"); };
                var relay = child.GetComponent<PointerRelay>() ?? child.AddComponent<PointerRelay>();
                relay.enter = () => MessageBroker.Default.Publish(new UIEventShowTooltip
                {
                    textToShow = child.GetComponentInChildren<Label>(true)?.Text ?? "", offset = new Vector2(0, 200),
                });
                relay.exit = () => MessageBroker.Default.Publish(new UIEventHideTooltip());
            }
        }
    }

    /// <summary>Clicking the chosen option or one below lowers the track to just under it; above raises it.</summary>
    public void ClickTrackOption(int track, int option)
    {
        if (option > hellLayersUnlocked[track]) return;
        // With 2 chosen, clicking 1 gives 0 and clicking 3 gives 3; with 0 chosen, clicking 0
        // gives -1 and turns the track off.
        currentHellLayers[track] = currentHellLayers[track] >= option ? option - 1 : option;
    }

    public void NewHero()
    {
        ShowMenu(false);
        var bm = MC.battleMenu;
        // The old battle's save and hand are dropped before the profile is saved, so that a fight
        // from the last run cannot be resumed.
        bm.battleSave = null;
        bm.ClearHandSave();
        isAlive = false;
        monarchMissingHP = 0;
        tokens = 0;
        MC.dataControl.SaveData();
        SetFaction(GetFaction()?.UniqueID ?? allFactions.FirstOrDefault()?.UniqueID);
        hellLayerHolder?.SetActive(false);
        RenderHellLayerButtonText();
        bool season = MC.tutorialComplete && Now() < SeasonalModeEnds;
        // Cleared here because the toggle is hidden out of season, and a value left on could not
        // be switched off by the player.
        if (!season) halloweenModeToggle = false;
        if (halloweenToggle != null)
        {
            halloweenToggle.SceneObject.SetActive(season);
            halloweenToggle.SetIsOnWithoutNotify(halloweenModeToggle);
        }
    }

    public void SetFaction(string uniqueID)
    {
        // Stored before the lookup, because GetFaction searches by this id. An unknown id
        // therefore stays set while the deck and the screen keep their old content.
        factionID = uniqueID;
        var faction = GetFaction();
        if (faction == null) return;
        deckCards.Clear();
        // Added straight to the list and not through AddDeckCard, so browsing the factions does
        // not fill the collection.
        if (faction.monarchCardDefinition != null) deckCards.Add(CreateADeckCardForID(faction.monarchCardDefinition.UniqueID));
        foreach (var c in faction.startingDeckList) if (c != null) deckCards.Add(CreateADeckCardForID(c.UniqueID));

        int index = GetFactionIndex();
        var portrait = faction.startingHeroChoices.FirstOrDefault();
        if (skeletonGraphic != null) skeletonGraphic.SceneObject.SetActive(false);
        if (heroImage != null)
        {
            heroImage.SceneObject.SetActive(true);
            // The hero's own portrait picture; its card art only if the portrait is missing.
            heroImage.Sprite = (portrait == null ? null : MC.GetSpriteByName("kavon/" + portrait.UniqueID + "Portrait")) ?? portrait?.GetSprite() as string;
        }
        if (flagImage != null) flagImage.Sprite = faction.GetSprite() as string;
        bool locked = IsFactionLocked(index);
        lockIcon?.SetActive(locked);
        if (confirmButton != null) confirmButton.Interactable = !locked;
        RenderFactionTexts();
    }

    /// <summary>The banner screen's texts for the chosen faction in the current language (also after a language
    /// change): its name, description and play style, the lock's reason, the level bar and the difficulty button.</summary>
    public void RenderFactionTexts()
    {
        var faction = GetFaction();
        if (faction == null) return;
        int index = GetFactionIndex();
        if (heroNameText != null) heroNameText.Text = MC.GetItemName(factionID);
        if (heroDescriptionText != null)
            heroDescriptionText.Text = "<i>" + MC.GetItemDescription(factionID) + "</i>\n\n" + MC.GetItemDescription(factionID + "Playstyle");
        if (lockReasonText != null) lockReasonText.Text = IsFactionLocked(index) ? MC.GetLocalizedString("UnlockFactionInfo") : "";
        RenderLevelSlider(levelSlider, index);
        RenderHellLayerButtonText();
    }

    /// <summary>The level bar of a faction: the label and a fill that grows to the progress fraction.</summary>
    public void RenderLevelSlider(Slider slider, int index)
    {
        if (slider == null) return;
        int level = GetLevelOfFaction(index);
        // A fill still running from the last faction would go on writing its own value into the
        // bar, so it is stopped before the reset to 0.
        Tween.Kill(slider);
        slider.Value = 0;
        var label = slider.GetComponentInChildren<Label>(true);
        if (label != null) label.Text = level >= MaxLevel ? MC.GetLocalizedString("Max Level Reached") : MC.GetLocalizedString("Level") + " " + level;
        float p = RemainingXPToNextLevelPercent(index);
        if (p > 0) Tween.Value(0, p, 0.7f, v => slider.Value = v, slider).SetEase(Ease.InOutSine).SetDelay(0.3f);
    }

    public void NextFaction()
    {
        MC.PlaySound("SFX", "PressButton");
        if (allFactions.Count == 0) return;
        int i = (GetFactionIndex() + 1) % allFactions.Count;
        SetFaction(allFactions[i].UniqueID);
    }

    public void PrevFaction()
    {
        MC.PlaySound("SFX", "PressButton");
        if (allFactions.Count == 0) return;
        int i = GetFactionIndex() - 1;
        if (i < 0) i = allFactions.Count - 1;
        SetFaction(allFactions[i].UniqueID);
    }

    public void CancelPressed()
    {
        MC.PlaySound("SFX", "PressButton");
        MC.ShowMainMenu();
    }

    public void ConfirmPressed()
    {
        MC.PlaySound("SFX", "PressedButton");
        var faction = GetFaction();
        if (faction == null || IsFactionLocked(GetFactionIndex())) return;
        var heroes = faction.startingHeroChoices.Where(c => c != null).Select(c => c.CreateDeckCard()).ToList();
        var choice = MC.choiceMenu;
        // The hero pick takes the screen: the banner screen would show through under its heading.
        SceneObject?.SetActive(false);
        // Cancel shows this screen again, unless the menu was hidden meanwhile. Confirm takes the
        // first selected card as the hero and must add it before StartRun, which builds the run
        // and saves.
        choice.ShowChoice(heroes, new List<string> { MC.GetLocalizedString("Cancel"), MC.GetLocalizedString("Confirm") },
            new List<Action> { () => SceneObject?.SetActive(isShown), () => { AddDeckCard(choice.GetSelectedCards()[0]); StartRun(); } },
            MC.GetLocalizedString("HeroChoicePrompt"), 1, 1, true, false, "", false, false);
        if (heroes.Count >= 2 && GetFactionLevel() == 1) choice.LockCardChoice(1, MC.GetLocalizedString("HeroLockedReason", "Reach faction level 2"));
    }

    public void StartRun()
    {
        HideMenu(false);
        var mc = MC;
        mc.GenerateSeed();
        // Seeded before GenerateNewRun, so that what is drawn from GameRandom afterwards follows
        // from the run's seed.
        GameRandom.InitState(mc.GetSeedHash());
        // The effects of the deck track add up: level 0 adds two cards, 1 also the first blessing,
        // 2 and above also the second.
        if (currentHellLayers[0] >= 0)
        {
            AddDeckCard(CreateADeckCardForID("GeneralCard01"));
            AddDeckCard(CreateADeckCardForID("GeneralCard01"));
        }
        var monarch = GetMonarch();
        if (currentHellLayers[0] > 0) monarch?.upgradeIDs.Add("AscensionDeck02Blessing");
        if (currentHellLayers[0] > 1) monarch?.upgradeIDs.Add("DifficultyLevel6Blessing");
        isAlive = true;
        mc.adventureMenu.GenerateNewRun();
        mc.dataControl.SaveData();
    }

    /// <summary>Opens the next level of each track that was played at its highest, and keeps the faction's best.</summary>
    public void UnlockTracksAfterCompletedRun()
    {
        int f = GetFactionIndex();
        for (int t = 0; t < 3; t++)
        {
            // Playing below the highest open level unlocks nothing. At -1 and -1 a completed run
            // opens level 0; at 2 and 2 it opens 3. From 4 on, the track stays as it is.
            if (currentHellLayers[t] == hellLayersUnlocked[t] && hellLayersUnlocked[t] <= 3) hellLayersUnlocked[t] = currentHellLayers[t] + 1;
            if (f >= 0 && f < factionCompletions.Count && factionCompletions[f][t] < currentHellLayers[t]) factionCompletions[f][t] = currentHellLayers[t];
        }
    }

    public void RenderHellLayers()
    {
        hellLayerHolder?.SetActive(true);
        int f = Math.Max(0, GetFactionIndex());
        for (int t = 0; t < hellLayerOptionHolders.Count && t < 3; t++)
        {
            var holder = hellLayerOptionHolders[t];
            for (int i = 0; i < holder.ChildCount; i++)
            {
                var option = holder.GetChild(i);
                var label = option.GetComponentInChildren<Label>(true);
                if (label != null)
                {
                    // Written anew on each drawing, which also removes the locked reason added
                    // further down; otherwise it would pile up.
                    label.Text = MC.ReplaceKeywords(Localization.Labelled(UIKit.Int(i + 1), MC.GetItemDescription(GetAscensionID(t, i))));
                    var lo = label.SceneObject;
                    if (lo.ChildCount > 0) lo.GetChild(lo.ChildCount - 1).SetActive(currentHellLayers[t] >= i);
                }
                if (option.ChildCount > 1)
                {
                    var marks = option.GetChild(1);
                    bool done = f < factionCompletions.Count && factionCompletions[f][t] >= i;
                    marks.SetActive(done);
                    for (int k = 0; k < marks.ChildCount; k++) marks.GetChild(k).SetActive(done);
                }
                var b = option.GetComponent<Button>();
                bool open = hellLayersUnlocked[t] >= i;
                if (b != null) b.Interactable = open;
                // A locked level says what opens it.
                if (label != null && !open) label.Text += "\n<i><color=#B8A98E>" + MC.GetLocalizedString("HellLayerLockedReason") + "</color></i>";
            }
        }
        int d = GetCurrentHellLayer();
        if (hellLayerSlider != null)
        {
            // The slider counts from 0 while the difficulty counts from 1, so difficulty 1 is
            // value 0; at difficulty 0 it is hidden.
            hellLayerSlider.SceneObject.SetActive(d > 0);
            hellLayerSlider.Value = d - 1;
        }
    }

    public void RenderHellLayerButtonText()
    {
        var label = hellLayerButton?.CaptionLabel;
        if (label != null) label.Text = HellLayerButtonText();
    }

    public string HellLayerButtonText() => Localization.Labelled(MC.GetLocalizedString("Hell Layer"), UIKit.Int(GetCurrentHellLayer()));

    public void HoverInfo() => MC.infoMenu?.ShowInfo(MC.GetLocalizedString(factionID + "LevelUpInfoItemDescription"), 0, 200, 1400);
    public void UnHoverInfo() => MC.infoMenu?.HideInfo();

    /// <summary>
    /// Finds the faction whose monarch the widget shows, taking the card from its data snapshot
    /// first and from the live card otherwise. Null for anything else, which is how the handlers
    /// below ignore other widgets.
    /// </summary>
    Faction FactionOfMonarchWidget(VisibleGameItem item)
    {
        if (item is not VisibleCard vc) return null;
        var def = vc.data?.deckCard?.GetCardDefinition() ?? vc.card?.cardDefinition;
        return def == null ? null : allFactions.FirstOrDefault(f => f.monarchCardDefinition == def);
    }

    public override void OnClickVisibleGameItem(VisibleGameItem visibleGameItem)
    {
        var f = FactionOfMonarchWidget(visibleGameItem);
        if (f == null || IsFactionLocked(allFactions.IndexOf(f))) return;
        SetFaction(f.UniqueID);
    }

    public override void OnHoverVisibleGameItem(VisibleGameItem visibleGameItem)
    {
        var f = FactionOfMonarchWidget(visibleGameItem);
        if (f == null) return;
        string text = "<b>" + f.GetName() + "</b>\n\n" + f.GetDescription();
        if (IsFactionLocked(allFactions.IndexOf(f))) text += "\n\n<color=white>" + MC.GetLocalizedString("UnlockFactionInfo") + "</color>";
        // The panel goes to the side away from the pointer: 300 right of the centre gives -350,
        // and the exact centre gives 350.
        float x = Canvas.ScreenToCanvas(Input.PointerPosition).X - Canvas.ReferenceWidth / 2 > 0 ? -350 : 350;
        MC.infoMenu?.ShowInfo(text, x, 0, 800);
    }

    public override void OnUnHoverVisibleGameItem(VisibleGameItem visibleGameItem)
    {
        // Tested as on hover, so leaving another widget does not close a panel this menu did not
        // open.
        if (FactionOfMonarchWidget(visibleGameItem) != null) MC.infoMenu?.HideInfo();
    }

    /// <summary>Draws the run seed and seeds the engine's generator from its stable hash.</summary>
    public void SeedNewRun()
    {
        var mc = MenuControl.Instance;
        mc.GenerateSeed();
        GameRandom.InitState(mc.GetSeedHash());
    }
}

/// <summary>Pointer enter and exit of an object as actions.</summary>
public class PointerRelay : Component, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Plain delegates, not events: assigning one replaces the last, and null means nothing
    /// happens.
    /// </summary>
    public Action enter, exit;
    public void OnPointerEnter(PointerEventData e) => enter?.Invoke();
    public void OnPointerExit(PointerEventData e) => exit?.Invoke();
}

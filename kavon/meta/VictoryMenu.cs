/*
 * Runs the screen after a won battle in two phases that share bountiesCaptured and
 * continueEnabled. ShowVictory pays the base tokens, collects the bounties whose enemies the
 * battle log shows destroyed, and three seconds later swaps the battle view for the token counter
 * and enables Continue. ContinuePressed then takes bounties from the front of that list, paying
 * tokens at once or opening a card choice that calls it again, until the list is empty and
 * LeaveScreen resumes the adventure. Both phases count kills in battleMenu.gameEvents, so the won
 * battle's log must stay intact until the bounties are worked off.
 */
using Engine;

namespace Kavon;

/// <summary>The screen after every won adventure battle: the token reward and the bounties.</summary>
public partial class VictoryMenu : BasicMenu
{
    public Label titleText;
    public Label promptText;
    public Button continueButton;
    public Label tokenText;
    public List<CardDefinition> bountiesCaptured = new();
    public CanvasGroup otherStuff;
    public Template victoryBannerPrefab;
    public SceneObject backgroundObjects;
    /// <summary>Tokens counted up on screen.</summary>
    public int tokensToCount;
    /// <summary>
    /// wired stops a second showing of the menu from adding the click handler again.
    /// continueEnabled is the gate ContinuePressed checks, and it works even when there is no
    /// button.
    /// </summary>
    bool wired, continueEnabled;

    static MenuControl MC => MenuControl.Instance;

    static bool LastBattle() => MC.battleMenu.battle?.UniqueID?.Contains("Battle07") == true;

    public int CountUnitDestroyed(CardDefinition cardDef) =>
        MC.battleMenu.gameEvents.Count(e => e is GameEventUnitDestroyed && e.gameEventCard?.cardDefinition == cardDef);

    void SetContinue(bool on)
    {
        continueEnabled = on;
        if (continueButton != null) continueButton.Interactable = on;
    }

    public void ShowVictory()
    {
        var mc = MC;
        if (!wired && continueButton != null) { wired = true; continueButton.Clicked += ContinuePressed; }
        ShowMenu(false);
        if (victoryBannerPrefab != null && SceneObject != null)
        {
            var banner = victoryBannerPrefab.Instantiate(SceneObject);
            banner.Destroy(3f);
            var g = banner.GetComponent<CanvasGroup>();
            if (g != null) { g.Alpha = 0; Tween.Fade(g, 1, 0.3f); }
        }
        backgroundObjects?.SetActive(false);
        if (otherStuff != null) otherStuff.Alpha = 0;
        string prompt = mc.GetLocalizedString("BattleRewardPrompt");
        bool last = LastBattle();
        if (last)
        {
            prompt = Localization.FirstSentence(prompt);
        }
        bountiesCaptured.Clear();
        // The counter starts at the 2 base tokens and gains one per Bounty01 kill, so three kills
        // count up to 5. Only the 2 reach heroMenu.tokens in this method; ContinuePressed adds the
        // other 3 when it takes that bounty.
        tokensToCount = 2;
        foreach (var def in mc.battleMenu.bonusEnemies)
        {
            if (def == null) continue;
            int n = CountUnitDestroyed(def);
            if (n < 1) continue;
            bountiesCaptured.Add(def);
            prompt += "\n\n" + mc.GetLocalizedString("Prompt" + def.UniqueID).Replace("{{X}}", n.ToString());
            if (def.UniqueID == "Bounty01") tokensToCount += n;
        }
        if (promptText != null) promptText.Text = prompt;
        if (last) tokensToCount = 0;
        else mc.heroMenu.tokens += 2;
        if (tokenText != null)
        {
            tokenText.Text = "0";
            // The last battle pays nothing: a counter standing at 0 would read as a reward withheld.
            tokenText.SceneObject.Parent?.SetActive(!last);
        }
        mc.PlaySound("SFX", "Victory");
        mc.StopMusic();
        mc.adventureMenu.GetCurrentBattle()?.CompleteItem(false);
        SetContinue(false);
        if (titleText != null) titleText.Text = mc.GetLocalizedString("VictoryTitle", "Victory!");
        // Copied because the callback runs three seconds later, and tokensToCount is a public
        // field that may change meanwhile.
        int count = tokensToCount;
        Tween.DelayedCall(3f, () =>
        {
            mc.battleMenu.HideMenu(false);
            backgroundObjects?.SetActive(true);
            SetContinue(true);
            void Counted()
            {
                for (int i = 0; i < count; i++)
                {
                    // The lambdas would share a single i and all show its final value, so each
                    // pass keeps its own number. With a count of 5 the ticks come 0.7, 1.1, 1.5,
                    // 1.9 and 2.3 seconds after Counted runs.
                    int shown = i + 1;
                    Tween.DelayedCall(0.7f + 0.4f * i, () =>
                    {
                        mc.PlaySound("SFX", "Token");
                        if (tokenText != null)
                        {
                            tokenText.Text = shown.ToString();
                            var p = tokenText.SceneObject.Parent;
                            if (p != null) Tween.Scale(p, 1.5f, 0.2f).SetEase(Ease.OutSine).SetLoops(2, LoopType.PingPong);
                        }
                    }, SceneObject);
                }
                if (titleText != null) Tween.Scale(titleText.SceneObject, 2f, 0.2f).SetEase(Ease.OutSine).SetLoops(2, LoopType.PingPong).SetDelay(0.3f);
            }
            if (otherStuff != null) Tween.Fade(otherStuff, 1, 0.25f).OnComplete(Counted);
            else Counted();
        }, SceneObject);
    }

    public bool ContinueEnabled => continueEnabled;

    public void ContinuePressed()
    {
        if (!continueEnabled) return;
        var mc = MC;
        while (true)
        {
            mc.PlaySound("SFX", "PressButton");
            SetContinue(false);
            // After the last battle, captured bounties are passed over and the screen closes on
            // the first press.
            if (bountiesCaptured.Count == 0 || LastBattle()) { LeaveScreen(); return; }
            var def = bountiesCaptured[0];
            bountiesCaptured.RemoveAt(0);
            if (def.UniqueID == "Bounty01")
            {
                mc.heroMenu.tokens += CountUnitDestroyed(def);
                mc.dataControl.SaveData();
                continueEnabled = true;
                // A token bounty needs no choice from the player, so the same press goes on to the
                // next entry.
                continue;
            }
            RewardCardChoice(def);
            return;
        }
    }

    /// <summary>
    /// Starting-deck cards are left out before the bounty's own filter applies. A missing faction
    /// or an unlisted bounty ID gives an empty list, not null.
    /// </summary>
    public static List<CardDefinition> BountyCandidates(string bountyID)
    {
        var faction = MC.heroMenu.GetFaction();
        if (faction == null) return new List<CardDefinition>();
        var all = faction.GetUnlockedFactionCards().Where(c => !faction.startingDeckList.Contains(c));
        Func<CardDefinition, bool> keep = bountyID switch
        {
            "Bounty02" => c => c.rarity == Rarity.Epic,
            "Bounty03" => c => c.rarity != Rarity.Legendary && c.cardType != CardType.Spell,
            "Bounty04" => c => c.cardType == CardType.Support && c.rarity != Rarity.Legendary,
            "Bounty05" => c => c.cardType == CardType.Spell && c.rarity != Rarity.Legendary,
            _ => c => false,
        };
        return all.Where(keep).ToList();
    }

    public void RewardCardChoice(CardDefinition bountyDef)
    {
        var mc = MC;
        var candidates = BountyCandidates(bountyDef.UniqueID);
        candidates.Shuffle();
        var cards = candidates.Take(3).Select(c => c.CreateDeckCard()).ToList();
        var choice = mc.choiceMenu;
        // Both buttons end here. ContinuePressed cleared the flag before opening the choice, so it
        // must be set again first; otherwise the call would return at once and neither the
        // remaining bounties nor the exit would be reached.
        void Again() { continueEnabled = true; ContinuePressed(); }
        choice.ShowChoice(cards, new List<string> { mc.GetLocalizedString("Skip"), mc.GetLocalizedString("Confirm") }, new List<Action>
        {
            Again,
            () => { mc.heroMenu.AddDeckCard(choice.GetSelectedCards()[0]); mc.dataControl.SaveData(); Again(); },
        }, mc.GetLocalizedString("CardEventPrompt"), 1, 1, true, false, "", false, false);
    }

    public void LeaveScreen()
    {
        var mc = MC;
        HideMenu(false);
        mc.PlayMenuMusic();
        mc.adventureMenu.ContinueAdventure();
    }
}

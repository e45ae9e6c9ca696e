/*
 * Carries a card from the hand to the board: it opens slots on the floors for a unit, draws the
 * aiming arrow, and turns a release into a summon, a cast or a warning. A drag begins in
 * OnDragStartVisibleGameItem, which sets draggedVisibleCard, draws the arrow and, for a card that
 * is not a spell, has SummoningControl create slot indicators. While the pointer is over a player
 * floor, DraggingSummon picks the nearest slot and parts the units there. The drop handlers then
 * act and finish with ClearSpellGlows followed by EndDrag, in that order, because the first still
 * reads the held card.
 */
using System.Numerics;
using Engine;

namespace Kavon;

/// <summary>Shows the free slots of the floors while a unit is held and slides the units of the floor under the
/// pointer apart to open the chosen slot.</summary>
public class SummoningControl : Component
{
    public List<CanvasGroup> floorCovers = new();
    /// <summary>
    /// One flat list, filled from floor 0 upwards with a run of slots for each floor that has room.
    /// GetVisibleSpawnIndicators finds a floor's run by counting, so the order matters.
    /// </summary>
    public List<SceneObject> allVisibleFloorPlaceIndicators = new();
    /// <summary>
    /// Kept apart from the drag's own indicators, so StopSummoning leaves these standing;
    /// CleanUpTutorialIndicators removes them.
    /// </summary>
    public List<SceneObject> tutorialVisibleFloorPlaceIndicators = new();
    public List<SceneObject> floorPlacesIndicators = new();
    /// <summary>Per floor, the spaces in use against the floor's limit ("3/5"), beside the pips.</summary>
    public List<Label> floorSpacesTexts = new();
    public Template visibleFloorPlacePrefab;
    /// <summary>
    /// The floor that slot picking and clean-up work on; while it is null both return early. The
    /// tutorial also sets it, so that PositionItem can take its floor index.
    /// </summary>
    public FloorArea floorArea;
    /// <summary>
    /// Widgets of the player's units on the entered floor, in unit order: the list index doubles as
    /// the unit's place in the row.
    /// </summary>
    public List<VisibleCard> existingUnitVisibleCards = new();
    public List<FloorArea> playerFloorAreas = new();
    public VisibleCard draggedCard;
    public SceneObject summoningIndicatorsHolder;
    public float cardSpacing = 205f;
    /// <summary>
    /// The slot the row was last parted for. At -1 no slot matches, so the next DraggingSummon
    /// moves the units.
    /// </summary>
    public int oldClosestIndex = -1;


    static BattleMenu BM => MenuControl.Instance.battleMenu;
    static VisualsControl VC => BM.visualsControl;

    int HumanUnits(int floor) => BM.player1.floors[floor].units.Count;

    /// <summary>
    /// A missing widget or a card that is not a unit fails the pattern and counts as no room. Place
    /// 0 stands in for the whole floor in this test.
    /// </summary>
    bool FloorHasRoom(VisibleCard vc, int floor) =>
        vc?.card is Unit u && u.CanAffordManaCost() && u.CanSummonToFloor(floor, 0);

    public void StartSummoning(VisibleCard vc)
    {
        draggedCard = vc;
        for (int f = 0; f < 3; f++)
        {
            if (!FloorHasRoom(vc, f)) continue;
            int u = HumanUnits(f);
            // A row of u units has u + 1 gaps: 2 units give slots 0, 1 and 2.
            for (int j = 0; j <= u; j++)
            {
                var ind = visibleFloorPlacePrefab?.Instantiate(summoningIndicatorsHolder);
                if (ind == null) continue;
                // The slot is placed as if the new unit had already joined, hence a row of u + 1.
                ind.Transform.WorldPosition = VC.GetFloorPosition(0, f, j, u + 1);
                allVisibleFloorPlaceIndicators.Add(ind);
            }
        }
        CleanUpTutorialIndicators();
    }

    /// <summary>
    /// Repeats the floor walk of StartSummoning to find where the current floor's run begins. With
    /// room everywhere and 2 units on floor 0 and 1 on floor 1, the runs are 3 and 2 long, so floor
    /// 1 owns entries 3 and 4. If the room test or the slot count changes in one method, it must
    /// change in the other.
    /// </summary>
    public List<SceneObject> GetVisibleSpawnIndicators()
    {
        var result = new List<SceneObject>();
        if (floorArea == null || draggedCard == null) return result;
        int offset = 0;
        for (int f = 0; f < 3; f++)
        {
            // A full floor got no indicators, so it must not add to the offset either.
            if (!FloorHasRoom(draggedCard, f)) continue;
            int n = HumanUnits(f) + 1;
            if (f == floorArea.FloorIndex)
            {
                for (int j = 0; j < n && offset + j < allVisibleFloorPlaceIndicators.Count; j++) result.Add(allVisibleFloorPlaceIndicators[offset + j]);
                return result;
            }
            offset += n;
        }
        // Reached when the current floor has no room; the empty list makes DraggingSummon stop.
        return result;
    }

    public void DraggingSummon(VisibleCard vc)
    {
        draggedCard = vc;
        if (floorArea == null || !playerFloorAreas.Contains(floorArea)) return;
        var slots = GetVisibleSpawnIndicators();
        if (slots.Count == 0) return;
        var pointer = Canvas.ScreenToWorld(Input.PointerPosition);
        int chosen = 0;
        float best = float.MaxValue;
        for (int j = 0; j < slots.Count; j++)
        {
            float d = Vector2.DistanceSquared(slots[j].Transform.WorldPosition, pointer);
            // Squared distance is enough for a comparison. On a tie the later slot wins, because
            // of the <=.
            if (d <= best) { best = d; chosen = j; }
        }
        // The units move only when the chosen slot changes; otherwise each drag event would
        // restart their tweens.
        if (chosen != oldClosestIndex)
        {
            oldClosestIndex = chosen;
            int f = floorArea.FloorIndex;
            // Units before the chosen slot keep their index and the rest shift by one. With 3
            // units and slot 1 chosen, they go to places 0, 2 and 3 of 4, leaving 1 open.
            for (int k = 0; k < existingUnitVisibleCards.Count; k++)
                PositionItem(f, k < chosen ? k : k + 1, existingUnitVisibleCards[k].SceneObject, slots.Count);
        }
        for (int j = 0; j < slots.Count; j++) ChosenMark(slots[j])?.SetActive(j == chosen);
    }

    /// <summary>
    /// The mark is the indicator's second child; an indicator with fewer than two children gives
    /// null, which the callers skip.
    /// </summary>
    static SceneObject ChosenMark(SceneObject indicator) => indicator != null && indicator.ChildCount > 1 ? indicator.GetChild(1) : null;

    /// <summary>
    /// Puts an item at a place in a row on side 0. A floorIndex of -1 means the floor in floorArea,
    /// or floor 0 when none is set.
    /// </summary>
    public void PositionItem(int floorIndex, int index, SceneObject item, int totalUnits)
    {
        if (item == null) return;
        if (floorIndex == -1) floorIndex = floorArea?.FloorIndex ?? 0;
        var target = VC.GetFloorPosition(0, floorIndex, index, totalUnits);
        if (item.GetComponent<VisibleCard>() != null)
        {
            // A card may still be gliding to an earlier place, so that tween is killed before the
            // new one starts. Items without a VisibleCard, such as indicators, jump straight to
            // the target.
            Tween.Kill(item);
            Tween.Move(item, target, 0.25f).SetEase(Ease.InOutQuad);
        }
        else item.Transform.WorldPosition = target;
    }

    public void StopSummoning()
    {
        draggedCard = null;
        CleanUpFloorArea();
        foreach (var i in allVisibleFloorPlaceIndicators) i?.Destroy();
        // The list is emptied along with its objects because the next drag counts its offsets from
        // 0.
        allVisibleFloorPlaceIndicators.Clear();
    }

    /// <summary>
    /// Works only during a drag. Entering a different floor first closes the row that was parted,
    /// while floorArea still names the old floor.
    /// </summary>
    public void EnterFloorArea(FloorArea area)
    {
        if (draggedCard == null) return;
        if (area != floorArea) CleanUpAllFloorAreas();
        floorArea = area;
        // The other side's area is remembered as current, but none of its units are collected, so
        // none are moved.
        if (area.Side != 0) return;
        existingUnitVisibleCards.Clear();
        foreach (var u in BM.player1.floors[area.FloorIndex].units)
        {
            var vc = VC.GetVisibleCard(u, true);
            if (vc == null) continue;
            existingUnitVisibleCards.Add(vc);
            // With raycasts off, the units no longer catch the pointer above their floor.
            // CleanUpFloorArea turns them on again.
            if (vc.canvasGroup != null) { vc.canvasGroup.Interactable = false; vc.canvasGroup.BlocksRaycasts = false; }
        }
    }

    public void ExitFloorArea(FloorArea area)
    {
        if (draggedCard != null)
        {
            VC.arrowPointer?.SetColor(Color.White);
            // Must run before floorArea is set to null below, or it would return at once and leave
            // the row parted and its cards deaf to the pointer.
            CleanUpFloorArea();
        }
        var left = floorArea;
        floorArea = null;
        // Forgetting the slot lets the row part again when the pointer returns to the same one.
        oldClosestIndex = -1;
        if (VC.arrowPointer != null && VC.arrowPointer.IsShown)
        {
            // A null area gives -1, which matches no cover, so the fade then skips none on that
            // ground.
            int leftIndex = area?.FloorIndex ?? -1;
            for (int i = 0; i < floorCovers.Count; i++)
            {
                if (i == leftIndex || floorCovers[i] == null) continue;
                Tween.Kill(floorCovers[i]);
                Tween.Fade(floorCovers[i], 0f, 0.25f);
            }
        }
    }

    /// <summary>
    /// Closes the parted row and gives its cards the pointer back. It depends on floorArea for the
    /// row's position and does nothing without it.
    /// </summary>
    public void CleanUpFloorArea()
    {
        if (floorArea == null) return;
        int f = floorArea.FloorIndex;
        for (int k = 0; k < existingUnitVisibleCards.Count; k++)
        {
            var vc = existingUnitVisibleCards[k];
            if (vc == null || vc.IsDestroyed) continue;
            if (vc.canvasGroup != null) { vc.canvasGroup.BlocksRaycasts = true; vc.canvasGroup.Interactable = true; }
            // The count here has no extra slot, so 3 units close up to places 0, 1 and 2 of 3.
            PositionItem(f, k, vc.SceneObject, existingUnitVisibleCards.Count);
        }
        existingUnitVisibleCards.Clear();
        foreach (var i in allVisibleFloorPlaceIndicators) ChosenMark(i)?.SetActive(false);
    }

    public void CleanUpAllFloorAreas()
    {
        var remembered = floorArea;
        CleanUpFloorArea();
        // CleanUpFloorArea reads its floor from the field, so the field is pointed at each player
        // area in turn and then restored.
        foreach (var a in playerFloorAreas) { floorArea = a; CleanUpFloorArea(); }
        floorArea = remembered;
        existingUnitVisibleCards.Clear();
    }

    public void IndicateFloorPlacesRemaining(int floorIndex, int spacesUsed)
    {
        if (floorIndex >= 0 && floorIndex < floorPlacesIndicators.Count && floorPlacesIndicators[floorIndex] != null)
        {
            var holder = floorPlacesIndicators[floorIndex];
            // The first spacesUsed children are lit: with 3 in use, children 0, 1 and 2 are on and
            // the rest off.
            for (int i = 0; i < holder.ChildCount; i++) holder.GetChild(i).SetActive(i < spacesUsed);
        }
        if (floorIndex >= 0 && floorIndex < floorSpacesTexts.Count && floorSpacesTexts[floorIndex] != null)
            floorSpacesTexts[floorIndex].Text = spacesUsed + "/" + BM.GetFloorSpacesLimit();
        VC.upgradedFloorSpaceHolders?.SetActive(BM.GetFloorSpacesLimit() > 6);
    }

    public void CleanUpTutorialIndicators()
    {
        foreach (var i in tutorialVisibleFloorPlaceIndicators)
        {
            ChosenMark(i)?.SetActive(false);
            i?.Destroy();
        }
        tutorialVisibleFloorPlaceIndicators.Clear();
    }

    /// <summary>
    /// Clears the state at once, without sliding units back as StopSummoning does. The closing loop
    /// reads the floor limit, so the battle menu must already exist.
    /// </summary>
    public void ResetBattle()
    {
        oldClosestIndex = -1;
        floorArea = null;
        draggedCard = null;
        existingUnitVisibleCards.Clear();
        foreach (var i in allVisibleFloorPlaceIndicators) i?.Destroy();
        allVisibleFloorPlaceIndicators.Clear();
        foreach (var c in floorCovers) if (c != null) c.Alpha = 0;
        for (int f = 0; f < 3; f++) IndicateFloorPlacesRemaining(f, 0);
    }
}

/// <summary>The targeting arrow from the held card to the pointer: a tail, a shaft of dots and a head.</summary>
public class ArrowControl : Component
{
    public SceneObject topArrow, middleArrow, baseArrow;
    public Vector2 basePos, pointerPos;
    public SceneObject obj;
    /// <summary>
    /// While true, UpdateArrow keeps pointerPos as it was last set instead of following the
    /// pointer; DrawArrow switches it off.
    /// </summary>
    public bool forcedOnMode;
    public Color color = Color.White;

    /// <summary>Screen pixels the head sits above the pointer, so the pointer does not hide the target.</summary>
    public const float PointerLift = 100f;
    /// <summary>How far the head stops short of the pointer, in canvas units.</summary>
    public const float HeadGap = 40f;

    public bool IsShown => SceneObject != null && SceneObject.ActiveSelf;

    public void DrawArrow(SceneObject from)
    {
        forcedOnMode = false;
        // Set before UpdateArrow runs, since an arrow without a source object hides itself.
        obj = from;
        SceneObject.SetActive(true);
        SceneObject.SetAsLastSibling();
        UpdateArrow();
    }

    public void HideArrow() => SceneObject?.SetActive(false);

    public void SetColor(Color c)
    {
        // The alpha of the passed colour is ignored; the arrow is drawn at 0.85.
        color = new Color(c.R, c.G, c.B, 0.85f);
        foreach (var img in SceneObject.GetComponentsInChildren<Image>(true)) img.Color = color;
    }

    protected override void OnUpdate() => UpdateArrow();

    void UpdateArrow()
    {
        // The source card can be destroyed while the arrow is up, so this is checked on each
        // update.
        if (obj == null || obj.IsDestroyed) { HideArrow(); return; }
        var B = obj.Transform.WorldPosition;
        basePos = B;
        // The lift is in screen pixels, so it is added before the conversion to world space.
        if (!forcedOnMode) pointerPos = Canvas.ScreenToWorld(Input.PointerPosition + new Vector2(0, PointerLift));
        var P = pointerPos;
        var toB = B - P;
        // Pulls the head back from the pointer towards the source. With B at (0, 0) and P at (0,
        // 200), H is (0, 160), the angle is 0, and the shaft is 160 long and centred on (0, 80).
        // Within HeadGap the head sits on P itself, so it cannot overshoot the source.
        var H = toB.Length() > HeadGap ? P + Vector2.Normalize(toB) * HeadGap : P;
        var v = H - B;
        // An arrow of no length has no direction to turn to.
        if (v.Length() <= 0.001f) { HideArrow(); return; }
        // Atan2 measures from the X axis, while the pieces point up at rotation 0, hence the 90
        // degrees taken off.
        float angle = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI - 90f;
        if (topArrow != null) { topArrow.Transform.WorldPosition = H; topArrow.Transform.RotationZ = angle; }
        if (baseArrow != null) { baseArrow.Transform.WorldPosition = B; baseArrow.Transform.RotationZ = angle; }
        if (middleArrow != null)
        {
            middleArrow.Transform.WorldPosition = B + v / 2;
            middleArrow.Transform.RotationZ = angle;
            middleArrow.Transform.SizeDelta = new Vector2(middleArrow.Transform.SizeDelta.X, v.Length());
        }
    }
}

// The drag handlers of the battle view.
public partial class VisualsControl : IApplicationPauseHandler
{
    /// <summary>
    /// Null when nothing is dragged, so the type tests in the handlers fail and they fall through.
    /// </summary>
    Card Held => draggedVisibleCard?.card;
    /// <summary>A hand card whose drag was refused for its cost: its release says so again, where the player looks.</summary>
    VisibleCard refusedForMana;

    /// <summary>
    /// Must run before EndDrag: once the held card is gone, the spell test returns early and the
    /// highlighted units stay lit.
    /// </summary>
    void ClearSpellGlows()
    {
        foreach (var g in floorGlows) g?.SetActive(false);
        if (Held is not Spell spell) return;
        foreach (var c in BM.GetAllCards())
            if (c.GetZone() == CardZone.Board && c is Unit u && spell.CanTarget(u)) GetVisibleCard(c, true)?.ShowHighlighted(Color.Clear);
    }

    void EndDrag()
    {
        draggedVisibleCard = null;
        ReleaseAimedCard();
        arrowPointer?.HideArrow();
        summoningControl?.StopSummoning();
    }

    /// <summary>The scale a board unit's widget has where it stands.</summary>
    Vector3 BoardScale(VisibleCard w) =>
        w.card is Unit u && u.GetFloor() is Floor f ? GetFloorScale(u.player.GetIndex(), f.index, f.units.Count) : boardCardScale;

    /// <summary>The unit the arrow enlarged goes back to its size: after a cast too, or it stays big over the hand.</summary>
    void ReleaseAimedCard()
    {
        // Only one enlarged widget is remembered, so it is restored before another takes its
        // place. A destroyed one is just forgotten.
        if (arrowHoveredCard != null && !arrowHoveredCard.IsDestroyed) arrowHoveredCard.Transform.LocalScale = BoardScale(arrowHoveredCard);
        arrowHoveredCard = null;
    }

    public override string ToString() => "VisualsControl";

    public void OnDragStartVisibleGameItem(VisibleGameItem item)
    {
        if (item is not VisibleCard vc || !EndTurnLive || vc.card == null) return;
        var card = vc.card;
        // Cost is checked before zone, so a card outside the hand can also bring up the warning,
        // but only a hand card is remembered for its release.
        if (!card.CanAffordManaCost())
        {
            vc.ShowHighlighted(Color.Clear);
            interfaceControl?.ShowWarningMessage(MC.GetLocalizedString("OutOfManaPrompt"));
            if (card.GetZone() == CardZone.Hand) refusedForMana = vc;
            return;
        }
        // Only a hand card in the turn of player 0 starts a drag.
        if (card.GetZone() != CardZone.Hand || BM.currentPlayer.GetIndex() != 0) return;
        ArrangeHand(null);
        draggedVisibleCard = vc;
        vc.SetHandGlow();
        arrowPointer?.SetColor(Color.White);
        arrowPointer?.DrawArrow(vc.SceneObject);
        if (card is not Spell) summoningControl?.StartSummoning(vc);
        if (card is Spell spell)
        {
            foreach (var c in BM.GetAllCards())
                if (c.GetZone() == CardZone.Board && c is Unit u && spell.CanTarget(u)) GetVisibleCard(c)?.SetHandGlow();
            // A floor spell lights the floors it can go on, both halves: it names a floor, not a side.
            for (int f = 0; f < floorGlows.Count; f++) floorGlows[f]?.SetActive(spell.CanTargetFloor(f));
            LightFloors(-1);
        }
    }

    public void OnDragVisibleGameItem(VisibleGameItem item)
    {
        // A spell has no slot to open, so only the other cards reach the summoning control.
        if (item != draggedVisibleCard || draggedVisibleCard == null || Held is Spell) return;
        summoningControl?.DraggingSummon(draggedVisibleCard);
    }

    public void OnDragStopVisibleGameItem(VisibleGameItem item)
    {
        if (item == null) return;
        // A refused card never became draggedVisibleCard, so it has to be handled before the check
        // below drops it.
        if (item == refusedForMana)
        {
            refusedForMana = null;
            if (ReleasedOverBoard()) interfaceControl?.ShowWarningMessage(MC.GetLocalizedString("OutOfManaPrompt"));
            return;
        }
        // When a drop handler has already ended the drag, draggedVisibleCard is null and the
        // release stops here without a second warning.
        if (item != draggedVisibleCard) return;
        // No floor or unit took the drop: a release on the board (a seam, the edge, the top line) says what would
        // have; one back over the hand is the player changing their mind.
        if (ReleasedOverBoard()) Warn(DropHint(Held));
        ClearSpellGlows();
        // Has to come before EndDrag, which lets go of the widget.
        if (Held != null && Held.CanAffordManaCost()) draggedVisibleCard.SetHandGlow();
        EndDrag();
    }

    /// <summary>
    /// The board begins at the Y of the first floor marker's rectangle; without markers a release
    /// never counts as over the board.
    /// </summary>
    bool ReleasedOverBoard() => floorMarkers.Count > 0 && Canvas.ScreenToWorld(Input.PointerPosition).Y >= floorMarkers[0].Transform.WorldRect.Y;

    /// <summary>Where the held card can go, in the player's words.</summary>
    static string DropHint(Card held) => held switch
    {
        Spell s when Enumerable.Range(0, 3).Any(s.CanTargetFloor) => "SpellOnFloorPrompt",
        Spell => "SpellNeedsUnitPrompt",
        _ => "SummonOnYourSidePrompt",
    };

    void Warn(string promptKey) => interfaceControl?.ShowWarningMessage(MC.GetLocalizedString(promptKey));

    /// <summary>Where a unit dropped on a floor goes: the gap just left of the last unit standing right of the
    /// pointer (the human row runs right to left), 0 when none does.</summary>
    public int DropPosition(Unit held, int floor, float pointerX)
    {
        // With widgets at X 300, 100 and -100 and the pointer at 0, units 0 and 1 lie to the
        // right, so p goes from 1 to 2 and the unit lands at position 2.
        int p = 0;
        var units = held.player.floors[floor].units;
        for (int k = 0; k < units.Count; k++)
        {
            var w = GetVisibleCard(units[k], true);
            if (w != null && w.Transform.WorldPosition.X > pointerX) p = k + 1;
        }
        return p;
    }

    /// <summary>
    /// Shared by drops on a floor and on a unit. Ending the drag is left to the caller, whether or
    /// not the summon goes through.
    /// </summary>
    void Summon(Unit unit, int floor, int position)
    {
        if (unit.CanSummonToFloor(floor, position))
        {
            unit.SummonToFloor(unit, floor, position, true);
            SetEndTurnDead();
            ProcessQueue();
        }
        else Warn("NoSpacePrompt");
    }

    public void OnDropOnFloorArea(FloorArea area)
    {
        var held = Held;
        if (held is Unit unit)
        {
            // Side 0 is the player's half; only there does the pointer's X choose a place in the
            // row.
            if (area.Side == 0) Summon(unit, area.FloorIndex, DropPosition(unit, area.FloorIndex, Canvas.ScreenToWorld(Input.PointerPosition).X));
            else Warn("SummonOnYourSidePrompt");
        }
        else if (held is Spell spell)
        {
            // Either half of a floor takes a floor spell; the rules hand it the caster's floor of that index.
            int f = area.FloorIndex;
            if (spell.CanTargetFloor(f))
            {
                spell.CastOnFloor(spell, area, f, true);
                SetEndTurnDead();
                ProcessQueue();
            }
            else RefuseSpell(DropHint(spell) == "SpellOnFloorPrompt" ? "CannotTargetFloorPrompt" : "SpellNeedsUnitPrompt");
        }
        ClearSpellGlows();
        EndDrag();
    }

    /// <summary>A spell released on a unit or floor the rules refuse goes back to the hand, and the player sees why.</summary>
    void RefuseSpell(string promptKey)
    {
        Log.Info("Cant target this");
        Warn(promptKey);
    }

    public void OnDropVisibleGameItem(VisibleGameItem target)
    {
        // The target must be a unit on the board and not the held card itself; any other target
        // merely ends the drag.
        if (target is VisibleCard tv && tv.card is Unit tu && draggedVisibleCard != null && draggedVisibleCard != tv && tu.GetZone() == CardZone.Board)
        {
            var held = Held;
            if (held is Unit unit)
            {
                // Dropped on a unit of their own, the player gets that unit's position, not one
                // worked out from the pointer.
                if (tu.player == BM.player1 && tu.GetFloor() is Floor f) Summon(unit, f.index, tu.GetPosition());
                else Warn("SummonOnYourSidePrompt");
            }
            else if (held is Spell spell)
            {
                if (spell.CanTarget(tu))
                {
                    spell.CastOnUnit(spell, tu, true);
                    SetEndTurnDead();
                    ProcessQueue();
                }
                else RefuseSpell("CannotTargetPrompt");
            }
        }
        ClearSpellGlows();
        EndDrag();
    }

    public void OnHoverFloorArea(FloorArea area)
    {
        var held = Held;
        // For a unit only the wrong half changes the colour; over its own half the arrow keeps the
        // one it has.
        if (held is Unit && area.Side != 0) arrowPointer?.SetColor(Color.Red);
        if (held is not Spell spell) return;
        if (spell.CanTargetFloor(area.FloorIndex))
        {
            arrowPointer?.SetColor(Color.Green);
            LightFloors(area.FloorIndex);
        }
        else
        {
            arrowPointer?.SetColor(Color.Red);
            // The arrow now points at a floor, so a unit enlarged earlier returns to its size.
            ReleaseAimedCard();
        }
    }

    public void OnUnHoverFloorArea(FloorArea area)
    {
        arrowPointer?.SetColor(Color.White);
        LightFloors(-1);
    }

    /// <summary>The lit floors at full strength, or the one under the pointer so and the others faint: the floor a
    /// release casts on stands out.</summary>
    void LightFloors(int focus)
    {
        for (int f = 0; f < floorGlows.Count; f++)
        {
            var img = floorGlows[f]?.GetComponent<Image>();
            // Focus 1 leaves floor 1 at alpha 1 and the others at 0.3; focus -1 gives them all 1.
            if (img != null) img.Color = new Color(VisibleCard.HandGlow.R, VisibleCard.HandGlow.G, VisibleCard.HandGlow.B, focus < 0 || focus == f ? 1f : FaintFloorGlow);
        }
    }

    const float FaintFloorGlow = 0.3f;

    public void OnHoverVisibleGameItem(VisibleGameItem item)
    {
        if (item is not VisibleCard vc) return;
        var held = Held;
        if (held == null)
        {
            if (vc.data?.cardZone == CardZone.Hand) ArrangeHand(vc);
            if (EndTurnLive && vc.data != null) MC.infoMenu?.DisplayZoomedCard(vc.data, false, vc);
            return;
        }
        if (held is Spell spell && vc.card is Unit u && u.GetZone() == CardZone.Board)
        {
            // The previous target shrinks first, because arrowHoveredCard can hold only the new
            // one.
            ReleaseAimedCard();
            if (spell.CanTarget(u))
            {
                arrowPointer?.SetColor(Color.Green);
                vc.Transform.LocalScale = new Vector3(AimedCardScale);
                arrowHoveredCard = vc;
            }
            else
            {
                arrowPointer?.SetColor(Color.Red);
                vc.Transform.LocalScale = BoardScale(vc);
            }
        }
        else if (held is Unit && vc.card is Unit hu)
        {
            if (hu.player != held.player)
            {
                arrowPointer?.SetColor(Color.Red);
                vc.Transform.LocalScale = BoardScale(vc);
            }
            else if (hu.GetZone() == CardZone.Board && hu.GetFloor() is Floor f)
            {
                // The pointer may reach a floor over one of its units, so hovering the unit counts
                // as entering that floor.
                var area = floorMarkers[f.index].GetComponentInChildren<FloorArea>(true);
                if (area != null) summoningControl?.EnterFloorArea(area);
            }
        }
    }

    /// <summary>The scale of the unit a spell's arrow points at.</summary>
    public const float AimedCardScale = 0.3f;

    public void OnUnHoverVisibleGameItem(VisibleGameItem item)
    {
        MC.infoMenu?.HideInfo();
        arrowPointer?.SetColor(Color.White);
        ReleaseAimedCard();
        // The hand is rearranged only when nothing is dragged.
        if (draggedVisibleCard == null && item is VisibleCard vc && vc.data?.cardZone == CardZone.Hand) ArrangeHand(null);
    }

    /// <summary>The application was paused or resumed: a drag in progress ends.</summary>
    public void OnApplicationPause(bool paused)
    {
        // Cleared before the early return, since a refused card is remembered without any drag in
        // progress.
        refusedForMana = null;
        if (draggedVisibleCard == null) return;
        ClearSpellGlows();
        EndDrag();
        MC.infoMenu?.HideInfo();
    }

    /// <summary>The hand glow after a mana change: only while a spell that can still be paid is held.</summary>
    public void HideHandCardHighlight()
    {
        // False for an empty hand, a held unit or a spell that has become too dear, and then the
        // hand cards' highlights are cleared.
        bool glow = Held is Spell s && s.CanAffordManaCost();
        foreach (var c in BM.GetAllCards())
            if (c.GetZone() == CardZone.Hand) GetVisibleCard(c)?.ShowHighlighted(glow ? VisibleCard.HandGlow : Color.Clear);
    }
}

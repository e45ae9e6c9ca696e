using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>Layout constants of the Ostrel scene (canvas 1920 x 1080, origin bottom left) and the placement of
/// a card widget's parts on its frame.</summary>
public static class OstrelLayout
{
    public const float Width = 1920f, Height = 1080f;

    /// <summary>A card widget's own size; views scale it (hand 0.3, enemies 0.35, zoom 0.43).</summary>
    public static readonly Vector2 CardSize = new(800, 1120);
    /// <summary>A deck list's one-line row.</summary>
    public static readonly Vector2 DeckRowSize = new(470, 64);
    public const float HandCardScale = 0.3f;
    public const float EnemyUnitScale = 0.35f;
    public const float AvatarScale = 0.3f;
    /// <summary>Small enough for the zoom to stand on the hand's band under the enemy row.</summary>
    public const float ZoomScale = 0.43f;
    /// <summary>Effect templates are sized for a scale of 1 = 1/100 of a card's width.</summary>
    public const float EffectUnit = 0.06f;

    public static readonly Vector2 HandPanelSize = new(1500, 10);
    /// <summary>The hand panel sits this far above the bottom edge, so resting cards show their rules.</summary>
    public const float HandLift = 90f;
    public static readonly Vector2 EnemyRowCentre = new(1010, 690);
    public static readonly Vector2 EnemyRowSize = new(1300, 440);
    public static readonly Vector2 AvatarPosition = new(250, 560);
    /// <summary>The hero's resource and status icons, right of the hero panel and above the enemy row's top
    /// (which reaches y 886), so a full row never covers them.</summary>
    public static readonly Vector2 ResourceIconPosition = new(530, 1010), StatusIconPosition = new(615, 1010);
    public static readonly Vector2 DrawPilePosition = new(110, 120);
    public static readonly Vector2 DiscardPilePosition = new(1810, 120);
    public static readonly Vector2 EndTurnPosition = new(1760, 470);
    public static readonly Vector2 EndTurnSize = new(270, 96);
    public static readonly Vector2 LevelUpPosition = new(1760, 590);
    /// <summary>Where played cards hover, relative to the battle screen's origin (its centre).</summary>
    public static readonly Vector2 HoverOffset = new(0, 20);
    public const float IndicatorRise = 110f;
    public const float TooltipGap = 30f;
    /// <summary>The type size of a prompt that says what the player is to do (card choices, discovers).</summary>
    public const float PromptFontSize = 34f;
    public const float TooltipScale = 1f / 1.5f;

    // Sprites
    public const string TableSprite = "ostrel/table";
    public const string MenuBackground = "bg/menu";
    public const string ButtonSprite = "ui/button";
    public const string PanelSprite = "ui/panel";
    public const string PopupSprite = "ui/popup";
    public const string GemSprite = "ui/gem";
    public const string CardBackSprite = "ostrel/card-back";
    public static readonly Vector4 PanelSlice = new(44, 44, 44, 44);
    public static readonly Vector4 ButtonSlice = new(30, 30, 30, 30);
    public static readonly Vector4 PopupSlice = new(96, 96, 96, 96);

    /// <summary>A box given as fractions of the frame from its top-left corner, as a centre and size in the
    /// widget's own space (pivot at its centre, y up).</summary>
    public static (Vector2 centre, Vector2 size) Box(float x, float y, float w, float h)
    {
        var s = CardSize;
        return (new Vector2(-s.X / 2 + (x + w / 2) * s.X, s.Y / 2 - (y + h / 2) * s.Y), new Vector2(w * s.X, h * s.Y));
    }

    static void Put(SceneObject o, (Vector2 c, Vector2 s) b)
    {
        if (o == null) return;
        o.Transform.SetAnchors(new Vector2(0.5f, 0.5f));
        o.Transform.Pivot = new Vector2(0.5f, 0.5f);
        o.Transform.AnchoredPosition = b.c;
        o.Transform.SizeDelta = b.s;
    }

    static void Gem(SceneObject o, float x, float y, float r) => Put(o, Box(x - r, y - r * CardSize.X / CardSize.Y, 2 * r, 2 * r * CardSize.X / CardSize.Y));

    /// <summary>The name's inset from the card's sides: inside the ribbon's band (which ends 0.07 in), with room
    /// at either end, so a long name shrinks before it reaches the folds.</summary>
    public const float NameInset = 0.11f;

    /// <summary>Places art, ribbon, rules box and gems for the unit or the spell frame.</summary>
    public static void PlaceCardParts(VisibleCard vc, bool unit)
    {
        if (unit)
        {
            Put(vc.artImage?.SceneObject, Box(0.09f, 0.07f, 0.82f, 0.45f));
            Put(vc.nameText?.SceneObject, Box(NameInset, 0.495f, 1 - 2 * NameInset, 0.09f));
            // The inlay ends above the power and health gems, whose rims are in the frame's picture.
            Put(vc.descriptionText?.SceneObject, Box(0.13f, 0.61f, 0.74f, 0.23f));
            Put((vc.cardFront ?? vc.SceneObject).Find("RulesInlay"), Box(0.11f, 0.60f, 0.78f, 0.25f));
            Put(vc.cardTypeText?.SceneObject.Parent, Box(0.25f, 0.455f, 0.5f, 0.04f));
            Put(vc.additionalText?.SceneObject.Parent, Box(0.2f, 0.075f, 0.6f, 0.045f));
        }
        else
        {
            Put(vc.artImage?.SceneObject, Box(0.12f, 0.06f, 0.76f, 0.44f));
            Put(vc.nameText?.SceneObject, Box(NameInset, 0.475f, 1 - 2 * NameInset, 0.09f));
            Put(vc.descriptionText?.SceneObject, Box(0.12f, 0.61f, 0.76f, 0.28f));
            Put((vc.cardFront ?? vc.SceneObject).Find("RulesInlay"), Box(0.1f, 0.6f, 0.8f, 0.32f));
            Put(vc.cardTypeText?.SceneObject.Parent, Box(0.25f, 0.905f, 0.5f, 0.04f));
            Put(vc.additionalText?.SceneObject.Parent, Box(0.2f, 0.065f, 0.6f, 0.045f));
        }
        Gem(vc.costGem, 0.115f, 0.08f, 0.1f);
        Gem(vc.powerGem, 0.115f, 0.925f, 0.1f);
        Gem(vc.hpGem, 0.885f, 0.925f, 0.1f);
    }

    /// <summary>Hand widgets hang from the hand panel's bottom centre.</summary>
    public static void AnchorInHand(SceneObject o)
    {
        o.Transform.SetAnchors(new Vector2(0.5f, 0f));
        o.Transform.Pivot = new Vector2(0.5f, 0.5f);
        o.Transform.AnchoredPosition = new Vector2(0, 100);
    }
}

namespace Ostrel;

// What the rules use of the battle replay controller.
public partial class VisualsControl
{
    /// <summary>Index in the battle's event list of the last replayed event; pruning moves it back.</summary>
    public int lastGameEventIndex = -1;

    /// <summary>Shows the exile effect on the card's hand or board widget, when it has one.</summary>
    public void PlayExileFXOnCard(Card card) => ShowCardEffectOnWidget(card, false);

    /// <summary>Shows the fizzle effect on the card's hand or board widget, when it has one.</summary>
    public void PlayFizzleFXOnCard(Card card) => ShowCardEffectOnWidget(card, true);

    partial void ShowCardEffectOnWidget(Card card, bool fizzle);
}

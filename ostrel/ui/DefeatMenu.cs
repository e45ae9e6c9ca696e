using Engine;

namespace Ostrel;

/// <summary>The run-lost screen: the gold the run brings home and one way back, a fresh start of the scene.</summary>
public class DefeatMenu : BasicMenu
{
    public Button continueButton;
    public Label goldEarnedText;

    protected override void Setup()
    {
        UIBus.Subscribe<UIEventShowDefeat>(this, _ => ShowDefeat());
        if (continueButton != null) continueButton.Clicked += PressedContinue;
    }

    public void ShowDefeat()
    {
        ShowMenu(false);
        int gold = OstrelViews.GetProfile()?.runData?.gold ?? 0;
        if (goldEarnedText != null) goldEarnedText.Text = OstrelKit.Term("GoldEarnedPrompt").Replace("{{X}}", UIKit.Int(gold));
        MenuLookup.Play("SFX", "Defeat");
        if (gold >= 1) MenuLookup.Play("SFX", "Gold");
    }

    public void PressedContinue()
    {
        MenuLookup.Play("SFX", "PressButton");
        SceneManager.ReloadScene();
    }
}

using Engine;

namespace Ostrel;

/// <summary>Holds the scene's one profile and routes a continued run to its room, the victory or the defeat.</summary>
public partial class ProfileMenu : BasicMenu
{
    protected override void Setup()
    {
        Instance = this;
        UIBus.Subscribe<UIEventContinueRun>(this, _ => ContinueRun());
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    void ContinueRun()
    {
        var run = userProfile.runData;
        if (run.inRun) UIBus.Publish(new UIEventShowEnteredRoom { room = run.currentRoom });
        else if (run.isCompleted) UIBus.Publish(new UIEventShowVictory());
        else UIBus.Publish(new UIEventShowDefeat());
    }
}

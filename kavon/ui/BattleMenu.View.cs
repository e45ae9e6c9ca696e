namespace Kavon;

/// <summary>The battle controller as a menu of the scene: its view, and the card widgets' pointer hooks, which it
/// passes on to the view unchanged.</summary>
public partial class BattleMenu : BasicMenu
{
    public VisualsControl visualsControl;

    public override void OnDragStartVisibleGameItem(VisibleGameItem item) => visualsControl?.OnDragStartVisibleGameItem(item);
    public override void OnDragVisibleGameItem(VisibleGameItem item) => visualsControl?.OnDragVisibleGameItem(item);
    public override void OnDragStopVisibleGameItem(VisibleGameItem item) => visualsControl?.OnDragStopVisibleGameItem(item);
    public override void OnDropVisibleGameItem(VisibleGameItem item) => visualsControl?.OnDropVisibleGameItem(item);
    public override void OnHoverVisibleGameItem(VisibleGameItem item) => visualsControl?.OnHoverVisibleGameItem(item);
    public override void OnUnHoverVisibleGameItem(VisibleGameItem item) => visualsControl?.OnUnHoverVisibleGameItem(item);
}

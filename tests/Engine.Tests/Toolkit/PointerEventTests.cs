/*
 * Drives simulated pointer input through the canvas and checks which objects hear of it, and in
 * what order. NewScene loads an empty scene, Box fills it with images that rays can hit, and
 * Recorder components append their events to one shared list, so the order between objects shows
 * as well. UIDriver then clicks, drags or moves the pointer, and the tests compare the log, the
 * button's stream or the scroll position. Boxes are placed from the middle of their parent, which
 * for the scene root is canvas point (960, 540).
 */
using System.Numerics;
using System.Reactive.Linq;
using Engine;

namespace Engine.Tests.Toolkit;

/// <summary>Writes down every pointer event it receives.</summary>
sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>
    /// Must be set before the first event arrives, as the handlers append to it unchecked.
    /// Recorders on different objects can share one list.
    /// </summary>
    public List<string> Log;
    /// <summary>
    /// Lets rays through the object from the beginning to the end of its drag, so that the pointer
    /// finds what lies beneath as the drop target. It needs a CanvasGroup on the same object, which
    /// the handlers use without a null check.
    /// </summary>
    public bool StopRaysWhileDragged;
    string N => Name;
    public void OnPointerEnter(PointerEventData e) => Log.Add(N + ":enter");
    public void OnPointerExit(PointerEventData e) => Log.Add(N + ":exit");
    public void OnPointerDown(PointerEventData e) => Log.Add(N + ":down");
    public void OnPointerUp(PointerEventData e) => Log.Add(N + ":up");
    public void OnPointerClick(PointerEventData e) => Log.Add(N + ":click:" + e.Button);
    public void OnBeginDrag(PointerEventData e) { Log.Add(N + ":begindrag"); if (StopRaysWhileDragged) GetComponent<CanvasGroup>().BlocksRaycasts = false; }
    /// <summary>
    /// Drag events repeat as the pointer moves, so only the first is logged and the expected list
    /// does not depend on the number of moves. The flag is not cleared, so a second drag of the
    /// same recorder logs no drag entry.
    /// </summary>
    bool dragged;
    public void OnDrag(PointerEventData e) { if (!dragged) Log.Add(N + ":drag"); dragged = true; }
    public void OnEndDrag(PointerEventData e) { Log.Add(N + ":enddrag"); if (StopRaysWhileDragged) GetComponent<CanvasGroup>().BlocksRaycasts = true; }
    /// <summary>
    /// Adds the name of the dragged object, so the entry shows both sides: Target:drop&lt;Card.
    /// </summary>
    public void OnDrop(PointerEventData e) => Log.Add(N + ":drop<" + e.PointerDrag?.Name);
}

public class PointerEventTests
{
    static Scene NewScene()
    {
        Runtime.Reset();
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "Test", s => { });
        return SceneManager.LoadSceneNow(0);
    }

    /// <summary>
    /// The position is an offset from the parent's middle, so Vector2.Zero under the root is canvas
    /// point (960, 540). The Image gives rays something to hit.
    /// </summary>
    static SceneObject Box(SceneObject parent, string name, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Place(new Vector2(0.5f, 0.5f), pos, size);
        o.AddComponent<Image>();
        return o;
    }

    [Fact]
    public void Drop_is_delivered_before_the_end_of_the_drag_that_carried_it_and_no_click_follows()
    {
        var scene = NewScene();
        var log = new List<string>();
        var target = Box(scene.Root, "Target", new Vector2(400, 0), new Vector2(200, 200));
        target.AddComponent(new Recorder { Log = log });
        var card = Box(scene.Root, "Card", new Vector2(-400, 0), new Vector2(150, 200));
        card.AddComponent<CanvasGroup>();
        card.AddComponent(new Recorder { Log = log, StopRaysWhileDragged = true });
        // Moves the card along with the pointer, so at the drop it lies over the target. That is
        // why its recorder has to stop blocking rays: the card itself would otherwise be the
        // topmost hit.
        var follow = new DragFollower();
        card.AddComponent(follow);

        UIDriver.Drag("Card", UIDriver.CanvasPointOf(target));
        var events = log.Where(e => !e.EndsWith("enter") && !e.EndsWith("exit")).ToList();
        // The exact list also proves that no Card:click follows. The card still lets rays through
        // at the drop, since it blocks them again only in its end-drag handler.
        Assert.Equal(new[] { "Card:down", "Card:begindrag", "Card:drag", "Card:up", "Target:drop<Card", "Card:enddrag" }, events);
        Assert.True(follow.Moves > 0);
    }

    /// <summary>
    /// Adds each step in canvas units, the units of AnchoredPosition, and counts the calls. The
    /// count shows that a second drag handler on the same object is served as well as the recorder.
    /// </summary>
    sealed class DragFollower : Component, IDragHandler
    {
        public int Moves;
        public void OnDrag(PointerEventData e) { Transform.AnchoredPosition += e.CanvasDelta; Moves++; }
    }

    [Fact]
    public void Rays_pass_through_objects_whose_canvas_group_does_not_block_them()
    {
        var scene = NewScene();
        var log = new List<string>();
        var below = Box(scene.Root, "Below", Vector2.Zero, new Vector2(300, 300));
        below.AddComponent(new Recorder { Log = log });
        var overlay = Box(scene.Root, "Overlay", Vector2.Zero, new Vector2(300, 300));
        overlay.AddComponent(new Recorder { Log = log });
        var group = overlay.AddComponent<CanvasGroup>();

        // Both boxes cover this point, and Overlay, added later, lies on top and takes the click
        // alone.
        UIDriver.ClickCanvas(new Vector2(960, 540));
        Assert.Contains("Overlay:click:Left", log);
        Assert.DoesNotContain("Below:click:Left", log);

        log.Clear();
        group.BlocksRaycasts = false;
        // Still inside both boxes, which reach 150 units to each side of the centre.
        UIDriver.ClickCanvas(new Vector2(970, 540));
        Assert.Contains("Below:click:Left", log);
        Assert.DoesNotContain("Overlay:click:Left", log);

        // A child group that ignores its parents blocks again.
        var inner = Box(overlay, "Inner", Vector2.Zero, new Vector2(100, 100));
        inner.AddComponent(new Recorder { Log = log });
        inner.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        Assert.Equal("Inner", EventSystem.RaycastTop(Canvas.CanvasToScreen(new Vector2(960, 540)))?.Name);
        // An image that is no raycast target is skipped.
        inner.GetComponent<Image>().RaycastTarget = false;
        // Overlay's own group still lets rays through, so with Inner skipped the ray falls past
        // both to Below.
        Assert.Equal("Below", EventSystem.RaycastTop(Canvas.CanvasToScreen(new Vector2(960, 540)))?.Name);
    }

    [Fact]
    public void Clicks_carry_their_button_and_buttons_obey_interactable_groups()
    {
        var scene = NewScene();
        var log = new List<string>();
        var o = Box(scene.Root, "Button", Vector2.Zero, new Vector2(300, 100));
        o.AddComponent(new Recorder { Log = log });
        var button = o.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.Subscribe(_ => clicks++);

        UIDriver.Click("Button", PointerButton.Right);
        Assert.Contains("Button:click:Right", log);
        Assert.Equal(0, clicks);                         // buttons answer the left button only
        UIDriver.Click("Button");
        Assert.Equal(1, clicks);
        // There is one enter for two clicks, because the pointer does not leave the box between
        // them. The right click reaches the recorder in full although the button ignored it.
        Assert.Equal(new[] { "Button:enter", "Button:down", "Button:up", "Button:click:Right", "Button:down", "Button:up", "Button:click:Left" }, log);

        var group = o.AddComponent<CanvasGroup>();
        group.Interactable = false;
        UIDriver.Click("Button");
        Assert.Equal(1, clicks);
        // With the group on again, only the button's own flag can stop the press, and it also
        // holds for Press called from code.
        group.Interactable = true;
        button.Interactable = false;
        button.Press();
        Assert.Equal(1, clicks);

        // Leaving fires exit.
        UIDriver.MoveToCanvas(new Vector2(10, 10));
        Assert.Equal("Button:exit", log[^1]);
    }

    [Fact]
    public void Click_streams_throttle_on_the_frame_clock()
    {
        var scene = NewScene();
        var button = Box(scene.Root, "Button", Vector2.Zero, new Vector2(300, 100)).AddComponent<Button>();
        var got = new List<double>();
        // Throttle passes a value on once 0.5 s have gone by without another. FrameScheduler
        // measures that in engine time, so Runtime.Run moves it and the test does not have to
        // wait.
        button.OnClick.Throttle(TimeSpan.FromSeconds(0.5), FrameScheduler.Instance).Subscribe(_ => got.Add(Clock.Time));
        for (int i = 0; i < 3; i++) { UIDriver.Click("Button"); Runtime.Run(0.2f); }
        Assert.Empty(got);                                // clicks 0.25 s apart keep it quiet
        // Only the last of the three clicks is followed by half a second of quiet, so three clicks
        // give one value.
        Runtime.Run(0.5f);
        Assert.Single(got);
    }

    [Fact]
    public void Drags_on_children_without_drag_handlers_scroll_the_enclosing_view()
    {
        var scene = NewScene();
        var view = Box(scene.Root, "View", Vector2.Zero, new Vector2(400, 400));
        view.AddComponent<RectMask>();
        var content = new SceneObject("Content", view);
        // Anchored and pivoted at the top, so AnchoredPosition.Y is how far the content has been
        // moved up. With 1200 units of content in a 400 unit view it can go from 0 to 800.
        content.Transform.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 1200), new Vector2(0.5f, 1));
        var layout = content.AddComponent<VerticalLayoutGroup>();
        for (int i = 0; i < 10; i++) Box(content, "Item" + i, Vector2.Zero, new Vector2(400, 120));
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = false;
        // Places the items now, since the test looks up their positions without running a frame
        // first.
        layout.Rebuild();
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);

        var from = UIDriver.CanvasPointOf(scene.Find("Item1"));
        // Item1 has no drag handler, so the drag goes to the view around it. Moving 300 of 800
        // units leaves (800 - 300) / 800 = 0.625, where 1 is the top and 0 the bottom.
        UIDriver.DragCanvas(from, from + new Vector2(0, 300));
        Assert.InRange(content.Transform.AnchoredPosition.Y, 290, 310);
        Assert.InRange(scroll.VerticalNormalizedPosition, 0.6f, 0.65f);

        UIDriver.DragCanvas(from, from + new Vector2(0, 2000));   // clamped at the bottom
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
        // Rays outside the viewport's clip do not reach the hidden items.
        var hiddenCenter = UIDriver.CanvasPointOf(scene.Find("Item9"));
        // The view is 400 high about 540, so it shows canvas heights from 340 to 740.
        Assert.True(hiddenCenter.Y < 740 && hiddenCenter.Y > 340);
        var above = UIDriver.CanvasPointOf(scene.Find("Item0"));
        Assert.True(above.Y > 740);
        Assert.Null(EventSystem.RaycastTop(Canvas.CanvasToScreen(above)));
    }
}

/*
 * Checks how touches and the mouse on a canvas become button clicks, pointer events, hit lists and
 * element positions. Each test builds its own UiFixture, places elements with UiBuilder, feeds raw
 * input through the fixture and then reads what the UI did. Input takes effect only when a frame
 * runs, which the fixture's Down, Move and Up do themselves, while a direct write to Raw needs its
 * own Frame call. EventRecorder logs the callbacks as text so that one list comparison covers both
 * their order and their offsets.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Xunit;

namespace Trailfire.Engine.Tests.UI;

public sealed class EventSystemTests
{
    [Fact]
    public void Pointer_EntersPressesDragsReleasesOverButton_EventsInOrder()
    {
        using var f = new UiFixture();
        Button button = UiBuilder.Button(f.Root, "B", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200), "B", Color.Gray);
        var rec = button.GameObject.AddComponent<EventRecorder>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Starts the mouse off the button, which spans x 440 to 840 and y 260 to 460, so that
        // enter is raised by the press below and not before it.
        f.Raw.MousePosition = new Vector2(10, 10);
        f.Test.Frame();

        f.Down(new Vector2(620, 360));
        f.Move(new Vector2(640, 360));
        // The second move is (20,10) from the previous one but (40,10) from the press; the
        // expected "drag (20,10)" therefore pins Delta to the step between frames.
        f.Move(new Vector2(660, 370));
        f.Up();
        // Down left the mouse at (620,360), still over the button, so exit comes only once the
        // mouse itself moves away and another frame runs.
        f.Raw.MousePosition = new Vector2(10, 10);
        f.Test.Frame();

        // A release over the pressed button still clicks after a drag, and the click comes between
        // up and end.
        Assert.Equal(["enter", "down", "begin (20,0)", "drag (20,0)", "drag (20,10)", "up", "click", "end", "exit"], rec.Events);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Click_OnDisabledButton_DoesNothing()
    {
        using var f = new UiFixture();
        Button button = UiBuilder.Button(f.Root, "B", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100), "B", Color.Gray);
        button.Interactable = false;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        f.Tap(new Vector2(640, 360));
        // Press bypasses the pointer, so both ways to a click must respect Interactable.
        button.Press();

        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
    }

    [Fact]
    public void Release_OutsideThePressedButton_DoesNotClick()
    {
        using var f = new UiFixture();
        Button button = UiBuilder.Button(f.Root, "B", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100), "B", Color.Gray);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        f.Down(new Vector2(640, 360));
        // The button covers x 540 to 740 and y 310 to 410, so the finger leaves it before the
        // release.
        f.Move(new Vector2(100, 100));
        f.Up();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Overlapping_TopmostRaycastTargetWins_AndHitTestListsAll()
    {
        using var f = new UiFixture();
        Button under = UiBuilder.Button(f.Root, "Under", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400), "", Color.Gray);
        Button over = UiBuilder.Button(f.Root, "Over", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200), "", Color.Red);
        Image ghost = UiBuilder.Image(f.Root, "Ghost", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 300), Color.Clear);
        // The ghost is the last sibling and covers the tapped point, so it would come first in the
        // hits if it were still a raycast target.
        ghost.RaycastTarget = false;
        string? clicked = null;
        under.OnClick.AddListener(() => clicked = "under");
        over.OnClick.AddListener(() => clicked = "over");

        f.Tap(new Vector2(640, 360));
        var hits = new List<Graphic>();
        f.Ui.RaycastAll(new Vector2(640, 360), hits);
        var edge = new List<Graphic>();
        // At x 470 only Under is hit: it starts at 440, while Over starts at 540.
        f.Ui.RaycastAll(new Vector2(470, 360), edge);
        var none = new List<Graphic>();
        f.Ui.RaycastAll(new Vector2(5, 5), none);

        // The topmost hit is Over's caption, so the click has to pass from the caption to the
        // button that holds it.
        Assert.Equal("over", clicked);
        // Captions are raycast targets too, over their buttons; the see-through ghost is not.
        Assert.Equal(["Over/Text", "Over", "Under/Text", "Under"], hits.Select(Path));
        Assert.Equal(["Under/Text", "Under"], edge.Select(Path));
        Assert.Empty(none);
    }

    [Fact]
    public void Locator_GivesTheCentreOfAnActiveElement_OrNull()
    {
        using var f = new UiFixture();
        UiBuilder.Image(f.Root, "Corner", new Vector2(0, 0), new Vector2(10, 20), new Vector2(100, 50), Color.White);
        GameObject hidden = UiBuilder.Image(f.Root, "Hidden", new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10), Color.White).GameObject;
        hidden.SetActive(false);
        var locator = (global::Trailfire.Engine.Hosting.IElementLocator)f.Ui;

        // The element sits with its own corner on the anchor, so the centre is (10 + 100/2, 20 +
        // 50/2) = (60,45). No frame is run after building it, so the lookup must not depend on
        // one.
        Assert.Equal(new Vector2(60, 45), locator.LocateElement("Corner"));
        Assert.Null(locator.LocateElement("Hidden"));
        Assert.Null(locator.LocateElement("Nobody"));
    }

    /// <summary>
    /// Cuts the root's name so expectations stay short. It holds only for graphics below the
    /// fixture's "Canvas" object; a shorter path would make the range throw.
    /// </summary>
    private static string Path(Graphic g) => g.GameObject.Path["Canvas/".Length..];

    /// <summary>
    /// Must sit on the same object as the button to receive the events that the button gets.
    /// </summary>
    private sealed class EventRecorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");

        public void OnPointerExit(PointerEventData e) => Events.Add("exit");

        public void OnPointerDown(PointerEventData e) => Events.Add("down");

        public void OnPointerUp(PointerEventData e) => Events.Add("up");

        public void OnPointerClick(PointerEventData e) => Events.Add("click");

        /// <summary>
        /// Logs the whole distance from the press, whereas OnDrag logs the step since the last
        /// event.
        /// </summary>
        public void OnBeginDrag(PointerEventData e) => Events.Add($"begin ({e.Position.X - e.PressPosition.X:0},{e.Position.Y - e.PressPosition.Y:0})");

        public void OnDrag(PointerEventData e) => Events.Add($"drag ({e.Delta.X:0},{e.Delta.Y:0})");

        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }
}

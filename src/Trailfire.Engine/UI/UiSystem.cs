/*
 * Turns the canvases into one flat draw list and routes the mouse and the fingers to objects on
 * it. Layout walks each root canvas parent first and appends graphics as it goes; the hit tests
 * read that list backwards, so what is painted last is hit first. At frame start the pointers are
 * processed against the list, then the focus is updated with what the mouse hovers over, and the
 * late update builds the list again. Each finger keeps its own event object from touch down to
 * lift, and handlers are found by climbing from the hit object through its parents.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Input;

namespace Trailfire.Engine.UI;

/// <summary>
/// The user interface's layout pass and event system. Each frame, after input is sampled, it lays the
/// canvases out (scaler, anchors, grids, text) and delivers pointer events to the topmost raycast
/// target under each pointer, then moves and presses the keyboard's and the pad's focus. The layout is made once a frame, before drawing, so the backend sees this frame's
/// state; pointers at the next frame's start hit what was drawn, unless canvases came or went or the screen
/// changed size in between, which lays out again first.
/// </summary>
public sealed class UiSystem : EngineSystem, IElementLocator
{
    private readonly List<Canvas> roots = [];
    private readonly List<Graphic> drawList = [];
    /// <summary>
    /// The mouse, which only hovers here: presses, drags and clicks are made from touches alone.
    /// </summary>
    private readonly PointerEventData hover = new() { PointerId = -1 };
    /// <summary>
    /// Paired by index with fingerIds: the event object in slot i belongs to the finger whose id is
    /// in slot i, and int.MinValue marks a free slot.
    /// </summary>
    private readonly PointerEventData[] fingers = new PointerEventData[RawInput.MaxTouches];
    private readonly int[] fingerIds = new int[RawInput.MaxTouches];
    /// <summary>
    /// Scratch lists for UpdateHover, kept between calls so that following the mouse does not
    /// allocate each frame.
    /// </summary>
    private readonly List<GameObject> oldChain = [];
    private readonly List<GameObject> newChain = [];
    private IFontMetrics fontMetrics = new ApproximateFontMetrics();
    /// <summary>
    /// Handed to each label's Layout beside the metrics, so a new set of metrics comes with a new
    /// number.
    /// </summary>
    private int metricsVersion;
    private int canvasesVersion;
    /// <summary>
    /// Starts at -1 while canvasesVersion starts at 0, so the first frame start lays out before any
    /// pointer is processed.
    /// </summary>
    private int laidOutCanvases = -1;
    private int laidOutWidth;
    private int laidOutHeight;

    public UiSystem()
    {
        Focus = new UiFocus(this);
        for (int i = 0; i < fingers.Length; i++)
        {
            fingers[i] = new PointerEventData();
            // The array's default of 0 could be a real finger's id, so free slots need their own
            // mark.
            fingerIds[i] = int.MinValue;
        }
    }

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>
    /// Holds nested canvases as well as roots. Add and remove through AddCanvas and RemoveCanvas,
    /// because only they move the version that makes the next frame start lay out again.
    /// </summary>
    public List<Canvas> Canvases { get; } = [];

    /// <summary>Enabled selectables, in the order they were enabled.</summary>
    internal List<Selectable> Selectables { get; } = [];

    /// <summary>The keyboard's and the gamepad's focus.</summary>
    public UiFocus Focus { get; }

    internal void AddSelectable(Selectable s) => Selectables.Add(s);

    internal void RemoveSelectable(Selectable s)
    {
        Selectables.Remove(s);
        // The focus must not stay on a selectable that has left the list.
        if (Focus.Focused == s)
        {
            Focus.Set(null);
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        Canvases.Add(canvas);
        canvasesVersion++;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        Canvases.Remove(canvas);
        canvasesVersion++;
    }

    /// <summary>Enabled graphics of the last layout, in drawing order (bottom first).</summary>
    public IReadOnlyList<Graphic> DrawList => drawList;

    /// <summary>Root canvases of the last layout in drawing order.</summary>
    public IReadOnlyList<Canvas> RootCanvases => roots;

    public IFontMetrics FontMetrics
    {
        get => fontMetrics;
        set
        {
            // Null brings back the approximate metrics, and each assignment counts as a change,
            // even of the same instance.
            fontMetrics = value ?? new ApproximateFontMetrics();
            metricsVersion++;
        }
    }

    public static UiSystem Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.GetSystem<UiSystem>() ?? throw new InvalidOperationException("the UI system is not installed");
    }

    /// <summary>Every raycast target under a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            Graphic g = drawList[i];
            // The list and its rectangles date from the last layout, so a graphic switched off
            // since then is still in it and has to be filtered out here.
            if (g.RaycastTarget && g.IsActiveAndEnabled && g.Rect is { } rt && rt.ScreenRect.Contains(screenPoint))
            {
                results.Add(g);
            }
        }
    }

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        // The same test as RaycastAll, but it stops at the first hit and needs no list.
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            Graphic g = drawList[i];
            if (g.RaycastTarget && g.IsActiveAndEnabled && g.Rect is { } rt && rt.ScreenRect.Contains(screenPoint))
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>Whether the pointer (the mouse or any finger) is over a user-interface element.</summary>
    public bool IsPointerOverUi()
    {
        InputState input = Game.Input;
        if (Raycast(input.MousePosition) is not null)
        {
            return true;
        }

        for (int i = 0; i < input.TouchCount; i++)
        {
            if (Raycast(input.GetTouch(i).Position) is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The centre of the first active element of that name or path ("Canvas/Button") under a canvas (other objects of that name do not count).</summary>
    public Vector2? LocateElement(string name)
    {
        // Lays out first, so the answer fits the present state even when asked between frames.
        // Roots are searched bottom first, so the lowest canvas wins where names repeat.
        Layout();
        foreach (Canvas c in roots)
        {
            if (FindElement(c.Transform, name) is { } rt)
            {
                return rt.ScreenRect.Center;
            }
        }

        return null;
    }

    /// <summary>Lays out every canvas: scale factors, rectangles, grids, slider fills, text, tints and the draw list.</summary>
    public void Layout()
    {
        CollectRoots();
        drawList.Clear();
        int w = Game.Screen.Width, h = Game.Screen.Height;
        // These three values are what OnFrameStart compares to decide whether the layout is stale.
        laidOutCanvases = canvasesVersion;
        laidOutWidth = w;
        laidOutHeight = h;
        foreach (Canvas canvas in roots)
        {
            // Without an enabled scaler the canvas keeps the scale factor it already has.
            CanvasScaler? scaler = canvas.GetComponent<CanvasScaler>();
            if (scaler is not null && scaler.IsActiveAndEnabled)
            {
                canvas.ScaleFactor = scaler.ScaleFor(w, h);
            }

            // A zero or negative factor would break the division below, so it counts as 1. A 1920
            // x 1080 screen at factor 2 gives a canvas of 960 x 540 units, which Visit multiplies
            // by 2 again to reach pixels.
            float scale = canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
            var rect = new UiRect(0, 0, w / scale, h / scale);
            Visit(canvas.Transform, rect, Vector2.Zero, new Vector2(scale), isRoot: true);
        }
    }

    protected internal override void OnFrameStart()
    {
        if (laidOutCanvases != canvasesVersion || laidOutWidth != Game.Screen.Width || laidOutHeight != Game.Screen.Height)
        {
            Layout();
        }

        // Pointers go before the focus, which reads the object they leave in hover. The focus runs
        // on unscaled time, so it still works while the game's time scale is 0.
        ProcessPointers();
        Focus.Update(Game.Input, Game.Time.UnscaledDeltaTime, hover.Hovered);
    }

    protected internal override void OnLateUpdate() => Layout();

    protected internal override void OnSceneUnloading(Scene scene)
    {
        // Pointers are dropped without passing through Release or UpdateHover, so no up, click or
        // exit calls are made from here into the scene that is going.
        hover.Reset();
        foreach (PointerEventData p in fingers)
        {
            p.Reset();
        }

        Array.Fill(fingerIds, int.MinValue);
        Focus.Reset();
    }

    /// <summary>
    /// Searches depth first, a parent before its children; an inactive object hides its whole
    /// subtree.
    /// </summary>
    private static RectTransform? FindElement(Transform t, string name)
    {
        GameObject go = t.GameObject;
        if (!go.IsAlive || !go.ActiveInHierarchy)
        {
            return null;
        }

        // A match without a RectTransform has no place on the screen, so the search goes on below
        // it.
        if (ObjectPath.Matches(go, name) && go.GetComponent<RectTransform>() is { } own)
        {
            return own;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            if (FindElement(t.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private void CollectRoots()
    {
        roots.Clear();
        foreach (Canvas c in Canvases)
        {
            // The search starts at the parent so that the canvas cannot find itself; a nested
            // canvas is laid out as part of its root's tree.
            if (c.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null)
            {
                roots.Add(c);
            }
        }

        // An insertion sort, because it is stable: the strict comparison keeps canvases of equal
        // order as they were added. Orders 2, 0, 2, 1 become 0, 1, 2, 2 with the first 2 still
        // ahead of the second.
        for (int i = 1; i < roots.Count; i++)
        {
            Canvas c = roots[i];
            int j = i - 1;
            while (j >= 0 && roots[j].SortingOrder > c.SortingOrder)
            {
                roots[j + 1] = roots[j];
                j--;
            }

            roots[j + 1] = c;
        }
    }

    // map(p) = offset + p * scale takes canvas units to screen pixels for this node's subtree.
    private void Visit(Transform t, UiRect parentRect, Vector2 offset, Vector2 scale, bool isRoot)
    {
        GameObject go = t.GameObject;
        if (!go.IsAlive || !go.ActiveInHierarchy)
        {
            return;
        }

        RectTransform? rt = go.GetComponent<RectTransform>();
        // A root fills the canvas rectangle whatever its own anchors say, and a node without a
        // RectTransform passes its parent's rectangle on to its children.
        UiRect rect = isRoot || rt is null ? parentRect : rt.Place(parentRect);
        Vector2 pivot = rt?.Pivot ?? new Vector2(0.5f);
        var local = new Vector2(t.LocalScale.X, t.LocalScale.Y);
        if (!isRoot && local != Vector2.One)
        {
            Vector2 pivotPoint = rect.Min + (rect.Size * pivot);
            // Moves the offset so that the pivot stays on the same pixel while the node scales
            // around it. With offset 0, scale 2, pivot at 100 and local scale 0.5, the offset
            // becomes 100 and the scale 1, so the pivot still maps to 200. The offset must be
            // worked out before the scale changes.
            offset += scale * pivotPoint * (Vector2.One - local);
            scale *= local;
        }

        if (rt is not null)
        {
            rt.Rect = rect;
            rt.ScreenRect = new UiRect(offset + (rect.Min * scale), rect.Size * scale);
            rt.PixelScale = scale;
        }

        IReadOnlyList<Component> comps = go.Components;
        // Runs before the children are visited, so that cells a grid arranges and parts a slider
        // moves are placed in this same pass. The slider is matched ahead of the general
        // selectable and does its own tint.
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case GridLayoutGroup grid when grid.IsActiveAndEnabled:
                    grid.Arrange(rect);
                    break;
                case Slider slider:
                    slider.UpdateVisuals();
                    slider.ApplyTint();
                    break;
                case Selectable sel:
                    sel.ApplyTint();
                    break;
            }
        }

        // Graphics join the list after their parent's and before their children's, so children
        // draw over them and take the pointer first. Labels are laid out here because their
        // rectangle is now set.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.IsActiveAndEnabled)
            {
                if (g is Label label)
                {
                    label.Layout(fontMetrics, metricsVersion);
                }

                drawList.Add(g);
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i), rect, offset, scale, isRoot: false);
        }
    }

    private void ProcessPointers()
    {
        InputState input = Game.Input;
        // Taken before the position is overwritten, since it is the difference from the last
        // frame.
        hover.Delta = input.MousePosition - hover.Position;
        hover.Position = input.MousePosition;
        UpdateHover(hover, Raycast(hover.Position)?.GameObject);

        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            PointerEventData p = Slot(touch.FingerId, out int slot);
            p.PointerId = touch.FingerId;
            p.Position = touch.Position;
            p.Delta = touch.DeltaPosition;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Press(p, Raycast(touch.Position)?.GameObject);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    // A finger still down after a scene unload gets a fresh slot that was never
                    // pressed, so its moves and its lift do nothing in the new scene.
                    if (p.Pressed)
                    {
                        Drag(p);
                    }

                    break;
                default:
                    if (p.Pressed)
                    {
                        Release(p, Raycast(touch.Position)?.GameObject);
                    }

                    // The slot is freed only after Release, whose handlers still read this event
                    // object.
                    p.Reset();
                    fingerIds[slot] = int.MinValue;
                    break;
            }
        }
    }

    private PointerEventData Slot(int fingerId, out int slot)
    {
        int free = 0;
        // Looks through all slots for the finger before settling on a free one, so a finger never
        // holds two. Going downwards leaves the lowest free slot: with slot 0 taken and 1 and 2
        // free, a new finger gets 1. When none is free, slot 0 is taken over.
        for (int i = fingerIds.Length - 1; i >= 0; i--)
        {
            if (fingerIds[i] == fingerId)
            {
                slot = i;
                return fingers[i];
            }

            if (fingerIds[i] == int.MinValue)
            {
                free = i;
            }
        }

        slot = free;
        fingerIds[free] = fingerId;
        fingers[free].Reset();
        return fingers[free];
    }

    private void Press(PointerEventData p, GameObject? hit)
    {
        p.Pressed = true;
        p.EligibleForClick = true;
        p.Dragging = false;
        p.PressPosition = p.Position;
        p.Hovered = hit;
        GameObject? press = ExecuteHierarchy<IPointerDownHandler>(hit, p, static (h, e) => h.OnPointerDown(e));
        // An object that handles only clicks still becomes the pressed one, or Release would have
        // nothing to match the click against.
        p.PointerPress = press ?? HandlerOf<IPointerClickHandler>(hit);
        // Found separately from the press, so a button inside a scroll area gives the button as
        // press and the area as drag.
        p.PointerDrag = HandlerOf<IDragHandler>(hit);
    }

    private void Drag(PointerEventData p)
    {
        if (p.PointerDrag is null)
        {
            return;
        }

        // Compares squares to spare the root: at a threshold of 10, a move of 6 by 8 gives 100 and
        // starts the drag.
        if (!p.Dragging && Vector2.DistanceSquared(p.Position, p.PressPosition) >= DragThreshold * DragThreshold)
        {
            p.Dragging = true;
            Execute<IBeginDragHandler>(p.PointerDrag, p, static (h, e) => h.OnBeginDrag(e));
            if (p.PointerPress != p.PointerDrag)
            {
                // Something else (a scroll area) took the gesture: the press ends without a click.
                Execute<IPointerUpHandler>(p.PointerPress, p, static (h, e) => h.OnPointerUp(e));
                p.EligibleForClick = false;
                // Cleared so that Release does not send a second pointer up.
                p.PointerPress = null;
            }
        }

        // The frame that starts a drag also delivers its first movement; a finger at rest sends
        // nothing.
        if (p.Dragging && p.Delta != Vector2.Zero)
        {
            Execute<IDragHandler>(p.PointerDrag, p, static (h, e) => h.OnDrag(e));
        }
    }

    private void Release(PointerEventData p, GameObject? hit)
    {
        p.Hovered = hit;
        Execute<IPointerUpHandler>(p.PointerPress, p, static (h, e) => h.OnPointerUp(e));
        GameObject? click = HandlerOf<IPointerClickHandler>(hit);
        // Clicks only when the finger lifts over the object it pressed: sliding off a button and
        // lifting gives it the up but no click.
        if (p.EligibleForClick && click is not null && click == p.PointerPress)
        {
            Execute<IPointerClickHandler>(click, p, static (h, e) => h.OnPointerClick(e));
        }

        if (p.Dragging)
        {
            Execute<IEndDragHandler>(p.PointerDrag, p, static (h, e) => h.OnEndDrag(e));
        }
    }

    private void UpdateHover(PointerEventData p, GameObject? target)
    {
        if (p.Hovered == target && (target is null || target.IsAlive))
        {
            return;
        }

        // Compares whole parent chains, so shared parents hear nothing: moving from one button to
        // another in the same panel exits the first and enters the second, and the panel stays
        // hovered.
        Chain(p.Hovered, oldChain);
        Chain(target, newChain);
        foreach (GameObject go in oldChain)
        {
            if (!newChain.Contains(go))
            {
                Execute<IPointerExitHandler>(go, p, static (h, e) => h.OnPointerExit(e));
            }
        }

        // Set between the two loops, so exit handlers still see the old object and enter handlers
        // the new one.
        p.Hovered = target;
        foreach (GameObject go in newChain)
        {
            if (!oldChain.Contains(go))
            {
                Execute<IPointerEnterHandler>(go, p, static (h, e) => h.OnPointerEnter(e));
            }
        }
    }

    /// <summary>
    /// Lists the object first, then its parents up to the top, leaving out dead ones; null gives an
    /// empty chain.
    /// </summary>
    private static void Chain(GameObject? go, List<GameObject> chain)
    {
        chain.Clear();
        for (Transform? t = go?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.IsAlive)
            {
                chain.Add(t.GameObject);
            }
        }
    }

    /// <summary>
    /// The nearest object, starting with the given one, that has an enabled handler of this kind;
    /// null when there is none.
    /// </summary>
    private static GameObject? HandlerOf<T>(GameObject? go)
        where T : class
    {
        for (Transform? t = go?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    private static bool HasHandler<T>(GameObject go)
        where T : class
    {
        if (!go.IsAlive)
        {
            return false;
        }

        IReadOnlyList<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // A disabled handler does not count, so the event passes on to a parent.
            if (comps[i] is T && comps[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private static GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData e, Action<T, PointerEventData> call)
        where T : class
    {
        GameObject? handler = HandlerOf<T>(go);
        Execute(handler, e, call);
        return handler;
    }

    internal static void Execute<T>(GameObject? go, PointerEventData e, Action<T, PointerEventData> call)
        where T : class
    {
        if (go is null || !go.IsAlive)
        {
            return;
        }

        IReadOnlyList<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Calls each enabled handler on the object, not just the first. The state is checked
            // right before each call, since an earlier handler may have disabled this one.
            if (comps[i] is T handler && comps[i].IsActiveAndEnabled)
            {
                try
                {
                    call(handler, e);
                }
                catch (Exception ex)
                {
                    // A failing handler is logged and passed over, so the other handlers and the
                    // remaining pointers still get their turn.
                    go.Game.Log.Exception(ex, $"{typeof(T).Name} of {comps[i]}");
                }
            }
        }
    }
}

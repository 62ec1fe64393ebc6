using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;

namespace Trailfire.Engine.Effects;

/// <summary>
/// Pages side by side that a horizontal swipe (or <see cref="NextPage"/> and <see cref="PreviousPage"/>)
/// moves between. Every direct child with a rectangle is a page, in child order; the pager slides them
/// so the current one fills its own rectangle, easing in real time so a paused game still pages.
/// </summary>
public sealed class SwipePager : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float position;
    private float dragPixels;
    private bool dragging;

    public int CurrentPage { get; private set; }

    /// <summary>Share of the pager's width a swipe must cover to turn the page.</summary>
    public float SwipeThreshold { get; set; } = 0.15f;

    /// <summary>How quickly the pages settle; larger is snappier.</summary>
    public float Sharpness { get; set; } = 14f;

    /// <summary>Space between pages, in canvas units.</summary>
    public float Gap { get; set; }

    /// <summary>Fires with the new page whenever <see cref="CurrentPage"/> changes.</summary>
    public UiEvent<int> OnPageChanged { get; } = new();

    public int PageCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                if (IsPage(Transform.GetChild(i)))
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>The page shown, in pages, while sliding (1.5 is half-way between the second and the third).</summary>
    public float ScrollPosition => dragging ? position - DragPages() : position;

    public bool IsDragging => dragging;

    public void GoToPage(int page, bool animate = true)
    {
        int last = Math.Max(0, PageCount - 1);
        page = Math.Clamp(page, 0, last);
        if (!animate)
        {
            position = page;
        }

        if (page == CurrentPage)
        {
            return;
        }

        CurrentPage = page;
        OnPageChanged.Invoke(page);
    }

    public void NextPage() => GoToPage(CurrentPage + 1);

    public void PreviousPage() => GoToPage(CurrentPage - 1);

    public void OnBeginDrag(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        dragging = true;
        dragPixels = e.Position.X - e.PressPosition.X;
    }

    public void OnDrag(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        dragPixels = e.Position.X - e.PressPosition.X;
    }

    public void OnEndDrag(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        dragPixels = e.Position.X - e.PressPosition.X;
        position -= DragPages();
        dragging = false;
        float width = PixelWidth();
        if (dragPixels <= -SwipeThreshold * width)
        {
            NextPage();
        }
        else if (dragPixels >= SwipeThreshold * width)
        {
            PreviousPage();
        }

        dragPixels = 0f;
    }

    protected override void OnDisable()
    {
        dragging = false;
        dragPixels = 0f;
    }

    protected override void Update()
    {
        if (!dragging)
        {
            float k = 1f - MathF.Exp(-Sharpness * Game.Time.UnscaledDeltaTime);
            position += (CurrentPage - position) * k;
            if (MathF.Abs(CurrentPage - position) < 0.001f)
            {
                position = CurrentPage;
            }
        }

        Place(ScrollPosition);
    }

    private void Place(float shown)
    {
        RectTransform? own = GetComponent<RectTransform>();
        float width = own?.Rect.Width ?? 0f;
        int index = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform child = Transform.GetChild(i);
            if (!IsPage(child))
            {
                continue;
            }

            RectTransform rt = child.GameObject.GetComponent<RectTransform>()!;
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.SizeDelta = Vector2.Zero;
            rt.AnchoredPosition = new Vector2((index - shown) * (width + Gap), 0f);
            index++;
        }
    }

    // Past the first and last page the drag meets resistance.
    private float DragPages()
    {
        float width = PixelWidth();
        if (width <= 0f)
        {
            return 0f;
        }

        float shown = position - (dragPixels / width);
        float last = Math.Max(0, PageCount - 1);
        if (shown < 0f)
        {
            shown /= 3f;
        }
        else if (shown > last)
        {
            shown = last + ((shown - last) / 3f);
        }

        float pages = position - shown;
        return pages;
    }

    private float PixelWidth() => GetComponent<RectTransform>()?.ScreenRect.Width ?? 0f;

    private static bool IsPage(Transform t) => t.GameObject.IsAlive && t.GameObject.GetComponent<RectTransform>() is not null;
}

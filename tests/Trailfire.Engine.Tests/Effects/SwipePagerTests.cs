/*
 * Drives a swipe pager with simulated touches and direct calls, then checks its current page, its
 * change events and where the pages land on screen. The pager helper builds the widget, records
 * each page change in a list and runs one frame before the test starts. Tests own the returned
 * fixture and dispose it.
 */
using System.Numerics;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.Tests.UI;
using Trailfire.Engine.UI;
using Xunit;

namespace Trailfire.Engine.Tests.Effects;

public sealed class SwipePagerTests
{
    private static (UiFixture F, SwipePager Pager, List<int> Changes) Pager(int pages = 3)
    {
        var f = new UiFixture();
        RectTransform rt = UiBuilder.Rect(f.Root, "Pager", new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        rt.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        SwipePager pager = rt.GameObject.AddComponent<SwipePager>();
        // Pages are created with zero size and offset, so the screen positions read later come
        // from the pager's own layout.
        for (int i = 0; i < pages; i++)
        {
            UiBuilder.Image(rt.Transform, "Page" + i, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, Color.White);
        }

        var changes = new List<int>();
        pager.OnPageChanged.AddListener(changes.Add);
        f.Test.Frame();
        return (f, pager, changes);
    }

    /// <summary>
    /// Moves in five equal steps: for dx = -400 the finger passes x = 560, 480, 400, 320 and 240
    /// before it lifts.
    /// </summary>
    private static void Swipe(UiFixture f, float dx)
    {
        var from = new Vector2(640, 360);
        f.Down(from);
        for (int i = 1; i <= 5; i++)
        {
            f.Move(from + new Vector2(dx * i / 5f, 0));
        }

        f.Up();
    }

    private static float PageX(UiFixture f, int page) => f.Test.Game.Find("Page" + page)!.GetComponent<RectTransform>()!.ScreenRect.X;

    /// <summary>
    /// -400 is far enough to turn the page, -120 is too short, and 300 pulls towards a page before
    /// the first, which doesn't exist.
    /// </summary>
    [Theory]
    [InlineData(-400f, 1)]
    [InlineData(-120f, 0)]
    [InlineData(300f, 0)]
    public void Swipe_PastTheThreshold_TurnsOnePage_OtherwiseSnapsBack(float dx, int expected)
    {
        (UiFixture f, SwipePager pager, List<int> changes) = Pager();
        using (f)
        {
            Swipe(f, dx);
            f.Test.Seconds(1f);
            Assert.Equal(expected, pager.CurrentPage);
            // Snapping back must raise no event.
            Assert.Equal(expected == 0 ? [] : [expected], changes);
            Assert.Equal(0f, PageX(f, expected), 1);
            Assert.Equal(1280f, PageX(f, expected + 1), 1);
        }
    }

    [Fact]
    public void Pages_FollowTheFingerDuringADrag_WithResistancePastTheFirst()
    {
        (UiFixture f, _, _) = Pager();
        using (f)
        {
            f.Down(new Vector2(640, 360));
            f.Move(new Vector2(440, 360));
            f.Test.Frame();
            Assert.Equal(-200f, PageX(f, 0), 1);

            // The finger is now 300 right of where it went down, but the page moves only 100, a
            // third of that.
            f.Move(new Vector2(940, 360));
            f.Test.Frame();
            Assert.Equal(100f, PageX(f, 0), 1);
            f.Up();
        }
    }

    [Fact]
    public void GoToPage_ClampsToThePages_AndFiresOncePerChange()
    {
        (UiFixture f, SwipePager pager, List<int> changes) = Pager();
        using (f)
        {
            // Already on page 0, so this changes nothing. The 7 is then clamped to 2, the next
            // call has no page to go to, and the last one goes to 1, which leaves the events 2, 1.
            pager.PreviousPage();
            pager.GoToPage(7);
            pager.NextPage();
            pager.GoToPage(1, animate: false);
            // One frame is enough to see the final position because the last change wasn't
            // animated.
            f.Test.Frame();

            Assert.Equal([2, 1], changes);
            Assert.Equal(-1280f, PageX(f, 0), 1);
        }
    }
}

/*
 * Compares the result panel after a won and a lost mission, to show that the lost one closes up
 * where the Next button would be. Measure plays a fresh mission to its game over each time and
 * returns distances between the laid-out rectangles.
 */
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;
using Xunit;

namespace Trailfire.Game.Tests.TurretGame;

public sealed class ResultLayoutTests
{
    // From the car icons to the first button under them, and from the last button to the panel's bottom, in pixels.
    private static (float Gap, float Margin, float Panel) Measure(bool won)
    {
        using Mission m = Mission.Load(2).Play();
        if (won)
        {
            // Four wrecked cars are enough for StartGameOver to show the won result.
            m.Turret.carsDestroyed = 4;
        }

        m.Manager.StartGameOver();
        m.Test.Seconds(4.5f);
        Transform p = m.Manager.carImagePanel!.Parent!;
        UiRect Rect(Transform t) => t.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        UiRect icons = Rect(m.Manager.carImagePanel);
        UiRect first = Rect(p.Find(won ? "ButtonNext" : "ButtonRestart")!);
        UiRect menu = Rect(p.Find("ButtonMenu")!);
        UiRect panel = Rect(p);
        // Y runs upwards, so a gap is the upper element's Min.Y less the lower one's Max.Y.
        return (icons.Min.Y - first.Max.Y, menu.Min.Y - panel.Min.Y, panel.Height);
    }

    [Fact]
    public void LostResult_HasNoEmptySlotWhereNextWouldBe()
    {
        (float wonGap, float wonMargin, float wonPanel) = Measure(won: true);
        (float lostGap, float lostMargin, float lostPanel) = Measure(won: false);
        Assert.Equal(wonGap, lostGap, 1);
        Assert.Equal(wonMargin, lostMargin, 1);
        Assert.True(lostPanel < wonPanel - 50f, $"the lost panel is {lostPanel} px tall, the won one {wonPanel}");
    }
}

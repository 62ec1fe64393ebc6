/*
 * Boots the shop scene, turns the mouse wheel over a chosen screen point and measures how far the
 * camera travels. The theory compares that distance with the zoom limits, the focus slider and the
 * depth of field; the fact expects no movement while the pointer is over a button.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Shell;
using Trailfire.Game.Shell.Shop;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Shell.Shop;

public sealed class ShowroomZoomTests
{
    /// <summary>
    /// Returns metres travelled along the view direction, positive for inwards. The scroll is
    /// cleared after one frame, so the second of waiting lets the camera arrive without adding
    /// notches.
    /// </summary>
    private static float Wheel(TestGame t, Vector2 at, float notches)
    {
        Transform cam = t.Game.FindWithTag(Camera.MainCameraTag)!.Transform;
        Vector3 before = cam.Position;
        t.Game.Input.Raw.MousePosition = at;
        t.Game.Input.Raw.ScrollDelta = notches;
        t.Frame();
        t.Game.Input.Raw.ScrollDelta = 0f;
        t.Seconds(1f);
        return Vector3.Dot(cam.Position - before, cam.Forward);
    }

    /// <summary>
    /// Small turns move NotchMetres per notch; a hundred notches stop at Nearest or Farthest.
    /// </summary>
    [Theory]
    [InlineData(2f, 2 * ShowroomZoom.NotchMetres)]
    [InlineData(-1f, -ShowroomZoom.NotchMetres)]
    [InlineData(100f, ShopScene.PodiumDistance - ShowroomZoom.Nearest)]
    [InlineData(-100f, ShopScene.PodiumDistance - ShowroomZoom.Farthest)]
    public void TheWheelOverTheShowroom_WalksTheCamera_WithinItsLimits_AndTheFocusFollows(float notches, float metresIn)
    {
        using TestGame t = ShellGame.Create(width: 1280, height: 720);
        t.Boot(SceneNames.Shop);
        t.Frames(2);
        Assert.Equal(metresIn, Wheel(t, new Vector2(640f, 360f), notches), 2);
        Slider focus = t.Game.Find("FocusSlider")!.GetComponent<Slider>()!;
        Assert.Equal(ShopScene.PodiumDistance - metresIn, focus.Value, 2);
        Assert.Equal(focus.Value, t.Game.FindWithTag(Camera.MainCameraTag)!.GetComponent<Engine.Effects.DepthOfField>()!.FocusDistance, 2);
    }

    [Fact]
    public void TheWheelOverAButton_LeavesTheCamera()
    {
        using TestGame t = ShellGame.Create(width: 1280, height: 720);
        t.Boot(SceneNames.Shop);
        t.Frames(2);
        Vector2 drive = UiSystem.Of(t.Game).LocateElement(ShopScene.DriveButtonName)!.Value;
        Assert.Equal(0f, Wheel(t, drive, 3f), 4);
    }
}

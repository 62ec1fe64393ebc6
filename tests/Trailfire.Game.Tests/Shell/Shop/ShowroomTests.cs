/*
 * Checks the shop's showroom: one vehicle on the podium per page, card swipes against podium
 * drags, the spin of the podium, the focus slider and the way back through the lobby. Most tests
 * boot the whole shop through Shop; the spin test builds a bare podium and calls the drag handlers
 * itself to control the exact movement. Drag plays a touch over several frames, and Yaw and
 * SignedYaw read the podium's turn from its rotation.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;
using Trailfire.Game.Shell;
using Trailfire.Game.Shell.Menu;
using Trailfire.Game.Shell.Shop;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Showroom;
using Xunit;

namespace Trailfire.Game.Tests.Shell.Shop;

public sealed class ShowroomTests
{
    /// <summary>
    /// Portrait by default, unlike ShellGame.Create; the fixed touch positions in the drag test are
    /// meant for this 720 by 1280 screen.
    /// </summary>
    private static TestGame Shop(int width = 720, int height = 1280)
    {
        TestGame t = ShellGame.Create(width: width, height: height);
        t.Boot(SceneNames.Shop);
        t.Frames(2);
        return t;
    }

    private static float Yaw(GameObject go) => MathUtil.ToEuler(go.Transform.Rotation).Y;

    [Fact]
    public void Shop_StocksEveryCatalogueVehicle_OnePagePerVehicle_FirstOnShow()
    {
        using TestGame t = Shop();
        VehicleShowroom showroom = t.Game.FindObjectOfType<VehicleShowroom>()!;
        SwipePager pager = t.Game.FindObjectOfType<SwipePager>()!;

        Assert.Equal(VehicleCatalog.Of(t.Game).templates.Count, showroom.vehicles.Count);
        Assert.Equal(showroom.vehicles.Count, pager.PageCount);
        Assert.True(showroom.vehicles[0].ActiveSelf);
        // The first vehicle is active and only one is, so the others must be hidden.
        Assert.Single(showroom.vehicles, v => v.ActiveSelf);
    }

    /// <summary>
    /// In the third case the blur is on while the scene is built and off afterwards. The slider
    /// must follow the later value, so deciding at build time alone would fail.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void FocusSlider_OfferedOnlyWhereTheLensBlurIsDrawn(bool blur, bool knownAfterBuild)
    {
        using TestGame t = ShellGame.Create(extra: g => Engine.Rendering.GraphicsOptions.Of(g).DepthOfField = blur || knownAfterBuild);
        t.Boot(SceneNames.Shop);

        // A scene started from the command line is built before the window has said which renderer it got.
        Engine.Rendering.GraphicsOptions.Of(t.Game).DepthOfField = blur;
        t.Frames(2);
        // An element that is not found and one that is inactive both count as not offered; the
        // captions must come and go with the slider.
        Assert.All(new[] { "FocusSlider", "FocusCaption", "FocusNear", "FocusFar" }, n => Assert.Equal(blur, t.Game.Find(n) is { ActiveInHierarchy: true }));
    }

    [Fact]
    public void ParkedVehicle_WheelsHangBelowTheirMounts()
    {
        using TestGame t = ShellGame.Create();
        t.Boot(SceneNames.Menu);
        t.Frames(30);
        Vehicles.Controller.VehicleController parked = t.Game.FindObjectOfType<ParkedVehicle>()!.vehicle!;

        // Held still, the suspension never runs; the wheels must hang below their mounts, not sit tucked up in the arches.
        Assert.All(parked.Wheels, w => Assert.True(w.Visual!.LocalPosition.Y < w.MountPoint.Y - (0.25f * w.SuspensionDistance), $"{w.Visual.GameObject.Name} at {w.Visual.LocalPosition.Y}, mount {w.MountPoint.Y}"));
    }

    [Fact]
    public void PageChange_PutsThatVehicleOnThePodium()
    {
        using TestGame t = Shop();
        VehicleShowroom showroom = t.Game.FindObjectOfType<VehicleShowroom>()!;
        ShellGame.Tap(t, "ButtonNextCar");
        ShellGame.Tap(t, "ButtonNextCar");

        // Two taps from index 0 lead to index 2, the third vehicle.
        Assert.Equal(2, showroom.selectedIndex);
        Assert.True(showroom.vehicles[2].ActiveSelf);
        Assert.Single(showroom.vehicles, v => v.ActiveSelf);
        // Showing a vehicle must also register it as the active player vehicle, or code that asks
        // the registry would act on another one.
        Assert.Same(showroom.vehicles[2].GetComponent<Vehicles.Controller.VehicleController>(), VehicleRegistry.Of(t.Game.Scenes.Active).activePlayerVehicle);
    }

    [Fact]
    public void SwipeOnTheCard_TurnsThePage_WhileADragElsewhereTurnsThePodium()
    {
        using TestGame t = Shop();
        SwipePager pager = t.Game.FindObjectOfType<SwipePager>()!;
        GameObject podium = t.Game.FindObjectOfType<VehicleShowroom>()!.GameObject;
        float yaw = Yaw(podium);
        Vector2 card = UiSystem.Of(t.Game).LocateElement("Card")!.Value;

        // A drag to the left turns to the next page, and the podium must not take part in the same
        // gesture.
        Drag(t, card, new Vector2(-300, 0));
        Assert.Equal(1, pager.CurrentPage);
        Assert.Equal(yaw, Yaw(podium), 3);

        // This starts midway across the screen, away from the card. The page must stay while the
        // yaw changes enough to differ when rounded to one decimal.
        Drag(t, new Vector2(360, 800), new Vector2(200, 0));
        Assert.Equal(1, pager.CurrentPage);
        Assert.NotEqual(yaw, Yaw(podium), 1);
    }

    [Fact]
    public void Podium_FlickIsCapped_ThenSpinsDownToExactlyRest_FromEitherSide()
    {
        // Both directions run in a game of their own, so that a limit or a stop that works for one
        // sign only is caught.
        foreach (float flick in new[] { 400f, -400f })
        {
            GameObject? podium = null;
            MobileUIDragGarage? drag = null;
            using TestGame t = TestGame.WithScene(scene =>
            {
                podium = scene.Create("Podium");
                drag = scene.Create("Drag").AddComponent<MobileUIDragGarage>(d =>
                {
                    d.podium = podium;
                    d.rotationSpeed = 0.5f;
                    d.rotationDamping = 6f;
                });
            });
            t.Frame();
            var e = new PointerEventData();
            drag!.OnBeginDrag(e);
            SetDelta(e, new Vector2(flick, 0));
            drag.OnDrag(e);
            // The flick is large enough to hit the limit, and the limited speed must keep the
            // flick's sign.
            Assert.Equal(Math.Sign(flick) * MobileUIDragGarage.MaxSpin, drag._rotationVelocity);
            // The podium turns against the sign of the speed, and this single drag event turns it
            // by as many degrees as the speed's value.
            Assert.Equal(-drag._rotationVelocity, SignedYaw(podium!), 3);
            drag.OnEndDrag(e);

            t.Seconds(0.5f);
            Assert.InRange(MathF.Abs(drag._rotationVelocity), 1.9f, 2.1f);
            Assert.Equal(Math.Sign(flick), Math.Sign(drag._rotationVelocity));
            t.Seconds(0.5f);
            // Damping in proportion to the speed would only approach zero, so an exact 0 needs the
            // remaining spin to be cut off. The ten frames below then show that the podium no
            // longer creeps.
            Assert.Equal(0f, drag._rotationVelocity);
            float rest = SignedYaw(podium!);
            t.Frames(10);
            Assert.Equal(rest, SignedYaw(podium!));
            Assert.Equal(-Math.Sign(flick), Math.Sign(rest));
        }
    }

    [Fact]
    public void FocusSlider_MovesTheMainCamerasFocusPlane()
    {
        using TestGame t = Shop();
        Slider slider = ShellGame.Named(t.Game, "FocusSlider").GetComponent<Slider>()!;
        DepthOfField dof = t.Game.FindWithTag(Engine.Rendering.Camera.MainCameraTag)!.GetComponent<DepthOfField>()!;

        // No frame runs before the check: setting the value must pass it on to the camera at once.
        slider.Value = 6.5f;
        Assert.Equal(6.5f, dof.FocusDistance);
    }

    [Fact]
    public void BackShop_ClosesTheShowroomIntoTheLobby_AndTheLobbyGoesBackToTheMenu()
    {
        using TestGame t = Shop();
        ShellGame.Tap(t, "ButtonBackShop");
        // The panels are taken from the scene's object list because one of them is inactive at the
        // time of the check.
        Assert.False(t.Game.Scenes.Active.Objects.First(o => o.Name == "PanelShop").ActiveSelf);
        Assert.True(t.Game.Scenes.Active.Objects.First(o => o.Name == "PanelLobby").ActiveSelf);
        // The lobby is a panel of the same scene, so no loading screen may appear; only the next
        // step back leaves the scene.
        Assert.Equal(0, ShellGame.Count(t.Game, Navigation.LoadingScreenTemplate));

        ShellGame.Tap(t, "ButtonBack");
        Assert.Equal("menu", t.Game.Prefs.GetString(PrefKeys.LevelToLoadZagr));
        t.Until(() => t.Game.Scenes.ActiveName == SceneNames.Menu, 120, "menu");
    }

    [Fact]
    public void BackKey_InTheShop_SwitchesToTheLobby()
    {
        using TestGame t = Shop();
        // A raw key stays down until it is released, so press and release get a frame each.
        t.Game.Input.Raw.SetKey(Key.Escape, true);
        t.Frame();
        t.Game.Input.Raw.SetKey(Key.Escape, false);
        t.Frame();
        Assert.True(t.Game.Scenes.Active.Objects.First(o => o.Name == "PanelLobby").ActiveSelf);
        Assert.False(t.Game.Scenes.Active.Objects.First(o => o.Name == "PanelShop").ActiveSelf);
    }

    /// <summary>
    /// Moves the touch in six equal steps with a frame after each: by (-300, 0) it goes 50 pixels a
    /// frame and ends at the full distance. The first frame registers the touch before it moves.
    /// </summary>
    private static void Drag(TestGame t, Vector2 from, Vector2 by)
    {
        RawInput raw = t.Game.Input.Raw;
        raw.SetTouch(0, from);
        t.Frame();
        for (int i = 1; i <= 6; i++)
        {
            raw.SetTouch(0, from + (by * (i / 6f)));
            t.Frame();
        }

        raw.ReleaseTouch(0);
        t.Frame();
    }

    /// <summary>
    /// Brings a yaw above 180 below zero, so 350 becomes -10 and the sign tells the direction of
    /// the turn. This holds while the podium has turned less than half a circle.
    /// </summary>
    private static float SignedYaw(GameObject go)
    {
        float y = MathUtil.ToEuler(go.Transform.Rotation).Y;
        return y > 180f ? y - 360f : y;
    }

    /// <summary>
    /// Sets Delta by reflection, which gives the handler an exact movement without playing a real
    /// pointer drag.
    /// </summary>
    private static void SetDelta(PointerEventData e, Vector2 delta) =>
        typeof(PointerEventData).GetProperty(nameof(PointerEventData.Delta))!.SetValue(e, delta);
}

/*
 * Follows the level's GameManager from loading to a drivable vehicle. It readies the scene and
 * waits disabled, the first key wakes it and opens the garage, and SpawnPcar swaps the spawn point
 * and temporary camera for the chosen vehicle. Control is then given at once or when the start
 * light turns green. LevelGame.Wake stops at the open garage and LevelGame.Drive goes on to a
 * running vehicle, so each test picks the one that ends at the stage it checks. The sun, the
 * ground grip and the level name label are covered as well.
 */
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Driving;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Game.TurretGame;
using Trailfire.Game.World;
using Trailfire.Vehicles.Camera;
using Trailfire.Vehicles.Ground;
using Xunit;

namespace Trailfire.Game.Tests.Driving;

public sealed class GameManagerTests
{
    [Fact]
    public void Created_ReadiesTheLevelAndWaitsDisabled_ClearingALeftOverOptionsVisit()
    {
        // Both preferences start at 1, as an earlier visit to the options would leave them, so the
        // zeros below show that loading the level cleared them.
        using var t = LevelGame.Create(ints: new { CarActive = 1, UpdateDiff = 1 });
        t.Frames(2);
        GameManager gm = LevelGame.Manager(t);
        Assert.False(gm.Enabled);
        Assert.Equal(0, t.Game.Prefs.GetInt(PrefKeys.CarActive));
        Assert.Equal(0, t.Game.Prefs.GetInt(PrefKeys.UpdateDiff));
        Assert.Equal(-1, t.Game.Time.TargetFrameRate);
        // The level writes its own grip into the first entry of the table; a later test checks
        // that it outlives the scene.
        Assert.Equal(2.0f, GroundMaterialTable.Of(t.Game).frictions[0].forwardStiffness);
        Assert.Equal(1.2f, GroundMaterialTable.Of(t.Game).frictions[0].sidewaysStiffness);
        Assert.Same(t.Game.FindWithTag(LevelTags.SpawnPoint), gm.SpawnPoint);
        Assert.False(LevelGame.Exists(t, LevelTags.CanvasStartGarage));
        Assert.True(LevelGame.Exists(t, "Canvas_Fader"), "the intro camera fades the level in");
        LevelGame.AssertNoErrors(t);
    }

    [Fact]
    public void EachLoad_DrawsTheSunsYawAnew_KeepingItsOtherAngles()
    {
        float[] yaws = new float[3];
        for (int seed = 0; seed < 3; seed++)
        {
            using var t = LevelGame.Create();
            // The seed has to be set before the scene is loaded again, because the yaw is drawn
            // during loading. The load done by Create is not the one measured.
            t.Game.Random.Reseed(seed + 10);
            t.Game.Scenes.LoadScene(LevelGame.Scene);
            t.Frame();
            GameObject sun = t.Game.FindWithTag(Light.SunTag)!;
            System.Numerics.Vector3 e = sun.Transform.EulerAngles;
            Assert.Equal(45f, e.X, 0.01f);
            // An angle just under 360 counts as nearly zero this way, so a tiny negative roll does
            // not fail the check.
            Assert.Equal(0f, MathF.Abs(MathUtil.DeltaAngle(0f, e.Z)), 0.01f);
            // The yaw is drawn in whole degrees, so it must equal its own rounding.
            Assert.Equal(MathF.Round(e.Y), e.Y, 0.01f);
            yaws[seed] = e.Y;
        }

        // Asks for two different values among the three, which allows a pair of seeds to draw the
        // same yaw.
        Assert.True(yaws.Distinct().Count() > 1, "the sun comes from another side on another load");
    }

    [Fact]
    public void GripWrittenByALevel_HoldsInScenesLoadedAfter()
    {
        using var t = LevelGame.Create();
        t.Game.Scenes.LoadScene(SceneNames.Menu);
        t.Frames(2);
        Assert.Equal(2.0f, GroundMaterialTable.Of(t.Game).frictions[0].forwardStiffness);
        // Both accessors hand out one shared table for the game, so a grip set through either
        // route is seen by the other, in every scene.
        Assert.Same(GroundMaterialTable.Of(t.Game), GroundMaterialsMiniGame2.Instance(t.Game));
        GroundMaterialsStiffnessChanger.SetSidewaysStiffness(t.Game, 0, 0.4f);
        Assert.Equal(0.4f, GroundMaterialsMiniGame2.Instance(t.Game).frictions[0].sidewaysStiffness);
    }

    [Fact]
    public void FirstKey_WakesTheManager_WhichOpensTheGarage_AndLaterKeysChangeNothing()
    {
        using var t = LevelGame.Create();
        LevelGame.Wake(t);
        GameManager gm = LevelGame.Manager(t);
        Assert.True(gm.Enabled);
        // An exact count, repeated after the second key, catches a garage opened twice, which a
        // test for existence would miss.
        Assert.Equal(1, t.Game.Scenes.Active.Objects.Count(o => o.IsAlive && o.Name == LevelTags.CanvasStartGarage));
        Assert.NotNull(t.Game.FindWithTag(Engine.Effects.UiAnimationSystem.Tag));

        // Not Space or Enter: on the garage those press the focused card.
        t.Game.Input.Raw.SetKey(Engine.Input.Key.K, true);
        t.Frame();
        t.Game.Input.Raw.SetKey(Engine.Input.Key.K, false);
        t.Frame();
        Assert.Equal(1, t.Game.Scenes.Active.Objects.Count(o => o.IsAlive && o.Name == LevelTags.CanvasStartGarage));
        Assert.Equal((false, false, false), (gm.checkpoint1, gm.checkpoint2, gm.checkpoint3));
    }

    [Fact]
    public void LevelWithoutCheckpoints_IsWorthThreeStarsFromTheStart()
    {
        using var t = LevelGame.Create(LevelGame.Json(checkpoints: 0));
        // The flags are read after waking, and no pass is ever counted, so they can only come from
        // the level having no checkpoints.
        LevelGame.Wake(t);
        GameManager gm = LevelGame.Manager(t);
        Assert.Equal((true, true, true), (gm.checkpoint1, gm.checkpoint2, gm.checkpoint3));
    }

    [Fact]
    public void CheckCheckpoints_CountsPassesInOrder_AndStopsAtThree()
    {
        using var t = LevelGame.Create();
        GameManager gm = LevelGame.Manager(t);
        var seen = new List<(bool, bool, bool)>();
        // Calls four to six find the flags full and must leave them so, without wrapping round or
        // throwing.
        for (int i = 0; i < 6; i++)
        {
            gm.CheckCheckpoints();
            seen.Add((gm.checkpoint1, gm.checkpoint2, gm.checkpoint3));
        }

        Assert.Equal([(true, false, false), (true, true, false), (true, true, true), (true, true, true), (true, true, true), (true, true, true)], seen);
    }

    [Fact]
    public void SpawnPcar_PutsTheVehicleOnTheSpawnPoint_OnceOnly()
    {
        using var t = LevelGame.Create();
        LevelGame.Wake(t);
        GameManager gm = LevelGame.Manager(t);
        // Copied before spawning, because the spawn point is removed once the vehicle stands on
        // it.
        System.Numerics.Vector3 at = gm.SpawnPoint!.Transform.Position;
        gm.SpawnPcar("2");
        // A second choice in the same frame, before removed objects need be gone, and a third one
        // after a frame must both be ignored. The Jeep from the first call stays the only player.
        gm.SpawnPcar("1");
        t.Frame();
        gm.SpawnPcar("1");
        t.Frame();

        GameObject[] players = t.Game.FindAllWithTag(LevelTags.Player);
        Assert.Single(players);
        Assert.Equal("Jeep", players[0].Name);
        Assert.True(System.Numerics.Vector3.Distance(at, players[0].Transform.Position) < 1f);
        Assert.Null(t.Game.FindWithTag(LevelTags.SpawnPoint));
        Assert.Null(t.Game.FindWithTag(LevelTags.TempCamera));
        Assert.Single(t.Game.FindAllWithTag(VehicleCamera.PlayerCameraTag));
        Assert.True(LevelGame.Exists(t, LevelTags.CanvasLevelName));
        Assert.True(LevelGame.Exists(t, LevelTags.DrivingScreen));
        Assert.True(LevelGame.Player(t)!.canControl);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("abc")]
    [InlineData("13")]
    public void SpawnPcar_WithANumberOutsideTheCatalogue_SpawnsNothing(string number)
    {
        using var t = LevelGame.Create();
        LevelGame.Wake(t);
        // The cases are a number below the first entry, text that is not a number, and one above
        // the last entry. The spawn point has to survive, so that a valid choice is still
        // possible.
        LevelGame.Manager(t).SpawnPcar(number);
        t.Frame();
        Assert.Null(LevelGame.Player(t));
        Assert.NotNull(t.Game.FindWithTag(LevelTags.SpawnPoint));
    }

    [Fact]
    public void WithoutStartNow_TheVehicleWaitsForTheLight_WhichTheLevelNameAsksFor()
    {
        using var t = LevelGame.Create(LevelGame.Json(canStartNow: false, svetofor: true));
        LevelGame.Wake(t);
        LevelGame.Press(t, "1");
        // The vehicle is already on the track but cannot be driven, so spawning and giving control
        // are separate steps here.
        Assert.False(LevelGame.Player(t)!.canControl);
        t.Until(() => LevelGame.Exists(t, LevelTags.CanvasSvetofor), 200, "the start light");
        Svetofor light = LevelGame.Find(t, LevelTags.CanvasSvetofor).GetComponent<Svetofor>()!;
        // The light is looked at part way through its countdown, to show that it is the green, not
        // its mere appearance, that gives control.
        t.Seconds(1.5f);
        Assert.False(light.IsGreen);
        Assert.False(LevelGame.Player(t)!.canControl);
        t.Until(() => light.IsGreen, 120, "green");
        Assert.True(LevelGame.Player(t)!.canControl);
        // The cast relies on test games running with the silent backend, which keeps a list of the
        // clips played: two beeps and then one for green.
        var played = ((Engine.Audio.SilentAudioBackend)Engine.Audio.AudioSystem.Of(t.Game).Backend).Played.Select(p => p.Clip).ToArray();
        Assert.Equal(2, played.Count(c => c == GameSounds.Beep));
        Assert.Equal(1, played.Count(c => c == GameSounds.BeepGo));
        // After green the light removes its own canvas, within this time.
        t.Seconds(1.2f);
        Assert.False(LevelGame.Exists(t, LevelTags.CanvasSvetofor));
    }

    [Fact]
    public void WithoutTheLightAllowed_NoLightComes()
    {
        using var t = LevelGame.Create(LevelGame.Json(svetofor: false));
        LevelGame.Drive(t);
        t.Seconds(3f);
        Assert.False(LevelGame.Exists(t, LevelTags.CanvasSvetofor));
    }

    [Theory]
    [InlineData("level7", "7")]
    [InlineData("menu", "")]
    public void LevelName_ShowsTheDigitsOfTheScene(string scene, string shown)
    {
        // The menu case starts in a level too and then loads the menu, whose name has no digits
        // and so gives an empty label.
        using var t = LevelGame.Create(scene: scene == "menu" ? "level7" : scene);
        if (scene == "menu")
        {
            t.Game.Scenes.LoadScene(SceneNames.Menu);
            t.Frame();
        }

        GameObject go = t.Game.Create("Name");
        go.AddComponent<RectTransform>();
        Label label = go.AddComponent<Label>();
        // Added last because it writes to the label beside it; the text is read with no frame in
        // between, so it has to be set as the component is added.
        go.AddComponent<LevelName>();
        Assert.Equal(shown, label.Text);
    }
}

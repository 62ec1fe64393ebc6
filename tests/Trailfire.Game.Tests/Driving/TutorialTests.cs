/*
 * Covers what a level flagged as a tutorial does differently: it skips the garage, and it shows
 * hint texts by place. The tests build the level from extra JSON, end the intro with Wake and then
 * move the vehicle by setting its position, stepping frames so the hints can react.
 */
using Trailfire.Game.Driving;
using Xunit;

namespace Trailfire.Game.Tests.Driving;

public sealed class TutorialTests
{
    /// <summary>
    /// The text opens with a comma because it is spliced in after other members of the level's JSON
    /// object. A position holds x and z.
    /// </summary>
    private static string Json() => LevelGame.Json(extra: """
        , "Tutorial": true,
        "hints": [{ "position": [0, -70], "radius": 12, "text": "Hold W to drive" }, { "position": [0, 0], "radius": 10, "text": "Through the gate" }]
        """);

    [Fact]
    public void Tutorial_HasNoGarage_AndPutsTheFirstVehicleOnTheTrailWhenTheIntroEnds()
    {
        using var t = LevelGame.Create(Json(), scene: "tutorial");
        t.Frames(3);
        // Frames alone must not bring the vehicle; it appears only after the intro is ended below.
        Assert.Null(LevelGame.Player(t));
        LevelGame.Wake(t);
        t.Frame();
        Assert.False(LevelGame.Exists(t, LevelTags.CanvasStartGarage));
        Assert.Equal("Pickup", LevelGame.Player(t)!.GameObject.Name);
    }

    [Fact]
    public void Hints_ShowWhileTheVehicleIsAtTheirPlace_AndGoBetween()
    {
        using var t = LevelGame.Create(Json(), scene: "tutorial");
        LevelGame.Wake(t);
        t.Frames(2);
        Assert.True(LevelGame.Exists(t, "Hint"));
        Assert.Equal("Hold W to drive", LevelGame.Find(t, "HintText").GetComponent<Engine.UI.Label>()!.Text);

        // At z -40 the vehicle is 30 from the first hint and 40 from the second, outside both
        // radii of 12 and 10.
        LevelGame.Player(t)!.Transform.Position = new System.Numerics.Vector3(0, 1, -40);
        t.Frames(2);
        Assert.False(LevelGame.Exists(t, "Hint"));
        LevelGame.Player(t)!.Transform.Position = new System.Numerics.Vector3(0, 1, 2);
        t.Frames(2);
        Assert.Equal("Through the gate", LevelGame.Find(t, "HintText").GetComponent<Engine.UI.Label>()!.Text);
    }
}

/*
 * Checks the card shown over the intro flight by reading its labels from a booted test level. The
 * preferences given at creation decide the stars and best time, and the connected input device
 * decides the prompt. The last test follows the whole hand-over: pressing A enables the manager,
 * removes the card and brings up the garage canvas.
 */
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;
using Trailfire.Game.Driving;
using Trailfire.Game.Shared;
using Trailfire.Game.Tests.Driving;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Cameras;

/// <summary>The card over the intro flight: the level, the player's record there, and the prompt that waits for them.</summary>
public sealed class IntroCardTests
{
    private static Label Text(TestGame t, string name) => LevelGame.Find(t, name).GetComponent<Label>()!;

    /// <summary>
    /// The preference keys end in the level's number, so levSta7 = 2 lights two of three stars. The
    /// long wait shows that the card and the flight do not end by themselves.
    /// </summary>
    [Fact]
    public void Card_ShowsTheLevelAndTheRecord_AndThePromptWaits()
    {
        using TestGame t = LevelGame.Create(prefsJson: """{ "ints": { "levSta7": 2 }, "floats": { "bestTime7": 83.45 } }""");
        t.Seconds(20f);
        Assert.Equal("LEVEL 7", Text(t, "Caption").Text);
        Assert.Equal("Test strip", Text(t, "LevelTitle").Text);
        // Only the start and end of this label are fixed, which leaves the figure before the
        // metres free to follow the level's data.
        Assert.StartsWith("FOREST", Text(t, "Facts").Text, StringComparison.Ordinal);
        Assert.EndsWith(" m", Text(t, "Facts").Text, StringComparison.Ordinal);
        Assert.Equal([ShellStyle.Gold, ShellStyle.Gold, IntroTemplates.StarEmpty], new[] { Text(t, "Star1").Color, Text(t, "Star2").Color, Text(t, "Star3").Color });
        // 83.45 seconds are one minute and 23.45 seconds, shown with a single decimal.
        Assert.Equal("1:23.4", Text(t, "Best").Text);
        Assert.Equal(IntroCard.TouchPrompt, Text(t, "PromptText").Text);
        Assert.True(LevelGame.Find(t, "Prompt").GetComponent<Engine.Effects.UiAnimator>()!.IsPlaying, "the prompt pulses");
        Assert.False(LevelGame.Manager(t).Enabled, "the flight still waits");
    }

    [Fact]
    public void FreshInstall_ShowsNoStarsAndNoBest()
    {
        using TestGame t = LevelGame.Create();
        // With no stored record the stars keep their empty colour and the time is a dash, not a
        // zero time.
        t.Seconds(1f);
        Assert.All(new[] { "Star1", "Star2", "Star3" }, s => Assert.Equal(IntroTemplates.StarEmpty, Text(t, s).Color));
        Assert.Equal("—", Text(t, "Best").Text);
    }

    [Fact]
    public void WithAPad_ThePromptSaysPressA_AndAWakesTheLevel_TakingTheCardAway()
    {
        using TestGame t = LevelGame.Create();
        t.Frame();
        // The pad is connected while the card is already up, so the prompt has to follow the
        // change within a frame and not just pick its text at creation.
        t.Game.Input.Raw.Gamepad.Connected = true;
        t.Frame();
        Assert.Equal(IntroCard.PadPrompt, Text(t, "PromptText").Text);
        t.Game.Input.Raw.Gamepad.SetButton(GamepadButton.A, true);
        t.Frame();
        t.Game.Input.Raw.Gamepad.SetButton(GamepadButton.A, false);
        t.Frame();
        Assert.True(LevelGame.Manager(t).Enabled);
        Assert.False(LevelGame.Exists(t, LevelTags.CanvasIntro));
        Assert.True(LevelGame.Exists(t, LevelTags.CanvasStartGarage));
    }
}

/*
 * Plays script files through the program and checks the JSON state dumped at the end of a run.
 * Each scenario runs twice: once cut short with a seconds argument to catch the middle of the
 * action, and once to the script's end. Run hands over to a ScriptRun that lives as long as the
 * test object, and the small helpers pick objects, component states and positions out of the dump.
 * Scene loads, errors and warnings are read from the logged lines.
 */
using System.Text.Json;
using Xunit;

namespace Trailfire.Game.Tests.Water;

/// <summary>The committed water scripts, played through the program's own command line from a fresh prefs file.</summary>
public sealed class WaterScriptTests : IDisposable
{
    private readonly ScriptRun runs = new("water");

    private JsonElement Run(string script, params string[] extra) => runs.Run(script, null, extra);

    /// <summary>
    /// Returns the first match in dump order, or null. Callers turn null into a failure with a
    /// readable message.
    /// </summary>
    private static JsonElement? Object(JsonElement root, Func<JsonElement, bool> which)
    {
        foreach (JsonElement o in root.GetProperty("objects").EnumerateArray())
        {
            if (which(o))
            {
                return o;
            }
        }

        return null;
    }

    private static JsonElement At(JsonElement root, string path) =>
        Object(root, o => o.GetProperty("path").GetString() == path) ?? throw new Xunit.Sdk.XunitException($"no object \"{path}\" in the dump");

    private static bool Enabled(JsonElement o, string component)
    {
        string[] names = [.. o.GetProperty("components").EnumerateArray().Select(c => c.GetString()!)];
        // The components and enabled arrays run in parallel, so a component's position in one is
        // its index in the other. A component missing from the object gives index -1 and fails the
        // test with an exception.
        return o.GetProperty("enabled")[Array.IndexOf(names, component)].GetBoolean();
    }

    private static float Y(JsonElement o) => o.GetProperty("position")[1].GetSingle();

    private static float Z(JsonElement o) => o.GetProperty("position")[2].GetSingle();

    [Fact]
    public void Ford_TheFirstLevelsCarThrowsABowWaveOnTheSurfaceWhileWading_AndLosesItOnceOut()
    {
        // Stops at 37.5 s, while the car is still in the ford; the next run lets the script
        // finish.
        JsonElement wading = Run("ford.txt", "--seconds", "37.5");
        JsonElement after = Run("ford.txt");
        foreach (JsonElement root in new[] { wading, after })
        {
            Assert.Equal("level2", root.GetProperty("scene").GetString());
            // The exact list also proves that the script went through the menus in order and that
            // the level was loaded only once.
            Assert.Equal(["scene \"loadscene\" loaded", "scene \"menu\" loaded", "scene \"shop\" loaded", "scene \"trails\" loaded", "scene \"level2\" loaded"], ScriptRun.Lines(root, "scene \""));
            Assert.Empty(ScriptRun.Lines(root, "[error]"));
        }

        JsonElement ford = At(wading, "Level/WadingWater");
        JsonElement wave = At(wading, "Pickup/VolniPosition");
        Assert.True(wave.GetProperty("emitting").GetBoolean(), "the bow wave is on in the ford");
        Assert.Equal(Y(ford) + 0.02f, Y(wave), 3);

        Assert.False(At(after, "Pickup/VolniPosition").GetProperty("emitting").GetBoolean(), "the bow wave is off once out");
        Assert.True(Z(At(after, "Pickup")) > Z(At(after, "Level/WadingWater")) + 10f, "the car drove on past the ford");
    }

    [Fact]
    public void Pool_TheTutorialsRoadEndsInDeepWater_TheCarSinks_AndTheTutorialStartsAgainWithNothingStored()
    {
        // By 46 s the car has been taken but the restart has not happened, which the single load
        // checked below confirms.
        JsonElement sinking = Run("pool.txt", "--scene", "tutorial", "--seconds", "46");
        JsonElement after = Run("pool.txt", "--scene", "tutorial");

        Assert.Equal(["scene \"tutorial\" loaded"], ScriptRun.Lines(sinking, "scene \""));
        JsonElement car = Object(sinking, o => o.GetProperty("tag").GetString() == "Player") ?? throw new Xunit.Sdk.XunitException("no player's car");
        JsonElement pool = At(sinking, "Level/DeepWater");
        Assert.False(Enabled(pool, "BoxCollider"), "the pool has taken its one car");
        // The sinking component is off again after its first phase, so together with the height
        // check this shows the car descending under physics.
        Assert.False(Enabled(car, "Toplenie"), "done bobbing, it goes down");
        Assert.True(Y(car) < Y(pool) - 1f, $"the car sinks: at {Y(car)}, the surface at {Y(pool)}");

        Assert.Equal("tutorial", after.GetProperty("scene").GetString());
        Assert.Equal(["scene \"tutorial\" loaded", "scene \"tutorial\" loaded"], ScriptRun.Lines(after, "scene \""));
        Assert.True(Enabled(At(after, "Level/DeepWater"), "BoxCollider"), "armed again in the new attempt");
        // Compares the stored values as JSON text before and after the restart, so a value added,
        // removed or changed by drowning fails.
        Assert.Equal(sinking.GetProperty("prefs").ToString(), after.GetProperty("prefs").ToString());
        Assert.Empty(ScriptRun.Lines(after, "[error]"));
        Assert.Empty(ScriptRun.Lines(after, "[warning]"));
    }

    public void Dispose() => runs.Dispose();
}

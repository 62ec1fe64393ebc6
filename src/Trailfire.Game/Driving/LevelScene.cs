using Trailfire.Engine.Core;
using Trailfire.Game.Levels;
using Trailfire.Game.Shell;

namespace Trailfire.Game.Driving;

/// <summary>
/// A driving level: its file read and built into a world, and the play laid on top; in steps, so the loading
/// screen's load spreads the build over frames.
/// </summary>
public static class LevelScene
{
    public static SceneEntry Entry(string name) => SceneEntry.Staged(name, Steps);

    public static IEnumerable<float> Steps(Scene scene)
    {
        // The file is read and checked on a worker while the loading screen draws on; without frames to spread
        // over (headless, a load at once) it is read here, where waiting for a worker would only add its start.
        string path = LevelFileFolder.Of(scene.Game).PathOf(scene.Name);
        Task<LevelData>? reading = scene.Game.Scenes.LoadStepBudget is null ? null : Task.Run(() => LevelFile.LoadFrom(path));
        while (reading is { IsCompleted: false })
        {
            yield return 0f;
        }

        IEnumerable<float>? build = World(scene, () => reading is null ? LevelFile.LoadFrom(path) : reading.GetAwaiter().GetResult());
        if (build is null)
        {
            yield break;
        }

        yield return 0f;
        foreach (float f in build)
        {
            yield return f;
        }

        LevelGameplay.Add(scene, LevelWorld.Of(scene)!);
    }

    /// <summary>The file as read and checked, and the world's steps; null (back to the menu) for a bad file.</summary>
    private static IEnumerable<float>? World(Scene scene, Func<LevelData> read)
    {
        try
        {
            LevelData data = read();
            IEnumerable<float> steps = LevelWorldBuilder.Steps(scene, data, scene.Name + LevelFile.Extension);

            // Its music is made while the world is built.
            Music.MusicDirector.Of(scene.Game)?.CueLevel(data.Biome);
            return steps;
        }
        catch (LevelFileException e)
        {
            // The file is checked before anything is built, so nothing of the level stands; back to the menu.
            // Any other fault while building is the engine's to catch: it ends the scene and loads the menu too.
            scene.Game.Log.Error(e.Message);
            scene.Game.Scenes.LoadScene(SceneNames.Menu);
            return null;
        }
    }
}

using Trailfire.Engine.Core;
using Trailfire.Game.Levels;
using Trailfire.Game.Shell;

namespace Trailfire.Game.Driving;

/// <summary>A driving level: its file read and built into a world, and the play laid on top.</summary>
public static class LevelScene
{
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        LevelWorld world;
        try
        {
            LevelData data = LevelFile.LoadFrom(LevelFileFolder.Of(scene.Game).PathOf(scene.Name));
            world = LevelWorldBuilder.Build(scene, data, scene.Name + LevelFile.Extension);
        }
        catch (LevelFileException e)
        {
            // The file is checked before anything is built, so nothing of the level stands; back to the menu.
            // Any other fault while building is the engine's to catch: it ends the scene and loads the menu too.
            scene.Game.Log.Error(e.Message);
            scene.Game.Scenes.LoadScene(SceneNames.Menu);
            return;
        }

        Music.MusicDirector.Of(scene.Game)?.CueLevel(world.Data.Biome);
        LevelGameplay.Add(scene, world);
    }
}

using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Game.Music;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;

namespace Trailfire.Game.Settings;

/// <summary>
/// "settings": the settings panel over the dusk valley, from the menu; BACK returns to the menu. Opened from
/// a drive or a mission it is an overlay instead (<see cref="Overlay"/>), so the play under it is kept.
/// </summary>
public static class SettingsScene
{
    public const string Name = "settings";

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camAt = new Vector3(0f, DuskWorld.HillTop + 3.5f, 0f);
        DuskWorld.Camera(scene, "SettingsCamera", camAt, 4f, 200f);
        DuskWorld.Build(scene, camAt, camAt);
        GameRuntime game = scene.Game;
        SettingsScreen.Build(game, () => game.Scenes.LoadScene(SceneNames.Menu));
    }

    /// <summary>Opens the panel over what is playing, lowering the music as a pause does; <paramref name="closed"/> brings back the screen it came from.</summary>
    public static GameObject Overlay(GameRuntime game, Action closed)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(closed);
        GameObject? panel = null;
        if (MusicDirector.Of(game) is { } music)
        {
            music.Held = true;
        }

        panel = SettingsScreen.Build(game, () =>
        {
            if (MusicDirector.Of(game) is { } m)
            {
                m.Held = false;
            }

            game.Destroy(panel);
            closed();
        }, overlay: true);
        return panel;
    }
}

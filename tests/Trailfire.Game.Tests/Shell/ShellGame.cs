using System.Text.Json;
using Trailfire.Engine.Core;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Game.VehicleModels;
using Trailfire.TestSupport;

namespace Trailfire.Game.Tests.Shell;

/// <summary>A headless game with all of the game's content, optional stored prefs and extra test scenes.</summary>
internal static class ShellGame
{
    /// <summary>With <paramref name="levels"/> false only the shell (its sounds, scenes and templates) and the vehicles come in, so a test may register level names of its own.</summary>
    public static TestGame Create(object? ints = null, object? strings = null, int width = 1280, int height = 720, Action<GameRuntime>? extra = null, int seed = 1, bool levels = true)
    {
        string? prefs = ints is null && strings is null
            ? null
            : JsonSerializer.Serialize(new { ints = ints ?? new { }, strings = strings ?? new { } });
        return new TestGame(seed: seed, width: width, height: height, prefsJson: prefs, register: g =>
        {
            if (levels)
            {
                GameContent.Register(g);
            }
            else
            {
                GameSounds.Register(g);
                ShellTemplates.Register(g);
                VehicleContent.Register(g);
                g.SceneRegistry.Register(SceneManifest.Shell);
            }

            extra?.Invoke(g);
        });
    }

    /// <summary>Live objects of the active scene with that name.</summary>
    public static int Count(GameRuntime game, string name)
    {
        int n = 0;
        foreach (GameObject go in game.Scenes.Active.Objects)
        {
            if (go.IsAlive && go.Name == name)
            {
                n++;
            }
        }

        return n;
    }

    public static GameObject Named(GameRuntime game, string name) =>
        game.Find(name) ?? throw new InvalidOperationException($"no active object \"{name}\" in {game.Scenes.ActiveName}");

    public static void Tap(TestGame t, string elementName)
    {
        System.Numerics.Vector2 at = Engine.UI.UiSystem.Of(t.Game).LocateElement(elementName)
            ?? throw new InvalidOperationException($"no element \"{elementName}\"");
        t.Game.Input.Raw.MousePosition = at;
        t.Game.Input.Raw.MouseButtons[0] = true;
        t.Frame();
        t.Game.Input.Raw.MouseButtons[0] = false;
        t.Frame();
    }
}

using System.Text.Json;
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;
using Trailfire.Game.Cameras;
using Trailfire.Game.Driving.Garage;
using Trailfire.Game.Driving;
using Trailfire.Game.Levels;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Game.VehicleModels;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Controller;
using Xunit;

namespace Trailfire.Game.Tests.Driving;

/// <summary>
/// A headless game holding one small driving level built from JSON: a flat 200 m square, a straight road
/// north from the spawn point through checkpoints to the finish, and the shell around it.
/// </summary>
internal static class LevelGame
{
    public const string Scene = "level7";

    /// <summary>The level's JSON; <paramref name="checkpoints"/> gates at z = −30, 0, 30 (as many as asked), the finish at z = 60.</summary>
    public static string Json(int checkpoints = 3, int kolvo = 1, bool canStartNow = true, bool svetofor = false, int money = 1000, int rp = 50, string extra = "")
    {
        string[] zs = ["-30", "0", "30"];
        string gates = string.Join(", ", zs.Take(checkpoints).Select(z => $$"""{ "position": [0, {{z}}], "kolvoToCkeck": {{kolvo}} }"""));
        return $$"""
            {
              "title": "Test strip",
              "MoneyForLevel": {{money}}, "RPForLevel": {{rp}}, "ActivateSvetofor": {{(svetofor ? "true" : "false")}},
              "canStartNow": {{(canStartNow ? "true" : "false")}}, "asfaltGrip": 2.0,
              "terrain": { "size": [200, 200], "cell": 4, "hills": 0, "surface": "grass" },
              "route": { "points": [[0, -80], [0, 0], [0, 90]], "width": 10, "surface": "asphalt" },
              "spawn": { "position": [0, -70], "yaw": 0 },
              "checkpoints": [{{gates}}],
              "finish": { "position": [0, 60] },
              "intro": { "kind": "flyOver", "markers": [[0, -60], [0, -50], [0, -40], [0, -30], [0, -20]], "visota": 4 }
              {{extra}}
            }
            """;
    }

    /// <summary>The level in a headless game; its prefs start from <paramref name="ints"/>, or from the raw prefs file <paramref name="prefsJson"/>.</summary>
    public static TestGame Create(string? json = null, string scene = Scene, object? ints = null, Action<GameRuntime>? extra = null, int width = 1280, int height = 720, string? prefsJson = null)
    {
        string level = json ?? Json();
        string? prefs = prefsJson ?? (ints is null ? null : JsonSerializer.Serialize(new { ints, strings = new { } }));
        var t = new TestGame(width: width, height: height, prefsJson: prefs, register: g =>
        {
            GameSounds.Register(g);
            ShellTemplates.Register(g);
            g.SceneRegistry.Register(SceneManifest.Shell);
            VehicleContent.Register(g);
            GarageTemplates.Register(g);
            DrivingTemplates.Register(g);
            FinishTemplates.Register(g);
            MapTemplates.Register(g);
            g.SceneRegistry.Register(scene, s => LevelGameplay.Add(s, LevelWorldBuilder.Build(s, LevelFile.Parse(level, scene + ".json"))));
            extra?.Invoke(g);
        });
        t.Boot(scene);
        return t;
    }

    public static GameManager Manager(TestGame t) =>
        t.Game.FindWithTag(LevelTags.GameManager)!.GetComponent<GameManager>()!;

    /// <summary>Past the intro (a key) and into the garage.</summary>
    public static void Wake(TestGame t)
    {
        t.Frame();
        t.Game.Input.Raw.SetKey(Engine.Input.Key.Space, true);
        t.Frame();
        t.Game.Input.Raw.SetKey(Engine.Input.Key.Space, false);
        t.Frame();
    }

    /// <summary>Woken, vehicle 1 picked in the garage, the level name and start light over.</summary>
    public static VehicleController Drive(TestGame t, string vehicle = "1")
    {
        Wake(t);
        Press(t, vehicle);
        t.Seconds(0.2f);
        return Player(t)!;
    }

    public static VehicleController? Player(TestGame t) =>
        t.Game.FindWithTag(LevelTags.Player)?.GetComponent<VehicleController>();

    /// <summary>Clicks a button by its object name as the player would.</summary>
    public static void Press(TestGame t, string name)
    {
        Button b = Find(t, name).GetComponent<Button>() ?? throw new InvalidOperationException($"\"{name}\" is not a button");
        b.Press();
        t.Frame();
    }

    public static GameObject Find(TestGame t, string name) =>
        t.Game.Find(name) ?? throw new InvalidOperationException($"no active object \"{name}\" in {t.Game.Scenes.ActiveName}");

    public static bool Exists(TestGame t, string name) => t.Game.Find(name) is { IsAlive: true };

    public static void AssertNoErrors(TestGame t) =>
        Assert.DoesNotContain(t.Log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
}

/*
 * Pins what the game's content looks like once registered, reading it back through the engine's
 * own registries and libraries. Each test creates a fresh shell game and inspects one area: scene
 * order, the dashboard's restart hook, sound clips or vehicle body materials. Names, build indices
 * and the ordering of values are the contract here, so a change to the content can fail these
 * tests without any engine change.
 */
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Game.Tests.Shell;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Audio;
using Trailfire.Vehicles.Dashboard;
using Xunit;

namespace Trailfire.Game.Tests.Shared;

/// <summary>What the game's content registers with the engine: its scenes, its sounds, its vehicle body materials and its hooks.</summary>
public sealed class ContentRegistrationTests
{
    [Fact]
    public void Scenes_ComeFromTheManifest_BootFirstThenShellMissionsEndSceneLevelsTutorial()
    {
        using TestGame t = ShellGame.Create();
        // Sequences are compared in order, so a moved scene fails as well as a missing one.
        Assert.Equal(SceneManifest.All.Select(s => s.Name), t.Game.SceneRegistry.All.Select(s => s.Name));
        (string Name, int Index)[] pinned = [("loadscene", 0), ("menu", 1), ("levels", 2), ("shop", 3), ("trails", 4), ("level1", 5),
            ("gamover", 6), ("level2", 7), ("level100", 105), ("level101", 106), ("tutorial", 107)];
        // Since gamover sits between level1 and level2, the levels pinned from level2 on have
        // their number plus 5 as index: level100 is 105. An unregistered name yields null and
        // fails the comparison.
        Assert.All(pinned, p => Assert.Equal(p.Index, t.Game.SceneRegistry.Find(p.Name)?.BuildIndex));
    }

    [Fact]
    public void DashboardRestart_GoesThroughTheGamesLoadingScreen()
    {
        using TestGame t = ShellGame.Create();
        GameObject root = t.Create("Dashboard");
        // The button is a child of the dashboard root, so the last assertion shows that the
        // restart hides the whole dashboard and not just the button.
        t.Create("Restart", root.Transform).AddComponent<DashboardButton>(b => b.Type = DashboardButtonType.HardRestart).Press();
        t.Frame();

        // A restart stores the current scene as its own target, and the loading screen has not
        // switched scenes yet after one frame.
        Assert.Equal(t.Game.Scenes.ActiveName, t.Game.Prefs.GetString(PrefKeys.LevelToLoadZagr));
        Assert.NotNull(t.Game.Find(Navigation.LoadingScreenTemplate));
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void Sounds_EveryGameSoundIsRegisteredAndAudible_TheVehicleLoopsComeFromThePackage()
    {
        using TestGame t = ShellGame.Create();
        SoundLibrary clips = AudioSystem.Of(t.Game).Clips;
        string[] names = [GameSounds.Click, GameSounds.Shot, GameSounds.Explosion, GameSounds.CarExplosion, GameSounds.Crash, GameSounds.Splash,
            GameSounds.Wading, GameSounds.TurretMotor, GameSounds.Beep, GameSounds.BeepGo, GameSounds.RewardTick];

        // A missing clip gives null, and null > 0.5f is false, so this one check covers both
        // registration and loudness. The name is passed as the failure message.
        Assert.All(names, n => Assert.True(clips.Find(n)?.Samples.Max(MathF.Abs) > 0.5f, n));
        // Same instance, not merely equal samples: the library has to hold the clip that the
        // vehicle package shares.
        Assert.Same(VehicleSounds.SharedEngine(AudioSystem.Of(t.Game)), clips.Find(VehicleSounds.EngineHum));
    }

    [Fact]
    public void BodyMaterials_GripMoreAndGlanceOffLessTheHarderTheDifficulty()
    {
        using TestGame t = ShellGame.Create();
        PhysicMaterialLibrary lib = t.Game.Physics().Materials;
        PhysicMaterial easy = lib.Load("PhysicMaterials/Car_Body_Easy")!, normal = lib.Load("PhysicMaterials/Car_Body_Normal")!, hard = lib.Load("PhysicMaterials/Car_Body_Hard")!;

        Assert.True(easy.Friction < normal.Friction && normal.Friction < hard.Friction);
        Assert.True(easy.Bounciness > normal.Bounciness && normal.Bounciness > hard.Bounciness);
        Assert.Equal("Car_Body_Hard", hard.Name);
    }
}

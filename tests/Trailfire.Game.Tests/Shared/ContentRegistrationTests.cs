using Trailfire.Engine.Audio;
using Trailfire.Engine.Physics;
using Trailfire.Game.Shared;
using Trailfire.Game.Tests.Shell;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Audio;
using Xunit;

namespace Trailfire.Game.Tests.Shared;

/// <summary>What the game's content registers with the engine: its sounds and its vehicle body materials.</summary>
public sealed class ContentRegistrationTests
{
    [Fact]
    public void Sounds_EveryGameSoundIsRegisteredAndAudible_TheVehicleLoopsComeFromThePackage()
    {
        using TestGame t = ShellGame.Create();
        SoundLibrary clips = AudioSystem.Of(t.Game).Clips;
        string[] names = [GameSounds.Click, GameSounds.Shot, GameSounds.Explosion, GameSounds.CarExplosion, GameSounds.Crash, GameSounds.Splash,
            GameSounds.Wading, GameSounds.TurretMotor, GameSounds.Beep, GameSounds.BeepGo, GameSounds.RewardTick];

        Assert.All(names, n => Assert.True(clips.Find(n)?.Samples.Max(MathF.Abs) > 0.5f, n));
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

using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;

namespace Trailfire.Game.Shared;

/// <summary>
/// Every sound of the game, synthesised in code the first time it plays (no audio files): clicks,
/// shots, explosions, crashes, water, the turret's motor, traffic-light beeps, reward ticks.
/// </summary>
public static class GameSounds
{
    public const string Click = "click";
    public const string Shot = "shot";
    public const string Explosion = "explosion";
    public const string CarExplosion = "carExplosion";
    public const string Crash = "crash";
    public const string Splash = "splash";
    public const string Wading = "wading";
    public const string TurretMotor = "turretMotor";
    public const string Beep = "beep";
    public const string BeepGo = "beepGo";
    public const string RewardTick = "rewardTick";

    /// <summary>Each sound's loudest sample: room for a shot or a crash over a field of engines without going past full scale.</summary>
    public const float Peak = 0.7f;

    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        SoundLibrary clips = AudioSystem.Of(game).Clips;
        clips.Register(Click, () => SoundSynth.Make(Click, 0.05f, SoundRecipes.Click, Peak));
        clips.Register(Shot, () => SoundSynth.Make(Shot, 0.45f, SoundRecipes.Shot, Peak));
        clips.Register(Explosion, () => SoundSynth.Make(Explosion, 1.6f, SoundRecipes.Explosion, Peak));
        clips.Register(CarExplosion, () => SoundSynth.Make(CarExplosion, 2.2f, SoundRecipes.CarExplosion, Peak));
        clips.Register(Crash, () => SoundSynth.Make(Crash, 0.7f, SoundRecipes.Crash, Peak));
        clips.Register(Splash, () => SoundSynth.Make(Splash, 0.9f, SoundRecipes.Splash, Peak));
        clips.Register(Wading, () => SoundSynth.Make(Wading, 1f, SoundRecipes.Wading, Peak));
        clips.Register(TurretMotor, () => SoundSynth.Make(TurretMotor, 1f, SoundRecipes.TurretMotor, Peak));
        clips.Register(Beep, () => SoundSynth.Make(Beep, 0.25f, static (s, _) => SoundSynth.Tone(s, 660f), Peak));
        clips.Register(BeepGo, () => SoundSynth.Make(BeepGo, 0.6f, static (s, _) => SoundSynth.Tone(s, 1320f), Peak));
        clips.Register(RewardTick, () => SoundSynth.Make(RewardTick, 0.06f, SoundRecipes.RewardTick, Peak));
    }
}

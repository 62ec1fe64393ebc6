/*
 * Registers a factory for each sound name with the game's SoundLibrary; a factory calls Make,
 * which samples a wave function at 22050 Hz, scales the result to a common peak and fades both
 * ends. Wave functions take the time in seconds and a Noise created for that clip. Noise keeps its
 * generator and filter state between calls, so samples must be computed in order, and an added or
 * reordered draw changes the rest of the sound. Fixed seeds make a clip come out the same at each
 * synthesis.
 */
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;

namespace Trailfire.Game.TurretGame;

/// <summary>
/// The turret missions' sounds, synthesised once when first asked for: the gun's report, a shell
/// bursting on the ground, a car going up, a target splintering, the tank's engine and the turret motor.
/// </summary>
public static class MiniGameSounds
{
    public const string TankShot = "tankShot";
    public const string ShellBlast = "shellBlast";
    public const string CarBlast = "carBlast";
    public const string TargetCrack = "targetCrack";
    public const string TankEngine = "tankEngine";
    public const string TurretMotor = "turretHum";
    public const string FireCrackle = "fireCrackle";

    private const int Rate = 22050;

    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        SoundLibrary clips = AudioSystem.Of(game).Clips;
        clips.Register(TankShot, () => Make(TankShot, 1.1f, 11, Shot));
        clips.Register(ShellBlast, () => Make(ShellBlast, 1.6f, 23, (t, n) => Boom(t, n, 55f, 2.6f, 0.25f)));
        clips.Register(CarBlast, () => Make(CarBlast, 2.4f, 37, CarBoom));
        clips.Register(TargetCrack, () => Make(TargetCrack, 0.7f, 41, Crack));
        clips.Register(TankEngine, () => Make(TankEngine, 2.8f, 53, Engine));
        clips.Register(TurretMotor, () => Make(TurretMotor, 1f, 61, Motor));
        clips.Register(FireCrackle, () => Make(FireCrackle, 2f, 83, Crackle));
    }

    private static AudioClip Make(string name, float seconds, int seed, Func<float, Noise, float> wave)
    {
        var samples = new float[(int)(seconds * Rate)];
        var noise = new Noise(seed);
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = wave(i / (float)Rate, noise);
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }

        // Only the balance inside a wave function matters, since the loudest sample of a clip is
        // brought to 0.9: a peak of 3 gives a gain of 0.3. A silent clip gets gain 0 rather than a
        // division by zero.
        float gain = peak > 0f ? 0.9f / peak : 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }

        // A few milliseconds of fade at both ends, so no clip starts or stops with a click.
        int edge = Math.Min(samples.Length / 2, Rate / 200);
        // Rate / 200 is 110 samples, about 5 ms; k starts at 0, so the first and last samples
        // become exactly 0.
        for (int i = 0; i < edge; i++)
        {
            float k = i / (float)edge;
            samples[i] *= k;
            samples[^(i + 1)] *= k;
        }

        return new AudioClip(name, Rate, samples);
    }

    // A sharp crack on top of a deep thump that rolls away.
    private static float Shot(float t, Noise n)
    {
        float crack = n.White() * MathF.Exp(-t * 38f);
        // The phase is 70t - 30t², so the pitch heard is its slope, 70 - 60t: 70 Hz at the start,
        // 4 Hz as the 1.1 s clip ends.
        float thump = MathF.Sin(MathF.Tau * (70f - (30f * t)) * t) * MathF.Exp(-t * 7f);
        float roll = n.Low(0.04f) * MathF.Exp(-t * 3.2f) * 2.5f;
        return (crack * 0.9f) + (thump * 0.8f) + roll;
    }

    private static float Boom(float t, Noise n, float pitch, float decay, float debris)
    {
        float body = n.Low(0.06f) * MathF.Exp(-t * decay) * 3f;
        float thump = MathF.Sin(MathF.Tau * pitch * t * (1f - (0.3f * t))) * MathF.Exp(-t * 5f);
        float grit = n.White() * MathF.Exp(-t * 9f) * 0.5f;
        // White exceeds 0.985 on about 0.75% of draws, some 165 specks a second; a second draw
        // then sets the speck's sign and size.
        float bits = t > 0.15f && n.White() > 0.985f ? n.White() * debris * MathF.Exp(-t * 2f) : 0f;
        return body + thump + grit + bits;
    }

    // A bigger blast with a metallic ring and a second, fuel-tank whump.
    private static float CarBoom(float t, Noise n)
    {
        float first = Boom(t, n, 48f, 1.8f, 0.6f);
        float ring = MathF.Sin(MathF.Tau * 410f * t) * MathF.Exp(-t * 6f) * 0.25f;
        // Low has a single filter memory per Noise, so from 0.35 s on this call and the one in
        // Boom both move the same value within a sample.
        float late = t > 0.35f ? n.Low(0.05f) * MathF.Exp(-(t - 0.35f) * 2.4f) * 2.2f : 0f;
        return first + ring + late;
    }

    private static float Crack(float t, Noise n)
    {
        float snap = n.White() * MathF.Exp(-t * 30f);
        float wood = MathF.Sin(MathF.Tau * 180f * t) * MathF.Exp(-t * 14f) * 0.6f;
        float thud = n.Low(0.08f) * MathF.Exp(-t * 6f) * 1.5f;
        return snap + wood + thud;
    }

    // A diesel rumble that revs up as the tank pulls away and settles again.
    private static float Engine(float t, Noise n)
    {
        float rev = 1f + (0.8f * MathF.Sin(MathF.PI * Math.Min(1f, t / 2.4f)));
        float f = 32f * rev;
        float firing = MathF.Pow(MathF.Abs(MathF.Sin(MathF.PI * f * t)), 6f);
        // Rises over the first 1/6 s and falls over the last 0.4 s. The 2.8 must match the length
        // given in Register: beyond it the factor turns negative and the sound would swell again.
        float envelope = Math.Min(1f, t * 6f) * Math.Min(1f, (2.8f - t) * 2.5f);
        return ((firing * 1.2f) + (n.Low(0.12f) * 0.8f) + (MathF.Sin(MathF.Tau * f * 0.5f * t) * 0.4f)) * envelope;
    }

    private static float Motor(float t, Noise n)
    {
        float whine = MathF.Sin(MathF.Tau * 220f * t) + (0.5f * MathF.Sin(MathF.Tau * 440f * t));
        float gears = MathF.Sin(MathF.Tau * 37f * t) > 0.6f ? 0.3f : 0f;
        return (whine * 0.4f) + gears + (n.Low(0.2f) * 0.3f);
    }

    private static float Crackle(float t, Noise n)
    {
        float hiss = n.Low(0.3f) * 0.4f;
        float pops = n.White() > 0.992f ? n.White() * 2f : 0f;
        return hiss + pops;
    }

    /// <summary>Seeded white noise and a low-passed copy of it.</summary>
    private sealed class Noise(int seed)
    {
        /// <summary>
        /// The state must not be zero, because the shifts in White would keep it there and return
        /// -1 for ever; a seed of 0 would cause that.
        /// </summary>
        private uint state = (uint)seed * 2654435761u;
        private float low;

        public float White()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return ((state & 0xFFFFFF) / (float)0x800000) - 1f;
        }

        public float Low(float k)
        {
            // Moves the held value a fraction k towards a fresh draw; a smaller k gives a deeper
            // but quieter rumble, which callers make up for with gains such as 3.
            low += (White() - low) * k;
            return low;
        }
    }
}

using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;

namespace Trailfire.Game.EndScene;

/// <summary>
/// The end scene's sounds, made in code: a car ploughing into the barricade (a crunch of metal, a fuel
/// tank going up, debris raining down) and the evening wind of the valley.
/// </summary>
public static class CrashSounds
{
    public const string PileUp = "pileUp";
    public const string ValleyWind = "valleyWind";

    private const int Rate = SoundSynth.DefaultSampleRate;

    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var clips = AudioSystem.Of(game).Clips;
        clips.Register(PileUp, () => SoundSynth.Make(PileUp, 2.6f, PileUpRecipe, 0.95f));
        clips.Register(ValleyWind, () => SoundSynth.Make(ValleyWind, 4f, WindRecipe, 0.35f));
    }

    private static void PileUpRecipe(float[] s, SoundSynth.Noise noise)
    {
        float low = 0f, mid = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;

            // The hit: bright noise and clanging partials, gone in a quarter second.
            float metal = (MathF.Sin(MathF.Tau * 310f * t) + (0.8f * MathF.Sin(MathF.Tau * 737f * t)) + (0.5f * MathF.Sin(MathF.Tau * 1291f * t))) * MathF.Exp(-t * 11f);
            float crunch = noise.Next() * MathF.Exp(-t * 14f);

            // The tank goes up a tenth of a second later: a low, rolling boom.
            float b = MathF.Max(0f, t - 0.1f);
            low += (noise.Next() - low) * 0.05f;
            float boom = ((low * 7f) + (MathF.Sin(MathF.Tau * (55f - (15f * b)) * b) * 0.6f)) * MathF.Exp(-b * 2.2f) * MathF.Min(1f, b * 120f);

            // Then bits of car coming down.
            mid += (noise.Next() - mid) * 0.3f;
            float rattle = noise.Next() > 0.992f ? mid * 3f * MathF.Exp(-MathF.Abs(t - 1f) * 2f) : 0f;
            s[i] = (crunch * 0.55f) + (metal * 0.25f) + boom + rattle;
        }
    }

    private static void WindRecipe(float[] s, SoundSynth.Noise noise)
    {
        // Made a little longer than the clip; the overrun is blended into the start, so the loop has no seam.
        int fade = Rate / 4;
        var wind = new float[s.Length + fade];
        float low = 0f;
        for (int i = 0; i < wind.Length; i++)
        {
            low += (noise.Next() - low) * 0.02f;
            wind[i] = low * (0.6f + (0.4f * MathF.Sin(MathF.Tau * 0.5f * i / Rate)));
        }

        for (int i = 0; i < s.Length; i++)
        {
            float k = i < fade ? i / (float)fade : 1f;
            s[i] = (wind[i] * k) + (i < fade ? wind[s.Length + i] * (1f - k) : 0f);
        }
    }
}

/*
 * Fades the sun's intensity and the sky's exposure from their start to their end values; Start
 * applies the dim state, and Update advances t until it reaches 1.
 */
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

namespace Trailfire.Game.Shell.Menu;

/// <summary>The menu's light comes up slowly: the sun and the sky brighten from dusk over a few seconds.</summary>
public sealed class MenuDawn : Component
{
    public Light? sun;
    public float fromIntensity = 0.2f;
    public float toIntensity = 1.1f;
    public float fromExposure = 0.45f;
    public float toExposure = 1f;
    public float seconds = 4f;

    private float t;

    protected override void Start() => Apply(0f);

    protected override void Update()
    {
        if (t >= 1f)
        {
            return;
        }

        // The 0.01 floor prevents division by zero when seconds is 0.
        t = Math.Min(1f, t + (Game.Time.DeltaTime / Math.Max(0.01f, seconds)));
        // Smoothstep eases both ends: t = 0.25 gives 0.156, an intensity of about 0.34.
        Apply(t * t * (3f - (2f * t)));
    }

    private void Apply(float k)
    {
        if (sun is not null)
        {
            sun.Intensity = fromIntensity + ((toIntensity - fromIntensity) * k);
        }

        RenderSettings.Of(GameObject.Scene).Skybox?.SetFloat(RenderSettings.ExposureProperty, fromExposure + ((toExposure - fromExposure) * k));
    }
}

using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

namespace Trailfire.Game.World;

/// <summary>Sets the brightness of the scene's sky once, when the object is created.</summary>
public sealed class ExposureSkybox : Component
{
    public float exposure = 4f;

    protected override void OnCreate()
    {
        RenderSettings.Of(GameObject.Scene).Skybox?.SetFloat(RenderSettings.ExposureProperty, exposure);
        Enabled = false;
    }
}

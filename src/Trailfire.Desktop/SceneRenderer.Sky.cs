using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.Rendering;
using Camera = Trailfire.Engine.Rendering.Camera;
using Color = Trailfire.Engine.Rendering.Color;
using Material = Trailfire.Engine.Rendering.Material;

namespace Trailfire.Desktop;

/// <summary>The sky behind a camera's view and the light its lit and water passes share.</summary>
internal sealed partial class SceneRenderer
{
    private static void DrawSky(Camera cam, Material sky, int x, int top, int w, int h, int screenH)
    {
        float exposure = Exposure(sky);
        Color zenith = sky.GetColor(RenderSettings.SkyTintProperty) * exposure;
        Color horizon = sky.GetColor(RenderSettings.HorizonColorProperty) * exposure;
        Color ground = sky.GetColor(RenderSettings.GroundColorProperty) * exposure;
        Vector3 flat = cam.Transform.Forward with { Y = 0 };
        float horizonY;
        if (flat.LengthSquared() < 1e-6f)
        {
            horizonY = cam.Transform.Forward.Y < 0 ? screenH : 0;
        }
        else
        {
            Vector3 p = cam.WorldToScreenPoint(cam.Transform.Position + (Vector3.Normalize(flat) * 10000f));
            horizonY = screenH - p.Y;
        }

        int hy = (int)Math.Clamp(horizonY, top, top + h);
        if (hy > top)
        {
            Raylib.DrawRectangleGradientV(x, top, w, hy - top, zenith.ToRaylib(), horizon.ToRaylib());
        }

        if (hy < top + h)
        {
            Raylib.DrawRectangleGradientV(x, hy, w, top + h - hy, Color.Lerp(horizon, ground, 0.6f).ToRaylib(), ground.ToRaylib());
        }
    }

    private void SetLighting(RenderWorld world, RenderSettings settings, Camera cam)
    {
        Vector3 eye = cam.Transform.Position;
        Light? sun = world.Sun;
        Vector3 dir = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)) : sun.Transform.Forward;
        Color sc = sun is null ? Color.White * 0.8f : sun.Color * sun.Intensity;
        Color amb = settings.AmbientLight;
        Color fog = settings.FogColor;
        var sunColor = new Vector3(sc.R, sc.G, sc.B);
        var ambient = new Vector3(amb.R, amb.G, amb.B);
        var fogColor = new Vector4(fog.R, fog.G, fog.B, settings.Fog ? 1f : 0f);
        float reach = GraphicsOptions.Of(game).DrawDistance;
        var fogRange = new Vector2(settings.FogStart * reach, settings.FogEnd * reach);
        shader.SetScene(dir, sunColor, ambient, eye, fogColor, fogRange);
        if (instanced.Compiled)
        {
            instanced.Program.SetScene(dir, sunColor, ambient, eye, fogColor, fogRange);
        }

        // The water mirrors the sky the camera shows, or the colour it clears to.
        Color horizon = settings.Fog ? fog : cam.BackgroundColor, zenith = horizon;
        if (cam.Clear == CameraClear.Sky && settings.Skybox is { } sky)
        {
            float exposure = Exposure(sky);
            horizon = sky.GetColor(RenderSettings.HorizonColorProperty) * exposure;
            zenith = sky.GetColor(RenderSettings.SkyTintProperty) * exposure;
        }

        waterScene = new WaterScene(dir, sunColor, ambient, eye, fogColor, fogRange, Rgb(horizon), Rgb(zenith), (float)game.Time.Time);
    }

    private static float Exposure(Material sky) => sky.HasProperty(RenderSettings.ExposureProperty) ? sky.GetFloat(RenderSettings.ExposureProperty) : 1f;

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}

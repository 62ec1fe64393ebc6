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
    /// <summary>
    /// The sky's gradient on the far plane, drawn after the opaque meshes so the depth test leaves only the
    /// pixels they did not cover: software GL would otherwise shade the whole view twice.
    /// </summary>
    private void DrawSky(Camera cam, Material skybox, int top, int h, int screenH)
    {
        float exposure = Exposure(skybox);
        Color zenith = skybox.GetColor(RenderSettings.SkyTintProperty) * exposure;
        Color horizon = skybox.GetColor(RenderSettings.HorizonColorProperty) * exposure;
        Color ground = skybox.GetColor(RenderSettings.GroundColorProperty) * exposure;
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

        // The horizon in the viewport's own -1 (bottom) to 1 (top).
        float hy = 1f - (2f * Math.Clamp((horizonY - top) / h, 0f, 1f));
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 projection = Rlgl.GetMatrixProjection(), view = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        sky.Use(true);
        Rlgl.Begin(Immediate.DrawQuads);
        Band(1f, hy, zenith, horizon);
        Band(hy, -1f, Color.Lerp(horizon, ground, 0.6f), ground);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        sky.Use(false);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
    }

    // A full-width band from y0 down to y1 on the far plane, where the cleared depth still passes; shaded at its
    // corners, which the gradient's straight mix between them keeps exact.
    private void Band(float y0, float y1, Color upper, Color lower)
    {
        if (y0 <= y1)
        {
            return;
        }

        Raylib_cs.Color a = Shaded(upper), b = Shaded(lower);
        const float Far = 1f;
        Rlgl.Color4ub(a.R, a.G, a.B, 255);
        Rlgl.Vertex3f(-1f, y0, Far);
        Rlgl.Color4ub(b.R, b.G, b.B, 255);
        Rlgl.Vertex3f(-1f, y1, Far);
        Rlgl.Vertex3f(1f, y1, Far);
        Rlgl.Color4ub(a.R, a.G, a.B, 255);
        Rlgl.Vertex3f(1f, y0, Far);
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
        shader.SetScene(dir, sunColor, ambient, eye, fogColor, fogRange, shade);
        if (instanced.Compiled)
        {
            instanced.Program.SetScene(dir, sunColor, ambient, eye, fogColor, fogRange, shade);
        }

        // The water mirrors the sky the camera shows, or the colour it clears to.
        Color horizon = settings.Fog ? fog : cam.BackgroundColor, zenith = horizon;
        if (cam.Clear == CameraClear.Sky && settings.Skybox is { } skybox)
        {
            float exposure = Exposure(skybox);
            horizon = skybox.GetColor(RenderSettings.HorizonColorProperty) * exposure;
            zenith = skybox.GetColor(RenderSettings.SkyTintProperty) * exposure;
        }

        waterScene = new WaterScene(dir, sunColor, ambient, eye, fogColor, fogRange, Rgb(horizon), Rgb(zenith), (float)game.Time.Time, shade);
    }

    private static float Exposure(Material skybox) => skybox.HasProperty(RenderSettings.ExposureProperty) ? skybox.GetFloat(RenderSettings.ExposureProperty) : 1f;

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}

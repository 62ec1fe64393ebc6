using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Rendering;
using Camera = Trailfire.Engine.Rendering.Camera;

namespace Trailfire.Desktop.PostProcess;

/// <summary>
/// Depth of field for a camera that carries an enabled <see cref="DepthOfField"/>: the camera draws into a
/// screen-sized target whose depth is a texture, then the target is composited over the camera's viewport
/// with the lens blur. The target follows the window's size and lives until the renderer is disposed.
/// </summary>
internal sealed unsafe class DepthOfFieldPass : IDisposable
{
    private readonly Log log;
    private readonly DepthOfFieldShader shader = new();
    private RenderTexture2D target;
    private bool unavailable;

    public DepthOfFieldPass(Log log)
    {
        this.log = log;
        if (!shader.Compiled)
        {
            unavailable = true;
            log.Error("depth of field is off: its shader does not compile on this GPU");
        }
    }

    /// <summary>The camera's lens when the pass applies. An overlay camera keeps what lies under it, so it stays sharp.</summary>
    /// <param name="largestBlur">The widest blur in view, in pixels; under half a pixel the camera draws sharp without the pass.</param>
    public static DepthOfField? LensOf(Camera cam, out float largestBlur)
    {
        largestBlur = 0f;
        if (cam.Clear == CameraClear.DepthOnly || cam.GetComponent<DepthOfField>() is not { IsActiveAndEnabled: true } dof)
        {
            return null;
        }

        largestBlur = MathF.Min(dof.MaxBlurPixels, dof.LargestBlur(cam));
        return largestBlur >= 0.5f ? dof : null;
    }

    /// <summary>Redirects drawing into the target, cleared to <paramref name="clear"/> (the camera's background); false (the camera draws sharp) where the GPU cannot.</summary>
    public bool TryBegin(Raylib_cs.Color clear, int screenW, int screenH)
    {
        if (unavailable)
        {
            return false;
        }

        if (target.Texture.Width != screenW || target.Texture.Height != screenH)
        {
            Unload();
            target = Load(screenW, screenH);
            if (target.Id == 0)
            {
                unavailable = true;
                log.Error($"depth of field is off: no {screenW}x{screenH} target with a depth texture on this GPU");
                return false;
            }
        }

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
        return true;
    }

    /// <summary>Back to the screen, and the target drawn over the camera's viewport through the lens.</summary>
    public void Composite(Camera cam, DepthOfField dof, float largestBlur, int screenW, int screenH)
    {
        Raylib.EndTextureMode();
        int x0 = (int)(cam.Viewport.X * screenW), yb = (int)(cam.Viewport.Y * screenH);
        int pw = cam.PixelWidth, ph = cam.PixelHeight;
        var size = new Vector2(screenW, screenH);
        var bounds = new Vector4((x0 + 0.5f) / size.X, (yb + 0.5f) / size.Y, (x0 + pw - 0.5f) / size.X, (yb + ph - 0.5f) / size.Y);
        Raylib.BeginShaderMode(shader.Shader);
        shader.Set(dof, cam, largestBlur, target.Depth, size, bounds);

        // The target holds rows bottom-up, as GL does: a negative source height turns it the right way up.
        var source = new Rectangle(x0, yb, pw, -ph);
        var dest = new Rectangle(x0, screenH - yb - ph, pw, ph);
        Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        Unload();
        shader.Dispose();
    }

    private static RenderTexture2D Load(int w, int h)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint colour = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        uint depth = Rlgl.LoadTextureDepth(w, h, false);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var rt = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = colour, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
        };
        if (!complete)
        {
            Raylib.UnloadRenderTexture(rt);
            return default;
        }

        // The gather reads between texels: smooth colour; depth stays nearest, a blend of depths is no depth.
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return rt;
    }

    private void Unload()
    {
        if (target.Id != 0)
        {
            // Raylib deletes the attached depth texture with the framebuffer.
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }
}

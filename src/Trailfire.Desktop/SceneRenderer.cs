using System.Numerics;
using Raylib_cs;
using Trailfire.Desktop.PostProcess;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Rendering;
using Camera = Trailfire.Engine.Rendering.Camera;
using Color = Trailfire.Engine.Rendering.Color;
using Mesh = Trailfire.Engine.Rendering.Mesh;
using Texture = Trailfire.Engine.Rendering.Texture;
using Transform = Trailfire.Engine.Core.Transform;

namespace Trailfire.Desktop;

/// <summary>
/// Draws the 3D scene: every enabled camera by depth, each with its sky or clear colour, the lit
/// meshes, the water, then see-through meshes, blob shadows, particles, trails and 3D text blended over them.
/// Each pass lives in its own part or class.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    private readonly GameRuntime game;
    private readonly LitShader shader = new();
    private readonly InstancedLitShader instanced;
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures;
    private readonly BatchShader batch;
    private readonly FlatShader sky;
    private Vector4 shade;
    private readonly Texture2D white;
    private readonly DepthOfFieldPass depthOfField;
    private readonly WaterPass water;
    private readonly SpritePass sprites;
    private readonly WorldTextPass text;
    private readonly List<Mesh> releasedMeshes = [];
    private readonly List<Texture> releasedTextures = [];
    private WaterScene waterScene;

    public SceneRenderer(GameRuntime game, FontAtlas fonts, TextureCache textures)
    {
        this.game = game;
        batch = new BatchShader(game.Log);
        sky = new FlatShader(game.Log);
        this.textures = textures;
        text = new WorldTextPass(fonts, Counts);
        depthOfField = new DepthOfFieldPass(game.Log);
        instanced = new InstancedLitShader(game.Log);
        water = new WaterPass(game.Log, Counts);
        RenderWorld world = RenderWorld.Of(game);
        world.MeshReleased += releasedMeshes.Add;
        world.TextureReleased += releasedTextures.Add;
        world.MergeStagedStatics = true;
        world.StagedBatchMerged += Upload;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        sprites = new SpritePass(Counts);
    }

    public MeshCache Meshes => meshes;

    public WaterPass Water => water;

    public DrawCounts Counts { get; } = new();

    /// <param name="screenShade">The UI's leading full-screen shades, folded into every pass (see <see cref="LitShader.Fragment"/>).</param>
    public void Draw(int screenW, int screenH, Vector4 screenShade)
    {
        RenderWorld world = RenderWorld.Of(game);
        DropReleased();
        InstancedDraws = 0;
        Counts.Reset();
        shade = screenShade;
        batch.SetShade(shade);
        IReadOnlyList<Camera> cams = world.CamerasByDepth();
        Raylib.ClearBackground(Shaded(cams.Count > 0 ? cams[0].BackgroundColor : Color.Black));
        for (int i = 0; i < cams.Count; i++)
        {
            if (i > 0)
            {
                ClearDepth();
            }

            Camera cam = cams[i];
            float largestBlur = 0f;
            DepthOfField? lens = GraphicsOptions.Of(game).DepthOfField ? DepthOfFieldPass.LensOf(cam, out largestBlur) : null;
            bool throughLens = lens is not null && depthOfField.TryBegin(Shaded(cam.BackgroundColor), screenW, screenH);
            DrawCamera(world, cam, first: i == 0, screenW, screenH);
            if (throughLens)
            {
                depthOfField.Composite(cam, lens!, largestBlur, screenW, screenH);
            }
        }
    }

    public void Dispose()
    {
        RenderWorld world = RenderWorld.Of(game);
        world.MeshReleased -= releasedMeshes.Add;
        world.TextureReleased -= releasedTextures.Add;
        world.StagedBatchMerged -= Upload;
        meshes.Dispose();
        shader.Dispose();
        instanced.Dispose();
        water.Dispose();
        depthOfField.Dispose();
        sprites.Dispose();
        batch.Dispose();
        sky.Dispose();
    }

    // Water goes up in the order its veils draw in, as its first draw would leave it.
    private void Upload(StaticBatch batch)
    {
        if (batch.Material.Water)
        {
            meshes.GetWater(batch.Mesh);
        }
        else
        {
            meshes.Get(batch.Mesh);
        }
    }

    // Raylib calls belong in the draw: what scenes released while unloading goes here, at the next frame.
    private void DropReleased()
    {
        foreach (Mesh m in releasedMeshes)
        {
            meshes.Evict(m);
        }

        foreach (Texture t in releasedTextures)
        {
            textures.Evict(t);
        }

        releasedMeshes.Clear();
        releasedTextures.Clear();
    }

    /// <summary>
    /// Flips z between the left-handed world and Raylib's right-handed one; DrawCamera pairs it
    /// with a z scale of -1.
    /// </summary>
    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    // A colour the CPU draws, shaded as the shaders shade theirs; exposed colours run past 1, so clamp first.
    private Raylib_cs.Color Shaded(Color c)
    {
        Raylib_cs.Color b = c.ToRaylib();
        float keep = 1f - shade.W;
        return new Raylib_cs.Color(
            (byte)MathF.Round((b.R * keep) + (shade.X * 255f)),
            (byte)MathF.Round((b.G * keep) + (shade.Y * 255f)),
            (byte)MathF.Round((b.B * keep) + (shade.Z * 255f)),
            b.A);
    }

    // A later camera draws over the earlier ones: it keeps their colours but not their depths.
    private static void ClearDepth()
    {
        // Quads still waiting in the batch belong to the earlier camera and must be drawn against
        // its depths, so they are flushed before the clear. ClearScreenBuffers clears colour as
        // well as depth; the colour mask is what saves the picture.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private void DrawCamera(RenderWorld world, Camera cam, bool first, int screenW, int screenH)
    {
        RenderSettings settings = RenderSettings.Of(game);
        int x0 = (int)(cam.Viewport.X * screenW), yb = (int)(cam.Viewport.Y * screenH);
        int pw = cam.PixelWidth, ph = cam.PixelHeight;
        int top = screenH - yb - ph;
        if (cam.Clear == CameraClear.SolidColor && !(first && cam.Viewport == new Vector4(0, 0, 1, 1)))
        {
            Raylib.DrawRectangle(x0, top, pw, ph, Shaded(cam.BackgroundColor));
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.Viewport(x0, yb, pw, ph);
        float aspect = pw / (float)ph;

        // The player's draw distance reaches the far plane, and with it what the frustum keeps.
        float far = cam.FarClip * GraphicsOptions.Of(game).DrawDistance;
        Matrix4x4 proj = cam.Orthographic
            ? Raymath.MatrixOrtho(-cam.OrthographicSize * aspect, cam.OrthographicSize * aspect, -cam.OrthographicSize, cam.OrthographicSize, cam.NearClip, far)
            : Raymath.MatrixPerspective(cam.FieldOfView * MathUtil.Deg2Rad, aspect, cam.NearClip, far);
        Rlgl.SetMatrixProjection(proj);

        // The world is left-handed, Raylib right-handed: look at the mirrored scene, then mirror z. Only here.
        Transform ct = cam.Transform;
        Vector3 eye = ct.Position;
        Matrix4x4 look = Raymath.MatrixLookAt(Mirror(eye), Mirror(eye + ct.Forward), Mirror(ct.Up));
        Rlgl.SetMatrixModelView(Raymath.MatrixMultiply(Raymath.MatrixScale(1, 1, -1), look));

        // Mirroring turns clockwise fronts into counter-clockwise ones on screen: cull the other side.
        Rlgl.SetCullFace(0);
        SetLighting(world, settings, cam);
        var frustum = new Frustum(Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        water.Clear();
        DrawMeshes(world, transparent: false, frustum);
        if (cam.Clear == CameraClear.Sky && settings.Skybox is not null)
        {
            DrawSky(cam, settings.Skybox, top, ph, screenH);
        }

        Rlgl.DisableDepthMask();
        water.Draw(waterScene, shader);
        DrawMeshes(world, transparent: true, frustum);
        Rlgl.DisableBackfaceCulling();

        // Raylib's own batch shader knows nothing of the shade.
        batch.Use(shade.W > 0f);
        sprites.Draw(world, ct, GraphicsOptions.Of(game).Shadows, frustum);

        // Rlgl holds shadows, particles and trails in its batch until a flush: draw them while depth writes are
        // still off, or overlapping sprites hide each other in hard-edged slabs.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        text.Draw(world);

        Rlgl.DrawRenderBatchActive();
        batch.Use(false);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, screenW, screenH);
    }
}

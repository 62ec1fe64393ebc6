using System.Numerics;
using System.Text;
using Raylib_cs;
using Trailfire.Desktop.PostProcess;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Rendering;
using Camera = Trailfire.Engine.Rendering.Camera;
using Color = Trailfire.Engine.Rendering.Color;
using Material = Trailfire.Engine.Rendering.Material;
using Mesh = Trailfire.Engine.Rendering.Mesh;
using Texture = Trailfire.Engine.Rendering.Texture;
using Transform = Trailfire.Engine.Core.Transform;

namespace Trailfire.Desktop;

/// <summary>
/// Draws the 3D scene: every enabled camera by depth, each with its sky or clear colour, the lit
/// meshes, the water, then see-through meshes, blob shadows, particles, trails and 3D text blended over them.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int DrawQuads = 0x0007;

    private readonly GameRuntime game;
    /// <summary>Copies of one mesh in a row needed to draw them in one instanced call.</summary>
    private const int MinInstances = 3;

    private readonly LitShader shader = new();
    private readonly InstancedLitShader instanced;
    private readonly MeshCache meshes = new();
    private readonly FontAtlas fonts;
    private readonly TextureCache textures;
    private readonly Texture2D soft;
    private readonly Texture2D white;
    private readonly DepthOfFieldPass depthOfField;
    private readonly WaterPass water;
    private readonly List<Mesh> releasedMeshes = [];
    private readonly List<Texture> releasedTextures = [];
    private static readonly Comparison<MeshDraw> DrawOrder = Order;
    private MeshDraw[] draws = new MeshDraw[256];
    private Matrix4x4[] instanceData = new Matrix4x4[128];
    private int drawCount;
    private WaterScene waterScene;

    public SceneRenderer(GameRuntime game, FontAtlas fonts, TextureCache textures)
    {
        this.game = game;
        this.fonts = fonts;
        this.textures = textures;
        depthOfField = new DepthOfFieldPass(game.Log);
        instanced = new InstancedLitShader(game.Log);
        water = new WaterPass(game.Log);
        RenderWorld world = RenderWorld.Of(game);
        world.MeshReleased += releasedMeshes.Add;
        world.TextureReleased += releasedTextures.Add;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Image img = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        soft = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(soft, TextureFilter.Bilinear);
    }

    public MeshCache Meshes => meshes;

    public WaterPass Water => water;

    /// <summary>Instanced draw calls in the last frame.</summary>
    public int InstancedDraws { get; private set; }

    public void Draw(int screenW, int screenH)
    {
        RenderWorld world = RenderWorld.Of(game);
        DropReleased();
        InstancedDraws = 0;
        IReadOnlyList<Camera> cams = world.CamerasByDepth();
        Raylib.ClearBackground(cams.Count > 0 ? cams[0].BackgroundColor.ToRaylib() : Raylib_cs.Color.Black);
        for (int i = 0; i < cams.Count; i++)
        {
            if (i > 0)
            {
                ClearDepth();
            }

            Camera cam = cams[i];
            DepthOfField? lens = DepthOfFieldPass.LensOf(cam, out float largestBlur);
            bool throughLens = lens is not null && depthOfField.TryBegin(cam, screenW, screenH);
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
        meshes.Dispose();
        shader.Dispose();
        instanced.Dispose();
        water.Dispose();
        depthOfField.Dispose();
        Raylib.UnloadTexture(soft);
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

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    // A later camera draws over the earlier ones: it keeps their colours but not their depths.
    private static void ClearDepth()
    {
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
        if (cam.Clear == CameraClear.Sky && settings.Skybox is not null)
        {
            DrawSky(cam, settings.Skybox, x0, top, pw, ph, screenH);
        }
        else if (cam.Clear == CameraClear.SolidColor && !(first && cam.Viewport == new Vector4(0, 0, 1, 1)))
        {
            Raylib.DrawRectangle(x0, top, pw, ph, cam.BackgroundColor.ToRaylib());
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
        Rlgl.DisableDepthMask();
        water.Draw(waterScene, shader);
        DrawMeshes(world, transparent: true, frustum);
        Rlgl.DisableBackfaceCulling();
        if (world.BlobShadows.Count > 0 && GraphicsOptions.Of(game).Shadows)
        {
            DrawShadows(world);
        }

        if (world.ParticleSystems.Count > 0)
        {
            DrawParticles(world, ct);
        }

        if (world.Trails.Count > 0)
        {
            DrawTrails(world, eye);
        }

        // Rlgl holds shadows, particles and trails in its batch until a flush: draw them while depth writes are
        // still off, or overlapping sprites hide each other in hard-edged slabs.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        if (world.TextMeshes.Count > 0)
        {
            DrawTextMeshes(world);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, screenW, screenH);
    }

    private static void DrawSky(Camera cam, Material sky, int x, int top, int w, int h, int screenH)
    {
        float exposure = sky.HasProperty(RenderSettings.ExposureProperty) ? sky.GetFloat(RenderSettings.ExposureProperty) : 1f;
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
            float exposure = sky.HasProperty(RenderSettings.ExposureProperty) ? sky.GetFloat(RenderSettings.ExposureProperty) : 1f;
            horizon = sky.GetColor(RenderSettings.HorizonColorProperty) * exposure;
            zenith = sky.GetColor(RenderSettings.SkyTintProperty) * exposure;
        }

        waterScene = new WaterScene(dir, sunColor, ambient, eye, fogColor, fogRange, Rgb(horizon), Rgb(zenith), (float)game.Time.Time);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    // Everything in view is listed, sorted by material state then mesh, and drawn with each state set once.
    private void DrawMeshes(RenderWorld world, bool transparent, in Frustum frustum)
    {
        drawCount = 0;
        IReadOnlyList<StaticBatch> batches = world.StaticBatches;
        for (int i = 0; i < batches.Count; i++)
        {
            StaticBatch b = batches[i];
            if (b.Broken || !frustum.Intersects(b.BoundsMin, b.BoundsMax))
            {
                continue;
            }

            if (b.Material.Water)
            {
                if (!transparent)
                {
                    GpuMesh gpu = meshes.Get(b.Mesh);
                    for (int p = 0; p < gpu.SubMeshes.Length; p++)
                    {
                        ListWater(gpu, p, b.Material.Color, Matrix4x4.Identity, (b.BoundsMin + b.BoundsMax) * 0.5f);
                    }
                }
            }
            else if (b.Transparent == transparent)
            {
                List(meshes.Get(b.Mesh), b.Material, b.Material.Color, Matrix4x4.Identity);
            }
        }

        List<MeshRenderer> list = world.MeshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            MeshRenderer r = list[i];
            if (r.Mesh is not { } mesh || r.Batch is not null)
            {
                continue;
            }

            Matrix4x4 world4 = r.Transform.LocalToWorld;
            Frustum.WorldBounds(mesh, world4, out Vector3 min, out Vector3 max);
            if (!frustum.Intersects(min, max))
            {
                continue;
            }

            Material[] mats = r.SharedMaterials;
            GpuMesh gpu = meshes.Get(mesh);
            Matrix4x4 model = world4.ToRaylib();
            for (int p = 0; p < gpu.SubMeshes.Length; p++)
            {
                Material? m = mats.Length == 0 ? null : mats[Math.Min(p, mats.Length - 1)];
                Color c = m?.Color ?? Color.White;
                if (m is { Water: true })
                {
                    if (!transparent)
                    {
                        ListWater(gpu, p, c, model, (min + max) * 0.5f);
                    }
                }
                else if ((c.A < 0.999f) == transparent)
                {
                    List(gpu, p, m, c, model);
                }
            }
        }

        if (drawCount == 0)
        {
            return;
        }

        draws.AsSpan(0, drawCount).Sort(DrawOrder);
        Matrix4x4 viewProjection = shader.Begin();
        bool single = true;

        // The bound texture is shared by both programs: a switch sets the material state afresh.
        for (int i = 0; i < drawCount;)
        {
            int run = RunLength(i);
            ref readonly MeshDraw d = ref draws[i];
            if (run >= MinInstances && instanced.Compiled)
            {
                if (single)
                {
                    single = false;
                    instanced.Program.Enable();
                    instanced.Program.State = ulong.MaxValue;
                    Rlgl.SetUniformMatrix(instanced.Program.Mvp, viewProjection);
                }

                if (instanced.Program.State != d.State)
                {
                    instanced.Program.Use(d.State, d.Color, d.Texture, d.Unlit);
                }

                instanced.Draw(d.Mesh.Chunks[d.Chunk], d.Offset, d.Count, Instances(i, run));
                InstancedDraws++;
                i += run;
                continue;
            }

            if (!single)
            {
                single = true;
                shader.Program.Enable();
                shader.Program.State = ulong.MaxValue;
            }

            if (shader.Program.State != d.State)
            {
                shader.Program.Use(d.State, d.Color, d.Texture, d.Unlit);
            }

            shader.Draw(d.Mesh.Chunks[d.Chunk], d.Offset, d.Count, d.Model);
            i++;
        }

        LitShader.End();
    }

    // Draws of one mesh run with one material state in a row, as the sort leaves them.
    private int RunLength(int i)
    {
        ref readonly MeshDraw a = ref draws[i];
        int j = i + 1;
        while (j < drawCount && draws[j].State == a.State && draws[j].Mesh == a.Mesh && draws[j].Chunk == a.Chunk && draws[j].Offset == a.Offset && draws[j].Count == a.Count)
        {
            j++;
        }

        return j - i;
    }

    // Per copy its model matrix and normal matrix, laid out as GL reads them.
    private ReadOnlySpan<Matrix4x4> Instances(int first, int count)
    {
        if (instanceData.Length < count * 2)
        {
            Array.Resize(ref instanceData, Math.Max(count * 2, instanceData.Length * 2));
        }

        for (int k = 0; k < count; k++)
        {
            Matrix4x4 world = Matrix4x4.Transpose(draws[first + k].Model);
            Matrix4x4.Invert(world, out Matrix4x4 inverse);
            instanceData[2 * k] = world;
            instanceData[(2 * k) + 1] = Matrix4x4.Transpose(inverse);
        }

        return instanceData.AsSpan(0, count * 2);
    }

    private void List(GpuMesh gpu, Material material, Color color, in Matrix4x4 model)
    {
        for (int p = 0; p < gpu.SubMeshes.Length; p++)
        {
            List(gpu, p, material, color, model);
        }
    }

    private void List(GpuMesh gpu, int subMesh, Material? m, Color color, in Matrix4x4 model)
    {
        uint tex = m?.MainTexture is { } t ? textures.Get(t).Id : white.Id;
        bool flat = m?.Unlit ?? false;
        Raylib_cs.Color c = color.ToRaylib();
        ulong state = ((ulong)tex << 33) | (flat ? 1UL << 32 : 0UL) | ((ulong)c.R << 24) | ((ulong)c.G << 16) | ((ulong)c.B << 8) | c.A;
        foreach (GpuPiece piece in gpu.SubMeshes[subMesh])
        {
            if (piece.Count == 0)
            {
                continue;
            }

            if (drawCount == draws.Length)
            {
                Array.Resize(ref draws, draws.Length * 2);
            }

            draws[drawCount++] = new MeshDraw(state, gpu, piece.Chunk, piece.Offset, piece.Count, model, c, tex, flat);
        }
    }

    private void ListWater(GpuMesh gpu, int subMesh, Color color, in Matrix4x4 model, Vector3 centre)
    {
        Raylib_cs.Color c = color.ToRaylib();
        foreach (GpuPiece piece in gpu.SubMeshes[subMesh])
        {
            if (piece.Count > 0)
            {
                water.Add(gpu, piece, model, c, centre, waterScene.Eye);
            }
        }
    }

    private void DrawShadows(RenderWorld world)
    {
        Rlgl.SetTexture(soft.Id);
        Rlgl.Begin(DrawQuads);
        foreach (BlobShadow s in world.BlobShadows)
        {
            if (!s.HasGround || s.Alpha <= 0f)
            {
                continue;
            }

            Vector3 c = s.GroundPoint + new Vector3(0, 0.03f, 0);
            float h = s.Size * 0.5f;
            Rlgl.Color4f(0, 0, 0, s.Alpha);
            Quad(c + new Vector3(-h, 0, -h), c + new Vector3(-h, 0, h), c + new Vector3(h, 0, h), c + new Vector3(h, 0, -h));
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawParticles(RenderWorld world, Transform cam)
    {
        Vector3 right = cam.Right, up = cam.Up, eye = cam.Position;
        Rlgl.SetTexture(soft.Id);
        Rlgl.Begin(DrawQuads);
        foreach (ParticleSystem ps in world.ParticleSystems)
        {
            ReadOnlySpan<Particle> live = ps.Particles;
            for (int i = 0; i < live.Length; i++)
            {
                Color col = ps.ColorOf(live[i]);
                float h = live[i].Size * 0.5f;
                Vector3 p = live[i].Position, r = right * h, u = up * h;

                // A sprite wider than its distance to the eye would cover the view with its flat edges: fade it out.
                float nearFade = Math.Clamp((Vector3.Distance(p, eye) - h) / (h + h), 0f, 1f);
                Rlgl.Color4f(col.R, col.G, col.B, col.A * nearFade);
                Quad(p - r - u, p - r + u, p + r + u, p + r - u);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void DrawTrails(RenderWorld world, Vector3 eye)
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawQuads);
        foreach (TrailRenderer t in world.Trails)
        {
            for (int i = 0; i + 1 < t.PointCount; i++)
            {
                Vector3 a = t.GetPoint(i), b = t.GetPoint(i + 1);
                Vector3 along = b - a;
                Vector3 side = Vector3.Cross(along, eye - a);
                if (side.LengthSquared() < 1e-12f)
                {
                    continue;
                }

                side = Vector3.Normalize(side);
                float ageA = t.GetAge(i), ageB = t.GetAge(i + 1);
                float wa = (t.EndWidth + ((t.StartWidth - t.EndWidth) * (1f - ageA))) * 0.5f;
                float wb = (t.EndWidth + ((t.StartWidth - t.EndWidth) * (1f - ageB))) * 0.5f;
                Color ca = Color.Lerp(t.StartColor, t.EndColor, ageA), cb = Color.Lerp(t.StartColor, t.EndColor, ageB);
                Rlgl.TexCoord2f(0, 0);
                Rlgl.Color4f(ca.R, ca.G, ca.B, ca.A);
                Vertex(a - (side * wa));
                Vertex(a + (side * wa));
                Rlgl.Color4f(cb.R, cb.G, cb.B, cb.A);
                Vertex(b + (side * wb));
                Vertex(b - (side * wb));
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawTextMeshes(RenderWorld world)
    {
        Font font = fonts.World;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawQuads);
        foreach (TextMesh tm in world.TextMeshes)
        {
            DrawText3D(tm, font);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void DrawText3D(TextMesh tm, Font font)
    {
        float k = tm.LineHeight / (font.BaseSize * 1.17f);
        float lineStep = font.BaseSize * 1.17f;
        int lines = 1;
        float widest = 0f, width = 0f;
        foreach (Rune r in tm.Text.EnumerateRunes())
        {
            if (r.Value == '\n')
            {
                lines++;
                widest = Math.Max(widest, width);
                width = 0f;
                continue;
            }

            width += FontAtlas.Measure(font, r.Value);
        }

        widest = Math.Max(widest, width);
        float blockH = lines * lineStep;
        float x0 = -widest * tm.Anchor.Horizontal();
        float y0 = blockH * (1f - tm.Anchor.Vertical());
        Matrix4x4 m = tm.Transform.LocalToWorld;
        Color c = tm.Color;
        Rlgl.Color4f(c.R, c.G, c.B, c.A);
        float x = x0, y = y0;
        float tw = font.Texture.Width, th = font.Texture.Height;
        int pad = font.GlyphPadding;
        foreach (Rune r in tm.Text.EnumerateRunes())
        {
            if (r.Value == '\n')
            {
                x = x0;
                y -= lineStep;
                continue;
            }

            int gi = Raylib.GetGlyphIndex(font, r.Value);
            Rectangle rec = font.Recs[gi];
            GlyphInfo g = font.Glyphs[gi];
            if (r.Value != ' ')
            {
                // Glyph box in pixels from the line's top-left, y down; the text plane has y up.
                float gx = x + g.OffsetX - pad, gy = y - g.OffsetY + pad;
                float gw = rec.Width + (2 * pad), gh = rec.Height + (2 * pad);
                float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th, u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
                Vector3 bl = Vector3.Transform(new Vector3(gx * k, (gy - gh) * k, 0), m);
                Vector3 tl = Vector3.Transform(new Vector3(gx * k, gy * k, 0), m);
                Vector3 tr = Vector3.Transform(new Vector3((gx + gw) * k, gy * k, 0), m);
                Vector3 br = Vector3.Transform(new Vector3((gx + gw) * k, (gy - gh) * k, 0), m);
                Rlgl.TexCoord2f(u0, v1);
                Vertex(bl);
                Rlgl.TexCoord2f(u0, v0);
                Vertex(tl);
                Rlgl.TexCoord2f(u1, v0);
                Vertex(tr);
                Rlgl.TexCoord2f(u1, v1);
                Vertex(br);
            }

            x += g.AdvanceX != 0 ? g.AdvanceX : rec.Width;
        }
    }

    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.TexCoord2f(0, 0);
        Vertex(a);
        Rlgl.TexCoord2f(0, 1);
        Vertex(b);
        Rlgl.TexCoord2f(1, 1);
        Vertex(c);
        Rlgl.TexCoord2f(1, 0);
        Vertex(d);
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    /// <summary>One listed draw: a run of indices with its material state and placement.</summary>
    private readonly record struct MeshDraw(ulong State, GpuMesh Mesh, int Chunk, int Offset, int Count, Matrix4x4 Model, Raylib_cs.Color Color, uint Texture, bool Unlit);

    /// <summary>Material state first, so each is set once; then mesh, so repeated meshes sit together.</summary>
    private static int Order(MeshDraw a, MeshDraw b)
    {
        int c = a.State.CompareTo(b.State);
        if (c != 0)
        {
            return c;
        }

        c = a.Mesh.Id.CompareTo(b.Mesh.Id);
        return c != 0 ? c : a.Offset.CompareTo(b.Offset);
    }
}

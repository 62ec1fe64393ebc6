using Trailfire.Engine.Core;

namespace Trailfire.Engine.Rendering;

/// <summary>
/// How the window draws the game, as the player set it: the game's settings write here, the window and the
/// renderers read it every frame (antialiasing only when the window opens). The window reports the GL
/// renderer it got, so the game can choose defaults by what they cost there.
/// </summary>
public sealed class GraphicsOptions
{
    /// <summary>Samples per pixel for the window's multisampling: 0, 2 or 4.</summary>
    public int Antialiasing { get; set; }

    public bool Shadows { get; set; } = true;

    /// <summary>
    /// Whether cameras with a lens draw its blur. The window turns it off on a software renderer, where the
    /// blur's gather over every pixel costs several whole frames.
    /// </summary>
    public bool DepthOfField { get; set; } = true;

    /// <summary>The share of each effect's particles that are emitted, 0.25 to 1.</summary>
    public float ParticleDensity { get; set; } = 1f;

    /// <summary>Scales every camera's far distance and fog, 0.5 to 1.5.</summary>
    public float DrawDistance { get; set; } = 1f;

    public bool ShowFps { get; set; }

    /// <summary>Borderless full screen instead of a window.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>The window's size when windowed; 0 leaves it as opened.</summary>
    public int WindowWidth { get; set; }

    public int WindowHeight { get; set; }

    /// <summary>The GL renderer the window got ("llvmpipe …" for software), empty until a window opened.</summary>
    public string Renderer { get; private set; } = string.Empty;

    /// <summary>Told once, when the window knows its renderer.</summary>
    public event Action<string>? RendererKnown;

    public static GraphicsOptions Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Services.GetOrAdd(0, static _ => new GraphicsOptions());
    }

    /// <summary>Software renderers draw every sample on the CPU: multisampling there costs most of a frame.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    public void ReportRenderer(string renderer)
    {
        Renderer = renderer ?? string.Empty;
        RendererKnown?.Invoke(Renderer);
    }
}

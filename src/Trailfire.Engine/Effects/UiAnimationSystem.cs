using Trailfire.Engine.Core;

namespace Trailfire.Engine.Effects;

/// <summary>
/// The per-scene object that drives every <see cref="UiAnimator"/>; content creates it from its template
/// when a scene has none (found by its tag). Animators without one show their end state at once.
/// </summary>
public sealed class UiAnimationSystem : Component
{
    public const string Tag = "UIAnimationSystem";
    public const string TemplateName = "UIAnimationSystem";

    private readonly List<UiAnimator> playing = [];

    /// <summary>Registers the template that makes the system object.</summary>
    public static void RegisterTemplate(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Templates.Register(TemplateName, g =>
        {
            GameObject go = g.Create(TemplateName);
            go.Tag = Tag;
            go.AddComponent<UiAnimationSystem>();
            return go;
        });
    }

    internal int PlayingCount => playing.Count;

    internal void Play(UiAnimator animator)
    {
        if (!playing.Contains(animator))
        {
            playing.Add(animator);
        }
    }

    protected override void Update()
    {
        int keep = 0;
        for (int i = 0; i < playing.Count; i++)
        {
            UiAnimator a = playing[i];
            if (a.IsActiveAndEnabled && a.Advance())
            {
                playing[keep++] = a;
            }
        }

        playing.RemoveRange(keep, playing.Count - keep);
    }
}

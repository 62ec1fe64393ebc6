using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Shared;

namespace Trailfire.Game.Replays;

/// <summary>
/// A button that opens a level's replay in the viewer: the finish panel's REPLAY (the drive just finished) and the
/// trail screen's BEST RUN on a trail's card. It is there only when the file is fit to play; one that is not was
/// named in one log line by the store.
/// </summary>
public sealed class ReplayButton : Component
{
    public const string FinishName = "ButtonReplay";
    public const string TrailName = "ButtonBestRun";

    /// <summary>The level whose replay it opens.</summary>
    public string level = string.Empty;

    /// <summary>The best run, or else the last drive.</summary>
    public bool best;

    private Replay? replay;

    /// <summary>The finish panel's REPLAY, in the panel's top right corner.</summary>
    public static Button AddToFinish(Transform panel, GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return Add(panel, FinishName, new Vector2(-36, -36), new Vector2(210, 84), "REPLAY", 36, game.Scenes.Active.Name, best: false);
    }

    /// <summary>A trail card's REPLAY of its best run, in the face's top right corner.</summary>
    public static Button AddToTrail(Transform face, string level) =>
        Add(face, TrailName, new Vector2(-8, -8), new Vector2(118, 40), "REPLAY", 22, level, best: true);

    protected override void Start()
    {
        ReplayStore store = ReplayStore.Of(Game);
        replay = best ? store.Best(level) : store.Last(level);
        GameObject.SetActive(replay is not null);
    }

    public void OnPress()
    {
        if (replay is not null)
        {
            ReplayViewer.Open(GameObject, replay);
        }
    }

    private static Button Add(Transform parent, string name, Vector2 at, Vector2 size, string caption, int font, string level, bool best)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Button b = ShellStyle.Button(parent, name, new Vector2(1f, 1f), at, size, caption, ShellStyle.Teal, font);
        b.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 1f);
        ReplayButton r = b.GameObject.AddComponent<ReplayButton>(x =>
        {
            x.level = level;
            x.best = best;
        });
        b.OnClick.AddListener(r.OnPress);
        return b;
    }
}

using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;
using Trailfire.Game.Shared;
using Trailfire.Game.UI;

namespace Trailfire.Game.Replays;

/// <summary>
/// A button that opens a level's replay in the viewer: the finish panel's REPLAY (the drive just finished) and the
/// trail screen's BEST RUN on a trail's card. It is there only when the file is fit to play; one that is not was
/// named in one log line by the store.
/// </summary>
public sealed class ReplayButton : Component
{
    public const string FinishName = "ButtonReplay";
    public const Key FinishKey = Key.V;
    public const string TrailName = "ButtonBestRun";

    /// <summary>The level whose replay it opens.</summary>
    public string level = string.Empty;

    /// <summary>The best run, or else the last drive.</summary>
    public bool best;

    /// <summary>Whether <see cref="FinishKey"/> and the pad's Y press it.</summary>
    public bool byKey;

    private Replay? replay;

    /// <summary>The finish panel's REPLAY, in the panel's top right corner.</summary>
    public static Button AddToFinish(Transform panel, GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        Button b = Add(panel, FinishName, new Vector2(-36, -36), new Vector2(210, 84), "REPLAY", 36, game.Scenes.Active.Name, best: false);
        b.GameObject.AddComponent<FocusAfterRelease>();
        b.GetComponent<ReplayButton>()!.byKey = true;
        ShellStyle.Text(b.Transform, "ReplayKeys", new Vector2(0.5f, 0f), new Vector2(0, -34), new Vector2(210, 30), "V \u00b7 PAD Y", 22, ShellStyle.Muted);
        return b;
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

    protected override void Update()
    {
        if (byKey && (Game.Input.GetKeyDown(FinishKey) || Game.Input.Gamepad.ButtonDown(GamepadButton.Y)))
        {
            OnPress();
        }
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

/*
 * Builds a fading band with a title and a countdown line, then rewrites that line as game time
 * runs down. The static Show lays out the canvas and attaches the component with its label and
 * seconds; OnCreate prepares the texts, and Update counts down. Reaching zero only leaves the last
 * text up, as the restart itself is run by waterEnter.
 */
using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.UI;
using Trailfire.Game.Driving;
using Trailfire.Game.Shared;

namespace Trailfire.Game.Water;

/// <summary>
/// The banner over a drowning: what happened, and the whole seconds left until the level starts again. It
/// sits above the middle of the screen, so the car going under below it stays in sight.
/// </summary>
public sealed class SinkBanner : Component
{
    public const string Title = "YOUR VEHICLE SANK";
    public const string CanvasName = "CanvasSank";
    public const int SortingOrder = 260;

    public Label? countdown;
    public float remaining;

    private string[] texts = [];
    private int shown = -1;

    /// <summary>Puts the banner up with <paramref name="seconds"/> to go.</summary>
    public static SinkBanner Show(GameRuntime game, float seconds)
    {
        ArgumentNullException.ThrowIfNull(game);
        Canvas canvas = LevelStyle.Canvas(CanvasName, SortingOrder, game, landscapeMatch: 0.5f);
        Image band = LevelStyle.Band(canvas.Transform, "Band", 0.74f, 220);
        band.GameObject.AddComponent<UiAnimator>(a =>
        {
            a.Animation = UiAnimation.FadeIn;
            a.Duration = 0.3f;
        });
        Label title = ShellStyle.Title(band.Transform, "Title", new Vector2(0.5f), new Vector2(0, 36), new Vector2(1000, 110), Title, 80, ShellStyle.Ember);
        title.GameObject.AddComponent<UiAnimator>(a =>
        {
            a.Animation = UiAnimation.Pop;
            a.Duration = 0.4f;
        });
        Label count = ShellStyle.Text(band.Transform, "Countdown", new Vector2(0.5f), new Vector2(0, -58), new Vector2(1000, 60), string.Empty, 42, ShellStyle.Ink);
        // Both fields must be set before OnCreate runs, because it sizes the text table from
        // remaining.
        return canvas.GameObject.AddComponent<SinkBanner>(b =>
        {
            b.countdown = count;
            b.remaining = seconds;
        });
    }

    protected override void OnCreate()
    {
        // One text per whole second plus one for zero: 5.5 seconds rounds up to 6, giving seven
        // entries, 0 to 6.
        texts = new string[(int)MathF.Ceiling(Math.Max(0f, remaining)) + 1];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = "Back to the start in " + i.ToString(CultureInfo.InvariantCulture) + (i == 1 ? " second" : " seconds");
        }

        Show();
    }

    protected override void Update()
    {
        remaining = Math.Max(0f, remaining - Game.Time.DeltaTime);
        Show();
    }

    private void Show()
    {
        // Rounding up keeps "1 second" showing until time is fully out; the cap keeps the index
        // inside the table if remaining is raised later.
        int s = Math.Min((int)MathF.Ceiling(remaining), texts.Length - 1);
        // Since shown starts at -1, the first call with a label writes its text; afterwards only a
        // new second does.
        if (s != shown && countdown is not null)
        {
            shown = s;
            countdown.Text = texts[s];
        }
    }
}

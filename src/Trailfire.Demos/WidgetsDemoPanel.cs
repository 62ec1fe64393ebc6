using System.Globalization;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;

namespace Trailfire.Demos;

/// <summary>
/// Drives the widgets demo: counts presses on its label (with a click sound on every press), fills the
/// progress bar over time and gives the level grid 4 columns in landscape and 3 in portrait.
/// </summary>
public sealed class WidgetsDemoPanel : Component
{
    private int presses;

    public Label? Counter { get; set; }

    public Slider? Progress { get; set; }

    public GridLayoutGroup? Grid { get; set; }

    public CanvasScaler? Scaler { get; set; }

    public AudioClip? Click { get; set; }

    public int Presses => presses;

    /// <summary>Wired to every button and toggle of the demo.</summary>
    public void Pressed()
    {
        presses++;
        AudioSystem.Of(Game).PlayOneShot(Click);
        if (Counter is not null)
        {
            Counter.Text = "Нажатий: " + presses.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Update()
    {
        if (Progress is not null)
        {
            Progress.Value = (float)(Game.Time.Time / 4.0 % 1.0);
        }

        bool landscape = Game.Screen.Width > Game.Screen.Height;
        if (Grid is not null)
        {
            // 4 columns in landscape, 3 in portrait; the panel grows to the rows that makes.
            Grid.ConstraintCount = landscape ? 4 : 3;
            int cells = Grid.Transform.ChildCount;
            int rows = (cells + Grid.ConstraintCount - 1) / Grid.ConstraintCount;
            if (Grid.GetComponent<RectTransform>() is { } rect)
            {
                rect.SizeDelta = rect.SizeDelta with { Y = (rows * Grid.CellSize.Y) + ((rows - 1) * Grid.Spacing.Y) + Grid.Padding.Z + Grid.Padding.W };
            }
        }

        if (Scaler is not null)
        {
            Scaler.MatchWidthOrHeight = landscape ? 0.9f : 0.5f;
        }
    }
}

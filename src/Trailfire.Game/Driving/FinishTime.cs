using Trailfire.Engine.Core;
using Trailfire.Engine.UI;

namespace Trailfire.Game.Driving;

/// <summary>The finish panel's time row: the run's time and the best, read from the run clock when the panel shows.</summary>
public sealed class FinishTime : Component
{
    public Label? time;
    public Label? best;
    public GameObject? newBest;

    /// <summary>"BEST", which the new-best badge takes the place of.</summary>
    public GameObject? bestCaption;

    protected override void Start()
    {
        if (Game.FindWithTag(LevelTags.GameManager)?.GetComponent<RunTimer>() is not { Stopped: true } run)
        {
            return;
        }

        time?.Text = RunTimer.Text(run.seconds);
        float shown = run.NewBest ? run.seconds : run.PreviousBest;
        best?.Text = shown > 0f ? RunTimer.Text(shown) : "—";
        newBest?.SetActive(run.NewBest);
        bestCaption?.SetActive(!run.NewBest);
    }
}

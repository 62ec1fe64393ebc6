using System.Globalization;
using Trailfire.Engine.Core;
using Trailfire.Engine.Prefs;
using Trailfire.Game.Shell;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.Driving;

/// <summary>
/// The run's clock, on the level manager's object so it outlives the driving screen (the options panel
/// replaces that screen). It starts at the green light, or where the level has no light at the first moment
/// the player's vehicle takes control, and stops when the player's vehicle crosses the finish.
/// </summary>
public sealed class RunTimer : Component
{
    /// <summary>Seconds a reset to the road costs.</summary>
    public const float ResetPenalty = 3f;

    /// <summary>The level's start light, once the manager has put it up.</summary>
    public Svetofor? light;

    /// <summary>Whether the level puts up a start light, so control alone does not start the clock.</summary>
    public bool waitsForLight;

    public float seconds;

    /// <summary>While the options panel is up the player cannot drive: the clock waits for them.</summary>
    public bool held;

    public bool Running { get; private set; }

    public bool Stopped { get; private set; }

    /// <summary>The stored best before this run, or 0 when there was none.</summary>
    public float PreviousBest { get; private set; }

    /// <summary>Whether the finished run beat the stored best (a first win always does).</summary>
    public bool NewBest { get; private set; }

    protected override void Update()
    {
        if (Stopped)
        {
            return;
        }

        if (!Running && Ready())
        {
            Running = true;
        }

        if (Running && !held)
        {
            seconds += Game.Time.DeltaTime;
        }
    }

    public void AddPenalty(float extra)
    {
        if (Running)
        {
            seconds += extra;
        }
    }

    /// <summary>The player's vehicle crossed the finish: the clock stops; level <paramref name="level"/>'s best is kept when this run beat it.</summary>
    public void Finish(int level)
    {
        Stopped = true;
        Running = false;
        PreviousBest = ReadBest(Game.Prefs, level);
        NewBest = seconds > 0f && (PreviousBest <= 0f || seconds < PreviousBest);
        if (NewBest)
        {
            Game.Prefs.SetFloat(PrefKeys.bestTime(level), seconds);
        }
    }

    /// <summary>Level <paramref name="level"/>'s stored best in seconds; 0 when missing or not a positive finite number.</summary>
    public static float ReadBest(PrefStore prefs, int level)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        float best = prefs.GetFloat(PrefKeys.bestTime(level));
        return float.IsFinite(best) && best > 0f ? best : 0f;
    }

    /// <summary>A run's time as the player reads it: minutes, seconds and tenths ("1:23.4"), tenths cut, not rounded.</summary>
    public static string Text(float seconds)
    {
        int tenths = (int)MathF.Floor(Math.Max(0f, seconds) * 10f);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }

    private bool Ready()
    {
        if (waitsForLight)
        {
            return light is not null && light.IsGreen;
        }

        return Game.FindWithTag(LevelTags.Player)?.GetComponent<VehicleController>() is { canControl: true };
    }
}

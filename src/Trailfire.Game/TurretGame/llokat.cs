using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Timing;
using Trailfire.Game.Shell;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.TurretGame;

/// <summary>
/// The camera's slow look toward its target; in missions it hunts the nearest car every few seconds.
/// Only one hunt runs at a time: starting one stops the one before.
/// </summary>
public sealed class llokat : Component
{
    public const float TurnDegreesPerSecond = 5f;
    public const float HuntPause = 5f;

    public Transform? target;
    public bool needFind;
    public Sequence? ft;

    private readonly List<VehicleController> cars = [];

    protected override void OnEnable()
    {
        if (Game.Prefs.GetInt(PrefKeys.LevelLoaded, 0) > 1)
        {
            needFind = true;
        }
    }

    protected override void Update()
    {
        if (target is { GameObject.IsAlive: true })
        {
            Vector3 toward = target.Position + target.Forward - Transform.Position;
            if (toward.LengthSquared() > 1e-12f)
            {
                Quaternion goal = MathUtil.LookRotation(toward);
                Transform.Rotation = RotateTowards(Transform.Rotation, goal, TurnDegreesPerSecond * Game.Time.DeltaTime);
            }
        }
        else if (needFind)
        {
            ft = StartSequence(FindTarget(1f));
            needFind = false;
        }
    }

    public void StartCor(float tim)
    {
        StopCor();
        ft = StartSequence(FindTarget(tim));
    }

    public void StopCor()
    {
        StopSequence(ft);
        ft = null;
    }

    public IEnumerator<Wait> FindTarget(float time)
    {
        while (true)
        {
            yield return Wait.Seconds(time);
            cars.Clear();
            Game.FindObjectsOfType(cars);
            target = GetClosestEnemy(cars)?.Transform;
            yield return Wait.Seconds(HuntPause);
        }
    }

    /// <summary>The car nearest the camera; the earlier one wins a tie, an empty list gives none.</summary>
    public VehicleController? GetClosestEnemy(IReadOnlyList<VehicleController> enemies)
    {
        ArgumentNullException.ThrowIfNull(enemies);
        VehicleController? best = null;
        float bestDistance = float.PositiveInfinity;
        Vector3 from = Transform.Position;
        for (int i = 0; i < enemies.Count; i++)
        {
            float d = Vector3.DistanceSquared(enemies[i].Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = enemies[i];
            }
        }

        return best;
    }

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(from, to)), 0f, 1f);
        float angle = 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
        if (angle <= 1e-4f || angle <= maxDegrees)
        {
            return to;
        }

        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}

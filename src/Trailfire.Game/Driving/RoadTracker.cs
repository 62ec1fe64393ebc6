using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Game.Levels;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.Driving;

/// <summary>
/// Follows the player's vehicle along the level's road: the last road point it drove on upright (where a
/// reset puts it back) and how far along the road the next open checkpoint, or else the finish, lies.
/// </summary>
public sealed class RoadTracker : Component
{
    /// <summary>How far beyond the road's edge the wheels may be and still count as on the road.</summary>
    public const float EdgeSlack = 1f;

    private readonly List<(checkCollider Gate, float At)> gates = [];
    private RoadLine? road;
    private float halfWidth;
    private float finishAt = -1f;

    /// <summary>The road sample the vehicle last drove on; −1 before it has driven on the road.</summary>
    public int LastSample { get; private set; } = -1;

    /// <summary>Metres along the road to the next open checkpoint or the finish; −1 when there is nothing ahead to show.</summary>
    public float ToGo { get; private set; } = -1f;

    /// <summary>Whether <see cref="ToGo"/> counts to the finish rather than a checkpoint.</summary>
    public bool ToFinish { get; private set; }

    public float RoadLength => road?.Length ?? 0f;

    protected override void Start()
    {
        LevelWorld? world = LevelWorld.Of(GameObject.Scene);
        if (world is null)
        {
            return;
        }

        road = world.Road;
        halfWidth = world.Data.Route.Width * 0.5f;
        for (int i = 1; Game.Find("Checkpoint" + i.ToString(CultureInfo.InvariantCulture)) is { } go; i++)
        {
            if (go.GetComponent<checkCollider>() is { } gate)
            {
                gates.Add((gate, Along(go.Transform.Position)));
            }
        }

        if (Game.Find(LevelTags.FinishName) is { } finish)
        {
            finishAt = Along(finish.Transform.Position);
        }
    }

    protected override void FixedUpdate()
    {
        VehicleController? car = VehicleRegistry.Of(GameObject.Scene).activePlayerVehicle;
        if (road is null || car is null)
        {
            return;
        }

        Vector3 p = car.Transform.Position;
        if (Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.5f
            && road.Nearest(new Vector2(p.X, p.Z), halfWidth + EdgeSlack, out _, out _, out int sample))
        {
            LastSample = sample;
        }

        if (LastSample < 0)
        {
            return;
        }

        float at = road.Distance[LastSample];
        foreach ((checkCollider gate, float gateAt) in gates)
        {
            if (!gate.checkeded && gateAt > at)
            {
                ToGo = gateAt - at;
                ToFinish = false;
                return;
            }
        }

        ToFinish = finishAt >= 0f;
        ToGo = ToFinish ? Math.Max(0f, finishAt - at) : -1f;
    }

    /// <summary>Where a reset puts the vehicle: the last road point it drove on, on the road's surface, and the road's heading there.</summary>
    public bool ResetPlace(out Vector3 position, out Quaternion heading)
    {
        position = default;
        heading = Quaternion.Identity;
        if (road is null || LastSample < 0)
        {
            return false;
        }

        Vector2 xz = road.Points[LastSample];
        Vector2 d = road.Direction(LastSample);
        position = new Vector3(xz.X, road.Heights[LastSample], xz.Y);
        heading = MathUtil.LookRotation(new Vector3(d.X, 0f, d.Y));
        return true;
    }

    private float Along(Vector3 p) =>
        road!.Nearest(new Vector2(p.X, p.Z), 1000f, out _, out _, out int sample) ? road.Distance[sample] : -1f;
}

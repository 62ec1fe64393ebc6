using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Vehicles.AI;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.Levels;

/// <summary>A box across the road where a checkpoint or the finish goes: centre on the ground, facing along the road.</summary>
public readonly record struct GatePlacement(Vector3 Position, Quaternion Rotation, Vector3 Size, int KolvoToCkeck);

/// <summary>A water rectangle: the centre of its surface, its turn, width and length, and depth below the surface.</summary>
public readonly record struct WaterPlacement(WaterKind Kind, Vector3 Position, Quaternion Rotation, Vector2 Size, float Depth, GameObject Surface);

/// <summary>Where a tutorial hint shows: while the player's vehicle is within the radius of the point.</summary>
public readonly record struct HintPlacement(Vector3 Position, float Radius, string Text);

/// <summary>
/// What a built level holds for the gameplay on top of it: the spawn point, the route, where the gates go,
/// the intro flight's markers, the water, the nature group and the rivals. The level's gate arches, road
/// and props are already in the scene; the checkpoint and finish triggers are the gameplay's.
/// </summary>
public sealed class LevelWorld
{
    internal LevelWorld(LevelData data, GameObject root) => (Data, Root) = (data, root);

    public LevelData Data { get; }

    /// <summary>Parent of everything the builder made.</summary>
    public GameObject Root { get; }

    /// <summary>Tagged "SpawnPoint", named "SpawnPoint": where the player's vehicle appears.</summary>
    public GameObject SpawnPoint { get; internal set; } = null!;

    /// <summary>The road from the start past the finish, as AI waypoints (a closed loop, as the drivers expect).</summary>
    public WaypointRoute Route { get; internal set; } = null!;

    public TerrainCollider Terrain { get; internal set; } = null!;

    /// <summary>Checkpoints in the order the road reaches them.</summary>
    public IReadOnlyList<GatePlacement> Checkpoints { get; internal set; } = [];

    /// <summary>Null only in a tutorial that ends in deep water.</summary>
    public GatePlacement? Finish { get; internal set; }

    public IntroKind IntroKind { get; internal set; }

    /// <summary>The intro flight's markers on the ground, in flight order.</summary>
    public IReadOnlyList<GameObject> IntroMarkers { get; internal set; } = [];

    /// <summary>Where a path-follower flight starts each lap: the first marker, facing the second.</summary>
    public GameObject IntroStart { get; internal set; } = null!;

    public float IntroVisota { get; internal set; }

    public IReadOnlyList<WaterPlacement> Water { get; internal set; } = [];

    /// <summary>The trees and bushes, shown or hidden as a group.</summary>
    public GameObject Nature { get; internal set; } = null!;

    /// <summary>Rival vehicles tagged "Opponent", each with its AI driver on <see cref="Route"/>.</summary>
    public IReadOnlyList<VehicleController> Rivals { get; internal set; } = [];

    public IReadOnlyList<HintPlacement> Hints { get; internal set; } = [];

    /// <summary>Length of the road from its start, in metres.</summary>
    public float RoadLength => Road.Length;

    internal RoadLine Road { get; set; } = null!;

    /// <summary>The level built into a scene, or null when the scene holds none.</summary>
    public static LevelWorld? Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.FindService<LevelWorld>();
    }
}

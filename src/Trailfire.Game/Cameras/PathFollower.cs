using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Game.Shell;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.Cameras;

/// <summary>
/// The intro flight from marker to marker in straight legs: flies <see cref="Player"/> (the intro camera)
/// at <see cref="visota"/> above the ground, turning towards the marker ahead and swaying; after the last
/// marker the screen fades and the lap starts again. The first key or touch wakes the level.
/// </summary>
public sealed class PathFollower : Component
{
    private const float MinLeg = 1e-4f;

    public List<GameObject> PathNode = [];
    public GameObject? Player;
    public GameObject? PlayerStartPosition;
    public float MoveSpeed = 6f;
    public float Timer;
    public float Timer2;

    /// <summary>Where the marker being flown to is; each follower keeps its own.</summary>
    public Vector3 CurrentPositionHolder;
    public int CurrentNode;
    public Vector3 startPosition;
    public float visota = 3f;
    public float visotaTemp = 3f;
    public float damping = 6f;
    public float dist;

    protected override void OnCreate()
    {
        Game.Templates.Instantiate(ShellTemplates.CanvasFader);
        ToStart();
    }

    protected override void Start()
    {
        visotaTemp = visota;
        CheckNode();
    }

    /// <summary>Begins the leg to marker <see cref="CurrentNode"/>.</summary>
    public void CheckNode()
    {
        if (Player is not { IsAlive: true } || PathNode.Count == 0)
        {
            return;
        }

        Timer = 0f;
        startPosition = Player.Transform.Position;
        CurrentPositionHolder = PathNode[CurrentNode].Transform.Position;
        dist = Vector3.Distance(startPosition, CurrentPositionHolder);
    }

    protected override void Update()
    {
        IntroCamera.WakeLevelOnInput(Game);
        if (Player is not { IsAlive: true } || PathNode.Count == 0)
        {
            return;
        }

        Transform flown = Player.Transform;
        float dt = Game.Time.DeltaTime;
        if (dist > MinLeg)
        {
            Timer += dt * MoveSpeed / dist;
            Timer2 += dt * damping / dist;
        }
        else
        {
            // A leg of no length is done at once and turns as a one-metre leg would.
            Timer = 1f;
            Timer2 += dt * damping;
        }

        Vector3 goal = CurrentPositionHolder + new Vector3(0f, visotaTemp, 0f);
        if (Vector3.DistanceSquared(flown.Position, goal) > 1e-10f)
        {
            flown.Position = Vector3.Lerp(startPosition, goal, MathUtil.Clamp01(Timer));
        }
        else
        {
            if (CurrentNode < PathNode.Count - 1)
            {
                CurrentNode++;
            }
            else
            {
                Game.Templates.Instantiate(ShellTemplates.CanvasFader);
                ToStart();
                Timer = 0f;
                Timer2 = 0f;
                CurrentNode = 0;
            }

            CheckNode();
        }

        // The height is measured under the flown camera itself, so the correction settles.
        int mask = PhysicsSystem.DefaultRaycastLayers & ~(1 << VehicleController.VehicleLayer);
        if (Game.Physics().Raycast(flown.Position, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, mask))
        {
            visotaTemp += visota - hit.Distance;
        }

        Quaternion look = IntroCamera.Look(flown.Position, CurrentPositionHolder, flown.Rotation);
        Quaternion s = Quaternion.Slerp(flown.Rotation, look, MathUtil.Clamp01(Timer2));
        flown.Rotation = IntroCamera.Sway(Game, s);
    }

    private void ToStart()
    {
        if (Player is { IsAlive: true } && PlayerStartPosition is { IsAlive: true })
        {
            Transform start = PlayerStartPosition.Transform;
            Player.Transform.SetPositionAndRotation(start.Position + new Vector3(0f, visota, 0f), start.Rotation);
        }
    }
}

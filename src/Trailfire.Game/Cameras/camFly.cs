using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Tweens;
using Trailfire.Game.Shell;

namespace Trailfire.Game.Cameras;

/// <summary>
/// The intro fly-over: the camera glides lap after lap along a smooth curve through five raised markers,
/// turning towards the point ahead and swaying, until the first key or touch wakes the level.
/// </summary>
public sealed class camFly : Component
{
    public const float Speed = 12f;
    public const int CurveSubdivisions = 5;

    public List<GameObject> PathNode = [];
    public float visota = 4f;
    public float dist;
    public Vector3[] path = new Vector3[5];
    public Vector3 targetObj;
    public float rotationSpeed = 1f;
    public bool startRotate;

    /// <summary>The endless flight, once built.</summary>
    public PathTween? Flight { get; private set; }

    protected override void OnCreate() => Game.Templates.Instantiate(ShellTemplates.CanvasFader);

    protected override void Start()
    {
        if (PathNode.Count < 5)
        {
            return;
        }

        Vector3 m0 = PathNode[0].Transform.Position, m1 = PathNode[1].Transform.Position, m2 = PathNode[2].Transform.Position;
        Vector3 m3 = PathNode[3].Transform.Position, m4 = PathNode[4].Transform.Position;
        path[0] = m0 + new Vector3(0f, visota - 2f, 0f);
        path[1] = m1 + new Vector3(0f, visota, 0f);
        path[2] = m2 + new Vector3(0f, visota, 0f);
        path[3] = m3 + new Vector3(0f, visota, 0f);
        path[4] = m4 + new Vector3(0f, visota - 2f, 1f);
        dist = Vector3.Distance(m1, m0) + Vector3.Distance(m2, m1) + Vector3.Distance(m3, m2) + Vector3.Distance(m4, m3);
        Flight = Transform.PathTo(path, dist / Speed, PathType.CatmullRom, CurveSubdivisions);
        Flight.SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).OnWaypointChange(MyCallback);
    }

    /// <summary>The flight passed a point: turn towards the next one (the start of a lap snaps onto the first).</summary>
    public void MyCallback(int waypointIndex)
    {
        if (waypointIndex is < 0 or > 4)
        {
            return;
        }

        targetObj = path[waypointIndex];
        rotationSpeed = Vector3.Distance(targetObj, Transform.Position);
        if (waypointIndex == 0)
        {
            startRotate = true;
        }
    }

    protected override void Update()
    {
        IntroCamera.WakeLevelOnInput(Game);
        Quaternion look = IntroCamera.Look(Transform.Position, targetObj, Transform.Rotation);
        if (startRotate)
        {
            Transform.Rotation = look;
            startRotate = false;
            return;
        }

        // A target right on the camera turns it at once rather than dividing by zero.
        float rate = rotationSpeed > 1e-4f ? 20f / rotationSpeed : float.PositiveInfinity;
        Quaternion s = Quaternion.Slerp(Transform.Rotation, look, MathUtil.Clamp01(rate * Game.Time.DeltaTime));
        Transform.Rotation = IntroCamera.Sway(Game, s);
    }
}

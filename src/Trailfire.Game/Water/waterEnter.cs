using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Timing;
using Trailfire.Game.Driving;
using Trailfire.Game.Shell;
using Trailfire.Vehicles.Camera;

namespace Trailfire.Game.Water;

/// <summary>
/// Deep water: the player's vehicle that falls in is lost. A splash, the chase camera lets go, the car bobs
/// with <see cref="Toplenie"/>, then sinks under easing drag and the level starts again, unless the finish
/// was already crossed. It fires once per level load; every other vehicle is ignored.
/// </summary>
public sealed class waterEnter : Component, ITriggerHandler
{
    public const float SplashRise = 0.3f;
    public const float CameraDelay = 0.2f;
    public const float FloatTime = 1.5f;
    public const float DragStep = 0.2f;
    public const int StartDrag = 20;
    public const float TutorialExtraWait = 3f;

    /// <summary>The fastest a drowning car glides on into the water, m/s: it ends a few metres out, inside any pool.</summary>
    public const float MaxDrift = 6f;

    public GameObject? cam;
    public GameObject? tempCar;

    /// <summary>The splash effect's template name; none for no splash.</summary>
    public string? brizgi;

    // The way the car was going as it fell in: it glides on with that, not with the stop the bank gave it.
    private Vector3 entryDrift;

    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        cam = Game.FindWithTag(VehicleCamera.PlayerCameraTag);
        GameObject car = other.Transform.Root.GameObject;
        if (!car.CompareTag(LevelTags.Player))
        {
            return;
        }

        tempCar = car;
        entryDrift = Drift(car.GetComponent<RigidBody>());
        if (Volume() is { } volume)
        {
            volume.Enabled = false;
        }

        if (!string.IsNullOrEmpty(brizgi))
        {
            Vector3 at = other.Transform.TransformPoint(other.Center);
            Instantiate(brizgi, new Vector3(at.X, Transform.Position.Y + SplashRise, at.Z), Quaternion.Identity);
        }

        GetComponent<AudioSource>()?.Play();
        // The run is lost: its clock stops and the road is out of reach.
        if (Game.FindWithTag(LevelTags.GameManager) is { } gm)
        {
            gm.GetComponent<RoadReset>()?.Enabled = false;
            gm.GetComponent<RunTimer>()?.Enabled = false;
        }

        if (!Finished())
        {
            SinkBanner.Show(Game, RestartAfter(Game.Scenes.ActiveName == SceneNames.Tutorial));
        }

        StartSequence(Sink(car));
    }

    /// <summary>Seconds from the fall into deep water to the level's restart.</summary>
    public static float RestartAfter(bool tutorial) =>
        CameraDelay + FloatTime + (DragStep * (StartDrag - 1)) + (tutorial ? TutorialExtraWait : 0f);

    // The finish line's box trigger goes off once the level is won: the result stands. Without a
    // finish line (the tutorial ends in its pool) nothing could have been won, so it starts again.
    private bool Finished() => Game.Find(LevelTags.FinishName)?.GetComponent<BoxCollider>() is { Enabled: false };

    private static Vector3 Drift(RigidBody? body)
    {
        Vector3 v = body is null ? Vector3.Zero : body.Velocity with { Y = 0f };
        float speed = v.Length();
        return speed > MaxDrift ? v * (MaxDrift / speed) : v;
    }

    private Collider? Volume()
    {
        foreach (Component c in GameObject.Components)
        {
            if (c is Collider { IsTrigger: true } trigger)
            {
                return trigger;
            }
        }

        return null;
    }

    private IEnumerator<Wait> Sink(GameObject car)
    {
        yield return Wait.Seconds(CameraDelay);
        if (cam?.GetComponent<VehicleCamera>() is { } chase)
        {
            chase.playerCar = null;
        }
        else
        {
            Game.Log.Warning($"{GameObject.Path}: no chase camera tagged \"{VehicleCamera.PlayerCameraTag}\" to let go of the drowning vehicle");
        }

        Toplenie? sinking = car.IsAlive ? car.GetComponent<Toplenie>() : null;
        RigidBody? body = car.IsAlive ? car.GetComponent<RigidBody>() : null;
        if (sinking is not null)
        {
            sinking.drift = entryDrift;
            sinking.Enabled = true;
        }

        if (body is not null)
        {
            body.IsKinematic = true;
        }

        yield return Wait.Seconds(FloatTime);
        bool afloat = car.IsAlive;
        if (afloat && body is not null)
        {
            body.IsKinematic = false;
            body.Drag = StartDrag;
        }

        if (afloat && sinking is not null)
        {
            sinking.Enabled = false;
        }

        // The drag eases from 20 down to 2, one step every 0.2 s, as the car goes down.
        int counter = StartDrag;
        yield return Wait.Seconds(DragStep);
        while (true)
        {
            if (car.IsAlive && body is not null)
            {
                body.Drag = counter;
            }

            counter--;
            if (counter <= 1)
            {
                break;
            }

            yield return Wait.Seconds(DragStep);
        }

        if (Game.Scenes.ActiveName == SceneNames.Tutorial)
        {
            yield return Wait.Seconds(TutorialExtraWait);
        }

        if (Finished())
        {
            yield break;
        }

        Game.Scenes.LoadSceneAsync(Game.Scenes.ActiveName);
    }
}

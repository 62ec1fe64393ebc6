using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Cameras;
using Trailfire.Game.Levels;
using Trailfire.Game.Replays;
using Trailfire.Game.Shared;

namespace Trailfire.Game.Driving;

/// <summary>
/// The play on top of a built level world: the intro camera, the level manager with the level's settings,
/// a trigger in each checkpoint gate and the finish line, as a designer would lay them out in the editor.
/// </summary>
public static class LevelGameplay
{
    public const string IntroCameraName = "IntroCamera";

    /// <returns>The level's manager, or null when the level is opened to watch a replay.</returns>
    public static GameManager? Add(Scene scene, LevelWorld world)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(world);
        LevelData data = world.Data;
        IntroCamera(scene, world);

        var gates = new List<checkCollider>(world.Checkpoints.Count);
        for (int i = 0; i < world.Checkpoints.Count; i++)
        {
            GatePlacement gate = world.Checkpoints[i];
            GameObject go = Trigger(scene, "Checkpoint" + (i + 1).ToString(CultureInfo.InvariantCulture), gate);
            go.Tag = LevelTags.CheckCheckpoint;
            gates.Add(go.AddComponent<checkCollider>(c => c.kolvoToCkeck = Math.Max(1, gate.KolvoToCkeck)));
        }

        if (world.Finish is { } finish)
        {
            GameObject line = Trigger(scene, LevelTags.FinishName, finish);
            AudioClip? fanfare = AudioSystem.Of(scene.Game).Clips.Get(GameSounds.BeepGo);
            line.AddComponent<AudioSource>(s => s.Clip = fanfare);
            line.AddComponent<FinishEnter>();
        }

        // A level opened to watch a replay drives nothing of its own: without a manager there is no intro, garage,
        // quick restart or driving screen to take away again.
        if (ReplayContent.Watching(scene))
        {
            MapTemplates.Add(scene, world, gates);
            ReplayContent.AddTo(scene);
            return null;
        }

        GameObject manager = scene.Create("GameManager");
        manager.Tag = LevelTags.GameManager;
        GameManager gm = manager.AddComponent<GameManager>(m =>
        {
            m.exposure = data.Exposure;
            m.asfaltGrip = data.AsfaltGrip;
            m.canStartNow = data.CanStartNow;
            m.ActivateSvetofor = data.ActivateSvetofor;
            m.Tutorial = data.Tutorial;
            m.MoneyForLevel = data.MoneyForLevel;
            m.RPForLevel = data.RPForLevel;
            for (int n = 0; n < m.CarEnable.Length; n++)
            {
                m.CarEnable[n] = data.Allows(n);
            }
        });
        if (data.Tutorial)
        {
            manager.AddComponent<TutorialStart>();
        }

        MapTemplates.Add(scene, world, gates);
        ReplayContent.AddTo(scene);
        scene.Create(TiltLook.ObjectName).AddComponent<TiltLook>();
        if (world.Hints.Count > 0)
        {
            DrivingTemplates.Hints(scene.Game, world.Hints);
        }

        return gm;
    }

    /// <summary>The camera that flies the intro, tagged "tempCamera" so the manager drops it when the vehicle comes.</summary>
    private static void IntroCamera(Scene scene, LevelWorld world)
    {
        GameObject cam = scene.Create(IntroCameraName);
        cam.Tag = LevelTags.TempCamera;
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.FarClip = 900f;
        });
        IReadOnlyList<GameObject> markers = world.IntroMarkers;
        if (world.IntroKind == IntroKind.FlyOver && markers.Count >= 5)
        {
            Vector3 first = markers[0].Transform.Position, second = markers[1].Transform.Position;
            Vector3 back = Vector3.Normalize(((first - second) with { Y = 0f }) + new Vector3(0f, 0f, 1e-4f));
            cam.Transform.Position = first + (back * 12f) + new Vector3(0f, world.IntroVisota + 2f, 0f);
            cam.Transform.Rotation = MathUtil.LookRotation(first - cam.Transform.Position);
            cam.AddComponent<camFly>(f =>
            {
                f.PathNode = [.. markers];
                f.visota = world.IntroVisota;
            });
        }
        else
        {
            cam.AddComponent<PathFollower>(p =>
            {
                p.PathNode = [.. markers];
                p.Player = cam;
                p.PlayerStartPosition = world.IntroStart;
                p.visota = world.IntroVisota;
            });
        }
    }

    /// <summary>A box trigger filling a gate from the ground up.</summary>
    private static GameObject Trigger(Scene scene, string name, GatePlacement gate)
    {
        GameObject go = scene.Create(name);
        go.Transform.SetPositionAndRotation(gate.Position, gate.Rotation);
        go.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = gate.Size;
            c.Center = new Vector3(0f, gate.Size.Y * 0.5f, 0f);
        });
        return go;
    }
}

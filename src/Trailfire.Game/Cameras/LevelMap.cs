using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Driving;
using Trailfire.Vehicles.Camera;
using Trailfire.Vehicles.Catalog;

namespace Trailfire.Game.Cameras;

/// <summary>
/// The level's map: a top-down orthographic view that <see cref="TouchCamera"/> moves, over the route, the
/// checkpoints, the finish and the vehicle. The map button or M opens it from the drive; its close button,
/// M or the back key close it. The drive waits while it is open (the fingers are on the map, not on the
/// pedals), so the chase camera, the screens and the clock come back exactly as they were.
/// </summary>
public sealed class LevelMap : Component
{
    public const string ObjectName = "LevelMap";

    /// <summary>Marker size in pixels, as a share of the screen's shorter side, whatever the zoom.</summary>
    public const float MarkerShare = 0.028f;

    /// <summary>Half the route line's width in pixels, as a share of the screen's shorter side.</summary>
    public const float RouteShare = 0.0055f;

    /// <summary>Room around the level when the map opens, so its ends stay clear of the map's top and bottom strips.</summary>
    public const float FitMargin = 1.75f;

    public const float CompassRadius = 38f;

    public Camera? mapCamera;
    public TouchCamera? touch;
    public GameObject? overlay;
    public GameObject? screen;

    /// <summary>The compass's N, kept towards north on the screen at <see cref="CompassRadius"/> from its middle.</summary>
    public RectTransform? north;

    /// <summary>The template of the map's own screen, made the first time the map opens.</summary>
    public string screenTemplate = "";
    public Transform? vehicleMarker;

    /// <summary>The rivals' vehicles and, in the same order, their markers.</summary>
    public Transform[] rivals = [];
    public Transform[] rivalMarkers = [];

    /// <summary>Markers that keep their size on the screen at any zoom.</summary>
    public Transform[] keepSize = [];

    public checkCollider?[] checkpoints = [];
    public MeshRenderer?[] checkpointFaces = [];
    public Material? aheadMaterial;
    public Material? passedMaterial;

    /// <summary>The route line: per sample its middle and its unit side, two strips (edge, core) of two vertices each.</summary>
    public Mesh? route;
    public Vector3[] routeCenters = [];
    public Vector3[] routeSides = [];

    /// <summary>What the map shows when it opens: the middle of the level and half its extent along x and z.</summary>
    public Vector3 center;
    public Vector2 halfExtent = new(50f, 50f);

    /// <summary>Height of the map camera above the markers.</summary>
    public float cameraHeight = 60f;

    private readonly List<GameObject> hiddenScreens = [];
    private readonly List<Camera> hiddenCameras = [];
    private readonly List<GameObject> found = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Canvas> hiddenCanvases = [];
    private readonly List<Canvas> canvases = [];
    private float timeScale = 1f;
    private bool audioPaused;
    private bool fog;
    private int openedFrame = -1;
    private float routeUnit = -1f;

    public bool IsOpen { get; private set; }

    /// <summary>The scene's map, or null in a scene without one.</summary>
    public static LevelMap? Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.FindService<LevelMap>();
    }

    protected override void OnCreate() => GameObject.Scene.GetService(_ => this);

    /// <summary>Opens the map over the drive; does nothing unless the driving screen shows.</summary>
    public void Open()
    {
        if (IsOpen || mapCamera is null || Game.Find(LevelTags.DrivingScreen) is null)
        {
            return;
        }

        IsOpen = true;
        openedFrame = Game.Time.FrameCount;
        HideScreens();
        HideChaseCameras();
        Pause();
        ShowWhole();
        mapCamera.GameObject.SetActive(true);
        overlay?.SetActive(true);
        if (screen is { IsAlive: true })
        {
            screen.SetActive(true);
        }
        else if (screenTemplate.Length > 0)
        {
            screen = Game.Templates.Instantiate(screenTemplate);
        }

        for (int i = 0; i < checkpointFaces.Length; i++)
        {
            if (checkpointFaces[i] is { } face)
            {
                bool passed = i < checkpoints.Length && checkpoints[i] is { IsAlive: true, kolch: > 0 };
                face.SharedMaterial = passed ? passedMaterial : aheadMaterial;
            }
        }

        Follow();
    }

    /// <summary>Closes the map and gives the drive back as it was.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        if (screen is { IsAlive: true })
        {
            screen.SetActive(false);
        }

        overlay?.SetActive(false);
        mapCamera?.GameObject.SetActive(false);
        Restore();
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            if (Vehicles.Input.DrivingActions.Bindings(Game).Pressed(Game.Input, Vehicles.Input.DrivingActions.Map))
            {
                Open();
            }

            return;
        }

        // The key that opened the map this frame must not close it too.
        if (Game.Time.FrameCount != openedFrame && (Game.Input.GetKeyDown(Vehicles.Input.DrivingActions.Bindings(Game).KeyOf(Vehicles.Input.DrivingActions.Map), this) || Game.Input.GetKeyDown(Key.Escape, this)))
        {
            Close();
        }
    }

    protected override void LateUpdate()
    {
        if (IsOpen)
        {
            Follow();
        }
    }

    protected override void OnDestroy()
    {
        // A scene that goes with the map open must not leave the next one paused.
        if (IsOpen)
        {
            IsOpen = false;
            Restore();
        }
    }

    /// <summary>
    /// The whole level in view, the fingers' last positions forgotten: north up, unless the level is long one way
    /// and the screen the other, when it lies along the screen's long side (north to the right) so it fills it.
    /// </summary>
    public void ShowWhole() => Show(Across(mapCamera!.Aspect));

    /// <summary>The whole level in view, north up (the compass).</summary>
    public void ShowNorthUp() => Show(false);

    /// <summary>Half the view's height that shows the whole level at this aspect, north up or turned a quarter.</summary>
    public float FitSize(float aspect, bool across = false)
    {
        Vector2 extent = across ? new Vector2(halfExtent.Y, halfExtent.X) : halfExtent;
        return MathF.Max(extent.Y, extent.X / MathF.Max(0.1f, aspect)) * FitMargin;
    }

    // Only a level clearly longer one way is turned: a squarish one stays north up.
    private bool Across(float aspect) => (halfExtent.Y > halfExtent.X * 1.2f && aspect > 1f) || (halfExtent.X > halfExtent.Y * 1.2f && aspect < 1f);

    private void Show(bool across)
    {
        Camera cam = mapCamera!;
        Vector3 at = center + new Vector3(0f, cameraHeight, 0f);
        cam.Transform.SetPositionAndRotation(at, MathUtil.LookRotation(-Vector3.UnitY, across ? Vector3.UnitX : Vector3.UnitZ));
        if (across && cam.Transform.Right.Z < 0f)
        {
            // North, the world's +z, on the screen's right.
            cam.Transform.SetPositionAndRotation(at, MathUtil.LookRotation(-Vector3.UnitY, -Vector3.UnitX));
        }

        cam.OrthographicSize = FitSize(cam.Aspect, across);
        if (touch is not null)
        {
            touch.oldTouchPositions[0] = null;
            touch.oldTouchPositions[1] = null;
        }
    }

    /// <summary>Puts the vehicle's arrow where the vehicle is and keeps the markers and the line one size on the screen.</summary>
    private void Follow()
    {
        Camera cam = mapCamera!;
        if (vehicleMarker is not null && VehicleRegistry.Of(GameObject.Scene).activePlayerVehicle is { } car)
        {
            Transform t = car.Transform;
            Vector3 forward = t.Forward with { Y = 0f };
            Vector3 at = t.Position with { Y = vehicleMarker.Position.Y };
            vehicleMarker.SetPositionAndRotation(at, forward.LengthSquared() > 1e-6f ? MathUtil.LookRotation(forward, Vector3.UnitY) : vehicleMarker.Rotation);
        }

        for (int i = 0; i < rivalMarkers.Length; i++)
        {
            Transform dot = rivalMarkers[i];
            bool there = i < rivals.Length && rivals[i].GameObject.IsAlive;
            dot.GameObject.SetActive(there);
            if (there)
            {
                dot.Position = rivals[i].Position with { Y = dot.Position.Y };
            }
        }

        float pixel = 2f * cam.OrthographicSize / cam.PixelHeight;
        float shorter = MathF.Min(cam.PixelWidth, cam.PixelHeight);
        float marker = MarkerShare * shorter * pixel;
        var scale = new Vector3(marker, 1f, marker);
        foreach (Transform t in keepSize)
        {
            t.LocalScale = scale;
        }

        WidenRoute(RouteShare * shorter * pixel);

        // North on the screen is the world's +z seen in the camera's right and up.
        if (north is not null)
        {
            var n = new Vector2(cam.Transform.Right.Z, cam.Transform.Up.Z);
            if (n.LengthSquared() > 1e-6f)
            {
                north.AnchoredPosition = Vector2.Normalize(n) * CompassRadius;
            }
        }
    }

    /// <summary>Sets the route line's half width, only when the zoom has changed it visibly.</summary>
    private void WidenRoute(float half)
    {
        if (route is null || (routeUnit > 0f && MathF.Abs(half - routeUnit) < routeUnit * 0.02f))
        {
            return;
        }

        routeUnit = half;
        Vector3[] v = route.Vertices;
        float edge = half * 1.8f;
        for (int i = 0; i < routeCenters.Length; i++)
        {
            Vector3 c = routeCenters[i], s = routeSides[i];
            Vector3 lift = new(0f, 0.3f, 0f);
            v[(4 * i) + 0] = c - (s * edge);
            v[(4 * i) + 1] = c + (s * edge);
            v[(4 * i) + 2] = c - (s * half) + lift;
            v[(4 * i) + 3] = c + (s * half) + lift;
        }

        route.MarkChanged();
    }

    /// <summary>The driving screen and its like go; every other screen of the level stops drawing.</summary>
    private void HideScreens()
    {
        hiddenScreens.Clear();
        found.Clear();
        Game.FindAllWithTag(LevelTags.UIUPR, found);
        foreach (GameObject go in found)
        {
            if (go.ActiveSelf)
            {
                go.SetActive(false);
                hiddenScreens.Add(go);
            }
        }

        // Banners and the start light run their own timers: they are only kept from drawing, never stopped.
        hiddenCanvases.Clear();
        canvases.Clear();
        Game.FindObjectsOfType(canvases);
        foreach (Canvas c in canvases)
        {
            if (c.Enabled && c.GameObject.Scene == GameObject.Scene)
            {
                c.Enabled = false;
                hiddenCanvases.Add(c);
            }
        }
    }

    /// <summary>The chase camera and any view riding on it stop drawing; they keep their place.</summary>
    private void HideChaseCameras()
    {
        hiddenCameras.Clear();
        found.Clear();
        Game.FindAllWithTag(VehicleCamera.PlayerCameraTag, found);
        foreach (GameObject go in found)
        {
            cameras.Clear();
            go.GetComponentsInChildren(cameras);
            foreach (Camera c in cameras)
            {
                if (c.Enabled)
                {
                    c.Enabled = false;
                    hiddenCameras.Add(c);
                }
            }
        }
    }

    /// <summary>The clock and the sound stop, the fog lifts and the keys are the map's.</summary>
    private void Pause()
    {
        timeScale = Game.Time.TimeScale;
        Game.Time.TimeScale = 0f;
        AudioSystem audio = AudioSystem.Of(Game);
        audioPaused = audio.Paused;
        audio.Paused = true;
        RenderSettings render = RenderSettings.Of(GameObject.Scene);
        fog = render.Fog;

        // The fog is measured from the eye, and the map's eye is high above everything.
        render.Fog = false;
        Game.Input.CaptureKeyboard(this);
    }

    private void Restore()
    {
        foreach (Camera c in hiddenCameras)
        {
            if (c.IsAlive)
            {
                c.Enabled = true;
            }
        }

        foreach (GameObject go in hiddenScreens)
        {
            if (go.IsAlive)
            {
                go.SetActive(true);
            }
        }

        foreach (Canvas c in hiddenCanvases)
        {
            if (c.IsAlive)
            {
                c.Enabled = true;
            }
        }

        hiddenCanvases.Clear();

        hiddenCameras.Clear();
        hiddenScreens.Clear();
        Game.Time.TimeScale = timeScale;
        AudioSystem.Of(Game).Paused = audioPaused;
        RenderSettings.Of(GameObject.Scene).Fog = fog;
        Game.Input.ReleaseKeyboard(this);
    }
}

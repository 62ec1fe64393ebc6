/*
 * Builds the closing scene in one pass: Build places a camera on an arm at the hill top, then the
 * surroundings, the podium with its vehicle, and last the canvas. Components attached here carry
 * on afterwards: FinaleCamera re-aims the lens to suit the screen's shape, ParkedVehicle spawns
 * the vehicle in its Start, and OrientationLayout holds the positions of the totals. Saved
 * progress reaches the canvas through a single FinaleTotals.Read, so the figures are a snapshot
 * from the moment the scene is built.
 */
using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Game.Shell.Menu;
using Trailfire.Game.Shell.MissionSelect;
using Trailfire.Game.Shell.Trails;
using Trailfire.Game.UI;

namespace Trailfire.Game.Finale;

/// <summary>
/// "level101", after the last trail: the vehicle the player finished with on a podium on the hill at sunset,
/// the camera slowly round it, and the player's totals over all the trails.
/// </summary>
public static class FinaleScene
{
    /// <summary>
    /// Sets both the podium's top disc and the height at which the vehicle is parked, so the two
    /// move together.
    /// </summary>
    public const float PodiumHeight = 0.5f;
    public const float CameraDistance = 13f;
    public const string MenuButton = "ButtonMenu";
    public const string TrailsButton = "ButtonTrails";

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var centre = new Vector3(0f, DuskWorld.HillTop, 0f);
        GameObject arm = scene.Create("CameraArm");
        arm.Transform.Position = centre;
        arm.Transform.Rotation = MathUtil.Euler(0f, 245f, 0f);
        arm.AddComponent<CameraLevelsAnim>();
        GameObject cam = scene.Create("FinaleCamera", arm.Transform);
        cam.Tag = Camera.MainCameraTag;
        // As a child of the arm the camera needs no motion of its own: when the arm turns, it is
        // carried round the centre on a circle of radius CameraDistance, 3.2 above the hill top.
        cam.Transform.LocalPosition = new Vector3(0f, 3.2f, -CameraDistance);
        // Field of view and local rotation are left out because FinaleCamera overwrites both in
        // every LateUpdate.
        Camera lens = cam.AddComponent<Camera>(c => c.FarClip = 600f);
        cam.AddComponent<FinaleCamera>(f => f.lens = lens);

        // Trees keep off the whole circle the camera turns on.
        Light sun = DuskWorld.Build(scene, centre, centre);
        sun.Intensity = 1.1f;
        Podium(scene, centre);
        // The saved number counts from 1 and falls back to 1, while ParkedVehicle wants a 0-based
        // index, hence the minus one below: a stored 3 parks template 2. A number outside the
        // catalogue leaves the podium empty, as ParkedVehicle then returns without spawning.
        int vehicle = scene.Game.Prefs.GetInt(PrefKeys.TrailVehicle, 1);
        // Kept off the camera arm, so the vehicle stands still while the arm turns.
        GameObject parking = scene.Create("FinaleVehicle");
        parking.Transform.Position = centre + new Vector3(0f, PodiumHeight, 0f);
        parking.Transform.Rotation = MathUtil.Euler(0f, 215f, 0f);
        parking.AddComponent<ParkedVehicle>(p => p.vehicleIndex = vehicle - 1);

        BuildCanvas(scene, FinaleTotals.Read(scene.Game.Prefs));
    }

    /// <summary>
    /// Three concentric discs, each raised by exactly its own Y scale; keep offset and scale equal
    /// when resizing one. The rim is 0.4 wider in scale than the top, which leaves its unlit edge
    /// showing as a glowing band.
    /// </summary>
    private static void Podium(Scene scene, Vector3 centre)
    {
        Primitives shapes = Primitives.Of(scene);
        GameObject rim = DuskWorld.Shape(scene, "PodiumRim", shapes.Cylinder(40), centre + new Vector3(0f, 0.12f, 0f), new Vector3(6.4f, 0.12f, 6.4f), ShellStyle.Ember);
        rim.GetComponent<MeshRenderer>()!.SharedMaterial!.Unlit = true;
        DuskWorld.Shape(scene, "PodiumTop", shapes.Cylinder(40), centre + new Vector3(0f, PodiumHeight * 0.5f, 0f), new Vector3(6f, PodiumHeight * 0.5f, 6f), Color.FromHex("#3A4560"));
        DuskWorld.Shape(scene, "PodiumStep", shapes.Cylinder(40), centre + new Vector3(0f, 0.05f, 0f), new Vector3(7.6f, 0.05f, 7.6f), Color.FromHex("#2A3347"));
    }

    private static void BuildCanvas(Scene scene, FinaleTotals totals)
    {
        Canvas canvas = ShellStyle.Canvas(scene, "CanvasFinale");
        canvas.GameObject.AddComponent<CanvasPortraitLandscape>(c =>
        {
            c.forLandscape = 1f;
            c.forPortrait = 0.7f;
        });
        Transform root = canvas.Transform;
        GameObject sound = ShellStyle.ClickSound(scene);
        sound.Transform.SetParent(root, worldPositionStays: false);

        Image shade = ShellStyle.FillImage(root, "TopShade", ShellStyle.Night.WithAlpha(0.45f));
        // Lifting the lower anchor to 0.83 confines the shade to the top 17% of the canvas, behind
        // the title and subtitle.
        shade.Rect!.AnchorMin = new Vector2(0f, 0.83f);
        ShellStyle.Title(root, "Title", new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(1060, 130), "CHAMPION", 120, ShellStyle.Gold)
            .GameObject.AddComponent<UiAnimator>(a => a.Animation = UiAnimation.Pop);
        ShellStyle.Text(root, "Subtitle", new Vector2(0.5f, 1f), new Vector2(0, -225), new Vector2(1060, 80), $"ALL {FinaleTotals.Trails} TRAILS COMPLETE", 60, ShellStyle.Ink);

        // Panel, shadow and buttons move together: under the podium in portrait, beside it in landscape.
        RectTransform place = UiBuilder.Rect(root, "TotalsPlace", new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(860, 740));
        place.GameObject.AddComponent<OrientationLayout>(o =>
        {
            // Repeats the offset TotalsPlace was created with; change both together. In landscape,
            // anchor and pivot both lie on the middle of the right edge, so the block ends 120
            // units in from that edge and its middle sits 60 below the canvas's.
            o.portraitPosition = new Vector2(0, 170);
            o.landscapeAnchor = new Vector2(1f, 0.5f);
            o.landscapePivot = new Vector2(1f, 0.5f);
            o.landscapePosition = new Vector2(-120, -60);
        });
        Transform p = ShellStyle.Panel(place.Transform, "Totals", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(860, 560)).Transform;
        ShellStyle.Text(p, "TotalsCaption", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(800, 60), "YOUR JOURNEY", 40, ShellStyle.Muted);
        // The sum covers timed trails only, so a partial one carries its count, such as "(3
        // timed)", and with none timed a dash stands in for a misleading zero.
        string time = totals.Timed == 0 ? "—"
            : totals.Timed < FinaleTotals.Trails ? string.Create(CultureInfo.InvariantCulture, $"{TrailProgress.FormatTime(totals.BestTimes)} ({totals.Timed} timed)")
            : TrailProgress.FormatTime(totals.BestTimes);
        Row(p, 0, "Stars", "STARS", string.Create(CultureInfo.InvariantCulture, $"★ {totals.Stars} / {FinaleTotals.MaxStars}"), ShellStyle.Gold);
        Row(p, 1, "Money", "MONEY", "$" + totals.Money.ToString("N0", CultureInfo.InvariantCulture), ShellStyle.Gold);
        Row(p, 2, "Rating", "RATING", totals.Rating.ToString("N0", CultureInfo.InvariantCulture) + " RP", ShellStyle.Teal);
        Row(p, 3, "BestTimes", "BEST TIMES", time, ShellStyle.Ink);

        Button menu = ShellStyle.Button(p, MenuButton, new Vector2(0.5f, 0f), new Vector2(-210, -170), new Vector2(390, 130), "MENU", ShellStyle.Slate);
        Button trails = ShellStyle.Button(p, TrailsButton, new Vector2(0.5f, 0f), new Vector2(210, -170), new Vector2(390, 130), "TRAILS", ShellStyle.Ember);
        // Each pass has its own b and target, so each listener keeps the button and scene it was
        // given.
        foreach ((Button b, string target) in new[] { (menu, SceneNames.Menu), (trails, SceneNames.Trails) })
        {
            b.OnClick.AddListener(() =>
            {
                Navigation.PlaySound(sound);
                Navigation.LoadThroughLoadingScreen(b.GameObject, target);
            });
        }
    }

    /// <summary>A caption on the left and its figure on the right, <paramref name="index"/> rows under the caption.</summary>
    private static void Row(Transform panel, int index, string name, string caption, string value, Color color)
    {
        // Rows are 95 apart and 80 high, leaving 15 between them: indices 0 to 3 give -150, -245,
        // -340 and -435.
        float y = -150 - (index * 95);
        ShellStyle.Text(panel, name + "Caption", new Vector2(0f, 1f), new Vector2(70, y), new Vector2(380, 80), caption, 38, ShellStyle.Muted, TextAnchor.MiddleLeft);
        ShellStyle.Text(panel, name, new Vector2(1f, 1f), new Vector2(-70, y), new Vector2(440, 80), value, 48, color, TextAnchor.MiddleRight);
    }
}

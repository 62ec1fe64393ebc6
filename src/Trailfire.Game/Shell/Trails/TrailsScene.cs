/*
 * Builds the trail screen in one pass: the dusk world and its camera, then a canvas with the
 * title, star total, back button, a pager of button pages, page arrows and CONTINUE. Slot 0 is the
 * driving school and the later slots are driving levels, whose files TrailFiles scans for biome
 * and availability. Build creates the objects and wires their clicks; TrailEnter then fills in
 * stars, times and locks from the prefs in its Start, and TrailContinue gets the pager and the
 * trail list. The star total and the school's badge are read once, so they show the prefs as they
 * stood at the build.
 */
using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Levels;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell.MissionSelect;

namespace Trailfire.Game.Shell.Trails;

/// <summary>
/// "trails": the driving levels as pages of twelve buttons over the slowly turning dusk hills, the driving
/// school first, with CONTINUE for the furthest open trail.
/// </summary>
public static class TrailsScene
{
    /// <summary>
    /// Taken from LevelEnter, so a change there also moves the page count and the slot arithmetic
    /// in PageOf.
    /// </summary>
    public const int PerPage = LevelEnter.ButtonsPerPage;
    public const string TutorialButton = "TrailTutorial";
    public const string ContinueButton = "ButtonContinue";
    public const string BackButton = "ButtonBackTrails";
    public const string PagerName = "TrailPages";

    /// <summary>The school and every driving level.</summary>
    public const int Entries = 1 + LevelNumbers.LastDriving - LevelNumbers.FirstDriving + 1;

    /// <summary>
    /// Rounds up so that a part-filled last page still counts: at 12 a page, 25 entries give 36 /
    /// 12 = 3 and 24 give 35 / 12 = 2.
    /// </summary>
    public const int Pages = (Entries + PerPage - 1) / PerPage;

    /// <summary>
    /// One size for the grid's cells and for the face and shadow drawn in them; the ring in Face is
    /// derived from it as well.
    /// </summary>
    private static readonly Vector2 Cell = new(290, 300);
    /// <summary>
    /// The normal colour of a driving level's face; once TrailEnter.Start makes the button
    /// non-interactable, its DisabledColor applies instead.
    /// </summary>
    private static readonly Color OpenTrail = Color.FromHex("#3D5A8C");

    public static string ButtonName(int level) => "Trail" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The page (0-based) of a level's button; the school takes the first place.</summary>
    public static int PageOf(int level) => (level - LevelNumbers.FirstDriving + 1) / PerPage;

    public static void Build(Scene scene) => Build(scene, LevelFile.ContentDirectory);

    /// <summary>The screen with the level files read from <paramref name="levelFolder"/>.</summary>
    public static void Build(Scene scene, string levelFolder)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camAt = new Vector3(0f, DuskWorld.HillTop + 3.5f, 0f);
        GameObject cam = DuskWorld.Camera(scene, "TrailsCamera", camAt, 8f, 200f);
        cam.AddComponent<CameraLevelsAnim>();
        // Passed to both DuskWorld calls, so the world and the trail laid through it agree on the
        // end point.
        Vector3 trailEnd = new(-30f, 0f, -70f);
        DuskWorld.Build(scene, camAt, trailEnd);
        DuskWorld.Trail(scene, new Vector3(0f, 0f, -8f), trailEnd, 3.4f);

        Canvas canvas = ShellStyle.Canvas(scene, "CanvasTrails", match: 0.5f);
        Transform root = canvas.Transform;
        GameObject sound = ShellStyle.ClickSound(scene);
        sound.Transform.SetParent(root, worldPositionStays: false);
        // Sits on the canvas object because backToMenu hands its own GameObject to the navigation,
        // which hides it; on a child, the rest of the screen would stay.
        backBtnTrails back = canvas.GameObject.AddComponent<backBtnTrails>();

        ShellStyle.FillImage(root, "Shade", ShellStyle.Night.WithAlpha(0.4f));
        ShellStyle.Title(root, "Title", new Vector2(0.5f, 1f), new Vector2(0, -105), new Vector2(900, 130), "TRAILS", 104, ShellStyle.Ember);
        ShellStyle.Text(root, "StarTotal", new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(900, 60), StarTotal(scene.Game.Prefs), 40, ShellStyle.Gold);
        Button backButton = ShellStyle.IconButton(root, BackButton, new Vector2(0f, 1f), new Vector2(110, -110), 130, "←", ShellStyle.Slate);
        backButton.OnClick.AddListener(() =>
        {
            Navigation.PlaySound(sound);
            back.backToMenu();
        });

        RectTransform pagerRect = UiBuilder.Rect(root, PagerName, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // With a zero SizeDelta the rect is exactly the span between its anchors: full width, from
        // 15% to 85.5% of the height. The strips left over hold the title above and the page
        // count, arrows and CONTINUE below.
        pagerRect.AnchorMin = new Vector2(0f, 0.15f);
        pagerRect.AnchorMax = new Vector2(1f, 0.855f);
        pagerRect.SizeDelta = Vector2.Zero;
        // A see-through surface so a swipe between the buttons still turns the page.
        pagerRect.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        SwipePager pager = pagerRect.GameObject.AddComponent<SwipePager>();

        // Filled in slot order with the school first, then given to TrailContinue.
        var trails = new List<TrailEnter>(Entries);
        for (int p = 1; p <= Pages; p++)
        {
            Transform page = Page(pagerRect.Transform, p);
            // The bound is the smaller of the page's end and Entries, so the last page stops at
            // the last trail instead of reading files for levels that do not exist.
            for (int i = (p - 1) * PerPage; i < Math.Min(Entries, p * PerPage); i++)
            {
                // Slot i holds level i + 1, which agrees with PageOf as long as FirstDriving is 2:
                // level 2 is slot 1, next to the school.
                trails.Add(i == 0 ? School(page, sound) : Trail(page, TrailFiles.Read(levelFolder, i + 1, scene.Game.Log), sound));
            }
        }

        PageTurns(root, pager, sound);
        Button go = ShellStyle.Button(root, ContinueButton, new Vector2(0.5f, 0.06f), Vector2.Zero, new Vector2(580, 130), "CONTINUE", ShellStyle.Ember, 44);
        go.DefaultFocus = true;
        TrailContinue next = go.GameObject.AddComponent<TrailContinue>(c =>
        {
            c.pager = pager;
            c.trails = trails;
        });
        go.OnClick.AddListener(next.OnPress);
    }

    /// <summary>
    /// Adds up the best star count of each driving level. Stars holds each one to 0..3, so a
    /// damaged pref cannot push the sum past the maximum shown beside it.
    /// </summary>
    private static string StarTotal(Engine.Prefs.PrefStore prefs)
    {
        int stars = 0;
        for (int n = LevelNumbers.FirstDriving; n <= LevelNumbers.LastDriving; n++)
        {
            stars += TrailProgress.Stars(prefs, n);
        }

        // Entries less the school is the number of driving levels, at three stars each: 99 levels
        // would read "/ 297".
        return string.Create(CultureInfo.InvariantCulture, $"★ {stars} / {3 * (Entries - 1)}");
    }

    /// <summary>
    /// Makes a page that fills the pager and lays out its children three to a row; twelve cells
    /// take 3 x 290 + 2 x 40 = 950 by 4 x 300 + 3 x 40 = 1320 units.
    /// </summary>
    private static Transform Page(Transform pager, int number)
    {
        RectTransform page = UiBuilder.Rect(pager, number.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        page.Stretch();
        page.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = Cell;
            g.Spacing = new Vector2(40, 40);
            g.ChildAlignment = TextAnchor.MiddleCenter;
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 3;
        });
        // Has to follow the grid, since the callback looks the GridLayoutGroup up on the same
        // object.
        page.GameObject.AddComponent<levelsScreenOrientation>(o => o.GL = o.GetComponent<GridLayoutGroup>());
        return page.Transform;
    }

    /// <summary>A cell: the gold ring of the trail to continue with (hidden), the face, and the button on the cell itself.</summary>
    private static (RectTransform Cell, Image Face, Button Button) Face(Transform page, string name, Color color)
    {
        RectTransform cell = UiBuilder.Rect(page, name, new Vector2(0.5f), Vector2.Zero, Cell);
        // 26 units larger than the cell in each direction, so a rim of 13 shows on each side. The
        // child's name is TrailContinue's constant; keep it when rebuilding the cell.
        Image ring = UiBuilder.Image(cell.Transform, TrailContinue.MarkedName, new Vector2(0.5f), Vector2.Zero, Cell + new Vector2(26, 26), ShellStyle.Gold);
        ring.Roundness = 0.24f;
        ring.RaycastTarget = false;
        ring.GameObject.AddComponent<UiAnimator>(a =>
        {
            a.Animation = UiAnimation.Pulse;
            a.Duration = 1.2f;
            a.PulseAmount = 0.03f;
        });
        ring.GameObject.SetActive(false);
        Image shadow = UiBuilder.Image(cell.Transform, "Shadow", new Vector2(0.5f), new Vector2(0, -10), Cell, ShellStyle.Shadow);
        shadow.Roundness = 0.22f;
        shadow.RaycastTarget = false;
        // Left white because its colour comes from the button's state colours below. Unlike the
        // ring and the shadow, its raycast setting is not turned off, so presses land on it.
        Image face = UiBuilder.Image(cell.Transform, "Face", new Vector2(0.5f), Vector2.Zero, Cell, Color.White);
        face.Roundness = 0.22f;
        Button button = cell.GameObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = face;
            b.NormalColor = color;
            b.HighlightedColor = Color.Lerp(color, Color.White, 0.15f);
            b.PressedColor = Color.Lerp(color, Color.Black, 0.2f);
            b.DisabledColor = ShellStyle.Locked.WithAlpha(0.9f);
        });
        // A locked trail answers a press with its own short beep.
        cell.GameObject.AddComponent<AudioSource>(a => a.Clip = AudioSystem.Of(page.GameObject.Game).Clips.Get(GameSounds.Beep));
        return (cell, face, button);
    }

    /// <summary>
    /// Builds a driving level's button from its scanned info. What depends on the prefs is left
    /// blank or in a default state here and is set by TrailEnter.Start.
    /// </summary>
    private static TrailEnter Trail(Transform page, TrailInfo info, GameObject sound)
    {
        (RectTransform cell, Image face, Button button) = Face(page, ButtonName(info.Number), OpenTrail);
        Transform f = face.Transform;
        Label number = ShellStyle.Text(f, "Number", new Vector2(0.5f, 0.73f), Vector2.Zero, new Vector2(260, 120), info.Number.ToString(CultureInfo.InvariantCulture), 100, ShellStyle.Ink);
        Image chip = UiBuilder.Image(f, "Biome", new Vector2(0.5f, 0.47f), Vector2.Zero, new Vector2(210, 46), TrailLook.BiomeColor(info.Biome));
        chip.Roundness = 0.5f;
        chip.RaycastTarget = false;
        ShellStyle.Text(chip.Transform, "BiomeText", new Vector2(0.5f), Vector2.Zero, new Vector2(210, 46), TrailLook.BiomeName(info.Biome), 28, ShellStyle.Ink);
        // The order matters: TrailEnter lights toggle i when i is below the earned count, so two
        // stars light the first two from the left.
        var stars = new List<Toggle>(3);
        for (int s = 0; s < 3; s++)
        {
            stars.Add(Star(f, s));
        }

        Label time = ShellStyle.Text(f, "BestTime", new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(270, 44), string.Empty, 30, ShellStyle.Muted);
        GameObject padlock = Padlock.Build(f, new Vector2(1f, 1f), new Vector2(-16, -14), 56);

        // A trail with a best run has been finished, so it is open and its padlock, in the same corner, is hidden.
        if (info.Available)
        {
            Replays.ReplayButton.AddToTrail(f, SceneNames.Level(info.Number));
        }

        // These have to be set before Start runs, because Start works out from them whether the
        // trail can be driven and what the stars, padlock and time show.
        TrailEnter enter = cell.GameObject.AddComponent<TrailEnter>(t =>
        {
            t.number = info.Number;
            t.available = info.Available;
            t.soundBman = sound;
            t.stars = stars;
            t.bestTime = time;
            t.title = number;
            t.padlock = padlock;
        });
        // The button reports a press only while interactable. TrailEnter.OnPointerClick covers the
        // other case and ignores drivable trails, so a tap is handled once either way.
        button.OnClick.AddListener(enter.OnPress);
        return enter;
    }

    /// <summary>The driving school, highlighted until it has been driven to its finish once.</summary>
    private static TrailEnter School(Transform page, GameObject sound)
    {
        (RectTransform cell, Image face, Button button) = Face(page, TutorialButton, ShellStyle.Teal);
        Transform f = face.Transform;
        ShellStyle.Text(f, "Caption", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(270, 140), "DRIVING\nSCHOOL", 52, ShellStyle.Ink).Wrap = true;
        bool done = TrailProgress.TutorialDone(page.GameObject.Game.Prefs);
        Image badge = UiBuilder.Image(f, "Badge", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(230, 60), done ? ShellStyle.Night.WithAlpha(0.35f) : ShellStyle.Gold);
        badge.Roundness = 0.5f;
        badge.RaycastTarget = false;
        ShellStyle.Text(badge.Transform, "BadgeText", new Vector2(0.5f), Vector2.Zero, new Vector2(230, 60), done ? "✓ DONE" : "START HERE", 32, done ? ShellStyle.Ink : ShellStyle.Night);
        if (!done)
        {
            badge.GameObject.AddComponent<UiAnimator>(a =>
            {
                a.Animation = UiAnimation.Pulse;
                a.Duration = 1f;
                a.PulseAmount = 0.08f;
            });
        }

        // Number 0 makes the school open whatever the prefs say and sends a press to the tutorial
        // scene. Stars, time, title and padlock stay unset, which TrailEnter accepts.
        TrailEnter enter = cell.GameObject.AddComponent<TrailEnter>(t =>
        {
            t.number = 0;
            t.soundBman = sound;
        });
        button.OnClick.AddListener(enter.OnPress);
        return enter;
    }

    /// <summary>
    /// Builds one display star: a dark slot with a gold mark over it that the toggle shows when on.
    /// Index 0, 1 and 2 land at x = -64, 0 and 64.
    /// </summary>
    private static Toggle Star(Transform face, int index)
    {
        RectTransform rt = UiBuilder.Rect(face, "Star" + (index + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0.27f), new Vector2((index - 1) * 64, 0), new Vector2(60, 60));
        Label slot = ShellStyle.Text(rt.Transform, "Slot", new Vector2(0.5f), Vector2.Zero, new Vector2(58, 58), "★", 50, Color.Black.WithAlpha(0.35f));
        Label mark = ShellStyle.Text(rt.Transform, "Mark", new Vector2(0.5f), Vector2.Zero, new Vector2(58, 58), "★", 50, ShellStyle.Gold);
        return rt.GameObject.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = slot;
            t.Graphic = mark;
            // The star is a readout, so it takes no presses; the white DisabledColor keeps the
            // disabled state from tinting the slot.
            t.Interactable = false;
            t.DisabledColor = Color.White;
        });
    }

    /// <summary>The arrows either side of CONTINUE and the page count between the title and the grid.</summary>
    private static void PageTurns(Transform root, SwipePager pager, GameObject sound)
    {
        Label count = ShellStyle.Text(root, "PageCount", new Vector2(0.5f, 0.135f), Vector2.Zero, new Vector2(400, 50), string.Empty, 36, ShellStyle.Muted);
        void Show(int page) => count.Text = string.Create(CultureInfo.InvariantCulture, $"PAGE {page + 1} / {Pages}");
        // Fills the label for the first page at once, since the listener added next runs only on a
        // page change. Pages count from 0 in the pager and from 1 on screen.
        Show(0);
        pager.OnPageChanged.AddListener(Show);
        // x is both the anchor and the side: the offset is +100 at the left edge and -100 at the
        // right, so both arrows sit inside the screen.
        foreach ((string name, float x, string glyph, int step) in new[] { ("ArrowLeft", 0f, "<", -1), ("ArrowRight", 1f, ">", 1) })
        {
            Button arrow = ShellStyle.IconButton(root, name, new Vector2(x, 0.06f), new Vector2(x == 0f ? 100 : -100, 0), 110, glyph, ShellStyle.Slate);
            arrow.OnClick.AddListener(() =>
            {
                Navigation.PlaySound(sound);
                // CurrentPage is read at the press, so pages turned by swiping count. GoToPage is
                // asked for -1 from the first page and for Pages from the last.
                pager.GoToPage(pager.CurrentPage + step);
            });
        }
    }
}

/*
 * Builds the canvases a player sees during a drive, from bare objects, with no state kept in the
 * class itself. Register files builders under their tags, and a later request by tag runs one,
 * which lays out its images and labels and returns the root object. Behaviour lives in components
 * attached on the way, such as DrivingHud or Svetofor, which receive the labels and lamps they
 * work on through their fields. The screens are chained by time: the level's name asks for the
 * start light as it ends. Hints needs a list of placements as well as the game, so it is called
 * directly and not through a tag.
 */
using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Cameras;
using Trailfire.Game.Driving.Garage;
using Trailfire.Game.Levels;
using Trailfire.Game.Replays;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Game.Shell.Loading;
using Trailfire.Game.UI;
using Trailfire.Vehicles.Input;
using Trailfire.Vehicles.Settings;

namespace Trailfire.Game.Driving;

/// <summary>The screens of the drive itself: the driving screen, the start light, the level's name and the checkpoint banner.</summary>
public static class DrivingTemplates
{
    public const int DrivingSortingOrder = 5;
    /// <summary>
    /// Shared by the start light, the level's name and the checkpoint banner. The hint strip takes
    /// 10 less, 240, and the finish panels use 280, so a change here has to keep the three in that
    /// order.
    /// </summary>
    public const int BannerSortingOrder = 250;
    /// <summary>
    /// Has to stay above StartLightAfter: the banner is destroyed by the difference, 2 - 1.9 = 0.1
    /// seconds after the start light is asked for.
    /// </summary>
    public const float LevelNameSeconds = 2f;
    public const float StartLightAfter = 1.9f;
    /// <summary>
    /// Counted from the building of the banner, so it has to outlast the entrance animations there,
    /// the longest of which is the title's 0.4 second pop.
    /// </summary>
    public const float CheckpointBannerSeconds = 2.2f;

    public const string KeyHints = "R restart  ·  T reset to road  ·  Esc options";

    /// <summary>
    /// The top row places its buttons 180 units apart (-390, -570, -750), which leaves 20 between
    /// them at this width of 160. A wider button needs a wider step in all three places.
    /// </summary>
    private static readonly Vector2 SmallButton = new(160, 64);

    /// <summary>
    /// Has to run before anything asks for these screens by tag. The intro's templates are
    /// registered from here too, so a caller needs only this one call for the drive.
    /// </summary>
    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Templates.Register(LevelTags.DrivingScreen, DrivingScreen);
        game.Templates.Register(LevelTags.CanvasSvetofor, CanvasSvetofor);
        game.Templates.Register(LevelTags.CanvasLevelName, CanvasLevelName);
        game.Templates.Register(LevelTags.CanvasCheckpointComplete, CanvasCheckpointComplete);
        IntroTemplates.Register(game);
    }

    /// <summary>
    /// The vehicle package's on-screen controls with the level's own parts on top: the options button, the
    /// dials, and the gear gate when the gearbox is manual. Tagged "UIUPR", so the finish takes it away.
    /// </summary>
    public static GameObject DrivingScreen(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        // The screen is built into whichever scene is active at this moment, and the level number,
        // the map and the checkpoints below are looked up at the same moment. The level's own
        // objects must therefore exist before this runs.
        Scene scene = game.Scenes.Active;
        DrivingControls controls = DrivingControls.CreateCanvas(scene);
        GameObject root = controls.GameObject;
        root.Name = LevelTags.DrivingScreen;
        root.Tag = LevelTags.UIUPR;

        // Laid out for a landscape screen: upright, the whole layout is scaled down to the width; a squarer window
        // than the layout's shrinks it until the left panels and the buttons on the right keep apart.
        root.AddComponent<CanvasPortraitLandscape>(c =>
        {
            c.forLandscape = 0.5f;
            c.forPortrait = 0f;
        });
        // The canvas comes from the vehicle package, so its scaler is looked up and not assumed;
        // without one the screen is still built, only without this rule.
        if (root.GetComponent<CanvasScaler>() is { } scaler)
        {
            scaler.KeepReferenceInside = true;
        }

        Transform t = root.Transform;

        Button options = ShellStyle.Button(t, "ButtonSettings", new Vector2(1, 1), new Vector2(-390, -30), SmallButton, "OPTIONS", ShellStyle.Ember, 24);
        options.Navigable = false;
        ButtonSettingsCar settingsButton = options.GameObject.AddComponent<ButtonSettingsCar>();
        options.OnClick.AddListener(settingsButton.OnPressButtonSettings);
        // A scene without a map gets no MAP button, and its place in the row stays empty because
        // RESET has a fixed offset. The click looks the map up again in the scene active by then,
        // and does nothing if there is none.
        if (LevelMap.Of(scene) is not null)
        {
            Button map = ShellStyle.Button(t, "ButtonMap", new Vector2(1, 1), new Vector2(-570, -30), SmallButton, "MAP", ShellStyle.Teal, 24);
            map.Navigable = false;
            map.OnClick.AddListener(() => LevelMap.Of(game.Scenes.Active)?.Open());
        }

        // R restarts from anywhere in the drive.
        UiBuilder.Rect(t, "RestartKey", Vector2.Zero, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<LoadLevelAssync>();

        // Added before its labels exist. The code below and RunPanel fill its fields one by one as
        // they make each label.
        DrivingHud hud = root.AddComponent<DrivingHud>();
        // Decides three things that must agree: the height of the level box, whether it has a
        // checkpoint row, and how far down the run panel starts.
        bool hasCheckpoints = game.FindWithTag(LevelTags.CheckCheckpoint) is not null;
        Image info = UiBuilder.Image(t, "LevelInfo", new Vector2(0, 1), new Vector2(24, -24), new Vector2(260, hasCheckpoints ? 96 : 60), LevelStyle.GlassDark);
        info.Rect!.Pivot = new Vector2(0, 1);
        info.Roundness = 0.2f;
        info.RaycastTarget = false;
        // Any scene whose name gives no positive level number is titled TUTORIAL, not just the
        // tutorial scene itself.
        int number = SceneNames.LevelNumber(game.Scenes.ActiveName);
        string title = number > 0 ? "LEVEL " + number.ToString(CultureInfo.InvariantCulture) : "TUTORIAL";
        ShellStyle.Text(info.Transform, "LevelTitle", new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(240, 40), title, 28, ShellStyle.Gold);
        if (hasCheckpoints)
        {
            ShellStyle.Text(info.Transform, "CheckpointsCaption", new Vector2(0f, 0f), new Vector2(50, 10), new Vector2(40, 36), LevelStyle.Star, 30, ShellStyle.Gold);
            // Assigned only in a level with checkpoints; elsewhere the field keeps its default, so
            // code that uses it has to allow for a missing label.
            hud.checkpoints = ShellStyle.Text(info.Transform, "Checkpoints", new Vector2(0.5f, 0f), new Vector2(20, 10), new Vector2(160, 36), "0 / 3", 26, ShellStyle.Ink);
        }

        // The offset follows the level box, which starts 24 down: 24 + 96 = 120 with checkpoints
        // and 24 + 60 = 84 without. Either way the run panel begins 12 units lower, at 132 or 96.
        RunPanel(t, hud, hasCheckpoints ? -132 : -96);
        ResetButton(game, t);

        // Nearly opaque: the road's bright lines must not run through the figures.
        Image dial = UiBuilder.Image(t, "Speedometer", new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(200, 92), LevelStyle.GlassDark.WithAlpha(0.95f));
        dial.Rect!.Pivot = new Vector2(0.5f, 0f);
        dial.Roundness = 0.3f;
        dial.RaycastTarget = false;
        hud.speed = ShellStyle.Text(dial.Transform, "Speed", new Vector2(0.4f, 0.58f), Vector2.Zero, new Vector2(120, 56), "0", 48, ShellStyle.Ink);
        ShellStyle.Text(dial.Transform, "SpeedUnit", new Vector2(0.4f, 0.16f), Vector2.Zero, new Vector2(120, 26), "km/h", 20, ShellStyle.Muted);
        Image gearBox = UiBuilder.Image(dial.Transform, "GearBadge", new Vector2(0.84f, 0.5f), Vector2.Zero, new Vector2(52, 52), ShellStyle.Ember);
        gearBox.Roundness = 0.5f;
        gearBox.RaycastTarget = false;
        hud.gear = ShellStyle.Text(gearBox.Transform, "Gear", new Vector2(0.5f), Vector2.Zero, new Vector2(52, 52), "N", 30, ShellStyle.Ink);

        // The gate is built for both gearboxes and merely switched off for the automatic one. The
        // setting is read once, as the screen is made; this line does not follow a later change.
        GearGate(t).SetActive(!VehicleSettings.Of(game).useAutomaticGear);
        return root;
    }

    /// <summary>Under the level's name: the run's clock and the road to the next gate or the finish.</summary>
    private static void RunPanel(Transform t, DrivingHud hud, float top)
    {
        // The caller gives the top edge because the box above varies in height. With the pivot
        // moved to the top left corner, the offset is that of the corner itself, 24 units in from
        // the left like the level box.
        Image run = UiBuilder.Image(t, "RunInfo", new Vector2(0, 1), new Vector2(24, top), new Vector2(260, 124), LevelStyle.GlassDark);
        run.Rect!.Pivot = new Vector2(0, 1);
        run.Roundness = 0.2f;
        run.RaycastTarget = false;
        Transform r = run.Transform;
        hud.clock = ShellStyle.Text(r, "RunClock", new Vector2(0f, 1f), new Vector2(30, -34), new Vector2(160, 56), "0:00", 46, ShellStyle.Ink, TextAnchor.MiddleRight);
        hud.tenths = ShellStyle.Text(r, "RunTenths", new Vector2(0f, 1f), new Vector2(192, -40), new Vector2(56, 44), ".0", 32, ShellStyle.Muted, TextAnchor.MiddleLeft);
        hud.distanceCaption = ShellStyle.Text(r, "ToGoCaption", new Vector2(0f, 0f), new Vector2(72, 28), new Vector2(130, 36), DrivingHud.ToCheckpoint, 20, ShellStyle.Muted, TextAnchor.MiddleLeft);
        // Moving the pivot to the left edge changes what the position means, so the position is
        // set again after it: the caption's left edge now lies 14 units inside the panel,
        // mirroring the distance figure's right edge. The 72 given at creation no longer counts.
        hud.distanceCaption.Rect!.Pivot = new Vector2(0f, 0.5f);
        hud.distanceCaption.Rect.AnchoredPosition = new Vector2(14, 28);
        // Shows a dash until a distance is written. Aligned right while its caption is aligned
        // left, so the two texts start from opposite edges of the same line.
        hud.distance = ShellStyle.Text(r, "ToGo", new Vector2(1f, 0f), new Vector2(-14, 28), new Vector2(130, 40), "—", 30, ShellStyle.Gold, TextAnchor.MiddleRight);
        hud.distance.Rect!.Pivot = new Vector2(1f, 0.5f);
    }

    /// <summary>RESET left of the other buttons, and the keys a keyboard player has, under the buttons.</summary>
    private static void ResetButton(GameRuntime game, Transform t)
    {
        Button reset = ShellStyle.Button(t, "ButtonResetRoad", new Vector2(1, 1), new Vector2(-750, -30), SmallButton, "RESET", ShellStyle.Slate, 24);
        reset.Navigable = false;
        // The manager is looked up at the click and not when the button is made, so it may appear
        // later than this screen. If the manager or its RoadReset is missing, the press does
        // nothing.
        reset.OnClick.AddListener(() => game.FindWithTag(LevelTags.GameManager)?.GetComponent<RoadReset>()?.Reset());
        Label keys = ShellStyle.Text(t, "KeyHints", new Vector2(1, 1), new Vector2(-24, -112), new Vector2(620, 30), KeyHints, 20, ShellStyle.Ink.WithAlpha(0.7f), TextAnchor.MiddleRight);
        keys.Rect!.Pivot = new Vector2(1f, 1f);
    }

    /// <summary>The manual gate: a slot per gear from reverse to fifth, top to bottom, and the knob that sits in one.</summary>
    private static GameObject GearGate(Transform parent)
    {
        Image gate = UiBuilder.Image(parent, "GearGate", new Vector2(0, 0.5f), new Vector2(24, 40), new Vector2(96, 420), LevelStyle.GlassDark);
        gate.Rect!.Pivot = new Vector2(0, 0.5f);
        gate.Roundness = 0.25f;
        gate.RaycastTarget = false;
        Transform g = gate.Transform;
        // Filled in the order of the gears array, so a gear's index is its number plus one:
        // places[0] is reverse, places[1] neutral and places[2] first. The knob and the touch
        // areas below rely on these indexes.
        var places = new List<RectTransform>();
        (int Gear, string Caption)[] gears = [(-1, "R"), (0, "N"), (1, "1"), (2, "2"), (3, "3"), (4, "4"), (5, "5")];
        for (int i = 0; i < gears.Length; i++)
        {
            (int gear, string caption) = gears[i];
            // Seven slots centred on the gate: reverse at 177, neutral at 118, and fifth at 177 -
            // 6 * 59 = -177. The step of 59 leaves 9 units between slots 50 high, and the outer
            // ones end 202 from the middle, inside the gate's half height of 210.
            var at = new Vector2(0, 177 - (i * 59));
            // The slot's name is the gear number itself, \"-1\" to \"5\". The invariant culture
            // keeps the minus sign of reverse the same under every language setting.
            Image place = UiBuilder.Image(g, gear.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f), at, new Vector2(76, 50), ShellStyle.Slate);
            place.Roundness = 0.3f;
            place.RaycastTarget = false;
            ShellStyle.Text(place.Transform, "Caption", new Vector2(0.5f), Vector2.Zero, new Vector2(76, 50), caption, 26, ShellStyle.Ink);
            places.Add(place.Rect!);
        }

        // Starts on the neutral slot by copying its position. It is larger than a slot, 84 by 56
        // against 76 by 50, and half transparent, so the letter can show through.
        Image knob = UiBuilder.Image(g, "Knob", new Vector2(0.5f), places[1].AnchoredPosition, new Vector2(84, 56), ShellStyle.Ember.WithAlpha(0.55f));
        knob.Roundness = 0.35f;
        knob.RaycastTarget = false;
        knob.GameObject.AddComponent<ManualGearShift>(k =>
        {
            // The order here is neutral, reverse, first, which differs from slots, where reverse
            // comes first. Reordering either list to match the other would change which place an
            // index means.
            k.poloshenie = [places[1].GameObject, places[0].GameObject, places[2].GameObject];
            k.slots = places;
        });

        // A second pass, because each touch area needs the finished knob as well as its slot, and
        // all of them need the neutral slot.
        for (int i = 0; i < gears.Length; i++)
        {
            RectTransform place = places[i];
            // Reverse becomes \"ButtonGearR\", neutral \"ButtonN\" and third \"ButtonGear3\".
            // ManualGears is given no gear number below, only places, so the name is the one value
            // set here that states the gear.
            string name = gears[i].Gear switch
            {
                0 => "ButtonN",
                -1 => "ButtonGearR",
                _ => "ButtonGear" + gears[i].Caption,
            };
            // An invisible image takes the pointer, since the slots and the knob have their
            // raycasts off. At 58 high on a step of 59 it is larger than the slot it covers, yet
            // neighbouring areas do not overlap.
            Image hit = UiBuilder.Image(g, name, new Vector2(0.5f), place.AnchoredPosition, new Vector2(90, 58), Color.Clear);
            hit.GameObject.AddComponent<ManualGears>(m =>
            {
                m.kpp = knob.Rect;
                m.kppNewPlace = place;
                m.NeutralPlace = places[1];
            });
        }

        return gate.GameObject;
    }

    /// <summary>
    /// The start light across the upper middle of the screen, under the driving screen's buttons and clear of its
    /// panels in both orientations: a housing with three lamps side by side and a word under it.
    /// </summary>
    public static GameObject CanvasSvetofor(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        Canvas canvas = LevelStyle.Canvas(LevelTags.CanvasSvetofor, BannerSortingOrder, game);
        Transform root = canvas.Transform;
        var at = new Vector2(0.5f, 0.7f);
        Image housing = ShellStyle.Panel(root, "Housing", at, Vector2.Zero, new Vector2(470, 170), Color.FromHex("#10141C"));
        housing.Roundness = 0.5f;
        housing.RaycastTarget = false;
        // The panel helper makes the shadow as a separate object beside the housing, named after
        // it, so it has to be rounded on its own. Renaming the housing without changing this
        // lookup makes the build throw.
        root.Find("HousingShadow")!.GameObject.GetComponent<Image>()!.Roundness = 0.5f;
        // Each lamp sits inside a darker rim, 136 against 116, which shows as a ring 10 units
        // wide. The lamp is returned and not the rim, because the lamp is what Svetofor is given.
        Image Lamp(string name, float x)
        {
            Image rim = UiBuilder.Image(housing.Transform, name + "Rim", new Vector2(0.5f), new Vector2(x, 0), new Vector2(136, 136), Color.FromHex("#05070A"));
            rim.Roundness = 0.5f;
            rim.RaycastTarget = false;
            Image lamp = UiBuilder.Image(rim.Transform, name, new Vector2(0.5f), Vector2.Zero, new Vector2(116, 116), Color.FromHex("#2A2F3A"));
            lamp.Roundness = 0.5f;
            lamp.RaycastTarget = false;
            return lamp;
        }

        // With centres 150 apart and rims 136 wide there are 14 units between lamps. The outer
        // rims reach 150 + 68 = 218 from the middle, inside the housing's half width of 235.
        Image red = Lamp("Red", -150), yellow = Lamp("Yellow", 0), green = Lamp("Green", 150);
        Label caption = ShellStyle.Title(root, "Word", at, new Vector2(0, -180), new Vector2(700, 140), string.Empty, 110, ShellStyle.Ink);
        // The two sounds get a source each on child objects, so they end with the canvas and one
        // can start without replacing the clip of the other.
        AudioSource beep = Source(canvas.GameObject, "Beep", GameSounds.Beep);
        AudioSource go = Source(canvas.GameObject, "BeepGo", GameSounds.BeepGo);
        canvas.GameObject.AddComponent<Svetofor>(s =>
        {
            s.red = red;
            s.yellow = yellow;
            s.green = green;
            s.caption = caption;
            s.beep = beep;
            s.beepGo = go;
        });
        return canvas.GameObject;
    }

    /// <summary>The level's name sliding in; as it goes, the start light is asked for.</summary>
    public static GameObject CanvasLevelName(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        Canvas canvas = LevelStyle.Canvas(LevelTags.CanvasLevelName, BannerSortingOrder, game);
        Transform root = canvas.Transform;
        Image band = LevelStyle.Band(root, "Band", 0.62f, 260);
        band.GameObject.AddComponent<UiAnimator>(a =>
        {
            a.Animation = UiAnimation.FadeIn;
            a.Duration = 0.35f;
        });
        // The words have their own animator on a child of the band, so they slide while the band
        // itself only fades in.
        RectTransform words = UiBuilder.Rect(band.Transform, "Words", new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 260));
        words.GameObject.AddComponent<UiAnimator>(a =>
        {
            a.Animation = UiAnimation.SlideIn;
            a.SlideFrom = UiSlideSide.Left;
            a.Duration = 0.5f;
        });
        bool tutorial = game.Scenes.ActiveName == SceneNames.Tutorial;
        ShellStyle.Text(words.Transform, "Caption", new Vector2(0.5f), new Vector2(0, 70), new Vector2(900, 70), tutorial ? "LEARN THE ROPES" : "LEVEL", 54, ShellStyle.Gold);
        Label number = ShellStyle.Title(words.Transform, "LevelNumber", new Vector2(0.5f), new Vector2(0, -40), new Vector2(900, 160), tutorial ? "TUTORIAL" : string.Empty, 140, ShellStyle.Ink);
        // A title is two labels, the text and its shadow, and both start empty in a level. Each
        // gets its own LevelName so that they show the same words; the tutorial's text is fixed
        // and needs neither.
        if (!tutorial)
        {
            number.GameObject.AddComponent<LevelName>();
            words.Transform.Find("LevelNumberShadow")?.GameObject.AddComponent<LevelName>();
        }

        // Made before the delayed call, whose first listener is a method of this component. The
        // request for the light has to come before the banner, which owns both components, is
        // destroyed.
        ActivateSvetoforr light = canvas.GameObject.AddComponent<ActivateSvetoforr>();
        GameObject banner = canvas.GameObject;
        banner.AddComponent<DelayedCall>(d =>
        {
            d.delay = StartLightAfter;
            d.OnElapsed.AddListener(light.SvetoforInstantiate);
            // Timed from the call, not from the banner's making: the call waits from its first frame on, so at a few
            // frames a second a banner timed from its making went before the call and the light never came.
            d.OnElapsed.AddListener(() => game.Destroy(banner, LevelNameSeconds - StartLightAfter));
        });
        return banner;
    }

    /// <summary>"CHECKPOINT" and the stars earned so far.</summary>
    /// <summary>The banner's count of the checkpoints still to pass, made once per banner.</summary>
    internal static string Remaining(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        GameManager? gm = game.FindWithTag(LevelTags.GameManager)?.GetComponent<GameManager>();
        // With 3 needed and 1 passed this gives \"2 CHECKPOINTS TO GO\", and with 2 passed the
        // singular text. Without a game manager the count is 0, which reads as all passed, as does
        // a count below zero.
        int left = gm is null ? 0 : CheckpointTally.Needed(game) - CheckpointTally.Passed(gm);
        return left <= 0 ? "ALL CHECKPOINTS PASSED" : left == 1 ? "1 CHECKPOINT TO GO" : string.Create(CultureInfo.InvariantCulture, $"{left} CHECKPOINTS TO GO");
    }

    /// <summary>
    /// The remaining count is read once, while the banner is built, so the checkpoint just passed
    /// has to be recorded on the game manager before this is called. A later checkpoint needs a new
    /// banner.
    /// </summary>
    public static GameObject CanvasCheckpointComplete(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        Canvas canvas = LevelStyle.Canvas(LevelTags.CanvasCheckpointComplete, BannerSortingOrder, game);
        Transform root = canvas.Transform;
        Image band = LevelStyle.Band(root, "Band", 0.7f, 300);
        band.GameObject.AddComponent<UiAnimator>(a =>
        {
            a.Animation = UiAnimation.FadeIn;
            a.Duration = 0.25f;
        });
        Label title = ShellStyle.Title(band.Transform, "Title", new Vector2(0.5f), new Vector2(0, 70), new Vector2(1000, 130), "CHECKPOINT!", 100, ShellStyle.Ember);
        title.GameObject.AddComponent<UiAnimator>(a =>
        {
            a.Animation = UiAnimation.Pop;
            a.Duration = 0.4f;
        });
        LevelStyle.StarRow(band.Transform, new Vector2(0.5f), new Vector2(0, -70), 110, 0.12f);
        ShellStyle.Text(band.Transform, "Remaining", new Vector2(0.5f), new Vector2(0, -138), new Vector2(1000, 40), Remaining(game), 30, ShellStyle.Ink);
        GhostSplit.AddTo(band.Transform, new Vector2(0.5f), new Vector2(360, -70), atFinish: false);
        // The end is scheduled during the build, as nothing else waits on this banner, unlike the
        // level's name, which has to survive until its delayed call.
        game.Destroy(canvas.GameObject, CheckpointBannerSeconds);
        return canvas.GameObject;
    }

    /// <summary>The tutorial's hint strip low on the screen, shown while the vehicle is at a hint's place; the finish takes it away.</summary>
    public static GameObject Hints(GameRuntime game, IReadOnlyList<HintPlacement> hints)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(hints);
        Canvas canvas = LevelStyle.Canvas("CanvasHints", BannerSortingOrder - 10, game);
        // This canvas is not a child of the driving screen, so it carries the tag itself;
        // FinishEnter destroys the objects it finds under that tag.
        canvas.GameObject.Tag = LevelTags.UIUPR;
        RectTransform strip = UiBuilder.Rect(canvas.Transform, "Hint", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(1000, 170));
        Image card = ShellStyle.Panel(strip.Transform, "HintCard", new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 170), ShellStyle.Night);
        card.RaycastTarget = false;
        Label text = ShellStyle.Text(card.Transform, "HintText", new Vector2(0.5f), Vector2.Zero, new Vector2(940, 150), string.Empty, 44, ShellStyle.Ink);
        text.Wrap = true;
        // Hidden until a hint is due. TutorialHints is put on the canvas and not on this strip, so
        // hiding the strip leaves the component's own object active.
        strip.GameObject.SetActive(false);
        canvas.GameObject.AddComponent<TutorialHints>(h =>
        {
            // A new list, so entries the caller adds or removes later do not reach the running
            // hints.
            h.hints = [.. hints];
            h.text = text;
            h.panel = strip.GameObject;
        });
        return canvas.GameObject;
    }

    /// <summary>
    /// Puts the source on a new child of the owner, so it is destroyed along with it. The clip
    /// lookup may give null, and the source is then created without a clip.
    /// </summary>
    private static AudioSource Source(GameObject owner, string name, string clip)
    {
        GameObject go = owner.Scene.Create(name, owner.Transform);
        AudioClip? c = AudioSystem.Of(owner.Game).Clips.Get(clip);
        return go.AddComponent<AudioSource>(s => s.Clip = c);
    }
}

/*
 * Builds the level's two canvases, the garage and the options panel, wholly in code, and registers
 * their builders as templates that GameManager and ButtonSettingsCar instantiate by tag. The
 * garage lays out a card per catalogue model, and pressing a card plays the click and hands over
 * to that card's startGaragePress. The options panel holds three overlapping pages behind tabs,
 * filled with rows of toggles, and its Continue button ends in ButtonSettingsCar. The class keeps
 * no state: a call builds a new canvas and returns its root object, and the private helpers add
 * their pieces under the parent they are given.
 */
using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Game.Shell.Loading;
using Trailfire.Game.UI;
using Trailfire.Game.VehicleModels;

namespace Trailfire.Game.Driving.Garage;

/// <summary>The level's garage (a card per vehicle, each holding the button named by its number) and the options panel.</summary>
public static class GarageTemplates
{
    public const int GarageSortingOrder = 300;
    public const int OptionsSortingOrder = 320;

    /// <summary>
    /// Hands over the two builders without running them, so no canvas exists until a template is
    /// instantiated. It has to run before a GameManager opens the garage or the options button is
    /// pressed, as both ask for these templates by tag.
    /// </summary>
    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Templates.Register(LevelTags.CanvasStartGarage, CanvasStartGarage);
        game.Templates.Register(LevelTags.CanvasOptions, CanvasOptions);
    }

    public static GameObject CanvasStartGarage(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        // Weighted towards the width in landscape, so the cards stand large in a row of six.
        Canvas canvas = LevelStyle.Canvas(LevelTags.CanvasStartGarage, GarageSortingOrder, game, landscapeMatch: 0.75f);
        Transform root = canvas.Transform;
        // Added first and set to block the pointer, so presses beside the cards do not reach what
        // lies behind the garage.
        ShellStyle.FillImage(root, "Dim", ShellStyle.Night.WithAlpha(0.62f), blocksPointer: true);
        GameObject sound = ShellStyle.ClickSound(game.Scenes.Active);
        // One click sound hangs under the canvas and is shared by the cards and the menu button.
        sound.Transform.SetParent(root, worldPositionStays: false);

        ShellStyle.Title(root, "Title", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(1000, 130), "GARAGE", 110, ShellStyle.Ink);
        ShellStyle.Text(root, "Subtitle", new Vector2(0.5f, 1f), new Vector2(0, -255), new Vector2(1000, 70), "Pick a vehicle for this trail", 46, ShellStyle.Muted);

        // Sized for six columns and three rows of cards: 6 × 330 + 5 × 30 = 2130 of the 2200
        // width, and 3 × 400 + 2 × 30 = 1260 of the 1300 height. A change of cell size or spacing
        // has to be checked against both.
        RectTransform grid = UiBuilder.Rect(root, "Cars", new Vector2(0.5f), new Vector2(0, 0), new Vector2(2200, 1300));
        grid.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(330, 400);
            g.Spacing = new Vector2(30, 30);
            g.ChildAlignment = TextAnchor.MiddleCenter;
        });
        grid.GameObject.AddComponent<OrientationColumns>();
        IReadOnlyList<VehicleModel> models = VehicleCatalogContent.All;
        for (int i = 0; i < models.Count; i++)
        {
            // Numbers start at 1 because GameManager.SpawnPcar reads them as 1-based and takes
            // templates[n - 1]. The order of this list therefore has to match the order of the
            // vehicle catalogue, or a card would show one vehicle and spawn another.
            Card(grid.Transform, i + 1, models[i], sound);
        }

        Button menu = ShellStyle.Button(root, "ButtonGarageMenu", new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(460, 120), "MAIN MENU", ShellStyle.Slate, 50);
        LoadLevelAssync nav = menu.GameObject.AddComponent<LoadLevelAssync>(l =>
        {
            l.levelName = SceneNames.Menu;
            l.soundBman = sound;
            l.loadPanel = canvas.GameObject;
        });
        menu.OnClick.AddListener(nav.OnPress);
        return canvas.GameObject;
    }

    /// <summary>One card: the holder, and in it the button named by the vehicle number, showing the vehicle.</summary>
    private static void Card(Transform grid, int number, VehicleModel model, GameObject sound)
    {
        // Formatted with the invariant culture because this text also becomes the button object's
        // name, in the plain digits that SpawnPcar parses.
        string n = number.ToString(CultureInfo.InvariantCulture);
        RectTransform holder = UiBuilder.Rect(grid, "Holder" + n, new Vector2(0.5f), Vector2.Zero, new Vector2(330, 400));
        Image shadow = UiBuilder.Image(holder.Transform, "Shadow", new Vector2(0.5f), new Vector2(0, -12), new Vector2(330, 400), ShellStyle.Shadow);
        shadow.Rect!.Stretch();
        // Set again after Stretch, so the shadow ends up 12 units below the card whatever
        // stretching does to the position.
        shadow.Rect.AnchoredPosition = new Vector2(0, -12);
        shadow.Roundness = 0.1f;
        shadow.RaycastTarget = false;

        // The object's name is the bare vehicle number, so it must not be given a prefix as the
        // holder is. Its zero size does not matter, since Stretch then fits it to the holder.
        Image face = UiBuilder.Image(holder.Transform, n, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, ShellStyle.PanelLight);
        face.Rect!.Stretch();
        face.Roundness = 0.1f;
        Transform f = face.Transform;
        ShellStyle.Text(f, "Number", new Vector2(0f, 1f), new Vector2(50, -40), new Vector2(80, 50), "#" + n, 34, ShellStyle.Muted);
        Silhouette(f, model);
        ShellStyle.Text(f, "Name", new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(310, 60), model.DisplayName, 40, ShellStyle.Gold);
        // Both axles driven reads 4x4 and the front alone FWD; what remains falls through to RWD.
        string drive = model.FrontDrive && model.RearDrive ? "4x4" : model.FrontDrive ? "FWD" : "RWD";
        ShellStyle.Text(f, "Figures", new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(310, 44), string.Create(CultureInfo.InvariantCulture, $"{model.PeakTorque:0} N·m · {drive}"), 30, ShellStyle.Ink);
        Image go = UiBuilder.Image(f, "DriveBadge", new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(200, 44), ShellStyle.Ember);
        go.Roundness = 0.5f;
        go.RaycastTarget = false;
        ShellStyle.Text(go.Transform, "DriveText", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 44), "DRIVE", 30, ShellStyle.Ink);

        // A sibling added after the face, not a child of it, so it covers the whole card and can
        // be switched on its own. It starts hidden, and its image takes no pointer hits, so
        // showing it does not by itself stop the button beneath from being pressed.
        Image notAllowed = UiBuilder.Image(holder.Transform, "NotAllowed", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, ShellStyle.Night.WithAlpha(0.72f));
        notAllowed.Rect!.Stretch();
        notAllowed.Roundness = 0.1f;
        notAllowed.RaycastTarget = false;
        ShellStyle.Text(notAllowed.Transform, "NotAllowedText", new Vector2(0.5f), new Vector2(0, 40), new Vector2(300, 110), "NOT ON\nTHIS TRAIL", 40, ShellStyle.Muted);
        notAllowed.GameObject.SetActive(false);

        Button button = face.GameObject.AddComponent<Button>(b =>
        {
            b.HighlightedColor = new Color(1.12f, 1.12f, 1.12f);
            // Only the first card asks for the starting focus, so keyboard and gamepad have one
            // clear place to begin.
            b.DefaultFocus = number == 1;
            b.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        });
        startGaragePress press = face.GameObject.AddComponent<startGaragePress>();
        button.OnClick.AddListener(() =>
        {
            Navigation.PlaySound(sound);
            press.OnPress();
        });
    }

    /// <summary>The vehicle in profile, facing right: body and cabin in its paint, glass, and its wheels.</summary>
    private static void Silhouette(Transform card, VehicleModel m)
    {
        const float Width = 250f;
        // Scales the model so that its length fills the 250-unit box: a length of 4 gives 62.5
        // units for each unit of the model. Proportions hold within a card but not between cards,
        // as a long and a short vehicle come out equally wide. Length must be above zero, since it
        // divides.
        float k = Width / m.Length;
        float baseY = 200f;
        RectTransform box = UiBuilder.Rect(card, "Vehicle", new Vector2(0.5f, 0f), new Vector2(0, baseY), new Vector2(Width, 160));
        box.Pivot = new Vector2(0.5f, 0f);
        Transform t = box.Transform;
        // The floors of 18 and 14 keep thin parts visible: at 62.5 a body height of 0.2 would come
        // to 12.5 and is raised to 18.
        float body = MathF.Max(18f, m.BodyHeight * k);
        float cabin = MathF.Max(14f, m.CabinHeight * k);
        float clearance = m.Clearance * k;
        Part(t, "Body", 0f, clearance, Width, body, m.Paint, 0.25f);
        float cabinW = m.Style switch
        {
            VehicleStyle.Pickup or VehicleStyle.Tractor => Width * 0.38f,
            VehicleStyle.BoxTruck => Width * 0.3f,
            VehicleStyle.Buggy => Width * 0.45f,
            VehicleStyle.Tall => Width * 0.78f,
            _ => Width * 0.5f,
        };
        // Offsets run from the middle of the box, with positive towards the front on the right. A
        // box truck's cabin sits at 82.5 and is 75 wide, so it spans 45 to 120, just inside the
        // body's edge at 125.
        float cabinX = m.Style switch
        {
            VehicleStyle.BoxTruck => Width * 0.33f,
            VehicleStyle.Pickup => Width * 0.08f,
            VehicleStyle.Tall => -Width * 0.08f,
            _ => -Width * 0.04f,
        };
        // Starts 2 units below the body's top so that no gap shows between the two. The glass
        // comes after it to be drawn over it, and stays within its outline: 0.08 + 0.35 = 0.43 of
        // the cabin's width, against an edge at 0.5.
        Part(t, "Cabin", cabinX, clearance + body - 2f, cabinW, cabin, m.Paint * 0.88f, 0.3f);
        Part(t, "Glass", cabinX + (cabinW * 0.08f), clearance + body + (cabin * 0.2f), cabinW * 0.7f, cabin * 0.6f, Color.FromHex("#7FB8D8"), 0.2f);
        if (m.Style == VehicleStyle.BoxTruck)
        {
            // Centred at -40 and 165 wide, the cargo box spans -122.5 to 42.5 and so stops 2.5
            // units short of the cabin at 45. Its share and the cabin's have to be changed
            // together.
            Part(t, "Cargo", -Width * 0.16f, clearance + body - 2f, Width * 0.66f, cabin * 1.4f, Color.FromHex("#E9E4DA"), 0.1f);
        }

        // The wheels stand half a wheelbase either side of the middle, and are added last so that
        // they overlap the body. Rear and front have their own radii, doubled here because Wheel
        // takes a diameter.
        float half = m.WheelBase * 0.5f * k;
        float rear = 2f * m.WheelRadius * k, front = 2f * m.FrontWheelRadius * k;
        Wheel(t, "WheelRear", -half, rear);
        Wheel(t, "WheelFront", half, front);
    }

    /// <summary>
    /// With the pivot at the bottom centre, x is the part's middle and y its lower edge, which lets
    /// the caller stack parts by adding heights. Pointer hits are turned off so the picture does
    /// not get in the way of the card's button.
    /// </summary>
    private static void Part(Transform parent, string name, float x, float y, float w, float h, Color color, float roundness)
    {
        Image img = UiBuilder.Image(parent, name, new Vector2(0.5f, 0f), new Vector2(x, y), new Vector2(w, h), color);
        img.Rect!.Pivot = new Vector2(0.5f, 0f);
        img.Roundness = roundness;
        img.RaycastTarget = false;
    }

    /// <summary>
    /// The bottom pivot at y = 0 puts wheels of different sizes on the same ground line. A
    /// roundness of 0.5 on a square image makes the circle.
    /// </summary>
    private static void Wheel(Transform parent, string name, float x, float diameter)
    {
        Image tyre = UiBuilder.Image(parent, name, new Vector2(0.5f, 0f), new Vector2(x, 0f), new Vector2(diameter, diameter), Color.FromHex("#15171C"));
        tyre.Rect!.Pivot = new Vector2(0.5f, 0f);
        tyre.Roundness = 0.5f;
        tyre.RaycastTarget = false;
        Image hub = UiBuilder.Image(tyre.Transform, "Hub", new Vector2(0.5f), Vector2.Zero, new Vector2(diameter * 0.45f, diameter * 0.45f), Color.FromHex("#B8BCC6"));
        hub.Roundness = 0.5f;
        hub.RaycastTarget = false;
    }

    public static GameObject CanvasOptions(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        Canvas canvas = LevelStyle.Canvas(LevelTags.CanvasOptions, OptionsSortingOrder, game);
        Transform root = canvas.Transform;
        Transform p = LevelStyle.PopPanel(root, 0.7f, Vector2.Zero, new Vector2(980, 1320), 0.3f);
        ShellStyle.Title(p, "Title", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(900, 120), "OPTIONS", 96, ShellStyle.Ember);
        ShellStyle.Text(p, "Paused", new Vector2(0.5f, 1f), new Vector2(0, -175), new Vector2(900, 50), "The trail waits while you choose", 36, ShellStyle.Muted);

        RectTransform tabs = UiBuilder.Rect(p, "Tabs", new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(900, 110));
        ToggleGroup tabGroup = tabs.GameObject.AddComponent<ToggleGroup>();
        RectTransform pages = UiBuilder.Rect(p, "Pages", new Vector2(0.5f, 1f), new Vector2(0, -400), new Vector2(900, 640));

        // The pages share one rectangle and lie on top of each other, so just one may be active at
        // a time; the loop below sets the first.
        GameObject difficulty = Page(pages.Transform, "PageDifficulty");
        Group<ToggleDiff>(difficulty.Transform, "Difficulty", 150, ["EASY", "NORMAL", "HARD"]);
        // The note describes OnPressButtonContinue, which reloads the level when the UpdateDiff
        // preference is 1, and must change along with it.
        ShellStyle.Text(difficulty.Transform, "DifficultyNote", new Vector2(0.5f), new Vector2(0, -90), new Vector2(860, 110), "A new difficulty restarts the level on Continue", 36, ShellStyle.Muted).Wrap = true;

        GameObject driving = Page(pages.Transform, "PageDriving");
        Group<ToggleGAS>(driving.Transform, "Throttle", 170, ["GRADUAL", "INSTANT"]);
        Group<ToggleGearBox>(driving.Transform, "Gearbox", -130, ["AUTOMATIC", "MANUAL"]);

        GameObject steering = Page(pages.Transform, "PageSteering");
        Group<ToggleSteer>(steering.Transform, "Steering", 190, ["BUTTONS", "TILT", "WHEEL"]);
        ShellStyle.Text(steering.Transform, "SteeringNote", new Vector2(0.5f), new Vector2(0, 95), new Vector2(860, 60), "Keys and gamepad always drive too", 34, ShellStyle.Muted);
        Group<ToggleTiltLook>(steering.Transform, "Tilt look", -150, ["ON", "OFF"]);
        // The gyroscope is looked up once, while the panel is being built; the text does not
        // follow a later change.
        string tiltNote = game.Input.Gyro.Present ? "Tilt the phone to look around the vehicle" : "No gyroscope here: the view stays put";
        ShellStyle.Text(steering.Transform, "TiltLookNote", new Vector2(0.5f), new Vector2(0, -250), new Vector2(860, 60), tiltNote, 34, ShellStyle.Muted);

        // The two arrays are paired by index and the loop counts to a fixed 3, so a new tab needs
        // an entry in both, a new count and new spacing. Three tabs 280 wide at -300, 0 and 300
        // leave gaps of 20 and take 880 of the 900 width.
        string[] names = ["DIFFICULTY", "DRIVING", "STEERING"];
        GameObject[] pageObjects = [difficulty, driving, steering];
        for (int i = 0; i < 3; i++)
        {
            Toggle tab = LevelStyle.Choice(tabs.Transform, "Tab" + names[i], new Vector2(0.5f), new Vector2((i - 1) * 300, 0), new Vector2(280, 100), names[i], tabGroup, 36);
            // The starting tab is set silently and its page is switched on directly below, so the
            // two agree without relying on a change event.
            tab.SetIsOnWithoutNotify(i == 0);
            GameObject page = pageObjects[i];
            page.SetActive(i == 0);
            tab.GameObject.AddComponent<ToggleTab>(t => t.TabToOn = page);
        }

        Button resume = ShellStyle.Button(p, "ButtonContinue", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(560, 140), "CONTINUE", ShellStyle.Ember, 64);
        resume.DefaultFocus = true;
        ButtonSettingsCar cont = resume.GameObject.AddComponent<ButtonSettingsCar>();
        GameObject sound = ShellStyle.ClickSound(game.Scenes.Active);
        sound.Transform.SetParent(root, worldPositionStays: false);
        resume.OnClick.AddListener(() =>
        {
            // The sound is played first because OnPressButtonContinue destroys or deactivates the
            // root that the sound object sits under.
            Navigation.PlaySound(sound);
            cont.OnPressButtonContinue();
        });
        Settings.SettingsHooks.DrivingOptionsButton(game, p, canvas.GameObject, sound);
        return canvas.GameObject;
    }

    private static GameObject Page(Transform pages, string name)
    {
        RectTransform page = ShellStyle.Fill(pages, name);
        return page.GameObject;
    }

    /// <summary>A caption and a row of mutually exclusive toggles "Toggle1" … carrying the option's component.</summary>
    private static void Group<T>(Transform page, string caption, float y, string[] choices)
        where T : OptionToggle, new()
    {
        // The caption sits 90 above the row's centre, where its lower edge just meets the row's
        // top: 90 - 30 = 60, half of the row's 120. The caption in its given case also names the
        // row object.
        ShellStyle.Text(page, caption + "Caption", new Vector2(0.5f, 0.5f), new Vector2(0, y + 90), new Vector2(860, 60), caption.ToUpperInvariant(), 40, ShellStyle.Gold);
        RectTransform row = UiBuilder.Rect(page, caption, new Vector2(0.5f), new Vector2(0, y), new Vector2(880, 120));
        // Pressing the choice already on must not clear it, so the row does not fall back to
        // having nothing chosen.
        ToggleGroup group = row.GameObject.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = false);
        // Shares 880 units among the choices with gaps of 20: three get (880 - 40) / 3 = 280 each,
        // two get 430.
        float width = (880f - ((choices.Length - 1) * 20f)) / choices.Length;
        for (int i = 0; i < choices.Length; i++)
        {
            // Centres the row on zero: three choices land at -300, 0 and 300, two at -225 and 225.
            float x = ((i - ((choices.Length - 1) * 0.5f)) * (width + 20f));
            Toggle t = LevelStyle.Choice(row.Transform, "Toggle" + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0.5f), new Vector2(x, 0), new Vector2(width, 110), choices[i], group);
            t.GameObject.AddComponent<T>();
        }
    }
}

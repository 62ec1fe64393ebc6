/*
 * Builds a scene holding a 3D backdrop and a canvas of sample widgets that report to one
 * WidgetsDemoPanel. Build lays down the world and effects first, then creates the panel before any
 * button or toggle, since their listeners bind to its Pressed method. The counter, progress bar
 * and grid are handed to the panel last, once they exist. From then on the panel's Update animates
 * the bar and reshapes the grid, so several values set here are only starting values.
 */
using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;

namespace Trailfire.Demos;

/// <summary>"widgets": every UI widget over lit meshes, particles, a trail and 3D text; each press clicks.</summary>
public static class WidgetsDemo
{
    public const string SceneName = "widgets";
    public const string ClickSound = "widgetsClick";

    private static readonly Color Panel = new(0.08f, 0.1f, 0.14f, 0.72f);
    private static readonly Color Accent = new(0.16f, 0.5f, 0.86f);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        DemoWorld.Build(scene);
        BuildEffects(scene);

        Canvas canvas = UiBuilder.Canvas(scene, "Canvas", new Vector2(1280, 720), 0.9f);
        Transform root = canvas.Transform;
        GameObject panelGo = scene.Create("WidgetsPanel", root);
        SoundLibrary clips = AudioSystem.Of(scene.Game).Clips;
        // Looks the clip up by name first, so building the scene again in the same game reuses the
        // registered clip instead of registering a second one.
        AudioClip click = clips.Find(ClickSound) ?? clips.Register(SoundSynth.Make(ClickSound, 0.05f, static (s, _) => SoundSynth.Tone(s, 1800f)));
        WidgetsDemoPanel panel = panelGo.AddComponent<WidgetsDemoPanel>(p =>
        {
            p.Scaler = canvas.GetComponent<CanvasScaler>();
            p.Click = click;
        });

        UiBuilder.Label(root, "Title", new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(900, 56), "Trailfire widgets · Клиренс: 25 cm", 40, Color.White);

        Image left = UiBuilder.Image(root, "ControlsPanel", new Vector2(0, 1), new Vector2(16, -80), new Vector2(380, 470), Panel);
        left.Roundness = 0.05f;
        Transform l = left.Transform;
        Button play = UiBuilder.Button(l, "ButtonPlay", new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(340, 64), "Играть", Accent);
        play.OnClick.AddListener(panel.Pressed);
        Button locked = UiBuilder.Button(l, "ButtonLocked", new Vector2(0.5f, 1), new Vector2(0, -92), new Vector2(340, 56), "Закрыто (disabled)", Accent, 24);
        locked.Interactable = false;
        // The listener is attached although the button is disabled, so any click it did raise
        // would show in the counter.
        locked.OnClick.AddListener(panel.Pressed);

        ToggleGroup group = scene.Create("Difficulty", l).AddComponent<ToggleGroup>();
        string[] levels = ["Лёгкий", "Нормальный", "Сложный"];
        for (int i = 0; i < levels.Length; i++)
        {
            // Rows step down 48 units from -166, giving -166, -214 and -262; only index 1, the
            // middle level, starts on.
            Toggle t = UiBuilder.Toggle(l, "Toggle" + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0, 1), new Vector2(20, -166 - (i * 48)), new Vector2(330, 40), levels[i], i == 1, group);
            t.OnValueChanged.AddListener(on =>
            {
                // Switching level turns one toggle off and another on; counting only the on side
                // makes that one press, not two.
                if (on)
                {
                    panel.Pressed();
                }
            });
        }

        UiBuilder.Label(l, "VolumeLabel", new Vector2(0, 1), new Vector2(20, -318), new Vector2(340, 30), "Громкость / Volume", 22, Color.White, TextAnchor.MiddleLeft);
        UiBuilder.Slider(l, "VolumeSlider", new Vector2(0.5f, 1), new Vector2(0, -362), new Vector2(330, 22), 0.7f, Accent);
        Slider progress = UiBuilder.Slider(l, "ProgressBar", new Vector2(0.5f, 1), new Vector2(0, -402), new Vector2(330, 18), 0.3f, new Color(0.3f, 0.8f, 0.35f));
        // The panel overwrites this value every frame with time / 4 % 1, so the bar refills every
        // 4 seconds, the initial 0.3 does not last, and user input is turned off.
        progress.Interactable = false;
        progress.DisabledColor = Color.White;
        // The prefix must match the one Pressed writes, or the label changes wording on the first
        // press.
        Label counter = UiBuilder.Label(l, "Counter", new Vector2(0.5f, 1), new Vector2(0, -430), new Vector2(340, 34), "Нажатий: 0", 26, new Color(1f, 0.9f, 0.4f));

        Image right = UiBuilder.Image(root, "LevelsPanel", new Vector2(1, 0), new Vector2(-16, 16), new Vector2(470, 300), Panel);
        right.Roundness = 0.05f;
        GridLayoutGroup grid = right.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            // Four columns need 4 * 100 + 3 * 12 + 24 = 460 units, which fits the panel's 470.
            // Update resets the height from the rows: 12 cells give 3 rows and 288 in landscape, 4
            // rows and 380 in portrait.
            g.CellSize = new Vector2(100, 80);
            g.Spacing = new Vector2(12, 12);
            g.Padding = new Vector4(12, 12, 12, 12);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 4;
            g.ChildAlignment = TextAnchor.UpperCenter;
        });
        for (int i = 1; i <= 12; i++)
        {
            // Position and size are zero because the grid layout places the buttons and sizes them
            // to its cells. Levels 1 to 5 are orange and enabled, 6 to 12 grey and disabled.
            Button b = UiBuilder.Button(right.Transform, i.ToString(CultureInfo.InvariantCulture), new Vector2(0, 1), Vector2.Zero, Vector2.Zero, i.ToString(CultureInfo.InvariantCulture), i <= 5 ? new Color(0.85f, 0.45f, 0.15f) : new Color(0.35f, 0.35f, 0.4f), 32);
            b.Interactable = i <= 5;
            b.OnClick.AddListener(panel.Pressed);
        }

        panel.Counter = counter;
        panel.Progress = progress;
        panel.Grid = grid;
    }

    private static void BuildEffects(Scene scene)
    {
        GameObject fountain = scene.Create("Fountain");
        fountain.Transform.Position = new Vector3(-2.2f, 0.1f, 0.2f);
        // Pitching by -90 degrees turns local +Z to point up.
        fountain.Transform.Rotation = MathUtil.Euler(-90, 0, 0);
        fountain.AddComponent<ParticleSystem>(p =>
        {
            p.StartLifetime = new MinMax(1.2f, 1.8f);
            p.StartSpeed = new MinMax(4f, 5.5f);
            p.StartSize = new MinMax(0.15f, 0.3f);
            p.StartColor = new Color(1f, 0.75f, 0.2f);
            // Alpha ends at 0, so particles fade out instead of vanishing abruptly.
            p.ColorOverLifetimeEnd = new Color(1f, 0.2f, 0.1f, 0f);
            p.GravityModifier = 0.8f;
            // At 60 per second and lifetimes averaging 1.5 seconds, about 90 particles are alive
            // once the flow settles.
            p.EmissionRate = 60f;
            p.ShapeAngle = 15f;
            p.Bursts.Add(new ParticleBurst(0f, 30));
        });

        GameObject comet = scene.Create("Comet");
        comet.Transform.Position = new Vector3(0, 3.2f, 3f);
        comet.AddComponent<Spinner>(s =>
        {
            s.DegreesPerSecond = 90f;
            s.OrbitRadius = 2.5f;
        });
        comet.AddComponent<TrailRenderer>(t =>
        {
            t.Time = 0.8f;
            t.StartWidth = 0.35f;
            t.StartColor = new Color(0.5f, 0.9f, 1f);
            t.EndColor = new Color(0.5f, 0.9f, 1f, 0f);
        });
        GameObject head = DemoWorld.Shape(scene, "CometHead", Primitives.Of(scene).Sphere(6, 8), Vector3.Zero, new Vector3(0.35f), new Color(0.7f, 0.95f, 1f));
        // Keeping the local position of zero puts the head on the comet's own origin, where the
        // trail is attached; keeping the world position would leave it offset from the comet.
        head.Transform.SetParent(comet.Transform, worldPositionStays: false);

        GameObject sign = scene.Create("Sign3D");
        sign.Transform.Position = new Vector3(0, 3.4f, 7f);
        sign.AddComponent<TextMesh>(t =>
        {
            t.Text = "3D текст · Trailfire";
            t.CharacterSize = 0.15f;
            t.FontSize = 50;
            t.Color = new Color(1f, 0.95f, 0.6f);
        });
    }
}

/*
 * Builds the six canvases of the turret scene in code and exposes the labels, buttons and
 * containers that the mission's other code changes during play. Build is the way in: it creates
 * one instance, runs the builder methods in order and returns it with only the in-game canvas left
 * active. BuildGame has to run before BuildPause, which needs the game canvas and the pause button
 * it made; the start and result builders don't lean on one another. Clicks take one path: Bind
 * wraps a handler, usually a method of the finishButtons component on that same button, and plays
 * the shared click sound before it. Nothing here counts score, time or shells; the texts are only
 * starting values.
 */
using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Game.UI;

namespace Trailfire.Game.TurretGame;

/// <summary>
/// The screens of "level1" in the shell's style: the two start screens, the in-game screen (score,
/// shells, countdown, pause), the pause screen and the two result screens. The in-game and start
/// screens catch no taps except on their buttons, so a tap on the play field reaches the gun.
/// </summary>
public sealed class MiniGameScreens
{
    /// <summary>
    /// Higher numbers draw in front, so a result covers the pause screen, which covers a start
    /// screen, which covers the in-game screen. Keep this order if a screen is added between them:
    /// the dimmed backgrounds only cover what sorts below them.
    /// </summary>
    public const int GameSortingOrder = 10;
    public const int StartSortingOrder = 20;
    public const int PauseSortingOrder = 30;
    public const int ResultSortingOrder = 40;

    /// <summary>The briefings up to this mission remind the player to aim ahead of a moving car.</summary>
    public const int LeadTipUntilMission = 4;
    public const string LeadTip = "The shell needs time to land: tap where the car will be, ahead of it";

    /// <summary>
    /// Translucent, so the battlefield stays visible behind the in-game pills.
    /// </summary>
    private static readonly Color HudPanel = ShellStyle.Night.WithAlpha(0.62f);
    private static readonly Color Danger = Color.FromHex("#FF4B3A");

    /// <summary>
    /// The scene receives all the canvases; the click sound object is made once and shared by the
    /// buttons through Bind, so a new button needs no sound of its own.
    /// </summary>
    private readonly Scene scene;
    private readonly GameObject sound;

    /// <summary>
    /// Private, because an instance is of no use until the builder methods have filled its
    /// properties; Build does both.
    /// </summary>
    private MiniGameScreens(Scene scene)
    {
        this.scene = scene;
        sound = ShellStyle.ClickSound(scene);
    }

    /// <summary>
    /// The null! initialisers only quiet the compiler. A property holds null until its builder
    /// method has run, so code inside the builders must respect their order, while callers of Build
    /// find them filled.
    /// </summary>
    public GameObject StartCanvasTraining { get; private set; } = null!;
    public GameObject StartCanvas { get; private set; } = null!;
    public GameObject GameCanvas { get; private set; } = null!;

    public PadReticle Reticle { get; private set; } = null!;
    public GameObject PauseCanvas { get; private set; } = null!;
    public GameObject GameOverCanvas { get; private set; } = null!;
    public GameObject GameOverCanvasTraining { get; private set; } = null!;
    public Label MissionNumber { get; private set; } = null!;
    public Label CarsToDestroy { get; private set; } = null!;
    public Label TimeForLevel { get; private set; } = null!;
    public Label ScoreText { get; private set; } = null!;
    public GameObject Timer { get; private set; } = null!;
    /// <summary>
    /// One entry per shell in belt order: index 0 is the leftmost slot, named "Shell1". The list is
    /// empty when the mission is built with zero shells.
    /// </summary>
    public List<Transform> Shells { get; } = [];
    public Label MissionComplete { get; private set; } = null!;
    public Label MissionFailed { get; private set; } = null!;
    /// <summary>
    /// Stays active after building; whoever shows a lost mission has to hide it, and CloseUnder
    /// then closes the gap. TrainingNextButton works the other way round: it starts hidden and has
    /// to be switched on.
    /// </summary>
    public GameObject NextButton { get; private set; } = null!;
    public Transform MissionIcons { get; private set; } = null!;
    public Transform TrainingIcons { get; private set; } = null!;
    public GameObject GoodTrainingText { get; private set; } = null!;
    public GameObject BadTrainingText { get; private set; } = null!;
    public GameObject TrainingNextButton { get; private set; } = null!;
    public finishButtons PauseButton { get; private set; } = null!;
    public finishButtons ResumeButton { get; private set; } = null!;

    /// <summary>Builds every screen; <paramref name="goal"/> and <paramref name="seconds"/> are the texts the mission starts with.</summary>
    public static MiniGameScreens Build(Scene scene, string goal, string seconds, bool training, int shells, List<Color> timerColors)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var s = new MiniGameScreens(scene);
        // BuildGame goes first because BuildPause hands GameCanvas to the resume button and sets
        // the pause canvas on PauseButton; the other way round, the first would be null and the
        // second would throw.
        s.BuildGame(goal, training, shells, timerColors);
        s.BuildPause();
        s.BuildStart(goal, seconds);
        s.BuildStartTraining();

        // The mission manager shows the start screen that fits the mission.
        s.StartCanvas.SetActive(false);
        s.StartCanvasTraining.SetActive(false);
        s.BuildResult();
        s.BuildResultTraining();
        return s;
    }

    /// <summary>
    /// The screens share this helper so they all carry the same landscape and portrait values; a
    /// canvas made without it would react differently when the device is turned.
    /// </summary>
    private Canvas Screen(string name, int order)
    {
        Canvas canvas = ShellStyle.Canvas(scene, name, order);
        canvas.GameObject.AddComponent<CanvasPortraitLandscape>(c =>
        {
            c.forLandscape = 1f;
            c.forPortrait = 0.7f;
        });
        return canvas;
    }

    private void BuildGame(string goal, bool training, int shells, List<Color> timerColors)
    {
        Canvas canvas = Screen("GameCanvas", GameSortingOrder);
        GameCanvas = canvas.GameObject;
        Transform root = canvas.Transform;

        // The anchor is a corner or edge of the parent as a fraction, with y pointing up, and the
        // position is an offset from it. Here (0, 1) with (40, -40) means 40 in from the left and
        // 40 down from the top.
        Image score = Pill(root, "ScorePanel", new Vector2(0f, 1f), new Vector2(40, -40), new Vector2(470, 150));
        // The car icon comes from a template, so the templates have to be registered before Build
        // runs. The template also needs a RectTransform at its root, as the next line moves it
        // without a check.
        GameObject icon = Game.Templates.Instantiate(GameManagerMG2.CarIconTemplate, score.Transform)!;
        icon.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-150, 0);
        // Only the count is kept for later changes. The goal beside it is written once: with a
        // goal of "8" the pill starts as "00 / 8".
        ScoreText = ShellStyle.Text(score.Transform, "ScoreText", new Vector2(0.5f), new Vector2(10, 16), new Vector2(150, 90), "00", 80, ShellStyle.Ink);
        ShellStyle.Text(score.Transform, "Goal", new Vector2(0.5f), new Vector2(140, 12), new Vector2(110, 80), "/ " + goal, 50, ShellStyle.Muted);
        ShellStyle.Text(score.Transform, "ScoreCaption", new Vector2(0.5f, 0f), new Vector2(60, 22), new Vector2(300, 36), training ? "TARGETS" : "DESTROYED", 26, ShellStyle.Gold);

        Image timerPanel = Pill(root, "TimerPanel", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(330, 150));
        // Between the score and the pause button on a narrow portrait screen, centred in landscape.
        timerPanel.GameObject.AddComponent<OrientationLayout>(o =>
        {
            // Anchor and pivot are both the top centre, so x is the distance of the pill's middle
            // from the screen's middle. In portrait the 330-wide pill at 170 spans 5 to 335 right
            // of centre, which leaves the left half to the score.
            o.portraitAnchor = o.portraitPivot = new Vector2(0.5f, 1f);
            o.portraitPosition = new Vector2(170, -40);
            o.landscapeAnchor = o.landscapePivot = new Vector2(0.5f, 1f);
            o.landscapePosition = new Vector2(0, -40);
        });
        if (training)
        {
            // Training has no countdown; the manager removes the timer, the pill names the exercise instead.
            ShellStyle.Text(timerPanel.Transform, "TrainingCaption", new Vector2(0.5f), Vector2.Zero, new Vector2(320, 100), "TRAINING", 56, ShellStyle.Gold);
        }

        // Built for training too, so Timer is set in both modes. The training caption hangs on the
        // panel and not on the timer, and so survives the timer's removal.
        Label timer = ShellStyle.Text(timerPanel.Transform, "Timer", new Vector2(0.5f), new Vector2(0, 4), new Vector2(320, 120), "00:00", 92, ShellStyle.Ink);
        Timer = timer.GameObject;
        // The hurry text and ring are children of the timer, so they disappear with it. Both start
        // hidden and no property leads to them, so check for lookups by name before renaming or
        // moving either.
        Label hurry = ShellStyle.Text(Timer.Transform, "HurryText", new Vector2(0.5f, 0f), new Vector2(0, -70), new Vector2(420, 60), "HURRY!", 50, Danger);
        hurry.GameObject.AddComponent<UiAnimator>(a =>
        {
            a.Animation = UiAnimation.Pulse;
            a.Duration = 0.5f;
            a.PulseAmount = 0.15f;
        });
        hurry.GameObject.SetActive(false);
        Image ring = UiBuilder.Image(Timer.Transform, "HurryRing", new Vector2(0.5f), new Vector2(0, 0), new Vector2(350, 150), Danger.WithAlpha(0.28f));
        ring.Roundness = 0.5f;
        ring.RaycastTarget = false;
        ring.GameObject.SetActive(false);
        Timer.AddComponent<TimerL>(t => t.color = timerColors);

        Image belt = Pill(root, "ShellBelt", new Vector2(0f, 0f), new Vector2(40, 40), new Vector2(580, 130));
        ShellStyle.Text(belt.Transform, "ShellsCaption", new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(500, 40), "SHELLS", 28, ShellStyle.Gold);
        for (int i = 0; i < shells; i++)
        {
            // Centres the row whatever the count: 10 shells sit at -225, -175 and so on up to 225.
            // Slots are 30 wide and 50 apart, so 12 shells just reach the ends of the 580-wide
            // belt (275 + 15 = 290) and more would stick out.
            RectTransform slot = UiBuilder.Rect(belt.Transform, "Shell" + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0.5f), new Vector2((i - ((shells - 1) * 0.5f)) * 50, -14), new Vector2(30, 70));
            // Case and tip overlap on purpose of shape: in the 70-high slot the case fills 0 to 52
            // from the bottom and the tip 44 to 70, so no gap shows between them.
            Image body = UiBuilder.Image(slot.Transform, "Case", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(30, 52), Color.FromHex("#C89B3C"));
            body.Roundness = 0.2f;
            Image tip = UiBuilder.Image(slot.Transform, "Tip", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(26, 26), Color.FromHex("#7D8A8E"));
            tip.Roundness = 0.5f;
            Shells.Add(slot.Transform);
        }

        Button pause = ShellStyle.IconButton(root, "ButtonPause", new Vector2(1f, 1f), new Vector2(-40, -50), 130, "II", ShellStyle.Slate);
        // Keeps the button out of focus navigation, so directional input during play doesn't
        // settle on it.
        pause.Navigable = false;
        // Must be assigned before Bind, which takes the method from this very instance. Its
        // pauseCanvas is still unset here and is filled in by BuildPause.
        PauseButton = pause.GameObject.AddComponent<finishButtons>();
        Bind(pause, PauseButton.OnPauseStart);

        Reticle = PadReticle.Build(root);
        // Above the shell belt, clear of the tank's gun in the middle.
        TurretHints.Build(root, Pill(root, "HintPill", new Vector2(0f, 0f), new Vector2(40, 190), new Vector2(900, 84)));
        // Has to come last: it changes only the graphics that exist at this moment. Anything added
        // to the canvas afterwards keeps its own RaycastTarget and may swallow shots.
        PassThrough(GameCanvas);
    }

    private void BuildPause()
    {
        Canvas canvas = Screen("PauseCanvas", PauseSortingOrder);
        PauseCanvas = canvas.GameObject;
        Transform root = canvas.Transform;
        // Unlike the in-game and start screens, this one isn't passed through: the dim layer stops
        // taps, so none outside the panel reaches the gun.
        ShellStyle.FillImage(root, "Dim", new Color(0f, 0f, 0f, 0.55f), blocksPointer: true);
        Image panel = ShellStyle.Panel(Popup(root), "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(760, 1080));
        ShellStyle.Title(panel.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(700, 120), "PAUSED", 100, ShellStyle.Gold);

        Button resume = ShellStyle.Button(panel.Transform, "ButtonResume", new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(580, 150), "RESUME", ShellStyle.Ember, 66);
        // Gives pad and keyboard players a button to begin from when the screen opens.
        resume.DefaultFocus = true;
        ResumeButton = resume.GameObject.AddComponent<finishButtons>(f => f.gameCanvas = GameCanvas);
        Bind(resume, ResumeButton.OnPauseFinished);
        FinishButton(panel.Transform, "ButtonRestart", new Vector2(0, -480), "RESTART", ShellStyle.Slate, f => f.OnRestartButtonClicked);
        // The two menu handlers differ only by the 2 in their names: OnMenuButtonClicked belongs
        // to MISSIONS and OnMenuButtonClicked2 to MENU, here and on the mission result. Mixing
        // them up still compiles.
        FinishButton(panel.Transform, "ButtonLevels", new Vector2(0, -640), "MISSIONS", ShellStyle.Teal, f => f.OnMenuButtonClicked);
        FinishButton(panel.Transform, "ButtonMenu", new Vector2(0, -800), "MENU", ShellStyle.Slate, f => f.OnMenuButtonClicked2);

        // Skips the mission as won, for players who only want to see what comes next.
        Button skip = ShellStyle.Button(panel.Transform, "ButtonSkip", new Vector2(0.5f, 1f), new Vector2(0, -960), new Vector2(360, 96), "SKIP MISSION", ShellStyle.PanelLight, 40);
        finishButtons skipper = skip.GameObject.AddComponent<finishButtons>();
        // Two steps, so the handler is a lambda instead of a method of the component. The pause
        // screen is closed explicitly after HClicked, so that it doesn't stay open beneath what
        // follows.
        Bind(skip, () =>
        {
            skipper.HClicked();
            PauseCanvas.SetActive(false);
        });

        Settings.SettingsHooks.PauseButton(Game, panel.Transform, PauseCanvas, sound);
        // Completes the button that BuildGame made: only now is there a canvas for it to open.
        PauseButton.pauseCanvas = PauseCanvas;
        PauseCanvas.SetActive(false);
    }

    private void BuildStart(string goal, string seconds)
    {
        Canvas canvas = Screen("StartCanvas", StartSortingOrder);
        StartCanvas = canvas.GameObject;
        Transform root = canvas.Transform;
        ShellStyle.Text(root, "MissionCaption", new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(800, 70), "MISSION", 56, ShellStyle.Gold);
        // Built empty; the number has to be written by the code that shows the start screen.
        MissionNumber = ShellStyle.Title(root, "MissionNumber", new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(600, 170), "", 170, ShellStyle.Ink);

        Image panel = ShellStyle.Panel(root, "Briefing", new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(820, 420), ShellStyle.Night);
        panel.Color = ShellStyle.Night.WithAlpha(0.72f);
        ShellStyle.Text(panel.Transform, "DestroyCaption", new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(760, 60), "DESTROY", 46, ShellStyle.Muted);
        CarsToDestroy = ShellStyle.Text(panel.Transform, "carsToDestroy", new Vector2(0.5f, 1f), new Vector2(-120, -175), new Vector2(220, 140), goal, 130, ShellStyle.Ember);
        ShellStyle.Text(panel.Transform, "CarsCaption", new Vector2(0.5f, 1f), new Vector2(120, -175), new Vector2(260, 100), "CARS", 70, ShellStyle.Ink);
        ShellStyle.Text(panel.Transform, "InCaption", new Vector2(0.5f, 0f), new Vector2(-150, 70), new Vector2(120, 70), "IN", 46, ShellStyle.Muted);
        TimeForLevel = ShellStyle.Text(panel.Transform, "timeForLevel", new Vector2(0.5f, 0f), new Vector2(10, 70), new Vector2(200, 90), seconds, 80, ShellStyle.Gold);
        ShellStyle.Text(panel.Transform, "SecondsCaption", new Vector2(0.5f, 0f), new Vector2(200, 70), new Vector2(200, 70), "SECONDS", 40, ShellStyle.Muted);

        // A missing preference counts as 0, so a new player gets the tip. The limit is inclusive:
        // mission 4 still shows it, mission 5 doesn't. The value is read once while building, so
        // it must be stored before Build is called.
        if (scene.Game.Prefs.GetInt(PrefKeys.LevelLoaded, 0) <= LeadTipUntilMission)
        {
            Image tip = ShellStyle.Panel(root, "AimTip", new Vector2(0.5f, 0.5f), new Vector2(0, -220), new Vector2(820, 190), ShellStyle.Night);
            tip.Color = ShellStyle.Night.WithAlpha(0.72f);
            ShellStyle.Text(tip.Transform, "AimTipCaption", new Vector2(0.5f, 1f), new Vector2(0, -18), new Vector2(760, 50), "AIM AHEAD", 40, ShellStyle.Gold);
            Label line = ShellStyle.Text(tip.Transform, "AimTipText", new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(760, 100), LeadTip, 38, ShellStyle.Ink);
            line.Wrap = true;
        }

        TapToStart(root);
        BackButton(root, f => f.OnMenuButtonClicked);
        PassThrough(StartCanvas);
    }

    private void BuildStartTraining()
    {
        Canvas canvas = Screen("StartCanvasTraining", StartSortingOrder);
        StartCanvasTraining = canvas.GameObject;
        Transform root = canvas.Transform;
        ShellStyle.Title(root, "Title", new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(1000, 170), "TRAINING", 150, ShellStyle.Ember);
        ShellStyle.Text(root, "Subtitle", new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(1000, 70), "Knock down the pop-up targets", 52, ShellStyle.Ink);

        Image panel = ShellStyle.Panel(root, "Briefing", new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(860, 430), ShellStyle.Night);
        panel.Color = ShellStyle.Night.WithAlpha(0.72f);
        // These lines are plain text, not derived from the rules. The belt is sized by the shells
        // argument and the hit limits are judged elsewhere, so a change to either needs a change
        // here, and the 3 is repeated in BadTrainingText.
        string[] lines =
        [
            "Tap a target to fire a shell",
            "Shells take time: lead moving cars",
            "10 shells, no time limit",
            "3 hits open Mission 2",
            "5 hits earn top marks",
        ];
        for (int i = 0; i < lines.Length; i++)
        {
            // One row every 74 units: -70 for the first, -366 for the fifth, inside the 430-high
            // panel. A sixth row at -440 would fall outside it.
            float y = -70 - (i * 74);
            // The first two lines, on how to shoot, get ember dots; the rules of the exercise get
            // gold ones. The split goes by index, so reordering the lines shifts it.
            Image dot = UiBuilder.Image(panel.Transform, "Bullet", new Vector2(0f, 1f), new Vector2(70, y), new Vector2(26, 26), i < 2 ? ShellStyle.Ember : ShellStyle.Gold);
            dot.Roundness = 0.5f;
            // The extra 27 lines up text and dot, as both hang from their top edge: the 80-high
            // label has its middle at y + 27 - 40 = y - 13, which is also the middle of the
            // 26-high dot.
            Label line = ShellStyle.Text(panel.Transform, "Line" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0f, 1f), new Vector2(130, y + 27), new Vector2(680, 80), lines[i], 46, ShellStyle.Ink, TextAnchor.MiddleLeft);
            line.Wrap = false;
        }

        TapToStart(root);
        BackButton(root, f => f.OnMenuButtonClicked2);
        PassThrough(StartCanvasTraining);
    }

    private void BuildResult()
    {
        Canvas canvas = Screen("GameOverCanvas", ResultSortingOrder);
        GameOverCanvas = canvas.GameObject;
        Transform root = canvas.Transform;
        // Stops taps on the play field while the result is open, which is why this screen isn't
        // passed through either.
        ShellStyle.FillImage(root, "Dim", new Color(0.02f, 0.03f, 0.06f, 0.6f), blocksPointer: true);
        Image panel = ShellStyle.Panel(Popup(root), "Panel", new Vector2(0.5f), new Vector2(0, 20), new Vector2(900, 1300));
        Transform p = panel.Transform;

        ShellStyle.Text(p, "MissionCaption", new Vector2(0.5f, 1f), new Vector2(-50, -90), new Vector2(300, 70), "MISSION", 50, ShellStyle.Muted);
        Label number = ShellStyle.Text(p, "MissionNumber", new Vector2(0.5f, 1f), new Vector2(130, -90), new Vector2(160, 80), "", 64, ShellStyle.Ink);
        // This finishButtons has no click bound to it. It sits on a plain label with
        // textLevelNumber set, and the label itself is built empty.
        number.GameObject.AddComponent<finishButtons>(f => f.textLevelNumber = true);
        // Both verdicts occupy the same spot and the won one is showing at first. Code that
        // reports a loss has to switch both, or the words overlap.
        MissionComplete = ShellStyle.Text(p, "MissionComplete", new Vector2(0.5f, 1f), new Vector2(0, -210), new Vector2(860, 120), "COMPLETE!", 110, ShellStyle.Gold);
        MissionFailed = ShellStyle.Text(p, "MissionFailed", new Vector2(0.5f, 1f), new Vector2(0, -210), new Vector2(860, 120), "FAILED", 110, Danger);
        MissionFailed.GameObject.SetActive(false);

        ShellStyle.Text(p, "IconsCaption", new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(800, 50), "CARS DESTROYED", 36, ShellStyle.Muted);
        MissionIcons = Icons(p, new Vector2(0, -470));

        NextButton = FinishButton(p, "ButtonNext", new Vector2(0, -720), "NEXT MISSION", ShellStyle.Ember, f => f.OnNextButtonClicked, 620, 150).GameObject;
        Button restart = FinishButton(p, "ButtonRestart", new Vector2(0, -900), "PLAY AGAIN", ShellStyle.Slate, f => f.OnRestartButtonClicked);
        Button levels = FinishButton(p, "ButtonLevels", new Vector2(-160, -1070), "MISSIONS", ShellStyle.Teal, f => f.OnMenuButtonClicked, 300, 120);
        Button menu = FinishButton(p, "ButtonMenu", new Vector2(160, -1070), "MENU", ShellStyle.Slate, f => f.OnMenuButtonClicked2, 300, 120);

        // Pass all the buttons that stand below NEXT; one left out would keep its old place while
        // the others move up.
        CloseUnder(panel, NextButton, restart, levels, menu);
        GameOverCanvas.SetActive(false);
    }

    private void BuildResultTraining()
    {
        Canvas canvas = Screen("GameOverCanvasTraining", ResultSortingOrder);
        GameOverCanvasTraining = canvas.GameObject;
        Transform root = canvas.Transform;
        ShellStyle.FillImage(root, "Dim", new Color(0.02f, 0.03f, 0.06f, 0.6f), blocksPointer: true);
        Image panel = ShellStyle.Panel(Popup(root), "Panel", new Vector2(0.5f), new Vector2(0, 20), new Vector2(900, 1240));
        Transform p = panel.Transform;

        ShellStyle.Title(p, "Title", new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(860, 120), "TRAINING OVER", 92, ShellStyle.Ink);
        // The good and bad texts share one position and both are active after building, so the
        // code that shows this screen has to hide one of them.
        Label good = ShellStyle.Text(p, "GoodTrainingText", new Vector2(0.5f, 1f), new Vector2(0, -270), new Vector2(800, 140), "Sharp shooting! Mission 2 is open.", 50, ShellStyle.Gold);
        good.Wrap = true;
        GoodTrainingText = good.GameObject;
        Label bad = ShellStyle.Text(p, "BadTrainingText", new Vector2(0.5f, 1f), new Vector2(0, -270), new Vector2(800, 140), "Knock down 3 targets to open Mission 2.", 46, ShellStyle.Ink);
        bad.Wrap = true;
        BadTrainingText = bad.GameObject;

        ShellStyle.Text(p, "IconsCaption", new Vector2(0.5f, 1f), new Vector2(0, -390), new Vector2(800, 50), "TARGETS DOWN", 36, ShellStyle.Muted);
        TrainingIcons = Icons(p, new Vector2(0, -530));

        TrainingNextButton = FinishButton(p, "ButtonNext", new Vector2(0, -780), "MISSION 2", ShellStyle.Ember, f => f.OnNextButtonClicked, 620, 150).GameObject;
        // Hidden until the training result allows mission 2, so without further action the layout
        // is the closed-up one.
        TrainingNextButton.SetActive(false);
        Button restart = FinishButton(p, "ButtonRestart", new Vector2(0, -960), "TRY AGAIN", ShellStyle.Slate, f => f.OnRestartButtonClicked);
        Button menu = FinishButton(p, "ButtonMenu", new Vector2(0, -1110), "MENU", ShellStyle.Slate, f => f.OnMenuButtonClicked2, 420, 110);
        CloseUnder(panel, TrainingNextButton, restart, menu);
        GameOverCanvasTraining.SetActive(false);
    }

    /// <summary>A result without its NEXT (a lost mission): the buttons under it move up and the panel ends under them.</summary>
    private static void CloseUnder(Image panel, GameObject next, params Button[] below)
    {
        // The shadow is found by name beside the panel: "Panel" leads to "PanelShadow". The lookup
        // isn't checked, so a panel without such a sibling throws while the screen is being built.
        RectTransform shadow = panel.Transform.Parent!.Find(panel.GameObject.Name + "Shadow")!.GameObject.GetComponent<RectTransform>()!;
        panel.GameObject.AddComponent<CloseRanks>(c =>
        {
            c.gap = next;
            // The distance from NEXT to the row under it, the same on both results: -720 to -900
            // and -780 to -960. Moving up by 180 puts PLAY AGAIN exactly where NEXT was. Change
            // this along with the button positions.
            c.height = 180f;
            foreach (Button b in below)
            {
                c.below.Add(b.GetComponent<RectTransform>()!);
            }

            // The shadow is listed with its panel so that both shrink together.
            c.panels = [panel.Rect!, shadow];
        });
    }

    /// <summary>A full-screen group that pops in when its screen shows; on unscaled time, so it pops while the game is paused too.</summary>
    private static Transform Popup(Transform root)
    {
        // The group holds the panel but not the dim layer, which callers put straight on the root.
        // So only the panel pops, while the background is there at once.
        RectTransform group = ShellStyle.Fill(root, "Popup");
        group.GameObject.AddComponent<UiAnimator>(a =>
        {
            a.Animation = UiAnimation.Pop;
            a.UnscaledTime = true;
        });
        return group.Transform;
    }

    /// <summary>
    /// Returns an empty grid, to be filled with one icon per hit by the result code.
    /// </summary>
    private static Transform Icons(Transform panel, Vector2 at)
    {
        RectTransform grid = UiBuilder.Rect(panel, "carImagePanel", new Vector2(0.5f, 1f), at, new Vector2(760, 200));
        grid.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            // Five columns take 5 × 120 + 4 × 20 = 680 of the 760 width, and two rows take 2 × 84
            // + 20 = 188 of the 200 height. Ten icons fit; an eleventh starts a third row that
            // runs over the caption or the buttons.
            g.CellSize = new Vector2(120, 84);
            g.Spacing = new Vector2(20, 20);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 5;
            g.ChildAlignment = TextAnchor.MiddleCenter;
        });
        return grid.Transform;
    }

    private void TapToStart(Transform root)
    {
        Label tap = ShellStyle.Text(root, "TapToStart", new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(900, 110), "TAP TO START", 84, ShellStyle.Ink);
        tap.GameObject.AddComponent<UiAnimator>(a =>
        {
            a.Animation = UiAnimation.Pulse;
            a.Duration = 1.2f;
            a.PulseAmount = 0.06f;
        });
        // Each start canvas carries its own copy on its label, so it goes inactive together with
        // its screen.
        tap.GameObject.AddComponent<TapToPlayG2>();
    }

    /// <summary>
    /// The handler argument picks a method from the finishButtons created here, for example f =&gt;
    /// f.OnMenuButtonClicked. It is called once while building, and the method it returns runs on
    /// each click.
    /// </summary>
    private void BackButton(Transform root, Func<finishButtons, Action> handler)
    {
        Button back = ShellStyle.IconButton(root, "ButtonBack", new Vector2(0f, 1f), new Vector2(50, -50), 130, "←", ShellStyle.Slate);
        finishButtons f = back.GameObject.AddComponent<finishButtons>();
        Bind(back, handler(f));
    }

    private Button FinishButton(Transform parent, string name, Vector2 at, string caption, Color face, Func<finishButtons, Action> handler, float width = 560, float height = 130)
    {
        Button b = ShellStyle.Button(parent, name, new Vector2(0.5f, 1f), at, new Vector2(width, height), caption, face);
        // Focus goes by object name. Both NEXT and restart ask for it, so a result with NEXT
        // hidden still has a button to begin from. Renaming a button can silently take its focus
        // away.
        b.DefaultFocus = name is "ButtonNext" or "ButtonRestart";
        finishButtons f = b.GameObject.AddComponent<finishButtons>();
        Bind(b, handler(f));
        return b;
    }

    /// <summary>
    /// The sound comes before the action, because the action may close the screen or leave the
    /// scene.
    /// </summary>
    private void Bind(Button button, Action action) => button.OnClick.AddListener(() =>
    {
        Navigation.PlaySound(sound);
        action();
    });

    private static Image Pill(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Image pill = UiBuilder.Image(parent, name, anchor, position, size, HudPanel);
        pill.Roundness = 0.5f;
        return pill;
    }

    /// <summary>Every graphic of a screen except its buttons lets taps through to the play field.</summary>
    private static void PassThrough(GameObject screen)
    {
        // Inactive objects are included because the hurry text and ring are hidden at this point;
        // otherwise they would block shots once they appear.
        foreach (Graphic g in screen.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            // The search goes upwards from the graphic itself, so a button's face and the caption
            // inside it both count as part of the button and stay tappable.
            if (g.GetComponentInParent<Selectable>() is null)
            {
                g.RaycastTarget = false;
            }
        }
    }

    /// <summary>
    /// Inside this class the bare name Game means the running game, not the namespace
    /// Trailfire.Game.
    /// </summary>
    private GameRuntime Game => scene.Game;
}

/*
 * Brings each screen of the game up once, then resizes that same running game through a list of
 * window sizes and asks UiLayoutCheck for faults. Screens maps a name to a function that plays its
 * way to the screen, and the theory runs one case per name. The helpers below do that playing:
 * Scene for plain scenes, Shop for the unaffordable car, Level for the garage and the drive,
 * Finish and Result for the end panels. Faults from all sizes are gathered before the assertion,
 * so one failing run shows the full list.
 */
using Trailfire.Engine.Physics;
using Trailfire.Engine.UI;
using Trailfire.Game.Driving;
using Trailfire.Game.Shell;
using Trailfire.Game.Tests.Driving;
using Trailfire.Game.Tests.Shell;
using Trailfire.Game.Tests.TurretGame;
using Trailfire.Game.TurretGame;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Xunit;

namespace Trailfire.Game.Tests.UI;

/// <summary>
/// Every screen of the game, reached as a player reaches it, then laid out at the common window sizes and at
/// odd ones down to 320 x 240, with the window's font: no control on another or under something, every text in its box and its panel,
/// nothing off the screen.
/// </summary>
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// The width to height ratios run from 0.45 (1080 x 2400) through 1 (800 x 800) to 2.39 (3440 x
    /// 1440).
    /// </summary>
    private static readonly (int W, int H)[] Sizes =
    [
        (1280, 720), (720, 1280), (1920, 1080), (2560, 1080), (1024, 768),
        (320, 240), (240, 320), (800, 800), (480, 1040), (3440, 1440), (1080, 2400),
    ];

    /// <summary>
    /// The values are functions, so a case builds only its own screen. A new entry becomes a test
    /// case by itself, because ScreenNames reads the keys.
    /// </summary>
    private static readonly Dictionary<string, Func<TestGame>> Screens = new()
    {
        ["menu"] = () => Scene(SceneNames.Menu),
        ["mission select"] = () => Scene(SceneNames.Levels),
        ["trails"] = () => Scene(SceneNames.Trails),
        ["shop, a card that costs too much"] = Shop,
        ["settings"] = () => Scene("settings"),
        ["garage panel"] = () => Level(t => { }),
        ["driving HUD with the start light"] = () => Level(t =>
        {
            LevelGame.Press(t, "1");
            // Half a second after the start light is due, so that it is on screen when the layout
            // is checked.
            t.Seconds(DrivingTemplates.StartLightAfter + 0.5f);
        }),
        ["driving options"] = () => Level(t =>
        {
            LevelGame.Press(t, "1");
            // Lets the drive get under way before the options button is pressed.
            t.Seconds(6f);
            LevelGame.Press(t, "ButtonSettings");
            t.Seconds(1f);
        }),
        ["map"] = () => Level(t =>
        {
            LevelGame.Press(t, "1");
            t.Seconds(6f);
            LevelGame.Press(t, "ButtonMap");
            t.Seconds(1f);
        }),
        ["finish"] = () => Finish(rivalFirst: false),
        ["finish, beaten by a rival"] = () => Finish(rivalFirst: true),
        ["briefing"] = () => Mission.Load(2).Test,
        ["turret HUD"] = () => Mission.Load(2).Play().Test,
        ["pause"] = () =>
        {
            Mission m = Mission.Load(2).Play();
            // Pauses through the button's own handler, so the panel comes up as it would after a
            // press.
            m.Named("ButtonPause").GetComponent<finishButtons>()!.OnPauseStart();
            m.Test.Frames(2);
            return m.Test;
        },
        ["result, lost"] = () => Result(won: false),
        ["result, won"] = () => Result(won: true),
        ["end scene"] = () => Scene(SceneNames.Gamover),
        ["finale"] = () => Scene(SceneNames.Level(101)),
    };

    public static TheoryData<string> ScreenNames => [.. Screens.Keys];

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void EveryScreen_AtEverySize_LaysOutClean(string screen)
    {
        using TestGame t = Screens[screen]();
        // Set before the first resize, so that all the measured layouts use the widths of this
        // font.
        UiSystem.Of(t.Game).FontMetrics = TrueTypeMetrics.Load(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"));
        var faults = new List<string>();
        foreach ((int w, int h) in Sizes)
        {
            t.Game.Screen.Resize(w, h);
            // The new size reaches the layout only as frames run, so checking straight after the
            // resize would read the old positions.
            t.Frames(2);
            foreach (string fault in UiLayoutCheck.Find(UiSystem.Of(t.Game)))
            {
                faults.Add($"{w}x{h}: {fault}");
            }
        }

        Assert.True(faults.Count == 0, $"{screen} in {t.Game.Scenes.ActiveName}:\n{string.Join('\n', faults)}");
    }

    private static TestGame Scene(string name)
    {
        TestGame t = ShellGame.Create().Boot(name);
        t.Seconds(1.5f);
        return t;
    }

    private static TestGame Shop()
    {
        // Vehicle 3 costs $1500, a fresh install has nothing.
        TestGame t = Scene(SceneNames.Shop);
        LevelGame.Press(t, "ButtonNextCar");
        LevelGame.Press(t, "ButtonNextCar");
        // Two presses lead from the first car to the third; the pager needs this time to slide
        // there before its buy button is pressed.
        t.Seconds(0.6f);
        LevelGame.Press(t, "ButtonBuy3");
        t.Frames(2);
        return t;
    }

    // The real level 2 past its intro, in the garage, then <paramref name="then"/>.
    private static TestGame Level(Action<TestGame> then)
    {
        TestGame t = ShellGame.Create().Boot(SceneNames.Level(2));
        t.Seconds(0.5f);
        LevelGame.Wake(t);
        t.Seconds(1.5f);
        then(t);
        return t;
    }

    private static TestGame Finish(bool rivalFirst)
    {
        TestGame t = LevelGame.Create();
        VehicleController car = LevelGame.Drive(t);
        LevelGame.Manager(t).CheckCheckpoints();
        FinishEnter line = LevelGame.Find(t, LevelTags.FinishName).GetComponent<FinishEnter>()!;
        // The order of crossing decides the panel: with the rival over the line first, the
        // player's own finish brings up the lost one. The Opponent tag marks the car as a rival.
        if (rivalFirst)
        {
            VehicleController rival = VehicleCatalog.Of(t.Game).spawnVehicle("Sedan", new System.Numerics.Vector3(5, 1, 55), System.Numerics.Quaternion.Identity, false, true, true)!;
            rival.GameObject.Tag = LevelTags.Opponent;
            line.OnTriggerEnter(rival.GetComponentInChildren<BoxCollider>()!);
        }

        line.OnTriggerEnter(car.GetComponentInChildren<BoxCollider>()!);
        string panel = rivalFirst ? LevelTags.CanvasFinishLost : LevelTags.CanvasFinish;
        t.Until(() => LevelGame.Exists(t, panel), 600, panel);
        // The panel exists before it has finished appearing, so it gets three seconds to come to
        // rest.
        t.Seconds(3f);
        return t;
    }

    private static TestGame Result(bool won)
    {
        Mission m = Mission.Load(2).Play();
        if (won)
        {
            // Four destroyed cars are enough to win this mission; with the count left alone the
            // same ending shows the lost panel.
            m.Turret.carsDestroyed = 4;
        }

        m.Manager.StartGameOver();
        m.Test.Seconds(4.5f);
        return m.Test;
    }
}

/*
 * Runs short input scripts against small scenes and checks what reaches the game: touches from aim
 * lines, button presses from click lines, and a log line when a target cannot be used. World and
 * Screens build the two main fixtures. Scripted lines take effect as frames are stepped, so each
 * of these tests steps more frames than the last number in its script. The dump tests write the
 * game's state as JSON into the test's own directory and read it back.
 */
using System.Numerics;
using System.Text.Json;
using Trailfire.Engine.Core;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Input;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Hosting;

/// <summary>The script's aim and click-by-path events, and the widget state the dump holds.</summary>
public class ScriptTestingAidsTests
{
    // A camera at the origin looking down +z; a 2 m box whose mesh sits a metre above its object's origin.
    private static void World(Scene scene)
    {
        GameObject cam = scene.Create("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();

        GameObject target = scene.Create("Range");
        target.Transform.Position = new Vector3(3f, 0f, 20f);
        GameObject body = scene.Create("Target1", target.Transform);
        GameObject mesh = scene.Create("Board", body.Transform);
        // Puts the box's centre at world (3, 1, 20) while Target1 stays at (3, 0, 20), so aiming
        // at the object's origin and aiming at what is drawn give different screen points.
        mesh.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        mesh.Transform.LocalScale = new Vector3(2f);
        mesh.AddComponent<MeshRenderer>(r => r.Mesh = Primitives.Of(r.Game).Box());

        // Lies behind a camera that looks down +z, so its name resolves but it has no place on the
        // screen.
        GameObject behind = scene.Create("Behind");
        behind.Transform.Position = new Vector3(0f, 0f, -10f);
    }

    /// <summary>
    /// Steps the game and gathers the positions of touches in their Began phase, so a tap that
    /// lasts several frames counts once.
    /// </summary>
    private static List<Vector2> TouchesBegun(TestGame t, int frames)
    {
        var begun = new List<Vector2>();
        for (int i = 0; i < frames; i++)
        {
            t.Frame();
            foreach (Touch touch in t.Game.Input.Touches)
            {
                if (touch.Phase == TouchPhase.Began)
                {
                    begun.Add(touch.Position);
                }
            }
        }

        return begun;
    }

    /// <summary>
    /// All four names lead to the same box. Target1 has no mesh of its own, so its child's is used,
    /// and Range/Board leaves out the object in between.
    /// </summary>
    [Theory]
    [InlineData("Target1")]
    [InlineData("Range/Target1")]
    [InlineData("Target1/Board")]
    [InlineData("Range/Board")]
    public void Aim_TapsWhereTheMainCameraDrawsTheObject(string name)
    {
        using var t = TestGame.WithScene(World);
        t.Script($"@1 aim {name}");
        // Single also fails on a second touch, so one aim line must make exactly one tap.
        Vector2 tap = Assert.Single(TouchesBegun(t, 3));

        Vector3 expected = Camera.Main(t.Game)!.WorldToScreenPoint(new Vector3(3f, 1f, 20f));
        Assert.Equal(expected.X, tap.X, 1);
        Assert.Equal(expected.Y, tap.Y, 1);
        // 360 is half of the 720-pixel screen height, where a level camera puts the horizon; y
        // grows upwards.
        Assert.True(tap.Y > 360f, "the box's centre is above the object's origin, so above the horizon");
        Ray ray = Camera.Main(t.Game)!.ScreenPointToRay(tap);
        // Scales the direction until its z part is 20, the depth of the box's centre, to find
        // where the ray is at that distance.
        Vector3 atTarget = ray.Origin + (ray.Direction * (20f / ray.Direction.Z));
        Assert.True(Vector3.Distance(atTarget, new Vector3(3f, 1f, 20f)) < 0.05f, "the tap's ray passes through the box's centre");
    }

    /// <summary>
    /// In the last case Target1 does exist but has no parent called Other, so a path must match in
    /// its parents too and does not fall back to the bare name.
    /// </summary>
    [Theory]
    [InlineData("Nothing", "no active scene object has that name")]
    [InlineData("Behind", "out of the main camera's view")]
    [InlineData("Other/Target1", "no active scene object has that name")]
    public void Aim_AtWhatCannotBeHit_LogsTheLineAndTheScriptGoesOn(string name, string reason)
    {
        using var t = TestGame.WithScene(World);
        // The comment line counts, which makes the aim line number 2. The tap on the following
        // frame shows that a failed aim does not stop the script.
        t.Script($"# aim\n@1 aim {name}\n@2 tap 10 20");
        List<Vector2> taps = TouchesBegun(t, 4);
        Assert.True(t.Log.Contains($"input script line 2: aim {name}: {reason}"), string.Join('\n', t.Log.Lines));
        // The tap is the sole touch: the failed aim must not produce one at some fallback point.
        Assert.Equal([new Vector2(10, 20)], taps);
    }

    [Fact]
    public void Aim_WithoutAMainCamera_LogsIt()
    {
        // Lonely exists, so the missing camera is the one thing that can make the aim fail.
        using var t = TestGame.WithScene(s => s.Create("Lonely"));
        t.Script("@1 aim Lonely");
        t.Frames(2);
        Assert.True(t.Log.Contains("aim Lonely: there is no main camera"));
    }

    /// <summary>
    /// No name and two names get the same reason, and both are refused while parsing, before any
    /// frame runs.
    /// </summary>
    [Theory]
    [InlineData("1 aim", "aim needs one object name or path")]
    [InlineData("1 aim A B", "aim needs one object name or path")]
    public void Parse_BadAim(string text, string reason)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    // Two screens each with a "ButtonNext", the second one inside a panel: a bare name takes the first,
    // a path picks the one it names, with or without the panels in between.
    private static (Button Won, Button Lost) Screens(TestGame t)
    {
        Button Screen(string canvasName, float x, bool inPanel)
        {
            GameObject go = t.Create(canvasName);
            go.AddComponent<RectTransform>(r => r.Stretch());
            go.AddComponent<Canvas>();
            Transform parent = go.Transform;
            if (inPanel)
            {
                GameObject panel = t.Create("Panel", go.Transform);
                panel.AddComponent<RectTransform>(r => r.Stretch());
                parent = panel.Transform;
            }

            return UiBuilder.Button(parent, "ButtonNext", new Vector2(0.5f), new Vector2(x, 0), new Vector2(200, 80), "Next", Color.White);
        }

        // The buttons are 200 wide and centred 300 to either side of the middle, so they do not
        // overlap although both canvases fill the screen.
        return (Screen("GameOverCanvas", -300f, inPanel: false), Screen("GameOverCanvasTraining", 300f, inPanel: true));
    }

    [Theory]
    [InlineData("ButtonNext", true)]
    [InlineData("GameOverCanvas/ButtonNext", true)]
    [InlineData("GameOverCanvasTraining/Panel/ButtonNext", false)]
    [InlineData("Panel/ButtonNext", false)]
    [InlineData("GameOverCanvasTraining/ButtonNext", false)]
    public void Click_ByNameOrPath_PressesThatButton(string target, bool first)
    {
        using var t = TestGame.WithScene(_ => { });
        (Button won, Button lost) = Screens(t);
        int wonPresses = 0, lostPresses = 0;
        won.OnClick.AddListener(() => wonPresses++);
        lost.OnClick.AddListener(() => lostPresses++);
        t.Script($"@2 click {target}");
        t.Frames(4);
        // Comparing both counters checks that the named button was pressed exactly once and its
        // namesake not at all.
        Assert.Equal(first ? (1, 0) : (0, 1), (wonPresses, lostPresses));
        Assert.Equal(0, t.Log.ErrorCount);
    }

    /// <summary>
    /// The names in the first two paths all exist, but not in that order from parent to child, so a
    /// path is more than a set of names to find.
    /// </summary>
    [Theory]
    [InlineData("Panel/GameOverCanvas")]
    [InlineData("Panel/GameOverCanvasTraining/ButtonNext")]
    [InlineData("Nothing/ButtonNext")]
    public void Click_PathThatNamesNoElement_LogsTheLine(string target)
    {
        using var t = TestGame.WithScene(_ => { });
        Screens(t);
        t.Script($"@1 click {target}");
        t.Frames(2);
        Assert.True(t.Log.Contains($"input script line 1: click {target}"));
    }

    [Fact]
    public void Dump_HoldsWidgetTextsRectsTogglesInteractableAndEnabledFlags()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject canvas = t.Create("Canvas");
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        canvas.AddComponent<Canvas>();
        UiBuilder.Label(canvas.Transform, "Score", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 50), "Счёт: 7", 30, Color.White);
        // The expected rect follows from here: the centre is (640, 360 - 100) = (640, 260), and
        // taking off half of 200 x 80 gives the corner (540, 220).
        Button next = UiBuilder.Button(canvas.Transform, "ButtonNext", new Vector2(0.5f), new Vector2(0, -100), new Vector2(200, 80), "Next", Color.White);
        next.Interactable = false;
        UiBuilder.Toggle(canvas.Transform, "Toggle2", new Vector2(0.5f), new Vector2(0, 100), new Vector2(200, 50), "Trees", isOn: true);
        GameObject sign = t.Create("Sign");
        sign.AddComponent<TextMesh>(m => m.Text = "25 cm");
        // A disabled second component makes the order of the enabled flags visible.
        sign.AddComponent<Camera>().Enabled = false;
        t.Frame();

        string path = Path.Combine(t.Directory, "dump.json");
        StateDump.Write(t.Game, path);
        using JsonDocument dump = JsonDocument.Parse(File.ReadAllText(path));
        // First throws when no object has the path, so an object missing from the dump fails the
        // test.
        JsonElement Obj(string p) => dump.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == p);

        Assert.Equal("Счёт: 7", Obj("Canvas/Score").GetProperty("text").GetString());
        Assert.False(Obj("Canvas/ButtonNext").GetProperty("interactable").GetBoolean());
        JsonElement toggle = Obj("Canvas/Toggle2");
        Assert.True(toggle.GetProperty("isOn").GetBoolean());
        Assert.True(toggle.GetProperty("interactable").GetBoolean());
        JsonElement s = Obj("Sign");
        Assert.Equal("25 cm", s.GetProperty("text").GetString());
        Assert.Equal(["TextMesh", "Camera"], s.GetProperty("components").EnumerateArray().Select(c => c.GetString()));
        // The flags run parallel to the component names above: TextMesh is true and Camera false.
        Assert.Equal([true, false], s.GetProperty("enabled").EnumerateArray().Select(c => c.GetBoolean()));
        // An object without a text leaves the property out; it is not written as null.
        Assert.False(Obj("Canvas").TryGetProperty("text", out _));
        // Screen pixels from the bottom-left of the 1280 x 720 screen, as input scripts give points.
        Assert.Equal([540f, 220f, 200f, 80f], Obj("Canvas/ButtonNext").GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()));
        Assert.Equal([0f, 0f, 1280f, 720f], Obj("Canvas").GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()));
        // Sign has no RectTransform, so it gets no rect.
        Assert.False(s.TryGetProperty("rect", out _));
    }

    [Fact]
    public void Dump_OfAnObjectBlownToNaN_StillWritesWithNullsForTheNumbers()
    {
        using var t = TestGame.WithScene(_ => { });
        // JSON has no number for NaN or infinity, and System.Text.Json throws on them by default.
        // The finite y between them must still come out as a number.
        t.Create("Wreck").Transform.Position = new Vector3(float.NaN, 1f, float.PositiveInfinity);
        t.Frame();

        string path = Path.Combine(t.Directory, "dump.json");
        StateDump.Write(t.Game, path);
        using JsonDocument dump = JsonDocument.Parse(File.ReadAllText(path));
        JsonElement wreck = dump.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == "Wreck");
        Assert.Equal([JsonValueKind.Null, JsonValueKind.Number, JsonValueKind.Null], wreck.GetProperty("position").EnumerateArray().Select(e => e.ValueKind));
    }
}

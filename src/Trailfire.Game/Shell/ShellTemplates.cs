/*
 * Gives the shell four builder functions, stored under template names, that each make a canvas in
 * the active scene and return its root object: a loading screen, a vehicle prompt and two fade
 * overlays. Register stores the builders and builds nothing itself, so a canvas appears when
 * something asks for its template by name. It also fills in the dashboard's LoadScene hook, which
 * stores the scene to load and then raises the loading screen. Layering between the canvases rests
 * on the three sorting orders; inside a canvas it rests on the order in which children are
 * created, later ones lying over earlier ones.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell.Loading;
using Trailfire.Game.UI;
using Trailfire.Vehicles.Dashboard;

namespace Trailfire.Game.Shell;

/// <summary>The shell's resource templates (the loading screen, the vehicle-needed prompt, the two fade overlays), and the dashboard's way to the loading screen.</summary>
public static class ShellTemplates
{
    public const string CanvasFader = "Canvas_Fader";
    public const string CanvasFader3 = "Canvas_Fader3";
    /// <summary>
    /// The three orders form a ranking: prompt 400, loading screen 500, faders 900. Keep it when
    /// changing a value, so that a loading screen covers an open prompt and a fade covers both.
    /// </summary>
    public const int LoadingSortingOrder = 500;
    public const int PromptSortingOrder = 400;
    public const int FaderSortingOrder = 900;

    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Templates.Register(Navigation.LoadingScreenTemplate, CanvasZagr);
        game.Templates.Register(Navigation.NeedCarTemplate, NeedCar);
        // The name is passed on because it serves twice, as the template's key and as the canvas's
        // name. The last argument is the veil's starting opacity: fader2 begins fully black,
        // fader3 fully clear.
        game.Templates.Register(CanvasFader, g => Fader<fader2>(g, CanvasFader, 1f));
        game.Templates.Register(CanvasFader3, g => Fader<fader3>(g, CanvasFader3, 0f));
        // The lambda is static and works on the runtime it is handed, so it captures nothing. A
        // null scene skips the assignment and leaves the earlier choice of scene in place;
        // otherwise the scene is stored before the screen is shown.
        DashboardNavigation.Of(game).LoadScene = static (g, scene) =>
        {
            if (scene is not null)
            {
                Navigation.SetSceneToLoad(g, scene);
            }

            Navigation.ShowLoadingScreen(g);
        };
    }

    /// <summary>A full-screen loading screen at dusk: the logo, where we are going, a progress bar and a tip.</summary>
    public static GameObject CanvasZagr(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        // Read when the template is built, not when it is registered, so the screen lands in
        // whichever scene is active at that moment.
        Scene scene = game.Scenes.Active;
        Canvas canvas = ShellStyle.Canvas(scene, Navigation.LoadingScreenTemplate, LoadingSortingOrder);
        canvas.GameObject.AddComponent<CanvasPortraitLandscape>(c =>
        {
            c.forLandscape = 1f;
            c.forPortrait = 0.7f;
        });
        Transform root = canvas.Transform;

        // Opaque and pointer-blocking: nothing under the loading screen can be pressed.
        ShellStyle.FillImage(root, "Backdrop", ShellStyle.Night, blocksPointer: true);
        ShellStyle.Sunset(root, 0.27f, 0.62f);
        Image sun = UiBuilder.Image(root, "Sun", new Vector2(0.5f, 0.29f), Vector2.Zero, new Vector2(440, 440), Color.FromHex("#FFB25C"));
        sun.Roundness = 0.5f;
        sun.RaycastTarget = false;
        ShellStyle.Hill(root, "HillLeft", 0.14f, 0.25f, 340, Color.FromHex("#3A2545"));
        ShellStyle.Hill(root, "HillRight", 0.86f, 0.245f, 380, Color.FromHex("#3A2545"));
        // Created after the sun and the hills so that it covers their lower parts: the sun is
        // centred at 0.29 of the height and the ground reaches up to 0.27, which leaves it half
        // sunk.
        Band(root, "Ground", 0f, 0.27f, Color.FromHex("#120D18"));

        ShellStyle.Title(root, "Logo", new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(1000, 200), "TRAILFIRE", 170, ShellStyle.Ember);
        Label title = ShellStyle.Text(root, "LevelName", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(1000, 100), "Loading", 72, ShellStyle.Ink);

        ShellStyle.Text(root, "LoadingCaption", new Vector2(0.5f, 0.145f), Vector2.Zero, new Vector2(800, 60), "LOADING", 40, ShellStyle.Muted);
        Slider bar = ShellStyle.ProgressBar(root, "ProgressBar", new Vector2(0.5f, 0.11f), Vector2.Zero, new Vector2(820, 34));
        // The tip is picked as the screen is built, so it stays the same for as long as this
        // screen lives.
        Label tip = ShellStyle.Text(root, "Tip", new Vector2(0.5f, 0.05f), Vector2.Zero, new Vector2(960, 110), LoadingTips.Tip(game.Random.Range(0, 4)), 40, ShellStyle.Muted);
        tip.Wrap = true;

        // Added once the bar and the title exist, because zagr is handed both. The title's
        // "Loading" is only its starting text.
        canvas.GameObject.AddComponent<zagr>(z =>
        {
            z.missionLoadingProgressBar = bar;
            z.levelTitle = title;
        });
        return canvas.GameObject;
    }

    /// <summary>The prompt a play button raises when the player owns no vehicle: a message and a close button.</summary>
    public static GameObject NeedCar(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        Scene scene = game.Scenes.Active;
        Canvas canvas = ShellStyle.Canvas(scene, Navigation.NeedCarTemplate, PromptSortingOrder);
        canvas.GameObject.AddComponent<CanvasPortraitLandscape>(c =>
        {
            c.forLandscape = 1f;
            c.forPortrait = 0.7f;
        });
        Transform root = canvas.Transform;
        // Black at 60% keeps the screen behind visible, while blocking the pointer keeps its
        // buttons from being pressed until the prompt is closed.
        ShellStyle.FillImage(root, "Dim", new Color(0f, 0f, 0f, 0.6f), blocksPointer: true);
        Image panel = ShellStyle.Panel(root, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(880, 620));
        ShellStyle.Title(panel.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(800, 100), "A vehicle is needed", 66, ShellStyle.Gold);
        Label body = ShellStyle.Text(panel.Transform, "Body", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(760, 180), "Pick a vehicle in the garage before you take to the trail.", 44, ShellStyle.Ink);
        body.Wrap = true;
        Button close = ShellStyle.Button(panel.Transform, "ButtonCloseNeedCar", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(420, 130), "OK", ShellStyle.Ember);
        close.DefaultFocus = true;
        GameObject sound = ShellStyle.ClickSound(scene);
        // Under the canvas, the sound object is removed together with the prompt and does not pile
        // up in the scene each time one is raised.
        sound.Transform.SetParent(root, worldPositionStays: false);
        GameObject rootObject = canvas.GameObject;
        close.OnClick.AddListener(() =>
        {
            Navigation.PlaySound(sound);
            // The sound is a child of the object being destroyed, so the short delay gives the
            // click time to be heard. Without it the sound would go at once with the canvas.
            game.Destroy(rootObject, 0.08f);
        });
        return rootObject;
    }

    /// <summary>A fade overlay: a canvas whose first child is the full-screen veil the fader drives.</summary>
    public static GameObject Fader<T>(GameRuntime game, string name, float startOpacity)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(game);
        Canvas canvas = ShellStyle.Canvas(game.Scenes.Active, name, FaderSortingOrder);
        // Has to stay the first child, since that is the one the fader drives. Pointer blocking is
        // not asked for here, unlike on the loading screen's backdrop.
        ShellStyle.FillImage(canvas.Transform, "Veil", new Color(0f, 0f, 0f, startOpacity));
        canvas.GameObject.AddComponent<T>();
        return canvas.GameObject;
    }

    /// <summary>
    /// Lays a full-width strip between two heights given as fractions of the parent: 0 to 0.27
    /// covers the bottom 27%. The image starts out filling the parent, so moving its anchors is
    /// enough.
    /// </summary>
    private static void Band(Transform parent, string name, float from, float to, Color color)
    {
        Image band = ShellStyle.FillImage(parent, name, color);
        RectTransform rt = band.Rect!;
        rt.AnchorMin = new Vector2(0f, from);
        rt.AnchorMax = new Vector2(1f, to);
    }
}

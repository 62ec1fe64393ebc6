/*
 * Builds the card shown over a level's intro fly-over, through a template registered under the
 * CanvasIntro tag. The template reads the active scene: its name gives the level number, and its
 * LevelWorld, if there is one, gives the title, biome and road length. A numbered level also gets
 * a bottom row with the stars and best time read from the preferences. The finished canvas carries
 * an IntroCard, which from then on keeps the prompt's wording current and destroys the canvas once
 * the level manager is enabled.
 */
using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Levels;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;

namespace Trailfire.Game.Driving;

/// <summary>The intro fly-over's card: the level's name, biome and length, the stars and best time won there, and the prompt.</summary>
public static class IntroTemplates
{
    public const int IntroSortingOrder = 200;

    /// <summary>A star not yet won: lighter than the finish panel's, to read on the glass over the sky.</summary>
    public static readonly Color StarEmpty = Color.FromHex("#5A6785");

    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Templates.Register(LevelTags.CanvasIntro, CanvasIntro);
    }

    public static GameObject CanvasIntro(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        Scene scene = game.Scenes.Active;
        // Weighted towards the width in landscape, so the card reads at a glance on a wide screen too.
        Canvas canvas = LevelStyle.Canvas(LevelTags.CanvasIntro, IntroSortingOrder, game, landscapeMatch: 0.5f);
        Transform root = canvas.Transform;
        LevelWorld? world = LevelWorld.Of(scene);
        int number = SceneNames.LevelNumber(scene.Name);

        // The record row starts 292 below the card's top, so a scene without a level number, which
        // has no such row, gets a card of 310 instead of 420.
        Image card = UiBuilder.Image(root, "Card", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(980, number > 0 ? 420 : 310), LevelStyle.GlassDark);
        // With the pivot on the top edge, the card hangs 50 below the top of the screen and a
        // change of height only moves its bottom edge.
        card.Rect!.Pivot = new Vector2(0.5f, 1f);
        card.Roundness = 0.12f;
        card.RaycastTarget = false;
        card.GameObject.AddComponent<UiAnimator>(a =>
        {
            a.Animation = UiAnimation.FadeIn;
            a.Duration = 0.6f;
        });
        Transform c = card.Transform;
        string caption = number > 0 ? "LEVEL " + number.ToString(CultureInfo.InvariantCulture) : "DRIVING SCHOOL";
        ShellStyle.Text(c, "Caption", new Vector2(0.5f, 1f), new Vector2(0, -55), new Vector2(900, 56), caption, 44, ShellStyle.Gold);
        // Without a world or a title in its data, the caption stands in, so the heading is never
        // blank.
        string title = world is { Data.Title.Length: > 0 } ? world.Data.Title : caption;
        ShellStyle.Title(c, "LevelTitle", new Vector2(0.5f, 1f), new Vector2(0, -145), new Vector2(940, 110), title, 84, ShellStyle.Ink);
        string facts = world is null ? string.Empty : Biome(world.Data.Biome) + "  ·  " + Length(world.RoadLength);
        ShellStyle.Text(c, "Facts", new Vector2(0.5f, 1f), new Vector2(0, -245), new Vector2(900, 56), facts, 44, ShellStyle.Muted);
        if (number > 0)
        {
            Record(game, c, number);
        }

        RectTransform promptBox = UiBuilder.Rect(root, "Prompt", new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(900, 120));
        Image pill = UiBuilder.Image(promptBox.Transform, "Pill", new Vector2(0.5f), Vector2.Zero, new Vector2(900, 120), ShellStyle.Night.WithAlpha(0.6f));
        pill.Roundness = 0.5f;
        pill.RaycastTarget = false;
        Label prompt = ShellStyle.Text(promptBox.Transform, "PromptText", new Vector2(0.5f), Vector2.Zero, new Vector2(880, 110), IntroCard.TouchPrompt, 64, ShellStyle.Ink);
        // The animator sits on the box around both pill and text, so they pulse as one.
        promptBox.GameObject.AddComponent<UiAnimator>(a =>
        {
            a.Animation = UiAnimation.Pulse;
            a.Duration = 1.2f;
            a.PulseAmount = 0.07f;
        });
        // IntroCard destroys the object it sits on, so it belongs on the canvas, to take card and
        // prompt away together.
        canvas.GameObject.AddComponent<IntroCard>(i => i.prompt = prompt);
        return canvas.GameObject;
    }

    /// <summary>The stars and best time stored for level <paramref name="number"/>, on the card's bottom row.</summary>
    private static void Record(GameRuntime game, Transform card, int number)
    {
        Image rule = UiBuilder.Image(card, "Rule", new Vector2(0.5f, 1f), new Vector2(0, -292), new Vector2(860, 3), ShellStyle.Slate);
        rule.RaycastTarget = false;
        // Clamped because the stored number is compared with three star places below.
        int stars = Math.Clamp(game.Prefs.GetInt(PrefKeys.levSta(number)), 0, 3);
        for (int i = 0; i < 3; i++)
        {
            // Stars sit 80 apart at x -330, -250 and -170; with 2 stored, places 0 and 1 are gold
            // and place 2 stays empty.
            ShellStyle.Text(card, "Star" + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 1f), new Vector2(-330 + (i * 80), -312), new Vector2(80, 80), LevelStyle.Star, 70, i < stars ? ShellStyle.Gold : StarEmpty);
        }

        float best = RunTimer.ReadBest(game.Prefs, number);
        ShellStyle.Text(card, "BestCaption", new Vector2(0.5f, 1f), new Vector2(90, -322), new Vector2(200, 60), "BEST", 40, ShellStyle.Muted, TextAnchor.MiddleRight);
        // A best time of zero or less counts as no time yet and shows a dash.
        ShellStyle.Text(card, "Best", new Vector2(0.5f, 1f), new Vector2(310, -317), new Vector2(220, 70), best > 0f ? RunTimer.Text(best) : "—", 56, ShellStyle.Ink, TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Inside this class the bare name Biome means this method, hence the Levels prefix on the
    /// enum's values. A value not listed reads as SNOWFIELDS.
    /// </summary>
    private static string Biome(Biome biome) => biome switch
    {
        Levels.Biome.Forest => "FOREST",
        Levels.Biome.Desert => "DESERT",
        Levels.Biome.Mud => "MUDLANDS",
        Levels.Biome.River => "RIVER VALLEY",
        Levels.Biome.Mountain => "MOUNTAINS",
        _ => "SNOWFIELDS",
    };

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every device: 850 gives "850 m", 2340
    /// gives "2.3 km".
    /// </summary>
    private static string Length(float metres) => metres >= 1000f
        ? string.Create(CultureInfo.InvariantCulture, $"{metres / 1000f:0.0} km")
        : string.Create(CultureInfo.InvariantCulture, $"{metres:0} m");
}

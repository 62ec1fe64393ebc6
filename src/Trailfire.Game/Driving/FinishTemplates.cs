/*
 * Builds the panel that ends a drive, one for the player's win and one for a rival's. FinishEnter
 * asks for one of them by tag about a second and a half after the line is crossed, by which time a
 * win's payout and result are already stored, so the panels only present them. Both builders lay
 * out a popped panel and hand its buttons to Nav, while Row, Verdict and RunTime serve the win
 * alone. Figures start empty or as dashes, and the components attached here receive the labels
 * they belong to.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Replays;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Game.Shell.Loading;

namespace Trailfire.Game.Driving;

/// <summary>The two ends of a drive: the win panel with its stars and count-up, and the loss banner.</summary>
public static class FinishTemplates
{
    /// <summary>
    /// Above the driving banners' 250, so that a banner still on screen when the drive ends does
    /// not share the panel's order.
    /// </summary>
    public const int FinishSortingOrder = 280;

    /// <summary>LEVELS of a drive: a plain target, the trail screen (a "ButtonLevels" name would open the missions).</summary>
    public const string TrailsButton = "ButtonTrails";

    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Templates.Register(LevelTags.CanvasFinish, CanvasFinish);
        game.Templates.Register(LevelTags.CanvasFinishLost, CanvasFinishLost);
    }

    /// <summary>
    /// Expects the finish to have been paid and recorded already, as FinishEnter does before it
    /// asks for this panel. Nothing here writes to the store.
    /// </summary>
    public static GameObject CanvasFinish(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        Canvas canvas = LevelStyle.Canvas(LevelTags.CanvasFinish, FinishSortingOrder, game);
        Transform root = canvas.Transform;
        Transform p = LevelStyle.PopPanel(root, 0.5f, new Vector2(0, 20), new Vector2(960, 1520), 0.35f);
        ShellStyle.Title(p, "Title", new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(900, 140), "FINISH!", 120, ShellStyle.Ember);

        // The three verdicts lie on each other; the star rule leaves the one earned on top.
        Verdict(p, "Star1", "TRAIL DONE", ShellStyle.Slate);
        Verdict(p, "Star2", "GREAT DRIVE", ShellStyle.Teal);
        Verdict(p, "Star3", "PERFECT RUN", ShellStyle.Ember);
        LevelStyle.StarRow(p, new Vector2(0.5f, 1f), new Vector2(0, -410), 170, 0.25f);
        RunTime(p);

        Image rewards = UiBuilder.Image(p, "Rewards", new Vector2(0.5f, 0.5f), new Vector2(0, -180), new Vector2(840, 380), ShellStyle.Night.WithAlpha(0.55f));
        rewards.Roundness = 0.12f;
        rewards.RaycastTarget = false;
        Transform r = rewards.Transform;
        // Rows are placed by their distance from the top of the box: this caption fills 28 to 72,
        // the amounts start at 74, the rule lies at 204 and the totals end at 266 + 80 = 346,
        // inside the height of 380. A new row has to move those below it.
        Row(r, "RewardCaption", 0.5f, 28, 44, "REWARD", 36, ShellStyle.Muted);
        // Money and rating keep to two columns mirrored about the middle, 0.5 - 0.23 and 0.5 +
        // 0.23. The unit and the total of each use the same fraction and so stay under their
        // figure.
        Label money = Row(r, "LabelMoney", 0.27f, 74, 80, string.Empty, 66, ShellStyle.Gold);
        Label rp = Row(r, "LabelRP", 0.73f, 74, 80, string.Empty, 66, ShellStyle.Teal);
        Row(r, "MoneyUnit", 0.27f, 152, 36, "MONEY", 26, ShellStyle.Muted);
        Row(r, "RPUnit", 0.73f, 152, 36, "RATING", 26, ShellStyle.Muted);
        Image line = UiBuilder.Image(r, "Rule", new Vector2(0.5f, 1f), new Vector2(0, -204), new Vector2(760, 4), ShellStyle.Slate);
        line.RaycastTarget = false;
        Row(r, "TotalCaption", 0.5f, 220, 44, "BALANCE", 32, ShellStyle.Muted);
        Label totalMoney = Row(r, "TotalMoney", 0.27f, 266, 80, string.Empty, 60, ShellStyle.Ink);
        Label totalRP = Row(r, "TotalRP", 0.73f, 266, 80, string.Empty, 60, ShellStyle.Ink);
        // The component sits on the money label's own object, which is why only the other three
        // labels are passed to it.
        money.GameObject.AddComponent<finishMoneyRP>(f =>
        {
            f.labelRP = rp;
            f.TotalMoney = totalMoney;
            f.TotalRP = totalRP;
        });

        // The click sound is created in the active scene and then moved under the canvas, so it is
        // removed with the panel. It has to exist before the buttons, which each take a reference
        // to it.
        GameObject sound = ShellStyle.ClickSound(game.Scenes.Active);
        sound.Transform.SetParent(root, worldPositionStays: false);
        // Buttons are placed from the middle of this 300 high box. NEXT LEVEL covers 10 to 150 and
        // the lower pair -140 to -20, so the rows stay 30 apart; the pair itself leaves 60 between
        // its two buttons.
        RectTransform buttons = UiBuilder.Rect(p, "Buttons", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(900, 300));
        buttons.Pivot = new Vector2(0.5f, 0f);
        // Outside a numbered level (the tutorial) there is no next level: NEXT goes back to the trails.
        Nav(buttons.Transform, "ButtonNext", new Vector2(0, 80), new Vector2(620, 140), "NEXT LEVEL", ShellStyle.Ember, SceneNames.Trails, sound, canvas.GameObject);
        Nav(buttons.Transform, "ButtonRestart", new Vector2(-230, -80), new Vector2(400, 120), "AGAIN", ShellStyle.Slate, string.Empty, sound, canvas.GameObject);
        Nav(buttons.Transform, TrailsButton, new Vector2(230, -80), new Vector2(400, 120), "LEVELS", ShellStyle.Slate, SceneNames.Trails, sound, canvas.GameObject);
        ReplayButton.AddToFinish(p, game);
        return canvas.GameObject;
    }

    /// <summary>
    /// Has no rewards, stars or time, because FinishEnter pays and records nothing when a rival is
    /// first. The two buttons therefore stand one above the other and not in the win panel's three
    /// places.
    /// </summary>
    public static GameObject CanvasFinishLost(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        Canvas canvas = LevelStyle.Canvas(LevelTags.CanvasFinishLost, FinishSortingOrder, game);
        Transform root = canvas.Transform;
        Transform p = LevelStyle.PopPanel(root, 0.55f, Vector2.Zero, new Vector2(920, 780), 0.35f);
        ShellStyle.Title(p, "Title", new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(880, 140), "BEATEN!", 120, ShellStyle.Ember);
        Label body = ShellStyle.Text(p, "Body", new Vector2(0.5f, 1f), new Vector2(0, -290), new Vector2(800, 150), "A rival crossed the line first. Nothing is won this time.", 44, ShellStyle.Ink);
        body.Wrap = true;
        GameObject sound = ShellStyle.ClickSound(game.Scenes.Active);
        sound.Transform.SetParent(root, worldPositionStays: false);
        RectTransform buttons = UiBuilder.Rect(p, "Buttons", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(880, 300));
        buttons.Pivot = new Vector2(0.5f, 0f);
        Nav(buttons.Transform, "ButtonRestart", new Vector2(0, 80), new Vector2(620, 140), "TRY AGAIN", ShellStyle.Ember, string.Empty, sound, canvas.GameObject);
        Nav(buttons.Transform, TrailsButton, new Vector2(0, -80), new Vector2(500, 120), "LEVELS", ShellStyle.Slate, SceneNames.Trails, sound, canvas.GameObject);
        return canvas.GameObject;
    }

    /// <summary>The run's time and the level's best under the stars, with a badge when the run is a new best.</summary>
    private static void RunTime(Transform panel)
    {
        Image strip = UiBuilder.Image(panel, "RunTime", new Vector2(0.5f, 1f), new Vector2(0, -582), new Vector2(840, 140), ShellStyle.Night.WithAlpha(0.55f));
        strip.Roundness = 0.25f;
        strip.RaycastTarget = false;
        Transform s = strip.Transform;
        Row(s, "TimeCaption", 0.27f, 14, 40, "TIME", 30, ShellStyle.Muted);
        // The dashes stand until a time is written, so a run without one still shows a filled
        // strip.
        Label time = Row(s, "RunTimeValue", 0.27f, 56, 70, "—", 58, ShellStyle.Ink);
        Label bestCaption = Row(s, "BestCaption", 0.73f, 14, 40, "BEST", 30, ShellStyle.Muted);
        Label best = Row(s, "BestTimeValue", 0.73f, 56, 70, "—", 58, ShellStyle.Gold);

        // A new best wears its badge where the caption was.
        Image badge = UiBuilder.Image(s, "NewBest", new Vector2(0.73f, 1f), new Vector2(0, -10), new Vector2(240, 48), ShellStyle.Gold);
        badge.Rect!.Pivot = new Vector2(0.5f, 1f);
        badge.Roundness = 0.5f;
        badge.RaycastTarget = false;
        ShellStyle.Text(badge.Transform, "NewBestText", new Vector2(0.5f), Vector2.Zero, new Vector2(240, 48), "NEW BEST", 32, ShellStyle.Night);
        badge.GameObject.AddComponent<UiAnimator>(a =>
        {
            a.Animation = UiAnimation.Pop;
            a.Duration = 0.4f;
            a.Delay = 0.9f;
        });
        // Starts hidden, so a run that is no new best shows the plain caption. FinishTime is given
        // both the badge and the caption, as they occupy the same place and only one of them
        // should be seen.
        badge.GameObject.SetActive(false);
        GhostSplit.AddTo(s, new Vector2(0.5f, 1f), new Vector2(0, -90), atFinish: true).Transform.LocalScale = new Vector3(0.7f);
        // Attached to the strip and not to the badge, whose object is inactive at this point.
        strip.GameObject.AddComponent<FinishTime>(f =>
        {
            f.time = time;
            f.best = best;
            f.newBest = badge.GameObject;
            f.bestCaption = bestCaption.GameObject;
        });
    }

    /// <summary>A text centred at <paramref name="x"/> (a fraction of the box's width), its top <paramref name="top"/> units below the box's.</summary>
    private static Label Row(Transform box, string name, float x, float top, float height, string text, int fontSize, Color color)
    {
        // The distance is negated because positions count upwards from the box's top edge: a top
        // of 28 becomes -28. The pivot then moves to the label's top centre, so that this offset
        // is the label's upper edge and the height extends downwards from it.
        Label label = ShellStyle.Text(box, name, new Vector2(x, 1f), new Vector2(0, -top), new Vector2(400, height), text, fontSize, color);
        label.Rect!.Pivot = new Vector2(0.5f, 1f);
        return label;
    }

    /// <summary>A verdict ribbon under the title, one of three stacked in the same place.</summary>
    private static void Verdict(Transform panel, string name, string text, Color color)
    {
        Image ribbon = UiBuilder.Image(panel, name, new Vector2(0.5f, 1f), new Vector2(0, -235), new Vector2(560, 84), color);
        ribbon.Roundness = 0.5f;
        ribbon.RaycastTarget = false;
        ShellStyle.Text(ribbon.Transform, "Text", new Vector2(0.5f), Vector2.Zero, new Vector2(560, 84), text, 46, ShellStyle.Ink);
        // The pop is set up but left disabled on all three ribbons, so building the panel does not
        // play it; it has to be enabled for the ribbon that is to show.
        ribbon.GameObject.AddComponent<UiAnimator>(a =>
        {
            a.Animation = UiAnimation.Pop;
            a.Duration = 0.4f;
            a.Delay = 0.6f;
            a.Enabled = false;
        });
        // Receives no star number. The name given to the ribbon, \"Star1\" to \"Star3\", is what
        // identifies its verdict, so the names must not be changed freely.
        ribbon.GameObject.AddComponent<CheckStarCheckpoint>();
    }

    /// <summary>A navigation button of the result: its name picks its rule, the panel raises the loading screen.</summary>
    private static void Nav(Transform parent, string name, Vector2 at, Vector2 size, string caption, Color face, string target, GameObject sound, GameObject panel)
    {
        Button b = ShellStyle.Button(parent, name, new Vector2(0.5f), at, size, caption, face, 54);
        b.DefaultFocus = name != "ButtonLevels";
        // Only the trails button passes the result panel on; the others leave loadPanel null. The
        // component is made before the click is connected, since the listener is one of its
        // methods.
        LoadLevelAssync nav = b.GameObject.AddComponent<LoadLevelAssync>(l =>
        {
            l.levelName = target;
            l.soundBman = sound;
            l.loadPanel = name == TrailsButton ? panel : null;
        });
        b.OnClick.AddListener(nav.OnPress);
    }
}

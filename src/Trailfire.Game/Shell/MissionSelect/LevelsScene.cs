/*
 * Builds the level-select scene in code: Build sets up the camera and canvas, then the pager, its
 * pages, the page dots and the arrows. Page fills each page through LevelButton, which calls Star
 * three times. The components put on these objects do the rest at run time, and some of them read
 * object names and child order, so both carry meaning here. One click-sound object is shared by
 * the back button, the arrows and the level buttons.
 */
using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Shared;

namespace Trailfire.Game.Shell.MissionSelect;

/// <summary>"levels": two pages of twelve mission buttons over the slowly turning dusk hills.</summary>
public static class LevelsScene
{
    public const int Pages = 2;

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camAt = new Vector3(0f, DuskWorld.HillTop + 3.5f, 0f);
        GameObject cam = DuskWorld.Camera(scene, "LevelsCamera", camAt, 6f, 30f);
        cam.AddComponent<CameraLevelsAnim>();
        DuskWorld.Build(scene, camAt, camAt);

        // The match of 0.5 is only a start value: levelsScreenOrientation on page "1" rewrites the
        // canvas scaling in its Update, to 0.9 in landscape.
        Canvas canvas = ShellStyle.Canvas(scene, "CanvasLevels", match: 0.5f);
        Transform root = canvas.Transform;
        GameObject sound = ShellStyle.ClickSound(scene);
        backBtnLevels back = canvas.GameObject.AddComponent<backBtnLevels>();

        ShellStyle.FillImage(root, "Shade", ShellStyle.Night.WithAlpha(0.35f));
        ShellStyle.Title(root, "Title", new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(900, 130), "MISSIONS", 104, ShellStyle.Ink);
        Button backButton = ShellStyle.IconButton(root, "ButtonBackLevels", new Vector2(0f, 1f), new Vector2(110, -110), 130, "←", ShellStyle.Slate);
        backButton.OnClick.AddListener(() =>
        {
            Navigation.PlaySound(sound);
            back.backToMenu();
        });

        RectTransform pagerRect = UiBuilder.Rect(root, "LevelPages", new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // Anchors at 13% and 86% of the height with a zero SizeDelta make the pager fill exactly
        // that band, between the title above and the dots and arrows centred at 7%.
        pagerRect.AnchorMin = new Vector2(0f, 0.13f);
        pagerRect.AnchorMax = new Vector2(1f, 0.86f);
        pagerRect.SizeDelta = Vector2.Zero;
        // A see-through surface so a swipe between the buttons still turns the page.
        pagerRect.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        SwipePager pager = pagerRect.GameObject.AddComponent<SwipePager>();
        // Page names count from 1 because LevelEnter parses them: place 5 on page 2 becomes 5 + 12
        // * (2 - 1) = level 17.
        for (int p = 1; p <= Pages; p++)
        {
            Page(pagerRect.Transform, p, sound);
        }

        Dots(root, pager);
        Button left = ShellStyle.IconButton(root, "ArrowLeft", new Vector2(0f, 0.07f), new Vector2(150, 0), 120, "<", ShellStyle.Slate);
        Button right = ShellStyle.IconButton(root, "ArrowRight", new Vector2(1f, 0.07f), new Vector2(-150, 0), 120, ">", ShellStyle.Slate);
        left.OnClick.AddListener(() =>
        {
            Navigation.PlaySound(sound);
            pager.PreviousPage();
        });
        right.OnClick.AddListener(() =>
        {
            Navigation.PlaySound(sound);
            pager.NextPage();
        });
    }

    private static void Page(Transform pager, int number, GameObject sound)
    {
        RectTransform page = UiBuilder.Rect(pager, number.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        page.Stretch();
        page.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(290, 290);
            g.Spacing = new Vector2(44, 44);
            g.ChildAlignment = TextAnchor.MiddleCenter;
            g.Constraint = GridConstraint.FixedColumnCount;
            // A start value; levelsScreenOrientation sets 3 or 4 columns in its Update.
            g.ConstraintCount = 3;
        });
        page.GameObject.AddComponent<levelsScreenOrientation>(o => o.GL = o.GetComponent<GridLayoutGroup>());
        for (int i = 1; i <= LevelEnter.ButtonsPerPage; i++)
        {
            LevelButton(page.Transform, i, sound);
        }
    }

    /// <summary>
    /// The place, 1 to 12, is only the button's first name: LevelEnter.OnCreate replaces it with
    /// the level number counted across pages.
    /// </summary>
    private static void LevelButton(Transform page, int place, GameObject sound)
    {
        Image face = UiBuilder.Image(page, place.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f), Vector2.Zero, new Vector2(290, 290), Color.White);
        face.Roundness = 0.22f;
        // Has to stay the first child: LevelEnter writes the level number into the Label of child
        // 0, so the text starts empty.
        ShellStyle.Text(face.Transform, "Number", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(260, 150), "", 116, ShellStyle.Ink);
        Image strip = UiBuilder.Image(face.Transform, "StarStrip", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(236, 74), Color.Black.WithAlpha(0.32f));
        strip.Roundness = 0.5f;
        strip.RaycastTarget = false;
        for (int s = 1; s <= 3; s++)
        {
            Star(face.Transform, s);
        }

        Button button = face.GameObject.AddComponent<Button>(b =>
        {
            b.NormalColor = ShellStyle.Ember;
            // True for the first button of each page, so levels 1 and 13 both carry it.
            b.DefaultFocus = place == 1;
            b.HighlightedColor = Color.Lerp(ShellStyle.Ember, Color.White, 0.15f);
            b.PressedColor = Color.Lerp(ShellStyle.Ember, Color.Black, 0.2f);
            b.DisabledColor = ShellStyle.Locked.WithAlpha(0.88f);
        });
        // A locked level answers a press with its own short beep.
        face.GameObject.AddComponent<AudioSource>(a => a.Clip = AudioSystem.Of(page.GameObject.Game).Clips.Get(GameSounds.Beep));
        GameObject padlock = Padlock.Build(face.Transform, new Vector2(1f, 1f), new Vector2(-18, -16), 62);
        LevelEnter enter = face.GameObject.AddComponent<LevelEnter>(l =>
        {
            l.soundBman = sound;
            l.padlock = padlock;
        });
        // An open level gets to OnPress through OnClick; a locked one gets there through
        // LevelEnter.OnPointerClick and plays the AudioSource added above.
        button.OnClick.AddListener(enter.OnPress);
    }

    /// <summary>
    /// The index sets the place, x -70, 0 or 70, and the name, StarFon1 to StarFon3, from which
    /// ToggleLevStar takes the star count needed. That component reads the parent's name in Start
    /// to form the stars key, so LevelEnter must have renamed the button by then.
    /// </summary>
    private static void Star(Transform button, int index)
    {
        RectTransform rt = UiBuilder.Rect(button, "StarFon" + index.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0.2f), new Vector2((index - 2) * 70, 0), new Vector2(66, 66));
        Label slot = ShellStyle.Text(rt.Transform, "Slot", new Vector2(0.5f), Vector2.Zero, new Vector2(60, 60), "★", 54, Color.Black.WithAlpha(0.35f));
        Label mark = ShellStyle.Text(rt.Transform, "Mark", new Vector2(0.5f), Vector2.Zero, new Vector2(60, 60), "★", 54, ShellStyle.Gold);
        rt.GameObject.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = slot;
            t.Graphic = mark;
            t.Interactable = false;
            t.DisabledColor = Color.White;
        });
        rt.GameObject.AddComponent<ToggleLevStar>(s => s.toggle = s.GetComponent<Toggle>());
    }

    private static void Dots(Transform root, SwipePager pager)
    {
        var dots = new Image[Pages];
        for (int i = 0; i < Pages; i++)
        {
            // Centres the row on the anchor: two pages give x -30 and 30. Dot 0 starts gold
            // because the listener below recolours the dots only when a page change is reported.
            dots[i] = UiBuilder.Image(root, "PageDot" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0.07f), new Vector2((i - ((Pages - 1) * 0.5f)) * 60, 0), new Vector2(30, 30), i == 0 ? ShellStyle.Gold : ShellStyle.Muted.WithAlpha(0.5f));
            dots[i].Roundness = 0.5f;
            dots[i].RaycastTarget = false;
        }

        pager.OnPageChanged.AddListener(page =>
        {
            for (int i = 0; i < dots.Length; i++)
            {
                // The page index counts from 0 here, unlike the page objects' names.
                dots[i].Color = i == page ? ShellStyle.Gold : ShellStyle.Muted.WithAlpha(0.5f);
            }
        });
    }
}

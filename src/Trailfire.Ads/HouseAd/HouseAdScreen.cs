/*
 * Builds the object tree of the house ad in code and wires its two buttons. Build makes the canvas
 * and a backdrop, then Card, Art and Title fill it in, and the action and close buttons come last.
 * Order matters throughout, since later siblings are meant to lie over earlier ones. The action
 * button calls the ad itself, while the close button goes through a HouseAdView, which receives
 * the countdown label, the button and the remaining seconds.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;

namespace Trailfire.Ads.HouseAd;

/// <summary>
/// The full-screen house ad: the game's own turret mode at sunset, a call to action and a close button
/// with a countdown. Built in the persistent scene so a scene change under it does not tear it down.
/// </summary>
internal static class HouseAdScreen
{
    public const string ObjectName = "HouseAd";
    public const string CloseButtonName = "HouseAdClose";
    public const string ActionButtonName = "HouseAdPlay";
    public const int SortingOrder = 10000;

    private static readonly Color Night = Color.FromHex("#0B1020");
    private static readonly Color Gold = Color.FromHex("#FFC83D");
    private static readonly Color Orange = Color.FromHex("#FF7A1A");
    private static readonly Color Ink = Color.FromHex("#F4F1EA");

    /// <summary>
    /// Returns the canvas object, the root of everything built here, so whoever holds it can remove
    /// the whole ad through it.
    /// </summary>
    public static GameObject Build(GameRuntime game, MobileAds sdk, FullScreenAd ad)
    {
        Scene scene = game.Scenes.Persistent;
        using (game.Lifecycle.BeginBuild())
        {
            Canvas canvas = UiBuilder.Canvas(scene, ObjectName, new Vector2(1080, 1920), 1f, SortingOrder);
            Transform root = canvas.Transform;

            // Swallows every press so nothing under the ad reacts.
            Image backdrop = UiBuilder.Image(root, "Backdrop", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, Night.WithAlpha(0.97f));
            backdrop.Rect!.Stretch();

            RectTransform card = Card(root);
            Art(card.Transform);
            Title(card.Transform);

            Button play = UiBuilder.Button(card.Transform, ActionButtonName, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(640, 150), "PLAY FREE", Orange, 64);
            play.GetComponent<Image>()!.Roundness = 0.5f;
            // LeftApplication is abstract, so the press reaches the concrete kind of ad. Nothing
            // else is attached to this button here.
            play.OnClick.AddListener(ad.LeftApplication);

            Image badge = UiBuilder.Image(card.Transform, "AdBadge", new Vector2(0f, 1f), new Vector2(40, -40), new Vector2(110, 64), Gold);
            badge.Roundness = 0.3f;
            UiBuilder.FillLabel(badge.Transform, "Ad", 40, Night);

            Image closeBg = UiBuilder.Image(card.Transform, CloseButtonName, new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(110, 110), Color.Black.WithAlpha(0.55f));
            closeBg.Roundness = 0.5f;
            Label countdown = UiBuilder.FillLabel(closeBg.Transform, "", 56, Ink);
            Button close = closeBg.GameObject.AddComponent<Button>();

            // The view is added after the label and the button because its callback hands it both,
            // and the close listener below needs the finished view.
            HouseAdView view = canvas.GameObject.AddComponent<HouseAdView>(v =>
            {
                v.Sdk = sdk;
                // The simulation's delay can be set freely, so a negative one is raised to 0 here.
                v.Remaining = Math.Max(0f, sdk.Simulation.CloseDelaySeconds);
                v.Countdown = countdown;
                v.Close = close;
            });
            close.OnClick.AddListener(view.OnClose);
            return canvas.GameObject;
        }
    }

    private static RectTransform Card(Transform root)
    {
        // Made before the card so that it lies behind it, showing only where its (14, -14) offset
        // sticks out.
        Image shadow = UiBuilder.Image(root, "CardShadow", new Vector2(0.5f), new Vector2(14, -14), Vector2.Zero, Color.Black.WithAlpha(0.5f));
        Inset(shadow.Rect!, 48);
        shadow.Roundness = 0.04f;
        Image card = UiBuilder.Image(root, "Card", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, Color.FromHex("#1B2A44"));
        Inset(card.Rect!, 48);
        card.Roundness = 0.04f;
        return card.Rect!;
    }

    // A sunset sky over rolling hills, and the tank on the ridge firing.
    private static void Art(Transform card)
    {
        Color high = Color.FromHex("#2E2A66"), low = Color.FromHex("#FF9A5C");
        const int Steps = 12;
        for (int i = 0; i < Steps; i++)
        {
            // Each band covers a twelfth of the sky, about 0.042 of the card's height. One band's
            // upper edge is computed just as the next one's lower edge, so no gap opens between
            // them.
            float from = SkyBottom + ((SkyTop - SkyBottom) * i / Steps);
            float to = SkyBottom + ((SkyTop - SkyBottom) * (i + 1) / Steps);
            // The blend runs from 0 at the horizon to 1 in the top band. The exponent below 1
            // speeds up the early change: band 5 gets about 0.53 instead of 0.45. Without the
            // float cast the division would give 0 for every band but the last.
            Band(card, "Sky" + i, from, to, Color.Lerp(low, high, MathF.Pow(i / (float)(Steps - 1), 0.8f)));
        }

        Image sun = UiBuilder.Image(card, "Sun", new Vector2(0.74f, 0.5f), Vector2.Zero, new Vector2(260, 260), Color.FromHex("#FFD36B"));
        sun.Roundness = 0.5f;
        sun.RaycastTarget = false;

        // Round hills whose tops rise over the ground line.
        Hill(card, "FarHillLeft", 0.2f, 0.3f, 380, Color.FromHex("#4A2F52"));
        Hill(card, "FarHillRight", 0.79f, 0.295f, 400, Color.FromHex("#4A2F52"));
        Hill(card, "NearHill", 0.44f, 0.27f, 460, Color.FromHex("#2A1F2E"));
        // Reaches 0.31, just over the sky's lower edge at 0.3, and comes after the hills to hide
        // their lower parts.
        Band(card, "Ground", 0f, 0.31f, Color.FromHex("#161019"));

        // Shares its x of 0.44 with the near hill. On a 1080x1920 canvas the card is 1824 high, so
        // the hill's top is at 0.27 * 1824 + 230, about 722, and the tank's base at about 688,
        // slightly sunk into the crest. Move the two together.
        RectTransform tank = UiBuilder.Rect(card, "Tank", new Vector2(0.44f, 0.377f), Vector2.Zero, new Vector2(620, 320));
        // With the pivot at the bottom centre, the 0.7 scale below shrinks the tank towards its
        // base, which stays on the ridge.
        tank.Pivot = new Vector2(0.5f, 0f);
        tank.Transform.LocalScale = new Vector3(0.7f);
        Part(tank.Transform, "Tracks", new Vector2(0.5f, 0f), new Vector2(0, 45), new Vector2(600, 90), Color.FromHex("#121212"), 0.5f);
        Part(tank.Transform, "Hull", new Vector2(0.5f, 0f), new Vector2(0, 125), new Vector2(520, 110), Color.FromHex("#4B5A36"), 0.25f);
        Part(tank.Transform, "Turret", new Vector2(0.5f, 0f), new Vector2(-30, 225), new Vector2(280, 110), Color.FromHex("#5C6E42"), 0.35f);
        Part(tank.Transform, "Barrel", new Vector2(0.5f, 0f), new Vector2(250, 240), new Vector2(360, 34), Color.FromHex("#2F3A26"), 0.5f);
        // Centred at x 450 and 110 wide, the flash starts at 395 and so overlaps the barrel, which
        // ends at 430.
        Part(tank.Transform, "Flash", new Vector2(0.5f, 0f), new Vector2(450, 240), new Vector2(110, 110), Color.FromHex("#FFE08A").WithAlpha(0.9f), 0.5f);
    }

    /// <summary>
    /// Fractions of the card's height, measured from its bottom.
    /// </summary>
    private const float SkyBottom = 0.3f;
    private const float SkyTop = 0.8f;

    private static void Hill(Transform card, string name, float x, float y, float diameter, Color color)
    {
        Image hill = UiBuilder.Image(card, name, new Vector2(x, y), Vector2.Zero, new Vector2(diameter, diameter), color);
        // The centred pivot makes x and y the middle of the disc; half roundness on a square gives
        // the circle.
        hill.Rect!.Pivot = new Vector2(0.5f);
        hill.Roundness = 0.5f;
        hill.RaycastTarget = false;
    }

    private static void Title(Transform card)
    {
        UiBuilder.Label(card, "Brand", new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(1000, 70), "TRAILFIRE", 56, Ink.WithAlpha(0.8f));
        Label title = UiBuilder.Label(card, "Headline", new Vector2(0.5f, 1f), new Vector2(0, -240), new Vector2(1000, 140), "TURRET STRIKE", 120, Gold);
        // The text may shrink from 120 down to 60 to fit its box.
        title.BestFit = true;
        title.MaxSize = 120;
        title.MinSize = 60;
        Label tagline = UiBuilder.Label(card, "Tagline", new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(940, 140), "24 missions. One gun. Hold the road.", 54, Ink);
        tagline.BestFit = true;
        tagline.MaxSize = 54;
        tagline.MinSize = 30;
    }

    private static void Band(Transform card, string name, float from, float to, Color color)
    {
        Image band = UiBuilder.Image(card, name, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, color);
        RectTransform rt = band.Rect!;
        rt.AnchorMin = new Vector2(0f, from);
        rt.AnchorMax = new Vector2(1f, to);
        // The anchors alone set the extent: full width, and from one height fraction to the other.
        // Any other size delta would be added to that span.
        rt.SizeDelta = Vector2.Zero;
        band.RaycastTarget = false;
    }

    private static void Part(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float roundness)
    {
        Image part = UiBuilder.Image(parent, name, anchor, position, size, color);
        part.Roundness = roundness;
        part.RaycastTarget = false;
    }

    private static void Inset(RectTransform rt, float margin)
    {
        // The offset is kept across Stretch and put back, so the shadow stays shifted from the
        // card whatever Stretch does to the position.
        Vector2 offset = rt.AnchoredPosition;
        rt.Stretch();
        rt.AnchoredPosition = offset;
        // On a stretched rectangle the size delta is relative to the parent, so a margin of 48
        // gives -96 and leaves 48 on each side: 1080x1920 becomes 984x1824.
        rt.SizeDelta = new Vector2(-2 * margin, -2 * margin);
    }
}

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
            play.OnClick.AddListener(ad.LeftApplication);

            Image badge = UiBuilder.Image(card.Transform, "AdBadge", new Vector2(0f, 1f), new Vector2(40, -40), new Vector2(110, 64), Gold);
            badge.Roundness = 0.3f;
            UiBuilder.FillLabel(badge.Transform, "Ad", 40, Night);

            Image closeBg = UiBuilder.Image(card.Transform, CloseButtonName, new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(110, 110), Color.Black.WithAlpha(0.55f));
            closeBg.Roundness = 0.5f;
            Label countdown = UiBuilder.FillLabel(closeBg.Transform, "", 56, Ink);
            Button close = closeBg.GameObject.AddComponent<Button>();

            HouseAdView view = canvas.GameObject.AddComponent<HouseAdView>(v =>
            {
                v.Sdk = sdk;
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
        Image shadow = UiBuilder.Image(root, "CardShadow", new Vector2(0.5f), new Vector2(14, -14), Vector2.Zero, Color.Black.WithAlpha(0.5f));
        Inset(shadow.Rect!, 48);
        shadow.Roundness = 0.04f;
        Image card = UiBuilder.Image(root, "Card", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, Color.FromHex("#1B2A44"));
        Inset(card.Rect!, 48);
        card.Roundness = 0.04f;
        return card.Rect!;
    }

    // A sunset sky in bands over dark hills, and the tank on a ridge firing.
    private static void Art(Transform card)
    {
        Band(card, "SkyHigh", 0.70f, 0.86f, Color.FromHex("#3B2E6E"));
        Band(card, "SkyMid", 0.56f, 0.70f, Color.FromHex("#C2456B"));
        Band(card, "SkyLow", 0.44f, 0.56f, Color.FromHex("#FF8A3D"));
        Image sun = UiBuilder.Image(card, "Sun", new Vector2(0.72f, 0.5f), Vector2.Zero, new Vector2(260, 260), Color.FromHex("#FFD36B"));
        sun.Roundness = 0.5f;
        sun.RaycastTarget = false;
        Band(card, "Hills", 0.24f, 0.46f, Color.FromHex("#2A1F2E"));
        Band(card, "Ground", 0.0f, 0.26f, Color.FromHex("#161019"));

        RectTransform tank = UiBuilder.Rect(card, "Tank", new Vector2(0.45f, 0.44f), Vector2.Zero, new Vector2(620, 320));
        Part(tank.Transform, "Tracks", new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(600, 90), Color.FromHex("#121212"), 0.5f);
        Part(tank.Transform, "Hull", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(520, 110), Color.FromHex("#4B5A36"), 0.25f);
        Part(tank.Transform, "Turret", new Vector2(0.5f, 0f), new Vector2(-30, 170), new Vector2(280, 110), Color.FromHex("#5C6E42"), 0.35f);
        Part(tank.Transform, "Barrel", new Vector2(0.5f, 0f), new Vector2(250, 205), new Vector2(360, 34), Color.FromHex("#2F3A26"), 0.5f);
        Part(tank.Transform, "Flash", new Vector2(0.5f, 0f), new Vector2(450, 205), new Vector2(110, 110), Color.FromHex("#FFE08A").WithAlpha(0.9f), 0.5f);
    }

    private static void Title(Transform card)
    {
        UiBuilder.Label(card, "Brand", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(1000, 70), "TRAILFIRE", 56, Ink.WithAlpha(0.8f));
        Label title = UiBuilder.Label(card, "Headline", new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(1000, 140), "TURRET STRIKE", 120, Gold);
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
        Vector2 offset = rt.AnchoredPosition;
        rt.Stretch();
        rt.AnchoredPosition = offset;
        rt.SizeDelta = new Vector2(-2 * margin, -2 * margin);
    }
}

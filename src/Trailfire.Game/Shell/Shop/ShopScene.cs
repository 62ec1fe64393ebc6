/*
 * Builds the shop in one pass: first the camera, then the studio with its podium, then the canvas,
 * whose controls are bound to the showroom component the studio returns. The canvas holds two
 * full-screen panels, the showroom and a lobby that starts hidden, and each is given the other's
 * object so that buttons can switch between them. At run time, swipes and arrows change the
 * pager's page, and the page-changed event puts the matching vehicle on the podium. Dragging turns
 * the podium, and the wheel moves the camera and takes the focus slider along. Purchases go
 * through saved preferences, which the buy buttons write and the balance label reads.
 */
using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Driving.Garage;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell.Loading;
using Trailfire.Game.UI;
using Trailfire.Game.VehicleModels;
using Trailfire.Vehicles.Showroom;

namespace Trailfire.Game.Shell.Shop;

/// <summary>
/// "shop": the showroom. Every catalogue vehicle on a turning podium, one pager page per vehicle with its
/// name and figures, a drag area that spins the podium, a focus slider, and the garage lobby behind it.
/// </summary>
public static class ShopScene
{
    public const string PanelShopName = "PanelShop";
    public const string PanelLobbyName = "PanelLobby";
    /// <summary>
    /// The distance from the camera's starting place to the podium's origin: 3.3 down and 14 along
    /// give about 14.4. The lens, the focus slider and ShowroomZoom all start from it, so change it
    /// whenever the camera or the podium is moved.
    /// </summary>
    public const float PodiumDistance = 14.4f;
    public const string DriveButtonName = "ButtonDriveTrail";

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameObject cam = scene.Create("ShopCamera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, 3.6f, -14f);
        // Pitched down 12 degrees from a height of 3.6, the view's centre line crosses the
        // podium's axis about 0.6 above the floor, just over the podium's origin at 0.3.
        // ShowroomZoom moves along this same line.
        cam.Transform.Rotation = MathUtil.Euler(12f, 0f, 0f);
        cam.AddComponent<Camera>(c => c.FieldOfView = 42f);
        cam.AddComponent<OrientationFieldOfView>(o =>
        {
            o.portraitFov = 42f;
            o.landscapeFov = 31f;
        });
        cam.AddComponent<DepthOfField>(d => d.FocusDistance = PodiumDistance);

        // The studio comes first because the drag area and the pager need the showroom it returns.
        VehicleShowroom showroom = Studio(scene);
        BuildCanvas(scene, showroom);
    }

    private static VehicleShowroom Studio(Scene scene)
    {
        // A night studio: the dark haze closes in just past the podium, under a warm key light.
        new SkyPreset(
            Color.FromHex("#10142A"), Color.FromHex("#3A2F55"), Color.FromHex("#1A1F33"), new Color(0.46f, 0.44f, 0.52f),
            42f, 28f, 1.15f, Color.FromHex("#FFE2C4"), Color.FromHex("#1A1F33"), 18f, 70f).Apply(scene);

        DuskWorld.Shape(scene, "Floor", Primitives.Of(scene).Plane(), new Vector3(0f, 0f, 10f), new Vector3(9f, 1f, 9f), Color.FromHex("#22283A"));
        // Scaled to 9.3 against the top's 9, so a thin ring shows around the edge. It is not
        // parented to the podium and stays still while that turns.
        GameObject rim = DuskWorld.Shape(scene, "PodiumRim", Primitives.Of(scene).Cylinder(40), new Vector3(0f, 0.09f, 0f), new Vector3(9.3f, 0.09f, 9.3f), ShellStyle.Ember);
        rim.GetComponent<MeshRenderer>()!.SharedMaterial!.Unlit = true;

        GameObject podium = scene.Create("Podium");
        podium.Transform.Position = new Vector3(0f, 0.3f, 0f);
        podium.Transform.Rotation = MathUtil.Euler(0f, 215f, 0f);
        // Placed in world coordinates, so it must keep its world position when parented: the
        // podium is already raised by 0.3 and turned. Without that, its 0.15 would count from the
        // podium and lift it to 0.45.
        DuskWorld.Shape(scene, "PodiumTop", Primitives.Of(scene).Cylinder(40), new Vector3(0f, 0.15f, 0f), new Vector3(9f, 0.15f, 9f), Color.FromHex("#3A4560"))
            .Transform.SetParent(podium.Transform, worldPositionStays: true);
        VehicleShowroom showroom = podium.AddComponent<VehicleShowroom>();
        // Must share the podium with the VehicleShowroom, which it looks up on its own object. The
        // vehicles arrive when it starts, so the showroom is still unstocked while the canvas is
        // being built.
        podium.AddComponent<ShowroomStock>();

        // Light panels on the back wall, blurred by the focus when it sits on the vehicle.
        DuskWorld.Shape(scene, "BackWall", Primitives.Of(scene).Box(), new Vector3(0f, 6f, 24f), new Vector3(80f, 12f, 0.5f), Color.FromHex("#1E2438"));
        // Nine strips spaced 4.2 apart and centred on the podium: i = 0 stands at -16.8, i = 4 at
        // 0 and i = 8 at 16.8. At a depth of 23.6 they sit just in front of the wall's face.
        for (int i = 0; i < 9; i++)
        {
            // Low enough to end under the header in both orientations.
            GameObject strip = DuskWorld.Shape(scene, "WallLight" + i.ToString(CultureInfo.InvariantCulture), Primitives.Of(scene).Box(), new Vector3((i - 4) * 4.2f, 3.2f, 23.6f), new Vector3(0.35f, 3.6f, 0.2f), Color.FromHex("#FFB27A"));
            strip.GetComponent<MeshRenderer>()!.SharedMaterial!.Unlit = true;
        }

        return showroom;
    }

    private static void BuildCanvas(Scene scene, VehicleShowroom showroom)
    {
        Canvas canvas = ShellStyle.Canvas(scene, "CanvasShop");
        canvas.GameObject.AddComponent<CanvasPortraitLandscape>(c =>
        {
            c.forLandscape = 1f;
            c.forPortrait = 0.7f;
        });
        Transform root = canvas.Transform;
        // One sound object serves the buttons of both panels.
        GameObject sound = ShellStyle.ClickSound(scene);

        // Both panels are created before either is filled, since each one's buttons refer to the
        // other. The lobby comes second and so lies over the showroom.
        RectTransform shopPanel = ShellStyle.Fill(root, PanelShopName);
        RectTransform lobby = ShellStyle.Fill(root, PanelLobbyName);
        lobby.GameObject.SetActive(false);
        // Sits on the canvas and not on a panel, so it goes on reading the key whichever panel is
        // hidden. Here the key opens the lobby and hides the showroom; while it is held the same
        // states are simply set again.
        canvas.GameObject.AddComponent<backBtnShop>(b =>
        {
            b.panel1 = lobby.GameObject;
            b.panel2 = shopPanel.GameObject;
            b.inshop = true;
        });

        Showroom(shopPanel.Transform, showroom, sound, lobby.GameObject);
        Lobby(lobby.Transform, sound, shopPanel.GameObject);
    }

    private static void Showroom(Transform panel, VehicleShowroom showroom, GameObject sound, GameObject lobby)
    {
        // Created first so that it lies behind the panel's other controls and gets only the drags
        // they don't take. It is invisible but must block the pointer, or no drag would reach it.
        Image drag = ShellStyle.FillImage(panel, "DragArea", Color.Clear, blocksPointer: true);
        drag.GameObject.AddComponent<MobileUIDragGarage>(m =>
        {
            m.podium = showroom.GameObject;
            // At 0.25 degrees a pixel, a 10 pixel move turns the podium 2.5 degrees, and from 20
            // pixels on the turn is capped at MaxSpin, 5. With a damping of 4, a full spin takes
            // 1.25 seconds to die away.
            m.rotationSpeed = 0.25f;
            m.rotationDamping = 4f;
        });
        // Has to be on the drag image's own object: it heeds the wheel only when the pointer's
        // raycast hits the object it sits on.
        ShowroomZoom zoom = drag.GameObject.AddComponent<ShowroomZoom>();

        // A header behind the title, back button and focus slider, so the lit wall never runs through them.
        Image header = UiBuilder.Image(panel, "Header", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 330), ShellStyle.Night.WithAlpha(0.9f));
        // With the anchors spread across the panel, the width of 0 means exactly the panel's
        // width. The pivot at the top edge makes the 330 of height hang down from there.
        header.Rect!.AnchorMin = new Vector2(0f, 1f);
        header.Rect.AnchorMax = new Vector2(1f, 1f);
        header.Rect.Pivot = new Vector2(0.5f, 1f);
        // Lets drags and the wheel pass through the header's empty parts to the drag area behind
        // it.
        header.RaycastTarget = false;
        Image edge = UiBuilder.Image(header.Transform, "HeaderEdge", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, 6), ShellStyle.Ember);
        edge.Rect!.AnchorMin = Vector2.Zero;
        edge.Rect.AnchorMax = new Vector2(1f, 0f);
        edge.Rect.Pivot = new Vector2(0.5f, 0f);
        edge.RaycastTarget = false;
        ShellStyle.Title(panel, "Title", new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(800, 130), "SHOP", 100, ShellStyle.Ink);
        Image wallet = UiBuilder.Image(panel, "Wallet", new Vector2(0.5f, 0f), new Vector2(0, 700), new Vector2(360, 70), ShellStyle.Night.WithAlpha(0.85f));
        wallet.Roundness = 0.5f;
        wallet.RaycastTarget = false;
        ShellStyle.Text(wallet.Transform, "WalletCaption", new Vector2(0f, 0.5f), new Vector2(36, 0), new Vector2(150, 60), "MONEY", 30, ShellStyle.Muted, TextAnchor.MiddleLeft);
        // MoneyBalance has to be on the label's own object to find it. It compares the saved money
        // with what it shows on each update, so the text starts empty and a purchase needs no call
        // to refresh it.
        ShellStyle.Text(wallet.Transform, "Balance", new Vector2(1f, 0.5f), new Vector2(-36, 0), new Vector2(190, 60), string.Empty, 42, ShellStyle.Gold, TextAnchor.MiddleRight).GameObject.AddComponent<MoneyBalance>();
        Button back = ShellStyle.IconButton(panel, "ButtonBackShop", new Vector2(0f, 1f), new Vector2(110, -110), 130, "←", ShellStyle.Slate);
        LoadLevelAssync backNav = back.GameObject.AddComponent<LoadLevelAssync>(l =>
        {
            l.levelName = SceneNames.Menu;
            l.soundBman = sound;
            l.panelShop = panel.GameObject;
        });
        back.OnClick.AddListener(backNav.OnPress);
        // The lobby lies over this panel and its shade blocks the pointer, so switching it on is
        // enough to take over the screen.
        back.OnClick.AddListener(() => lobby.SetActive(true));

        // Full width again through the anchors. The bottom pivot makes the strip run from 250 to
        // 650 above the panel's lower edge, between the DRIVE button and the wallet.
        RectTransform pagerRect = UiBuilder.Rect(panel, "CarPages", new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(0, 400));
        pagerRect.AnchorMin = new Vector2(0f, 0f);
        pagerRect.AnchorMax = new Vector2(1f, 0f);
        pagerRect.Pivot = new Vector2(0.5f, 0f);
        // See-through, so a swipe anywhere along the strip turns the page.
        pagerRect.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        SwipePager pager = pagerRect.GameObject.AddComponent<SwipePager>();
        // Shares the pager's object because it looks the SwipePager up there when it starts. A
        // page change before that does nothing.
        SwipeGarage garage = pagerRect.GameObject.AddComponent<SwipeGarage>(g => g.Selection = showroom);
        // The event's argument is ignored, as UpdateScreen reads the current page from the pager
        // itself.
        pager.OnPageChanged.AddListener(_ => garage.UpdateScreen());
        IReadOnlyList<VehicleModel> models = VehicleCatalogContent.All;
        // Page i and showroom vehicle i must be the same model, because SwipeGarage uses the page
        // number directly as the showroom's index. Keep the pages in catalogue order, with none
        // left out.
        for (int i = 0; i < models.Count; i++)
        {
            CarPage(pagerRect.Transform, i, models[i], sound);
        }

        Button prev = ShellStyle.IconButton(panel, "ButtonPrevCar", new Vector2(0.5f, 0f), new Vector2(-470, 480), 110, "←", ShellStyle.Slate);
        Button next = ShellStyle.IconButton(panel, "ButtonNextCar", new Vector2(0.5f, 0f), new Vector2(470, 480), 110, "→", ShellStyle.Slate);
        // The arrows only turn the page and leave the vehicle to the page-changed listener, so the
        // podium and the card follow one path, as they do for a swipe.
        prev.OnClick.AddListener(() =>
        {
            Navigation.PlaySound(sound);
            pager.PreviousPage();
        });
        next.OnClick.AddListener(() =>
        {
            Navigation.PlaySound(sound);
            pager.NextPage();
        });

        // What the slider does, said in the player's words: it moves the camera's sharp plane, near to far.
        var focusAt = new Vector2(0.5f, 1f);
        Label caption = ShellStyle.Text(panel, "FocusCaption", focusAt, new Vector2(0, -203), new Vector2(520, 40), "CAMERA FOCUS", 32, ShellStyle.Muted);
        Label near = ShellStyle.Text(panel, "FocusNear", focusAt, new Vector2(-340, -260), new Vector2(130, 50), "NEAR", 30, ShellStyle.Muted, TextAnchor.MiddleRight);
        Label far = ShellStyle.Text(panel, "FocusFar", focusAt, new Vector2(340, -260), new Vector2(130, 50), "FAR", 30, ShellStyle.Muted, TextAnchor.MiddleLeft);
        Slider focus = UiBuilder.Slider(panel, "FocusSlider", focusAt, new Vector2(0, -260), new Vector2(520, 36), PodiumDistance, ShellStyle.Teal);

        // The four controls are siblings with no parent of their own, and LensOnly hides just the
        // object it sits on, so each one needs its own.
        foreach (Component c in (Component[])[caption, near, far, focus])
        {
            c.GameObject.AddComponent<LensOnly>();
        }

        // Wider than the 7 to 24 the camera can travel in ShowroomZoom, so the slider can follow
        // it all the way without hitting an end.
        focus.MinValue = 3f;
        focus.MaxValue = 30f;
        // Set once the range is in place, and silently, because the camera's lens was already
        // given this distance.
        focus.SetValueWithoutNotify(PodiumDistance);
        Sliders sliders = focus.GameObject.AddComponent<Sliders>();
        focus.OnValueChanged.AddListener(_ => sliders.Focus(focus));
        // The zoom writes its camera distance straight into the slider's value, so the slider has
        // to stay in the same units as that distance.
        zoom.focus = focus;

        // Not a "ButtonPlay": the play rule wants an owned vehicle among 1 to 5, which a fresh install lacks
        // until the level's garage hands out the free ones.
        Button play = ShellStyle.Button(panel, DriveButtonName, new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(560, 140), "DRIVE", ShellStyle.Ember, 66);
        play.DefaultFocus = true;
        LoadLevelAssync playNav = play.GameObject.AddComponent<LoadLevelAssync>(l =>
        {
            l.levelName = SceneNames.Trails;
            l.soundBman = sound;
            l.loadPanel = panel.GameObject;
        });
        play.OnClick.AddListener(playNav.OnPress);
    }

    /// <summary>
    /// The index counts from 0, as the pager and the showroom do, while names, labels and the saved
    /// ownership count from 1: index 0 gives "Car1", "#1", "ButtonBuy1" and vehicle 1. Mixing the
    /// two would sell the neighbouring vehicle.
    /// </summary>
    private static void CarPage(Transform pager, int index, VehicleModel model, GameObject sound)
    {
        RectTransform page = UiBuilder.Rect(pager, "Car" + (index + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        page.Stretch();
        // Three rows, top to bottom: the name, the figures, then the badge or BUY with what is missing under it,
        // all inside the card.
        Image card = ShellStyle.Panel(page.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(760, 360));
        ShellStyle.Text(card.Transform, "Number", new Vector2(0f, 1f), new Vector2(40, -45), new Vector2(120, 60), "#" + (index + 1).ToString(CultureInfo.InvariantCulture), 40, ShellStyle.Muted);
        Label name = ShellStyle.Text(card.Transform, "Name", new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(480, 90), model.DisplayName, 66, ShellStyle.Gold);
        name.Wrap = false;
        // With wrapping off, a long name shrinks from 66 towards 36 to stay on one line in its 480
        // of width.
        name.BestFit = true;
        name.MinSize = 36;
        name.MaxSize = 66;
        // Both axles driven gives "4x4", the front alone "FWD", and anything else "RWD".
        string drive = model.FrontDrive && model.RearDrive ? "4x4" : model.FrontDrive ? "FWD" : "RWD";
        string figures = string.Create(CultureInfo.InvariantCulture, $"{model.Mass:0} kg  ·  {model.PeakTorque:0} N·m  ·  {drive}");
        ShellStyle.Text(card.Transform, "Figures", new Vector2(0.5f, 1f), new Vector2(0, -118), new Vector2(700, 56), figures, 40, ShellStyle.Ink);
        int number = index + 1;
        // The badge and the BUY button take nearly the same place on the card. BuyVehicle shows
        // one and hides the other when it starts and again after a purchase.
        Image badge = UiBuilder.Image(card.Transform, "Badge", new Vector2(0.5f, 0f), new Vector2(0, 92), new Vector2(340, 64), ShellStyle.Teal);
        badge.Roundness = 0.5f;
        badge.RaycastTarget = false;
        // This follows the rule in BuyVehicle.IsOwned: a price of 0 or less counts as owned, so
        // such a card shows the "FREE" badge and its BUY button stays hidden.
        ShellStyle.Text(badge.Transform, "BadgeText", new Vector2(0.5f), Vector2.Zero, new Vector2(320, 64), model.Price > 0 ? "IN YOUR GARAGE" : "FREE · IN YOUR GARAGE", 30, ShellStyle.Ink);
        string n = number.ToString(CultureInfo.InvariantCulture);
        Button buy = ShellStyle.Button(card.Transform, "ButtonBuy" + n, new Vector2(0.5f, 0f), new Vector2(0, 84), new Vector2(340, 80), "BUY  $" + model.Price.ToString(CultureInfo.InvariantCulture), ShellStyle.Ember, 40);
        // Empty until a press finds too little money: with a price of 500 and 320 saved it reads
        // "$180 MORE NEEDED". It is hidden again once the vehicle is owned.
        Label missing = ShellStyle.Text(card.Transform, "Missing" + n, new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(700, 44), string.Empty, 32, ShellStyle.Gold);
        // Goes on the card, which stays active, and not on the badge or the button, which it
        // switches on and off itself.
        BuyVehicle purchase = card.GameObject.AddComponent<BuyVehicle>(b =>
        {
            b.vehicle = number;
            b.price = model.Price;
            b.ownedBadge = badge.GameObject;
            b.buyButton = buy.GameObject;
            b.missing = missing;
        });
        // The click is heard whether or not the purchase goes through.
        buy.OnClick.AddListener(() =>
        {
            Navigation.PlaySound(sound);
            purchase.OnPress();
        });
    }

    private static void Lobby(Transform lobby, GameObject sound, GameObject shopPanel)
    {
        // Dims the showroom behind and takes the pointer, so nothing there can be pressed or
        // dragged while the lobby is open.
        ShellStyle.FillImage(lobby, "Shade", ShellStyle.Night.WithAlpha(0.55f), blocksPointer: true);
        Image panel = ShellStyle.Panel(lobby, "LobbyCard", new Vector2(0.5f), Vector2.Zero, new Vector2(820, 760));
        ShellStyle.Title(panel.Transform, "LobbyTitle", new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(760, 120), "SHOP", 96, ShellStyle.Ember);
        ShellStyle.Text(panel.Transform, "LobbyText", new Vector2(0.5f, 1f), new Vector2(0, -240), new Vector2(700, 80), "Pick your ride, then hit the trail.", 42, ShellStyle.Ink);
        RectTransform buttons = UiBuilder.Rect(panel.Transform, "LobbyButtons", new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(560, 360));
        // The bottom pivot places the box from 60 to 420 above the card's lower edge. The two
        // buttons hang from its top, 170 apart and 140 high, which leaves a gap of 30.
        buttons.Pivot = new Vector2(0.5f, 0f);
        Button showroom = ShellStyle.Button(buttons.Transform, "ButtonShowroom", new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(560, 140), "SHOWROOM", ShellStyle.Teal);
        showroom.DefaultFocus = true;
        showroom.OnClick.AddListener(() =>
        {
            Navigation.PlaySound(sound);
            // The showroom has to be switched on again because the back key hides it when it opens
            // the lobby. After the back button it may still be on, and then this changes nothing.
            shopPanel.SetActive(true);
            lobby.GameObject.SetActive(false);
        });
        Button back = ShellStyle.Button(buttons.Transform, "ButtonBack", new Vector2(0.5f, 1f), new Vector2(0, -240), new Vector2(560, 140), "MAIN MENU", ShellStyle.Slate);
        LoadLevelAssync nav = back.GameObject.AddComponent<LoadLevelAssync>(l =>
        {
            l.levelName = SceneNames.Menu;
            l.soundBman = sound;
            // The lobby is handed over here, as it is the panel on screen when this button is
            // pressed; DRIVE hands over the showroom panel in the same way.
            l.loadPanel = lobby.GameObject;
        });
        back.OnClick.AddListener(nav.OnPress);
    }
}

using Trailfire.Ads;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Shared;
using Trailfire.Game.UI;

namespace Trailfire.Game.Shell.Loading;

/// <summary>"loadscene", the boot scene: the ads service that lives for the whole run, and a loading screen that goes to the menu.</summary>
public static class LoadsceneScene
{
    public const string AdsObjectName = "AdsService";

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameRuntime game = scene.Game;
        GameObject cam = scene.Create("Camera");
        cam.AddComponent<Camera>(c =>
        {
            c.Clear = CameraClear.SolidColor;
            c.BackgroundColor = ShellStyle.Night;
        });

        AdsService(scene);
        ShellTemplates.CanvasZagr(game);
    }

    /// <summary>The service object tagged "myRec", its identifiers and the local network from the ads config.</summary>
    public static GameObject AdsService(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        AdsConfig config = AdsConfig.Load(scene.Game.Options.DataDirectory, scene.Game.Log);
        MobileAds.Of(scene.Game).Simulation = config.Simulation;
        GameObject go = scene.Create(AdsObjectName);
        go.Tag = InitializeAds.Tag;
        go.AddComponent<InitializeAds>(a =>
        {
            a.androidAppId = config.AndroidAppId;
            a.androidInterstialsId = config.AndroidInterstitialId;
            a.androidRewardId = config.AndroidRewardId;
            a.iosAppId = config.IosAppId;
            a.iosInterstialsId = config.IosInterstitialId;
            a.iosRewardId = config.IosRewardId;
        });
        return go;
    }
}

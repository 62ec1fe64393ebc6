/*
 * Drives the simulated ad SDK inside a TestGame, stepping frames and seconds by hand so that
 * latency and countdowns run on the game's clock rather than the wall clock. Each test gets a game
 * and its MobileAds from Sdk, creates ads against that game, and disposes the game when done.
 * Together they cover loading, failure messages, destruction, the closing countdown and a scene
 * change under an open ad.
 */
using Trailfire.Ads.HouseAd;
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Ads.Tests;

public sealed class MobileAdsTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. Pausing while covered is switched on
    /// here, which is why later tests expect a time scale of 0 under an ad; initialize: false
    /// leaves the SDK unready for the failure case.
    /// </summary>
    private static (TestGame T, MobileAds Sdk) Sdk(float latency = 1f, float fill = 1f, float closeDelay = 3f, bool initialize = true)
    {
        TestGame t = TestGame.WithScene(_ => { });
        MobileAds sdk = MobileAds.Of(t.Game);
        sdk.Simulation = new AdsSimulation { LoadLatencySeconds = latency, FillRate = fill, CloseDelaySeconds = closeDelay };
        sdk.SetAppPauseWhileCovered(true);
        if (initialize)
        {
            sdk.Initialize("app");
        }

        return (t, sdk);
    }

    private static AdRequest Request() => new AdRequest.Builder().TagForChildDirectedTreatment(false).Build();

    [Fact]
    public void Load_ResolvesAfterTheLatency_InRealTime_EvenWhilePaused()
    {
        (TestGame t, MobileAds _) = Sdk(latency: 1f);
        using (t)
        {
            var ad = new InterstitialAd(t.Game, "unit");
            int loaded = 0;
            ad.OnAdLoaded += (_, _) => loaded++;
            // A time scale of 0 stops scaled game time, so the load can finish only if its latency
            // counts unscaled time: still loading at 0.9 s, loaded by 1.1 s.
            t.Game.Time.TimeScale = 0f;
            ad.LoadAd(Request());
            t.Seconds(0.9f);
            Assert.Equal((0, AdState.Loading), (loaded, ad.State));
            t.Seconds(0.2f);
            Assert.Equal((1, true), (loaded, ad.IsLoaded()));
        }
    }

    /// <summary>
    /// Each case breaks one condition only: fill 0, an empty unit, or no Initialize. The last two
    /// keep fill at 1, so a lack of fill can't be what failed them.
    /// </summary>
    [Theory]
    [InlineData(true, "unit", 0f, MobileAds.NoFillMessage)]
    [InlineData(true, "", 1f, MobileAds.EmptyAdUnitMessage)]
    [InlineData(false, "unit", 1f, MobileAds.NotInitializedMessage)]
    public void Load_Fails_WithAMessage(bool initialize, string unit, float fill, string message)
    {
        (TestGame t, MobileAds _) = Sdk(latency: 0.1f, fill: fill, initialize: initialize);
        using (t)
        {
            var ad = new RewardedAd(t.Game, unit);
            string? got = null;
            ad.OnAdFailedToLoad += (_, e) => got = e.Message;
            ad.LoadAd(Request());
            t.Seconds(0.3f);
            Assert.Equal(message, got);
            Assert.Equal(AdState.Failed, ad.State);
        }
    }

    [Fact]
    public void FillRate_IsAShareOfLoads_DrawnFromTheGamesSeed()
    {
        (TestGame t, MobileAds _) = Sdk(latency: 0f, fill: 0.5f);
        using (t)
        {
            int filled = 0;
            for (int i = 0; i < 200; i++)
            {
                var ad = new InterstitialAd(t.Game, "unit");
                ad.OnAdLoaded += (_, _) => filled++;
                ad.LoadAd(Request());
                t.Frame();
            }

            // 200 loads at 0.5 should fill about 100 times with a standard deviation near 7, so 70
            // to 130 leaves roughly four deviations on either side.
            Assert.InRange(filled, 70, 130);
        }
    }

    [Fact]
    public void DestroyedAd_NeverReports_AndAShowingOneClosesWithoutEvents()
    {
        (TestGame t, MobileAds sdk) = Sdk(latency: 0.2f);
        using (t)
        {
            var pending = new InterstitialAd(t.Game, "unit");
            int events = 0;
            pending.OnAdLoaded += (_, _) => events++;
            pending.LoadAd(Request());
            // Destroyed before its 0.2 s latency is over; the 0.4 s below would let a load that
            // was still alive report.
            pending.Destroy();

            var shown = new InterstitialAd(t.Game, "unit");
            shown.OnAdClosed += (_, _) => events++;
            shown.LoadAd(Request());
            t.Seconds(0.4f);
            shown.Show();
            Assert.Equal(0f, t.Game.Time.TimeScale);
            // Destroying the visible ad must lift the cover and restore the time scale without
            // raising OnAdClosed, which would add to the shared counter.
            shown.Destroy();
            t.Frame();

            Assert.Equal(0, events);
            Assert.Null(sdk.Covering);
            Assert.Equal(1f, t.Game.Time.TimeScale);
        }
    }

    [Fact]
    public void HouseAd_ClosesOnlyAfterItsCountdown_ByTheCrossOrEscape()
    {
        (TestGame t, MobileAds sdk) = Sdk(latency: 0f, closeDelay: 2f);
        using (t)
        {
            var ad = new RewardedAd(t.Game, "unit");
            int rewards = 0, closed = 0;
            ad.OnUserEarnedReward += (_, _) => rewards++;
            ad.OnAdClosed += (_, _) => closed++;
            BackKeyCounter below = t.Create("scene below").AddComponent<BackKeyCounter>();
            ad.LoadAd(Request());
            t.Frame();
            ad.Show();
            t.Frame();
            Button cross = t.Game.Find(HouseAdScreen.CloseButtonName)!.GetComponent<Button>()!;
            Assert.False(cross.Interactable);
            Assert.Equal("2", t.Game.Find(HouseAdScreen.CloseButtonName)!.GetComponentInChildren<Label>()!.Text);

            // This press falls within the 2 s countdown, so the ad must stay open. The key is
            // released afterwards because GetKeyDown needs a fresh press to fire again.
            t.Game.Input.Raw.SetKey(Key.Escape, true);
            t.Frame();
            t.Game.Input.Raw.SetKey(Key.Escape, false);
            Assert.NotNull(sdk.Covering);

            t.Seconds(2f);
            Assert.True(cross.Interactable);
            Assert.Equal("X", t.Game.Find(HouseAdScreen.CloseButtonName)!.GetComponentInChildren<Label>()!.Text);
            t.Game.Input.Raw.SetKey(Key.Escape, true);
            t.Frame();
            Assert.Null(sdk.Covering);
            Assert.Equal((1, 1), (rewards, closed));
            Assert.False(ad.IsLoaded());

            // The back key that closed the ad never reached the screen below; the next one does.
            t.Frame();
            t.Game.Input.Raw.SetKey(Key.Escape, false);
            t.Frame();
            Assert.Equal(0, below.Presses);
            // Of three Escape presses, the first was ignored by the ad and the second closed it;
            // only this third one may be counted by the scene.
            t.Game.Input.Raw.SetKey(Key.Escape, true);
            t.Frame();
            Assert.Equal(1, below.Presses);
        }
    }

    /// <summary>
    /// Stands in for a screen that handles the back key, counting the presses that get through to
    /// ordinary components.
    /// </summary>
    private sealed class BackKeyCounter : Trailfire.Engine.Core.Component
    {
        public int Presses { get; private set; }

        protected override void Update()
        {
            if (Game.Input.GetKeyDown(Key.Escape))
            {
                Presses++;
            }
        }
    }

    [Fact]
    public void HouseAd_SurvivesASceneChangeUnderIt()
    {
        (TestGame t, MobileAds sdk) = Sdk(latency: 0f);
        using (t)
        {
            var ad = new InterstitialAd(t.Game, "unit");
            ad.LoadAd(Request());
            t.Frame();
            ad.Show();
            t.Game.Scenes.LoadScene("test");
            t.Frames(2);
            Assert.NotNull(sdk.Screen);
            // A reference can outlive the object it points to, so a Screen that isn't null must
            // also be alive after the change.
            Assert.True(sdk.Screen!.IsAlive);
        }
    }
}

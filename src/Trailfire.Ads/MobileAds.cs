using Trailfire.Ads.HouseAd;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;

namespace Trailfire.Ads;

/// <summary>
/// The local ads SDK of one running game: initialisation, loads that resolve after a simulated latency
/// and fill rate, and the house ad that covers the game while an ad shows. No network: every ad is
/// our own, drawn with the engine's user interface.
/// </summary>
public sealed class MobileAds : EngineSystem
{
    public const string NotInitializedMessage = "The Mobile Ads SDK is not initialized";
    public const string EmptyAdUnitMessage = "Ad unit ID is empty";
    public const string NoFillMessage = "No fill";

    private readonly List<(FullScreenAd Ad, double Due)> pending = [];
    private readonly List<FullScreenAd> due = [];
    private GameObject? screen;
    private float savedTimeScale = 1f;
    private bool savedAudioPaused;

    public AdsSimulation Simulation { get; set; } = new();

    /// <summary>While an ad covers the game, game time and audio stand still.</summary>
    public bool PauseAppWhileCovered { get; private set; }

    public bool IsInitialized { get; private set; }

    public string AppId { get; private set; } = string.Empty;

    /// <summary>The ad on screen, if any.</summary>
    public FullScreenAd? Covering { get; private set; }

    /// <summary>The house ad's object while one shows.</summary>
    public GameObject? Screen => screen;

    public int PendingLoads => pending.Count;

    public static MobileAds Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.GetSystem<MobileAds>() ?? game.AddSystem(new MobileAds());
    }

    public void SetAppPauseWhileCovered(bool pause) => PauseAppWhileCovered = pause;

    /// <summary>Connects the SDK for an application. An empty identifier is accepted; loads then fail with a message.</summary>
    public void Initialize(string appId)
    {
        AppId = appId ?? string.Empty;
        IsInitialized = true;
    }

    internal void ScheduleLoad(FullScreenAd ad)
    {
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].Ad == ad)
            {
                pending.RemoveAt(i);
            }
        }

        pending.Add((ad, Game.Time.UnscaledTime + Math.Max(0f, Simulation.LoadLatencySeconds)));
    }

    internal void Cover(FullScreenAd ad)
    {
        Covering = ad;
        if (PauseAppWhileCovered)
        {
            AudioSystem audio = AudioSystem.Of(Game);
            savedTimeScale = Game.Time.TimeScale;
            savedAudioPaused = audio.Paused;
            Game.Time.TimeScale = 0f;
            audio.Paused = true;
        }

        Game.Input.CaptureKeyboard(this);
        screen = HouseAdScreen.Build(Game, this, ad);
    }

    /// <summary>Takes the house ad off the screen and gives the game its time and sound back.</summary>
    internal void Uncover(FullScreenAd ad)
    {
        if (Covering != ad)
        {
            return;
        }

        Covering = null;
        Game.Input.ReleaseKeyboard(this);
        Game.Destroy(screen);
        screen = null;
        if (PauseAppWhileCovered)
        {
            Game.Time.TimeScale = savedTimeScale;
            AudioSystem.Of(Game).Paused = savedAudioPaused;
        }
    }

    /// <summary>The player closed the house ad.</summary>
    internal void CloseCovering()
    {
        if (Covering is { } ad)
        {
            Uncover(ad);
            ad.Closed();
        }
    }

    // Loads resolve on the main loop in real time, so a paused game still gets its ads.
    protected override void OnFrameStart()
    {
        if (pending.Count == 0)
        {
            return;
        }

        double now = Game.Time.UnscaledTime;
        due.Clear();
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].Due <= now)
            {
                due.Add(pending[i].Ad);
                pending.RemoveAt(i--);
            }
        }

        foreach (FullScreenAd ad in due)
        {
            ad.Resolve(Outcome(ad));
        }
    }

    private string? Outcome(FullScreenAd ad)
    {
        if (!IsInitialized)
        {
            return NotInitializedMessage;
        }

        if (string.IsNullOrWhiteSpace(ad.AdUnitId))
        {
            return EmptyAdUnitMessage;
        }

        float fill = Simulation.FillRate;
        bool filled = fill >= 1f || (fill > 0f && Game.Random.Value < fill);
        return filled ? null : NoFillMessage;
    }
}

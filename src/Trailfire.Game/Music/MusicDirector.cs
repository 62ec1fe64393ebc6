using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Game.Driving;
using Trailfire.Game.Levels;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Game.TurretGame;

namespace Trailfire.Game.Music;

/// <summary>
/// Chooses the music for what is on screen and carries it across scene loads: each scene names its theme,
/// a new theme fades in over the old one, the loading screen and a pause lower it, the turret's last ten
/// seconds swap in the tense variation and a level's intro flight plays the calm ambience. Themes are
/// synthesised on a worker thread from the first time a scene asks for them: in the window no frame waits
/// (the music comes in once it is made); headless the frame that wants one waits for it, so a run is the
/// same every time while the synthesis still overlaps the level's build. A headless run that records nothing
/// plays each theme's length of silence instead: nobody would hear what it cost a second to make.
/// </summary>
public sealed class MusicDirector : EngineSystem
{
    public const float CrossfadeSeconds = 2f;

    /// <summary>The music's own level under the music volume: room for the game's sounds on top.</summary>
    public const float Level = 0.8f;

    public const float LoadingDuck = 0.35f;
    public const float PausedDuck = 0.4f;

    /// <summary>The turret's countdown under which the tense variation plays.</summary>
    public const float TenseSeconds = 10f;

    private readonly Dictionary<string, Task<AudioClip>> made = new(StringComparer.Ordinal);
    private MusicTheme? sceneTheme;
    private Biome? cuedBiome;
    private bool loading;
    private GameObject? intro;
    private TimerL? countdown;
    private AudioVoice? current, previous;
    private float currentFade, previousFade, duck = 1f;
    private float currentSent = -1f, previousSent = -1f;

    /// <summary>The theme heard now (or fading in), null in silence.</summary>
    public MusicTheme? Playing { get; private set; }

    /// <summary>Lowers the music as a pause would, while an overlay (the settings) is open over the play.</summary>
    public bool Held { get; set; }

    public static MusicDirector? Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.GetSystem<MusicDirector>();
    }

    /// <summary>The level being built plays its biome's drive (called by the level's builder, before it is activated).</summary>
    public void CueLevel(Biome biome)
    {
        cuedBiome = biome;
        Request(MusicThemes.Intro);
        Request(MusicThemes.Drive(biome));
    }

    protected override void OnSceneActivated(Scene scene)
    {
        loading = scene.Name == SceneNames.Loadscene;
        Held = false;
        if (loading)
        {
            // The first loading screen is the shell's: its theme starts under it.
            sceneTheme ??= MusicThemes.Shell;
            Request(sceneTheme);
            return;
        }

        sceneTheme = ThemeFor(scene.Name);
        cuedBiome = null;
        intro = sceneTheme is not null && IsDrive(scene.Name) ? Game.Find(LevelGameplay.IntroCameraName) : null;
        countdown = scene.Name == SceneNames.MiniGame ? Game.FindObjectOfType<TimerL>() : null;
        if (intro is not null)
        {
            Request(MusicThemes.Intro);
        }

        if (countdown is not null)
        {
            Request(MusicThemes.TurretTense);
        }

        if (sceneTheme is not null)
        {
            Request(sceneTheme);
        }
    }

    protected override void OnUpdate()
    {
        MusicTheme? want = Wanted();
        if (want != Playing && (want is null || Ready(want) is not null))
        {
            Switch(want);
        }

        float dt = Game.Time.UnscaledDeltaTime;
        float step = dt / CrossfadeSeconds;

        // Out of silence the music comes straight in; only a change of theme takes the whole crossfade.
        currentFade = MathF.Min(1f, currentFade + (previous is null ? step * 4f : step));
        previousFade = MathF.Max(0f, previousFade - step);
        float duckTo = loading ? LoadingDuck : Paused() ? PausedDuck : 1f;
        duck += (duckTo - duck) * MathF.Min(1f, dt * 4f);
        Send(ref current, ref currentSent, currentFade * duck);
        Send(ref previous, ref previousSent, previousFade * duck);
        if (previous is not null && previousFade <= 0f)
        {
            AudioSystem.Of(Game).StopVoice(previous);
            previous = null;
        }
    }

    private MusicTheme? ThemeFor(string scene)
    {
        if (scene is SceneNames.Menu or SceneNames.Levels or SceneNames.Shop)
        {
            return MusicThemes.Shell;
        }

        if (scene == SceneNames.MiniGame)
        {
            return MusicThemes.Turret;
        }

        if (scene == SceneNames.Gamover)
        {
            return MusicThemes.Finale;
        }

        return IsDrive(scene) ? MusicThemes.Drive(cuedBiome ?? Biome.Forest) : null;
    }

    private static bool IsDrive(string scene) =>
        scene == SceneNames.Tutorial || SceneNames.LevelNumber(scene) is >= LevelNumbers.FirstDriving and <= LevelNumbers.LastDriving;

    private MusicTheme? Wanted()
    {
        if (intro is { IsAlive: true, ActiveInHierarchy: true })
        {
            return MusicThemes.Intro;
        }

        if (countdown is { IsAlive: true, timeOver: false } c && c.totalTime < TenseSeconds)
        {
            return MusicThemes.TurretTense;
        }

        return sceneTheme;
    }

    private bool Paused() => Held || AudioSystem.Of(Game).Paused || Game.Time.TimeScale < 0.05f;

    private void Request(MusicTheme theme)
    {
        if (!made.ContainsKey(theme.Name))
        {
            made[theme.Name] = Game.Options.Headless && AudioSystem.Of(Game).Recorder is null
                ? Task.FromResult(MusicSynth.Silence(theme))
                : Task.Run(() => MusicSynth.Render(theme));
        }
    }

    private AudioClip? Ready(MusicTheme theme)
    {
        if (!made.TryGetValue(theme.Name, out Task<AudioClip>? task))
        {
            Request(theme);
            task = made[theme.Name];
        }

        if (Game.Options.Headless && !task.IsCompleted)
        {
            // A fault is reported below, as in the window.
            ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        }

        if (task.IsFaulted)
        {
            // A theme that cannot be made leaves its scene quiet; one line says why.
            made[theme.Name] = Task.FromResult(new AudioClip(theme.Name, MusicSynth.Rate, new float[MusicSynth.Rate]));
            Game.Log.Error($"music \"{theme.Name}\" could not be made: {task.Exception?.GetBaseException().Message}");
            return null;
        }

        return task.IsCompletedSuccessfully ? task.Result : null;
    }

    private void Switch(MusicTheme? want)
    {
        AudioSystem audio = AudioSystem.Of(Game);
        if (previous is not null)
        {
            audio.StopVoice(previous);
        }

        previous = current;
        previousFade = currentFade;
        previousSent = currentSent;
        current = want is null ? null : audio.PlayMusic(Ready(want)!, 0f);
        currentFade = 0f;
        currentSent = 0f;
        Playing = want;
    }

    private void Send(ref AudioVoice? voice, ref float sent, float level)
    {
        if (voice is null)
        {
            return;
        }

        if (!voice.Playing)
        {
            voice = null;
            return;
        }

        float v = level * Level;
        if (MathF.Abs(v - sent) > 1e-4f)
        {
            sent = v;
            AudioSystem.Of(Game).SetVolume(voice, v);
        }
    }
}

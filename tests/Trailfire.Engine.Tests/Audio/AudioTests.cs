/*
 * Checks playback and the clip library without sound hardware, through a backend that records each
 * play. Most tests start from an empty scene, register short synthesised clips, start voices and
 * then advance game time, so whether a voice has ended depends on the clip lengths set in
 * WithTestClips. The tests of the library itself register their own clips, to see replacement,
 * lookup by name and recipes that run late.
 */
using Trailfire.Engine.Audio;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Audio;

public sealed class AudioTests
{
    private const string Shot = "testShot", Click = "testClick", Boom = "testBoom", Crash = "testCrash", Hum = "testHum";

    [Fact]
    public void SilentBackend_RecordsPlays_WithListenerVolume()
    {
        // The scene is empty because the test creates its objects later, once the clips they look
        // up are registered.
        using var t = TestGame.WithScene(_ => { });
        AudioSystem audio = WithTestClips(t);
        var silent = (SilentAudioBackend)audio.Backend;
        AudioSource src = t.Create("Gun").AddComponent<AudioSource>(s =>
        {
            s.Clip = audio.Clips.Get(Shot);
            s.Volume = 0.8f;
        });
        // Set before either play, so the recorded heard volume already includes it.
        audio.Volume = 0.5f;

        src.Play();
        audio.PlayOneShot(Click);
        t.Frame();
        // Read after one frame, while the 0.45 s shot is still sounding. The further second
        // outlasts both it and the 0.05 s click, which is why no voice is left at the end.
        bool playing = src.IsPlaying;
        t.Seconds(1f);

        Assert.Equal(2, silent.Played.Count);
        // The last value is what the listener hears: source volume 0.8 times listener volume 0.5
        // gives 0.4.
        Assert.Equal(new PlayRecord(Shot, 0.8f, 1f, false, 0, 0.4f), silent.Played[0]);
        Assert.Equal(Click, silent.Played[1].Clip);
        Assert.True(playing);
        Assert.False(src.IsPlaying);
        Assert.Empty(audio.Voices);
    }

    [Fact]
    public void SilentBackend_KeepsOnlyTheLatestPlays()
    {
        using var t = TestGame.WithScene(_ => { });
        AudioSystem audio = WithTestClips(t);
        var silent = (SilentAudioBackend)audio.Backend;
        // Three times the limit makes sure old records have to be dropped, and the one Boom after
        // them tells whether the newest play survives.
        for (int i = 0; i < SilentAudioBackend.Kept * 3; i++)
        {
            audio.PlayOneShot(i % 2 == 0 ? Shot : Click);
        }

        audio.PlayOneShot(Boom);
        // A range, not an exact count: the list may hold fewer than the limit after a trim, but
        // must keep at least half of it.
        Assert.InRange(silent.Played.Count, SilentAudioBackend.Kept / 2, SilentAudioBackend.Kept);
        Assert.Equal(Boom, silent.Played[^1].Clip);
    }

    [Fact]
    public void ListenerPause_HoldsVoices_UntilUnpaused()
    {
        using var t = TestGame.WithScene(_ => { });
        AudioSystem audio = WithTestClips(t);
        var silent = (SilentAudioBackend)audio.Backend;
        AudioSource src = t.Create("Boom").AddComponent<AudioSource>(s => s.Clip = audio.Clips.Get(Boom));
        AudioSource menu = t.Create("Menu").AddComponent<AudioSource>(s =>
        {
            s.Clip = audio.Clips.Get(Click);
            s.IgnoreListenerPause = true;
        });

        // The order of the plays fixes the indexes checked below: 0 is the boom started before the
        // pause, 1 the menu click that ignores it, 2 the crash started on the held source.
        src.Play();
        audio.Paused = true;
        menu.Play();
        src.PlayOneShot(audio.Clips.Get(Crash));
        // Longer than the 1.6 s boom, so a voice that ran on through the pause would have
        // finished. Instead its time must stay under 0.1 s.
        t.Seconds(3f);
        (bool, float) held = (src.IsPlaying, src.Time);
        bool menuDone = !menu.IsPlaying;
        audio.Paused = false;
        // Enough for the boom to play out from where it was held, near its start.
        t.Seconds(2f);

        Assert.True(silent.Paused is false);
        Assert.True(held.Item1);
        Assert.True(held.Item2 < 0.1f);
        Assert.True(menuDone);
        Assert.Equal(0f, silent.Played[2].HeardVolume);
        Assert.Equal(1f, silent.Played[1].HeardVolume);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Clips_RegisteredByContent_FoundByName_ReplacedBySameName_UnknownNamesLogOnce()
    {
        using var t = TestGame.WithScene(_ => { });
        AudioSystem audio = AudioSystem.Of(t.Game);
        Assert.Empty(audio.Clips.All);

        AudioClip first = audio.Clips.Register(SoundSynth.Make(Click, 0.05f, static (s, _) => SoundSynth.Tone(s, 1000f)));
        AudioClip second = audio.Clips.Register(SoundSynth.Make(Click, 0.1f, static (s, _) => SoundSynth.Tone(s, 500f)));

        Assert.Same(second, audio.Clips.Get(Click));
        Assert.NotSame(first, audio.Clips.Find(Click));
        Assert.Single(audio.Clips.All);
        // The tone comes out of Make with its peak at 0.9, compared to three decimals.
        Assert.Equal(0.9f, second.Samples.Max(MathF.Abs), 3);
        Assert.Null(audio.Clips.Find("nope"));
        // Must come before the play by name below: looking up an unknown name with Find stays
        // silent, whereas playing it returns null and logs a line.
        Assert.DoesNotContain(t.Log.Lines, l => l.Contains("nope", StringComparison.Ordinal));
        Assert.Null(audio.PlayOneShot("nope"));
        Assert.Single(t.Log.Lines, l => l.Contains("sound \"nope\" does not exist", StringComparison.Ordinal));
    }

    [Fact]
    public void ClipRecipes_SynthesiseOnFirstUseOnly_AndAreReplacedLikeClips()
    {
        using var t = TestGame.WithScene(_ => { });
        SoundLibrary clips = AudioSystem.Of(t.Game).Clips;
        int made = 0;
        clips.Register(Hum, () =>
        {
            made++;
            return SoundSynth.Make(Hum, 0.05f, static (s, _) => SoundSynth.Tone(s, 300f));
        });
        // The recipe is registered as Boom but makes a clip named Crash. Registration accepts
        // this, and the mismatch only throws when Boom is first looked up.
        clips.Register(Boom, () => SoundSynth.Make(Crash, 0.05f, static (s, _) => SoundSynth.Tone(s, 300f)));
        AudioClip made2 = clips.Register(SoundSynth.Make(Shot, 0.05f, static (s, _) => SoundSynth.Tone(s, 300f)));
        clips.Register(Shot, () => throw new InvalidOperationException("a replaced clip's recipe never runs"));
        // Registering the finished clip again replaces the recipe put under its name just before,
        // so that recipe's exception is never reached.
        clips.Register(made2);

        Assert.Equal(0, made);
        AudioClip? hum = clips.Get(Hum);
        Assert.Same(hum, clips.Find(Hum));
        Assert.Equal(1, made);
        // Compares the samples one by one with a fresh synthesis, so the same recipe has to give
        // the same sound each time.
        Assert.Equal(SoundSynth.Make(Hum, 0.05f, static (s, _) => SoundSynth.Tone(s, 300f)).Samples, hum!.Samples);
        Assert.Same(made2, clips.Get(Shot));
        Assert.Throws<InvalidOperationException>(() => clips.Find(Boom));
        // Hum and Shot. Boom, whose recipe failed, is not counted.
        Assert.Equal(2, clips.All.Count);
        Assert.Equal(1, made);
    }

    [Fact]
    public void LoopingSource_KeepsPlaying_AndStopsWithItsObject_OneShotsToo()
    {
        using var t = TestGame.WithScene(_ => { });
        AudioSystem audio = WithTestClips(t);
        AudioSource hum = t.Create("Engine").AddComponent<AudioSource>(s =>
        {
            s.Clip = audio.Clips.Get(Hum);
            s.Loop = true;
            s.PlayOnAwake = true;
        });

        // Two and a half times the length of the 1 s hum, so it still plays only because it loops.
        // It was never played by hand: PlayOnAwake started it.
        t.Seconds(2.5f);
        bool playing = hum.IsPlaying;
        // Started just before the object is destroyed. At 1.6 s it would outlast the single frame
        // that follows, so an empty voice list means it was cut off.
        hum.PlayOneShot(audio.Clips.Get(Boom));
        t.Game.Destroy(hum.GameObject);
        t.Frame();

        Assert.True(playing);
        Assert.Empty(audio.Voices);
    }

    private static AudioSystem WithTestClips(TestGame t)
    {
        AudioSystem audio = AudioSystem.Of(t.Game);
        // Lengths matter here: tests wait 1 to 3 s and expect given clips to have ended or to be
        // still sounding. Check those waits before changing one.
        audio.Clips.Register(SoundSynth.Make(Shot, 0.45f, static (s, n) => Fill(s, n)));
        audio.Clips.Register(SoundSynth.Make(Click, 0.05f, static (s, _) => SoundSynth.Tone(s, 1800f)));
        audio.Clips.Register(SoundSynth.Make(Boom, 1.6f, static (s, n) => Fill(s, n)));
        audio.Clips.Register(SoundSynth.Make(Crash, 0.7f, static (s, n) => Fill(s, n)));
        audio.Clips.Register(SoundSynth.Make(Hum, 1f, static (s, _) => SoundSynth.Tone(s, 55f)));
        return audio;
    }

    private static void Fill(float[] s, SoundSynth.Noise n)
    {
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = n.Next();
        }
    }
}

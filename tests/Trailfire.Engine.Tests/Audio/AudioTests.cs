using Trailfire.Engine.Audio;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Audio;

public sealed class AudioTests
{
    [Fact]
    public void SilentBackend_RecordsPlays_WithListenerVolume()
    {
        using var t = TestGame.WithScene(_ => { });
        AudioSystem audio = AudioSystem.Of(t.Game);
        var silent = (SilentAudioBackend)audio.Backend;
        AudioSource src = t.Create("Gun").AddComponent<AudioSource>(s =>
        {
            s.Clip = audio.Clips.Get(SoundLibrary.Shot);
            s.Volume = 0.8f;
        });
        audio.Volume = 0.5f;

        src.Play();
        audio.PlayOneShot(SoundLibrary.Click);
        t.Frame();
        bool playing = src.IsPlaying;
        t.Seconds(1f);

        Assert.Equal(2, silent.Played.Count);
        Assert.Equal(new PlayRecord(SoundLibrary.Shot, 0.8f, 1f, false, 0, 0.4f), silent.Played[0]);
        Assert.Equal(SoundLibrary.Click, silent.Played[1].Clip);
        Assert.True(playing);
        Assert.False(src.IsPlaying);
        Assert.Empty(audio.Voices);
    }

    [Fact]
    public void ListenerPause_HoldsVoices_UntilUnpaused()
    {
        using var t = TestGame.WithScene(_ => { });
        AudioSystem audio = AudioSystem.Of(t.Game);
        var silent = (SilentAudioBackend)audio.Backend;
        AudioSource src = t.Create("Boom").AddComponent<AudioSource>(s => s.Clip = audio.Clips.Get(SoundLibrary.Explosion));
        AudioSource menu = t.Create("Menu").AddComponent<AudioSource>(s =>
        {
            s.Clip = audio.Clips.Get(SoundLibrary.Click);
            s.IgnoreListenerPause = true;
        });

        src.Play();
        audio.Paused = true;
        menu.Play();
        src.PlayOneShot(audio.Clips.Get(SoundLibrary.Crash));
        t.Seconds(3f);
        (bool, float) held = (src.IsPlaying, src.Time);
        bool menuDone = !menu.IsPlaying;
        audio.Paused = false;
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
    public void Library_HasEverySound_AndUnknownNamesLogOnce()
    {
        using var t = TestGame.WithScene(_ => { });
        AudioSystem audio = AudioSystem.Of(t.Game);

        Assert.Equal(12, audio.Clips.All.Count);
        Assert.All(audio.Clips.All, c => Assert.True(c.Samples.Max(MathF.Abs) > 0.5f, c.Name));
        Assert.Null(audio.PlayOneShot("nope"));
        Assert.Contains(t.Log.Lines, l => l.Contains("sound \"nope\" does not exist", StringComparison.Ordinal));
    }

    [Fact]
    public void LoopingSource_KeepsPlaying_AndStopsWithItsObject_OneShotsToo()
    {
        using var t = TestGame.WithScene(_ => { });
        AudioSystem audio = AudioSystem.Of(t.Game);
        AudioSource hum = t.Create("Engine").AddComponent<AudioSource>(s =>
        {
            s.Clip = audio.Clips.Get(SoundLibrary.EngineHum);
            s.Loop = true;
            s.PlayOnAwake = true;
        });

        t.Seconds(2.5f);
        bool playing = hum.IsPlaying;
        hum.PlayOneShot(audio.Clips.Get(SoundLibrary.Explosion));
        t.Game.Destroy(hum.GameObject);
        t.Frame();

        Assert.True(playing);
        Assert.Empty(audio.Voices);
    }
}

/*
 * Follows the loading screen from the stored scene key to the scene switch. The boot tests start
 * in the first scene and wait for the menu; the others register small scenes of their own, raise
 * the screen with Navigation.ShowLoadingScreen and run frames until the active scene changes. The
 * key in the prefs decides the target, and the loader reads it when it starts, so what is stored
 * before that moment counts.
 */
using Trailfire.Engine.Core;
using Trailfire.Game.Shell;
using Trailfire.Game.Shell.Loading;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Shell.Loading;

public sealed class LoadingScreenTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("levels")]
    [InlineData("level101")]
    public void Boot_LoadsMenuAfterTheDelay_WhateverTheKeyHeld(string? stored)
    {
        using TestGame t = ShellGame.Create(strings: stored is null ? null : new { LevelToLoadZagr = stored });
        t.Boot();
        Assert.Equal(SceneNames.Loadscene, t.Game.Scenes.ActiveName);
        Assert.Equal(0, t.Game.Scenes.ActiveBuildIndex);

        // Still short of the delay: the scene has not switched, yet a stored "levels" or
        // "level101" has already been replaced by the menu.
        t.Seconds(0.38f);
        Assert.Equal(SceneNames.Loadscene, t.Game.Scenes.ActiveName);
        // A missing key reads as the menu, so a fresh prefs file is left unwritten.
        Assert.Equal("menu", t.Game.Prefs.GetString(PrefKeys.LevelToLoadZagr, PrefKeys.DefaultSceneToLoad));
        Assert.Equal(stored is not null, t.Game.Prefs.HasKey(PrefKeys.LevelToLoadZagr));

        t.Until(() => t.Game.Scenes.ActiveName == SceneNames.Menu, 30, "menu");
        Assert.True(t.Game.Time.Time >= zagr.StartDelay);
        Assert.Equal(0, t.Log.ErrorCount);
    }

    [Fact]
    public void Boot_WithTheAdsConfigUnreadable_StillReachesTheMenu_WithOneLine()
    {
        using TestGame t = ShellGame.Create();
        // A directory placed at the config file's path makes reading it as a file fail, without
        // depending on file permissions.
        Directory.CreateDirectory(Path.Combine(t.Directory, Ads.AdsConfig.FileName));
        t.Boot();
        t.Until(() => t.Game.Scenes.ActiveName == SceneNames.Menu, 60, "menu");
        Assert.Single(t.Log.Lines, l => l.Contains("ads config", StringComparison.Ordinal));
        Assert.Equal(0, t.Log.ErrorCount);
    }

    [Fact]
    public void ProgressBar_FollowsTheLoad_AndShowsFullFromNineTenthsUntilTheSwitch()
    {
        using TestGame t = ShellGame.Create(strings: new { LevelToLoadZagr = "slow" }, extra: g =>
        {
            g.SceneRegistry.Register("start", _ => { });
            // The loader for this scene yields three fractions, which gives the bar intermediate
            // values to show.
            g.SceneRegistry.Register("slow", _ => { }, _ => Steps(0.25f, 0.5f, 0.75f));
        });
        t.Boot("start");
        GameObject screen = Navigation.ShowLoadingScreen(t.Game)!;
        zagr loader = screen.GetComponent<zagr>()!;
        var seen = new List<float> { loader.missionLoadingProgressBar!.Value };
        // The value is sampled after each frame, including the one that switches scenes, so the
        // last entry is what the bar showed at the switch. The limit of 200 ends the loop if the
        // load hangs.
        while (t.Game.Scenes.ActiveName == "start")
        {
            t.Frame();
            seen.Add(loader.missionLoadingProgressBar.Value);
            Assert.True(seen.Count < 200, "the load never finished");
        }

        Assert.Equal(0f, seen[0]);
        Assert.Contains(seen, v => v is > 0.2f and < 0.7f);
        // The load reports 0.75 as its last step, but the bar must not show anything between 0.7
        // and full: it jumps to 1 for the final part.
        Assert.DoesNotContain(seen, v => v is > 0.7f and < 1f);
        Assert.Equal(1f, seen[^1]);
        for (int i = 1; i < seen.Count; i++)
        {
            Assert.True(seen[i] >= seen[i - 1], $"the bar went back at frame {i}: {string.Join(", ", seen)}");
        }
    }

    [Fact]
    public void UnknownScene_LogsTheErrorAndLoadsTheMenuInstead()
    {
        using TestGame t = ShellGame.Create(extra: g => g.SceneRegistry.Register("start", _ => { }));
        t.Boot("start");
        // One past level101, the highest level in the manifest. Both the error and the fallback to
        // the menu must be logged.
        Navigation.SetSceneToLoad(t.Game, "level102");
        Navigation.ShowLoadingScreen(t.Game);

        t.Until(() => t.Game.Scenes.ActiveName == SceneNames.Menu, 60, "menu after the unknown scene");
        Assert.Contains(t.Log.Lines, l => l.Contains("scene \"level102\" does not exist", StringComparison.Ordinal));
        Assert.Contains(t.Log.Lines, l => l.Contains("\"level102\" cannot be loaded; loading \"menu\" instead", StringComparison.Ordinal));
    }

    [Fact]
    public void StartLev_ReadsTheKeyWhenItStarts_NotWhenItIsCreated()
    {
        using TestGame t = ShellGame.Create(extra: g => g.SceneRegistry.Register("start", _ => { }));
        t.Boot("start");
        // The order is the point: the screen exists before the key is set, and the shop must still
        // be loaded.
        Navigation.ShowLoadingScreen(t.Game);
        Navigation.SetSceneToLoad(t.Game, SceneNames.Shop);
        t.Until(() => t.Game.Scenes.ActiveName != "start", 60, "a scene switch");
        Assert.Equal(SceneNames.Shop, t.Game.Scenes.ActiveName);
    }

    private static IEnumerator<float> Steps(params float[] fractions)
    {
        foreach (float f in fractions)
        {
            yield return f;
        }
    }
}

/*
 * Plays scripted input through the whole program and judges each run by the JSON it leaves: the
 * log lines, the saved preferences and the last frame number. The list of loaded scenes proves the
 * route taken, and the preferences prove what was achieved or changed on the way. The test class
 * is created anew for each case, so each gets its own ScriptRun and disposes it afterwards.
 */
using System.Text.Json;
using Xunit;

namespace Trailfire.Game.Tests.UI;

/// <summary>A fresh install played through the program with one device alone: the gamepad, then the keyboard.</summary>
public sealed class PadAndKeyboardScriptTests : IDisposable
{
    private readonly ScriptRun run = new("devices");

    /// <summary>
    /// Keeps the scene lines in log order, so comparing them with a full list also catches an
    /// extra, missing or repeated load.
    /// </summary>
    private static string[] Scenes(JsonElement root) => ScriptRun.Lines(root, "scene \"");

    /// <summary>
    /// Finishing level 2 must mark it done, open level 3 and pay some money, with no error logged
    /// on the way.
    /// </summary>
    private static void AssertLevel2Finished(JsonElement root)
    {
        JsonElement prefs = root.GetProperty("prefs");
        Assert.Equal(1, prefs.GetProperty("level2").GetInt32());
        Assert.Equal(1, prefs.GetProperty("OpeneDlevel3").GetInt32());
        Assert.True(prefs.GetProperty("PlayerMoney").GetInt32() > 0);
        Assert.Empty(ScriptRun.Lines(root, "[error]"));
    }

    [Fact]
    public void OnThePadAlone_TheMenuShopGarageAndLevel2_ToItsFinishAndOn()
    {
        JsonElement root = run.Run("level2-pad.txt");
        Assert.Equal(
            ["scene \"loadscene\" loaded", "scene \"menu\" loaded", "scene \"shop\" loaded", "scene \"trails\" loaded", "scene \"level2\" loaded", "scene \"level3\" loaded"],
            Scenes(root));
        AssertLevel2Finished(root);
    }

    [Fact]
    public void OnTheKeyboardAlone_Level2ToItsFinish_BackToTheMenu_AndEscapeEnterQuits()
    {
        JsonElement root = run.Run("level2-keyboard.txt");
        Assert.Equal(
            ["scene \"loadscene\" loaded", "scene \"menu\" loaded", "scene \"shop\" loaded", "scene \"trails\" loaded", "scene \"level2\" loaded", "scene \"trails\" loaded", "scene \"menu\" loaded"],
            Scenes(root));
        AssertLevel2Finished(root);

        // The game ended the run (with exit code 0, which the run checks), long before the script's last line.
        Assert.Single(ScriptRun.Lines(root, "quit from the main menu"));
        // At 60 frames a second this is 56 to 59 seconds, frames 3360 to 3540 with both ends
        // included.
        Assert.InRange(root.GetProperty("frame").GetInt32(), 56 * 60, 59 * 60);
    }

    /// <summary>
    /// The last value says whether the script goes on to quit from the menu: the keyboard one does,
    /// the pad one does not.
    /// </summary>
    [Theory]
    [InlineData("settings-keyboard.txt", 0.85f, true)]
    [InlineData("settings-pad.txt", 0.9f, false)]
    public void Settings_ReachedChangedAndLeft_WithOneDeviceAlone(string script, float master, bool quits)
    {
        JsonElement root = run.Run(script);
        Assert.Equal(["scene \"loadscene\" loaded", "scene \"menu\" loaded", "scene \"settings\" loaded", "scene \"menu\" loaded"], Scenes(root));
        // Compared to three decimals, since the volume is a float reached in steps.
        Assert.Equal(master, root.GetProperty("prefs").GetProperty("MasterVolume").GetSingle(), 3);
        Assert.Equal(quits, ScriptRun.Lines(root, "quit from the main menu").Length == 1);
        Assert.Empty(ScriptRun.Lines(root, "[error]"));
    }

    public void Dispose() => run.Dispose();
}

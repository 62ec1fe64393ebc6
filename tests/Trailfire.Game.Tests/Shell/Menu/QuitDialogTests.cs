/*
 * Drives the menu's quit dialog through keyboard, gamepad and tap input on a headless game. Menu
 * boots the menu scene, the tests send input through the imported Press and Pad helpers or
 * ShellGame.Tap, and then read three results: whether the dialog is open, which element has focus,
 * and whether the game was asked to quit. A test disposes its own game, so no focus or request
 * carries over to the next.
 */
using Trailfire.Engine.Input;
using Trailfire.Game.Shell;
using Trailfire.Game.Shell.Menu;
using Trailfire.TestSupport;
using Xunit;
using static Trailfire.Game.Tests.UI.FocusInput;

namespace Trailfire.Game.Tests.Shell.Menu;

public sealed class QuitDialogTests
{
    private static TestGame Menu(int width = 1280, int height = 720)
    {
        TestGame t = ShellGame.Create(width: width, height: height);
        t.Boot(SceneNames.Menu);
        t.Frames(2);
        return t;
    }

    private static bool Open(TestGame t) => t.Game.FindObjectOfType<QuitDialog>()!.IsOpen;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void TheBackKey_AsksFirst_WithQuitFocused_AndEnterQuits(int width, int height)
    {
        using TestGame t = Menu(width, height);
        Assert.Equal("ButtonPlay", Focused(t));
        Press(t, Key.Escape);
        Assert.True(Open(t));
        Assert.Equal("ButtonQuitYes", Focused(t));
        Assert.False(t.Game.QuitRequested);

        Press(t, Key.Enter);
        Assert.True(t.Game.QuitRequested);
    }

    [Fact]
    public void TheBackKeyAgain_OrStay_OrPadB_CloseIt_AndTheFocusGoesBackToPlay()
    {
        using TestGame t = Menu();
        // The first Escape opens the dialog and the second closes it, so the focus must be back
        // where it was before either press.
        Press(t, Key.Escape, Key.Escape);
        Assert.False(Open(t));
        Assert.Equal("ButtonPlay", Focused(t));

        // Quit holds the focus on opening; Right moves it to the stay button, which Space then
        // presses.
        Press(t, Key.Escape, Key.Right);
        Assert.Equal("ButtonQuitNo", Focused(t));
        Press(t, Key.Space);
        Assert.False(Open(t));

        Pad(t, GamepadButton.B);
        Assert.True(Open(t));
        Pad(t, GamepadButton.B);
        Assert.False(Open(t));
        Assert.Equal("ButtonPlay", Focused(t));
        Assert.False(t.Game.QuitRequested);
    }

    [Fact]
    public void TheQuitButton_OpensIt_AndPadAQuits()
    {
        using TestGame t = Menu();
        ShellGame.Tap(t, "ButtonQuit");
        Assert.True(Open(t));
        // No focus move comes first: A acts on the button that opening the dialog focused, which
        // is the confirming one.
        Pad(t, GamepadButton.A);
        Assert.True(t.Game.QuitRequested);
    }

    [Fact]
    public void ATapOnQuit_Quits_AndPlayIsOutOfReachUnderTheDialog()
    {
        using TestGame t = Menu();
        Press(t, Key.Escape);
        // Play keeps its place in the layout under the open dialog, so the tap lands on its
        // position but must not reach it.
        ShellGame.Tap(t, "ButtonPlay");
        Assert.Equal(string.Empty, t.Game.Prefs.GetString(PrefKeys.LevelToLoadZagr));
        ShellGame.Tap(t, "ButtonQuitYes");
        Assert.True(t.Game.QuitRequested);
    }
}

/*
 * Checks the state folder picked from the two paths passed in, and samples a few pixels of the
 * drawn icon.
 */
using Trailfire.Engine.Rendering;
using Trailfire.Game.Shared;
using Xunit;

namespace Trailfire.Tests;

/// <summary>What the program gives the desktop: where the log goes without --prefs, and the window's icon.</summary>
public sealed class DesktopFoldersTests
{
    /// <summary>
    /// An empty variable counts as unset, like null, so both fall back to the home folder.
    /// </summary>
    [Theory]
    [InlineData("/xdg/state", "/home/p", "/xdg/state/trailfire")]
    [InlineData(null, "/home/p", "/home/p/.local/state/trailfire")]
    [InlineData("", "/home/p", "/home/p/.local/state/trailfire")]
    public void State_FollowsXdgStateHome_ElseTheHomeFolder(string? xdg, string home, string expected) =>
        Assert.Equal(expected, UserFolders.State(xdg, home));

    [Fact]
    public void Icon_IsARoundedTileWithTheSunOverTheRidge()
    {
        const int Size = 64;
        Color[] icon = GameIcon.Draw(Size);
        // Pixels are stored row by row, so (4, 56) is at index 56 * 64 + 4 = 3588.
        Color At(int x, int y) => icon[(y * Size) + x];

        Assert.Equal(Size * Size, icon.Length);
        Assert.Equal(0f, At(0, 0).A);
        Assert.Equal(0f, At(Size - 1, Size - 1).A);
        // 0.42 * 64 is 26.88, cut to row 26.
        Assert.Equal(ShellStyle.Gold, At(Size / 2, (int)(0.42f * Size)));
        Assert.Equal(ShellStyle.Night, At(4, Size - 8));
    }
}

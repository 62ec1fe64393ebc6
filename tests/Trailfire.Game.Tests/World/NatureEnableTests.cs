/*
 * Boots a scene with a NatureEnable group and two INatureHolder components under different stored
 * TREE values, then checks that both holders were given the group and that its active state
 * follows the value.
 */
using Trailfire.Engine.Core;
using Trailfire.Game.Shell;
using Trailfire.Game.World;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.World;

public sealed class NatureEnableTests
{
    private sealed class Manager : Component, INatureHolder
    {
        public GameObject? Nature { get; set; }
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void Group_ShowsUnlessTreeIsOne_AndReportsItselfToEveryManager(int? tree, bool shown)
    {
        // A null case passes no prefs at all, which tests the missing key separately from a stored
        // 0.
        string? prefs = tree is { } v ? "{\"ints\": {\"" + PrefKeys.TREE + "\": " + v.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}}" : null;
        GameObject nature = null!;
        using var t = new TestGame(prefsJson: prefs, register: g => g.SceneRegistry.Register("level3", s =>
        {
            s.Create("GameManager").AddComponent<Manager>();
            s.Create("Second manager").AddComponent<Manager>();
            nature = s.Create("Nature");
            nature.AddComponent<NatureEnable>();
        }));
        t.Boot("level3");
        Assert.All(t.Game.FindObjectsOfType<Manager>(), m => Assert.Same(nature, m.Nature));
        Assert.Equal(shown, nature.ActiveSelf);

        // Activating the group from outside must not get past the setting: with TREE at 1 it is
        // inactive again as soon as the call returns.
        nature.SetActive(true);
        Assert.Equal(shown, nature.ActiveSelf);
    }
}

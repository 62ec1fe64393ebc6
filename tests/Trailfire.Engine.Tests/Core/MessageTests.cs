/*
 * Tests sending a message by method name to the components of one object. The return value is the
 * number of components reached.
 */
using Trailfire.Engine.Core;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Core;

public class MessageTests
{
    [Fact]
    public void Send_ReachesEveryComponentWithTheMethod_NothingOtherwise()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject target = t.Create("ads");
        var a = target.AddComponent<Receiver>();
        var b = target.AddComponent<Receiver>();
        target.AddComponent<Probe>();
        b.Enabled = false;

        // Both receivers count, even the disabled one; the probe has no such method.
        Assert.Equal(2, t.Game.Messages.Send(target, "ShowInterstitial"));
        Assert.Equal(0, t.Game.Messages.Send(target, "NoSuchMessage"));
        Assert.Equal(0, t.Game.Messages.Send(target, "Hidden"));
        Assert.Equal((1, 1), (a.Shown, b.Shown));
    }

    private sealed class Receiver : Component
    {
        public int Shown { get; private set; }

        public void ShowInterstitial() => Shown++;

        /// <summary>
        /// Not public, so Send must not find it. Adding 100 would make a stray call obvious in
        /// Shown.
        /// </summary>
        internal void Hidden() => Shown += 100;
    }
}

using System.Numerics;
using Trailfire.Game.TurretGame;
using Xunit;

namespace Trailfire.Game.Tests.TurretGame;

/// <summary>
/// The shell's cinematic views never keep the player from the range: short, shut by a tap, and never open while
/// the gun could fire.
/// </summary>
public sealed class ShellViewTests
{
    private static readonly Vector2 RangeMiddle = new(640, 330);

    private static ProjectileMoveScript Shoot(Mission m)
    {
        m.Game.Input.Raw.MousePosition = RangeMiddle;
        m.Game.Input.Raw.MouseButtons[0] = true;
        m.Test.Frame();
        m.Game.Input.Raw.MouseButtons[0] = false;
        m.Test.Frame();
        return m.Game.FindObjectOfType<ProjectileMoveScript>() ?? throw new InvalidOperationException("no shell in the air");
    }

    private static ShellView? Open(Mission m) => m.Game.FindObjectOfType<ShellView>();

    /// <summary>Past the shell's own cinematic moment, with whatever view it opened shut again.</summary>
    private static void PastTheMoment(Mission m)
    {
        m.Test.Seconds(0.55f);
        Open(m)?.GameObject.SetActive(false);
    }

    /// <summary>Opens a view of the shell as its cinematic moment would and counts the seconds it stays.</summary>
    private static float SecondsOpen(Mission m, ProjectileMoveScript shell, bool tapAfterAFrame = false)
    {
        PastTheMoment(m);
        shell.camera1!.SetActive(true);
        m.Test.Frame();
        if (tapAfterAFrame)
        {
            m.Game.Input.Raw.MouseButtons[0] = true;
        }

        int frames = 1;
        for (; frames < 600 && Open(m) is not null; frames++)
        {
            m.Test.Frame();
            m.Game.Input.Raw.MouseButtons[0] = false;
        }

        return frames / 60f;
    }

    [Theory]
    [InlineData(10, 0.4f, 0.5f)] // opened 0.6 s after the shot, it closes as the gun is ready at 1 s
    [InlineData(1, 1.4f, 1.55f)] // the last shell: the gun is never ready again, the view runs its whole time
    public void View_ClosesByItself_WithinASecondAndAHalf_AndWhenTheGunIsReady(int shells, float atLeast, float atMost)
    {
        using Mission m = Mission.Load(2).Play();
        m.Turret.bulllets = shells;
        ProjectileMoveScript shell = Shoot(m);
        float open = SecondsOpen(m, shell);
        Assert.InRange(open, atLeast, atMost);
        Assert.True(open <= ShellView.MaxSeconds + (1f / 30f));
    }

    [Fact]
    public void Tap_ClosesTheViewAtOnce_AndFiresNothing()
    {
        using Mission m = Mission.Load(2).Play();
        ProjectileMoveScript shell = Shoot(m);
        Assert.True(SecondsOpen(m, shell, tapAfterAFrame: true) <= 2.5f / 60f, "the view outlived the tap");
        Assert.Equal(9, m.Turret.bulllets);
    }

    [Fact]
    public void CinematicMoment_OpensAViewOnlyWhileTheGunCannotFire()
    {
        int opened = 0;
        for (int seed = 1; seed <= 8; seed++)
        {
            foreach (bool gunReady in (ReadOnlySpan<bool>)[false, true])
            {
                using Mission m = Mission.Load(2, seed: seed).Play();
                Shoot(m);
                if (gunReady)
                {
                    m.Turret.timeToFire = 0f;
                }

                bool seen = false;
                for (int i = 0; i < 50 && !seen; i++)
                {
                    m.Test.Frame();
                    seen = Open(m) is not null;
                }

                Assert.False(gunReady && seen, $"seed {seed}: a view opened while the gun was ready");
                opened += seen ? 1 : 0;
            }
        }

        // Two shots in three get a view: with the gun reloading some of these must have.
        Assert.True(opened >= 2, $"only {opened} of 8 shots opened a view");
    }

    [Fact]
    public void View_AfterTheImpact_StandsOffFromTheBlast()
    {
        using Mission m = Mission.Load(2).Play();
        m.Turret.bulllets = 1;
        ProjectileMoveScript shell = Shoot(m);
        PastTheMoment(m);
        shell.camera2!.SetActive(true);
        m.Test.Until(() => shell.collided || !shell.IsAlive, 200, "the shell's impact");
        m.Test.Seconds(0.3f);
        Assert.True(shell.IsAlive && Open(m) is not null, "the view was still open after the impact");
        float apart = Vector3.Distance(shell.camera2.Transform.Position, shell.Transform.Position);
        Assert.True(apart > ShellView.Standoff * 0.8f, $"the view stood {apart:0.0} m from the blast");
    }
}

/*
 * Fires one shell at the nearest car, opens one of its two cinematic cameras and samples the
 * picture until three seconds after the blast. Each pass steps the simulation, draws one frame to
 * a PNG and measures it with GreyShare. The worst share decides the test, and its picture is kept
 * beside the latest one for inspection. Each data row pairs one window shape with one camera, so
 * the two rows together cover both cameras but not every combination.
 */
using System.Numerics;
using Trailfire.Desktop;
using Trailfire.Engine.Core;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Tests.UI;
using Trailfire.Game.TurretGame;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Controller;
using Xunit;

namespace Trailfire.Game.Tests.TurretGame;

/// <summary>
/// A shell at the car nearest the tank with a cinematic view riding it, drawn in a real window: no frame from the
/// shot to three seconds after the blast has half its pixels in one flat grey of smoke.
/// </summary>
[Collection(InProcessWindows.Name)]
public sealed class ShellViewWindowTests
{
    private const float MaxSmokeShare = 0.5f;

    [WindowTheory]
    [InlineData(1280, 720, 1)]
    [InlineData(720, 1280, 2)]
    public void ShotToThreeSecondsAfterTheBlast_NoFrameIsSmokeFromEdgeToEdge(int w, int h, int view)
    {
        using Mission m = Mission.Load(2, width: w, height: h).Play();
        Camera lens = m.Turret.camera!.GetComponent<Camera>()!;
        VehicleController nearest = m.Game.FindObjectsOfType<VehicleController>().MinBy(c => Vector3.Distance(c.Transform.Position, m.Turret.firePoint!.Position))!;
        Vector3 at = lens.WorldToScreenPoint(nearest.Transform.Position);
        m.Game.Input.Raw.MousePosition = new Vector2(at.X, at.Y);
        m.Game.Input.Raw.MouseButtons[0] = true;
        m.Test.Frame();
        m.Game.Input.Raw.MouseButtons[0] = false;
        ProjectileMoveScript shell = m.Game.FindObjectOfType<ProjectileMoveScript>()!;

        // The view the shell's moment would open, whichever its draw picked.
        m.Test.Seconds(0.5f);
        // Any view the shell opened by itself is shut first, so that the camera named by the data
        // row is the one riding.
        m.Game.FindObjectOfType<ShellView>()?.GameObject.SetActive(false);
        GameObject ride = (view == 1 ? shell.camera1 : shell.camera2)!;
        ride.SetActive(true);

        Directory.CreateDirectory(ProgramLauncher.ShotDirectory);
        string path = Path.Combine(ProgramLauncher.ShotDirectory, $"shell-view-{w}x{h}.png");
        float worst = 0f, afterBlast = float.NaN;
        int shots = 0;
        // afterBlast is NaN until the impact, and NaN > 3 is false, so the negated test keeps
        // looping. Written as afterBlast <= 3f it would end the loop before the first picture.
        while (!(afterBlast > 3f))
        {
            bool riding = ride.IsAlive && ride.ActiveInHierarchy;
            // Samples closely while the view rides the shell and sparsely afterwards. The host's
            // run supplies the last frame of each step, hence step - 1 here.
            int step = riding ? 4 : 15;
            m.Test.Frames(step - 1);
            File.Delete(path);
            Assert.Equal(0, DesktopHost.Run(m.Game, new DesktopRunOptions { Width = w, Height = h, ScreenshotPath = path, DrawnFramesBeforeShot = 1 }, new RunLimits(Frames: 1)));
            using var shot = new Screenshot(path);
            float share = GreyShare(shot);
            if (share > worst)
            {
                worst = share;
                File.Copy(path, Path.Combine(ProgramLauncher.ShotDirectory, $"shell-view-{w}x{h}-worst.png"), overwrite: true);
            }

            shots++;
            // The pass that first sees the impact sets the clock to zero, and later passes add
            // their step. At 15 frames a pass adds 0.25 s, so the thirteenth takes it past 3.
            if (float.IsNaN(afterBlast) && (!shell.IsAlive || shell.collided))
            {
                afterBlast = 0f;
            }
            else if (!float.IsNaN(afterBlast))
            {
                afterBlast += step / 60f;
            }

            // Keeps a shell that never lands from looping forever; the count includes the pictures
            // taken after the blast.
            Assert.True(shots < 200, "the shell never struck");
        }

        Assert.True(worst <= MaxSmokeShare, $"a frame of the shot at {w}x{h} had {worst:P0} of its pixels in one grey (see shell-view-{w}x{h}-worst.png)");
    }

    /// <summary>The share of the picture in its commonest grey: colours within a tenth of grey, in steps of 16 levels.</summary>
    private static float GreyShare(Screenshot shot)
    {
        // One bin for each colour after cutting every channel to its top four bits.
        var bins = new int[16 * 16 * 16];
        int all = 0, top = 0;
        for (int y = 0; y < shot.Height; y += 4)
        {
            for (int x = 0; x < shot.Width; x += 4)
            {
                Raylib_cs.Color c = shot.At(x, y);
                // Coloured pixels count here too, so the result is a share of the whole picture
                // and not of its greys.
                all++;
                if (Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 24)
                {
                    continue;
                }

                // For example (120, 130, 140) has a spread of 20, so it counts as grey and falls
                // in 7, 8, 8, which is bin 1928.
                int k = ((c.R >> 4) << 8) | ((c.G >> 4) << 4) | (c.B >> 4);
                top = Math.Max(top, ++bins[k]);
            }
        }

        return top / (float)all;
    }
}

/*
 * Checks the blur radius a depth of field setting gives for a distance, and the largest blur it
 * finds in a scene. The first tests need no game, since they call the radius calculation directly
 * with a distance and a pixel size. The last one builds a small scene and asks for the largest
 * blur through a camera.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Rendering;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Effects;

public sealed class DepthOfFieldTests
{
    [Fact]
    public void Blur_IsZeroAtFocus_GrowsAwayFromIt_AndNearBlursMoreThanFar()
    {
        // The high cap keeps the comparisons below from being flattened to equal values.
        var dof = new DepthOfField { FocusDistance = 10f, MaxBlurPixels = 1000f };
        Assert.Equal(0f, dof.BlurRadius(10f, 720));
        Assert.True(dof.BlurRadius(20f, 720) > dof.BlurRadius(14f, 720));
        // Both points lie 5 units from the focus at 10, so only the side differs.
        Assert.True(dof.BlurRadius(5f, 720) > dof.BlurRadius(15f, 720));
        Assert.True(dof.BlurRadius(40f, 1440) > dof.BlurRadius(40f, 720));
    }

    [Fact]
    public void Blur_IsCapped_AndAWiderApertureNumberBlursLess()
    {
        var dof = new DepthOfField { FocusDistance = 3f, MaxBlurPixels = 6f, Aperture = 1.4f };
        Assert.Equal(6f, dof.BlurRadius(500f, 1080));
        float open = new DepthOfField { FocusDistance = 10f, Aperture = 2f, MaxBlurPixels = 1000f }.BlurRadius(30f, 720);
        float closed = new DepthOfField { FocusDistance = 10f, Aperture = 16f, MaxBlurPixels = 1000f }.BlurRadius(30f, 720);
        // The aperture numbers differ by a factor of 8; asking for more than 4 leaves room for the
        // exact formula.
        Assert.True(open > closed * 4f);
    }

    [Fact]
    public void FocusDistance_StaysPositive()
    {
        // A value below the minimum is raised to 0.1 and not rejected.
        var dof = new DepthOfField { FocusDistance = -4f };
        Assert.Equal(0.1f, dof.FocusDistance);
    }

    [Theory]
    [InlineData(14.4f, 12f, 0f, 1f)] // the shop's default: nothing in view blurs by a pixel
    [InlineData(14.4f, 1.5f, 8f, 100f)] // a box close to the lens sets the widest blur
    [InlineData(3f, 12f, 3f, 100f)] // focused near: the distant box and the sky blur
    public void LargestBlur_InView_FromTheNearestObjectOrTheBackground(float focus, float boxDistance, float min, float max)
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject eye = t.Create("Main Camera");
        Camera cam = eye.AddComponent<Camera>(c => c.FarClip = 1000f);
        var dof = eye.AddComponent<DepthOfField>(d => { d.FocusDistance = focus; d.Aperture = 2.8f; d.MaxBlurPixels = 100f; });
        GameObject box = t.Create("Box");
        box.AddComponent<MeshRenderer>(r => r.Mesh = Primitives.Of(r.Game).Box());
        box.Transform.Position = new Vector3(0, 0, boxDistance);
        // This box is 3 units behind the camera, which looks down +Z, so it must not count as the
        // nearest object.
        t.Create("Behind").AddComponent<MeshRenderer>(r => r.Mesh = Primitives.Of(r.Game).Box()).Transform.Position = new Vector3(0, 0, -3f);

        Assert.InRange(dof.LargestBlur(cam), min, max);
    }
}

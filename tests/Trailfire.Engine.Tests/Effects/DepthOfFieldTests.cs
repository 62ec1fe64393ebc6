using Trailfire.Engine.Effects;
using Xunit;

namespace Trailfire.Engine.Tests.Effects;

public sealed class DepthOfFieldTests
{
    [Fact]
    public void Blur_IsZeroAtFocus_GrowsAwayFromIt_AndNearBlursMoreThanFar()
    {
        var dof = new DepthOfField { FocusDistance = 10f, MaxBlurPixels = 1000f };
        Assert.Equal(0f, dof.BlurRadius(10f, 720));
        Assert.True(dof.BlurRadius(20f, 720) > dof.BlurRadius(14f, 720));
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
        Assert.True(open > closed * 4f);
    }

    [Fact]
    public void FocusDistance_StaysPositive()
    {
        var dof = new DepthOfField { FocusDistance = -4f };
        Assert.Equal(0.1f, dof.FocusDistance);
    }
}

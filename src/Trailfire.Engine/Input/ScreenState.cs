namespace Trailfire.Engine.Input;

/// <summary>The device screen as the game sees it: size in pixels, orientation and the sleep time-out.</summary>
public sealed class ScreenState
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public ScreenOrientation Orientation { get; private set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>When set, resizing keeps this orientation instead of deriving it from the shape.</summary>
    public ScreenOrientation? ForcedOrientation { get; set; }

    /// <summary>Seconds without input before the device may dim; <see cref="NeverSleep"/> keeps it on.</summary>
    public int SleepTimeout { get; set; } = SystemSetting;

    public float Dpi { get; set; } = 96f;

    public bool IsPortrait => Orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;

    /// <summary>Taller than wide is portrait, else landscape-left, unless an orientation is forced.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Orientation = ForcedOrientation ?? (Height > Width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft);
    }

    public void SetOrientation(ScreenOrientation orientation)
    {
        ForcedOrientation = orientation;
        Orientation = orientation;
    }
}

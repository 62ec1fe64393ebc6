namespace Trailfire.Engine.Audio;

/// <summary>Which of the listener's two volumes a voice answers to: the game's sounds, or its music.</summary>
public enum AudioBus
{
    Effects,
    Music,
}

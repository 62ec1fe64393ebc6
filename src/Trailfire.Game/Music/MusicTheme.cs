namespace Trailfire.Game.Music;

/// <summary>
/// One piece of the game's music as a recipe the sequencer plays: a key and a scale, a chord per bar by
/// scale degree, a tempo, and how loud each part is. 0 leaves a part out.
/// </summary>
public sealed record MusicTheme(
    string Name,
    float Bpm,
    int RootMidi,
    int[] Scale,
    int[] Chords,
    float Pad,
    float Bass,
    float Arp,
    float Drums,
    float Lead = 0f,
    int ArpSteps = 2,
    int BassSteps = 2,
    float Wind = 0f,
    float Brightness = 0.5f)
{
    /// <summary>Bars in one loop: one chord each.</summary>
    public int Bars => Chords.Length;
}

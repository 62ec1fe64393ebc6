/*
 * Holds the fixed recipes that MusicSynth renders and MusicDirector chooses between: scales, the
 * themes built on them, and a table of drives read through Drive. Static initialisers run from top
 * to bottom, so the scales must stay above the themes, which would otherwise be given null arrays.
 * MusicDirector keeps rendered clips by theme name, so two themes with one name would share a
 * clip.
 */
using Trailfire.Game.Levels;

namespace Trailfire.Game.Music;

/// <summary>The game's pieces: the shell's dusk theme, a drive per biome, the turret's and its last-seconds variation, the finale, and the intro's calm.</summary>
public static class MusicThemes
{
    /// <summary>
    /// Semitones above the root. Chord degrees count from 0: degree 4 here is 7 semitones up, and
    /// degree 7 wraps to the root an octave higher.
    /// </summary>
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    private static readonly int[] Phrygian = [0, 1, 3, 5, 7, 8, 10];
    private static readonly int[] Lydian = [0, 2, 4, 6, 7, 9, 11];
    private static readonly int[] Mixolydian = [0, 2, 4, 5, 7, 9, 10];

    public static readonly MusicTheme Shell = new("music.shell", 84f, 57, Minor, [0, 5, 2, 6, 0, 5, 3, 4], Pad: 1f, Bass: 0.5f, Arp: 0.22f, Drums: 0.25f, ArpSteps: 2, BassSteps: 1);

    /// <summary>
    /// Four bars at 70 beats a minute loop in about 13.7 s, which the synth's wind rounds to two
    /// swells.
    /// </summary>
    public static readonly MusicTheme Intro = new("music.intro", 70f, 55, Lydian, [0, 1, 0, 4], Pad: 0.8f, Bass: 0f, Arp: 0.08f, Drums: 0f, ArpSteps: 1, Wind: 0.6f, Brightness: 0.2f);

    /// <summary>
    /// A tempo of 115 or more puts the kick on all four beats instead of two.
    /// </summary>
    public static readonly MusicTheme Turret = new("music.turret", 120f, 48, Minor, [0, 0, 5, 6, 0, 0, 3, 4], Pad: 0.6f, Bass: 0.8f, Arp: 0.2f, Drums: 0.5f, ArpSteps: 2, BassSteps: 4);

    public static readonly MusicTheme TurretTense = new("music.turretTense", 144f, 49, Phrygian, [0, 1, 0, 1, 0, 1, 6, 4], Pad: 0.5f, Bass: 0.9f, Arp: 0.25f, Drums: 0.6f, ArpSteps: 4, BassSteps: 4, Brightness: 0.8f);

    public static readonly MusicTheme Finale = new("music.finale", 92f, 58, Major, [0, 4, 5, 3, 0, 4, 3, 4], Pad: 0.9f, Bass: 0.6f, Arp: 0.18f, Drums: 0.35f, Lead: 0.3f, BassSteps: 2);

    /// <summary>
    /// Indexed by the biome's integer value, so the order here must follow the enum's.
    /// </summary>
    private static readonly MusicTheme[] Drives =
    [
        new("music.drive.forest", 96f, 50, Mixolydian, [0, 6, 3, 0, 0, 6, 3, 4], Pad: 0.7f, Bass: 0.7f, Arp: 0.2f, Drums: 0.45f, Lead: 0.15f),
        new("music.drive.desert", 90f, 52, Phrygian, [0, 1, 0, 6, 0, 1, 5, 6], Pad: 0.6f, Bass: 0.7f, Arp: 0.22f, Drums: 0.4f, ArpSteps: 3),
        new("music.drive.mud", 100f, 43, Dorian, [0, 0, 3, 3, 0, 0, 4, 3], Pad: 0.5f, Bass: 0.9f, Arp: 0.12f, Drums: 0.55f, BassSteps: 4, Brightness: 0.3f),
        new("music.drive.river", 88f, 53, Lydian, [0, 1, 4, 0, 5, 1, 4, 4], Pad: 0.8f, Bass: 0.5f, Arp: 0.25f, Drums: 0.3f, ArpSteps: 4),
        new("music.drive.mountain", 104f, 45, Minor, [0, 5, 6, 4, 0, 5, 2, 6], Pad: 0.8f, Bass: 0.7f, Arp: 0.18f, Drums: 0.45f, Lead: 0.2f),
        new("music.drive.snow", 80f, 60, Major, [0, 3, 5, 4, 0, 3, 1, 4], Pad: 0.9f, Bass: 0.4f, Arp: 0.28f, Drums: 0.15f, ArpSteps: 2, Brightness: 0.9f),
    ];

    /// <summary>
    /// A value outside the table takes the nearest end: -1 gives forest, 6 gives snow.
    /// </summary>
    public static MusicTheme Drive(Biome biome) => Drives[Math.Clamp((int)biome, 0, Drives.Length - 1)];
}

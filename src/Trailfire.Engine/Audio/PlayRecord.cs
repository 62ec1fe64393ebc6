namespace Trailfire.Engine.Audio;

/// <summary>
/// A clip that started, as the silent backend saw it: <paramref name="Volume"/> is the voice's, faded by its
/// distance from the listener; <paramref name="HeardVolume"/> adds the listener's volume and is 0 while paused.
/// </summary>
public readonly record struct PlayRecord(string Clip, float Volume, float Pitch, bool Loop, int Frame, float HeardVolume);

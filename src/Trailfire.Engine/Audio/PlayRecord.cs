namespace Trailfire.Engine.Audio;

/// <summary>A clip that started, as the silent backend saw it: <paramref name="HeardVolume"/> is 0 while paused.</summary>
public readonly record struct PlayRecord(string Clip, float Volume, float Pitch, bool Loop, int Frame, float HeardVolume);

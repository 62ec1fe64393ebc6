namespace Trailfire.Engine.Prefs;

/// <summary>A settings file longer than any real one: damaged, or a device that never ends.</summary>
public sealed class FileTooLargeException(string message) : IOException(message);

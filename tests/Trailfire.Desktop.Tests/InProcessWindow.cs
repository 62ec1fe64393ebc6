using Xunit;

namespace Trailfire.Desktop.Tests;

/// <summary>
/// Tests that open a window in the test process itself: one window per process at a time, so they run one
/// after another. Tests that run the program in a window of its own run beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindow
{
    public const string Name = "in-process window";
}

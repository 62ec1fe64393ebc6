using Xunit;

namespace Trailfire.Game.Tests.UI;

/// <summary>
/// Test classes that open a window inside the test process share this collection, so their windows open
/// one after another: two at once in one process bring the test host down.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindows
{
    public const string Name = "in-process windows";
}

using System.Numerics;

namespace Trailfire.Engine.Hosting;

/// <summary>
/// Finds the on-screen centre of an active user-interface element by name or path, for the input script's
/// click event. The user-interface system registers itself as one.
/// </summary>
public interface IElementLocator
{
    /// <summary>The element's centre in screen pixels (origin bottom-left), or null when no active element has that name.</summary>
    Vector2? LocateElement(string name);
}

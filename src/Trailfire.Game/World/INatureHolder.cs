using Trailfire.Engine.Core;

namespace Trailfire.Game.World;

/// <summary>A level manager that keeps the level's nature group, which <see cref="NatureEnable"/> hands it.</summary>
public interface INatureHolder
{
    GameObject? Nature { get; set; }
}

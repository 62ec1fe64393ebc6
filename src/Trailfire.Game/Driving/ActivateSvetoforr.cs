using Trailfire.Engine.Core;

namespace Trailfire.Game.Driving;

/// <summary>Starts the level's traffic light when the content asks and the level wants one.</summary>
public sealed class ActivateSvetoforr : Component
{
    public GameManager? GM;

    protected override void Start() => GM = Game.FindWithTag(LevelTags.GameManager)?.GetComponent<GameManager>();

    public void SvetoforInstantiate()
    {
        if (GM is { IsAlive: true, ActivateSvetofor: true })
        {
            GM.AS();
        }
    }
}

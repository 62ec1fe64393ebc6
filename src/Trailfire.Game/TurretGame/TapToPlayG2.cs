using Trailfire.Engine.Core;
using Trailfire.Engine.UI;

namespace Trailfire.Game.TurretGame;

/// <summary>The start screen's tap: the first press that lands on no user-interface element starts play.</summary>
public sealed class TapToPlayG2 : Component
{
    public GameManagerMG2? GM;
    public bool taped;

    protected override void Start() => GM = Game.FindWithTag(GameManagerMG2.Tag)?.GetComponent<GameManagerMG2>();

    protected override void Update()
    {
        if (!taped && Game.Input.AnyKeyDown && UiSystem.Of(Game).Raycast(Game.Input.MousePosition) is null && GM is { IsAlive: true })
        {
            taped = true;
            GM.StartGame();
        }
    }
}

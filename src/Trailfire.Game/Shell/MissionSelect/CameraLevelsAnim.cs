using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Tweens;

namespace Trailfire.Game.Shell.MissionSelect;

/// <summary>The level screen's background camera: one full turn about the vertical every 250 s, forever.</summary>
public sealed class CameraLevelsAnim : Component
{
    public const float TurnSeconds = 250f;

    protected override void Start() =>
        Transform.RotateBy(new Vector3(0f, 360f, 0f), TurnSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
}

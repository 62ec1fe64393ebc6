using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground straight below its object, fading out as the object rises to
/// <see cref="MaxHeight"/>. The ground comes from <see cref="RenderWorld.GroundProbe"/>.
/// </summary>
public sealed class BlobShadow : Component
{
    public float Size { get; set; } = 1.5f;

    public float MaxHeight { get; set; } = 6f;

    public float Opacity { get; set; } = 0.55f;

    public bool HasGround { get; private set; }

    public Vector3 GroundPoint { get; private set; }

    /// <summary>The disc's opacity this frame: full on the ground, none at <see cref="MaxHeight"/>.</summary>
    public float Alpha { get; private set; }

    protected override void OnEnable() => RenderWorld.Of(Game).BlobShadows.Add(this);

    protected override void OnDisable() => RenderWorld.Of(Game).BlobShadows.Remove(this);

    protected override void LateUpdate()
    {
        Vector3 from = Transform.Position;
        HasGround = RenderWorld.Of(Game).GroundProbe.ProbeDown(from, MaxHeight, Transform, out Vector3 ground);
        GroundPoint = ground;
        Alpha = HasGround ? Opacity * (1f - ((from.Y - ground.Y) / MaxHeight)) : 0f;
    }
}

using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;

namespace Trailfire.Game.Shell.Shop;

/// <summary>
/// Dragging across the showroom turns the podium; let go and it keeps spinning, slowing to rest.
/// </summary>
public sealed class MobileUIDragGarage : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float MaxSpin = 5f;

    public GameObject? podium;

    /// <summary>Degrees per pixel of horizontal drag.</summary>
    public float rotationSpeed;

    /// <summary>Degrees per frame of spin lost per second.</summary>
    public float rotationDamping;

    public float _rotationVelocity;
    public bool _dragged;

    public void OnBeginDrag(PointerEventData e) => _dragged = true;

    public void OnEndDrag(PointerEventData e) => _dragged = false;

    public void OnDrag(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        _rotationVelocity = Math.Clamp(e.Delta.X * rotationSpeed, -MaxSpin, MaxSpin);
        Turn();
    }

    protected override void Update()
    {
        if (_dragged || MathF.Abs(_rotationVelocity) <= 1e-6f)
        {
            return;
        }

        float slow = rotationDamping * Game.Time.DeltaTime;
        _rotationVelocity = _rotationVelocity > 0f
            ? Math.Max(0f, _rotationVelocity - slow)
            : Math.Min(0f, _rotationVelocity + slow);
        Turn();
    }

    // Dragging right turns the podium the negative way about its own up axis.
    private void Turn() => podium?.Transform.Rotate(new Vector3(0f, -_rotationVelocity, 0f));
}

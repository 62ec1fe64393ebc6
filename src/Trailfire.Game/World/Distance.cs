using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;

namespace Trailfire.Game.World;

/// <summary>
/// A ground-clearance meter: a floating text over the vehicle that shows, in centimetres, how high the
/// vehicle's underside stands above the ground below the meter.
/// </summary>
public sealed class Distance : Component
{
    public const string Label = "Клиренс: ";

    public TextMesh? text;

    // The last shown value, so a steady clearance builds no new string each frame.
    private int shown = int.MinValue;

    protected override void Start()
    {
        GameObject go = GameObject.Scene.Create("Text3D");
        go.Transform.SetParent(Transform.Root, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        text = go.AddComponent<TextMesh>(t =>
        {
            t.CharacterSize = 0.05f;
            t.FontSize = 44;
            t.Anchor = TextAnchor.MiddleCenter;
            t.Text = "";
        });
    }

    /// <summary>A measured length as a whole number, halves away from zero.</summary>
    public static int Round(float value) => (int)MathF.Round(value, MidpointRounding.AwayFromZero);

    /// <summary>The meter's number pattern: at least two digits ("05", "30", "150").</summary>
    public static string Format(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    protected override void Update()
    {
        if (text is null || !text.IsAlive)
        {
            return;
        }

        PhysicsSystem physics = Game.Physics();
        if (!physics.Raycast(Transform.Position, -Vector3.UnitY, out RaycastHit ground)
            || !physics.Raycast(ground.Point, Vector3.UnitY, out RaycastHit under))
        {
            return;
        }

        int cm = Round(under.Distance * 100f);
        if (cm != shown)
        {
            shown = cm;
            text.Text = Label + Format(cm) + " cm";
        }

        Camera? main = Camera.Main(Game);
        if (main is not null)
        {
            text.Transform.LookAt(main.Transform.Position);
            text.Transform.Rotate(new Vector3(0f, -179f, 0f));
        }
    }
}

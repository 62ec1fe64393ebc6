/*
 * Builds a root object with a body and four wheels as its children, so a pose set on the root, as
 * Ghost does each frame, carries the whole vehicle. The parts get mesh renderers only, sized from
 * the vehicle model, and the wheels stay fixed to the root.
 */
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Game.VehicleModels;

namespace Trailfire.Game.Replays;

/// <summary>The see-through look of a catalogue vehicle for a ghost: its body and wheels, and nothing that collides or rides.</summary>
public static class GhostModel
{
    public static readonly Color Tint = new(0.6f, 0.9f, 1f, 0.45f);

    public static GameObject Build(Scene scene, VehicleModel model, string name)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(model);
        GameObject root = scene.Create(name);
        var body = new Material("ghost body", Tint);
        // Same colour as the body but fainter, 0.3 alpha against 0.45.
        var wheels = new Material("ghost wheels", Tint with { A = 0.3f });
        scene.Create("Body", root.Transform).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = VehicleMeshes.Body(model);
            r.SharedMaterials = [body, body, body, body, body, body];
        });
        Mesh rear = VehicleMeshes.Wheel(model.WheelRadius, VehicleTemplateBuilder.WheelWidth(model.WheelRadius) * VehicleMeshes.TyreBulk);
        // Equal radii share one mesh; otherwise the front wheels get their own, with a width
        // worked out from their own radius.
        Mesh front = model.FrontWheelRadius == model.WheelRadius ? rear : VehicleMeshes.Wheel(model.FrontWheelRadius, VehicleTemplateBuilder.WheelWidth(model.FrontWheelRadius) * VehicleMeshes.TyreBulk);
        for (int i = 0; i < 4; i++)
        {
            // Wheels 0 and 1 are the front pair, and even numbers take the negative x side. With a
            // track of 1.6 and a wheelbase of 2.6, wheel 1 sits at x 0.8, z 1.3 and wheel 2 at x
            // -0.8, z -1.3.
            bool isFront = i < 2;
            float radius = isFront ? model.FrontWheelRadius : model.WheelRadius;
            GameObject w = scene.Create("Wheel" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), root.Transform);
            w.Transform.LocalPosition = new System.Numerics.Vector3((i % 2 == 0 ? -1f : 1f) * model.Track * 0.5f, VehicleMeshes.WheelCentre(model, radius), (isFront ? 1f : -1f) * model.WheelBase * 0.5f);
            w.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = isFront ? front : rear;
                r.SharedMaterial = wheels;
            });
        }

        return root;
    }
}

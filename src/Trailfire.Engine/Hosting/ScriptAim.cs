using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

namespace Trailfire.Engine.Hosting;

/// <summary>
/// Where the main camera draws a scene object, for the input script's aim event: the centre of the
/// world bounds of the meshes under it (its position when it draws nothing).
/// </summary>
public static class ScriptAim
{
    /// <summary>The screen pixel (origin bottom-left) of the object, or null with the reason it cannot be aimed at.</summary>
    public static Vector2? Locate(GameRuntime game, string nameOrPath, out string reason)
    {
        ArgumentNullException.ThrowIfNull(game);
        GameObject? go = ObjectPath.Find(game, nameOrPath);
        if (go is null)
        {
            reason = "no active scene object has that name";
            return null;
        }

        Camera? camera = Camera.Main(game);
        if (camera is null)
        {
            reason = "there is no main camera";
            return null;
        }

        Vector3 s = camera.WorldToScreenPoint(DrawnCentre(go));
        if (s.Z <= camera.NearClip || s.X < 0f || s.Y < 0f || s.X >= game.Screen.Width || s.Y >= game.Screen.Height)
        {
            reason = "out of the main camera's view";
            return null;
        }

        reason = "";
        return new Vector2(s.X, s.Y);
    }

    private static Vector3 DrawnCentre(GameObject go)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (MeshRenderer r in go.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.Mesh is not { Vertices.Length: > 0 } mesh)
            {
                continue;
            }

            Matrix4x4 m = r.Transform.LocalToWorld;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3(
                    (i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                Vector3 w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }

        return min.X <= max.X ? (min + max) * 0.5f : go.Transform.Position;
    }
}

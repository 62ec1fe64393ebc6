using Trailfire.Engine.Diagnostics;

namespace Trailfire.Engine.Physics;

/// <summary>
/// The physics materials of one game by resource name ("PhysicMaterials/" and the material's name), as
/// content registered them. Loading a name twice gives the same object, so a collider's material identifies its surface.
/// </summary>
public sealed class PhysicMaterialLibrary
{
    public const string Folder = "PhysicMaterials/";

    private readonly Dictionary<string, PhysicMaterial> materials = new(StringComparer.Ordinal);
    private readonly Log log;

    internal PhysicMaterialLibrary(Log log)
    {
        this.log = log;
    }

    public IReadOnlyCollection<PhysicMaterial> All => materials.Values;

    /// <summary>The material of that resource name; an unknown name logs one error and gives null (the default surface).</summary>
    public PhysicMaterial? Load(string resourceName)
    {
        ArgumentNullException.ThrowIfNull(resourceName);
        if (materials.TryGetValue(resourceName, out PhysicMaterial? m))
        {
            return m;
        }

        log.Error($"physics material \"{resourceName}\" does not exist; the default surface is used");
        return null;
    }

    /// <summary>Adds content's own material under its name (a name already taken is replaced).</summary>
    public void Register(string resourceName, PhysicMaterial material)
    {
        ArgumentNullException.ThrowIfNull(resourceName);
        ArgumentNullException.ThrowIfNull(material);
        materials[resourceName] = material;
    }
}

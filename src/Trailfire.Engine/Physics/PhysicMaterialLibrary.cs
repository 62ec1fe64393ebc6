using Trailfire.Engine.Diagnostics;

namespace Trailfire.Engine.Physics;

/// <summary>
/// The physics materials of one game by resource name ("PhysicMaterials/Car_Body_Hard"). Loading a
/// name twice gives the same object, so a collider's material identifies its surface.
/// </summary>
public sealed class PhysicMaterialLibrary
{
    public const string Folder = "PhysicMaterials/";

    private readonly Dictionary<string, PhysicMaterial> materials = new(StringComparer.Ordinal);
    private readonly Log log;

    internal PhysicMaterialLibrary(Log log)
    {
        this.log = log;

        // Vehicle bodies by difficulty: the harder, the more a body grips what it scrapes along and the less it glances off.
        Add("Car_Body_Easy", 0.1f, 0.1f, PhysicMaterialCombine.Minimum);
        Add("Car_Body_Normal", 0.3f, 0.05f, PhysicMaterialCombine.Average);
        Add("Car_Body_Hard", 0.6f, 0f, PhysicMaterialCombine.Average);

        // Ground surfaces the vehicles' grip table refers to.
        Add("Asphalt", 0.9f, 0f);
        Add("Concrete", 0.85f, 0f);
        Add("Dirt", 0.7f, 0f);
        Add("Grass", 0.6f, 0f);
        Add("Gravel", 0.65f, 0f);
        Add("Sand", 0.5f, 0f);
        Add("Mud", 0.4f, 0f);
        Add("Snow", 0.3f, 0f);
        Add("Ice", 0.05f, 0f, PhysicMaterialCombine.Minimum);
        Add("Rock", 0.8f, 0.05f);
        Add("Wood", 0.6f, 0.1f);
        Add("Metal", 0.4f, 0.1f);
        Add("Rubber", 1f, 0.6f, bounce: PhysicMaterialCombine.Maximum);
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

    private void Add(string name, float friction, float bounciness, PhysicMaterialCombine frictionCombine = PhysicMaterialCombine.Average, PhysicMaterialCombine bounce = PhysicMaterialCombine.Average) =>
        materials[Folder + name] = new PhysicMaterial(name, friction, bounciness) { FrictionCombine = frictionCombine, BounceCombine = bounce };
}

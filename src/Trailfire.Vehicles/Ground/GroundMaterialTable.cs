/*
 * Finds which grip entry applies where a wheel touches the ground. Of builds the table through
 * Load on the first request and keeps it in the game's services. Resolve takes the collider's
 * material, lets LayerMaterial replace it on terrain, and passes the result to Find, which scans
 * the entries. Load ties the two lists together: the terrain layers refer to the same materials as
 * the entries, so a layer leads back to its entry.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Vehicles.Audio;

namespace Trailfire.Vehicles.Ground;

#pragma warning disable CA1051, IDE1006 // Record layout of the game's grip table.

/// <summary>
/// The grip table: one entry per surface (entry 0 asphalt), and the terrain layers that count as each
/// surface. Loaded once per running game and shared by every scene, so a grip written in one level holds
/// in the next until written again.
/// </summary>
public sealed class GroundMaterialTable
{
    public const string ResourceName = "Vehicles/GroundMaterials";
    public const string TerrainMaterialName = "PhysicMaterials/Terrain";

    /// <summary>
    /// Positions here double as surface indexes. VehicleEffects and GroundParticleLooks size their
    /// arrays from the count once, when they are created, so adding, removing or reordering entries
    /// after that puts them out of step.
    /// </summary>
    public List<GroundMaterialFrictions> frictions = [];
    public List<TerrainFrictions> terrainFrictions = [];

    /// <summary>The table of this game, loaded from the package's resources on first use.</summary>
    public static GroundMaterialTable Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Services.GetOrAdd(game, static g => Load(g.Physics().Materials));
    }

    /// <summary>The entry of a surface material, or null.</summary>
    public GroundMaterialFrictions? Find(PhysicMaterial? material)
    {
        if (material is null)
        {
            return null;
        }

        // The first match wins, so a later entry with the same material is never reached.
        foreach (GroundMaterialFrictions f in frictions)
        {
            if (f.groundMaterial == material)
            {
                return f;
            }
        }

        return null;
    }

    /// <summary>The surface under a wheel's contact: terrains by their layer there, other shapes by their material; entry 0 otherwise.</summary>
    public GroundMaterialFrictions? Resolve(Collider collider, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(collider);
        PhysicMaterial? material = collider.Material;
        if (collider is TerrainCollider terrain)
        {
            PhysicMaterial? layered = LayerMaterial(material, terrain.SurfaceLayerAt(point));
            // A layer without a mapping leaves the terrain's own material in place, to be looked
            // up like that of any other shape.
            if (layered is not null)
            {
                material = layered;
            }
        }

        // With the table as loaded, layer 3 gives the Sand material and so entry 3. Layer 7 has no
        // mapping, "Terrain" has no entry of its own, and the result is asphalt. Null comes back
        // only from an empty table.
        return Find(material) ?? (frictions.Count > 0 ? frictions[0] : null);
    }

    private PhysicMaterial? LayerMaterial(PhysicMaterial? terrainMaterial, int layer)
    {
        // A negative layer means no layer was found at the point.
        if (layer < 0)
        {
            return null;
        }

        foreach (TerrainFrictions tf in terrainFrictions)
        {
            if (tf.groundMaterial != terrainMaterial)
            {
                continue;
            }

            foreach (SplatmapIndexes s in tf.splatmapIndexes)
            {
                if (s.index == layer)
                {
                    return s.groundMaterial;
                }
            }
        }

        return null;
    }

    /// <summary>The package's table: asphalt first, then the off-road surfaces, and the terrain layers 0 to 6 in that order.</summary>
    private static GroundMaterialTable Load(PhysicMaterialLibrary library)
    {
        // Reuses a registered material of the same name, so that colliders carrying it match the
        // entry in Find; its existing friction then stands and the friction argument is ignored.
        PhysicMaterial Material(string name, float friction)
        {
            foreach (PhysicMaterial known in library.All)
            {
                if (known.Name == name)
                {
                    return known;
                }
            }

            var made = new PhysicMaterial(name, friction);
            library.Register(PhysicMaterialLibrary.Folder + name, made);
            return made;
        }

        var rubber = new SkidmarkDrawer("Rubber", new Color(0.05f, 0.05f, 0.05f, 0.75f));
        var ruts = new SkidmarkDrawer("Ruts", new Color(0.23f, 0.17f, 0.1f, 0.7f));
        var dust = new GroundParticles("Dust", new Color(0.75f, 0.68f, 0.55f, 0.5f), 0.9f, 1.1f, 2.2f, -0.03f, 12f);
        var clods = new GroundParticles("Grass clods", new Color(0.3f, 0.45f, 0.18f, 0.95f), 0.16f, 0.8f, 4.5f, 1.1f, 16f);
        var sandSpray = new GroundParticles("Sand spray", new Color(0.9f, 0.8f, 0.55f, 0.8f), 0.3f, 0.9f, 4f, 0.8f, 18f);
        var mudSpray = new GroundParticles("Mud spray", new Color(0.3f, 0.2f, 0.1f, 0.95f), 0.2f, 0.9f, 5f, 1.2f, 20f);
        var splash = new GroundParticles("Splash", new Color(0.7f, 0.8f, 0.9f, 0.7f), 0.35f, 0.6f, 4f, 1f, 22f);

        // The sound is passed as a maker, not a clip, so building the table synthesises no audio;
        // each entry makes its own on the first read of groundSound.
        GroundMaterialFrictions Entry(string name, float friction, float forward, float sideways, float slip, float damp, float depth, float volume, GroundParticles? particles, SkidmarkDrawer marks, float brightness) => new()
        {
            groundMaterial = Material(name, friction),
            forwardStiffness = forward,
            sidewaysStiffness = sideways,
            slip = slip,
            damp = damp,
            glubina = depth,
            volume = volume,
            groundParticles = particles,
            groundSoundMaker = () => VehicleSounds.Rolling(name, brightness, 55f),
            skidmark = marks,
        };

        var table = new GroundMaterialTable
        {
            frictions =
            [
                Entry("Asphalt", 0.9f, 1.5f, 1.2f, 0.15f, 1f, 0f, 0.35f, null, rubber, 0.15f),
                Entry("Grass", 0.6f, 0.75f, 0.7f, 0.35f, 2f, 0.02f, 0.6f, clods, ruts, 0.5f),
                Entry("Dirt", 0.7f, 0.9f, 0.8f, 0.3f, 1.6f, 0.01f, 0.7f, dust, ruts, 0.6f),
                Entry("Sand", 0.5f, 0.75f, 0.6f, 0.4f, 4f, 0.06f, 0.8f, sandSpray, ruts, 0.8f),
                Entry("HardSand", 0.65f, 1.1f, 0.9f, 0.25f, 2f, 0.02f, 0.6f, dust, ruts, 0.7f),
                Entry("Mud", 0.4f, 0.5f, 0.45f, 0.5f, 6f, 0.1f, 1f, mudSpray, ruts, 0.4f),
                Entry("RiverBed", 0.45f, 0.3f, 0.35f, 0.45f, 5f, 0.08f, 1f, splash, ruts, 0.9f),
            ],
        };

        var terrain = new TerrainFrictions { groundMaterial = Material("Terrain", 0.7f) };
        // Runs after the entries are built because it copies their materials. Layer i maps to
        // entry i, so the order of the list above also decides which terrain layer gets which
        // surface: moving Mud from place 5 would change what layer 5 feels like.
        for (int i = 0; i < table.frictions.Count; i++)
        {
            terrain.splatmapIndexes.Add(new SplatmapIndexes { index = i, groundMaterial = table.frictions[i].groundMaterial });
        }

        table.terrainFrictions.Add(terrain);
        return table;
    }
}

using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

namespace Trailfire.Game.VehicleModels;

/// <summary>
/// The register of a vehicle template: body mesh, material slots, wheels and the wave anchor. On creation it
/// takes this vehicle's own material copies, so recolouring one car never touches another of the same model.
/// </summary>
public sealed class CradodyMaterial : Component
{
    public float tyreWidth = 0.325f;
    public GameObject? Interior;
    public GameObject? Exterior;
    public GameObject? VolniPosition;
    public MeshRenderer? meshCar;
    public int bodyColorNumber;
    public int GlassNumber;
    public int GlassperedNumber;
    public int GlassZadNumber;
    public int ChromeNumber;
    public int PlasticNumber;
    public MeshRenderer? meshWhell1;
    public MeshRenderer? meshWhell2;
    public MeshRenderer? meshWhell3;
    public MeshRenderer? meshWhell4;
    public Material? materialWheels;
    public Material? materialCarpaint;
    public Material? materialGlass;
    public Material? materialGlasspered;
    public Material? materialGlassZad;
    public Material? materialChrome;
    public Material? materialPlastic;

    protected override void OnCreate()
    {
        if (meshCar is not null)
        {
            Material[] own = meshCar.Materials;
            materialCarpaint = own[bodyColorNumber];
            materialGlass = own[GlassNumber];
            materialGlasspered = own[GlassperedNumber];
            materialGlassZad = own[GlassZadNumber];
            materialChrome = own[ChromeNumber];
            materialPlastic = own[PlasticNumber];
        }

        if (meshWhell1 is not null)
        {
            materialWheels = meshWhell1.Material;
            Share(meshWhell2);
            Share(meshWhell3);
            Share(meshWhell4);
        }
    }

    private void Share(MeshRenderer? wheel)
    {
        if (wheel is not null && materialWheels is not null)
        {
            wheel.SharedMaterial = materialWheels;
        }
    }
}

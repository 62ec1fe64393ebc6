/*
 * Holds the fixed table that the game's vehicles are built from. VehicleContent.Register walks it
 * once in order, registers a template under the name in the row and appends that name to the
 * catalogue's list, so moving a row changes the number of the vehicles after it. The first spawn
 * of a model passes its row to a VehicleTemplateBuilder, which takes the meshes, colliders,
 * suspension and gearing from these numbers. Nothing else needs editing to add a vehicle, unless
 * it wants a new style or kit.
 */
using Trailfire.Engine.Rendering;

namespace Trailfire.Game.VehicleModels;

/// <summary>The catalogue in order: vehicle N is entry N − 1. The first seven drive the mini-game's waves, the first six the end scene.</summary>
public static class VehicleCatalogContent
{
    /// <summary>
    /// Arguments go by position into the VehicleModel record, and the long run of floats means two
    /// swapped values still compile. The rear wheel radius comes before the front one: the Buggy
    /// has 0.38 behind and 0.34 in front. Heights stack from the ground, so the Pickup's body runs
    /// from 0.42 to 0.42 + 0.65 = 1.07 and its cabin roof is at 1.82. Gears needs at least one
    /// entry, because reverse is derived from the first, and travel must not be zero, because the
    /// spring rate is divided by it. A row without Kit gets VehicleKit.None.
    /// </summary>
    public static IReadOnlyList<VehicleModel> All { get; } =
    [
        //  name            style                    len   wid   body  cabin clear wheelR frontR base  track travel mass   Nm    @rpm  red   gears                                  final grip  FWD    RWD    steer paint                             trim
        new("Pickup",       VehicleStyle.Pickup,     5.2f, 1.95f, 0.65f, 0.75f, 0.42f, 0.40f, 0.40f, 3.2f, 1.65f, 0.28f, 1900f, 420f, 3200f, 5200f, [3.9f, 2.4f, 1.6f, 1.15f, 0.9f], 3.7f, 1.05f, true, true, 34f, Color.FromHex("#C0392B"), Color.FromHex("#2B2B2B")) { Price = 0 },
        new("Jeep",         VehicleStyle.Tall,       4.1f, 1.8f, 0.6f, 0.8f, 0.45f, 0.40f, 0.40f, 2.5f, 1.55f, 0.30f, 1600f, 340f, 3500f, 5500f, [3.8f, 2.3f, 1.5f, 1.1f, 0.85f], 3.9f, 1.1f, true, true, 38f, Color.FromHex("#4E7A3A"), Color.FromHex("#1E1E1E")) { Kit = VehicleKit.SpareWheel, Price = 0 },
        new("Buggy",        VehicleStyle.Buggy,      3.4f, 1.75f, 0.35f, 0.8f, 0.35f, 0.38f, 0.34f, 2.3f, 1.55f, 0.32f, 750f, 210f, 5200f, 7500f, [3.2f, 2.1f, 1.5f, 1.15f, 0.92f], 4.1f, 1.15f, false, true, 36f, Color.FromHex("#F39C12"), Color.FromHex("#333333")) { Kit = VehicleKit.RoofLamps, Price = 1500 },
        new("SUV",          VehicleStyle.Tall,       4.8f, 1.95f, 0.7f, 0.8f, 0.38f, 0.38f, 0.38f, 2.9f, 1.65f, 0.24f, 2100f, 450f, 3800f, 6200f, [3.6f, 2.2f, 1.45f, 1.05f, 0.8f], 3.6f, 1.0f, true, true, 34f, Color.FromHex("#2C3E50"), Color.FromHex("#555555")) { Kit = VehicleKit.RoofRack, Price = 2500 },
        new("BoxTruck",     VehicleStyle.BoxTruck,   6.6f, 2.3f, 0.8f, 1.0f, 0.5f, 0.48f, 0.48f, 4.0f, 1.9f, 0.22f, 4500f, 900f, 2200f, 3800f, [5.2f, 3.1f, 1.9f, 1.3f, 1.0f], 4.3f, 0.95f, false, true, 32f, Color.FromHex("#ECF0F1"), Color.FromHex("#3D3D3D")) { Price = 0 },
        new("Van",          VehicleStyle.Tall,       5.0f, 2.0f, 0.8f, 1.0f, 0.32f, 0.36f, 0.36f, 3.2f, 1.7f, 0.20f, 2200f, 330f, 3200f, 5600f, [3.9f, 2.3f, 1.5f, 1.08f, 0.85f], 3.9f, 0.95f, true, false, 33f, Color.FromHex("#2980B9"), Color.FromHex("#404040")) { Kit = VehicleKit.RoofRack, Price = 0 },
        new("Sedan",        VehicleStyle.Car,        4.7f, 1.82f, 0.55f, 0.5f, 0.26f, 0.33f, 0.33f, 2.8f, 1.56f, 0.18f, 1450f, 280f, 4200f, 6800f, [3.5f, 2.1f, 1.45f, 1.1f, 0.88f], 3.5f, 1.05f, true, false, 34f, Color.FromHex("#8E44AD"), Color.FromHex("#222222")) { Price = 1200 },
        new("RallyCar",     VehicleStyle.Car,        4.3f, 1.8f, 0.5f, 0.5f, 0.3f, 0.33f, 0.33f, 2.6f, 1.58f, 0.24f, 1250f, 360f, 5000f, 7800f, [3.3f, 2.2f, 1.6f, 1.25f, 1.0f], 4.2f, 1.2f, true, true, 38f, Color.FromHex("#F1C40F"), Color.FromHex("#1A5276")) { Kit = VehicleKit.Spoiler | VehicleKit.RoofLamps, Price = 6000 },
        new("MonsterTruck", VehicleStyle.Pickup,     5.4f, 2.6f, 0.7f, 0.8f, 1.2f, 0.95f, 0.95f, 3.3f, 2.4f, 0.55f, 4200f, 1300f, 3600f, 5600f, [4.0f, 2.6f, 1.7f, 1.2f], 3.2f, 1.1f, true, true, 32f, Color.FromHex("#27AE60"), Color.FromHex("#111111")) { Kit = VehicleKit.BullBar | VehicleKit.RoofLamps, Price = 12000 },
        new("Tractor",      VehicleStyle.Tractor,    3.9f, 2.0f, 0.9f, 1.1f, 0.55f, 0.75f, 0.45f, 2.3f, 1.75f, 0.15f, 3600f, 600f, 1600f, 2600f, [6.5f, 4.2f, 2.8f, 1.8f], 4.5f, 1.1f, false, true, 40f, Color.FromHex("#D35400"), Color.FromHex("#2C2C2C")) { Kit = VehicleKit.RoofLamps, Price = 3000 },
        new("ArmyTruck",    VehicleStyle.BoxTruck,   6.8f, 2.4f, 0.9f, 1.0f, 0.6f, 0.55f, 0.55f, 4.1f, 2.0f, 0.30f, 6500f, 1400f, 2000f, 3400f, [5.5f, 3.3f, 2.0f, 1.35f, 1.0f], 4.6f, 1.05f, true, true, 32f, Color.FromHex("#5D6D3E"), Color.FromHex("#2E2E20")) { Kit = VehicleKit.BullBar | VehicleKit.SpareWheel, Price = 9000 },
        new("Hatchback",    VehicleStyle.Car,        3.9f, 1.72f, 0.55f, 0.55f, 0.24f, 0.31f, 0.31f, 2.5f, 1.5f, 0.17f, 1100f, 190f, 4500f, 6600f, [3.6f, 2.1f, 1.4f, 1.05f, 0.85f], 3.9f, 1.0f, true, false, 36f, Color.FromHex("#E74C3C"), Color.FromHex("#2A2A2A")) { Price = 800 },
    ];
}

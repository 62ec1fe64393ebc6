namespace Trailfire.Game.Levels;

/// <summary>The names level files give the kinds and surfaces, in the order of their values.</summary>
internal static class LevelNames
{
    public static readonly string[] Biomes = ["forest", "desert", "mud", "river", "mountain", "snow"];

    public static readonly string[] Surfaces = ["asphalt", "grass", "dirt", "sand", "hardSand", "mud", "riverBed"];

    public static readonly string[] Shapes = ["rolling", "dunes", "mountains"];

    public static readonly string[] IntroKinds = ["flyOver", "pathFollower"];

    public static readonly string[] WaterKinds = ["pool", "ford"];

    public static readonly string[] PropKinds = ["tree", "pine", "bush", "cactus", "rock", "log", "ramp", "bridge"];
}

using Trailfire.Engine.Core;

namespace Trailfire.Game.Driving;

/// <summary>
/// The checkpoint count the driver sees: passes so far and the passes that give every star a level has,
/// so the HUD shows "passed / needed" and the banner how many remain.
/// </summary>
public static class CheckpointTally
{
    public static int Passed(GameManager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        return (gm.checkpoint1 ? 1 : 0) + (gm.checkpoint2 ? 1 : 0) + (gm.checkpoint3 ? 1 : 0);
    }

    /// <summary>The passes the level's checkpoints can count, at most the three flags; three where it has none (they start up).</summary>
    public static int Needed(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        GameObject[] gates = game.FindAllWithTag(LevelTags.CheckCheckpoint);
        if (gates.Length == 0)
        {
            return 3;
        }

        int passes = 0;
        foreach (GameObject gate in gates)
        {
            passes += gate.GetComponent<checkCollider>()?.kolvoToCkeck ?? 0;
        }

        return Math.Clamp(passes, 1, 3);
    }
}

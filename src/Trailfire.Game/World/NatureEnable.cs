using Trailfire.Engine.Core;
using Trailfire.Game.Shell;

namespace Trailfire.Game.World;

/// <summary>
/// On a level's group of trees: hands the group to every level manager in the scene, and hides it while
/// the key "TREE" holds 1.
/// </summary>
public sealed class NatureEnable : Component
{
    private readonly List<INatureHolder> holders = [];

    protected override void OnEnable()
    {
        foreach (GameObject go in GameObject.Scene.Objects)
        {
            if (!go.IsAlive)
            {
                continue;
            }

            holders.Clear();
            go.GetComponents(holders);
            foreach (INatureHolder holder in holders)
            {
                holder.Nature = GameObject;
            }
        }

        if (Game.Prefs.GetInt(PrefKeys.TREE, 0) == 1)
        {
            GameObject.SetActive(false);
        }
    }
}

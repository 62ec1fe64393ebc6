using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;

namespace Trailfire.Game.Driving;

/// <summary>
/// A star image of the result: by its name ("Star1" … "Star3", "StarF1" … "StarF3") and the manager's flags it
/// animates in, stays as it is, or removes itself, once, when it first becomes active.
/// </summary>
public sealed class CheckStarCheckpoint : Component
{
    public GameManager? GM;
    public UiAnimator? animator;

    private enum Choice
    {
        Untouched,
        Animate,
        Remove,
    }

    protected override void OnCreate() => animator = GetComponent<UiAnimator>();

    protected override void Start()
    {
        GM = Game.FindWithTag(LevelTags.GameManager)?.GetComponent<GameManager>();
        if (GM is null)
        {
            return;
        }

        switch (Decide(GameObject.Name, GM.checkpoint1, GM.checkpoint2, GM.checkpoint3))
        {
            case Choice.Animate:
                if (animator is not null)
                {
                    animator.Enabled = true;
                }

                break;
            case Choice.Remove:
                Game.Destroy(GameObject);
                break;
        }
    }

    private static Choice Decide(string name, bool c1, bool c2, bool c3) => name switch
    {
        "Star1" => c2 ? Choice.Untouched : Choice.Animate,
        "Star2" => !c2 ? Choice.Remove : c1 && !c3 ? Choice.Animate : Choice.Untouched,
        "Star3" => !c3 ? Choice.Remove : c1 && c2 ? Choice.Animate : Choice.Untouched,
        "StarF1" => c1 ? Choice.Animate : Choice.Remove,
        "StarF2" => c2 ? Choice.Animate : Choice.Remove,
        "StarF3" => c3 ? Choice.Animate : Choice.Remove,
        _ => Choice.Untouched,
    };
}

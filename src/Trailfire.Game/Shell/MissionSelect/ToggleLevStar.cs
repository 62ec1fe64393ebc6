using Trailfire.Engine.Core;
using Trailfire.Engine.UI;

namespace Trailfire.Game.Shell.MissionSelect;

/// <summary>One star mark of a level button, on when the level's best star count reaches its threshold.</summary>
public sealed class ToggleLevStar : Component
{
    public Toggle? toggle;
    public string parentName = string.Empty;
    public int PN;

    protected override void Start()
    {
        toggle ??= GetComponent<Toggle>();
        parentName = Transform.Parent?.GameObject.Name ?? string.Empty;
        PN = Names.ParseNumber(parentName);
        int threshold = GameObject.Name switch
        {
            "StarFon1" => 1,
            "StarFon2" => 2,
            "StarFon3" => 3,
            _ => 0,
        };
        if (threshold == 0 || toggle is null)
        {
            return;
        }

        toggle.IsOn = Game.Prefs.GetInt(PrefKeys.levSta(parentName)) >= threshold;
    }
}

using System.Text;
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;

namespace Trailfire.Game.Driving;

/// <summary>A text showing the level's number: the scene's name with everything but digits and dots left out.</summary>
public sealed class LevelName : Component
{
    protected override void OnEnable()
    {
        if (GetComponent<Label>() is not { } label)
        {
            return;
        }

        string name = Game.Scenes.ActiveName;
        var sb = new StringBuilder(name.Length);
        foreach (char c in name)
        {
            if (c is (>= '0' and <= '9') or '.')
            {
                sb.Append(c);
            }
        }

        label.Text = sb.ToString();
    }
}

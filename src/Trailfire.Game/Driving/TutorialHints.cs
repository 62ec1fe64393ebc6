/*
 * Compares the player's vehicle with the hint places each frame, and touches the panel and label
 * only when the matching index changes.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;
using Trailfire.Game.Levels;
using Trailfire.Vehicles.Catalog;

namespace Trailfire.Game.Driving;

/// <summary>Shows the hint of the place the player's vehicle is at, and nothing between the places.</summary>
public sealed class TutorialHints : Component
{
    public List<HintPlacement> hints = [];
    public Label? text;
    public GameObject? panel;

    /// <summary>
    /// −2 is neither a hint index nor the −1 for no place, so the first update always sets the
    /// panel, hiding it when no hint applies.
    /// </summary>
    private int shown = -2;

    protected override void Update()
    {
        int at = -1;
        if (VehicleRegistry.Of(GameObject.Scene).activePlayerVehicle is { } car)
        {
            Vector3 p = car.Transform.Position;
            for (int i = 0; i < hints.Count; i++)
            {
                // Height is ignored, and where two circles overlap the earlier hint in the list
                // wins.
                Vector3 d = (hints[i].Position - p) with { Y = 0f };
                if (d.LengthSquared() <= hints[i].Radius * hints[i].Radius)
                {
                    at = i;
                    break;
                }
            }
        }

        if (at == shown)
        {
            return;
        }

        shown = at;
        panel?.SetActive(at >= 0);
        if (at >= 0 && text is not null)
        {
            text.Text = hints[at].Text;
        }
    }
}

/*
 * Loads a mission without starting it, collects the screen rectangles of the briefing panels,
 * projects the waypoints of the routes through the main camera and counts how many fall behind a
 * panel.
 */
using System.Numerics;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Vehicles.AI;
using Xunit;

namespace Trailfire.Game.Tests.TurretGame;

/// <summary>The briefing before a mission leaves the range in sight, on a tall screen as on a wide one.</summary>
public sealed class BriefingLayoutTests
{
    [Theory]
    [InlineData(1, 720, 1280)]
    [InlineData(2, 720, 1280)]
    [InlineData(2, 1280, 720)]
    public void Briefing_LeavesTheTracksOfTheRangeInSight(int mission, int w, int h)
    {
        using Mission m = Mission.Load(mission, width: w, height: h);
        m.Test.Frames(2);
        // Layout runs before the rectangles are read, so that they fit this screen size.
        UiSystem.Of(m.Game).Layout();
        var panels = new List<UiRect>();
        foreach (RectTransform r in m.Game.FindObjectsOfType<RectTransform>())
        {
            if (r.GameObject.Name.StartsWith("Briefing", StringComparison.Ordinal) || r.GameObject.Name.StartsWith("AimTip", StringComparison.Ordinal))
            {
                panels.Add(r.ScreenRect);
            }
        }

        Assert.NotEmpty(panels);
        Camera lens = Camera.Main(m.Game)!;
        int seen = 0, covered = 0;
        foreach (WaypointRoute track in m.Game.FindObjectsOfType<WaypointRoute>())
        {
            for (int i = 0; i < track.Count; i++)
            {
                Vector3 p = lens.WorldToScreenPoint(track[i]);
                // Points behind the camera or outside the screen could not be seen anyway, so they
                // count on neither side.
                if (p.Z <= 0f || p.X < 0f || p.Y < 0f || p.X > w || p.Y > h)
                {
                    continue;
                }

                seen++;
                covered += panels.Exists(r => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height) ? 1 : 0;
            }
        }

        Assert.True(seen > 10, $"only {seen} points of the tracks on the screen");
        // Integer division rounds down: with 11 points seen, at most 2 may be covered. The check
        // above keeps a near-empty view from passing.
        Assert.True(covered <= seen / 4, $"the briefing covers {covered} of the {seen} track points on the screen");
    }
}

/*
 * An entry by the player's vehicle disables the volume, counts the pass and starts a sequence that
 * shows the banner and, while passes remain, enables the volume again. RoadTracker reads the
 * closed flag to pick the next gate ahead.
 */
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Timing;

namespace Trailfire.Game.Driving;

/// <summary>
/// A checkpoint's trigger volume: each pass of the player's vehicle raises one of the manager's flags and
/// shows the banner; the checkpoint closes for good after <see cref="kolvoToCkeck"/> passes, else for 10 s.
/// </summary>
public sealed class checkCollider : Component, ITriggerHandler
{
    public const float BannerDelay = 0.5f;
    public const float ReopenAfter = 10f;

    public bool checkeded;
    public int kolvoToCkeck = 1;
    public int kolch;
    public GameManager? GM;

    private Collider? volume;

    protected override void OnCreate() => volume = FindVolume();

    protected override void Start() => GM = Game.FindWithTag(LevelTags.GameManager)?.GetComponent<GameManager>();

    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!other.Transform.Root.GameObject.CompareTag(LevelTags.Player) || volume is not { Enabled: true })
        {
            return;
        }

        // Shut first, so another collider of the same vehicle fails the Enabled test above and
        // adds no second pass.
        volume.Enabled = false;
        GM?.CheckCheckpoints();
        kolch++;
        if (kolch >= kolvoToCkeck)
        {
            checkeded = true;
        }

        StartSequence(Banner());
    }

    private IEnumerator<Wait> Banner()
    {
        yield return Wait.Seconds(BannerDelay);
        Game.Templates.Instantiate(LevelTags.CanvasCheckpointComplete);
        if (checkeded)
        {
            yield break;
        }

        // Runs after the banner delay, so the volume reopens 10.5 s after the pass. With
        // kolvoToCkeck at 2, the first pass gets here and the second ends above.
        yield return Wait.Seconds(ReopenAfter);
        if (volume is { IsAlive: true })
        {
            volume.Enabled = true;
        }
    }

    /// <summary>
    /// Takes the first trigger in component order; on null, OnTriggerEnter ignores every entry.
    /// </summary>
    private Collider? FindVolume()
    {
        foreach (Component c in GameObject.Components)
        {
            if (c is Collider { IsTrigger: true } trigger)
            {
                return trigger;
            }
        }

        return null;
    }
}

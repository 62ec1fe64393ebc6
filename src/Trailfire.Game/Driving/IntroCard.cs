using Trailfire.Engine.Core;
using Trailfire.Engine.UI;

namespace Trailfire.Game.Driving;

/// <summary>
/// The card over the intro fly-over: what the level is and how the player did there, and the prompt that
/// says the flight waits for them. The prompt names the gamepad's A while a pad is connected; the card goes
/// as soon as the level wakes.
/// </summary>
public sealed class IntroCard : Component
{
    public const string TouchPrompt = "TAP OR PRESS ANY KEY";
    public const string PadPrompt = "PRESS A";

    public Label? prompt;

    private GameManager? gm;
    private bool pad;

    protected override void Start()
    {
        gm = Game.FindWithTag(LevelTags.GameManager)?.GetComponent<GameManager>();
        pad = Game.Input.Gamepad.Connected;
        prompt?.Text = pad ? PadPrompt : TouchPrompt;
    }

    protected override void Update()
    {
        if (gm is null || gm.Enabled)
        {
            Game.Destroy(GameObject);
            return;
        }

        if (Game.Input.Gamepad.Connected != pad)
        {
            pad = !pad;
            prompt?.Text = pad ? PadPrompt : TouchPrompt;
        }
    }
}

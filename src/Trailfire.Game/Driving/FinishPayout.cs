using Trailfire.Engine.Core;
using Trailfire.Engine.Prefs;
using Trailfire.Game.Shell;

namespace Trailfire.Game.Driving;

/// <summary>
/// What one finish of a scene paid: the balances before it, the rewards and the finish's count. It is stored
/// the moment the player crosses the line; the rewards panel that comes later only shows it.
/// </summary>
public sealed record FinishPayout(int Counter, int MoneyBefore, int RPBefore, int Money, int RP)
{
    /// <summary>
    /// Counts this finish of the active scene and adds its rewards to the balances, from the store's current
    /// values; inside the caller's batch, so the count and the money land together.
    /// </summary>
    public static FinishPayout Pay(GameRuntime game, GameManager? gm)
    {
        ArgumentNullException.ThrowIfNull(game);
        PrefStore prefs = game.Prefs;
        using (prefs.Batch())
        {
            string counterKey = PrefKeys.RewardsCounter(game.Scenes.ActiveName);
            int counter = prefs.GetInt(counterKey) + 1;
            int money = prefs.GetInt(PrefKeys.PlayerMoney);
            int rp = prefs.GetInt(PrefKeys.PlayerRP);
            (int paid, int rpPaid) = finishMoneyRP.Reward(counter, gm?.MoneyForLevel ?? 0, gm?.RPForLevel ?? 0);
            prefs.SetInt(counterKey, counter);
            prefs.SetInt(PrefKeys.PlayerMoney, money + paid);
            prefs.SetInt(PrefKeys.PlayerRP, rp + rpPaid);
            return new FinishPayout(counter, money, rp, paid, rpPaid);
        }
    }
}

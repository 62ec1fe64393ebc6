using System.Globalization;
using Trailfire.Engine.Core;
using Trailfire.Engine.Timing;
using Trailfire.Engine.UI;
using Trailfire.Game.Shell;

namespace Trailfire.Game.Driving;

/// <summary>
/// The rewards panel of the finish: pays the level's money and rating points, less each time the same
/// level is finished again, stores the new balances at once and then counts the shown totals up.
/// </summary>
public sealed class finishMoneyRP : Component
{
    public const string ZeroMoneyLabel = "+ $ 0";

    public GameManager? GM;
    public Label? labelMoney;
    public Label? labelRP;
    public Label? TotalMoney;
    public Label? TotalRP;
    public int plusTotalMoney;
    public int score;
    public int scoreTo;
    public int plusTotalRP;
    public int scoreRP;
    public int scoreRPTo;
    public float duration = 0.5f;

    private Sequence? countUp;

    /// <summary>Money and rating points a finish pays when it is finish number <paramref name="counter"/> of the level.</summary>
    public static (int Money, int RP) Reward(int counter, int moneyForLevel, int rpForLevel) => counter switch
    {
        <= 1 => (moneyForLevel, rpForLevel),
        2 => (moneyForLevel / 2, 0),
        3 => (moneyForLevel / 4, 0),
        4 => (moneyForLevel / 8, 0),
        _ => (0, 0),
    };

    protected override void Start()
    {
        int money = Game.Prefs.GetInt(PrefKeys.PlayerMoney);
        int rp = Game.Prefs.GetInt(PrefKeys.PlayerRP);
        TotalMoney?.Text = "$" + Plain(money);
        TotalRP?.Text = Plain(rp);

        string counterKey = PrefKeys.RewardsCounter(Game.Scenes.ActiveName);
        Game.Prefs.SetInt(counterKey, Game.Prefs.GetInt(counterKey) + 1);
        GM = Game.FindWithTag(LevelTags.GameManager)?.GetComponent<GameManager>();
        labelMoney = GetComponent<Label>() ?? labelMoney;

        int counter = Game.Prefs.GetInt(counterKey);
        (plusTotalMoney, plusTotalRP) = Reward(counter, GM?.MoneyForLevel ?? 0, GM?.RPForLevel ?? 0);
        labelMoney?.Text = counter >= 5 ? ZeroMoneyLabel : "+ $" + Plain(plusTotalMoney);
        labelRP?.Text = "+ " + Plain(plusTotalRP);

        score = money;
        scoreTo = money + plusTotalMoney;
        scoreRP = rp;
        scoreRPTo = rp + plusTotalRP;
        StopSequence(countUp);
        countUp = StartSequence(CountUp(scoreTo));
        Game.Prefs.SetInt(PrefKeys.PlayerMoney, scoreTo);
        Game.Prefs.SetInt(PrefKeys.PlayerRP, scoreRPTo);
    }

    private IEnumerator<Wait> CountUp(int target)
    {
        int from = score;
        yield return Wait.Seconds(1f);
        for (float t = 0f; t < duration; t += Game.Time.DeltaTime)
        {
            score = (int)(from + ((target - from) * (t / duration)));
            TotalMoney?.Text = "$" + Plain(score);
            yield return Wait.NextFrame;
        }

        score = target;
        TotalMoney?.Text = "$" + Plain(score);

        int fromRP = scoreRP;
        yield return Wait.Seconds(0.1f);
        for (float t = 0f; t < duration; t += Game.Time.DeltaTime)
        {
            scoreRP = (int)(fromRP + ((scoreRPTo - fromRP) * (t / duration)));
            TotalRP?.Text = Plain(scoreRP);
            yield return Wait.NextFrame;
        }

        scoreRP = scoreRPTo;
        TotalRP?.Text = Plain(scoreRP);
    }

    private static string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);
}

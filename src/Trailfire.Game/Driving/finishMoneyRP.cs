using System.Globalization;
using Trailfire.Engine.Core;
using Trailfire.Engine.Timing;
using Trailfire.Engine.UI;

namespace Trailfire.Game.Driving;

/// <summary>
/// The rewards panel of the finish: shows the level's money and rating points, less each time the same
/// level is finished again, that the finish stored at once (<see cref="FinishPayout"/>), and counts the
/// shown totals up.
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
        GM = Game.FindWithTag(LevelTags.GameManager)?.GetComponent<GameManager>();
        labelMoney = GetComponent<Label>() ?? labelMoney;

        // The finish line paid when the player crossed it; a panel raised without one pays on its own.
        FinishPayout paid = Game.Find(LevelTags.FinishName)?.GetComponent<FinishEnter>()?.Payout ?? FinishPayout.Pay(Game, GM);
        TotalMoney?.Text = "$" + Plain(paid.MoneyBefore);
        TotalRP?.Text = Plain(paid.RPBefore);

        (plusTotalMoney, plusTotalRP) = (paid.Money, paid.RP);
        labelMoney?.Text = paid.Counter >= 5 ? ZeroMoneyLabel : "+ $" + Plain(plusTotalMoney);
        labelRP?.Text = "+ " + Plain(plusTotalRP);

        score = paid.MoneyBefore;
        scoreTo = paid.MoneyBefore + plusTotalMoney;
        scoreRP = paid.RPBefore;
        scoreRPTo = paid.RPBefore + plusTotalRP;
        StopSequence(countUp);
        countUp = StartSequence(CountUp(scoreTo));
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

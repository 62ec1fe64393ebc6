/*
 * Checks what the finish panel pays out and how it shows it. The Panel helper seeds the prefs with
 * a finish count and two balances, raises the finish template and steps one frame; the tests then
 * compare the labels with the prefs, or let time pass to watch the totals count up. The stored
 * balances change at once while the total labels lag behind, so the two are asserted separately.
 * Each test receives a live game from the helper and disposes it through its using block.
 */
using Trailfire.Engine.UI;
using Trailfire.Game.Driving;
using Trailfire.Game.Shell;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Driving;

public sealed class RewardsTests
{
    private static string Text(TestGame t, string name) => LevelGame.Find(t, name).GetComponent<Label>()!.Text;

    /// <summary>The finish panel raised by hand in a level with these rewards, after <paramref name="before"/> finishes of it.</summary>
    private static (TestGame Game, finishMoneyRP Panel) Panel(int before, int money = 1000, int rp = 50, int balance = 400, int rating = 30)
    {
        // The finish counter is stored under the bare scene name, so a value of 3 here makes the
        // raised panel the fourth finish.
        TestGame t = LevelGame.Create(LevelGame.Json(money: money, rp: rp), ints: new Dictionary<string, int>
        {
            [LevelGame.Scene] = before,
            [PrefKeys.PlayerMoney] = balance,
            [PrefKeys.PlayerRP] = rating,
        });
        t.Game.Templates.Instantiate(LevelTags.CanvasFinish);
        // Callers assert straight after this frame, so the payout must already be stored and the
        // reward labels filled by its end.
        t.Frame();
        return (t, LevelGame.Find(t, "LabelMoney").GetComponent<finishMoneyRP>()!);
    }

    /// <summary>
    /// The money halves with each earlier finish, 1000, 500, 250, 125, and stops from the fifth on,
    /// while the rating is paid on the first finish only. The unpaid case has its own text, "+ $ 0"
    /// with a space.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 50, "+ $1000", "+ 50")]
    [InlineData(1, 500, 0, "+ $500", "+ 0")]
    [InlineData(2, 250, 0, "+ $250", "+ 0")]
    [InlineData(3, 125, 0, "+ $125", "+ 0")]
    [InlineData(4, 0, 0, "+ $ 0", "+ 0")]
    [InlineData(9, 0, 0, "+ $ 0", "+ 0")]
    public void EachFinishPaysLess_AndStoresTheBalancesAtOnce(int before, int paid, int rpPaid, string moneyLabel, string rpLabel)
    {
        (TestGame t, _) = Panel(before);
        using (t)
        {
            Assert.Equal(moneyLabel, Text(t, "LabelMoney"));
            Assert.Equal(rpLabel, Text(t, "LabelRP"));
            Assert.Equal(400 + paid, t.Game.Prefs.GetInt(PrefKeys.PlayerMoney));
            Assert.Equal(30 + rpPaid, t.Game.Prefs.GetInt(PrefKeys.PlayerRP));
            Assert.Equal(before + 1, t.Game.Prefs.GetInt(LevelGame.Scene));
            // The totals still show the seeded balances although the prefs already hold the new
            // ones; the difference is what the count-up animates.
            Assert.Equal("$400", Text(t, "TotalMoney"));
            Assert.Equal("30", Text(t, "TotalRP"));
        }
    }

    [Fact]
    public void SmallRewardOnTheFourthFinish_RoundsDownToZero_WithoutTheFixedZeroText()
    {
        (TestGame t, _) = Panel(3, money: 7);
        using (t)
        {
            // Three halvings of 7 leave less than 1, which is cut to 0. The missing space shows
            // the amount was computed, unlike the fixed "+ $ 0" of later finishes.
            Assert.Equal("+ $0", Text(t, "LabelMoney"));
        }
    }

    [Fact]
    public void CountUp_StartsAfterASecond_RunsHalfASecond_ThenTheRatingFollows()
    {
        (TestGame t, finishMoneyRP panel) = Panel(0);
        using (t)
        {
            t.Seconds(0.95f);
            Assert.Equal("$400", Text(t, "TotalMoney"));
            t.Seconds(0.3f);
            // At about 1.25 s the count is halfway, so both ends, 400 and 1400, are excluded from
            // the range.
            Assert.InRange(panel.score, 401, 1399);
            Assert.Equal($"${panel.score}", Text(t, "TotalMoney"));
            t.Seconds(0.3f);
            Assert.Equal("$1400", Text(t, "TotalMoney"));
            Assert.Equal("30", Text(t, "TotalRP"));
            t.Seconds(0.35f);
            // About 1.9 s in, the rating is between 30 and 80; it was still 30 when the money had
            // finished.
            Assert.InRange(panel.scoreRP, 31, 79);
            t.Seconds(0.5f);
            Assert.Equal("80", Text(t, "TotalRP"));
        }
    }

    [Fact]
    public void CountersOfDifferentLevels_AreApart()
    {
        (TestGame t, _) = Panel(4);
        using (t)
        {
            Assert.Equal(5, t.Game.Prefs.GetInt(LevelGame.Scene));
            Assert.Equal(0, t.Game.Prefs.GetInt("level8"));
        }
    }

    [Fact]
    public void NextButton_LoadsTheFollowingLevelThroughTheLoadingScreen()
    {
        (TestGame t, _) = Panel(0);
        using (t)
        {
            LevelGame.Press(t, "ButtonNext");
            // The press records the target level in the prefs and raises the loading screen; the
            // level itself is not awaited here.
            Assert.Equal("level8", t.Game.Prefs.GetString(PrefKeys.LevelToLoadZagr));
            Assert.NotNull(t.Game.Find(Navigation.LoadingScreenTemplate));
        }
    }
}

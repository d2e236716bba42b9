/*
 * Checks the arithmetic and the text forms of the player's balances, of stored time spans and of
 * displayed amounts. The currency test counts change events beside the balances, so a refused
 * purchase has to be silent as well as free. The remaining tests are tables of edge values, chosen
 * where a unit carries over or a shorter format takes over.
 */
namespace Zentrofax.Game.Tests.Data;

public sealed class CurrencyTimeAndFormatTests : GameTestBase
{
    [Fact]
    public void RefusedPurchasesChangeAndRaiseNothing()
    {
        var raised = 0;
        void OnChange() => raised++;
        PlayerCurrency.OnGemsValueChanged.Register(OnChange);
        PlayerCurrency.OnMoneyValueChanged.Register(OnChange);
        try
        {
            PlayerCurrency.Gems = 9;
            Assert.False(PlayerCurrency.ConsumeGems(10));
            Assert.False(PlayerCurrency.ConsumeMoney(501));
            // The balance starts at 500, so 501 is one too many. The count is still zero although
            // Gems was assigned above: setting a balance directly raises no event, unlike
            // consuming or adding.
            Assert.Equal((9, 500, 0), (PlayerCurrency.Gems, PlayerCurrency.Money, raised));

            Assert.True(PlayerCurrency.ConsumeGems(9));
            Assert.True(PlayerCurrency.ConsumeMoney(500));
            PlayerCurrency.AddMoney(-50);
            PlayerCurrency.AddGems(3);
            // Four successful calls give four events. Adding a negative amount is allowed and
            // takes money below zero: 500 - 500 - 50 = -50.
            Assert.Equal((3, -50, 4), (PlayerCurrency.Gems, PlayerCurrency.Money, raised));
            Assert.Equal(-50, UserPreferences.instance!.playerData.money);

            // A huge reward stops at the largest balance instead of wrapping round to a debt.
            PlayerCurrency.Money = int.MaxValue - 1;
            PlayerCurrency.AddMoney(10);
            Assert.Equal(int.MaxValue, PlayerCurrency.Money);
            // None of these changes writes the save file by itself.
            Assert.False(File.Exists(Path.Combine(DataDir, "userPreferences.dat")));
        }
        finally
        {
            // The events are static, so the handlers are removed even when an assertion fails.
            PlayerCurrency.OnGemsValueChanged.Unregister(OnChange);
            PlayerCurrency.OnMoneyValueChanged.Unregister(OnChange);
        }
    }

    [Theory]
    [InlineData(0, 59, 50, 130, "1:2:0")]
    [InlineData(0, 0, 0, 59, "0:0:59")]
    [InlineData(0, 0, 0, 60, "0:1:0")]
    [InlineData(2, 59, 59, 3601, "4:0:0")]
    public void SecondsCarryIntoMinutesAndHours(int h, int m, int s, int add, string expected)
    {
        var t = new SerializableTimeSpan(h, m, s);
        // AddSeconds changes the span in place and returns that same object. In the first row 50 +
        // 130 = 180 seconds carry 3 minutes, and 59 + 3 = 62 minutes carry an hour, giving 1:2:0
        // without padding zeros.
        Assert.Same(t, t.AddSeconds(add));
        Assert.Equal(expected, t.ToString());
    }

    [Fact]
    public void ConstructorsNormaliseAndComparisonsUseTotalSeconds()
    {
        // One argument means seconds, two mean minutes and seconds, three mean hours, minutes and
        // seconds. So 3665 is 1:1:5 and (125, 0) is 2:5:0.
        Assert.Equal("1:1:5", new SerializableTimeSpan(3665).ToString());
        Assert.Equal("2:5:0", new SerializableTimeSpan(125, 0).ToString());
        Assert.Equal("1:0:0", new SerializableTimeSpan(0, 59, 60).ToString());
        Assert.Equal("1:30:0", new SerializableTimeSpan().AddMinutes(90).ToString());
        Assert.Equal(new TimeSpan(1, 2, 3), new SerializableTimeSpan(1, 2, 3).ToTimeSpan());

        var hour = new SerializableTimeSpan(1, 0, 0);
        var almost = new SerializableTimeSpan(0, 59, 59);
        Assert.True(hour > almost && hour >= almost && almost < hour && almost <= hour && hour != almost);
        Assert.True(hour == new SerializableTimeSpan(3600) && hour <= new SerializableTimeSpan(3600) && !(hour > new SerializableTimeSpan(3600)));
    }

    [Theory]
    [InlineData(1234, "12.34")]
    [InlineData(5, "0.05")]
    [InlineData(100, "1.00")]
    [InlineData(0, "0.00")]
    public void MoneyIsShownInHundredths(int amount, string expected) => Assert.Equal(expected, StringFormater.FormatMoney(amount));

    /// <summary>
    /// Smaller units are cut off, not rounded: 3725 seconds lose their last 5, and 3599 stays at
    /// 59min. Seconds appear only below one minute.
    /// </summary>
    [Theory]
    [InlineData(3725, "1h 2min")]
    [InlineData(3600, "1h 0min")]
    [InlineData(3599, "59min")]
    [InlineData(125, "2min")]
    [InlineData(60, "1min")]
    [InlineData(45, "45s")]
    [InlineData(0, "0s")]
    public void DurationsAreShownInTheLargestUnit(int seconds, string expected) => Assert.Equal(expected, StringFormater.FormatSeconds(seconds));
}

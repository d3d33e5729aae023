/*
 * Pins the text forms of amounts and durations in UnitConversion, and the way back from a price
 * suffix to a multiplier. The cases sit on the boundaries: thousands, rounding midpoints, negative
 * numbers and unknown suffixes.
 */
using Brushfront.Engine;
using Brushfront.Game.Economy;

namespace Brushfront.Game.Tests.Economy;

public class UnitConversionTests
{
    /// <summary>
    /// An amount is divided by the largest step it reaches and rounded to one decimal: 12345 / 1000
    /// = 12.345, shown as 12.3K. Below 1000 there is no suffix.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(999f, "999")]
    [InlineData(1000f, "1K")]
    [InlineData(1250f, "1.2K")]        // midpoint to even
    [InlineData(1350f, "1.4K")]
    [InlineData(1500f, "1.5K")]
    [InlineData(12345f, "12.3K")]
    [InlineData(999999f, "1000K")]     // the suffix is chosen before rounding
    [InlineData(2500000f, "2.5M")]
    [InlineData(4e9f, "4B")]
    [InlineData(1.5e15f, "1.5AA")]
    [InlineData(2e36f, "2HH")]
    [InlineData(12.34f, "12.3")]
    [InlineData(-5f, "-5")]
    public void Short_number_format(float amount, string shown) => Assert.Equal(shown, UnitConversion.CashUnit(amount, false));

    [Fact]
    public void The_dollar_sign_leads_when_asked_for()
    {
        Assert.Equal("$1.5K", UnitConversion.CashUnit(1500, true));
        Assert.Equal("1.5K", UnitConversion.CashUnitWithoutDollars(1500));
    }

    /// <summary>
    /// Unlike the cash format, these never shorten: 1000 stays 1000. Values under 0.05, such as
    /// 0.04, round away to 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "0.5", "0.5s", "0.5/s")]
    [InlineData(2f, "2", "2s", "2/s")]
    [InlineData(0.04f, "0", "0s", "0/s")]
    [InlineData(1000f, "1000", "1000s", "1000/s")]
    public void Seconds_and_rounded_values_keep_one_decimal(float v, string plain, string seconds, string ratio)
    {
        Assert.Equal(plain, UnitConversion.RoundAndString(v));
        Assert.Equal(seconds, UnitConversion.ToSeconds(v));
        Assert.Equal(ratio, UnitConversion.ToSecondsWithRatio(v));
    }

    /// <summary>
    /// An unknown suffix leaves the number as it was and logs a message instead of throwing; having
    /// no suffix is valid and logs nothing.
    /// </summary>
    [Theory]
    [InlineData("K", 2.5f, 2500f, false)]
    [InlineData("M", 1.5f, 1.5e6f, false)]
    [InlineData("AA", 1f, 1e15f, false)]
    [InlineData("", 7f, 7f, false)]
    [InlineData("k", 2.5f, 2.5f, true)]     // suffixes are case-sensitive
    [InlineData("X", 3f, 3f, true)]
    public void Price_suffixes_multiply_and_an_unknown_one_is_logged(string unit, float number, float real, bool logged)
    {
        using var log = Log.Capture();
        Assert.Equal(real, UnitConversion.ReturnNumberFromUnit(unit, number));
        Assert.Equal(logged, log.Contains("Unit string syntaxe don't correspond"));
    }
}

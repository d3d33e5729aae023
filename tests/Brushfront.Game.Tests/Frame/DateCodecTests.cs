/*
 * Checks the tick text form of a date: what its bits hold, how it reads in another time zone, and
 * which texts are refused. The zone test writes under one zone and reads under another by
 * switching the process's TZ variable.
 */
using System.Globalization;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Tests.Frame;

public class DateCodecTests
{
    /// <summary>Runs <paramref name="body"/> with the process's local time zone set to <paramref name="zone"/>.</summary>
    static void InZone(string zone, Action body)
    {
        string? saved = Environment.GetEnvironmentVariable("TZ");
        try
        {
            Environment.SetEnvironmentVariable("TZ", zone);
            // .NET caches the local zone, so a changed TZ has no effect until the cache is
            // cleared, both here and after restoring it.
            TimeZoneInfo.ClearCachedData();
            body();
        }
        finally
        {
            Environment.SetEnvironmentVariable("TZ", saved);
            TimeZoneInfo.ClearCachedData();
        }
    }

    [Fact]
    public void The_tick_text_holds_the_utc_ticks_under_the_local_kind_and_reads_back_in_the_zone_of_the_reader()
    {
        // Without Linux zone data the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/share/zoneinfo/Asia/Shanghai")) return;
        string text = "";
        InZone("Asia/Shanghai", () =>
        {
            text = DateCodec.ToTickText(new DateTime(2026, 12, 23, 18, 0, 0));   // 10:00 UTC
            long value = long.Parse(text, CultureInfo.InvariantCulture);
            Assert.True(value < 0, "the local kind sets the top bit");
            // The top two bits hold the kind, 2 for local; the mask below keeps the 62 bits of
            // ticks.
            Assert.Equal(2L, (long)((ulong)value >> 62));
            Assert.Equal(new DateTime(2026, 12, 23, 10, 0, 0).Ticks, value & 0x3FFF_FFFF_FFFF_FFFF);
            Assert.True(DateCodec.TryParseTickText(text, out var back));
            Assert.Equal((new DateTime(2026, 12, 23, 18, 0, 0), DateTimeKind.Local), (back, back.Kind));
        });
        // Read after the player moved to another zone: the same instant, in the new local time.
        InZone("Europe/Berlin", () =>
        {
            Assert.True(DateCodec.TryParseTickText(text, out var back));
            Assert.Equal(new DateTime(2026, 12, 23, 11, 0, 0), back);
        });
    }

    /// <summary>
    /// The last two rows are a number too big for a long, and one that fits but holds no valid
    /// date.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("1.5")]
    [InlineData("99999999999999999999")]
    [InlineData("9223372036854775807")]
    public void A_text_that_is_no_tick_date_is_refused(string text) =>
        Assert.False(DateCodec.TryParseTickText(text, out _));
}

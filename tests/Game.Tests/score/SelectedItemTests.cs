/*
 * Checks how SelectedItem computes, stores and reads back the moment until which its features are
 * unlocked. The tests replace the static TimeProvider with a fake clock through UseClock, create a
 * record and then advance the clock, so ends can be checked to the tick. The end lives in the
 * record as a JSON string, and missing or damaged text turns into a short unlock instead of an
 * error.
 */
using Data;
using Fidgetarium.Runtime.Diagnostics;
using Microsoft.Extensions.Time.Testing;

namespace Fidgetarium.Game.Tests.Score;

[Collection(GameCollection.Name)]
public sealed class SelectedItemTests
{
    /// <summary>
    /// A whole second at offset zero, so any fraction in an expected stamp comes from the duration
    /// a test adds.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 3, 4, 5, 6, 7, TimeSpan.Zero);

    [Fact]
    public void A_fresh_record_is_unlocked_until_its_duration_has_passed()
    {
        using var folder = new SaveFolder();
        var clock = UseClock(Start);

        var item = new SelectedItem(TimeSpan.FromMinutes(3));

        Assert.Equal(0, item.index);
        Assert.Empty(item.newFeatures!);
        Assert.Equal("\"2026-03-04T05:09:07Z\"", item.featuresUnlockedTillDateStamp);
        Assert.Equal(DateTimeKind.Utc, item.FeaturesUnlockedTillDateTime.Kind);
        Assert.True(item.IsUnlocked);
        // One tick before the end is still unlocked and the end itself is not, so the end is
        // exclusive.
        clock.Advance(TimeSpan.FromMinutes(3) - TimeSpan.FromTicks(1));
        Assert.True(item.IsUnlocked);
        clock.Advance(TimeSpan.FromTicks(1));
        Assert.False(item.IsUnlocked, "locked at the very moment of the end");
    }

    /// <summary>
    /// A tick is 100 ns, and the fraction is written without trailing zeros: 5,000,000 ticks give
    /// .5, a single tick needs all seven digits, and zero drops the fraction altogether.
    /// </summary>
    [Theory]
    [InlineData(0L, "\"2026-03-04T05:06:07Z\"")]
    [InlineData(5_000_000L, "\"2026-03-04T05:06:07.5Z\"")]
    [InlineData(1L, "\"2026-03-04T05:06:07.0000001Z\"")]
    [InlineData(1_234_567L, "\"2026-03-04T05:06:07.1234567Z\"")]
    public void The_stamp_is_the_json_text_of_the_utc_end(long ticks, string stamp)
    {
        using var folder = new SaveFolder();
        UseClock(Start);

        Assert.Equal(stamp, new SelectedItem(TimeSpan.FromTicks(ticks)).featuresUnlockedTillDateStamp);
    }

    [Fact]
    public void A_new_unlock_replaces_the_time_that_was_left()
    {
        using var folder = new SaveFolder();
        var clock = UseClock(Start);
        var item = new SelectedItem(TimeSpan.FromHours(6));
        clock.Advance(TimeSpan.FromHours(1));

        item.SetAllFeaturesUnlocked(TimeSpan.FromHours(6));
        // One hour passed plus six new ones gives Start + 7 hours. Adding to the remaining time
        // would give 12.
        Assert.Equal(Start.UtcDateTime.AddHours(7), item.FeaturesUnlockedTillDateTime);

        item.SetAllFeaturesUnlocked(TimeSpan.Zero);
        Assert.False(item.IsUnlocked);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_stamp_means_three_minutes_from_the_first_read_kept_after(string? stamp)
    {
        using var folder = new SaveFolder();
        var clock = UseClock(Start);
        var item = new SelectedItem(TimeSpan.Zero) { featuresUnlockedTillDateStamp = stamp };
        // Moves the clock between creation and first read, so the expected end, 10 + 3 = 13
        // minutes after Start, shows that the three minutes count from the read.
        clock.Advance(TimeSpan.FromMinutes(10));

        Assert.True(item.IsUnlocked);
        var end = Start.UtcDateTime.AddMinutes(13);
        Assert.Equal("\"2026-03-04T05:19:07Z\"", item.featuresUnlockedTillDateStamp);
        // A later read returns the same end. It does not slide along with the clock.
        clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(end, item.FeaturesUnlockedTillDateTime);
        Assert.Empty(folder.Log.Entries);
    }

    /// <summary>
    /// Each row fails differently: text without quotes, a quoted non-date, month 13, text after the
    /// closing quote, JSON null, a number, and a missing closing quote.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("2026-12-23T10:11:12Z")]
    [InlineData("\"not a date\"")]
    [InlineData("\"2026-13-45T10:11:12Z\"")]
    [InlineData("\"2026-12-23T10:11:12Z\" and more")]
    [InlineData("null")]
    [InlineData("1234")]
    [InlineData("\"2026-12-23T10:11:12Z")]
    public void A_damaged_stamp_reads_as_three_minutes_from_now_with_a_warning(string stamp)
    {
        using var folder = new SaveFolder();
        UseClock(Start);
        var item = new SelectedItem(TimeSpan.Zero) { featuresUnlockedTillDateStamp = stamp };

        Assert.True(item.IsUnlocked);
        Assert.Equal(Start.UtcDateTime.AddMinutes(3), item.FeaturesUnlockedTillDateTime);
        // The record was read twice above, yet a single warning is allowed.
        var warning = Assert.Single(folder.Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
    }

    [Fact]
    public void A_huge_damaged_stamp_does_not_crash_either()
    {
        using var folder = new SaveFolder();
        UseClock(Start);
        var item = new SelectedItem(TimeSpan.Zero) { featuresUnlockedTillDateStamp = "\"" + new string('9', 100_000) + "\"" };

        Assert.True(item.IsUnlocked);
    }

    [Fact]
    public void A_stamp_the_json_reader_takes_is_read_as_written()
    {
        using var folder = new SaveFolder();
        UseClock(Start);
        var item = new SelectedItem(TimeSpan.Zero) { featuresUnlockedTillDateStamp = " \"2030-01-02T03:04:05.25+00:00\" " };

        // Converted to UTC before comparing, because the test fixes the instant and not the Kind
        // of the parsed value.
        Assert.Equal(new DateTime(2030, 1, 2, 3, 4, 5, 250, DateTimeKind.Utc), item.FeaturesUnlockedTillDateTime.ToUniversalTime());
        Assert.Empty(folder.Log.Entries);
    }

    [Fact]
    public void A_saved_and_loaded_record_keeps_its_end_to_the_100_ns_unit()
    {
        using var folder = new SaveFolder();
        // Start plus 1,234,567 ticks plus the one-tick duration gives the 1,234,568 expected
        // below. Rounding to microseconds or milliseconds would lose the last digits.
        UseClock(Start.AddTicks(1_234_567));
        var item = new SelectedItem(TimeSpan.FromTicks(1)) { index = 5 };

        SaveUtil.SaveData(item);
        var loaded = SaveUtil.LoadData<SelectedItem>()!;

        Assert.Equal(5, loaded.index);
        Assert.Empty(loaded.newFeatures!);
        Assert.Equal(Start.UtcDateTime.AddTicks(1_234_568).Ticks, loaded.FeaturesUnlockedTillDateTime.Ticks);
        Assert.Equal(item.FeaturesUnlockedTillDateTime, loaded.FeaturesUnlockedTillDateTime);
    }

    /// <summary>
    /// Has to run before the record is created, because the constructor takes the current time from
    /// this provider. The returned clock stands still until a test advances it.
    /// </summary>
    private static FakeTimeProvider UseClock(DateTimeOffset now)
    {
        var clock = new FakeTimeProvider(now);
        SelectedItem.TimeProvider = clock;
        return clock;
    }
}

/*
 * Checks how numbers are shortened to forms such as 1.5K and how durations choose a localized key.
 * The duration functions return a shared key and write their values into a TimeArgs supplied by
 * the caller, whose ToParams then yields the arguments for formatting that key. The keys sit in
 * static members of L10nFormatting, so they must be installed before any of these calls. Reusing
 * one TimeArgs and its array is what lets a running countdown avoid allocation.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Formatting;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Localization.Startup;
using Kestrune.Client.Menus.Totalizers;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Xunit;
using TimeArgs = Kestrune.Client.Localization.Formatting.L10nFormatting.TimeArgs;
using Kestrune.Testing;

namespace Kestrune.Client.Tests.Localization;

// The formatting keys are process-wide; every test that touches them lives in this class.
public sealed class L10nFormattingTests : LocalizationTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the keys are installed afresh before
    /// each one.
    /// </summary>
    public L10nFormattingTests() => LocalizationStartup.InstallFormattingKeys();

    /// <summary>
    /// A scale applies once the absolute value reaches threshold times scale. With threshold 10,
    /// thousands begin at 10000, so 9999 stays plain; with threshold 1, 1500 is already 1.5K.
    /// </summary>
    [Theory]
    [InlineData(999L, 1f, "999")]
    [InlineData(1000L, 1f, "1K")]
    [InlineData(1500L, 1f, "1.5K")]
    [InlineData(2000000L, 1f, "2M")]
    [InlineData(-1500L, 1f, "-1.5K")]
    [InlineData(9999L, 10f, "9999")]
    [InlineData(10000L, 10f, "10K")]
    [InlineData(3000000000L, 1f, "3B")]
    public void Shortens_numbers_with_the_scale_words(long value, float threshold, string expected)
    {
        Assert.Equal(expected, L10nFormatting.IntToShortScaleFormattedString(value, "0.#", threshold));
    }

    [Theory]
    // A billion times ten overflowed a 32-bit limit, which then let every number qualify.
    [InlineData(5000000000L, 10f, "5000M")]
    [InlineData(25000000000L, 10f, "25B")]
    // The most negative value has no 64-bit absolute value.
    [InlineData(long.MinValue, 1f, "-9223372000B")]
    [InlineData(long.MaxValue, 1f, "9223372000B")]
    public void Limits_beyond_thirty_two_bits_and_the_most_negative_value_hold(long value, float threshold, string expected)
    {
        // For 5000000000 and threshold 10, the billion limit is 10000000000 and isn't reached, so
        // millions are used. The two extreme values hold 9223372036 whole billions but show
        // 9223372000, as only seven significant digits survive.
        Assert.Equal(expected, L10nFormatting.IntToShortScaleFormattedString(value, "0", threshold));
    }

    // A totalizer checkpoint writes its points short from 1 on, with at most one decimal.
    [Theory]
    [InlineData(1234u, "1.2K")]
    [InlineData(999u, "999")]
    [InlineData(2500000u, "2.5M")]
    public void A_checkpoint_writes_its_points_short_with_one_decimal_at_most(uint points, string shown)
    {
        // Setup writes into the text block, so it has to be attached first. 1234 points are 1.234
        // thousands, cut to 1.2K.
        var checkpoint = new SceneObject("Checkpoint").AddComponent<GoodieBagCheckpoint>();
        checkpoint.pointsRequirementText = new SceneObject("Points").AddComponent<TextBlock>();

        checkpoint.Setup(new Protomsg.GameData.Totalizer.TotalizerData.Types.Checkpoint { Points = points }, 0, LocalizationEntries.EMPTY, null);

        Assert.Equal(shown, checkpoint.pointsRequirementText.Text);
    }

    [Fact]
    public void Without_scale_keys_numbers_stay_plain()
    {
        // The dictionary is static, so the finally block puts it back even when the assertion
        // fails; otherwise an empty set would outlive this test.
        var installed = L10nFormatting.SCORE_FORMAT_KEYS;
        L10nFormatting.SCORE_FORMAT_KEYS = new();
        try
        {
            Assert.Equal("2000000", L10nFormatting.IntToShortScaleFormattedString(2000000, "0.#", 1f));
        }
        finally
        {
            L10nFormatting.SCORE_FORMAT_KEYS = installed;
        }
    }

    [Fact]
    public void Startup_installs_the_catalogue_keys()
    {
        // The dictionary is keyed by power of ten: 3 for thousands, 6 for millions, 9 for
        // billions.
        Assert.Equal([3, 6, 9], L10nFormatting.SCORE_FORMAT_KEYS.Keys.Order());
        Assert.Same(LocalizationEntries.SHORT_FORMAT_M, L10nFormatting.SCORE_FORMAT_KEYS[6]);
        Assert.Same(LocalizationEntries.DAYS_HOURS_NUMBERS_ONLY, L10nFormatting.DAY_HOURS_NUMBERS_ONLY);
        Assert.Same(LocalizationEntries.DAYS_HOURS_MINUTES_NUMBERS_ONLY, L10nFormatting.DAY_HOUR_MINUTES_NUMBERS_ONLY);
        Assert.Same(LocalizationEntries.HOURS_MINUTES_SECONDS_NUMBERS_ONLY, L10nFormatting.HOUR_MINUTES_SECONDS_NUMBERS_ONLY);
    }

    /// <summary>
    /// The last column lists three values, then the minimum width of each. 90061 seconds are 1 day,
    /// 1 hour, 1 minute and 1 second. In words, function 3 still counts that as 25 hours, but
    /// splits 180000 into 2 days and 2 hours. Word forms drop a trailing zero unit, so 86400 is
    /// just days, while the numeric form of 3600 keeps its minutes. A negative duration ends up as
    /// plain seconds.
    /// </summary>
    public static TheoryData<string, long, bool, string, string> Durations => new()
    {
        { "2", 90061, false, nameof(LocalizationEntries.DAY_HOURS), "1, 1, 0, 0, 0, 0" },
        { "3", 90061, false, nameof(LocalizationEntries.HOUR_MINUTES_SECONDS), "25, 1, 1, 0, 0, 0" },
        { "N", 90061, false, nameof(LocalizationEntries.DAYS), "1, 0, 0, 0, 0, 0" },
        { "2", 90061, true, nameof(LocalizationEntries.DAYS_HOURS_NUMBERS_ONLY), "1, 1, 0, 0, 2, 2" },
        { "2", 86400, false, nameof(LocalizationEntries.DAYS), "1, 0, 0, 0, 0, 0" },
        { "2", 3600, false, nameof(LocalizationEntries.HOURS), "1, 0, 0, 0, 0, 0" },
        { "2", 3600, true, nameof(LocalizationEntries.HOURS_MINUTES_NUMBERS_ONLY), "1, 0, 0, 0, 2, 2" },
        { "2", 125, false, nameof(LocalizationEntries.MINUTES_SECONDS), "2, 5, 0, 0, 0, 0" },
        { "2", 45, true, nameof(LocalizationEntries.MINUTES_SECONDS_NUMBERS_ONLY), "0, 45, 0, 2, 2, 2" },
        { "2", 0, false, nameof(LocalizationEntries.SECONDS), "0, 0, 0, 0, 0, 0" },
        { "N", 0, false, nameof(LocalizationEntries.MINUTES), "0, 0, 0, 0, 0, 0" },
        { "N", 7200, true, nameof(LocalizationEntries.HOURS_NUMBERS_ONLY), "2, 0, 0, 0, 0, 0" },
        { "2", -30, false, nameof(LocalizationEntries.SECONDS), "-30, 0, 0, 0, 0, 0" },
        { "3", 180000, false, nameof(LocalizationEntries.DAY_HOUR_MINUTES), "2, 2, 0, 0, 0, 0" },
        { "3", 90061, true, nameof(LocalizationEntries.DAYS_HOURS_MINUTES_NUMBERS_ONLY), "1, 1, 1, 0, 2, 2" },
        { "3", 61, false, nameof(LocalizationEntries.MINUTES_SECONDS), "1, 1, 0, 0, 0, 0" },
        { "3", 59, false, nameof(LocalizationEntries.SECONDS), "59, 0, 0, 0, 0, 0" },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void Durations_choose_their_key_and_arguments(string function, long seconds, bool numbersOnly, string expectedKey, string expectedArgs)
    {
        var args = new TimeArgs();

        var key = function switch
        {
            "2" => L10nFormatting.GetLocalizedTimeFormat2(seconds, args, numbersOnly),
            "3" => L10nFormatting.GetLocalizedTimeFormat3(seconds, args, numbersOnly),
            _ => L10nFormatting.GetLocalizedTimeFormatNoSeconds(seconds, args, numbersOnly),
        };

        // Same proves that the shared catalogue key itself is returned, not a copy; this is also
        // why the arguments travel separately in args.
        Assert.Same(typeof(LocalizationEntries).GetField(expectedKey)!.GetValue(null), key);
        Assert.Equal(expectedArgs, args.ToString());
    }

    /// <summary>
    /// Below a minute the values are reset to zero, but the widths stay as the previous use left
    /// them. A reused TimeArgs therefore still carries its 3s here, whereas the fresh one in the
    /// table above shows zeros.
    /// </summary>
    [Fact]
    public void No_seconds_keeps_the_widths_below_a_minute()
    {
        var args = new TimeArgs();
        args.SetArgs(9, 9, 9, 3, 3, 3);

        L10nFormatting.GetLocalizedTimeFormatNoSeconds(30, args, numbersOnly: false);

        Assert.Equal("0, 0, 0, 3, 3, 3", args.ToString());
    }

    [Fact]
    public void Params_pad_by_width_and_reuse_one_array()
    {
        var args = new TimeArgs();
        L10nFormatting.GetLocalizedTimeFormat2(3600, args, numbersOnly: true);
        var first = args.ToParams();
        // A width of 0 passes the number itself and a larger one passes a padded string, so 1, 0,
        // 0 with widths 0, 2, 2 becomes 1, 00, 00. This has to be checked before the next ToParams
        // call overwrites the array.
        Assert.Equal([1, "00", "00"], first);

        args.SetArgs(5, 123, -4, 0, 3, 0);
        var second = args.ToParams();

        // Both variables refer to one array, so a caller that wants to keep the arguments must
        // copy them before calling ToParams again.
        Assert.Same(first, second);
        Assert.Equal([5, "123", -4], second);
    }

    [Fact]
    public void Showing_a_duration_formats_its_text()
    {
        var args = new TimeArgs();

        // The key has to be chosen before ToParams is called, because choosing it is what fills
        // args.
        var key = L10nFormatting.GetLocalizedTimeFormat2(45, args, numbersOnly: true)!;

        Assert.Equal("00:45", key.GetLocalizedString(args.ToParams()));
        // C# evaluates the receiver first, so args is refilled for 3661 seconds before ToParams
        // reads it. The widths of 2 from the previous call are replaced too, or the result would
        // show padded numbers.
        Assert.Equal("1h 1m 1s", L10nFormatting.GetLocalizedTimeFormat3(3661, args, false)!.GetLocalizedString(args.ToParams()));
    }

    [Fact]
    public void Countdown_allocates_nothing_once_warm()
    {
        var args = new TimeArgs();
        // One call outside the measurement absorbs first-use costs such as creating the parameter
        // array.
        Tick(args, 5000);

        var allocated = Allocations.During(() =>
        {
            // Counting down from 4000 crosses 3600, so both the hour and the minute formats are
            // covered. Zero allocation means that neither boxed numbers nor padded strings may be
            // created anew on a tick.
            for (var s = 4000; s > 0; s--)
            {
                Tick(args, s);
            }
        });

        Assert.Equal(0, allocated);

        // Being static, the local function can't capture variables, so it adds no closure to the
        // measured work.
        static void Tick(TimeArgs args, long seconds)
        {
            L10nFormatting.GetLocalizedTimeFormat2(seconds, args, numbersOnly: true);
            args.ToParams();
        }
    }

    [Fact]
    public void Time_args_equality_includes_widths()
    {
        var a = new TimeArgs();
        var b = new TimeArgs();
        a.SetArgs(1, 2, 3, 0, 0, 0);
        // The values match those of a and only two widths differ, which is enough to make them
        // unequal: 2 and 02 are different texts.
        b.SetArgs(1, 2, 3, 0, 2, 2);

        Assert.False(a.Equals(b));
        b.CopyArgs(a);
        Assert.True(a.Equals(b));
        Assert.False(a.Equals(null));
    }
}

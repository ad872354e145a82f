/*
 * Checks how counter goodies move, format, colour and fit their number. The Counter helper builds
 * a goodie with a text block and the shared plain options, and Frames then advances the host in
 * fixed time steps, so counting times can be worked out exactly. The balance test builds its own
 * chip instead, because it needs a fixed width and font size, and feeds it a value parsed from
 * protobuf bytes.
 */
using Kestrune.Client.Economy;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.Counters;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Protomsg.Game.Currencypb;
using Protomsg.GameData.Economy;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Goodies;

public sealed class CounterGoodieTests : HeadlessHost
{
    /// <summary>
    /// The minimum speed decides short counts. A distance of 1000 over one second would need only
    /// 1000 a second, so 5000 applies and the count ends after 0.2 seconds.
    /// </summary>
    private static readonly GoodieOptions s_plain = GoodieOptions.None with
    {
        NumberDisplay = NumberDisplayMode.PlainNumber,
        CounterConfig = new LongCounterConfig { timeToCount = 1f, minDistancePerSecond = 5000f },
    };

    [Fact]
    public void A_count_of_a_thousand_at_five_thousand_a_second_takes_a_fifth_of_a_second_and_calls_back()
    {
        List<string> calls = [];
        var counter = Counter<CurrencyCounterGoodie>(GoodieContent.Create_Currency(21, 500),
            GoodieProceduralOptions.None with { StartCountingCallback = () => calls.Add("start"), ReachCountingTargetCallback = () => calls.Add("reach") });

        Frames(1, 0.05f);
        counter.CountToNewValue(1500);
        // Three frames make 0.15 seconds, about 750 of the 1000 at full speed. The range leaves
        // out 500 and 1500, so a count that has not begun or has already ended fails here, and the
        // fourth frame completes it.
        Frames(3, 0.05f);
        Assert.InRange(counter.DisplayedValue, 501, 1499);
        Assert.Equal(counter.DisplayedValue.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.Number!.Text);

        Frames(1, 0.05f);

        Assert.Equal(1500, counter.DisplayedValue);
        Assert.Equal("1500", counter.Number.Text);
        Assert.Equal(["start", "reach"], calls);
    }

    [Fact]
    public void A_number_mode_of_none_keeps_the_number_hidden_while_counting()
    {
        // The override replaces the plain number mode from the shared options. Thirty frames make
        // 1.5 seconds, longer than the one second allowed for a count, so the value arrives
        // although the text block stays disabled.
        var counter = Counter<CurrencyCounterGoodie>(GoodieContent.Create_Currency(21, 5), GoodieProceduralOptions.None.SetNumberDisplayMode(NumberDisplayMode.None));

        counter.CountToNewValue(50);
        Frames(30, 0.05f);

        Assert.Equal(50, counter.DisplayedValue);
        Assert.False(counter.Number!.Enabled);
    }

    [Fact]
    public void Jumping_while_resting_changes_nothing_and_jumping_while_counting_ends_the_count()
    {
        var counter = Counter<CardCounterGoodie>(GoodieContent.Create_Card(31, 3, showSpecific: true), GoodieProceduralOptions.None);
        counter.JumpToTargetValue();
        Assert.Equal("3", counter.Number!.Text);

        // No frame runs between these two calls, so only the jump can bring the value to 9.
        counter.CountToNewValue(9);
        counter.JumpToTargetValue();

        Assert.Equal(9, counter.DisplayedValue);
        Assert.Equal("9", counter.Number.Text);
    }

    [Fact]
    public void A_card_count_colours_its_number_by_affordability()
    {
        var counter = Counter<CardCounterGoodie>(GoodieContent.Create_Card(31, 3, showSpecific: true), GoodieProceduralOptions.None.SetIsUnaffordable(true));
        Assert.Equal(counter.unaffordableColor, counter.Number!.Color);

        // Applying new options is enough to change the colour back; no second Setup is needed.
        counter.ApplyProceduralOptions(GoodieProceduralOptions.None);

        Assert.Equal(counter.affordableColor, counter.Number.Color);
        Assert.Equal("Card Count", counter.GetTitle()!.GetLocalizedString());
    }

    // A balance is the wire's signed 64-bit number, read so by the chip and by every price check alike: 2^64-1 on the
    // wire is -1, which affords no offer. Every one fits a chip of 148 pixels on one line, drawn smaller than its 26
    // points when it must be.
    [Theory]
    [InlineData(ulong.MaxValue, "-1", false)]
    [InlineData(1ul << 63, "-9223372036854775808", false)]
    [InlineData((ulong)long.MaxValue, "9223372036854775807", true)]
    [InlineData(150ul, "150", true)]
    public void A_balance_shows_as_the_signed_number_the_prices_read_on_one_line_that_fits_its_chip(ulong onTheWire, string shown, bool affords45)
    {
        // 0x10 is the protobuf tag for field 2 with a varint value, so the encoded balance follows
        // it directly. Parsing real bytes lets the test put in an unsigned value that a signed
        // property could not be assigned.
        long balance = CurrencySnapshotEntry.Parser.ParseFrom([0x10, .. Varint(onTheWire)]).Balance;
        var cost = new Cost { Currencies = { new CurrencyTransaction { CurrencyEnumId = 21, Amount = 45 } } };
        Assert.Equal(affords45, CostChecks.IsAffordable(cost, _ => balance));

        var root = RectTransform.Create("Chip");
        root.SizeDelta = new System.Numerics.Vector2(148f, 44f);
        var counter = root.SceneObject.AddComponent<CurrencyCounterGoodie>();
        var number = RectTransform.Create("Number", root);
        // The number fills the chip, so the chip's 148 pixels are the width the text must fit
        // into.
        Kestrune.Client.Ui.Content.UiRects.Stretch(number);
        counter.Number = number.SceneObject.AddComponent<TextBlock>();
        counter.Number.FontSize = 26f;

        counter.Setup(GoodieContent.Create_Currency(21, balance), s_plain, GoodieProceduralOptions.None);
        Frames(1, 0.05f);

        Assert.Equal(shown, counter.Number.Text);
        Assert.False(counter.Number.WordWrap);
        Assert.InRange(counter.Number.PreferredWidth, 1f, 148.5f);
        Assert.InRange(counter.Number.FontSize, 1f, 26f);
        // Short texts such as "-1" and "150" keep the full 26 points, while the extreme balances
        // of 19 and 20 characters must shrink. The limit of five only separates these rows.
        Assert.Equal(shown.Length <= 5, counter.Number.FontSize == 26f);
    }

    /// <summary>
    /// Writes seven bits per byte, lowest first, with the top bit set while more bytes follow. 150
    /// is at least 0x80, so it gives 0x96, and the remaining 1 gives 0x01. Zero skips the loop and
    /// gives a single zero byte, and the largest value takes ten bytes.
    /// </summary>
    private static byte[] Varint(ulong value)
    {
        var bytes = new List<byte>();
        for (; value >= 0x80; value >>= 7)
        {
            bytes.Add((byte)(value | 0x80));
        }
        bytes.Add((byte)value);
        return [.. bytes];
    }

    /// <summary>
    /// Number is attached before Setup, which already writes to it: the colour test reads the
    /// result without running a frame.
    /// </summary>
    private T Counter<T>(GoodieContent content, GoodieProceduralOptions overrides) where T : CounterGoodie, new()
    {
        var root = RectTransform.Create(typeof(T).Name);
        var counter = root.SceneObject.AddComponent<T>();
        counter.Number = RectTransform.Create("Number", root).SceneObject.AddComponent<TextBlock>();
        counter.Setup(content, s_plain, overrides);
        return counter;
    }

    /// <summary>
    /// Advances count times delta seconds in separate steps; a count of zero runs no frame.
    /// </summary>
    private void Frames(int count, float delta)
    {
        for (int i = 0; i < count; i++)
        {
            Host.RunFrame(delta);
        }
    }
}

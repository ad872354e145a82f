/*
 * Checks when a currency loot summary starts counting up, what it shows while waiting, and where
 * it ends. Loot builds and sets up the view, PlayAppearAnim or SkipAppearAnimations starts the
 * work, and Frames moves time on in fixed steps. The frame counts in the tests follow from the
 * step length, the count time and the two delays, so changing one of these means recalculating
 * them.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.GameUi.Widgets.Goodies;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Client.Ui.Widgets.Counters;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Xunit;

namespace Kestrune.Client.Tests.GameUi.Widgets.Goodies;

public sealed class LootSummaryGoodieTests : HeadlessHost
{
    /// <summary>
    /// Seconds per step, so 20 steps make one second.
    /// </summary>
    private const float Frame = 0.05f;

    /// <summary>
    /// The count lasts 0.2 seconds, which is 4 steps, and the plain mode makes 40 read as "40".
    /// </summary>
    private static readonly GoodieOptions s_plain = GoodieOptions.None with
    {
        NumberDisplay = NumberDisplayMode.PlainNumber,
        CounterConfig = new LongCounterConfig { timeToCount = 0.2f },
    };

    [Fact]
    public void Without_delays_the_count_starts_at_once_and_settles_on_the_amount()
    {
        var loot = Loot(40, countingDelay: 0f);

        loot.PlayAppearAnim(0f);
        Assert.True(loot.StillAnimating());
        // 6 steps are 0.3 seconds, enough for the 0.2 second count.
        Frames(6);

        Assert.False(loot.StillAnimating());
        Assert.Equal(40, loot.ShownValue);
        Assert.Equal("40", loot.number!.Text);
    }

    [Fact]
    public void A_half_second_delay_and_a_counting_delay_of_point_three_start_the_count_after_point_eight()
    {
        var loot = Loot(40, countingDelay: 0.3f);
        loot.PlayAppearAnim(0.5f);

        // 15 steps reach 0.75 seconds, just short of the 0.5 + 0.3 at which counting starts. The 8
        // further steps reach 1.15, past the end of the count at 1.0.
        Frames(15);
        Assert.Equal(0, loot.ShownValue);
        Assert.False(loot.number!.Enabled);
        Assert.True(loot.StillAnimating());

        Frames(8);

        Assert.Equal(40, loot.ShownValue);
        Assert.False(loot.StillAnimating());
    }

    [Fact]
    public void An_amount_of_zero_stays_hidden_and_stops_animating_once_the_timers_run_out()
    {
        var loot = Loot(0, countingDelay: 0.1f);
        loot.PlayAppearAnim(0f);

        // 4 steps are 0.2 seconds, which outlasts the 0.1 second delay; with nothing to count, the
        // number is still disabled.
        Frames(4);

        Assert.False(loot.StillAnimating());
        Assert.False(loot.number!.Enabled);
    }

    [Fact]
    public void Skipping_shows_the_amount_at_full_size_at_once()
    {
        var loot = Loot(25, countingDelay: 1f);
        loot.PlayAppearAnim(1f);

        // No frame has run and both one-second waits are pending, so the final state must come
        // from the skip itself.
        loot.SkipAppearAnimations();

        Assert.Equal(25, loot.ShownValue);
        Assert.Equal("25", loot.number!.Text);
        Assert.Equal(Vector3.One, loot.animRoot!.LocalScale);
        Assert.False(loot.StillAnimating());
    }

    [Fact]
    public void The_count_sounds_as_it_starts_and_again_when_a_skip_restarts_it()
    {
        var sounds = SoundFacade.Start();
        var loot = Loot(40, countingDelay: 0f);
        loot.ProvideServicesUsing(new ServiceCollection(Ruzizo.GlobalAudioEvents));

        loot.PlayAppearAnim(0f);
        // 2 steps are 0.1 seconds, half of the count, so the skip below arrives while it is still
        // running.
        Frames(2);
        Assert.Single(sounds.Posted, AudioEvents.UI_RESOURCE_TOKEN_GEN_BADGE_COUNT);

        loot.SkipAppearAnimations();
        Assert.Equal(2, sounds.Posted.Count(name => name == AudioEvents.UI_RESOURCE_TOKEN_GEN_BADGE_COUNT));
    }

    /// <summary>
    /// Wires the view by hand, with the number under animRoot so that it scales along with it.
    /// Setup must leave animRoot at zero scale, which is checked here for each test that uses the
    /// helper.
    /// </summary>
    private CurrencyLootSummaryGoodie Loot(long amount, float countingDelay)
    {
        var root = RectTransform.Create("Loot");
        var loot = root.SceneObject.AddComponent<CurrencyLootSummaryGoodie>();
        loot.animRoot = RectTransform.Create("Root", root);
        loot.number = RectTransform.Create("Number", loot.animRoot).SceneObject.AddComponent<TextBlock>();
        loot.timeToStartCounting = countingDelay;
        Frames(1);
        loot.Setup(GoodieContent.Create_Currency(21, amount), s_plain, GoodieProceduralOptions.None);
        Assert.Equal(Vector3.Zero, loot.animRoot.LocalScale);
        return loot;
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Host.RunFrame(Frame);
        }
    }
}

/*
 * Covers how per-use GoodieProceduralOptions combine with the configured GoodieOptions. The
 * Resolve methods take the override when it is present and the configured value otherwise, where
 * null means absent and None is a real choice. The Set methods return changed copies, so calls can
 * be chained from the shared None value without altering it.
 */
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Kern;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Goodies;

public sealed class GoodieOptionsTests
{
    /// <summary>
    /// Both configured values differ from None, so a test can tell a value that came from the
    /// configuration from one that was switched off.
    /// </summary>
    private static readonly GoodieOptions s_plain = GoodieOptions.None with { NumberDisplay = NumberDisplayMode.PlainNumber, OnClick = OnClickAction.ShowInspectModal };

    [Fact]
    public void The_default_overrides_tint_white_draw_through_the_canvas_and_override_nothing()
    {
        var none = GoodieProceduralOptions.None;

        Assert.Equal(Color.White, none.Tint);
        Assert.True(none.UseCanvasRenderer);
        Assert.Null(none.OnClickAction);
        Assert.Null(none.NumberDisplay);
        Assert.False(none.IsUnaffordable || none.Grayscale || none.IsClaimed || none.IsReadyToCollect || none.StopIdleAnim);
        Assert.Equal(NumberDisplayMode.PlainNumber, none.ResolveNumberDisplay(s_plain));
        Assert.Equal(OnClickAction.ShowInspectModal, none.ResolveOnClick(s_plain));
    }

    /// <summary>
    /// Null and NumberDisplayMode.None must not be confused: None hides the number despite the
    /// configured PlainNumber, while null withdraws the override and lets PlainNumber through
    /// again.
    /// </summary>
    [Fact]
    public void A_present_none_switches_the_configured_number_off_and_removing_it_brings_the_number_back()
    {
        var hidden = GoodieProceduralOptions.None.SetNumberDisplayMode(NumberDisplayMode.None);

        Assert.Equal(NumberDisplayMode.None, hidden.ResolveNumberDisplay(s_plain));
        Assert.Equal(NumberDisplayMode.PlainNumber, hidden.SetNumberDisplayMode(null).ResolveNumberDisplay(s_plain));
    }

    [Theory]
    [InlineData(TitleDisplayMode.None, TitleDisplayMode.None)]
    [InlineData(TitleDisplayMode.UpperCase, TitleDisplayMode.UpperCase)]
    [InlineData(null, TitleDisplayMode.Plain)]
    public void A_present_title_mode_wins_over_the_configured_one_also_when_it_is_none(TitleDisplayMode? given, TitleDisplayMode resolved)
    {
        var configured = GoodieOptions.None with { TitleDisplay = TitleDisplayMode.Plain };

        Assert.Equal(resolved, GoodieProceduralOptions.None.SetTitleDisplay(given).ResolveTitleDisplay(configured));
    }

    /// <summary>
    /// Each row pairs a setter with an undo that puts just that field back to its default. If the
    /// setter had touched another field, the undone value would no longer equal None.
    /// </summary>
    public static TheoryData<Func<GoodieProceduralOptions, GoodieProceduralOptions>, Func<GoodieProceduralOptions, GoodieProceduralOptions>> Setters => new()
    {
        { o => o.SetGrayscale(true), o => o with { Grayscale = false } },
        { o => o.SetTint(new Color(1f, 0f, 0f)).SetTint(new Color(0f, 1f, 0f)), o => o with { Tint = Color.White } },
        { o => o.SetIsUnaffordable(true), o => o with { IsUnaffordable = false } },
        { o => o.SetOnClickAction(OnClickAction.CustomCallback), o => o with { OnClickAction = null } },
        { o => o.SetIsUpgradeableOverride(false), o => o with { IsUpgradeableOverride = null } },
        { o => o.SetUseCanvasRenderer(false), o => o with { UseCanvasRenderer = true } },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void A_setter_changes_its_own_field_only_and_leaves_the_receiver_as_it_was(
        Func<GoodieProceduralOptions, GoodieProceduralOptions> set, Func<GoodieProceduralOptions, GoodieProceduralOptions> undo)
    {
        var changed = set(GoodieProceduralOptions.None);

        // Guards against a setter that does nothing, which would pass the undo check below without
        // proving anything.
        Assert.NotEqual(GoodieProceduralOptions.None, changed);
        Assert.Equal(GoodieProceduralOptions.None, undo(changed));
        Assert.Equal(Color.White, GoodieProceduralOptions.None.Tint);
    }

    [Fact]
    public void The_second_tint_wins()
    {
        Assert.Equal(new Color(0f, 1f, 0f), GoodieProceduralOptions.None.SetTint(new Color(1f, 0f, 0f)).SetTint(new Color(0f, 1f, 0f)).Tint);
    }

    /// <summary>
    /// Sixteen parts after splitting also means there is no trailing line break. The claimed flag
    /// is printed last under the label IsUsed, and an unset nullable such as IsUpgradeableOverride
    /// prints its label and a space with nothing after it.
    /// </summary>
    [Fact]
    public void The_text_form_has_sixteen_lines_ending_with_the_claimed_flag()
    {
        string[] lines = GoodieProceduralOptions.None.SetIsClaimed(true).ToString().Split('\n');

        Assert.Equal(16, lines.Length);
        Assert.Equal("IsUnaffordable False", lines[0]);
        Assert.Equal("IsUsed True", lines[15]);
        Assert.Equal("IsUpgradeableOverride ", lines[12]);
    }
}

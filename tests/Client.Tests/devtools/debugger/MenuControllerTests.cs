/*
 * Checks the sliding tab menu frame by frame on the headless host. The constructor attaches a
 * fresh menu to the host and to `_tabs`, so a test can drive it either by calling `Open` or by
 * switching a tab. Movement shows in `ContentX` only after the host has run frames, so the tests
 * alternate a command, some frames and a reading.
 */
using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Devtools.Debugger;

/// <summary>The slide-out tab menu: its spring, its snap, and what closes it.</summary>
public sealed class MenuControllerTests : HeadlessHost
{
    private readonly DebuggerTabController _tabs = new();
    private readonly MenuController _menu;

    public MenuControllerTests()
    {
        _menu = new SceneObject("Menu").AddComponent<MenuController>();
        _menu.Attach(Host, _tabs);
    }

    /// <summary>
    /// The step is rounded to whole milliseconds, each closing 1.5% of the remaining gap. Two steps
    /// give 1 - 0.985 * 0.985 = 0.029775; 1.5 ms and 2.5 ms both round to 2, and 0.4 ms rounds to
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0.0004f, 0f)]
    [InlineData(0.001f, 0.015f)]
    [InlineData(0.002f, 0.029775f)]
    [InlineData(0.0025f, 0.029775f)]
    [InlineData(0.0015f, 0.029775f)]
    public void The_spring_closes_one_and_a_half_percent_a_whole_millisecond_rounding_halves_to_even(float dt, float share)
    {
        Assert.Equal(share, MenuController.SpringLerp(MenuController.SlideStrength, dt), 6);
        Assert.Equal(10f + 10f * share, MenuController.SpringLerp(10f, 20f, MenuController.SlideStrength, dt), 5);
    }

    [Fact]
    public void Opening_slides_the_content_by_the_menus_width_independent_of_the_frame_rate_and_snaps_at_the_end()
    {
        Assert.Equal(185f, _menu.MenuWidth);
        Assert.True(_menu.IsOpenButtonShown);
        _menu.Open();
        Assert.True(_menu.IsCloseButtonShown);
        Host.RunFrame(1f / 60f);
        float afterOneFrame = _menu.ContentX;
        Assert.Equal(185f * MenuController.SpringLerp(15f, Host.Time.UnscaledDeltaTime), afterOneFrame, 3);

        // 0.4 ms rounds to no step, so the content must stay exactly where it was.
        Host.RunFrame(0.0004f);
        Assert.Equal(afterOneFrame, _menu.ContentX);
        RunFrames(30);
        // A spring only approaches its target, so exact equality here depends on the snap.
        Assert.Equal(185f, _menu.ContentX);
    }

    [Fact]
    public void Any_tab_change_closes_the_menu_and_disabling_puts_the_content_back_and_hides_both_buttons()
    {
        _menu.Open();
        RunFrames(30);
        _tabs.SwitchTab(GenericTabs.Tab2, invoke: true);
        Assert.False(_menu.IsMenuOpen);
        Assert.False(_menu.IsCloseButtonShown);
        RunFrames(30);
        Assert.Equal(0f, _menu.ContentX);

        _menu.Open();
        RunFrames(5);
        _menu.Enabled = false;
        Assert.Equal(0f, _menu.ContentX);
        Assert.False(_menu.IsOpenButtonShown);
        Assert.False(_menu.IsCloseButtonShown);
        // A disabled menu no longer hears the tab bar.
        _menu.Open();
        _tabs.SwitchTab(GenericTabs.Tab3, invoke: true);
        Assert.True(_menu.IsMenuOpen);
    }
}

/*
 * Follows the debugger's tabs from a wide display, where all are drawn, to a narrow one, where
 * they sit in a slide-out menu behind a "Tabs" button. Resizing and sliding take effect only as
 * frames run.
 */
using Kestrune.Engine.Gui;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.Client.Tests.Devtools.Debugger;

/// <summary>The debugger panel on a narrow screen: its tabs move into the slide-out menu.</summary>
public sealed class DebugPanelMenuTests() : DebuggerFixture(devTools: true)
{
    [Fact]
    public void On_a_narrow_screen_the_tabs_wait_in_the_menu_and_choosing_one_switches_and_slides_it_back()
    {
        PressF12();
        // The default display is wide enough to need no menu button.
        Assert.DoesNotContain("Tabs", DrawnTexts(GuiElementKind.Button));
        string[] tabs = [.. Panel.TabController.Tabs.Select(Panel.TabController.TitleOf)];
        Assert.Subset(DrawnTexts(GuiElementKind.Button).ToHashSet(), tabs.ToHashSet());

        ((NullDisplay)Host.Display).Width = 640;
        RunFrames(1);
        Assert.Contains("Tabs", DrawnTexts(GuiElementKind.Button));
        Assert.DoesNotContain(tabs[1], DrawnTexts(GuiElementKind.Button));

        Click("Tabs");
        // Gives the slide time to finish, so the content rests exactly one menu width to the
        // right.
        RunFrames(30);
        Assert.Equal(Panel.Menu!.MenuWidth, Panel.Menu.ContentX);
        Assert.Contains("Hide tabs", DrawnTexts(GuiElementKind.Button));
        Click(tabs[1]);
        Assert.Equal(Panel.TabController.Tabs[1], Panel.TabController.CurrentTab);
        // The menu counts as closed at once, but its tabs stay drawn until it has slid back.
        Assert.False(Panel.Menu.IsMenuOpen);
        RunFrames(30);
        Assert.DoesNotContain(tabs[0], DrawnTexts(GuiElementKind.Button));
    }
}

using Kestrune.Client.Ui.Panels;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Panels;

/// <summary>The back key through the panel service: the current screen goes back as its back button would, or, without one, unless it is its stack's root.</summary>
public sealed class PanelBackTests : GamePanelFixture
{
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void The_back_key_closes_the_panel_over_another_unless_its_back_button_is_unusable(bool withBackButton, bool usable, bool closes)
    {
        Register();
        var panel = NextPooled(3);
        panel.FooterConfig.style = withBackButton ? Footer.Style.SimpleCloseButton : Footer.Style.None;
        Open(1);
        Open(3);
        if (panel.NavigateBackButton is { } back)
        {
            back.Interactable = usable;
        }

        Assert.Equal(closes, Start(Service.NavigateBack));
        RunFrames(3);
        Assert.Equal(closes ? 1 : 3, Controller.CurrentPanel);
    }

    [Fact]
    public void The_root_of_a_stack_without_a_back_button_stays()
    {
        Register();
        Open(1);

        Assert.False(Start(Service.NavigateBack));
        RunFrames(3);
        Assert.Equal(1, Controller.CurrentPanel);
    }
}

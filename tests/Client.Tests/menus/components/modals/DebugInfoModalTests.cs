using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Components.Modals;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Components.Modals;

/// <summary>The debug info modal: chained texts, the copy without colour tags, and empty texts after its release.</summary>
public sealed class DebugInfoModalTests : HeadlessHost
{
    [Fact]
    public void Its_title_and_message_chain_the_copy_drops_colour_tags_and_a_release_empties_both()
    {
        var root = new SceneObject("DebugInfo");
        root.SetActive(false);
        var modal = root.AddComponent<DebugInfoModal>();
        modal.titleText = new SceneObject("Title", root.Transform).AddComponent<LocalizedUiText>();
        modal.bodyText = new SceneObject("Body", root.Transform).AddComponent<LocalizedUiText>();
        modal.clipboardButton = new SceneObject("Copy", root.Transform).AddComponent<UIGenericButton>();
        root.SetActive(true);
        RunFrames(1);

        Assert.Same(modal, modal.SetTitle("Crash").SetMessage(QaInfoPanel.SectionPrefix + "Where:" + QaInfoPanel.SectionSuffix + "\n  here\n\n"));
        Assert.Equal("Crash", modal.titleText.TextComponent.Text);
        modal.clipboardButton.OnClick.Invoke();
        Assert.Equal("Where:\n  here\n\n", Host.Gui.Clipboard.Text);

        modal.Release("back to the pool");

        Assert.Equal("", modal.titleText.TextComponent.Text);
        Assert.Equal("", modal.bodyText.TextComponent.Text);
    }
}

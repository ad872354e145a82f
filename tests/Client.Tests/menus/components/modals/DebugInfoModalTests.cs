/*
 * Checks the debug info modal in two settings. The first test wires the component by hand and
 * calls it directly, with no service involved. The second starts the modal service, maps the
 * modal's id to a template address and opens it by id, so closing passes through the service's own
 * stack. The input, the clipboard and the frames come from the fixture, and frames have to be run
 * for opening and closing to finish.
 */
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Components.Modals;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Tests.Ui.Services;
using Kestrune.Client.Ui.Services.Modals;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Xunit;
using ModalId = Kestrune.Client.Ui.Services.Modals.ModalsConstants.ModalId;

namespace Kestrune.Client.Tests.Menus.Components.Modals;

/// <summary>The debug info modal: chained texts, the copy without colour tags, empty texts after its release, and its two ways to close.</summary>
public sealed class DebugInfoModalTests : UiStackFixture
{
    /// <summary>
    /// Ties the template registered with the content host to the mapping entry; both must use the
    /// same address or OpenModal finds nothing to build.
    /// </summary>
    private const string Address = "UI/Modals/DebugInfo";

    [Fact]
    public void Its_title_and_message_chain_the_copy_drops_colour_tags_and_a_release_empties_both()
    {
        var root = new SceneObject("DebugInfo");
        // Inactive until the texts and the button are assigned, so that activation finds them and
        // the copy button is already there to be listened to.
        root.SetActive(false);
        var modal = root.AddComponent<DebugInfoModal>();
        modal.titleText = new SceneObject("Title", root.Transform).AddComponent<LocalizedUiText>();
        modal.bodyText = new SceneObject("Body", root.Transform).AddComponent<LocalizedUiText>();
        modal.clipboardButton = new SceneObject("Copy", root.Transform).AddComponent<UIGenericButton>();
        root.SetActive(true);
        RunFrames(1);

        // Assert.Same proves that both setters return the modal itself. The section prefix and
        // suffix carry the colour tags, so the clipboard below should hold just "Where:" followed
        // by the untouched body with its line breaks.
        Assert.Same(modal, modal.SetTitle("Crash").SetMessage(QaInfoPanel.SectionPrefix + "Where:" + QaInfoPanel.SectionSuffix + "\n  here\n\n"));
        Assert.Equal("Crash", modal.titleText.TextComponent.Text);
        modal.clipboardButton.OnClick.Invoke();
        Assert.Equal("Where:\n  here\n\n", Host.Gui.Clipboard.Text);

        modal.Release("back to the pool");

        Assert.Equal("", modal.titleText.TextComponent.Text);
        Assert.Equal("", modal.bodyText.TextComponent.Text);
    }

    // The back key closes it as the OK button does, even when its template would not let the back key close a modal.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ok_button_and_the_back_key_each_close_it(bool back)
    {
        var service = StartModals();
        Host.Content.AddTemplate(Address, BuildDebugInfo);
        // The mapping is a loaded resource, and the test adds its entry to that object so the
        // service can resolve DebugInfo to the address above.
        var mapping = Kestrune.Engine.Content.Assets.LoadResource<ModalMappingConfiguration<ModalId>>(ModalConfigurationFiles.ModalMappingConfigurationPath)!;
        mapping.Modals.valueList.Add(new ModalMappingEntry { lookup = (int)ModalId.DebugInfo, modalAsset = new ModalAssetReference(Address) });
        var modal = Assert.IsType<DebugInfoModal>(service.OpenModal(ModalId.DebugInfo));
        // Twenty frames let the opening finish before the modal is closed; the same number follows
        // the close.
        RunFrames(20);
        Assert.Same(modal, service.GetTopModal(includeSystem: true));
        // A counter and not a flag, so that a close reported twice would fail the test.
        int closed = 0;
        modal.OnClosedCallback = () => closed++;

        if (back)
        {
            Input.PressBack().NextFrame();
        }
        else
        {
            modal.okButton!.OnClick.Invoke();
        }
        RunFrames(20);

        Assert.Equal(1, closed);
        Assert.Null(service.GetTopModal(includeSystem: true));
    }

    /// <summary>
    /// Unlike the first test's modal this one has a canvas and a raycaster, as it is shown by the
    /// service, and an OK button in place of the copy button.
    /// </summary>
    private static SceneObject BuildDebugInfo()
    {
        var root = RectTransform.Create("DebugInfo");
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        var modal = root.SceneObject.AddComponent<DebugInfoModal>();
        modal.BackButtonClosesModal = false;
        var panel = RectTransform.Create("Root", root);
        modal.titleText = RectTransform.Create("Title", panel).SceneObject.AddComponent<LocalizedUiText>();
        modal.bodyText = RectTransform.Create("Body", panel).SceneObject.AddComponent<LocalizedUiText>();
        modal.okButton = RectTransform.Create("Ok", panel).SceneObject.AddComponent<UIGenericButton>();
        return root.SceneObject;
    }
}

using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Tests.Ui.Widgets.Emotes;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Emotes;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Hud;

/// <summary>The header's player popup over an emote board of two text emotes.</summary>
public sealed class PlayerPopupTests : EmoteFixture
{
    private readonly PlayerPopup _popup;
    private readonly EmoteSelectorBoard _board;

    public PlayerPopupTests()
    {
        var root = RectTransform.Create("Popup");
        root.SceneObject.SetActive(false);
        _popup = root.SceneObject.AddComponent<PlayerPopup>();
        _popup.ClickAnywhereButton = RectTransform.Create("Anywhere", root).SceneObject.AddComponent<UIGenericButton>();
        var boardRect = RectTransform.Create("Board", root);
        _board = boardRect.SceneObject.AddComponent<EmoteSelectorBoard>();
        _board.textTemplateButton = BuildTextButton(boardRect);
        _board.textTemplateButton.SceneObject.SetActive(false);
        _board.textsHolder = boardRect;
        root.SceneObject.SetActive(true);
        _board.ProvideServicesUsing(Services);
        _popup.SetFeatureEnabled(true);
    }

    [Fact]
    public void A_chosen_emote_closes_the_popup_once_it_listens_to_the_board()
    {
        _popup.SetEmoteSelectorPanel(_board);
        _board.Setup([], [new EmoteTextEnum(Hello), new EmoteTextEnum(WellPlayed)]);
        _popup.Enable(true);
        Assert.True(_popup.SceneObject.ActiveSelf);

        _board.TextButtons[1].button!.OnClick.Invoke();

        Assert.False(_popup.IsEnabled);
        Assert.False(_popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void It_shows_only_while_enabled_and_allowed_and_a_tap_anywhere_closes_it()
    {
        _popup.SetFeatureEnabled(false);
        _popup.Enable(true);
        Assert.False(_popup.SceneObject.ActiveSelf);

        _popup.SetFeatureEnabled(true);
        Assert.True(_popup.SceneObject.ActiveSelf);
        _popup.ClickAnywhereButton!.OnClick.Invoke();

        Assert.False(_popup.IsEnabled);
    }
}

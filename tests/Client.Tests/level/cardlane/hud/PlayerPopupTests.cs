/*
 * Checks when the player popup is on screen and what closes it. The constructor starts a match,
 * waits for its board, then builds a popup with a close button and an emote board by hand, so each
 * test begins with the popup allowed but not yet enabled. Two conditions are kept apart, the
 * feature being allowed and the popup being enabled, and the object is active only when both hold.
 */
using System.Numerics;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Presentation.States;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Xunit;
using EmoteBoard = Kestrune.Client.Level.Cardlane.HudV2.Emote.EmoteSelectorUi;

namespace Kestrune.Client.Tests.Level.Cardlane.Hud;

/// <summary>The header's player popup over the match's emote board of two text emotes, over a match whose board stands.</summary>
public sealed class PlayerPopupTests : TheaterFixture
{
    private readonly PlayerPopup _popup;
    private readonly EmoteBoard _board;

    public PlayerPopupTests()
    {
        TestRunner runner = StartWith(LocalMatch());
        RunFramesUntil(() => runner.StateMachine!.CurrentState is LoadingState { IsDoneLoading: true } || runner.EncounteredInternalErrorOnStartup, 20_000, "the board set-up");
        var root = RectTransform.Create("Popup");
        // The root stays inactive until the button, the template and the texts holder are
        // assigned, so the components are activated with their references in place.
        root.SceneObject.SetActive(false);
        _popup = root.SceneObject.AddComponent<PlayerPopup>();
        _popup.ClickAnywhereButton = RectTransform.Create("Anywhere", root).SceneObject.AddComponent<UIGenericButton>();
        var boardRect = RectTransform.Create("Board", root);
        _board = boardRect.SceneObject.AddComponent<EmoteBoard>();
        _board.TextTemplateButton = PanelParts.TextEmoteButton(boardRect, new Vector2(120f, 50f), new Color(0.3f, 0.35f, 0.55f), new Color(0.25f, 0.25f, 0.3f), Color.Clear, 18f);
        _board.TextsHolder = boardRect;
        root.SceneObject.SetActive(true);
        // The menu slots are added to a clone, which leaves the fixture's own service collection
        // as it was.
        _board.ProvideServicesUsing(Kestrune.Client.Level.Presentation.Ui.LevelPanelServiceSlots.AddMissingMenuSlots(Services.Collection.Clone()));
        _popup.SetFeatureEnabled(true);
    }

    [Fact]
    public void A_chosen_emote_closes_the_popup_once_it_listens_to_the_board()
    {
        // The popup gets the board before the board's two text buttons are made and before the
        // popup is enabled.
        _popup.SetEmoteSelectorPanel(_board);
        _board.Setup([], [new EmoteTextEnum(81), new EmoteTextEnum(82)]);
        _popup.Enable(true);
        Assert.True(_popup.SceneObject.ActiveSelf);

        _board.Tick(10.0);
        _board.TextButtons[1].button!.OnClick.Invoke();

        Assert.False(_popup.IsEnabled);
        Assert.False(_popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void It_shows_only_while_enabled_and_allowed_and_a_tap_anywhere_closes_it()
    {
        // Enabling while the feature is off is remembered: allowing the feature afterwards shows
        // the popup with no second call to Enable.
        _popup.SetFeatureEnabled(false);
        _popup.Enable(true);
        Assert.False(_popup.SceneObject.ActiveSelf);

        _popup.SetFeatureEnabled(true);
        Assert.True(_popup.SceneObject.ActiveSelf);
        _popup.ClickAnywhereButton!.OnClick.Invoke();

        Assert.False(_popup.IsEnabled);
    }
}

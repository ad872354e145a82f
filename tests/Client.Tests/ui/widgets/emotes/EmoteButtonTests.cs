/*
 * Checks emote buttons alone first, then as the choices a selector board offers. Each test wires a
 * button or board to the fixture's Services before calling Setup, and then reads its looks, text
 * and Interactable flag or invokes OnClick. The phrases come from the world data the fixture
 * loaded, so the expected texts must match the records built there.
 */
using Kestrune.Client.Ui.Widgets.Emotes;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Emotes;

/// <summary>An emote button's looks, text and press, and the selector board's buttons.</summary>
public sealed class EmoteButtonTests : EmoteFixture
{
    /// <summary>
    /// Looks and pressability are separate results. Without a callback the button still looks
    /// normal but cannot be pressed, while id 0 gives the empty look and blocks the press even with
    /// a callback and no disabled flag.
    /// </summary>
    [Theory]
    [InlineData(Hello, true, false, "N", true)]
    [InlineData(Hello, true, true, "D", false)]
    [InlineData(Hello, false, false, "N", false)]
    [InlineData(0UL, true, false, "0", false)]
    public void The_looks_and_whether_it_can_be_pressed_follow_the_emote_the_callback_and_the_disabled_flag(ulong id, bool withCallback, bool disabled, string looks, bool interactable)
    {
        var button = BuildTextButton(null);
        button.ProvideServicesUsing(Services);
        button.Setup(id, withCallback ? _ => { } : null, disabled);

        Assert.Equal(looks, Looks(button));
        Assert.Equal(interactable, button.button!.Interactable);
        Assert.Equal(id != 0, button.emoteText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_text_emote_shows_its_phrase_a_press_hands_back_its_id_and_an_emote_without_asset_keeps_the_text()
    {
        var pressed = new List<EnumId>();
        var button = BuildTextButton(null);
        button.ProvideServicesUsing(Services);
        button.Setup(Hello, pressed.Add, disabled: false);
        Assert.Equal("Hello", button.emoteText!.TextComponent.Text);

        button.button!.OnClick.Invoke();
        // 83 is a listed id whose asset 899 has no record, so there is no phrase to put in place
        // of "Hello". The press came earlier, so the list holds 81 alone.
        button.SetEnumId(Missing);

        Assert.Equal([(EnumId)Hello], pressed);
        Assert.Equal("Hello", button.emoteText.TextComponent.Text);
        Assert.True(button.emoteText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_boards_buttons_can_be_pressed_only_while_someone_listens_and_a_press_raises_the_typed_choice()
    {
        var root = RectTransform.Create("Board");
        var board = root.SceneObject.AddComponent<EmoteSelectorBoard>();
        board.textTemplateButton = BuildTextButton(root);
        board.textTemplateButton.SceneObject.SetActive(false);
        board.textsHolder = root;
        board.ProvideServicesUsing(Services);

        // Nobody has subscribed yet, so both buttons are set up without being pressable. The
        // second Setup comes after the subscription and has one choice, so the first button now
        // carries 82 and the second stays in the list, inactive.
        board.Setup([], [new EmoteTextEnum(Hello), new EmoteTextEnum(WellPlayed)]);
        Assert.Equal([false, false], board.TextButtons.Select(b => b.button!.Interactable));

        var chosen = new List<EmoteTextEnum>();
        board.EmoteTextSelected += chosen.Add;
        board.Setup([], [new EmoteTextEnum(WellPlayed)]);

        Assert.Equal(2, board.TextButtons.Count);
        Assert.Equal([true, false], board.TextButtons.Select(b => b.SceneObject.ActiveSelf));
        Assert.True(board.TextButtons[0].button!.Interactable);
        board.TextButtons[0].button!.OnClick.Invoke();
        Assert.Equal([new EmoteTextEnum(WellPlayed)], chosen);
        Assert.Equal("Well played", board.TextButtons[0].emoteText!.TextComponent.Text);
    }
}

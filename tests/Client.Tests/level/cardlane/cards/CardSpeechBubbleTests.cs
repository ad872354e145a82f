/*
 * Steps a card's speech bubble by hand through Advance and checks its rise, its fall, its tickets
 * and the binding of its text. ShowSpeech returns a ticket, and StopWithTicket acts for the newest
 * one only, so an earlier speaker cannot end a later speech; Stop asks for no ticket.
 */
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.MatchCore.Cards;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Cards;

public sealed class CardSpeechBubbleTests : HeadlessHost
{
    private readonly CardSpeechBubble _bubble;

    public CardSpeechBubbleTests()
    {
        var root = new SceneObject("Bubble");
        _bubble = root.AddComponent<CardSpeechBubble>();
        _bubble.AnimationRoot = new SceneObject("Animated", root.Transform).Transform;
        _bubble.UpTime = 1f;
        _bubble.DownTime = 0.5f;
    }

    [Fact]
    public void An_older_ticket_stops_nothing_after_a_newer_speech()
    {
        uint first = _bubble.ShowSpeech(Speech());
        uint second = _bubble.ShowSpeech(Speech());

        // The refused stop must also leave the rise untouched, hence the check of the state after
        // it.
        Assert.False(_bubble.StopWithTicket(first, immediate: true));
        Assert.Equal(CardSpeechBubble.AnimationState.AnimatingUp, _bubble.State);
        Assert.True(_bubble.StopWithTicket(second, immediate: true));
        Assert.False(_bubble.IsRunning);
    }

    [Fact]
    public void Stopping_halfway_up_goes_down_from_the_same_point()
    {
        _bubble.ShowSpeech(Speech());
        _bubble.Advance(0f);
        _bubble.Advance(0.5f);
        _bubble.Advance(0f);
        float up = _bubble.AnimationRoot!.LocalScale.X;

        _bubble.Stop(immediate: false);

        Assert.Equal(CardSpeechBubble.AnimationState.AnimatingDown, _bubble.State);
        Assert.Equal(up, _bubble.AnimationRoot.LocalScale.X, 3);
        // 0.3 s is shorter than the full DownTime of 0.5 s, so the bubble is finished here only
        // because the fall began partway down.
        _bubble.Advance(0.3f);
        _bubble.Advance(0f);
        Assert.False(_bubble.IsRunning);
    }

    [Fact]
    public void A_speech_binds_its_text_to_the_key_of_its_text_reference()
    {
        var text = _bubble.Text = new SceneObject("Text", _bubble.Transform).AddComponent<LocalizedWorldText>();
        var speech = Speech();

        _bubble.ShowSpeech(speech);

        // The expected key is built from the same text reference, and the raw text in it is what
        // the bubble displays.
        Assert.Equal(new LocalizedKey(speech.Text).ToString(), text.StringReference?.ToString());
        Assert.Equal("Hello", text.TextComponent.Text);
    }

    private static CardSpeech Speech() => new() { Text = new TextRef { RawText = "Hello" } };
}

using System.Numerics;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Templates.Dialogue.Textbox.Styles;
using Kestrune.Client.Tests.Dialogue.Textbox;
using Kestrune.Corvel.Proto.Math;
using Kestrune.Engine.Content;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData.Dialogue;
using Xunit;
using Pivot = Protomsg.GameData.Dialogue.TextBoxData.Types.PivotPosition;
using SpeakerPosition = Protomsg.GameData.Dialogue.TextBoxData.Types.SpeakerPosition;

namespace Kestrune.Client.Tests.Dialogue.Textbox.Styles;

/// <summary>The style templates opened on the fixture's 1280-wide dialogue canvas, which is also the step's content root.</summary>
public sealed class TextBoxStylesTests : TextBoxFixture
{
    private T Make<T>(Func<SceneObject> build) where T : TextBox
    {
        var root = Template.Create("Style", build).Instantiate(Canvas.Transform);
        var box = root.GetComponent<T>()!;
        box.ProvideServicesUsing(Services);
        return box;
    }

    private T OpenStyle<T>(Func<SceneObject> build, TextBoxData data) where T : TextBox
    {
        var box = Make<T>(build);
        InHostContext(() =>
        {
            box.Open(1, Step(data), Dismissed.Add);
            return true;
        });
        Canvas.ForceUpdateAll();
        return box;
    }

    private static TextBoxData Data(string text = "Tap the shop", Pivot pivot = Pivot.Unspecified) => new()
    {
        Text = new TextRef { RawText = text },
        Pivot = pivot,
        VerticalAnchor = TextBoxData.Types.VerticalAnchor.ScreenMiddle,
        HorizontalAnchor = TextBoxData.Types.HorizontalAnchor.ScreenCenter,
    };

    /// <summary>Where the tap hint hangs on the box: (0.5, 1) above it, (0.5, 0) below.</summary>
    private static Vector2 HintAnchor(TextBox box)
    {
        Assert.True(box.TapAnywhere!.SceneObject.ActiveSelf);
        return ((RectTransform)box.TapAnywhere.Transform).AnchorMin;
    }

    private string Drawn()
    {
        RunFrames(1);
        return string.Join(" ", Host.DrawList.Commands.ToArray()
            .Where(command => command.Kind == DrawCommandKind.TextRun).Select(command => command.Chars.ToString()));
    }

    public static TheoryData<string, float, float?, float> Widths() => new()
    {
        { "simple without width", 0f, null, 0.9f * 1280f },
        { "simple at half", 0.5f, null, 640f },
        { "bubble without width", 0f, null, 0.42f * 1280f },
        { "bubble with its own width", 0.9f, 0.25f, 320f },
    };

    [Theory]
    [MemberData(nameof(Widths))]
    public void Simple_boxes_and_bubbles_take_their_share_of_the_content_width(string row, float width, float? nullableWidth, float expected)
    {
        var data = Data();
        data.Width = width;
        if (nullableWidth is { } value)
        {
            data.WidthNullable = new NullableFloat { HasValue = true, Value = value };
        }

        TextBox box = row.StartsWith("simple", StringComparison.Ordinal)
            ? OpenStyle<SimpleTextBox>(TextBoxStyleTemplates.BuildSimple, data)
            : OpenStyle<SpeechBubble>(TextBoxStyleTemplates.BuildSpeechBubble, data);

        Assert.Equal(expected, box.Root.Rect.Width, 2);
        Assert.Equal(TextBoxStyleTemplates.ContentHeight, box.Root.Rect.Height, 2);
    }

    [Fact]
    public void Speaker_empty_and_infographic_boxes_keep_their_template_size_and_the_infographic_its_place()
    {
        var data = Data();
        data.Width = 0.5f;
        data.SpeakerStyle = new TextBoxData.Types.SpeakerTextBoxStyle();
        var speaker = OpenStyle<SpeakerTextBox>(() => TextBoxStyleTemplates.BuildSpeaker(left: true), data);
        var empty = OpenStyle<EmptyTextBox>(TextBoxStyleTemplates.BuildEmpty, Data());
        var infographic = OpenStyle<InfographicTextBox>(TextBoxStyleTemplates.BuildInfographic, Data(pivot: Pivot.BelowLeft));

        Assert.Equal(TextBoxStyleTemplates.SpeakerSize, speaker.Root.Rect.Size);
        Assert.Equal(Vector2.Zero, empty.Root.Rect.Size);
        Assert.Equal(Vector3.Zero, infographic.Root.LocalPosition);
    }

    /// <summary>
    /// Rows: pivot, the tail's lower-left and upper-right offsets, and where the pivot must land: x at the tail's
    /// right edge from the left or right side, or centred; y at the tail's lower edge seen from the content's top
    /// or bottom edge, or centred. The content (w × h) fits its text inside a root 150 high.
    /// </summary>
    public static TheoryData<Pivot, Vector2, Vector2, string, string> Pivots() => new()
    {
        { Pivot.BelowRight, new Vector2(-40f, -20f), new Vector2(20f, 8f), "right", "below" },
        { Pivot.BelowLeft, new Vector2(10f, -30f), new Vector2(38f, -2f), "left", "below" },
        { Pivot.BelowCenter, new Vector2(-14f, -14f), new Vector2(14f, 14f), "centre", "below" },
        { Pivot.AboveLeft, new Vector2(10f, -14f), new Vector2(38f, 14f), "left", "above" },
        { Pivot.AboveCenter, new Vector2(-14f, 0f), new Vector2(14f, 28f), "centre", "above" },
        { Pivot.AboveRight, new Vector2(-54f, -14f), new Vector2(-26f, 14f), "right", "above" },
        { Pivot.LeftTop, new Vector2(-14f, -44f), new Vector2(14f, -16f), "centre", "middle" },
        { Pivot.RightMiddle, new Vector2(-14f, -14f), new Vector2(14f, 14f), "centre", "middle" },
        { Pivot.Center, new Vector2(-14f, -14f), new Vector2(14f, 14f), "centre", "middle" },
    };

    [Theory]
    [MemberData(nameof(Pivots))]
    public void A_bubble_pivots_on_the_tail_of_its_pivot_and_shows_only_that_tail(Pivot pivot, Vector2 offsetMin, Vector2 offsetMax, string across, string up)
    {
        var bubble = Make<SpeechBubble>(TextBoxStyleTemplates.BuildSpeechBubble);
        var tail = bubble.GetTail(pivot)!;
        tail.OffsetMin = offsetMin;
        tail.OffsetMax = offsetMax;
        InHostContext(() =>
        {
            bubble.Open(1, Step(Data(pivot: pivot)), Dismissed.Add);
            return true;
        });
        RunFrames(2);

        var content = bubble.LayoutGroup!.Rect;
        float w = content.Width, a = content.Height / 2f, b = bubble.Root.Rect.Height / 2f;
        Assert.True(a < b, "the content is fitted to its text, lower than the root");
        float x = across switch { "left" => offsetMax.X / w, "right" => (w + offsetMax.X) / w, _ => 0.5f };
        float y = up switch { "above" => (a + offsetMin.Y) / b * 0.5f + 0.5f, "below" => 0.5f - (a - offsetMin.Y) / b * 0.5f, _ => 0.5f };
        Assert.Equal(x, bubble.Root.Pivot.X, 3);
        Assert.Equal(y, bubble.Root.Pivot.Y, 3);
        Assert.Equal([tail], bubble.Tails.Where(t => t!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_pin_on_the_position_target_turns_the_bubble_to_the_pins_tail()
    {
        var pinned = Element("Pinned", new Vector2(640f, 200f), new Vector2(80f, 80f));
        pinned.AddComponent<SpeechBubblePin>().Pivot = Pivot.BelowCenter;
        Service.GetChessCharacterFunc = _ => pinned;
        var data = Data(pivot: Pivot.AboveLeft);
        data.PositionObject = new TargetElement { ChessCharacter = new() };

        var bubble = OpenStyle<SpeechBubble>(TextBoxStyleTemplates.BuildSpeechBubble, data);
        RunFrames(2);

        Assert.Equal([bubble.GetTail(Pivot.BelowCenter)], bubble.Tails.Where(t => t!.SceneObject.ActiveSelf));
        Assert.True(bubble.Root.Pivot.Y < 0.5f);
    }

    [Fact]
    public void A_bubble_without_the_tail_of_its_pivot_reports_it_and_keeps_its_previous_pivot()
    {
        var bubble = Make<SpeechBubble>(TextBoxStyleTemplates.BuildSpeechBubble);
        var tails = bubble.Tails;
        tails[(int)Pivot.BelowCenter - 1] = null;
        bubble.Tails = tails;
        bubble.Root.Pivot = new Vector2(0.25f, 0.75f);

        InHostContext(() =>
        {
            bubble.Open(1, Step(Data(pivot: Pivot.BelowCenter)), Dismissed.Add);
            return true;
        });
        RunFrames(2);

        Assert.Equal(new Vector2(0.25f, 0.75f), bubble.Root.Pivot);
        Assert.Contains(Logged, entry => entry.Kind == Kestrune.Engine.Loop.LogKind.Error && entry.Text.Contains("no tail for", StringComparison.Ordinal));
        Assert.Null(bubble.GetTail((Pivot)14));
    }

    [Theory]
    [InlineData(false, SpeakerPosition.BottomMiddle)]
    [InlineData(false, SpeakerPosition.Left)]
    [InlineData(true, SpeakerPosition.Unspecified)]
    public void The_tap_hint_hangs_its_offset_off_the_visible_contents_edge_not_the_taller_roots(bool bubble, SpeakerPosition speaker)
    {
        var data = Data();
        if (speaker != SpeakerPosition.Unspecified)
        {
            data.ExtrasSpeaker = new TextBoxData.Types.SpeakerExtra { Position = speaker };
        }
        data.DismissConditions.Add(TapAnywhere());
        TextBox box = bubble
            ? OpenStyle<SpeechBubble>(TextBoxStyleTemplates.BuildSpeechBubble, data)
            : OpenStyle<SimpleTextBox>(TextBoxStyleTemplates.BuildSimple, data);
        RunFrames(2);
        RunSeconds(0.35f);
        bool above = HintAnchor(box).Y == 1f;

        var content = box.LayoutGroup!;
        Assert.True(content.Rect.Height < box.Root.Rect.Height, "the content is fitted to its one line, lower than the root");
        var corners = new Vector3[4];
        content.GetWorldCorners(corners);
        float unit = (corners[2].X - corners[1].X) / content.Rect.Width;
        float hint = box.TapAnywhere!.Transform.Position.Y;
        float gap = above ? hint - corners[1].Y : corners[0].Y - hint;
        Assert.Equal(box.TapAnywhereOffset, gap / unit, 1);
    }

    [Theory]
    [InlineData(Pivot.Unspecified, 0f)]
    [InlineData(Pivot.AboveCenter, 0f)]
    [InlineData(Pivot.Center, 0f)]
    [InlineData(Pivot.BelowCenter, 1f)]
    [InlineData(Pivot.LeftMiddle, 1f)]
    public void The_tap_hint_goes_below_a_box_above_or_on_its_point_and_above_any_other(Pivot pivot, float anchorY)
    {
        var data = Data(pivot: pivot);
        data.DismissConditions.Add(TapAnywhere());

        var box = OpenStyle<SimpleTextBox>(TextBoxStyleTemplates.BuildSimple, data);
        RunFrames(2);
        RunSeconds(0.35f);

        Assert.Equal(new Vector2(0.5f, anchorY), HintAnchor(box));
    }

    [Theory]
    [InlineData(true, UiFlip.Horizontal)]
    [InlineData(false, UiFlip.None)]
    public void A_speaker_asked_to_face_the_other_way_has_its_portrait_mirrored(bool flipHorizontal, UiFlip flip)
    {
        var data = Data();
        data.ExtrasSpeaker = new TextBoxData.Types.SpeakerExtra { Position = SpeakerPosition.Left, FlipHorizontal = flipHorizontal };
        data.DismissConditions.Add(TapAnywhere());

        var box = OpenStyle<SimpleTextBox>(TextBoxStyleTemplates.BuildSimple, data);

        Assert.Equal(flip, box.speaker!.GetComponent<UiFlipEffect>()!.Flip);
    }

    [Fact]
    public void A_bottom_middle_speaker_at_scale_two_sits_under_the_box_and_sends_the_tap_hint_above()
    {
        var data = Data();
        data.ExtrasSpeaker = new TextBoxData.Types.SpeakerExtra { Position = SpeakerPosition.BottomMiddle, Scale = new NullableFloat { HasValue = true, Value = 2f } };
        data.DismissConditions.Add(TapAnywhere());

        var box = OpenStyle<SimpleTextBox>(TextBoxStyleTemplates.BuildSimple, data);
        RunFrames(2);
        var portrait = (RectTransform)box.speaker!.Transform;

        Assert.True(portrait.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(0f, -box.LayoutGroup!.Rect.Height / 2f - 260f), portrait.AnchoredPosition);
        Assert.Equal(new Vector3(2f, 2f, 0f), portrait.LocalScale);
        RunSeconds(0.35f);
        Assert.Equal(new Vector2(0.5f, 1f), HintAnchor(box));
    }

    [Theory]
    [InlineData(150f, 150f)] // the template's own, lower than the box's two lines reach
    [InlineData(300f, 600f)] // a tall one, reaching far over the text's lines
    public void A_left_speaker_beside_the_text_moves_the_left_margin_past_the_portrait_and_aligns_the_text_left(float portraitWidth, float portraitHeight)
    {
        var data = Data("Welcome, trainer! Your first gift waits in the Shop. Tap the Shop tab.");
        data.ExtrasSpeaker = new TextBoxData.Types.SpeakerExtra { Position = SpeakerPosition.Left };
        data.DismissConditions.Add(TapAnywhere());

        var box = Make<SimpleTextBox>(TextBoxStyleTemplates.BuildSimple);
        ((RectTransform)box.speaker!.Transform).SizeDelta = new Vector2(portraitWidth, portraitHeight);
        InHostContext(() =>
        {
            box.Open(1, Step(data), Dismissed.Add);
            return true;
        });
        RunFrames(2);
        var text = box.Text!.TextComponent;
        float w = box.Root.Rect.Width;
        float px = -0.776f * w * 0.5f;

        Assert.Equal(new Vector2(px, 0.374f * box.LayoutGroup!.Rect.Height * 0.5f), ((RectTransform)box.speaker.Transform).AnchoredPosition);
        // The text starts 15 units right of the portrait's right edge, both measured from the box's left edge.
        Assert.Equal(portraitWidth / 2f + (w / 2f + px) + 15f, text.Margin.X, 2);
        Assert.Equal(80f, text.Margin.Z);
        Assert.Equal(Alignment.MiddleLeft, text.Alignment);
        RunSeconds(0.35f);
        Assert.Equal(new Vector2(0.5f, 0f), HintAnchor(box));
    }

    [Theory]
    [InlineData(SpeakerPosition.TopLeft)]
    [InlineData(SpeakerPosition.BottomRight)]
    public void A_speaker_above_or_below_the_box_leaves_the_texts_margins_and_centring(SpeakerPosition position)
    {
        var data = Data();
        data.ExtrasSpeaker = new TextBoxData.Types.SpeakerExtra { Position = position };

        var box = OpenStyle<SimpleTextBox>(TextBoxStyleTemplates.BuildSimple, data);
        RunFrames(2);
        var text = box.Text!.TextComponent;

        Assert.Equal((80f, 80f), (text.Margin.X, text.Margin.Z));
        Assert.Equal(Alignment.MiddleCenter, text.Alignment);
    }

    [Fact]
    public void A_plain_simple_box_keeps_its_text_margins_and_its_portrait_hidden()
    {
        var box = OpenStyle<SimpleTextBox>(TextBoxStyleTemplates.BuildSimple, Data());
        var margin = box.Text!.TextComponent.Margin;

        box.Root.SizeDelta = new Vector2(300f, 400f);
        Canvas.ForceUpdateAll();

        Assert.Equal(margin, box.Text.TextComponent.Margin);
        Assert.False(box.speaker!.SceneObject.ActiveSelf);
    }

    private static TextBoxData SpeakerData(float speed, params TextBoxData.Types.Dismiss[] dismissals)
    {
        var data = Data("Hello there");
        data.Style = TextBoxData.Types.TextBoxStyle.Speaker;
        data.SpeakerStyle = new TextBoxData.Types.SpeakerTextBoxStyle { TextSpeedShowing = speed };
        data.DismissConditions.AddRange(dismissals);
        return data;
    }

    [Fact]
    public void A_typing_speaker_box_unfolds_then_types_and_cannot_be_tapped_away_before_the_text_is_out()
    {
        var box = OpenStyle<SpeakerTextBox>(() => TextBoxStyleTemplates.BuildSpeaker(left: false), SpeakerData(20f, TapAnywhere()));
        var text = box.Text!.TextComponent;
        // "Hello there" is 11 characters: the reveal runs from 0.25 s, when the portrait has popped in, for about (11 + 10) / 20 s.
        Assert.Equal(0f, text.Color.A);
        Assert.Equal(0f, box.Root.LocalScale.Y);

        RunSeconds(0.3f);
        Assert.Equal(1f, text.Color.A);
        Assert.True(box.typewriterEffect!.IsEffectRunning);
        Assert.False(TryDismiss(box));

        RunSeconds(0.9f);
        Assert.False(box.IsTextDisplayed);
        Assert.False(TryDismiss(box));

        RunSeconds(0.15f);
        Assert.True(box.IsTextDisplayed);
        Assert.True(TryDismiss(box));
    }

    [Fact]
    public void The_typing_loop_sound_starts_with_the_reveal_and_stops_when_the_text_is_out()
    {
        var sounds = Kestrune.Client.Tests.Ui.Game.SoundFacade.Start();
        sounds.Player.PlaybacksPerPost = 1;
        var box = Make<SpeakerTextBox>(() => TextBoxStyleTemplates.BuildSpeaker(left: true));
        box.ProvideServicesUsing(new Kestrune.Core.Services.ServiceCollection(DialogueSlot, PoolSlot, sounds.AudioSlot, sounds.Slot));
        InHostContext(() =>
        {
            box.Open(1, Step(SpeakerData(20f, TapAnywhere())), Dismissed.Add);
            return true;
        });
        int Typing() => sounds.Posted.Count(name => name == "ui_gen_text_type");

        RunSeconds(0.2f);
        Assert.Equal(0, Typing());
        RunSeconds(0.2f);
        Assert.Equal(1, Typing());
        sounds.Facade.TypewriterStarted();
        Assert.Equal(1, Typing());

        RunSeconds(1.2f);
        Assert.True(box.IsTextDisplayed);
        // A stopped loop is no longer kept, so the next start posts it afresh.
        sounds.Facade.TypewriterStarted();
        Assert.Equal(2, Typing());
    }

    [Fact]
    public void A_speaker_box_without_typing_shows_its_text_at_once_and_goes_after_the_base_delay()
    {
        var box = OpenStyle<SpeakerTextBox>(() => TextBoxStyleTemplates.BuildSpeaker(left: true), SpeakerData(0f, TapAnywhere()));

        Assert.True(box.IsTextDisplayed);
        Assert.Equal(1f, box.Text!.TextComponent.Color.A);
        Assert.False(TryDismiss(box));
        RunSeconds(0.35f);
        Assert.True(TryDismiss(box));
    }

    [Fact]
    public void A_speaker_box_reused_by_an_animated_step_types_again_and_holds_until_the_reveal_ends()
    {
        var box = OpenStyle<SpeakerTextBox>(() => TextBoxStyleTemplates.BuildSpeaker(left: true), SpeakerData(0f, FromCode()));
        var first = Step(SpeakerData(0f, FromCode()));
        var next = Step(SpeakerData(40f, TapAnywhere()), first);
        next.Animated = new DialogueSequenceData.Types.Step.Types.Animated();
        Assert.True(next.IsTransitionAnimated);

        InHostContext(() =>
        {
            box.Open(2, next, Dismissed.Add);
            return true;
        });
        RunSeconds(0.4f);
        Assert.True(box.typewriterEffect!.IsEffectRunning);
        Assert.False(TryDismiss(box));

        RunSeconds(0.5f);
        Assert.True(box.IsTextDisplayed);
        Assert.True(TryDismiss(box));
    }

    [Fact]
    public void The_infographic_shows_its_backdrop_and_content_at_once_and_vanishes_at_once()
    {
        var box = OpenStyle<InfographicTextBox>(TextBoxStyleTemplates.BuildInfographic, Data());
        RunFrames(1);

        Assert.Equal(Vector3.One, box.Root.LocalScale);
        Assert.True(box.fadeOutCanvas!.fadeCanvas!.Enabled);
        Assert.Equal(1f, box.canvasGroup!.Alpha);
    }

    public static TheoryData<string> Styles() => new() { "simple", "bubble", "speaker left", "speaker right", "infographic" };

    [Theory]
    [MemberData(nameof(Styles))]
    public void Each_style_draws_its_text(string style)
    {
        var data = Data("Claim your free gift");
        data.SpeakerStyle = new TextBoxData.Types.SpeakerTextBoxStyle();
        _ = style switch
        {
            "simple" => (TextBox)OpenStyle<SimpleTextBox>(TextBoxStyleTemplates.BuildSimple, data),
            "bubble" => OpenStyle<SpeechBubble>(TextBoxStyleTemplates.BuildSpeechBubble, data),
            "speaker left" => OpenStyle<SpeakerTextBox>(() => TextBoxStyleTemplates.BuildSpeaker(left: true), data),
            "speaker right" => OpenStyle<SpeakerTextBox>(() => TextBoxStyleTemplates.BuildSpeaker(left: false), data),
            _ => OpenStyle<InfographicTextBox>(TextBoxStyleTemplates.BuildInfographic, data),
        };
        RunSeconds(0.5f);

        var drawn = Drawn();
        Assert.True(drawn.Contains("Claim your free gift", StringComparison.Ordinal), drawn);
    }

    /// <summary>Rows: the preferences' entry and the box class its template must carry.</summary>
    public static TheoryData<string, Type> PreferenceEntries() => new()
    {
        { "EmptyTextBox", typeof(EmptyTextBox) },
        { "SimpleTextBox", typeof(SimpleTextBox) },
        { "SpeechBubbleTextBox", typeof(SpeechBubble) },
        { "SpeakerTextBox_Left", typeof(SpeakerTextBox) },
        { "SpeakerTextBox_Right", typeof(SpeakerTextBox) },
    };

    [Theory]
    [MemberData(nameof(PreferenceEntries))]
    public void The_shipped_preferences_name_a_registered_template_of_each_style(string entry, Type style) =>
        AssertShippedPreferenceNamesTemplateWith(entry, style);
}

/*
 * Pins when text, sprite, audio, prefab and localized-text messages count as empty, and what the
 * ToString helpers print for references. The tables TextRefs and Texts feed theories that compare
 * IsEmpty with an expected flag, null included; the other tests write their values inline. No
 * state is kept between tests, so they can run in any order.
 */
using Kestrune.Core.Corvel.References;
using Kestrune.Corvel.Proto.Extensions.Corvel;
using Kestrune.Corvel.Proto.L10n;
using Protomsg.Corvel;
using Xunit;

namespace Kestrune.Core.Tests.Corvel;

// A Text namespace of the tests would otherwise win over the message.
using Text = Kestrune.Corvel.Proto.L10n.Text;

public class ReferenceHelperTests
{
    /// <summary>
    /// Any one of the three fields is enough to make the reference non-empty. The RawText row holds
    /// a single space, so whitespace counts as text.
    /// </summary>
    public static TheoryData<TextRef?, bool> TextRefs => new()
    {
        { null, true },
        { new TextRef(), true },
        { new TextRef { TableId = 3 }, false },
        { new TextRef { KeyId = 42 }, false },
        { new TextRef { RawText = " " }, false },
    };

    [Theory]
    [MemberData(nameof(TextRefs))]
    public void Text_reference_is_empty_without_text_and_ids(TextRef? textRef, bool expected)
    {
        // IsEmpty is an extension method, so a null textRef reaches the helper and gives true
        // instead of throwing.
        Assert.Equal(expected, textRef.IsEmpty());
    }

    [Fact]
    public void Text_reference_prints_its_raw_text_or_key_then_table()
    {
        // The helper is called through its class because in member syntax the message's own
        // ToString would win over an extension method.
        Assert.Equal("42(3)", TextRefExtensions.ToString(new TextRef { TableId = 3, KeyId = 42 }));
        Assert.Equal("Hello", TextRefExtensions.ToString(new TextRef { TableId = 3, KeyId = 42, RawText = "Hello" }));
        // An unset TableId prints as 0, and the key keeps its sign.
        Assert.Equal("-1(0)", TextRefExtensions.ToString(new TextRef { KeyId = -1 }));
        Assert.True(TextRefExtensions.Empty.IsEmpty());
    }

    [Fact]
    public void Sprite_and_audio_references_are_empty_without_address_or_event()
    {
        Assert.True(((SpriteRef?)null).IsEmpty());
        // A size without an address still leaves the sprite reference empty.
        Assert.True(new SpriteRef { Width = 10 }.IsEmpty());
        Assert.False(new SpriteRef { Address = "ui/icon" }.IsEmpty());
        Assert.True(((AudioRef?)null).IsEmpty());
        Assert.True(new AudioRef().IsEmpty());
        Assert.False(new AudioRef { EventName = "click" }.IsEmpty());
        Assert.Equal("click", AudioRefExtensions.ToString(new AudioRef { EventName = "click" }));
    }

    [Fact]
    public void Template_reference_prints_address_and_expected_type()
    {
        // The space and the brackets are printed even when both parts are unset.
        Assert.Equal(" []", PrefabRefExtension.ToString(new PrefabRef()));
        Assert.Equal("ui/panel [PanelView]", PrefabRefExtension.ToString(new PrefabRef { Address = "ui/panel", ExpectedTypeDebug = "PanelView" }));
        Assert.True(new PrefabRef().HasEmptyAddress());
        Assert.False(new PrefabRef { Address = "ui/panel" }.HasEmptyAddress());
    }

    /// <summary>
    /// Args don't count, so two arguments without a Ref are still empty. An ID with both numbers at
    /// zero is empty too, while Entry 7 or Table 3 alone is enough to fill it.
    /// </summary>
    public static TheoryData<Text?, bool> Texts => new()
    {
        { null, true },
        { new Text { Args = { new Arg { String = "a" }, new Arg { Int = 1 } } }, true },
        { new Text { Ref = new Ref() }, true },
        { new Text { Ref = new Ref { Raw = "" } }, true },
        { new Text { Ref = new Ref { Raw = " " } }, false },
        { new Text { Ref = new Ref { Id = new Ref.Types.ID() } }, true },
        { new Text { Ref = new Ref { Id = new Ref.Types.ID { Entry = 7 } } }, false },
        { new Text { Ref = new Ref { Id = new Ref.Types.ID { Table = 3 } } }, false },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Localized_text_is_empty_by_its_reference_alone(Text? text, bool expected)
    {
        Assert.Equal(expected, text.IsEmpty());
    }
}

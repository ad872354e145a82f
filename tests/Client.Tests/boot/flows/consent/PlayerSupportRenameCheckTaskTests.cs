/*
 * Checks which label PlayerSupportRenameCheckTask.ButtonLabel picks for the confirm button of an
 * inbox message: the message's own text when it names one, the CONTINUE entry otherwise. The
 * method is called directly, so no host or frames are needed.
 */
using Kestrune.Client.Boot.Flows.Consent;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Corvel.Proto.L10n;
using Protomsg.Game.Inboxpb;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Flows.Consent;

public sealed class PlayerSupportRenameCheckTaskTests
{
    // Absent, without a reference, an empty literal, and the id of table 0 and entry 0.
    public static TheoryData<Text?> EmptyButtonTexts => new()
    {
        null,
        new Text(),
        new Text { Ref = new Ref { Raw = "" } },
        new Text { Ref = new Ref { Id = new Ref.Types.ID() } },
    };

    /// <summary>
    /// Runs once per empty form, so a null text and a present but blank reference must both end in
    /// the same fallback.
    /// </summary>
    [Theory]
    [MemberData(nameof(EmptyButtonTexts))]
    public void A_rename_notice_whose_button_names_no_text_confirms_with_continue(Text? buttonText)
    {
        var label = PlayerSupportRenameCheckTask.ButtonLabel(new InboxMessage { ButtonText = buttonText });

        Assert.Equal(LocalizationEntries.CONTINUE.ToString(), label.ToString());
    }

    [Fact]
    public void A_rename_notice_with_a_button_text_confirms_with_it()
    {
        var label = PlayerSupportRenameCheckTask.ButtonLabel(new InboxMessage { ButtonText = new Text { Ref = new Ref { Raw = "Got it" } } });

        // True means the label carries literal text instead of a table entry, so "Got it" comes
        // out exactly as sent.
        Assert.True(label.TryToParseKeyAsRaw(null, out string? text));
        Assert.Equal("Got it", text);
    }
}

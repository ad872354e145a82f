using Kestrune.Client.Core.Content;
using Kestrune.Client.Dialogue;
using Kestrune.Engine.Loop;
using Protomsg.Corvel;
using Protomsg.GameData.Dialogue;
using Xunit;
using Style = Protomsg.GameData.Dialogue.TextBoxData.Types.TextBoxStyle;

namespace Kestrune.Client.Tests.Dialogue.Textbox;

public sealed class TextBoxTemplateTests : TextBoxFixture
{
    public TextBoxTemplateTests()
    {
        Service.Preferences = new DialoguePreferences
        {
            EmptyTextBox = new AssetReference("Empty"),
            SimpleTextBox = new AssetReference("Simple"),
            SpeechBubbleTextBox = new AssetReference("Bubble"),
            SpeakerTextBox_Left = new AssetReference("SpeakerLeft"),
            SpeakerTextBox_Right = new AssetReference("SpeakerRight"),
        };
    }

    private static TextBoxData Box(Style style, ulong id = 1) => new() { Header = new AssetHeader { Id = id }, Style = style };

    [Theory]
    [InlineData(Style.Unspecified, "Empty")]
    [InlineData(Style.Simple, "Simple")]
    [InlineData(Style.SpeechBubble, "Bubble")]
    [InlineData(Style.CardDrag, "Empty")]
    [InlineData(Style.Speaker, "SpeakerLeft")]
    public void Each_style_is_made_from_its_template(Style style, string template)
    {
        Assert.Equal(template, Service.GetTextBoxTemplate(Box(style))!.RuntimeKey);
    }

    [Theory]
    [InlineData(TextBoxData.Types.SpeakerPosition.Right, "SpeakerRight")]
    [InlineData(TextBoxData.Types.SpeakerPosition.BottomRight, "SpeakerLeft")]
    [InlineData(TextBoxData.Types.SpeakerPosition.Unspecified, "SpeakerLeft")]
    public void A_speaker_box_takes_the_right_template_only_for_a_speaker_on_the_right(TextBoxData.Types.SpeakerPosition position, string template)
    {
        var data = Box(Style.Speaker);
        data.SpeakerStyle = new TextBoxData.Types.SpeakerTextBoxStyle { SpeakerPosition = position };

        Assert.Equal(template, Service.GetTextBoxTemplate(data)!.RuntimeKey);
    }

    [Fact]
    public void A_custom_box_is_made_from_the_address_its_data_names()
    {
        var data = Box(Style.Custom);
        data.CustomPrefab = new TextBoxData.Types.CustomTextBoxStyle { Prefab = new PrefabRef { Address = "Dialogue/Custom/Quiz" } };

        Assert.Equal("Dialogue/Custom/Quiz", Service.GetTextBoxTemplate(data)!.RuntimeKey);
    }

    [Fact]
    public void The_card_drag_style_warns_once_per_text_box_asset()
    {
        Service.GetTextBoxTemplate(Box(Style.CardDrag, 5));
        Service.GetTextBoxTemplate(Box(Style.CardDrag, 5));
        Service.GetTextBoxTemplate(Box(Style.CardDrag, 6));

        var warnings = Logged.Where(entry => entry.Kind == LogKind.Warning && entry.Text.Contains("card drag style", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("Text box 5 ", warnings[0].Text, StringComparison.Ordinal);
        Assert.Contains("Text box 6 ", warnings[1].Text, StringComparison.Ordinal);
    }
}

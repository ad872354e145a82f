using System.Globalization;
using Kestrune.Client.Localization.Components;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using TextRef = Protomsg.Corvel.TextRef;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>
/// What a hand card says about itself besides its cost: its name, the character that plays it and its level, so a
/// player can tell the cards apart without playing them.
/// </summary>
public sealed class HandCardCaption : Behaviour
{
    [field: Authored]
    public LocalizedUiText? TitleText { get; set; }

    [field: Authored]
    public LocalizedUiText? SourceText { get; set; }

    [field: Authored]
    public TextBlock? LevelText { get; set; }

    /// <summary>Shows the card's title, its character's name (none: left empty) and its level (0: no level shown).</summary>
    public void Show(TextRef? title, TextRef? source, int level)
    {
        TitleText?.SetLocalizationTextRef(title);
        SourceText?.SetLocalizationTextRef(source);
        if (LevelText is { } text)
        {
            text.Text = level > 0 ? string.Create(CultureInfo.InvariantCulture, $"Lv {level}") : "";
        }
    }
}

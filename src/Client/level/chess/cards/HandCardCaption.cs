using System.Globalization;
using Kestrune.Client.Localization.Components;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using TextRef = Protomsg.Corvel.TextRef;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>
/// What a hand card says about itself besides its cost: its name, the character that plays it, its level and what it
/// does, so a player can tell the cards apart and knows where to play them without trying them first.
/// </summary>
public sealed class HandCardCaption : Behaviour
{
    [field: Authored]
    public LocalizedUiText? TitleText { get; set; }

    [field: Authored]
    public LocalizedUiText? SourceText { get; set; }

    [field: Authored]
    public TextBlock? LevelText { get; set; }

    [field: Authored]
    public LocalizedUiText? DescriptionText { get; set; }

    /// <summary>
    /// Shows the card's title, its character's name (none: left empty), its level (0: no level shown) and the
    /// description of what it does (none: left empty).
    /// </summary>
    public void Show(TextRef? title, TextRef? source, int level, TextRef? description)
    {
        TitleText?.SetLocalizationTextRef(title);
        SourceText?.SetLocalizationTextRef(source);
        DescriptionText?.SetLocalizationTextRef(description);
        if (LevelText is { } text)
        {
            text.Text = level > 0 ? string.Create(CultureInfo.InvariantCulture, $"Lv {level}") : "";
        }
    }
}

/*
 * Carries a title and a text, fixed at construction, to the panel that shows them.
 */
using Kestrune.Client.Localization.Keys;
using Protomsg.Corvel;

namespace Kestrune.Client.Ui.Panels;

/// <summary>What the info panel explains: a title and its text.</summary>
public sealed class InfoPanelContext : IPanelContext
{
    public InfoPanelContext(LocalizedKey infoTitle, LocalizedKey infoText)
    {
        InfoTitle = infoTitle;
        InfoText = infoText;
    }

    /// <summary>
    /// Wraps each reference, null ones included, in its own key and chains to the constructor
    /// above.
    /// </summary>
    public InfoPanelContext(TextRef? infoTitle, TextRef? infoText)
        : this(new LocalizedKey(infoTitle), new LocalizedKey(infoText))
    {
    }

    public LocalizedKey InfoTitle { get; }

    public LocalizedKey InfoText { get; }
}

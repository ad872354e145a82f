/*
 * Holds a panel's text in one builder that feeds both the label and the clipboard. SetText
 * replaces the content and refreshes the label; a subclass that changes TextBuilder directly must
 * call ShowText afterwards, or the label keeps the old text.
 */
using System.Text;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>A text panel of the debug overlay; its copy button puts the whole text on the system clipboard.</summary>
public class DebugLogUiElement : DebugUiElementBase
{
    private readonly StringBuilder _textBuilder = new(65536);

    [field: Authored]
    public TextBlock? LogText { get; set; }

    [field: Authored]
    public UIGenericButton? CopyLogsButton { get; set; }

    /// <summary>The panel's full text.</summary>
    public string Text => _textBuilder.ToString();

    public bool HasText => _textBuilder.Length > 0;

    protected StringBuilder TextBuilder => _textBuilder;

    public void SetText(string text)
    {
        _textBuilder.Clear().Append(text);
        ShowText();
    }

    public void SetText(StringBuilder text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _textBuilder.Clear().Append(text);
        ShowText();
    }

    /// <summary>
    /// Copies from the builder and not from the label, so it works even when LogText is not
    /// assigned.
    /// </summary>
    public void CopyToClipboard()
    {
        Host.Gui.Clipboard.Text = _textBuilder.ToString();
    }

    protected void ShowText()
    {
        if (LogText is { } text)
        {
            text.Text = _textBuilder.ToString();
        }
    }

    protected override void OnCreated() => CopyLogsButton?.OnClick.AddListener(CopyToClipboard);
}

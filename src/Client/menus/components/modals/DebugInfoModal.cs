using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Services.Modals;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components.Modals;

/// <summary>A caller's title and message in a modal, with a button that copies the message without its colour tags.</summary>
public sealed class DebugInfoModal : Modal
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? titleText;
    [Authored] public LocalizedUiText? bodyText;
    [Authored] public UIGenericButton? okButton;
    [Authored] public UIGenericButton? clipboardButton;
#pragma warning restore IDE1006

    /// <summary>The message as set, with its colour tags.</summary>
    public string Message { get; private set; } = "";

    public DebugInfoModal SetTitle(string title)
    {
        titleText?.SetNonLocalizedText(title ?? "");
        return this;
    }

    public DebugInfoModal SetMessage(string message)
    {
        Message = message ?? "";
        bodyText?.SetNonLocalizedText(Message);
        return this;
    }

    public void OnCopyToClipboard()
    {
        Host.Gui.Clipboard.Text = QaInfoPanel.StripColours(Message);
    }

    // The back key closes it as its OK button does.
    public override void OnBackPressed() => OnClosePressed();

    public override void Release(string reason)
    {
        base.Release(reason);
        SetTitle("");
        SetMessage("");
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        okButton?.OnClick.AddListener(OnClosePressed);
        clipboardButton?.OnClick.AddListener(OnCopyToClipboard);
    }
}

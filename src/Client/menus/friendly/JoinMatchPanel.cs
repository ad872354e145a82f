using System.Globalization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Friendly;

/// <summary>
/// The player types a six-character match code and confirms with the join button or the keyboard; a code of the
/// right form goes to the opener's callback and the panel closes, an empty field or a code of another form is said
/// under the field and leaves the panel as it was. Nothing is sent from here.
/// </summary>
public sealed class JoinMatchPanel : MenuPanelBase
{
    public const int CodeLength = 6;
    public const string PendingCodeText = "...";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SceneObject? inputRoot;
    [Authored] public TextInputField? _matchCodeInputField;
    [Authored] public UIGenericButton? _joinMatchWithCodeButton;
    [Authored] public UITextButton? _cancelTextButton;
    [Authored] public SceneObject? joiningRoot;
    [Authored] public LocalizedUiText? statusText;
    [Authored] public TextBlock? matchCodeText;
    [Authored] public LocalizedUiText? codeMessageText;
#pragma warning restore IDE1006

    /// <summary>Receives a code of the right form; set by the opener.</summary>
    public Action<string>? OnScreenActionWithResult { get; set; }

    /// <summary>
    /// Six characters that read as a signed 32-bit decimal number, the way the platform reads one: surrounding white
    /// space and a leading sign pass ("-12345", "+12345", " 12345"), a letter does not.
    /// </summary>
    public static bool IsValidMatchCode(string? code) =>
        code is { Length: CodeLength } && int.TryParse(code, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        await base.CreateAndLoad(cancellationToken);
        _joinMatchWithCodeButton?.OnClick.AddListener(OnJoinMatchWithCodeClicked);
        _matchCodeInputField?.Submit.AddListener(_ => OnJoinMatchWithCodeClicked());
    }

    public override Task InitiateOpen(CancellationToken cancellationToken)
    {
        ShowJoining(false);
        return Task.CompletedTask;
    }

    public override Task InitiateWakeup(CancellationToken cancellationToken) => Task.CompletedTask;

    public override Task InitiateSleep(CancellationToken cancellationToken) => Task.CompletedTask;

    public void OnJoinMatchWithCodeClicked()
    {
        if (_matchCodeInputField is not { } field)
        {
            return;
        }
        string code = field.Text;
        if (!IsValidMatchCode(code))
        {
            // A mistyped code is the player's input, not a fault of the game: it is said under the field, naming what is
            // missing, rather than in the generic error dialog, whose only detail is a message for developers.
            ShowCodeMessage(string.IsNullOrWhiteSpace(code) ? LocalizationEntries.MATCH_CODE_MISSING : LocalizationEntries.MATCH_CODE_MALFORMED);
            return;
        }
        ShowCodeMessage(LocalizationEntries.EMPTY);
        OnScreenActionWithResult?.Invoke(code);
        ClosePanel();
    }

    public void ShowJoining(bool show)
    {
        ShowCodeMessage(LocalizationEntries.EMPTY);
        inputRoot?.SetActive(!show);
        joiningRoot?.SetActive(show);
        _cancelTextButton?.Text?.SetLocalizationReference(show ? LocalizationEntries.CANCEL : LocalizationEntries.BACK, null);
        if (show)
        {
            statusText?.SetLocalizationReference(LocalizationEntries.EMPTY, null);
            if (matchCodeText is not null)
            {
                matchCodeText.Text = PendingCodeText;
            }
        }
    }

    private void ShowCodeMessage(LocalizedKey key) => codeMessageText?.SetLocalizationReference(key, null);
}

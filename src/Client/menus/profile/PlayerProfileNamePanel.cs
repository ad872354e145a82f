using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.State.Profile;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Gameserver.Api.Profile;
using NameStatus = Protomsg.Gameserver.Api.Profile.SetDisplayNameResponse.Types.Status;

namespace Kestrune.Client.Menus.Profile;

/// <summary>
/// The display-name editor: the field starts with the current name, the confirm button is usable when editing ended
/// with a name of at least one character, Enter in the field confirms as the button does, and the name goes to the
/// server exactly as typed. The server's rules
/// decide; a refusal is explained in an alert and the typed name stays.
/// </summary>
public sealed class PlayerProfileNamePanel : MenuPanelBase
{
    public const string SpinnerSetName = "set-profile-name-api";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public TextInputField? playerNameInputField;
    [Authored] public UIGenericButton? confirmChangePlayerNameButton;
#pragma warning restore IDE1006

    private ServiceRef<ProfileService>? _profile;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _profile);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        await base.CreateAndLoad(cancellationToken);
        playerNameInputField?.EndEdit.AddListener(OnNameEndEdit);
        // Enter in the field does what the confirm button does.
        playerNameInputField?.Submit.AddListener(_ => OnConfirmChangeNameClicked());
        confirmChangePlayerNameButton?.OnClick.AddListener(OnConfirmChangeNameClicked);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        if (playerNameInputField is not null)
        {
            playerNameInputField.Text = CurrentName;
            playerNameInputField.ActivateInputField();
        }
    }

    public override async Task InitiateWakeup(CancellationToken cancellationToken)
    {
        await base.InitiateWakeup(cancellationToken);
        if (playerNameInputField is not null)
        {
            playerNameInputField.Text = CurrentName;
        }
    }

    public bool CanChangeName() => playerNameInputField is { Text.Length: >= 1 };

    // The button follows the field only when editing ends, not on every keystroke.
    public void OnNameEndEdit(string text)
    {
        if (confirmChangePlayerNameButton is not null)
        {
            confirmChangePlayerNameButton.Interactable = CanChangeName();
        }
    }

    public void OnConfirmChangeNameClicked() => OnConfirmChangeName().Forget();

    /// <summary>Sends the typed name; success closes the screen, a refusal explains itself and leaves the name to edit.</summary>
    public async Task OnConfirmChangeName()
    {
        if (!CanChangeName() || ApiClient?.Get() is not { } client)
        {
            return;
        }
        using var busy = BusySpinner?.Get()?.ShowScoped(SpinnerSetName, immediately: false, showVisuals: true, asSystem: false);
        // Untrimmed: a name of spaces is the server's to judge.
        var response = await client.SetDisplayName(new SetDisplayNameRequest { NewDisplayName = playerNameInputField!.Text }, GetCancellationOnDestroy());
        if (response.Status == NameStatus.Success)
        {
            ClosePanel();
            return;
        }
        var reason = ReasonFor(response.Status).GetLocalizedString();
        Dialogs.AlertAsync(LocalizationEntries.PLAYER_NAME_MENU_TITLE, LocalizationEntries.PLAYER_NAME_CHANGE_ERROR_MESSAGE.CopyWithArguments([reason]),
            GetCancellationOnDestroy()).Forget();
    }

    public static LocalizedKey ReasonFor(NameStatus status) => status switch
    {
        NameStatus.Duplicate => LocalizationEntries.PLAYER_NAME_DUPLICATE_ERROR,
        NameStatus.Prohibited => LocalizationEntries.PLAYER_NAME_CHANGE_NOT_ALLOWED_PLAYER_SUPPORT,
        _ => LocalizationEntries.PLAYER_NAME_INVALID_ERROR,
    };

    private string CurrentName => _profile?.Get()?.LastReceivedSnapshot?.DisplayName ?? "";
}

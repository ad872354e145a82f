/*
 * Shows one queued message and reports it to the server once the player continues. InitiateOpen
 * stores the slot and message from the panel context and ShowMessage fills the widgets from them.
 * The continue button runs ConsumeMessage, which sends those same two fields and closes the panel
 * only after the call has returned.
 */
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Net;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.Game.Seasonpasspb;
using Protomsg.Gameserver.Api.SeasonPass;
using Slot = Protomsg.GameData.SeasonPass.Slot;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>
/// One message the server queued for a season-pass slot. Continuing tells the server it was seen and closes; a failed
/// call leaves the screen open so the player can try again.
/// </summary>
public sealed class SeasonPassMessagePanel : MenuPanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? titleText;
    [Authored] public LocalizedUiText? descriptionText;
    [Authored] public AsyncImageLoader? messageImage;
    [Authored] public ButtonBase? continueButton;
#pragma warning restore IDE1006

    private int _slot;
    private SeasonPassMessageSnapshot? _message;

    public SeasonPassMessageSnapshot? Message => _message;

    protected override void OnCreated()
    {
        base.OnCreated();
        // Registered once at creation, not at each opening, so one tap starts one call. The task
        // is not awaited; ConsumeMessage handles a failed call itself.
        continueButton?.OnClick.AddListener(() => ConsumeMessage().Forget());
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        // Without a context, the slot and message of the previous opening stay in use.
        if (ConsumePanelContext() is SeasonPassMessageContext context)
        {
            _slot = context.Slot;
            _message = context.Message;
        }
        ShowMessage();
        await base.InitiateOpen(cancellationToken);
    }

    private void ShowMessage()
    {
        if (_message is null)
        {
            return;
        }
        titleText?.SetLocalizationTextRef(_message.Title);
        descriptionText?.SetLocalizationTextRef(_message.Description);
        if (messageImage is not null)
        {
            // Both a missing image and one with an empty address give false, and the image object
            // is then hidden instead of being asked to load.
            bool hasImage = _message.Image is { Address.Length: > 0 };
            messageImage.SceneObject.SetActive(hasImage);
            if (hasImage)
            {
                messageImage.LoadSpriteFromAddressable(_message.Image, true, null);
            }
        }
    }

    // Without a message there is nothing to tell the server; the screen just closes.
    private async Task ConsumeMessage()
    {
        if (_message is null)
        {
            ClosePanel();
            return;
        }
        try
        {
            // The token ties the call to the panel's lifetime, so destroying the panel cancels it.
            await ApiCallTask<ConsumeSeasonPassMessageResponse>.Run(GetKnownServices(), GetCancellationOnDestroy(), new ApiCallTaskInput
            {
                ApiPath = GameServerApiClient.SeasonPassConsumeMessage,
                BlockUi = true,
                Request = new ConsumeSeasonPassMessageRequest { SlotId = (Slot)_slot, MessageId = _message.Id },
            });
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // Cancellation lands here too, as the filter lets only OutOfMemoryException through.
            // _message is kept, so the next tap sends the same id again.
            Logger?.Warning($"Season-pass message {_message.Id} not consumed: {exception.Message}");
            return;
        }
        ClosePanel();
    }
}

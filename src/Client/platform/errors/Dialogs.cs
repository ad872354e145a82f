using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.ConfirmBox;
using Kestrune.Core.Services;
using Protomsg.GameData.Dialogue;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform.Errors;

/// <summary>
/// Asks the player a question and hands the answer to async code: on the game's confirm box while a panel service
/// is ready, otherwise (or when forced, or when the box cannot open) on the native dialog. An answer is true for
/// the confirm button, false for the cancel button, null when the box was closed without a button. Main thread only.
/// </summary>
public static partial class Dialogs
{
    private const float BytesPerMegabyte = 1_048_576f;

    // Once per engine host: the game runs one, so this is the process's; tests run hosts side by side.
    private static readonly HostLocal<Context> s_context = new(static () => new Context());

    /// <summary>Binds the panel service of <paramref name="serviceCollection"/>; a collection without one throws. The restarter is not used here.</summary>
    public static void SetDeps(Action<string>? gameRestarter, ServiceCollection serviceCollection)
    {
        ArgumentNullException.ThrowIfNull(serviceCollection);
        ServiceRef<TavroPanelService>? panels = null;
        serviceCollection.FulfillService(ref panels);
        C.ServiceCollection = serviceCollection;
        C.Panels = panels;
    }

    public static void ClearDeps()
    {
        C.ServiceCollection = null;
        C.Panels = null;
    }

    internal static bool PanelsReady => C.ServiceCollection is not null && C.Panels?.IsReady() == true;

    public static async Task<bool?> ConfirmAsync(ConfirmContext ctx, CancellationToken ct, bool forceNativeDialog = false)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        if (!forceNativeDialog && PanelsReady && C.Panels!.Get() is { } panels)
        {
            bool? answer = null;
            ctx.CallbackWithResult = result =>
            {
                if (result != ConfirmContext.Result.WithoutResult)
                {
                    answer = result == ConfirmContext.Result.Confirm;
                }
            };
            if (panels.TryOpenPanel(PanelId.Confirm, ctx))
            {
                await panels.WaitWhilePanelIsOpen((int)PanelId.Confirm, ct);
                return answer;
            }
            ErrorsLog.Dialogs.Msg("Dialogs.ConfirmAsync couldn't open panel -> will open native dialog");
        }
        string confirm = ctx.ConfirmButton?.Caption is { } confirmKey ? confirmKey.GetLocalizedString() : LocalizationEntries.SYSTEM_OK.GetLocalizedString();
        // The native dialog always has both buttons: a question without a cancel button still gets the default one there.
        string cancel = ctx.CancelButton?.Caption is { } cancelKey ? cancelKey.GetLocalizedString() : LocalizationEntries.SYSTEM_CANCEL.GetLocalizedString();
        return await OsprinNativeDialogsWrapper.ConfirmAsync(ctx.Title.GetLocalizedString(), ctx.Body.GetLocalizedString(), confirm, cancel, ct);
    }

    public static Task<bool?> ConfirmAsync(LocalizedKey title, LocalizedKey body, ConfirmOptions options, CancellationToken ct)
    {
        var ctx = new ConfirmContext(title, body) { HideCloseButton = options.HideCloseButton };
        if (options.ConfirmCaption is { } confirm)
        {
            ctx.ConfirmButton = new ConfirmBoxPanel.ButtonConfig(confirm, options.ConfirmButtonType);
        }
        if (options.CancelCaption is { } cancel)
        {
            ctx.CancelButton = new ConfirmBoxPanel.ButtonConfig(cancel, options.CancelButtonType);
        }
        return ConfirmAsync(ctx, ct, options.ForceNativeDialog);
    }

    /// <summary>A developer prompt with plain texts, always on the native dialog.</summary>
    public static Task<bool?> ConfirmDevAsync(string title, string body, ConfirmOptions options, CancellationToken ct) =>
        ConfirmAsync(new LocalizedKey(title), new LocalizedKey(body), options with { ForceNativeDialog = true }, ct);

    public static async Task AlertAsync(LocalizedKey title, LocalizedKey body, CancellationToken ct) =>
        await ConfirmAsync(title, body, ConfirmOptions.Default, ct);

    /// <summary>Tells the player that content of <paramref name="requiredDownloadSize"/> bytes must be downloaded; one acknowledging button.</summary>
    public static async Task ConfirmDownloadNeeded(long requiredDownloadSize, CancellationToken ct)
    {
        float megabytes = requiredDownloadSize / BytesPerMegabyte;
        var ctx = new ConfirmContext(
            LocalizationEntries.ASSETS_DOWNLOAD_NEEDED_TITLE,
            LocalizationEntries.ASSETS_DOWNLOAD_NEEDED_BODY.CopyWithArguments([megabytes]),
            new ConfirmBoxPanel.ButtonConfig(LocalizationEntries.SYSTEM_OK, ConfirmBoxPanel.ButtonStyle.NeutralYellow),
            hideCloseButton: true);
        await ConfirmAsync(ctx, ct);
    }

    private static Context C => s_context.Value;

    private sealed class Context
    {
        public ServiceCollection? ServiceCollection;
        public ServiceRef<TavroPanelService>? Panels;
    }
}

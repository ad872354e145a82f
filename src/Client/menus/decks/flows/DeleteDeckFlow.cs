using Kestrune.Client.FlowTasks;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Net;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Services;
using Protomsg.Gameserver.Api.Deck;

namespace Kestrune.Client.Menus.Decks.Flows;

/// <summary>Asks the game server to delete a deck; the caller interprets the status (the last deck is kept).</summary>
public sealed class DeleteDeckFlow : FlowTaskWithResult<DeleteDeckResponse, uint>
{
    public const string SpinnerRequestId = "delete-deck";

    // The API task is served from the caller's collection (for the deck screens, the menu's own), so the flow
    // reaches only the services it was handed.
    private ServiceCollection? _services;
    private IServiceRef<BusySpinner>? _spinner;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _spinner);
    }

    public override async Task<DeleteDeckResponse> Run(uint arg)
    {
        using var busy = _spinner!.Get()?.ShowScoped(SpinnerRequestId);
        var response = await Create<ApiCallTask<DeleteDeckResponse>>(_services!)
            .Run(new ApiCallTaskInput { ApiPath = GameServerApiClient.DeckDeleteAPIPath, Request = new DeleteDeckRequest { DeckId = arg } });
        Succeeded();
        return response;
    }
}

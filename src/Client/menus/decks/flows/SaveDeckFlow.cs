using Kestrune.Client.FlowTasks;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Net;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Services;
using Protomsg.Gameserver.Api.Deck;

namespace Kestrune.Client.Menus.Decks.Flows;

/// <summary>Sends an edited deck to the game server; the caller interprets the status and keeps or clears its local copy.</summary>
public sealed class SaveDeckFlow : FlowTaskWithResult<SaveDeckResponse, SaveDeckParcel>
{
    // The API task is served from the caller's collection (for the deck screens, the menu's own), so the flow
    // reaches only the services it was handed.
    private ServiceCollection? _services;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        // A save shows no spinner, yet every deck flow takes the spinner's slot: a collection without it is a wiring
        // error here, not at the player's next create or delete.
        IServiceRef<BusySpinner>? spinner = null;
        sc.FulfillService(ref spinner);
    }

    public override async Task<SaveDeckResponse> Run(SaveDeckParcel arg)
    {
        ArgumentNullException.ThrowIfNull(arg);
        var request = new SaveDeckRequest { DeckId = arg.DeckId, Name = arg.DeckName ?? "", CardBackside = arg.CardBackId };
        request.Cards.AddRange(arg.DeckCards ?? []);
        var response = await Create<ApiCallTask<SaveDeckResponse>>(_services!)
            .Run(new ApiCallTaskInput { ApiPath = GameServerApiClient.DeckSaveAPIPath, Request = request });
        Succeeded();
        return response;
    }
}

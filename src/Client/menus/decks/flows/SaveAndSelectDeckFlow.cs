using Kestrune.Client.FlowTasks;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Net;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Services;
using Protomsg.Gameserver.Api.Deck;

namespace Kestrune.Client.Menus.Decks.Flows;

/// <summary>Sends an edited deck and makes it the selected one in a single call; the caller interprets the status.</summary>
public sealed class SaveAndSelectDeckFlow : FlowTaskWithResult<SaveAndSelectDeckResponse, uint, string, IReadOnlyList<ulong>, ulong>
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

    public override async Task<SaveAndSelectDeckResponse> Run(uint arg, string arg1, IReadOnlyList<ulong> arg2, ulong arg3)
    {
        var request = new SaveAndSelectDeckRequest { DeckId = arg, Name = arg1 ?? "", CardBackside = arg3 };
        request.Cards.AddRange(arg2 ?? []);
        var response = await Create<ApiCallTask<SaveAndSelectDeckResponse>>(_services!)
            .Run(new ApiCallTaskInput { ApiPath = GameServerApiClient.DeckSaveAndSelectAPIPath, Request = request });
        Succeeded();
        return response;
    }
}

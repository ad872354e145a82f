using Kestrune.Client.FlowTasks;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Net;
using Kestrune.Core.Services;
using Protomsg.Gameserver.Api.Deck;

namespace Kestrune.Client.Menus.Decks.Flows;

/// <summary>Sends an edited deck to the game server; the caller interprets the status and keeps or clears its local copy.</summary>
public sealed class SaveDeckFlow : FlowTaskWithResult<SaveDeckResponse, SaveDeckParcel>
{
    private ServiceCollection? _services;

    public override void ProvideServicesUsing(ServiceCollection sc) => _services = sc ?? throw new ArgumentNullException(nameof(sc));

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

using Kestrune.Client.FlowTasks;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Net;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Services;
using Protomsg.Gameserver.Api.Deck;

namespace Kestrune.Client.Menus.Decks.Flows;

/// <summary>Asks the game server for a new deck, empty or built for the player; the caller reads the new id.</summary>
public sealed class CreateDeckFlow : FlowTaskWithResult<CreateDeckResponse, CreateDeckRequest>
{
    public const string SpinnerRequestId = "create-deck";

    // The API task is served from the caller's collection (for the deck screens, the menu's own), so the flow
    // reaches only the services it was handed.
    private ServiceCollection? _services;
    private IServiceRef<BusySpinner>? _spinner;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _spinner);
    }

    public override async Task<CreateDeckResponse> Run(CreateDeckRequest arg)
    {
        ArgumentNullException.ThrowIfNull(arg);
        using var busy = _spinner!.Get()?.ShowScoped(SpinnerRequestId);
        var response = await Create<ApiCallTask<CreateDeckResponse>>(_services!)
            .Run(new ApiCallTaskInput { ApiPath = GameServerApiClient.DeckCreateAPIPath, Request = arg });
        Succeeded();
        return response;
    }
}

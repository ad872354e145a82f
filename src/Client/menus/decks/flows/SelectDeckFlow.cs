using Kestrune.Client.FlowTasks;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Net;
using Kestrune.Core.Services;
using Protomsg.Gameserver.Api.Deck;

namespace Kestrune.Client.Menus.Decks.Flows;

/// <summary>
/// Makes a deck the selected one on the game server, without the busy spinner: the screen has already moved on.
/// The screens read no answer: the snapshot that comes with it updates the decks, and a failure was already
/// reported by the call's API task.
/// </summary>
public static class SelectDeckFlow
{
    /// <summary>
    /// Calls under a source linked to <paramref name="lifetime"/>, disposed when the call ends; never throws for a
    /// failed or cancelled call.
    /// </summary>
    public static async Task Run(ServiceCollection services, CancellationToken lifetime, uint deckId)
    {
        ArgumentNullException.ThrowIfNull(services);
        using var source = CancellationTokenSource.CreateLinkedTokenSource(lifetime);
        try
        {
            await FlowTaskBase.Create<ApiCallTask<SelectDeckResponse>>(services, source, FlowChannels.Transactions)
                .Run(new ApiCallTaskInput { ApiPath = GameServerApiClient.DeckSelectAPIPath, Request = new SelectDeckRequest { DeckId = deckId }, BlockUi = false });
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            FlowChannels.Transactions.Warning($"deck selection ended without an answer: {failure.Message}");
        }
    }
}

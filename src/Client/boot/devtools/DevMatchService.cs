/*
 * Fills seven service references when OnInitService runs and hands them on through read-only
 * properties. A property returns whatever its field holds at that moment, so it is null until the
 * matching FulfillService call has set it. Code that reads these properties should therefore wait
 * for the ready signal, which comes at the end of OnInitService.
 */
using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Net;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Game;
using Kestrune.Core.Services;
using Kestrune.Core.World;

namespace Kestrune.Client.Boot.Devtools;

/// <summary>Gathers what setting up a developer match needs. Each reference is required: a missing one fails the registration.</summary>
public sealed class DevMatchService : ServiceByCollection
{
    private ServiceRef<TavroUIModalService>? _modals;
    private ServiceRef<SaveGameService>? _saveGame;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<CardsService>? _cards;
    private ServiceRef<TavroDebuggerService>? _debugger;
    private ServiceRef<GameServerApiClient>? _gameServer;
    private ServiceRef<DeckService>? _decks;

    public ServiceRef<TavroUIModalService>? Modals => _modals;

    public ServiceRef<SaveGameService>? SaveGame => _saveGame;

    public ServiceRef<WorldService>? World => _world;

    public ServiceRef<CardsService>? Cards => _cards;

    public ServiceRef<TavroDebuggerService>? Debugger => _debugger;

    public ServiceRef<GameServerApiClient>? GameServer => _gameServer;

    public ServiceRef<DeckService>? Decks => _decks;

    public override void OnInitService()
    {
        // FulfillService takes each field by ref and picks the service by the field's type, so a
        // further dependency needs a field and a call here.
        var known = GetKnownServices();
        known.FulfillService(ref _modals);
        known.FulfillService(ref _saveGame);
        known.FulfillService(ref _world);
        known.FulfillService(ref _cards);
        known.FulfillService(ref _debugger);
        known.FulfillService(ref _gameServer);
        known.FulfillService(ref _decks);
        // Comes last, so that readiness is not announced while references are still being filled.
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }
}

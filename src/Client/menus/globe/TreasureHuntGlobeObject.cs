using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Progression;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.Game.Treasurehuntpb;
using Protomsg.GameData.TreasureHunt;

namespace Kestrune.Client.Menus.Globe;

/// <summary>
/// A treasure-hunt spot on the globe: a tap collects the hunt's reward through the server, which alone decides
/// whether there is still one to collect. A spot whose event or event data is unknown logs the tap and sends nothing.
/// </summary>
public sealed class TreasureHuntGlobeObject : GlobeObjectBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public TransactionEndpoint? transactionEndpoint;
#pragma warning restore IDE1006

    private IServiceRef<TreasureHuntService>? _treasureHunts;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<PlayerStateService>? _playerState;
    private TreasureHuntObject _placed = new(null, null, null);

    public TreasureHuntEventSnapshot? EventSnapshot => _placed.EventState;

    public TreasureHuntEventData? EventData => _placed.EventData;

    public IServiceRef<PlayerStateService>? PlayerState => _playerState;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _treasureHunts, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _playerState, throwOnMissing: false);
    }

    protected override void SetupInternal() =>
        _placed = TreasureHuntReadings.Prepare(SlotAssignment, _treasureHunts?.Get() is { } hunts ? hunts.GetEventSnapshot : null, _world?.Get());

    public override void OnClick()
    {
        // An object whose slot holds another action has no treasure to collect: no log line, no call.
        if (TreasureHuntReadings.EventId(SlotAssignment) is not { } eventId)
        {
            return;
        }
        var slot = SlotController?.Slot ?? default;
        Host.Log.Write(LogKind.Log, TreasureHuntReadings.GlobeClickLine(eventId, slot));
        if (KnownServices is not { } services
            || TreasureHuntReadings.Tap(_placed, slot) is not { } collect)
        {
            return;
        }
        // An event without a reward gives nothing to expect: the server's reply alone says what the collection granted.
        var expected = collect.Expected is { } reward ? ExpectedTransaction.Create(reward) : ExpectedTransaction.Unknown;
        TreasureHuntCollectRewardApiFlow.RunAndForget(services, new CancellationTokenSource(), collect.Request, expected, transactionEndpoint);
    }
}

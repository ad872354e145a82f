using System.Globalization;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using LootState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.PlayerMatchLoot;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>
/// The local player's collected loot: it rises ring by ring as they land and, once none is in flight, shows the
/// simulation's total; a shortfall of landed rings becomes an offset later landings add to, which never shrinks.
/// </summary>
public class PlayerMatchLootUi : Behaviour
{
    private readonly char[] _digits = new char[12];
    private int _lastKnownCorrectAmount;
    private int _lastEstimatedAmountNotAccountedForInDoobers;
    private bool _hasCorrectAmountPending;

    [field: Authored] public DooberTarget? DooberTarget { get; set; }

    [field: Authored] public TextBlock? CurrencyAmountText { get; set; }

    public int LastKnownCorrectAmount => _lastKnownCorrectAmount;

    public bool HasCorrectAmountPending => _hasCorrectAmountPending;

    /// <summary>The simulation's total of the first currency, when there is one above 0.</summary>
    public void SetMatchLoot(LootState? playerMatchLoot)
    {
        if (playerMatchLoot is not { CurrencyAmounts.Count: > 0 })
        {
            return;
        }

        int total = playerMatchLoot.CurrencyAmounts[0].TotalAmount;
        if (total > 0)
        {
            _lastKnownCorrectAmount = total;
            _hasCorrectAmountPending = true;
        }
    }

    /// <summary>One frame of the counter: the landed rings, then the simulation's total once every booked ring has landed.</summary>
    public void UpdateCounter()
    {
        if (DooberTarget is not { } target)
        {
            return;
        }

        if (target.ConsumeChanges())
        {
            Write(target.TotalValueOfArrivedDoobers + _lastEstimatedAmountNotAccountedForInDoobers);
        }

        if (_hasCorrectAmountPending && target.HaveAllArrived)
        {
            _hasCorrectAmountPending = false;
            Write(_lastKnownCorrectAmount);
            _lastEstimatedAmountNotAccountedForInDoobers = Math.Max(_lastEstimatedAmountNotAccountedForInDoobers, _lastKnownCorrectAmount - target.TotalValueOfArrivedDoobers);
        }
    }

    protected override void OnStarted() => Write(0);

    protected override void OnFrame() => UpdateCounter();

    private void Write(int value)
    {
        value.TryFormat(_digits, out int written, default, CultureInfo.InvariantCulture);
        CurrencyAmountText?.SetText(_digits.AsSpan(0, written));
    }
}

using Kestrune.Client.Level.Chess.Ui;
using Kestrune.Client.Level.Tick;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Flow.Players;

/// <summary>
/// A player's energy: it fills at a constant rate per simulated second up to a maximum; a played card's cost
/// is set aside when the play is carried out and spent or given back when the activation settles.
/// </summary>
public sealed class EnergyPool(Player self) : PlayerComponentBase(self)
{
    private float _currentValue;
    private float _maxValue;
    private float _fillPerSecond;
    private int _reservedAmount;
    private EnergyPoolUi? _energyPoolGo;

    /// <summary>The cost of the card being aimed with, for the energy bar; 0 for none.</summary>
    public int ConsumptionPreviewValue { get; private set; }

    /// <summary>An amount just spent, shown once by the energy bar.</summary>
    public int ConsumedValue { get; private set; }

    /// <summary>The available energy: what is in the pool minus what is set aside.</summary>
    public float CurrentValue => _currentValue - _reservedAmount;

    public float MaxValue => _maxValue;

    public int ReservedAmount => _reservedAmount;

    /// <summary>The energy bar that shows this pool; only the local player has one, a headless battle none.</summary>
    public EnergyPoolUi? EnergyPoolGo => _energyPoolGo;

    public void SetEnergyPoolGo(EnergyPoolUi? ui) => _energyPoolGo = ui;

    public void LateSetup(int maximum, float fillPerSecond)
    {
        _currentValue = 0f;
        _maxValue = maximum;
        _fillPerSecond = fillPerSecond;
    }

    public void Tick(Dt dt) => TryFill(dt);

    public void TryFill(Dt dt)
    {
        if (Registry?.GameplayFlags is { EnergyChargeEnabled: true })
        {
            AddEnergy(_fillPerSecond * dt.Fixed);
        }
    }

    /// <summary>
    /// Adds energy up to the maximum. A full pool of the local side asks the touch input to nudge the hand, on every
    /// fill while it stays full (the input decides how often the hand moves; a headless battle has none); adding
    /// nothing, as a fill rate of 0 does, never nudges.
    /// </summary>
    public void AddEnergy(float amount)
    {
        _currentValue = Math.Min(_currentValue + amount, _maxValue);
        if (CurrentValue >= _maxValue && Self.Side == Side.A && !IsApproximatelyZero(amount) && Registry?.InteractionController is { } input)
        {
            input.WiggleCards();
        }

        Reflect();
    }

    public bool CanAfford(int amount) => CurrentValue >= amount;

    public float GetChargedProgress(float target) => CurrentValue / target;

    public void SetConsumptionPreviewValue(int amount)
    {
        ConsumptionPreviewValue = amount;
        Reflect();
    }

    /// <summary>Stores the amount for the bar to show the spend, then forgets it.</summary>
    public void SetAndResetConsumedValue(int amount)
    {
        ConsumedValue = amount;
        Reflect();
        ConsumedValue = 0;
        Reflect();
    }

    /// <summary>Sets the amount aside when it is available; never more than the pool's whole part.</summary>
    public bool Reserve(int amount)
    {
        if (CurrentValue < amount)
        {
            return false;
        }

        _reservedAmount = Math.Min(_reservedAmount + amount, (int)_currentValue);
        Reflect();
        return true;
    }

    public bool ConsumeFromReserved(int amount)
    {
        if (_reservedAmount < amount)
        {
            return false;
        }

        _reservedAmount = Math.Max(0, _reservedAmount - amount);
        _currentValue = Math.Max(0f, _currentValue - amount);
        Reflect();
        return true;
    }

    // The bar is refreshed here too: while charging is off (a soft pause, the end of the battle) no fill
    // refreshes it, and a dropped play's energy would otherwise still show as set aside.
    public void ClearReserve(int amount)
    {
        _reservedAmount = Math.Max(0, _reservedAmount - amount);
        Reflect();
    }

    private static bool IsApproximatelyZero(float amount) => MathF.Abs(amount) < float.Epsilon * 8f;

    private void Reflect() => _energyPoolGo?.EnsureReflectsSimulationState(animateChange: false);
}

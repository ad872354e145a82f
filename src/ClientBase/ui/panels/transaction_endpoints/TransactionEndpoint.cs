using System.Numerics;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Panels.TransactionEndpoints;

/// <summary>
/// A UI element currency icons fly from or to. While flights are under way it carries offsets, so its counter
/// shows the value the player is about to have before the server's balance is displayed.
/// </summary>
public sealed class TransactionEndpoint : Component
{
    public const uint INVALID_SPOOF_TICKET = 0;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    private EndpointType type;

    [Authored]
    private CurrencyEnumRef assignedCurrency = new();

    [Authored]
    private bool isCardBalance;
#pragma warning restore IDE1006

    private readonly Dictionary<uint, int> _spoofedOffsets = [];
    private uint _nextSpoofTicket = INVALID_SPOOF_TICKET + 1;
    private Canvas? _canvas;
    private ulong _currency;
    private bool _currencyTaken;

    public enum EndpointType
    {
        PlayerBalance = 0,
        Interaction = 1,
    }

    public EndpointType Type => type;

    /// <summary>The authored currency, which the endpoint takes as its own on first use.</summary>
    public CurrencyEnumRef AssignedCurrency
    {
        get => assignedCurrency;
        set => assignedCurrency = value;
    }

    /// <summary>The effective currency; the invalid value 0 accepts any currency.</summary>
    public ulong Currency
    {
        get
        {
            if (!_currencyTaken)
            {
                _currency = assignedCurrency.CurrentValue;
                _currencyTaken = true;
            }
            return _currency;
        }
    }

    public bool IsCardBalance
    {
        get => isCardBalance;
        set => isCardBalance = value;
    }

    public bool IsSpoofing => _spoofedOffsets.Count > 0;

    public void Setup(EndpointType type, ulong currency)
    {
        this.type = type;
        _currency = currency;
        _currencyTaken = true;
    }

    public bool ShowsPlayerCurrency(ulong currency, bool anyCurrencyIsOk) => Type == EndpointType.PlayerBalance && Matches(currency, anyCurrencyIsOk);

    public bool ShowsCurrencyInteraction(ulong currency, bool anyCurrencyIsOk) => Type == EndpointType.Interaction && Matches(currency, anyCurrencyIsOk);

    public bool ShowsPlayerCards => Type == EndpointType.PlayerBalance && IsCardBalance;

    public Vector3 GetWorldPosition() => Transform.Position;

    /// <summary>The screen point of the element through its canvas's world camera; false without one.</summary>
    public bool TryGetUiScreenSpacePosition(out Vector3 position)
    {
        _canvas ??= GetComponentInParent<Canvas>(includeInactive: true);
        if (_canvas?.WorldCamera is { } camera)
        {
            position = camera.WorldToScreen(GetWorldPosition());
            return true;
        }
        position = Vector3.Zero;
        return false;
    }

    public int GetSpoofedOffset()
    {
        var sum = 0;
        foreach (var offset in _spoofedOffsets.Values)
        {
            sum += offset;
        }
        return sum;
    }

    public uint StartSpoofingOffset() => StartSpoofingOffset(0);

    public uint StartSpoofingOffset(int offset)
    {
        var ticket = _nextSpoofTicket++;
        _spoofedOffsets[ticket] = offset;
        return ticket;
    }

    public bool SpoofNewOffset(uint ticket, int offset)
    {
        if (!_spoofedOffsets.ContainsKey(ticket))
        {
            return false;
        }
        _spoofedOffsets[ticket] = offset;
        return true;
    }

    public bool StopSpoofingOffset(uint ticket) => _spoofedOffsets.Remove(ticket);

    private bool Matches(ulong currency, bool anyCurrencyIsOk) => Currency == currency || (anyCurrencyIsOk && Currency == 0);
}

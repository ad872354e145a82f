using FieldHalfLane = Kestrune.Client.Level.Cardlane.Field.HalfLane;

namespace Kestrune.Client.Level.Cardlane.Playback;

/// <summary>
/// The trigger marks the playback has lit, by the ticket of the trigger that lit them: a half lane's mark goes out
/// when the last ability running there is closed, so a nested ability of the same half lane keeps it on.
/// </summary>
public sealed class AbilityTriggerMarks
{
    private readonly Dictionary<uint, FieldHalfLane> _open = [];

    public bool IsOpen(uint ticket) => _open.ContainsKey(ticket);

    /// <summary>Whether an ability lit the half lane's mark and is still running.</summary>
    public bool IsLit(FieldHalfLane halfLane) => _open.ContainsValue(halfLane);

    public void Open(uint ticket, FieldHalfLane halfLane)
    {
        ArgumentNullException.ThrowIfNull(halfLane);
        _open[ticket] = halfLane;
        halfLane.SetTriggerIndicator(true);
    }

    /// <summary>Nothing for a ticket that lit no mark.</summary>
    public void Close(uint ticket)
    {
        if (!_open.Remove(ticket, out FieldHalfLane? halfLane) || _open.ContainsValue(halfLane))
        {
            return;
        }

        halfLane.SetTriggerIndicator(false);
    }

    /// <summary>Every mark out: the playback is torn down or starts afresh.</summary>
    public void CloseAll()
    {
        foreach (FieldHalfLane halfLane in _open.Values)
        {
            halfLane.SetTriggerIndicator(false);
        }

        _open.Clear();
    }
}

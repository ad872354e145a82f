using Kestrune.Client.Menus.Events;
using Protomsg.GameData.BattleEvent;

namespace Kestrune.Client.Tests.Menus.Events;

/// <summary>An event part that records its set-ups (entry and parent template) and releases.</summary>
public sealed class RecordingEventComponent : EventComponentBase
{
    public List<(BattleEventComponent Entry, IEventTemplate? Parent)> SetUps { get; } = [];

    public int Releases { get; private set; }

    public override void Setup(BattleEventComponent entry, EventParcel parcel, CancellationTokenSource? cancellationSource, IEventTemplate? parentTemplate) =>
        SetUps.Add((entry, parentTemplate));

    public override void Release() => Releases++;
}

using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Chess.Flow.Loading;

/// <summary>The zone's field object; it has no behaviour of its own.</summary>
public sealed class FieldGo : TickComponentMb
{
    public override TickCategory TickCategory => TickCategory.FieldSimulation;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;
}

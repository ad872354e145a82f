using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Sequences;
using Kestrune.Core.Services;

namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>
/// An item playing a canvas sequence from its start until the sequence stops; the pool takes the sequence's object
/// back at the end. It needs the pool service.
/// </summary>
public sealed class CanvasSequenceItem(CanvasSequence sequence) : SequenceItem
{
    private IServiceRef<PoolService>? _pooling;

    public CanvasSequence CanvasSequence { get; } = sequence;

    public IServiceRef<PoolService>? Pooling => _pooling;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _pooling, true);
    }

    public override void OnPlay() => CanvasSequence.PlayOrRestart();

    public override bool OnTick(float deltaTime) => !CanvasSequence.IsPlaying;

    public override void OnEnd() => _pooling?.Get()?.ReleaseInstance(CanvasSequence.SceneObject);
}

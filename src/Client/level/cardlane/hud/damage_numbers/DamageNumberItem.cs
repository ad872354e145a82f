using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;

/// <summary>A playback item that lasts as long as its damage number: the playback waits for the number and its doober.</summary>
public sealed class DamageNumberItem(DamageNumberBase number) : SequenceItem
{
    private ServiceRef<TheaterRegistry>? _theaterRegistry;

    public DamageNumberBase Number { get; } = number ?? throw new ArgumentNullException(nameof(number));

    /// <summary>The match's registry, once the player has handed its services to the item.</summary>
    public TheaterRegistry? Registry => _theaterRegistry?.Get();

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _theaterRegistry);
    }

    public override bool OnTick(float deltaTime) => Number.IsFinished || !Number.SceneObject.IsAlive;
}

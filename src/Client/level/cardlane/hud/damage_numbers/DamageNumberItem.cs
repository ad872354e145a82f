using Kestrune.Client.Ui.Widgets.SequencePlayers;

namespace Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;

/// <summary>A playback item that lasts as long as its damage number: the playback waits for the number and its doober.</summary>
public sealed class DamageNumberItem(DamageNumberBase number) : SequenceItem
{
    public DamageNumberBase Number { get; } = number ?? throw new ArgumentNullException(nameof(number));

    public override bool OnTick(float deltaTime) => Number.IsFinished || !Number.SceneObject.IsAlive;
}

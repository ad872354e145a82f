using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Ui.Widgets.SequencePlayers;

namespace Kestrune.Client.Level.Cardlane.Cards.Animations;

/// <summary>
/// A card movement as a playback item: played, it hands the movement to the creator's card animation player, and it
/// lasts until the card is in its place.
/// </summary>
/// <remarks>
/// A movement is more than its effect's clip (it carries the card from slot to slot and hands it to its holder), and
/// the card animation player keeps one movement per card, so the item leaves the driving to that player rather than
/// advancing the effect itself.
/// </remarks>
public sealed class CardAnimationItem(TheaterCreator creator, CardAnimationInstance instance) : SequenceItem
{
    public CardAnimationInstance Instance { get; } = instance ?? throw new ArgumentNullException(nameof(instance));

    public override void OnPlay() => creator.Play(Instance);

    public override bool OnTick(float deltaTime) => Instance.HasEnded;
}

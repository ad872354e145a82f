using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>The player's side of character placement: whether it runs, is valid and has ended.</summary>
public class PlayerController : TickComponent
{
    public PlayerInteractionController? InteractionController { get; private set; }

    public bool CharacterPlacementEnabled { get; protected set; }

    public bool CharacterPlacementEnded { get; protected set; }

    public override TickCategory TickCategory => TickCategory.Player;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public void Setup(PlayerInteractionController? interactionController) => InteractionController = interactionController;

    public virtual void SetupCharacterPlacement() => CharacterPlacementEnabled = true;

    public virtual void ClearCharacterPlacement() => CharacterPlacementEnabled = false;

    public virtual void EndCharacterPlacement() => CharacterPlacementEnded = true;
}

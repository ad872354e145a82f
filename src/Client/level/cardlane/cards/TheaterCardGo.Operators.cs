namespace Kestrune.Client.Level.Cardlane.Cards;

public partial class TheaterCardGo
{
    /// <summary>Who asks for the card's visibility; a higher value wins.</summary>
    public enum VisibilityOperator
    {
        SimulationState = 0,
        SummonSequence = 1,
        CardAnimation = 2,
        DragAndDrop = 3,
    }

    /// <summary>Who asks for the card's interactability; every request must agree.</summary>
    public enum InteractableOperator
    {
        DragAndDrop = 0,
        InteractivePhase = 1,
    }

    /// <summary>Who asks for the card's facing; a higher value wins.</summary>
    public enum FaceDownOperator
    {
        SimulationState = 0,
        RevealSequence = 1,
        CardAnimation = 2,
        DragAndDrop = 3,
    }

    /// <summary>Who asks for the card's sort order; a higher value wins.</summary>
    public enum SortOrderOperator
    {
        DefaultValue = 0,
        SimulationState = 1,
        Hand = 2,
        CardAnimation = 3,
        DragAndDrop = 4,
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>Who asks for the card's 3D character; a higher value wins.</summary>
    public enum _3DCharacterModeOperator
    {
        DefaultValue = 0,
        CardPosition = 1,
        RevealState = 2,
        SummonSequence = 3,
        CardAnimation = 4,
        RevealSequence = 5,
        CardAnimationSpawn = 6,
        CardAnimationDespawn = 7,
        DashAnimations = 8,
        DragAndDrop = 9,
        DataAvailability = 10,
        Debug = 11,
    }

    /// <summary>Who asks for the card's hologram badges; a higher value wins.</summary>
    public enum _3DBadgesModeOperator
    {
        _3DCharacter = 0,
        RevealSequence = 1,
        DashAnimations = 2,
        JumpAnimations = 3,
    }
#pragma warning restore IDE1006
}

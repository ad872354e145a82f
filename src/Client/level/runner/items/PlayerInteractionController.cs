using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>The player's touch input during placement, on the level's drag and drop.</summary>
public class PlayerInteractionController : TickComponent
{
    public RunnerLevelCardGoDragAndDropComponent? DragAndDropComponent { get; private set; }

    public override TickCategory TickCategory => TickCategory.Player;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public void Setup(RunnerLevelCardGoDragAndDropComponent? dragAndDropComponent) => DragAndDropComponent = dragAndDropComponent;
}

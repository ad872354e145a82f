using Kestrune.Client.Level.Cards.DragDrop;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>Drag and drop of character cards from the hand onto the slots.</summary>
public class RunnerLevelCardGoDragAndDropComponent : LevelCardGoDragAndDropComponent
{
}

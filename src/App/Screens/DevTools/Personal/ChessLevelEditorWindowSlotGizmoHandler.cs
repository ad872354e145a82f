using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools.Personal;

/// <summary>Marks a slot for the Chess level editor's gizmos; the game itself does nothing with it.</summary>
public sealed class ChessLevelEditorWindowSlotGizmoHandler : Behaviour
{
}

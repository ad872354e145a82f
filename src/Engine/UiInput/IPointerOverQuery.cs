namespace Kestrune.Engine.UiInput;

/// <summary>
/// Answers the hub's pointer-over-UI query in its place, for a game that decides by its own rule
/// (for instance by a touch's position now, not its last input step).
/// </summary>
public interface IPointerOverQuery
{
    bool IsPointerOverObject(int pointerId);
}

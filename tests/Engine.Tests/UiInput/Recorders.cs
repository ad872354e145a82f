/*
 * Turns pointer events into short journal lines that tests compare as text. Each recorder
 * implements a set of handler interfaces and passes its calls to Recorder.Note, so the choice of
 * recorder decides which events an object takes and which ones go on to its ancestors. The test
 * hands over its own list as Journal after adding the component.
 */
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Tests.UiInput;

/// <summary>Handler components that write "name.Event" (with the pointer id for touches) to a test's journal.</summary>
public abstract class Recorder : Behaviour
{
    public List<string>? Journal { get; set; }

    /// <summary>
    /// Without a journal the event is handled but not noted. A touch with id 0 that drags "Left" by
    /// 20 gives "Left.Drag 20,0#0", while the mouse gives the same line without "#0".
    /// </summary>
    protected void Note(string what, PointerEvent pointer, string detail = "") =>
        Journal?.Add($"{Name}.{what}{detail}{(pointer.IsTouch ? "#" + pointer.PointerId : "")}");
}

/// <summary>Press, release and click, as the game's buttons take them.</summary>
public class ButtonRecorder : Recorder, IPointerDown, IPointerUp, IPointerClick
{
    public void OnPointerDown(PointerEvent pointer) => Note("Down", pointer);

    public void OnPointerUp(PointerEvent pointer) => Note("Up", pointer);

    /// <summary>
    /// A click can arrive while a drag is still under way; the suffix makes that visible in the
    /// journal.
    /// </summary>
    public void OnPointerClick(PointerEvent pointer) => Note("Click", pointer, pointer.Dragging ? " dragging" : "");
}

/// <summary>Drags only, like a scroll view.</summary>
public class DragRecorder : Recorder, IPotentialDrag, IDragBegin, IDrag, IDragEnd
{
    public void OnPotentialDrag(PointerEvent pointer) => Note("PotentialDrag", pointer);

    public void OnDragBegin(PointerEvent pointer) => Note("DragBegin", pointer);

    public void OnDrag(PointerEvent pointer) => Note("Drag", pointer, $" {pointer.Delta.X},{pointer.Delta.Y}");

    public void OnDragEnd(PointerEvent pointer) => Note("DragEnd", pointer);
}

/// <summary>A draggable button: both sets.</summary>
public sealed class DraggableRecorder : ButtonRecorder, IPotentialDrag, IDragBegin, IDrag, IDragEnd
{
    public void OnPotentialDrag(PointerEvent pointer) => Note("PotentialDrag", pointer);

    public void OnDragBegin(PointerEvent pointer) => Note("DragBegin", pointer);

    /// <summary>
    /// Delta is the movement since the pointer's last frame, not since the press. The drag handlers
    /// are repeated from DragRecorder because a class can have just one base, here ButtonRecorder.
    /// </summary>
    public void OnDrag(PointerEvent pointer) => Note("Drag", pointer, $" {pointer.Delta.X},{pointer.Delta.Y}");

    public void OnDragEnd(PointerEvent pointer) => Note("DragEnd", pointer);
}

public sealed class DropRecorder : Recorder, IDrop
{
    public void OnDrop(PointerEvent pointer) => Note("Drop", pointer);
}

public sealed class HoverRecorder : Recorder, IPointerEnter, IPointerExit, IScroll
{
    public void OnPointerEnter(PointerEvent pointer) => Note("Enter", pointer);

    public void OnPointerExit(PointerEvent pointer) => Note("Exit", pointer);

    public void OnScroll(PointerEvent pointer) => Note("Scroll", pointer, $" {pointer.ScrollDelta.X},{pointer.ScrollDelta.Y}");
}

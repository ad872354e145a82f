namespace Kestrune.Client.Dialogue;

/// <summary>
/// The box of the unspecified style: whatever its template shows, it keeps its size, still blocks input, runs
/// its extras and waits for its dismiss conditions.
/// </summary>
public sealed class EmptyTextBox : TextBox
{
    protected override void SetWidth()
    {
    }
}

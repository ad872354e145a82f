namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>A config's authored display options, passed on to the visual unread.</summary>
public interface IGoodieOptions
{
}

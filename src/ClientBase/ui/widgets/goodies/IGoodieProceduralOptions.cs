namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>The caller's per-use display options (per-bag state), passed on to the visual unread.</summary>
public interface IGoodieProceduralOptions
{
}

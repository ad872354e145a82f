namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>The kind of a displayable item; equatable with other kinds, carrying nothing else.</summary>
public interface IGoodieContentType : IEquatable<IGoodieContentType>
{
}

namespace Kestrune.Client.Ui.Widgets.Goodies;

public static class GoodieConfigContentTypeExtensions
{
    /// <summary>The runtime kind a configured kind stands for.</summary>
    public static GoodieContentType ToRuntimeType(this GoodieConfigContentType kind) => new((ContentType)kind);
}

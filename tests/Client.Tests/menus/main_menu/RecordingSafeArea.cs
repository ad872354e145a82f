using Kestrune.Client.Ui.Widgets.Layouts;

namespace Kestrune.Client.Tests.Menus.MainMenu;

/// <summary>A safe area that records the insets it is given.</summary>
public sealed class RecordingSafeArea : SafeAreaBase
{
    public List<(float Top, float Bottom)> Insets { get; } = [];

    public override void SetInsetFromEdgesInPixels(float top, float bottom) => Insets.Add((top, bottom));
}

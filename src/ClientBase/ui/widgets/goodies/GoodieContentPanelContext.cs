using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>The goodie an inspection panel opened by a goodie click shows.</summary>
public sealed class GoodieContentPanelContext(GoodieContent goodieToInspect) : IPanelContext
{
    public GoodieContent GoodieToInspect { get; } = goodieToInspect;
}

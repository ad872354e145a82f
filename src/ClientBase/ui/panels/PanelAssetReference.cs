using Kestrune.Client.Core.Content;

namespace Kestrune.Client.Ui.Panels;

/// <summary>A reference to a template whose root carries a panel.</summary>
public sealed class PanelAssetReference(string guid) : ComponentReference<PanelBase>(guid);

using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Menus.Trainer;

/// <summary>Names the trainer summary the panel shows.</summary>
public sealed class TrainerSummaryPanelContext(ulong assetId) : IPanelContext
{
    public ulong AssetId { get; } = assetId;
}

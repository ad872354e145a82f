using Protomsg.GameData.Guide;

namespace Kestrune.Client.Ui.Services.Guide;

/// <summary>Where a guide applies: a menu location and the asset shown there (0: the location as a whole).</summary>
public readonly record struct GuideLocation(GuideData.Types.Location Location, ulong AssetId);

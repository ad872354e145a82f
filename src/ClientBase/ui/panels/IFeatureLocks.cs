using Kestrune.Core.Services;
using Protomsg.GameData.Features;

namespace Kestrune.Client.Ui.Panels;

/// <summary>What the panel controller asks of the player's features before it opens a screen that a feature locks.</summary>
public interface IFeatureLocks : IServiceBase
{
    /// <summary>Whether the feature is open; a locked one shows its locked text as a toast.</summary>
    bool IsFeatureUnlockedAndEnabledWithToastText(FeatureId feature, string toastId);
}

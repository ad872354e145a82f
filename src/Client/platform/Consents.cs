using System.Globalization;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform;

/// <summary>
/// The platform SDK's consent check for features that collect something from the player. The desktop build has
/// no consent dialogs, so each answer is a local setting: the player preference "kestrune.consents.{number}"
/// (1 eligible, 0 not), eligible while unset.
/// </summary>
public static class Consents
{
    public const string PreferencePrefix = "kestrune.consents.";

    /// <summary>Features under consent, by the SDK's numbers.</summary>
    public enum Fev
    {
        TextInput = 9,
    }

    public static bool IsFeatureEligible(Fev feature)
    {
        var prefs = EngineHost.Current?.Prefs;
        return prefs is null || prefs.GetInt(PreferenceKey(feature), 1) != 0;
    }

    public static string PreferenceKey(Fev feature) => PreferencePrefix + ((int)feature).ToString(CultureInfo.InvariantCulture);
}

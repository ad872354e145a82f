using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.State.Profile;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

using Kestrune.Client.Ui.Widgets.PlayerIcons;
namespace Kestrune.Client.GameUi.Widgets.PlayerIcons;

/// <summary>The player's level as a number, or a text in its place.</summary>
public sealed class PlayerLevelBadge : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? levelText;
#pragma warning restore IDE1006

    private ServiceRef<ProfileService>? _profile;

    public void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _profile);

    /// <summary>
    /// A text override wins; otherwise the override level, else the profile's level. Before the server has sent a
    /// profile there is no level to show and the text is left empty.
    /// </summary>
    public void Setup(uint? levelOverride, LocalizedKey? textOverride)
    {
        if (levelText is null)
        {
            return;
        }
        if (textOverride is not null)
        {
            levelText.SetLocalizationReference(textOverride, null);
            return;
        }
        uint? level = levelOverride ?? _profile?.Get()?.LastReceivedSnapshot?.LevelSnapshot?.Level;
        if (level is uint value)
        {
            levelText.SetNonLocalizedText(value);
        }
        else
        {
            levelText.SetNonLocalizedText("");
        }
    }
}

/*
 * Sets up what the profile screen tests share: registered screens, default server answers and
 * sample snapshots. The constructor runs before each test, so a test can script a path again to
 * replace its default answer. Tests then adjust a snapshot, pass it to ReceiveProfile and open a
 * screen, in that order, so that the screen finds the data on opening.
 */
using Kestrune.Client.Net;
using Kestrune.Client.Templates.Menus.Profile;
using Kestrune.Client.Tests.Net;
using Protomsg.Game.Profilecustomizationspb;
using Protomsg.Game.Profilepb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Gameserver.Api.Profile;

namespace Kestrune.Client.Tests.Menus.Profile;

/// <summary>The profile screens over the menu fixture, with the sample world's icons and emotes, toasts on screen and the profile paths answered.</summary>
public abstract class ProfileFixture : MenuScreenFixture
{
    private const string ToastTemplate = "Test/Profile/Toast";

    protected ProfileFixture(bool editsWorld = false, bool showsGoodies = false) : base(editsWorld, showsGoodies)
    {
        // The panel fixture's test panel 4 shares the profile's id.
        PanelConfiguration.Panels.valueList.RemoveAll(static entry => entry.lookup == (int)Protomsg.GameData.Dialogue.PanelId.PlayerProfile);
        // Must follow the removal above, or the panel id would have two entries.
        ProfilePlaceholders.Register(Host.Content, PanelConfiguration);
        Server.Script(GameServerApiClient.ProfileLevelUpAPIPath, new ScriptedReply.Success(new LevelUpResponse()));
        Server.Script("/api/profile/set-player-icon", new ScriptedReply.Success(new SetPlayerIconResponse()));
        Server.Script("/api/profile/set-active-emotes", new ScriptedReply.Success(new SetActiveEmotesResponse()));
        StartToasts(ToastTemplate);
    }

    /// <summary>
    /// Builds a new snapshot on each call, so a test can change its copy freely. The icon, frame
    /// and emotes worn are all among those in Owned.
    /// </summary>
    protected static ProfileSnapshot Profile(string name = "Player 42") => new()
    {
        DisplayName = name,
        PlayerIconEnumId = 41,
        PlayerIconFrameEnumId = 103336,
        ActiveEmoteImageEnumIds = { 103338 },
        ActiveEmoteTextEnumIds = { 81, 82 },
        LevelSnapshot = new ProfileLevelSnapshot { Level = 1, NextLevelProgress = 5, NextLevelRequirement = 20, LevelUpState = LevelUpState.NotReached },
    };

    /// <summary>What a new player owns: all but one of each kind.</summary>
    protected static ProfileCustomizationsSnapshot Owned() => new()
    {
        PlayerIconEnumIds = { 41, 42 },
        PlayerIconFrameEnumIds = { 103336 },
        EmoteImageEnumIds = { 103338, 103339 },
        EmoteTextEnumIds = { 81, 82, 83, 84, 85, 86 },
    };

    /// <summary>
    /// Delivers the profile and the owned items together; without a list of its own, a test gets
    /// the new player's.
    /// </summary>
    protected static void ReceiveProfile(ProfileSnapshot profile, ProfileCustomizationsSnapshot? owned = null) =>
        Receive(new SnapshotFragment { Profile = profile }, new SnapshotFragment { ProfileCustomizations = owned ?? Owned() });
}

/*
 * Exercises the screen where a player picks an icon and a frame, from the entries it lists to what
 * reaches the server and the save file when it closes. Tests deliver a profile snapshot, open the
 * picker, click an entry and then close the screen or send the app to the background. Entries hold
 * the icons first and the frames after them, so index 1 is icon 42 and the last entry is a frame.
 * A changed choice goes out as one request; if that fails, the changed part stays in the save
 * game's local changes.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Profile;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Net;
using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData;
using Protomsg.GameData.PlayerIconFrames;
using Protomsg.GameData.PlayerIcons;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.Profile;
using Xunit;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;
using PanelId = Protomsg.GameData.Dialogue.PanelId;

namespace Kestrune.Client.Tests.Menus.Profile;

public sealed class PlayerProfileIconPanelTests : ProfileFixture
{
    private const string SetIconPath = "/api/profile/set-player-icon";

    [Fact]
    public void Only_owned_icons_and_frames_with_game_data_get_entries_and_the_icons_tab_comes_first()
    {
        // Four ids are owned here: icons 41, 42 and 49, and frame 103336. Only three entries are
        // expected, because the sample world has no data for icon 49.
        var owned = Owned();
        owned.PlayerIconEnumIds.Add(49);
        ReceiveProfile(Profile(), owned);

        var panel = OpenPicker();

        Assert.Equal(3, panel.Entries.Count);
        Assert.Equal(PlayerProfileIconTabs.Icons, panel.CurrentTab);
        Assert.True(panel.iconsTabPanel!.ActiveSelf);
        Assert.False(panel.framesTabPanel!.ActiveSelf);
        Assert.False(panel.confirmButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Each_entry_shows_its_items_picture_and_choosing_an_icon_shows_it_in_the_preview()
    {
        ReceiveProfile(Profile());
        var panel = OpenPicker();

        // The expected list also fixes the order: icons as owned, then frames.
        Assert.Equal([Picture(TavroEnumType.PlayerIcon, 41), Picture(TavroEnumType.PlayerIcon, 42), Picture(TavroEnumType.PlayerIconFrame, 103336)],
            panel.Entries.Select(static entry => entry.AsyncImage!.LastRequestedAddress));

        Click(panel.Entries[1]);

        Assert.Equal((PlayerIconEnum)42UL, panel.playerIcon!.CurrentIconId);
        Assert.Equal(Picture(TavroEnumType.PlayerIcon, 42), panel.playerIcon.iconImage!.LastRequestedAddress);
    }

    /// <summary>
    /// Reads the address straight from the world data, with the asset type chosen by kind. An asset
    /// that is missing or has no picture fails here, so a comparison can't pass with nothing on
    /// both sides.
    /// </summary>
    private static string Picture(TavroEnumType kind, ulong id)
    {
        var world = Ruzizo.WorldData.Get()!;
        string? address = kind == TavroEnumType.PlayerIcon
            ? (world.GetAssetRaw(kind, id, out PlayerIconData? icon) ? icon.Image?.Address : null)
            : (world.GetAssetRaw(kind, id, out PlayerIconFrameData? frame) ? frame.Image?.Address : null);
        Assert.False(string.IsNullOrEmpty(address));
        return address;
    }

    [Fact]
    public void Closing_without_a_change_sends_nothing()
    {
        ReceiveProfile(Profile());
        OpenPicker();

        CloseTop();

        Assert.Empty(Calls(SetIconPath));
    }

    [Fact]
    public void Changing_only_the_frame_sends_the_unchanged_icon_with_it_and_clears_the_saved_copy()
    {
        // A second frame is needed so there is something to change to: the last entry becomes
        // 103337 while the profile wears 103336.
        var owned = Owned();
        owned.PlayerIconFrameEnumIds.Add(103337);
        ReceiveProfile(Profile(), owned);
        var panel = OpenPicker();
        Click(panel.Entries[^1]);

        CloseTop();

        // The request carries both ids even though only the frame changed, so icon 41 comes from
        // the current profile.
        var sent = SetPlayerIconRequest.Parser.ParseFrom(Assert.Single(Calls(SetIconPath)).RequestBytes);
        Assert.Equal((41UL, 103337UL), (sent.PlayerIconEnumId, sent.PlayerIconFrameEnumId));
        // Absent local changes and zero ids both count as cleared.
        var saved = Ruzizo.SaveGame.Get()!.Load().PlayerLocalChanges?.PlayerProfile;
        Assert.Equal((0UL, 0UL), (saved?.PlayerIconEnumId ?? 0, saved?.PlayerIconFrameEnumId ?? 0));
    }

    [Fact]
    public void A_failed_send_still_closes_the_screen_and_keeps_the_choice_for_the_next_login()
    {
        // Replaces the success answer that the fixture's constructor set for this path.
        Server.Script(SetIconPath, new ScriptedReply.Error(new ErrorResponse { Code = ErrorResponse.Types.Code.InternalError }));
        ReceiveProfile(Profile());
        var panel = OpenPicker();
        Click(panel.Entries[1]);

        CloseTop();

        Assert.NotEqual((int)PanelId.PlayerProfileIcon, Service.CurrentPanelId);
        var saved = Ruzizo.SaveGame.Get()!.Load().PlayerLocalChanges!.PlayerProfile;
        // Only the changed part is kept: the icon is 42, and the frame stays 0 because it was
        // never touched. The file is read as well, to show the choice was written and not just
        // held in memory.
        Assert.Equal((42UL, 0UL), (saved.PlayerIconEnumId, saved.PlayerIconFrameEnumId));
        var onDisk = SavedFile().PlayerLocalChanges!.PlayerProfile;
        Assert.Equal((42UL, 0UL), (onDisk.PlayerIconEnumId, onDisk.PlayerIconFrameEnumId));
    }

    [Fact]
    public void A_kept_choice_of_the_frame_alone_leaves_the_icon_the_save_already_holds()
    {
        Server.Script(SetIconPath, new ScriptedReply.Error(new ErrorResponse { Code = ErrorResponse.Types.Code.InternalError }));
        var owned = Owned();
        owned.PlayerIconFrameEnumIds.Add(103337);
        ReceiveProfile(Profile(), owned);
        var panel = OpenPicker();
        Click(panel.Entries[^1]);
        var saveGame = Ruzizo.SaveGame.Get()!;
        // Set after the click and before the close, so the closing write meets a save that already
        // holds icon 7. The result must merge to (7, 103337), not reset the icon to 0 or to the
        // profile's 41.
        saveGame.Load().PlayerLocalChanges = new() { PlayerProfile = new() { PlayerIconEnumId = 7 } };

        CloseTop();

        var saved = saveGame.Load().PlayerLocalChanges!.PlayerProfile;
        Assert.Equal((7UL, 103337UL), (saved.PlayerIconEnumId, saved.PlayerIconFrameEnumId));
    }

    [Fact]
    public void Going_to_the_background_while_open_writes_the_choice_to_the_save_file_once_per_trip()
    {
        ReceiveProfile(Profile());
        var panel = OpenPicker();
        Click(panel.Entries[1]);
        var saveGame = Ruzizo.SaveGame.Get()!;

        // Losing focus writes icon 42. The 7 put in its place is a marker: the pause that follows
        // belongs to the same trip, so a second write would turn it back to 42.
        Host.SetFocused(false);
        saveGame.Load().PlayerLocalChanges!.PlayerProfile.PlayerIconEnumId = 7;
        Host.SetPaused(true);
        Assert.Equal(7UL, saveGame.Load().PlayerLocalChanges!.PlayerProfile.PlayerIconEnumId);

        // Resuming and regaining focus ends the trip, so the next pause writes again and 42
        // replaces the marker, in memory and on disk.
        Host.SetPaused(false);
        Host.SetFocused(true);
        Host.SetPaused(true);
        Assert.Equal(42UL, saveGame.Load().PlayerLocalChanges!.PlayerProfile.PlayerIconEnumId);
        Assert.Equal(42UL, SavedFile().PlayerLocalChanges!.PlayerProfile.PlayerIconEnumId);
        Assert.Equal((PlayerIconEnum)42UL, panel.SelectedIcon);
    }

    // The save file as a restarted game reads it.
    private static Protomsg.SaveGame.SaveGame SavedFile() =>
        SaveGameService.LoadSaveGameProto(System.IO.Path.GetDirectoryName(Ruzizo.SaveGame.Get()!.Path)!)!;

    private PlayerProfileIconPanel OpenPicker()
    {
        Open(1);
        return OpenScreen<PlayerProfileIconPanel>(PanelId.PlayerProfileIcon);
    }

    /// <summary>
    /// The frames after the close let the send and the handling of its answer finish before a test
    /// looks at calls or the save.
    /// </summary>
    private void CloseTop()
    {
        Close();
        RunFrames(30);
    }
}

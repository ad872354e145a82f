/*
 * Runs the save-game service against a real save file in a temporary folder and checks what
 * reaches the disk. Start() plays one start of the game: it puts a new service into a slot, which
 * loads the file or creates it, and hands the service back. Tests edit the message that Load
 * returns, call Save or a clearing method, then parse the file again, so memory and disk are
 * judged apart. Services started in one test share _folder and _log, so a second Start() reads
 * what the first one wrote; xUnit makes a new instance, and so a new folder, for each test case.
 */
using Google.Protobuf;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Device;
using Kestrune.Testing;
using Protomsg.GameData.Cards;
using Xunit;
using Dev = Protomsg.SaveGame.SaveGame.Types.Dev;
using SaveGame = Protomsg.SaveGame.SaveGame;
using ToggleOption = Protomsg.SaveGame.SaveGame.Types.ToggleOption;

namespace Kestrune.Client.Tests.State;

/// <summary>"save.bin" on disk: defaults, damaged and unwritable files, the clearing operations.</summary>
public sealed class SaveGameServiceTests : HeadlessHost, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-save-").FullName;
    private readonly LogCapture _log = new();

    private string SavePath => SaveGameService.PathIn(_folder);

    [Fact]
    public void A_first_start_writes_the_defaults()
    {
        var service = Start();

        // The file is read before Load is called, so the start itself must have written it.
        var saved = SaveGame.Parser.ParseFrom(File.ReadAllBytes(SavePath));
        // Protobuf messages compare by field values, so this shows that disk and memory hold the
        // same save, whatever the defaults are.
        Assert.Equal(service.Load(), saved);
        Assert.Equal(CardsSortType.Cost, saved.CardsSortType);
        Assert.Equal(new[] { ToggleOption.On, ToggleOption.On, ToggleOption.On }, new[] { saved.CameraShake, saved.Haptics, saved.InGameEmote });
        // Not every field is filled in: this toggle and the quality level stay Unspecified, so
        // readers of the save have to cope with an unset value.
        Assert.Equal(ToggleOption.Unspecified, saved.CollectionShowUnowned);
        Assert.Equal(Protomsg.Utils.QualityLevel.Unspecified, saved.QualityLevel);
        Assert.True(saved.Dev.ShowLanePowerIndicators);
        Assert.Equal(Dev.Types.ShowFieldCardSlotIndicators.OnlyWhenDraggingCard, saved.Dev.ShowFieldCardSlotIndicators);
        Assert.Equal(Dev.Types.EmbeddedSimulation.Off, saved.Dev.ForceEmbeddedSimulation);
        Assert.Equal(Dev.Types.EmbeddedSimulation.Off, saved.Dev.MatchSetup.MatchEmbeddedSimulation);
        Assert.Equal(-1, saved.Dev.ReplaySettings.PlayFromTurnNumber);
        // Reading through the nested messages also shows that the defaults create them; an absent
        // one would be null and throw here.
        Assert.Equal(0ul, saved.PlayerLocalChanges.PlayerProfile.PlayerIconEnumId);
        Assert.Empty(saved.PlayerLocalChanges.DecksInventory.Decks);
        Assert.Empty(TemporaryFiles());
    }

    [Fact]
    public void Stored_values_survive_and_only_unset_ones_get_defaults()
    {
        // The false is a stored value, not a missing one: this field defaults to true, so a
        // service that took false for unset would overwrite the player's choice. CameraShake is
        // left out to show the filling at work.
        Write(new SaveGame { Haptics = ToggleOption.Off, Dev = new Dev { ShowLanePowerIndicators = false } });

        var loaded = Start().Load();

        Assert.Equal(ToggleOption.Off, loaded.Haptics);
        Assert.Equal(ToggleOption.On, loaded.CameraShake);
        Assert.False(loaded.Dev.ShowLanePowerIndicators);
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_and_what_parsed_is_rewritten()
    {
        // The two trailing bytes make the parse fail after the customer id has been read, which is
        // why the id can still be recovered.
        byte[] damaged = [.. new SaveGame { LastKnownCustomerId = "player-1" }.ToByteArray(), 0x0A, 0x7F];
        File.WriteAllBytes(SavePath, damaged);

        var loaded = Start().Load();

        Assert.Equal("player-1", loaded.LastKnownCustomerId);
        // The copy lies beside the save under an added extension and holds the damaged bytes
        // unchanged, while the save's own path gets a file that parses again.
        Assert.Equal(damaged, File.ReadAllBytes(SavePath + SaveGameService.DamagedCopyExtension));
        Assert.Equal(loaded, SaveGame.Parser.ParseFrom(File.ReadAllBytes(SavePath)));
        Assert.Single(_log.Texts, line => line.StartsWith("Unable to load save game: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_that_cannot_be_written_keeps_the_save_in_memory_and_the_start_goes_on()
    {
        // A folder where the file should be: the rename fails whoever runs the test, as a read-only or full disk would.
        Directory.CreateDirectory(SavePath);

        // Start() asserts that the slot is ready, so a failed first write must be caught inside
        // the service and not fail the start.
        var service = Start();

        Assert.Equal(CardsSortType.Cost, service.Load().CardsSortType);
        Assert.Contains(_log.Texts, line => line.StartsWith("Unable to write save game, keeping it in memory", StringComparison.Ordinal));
        Assert.Empty(TemporaryFiles());
    }

    [Fact]
    public void Save_replaces_the_file_through_a_temporary_one_as_the_world_cache_does()
    {
        var service = Start();
        // This edits the service's own message in memory; the file keeps the old value until Save.
        service.Load().CardsSortType = CardsSortType.Power;

        service.Save();

        Assert.Equal(CardsSortType.Power, SaveGame.Parser.ParseFrom(File.ReadAllBytes(SavePath)).CardsSortType);
        Assert.Empty(TemporaryFiles());
        Assert.Contains("Finished writing save game", _log.Texts);
    }

    [Fact]
    public void A_start_on_its_own_file_and_saves_that_change_nothing_write_nothing_until_something_changes()
    {
        Start();
        var writtenFirst = File.ReadAllBytes(SavePath);
        // The first start writes the defaults and logs it. Skipping the lines up to here leaves
        // those of the second start and its saves, as both services log to _log.
        int linesBefore = _log.Texts.Count;

        var service = Start();
        // Clearing developer fields that already hold their defaults, or local changes that are
        // already empty, gives the same content as the file, so neither call may write.
        service.ClearDev();
        service.ClearLocalChanges();
        service.Save();

        Assert.DoesNotContain("Started writing save game", _log.Texts.Skip(linesBefore));
        Assert.Equal(writtenFirst, File.ReadAllBytes(SavePath));

        service.Load().Haptics = ToggleOption.Off;
        service.Save();

        Assert.Equal(ToggleOption.Off, SaveGame.Parser.ParseFrom(File.ReadAllBytes(SavePath)).Haptics);
        // Exactly one finished write after the first start: the save that followed the Haptics
        // change.
        Assert.Single(_log.Texts.Skip(linesBefore), line => line == "Finished writing save game");
    }

    [Fact]
    public void A_save_file_removed_while_the_game_runs_is_written_again_by_an_unchanged_save()
    {
        var service = Start();
        // Memory still equals what was last written, so comparing contents alone would skip this
        // save; the service must also notice that the file is gone.
        File.Delete(SavePath);

        service.Save();

        Assert.Equal(service.Load(), SaveGame.Parser.ParseFrom(File.ReadAllBytes(SavePath)));
    }

    [Fact]
    public void After_a_failed_write_the_next_save_writes_though_nothing_changed_since()
    {
        var service = Start();
        service.Load().Haptics = ToggleOption.Off;
        // A folder in the file's place makes the write fail. The failure reaches the caller of
        // Save, whereas the same failure during a start is logged and swallowed.
        File.Delete(SavePath);
        Directory.CreateDirectory(SavePath);
        Assert.ThrowsAny<IOException>(service.Save);
        Directory.Delete(SavePath);

        // Nothing was edited since the failed attempt, so the service must not have noted that
        // content as written; otherwise the Haptics change would be lost at the next start.
        service.Save();

        Assert.Equal(service.Load(), SaveGame.Parser.ParseFrom(File.ReadAllBytes(SavePath)));
        Assert.Equal(ToggleOption.Off, Start().Load().Haptics);
    }

    // Both builds' paths keep them.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Clear_keeps_only_the_quality_level_and_the_signed_in_customer(bool cheats)
    {
        var service = Start();
        service.Load().QualityLevel = Protomsg.Utils.QualityLevel.Low;
        service.Load().LastKnownCustomerId = "player-1";
        service.Load().Haptics = ToggleOption.Off;

        // Clear writes the file itself: the test reads it back without calling Save.
        service.Clear(keepDeveloperFields: cheats);

        var cleared = SaveGame.Parser.ParseFrom(File.ReadAllBytes(SavePath));
        Assert.Equal(Protomsg.Utils.QualityLevel.Low, cleared.QualityLevel);
        Assert.Equal("player-1", cleared.LastKnownCustomerId);
        // The toggle returns to its creation default, On, and not to Unspecified, so clearing also
        // refills the defaults.
        Assert.Equal(ToggleOption.On, cleared.Haptics);
    }

    // A build with cheats carries the listed developer fields and every refresh token over; the distributed build
    // drops them with the rest.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Clear_carries_the_developer_fields_and_refresh_tokens_only_in_a_build_with_cheats(bool cheats)
    {
        var service = Start();
        var dev = service.Load().Dev;
        (dev.GameServerUrl, dev.SimulationTag, dev.AssetSource) = ("http://dev", "sim", Dev.Types.AssetSource.Local);
        (dev.GameServerRedirectTag, dev.OsprinApp, dev.OverrideClientVersion) = ("tag", "app", "9.9");
        dev.OsprinRefreshTokens["qa"] = "token-qa";
        dev.OsprinRefreshTokens["prod"] = "token-prod";
        // This field is not among those carried over, so it must be gone in both kinds of build.
        dev.ShowTextboxDebugText = true;

        service.Clear(keepDeveloperFields: cheats);

        var cleared = SaveGame.Parser.ParseFrom(File.ReadAllBytes(SavePath)).Dev;
        var expected = cheats
            ? new Dev { GameServerUrl = "http://dev", SimulationTag = "sim", AssetSource = Dev.Types.AssetSource.Local, GameServerRedirectTag = "tag", OsprinApp = "app", OverrideClientVersion = "9.9" }
            : new Dev();
        // Just the carried fields are compared, as two tuples, so whatever else Clear leaves in
        // Dev has no bearing on this test.
        Assert.Equal(
            (expected.GameServerUrl, expected.SimulationTag, expected.AssetSource, expected.GameServerRedirectTag, expected.OsprinApp, expected.OverrideClientVersion),
            (cleared.GameServerUrl, cleared.SimulationTag, cleared.AssetSource, cleared.GameServerRedirectTag, cleared.OsprinApp, cleared.OverrideClientVersion));
        Assert.Equal(cheats ? new Dictionary<string, string> { ["qa"] = "token-qa", ["prod"] = "token-prod" } : [], cleared.OsprinRefreshTokens);
        Assert.False(cleared.ShowTextboxDebugText);
    }

    // A new player's first session: the sign-in names the customer, the login clears the save for the new player, a
    // deck swap is kept for the next login to send (its save cut off by a quit), and the next start's sign-in, the
    // same customer's, must leave it for that login.
    [Fact]
    public void A_deck_edit_kept_after_a_new_players_clear_survives_the_same_customers_next_sign_in()
    {
        var first = Start();
        first.SetLastKnownCustomerId("player-1");
        // Clear has to keep the customer id set just before. Without it the next sign-in would
        // look like a new customer's and drop the deck edit made below.
        first.Clear();
        first.Load().PlayerLocalChanges.DecksInventory.Decks[1] = new SaveGame.Types.PlayerLocalChanges.Types.DeckData { Id = 1, Name = "Starter", Cards = { 15, 12 } };
        first.Save();

        var next = Start();
        next.SetLastKnownCustomerId("player-1");

        Assert.Equal([15ul, 12ul], next.Load().PlayerLocalChanges.DecksInventory.Decks[1].Cards);
    }

    [Fact]
    public void Clear_dev_refills_the_creation_defaults()
    {
        var service = Start();
        // A stored false survives an ordinary start, so ClearDev must discard the old message
        // before filling defaults; filling gaps alone would leave this false in place.
        service.Load().Dev.ShowLanePowerIndicators = false;
        service.Load().Dev.OsprinRefreshTokens["env"] = "t";

        service.ClearDev();

        Assert.True(service.Load().Dev.ShowLanePowerIndicators);
        Assert.Empty(service.Load().Dev.OsprinRefreshTokens);
    }

    // Dropping a deck edit writes the file even for a deck without one, so a change held in memory is not lost.
    [Theory]
    [InlineData(2u)]
    [InlineData(9u)]
    public void Dropping_a_deck_edit_writes_the_file_whether_or_not_the_deck_had_one(uint deckId)
    {
        var service = Start();
        // An unrelated edit, held in memory and not yet saved, shows whether the call wrote the
        // whole save.
        service.Load().CardsSortType = CardsSortType.Power;
        service.Load().PlayerLocalChanges.DecksInventory.Decks[2] = new SaveGame.Types.PlayerLocalChanges.Types.DeckData { Id = 2 };

        service.ClearDeckDataLocalChanges(deckId);

        var written = SaveGame.Parser.ParseFrom(File.ReadAllBytes(SavePath));
        Assert.Equal(CardsSortType.Power, written.CardsSortType);
        // For deck 2 the edit is gone; for deck 9, which had none, the edit of deck 2 must still
        // be there.
        Assert.Equal(deckId != 2, written.PlayerLocalChanges.DecksInventory.Decks.ContainsKey(2));
    }

    [Fact]
    public void A_new_customer_drops_the_unconfirmed_edits_and_the_id_is_written_with_the_next_save()
    {
        var service = Start();
        service.Load().LastKnownCustomerId = "old";
        service.Load().PlayerLocalChanges.PlayerProfile.PlayerIconEnumId = 5;
        service.Load().PlayerLocalChanges.DecksInventory.Decks[2] = new SaveGame.Types.PlayerLocalChanges.Types.DeckData { Id = 2 };

        service.SetLastKnownCustomerId("new");

        var written = SaveGame.Parser.ParseFrom(File.ReadAllBytes(SavePath));
        // The write that drops the edits happens before the new id is put into the message, so the
        // file still names "old" while memory names "new".
        Assert.Equal("old", written.LastKnownCustomerId);
        Assert.Equal(0ul, written.PlayerLocalChanges.PlayerProfile.PlayerIconEnumId);
        Assert.Empty(written.PlayerLocalChanges.DecksInventory.Decks);
        Assert.Equal("new", service.Load().LastKnownCustomerId);
    }

    [Fact]
    public void Two_loads_hand_out_the_same_message()
    {
        var service = Start();

        // Callers edit the loaded message in place and then call Save; with a copy per call, those
        // edits would be lost.
        Assert.Same(service.Load(), service.Load());
    }

    /// <summary>
    /// Unspecified reads as off and inverts to On, so inverting ends in On or Off for all three
    /// values.
    /// </summary>
    [Theory]
    [InlineData(ToggleOption.Unspecified, false, ToggleOption.On)]
    [InlineData(ToggleOption.Off, false, ToggleOption.On)]
    [InlineData(ToggleOption.On, true, ToggleOption.Off)]
    public void Toggles_read_and_invert_as_three_values(ToggleOption option, bool isOn, ToggleOption inverted)
    {
        Assert.Equal(isOn, option.IsOn());
        Assert.Equal(inverted, option.Invert());
    }

    [Fact]
    public void The_proto_is_read_without_a_service_and_an_unreadable_one_is_none()
    {
        // With no file the answer is an empty message without the creation defaults; null is kept
        // for a file that cannot be parsed, so callers can tell the two apart.
        Assert.Equal(new SaveGame(), SaveGameService.LoadSaveGameProto(_folder));
        File.WriteAllBytes(SavePath, [0x0A, 0x7F]);

        Assert.Null(SaveGameService.LoadSaveGameProto(_folder));
    }

    /// <summary>
    /// The explicit implementation is what the runner reaches through IDisposable. The plain
    /// Dispose() call inside binds to the inherited method, so it does not call itself.
    /// </summary>
    void IDisposable.Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        Dispose();
    }

    /// <summary>
    /// Every call uses a new slot and leaves earlier services alone, so two of them can work on the
    /// same folder. The load, and the first write where one is needed, are done by the time
    /// SetService returns.
    /// </summary>
    private SaveGameService Start()
    {
        var slot = new ServiceDefinitionByCollection<SaveGameService>();
        slot.SetService(new SaveGameService(_folder), new LogChannel("SaveGame", _log), new ServiceCollection());
        Assert.True(slot.IsReady());
        return slot.Get()!;
    }

    /// <summary>
    /// Puts a save on disk without the service, to be there before Start().
    /// </summary>
    private void Write(SaveGame saveGame) => File.WriteAllBytes(SavePath, saveGame.ToByteArray());

    private string[] TemporaryFiles() => Directory.GetFiles(_folder, "*" + AtomicFile.TemporaryExtension);
}

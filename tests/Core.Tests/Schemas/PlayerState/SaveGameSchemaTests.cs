/*
 * Pins what a save file may contain and what must survive a load followed by a save. The tests
 * cover the empty default, an explicit setting, unknown and retired fields, and a deck without
 * cards.
 */
using Google.Protobuf;
using Protomsg.Player.Inventory;
using Xunit;
using SaveGame = Protomsg.SaveGame.SaveGame;

namespace Kestrune.Core.Tests.Schemas.PlayerState;

/// <summary>The save file's message as the file on disk holds it.</summary>
public class SaveGameSchemaTests
{
    [Fact]
    public void Default_save_game_is_an_empty_file()
    {
        Assert.Empty(new SaveGame().ToByteArray());
        Assert.Equal(new SaveGame(), SaveGame.Parser.ParseFrom(Array.Empty<byte>()));
    }

    [Fact]
    public void An_explicit_off_is_written_and_read_back()
    {
        var save = new SaveGame { CameraShake = SaveGame.Types.ToggleOption.Off };

        // 0x68 is field 13 as a varint and Off is 1, not the default 0, which is why choosing it
        // leaves a trace in the file.
        Assert.Equal("6801", Convert.ToHexString(save.ToByteArray()));
        Assert.Equal(SaveGame.Types.ToggleOption.Off, SaveGame.Parser.ParseFrom(save.ToByteArray()).CameraShake);
    }

    [Fact]
    public void Fields_of_a_later_version_survive_a_load_and_a_save()
    {
        byte[] later = Wire.NewerWriterFields(varintNumber: 500);

        Assert.Equal(later, SaveGame.Parser.ParseFrom(later).ToByteArray());
    }

    [Fact]
    public void Wallet_entry_keeps_its_retired_field_five()
    {
        // The tag is field 5 with wire type 0, a varint, and 42 is an arbitrary one-byte value.
        byte[] data = { 5 << 3, 42 };

        Assert.Equal(data, CurrencyEntry.Parser.ParseFrom(data).ToByteArray());
    }

    [Fact]
    public void An_emptied_deck_edit_is_still_written()
    {
        var save = new SaveGame { PlayerLocalChanges = new() { DecksInventory = new() } };
        save.PlayerLocalChanges.DecksInventory.Decks[3] = new SaveGame.Types.PlayerLocalChanges.Types.DeckData { Id = 3 };

        var read = SaveGame.Parser.ParseFrom(save.ToByteArray());

        // The map indexer throws when the key is missing, so reaching the assertion already shows
        // that the entry for deck 3 was written.
        Assert.Empty(read.PlayerLocalChanges.DecksInventory.Decks[3].Cards);
    }
}

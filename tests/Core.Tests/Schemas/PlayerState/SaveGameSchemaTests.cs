using Google.Protobuf;
using Protomsg.Player.Inventory;
using Xunit;
using SaveGame = Protomsg.SaveGame.SaveGame;

namespace Kestrune.Core.Tests.Schemas.PlayerState;

/// <summary>The save file's message as the file on disk holds it.</summary>
public class SaveGameSchemaTests
{
    [Fact]
    public void DefaultSaveGameIsAnEmptyFile()
    {
        Assert.Empty(new SaveGame().ToByteArray());
        Assert.Equal(new SaveGame(), SaveGame.Parser.ParseFrom(Array.Empty<byte>()));
    }

    [Fact]
    public void AnExplicitOffIsWrittenAndReadBack()
    {
        var save = new SaveGame { CameraShake = SaveGame.Types.ToggleOption.Off };

        Assert.Equal("6801", Convert.ToHexString(save.ToByteArray()));
        Assert.Equal(SaveGame.Types.ToggleOption.Off, SaveGame.Parser.ParseFrom(save.ToByteArray()).CameraShake);
    }

    [Fact]
    public void FieldsOfALaterVersionSurviveALoadAndASave()
    {
        byte[] later = Wire.NewerWriterFields(varintNumber: 500);

        Assert.Equal(later, SaveGame.Parser.ParseFrom(later).ToByteArray());
    }

    [Fact]
    public void WalletEntryKeepsItsRetiredFieldFive()
    {
        byte[] data = { 5 << 3, 42 };

        Assert.Equal(data, CurrencyEntry.Parser.ParseFrom(data).ToByteArray());
    }

    [Fact]
    public void AnEmptiedDeckEditIsStillWritten()
    {
        var save = new SaveGame { PlayerLocalChanges = new() { DecksInventory = new() } };
        save.PlayerLocalChanges.DecksInventory.Decks[3] = new SaveGame.Types.PlayerLocalChanges.Types.DeckData { Id = 3 };

        var read = SaveGame.Parser.ParseFrom(save.ToByteArray());

        Assert.Empty(read.PlayerLocalChanges.DecksInventory.Decks[3].Cards);
    }
}

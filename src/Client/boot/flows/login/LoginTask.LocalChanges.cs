using Kestrune.Client.State.SaveGames;
using Protomsg.SaveGame;
using Services.Gameserver.Api.Login;
using RequestChanges = Services.Gameserver.Api.Login.LoginRequest.Types.PlayerLocalChanges;

namespace Kestrune.Client.Boot.Flows.Login;

public sealed partial class LoginTask
{
    /// <summary>
    /// The offline edits to hand the server at login: the profile edit and the deck edits, with the save game's
    /// session index (-1 without a save-game service); null when there is neither edit.
    /// </summary>
    public static RequestChanges? BuildPlayerLocalChanges(SaveGame? saveGame, SaveGameService? saveGameService)
    {
        var profile = GetPlayerProfileLocalChanges(saveGame);
        var decks = GetDeckInventoryLocalChanges(saveGame);
        if (profile is null && decks is null)
        {
            return null;
        }
        var changes = new RequestChanges { SessionIndex = saveGameService is null ? -1 : saveGame?.LastSessionIndex ?? -1 };
        if (profile is not null)
        {
            changes.PlayerProfile = profile;
        }
        if (decks is not null)
        {
            changes.DecksInventory = decks;
        }
        return changes;
    }

    /// <summary>The saved icon and frame edit, each only when it is a valid id; null when both are the invalid id 0.</summary>
    public static RequestChanges.Types.PlayerProfile? GetPlayerProfileLocalChanges(SaveGame? saveGame)
    {
        var saved = saveGame?.PlayerLocalChanges?.PlayerProfile;
        if (saved is null || (saved.PlayerIconEnumId == 0 && saved.PlayerIconFrameEnumId == 0))
        {
            return null;
        }
        var profile = new RequestChanges.Types.PlayerProfile();
        if (saved.PlayerIconEnumId != 0)
        {
            profile.PlayerIconEnumId = saved.PlayerIconEnumId;
        }
        if (saved.PlayerIconFrameEnumId != 0)
        {
            profile.PlayerIconFrameEnumId = saved.PlayerIconFrameEnumId;
        }
        return profile;
    }

    /// <summary>Every saved deck edit under its map key, which is also the sent deck's id; null when none is saved.</summary>
    public static RequestChanges.Types.DeckInventory? GetDeckInventoryLocalChanges(SaveGame? saveGame)
    {
        var saved = saveGame?.PlayerLocalChanges?.DecksInventory?.Decks;
        if (saved is null || saved.Count == 0)
        {
            return null;
        }
        var inventory = new RequestChanges.Types.DeckInventory();
        foreach (var (key, deck) in saved)
        {
            var sent = new RequestChanges.Types.DeckData
            {
                Id = key,
                CardBacksideEnumId = deck.CardBacksideEnumId,
                Name = deck.Name,
                SentDeleteRequest = deck.SentDeleteRequest,
            };
            sent.Cards.AddRange(deck.Cards);
            inventory.Decks[key] = sent;
        }
        return inventory;
    }
}

using Kestrune.Core.Corvel;
using SaveGame = Protomsg.SaveGame.SaveGame;
using Dev = Protomsg.SaveGame.SaveGame.Types.Dev;
using LocalChanges = Protomsg.SaveGame.SaveGame.Types.PlayerLocalChanges;

namespace Kestrune.Client.State.SaveGames;

public sealed partial class SaveGameService
{
    /// <summary>
    /// A fresh message with defaults, keeping the quality level and the signed-in customer (and in builds with cheats
    /// the kept developer fields and refresh tokens); saves.
    /// </summary>
    public void Clear() => Clear(CheatsBuiltIn);

    // The build decides whether the developer fields are kept; tests run both builds' paths through this.
    internal void Clear(bool keepDeveloperFields)
    {
        var quality = Load().QualityLevel;
        // A new player on the server is still the same platform customer: forgetting whose file this is would make
        // that customer's next sign-in take it for another's and drop the deck edits of this session that were kept
        // for the next login to send (a save cut off by a quit during its retries).
        string customer = _saveData!.LastKnownCustomerId;
        if (!keepDeveloperFields)
        {
            _saveData = new SaveGame();
            SetDefaults();
            _saveData.QualityLevel = quality;
            _saveData.LastKnownCustomerId = customer;
            Save();
            return;
        }

        var oldDev = _saveData!.Dev;
        var kept = DevFieldNumbersToMaintain
            .Select(number => Dev.Descriptor.FindFieldByNumber(number))
            .Select(field => (Field: field, Value: field.Accessor.GetValue(oldDev)))
            .ToList();
        var refreshTokens = oldDev.OsprinRefreshTokens;

        _saveData = new SaveGame();
        SetDefaults();
        _saveData.QualityLevel = quality;
        _saveData.LastKnownCustomerId = customer;
        foreach (var (field, value) in kept)
        {
            if (!field.IsMap)
            {
                field.Accessor.SetValue(_saveData.Dev, value);
            }
        }
        _saveData.Dev.OsprinRefreshTokens.Add(refreshTokens);
        Save();
    }

    /// <summary>Drops the developer block, refills its defaults, saves.</summary>
    public void ClearDev()
    {
        Load().Dev = null;
        SetDefaults();
        Save();
    }

    /// <summary>Drops the unconfirmed profile-icon edit and every unconfirmed deck edit, saves.</summary>
    public void ClearLocalChanges()
    {
        var changes = Load().PlayerLocalChanges;
        if (changes is not null)
        {
            changes.PlayerProfile = null;
            changes.DecksInventory?.Decks.Clear();
        }
        SetDefaults();
        Save();
    }

    public void ClearPlayerProfileIconLocalChanges()
    {
        var changes = Load().PlayerLocalChanges;
        if (changes is not null)
        {
            changes.PlayerProfile = null;
        }
        SetDefaults();
        Save();
    }

    /// <summary>Removes one deck's unconfirmed edit; always writes the file.</summary>
    public void ClearDeckDataLocalChanges(uint deckId)
    {
        Load().PlayerLocalChanges?.DecksInventory?.Decks.Remove(deckId);
        Save();
    }

    /// <summary>
    /// Records the signed-in platform customer; another customer's unconfirmed edits are dropped first (which
    /// saves). The new id itself is written with the next save.
    /// </summary>
    public void SetLastKnownCustomerId(string customerId)
    {
        ArgumentNullException.ThrowIfNull(customerId);
        var saveData = Load();
        if (!string.Equals(customerId, saveData.LastKnownCustomerId, StringComparison.Ordinal))
        {
            ClearLocalChanges();
            saveData.LastKnownCustomerId = customerId;
        }
    }

    /// <summary>Fills every unset setting and missing block, never overwriting a present value.</summary>
    public void SetDefaults()
    {
        var saveData = _saveData!;
        if (saveData.CardsSortType == Protomsg.GameData.Cards.CardsSortType.Unspecified)
        {
            saveData.CardsSortType = Protomsg.GameData.Cards.CardsSortType.Cost;
        }
        saveData.CameraShake = DefaultOn(saveData.CameraShake);
        saveData.Haptics = DefaultOn(saveData.Haptics);
        saveData.InGameEmote = DefaultOn(saveData.InGameEmote);
        saveData.Dev ??= new Dev
        {
            ShowLanePowerIndicators = true,
            ShowFieldCardSlotIndicators = Dev.Types.ShowFieldCardSlotIndicators.OnlyWhenDraggingCard,
        };
        SetDefaultWorldTag();
        saveData.PlayerLocalChanges ??= new LocalChanges();
        saveData.PlayerLocalChanges.PlayerProfile ??= new LocalChanges.Types.PlayerProfile
        {
            PlayerIconEnumId = CorvelTools.InvalidEnumValueId,
            PlayerIconFrameEnumId = CorvelTools.InvalidEnumValueId,
        };
        saveData.PlayerLocalChanges.DecksInventory ??= new LocalChanges.Types.DeckInventory();
    }

    /// <summary>The developer block's own defaults (its name is historical: it sets no world tag).</summary>
    public void SetDefaultWorldTag()
    {
        var dev = _saveData!.Dev;
        if (dev.ForceEmbeddedSimulation == Dev.Types.EmbeddedSimulation.Unspecified)
        {
            dev.ForceEmbeddedSimulation = Dev.Types.EmbeddedSimulation.Off;
        }
        dev.Cheats ??= new Dev.Types.Cheats();
        dev.MatchSetup ??= new Dev.Types.MatchSetup();
        if (dev.MatchSetup.MatchEmbeddedSimulation == Dev.Types.EmbeddedSimulation.Unspecified)
        {
            dev.MatchSetup.MatchEmbeddedSimulation = Dev.Types.EmbeddedSimulation.Off;
        }
        dev.ReplaySettings ??= new Dev.Types.ReplaySettings
        {
            ReplayMode = Dev.Types.ReplaySettings.Types.ReplayMode.Normal,
            PlayFromTurnNumber = -1,
        };
    }

    private static SaveGame.Types.ToggleOption DefaultOn(SaveGame.Types.ToggleOption option) =>
        option == SaveGame.Types.ToggleOption.Unspecified ? SaveGame.Types.ToggleOption.On : option;
}

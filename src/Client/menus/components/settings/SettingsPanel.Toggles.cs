/*
 * Fills and handles the sound and haptics buttons of the settings panel, and the header text of
 * the Account page. Setup calls SetupToggleButtons on each opening, after the page is chosen; the
 * click handlers then change the service and redraw only their own button. A lit button means the
 * sound or haptics are on, the reverse of the audio service's muted flags.
 */
using Kestrune.Client.Localization.Catalogue;
using Protomsg.SaveGame;

namespace Kestrune.Client.Menus.Components.Settings;

public sealed partial class SettingsPanel
{
    private bool HasToggles => _mode is Mode.Standard or Mode.Level;

    private void SetupToggleButtons()
    {
        // The instance keeps its state between openings, so both parts are hidden first and only
        // the current page's part is shown again.
        headerInfoText?.SceneObject.SetActive(false);
        _toggleButtonsGroup?.SetActive(false);
        if (HasToggles)
        {
            _toggleButtonsGroup?.SetActive(true);
            var audio = _audio?.Get();
            _musicMuteButton?.SetToggle(audio is not null && !audio.IsMusicMuted(), fromAwake: false);
            _soundMuteButton?.SetToggle(audio is not null && !audio.IsSfxMuted(), fromAwake: false);
            bool haptics = _saveGame?.Get()?.Load().Haptics == SaveGame.Types.ToggleOption.On;
            _hapticsDisableButton?.SetToggle(haptics, fromAwake: false);
        }
        if (_mode == Mode.Account && headerInfoText is not null)
        {
            headerInfoText.SetLocalizationReference(LocalizationEntries.ACCOUNT_LINK_INFO, []);
            headerInfoText.SceneObject.SetActive(true);
        }
    }

    private void OnMusicClicked()
    {
        if (_audio?.IsReady() != true || _audio.Get() is not { } audio)
        {
            return;
        }
        bool wasMuted = audio.IsMusicMuted();
        audio.MuteMusic(!wasMuted);
        // The old muted flag is the new lit state: music that was muted (true) has just been
        // unmuted, so the button lights.
        _musicMuteButton?.SetToggle(wasMuted, fromAwake: false);
    }

    // Sound effects and ambience mute together; music stays as it is.
    private void OnSoundClicked()
    {
        if (_audio?.IsReady() != true || _audio.Get() is not { } audio)
        {
            return;
        }
        bool wasMuted = audio.IsSfxMuted();
        audio.MuteSfx(!wasMuted);
        audio.MuteAmbience(!wasMuted);
        _soundMuteButton?.SetToggle(wasMuted, fromAwake: false);
    }

    private void OnHapticsClicked()
    {
        if (_haptics?.Get() is not { } haptics)
        {
            return;
        }
        haptics.ToggleHapticsEnabled();
        _hapticsDisableButton?.SetToggle(haptics.IsHapticsEnabled(), fromAwake: false);
    }
}

using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Core.Services;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components.CardParts;

/// <summary>A card's level label, with a "+1" and a pulse when the card levels up.</summary>
public sealed class CardLevel : Behaviour, IServiceUser
{
    public const string LevelUpText = "+1";
    public const float PulseScale = 1.5f;
    public const float PulseSeconds = 0.2f;
    public const float PulseDelay = 0.1f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? levelText;
    [Authored] public SceneObject? levelRoot;
#pragma warning restore IDE1006

    private ServiceCollection _services = new();
    private IServiceRef<TavroFloatingTextService>? _floatingTexts;
    private IServiceRef<UiCameraService>? _uiCamera;

    public Parcel CurrentParcel { get; private set; }

    public ServiceCollection GetKnownServices() => _services;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _floatingTexts, throwOnMissing: false);
        sc.FulfillService(ref _uiCamera, throwOnMissing: false);
    }

    public void Setup(Parcel parcel)
    {
        CurrentParcel = parcel;
        levelRoot?.SetActive(!parcel.HideLevel);
        Refresh();
    }

    /// <summary>Shows the card's power level, at least 1.</summary>
    public void Refresh() => ShowLevel(Math.Max(CurrentParcel.CardModel?.PowerLevel ?? 0, 1));

    /// <summary>Floats a "+1" over the level, pulses it and shows the next level; nothing without a UI camera.</summary>
    public void TriggerLevelUpAnimation()
    {
        if (_uiCamera?.Get()?.Camera is not { } camera)
        {
            return;
        }
        int target = (CurrentParcel.CardModel?.PowerLevel ?? 0) + 1;
        if (levelRoot is not null && _floatingTexts?.Get() is { } floatingTexts)
        {
            var screen = camera.WorldToScreen(levelRoot.Transform.Position);
            floatingTexts.ShowLevelUpCardText(LevelUpText, new Vector2(screen.X, screen.Y));
        }
        if (levelText is not null)
        {
            // From 1, not from the current scale: a level-up during a running pulse would otherwise grow from the
            // grown size and come back to it.
            var pulse = levelText.Transform.TweenScale(PulseScale, PulseSeconds).StartAt(Vector3.One);
            pulse.Delay = PulseDelay;
            pulse.Ease = Ease.InOutSine;
            pulse.Loops = 2;
            pulse.LoopKind = LoopKind.Yoyo;
            pulse.Link = levelText.SceneObject;
        }
        ShowLevelAfterPulse(target, DestroyToken).Forget();
    }

    private async Task ShowLevelAfterPulse(int level, CancellationToken token)
    {
        await Frames.Delay(PulseSeconds, TimeKind.Scaled, cancellationToken: token);
        ShowLevel(level);
    }

    private void ShowLevel(int level)
    {
        if (levelText is null)
        {
            return;
        }
        if (CurrentParcel.ShowOnlyLevelNumber)
        {
            levelText.SetNonLocalizedText(level);
        }
        else
        {
            levelText.SetLocalizationReference(LocalizationEntries.CARD_LEVEL, [level]);
        }
    }

    /// <summary>The card, whether the level is hidden, and whether it reads as a bare number.</summary>
    public readonly record struct Parcel(CardModel? CardModel, bool HideLevel, bool ShowOnlyLevelNumber);
}

using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Motion.Smoothers;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.Level.Runner.Ui;

/// <summary>
/// A squad member's portrait in the HUD: its picture, a bar that glides to the member's health fraction, and a dead
/// mark with the picture greyed once the member is knocked out. A portrait set up without a character shows the
/// fraction it is given.
/// </summary>
public class LevelPortrait : Behaviour, IServiceUser
{
    public static readonly Color DeadTint = new(0.45f, 0.45f, 0.45f);

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AsyncImageLoader? portraitImage;
    [Authored] public FilledImage? barFill;
    [Authored] public ControlSystemConfigAsset? healthBarController;
    [Authored] public SceneObject? deadRoot;
#pragma warning restore IDE1006

    private IServiceRef<LevelRegistryBase>? _registry;
    private Character? _character;
    private IControlSystem<float>? _healthBar;
    private bool? _shownAlive;

    public Character? Character => _character;

    /// <summary>The bar fill's object, which a tutorial step may point at.</summary>
    public SceneObject? HealthBarSceneObject => barFill?.SceneObject;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    public void Setup(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        Begin(character, character.HealthFraction);
        Load(character.PortraitReference);
    }

    public void Setup(SpriteRef? sprite, float healthFraction)
    {
        Begin(null, healthFraction);
        portraitImage?.LoadSpriteFromAddressable(sprite, useFadeIn: true, null);
    }

    public void Setup(string address, float healthFraction)
    {
        ArgumentNullException.ThrowIfNull(address);
        Begin(null, healthFraction);
        Load(address);
    }

    public void SetHealthFraction(float fraction) => _healthBar?.SetTarget(fraction);

    protected override void OnFrame()
    {
        if (_healthBar is null)
        {
            return;
        }

        if (_character is { } character)
        {
            SetHealthFraction(character.HealthFraction);
            ShowAlive(character.CharacterIsAlive);
        }

        // Advanced without a character too, so that a fraction given by hand reaches the bar.
        _healthBar.Advance(_registry?.Get()?.Host.Time.DeltaTime ?? 0f);
        if (barFill is not null)
        {
            barFill.FillAmount = _healthBar.Value;
        }
    }

    private void Begin(Character? character, float healthFraction)
    {
        _character = character;
        _shownAlive = null;
        _healthBar = IControlSystem.Create(new FloatControlSystemSetupParcel
        {
            Config = healthBarController?.Config ?? new ControlSystemConfig(),
            Min = 0f,
            Max = 1f,
            InitialValue = healthFraction,
        });
        SetHealthFraction(healthFraction);
        if (barFill is not null)
        {
            barFill.FillAmount = _healthBar.Value;
        }

        if (character is null)
        {
            deadRoot?.SetActive(false);
        }
    }

    // A member without a portrait shows no picture rather than a blank square.
    private void Load(string address)
    {
        if (portraitImage is null)
        {
            return;
        }

        if (address.Length == 0)
        {
            portraitImage.SetAlpha(0f);
            return;
        }

        portraitImage.LoadSpriteFromAddressable(address, useFadeIn: true, null);
    }

    // Written on a change only: the picture's tint goes through the loader, which keeps a loading picture hidden.
    private void ShowAlive(bool alive)
    {
        if (_shownAlive == alive)
        {
            return;
        }

        _shownAlive = alive;
        deadRoot?.SetActive(!alive);
        if (portraitImage is not null)
        {
            portraitImage.Color = alive ? Color.White : DeadTint;
        }
    }
}

/*
 * Shows one character's card picture on a clickable icon and greys it when that character is not
 * living and active. ProvideServicesUsing comes first; Setup then stores the parcel, wires the
 * click and looks the character up through the registry's queries to fill in the picture and the
 * material. SetupIcon and SetupAlive can also be called alone, since each checks the parts it
 * needs.
 */
using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Corvel.References;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Corvel;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Ui;

/// <summary>One character of the developer team overlay: its card's face, greyed while it is not active and alive.</summary>
public class CharacterIcon : Behaviour, IServiceUser
{
    private IServiceRef<LevelRegistryBase>? _registry;
    private ServiceRef<WorldService>? _world;
    /// <summary>
    /// Kept so that Setup can remove the earlier registration. It reads Parcel at the time of the
    /// click, so a later Setup changes who is called.
    /// </summary>
    private Action? _click;

    public readonly record struct SetupParcel(CharacterId CharacterId, Action<CharacterIcon>? OnIconClickedCallback);

    [field: Authored]
    public AsyncImageLoader? IconImageLoader { get; set; }

    [field: Authored]
    public Image? IconImage { get; set; }

    /// <summary>The picture of a card without a profile image of its own.</summary>
    [field: Authored]
    public SpriteRef? DefaultIconImage { get; set; }

    [field: Authored]
    public Material? GreyscaleMaterial { get; set; }

    [field: Authored]
    public ButtonBase? Button { get; set; }

    public SetupParcel? Parcel { get; private set; }

    public CharacterId CharacterId => Parcel?.CharacterId ?? CharacterId.Invalid;

    public bool ShownAlive { get; private set; } = true;

    /// <summary>
    /// Null also when the registry is of another kind; Setup then stops after wiring the click.
    /// </summary>
    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
    }

    public void Setup(SetupParcel parcel)
    {
        Parcel = parcel;
        if (Button is { } button)
        {
            _click ??= () => Parcel?.OnIconClickedCallback?.Invoke(this);
            // Removed before it is added, so that a repeated Setup still gives one callback per
            // click.
            button.OnClick.RemoveListener(_click);
            button.OnClick.AddListener(_click);
        }

        // Without a character the click stays wired, while the picture and ShownAlive keep their
        // previous values.
        if (Registry?.Queries?.ResolveCharacterGo(parcel.CharacterId) is not { } character)
        {
            return;
        }

        SetupIcon(character.CardId);
        SetupAlive(character.IsLivingAndActive());
    }

    /// <summary>Loads the card's profile image, fading in; a card without theater data shows the default picture where there is one.</summary>
    public void SetupIcon(ulong cardId)
    {
        if (IconImageLoader is not { } loader || _world?.Get() is not { } world || !world.GetCard(cardId, out var card))
        {
            return;
        }

        if (card.TheaterData is { } theater)
        {
            loader.LoadSpriteFromAddressable(theater.ProfileImage, useFadeIn: true, null);
        }
        else if (!DefaultIconImage.IsEmpty())
        {
            loader.LoadSpriteFromAddressable(DefaultIconImage, useFadeIn: true, null);
        }
    }

    public void SetupAlive(bool alive)
    {
        // Recorded before the image is checked, so the state can be read on an icon without one.
        ShownAlive = alive;
        if (IconImage is { } image)
        {
            image.Material = alive ? null : GreyscaleMaterial;
        }
    }
}

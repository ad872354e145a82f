using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.GameData;
using Protomsg.GameData.PlayerIconFrames;
using Protomsg.GameData.PlayerIcons;

namespace Kestrune.Client.Ui.Widgets.PlayerIcons;

/// <summary>
/// The player's avatar: an icon picture inside a frame picture, each the image of an owned item, or a default
/// picture when the item has none. Clickable only once a callback is set.
/// </summary>
public sealed class PlayerIcon : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AsyncImageLoader? iconImage;
    [Authored] public AsyncImageLoader? frameImage;
    [Authored] public UIGenericButton? button;
    [Authored] public AssetReference? defaultIconImage;
    [Authored] public AssetReference? defaultFrameImage;
#pragma warning restore IDE1006

    private ServiceRef<WorldService>? _worldService;
    private PlayerIconEnum _currentIconId;
    private PlayerIconFrameEnum _currentIconFrameId;

    /// <summary>The last valid icon set; an invalid id leaves it as it was.</summary>
    public PlayerIconEnum CurrentIconId => _currentIconId;

    public PlayerIconFrameEnum CurrentIconFrameId => _currentIconFrameId;

    public void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _worldService);

    public void Setup(PlayerIconEnum iconId, PlayerIconFrameEnum frameId)
    {
        SetIcon(iconId);
        SetFrame(frameId);
    }

    public void SetIcon(PlayerIconEnum id)
    {
        if (id.IsValid)
        {
            _currentIconId = id;
            if (_worldService?.Get() is { } world && world.GetAssetRaw(TavroEnumType.PlayerIcon, id.Id, out PlayerIconData? icon))
            {
                iconImage?.LoadSpriteFromAddressable(icon.Image, useFadeIn: true, completed: null);
                return;
            }
        }
        LoadDefault(iconImage, defaultIconImage);
    }

    public void SetFrame(PlayerIconFrameEnum id)
    {
        if (id.IsValid)
        {
            _currentIconFrameId = id;
            if (_worldService?.Get() is { } world && world.GetAssetRaw(TavroEnumType.PlayerIconFrame, id.Id, out PlayerIconFrameData? frame))
            {
                frameImage?.LoadSpriteFromAddressable(frame.Image, useFadeIn: true, completed: null);
                return;
            }
        }
        LoadDefault(frameImage, defaultFrameImage);
    }

    /// <summary>Makes the icon clickable with <paramref name="callback"/> as its only click handler.</summary>
    public void SetCallback(Action callback)
    {
        if (button is null)
        {
            return;
        }
        button.Interactable = true;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(callback);
    }

    protected override void OnCreated()
    {
        if (button is not null)
        {
            button.Interactable = false;
        }
    }

    // Without a default the picture stays as it was.
    private static void LoadDefault(AsyncImageLoader? image, AssetReference? fallback)
    {
        if (image is not null && fallback is not null && fallback.RuntimeKeyIsValid())
        {
            image.LoadSpriteFromAddressable(fallback.RuntimeKey, useFadeIn: true, completed: null);
        }
    }
}

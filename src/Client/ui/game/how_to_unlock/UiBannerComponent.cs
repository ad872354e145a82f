using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.Ui.Game.HowToUnlock;

/// <summary>A banner picture loaded in the background.</summary>
public sealed class UiBannerComponent : UiPanelComponentBase
{
    [Authored] public AsyncImageLoader? image;

    /// <summary>Fades the referenced sprite in; an empty reference clears the picture.</summary>
    public void Setup(SpriteRef? spriteRef) => image?.LoadSpriteFromAddressable(spriteRef, useFadeIn: true, completed: null);
}

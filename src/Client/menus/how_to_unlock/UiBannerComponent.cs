using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.World;
using Protomsg.Corvel;

using Kestrune.Client.Ui.Game;
namespace Kestrune.Client.Menus.HowToUnlock;

/// <summary>A banner picture loaded in the background.</summary>
public sealed class UiBannerComponent : UiPanelComponentBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AsyncImageLoader? image;
#pragma warning restore IDE1006

    /// <summary>Fades the referenced sprite in; an empty reference clears the picture.</summary>
    public void Setup(SpriteRef? spriteRef) => image?.LoadSpriteFromAddressable(spriteRef, useFadeIn: true, completed: null);
}

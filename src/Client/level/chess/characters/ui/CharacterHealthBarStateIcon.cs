using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.Level.Chess.Characters.Ui;

/// <summary>One state icon of a health bar: a side effect's or modifier's sprite, faded in once loaded.</summary>
public class CharacterHealthBarStateIcon : WorldCanvasUiElement
{
    [field: Authored]
    public AsyncImageLoader? ImageLoader { get; set; }

    public SpriteRef? Sprite { get; private set; }

    public void Setup(SpriteRef sprite)
    {
        Sprite = sprite;
        ImageLoader?.LoadSpriteFromAddressable(sprite, useFadeIn: true, completed: null);
    }
}

using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Sprites;

/// <summary>
/// Authoring-time companion of a sprite loader: it lets a template show a sprite while it is edited,
/// through the target's serialised sprite property. It does nothing at run time.
/// </summary>
public abstract class AsyncSpriteLoaderPreview : Behaviour
{
    public const string SpritePropertyPath = "m_Sprite";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    protected bool _isDirty;
#pragma warning restore IDE1006

    public abstract Sprite? Sprite { get; set; }

    public abstract Behaviour? Component { get; }

    public string PropertyPath => SpritePropertyPath;
}

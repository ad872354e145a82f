using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Goodies;

/// <summary>The goodie kind a configuration entry serves, as authored.</summary>
[Authored]
public sealed class GoodieConfigContentType
{
    public ContentType contentType;

    public GoodieContentType ToRuntimeType() => new(contentType);
}

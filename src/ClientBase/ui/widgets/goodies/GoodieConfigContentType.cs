using Kestrune.Client.Core.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>A goodie kind as configuration assets name it.</summary>
public struct GoodieConfigContentType
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ContentType contentType;
#pragma warning restore IDE1006

    public GoodieConfigContentType(ContentType kind) => contentType = kind;

    /// <summary>The runtime kind this configured kind stands for.</summary>
    public readonly GoodieContentType ToRuntimeType() => new(contentType);
}

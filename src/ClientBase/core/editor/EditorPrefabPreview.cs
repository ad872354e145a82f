using Kestrune.Client.Core.Content;
using Kestrune.Engine.World;

namespace Kestrune.Utils;

/// <summary>Names a template for authoring previews; it does nothing in the game.</summary>
public sealed class EditorPrefabPreview : Component
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public AssetReference? prefab;
#pragma warning restore IDE1006
}

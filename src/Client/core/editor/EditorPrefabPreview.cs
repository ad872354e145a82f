using Kestrune.Client.Core.Content;
using Kestrune.Engine.World;

namespace Kestrune.Utils;

/// <summary>Names a template for authoring previews; it does nothing in the game.</summary>
public sealed class EditorPrefabPreview : Component
{
    public AssetReference? prefab;
}

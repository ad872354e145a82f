using Kestrune.Client.Core.Layers;
using Kestrune.Client.Level.Chess.Characters.Ghosts;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Chess.Characters.Ghosts;

/// <summary>The generated character ghost: a ghost on the ghost layer with a swivel holding the puppet it borrows.</summary>
public static class CharacterGhostPlaceholder
{
    public const string Address = "chess/windowed/character-ghost";

    /// <summary>Adds the template once.</summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.Contains(Address))
        {
            catalog.AddTemplate(Address, Build);
        }
    }

    public static SceneObject Build()
    {
        var root = new SceneObject("character ghost") { Layer = LayerTable.CharacterGhost };
        var ghost = root.AddComponent<CharacterGhostGo>();
        var swivel = new SceneObject("swivel", root.Transform) { Layer = LayerTable.CharacterGhost };
        ghost.SwivelRoot = swivel.Transform;
        ghost.VisualRoot = swivel.Transform;
        return root;
    }
}

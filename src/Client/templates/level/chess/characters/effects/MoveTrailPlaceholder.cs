using System.Numerics;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Chess.Characters.Effects;

/// <summary>The generated step trail: a soft pale disc on the ground that runs with a stepping character until its step stops it.</summary>
public static class MoveTrailPlaceholder
{
    public const string Address = "chess/windowed/move-trail";

    private static readonly Color s_dust = new(0.85f, 0.92f, 1f, 0.55f);

    /// <summary>Adds the template once.</summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.Contains(Address))
        {
            var disc = PlaceholderShapes.SoftDisc("MoveTrail", 64);
            catalog.AddTemplate(Address, () => Build(disc));
        }
    }

    public static SceneObject Build(Texture2D disc)
    {
        var root = new SceneObject("move trail");
        var effect = root.AddComponent<RootVfx>();
        // It lasts until the step stops it.
        effect.Playback = RootVfx.PlaybackType.Endless;
        var ground = new SceneObject("dust", root.Transform);
        ground.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        ground.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var renderer = ground.AddComponent<SpriteRenderer>();
        // One cell across.
        renderer.Sprite = new Sprite("MoveTrail", disc, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 64);
        renderer.Color = s_dust;
        return root;
    }
}

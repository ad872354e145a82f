using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Cardlane.Board;

/// <summary>
/// The effect of a combo card forming, drawn from generated shapes: where the input cards meet, a flash swells from
/// the slot and a ring spreads out of it across the board, both fading as the combo card lies down.
/// </summary>
public static class FormComboCardEffectPlaceholder
{
    public const string Address = "CardLane/Board/FormComboCardVfx";

    /// <summary>How long the flash and the ring last.</summary>
    public const float Duration = 0.6f;

    /// <summary>Above the cards on the board and the ones moving over it: the meeting is seen through the light.</summary>
    public const int SortingOrder = 950;

    private static readonly Color s_light = new(1f, 0.86f, 0.4f);

    /// <summary>The effects the generated board shows, by kind.</summary>
    public static TheaterVfxMapping Mapping()
    {
        var mapping = new TheaterVfxMapping();
        mapping.Set(TheaterVfxMapping.Vfx.FormComboCard, new AssetReference(Address));
        return mapping;
    }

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
        var root = new SceneObject("FormComboCard");
        var effect = root.AddComponent<RootVfx>();
        // It lasts as long as its two parts play, which the playback waits for.
        effect.Playback = RootVfx.PlaybackType.Timed;
        effect.Duration = Duration;
        AddPart(root, "Flash", PlaceholderShapes.SoftDisc("FormComboFlash", 64), 1.6f, 0.5f, 1.4f, 0.9f);
        AddPart(root, "Ring", PlaceholderShapes.Ring("FormComboRing", 128, 10f, 0f), 1.4f, 0.6f, 2.4f, 1f);
        return root;
    }

    // A flat sprite on the board that grows from its smallest to its largest size and fades from its first alpha to nothing.
    private static void AddPart(SceneObject root, string name, Texture2D texture, float size, float smallest, float largest, float alpha)
    {
        var part = new SceneObject(name, root.Transform);
        part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var renderer = part.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(name, texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), texture.Width);
        renderer.Color = s_light.WithAlpha(alpha);
        renderer.SortingOrder = SortingOrder;
        var sprite = part.AddComponent<SpriteVfx>();
        sprite.Duration = Duration;
        sprite.BaseScale = new Vector2(size, size);
        sprite.AnimateSize = true;
        sprite.SizeMin = smallest;
        sprite.SizeMax = largest;
        sprite.SizeAnim = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        sprite.AnimateColor = true;
        sprite.ColorAnim = new Gradient(
            [new GradientColorKey(s_light, 0f), new GradientColorKey(s_light, 1f)],
            [new GradientAlphaKey(alpha, 0f), new GradientAlphaKey(alpha, 0.35f), new GradientAlphaKey(0f, 1f)]);
    }
}

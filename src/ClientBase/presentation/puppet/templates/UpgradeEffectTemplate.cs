using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Puppet.Templates;

/// <summary>The generated upgrade effect a puppet sweeps over itself: a glowing ring one unit wide, pooled by its fixed id.</summary>
public static class UpgradeEffectTemplate
{
    public const string Address = "presentation/upgrade_effect";

    private static readonly Color s_glow = new(1f, 0.85f, 0.35f, 0.85f);

    public static void Register(EngineHost host, ContentGuids guids)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(guids);
        if (!host.Content.Contains(Address))
        {
            host.Content.AddTemplate(Address, Build);
            guids.Add(Address, CharacterPuppet.UpgradeEffectAddress);
        }
    }

    public static SceneObject Build()
    {
        var root = new SceneObject("UpgradeEffect");
        var effect = root.AddComponent<RootVfx>();
        // It runs until the sweep asks it to run to its end.
        effect.Playback = RootVfx.PlaybackType.Endless;
        var ring = new SceneObject("Ring", root.Transform);
        ring.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, MathF.PI / 2f);
        var texture = PlaceholderShapes.Ring("UpgradeRing", 128, 16f, 0f);
        var renderer = ring.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite("UpgradeRing", texture, new Rect(0, 0, 128, 128), new System.Numerics.Vector2(0.5f, 0.5f), 128);
        renderer.Color = s_glow;
        return root;
    }
}

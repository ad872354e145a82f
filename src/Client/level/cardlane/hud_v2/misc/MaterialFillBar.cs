using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.HudV2.Misc;

/// <summary>
/// Draws its image as a bar of the time left by the image's material: "_Fill" runs from 0 to "_Angle" + 1 as the time
/// passes, so the bar keeps the share 1 − fill ÷ (angle + 1) of its width, from the left (clamped to 0 … 1). The value is
/// read every time the image is drawn, so a material written every frame drains the bar frame by frame.
/// </summary>
public sealed class MaterialFillBar : Behaviour, IMeshModifier
{
    private static readonly int s_fill = Shader.PropertyToId("_Fill");
    private static readonly int s_angle = Shader.PropertyToId("_Angle");

    /// <summary>The share of the bar drawn for a material's values.</summary>
    public static float ShareLeft(Material? material)
    {
        if (material is null || !material.HasProperty(s_fill))
        {
            return 1f;
        }

        float full = material.GetFloat(s_angle) + 1f;
        return full > 0f ? Math.Clamp(1f - (material.GetFloat(s_fill) / full), 0f, 1f) : 1f;
    }

    public void ModifyMesh(Span<UiVertex> vertices)
    {
        float share = ShareLeft(SceneObject.GetComponent<Image>()?.MaterialForRendering);
        // Bottom left, top left, top right, bottom right: the right edge comes in towards the left.
        for (int right = 2; right <= 3; right++)
        {
            int left = right == 2 ? 1 : 0;
            UiVertex from = vertices[left];
            UiVertex to = vertices[right];
            vertices[right] = new UiVertex(
                from.Position + ((to.Position - from.Position) * share),
                from.Uv0 + ((to.Uv0 - from.Uv0) * share));
        }
    }
}

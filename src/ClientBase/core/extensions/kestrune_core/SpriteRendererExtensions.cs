/*
 * Changes a sprite's alpha by writing back its colour with the other channels kept.
 */
using Kestrune.Engine.Render;

namespace Kestrune.Core.Extensions;

public static class SpriteRendererExtensions
{
    public static void SetAlpha(this SpriteRenderer renderer, float alpha) => renderer.Color = renderer.Color with { A = alpha };
}

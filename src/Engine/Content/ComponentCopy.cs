using Kestrune.Engine.World;

namespace Kestrune.Engine.Content;

/// <summary>A component of a clone's source, its copy, and how its type is copied.</summary>
internal readonly struct ComponentCopy(Component original, Component copy, CopyRecipe recipe)
{
    public Component Original { get; } = original;

    public Component Copy { get; } = copy;

    public CopyRecipe Recipe { get; } = recipe;

    public void Deconstruct(out Component original, out Component copy, out CopyRecipe recipe)
    {
        original = Original;
        copy = Copy;
        recipe = Recipe;
    }
}

using Kestrune.Engine.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Content;

/// <summary>
/// Gives every instance of a code-built placeholder template the template's look. The engine's UI and
/// camera components (rectangles, images, canvas groups, cameras) do not copy their settings when an
/// object is cloned yet, so the template's styling step runs again on each clone, before its hooks.
/// </summary>
public sealed class RestyleOnClone : Component
{
    [Authored]
    private Action<SceneObject>? _style;

    /// <summary>Styles <paramref name="root"/> now and every clone of it later.</summary>
    public static void Apply(SceneObject root, Action<SceneObject> style)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(style);
        style(root);
        root.AddComponent<RestyleOnClone>()._style = style;
    }

    protected override void OnCloned(CloneMap map) => _style?.Invoke(SceneObject);
}

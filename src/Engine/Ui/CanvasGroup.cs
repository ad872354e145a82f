using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui;

/// <summary>
/// Fades and blocks a subtree: the graphics below draw with the product of the alphas of the enabled
/// groups above them, and are hit by pointer raycasts only while every such group blocks raycasts.
/// A group with <see cref="IgnoreParentGroups"/> stops the product at itself.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [Authored] private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = Math.Clamp(value, 0f, 1f);
            SceneObjectIfAdded?.MarkDrawChanged();
        }
    }

    [field: Authored]
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Kept for the game's own controls; raycasting does not read it.</summary>
    [field: Authored]
    public bool Interactable { get; set; } = true;

    [field: Authored]
    public bool IgnoreParentGroups
    {
        get;
        set
        {
            field = value;
            SceneObjectIfAdded?.MarkDrawChanged();
        }
    }
}

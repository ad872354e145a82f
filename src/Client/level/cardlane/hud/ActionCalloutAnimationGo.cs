using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>A callout played by a clip: its root shows while it plays, and the holder goes when it is done.</summary>
public class ActionCalloutAnimationGo : Behaviour
{
    [field: Authored] public AnimationEffectSetup Setup { get; set; } = new();

    [field: Authored] public ClipPlayer? AnimationComponent { get; set; }

    [field: Authored] public RectTransform? AnimRoot { get; set; }

    [field: Authored] public TextBlock? TextRenderer { get; set; }

    /// <summary>A play of the callout with the text, on its own clip player; none without one.</summary>
    public ActionCalloutAnimation? CreateInstance(string text) =>
        AnimationComponent is { } player ? new ActionCalloutAnimation(this, player, text) : null;

    /// <summary>True shows the root; false destroys the holder.</summary>
    public void Show(bool show)
    {
        if (show)
        {
            AnimRoot?.SceneObject.SetActive(true);
        }
        else
        {
            EngineObject.Destroy(SceneObject);
        }
    }
}

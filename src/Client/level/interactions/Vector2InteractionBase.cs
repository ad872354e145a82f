using System.Numerics;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Level.Interactions;

/// <summary>
/// A level input turning touches on its screen area into a 2D value. While enabled it answers the tutorial's gesture
/// questions, so that a dialogue step waiting for a hold-and-drag sees it and can point at it.
/// </summary>
public abstract class Vector2InteractionBase : TickComponentMb
{
    /// <summary>The density taken when the screen does not tell its own (headless, an unsized monitor).</summary>
    public const float FallbackDpi = 96f;

    private readonly Func<TargetElement.Types.Gesture, bool> _statusFunc;
    private readonly Func<TargetElement.Types.GestureRecognitionUi, SceneObject?> _targetFunc;
    private ServiceRef<DialogueService>? _dialogue;
    private IServiceRef<LevelRegistryBase>? _registry;
    private DialogueService? _hookedDialogue;

    protected Vector2InteractionBase()
    {
        _statusFunc = GetGestureRecognitionStatusFunc;
        _targetFunc = GetGestureRecognitionTargetFunc;
    }

    /// <summary>The host the level runs on; none until the level hands the interaction its services.</summary>
    protected EngineHost? LevelHost => _registry?.Get()?.Host;

    public override TickCategory TickCategory => TickCategory.Interactions;

    public abstract Vector2 InteractionOutput { get; }

    public virtual bool IsInteracting => false;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    /// <summary>The screen's dots per inch, or <see cref="FallbackDpi"/> when it reports none.</summary>
    protected float ScreenDpi => LevelHost is { Display.Dpi: > 0f } host ? host.Display.Dpi : FallbackDpi;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _dialogue, throwOnMissing: false);
        sc.FulfillService(ref _registry, throwOnMissing: false);
        if (IsActiveAndEnabled)
        {
            HookDialogue();
        }
    }

    public abstract Vector2 ConsumeOutput();

    public abstract void Reset();

    public virtual bool GetGestureRecognitionStatusFunc(TargetElement.Types.Gesture gesture) => false;

    /// <summary>
    /// Whether a hold-and-drag on this interaction's area is a gesture a dialogue can point at; inputs that only
    /// follow a finger (joystick, touch tracker) are not.
    /// </summary>
    protected virtual bool PointsAtItselfForHoldAndDrag => false;

    /// <summary>The object a dialogue points at for a gesture: the interaction's own for a hold-and-drag it takes, else none.</summary>
    public SceneObject? GetGestureRecognitionTargetFunc(TargetElement.Types.GestureRecognitionUi target) =>
        PointsAtItselfForHoldAndDrag && target.GestureElement == TargetElement.Types.Gesture.HoldAndDrag ? SceneObject : null;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        HookDialogue();
    }

    protected override void OnDisabled()
    {
        if (_hookedDialogue is { } dialogue)
        {
            dialogue.GetGestureRecognitionStatusFunc -= _statusFunc;
            dialogue.GetGestureRecognitionTargetFunc -= _targetFunc;
            _hookedDialogue = null;
        }

        base.OnDisabled();
    }

    private void HookDialogue()
    {
        if (_hookedDialogue is not null || _dialogue?.Get() is not { } dialogue || !_dialogue.IsReady())
        {
            return;
        }

        dialogue.GetGestureRecognitionStatusFunc += _statusFunc;
        dialogue.GetGestureRecognitionTargetFunc += _targetFunc;
        _hookedDialogue = dialogue;
    }
}

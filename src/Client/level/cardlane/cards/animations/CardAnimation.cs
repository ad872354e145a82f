using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Core.Services;
using Kestrune.Engine.Anim;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.Level.Cardlane.Cards.Animations;

/// <summary>
/// The template of one kind of card movement (draw, play, move, discard, reveal ...): its clip, facing, channel
/// settings, timed events and sounds. Each movement asks it for an instance that captures the card and the places it
/// comes from and goes to.
/// </summary>
public class CardAnimation : Behaviour, IServiceUser
{
    private ServiceRef<TavroAudioService>? _audio;

    [field: Authored] public ClipPlayer? AnimationComponent { get; set; }

    [field: Authored] public AnimationEffectSetup AnimationSetup { get; set; } = new();

    [field: Authored] public Transform? CardAttachRootTransform { get; set; }

    [field: Authored] public ForceCardFacingSetting ForceCardFacing { get; set; }

    /// <summary>How far the card travels along the movement's path, in shares of the way.</summary>
    [field: Authored] public float AnimatedMovement { get; set; } = 1f;

    /// <summary>How high the card rises at the middle of its way, in world units.</summary>
    [field: Authored] public float AnimatedHeight { get; set; }

    [field: Authored] public TransformChannelControl RotationControl { get; set; } = new();

    [field: Authored] public TransformChannelControl ScaleControl { get; set; } = new();

    [field: Authored] public AnimationEffectEvent? GenericTrigger { get; set; }

    [field: Authored] public AnimationEffectEvent? Vfx { get; set; }

    [field: Authored] public AudioRef[] Sfx { get; set; } = [];

    /// <summary>The movement's length without a clip, in seconds.</summary>
    [field: Authored] public float Duration { get; set; } = 0.35f;

    /// <summary>When set, an instance makes its card not inspectable for the movement.</summary>
    [field: Authored] public bool DisableCardInspect { get; set; }

    public Transform CardAttachRoot => CardAttachRootTransform ?? Transform;

    public static Bool3 ConvertToForceFaceDown(ForceCardFacingSetting setting) => setting switch
    {
        ForceCardFacingSetting.FaceUp => Bool3.False,
        ForceCardFacingSetting.FaceDown => Bool3.True,
        _ => Bool3.None,
    };

    public CardAnimationInstance CreateAnimationInstance(TheaterCardGo card, int customSortOrder = 0) =>
        CreateAnimationInstance(card, null, null, null, Bool3.False, customSortOrder);

    public CardAnimationInstance CreateAnimationInstance(TheaterCardGo card, Transform? from, Transform? to, ICardAssignable? parentToAfter, int customSortOrder = 0) =>
        CreateAnimationInstance(card, from, to, parentToAfter, Bool3.False, customSortOrder);

    public CardAnimationInstance CreateAnimationInstance(
        TheaterCardGo card, Transform? from, Transform? to, ICardAssignable? parentToAfter, Bool3 valueFor3dMode, int customSortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(card);
        ClipPlayer clips = AnimationComponent ?? SceneObject.GetOrAddComponent<ClipPlayer>();
        return new CardAnimationInstance(this, card, clips, AnimationSetup, from, to, parentToAfter, ConvertToForceFaceDown(ForceCardFacing), valueFor3dMode, customSortOrder);
    }

    public float CalcEventTimeGenericTrigger() => AnimationEffectInstance.CalcEventTime(GenericTrigger, AnimationSetup?.animationClip);

    public float CalcEventTimeVfx() => AnimationEffectInstance.CalcEventTime(Vfx, AnimationSetup?.animationClip);

    /// <summary>Posts the sound at the index, clamped into the list; nothing without sounds or audio.</summary>
    public void PlaySfx(int sfxIdx)
    {
        if (Sfx.Length > 0 && _audio?.Get() is { } audio)
        {
            audio.PostEvent(Sfx[Math.Clamp(sfxIdx, 0, Sfx.Length - 1)]);
        }
    }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _audio, true);
    }

    protected override void OnDestroyed() => _audio = null;
}

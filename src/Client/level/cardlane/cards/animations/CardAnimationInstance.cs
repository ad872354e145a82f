using System.Numerics;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Engine.Anim;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Cards.Animations;

/// <summary>
/// One movement of one card: the card rides the template's root from where it was to its destination, rising by the
/// template's height on the way, shown face up or down as the template forces, over everything else; at the end it is
/// assigned to its place and its flags are given back.
/// </summary>
public sealed class CardAnimationInstance
{
    /// <summary>Sort order of a moving card: above the hand's cards.</summary>
    public const int MovingSortOrder = 900;

    private readonly CardAnimation _cardMovement;
    private readonly TheaterCardGo _card;
    private readonly Transform? _oldParentTransform;
    private readonly ICardAssignable? _parentToAfter;
    private readonly bool _cardOldInteractableForInspect;
    private readonly Transform? _fromTransform;
    private readonly Transform? _toTransform;
    private readonly Vector3 _startPosition;
    private readonly Quaternion _startRotation;
    private Vector3 _startScale;
    private readonly Bool3 _forceFaceDown;
    private readonly Bool3 _valueFor3dMode;
    private bool _hasCalledOnEnd;
    private float _time;

    public CardAnimationInstance(
        CardAnimation cardMovement, TheaterCardGo card, ClipPlayer animationComponent, AnimationEffectSetup setup, Transform? from, Transform? to,
        ICardAssignable? parentToAfter, Bool3 forceFaceDown, Bool3 valueFor3dMode, int customSortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(cardMovement);
        ArgumentNullException.ThrowIfNull(card);
        Effect = new AnimationEffectInstance(animationComponent, setup);
        _forceFaceDown = forceFaceDown;
        _valueFor3dMode = valueFor3dMode;
        _fromTransform = from;
        _toTransform = to;
        _card = card;
        _cardMovement = cardMovement;
        _parentToAfter = parentToAfter;
        _oldParentTransform = card.Transform.Parent;
        _startPosition = card.Transform.Position;
        _startRotation = card.Transform.Rotation;
        cardMovement.Transform.Position = from?.Position ?? card.Transform.Position;
        _hasCalledOnEnd = false;
        if (cardMovement.DisableCardInspect)
        {
            _cardOldInteractableForInspect = card.InteractableForInspect;
            card.SetInteractableForInspect(false);
        }

        card.SetInteractableForDrag(false);
    }

    /// <summary>
    /// The clip's play on the template's root. Held rather than inherited: the movement samples the clip by its own
    /// progress to its destination, so the effect's loop and run-to-end states never drive it.
    /// </summary>
    public AnimationEffectInstance Effect { get; }

    public CardAnimation Template => _cardMovement;

    public TheaterCardGo Card => _card;

    public Transform? From => _fromTransform;

    public Transform? To => _toTransform;

    public Transform? OldParent => _oldParentTransform;

    public ICardAssignable? ParentToAfter => _parentToAfter;

    public Vector3 StartPosition => _startPosition;

    public Bool3 ForceFaceDown => _forceFaceDown;

    public Bool3 ValueFor3dMode => _valueFor3dMode;

    public bool HasEnded => _hasCalledOnEnd;

    /// <summary>Seconds the movement lasts: the clip's length at the setup's speed, else the template's own duration.</summary>
    public float Length
    {
        get
        {
            float speed = Effect.BaseEffectSetup.speed > 0f ? Effect.BaseEffectSetup.speed : 1f;
            return (Effect.AnimationClip?.Length ?? _cardMovement.Duration) / speed;
        }
    }

    /// <summary>Advances the movement; true once it has ended (the card in its place).</summary>
    public bool Advance(float deltaTime)
    {
        if (_hasCalledOnEnd)
        {
            return true;
        }

        if (_time == 0f)
        {
            Begin();
        }

        _time += deltaTime;
        float length = Length;
        float progress = length > 0f ? Math.Clamp(_time / length, 0f, 1f) : 1f;
        Effect.AnimationClip?.SampleAnimation(Effect.AnimationComponent.SceneObject, progress * (Effect.AnimationClip?.Length ?? 0f));
        Place(progress);
        if (progress >= 1f)
        {
            End();
        }

        return _hasCalledOnEnd;
    }

    /// <summary>Ends the movement at once, the card at its destination.</summary>
    public void Complete()
    {
        if (_time == 0f)
        {
            Begin();
        }

        Place(1f);
        End();
    }

    private void Begin()
    {
        _startScale = _card.Transform.LossyScale;
        _card.Transform.SetParent(_cardMovement.CardAttachRoot, keepWorldPlacement: true);
        _card.SetVisible(true, TheaterCardGo.VisibilityOperator.CardAnimation);
        _card.SetSortOrder(TheaterCardGo.SortOrderOperator.CardAnimation, MovingSortOrder);
        if (_forceFaceDown != Bool3.None)
        {
            _card.SetFaceDown(_forceFaceDown, TheaterCardGo.FaceDownOperator.CardAnimation);
        }

        if (_valueFor3dMode != Bool3.None)
        {
            _card.Set3DCharacterEnabled(TheaterCardGo._3DCharacterModeOperator.CardAnimation, _valueFor3dMode);
        }

        _cardMovement.PlaySfx(0);
    }

    private void Place(float progress)
    {
        Vector3 end = _toTransform?.Position ?? _parentToAfter?.Transform.Position ?? _startPosition;
        Quaternion endRotation = _toTransform?.Rotation ?? _parentToAfter?.Transform.Rotation ?? _startRotation;
        float eased = progress * progress * (3f - (2f * progress));
        float travelled = Math.Clamp(eased * _cardMovement.AnimatedMovement, 0f, 1f);
        Vector3 position = Vector3.Lerp(_startPosition, end, travelled) + (Vector3.UnitY * (_cardMovement.AnimatedHeight * MathF.Sin(MathF.PI * progress)));
        _cardMovement.Transform.Position = position;
        _cardMovement.Transform.Rotation = RotationControlled(endRotation, eased);
        _card.Transform.LocalPosition = Vector3.Zero;
        _card.Transform.LocalRotation = Quaternion.Identity;
        // The card grows or shrinks from the size it had to the size of its destination, which sizes its cards.
        Vector3 endScale = (_toTransform ?? _parentToAfter?.Transform)?.LossyScale ?? _startScale;
        Vector3 rootScale = _cardMovement.CardAttachRoot.LossyScale;
        Vector3 scale = ScaleControlled(endScale, eased);
        _card.Transform.LocalScale = new Vector3(Divide(scale.X, rootScale.X), Divide(scale.Y, rootScale.Y), Divide(scale.Z, rootScale.Z));
    }

    private static float Divide(float value, float by) => MathF.Abs(by) > 1e-6f ? value / by : value;

    private Vector3 ScaleControlled(Vector3 endScale, float eased) => _cardMovement.ScaleControl.MiddleValue switch
    {
        MiddleValueType.Start => eased >= 1f ? endScale : _startScale,
        MiddleValueType.End => endScale,
        MiddleValueType.DefaultValue => eased >= 1f ? endScale : Vector3.One,
        _ => Vector3.Lerp(_startScale, endScale, eased),
    };

    private Quaternion RotationControlled(Quaternion endRotation, float eased) => _cardMovement.RotationControl.MiddleValue switch
    {
        MiddleValueType.Start => eased >= 1f ? endRotation : _startRotation,
        MiddleValueType.End => endRotation,
        MiddleValueType.DefaultValue => eased >= 1f ? endRotation : Quaternion.Identity,
        _ => Quaternion.Slerp(_startRotation, endRotation, eased),
    };

    private void End()
    {
        if (_hasCalledOnEnd)
        {
            return;
        }

        _hasCalledOnEnd = true;
        if (_parentToAfter is not null)
        {
            _parentToAfter.AssignCard(_card);
        }
        else if (_toTransform is not null)
        {
            _card.Transform.SetParent(_toTransform, keepWorldPlacement: false);
            _card.Transform.LocalPosition = Vector3.Zero;
            _card.Transform.LocalRotation = Quaternion.Identity;
            _card.Transform.LocalScale = Vector3.One;
        }
        else
        {
            _card.Transform.SetParent(_oldParentTransform, keepWorldPlacement: true);
        }

        _card.RemoveVisibilityRequest(TheaterCardGo.VisibilityOperator.CardAnimation);
        _card.RemoveSortOrderRequest(TheaterCardGo.SortOrderOperator.CardAnimation);
        _card.RemoveFaceDownRequest(TheaterCardGo.FaceDownOperator.CardAnimation);
        _card.Remove3DCharacterEnabledRequest(TheaterCardGo._3DCharacterModeOperator.CardAnimation);
        if (_cardMovement.DisableCardInspect)
        {
            _card.SetInteractableForInspect(_cardOldInteractableForInspect);
        }

        _card.SetInteractableForDrag(true);
    }
}

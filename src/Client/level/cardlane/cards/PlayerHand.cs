using System.Numerics;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Level.Cardlane.Cards;

/// <summary>
/// The local player's cards as a fan of holders on an arc: occupied holders take slots in list order, tweened there;
/// the hand scales with its card count and, given a pivot on the interface, stands where the theater camera shows it
/// at that pivot.
/// </summary>
public class PlayerHand : ComponentTheaterSystem<PlayerHandSystemSettings>
{
    public const float PlacementTolerance = 0.001f;

    /// <summary>The theater's ground: normal up through the origin.</summary>
    public static readonly Plane GroundPlane = new(Vector3.UnitY, 0f);

    private readonly List<PlayerHandCardHolder> _cardHolders = [];
    private readonly List<TheaterCardGo> _cardsBuffer = [];
    private int _maxCardsInHand;
    private int _cardsInFan;
    private float _handScale = 1f;
    private ServiceRef<TheaterRegistry>? _theaterRegistry;
    private ServiceRef<UiCameraService>? _uiCamera;
    private bool _startHasBeenCalled;

    /// <summary>The holders, the template's first; their order is the fan's.</summary>
    [field: Authored] public List<PlayerHandCardHolder> CardHolders { get; set; } = [];

    [field: Authored] public PlayerHandTheaterCardGoDropSlot3D? DropSlot { get; set; }

    /// <summary>Shown while a card may be dropped onto the hand.</summary>
    [field: Authored] public SceneObject? DropIndicator { get; set; }

    /// <summary>The camera of the interface the pivot belongs to; none leaves the hand where it stands.</summary>
    public Camera? UiCamera => _uiCamera?.Get()?.Camera;

    public Transform? PivotWorldTransform { get; private set; }

    public float NominalHandScale => _handScale;

    public float CardYOffset => systemSettings?.CardYOffset ?? 0f;

    public int MaxCardsInHand => _maxCardsInHand;

    public int CardsInFan => _cardsInFan;

    public bool DropIndicatorShown => DropIndicator?.ActiveSelf == true;

    public IReadOnlyList<PlayerHandCardHolder> Holders => _cardHolders;

    public void SetPivotWorldTransform(Transform? pivot) => PivotWorldTransform = pivot;

    protected override void OnCreated()
    {
        DropSlot?.SetPlayerHand(this);
        DropIndicator?.SetActive(false);
    }

    protected override void OnStarted() => _startHasBeenCalled = true;

    protected override void OnLateFrame()
    {
        if (_startHasBeenCalled && IsReady)
        {
            UpdatePosition();
        }
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _theaterRegistry, true);
        sc.FulfillService(ref _uiCamera, true);
    }

    public override void DestroySystem()
    {
        _startHasBeenCalled = false;
        foreach (PlayerHandCardHolder holder in _cardHolders)
        {
            if (Alive(holder))
            {
                Tweens.KillTarget(holder.Transform);
            }
        }
    }

    /// <summary>Prepares the holders once the match is known: sort orders by place, inactive, owned by this hand.</summary>
    public void AfterConfigReceived()
    {
        _cardHolders.Clear();
        _cardHolders.AddRange(CardHolders);
        for (int i = 0; i < _cardHolders.Count; i++)
        {
            PlayerHandCardHolder holder = _cardHolders[i];
            holder.SetSortOrder(i + PlayerHandCardHolder.FirstSortOrder);
            holder.SceneObject.SetActive(false);
            holder.SetOwner(this);
        }

        _maxCardsInHand = _cardHolders.Count;
    }

    /// <summary>The holder of that card; else the first empty one, placed at the next slot; else a new one from the template.</summary>
    public ICardAssignable GetCardAssignableFor(CardInstanceIdentifier cardId)
    {
        int occupied = 0;
        foreach (PlayerHandCardHolder holder in _cardHolders)
        {
            if (holder.Card is { } card && card.CardInstanceIdentifier == cardId)
            {
                return holder;
            }

            if (!holder.IsEmpty)
            {
                occupied++;
            }
        }

        foreach (PlayerHandCardHolder holder in _cardHolders)
        {
            if (holder.IsEmpty)
            {
                Place(holder, occupied);
                return holder;
            }
        }

        // A board authored without a holder template still takes every card: a bare holder needs no art of its own.
        PlayerHandCardHolder made = systemSettings?.CardHolderTemplate?.Invoke()
            ?? new SceneObject("CardHolder").AddComponent<PlayerHandCardHolder>();
        made.Transform.SetParent(_cardHolders.Count > 0 ? _cardHolders[0].Transform.Parent : Transform, keepWorldPlacement: false);
        made.SceneObject.SetLayerRecursively(SceneObject.Layer);
        made.SetSortOrder(_cardHolders.Count + PlayerHandCardHolder.FirstSortOrder);
        made.SceneObject.SetActive(false);
        made.SetOwner(this);
        Place(made, occupied);
        _cardHolders.Add(made);
        return made;
    }

    public bool ContainsCard(CardInstanceIdentifier cardId)
    {
        foreach (PlayerHandCardHolder holder in _cardHolders)
        {
            if (holder.Card is { } card && card.CardInstanceIdentifier == cardId)
            {
                return true;
            }
        }

        return false;
    }

    public bool CanAddCard(TheaterCardGo card) => true;

    public void AssignCardInternal(PlayerHandCardHolder holder)
    {
    }

    /// <summary>An emptied holder goes to the end of the list; the others keep their order.</summary>
    public void UnassignCardInternal(PlayerHandCardHolder holder)
    {
        if (_cardHolders.Remove(holder))
        {
            _cardHolders.Add(holder);
        }
    }

    public void UpdateFan() => ArrangeAsFan(true, null);

    public void InstantlyUpdateFan() => ArrangeAsFan(false, null);

    /// <summary>
    /// The held cards in holder order, in a list the hand reuses: it is asked while cards are dragged, every frame, and
    /// its readers go through it at once and keep no copy, so a list per ask would only feed the collector.
    /// </summary>
    public IReadOnlyList<TheaterCardGo> GetCards()
    {
        _cardsBuffer.Clear();
        foreach (PlayerHandCardHolder holder in _cardHolders)
        {
            if (holder.Card is { } card)
            {
                _cardsBuffer.Add(card);
            }
        }

        return _cardsBuffer;
    }

    public void SetCardsInteractable(bool interactableCards, TheaterCardGo.InteractableOperator op)
    {
        foreach (PlayerHandCardHolder holder in _cardHolders)
        {
            holder.Card?.SetInteractable(interactableCards, op);
        }
    }

    public void SetDropIndicator(bool show)
    {
        if (DropIndicator is { } indicator && indicator.ActiveSelf != show)
        {
            indicator.SetActive(show);
        }
    }

    /// <summary>
    /// A slot of the fan of the last arrangement's card count: a point of an arc of the settings' radius whose top, for
    /// the middle card, lies at the Y offset, and the card's turn there.
    /// </summary>
    public (Vector3 Position, Quaternion Rotation, float TurnAngle) CalculateSlotPos(int slotIdx)
    {
        PlayerHandSystemSettings? settings = systemSettings;
        float b = slotIdx - ((_cardsInFan - 1) / 2f);
        float spacing = settings?.CardSpacingAngle ?? 0f;
        float extra = settings?.CardExtraRotation ?? 0f;
        float radius = settings?.CardArrangementRadius ?? 0f;
        float offset = settings?.CardYOffset ?? 0f;
        float phi = b * spacing;
        float radians = phi * MathF.PI / 180f;
        var position = new Vector3(radius * MathF.Sin(radians), 0f, offset + (radius * MathF.Cos(radians)) - radius);
        float turn = phi - (b * extra);
        return (position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f), turn);
    }

    /// <summary>Lays the occupied holders on the fan in list order, tweening those that are away; the hand rescales when the count changed.</summary>
    public void ArrangeAsFan(bool animate, PlayerHandCardHolder? exceptThisOne)
    {
        int old = _cardsInFan;
        int count = 0;
        foreach (PlayerHandCardHolder holder in _cardHolders)
        {
            if (!holder.IsEmpty)
            {
                count++;
            }
        }

        _cardsInFan = count;
        float duration = systemSettings?.FanAnimationDuration ?? 0.25f;
        int slot = 0;
        for (int i = 0; i < _cardHolders.Count; i++)
        {
            PlayerHandCardHolder holder = _cardHolders[i];
            if (holder.IsEmpty)
            {
                holder.SetSortOrder(i + PlayerHandCardHolder.FirstSortOrder);
                continue;
            }

            (Vector3 position, Quaternion rotation, float turn) = CalculateSlotPos(slot++);
            Transform place = holder.Transform;
            if (!animate || holder == exceptThisOne)
            {
                Tweens.KillTarget(place);
                place.LocalPosition = position;
                place.LocalRotation = rotation;
            }
            else
            {
                if (Vector3.Distance(place.LocalPosition, position) > PlacementTolerance)
                {
                    place.TweenLocalMove(position, duration).Ease = Ease.InOutCubic;
                }
                else
                {
                    place.LocalPosition = position;
                }

                if (MathF.Abs(ShortestAngle(place.LocalEulerAngles.Y, turn)) > PlacementTolerance)
                {
                    place.TweenLocalRotate(new Vector3(0f, turn, 0f), duration).Ease = Ease.InOutCubic;
                }
                else
                {
                    place.LocalRotation = rotation;
                }
            }

            holder.SetSortOrder(i + PlayerHandCardHolder.FirstSortOrder);
        }

        if (_cardsInFan != old)
        {
            TweenHandScale();
        }
    }

    /// <summary>Stands the hand where the theater camera shows it at the interface's pivot, lifted to the hand's card height, turned to face the camera.</summary>
    public void UpdatePosition()
    {
        Camera? theater = _theaterRegistry?.Get()?.CameraSystem?.TheaterCamera;
        if (theater is null || PivotWorldTransform is not { } pivot || PivotViewport(pivot, theater) is not { } viewport)
        {
            return;
        }

        Vector3 world = theater.ViewportToWorld(viewport);
        float depth = viewport.Z;
        Vector3 from = theater.Transform.Position;
        Vector3 direction = world - from;
        direction = direction.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(direction);
        float facing = Vector3.Dot(GroundPlane.Normal, direction);
        if (MathF.Abs(facing) > 1e-6f)
        {
            float t = -(Vector3.Dot(GroundPlane.Normal, from) + GroundPlane.D) / facing;
            float lifted = t - (_theaterRegistry?.Get()?.TheaterUi?.CardHeightAboveGround ?? 0f);
            if (t > 0f && lifted > theater.NearClip && lifted < theater.FarClip)
            {
                world = from + (direction * lifted);
                depth = theater.WorldToViewport(world).Z;
            }
        }

        Transform.Position = world;
        float scale = depth * 2f * MathF.Tan(theater.FieldOfView * MathF.PI / 360f) / (2f * theater.OrthographicSize) * _handScale;
        Transform.LocalScale = new Vector3(scale);
        Transform.Rotation = theater.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
    }

    // The pivot's viewport point and depth through the UI camera; a pivot on an overlay canvas, whose world x and y
    // are screen pixels, has no depth of its own: it gives the direction from the theater camera at unit depth.
    private Vector3? PivotViewport(Transform pivot, Camera theater)
    {
        Canvas? canvas = pivot.SceneObject.GetComponentInParent<Canvas>();
        if (canvas is null || canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay || canvas.WorldCamera is null)
        {
            Vector3 onScreen = theater.ScreenToViewport(new Vector3(pivot.Position.X, pivot.Position.Y, 0f));
            return new Vector3(onScreen.X, onScreen.Y, 1f);
        }

        return UiCamera is { } ui ? ui.WorldToViewport(pivot.Position) : null;
    }

    private void Place(PlayerHandCardHolder holder, int slotIdx)
    {
        (Vector3 position, Quaternion rotation, _) = CalculateSlotPos(slotIdx);
        holder.Transform.LocalPosition = position;
        holder.Transform.LocalRotation = rotation;
    }

    private void TweenHandScale()
    {
        PlayerHandSystemSettings? settings = systemSettings;
        float max = settings?.MaxHandScale ?? 1f;
        float min = settings?.MinHandScale ?? 1f;
        int at = settings?.MaxHandSizeAtNumCards ?? 3;
        float f = _maxCardsInHand == at ? 1f : (_cardsInFan - at) / (float)(_maxCardsInHand - at);
        float g = Math.Clamp(settings?.HandScaleRemapCurve.Evaluate(f) ?? f, 0f, 1f);
        float target = max + ((min - max) * g);
        // Already at the scale: a tween to it would change nothing a player sees and would cut a running one short.
        if (target == _handScale)
        {
            return;
        }

        ValueTween<float> tween = Tween.To(() => _handScale, value => _handScale = value, target, settings?.HandSizeDuration ?? 0.25f);
        tween.Ease = settings?.HandScaleEase ?? Ease.InOutQuart;
        tween.Target = Transform;
    }

    private static float ShortestAngle(float from, float to)
    {
        float delta = (to - from) % 360f;
        return delta > 180f ? delta - 360f : delta < -180f ? delta + 360f : delta;
    }
}

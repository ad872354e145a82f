using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>One card place of a half lane: it holds at most one card, which sits at its origin while there.</summary>
public class Slot : Behaviour, ICardAssignable, IServiceUser
{
    private FieldPosition _fieldPosition;
    private TheaterCardGo? _card;
    private int _slotForSortOrder;
    private BackgroundFade _background;
    private BackgroundFade _highlight;

    public FieldPosition FieldPosition => _fieldPosition;

    public TheaterCardGo? Card => _card;

    /// <summary>Where the damage numbers of the slot's card rise on the board; none shows them on the HUD.</summary>
    [field: Authored] public DamageNumberArea? DamageNumberArea { get; set; }

    /// <summary>The slot's sort position within its half lane.</summary>
    public int SlotForSortOrder => _slotForSortOrder;

    public void Setup(FieldPosition fieldPosition, int slotForSortOrder)
    {
        _fieldPosition = fieldPosition;
        _slotForSortOrder = slotForSortOrder;
    }

    /// <summary>False, changing nothing, when the slot holds another card; assigning the card it holds repeats the steps.</summary>
    public virtual bool AssignCard(TheaterCardGo card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (_card is not null && _card != card)
        {
            return false;
        }

        card.Transform.SetParent(Transform, keepWorldPlacement: false);
        card.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        card.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        // The place sizes its card: a card keeps no size from where it was before.
        card.Transform.LocalScale = System.Numerics.Vector3.One;
        card.Renderer?.SetOnBoard(true);
        if (card.IsIn3DCharacterForm() && card.Is3DCharacterVisible())
        {
            card.AttachDashDirector();
        }

        // A card on the board is paid for: its cost goes, and it casts its shadow on the board.
        card.ShowRings(false);
        card.EnableShadows(true);
        _card = card;
        return true;
    }

    /// <summary>Empties the slot only when it holds exactly that card.</summary>
    public virtual bool UnassignCard(TheaterCardGo card)
    {
        if (_card is null || _card != card)
        {
            return false;
        }

        _card = null;
        return true;
    }

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
    }

    /// <summary>Keeps the slot for a card on its way, without moving it; the slot counts as taken from then on.</summary>
    public virtual bool ReserveForCard(TheaterCardGo card)
    {
        _card = card;
        return true;
    }

    /// <summary>Takes the card that is coming, like <see cref="ReserveForCard"/>: its transform is left alone.</summary>
    public virtual void IncomingCard(TheaterCardGo card) => _card = card;

    public virtual bool HasCard(TheaterCardGo card) => _card is not null && _card == card;

    public virtual bool HasCard() => _card is not null;

    /// <summary>The background shown while the slot is offered as a card's place.</summary>
    [field: Authored] public SpriteRenderer? Background { get; set; }

    /// <summary>The background shown while the slot is the place under the pointer.</summary>
    [field: Authored] public SpriteRenderer? BackgroundHighlight { get; set; }

    [field: Authored] public float BackgroundAlpha { get; set; } = 1f;

    [field: Authored] public float BackgroundHighlightAlpha { get; set; } = 1f;

    /// <summary>The clock the backgrounds fade by.</summary>
    [field: Authored] public EngineTime? Clock { get; set; }

    /// <summary>Seconds of every fade of the two backgrounds.</summary>
    [field: Authored] public float BackgroundFadeTime { get; set; } = 1f;

    /// <summary>How the slot's card-place mark shows (the developer's field-slot indicators).</summary>
    public RendererVisibleState VisibleState { get; private set; } = RendererVisibleState.Hidden;

    /// <summary>
    /// Fades the backgrounds to the state. Each fade in first stops the fade out of its own renderer, so quick
    /// changes never leave both renderers switched off.
    /// </summary>
    public void SetVisibleState(RendererVisibleState state)
    {
        if (state == VisibleState)
        {
            return;
        }

        RendererVisibleState previous = VisibleState;
        VisibleState = state;
        switch (state)
        {
            case RendererVisibleState.Visible:
                _background.FadeIn(Background, BackgroundAlpha, BackgroundFadeTime);
                if (previous == RendererVisibleState.VisibleHighlighted)
                {
                    _highlight.FadeOut(BackgroundHighlight, BackgroundFadeTime);
                }

                break;
            case RendererVisibleState.VisibleHighlighted:
                _highlight.FadeIn(BackgroundHighlight, BackgroundHighlightAlpha, BackgroundFadeTime);
                if (previous == RendererVisibleState.Visible)
                {
                    _background.FadeOut(Background, BackgroundFadeTime);
                }

                break;
            case RendererVisibleState.Hidden when previous == RendererVisibleState.Visible:
                _background.FadeOut(Background, BackgroundFadeTime);
                break;
            case RendererVisibleState.Hidden when previous == RendererVisibleState.VisibleHighlighted:
                _highlight.FadeOut(BackgroundHighlight, BackgroundFadeTime);
                break;
        }
    }

    /// <summary>Whether a background is still fading.</summary>
    public bool IsFading => _background.Running || _highlight.Running;

    protected override void OnCreated()
    {
        foreach (SpriteRenderer? renderer in (SpriteRenderer?[])[Background, BackgroundHighlight])
        {
            if (renderer is not null)
            {
                renderer.Color = renderer.Color.WithAlpha(0f);
                renderer.SceneObject.SetActive(false);
            }
        }
    }

    // The marks follow the pointer while a card is dragged: the fades step here, without a tween made per change.
    protected override void OnFrame()
    {
        float delta = Clock?.DeltaTime ?? 0f;
        _background.Step(Background, delta);
        _highlight.Step(BackgroundHighlight, delta);
    }

    protected override void OnDestroyed()
    {
        _background.Stop();
        _highlight.Stop();
    }

    /// <summary>One renderer's fade of its alpha, eased as the motion kit's tweens are by default.</summary>
    private struct BackgroundFade
    {
        private float _from;
        private float _to;
        private float _duration;
        private float _elapsed;
        private bool _hideAtEnd;

        public bool Running { get; private set; }

        public void FadeIn(SpriteRenderer? renderer, float alpha, float duration)
        {
            if (renderer is null)
            {
                return;
            }

            renderer.SceneObject.SetActive(true);
            Start(renderer, alpha, duration, hideAtEnd: false);
        }

        public void FadeOut(SpriteRenderer? renderer, float duration)
        {
            if (renderer is not null)
            {
                Start(renderer, 0f, duration, hideAtEnd: true);
            }
        }

        public void Step(SpriteRenderer? renderer, float delta)
        {
            if (!Running || renderer is null)
            {
                return;
            }

            _elapsed += delta;
            float t = _duration > 0f ? Math.Clamp(_elapsed / _duration, 0f, 1f) : 1f;
            renderer.Color = renderer.Color.WithAlpha(_from + ((_to - _from) * Kestrune.Engine.Motion.Easing.Evaluate(Ease.OutQuad, t)));
            if (t >= 1f)
            {
                Running = false;
                if (_hideAtEnd)
                {
                    renderer.SceneObject.SetActive(false);
                }
            }
        }

        public void Stop() => Running = false;

        private void Start(SpriteRenderer renderer, float to, float duration, bool hideAtEnd)
        {
            _from = renderer.Color.A;
            _to = to;
            _duration = duration;
            _elapsed = 0f;
            _hideAtEnd = hideAtEnd;
            Running = true;
        }
    }
}

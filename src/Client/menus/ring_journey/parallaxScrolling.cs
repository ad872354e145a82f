/*
 * Moves a background layer in proportion to how far a tracked transform has gone since Setup, and
 * optionally lets it drift sideways and wrap around. Setup records both starting places and
 * collects the sprites; UpdateLayer then works from those records, so calling Setup again makes
 * the current places the new origin. Drift handles the sideways movement and Follow the
 * proportional one, and Drift falls back to Follow when there are no sprites to measure.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.RingJourney;

/// <summary>
/// A background layer that follows a tracked transform by a factor (nearer or farther than the zone) and may drift
/// sideways, coming back in from the left once it has left the visible area on the right.
/// </summary>
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
public sealed class parallaxScrolling : Behaviour
#pragma warning restore IDE1006
{
    public const float OffScreenMargin = 0.5f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Transform? TransformToTrack;
    [Authored] public float ParallaxFactor = 0.2f;
    [Authored] public float DepthFactor;
    [Authored] public float HorizontalSpeed;
    [Authored] public bool AutoSetup;
    [Authored] public bool calculateScreenFromCamera;
#pragma warning restore IDE1006

    private readonly List<SpriteRenderer> _spriteRenderers = [];
    /// <summary>
    /// Reused by each step so that the corner lookup does not allocate an array per frame.
    /// </summary>
    private readonly Vector3[] _corners = new Vector3[4];
    private Vector3 _startPos;
    private Vector3 _trackingStartPos;
    private RectTransform? _rectTransform;
    private Camera? _camera;
    private bool _isSetUp;

    public bool IsSetUp => _isSetUp;

    public void Setup(Camera? camera)
    {
        _camera = camera;
        _startPos = Transform.LocalPosition;
        if (TransformToTrack is not null)
        {
            _trackingStartPos = TransformToTrack.LocalPosition;
        }
        _rectTransform = Transform.Parent as RectTransform;
        _spriteRenderers.Clear();
        SceneObject.GetComponentsInChildren(_spriteRenderers, includeInactive: true);
        _isSetUp = true;
    }

    protected override void OnEnabled()
    {
        // For layers placed without an owner to call Setup; they use the main camera.
        if (AutoSetup)
        {
            Setup(Camera.Main);
        }
    }

    protected override void OnFrame()
    {
        if (_isSetUp)
        {
            UpdateLayer();
        }
    }

    /// <summary>One step: the drift, then the place that follows the tracked transform.</summary>
    public void UpdateLayer()
    {
        // With nothing to track the layer can still drift, with no offset to follow.
        if (TransformToTrack is null)
        {
            Drift(Vector3.Zero);
            return;
        }
        var d = TransformToTrack.LocalPosition - _trackingStartPos;
        // A layer without speed, or without a rectangle as parent, only follows, whatever its
        // horizontal speed is.
        if (_rectTransform is null || Approximately(HorizontalSpeed, 0f))
        {
            Follow(d);
            return;
        }
        if (!Drift(d))
        {
            return;
        }
        // X is taken from the current position because the drift has just changed it; using the
        // start position would undo the drift on each step.
        Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, _startPos.Y + (ParallaxFactor * d.Y), d.Y * DepthFactor);
    }

    private void Follow(Vector3 d) =>
        Transform.LocalPosition = _startPos + (d * ParallaxFactor) + new Vector3(0f, 0f, d.Y * DepthFactor);

    // False when the layer had no sprites and took the plain follow instead.
    private bool Drift(Vector3 d)
    {
        if (_camera is null)
        {
            return true;
        }
        float step = HorizontalSpeed * Host.Time.DeltaTime;
        Transform.Position += new Vector3(step, 0f, 0f);
        if (_spriteRenderers.Count == 0)
        {
            Follow(d);
            return false;
        }
        var bounds = _spriteRenderers[0].Bounds;
        for (int i = 1; i < _spriteRenderers.Count; i++)
        {
            var other = _spriteRenderers[i].Bounds;
            // Grows one box around all the sprites, so the layer wraps only when its last sprite
            // has left.
            bounds = bounds.Encapsulate(other.Min).Encapsulate(other.Max);
        }
        if (calculateScreenFromCamera)
        {
            // The view's width depends on depth, so the corners are taken at the layer's distance
            // along the camera's forward direction.
            float distance = Vector3.Dot(Transform.Position - _camera.Transform.Position, _camera.Forward);
            _camera.GetViewCornersAt(distance, _corners);
        }
        else if (_rectTransform is not null)
        {
            _rectTransform.GetWorldCorners(_corners);
        }
        float left = MathF.Min(_corners[0].X, _corners[1].X);
        float right = MathF.Max(_corners[2].X, _corners[3].X);
        if (bounds.Min.X > right)
        {
            // Puts the right edge one margin beyond the left border. With borders at -5 and 5, a
            // half width of 1 and the centre at 6.2, the new centre is -6.5, so the shift is 12.7
            // and the right edge lands at -5.5.
            float shift = bounds.Center.X - (left - bounds.Extents.X - OffScreenMargin);
            Transform.Position -= new Vector3(shift, 0f, 0f);
        }
        return true;
    }

    /// <summary>
    /// The tolerance grows with the larger value and has a tiny floor, so a comparison with 0 holds
    /// only for values that are practically zero.
    /// </summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}

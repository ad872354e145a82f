using System.Numerics;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.Cards;

/// <summary>
/// One column of the card gallery: a card (fancy or simple) above, its puppet idling below. The card
/// leans towards the pointer; a click plays the puppet's spawn, a dash to a point in front of it and a
/// taunt, with a ripple where the dash lands.
/// </summary>
public sealed class CardColumn
{
    // Degrees the card turns at the screen's edge, across and up.
    private const float TiltAcross = 22f;
    private const float TiltUp = 14f;

    private readonly Quaternion _baseRotation;
    private CancellationTokenSource? _playing;
    private SpriteRenderer? _back;
    private bool _backFitted;

    public CardColumn(Transform card, Quaternion baseRotation, FancyCard? fancy, SimpleCard? simple, CharacterPuppet? puppet)
    {
        Card = card;
        _baseRotation = baseRotation;
        Fancy = fancy;
        Simple = simple;
        Puppet = puppet;
    }

    public Transform Card { get; }

    public FancyCard? Fancy { get; }

    public SimpleCard? Simple { get; }

    public CharacterPuppet? Puppet { get; }

    /// <summary>Seconds of speed blur asked for by the dash now playing (0 when none).</summary>
    public float BlurLeft { get; set; }

    /// <summary>
    /// Makes the card back, once it has loaded, cover the card's face: the game data's back pictures
    /// are sized for menus, not for the card's own units.
    /// </summary>
    public void FitBack()
    {
        if (_backFitted || Fancy is null)
        {
            return;
        }
        _back ??= Card.FindDescendant("BackSprite")?.SceneObject.GetComponent<SpriteRenderer>();
        if (_back?.Sprite is not { } sprite || sprite.Name.EndsWith("/back", StringComparison.Ordinal))
        {
            return;
        }
        var face = CardVolume.Max - CardVolume.Min;
        _back.Transform.LocalScale = new Vector3(face.X / sprite.WorldSize.X, face.Y / sprite.WorldSize.Y, 1f);
        _backFitted = true;
    }

    /// <summary>Leans the card by the pointer's place, each axis from −1 to 1 across the screen.</summary>
    public void Tilt(Vector2 pointer)
    {
        var lean = Quaternion.CreateFromYawPitchRoll(-pointer.X * TiltAcross * MathF.PI / 180f, pointer.Y * TiltUp * MathF.PI / 180f, 0f);
        Card.LocalRotation = _baseRotation * lean;
    }

    /// <summary>Plays spawn, dash and taunt on the puppet, cancelling a sequence still running.</summary>
    public void PlayShow(CancellationToken stop)
    {
        if (Puppet is null)
        {
            return;
        }
        _playing?.Cancel();
        _playing?.Dispose();
        _playing = CancellationTokenSource.CreateLinkedTokenSource(stop);
        Show(Puppet, _playing.Token).Forget();
    }

    private async Task Show(CharacterPuppet puppet, CancellationToken token)
    {
        puppet.PlaySpawnAndIdle();
        await Frames.Delay(puppet.CalculateStateDuration(CharacterAnimationState.Spawning), cancellationToken: token);
        var landing = puppet.Transform.Position + new Vector3(0f, 0f, -2.5f);
        puppet.SetClashPosition(landing);
        puppet.PlayDash(CharacterAnimationState.DashingAndWinning);
        float dash = puppet.CalculateStateDuration(CharacterAnimationState.DashingAndWinning);
        BlurLeft = MathF.Max(0.5f, dash * 0.7f);
        await Frames.Delay(dash * 0.5f, cancellationToken: token);
        puppet.VerticalMaterializer?.PlayImpactFromPosition(landing + new Vector3(0f, 0.8f, 0f));
        await Frames.Delay(dash * 0.5f, cancellationToken: token);
        puppet.PlayTaunt(returnToIdle: true);
    }
}

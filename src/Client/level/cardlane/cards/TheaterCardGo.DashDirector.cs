using System.Numerics;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Level.Cardlane.Cards;

public partial class TheaterCardGo
{
    /// <summary>Key of the fallback character for cards whose data names none; null or empty picks one at random.</summary>
    public static string? DevDefaultCharacterTemplate { get; set; } = "Dummy";

    /// <summary>Characters for cards whose data names none; the addresses only have to resolve in the pool.</summary>
    public static readonly IReadOnlyDictionary<string, string> DevFallbackCharacterTemplates = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Dummy"] = "c924204a703b09f43bd7d2c84d456807",
        ["Velin"] = "947d8765cae1f0347b8ecde7fcfc84bd",
        ["Dravo"] = "6b74389d75ea2154c9737932e10e8e05",
        ["Test/Ranged"] = "8256e3b5a6c3a5842b84bbcb696fd333",
    };

    /// <summary>The card's character's template: its data's, else the default fallback (with a warning); none without data.</summary>
    public string? GetDashDirectorTemplateAddress()
    {
        if (_cardData is null)
        {
            return null;
        }

        if (_cardData.TheaterData?.CardDashDirector?.Address is { } address && !string.IsNullOrWhiteSpace(address))
        {
            return address;
        }

        string? key = DevDefaultCharacterTemplate;
        string warning = "Card " + _debugName + " does not have a CardDashDirector configured, defaulting to " + key;
        if (_theaterRegistry?.Get()?.GetLogger() is { } channel)
        {
            channel.Warning(warning);
        }
        else
        {
            Host.Log.Write(LogKind.Warning, warning);
        }

        return string.IsNullOrEmpty(key)
            ? DevFallbackCharacterTemplates.Values.ElementAt(Random.Shared.Next(DevFallbackCharacterTemplates.Count))
            : DevFallbackCharacterTemplates[key];
    }

    public CharacterPuppet? GetCardDashDirector(bool createIfMissing) => _myDashDirector ?? (createIfMissing ? CreateDashDirector() : null);

    /// <summary>Whether the character faces the player from the far side: the card belongs to the other side of the board.</summary>
    public bool IsMirrored() =>
        _cardInstance?.AllegianceTo?.Team?.Side is { } side && GameplayHelpers.IsMirrored(_theaterRegistry, side);

    public void AttachDashDirector()
    {
        if (GetCardDashDirector(true) is not { } director)
        {
            return;
        }

        director.Transform.SetParent(Transform, keepWorldPlacement: false);
        director.Transform.LocalScale = Vector3.One;
        director.Transform.Position = Transform.Position;
        director.Transform.LocalRotation = IsMirrored() ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
    }

    public void DetachDashDirector()
    {
        if (GetCardDashDirector(true) is not { } director)
        {
            return;
        }

        director.Transform.SetParent(null, keepWorldPlacement: true);
        director.Transform.Position = Transform.Position;
        director.Transform.LocalRotation = IsMirrored() ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
    }

    public void PlaySpawnAndIdle()
    {
        if (GetCardDashDirector(true) is { } director)
        {
            director.PlaySpawnAndIdle();
            _theaterAudio?.Get()?.DashCharacterSpawn();
        }
    }

    public void PlayDash(CharacterAnimationState anim) => GetCardDashDirector(true)?.PlayDash(anim);

    public void PlayLeaveZone() => GetCardDashDirector(true)?.PlayLeaveZone(HideDashDirector);

    public void PlayJump(Vector3 targetPosition) => GetCardDashDirector(true)?.PlayJump(targetPosition);

    /// <summary>The character's jump time; -1 without a character, and none is made for asking.</summary>
    public float GetJumpDuration() => _myDashDirector?.GetJumpDuration() ?? -1f;

    /// <summary>A visible card's character plays its despawn before it goes; a hidden card's goes at once, with the despawn sound.</summary>
    public void PlayHideCharacterInCard()
    {
        if (GetCardDashDirector(true) is not { } director)
        {
            return;
        }

        if (_visibilityState.Value)
        {
            if (!director.PlayDespawn(HideDashDirector))
            {
                HideDashDirector();
            }
        }
        else
        {
            HideDashDirector();
            _theaterAudio?.Get()?.DashCharacterDespawn();
        }
    }

    public void HideDashDirector()
    {
        if (_myDashDirector is { } director)
        {
            Destroy(director.SceneObject);
            _myDashDirector = null;
        }
    }

    public bool IsDashDirectorPlaying() => GetCardDashDirector(true)?.IsDashPlaying == true;

    public bool Is3DCharacterVisible() => _myDashDirector?.IsFullyOrPartiallyVisible == true;

    // One try per card: a template the pool cannot make leaves the card flat instead of asking every frame.
    private CharacterPuppet? CreateDashDirector()
    {
        if (_dashDirectorUnavailable || GetDashDirectorTemplateAddress() is not { } address || string.IsNullOrWhiteSpace(address)
            || _pooling?.Get() is not { } pooling)
        {
            _dashDirectorUnavailable = true;
            return null;
        }

        CharacterPuppet? director;
        try
        {
            director = pooling.GetInstance<CharacterPuppet>(address, Transform, _services);
        }
        catch (ContentLoadException)
        {
            // The pool has said which address it could not load; the card stays flat.
            director = null;
        }

        if (director is null)
        {
            _dashDirectorUnavailable = true;
            return null;
        }

        director.SceneObject.SetActive(true);
        if (_theaterRegistry?.Get()?.Creator?.HoloCardDirector is { } holo)
        {
            director.ConfigureHoloCardDirector(holo);
        }

        // The character and its hologram draw where the card does: on the board, for the board's camera alone.
        director.SceneObject.SetLayerRecursively(SceneObject.Layer);
        director.SceneObject.Name = "DashDirector:" + _debugName;
        _myDashDirector = director;
        PlaceHologramBadges();
        return director;
    }
}

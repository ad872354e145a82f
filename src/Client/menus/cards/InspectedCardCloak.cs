using Kestrune.Client.CardViews;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Cards;

/// <summary>
/// What both card inspections keep of their inspected card across requests and rebuilds: the named hiding requests
/// (the card's root is shown exactly while none is held) and the animation times a rebuild carries over.
/// </summary>
public sealed class InspectedCardCloak
{
    private readonly Kestrune.Utils.Runtime.FaucetStr _requests = new();
    private readonly Dictionary<string, float> _animationTimes = [];

    public void Hide(string requestId, SceneObject? cardRoot)
    {
        _requests.Open(requestId);
        Apply(cardRoot);
    }

    public void Show(string requestId, SceneObject? cardRoot)
    {
        _requests.Close(requestId);
        Apply(cardRoot);
    }

    public void Clear() => _requests.Clear();

    public void Apply(SceneObject? cardRoot) => cardRoot?.SetActive(!_requests.IsOpen);

    /// <summary>Notes where the card's animations stand, before a rebuild sets the card up again.</summary>
    public void CaptureAnimationTimes(CardEntry? entry)
    {
        _animationTimes.Clear();
        entry?.FancyCard?.CaptureAnimationTimes(_animationTimes);
    }

    /// <summary>Puts the rebuilt card's animations back where they stood.</summary>
    public void RestoreAnimationTimes(CardEntry? entry)
    {
        if (_animationTimes.Count > 0)
        {
            entry?.ApplyAnimationTimes(_animationTimes);
        }
    }
}

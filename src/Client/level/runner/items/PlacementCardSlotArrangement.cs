using System.Numerics;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Engine.Tasks;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// The row of character slots on the track during placement: as many of its scene's slots as the squad needs (the
/// rest hidden), each moved from its own place along the row's right axis so that the row is centred.
/// </summary>
public class PlacementCardSlotArrangement : CardArrangement
{
    private Task? _cardsAlphaAnimation;
    private Task? _slotsAlphaAnimation;

    /// <summary>The running (or last) fade of the slots' cards; a new fade does not stop it.</summary>
    public Task? CardsAlphaAnimation => _cardsAlphaAnimation;

    /// <summary>The running (or last) fade of the slots themselves; a new fade does not stop it.</summary>
    public Task? SlotsAlphaAnimation => _slotsAlphaAnimation;

    /// <summary>Takes the first <paramref name="numSlots"/> slots and hides the scene's others.</summary>
    public override void Setup(int numSlots)
    {
        base.Setup(numSlots);
        int seen = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.GetComponent<ICardSlotSingle>() is null)
            {
                continue;
            }
            if (seen++ >= Count)
            {
                child.SetActive(false);
            }
        }
    }

    public override void RearrangeSlotsImmediately()
    {
        int n = Count;
        for (int i = 0; i < n; i++)
        {
            if (GetSlotAt(i) is { } slot)
            {
                float offset = (SlotSpacing * i) - (SlotSpacing * (n - 1) / 2f);
                slot.Transform.LocalPosition += Vector3.UnitX * offset;
            }
        }
    }

    /// <summary>Fades the runner cards the slots hold from <paramref name="from"/> to <paramref name="to"/>, frame by frame, after <paramref name="delay"/> seconds.</summary>
    public Task AnimateCardsAlpha(float from, float to, float duration, float delay)
    {
        _cardsAlphaAnimation = AnimateAlpha(from, to, duration, delay, ApplyCardsAlpha);
        _cardsAlphaAnimation.Forget();
        return _cardsAlphaAnimation;
    }

    /// <summary>Fades the character slots from <paramref name="from"/> to <paramref name="to"/>, frame by frame, after <paramref name="delay"/> seconds.</summary>
    public Task AnimateSlotsAlpha(float from, float to, float duration, float delay)
    {
        _slotsAlphaAnimation = AnimateAlpha(from, to, duration, delay, ApplySlotsAlpha);
        _slotsAlphaAnimation.Forget();
        return _slotsAlphaAnimation;
    }

    // The last value applied is exactly the end value; a duration of 0 applies nothing. The fade ends with the row.
    private async Task AnimateAlpha(float from, float to, float duration, float delay, Action<float> apply)
    {
        var token = DestroyToken;
        await Frames.Delay(delay, cancellationToken: token);
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Host.Time.DeltaTime;
            apply(from + ((to - from) * Math.Clamp(elapsed / duration, 0f, 1f)));
            await Frames.Next(cancellationToken: token);
        }
    }

    private void ApplyCardsAlpha(float alpha)
    {
        for (int i = 0; i < Count; i++)
        {
            if (GetSlotAt(i)?.LevelCard is RunnerCardGo card)
            {
                card.SetAlpha(alpha);
            }
        }
    }

    private void ApplySlotsAlpha(float alpha)
    {
        for (int i = 0; i < Count; i++)
        {
            if (GetSlotAt(i) is CharacterSlotGo slot)
            {
                slot.SetAlpha(alpha);
            }
        }
    }
}

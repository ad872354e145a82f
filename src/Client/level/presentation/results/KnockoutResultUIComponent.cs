/*
 * Shows pooled character portraits one by one, with a running count of survivors. Setup only
 * stores the data; Animate then clears the previous portraits, spreads the new ones over the
 * duration and updates the count after each. Every portrait taken from the pool is recorded in one
 * list, which Clear uses to give them back before a new run and on destruction.
 */
using System.Globalization;
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Player.Gameresult;

namespace Kestrune.Client.Level.Presentation.Results;

/// <summary>The roll-call of the player's characters: one portrait after another, grey for the knocked out, with the survivors' count.</summary>
public sealed class KnockoutResultUIComponent : ResultUIComponentBase, IServiceUser
{
    private readonly List<SceneObject> _spawnedObjects = [];
    /// <summary>
    /// Passed to the pool with each portrait request; starts as an empty collection so that it is
    /// never null.
    /// </summary>
    private ServiceCollection _sc = new();
    private ServiceRef<PoolService>? _pool;
    private Parcel? _lastParcel;

    public readonly record struct Character(CardEnum CharacterEnum, bool Survived);

    public sealed record Parcel(IReadOnlyList<Character>? Characters, ResolvedGameResult? Result);

    [field: Authored] public RectTransform? ProfilesRoot { get; set; }

    [field: Authored] public ComponentReference<CharacterProfileComponent>? ProfileComponentRef { get; set; }

    [field: Authored] public TextBlock? CharacterCountText { get; set; }

    /// <summary>The portraits taken from the pool, in the order shown.</summary>
    public IReadOnlyList<SceneObject> SpawnedObjects => _spawnedObjects;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _sc = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _pool);
    }

    public void Setup(Parcel parcel) => _lastParcel = parcel;

    public void SetKnockouts(int survivors, int characters)
    {
        if (CharacterCountText is not null)
        {
            CharacterCountText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", survivors, characters);
        }
    }

    public void Clear()
    {
        // Without a pool nothing is released, but the list is emptied all the same.
        var pool = _pool?.Get();
        foreach (var spawned in _spawnedObjects)
        {
            pool?.ReleaseInstance(spawned);
        }
        _spawnedObjects.Clear();
    }

    /// <summary>Adds the characters one per interval of <paramref name="duration"/> ÷ their number, at most one a frame; all at once for 0.</summary>
    public async Task Animate(float duration, CancellationToken cancellationToken)
    {
        Clear();
        // The list is held for the whole run, so a Setup during the animation takes effect only at
        // the next Animate. With no characters the count text stays as it was.
        if (_lastParcel?.Characters is not { Count: > 0 } characters)
        {
            return;
        }
        // Four characters over 2 s give 0.5 s each, and the first portrait also waits for its
        // interval. For duration 0 the interval is 0, so the test below always passes and no frame
        // is awaited.
        float interval = duration / characters.Count;
        float timer = 0f;
        int shown = 0;
        int survivors = 0;
        while (shown < characters.Count)
        {
            timer += Host.Time.DeltaTime;
            if (timer >= interval)
            {
                // Subtracting instead of resetting carries the excess over: with frames of 0.2 s
                // the first portrait comes at 0.6 s and 0.1 s counts towards the next.
                timer -= interval;
                var character = characters[shown];
                Show(character);
                if (character.Survived)
                {
                    survivors++;
                }
                shown++;
                // The second number is the characters shown so far, not the total, so the text
                // grows from 1/1 or 0/1. A character counts even if no portrait could be obtained.
                SetKnockouts(survivors, shown);
            }
            // No wait follows the last portrait. When the wait returns false the run stops, and
            // portraits already shown stay until Clear.
            if (shown < characters.Count && interval > 0f && !await ResultFrames.Next(cancellationToken))
            {
                return;
            }
        }
    }

    protected override void OnDestroyed() => Clear();

    private void Show(Character character)
    {
        if (ProfileComponentRef is null || _pool?.Get()?.GetInstance<CharacterProfileComponent>(ProfileComponentRef, ProfilesRoot, _sc) is not { } profile)
        {
            return;
        }
        _spawnedObjects.Add(profile.SceneObject);
        profile.SceneObject.SetActive(true);
        profile.Setup(character.CharacterEnum, greyscale: !character.Survived);
        if (ProfilesRoot is not null)
        {
            // Lays out the row now, so the new portrait does not appear out of place until a later
            // layout pass.
            LayoutRebuild.ForceNow(ProfilesRoot);
        }
    }
}

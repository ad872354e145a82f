/*
 * Runs the panel's queue of rewards from context to clean-up. An expected transaction is split
 * into entries and Play starts the first, behind the fallback intro if it is not ready; applied
 * rewards are matched to those entries or appended, and start the queue themselves when nothing
 * runs. PlayNextEntry takes a sequence from the pool and feeds it, and StopCurrentEntry returns it
 * and drops its entry. The running entry stays at index 0 throughout: sorting skips it and
 * stopping removes that index.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.State.Transactions;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Menus.Rewards;

// The queue: entries made from an expected transaction or from applied rewards, matched, sorted, started and stopped.
public sealed partial class RewardSequencePanel
{
    private static readonly Comparison<RewardSequenceEntry> s_byNaturalOrder = static (a, b) => a.NaturalOrder.CompareTo(b.NaturalOrder);

    /// <summary>
    /// Called on opening and on each awake frame, so applied rewards can arrive while an expected
    /// pack is already playing. Without a matching context it does nothing.
    /// </summary>
    private void TryToConsumeContext()
    {
        switch (ConsumePanelContext())
        {
            case AppliedRewardContext applied:
                SetRewards(applied.AppliedReward);
                break;
            case ExpectedRewardsContext expected:
                SetExpectedRewards(expected.ExpectedTransaction);
                Play();
                break;
        }
    }

    private void SetExpectedRewards(ExpectedTransaction expected)
    {
        CreateEntriesForExpectedTransaction(expected);
        SortEntries();
    }

    /// <summary>
    /// Gives each part of the transaction its own narrowed expectation, so that rewards can be
    /// matched one by one: a bonanza of two gachas and three packs makes five entries. An unknown
    /// transaction makes none, and Play then shows just the intro.
    /// </summary>
    private void CreateEntriesForExpectedTransaction(ExpectedTransaction expected)
    {
        if (!expected.IsKnown)
        {
            return;
        }
        if (expected.Reward is { } reward)
        {
            AddEntry(ExpectedTransaction.Create(reward), null);
        }
        if (expected.Gacha is { } gacha)
        {
            AddEntry(ExpectedTransaction.Create(gacha), null);
        }
        if (expected.Bonanza is { } bonanza)
        {
            foreach (var bonanzaGacha in bonanza.Gachas)
            {
                AddEntry(ExpectedTransaction.Create(bonanzaGacha), null);
            }
            foreach (ulong pack in bonanza.GachaPackAssetIds)
            {
                AddEntry(ExpectedTransaction.Create(pack), null);
            }
        }
        if (expected.GachaPackAssetId != 0)
        {
            AddEntry(ExpectedTransaction.Create(expected.GachaPackAssetId), null);
        }
    }

    /// <summary>
    /// The counter grows with each entry and is not reset on opening; sorting needs only the
    /// relative order.
    /// </summary>
    private void AddEntry(ExpectedTransaction expected, AppliedReward? applied) =>
        _entries.Add(new RewardSequenceEntry(_rewardOrderCtr++, expected, applied));

    private void SetRewards(IReadOnlyList<AppliedReward> rewards)
    {
        _gotRewards = true;
        foreach (var reward in rewards)
        {
            ApplyRewardToSequence(reward);
            ReactToAppliedReward(reward);
        }
        // Expectations nothing answered are dropped quietly; the running one is told below.
        _entries.RemoveAll(entry => entry.AppliedReward is null && !ReferenceEquals(entry, _currentRunningEntry));
        // Each reward has filled or added an entry and the running one was kept, so an empty list
        // means that no reward came and nothing is running.
        if (_entries.Count == 0)
        {
            Logger?.Warning("Reward sequence modal got rewards, but there are no entries. Closing...");
            _ = Close();
            return;
        }
        SortEntries();
        if (_currentRunningEntry is null)
        {
            PlayNextEntry(shownImmediately: true);
        }
        // All rewards have been handed out by now, so a running entry still without one will not
        // get it from this batch.
        if (_currentRunningEntry is { AppliedReward: null, RewardSequence: { } sequence })
        {
            sequence.OnRewardFailedToArrive();
        }
    }

    private void ApplyRewardToSequence(AppliedReward reward)
    {
        foreach (var entry in _entries)
        {
            // Skipping filled entries lets two equal packs take one reward each, in queue order.
            if (entry.AppliedReward is null && entry.AppliedRewardWasExpectedByThis(reward))
            {
                entry.AppliedReward = reward;
                entry.RewardSequence?.SetAppliedReward(reward);
                return;
            }
        }
        // Added after the loop, because growing the list while enumerating it would throw.
        AddEntry(ExpectedTransaction.Unknown, reward);
    }

    private void SortEntries()
    {
        // With four entries and one running, indices 1 to 3 are sorted and the running entry keeps
        // index 0, where StopCurrentEntry removes it.
        int from = _currentRunningEntry is null ? 0 : 1;
        if (_entries.Count - from > 1)
        {
            // Orders are distinct, so an unstable sort gives the one order there is.
            _entries.Sort(from, _entries.Count - from, Comparer<RewardSequenceEntry>.Create(s_byNaturalOrder));
        }
    }

    /// <summary>
    /// Needs at least one entry. Returns whether the sequence is ready to show, and false when none
    /// could be made; the entry counts as running even then, so the panel can step past it.
    /// </summary>
    private bool PlayNextEntry(bool shownImmediately)
    {
        var entry = _entries[0];
        _currentRunningEntry = entry;
        var sequence = InstantiateRewardSequence(entry);
        entry.RewardSequence = sequence;
        background?.SetActive(false);
        if (sequence is null)
        {
            return false;
        }
        var root = sequence.SceneObject;
        root.SetActive(true);
        root.Transform.SetParent(rewardsRoot, keepWorldPlacement: false);
        root.Transform.LocalPosition = Vector3.Zero;
        root.Transform.LocalRotation = Quaternion.Identity;
        root.Transform.LocalScale = Vector3.One;
        if (root.Transform is RectTransform rect)
        {
            rect.SizeDelta = Vector2.Zero;
        }
        // The order matters: the base Setup clears both rewards, so they are set after it, and
        // before Play, which reports readiness.
        sequence.ProvideServicesUsing(GetKnownServices());
        sequence.Setup(PanelNavigator?.GetMainNavigationBar());
        sequence.SetExpectedReward(entry.ExpectedReward);
        // A reward matched before this entry started found no sequence to go to, so it is handed
        // over here.
        if (entry.AppliedReward is { } applied)
        {
            ReactToAppliedReward(applied);
            sequence.SetAppliedReward(applied);
        }
        bool ready = sequence.Play();
        if (shownImmediately)
        {
            sequence.OnShown();
        }
        return ready;
    }

    /// <summary>
    /// Shows the first entry at once if it is ready; otherwise, or with no entries, the fallback
    /// intro covers the wait until UpdateFallbackIntro ends it.
    /// </summary>
    private void Play()
    {
        if (_entries.Count > 0)
        {
            bool ready = PlayNextEntry(shownImmediately: false);
            if (ready && _currentRunningEntry?.RewardSequence is { } shown)
            {
                rewardsRoot?.SceneObject.SetActive(true);
                shown.OnShown();
                return;
            }
            rewardsRoot?.SceneObject.SetActive(false);
            // The base Play has already set the sequence running, so it is paused to keep its play
            // timer still while hidden.
            _currentRunningEntry?.RewardSequence?.Pause(true);
            _firstEntryHeldBehindIntro = true;
        }
        _fallbackIntroSequenceTimer = 0f;
        _playingFallbackIntroSequence = true;
        fallbackIntroSequenceRoot?.SetActive(true);
    }

    /// <summary>A pack's own opening sequence when its data names one; every other entry, and any pack lacking one, the default.</summary>
    private IRewardSequence? InstantiateRewardSequence(RewardSequenceEntry entry)
    {
        AssetReference? template = defaultRewardSequenceTemplate;
        if (entry.HasPack)
        {
            // The pack that actually arrived wins over the expected one.
            ulong pack = entry.AppliedReward.PackAssetId() is var applied and not 0 ? applied : entry.ExpectedReward.GachaPackAssetId;
            if (pack != 0 && _world?.Get()?.AssetOrNull<GachaPackData>(pack)?.Visualization?.OpeningSequence is { Address.Length: > 0 } opening)
            {
                template = new AssetReference(opening.Address);
            }
        }
        var sequence = TakeFromPool(template);
        // A pack whose own sequence cannot be made still shows its reward, with the default one.
        if (sequence is null && !ReferenceEquals(template, defaultRewardSequenceTemplate))
        {
            Logger?.Warning($"No reward sequence from {template}; showing the reward with the default one");
            sequence = TakeFromPool(defaultRewardSequenceTemplate);
        }
        return sequence;
    }

    /// <summary>
    /// Gives null for a missing template, a missing pool or content that fails to load, so the
    /// caller can fall back; other exceptions pass through.
    /// </summary>
    private IRewardSequence? TakeFromPool(AssetReference? template)
    {
        if (template is null)
        {
            return null;
        }
        try
        {
            return Pooling?.Get()?.GetInstance<IRewardSequence>(template, rewardsRoot, GetKnownServices());
        }
        catch (Kestrune.Engine.Content.ContentLoadException missing)
        {
            Logger?.Error($"Reward sequence template {template} cannot be made: {missing.Message}");
            return null;
        }
    }

    private void StopCurrentEntry()
    {
        // With nothing running, entries still waiting are left in the queue.
        if (_currentRunningEntry is not { } running)
        {
            background?.SetActive(true);
            return;
        }
        if (running.RewardSequence is { } sequence)
        {
            // The sequence is hidden and cleaned up while the panel still holds it, and only then
            // goes back to the pool.
            sequence.OnHidden();
            sequence.CleanUp();
            Pooling?.Get()?.ReleaseInstance(sequence.SceneObject, keepAsItIs: false);
        }
        // An entry whose sequence could not be made goes too: kept first, it would be started again and again.
        _currentRunningEntry = null;
        if (_entries.Count > 0)
        {
            _entries.RemoveAt(0);
        }
        background?.SetActive(true);
    }
}

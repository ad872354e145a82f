using System.Globalization;
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Corvel.Proto.Math;
using Kestrune.Engine.Content;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.TrainerSummary;

namespace Kestrune.Client.Menus.Trainer;

/// <summary>
/// A briefing about a trainer: the title on its coloured band, the trainer's picture and the tips, which appear one
/// after another. Everything comes from the summary the context names; a tap outside closes it.
/// </summary>
public sealed class TrainerSummaryPanel : TavroPanelBase
{
    public const string MissingContextMessage = "Missing panel context for TrainerSummary";
    public const string MissingAssetFormat = "Can't find asset TrainerSummaryData {0}";
    public const float MinEntryHeight = 176f;
    public const float EntryTextPadding = 36f;
    public const float EntryTextWidthShare = 0.75f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? panelRoot;
    [Authored] public LocalizedUiText? title;
    [Authored] public Graphic? titleBgL;
    [Authored] public Graphic? titleBgR;
    [Authored] public AsyncImageLoader? trainerImage;
    [Authored] public SceneObject? tipEntry;
    [Authored] public int delayBetweenEntries = 200;
#pragma warning restore IDE1006

    private readonly List<SceneObject> _entries = [];
    private ServiceRef<WorldService>? _world;

    /// <summary>The entries of the last opening, in item order.</summary>
    public IReadOnlyList<SceneObject> Entries => _entries;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _world, throwOnMissing: false);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        if (ConsumePanelContext() is not TrainerSummaryPanelContext context)
        {
            Host.Log.Write(LogKind.Error, MissingContextMessage);
            return;
        }
        if (_world?.Get() is not { } world || !world.GetAssetRaw(context.AssetId, out TrainerSummaryData? data))
        {
            Host.Log.Write(LogKind.Error, string.Format(CultureInfo.InvariantCulture, MissingAssetFormat, context.AssetId));
            return;
        }
        var colour = (data.TitleBgColor ?? new Kestrune.Corvel.Proto.Math.Color()).ToColor32();
        if (titleBgL is not null)
        {
            titleBgL.Color = colour;
        }
        if (titleBgR is not null)
        {
            titleBgR.Color = colour;
        }
        title?.SetLocalizationTextRef(data.Title);
        trainerImage?.LoadSpriteFromAddressable(data.TrainerImage, useFadeIn: true, null);
        BuildEntries(data);
        ShowEntriesInSequence(CancellationTokenSource.CreateLinkedTokenSource(cancellationToken)).Forget();
        await base.InitiateOpen(cancellationToken);
    }

    /// <summary>Plays each entry's appearance in turn, <see cref="delayBetweenEntries"/> ms apart; entries gone meanwhile are skipped.</summary>
    public async Task ShowEntriesInSequence(CancellationTokenSource cancellation)
    {
        ArgumentNullException.ThrowIfNull(cancellation);
        using (cancellation)
        {
            foreach (var entry in _entries.ToList())
            {
                if (!entry.IsAlive)
                {
                    continue;
                }
                if (entry.GetComponentInChildren<ClipPlayer>(includeInactive: true) is { Clips.Count: > 0 } player)
                {
                    player.Play(player.Clips[0].Name);
                }
                await Frames.Delay(delayBetweenEntries / 1000d, TimeKind.Scaled, FramePhase.Update, cancellation.Token);
            }
        }
    }

    private void BuildEntries(TrainerSummaryData data)
    {
        foreach (var entry in _entries)
        {
            Destroy(entry);
        }
        _entries.Clear();
        if (tipEntry is null)
        {
            return;
        }
        tipEntry.SetActive(false);
        float width = panelRoot?.SizeDelta.X ?? 0f;
        // Each entry goes directly after the one before it, the first directly after the template.
        int index = tipEntry.Transform.SiblingIndex + 1;
        foreach (var item in data.Items)
        {
            var entry = Cloning.Clone(tipEntry, tipEntry.Transform.Parent);
            var text = entry.GetComponentInChildren<LocalizedUiText>(includeInactive: true);
            float height = MinEntryHeight;
            if (text is not null)
            {
                text.SetLocalizationTextRef(item.Text);
                // Only the box's width bears on the text's height: our text wraps at the width and never shrinks to fit
                // a box's height, so a long tip grows past any height the box is given.
                height = Math.Max(MinEntryHeight, text.TextComponent.PreferredHeightAt(width * EntryTextWidthShare) + EntryTextPadding);
            }
            if (entry.Transform is RectTransform rect)
            {
                rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
            }
            entry.Transform.SiblingIndex = index++;
            entry.SetActive(true);
            _entries.Add(entry);
        }
    }
}

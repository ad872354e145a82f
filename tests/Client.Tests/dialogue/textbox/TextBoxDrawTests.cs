/*
 * Checks how an opened box applies its step's text, alignment, size and margins, and when it
 * reports its asset to the onboarding funnel. The text tests build the box with MakeBox, give it a
 * label inside its content rectangle, open it, and read the text component and the host's draw
 * list after the grow-in. The label has to be assigned before Open, which is where the step's data
 * reaches the box. The funnel test gives the box a second service collection holding a recording
 * funnel, also before opening.
 */
using System.Numerics;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Core.Services;
using Kestrune.Corvel.Proto.Math;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Protomsg.Corvel;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Dialogue.Textbox;

public sealed class TextBoxDrawTests : TextBoxFixture
{
    [Fact]
    public void An_opened_box_draws_its_steps_text_with_the_datas_text_settings_and_grows_in()
    {
        var box = MakeBox(200f, 200f);
        var label = RectTransform.Create("Text", box.LayoutGroup);
        label.SizeDelta = new Vector2(400f, 200f);
        box.Text = label.SceneObject.AddComponent<LocalizedUiText>();
        // The top margin carries 99 with HasValue false: a box that read the value without the
        // flag would end with a top margin of 99 instead of 0.
        var data = new TextBoxData
        {
            Text = new TextRef { RawText = "Tap the Shop tab" },
            TextProperties = new TextProperties
            {
                TextSize = new NullableFloat { HasValue = true, Value = 24f },
                TextAlign = TextProperties.Types.TextAlign.AlignCenter,
                TextMarginLeft = new NullableFloat { HasValue = true, Value = 30f },
                TextMarginTop = new NullableFloat { HasValue = false, Value = 99f },
            },
            VerticalAnchor = TextBoxData.Types.VerticalAnchor.ScreenMiddle,
            HorizontalAnchor = TextBoxData.Types.HorizontalAnchor.ScreenCenter,
            DismissConditions = { FromCode() },
        };

        Open(box, Step(data));
        // The box starts at scale zero and has reached full size 0.4 s later.
        Assert.Equal(Vector3.Zero, box.Root.LocalScale);
        RunSeconds(0.4f);

        var block = box.Text.TextComponent;
        Assert.Equal(Vector3.One, box.Root.LocalScale);
        Assert.Equal(24f, block.FontSize);
        Assert.Equal(Alignment.MiddleCenter, block.Alignment);
        Assert.Equal(new Vector4(30f, 0f, 0f, 0f), block.Margin);
        // The text may be drawn in several runs, so their characters are joined before comparing,
        // while the font size is checked on every run.
        var runs = Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.TextRun).ToList();
        Assert.Equal("Tap the Shop tab", string.Concat(runs.Select(r => r.Chars.ToString())).Trim());
        Assert.All(runs, run => Assert.Equal(24f, run.FontSize));
    }

    // The template's text sits upper left with margins 1, 2, 3, 4; -1 leaves a margin unset.
    [Theory]
    [InlineData(TextProperties.Types.TextAlign.AlignLeft, -1f, -1f, -1f, -1f, Alignment.MiddleLeft, 1f, 2f, 3f, 4f)]
    [InlineData(TextProperties.Types.TextAlign.AlignCenter, 10f, -1f, -1f, -1f, Alignment.MiddleCenter, 10f, 2f, 3f, 4f)]
    [InlineData(TextProperties.Types.TextAlign.AlignRight, -1f, 20f, -1f, -1f, Alignment.MiddleRight, 1f, 20f, 3f, 4f)]
    [InlineData(TextProperties.Types.TextAlign.Unspecified, -1f, -1f, 30f, -1f, Alignment.UpperLeft, 1f, 2f, 30f, 4f)]
    [InlineData(TextProperties.Types.TextAlign.Unspecified, -1f, -1f, -1f, 40f, Alignment.UpperLeft, 1f, 2f, 3f, 40f)]
    public void Each_text_setting_set_changes_only_its_own_side_or_alignment(TextProperties.Types.TextAlign align, float left, float top, float right,
        float bottom, Alignment alignment, float keptLeft, float keptTop, float keptRight, float keptBottom)
    {
        // In the third row only the alignment and the top margin are set: UpperLeft becomes
        // MiddleRight, and (1, 2, 3, 4) becomes (1, 20, 3, 4). An unspecified alignment keeps the
        // template's UpperLeft.
        var box = MakeBox(200f, 200f);
        var label = RectTransform.Create("Text", box.LayoutGroup);
        label.SizeDelta = new Vector2(400f, 200f);
        box.Text = label.SceneObject.AddComponent<LocalizedUiText>();
        box.Text.TextComponent.Alignment = Alignment.UpperLeft;
        // Four different values, so that a margin written to the wrong side shows up in the
        // comparison.
        box.Text.TextComponent.Margin = new Vector4(1f, 2f, 3f, 4f);
        // Turns a negative number into an unset margin that still carries 99, so a box that
        // ignores HasValue fails. For example -1 gives (false, 99) and 20 gives (true, 20); zero
        // counts as set.
        static NullableFloat Margin(float value) => new() { HasValue = value >= 0f, Value = value >= 0f ? value : 99f };
        var data = new TextBoxData
        {
            Text = new TextRef { RawText = "Tap" },
            TextProperties = new TextProperties { TextAlign = align, TextMarginLeft = Margin(left), TextMarginTop = Margin(top), TextMarginRight = Margin(right), TextMarginBottom = Margin(bottom) },
            DismissConditions = { FromCode() },
        };

        Open(box, Step(data));
        RunSeconds(0.4f);

        var block = box.Text.TextComponent;
        Assert.Equal((alignment, new Vector4(keptLeft, keptTop, keptRight, keptBottom)), (block.Alignment, block.Margin));
    }

    [Fact]
    public void A_box_records_its_asset_in_the_onboarding_funnel_when_it_shows_not_when_it_opens()
    {
        var funnel = new FunnelSlot();
        funnel.SetService(new RecordingFunnel(), null);
        var box = MakeBox();
        // Replaces the collection MakeBox gave the box. The new one repeats the dialogue and pool
        // slots, as the box still needs them, and must be in place before Open.
        box.ProvideServicesUsing(new ServiceCollection(DialogueSlot, PoolSlot, funnel));

        Open(box, Step(new TextBoxData { Header = new AssetHeader { Id = 3401 }, DelayToShow = 1f, DismissConditions = { FromCode() } }));
        // The box is open but its 1 s delay is still running, so nothing may be recorded yet; the
        // next check comes at 1.1 s.
        Assert.Empty(funnel.Get()!.TextBoxes);
        RunSeconds(1.1f);

        Assert.Equal([3401ul], funnel.Get()!.TextBoxes);
    }

    /// <summary>Records the text boxes it is told of.</summary>
    private sealed class RecordingFunnel : Kestrune.Core.Services.Service, IDialogueFunnel
    {
        /// <summary>
        /// Ids in the order reported, with repeats kept, so comparing with a single id also proves
        /// the box reported only once.
        /// </summary>
        public List<ulong> TextBoxes { get; } = [];

        /// <summary>
        /// Nothing has to load, so the service is ready as soon as it is initialised.
        /// </summary>
        public override void OnInitService() => SignalReady();

        public override void OnDestroyService()
        {
        }

        /// <summary>
        /// Both overloads for a dialogue's id do nothing, which keeps the recorded list to text
        /// boxes.
        /// </summary>
        public void SetDialogueAssetId(AssetHeader header)
        {
        }

        public void SetDialogueAssetId(ulong assetId)
        {
        }

        public void SetTextBoxAssetId(AssetHeader header) => TextBoxes.Add(header.Id);

        public void DismissTextBox()
        {
        }
    }

    /// <summary>The funnel's slot, answering for the dialogue's funnel contract as the game's does.</summary>
    private sealed class FunnelSlot : ServiceDefinition<RecordingFunnel>, IServiceRef<IDialogueFunnel>
    {
        /// <summary>
        /// The inner Get() is the one inherited from ServiceDefinition, since an explicit interface
        /// member cannot be reached by its simple name; the call therefore does not recurse.
        /// </summary>
        IDialogueFunnel? IServiceRef<IDialogueFunnel>.Get() => Get();

        /// <summary>
        /// The class constraint is restated so that the nullable return type is read as a nullable
        /// reference, matching the interface.
        /// </summary>
        TResult? IServiceRef<IDialogueFunnel>.Get<TResult>()
            where TResult : class => Get<TResult>();
    }
}

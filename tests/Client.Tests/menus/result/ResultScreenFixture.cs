using Kestrune.Client.Boot.Services;
using Kestrune.Client.Templates.Menus.Result;
using Kestrune.Client.Tests.Level.Chess;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Tests.World;
using Kestrune.Client.Ui.Panels;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Result;

/// <summary>The result screens from their stand-in templates over the sample board's level, the sample world loaded.</summary>
public abstract class ResultScreenFixture : GamePanelFixture
{
    private readonly WorldLease _world = WorldPool.Sample.Rent();

    /// <param name="followsPlayerState">True for screens that follow the player's campaign and wallet: the menu tier's
    /// snapshots, currency and first-time flow then stand beside the board, over its world.</param>
    protected ResultScreenFixture(bool followsPlayerState = false)
    {
        Board = new ChessBoardFixture();
        Board.Services.World.SetGameConfigurationInternal(_world.World, null);
        KnownServices.RegisterService(Board.RegistrySlot);
        KnownServices.RegisterService(Board.Services.WorldSlot);
        KnownServices.RegisterService(Board.Services.BattleSlot);
        if (followsPlayerState)
        {
            Kestrune.Testing.TemplatelessTiers.Only(Kestrune.Client.Tests.Core.TestFolders.Create(Host, "result-screens"), Ruzizo.SaveGame,
                    Ruzizo.GameSettings, Ruzizo.Player, Ruzizo.Snapshots, Ruzizo.Totalizer, Ruzizo.BattleMode, Ruzizo.Campaign, Ruzizo.Currency,
                    Ruzizo.OnboardingFunnel, Ruzizo.FTUE)
                .BuildNow(ServiceTier.Menu);
            GameManager.RegisterBuiltSnapshotCaches();
            KnownServices.RegisterService(Ruzizo.Snapshots);
            KnownServices.RegisterService(Ruzizo.Currency);
            KnownServices.RegisterService(Ruzizo.FTUE);
        }
        // As a level run without the menus: the menu services it lacks are empty slots.
        Kestrune.Client.Level.Presentation.Ui.LevelPanelServiceSlots.AddMissingMenuSlots(KnownServices);
        MatchResultPlaceholders.Register(Host.Content, PanelConfiguration);
        Register();
    }

    protected override void DisposeMore() => _world.Dispose();

    /// <summary>The sample world, shared with other tests: change only a copy of it.</summary>
    protected Protomsg.Worldpb.ClientGameData SampleWorld => _world.World;

    private protected ChessBoardFixture Board { get; }

    protected T OpenScreen<T>(PanelId id, IPanelContext? context) where T : TavroPanelBase
    {
        Assert.True(Start(() => Service.TryOpenPanel(id, context, PanelController.Transition.Instant)));
        for (int i = 0; i < 200 && Service.GetCurrentPanel() is not T { IsAwakeState: true }; i++)
        {
            RunFrames();
        }
        Assert.True(Service.GetCurrentPanel() is T, string.Join("\n", Logged.Select(static entry => entry.Text)));
        return (T)Service.GetCurrentPanel()!;
    }

    /// <summary>
    /// The first button of the screen whose label shares its place with a picture inside the button (beyond the
    /// button's own face, which the label lies on), and where; none when every label has its place to itself.
    /// </summary>
    protected static string? CoveredButtonText(Kestrune.Engine.World.Behaviour screen)
    {
        var buttons = new List<Kestrune.Client.Ui.Widgets.Buttons.UITextButton>();
        screen.SceneObject.GetComponentsInChildren(buttons);
        foreach (var button in buttons)
        {
            if (button.Text?.Transform is not Kestrune.Engine.Ui.RectTransform label)
            {
                continue;
            }
            var text = Extent(label);
            var images = new List<Kestrune.Engine.Ui.Image>();
            button.SceneObject.GetComponentsInChildren(images);
            foreach (var image in images)
            {
                bool face = image.Transform.Parent == button.Transform && image.Transform is Kestrune.Engine.Ui.RectTransform { AnchorMin.X: 0f, AnchorMax.X: 1f };
                if (!face && image.SceneObject.ActiveInHierarchy && image.Transform is Kestrune.Engine.Ui.RectTransform rect && Extent(rect).Overlaps(text))
                {
                    return $"{button.SceneObject.Name}'s label {text} shares its place with {image.SceneObject.Name} {Extent(rect)}";
                }
            }
        }
        return null;
    }

    private static Kestrune.Engine.Kern.Rect Extent(Kestrune.Engine.Ui.RectTransform rect)
    {
        var corners = new System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        float minX = corners.Min(static c => c.X), minY = corners.Min(static c => c.Y);
        return new Kestrune.Engine.Kern.Rect(minX, minY, corners.Max(static c => c.X) - minX, corners.Max(static c => c.Y) - minY);
    }

    protected string Drawn() => string.Join(" ", Host.DrawList.Commands.ToArray()
        .Where(static command => command.Kind == Kestrune.Engine.Render.DrawCommandKind.TextRun).Select(static command => command.Chars.ToString()));
}

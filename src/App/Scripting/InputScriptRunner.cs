using System.Globalization;
using System.Numerics;
using Kestrune.Client.Platform.Errors;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.App.Scripting;

/// <summary>
/// Plays an input script through the scripted input source, one input frame per engine frame, so its presses,
/// drags and releases reach the game as the mouse's do. Targets are looked up again every frame (a camera may
/// move under a drag); a click or drag waits for its target as a wait does. A missing target or a wait past
/// its limit ends the run: <see cref="Failure"/> says why and the host is asked to quit.
/// </summary>
public sealed class InputScriptRunner : Behaviour
{
    /// <summary>Frames a drag takes from its start to its end; enough movement for the drag threshold in each.</summary>
    public const int DragFrames = 12;

    /// <summary>Frames the pointer rests on a drag's end before it is released (or held), so hovering settles.</summary>
    public const int SettleFrames = 4;

    /// <summary>How far a target may move between two frames and still count as standing still, in pixels.</summary>
    public const float SettledPixels = 0.5f;

    /// <summary>Frames running that must draw the same picture for it to count as still.</summary>
    public const int StillFrames = 30;

    private Vector2 _pointer;

    public InputScript? Script { get; set; }

    public ScriptedInputSource? Input { get; set; }

    public ScriptTargets? Targets { get; set; }

    /// <summary>Where the steps of a card-lane match look.</summary>
    public CardLaneTargets CardLane { get; set; } = new();

    /// <summary>Where shots are saved; null (no window) logs and skips them.</summary>
    public string? ScreenshotFolder { get; set; }

    /// <summary>Why the script stopped early; null while it runs or once it has ended well.</summary>
    public string? Failure { get; private set; }

    public bool Finished { get; private set; }

    public List<string> SavedShots { get; } = [];

    protected override void OnStarted() => Run(DestroyToken).Forget();

    private async Task Run(CancellationToken token)
    {
        if (Script is null || Input is null || Targets is null)
        {
            return;
        }

        try
        {
            bool quit = false;
            foreach (var step in Script.Steps)
            {
                Host.Log.Write(LogKind.Log, $"Input script: line {step.Line}: {step.Kind}");
                if (step.Kind == ScriptStepKind.Quit)
                {
                    quit = true;
                    break;
                }

                await Play(step, token);
            }

            // The loop stops after the frame that asks to quit, so the script counts as ended first.
            Finished = true;
            if (quit)
            {
                Host.Quit();
            }
        }
        catch (ScriptStepFailure failure)
        {
            Failure = failure.Message;
            Host.Log.Write(LogKind.Error, "The input script stopped: " + failure.Message);
            Host.Quit();
        }
    }

    private async Task Play(ScriptStep step, CancellationToken token)
    {
        var targets = Targets!;
        switch (step.Kind)
        {
            case ScriptStepKind.WaitPhase:
                await WaitFor(step, $"phase {step.PhaseName}", () => targets.PhaseName == step.PhaseName ? Vector2.Zero : null, token);
                break;
            case ScriptStepKind.WaitPanel:
                await WaitFor(step, step.OtherPanels.IsDefaultOrEmpty ? $"panel {step.Panel}" : $"panels {step.Panel}, {string.Join(", ", step.OtherPanels)}",
                    () => targets.OpenPanel == (int)step.Panel || (!step.OtherPanels.IsDefaultOrEmpty && targets.OpenPanel is int open && step.OtherPanels.Contains((Protomsg.GameData.Dialogue.PanelId)open)) ? Vector2.Zero : null, token);
                break;
            case ScriptStepKind.WaitSeconds:
                for (float waited = 0f; waited < step.WaitSeconds; waited += Host.Time.UnscaledDeltaTime)
                {
                    await Frames.Next(cancellationToken: token);
                }
                break;
            case ScriptStepKind.WaitObject:
                await WaitFor(step, $"object \"{step.Name}\"", () => targets.Object(step.Name), token);
                break;
            case ScriptStepKind.WaitStill:
                await WaitStill(step, token);
                break;
            case ScriptStepKind.WaitEnergy:
                await WaitFor(step, $"energy {step.Energy}", () => targets.Energy >= step.Energy ? Vector2.Zero : null, token);
                break;
            case ScriptStepKind.Answer:
                await WaitFor(step, "a system dialog", () => SystemDialog.Find(Host)?.Current is not null ? Vector2.Zero : null, token);
                SystemDialog.Find(Host)!.Answer(step.Confirm);
                await Frames.Next(cancellationToken: token);
                break;
            case ScriptStepKind.Click when step.IfShown:
                if (targets.Object(step.Name) is { } shown)
                {
                    await Tap(shown, token);
                }
                break;
            case ScriptStepKind.Click:
                var at = await WaitFor(step, step.Ordinal == 1 ? $"object \"{step.Name}\"" : $"object \"{step.Name}\" #{step.Ordinal}",
                    () => targets.Object(step.Name, step.Ordinal), token);
                await Tap(at, token);
                break;
            case ScriptStepKind.Hold:
                var held = await WaitFor(step, $"object \"{step.Name}\"", () => targets.Object(step.Name), token);
                await Frame(held, press: true, token: token);
                for (float down = 0f; down < step.HoldSeconds; down += Host.Time.UnscaledDeltaTime)
                {
                    await Frame(held, token: token);
                }
                await Frame(held, release: true, token: token);
                await Frame(held, token: token);
                break;
            case ScriptStepKind.Type:
                await WaitFor(step, "a focused text field", () => targets.HasFocusedTextField ? Vector2.Zero : null, token);
                Input!.Type(step.Text);
                await Frame(_pointer, token: token);
                await Frame(_pointer, token: token);
                break;
            case ScriptStepKind.DragCardToCell:
                await Drag(step, () => targets.HandCard(step.HandIndex), $"hand card {step.HandIndex}", () => targets.Cell(step.ToCell.X, step.ToCell.Y), token);
                break;
            case ScriptStepKind.DragCardToSlot:
                await Drag(step, () => targets.PlacementHandCard(step.HandIndex), $"placement hand card {step.HandIndex}", () => targets.PlacementSlot(step.ToSlot), token);
                break;
            case ScriptStepKind.DragCellToCell:
                await Drag(step, () => targets.Cell(step.FromCell.X, step.FromCell.Y), $"cell {step.FromCell}", () => targets.Cell(step.ToCell.X, step.ToCell.Y), token);
                break;
            case ScriptStepKind.WaitState:
                await WaitFor(step, step.OtherStates.IsDefaultOrEmpty ? $"match state {step.State}" : $"match states {step.State}, {string.Join(", ", step.OtherStates)}",
                    () => CardLane.State == step.State || (!step.OtherStates.IsDefaultOrEmpty && step.OtherStates.Contains(CardLane.State)) ? Vector2.Zero : null, token);
                break;
            case ScriptStepKind.DragHandToLane:
                await Drag(step, () => CardLane.HandCard(step.HandIndex), $"hand card {step.HandIndex}", () => CardLane.Lane(step.ToLane), token);
                break;
            case ScriptStepKind.DragLaneToLane:
                await Drag(step, () => CardLane.LaneSlot(step.FromLane, step.FromSlot), $"lane {step.FromLane} slot {step.FromSlot}", () => CardLane.Lane(step.ToLane), token);
                break;
            case ScriptStepKind.DragLaneToHand:
                await Drag(step, () => CardLane.LaneSlot(step.FromLane, step.FromSlot), $"lane {step.FromLane} slot {step.FromSlot}", () => CardLane.Hand(), token);
                break;
            case ScriptStepKind.TapHand:
                await Tap(await WaitFor(step, $"hand card {step.HandIndex}", () => CardLane.HandCard(step.HandIndex), token), token);
                break;
            case ScriptStepKind.TapLaneSlot:
                await Tap(await WaitFor(step, $"lane {step.FromLane} slot {step.FromSlot}", () => CardLane.LaneSlot(step.FromLane, step.FromSlot), token), token);
                break;
            case ScriptStepKind.DragObjectBy:
                var start = await WaitFor(step, $"object \"{step.Name}\"", () => targets.Object(step.Name), token);
                var end = start + new Vector2(step.By.X, -step.By.Y);
                await Drag(step, () => start, step.Name, () => end, token);
                break;
            case ScriptStepKind.Wheel:
                var over = await WaitFor(step, $"object \"{step.Name}\"", () => targets.Object(step.Name), token);
                await Frame(over, token: token);
                for (int notch = 0; notch < Math.Abs(step.Notches); notch++)
                {
                    // The wheel turned towards the player shows what lies further down.
                    Input!.Scroll(new Vector2(0f, -Math.Sign(step.Notches)));
                    await Frame(over, token: token);
                    await Frame(over, token: token);
                }
                break;
            case ScriptStepKind.Release:
                await Frame(_pointer, release: true, token: token);
                await Frame(_pointer, token: token);
                await Frame(_pointer, token: token);
                break;
            case ScriptStepKind.Key:
                Input!.PressKey(step.Key);
                await Frame(_pointer, token: token);
                await Frame(_pointer, token: token);
                break;
            case ScriptStepKind.Back:
                Input!.PressBack();
                await Frame(_pointer, token: token);
                await Frame(_pointer, token: token);
                break;
            case ScriptStepKind.Shot:
                await Shot(step.Name, token);
                break;
        }
    }

    private async Task Tap(Vector2 at, CancellationToken token)
    {
        await Frame(at, press: true, token: token);
        await Frame(at, release: true, token: token);
        await Frame(at, token: token);
    }

    private async Task Drag(ScriptStep step, Func<Vector2?> from, string fromName, Func<Vector2?> to, CancellationToken token)
    {
        var start = await WaitFor(step, fromName, from, token);
        var end = await WaitFor(step, step.Kind switch
        {
            ScriptStepKind.DragObjectBy => "the drag's end on the display",
            ScriptStepKind.DragHandToLane or ScriptStepKind.DragLaneToLane => $"lane {step.ToLane}",
            ScriptStepKind.DragLaneToHand => "the hand",
            ScriptStepKind.DragCardToSlot => $"slot {step.ToSlot}",
            _ => $"cell {step.ToCell}",
        }, to, token);
        await Frame(start, press: true, token: token);
        for (int frame = 1; frame <= DragFrames; frame++)
        {
            end = to() ?? end;
            await Frame(Vector2.Lerp(start, end, frame / (float)DragFrames), token: token);
        }

        for (int frame = 0; frame < SettleFrames; frame++)
        {
            end = to() ?? end;
            await Frame(end, token: token);
        }

        if (!step.Hold)
        {
            await Frame(end, release: true, token: token);
            await Frame(end, token: token);
        }
    }

    // Writes the pointer of the next input frame and waits until the engine has played it.
    private async Task Frame(Vector2 at, bool press = false, bool release = false, CancellationToken token = default)
    {
        _pointer = at;
        Input!.MoveTo(at);
        if (press)
        {
            Input.Press();
        }

        if (release)
        {
            Input.Release();
        }

        Input.NextFrame();
        await Frames.Next(cancellationToken: token);
    }

    private async Task<Vector2> WaitFor(ScriptStep step, string what, Func<Vector2?> find, CancellationToken token)
    {
        // A target counts once it stands still: a panel sliding in or a camera gliding would move it under the press.
        float waited = 0f;
        Vector2? last = null;
        while (true)
        {
            var found = find();
            if (found is { } point && last is { } before && Vector2.Distance(point, before) <= SettledPixels)
            {
                return point;
            }

            last = found;

            if (waited >= step.WaitSeconds)
            {
                throw new ScriptStepFailure(string.Create(CultureInfo.InvariantCulture, $"line {step.Line}: {Capped(what)} was not reached within {step.WaitSeconds:0.##} s"));
            }

            await Frames.Next(cancellationToken: token);
            waited += Host.Time.UnscaledDeltaTime;
        }
    }

    // Each frame's drawing is still in the draw list when the frame after it runs its update.
    private async Task WaitStill(ScriptStep step, CancellationToken token)
    {
        float waited = 0f;
        int alike = 0;
        int? last = null;
        while (alike < StillFrames)
        {
            if (waited >= step.WaitSeconds)
            {
                throw new ScriptStepFailure(string.Create(CultureInfo.InvariantCulture, $"line {step.Line}: the picture did not hold still within {step.WaitSeconds:0.##} s"));
            }

            await Frames.Next(cancellationToken: token);
            waited += Host.Time.UnscaledDeltaTime;
            int digest = DrawnPicture.Digest(Host.DrawList.Commands);
            alike = digest == last ? alike + 1 : 0;
            last = digest;
        }
    }

    // A name from the script may be of any length; the failure quotes its start.
    private static string Capped(string what)
    {
        const int shown = 160;
        return what.Length <= shown ? what : string.Create(CultureInfo.InvariantCulture, $"{what[..shown]}... ({what.Length} characters)");
    }

    private async Task Shot(string name, CancellationToken token)
    {
        if (ScreenshotFolder is null)
        {
            Host.Log.Write(LogKind.Log, $"Input script: shot \"{name}\" skipped: no window to take it from.");
            return;
        }

        // The frame is presented before its end, so this frame's picture is the one saved.
        await Frames.EndOfFrame(token);
        var path = Path.Combine(ScreenshotFolder, name + ".png");
        if (!Host.Display.SaveScreenshot(path))
        {
            throw new ScriptStepFailure($"the shot \"{path}\" could not be written");
        }

        SavedShots.Add(path);
        await Frames.Next(cancellationToken: token);
    }

    private sealed class ScriptStepFailure(string message) : Exception(message);
}

/*
 * Collects the cells, characters, ghosts and slots of an aim space, target or preview layer into a
 * caller's HighlightResult, which ShowHighlightForResult then applies to the scene.
 * ResolveHighlightCell and ResolveHighlightCharacter call each other through a HighlightParcel,
 * whose flags are switched off on the way so that the spread ends. Areas go through ResolveArea
 * and ResolveContainedCharacters, which queries characters over one shared lent space. That space
 * and the cell lists are reused, so resolutions on one instance must not overlap. Ghosts need an
 * order in each tick: ResetCharacterGhosts, then showing, then ReleaseUnusedCharacterGhosts.
 */
using System.Globalization;
using Kestrune.Chess.Core2.Aiming;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Board.Space;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Ghosts;
using Kestrune.Client.Level.Chess.Combat.Entities;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Targeting;
using Protomsg.Corvel;
using GridSpaceCell = Kestrune.Core.PathFinding.GridSpaceCell;
using AimRuleType = Protomsg.Core2.ChessCore.Aiming.AimType;
using AimType = Kestrune.Chess.Core2.Board.AimType;

namespace Kestrune.Client.Level.Chess.Input.Highlights;

/// <summary>
/// Turns a card's aiming and targeting into what the board shows while the card is held: first into
/// highlight results (cells, characters, ghosts, aimless slots), then onto the cells, outlines and ghost
/// puppets. It keeps the ghosts between ticks, per model, so a steady preview makes no new ones.
/// </summary>
/// <param name="host">The host of the level that makes the highlighter: its log.</param>
public sealed class AimHighlighter(EngineHost host) : IServiceUser
{
    public const string UnimplementedPreviewWarning = "Unimplemented aim preview type '{0}'";

    /// <summary>
    /// Spare ghosts by model. A stack emptied by reuse or release keeps its entry, so the same
    /// model needs no new stack on a later tick.
    /// </summary>
    private readonly Dictionary<PrefabRef, Stack<CharacterGhostGo>> _ghostsInReserve = [];
    private readonly List<CharacterGhostGo> _ghostsInUse = [];
    /// <summary>
    /// One instance is lent to each character query in turn. Lending it again replaces what it
    /// covers, so nothing may lend it while a query over it is still being iterated.
    /// </summary>
    private readonly BorrowedGridSpace _lentSpace = new();
    /// <summary>
    /// Scratch lists, emptied before and after use. They must stay separate: ResolveArea clears and
    /// fills _areaCells while _lentSpace may still be reading _targetedCells.
    /// </summary>
    private readonly List<GridSpaceCell> _areaCells = [];
    private readonly List<GridCell> _candidateCells = [];
    private readonly List<GridCell> _targetedCells = [];
    private ServiceCollection? _services;
    private IServiceRef<LevelRegistryBase>? _registry;
    private ServiceRef<PoolService>? _pool;
    private ServiceRef<WorldService>? _world;
    private LogChannel? _log;
    private Action<string>? _warn;

    /// <summary>Where unimplemented preview kinds and combat-entity failures are reported; the engine's log unless set.</summary>
    public LogChannel Log
    {
        // Built on the first read, so the host's log is only used when no other log was assigned
        // before that.
        get => _log ??= new LogChannel(nameof(AimHighlighter), new EngineLogger(host.Log));
        set => _log = value;
    }

    /// <summary>Ghosts shown since the last reset, in the order they were shown.</summary>
    public IReadOnlyList<CharacterGhostGo> GhostsInUse => _ghostsInUse;

    /// <summary>
    /// Looked up at each use. It is null before services are provided and when the registry is of
    /// another type; callers then skip the step that needs it.
    /// </summary>
    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    /// <summary>
    /// Missing services do not throw here, so each reader checks for null and skips its step. The
    /// collection itself is kept because it is handed to the pool when a ghost is made.
    /// </summary>
    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc;
        sc.FulfillService(ref _registry, throwOnMissing: false);
        sc.FulfillService(ref _pool, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
    }

    /// <summary>Everything the card could aim at.</summary>
    public void ResolveHighlightCanAimAt(AimRules? rules, AimSpace space, AimHighlightType type, HighlightResult result)
    {
        if (!space.IsValid)
        {
            return;
        }

        switch (space.AimType)
        {
            case AimType.AtGridSpaceCell:
                // Each cell also brings in the living and active characters within it, unfiltered,
                // but not the cells those characters count as their own.
                var cellParcel = HighlightParcel.Create_HighlightContainedCharactersNoFilters(type);
                for (int i = 0; i < space.AimAtCells.Count; i++)
                {
                    ResolveHighlightCell(space.AimAtCells[i].ToGridSpaceCell(), cellParcel, result);
                }

                break;
            // Null rules also satisfy this comparison, so the characters are still listed; only an
            // explicit AtSelf moves on to the label below.
            case AimType.AtCharacter when rules?.AimType != AimRuleType.AtSelf:
                var characterParcel = HighlightParcel.Create_HighlightCurrentCells(type);
                for (int i = 0; i < space.AimAtCharacters.Count; i++)
                {
                    // An entry that is not a CharacterGo becomes null here, and
                    // ResolveHighlightCharacter skips null.
                    ResolveHighlightCharacter(space.AimAtCharacters[i] as CharacterGo, characterParcel, result);
                }

                break;
            // Character aims reach this label only with AtSelf. They share the aimless slot with
            // Aimless cards, so no character or cell is added, and a slot without a DropSlot adds
            // nothing.
            case AimType.AtCharacter:
            case AimType.Aimless:
                if (Registry?.AimlessCardSlot is { DropSlot: not null } slot)
                {
                    result.AddAimlessSlots(slot);
                }

                break;
        }
    }

    /// <summary>What a resolved target covers.</summary>
    public void ResolveHighlightTarget(Target? target, AimHighlightType type, HighlightResult result)
    {
        // A missing or invalid target adds nothing and leaves what the result already holds.
        if (target is null || !target.IsValid)
        {
            return;
        }

        switch (target.Type)
        {
            case TargetType.SingleCharacter:
                ResolveHighlightCharacter(target.SingleCharacter as CharacterGo, HighlightParcel.Create_HighlightCurrentCells(type), result);
                break;
            case TargetType.MultipleCharacters:
                // Each character brings the cell nearest to it, but not the other characters in
                // that cell.
                var characterParcel = HighlightParcel.Create_HighlightCurrentCells(type);
                for (int i = 0; i < target.MultipleCharacters.Count; i++)
                {
                    ResolveHighlightCharacter(target.MultipleCharacters[i] as CharacterGo, characterParcel, result);
                }

                break;
            case TargetType.SingleGridCell:
                ResolveHighlightCell(target.SingleGridCell.ToGridSpaceCell(), HighlightParcel.Create_HighlightContainedCharactersNoFilters(type), result);
                break;
            case TargetType.MultipleGridCells:
                // Every cell runs its own character query, unlike ResolveArea, which covers all
                // its cells with one.
                var cellParcel = HighlightParcel.Create_HighlightContainedCharactersNoFilters(type);
                for (int i = 0; i < target.MultipleGridCells.Count; i++)
                {
                    ResolveHighlightCell(target.MultipleGridCells[i].ToGridSpaceCell(), cellParcel, result);
                }

                break;
        }
    }

    /// <summary>One additional layer of a card's aim preview.</summary>
    public void ResolveHighlightAimPreviewLayer(
        AimRules? rules, TargetingRules? targetingRules, AimPreviewLayer layer, in AimSource source, AimSpace space, in Aim aim, Target? target,
        AimHighlightType type, HighlightResult result)
    {
        switch (layer.HighlightCase)
        {
            case AimPreviewLayer.HighlightOneofCase.None:
                break;
            case AimPreviewLayer.HighlightOneofCase.Self:
                if (source.ActingCharacter is CharacterGo self)
                {
                    ResolveHighlightCharacter(self, HighlightParcel.Create_HighlightCurrentCells(type), result);
                }

                break;
            case AimPreviewLayer.HighlightOneofCase.Aim:
                // This parcel carries both filters and its type picks the one that applies, so
                // characters in an aimed cell are filtered here, while those found by
                // ResolveHighlightTarget are not.
                ResolveHighlightAim(aim, AimParcel(type, source, rules, targetingRules), result);
                break;
            case AimPreviewLayer.HighlightOneofCase.SelfAndAimBoundingBoxWithTargetableCharacters:
                ResolveBoundingBox(rules, targetingRules, source, aim, type, result);
                break;
            case AimPreviewLayer.HighlightOneofCase.TargetedArea:
                ResolveTargetedArea(targetingRules?.TargetingArea, source, aim, type, result);
                break;
            case AimPreviewLayer.HighlightOneofCase.AimPositionFilter:
                if (rules is not null)
                {
                    ResolveAimPositionFilter(rules, source, type, result);
                }

                break;
            case AimPreviewLayer.HighlightOneofCase.VelinDashEntity:
                if (Registry is { } registry)
                {
                    // The parcel includes this highlighter, so the combat entity can add to the
                    // same result through the public Resolve methods. A null target is passed as
                    // Target.None because the parcel's Target is not nullable.
                    var parcel = new AimHighlightingParcel(registry, this, layer, source, space, aim, target ?? Target.None, type);
                    VelinDash.ResolveHighlightAimPreviewLayer(parcel, layer.VelinDashEntity, result);
                }

                break;
            case AimPreviewLayer.HighlightOneofCase.TargetableCharacters:
                // Takes the character list whatever the space's AimType is, while
                // ResolveHighlightCanAimAt reads it only for character aims other than AtSelf.
                var characterParcel = HighlightParcel.Create_HighlightCurrentCells(type);
                for (int i = 0; i < space.AimAtCharacters.Count; i++)
                {
                    ResolveHighlightCharacter(space.AimAtCharacters[i] as CharacterGo, characterParcel, result);
                }

                break;
            case AimPreviewLayer.HighlightOneofCase.CombatEntityTargetedArea:
                ResolveCombatEntityTargetedArea(layer.CombatEntityTargetedArea, source, aim, type, result);
                break;
            default:
                // A case not handled above adds nothing and is logged on every call, so a new
                // preview kind needs its own label here.
                Log.Warning(string.Format(CultureInfo.InvariantCulture, UnimplementedPreviewWarning, layer.HighlightCase));
                break;
        }
    }

    public void ResolveHighlightAim(in Aim aim, in HighlightParcel parcel, HighlightResult result)
    {
        if (!aim.IsValid)
        {
            return;
        }

        // An aimless aim matches neither case and adds nothing.
        switch (aim.AimType)
        {
            case AimType.AtGridSpaceCell:
                ResolveHighlightCell(aim.AimAtGridSpaceCell.ToGridSpaceCell(), parcel, result);
                break;
            case AimType.AtCharacter:
                ResolveHighlightCharacter(aim.AimAtCharacter as CharacterGo, parcel, result);
                break;
        }
    }

    public void ResolveHighlightCharacter(CharacterGo? character, in HighlightParcel parcel, HighlightResult result)
    {
        if (character is null)
        {
            return;
        }

        result.AddCharacter(character);
        if (parcel.HighlightCurrentCells)
        {
            // The cell is resolved without its occupants; otherwise highlighting one character
            // would also collect the others in its nearest cell.
            ResolveHighlightCell(character.State.Position.GetNearestCell(), parcel.WithoutCharacterHighlighting, result);
        }
    }

    /// <summary>Every cell of the space in its order, then (when asked) the characters standing in it. The caller keeps the space.</summary>
    public void ResolveHighlightGridArea(IGridSpace? space, in HighlightParcel parcel, HighlightResult result)
    {
        if (space is null || !space.Valid)
        {
            return;
        }

        // The caller's space is wrapped, not handed over, so the query's disposal does not reach
        // it.
        ResolveArea(_lentSpace.OfSpace(space), parcel, result);
    }

    public void ResolveHighlightCell(GridSpaceCell cell, in HighlightParcel parcel, HighlightResult result)
    {
        result.AddGridCell(cell);
        if (!parcel.HighlightContainedCharacters)
        {
            return;
        }

        // Occupants are added without their own nearest cells, so resolving one cell adds exactly
        // that cell.
        var inner = parcel with { HighlightCurrentCells = false };
        ResolveContainedCharacters(_lentSpace.OfCell(cell), parcel, inner, result);
    }

    public void ResolveHighlightCharacterGhost(PrefabRef dashDirectorPrefab, in CharacterPosition position, HighlightResult result) =>
        result.AddCharacterGhost(dashDirectorPrefab, position);

    /// <summary>Lights the result's cells and outlines its characters in the look of its type and places its ghosts; clears nothing.</summary>
    public void ShowHighlightForResult(HighlightResult result)
    {
        AimHighlightType type = result.HighlightType;
        foreach (CharacterGo character in result.IterateCharacters())
        {
            character.Puppeteer.ShowBattleHighlight(type, true);
        }

        // Cells need the registry, the current encounter grid and the queries. Without them only
        // this step is skipped; characters and ghosts are still shown.
        if (Registry is { } registry && registry.CurrentEncounterGrid is { } grid && registry.Queries is { } queries)
        {
            foreach (GridSpaceCell cell in result.IterateGridCells())
            {
                // A cell holds only coordinates, so it is paired with the current encounter's
                // index to find its object. A lookup that gives null is skipped.
                queries.ResolveGridCellGo(new EncounterGridCell(cell, grid.EncounterIndex))?.ShowBattleHighlight(type, true);
            }
        }

        foreach (CharacterGhostResult ghost in result.IterateCharacterGhosts())
        {
            ShowCharacterGhost(ghost.DashDirectorPrefab, ghost.Position);
        }
    }

    /// <summary>Every ghost in use goes back to the reserve of its model; they stay where they are until reused or released.</summary>
    public void ResetCharacterGhosts()
    {
        for (int i = 0; i < _ghostsInUse.Count; i++)
        {
            CharacterGhostGo ghost = _ghostsInUse[i];
            if (ghost.DashDirectorTemplate is not { } template)
            {
                continue;
            }

            // The ghost is filed under its own template, since TakeCharacterGhost searches the
            // reserve by model.
            if (!_ghostsInReserve.TryGetValue(template, out Stack<CharacterGhostGo>? reserve))
            {
                reserve = new Stack<CharacterGhostGo>();
                _ghostsInReserve[template] = reserve;
            }

            // A stack returns the last one first: if A and then B of one model were in use, the
            // next tick takes B before A. Callers must not count on a ghost keeping its place in
            // the order.
            reserve.Push(ghost);
        }

        _ghostsInUse.Clear();
    }

    public void ShowCharacterGhost(PrefabRef dashDirectorPrefab, in CharacterPosition position)
    {
        // When no ghost can be had, the rest of the preview goes on without it.
        if (TakeCharacterGhost(dashDirectorPrefab) is not { } ghost)
        {
            return;
        }

        // Without a grid there is no world position to compute. The ghost keeps the placement it
        // had but still counts as in use, so this tick's release leaves it alone.
        if (Registry?.CurrentEncounterGrid is { } grid)
        {
            grid.ToWorld(position, out var world, out _);
            // Facing comes from the CharacterPosition itself; the second output of ToWorld is
            // discarded.
            ghost.SetPositionAndFacing(world, position.Facing);
        }

        _ghostsInUse.Add(ghost);
    }

    /// <summary>A spare ghost of the model when there is one, otherwise a new one from the pool.</summary>
    public CharacterGhostGo? TakeCharacterGhost(PrefabRef dashDirectorPrefab)
    {
        // A spare was activated and set up for this model when it was made, so it is returned as
        // it is. It has left the reserve and is not in GhostsInUse until ShowCharacterGhost adds
        // it, so a direct caller has to keep track of it.
        if (_ghostsInReserve.TryGetValue(dashDirectorPrefab, out Stack<CharacterGhostGo>? reserve) && reserve.TryPop(out CharacterGhostGo? spare))
        {
            return spare;
        }

        // All models share the one CharacterGhost template of the level's hooks, and Setup below
        // gives the instance its model. Without a registry, template or pool instance the result
        // is null.
        if (Registry is not { } registry || registry.LevelRegistryHooks?.CharacterGhost is not { } template
            || _pool?.Get()?.GetInstance<CharacterGhostGo>(template, registry.GhostsRoot, _services) is not { } ghost)
        {
            return null;
        }

        ghost.SceneObject.SetActive(true);
        ghost.Setup(dashDirectorPrefab);
        return ghost;
    }

    /// <summary>Every spare ghost left over from this tick gives back its puppet and goes back to the pool.</summary>
    public void ReleaseUnusedCharacterGhosts()
    {
        // The pairs, not the values: the dictionary's value collection is an object made on its first use.
        foreach (var (_, reserve) in _ghostsInReserve)
        {
            // Must run after the tick's ghosts are shown, when whatever is left in reserve is
            // surplus: with three ghosts of a model last tick and two now, one is released. Run
            // between reset and showing, it would empty the reserve and force each ghost to be
            // fetched from the pool again.
            while (reserve.TryPop(out CharacterGhostGo? ghost))
            {
                // The puppet is given back first, while the ghost is still ours; after
                // ReleaseInstance it belongs to the pool.
                ghost.Release();
                _pool?.Get()?.ReleaseInstance(ghost);
            }
        }
    }

    // The area's cells are resolved alone, each with the parcel's type, source and current-cell flag; the
    // characters inside follow, with the parcel's filters but never their current cells again.
    private void ResolveArea(BorrowedGridSpace space, in HighlightParcel parcel, HighlightResult result)
    {
        _areaCells.Clear();
        space.GetCells(_areaCells);
        // Occupants are switched off for the single cells because the whole space is queried once
        // below. A query per cell would lend the same _lentSpace again and replace the area.
        var cellParcel = new HighlightParcel(parcel.HighlightType, false, parcel.AimSource, null, null, parcel.HighlightCurrentCells);
        for (int i = 0; i < _areaCells.Count; i++)
        {
            ResolveHighlightCell(_areaCells[i], cellParcel, result);
        }

        _areaCells.Clear();
        if (parcel.HighlightContainedCharacters)
        {
            ResolveContainedCharacters(space, parcel, parcel with { HighlightCurrentCells = false }, result);
        }
        else
        {
            // No query follows, so the loan ends here; in the other branch
            // ResolveContainedCharacters ends it.
            space.Forget();
        }
    }

    private void ResolveContainedCharacters(BorrowedGridSpace space, in HighlightParcel parcel, in HighlightParcel inner, HighlightResult result)
    {
        // Without queries only the occupants are missing; cells already added stay in the result.
        if (Registry?.Queries is not { } queries)
        {
            space.Forget();
            return;
        }

        using CharacterGoQuery query = CharacterGoQueryRecipes.LivingAndActive(queries.QueryCharacterGos()).WithinSpace(space);
        // The parcel's type lets at most one of the two filters through. The null-forgiving marks
        // rely on the ShouldUse properties, which are true only when both the filter and the
        // source are present.
        if (parcel.ShouldUseCharacterAimFilter)
        {
            query.PassesAimFilter(parcel.CharacterAimFilter!, parcel.AimSource!.Value);
        }

        if (parcel.ShouldUseCharacterTargetingFilter)
        {
            query.PassesTargetingFilter(parcel.CharacterTargetingFilter!, parcel.AimSource!.Value);
        }

        try
        {
            foreach (CharacterGo character in query.Iterate())
            {
                ResolveHighlightCharacter(character, inner, result);
            }
        }
        finally
        {
            // Ends the loan even when the iteration throws, so the shared space does not hold on
            // to a caller's list or space. The query is disposed after this, which has no effect
            // on the lent space.
            space.Forget();
        }
    }

    // The source's final cell and the aim's cell span a rectangle: its cells alone, then once more as an area
    // with the characters in it that pass the filter of the request's type.
    private void ResolveBoundingBox(
        AimRules? rules, TargetingRules? targetingRules, in AimSource source, in Aim aim, AimHighlightType type, HighlightResult result)
    {
        HighlightParcel aimParcel = AimParcel(type, source, rules, targetingRules);
        // The aim is added before the checks below, so it still shows when there is no acting
        // CharacterGo or no aimed cell to span a rectangle with.
        ResolveHighlightAim(aim, aimParcel, result);
        if (source.ActingCharacter is not CharacterGo self || !aim.IsValid || !aim.TryGetGridSpaceCell(out var aimCell))
        {
            return;
        }

        // The final cell is used here, not the nearest one that ResolveHighlightCharacter adds.
        GridSpaceCell from = self.State.Position.GetFinalCell();
        GridSpaceCell to = aimCell.ToGridSpaceCell();
        // Taking minimum and absolute difference makes the order of the corners irrelevant, and
        // the + 1 includes both. From (5,2) to (3,4) gives min (3,2), width 3 and height 3, so
        // nine cells; equal corners give one.
        var min = new GridSpaceCell(Math.Min(from.X, to.X), Math.Min(from.Y, to.Y));
        int width = Math.Abs(to.X - from.X) + 1;
        int height = Math.Abs(to.Y - from.Y) + 1;
        var nothingElse = HighlightParcel.Create_HighlightNothingElse(type);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                ResolveHighlightCell(new GridSpaceCell(min.X + x, min.Y + y), nothingElse, result);
            }
        }

        // Current cells are switched off so that the characters found add no cells of their own to
        // the rectangle.
        ResolveArea(_lentSpace.OfRectangle(min, width, height), aimParcel with { HighlightCurrentCells = false }, result);
    }

    private void ResolveTargetedArea(TargetingArea? area, in AimSource source, in Aim aim, AimHighlightType type, HighlightResult result)
    {
        _targetedCells.Clear();
        if (TargetingAreas.TryLayCells(area, aim, source, _targetedCells))
        {
            // ResolveArea ends the loan before it returns, so clearing the list below cannot
            // affect a space still in use.
            ResolveArea(_lentSpace.OfCells(_targetedCells), HighlightParcel.Create_HighlightNothingElse(type), result);
        }

        _targetedCells.Clear();
    }

    private void ResolveAimPositionFilter(AimRules rules, in AimSource source, AimHighlightType type, HighlightResult result)
    {
        if (Registry is not { } registry || registry.CurrentEncounterGrid is not { } grid)
        {
            return;
        }

        var nothingElse = HighlightParcel.Create_HighlightNothingElse(type);
        RectInt rect = grid.CellSpaceRect;
        _candidateCells.Clear();
        for (int y = 0; y < rect.Height; y++)
        {
            // The far edges are exclusive: a rectangle with X 2 and Width 3 tests x = 2, 3 and 4.
            for (int x = 0; x < rect.Width; x++)
            {
                var cell = new GridCell(rect.X + x, rect.Y + y);
                // Without combat rules or a position filter this test is passed over, and the
                // range alone decides.
                if (registry.CombatRules is { } combat && rules.PositionFilter is { } filter && !filter.CellPassesFilter(cell, source, combat.Board))
                {
                    continue;
                }

                if (!AimRangeExtensions.AimIsInRange(rules.MaxRange, rules.MinRange, source.Cell, cell))
                {
                    continue;
                }

                _candidateCells.Add(cell);
            }
        }

        for (int i = 0; i < _candidateCells.Count; i++)
        {
            ResolveHighlightCell(_candidateCells[i].ToGridSpaceCell(), nothingElse, result);
        }

        _candidateCells.Clear();
    }

    private void ResolveCombatEntityTargetedArea(ulong combatEntityId, in AimSource source, in Aim aim, AimHighlightType type, HighlightResult result)
    {
        WorldService? world = _world?.Get();
        // Entity collection, entity data and tools must all be there; if any is missing, the layer
        // adds nothing.
        if (world?.ChessCombatEntities is not { } entities || !entities.GetRaw((RawAssetId)combatEntityId, out var data)
            || world.ChessCombatEntityTools is not { } tools)
        {
            return;
        }

        // Kept after the first use so that later calls make no new delegate. It reads Log on each
        // message, so a log assigned afterwards still receives the warnings.
        _warn ??= message => Log.Warning(message);
        if (!tools.TryGetTargetingRules(data, _warn, out TargetingRules? targeting) || targeting?.TargetingArea is not { } area)
        {
            return;
        }

        ResolveTargetedArea(area, source, aim, type, result);
    }

    /// <summary>
    /// Null rules give null filters, and a null filter is not applied, so it excludes nobody.
    /// </summary>
    private static HighlightParcel AimParcel(AimHighlightType type, in AimSource source, AimRules? rules, TargetingRules? targetingRules) =>
        HighlightParcel.Create_HighlightEverything(type, source, rules?.CharacterFilter, targetingRules?.CharacterFilter);
}

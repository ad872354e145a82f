/*
 * Shows pooled icons for the active characters on one player's side and keeps them by character
 * id, so that a later death finds its icon. Setup hands the previous icons back, queries the side
 * and fills the dictionary again, so it can be repeated for another player. It needs the services
 * provided first, or the overlay stays empty.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Ui;

/// <summary>A developer overlay: one pooled icon per active character of the player's side, greyed when it is knocked out.</summary>
public class TeamCharacterIcons : Behaviour, IServiceUser
{
    private readonly Dictionary<CharacterId, CharacterIcon> _characterIcons = [];
    private ServiceCollection? _services;
    private IServiceRef<LevelRegistryBase>? _registry;
    private ServiceRef<PoolService>? _pool;
    private Action<CharacterIcon>? _onClick;

    [field: Authored]
    public RectTransform? IconsRoot { get; set; }

    [field: Authored]
    public ComponentReference<CharacterIcon>? CharacterIconPrefab { get; set; }

    public PlayerId PlayerId { get; private set; }

    public IReadOnlyDictionary<CharacterId, CharacterIcon> Icons => _characterIcons;

    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc;
        sc.FulfillService(ref _registry, throwOnMissing: false);
        sc.FulfillService(ref _pool, throwOnMissing: false);
    }

    public void Setup(PlayerId playerId)
    {
        PlayerId = playerId;
        Clear();
        // Checked after Clear, so a missing service or prefab leaves no icons of the previous
        // player behind.
        if (Registry is not { Queries: { } queries } || CharacterIconPrefab is not { } template || _pool?.Get() is not { } pool)
        {
            return;
        }

        // A player that cannot be resolved falls back to side A.
        var side = queries.ResolvePlayer(playerId)?.Side ?? Protomsg.Core2.ChessCore.Teams.Side.A;
        // One delegate is created and shared by all icons and later setups.
        _onClick ??= OnClickCharacterIcon;
        using (CharacterGoQuery team = CharacterGoQueryRecipes.Active(queries.QueryCharacterGos()).OnSide(side))
        {
            foreach (var character in team.Iterate())
            {
                if (pool.GetInstance<CharacterIcon>(template, IconsRoot, _services) is not { } icon)
                {
                    // Only this character goes without an icon; the rest still get theirs.
                    continue;
                }

                icon.Setup(new CharacterIcon.SetupParcel(character.Id, _onClick));
                icon.SceneObject.SetActive(true);
                _characterIcons[character.Id] = icon;
            }
        }

        if (IconsRoot is { } root)
        {
            // Forced once, after the last icon is in place.
            LayoutRebuild.ForceNow(root);
        }
    }

    public void Clear()
    {
        // The dictionary is the only record of the borrowed icons, so they are released before it
        // is emptied.
        foreach (CharacterIcon icon in _characterIcons.Values)
        {
            _pool?.Get()?.ReleaseInstance(icon);
        }

        _characterIcons.Clear();
    }

    public void OnCharacterDeath(CharacterId id)
    {
        // An id without an icon is ignored; a greyed icon stays listed until Clear releases it.
        if (_characterIcons.TryGetValue(id, out CharacterIcon? icon))
        {
            icon.SetupAlive(false);
        }
    }

    public void OnClickCharacterIcon(CharacterIcon icon)
    {
    }

    public void KillCharacter(CharacterId id)
    {
    }

    protected override void OnDestroyed() => Clear();
}

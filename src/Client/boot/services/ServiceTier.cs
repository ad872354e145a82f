namespace Kestrune.Client.Boot.Services;

/// <summary>
/// How much of the service graph a <see cref="ServiceBuilder"/> makes. Each tier holds the ones below it; the
/// services still come in the one creation order, a lower tier only leaves steps out.
/// </summary>
public enum ServiceTier
{
    /// <summary>The error wiring, the UI camera, console, debug drawing and input, game time, pools, scene loader,
    /// loading screen, audio, sprites, quality and the busy spinner.</summary>
    Core,

    /// <summary>What a login needs besides: save game, world data, game settings, player state, snapshots, the
    /// game-server client and the platform (Osprin, analytics, attribution, game account).</summary>
    Login,

    /// <summary>Everything the main menu's screens use: the player's state caches, modals, top bar, goodies,
    /// dialogue and the rest of the order.</summary>
    Menu,

    /// <summary>The whole graph a run of the game makes, with the battle and Chess services a level needs.</summary>
    Level,
}

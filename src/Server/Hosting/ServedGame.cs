using Kestrune.Server.Game;
using Kestrune.Server.Testing;

namespace Kestrune.Server.Hosting;

/// <summary>What the route answers with once the start has made it: the game and the exchange recorder, if any.</summary>
internal readonly record struct ServedGame(GameService Game, ExchangeRecorder? Recorder);

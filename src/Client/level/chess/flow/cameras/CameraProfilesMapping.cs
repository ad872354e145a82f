/*
 * Binds the generic enum map to profile ids and camera entries, adding nothing else.
 */
using Kestrune.Core.Properties;
using Kestrune.Engine.World;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Flow.Cameras;

[Authored]
public sealed class CameraProfilesMapping : EnumToObjectMap<CameraProfileId, CameraProfileMappingEntry>;

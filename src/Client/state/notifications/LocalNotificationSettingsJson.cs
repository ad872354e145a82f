using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrune.Client.State.Notifications;

/// <summary>The notification settings' JSON reader, made at build time so that no start pays for reflection over the types.</summary>
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, UseStringEnumConverter = true)]
[JsonSerializable(typeof(LocalNotificationSettings))]
internal sealed partial class LocalNotificationSettingsJson : JsonSerializerContext;

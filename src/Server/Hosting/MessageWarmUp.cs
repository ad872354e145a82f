using System.Reflection;
using Google.Protobuf;
using Kestrune.Server.Storage;
using Protomsg.Gameserver.Api;
using Services.Gameserver.Api.Login;

namespace Kestrune.Server.Hosting;

/// <summary>
/// Runs the wire code of every message a login writes or reads (its reply with the whole snapshot, the player and
/// session records) once, on empty messages: where the code is not compiled ahead of time, the runtime compiles it
/// here, beside the world's load, instead of in the first logins, which would each wait for it. Touches no state.
/// </summary>
internal static class MessageWarmUp
{
    private static readonly Type[] s_roots = [typeof(CommonResponse), typeof(LoginResponse), typeof(PlayerRecord), typeof(SessionRecord)];

    public static void Run(CancellationToken end)
    {
        var seen = new HashSet<Type>();
        var waiting = new Queue<Type>(s_roots);
        while (!end.IsCancellationRequested && waiting.TryDequeue(out var type))
        {
            if (!seen.Add(type))
            {
                continue;
            }
            RoundTrip(type);
            foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                foreach (var held in MessagesIn(property.PropertyType))
                {
                    waiting.Enqueue(held);
                }
            }
        }
    }

    // Written, read back and copied: what a reply's building, a record's load and its commit run of each message.
    private static void RoundTrip(Type type)
    {
        var message = (IMessage)Activator.CreateInstance(type)!;
        var parser = (MessageParser)type.GetProperty("Parser", BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
        var read = parser.ParseFrom(message.ToByteArray());
        type.GetMethod("Clone", Type.EmptyTypes)!.Invoke(read, null);
    }

    // A message field's type, or the messages a repeated or map field holds.
    private static IEnumerable<Type> MessagesIn(Type type) =>
        (type.IsGenericType ? type.GetGenericArguments() : [type])
            .Where(candidate => typeof(IMessage).IsAssignableFrom(candidate) && !candidate.IsAbstract && candidate.GetConstructor(Type.EmptyTypes) is not null);
}

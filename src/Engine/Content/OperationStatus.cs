/*
 * Names an operation's three states, with Pending as the default value.
 */
namespace Kestrune.Engine.Content;

public enum OperationStatus
{
    Pending,
    Succeeded,
    Failed,
}

/*
 * Selects which lookup a TableEntryReference asks for; the zero value, Unset, matches no entry.
 */
namespace Kestrune.Client.Localization.Tables;

public enum EntryReferenceKind
{
    Unset,
    Id,
    Key,
}

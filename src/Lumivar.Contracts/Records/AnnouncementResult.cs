/*
 * Pairs a count with a list that is null until assigned.
 */
namespace Lumivar.Contracts.Records;

/// <summary>The announcements.</summary>
public sealed class AnnouncementResult
{
    public int count { get; set; }
    public List<AnnouncementList>? list { get; set; }
}

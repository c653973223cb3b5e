/*
 * Holds one announcement's id and texts; both texts start non-null.
 */
namespace Lumivar.Contracts.Records;

/// <summary>One announcement.</summary>
public sealed class AnnouncementList
{
    public int id { get; set; }
    public string title { get; set; } = "";
    public string content { get; set; } = "";
}

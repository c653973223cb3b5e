/*
 * Carries one comment's sender nickname, its send time as a double, and its text.
 */
namespace Lumivar.Contracts.Records;

/// <summary>One bullet comment.</summary>
public sealed class BulletchatData
{
    public string usernickname { get; set; } = "";
    public double messagesendtime { get; set; }
    public string messagestr { get; set; } = "";
}

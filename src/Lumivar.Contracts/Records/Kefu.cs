/*
 * Carries one contact's names and the ways to reach them as plain text; nothing here checks the
 * form of a phone number or time.
 */
namespace Lumivar.Contracts.Records;

/// <summary>One customer-service contact of a route.</summary>
public sealed class Kefu
{
    public int id { get; set; }
    public string title { get; set; } = "";
    public string nickname { get; set; } = "";
    public string phone { get; set; } = "";
    public string rqcode { get; set; } = "";
    public string weixin { get; set; } = "";
    public string kefu_time { get; set; } = "";
}

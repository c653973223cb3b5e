namespace Lumivar.Contracts.Records;

/// <summary>The user's coach. Credentials the reply may carry are deliberately not declared.</summary>
public sealed class UserInfo_Coach
{
    public int cid { get; set; }
    public string account { get; set; } = "";
    public string real_name { get; set; } = "";
    public int school_id { get; set; }
}

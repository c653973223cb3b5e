namespace Lumivar.Contracts.Records;

/// <summary>Media addresses of one module of a route.</summary>
public sealed class AuthenticationdataResult
{
    public string video { get; set; } = "";
    public string image { get; set; } = "";
}

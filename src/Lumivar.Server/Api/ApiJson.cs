using System.Text.Json;

namespace Lumivar.Server.Api;

/// <summary>How records are written: member names as declared, every non-ASCII character as a \u escape.</summary>
public static class ApiJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = false,
    };

    public static string Serialize<T>(T value)
    {
        return JsonSerializer.Serialize(value, Options);
    }
}

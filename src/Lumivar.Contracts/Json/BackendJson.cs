using System.Text.Encodings.Web;
using System.Text.Json;

namespace Lumivar.Contracts.Json;

/// <summary>
/// JSON settings shared by the client and the server for the records: member names are the C# names (case
/// sensitive), unknown members are ignored, a JSON null for a text member reads as empty text.
/// </summary>
public static class BackendJson
{
    public static readonly JsonSerializerOptions Options = Create(JavaScriptEncoder.Default);

    /// <summary>For log lines only: non-ASCII characters stay readable.</summary>
    public static readonly JsonSerializerOptions LogOptions = Create(JavaScriptEncoder.UnsafeRelaxedJsonEscaping);

    private static JsonSerializerOptions Create(JavaScriptEncoder encoder)
    {
        var options = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = false,
            Encoder = encoder,
            WriteIndented = false,
            AllowTrailingCommas = false,
        };
        options.Converters.Add(new NullAsEmptyStringConverter());
        options.Converters.Add(new WholeDoubleConverter());
        options.Converters.Add(new WholeSingleConverter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}

using System.Text.Encodings.Web;
using System.Text.Json;

namespace Lumivar.App.RoadExam.Drive;

/// <summary>JSON settings of drive scripts and results: exact member names, readable Chinese, no comments or trailing commas.</summary>
public static class DriveJson
{
    public static readonly JsonSerializerOptions Compact = Create(indented: false);
    public static readonly JsonSerializerOptions Indented = Create(indented: true);

    private static JsonSerializerOptions Create(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            WriteIndented = indented,
            PropertyNameCaseInsensitive = false,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}

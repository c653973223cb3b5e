using System.Globalization;

namespace Lumivar.Contracts.Json;

/// <summary>
/// The fields of one request in the order they were added: a GET's query or a POST's JSON body. Values are
/// text, 32/64-bit integers, doubles, floats or booleans, so the wire form of each is fixed.
/// </summary>
public sealed class RequestFields
{
    private readonly List<Field> fields = [];

    public int Count => fields.Count;

    public IReadOnlyList<Field> Items => fields;

    public RequestFields Add(string key, string value) => Put(key, value ?? "", secret: false);
    public RequestFields Add(string key, int value) => Put(key, value, secret: false);
    public RequestFields Add(string key, long value) => Put(key, value, secret: false);
    public RequestFields Add(string key, double value) => Put(key, value, secret: false);
    public RequestFields Add(string key, float value) => Put(key, value, secret: false);
    public RequestFields Add(string key, bool value) => Put(key, value, secret: false);

    /// <summary>A field whose value must never reach a log line (the SMS code).</summary>
    public RequestFields AddSecret(string key, int value) => Put(key, value, secret: true);

    public bool HasSecret => fields.Exists(f => f.Secret);

    /// <summary>Compact JSON with every character outside printable ASCII as a \u escape and whole floats with ".0".</summary>
    public string ToCompactJson() => WireJson.Write(this, hideSecrets: false);

    /// <summary>The JSON for log lines: secret values are replaced.</summary>
    public string ToLogJson() => WireJson.Write(this, hideSecrets: true);

    /// <summary>"k1=v1&amp;k2=v2", values as plain text without percent-encoding.</summary>
    public string ToQueryString()
        => string.Join("&", fields.Select(f => f.Key + "=" + QueryText(f.Value)));

    private RequestFields Put(string key, object value, bool secret)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        fields.Add(new Field(key, value, secret));
        return this;
    }

    private static string QueryText(object value) => value switch
    {
        string s => s,
        bool b => b ? "True" : "False",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        IFormattable n => n.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    public readonly record struct Field(string Key, object Value, bool Secret);
}

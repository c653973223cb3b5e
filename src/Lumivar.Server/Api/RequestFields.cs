/*
 * Parses a request's JSON object once into a map, from which handlers read members by name and
 * type. The typed getters go through Get and treat a missing member, JSON null and a wrong type
 * alike, with a BadField error for that member. Names are compared exactly, case included.
 */
using System.Text.Json;

namespace Lumivar.Server.Api;

/// <summary>Typed, strict reads of the request's JSON members; a missing or ill-typed member ends the request with 400.</summary>
public sealed class RequestFields
{
    private readonly Dictionary<string, JsonElement> members;

    private RequestFields(Dictionary<string, JsonElement> members)
    {
        this.members = members;
    }

    /// <summary>
    /// One instance can serve many requests, because nothing changes the map after construction.
    /// </summary>
    public static readonly RequestFields Empty = new(new Dictionary<string, JsonElement>());

    public static RequestFields FromJson(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException)
        {
            throw new ApiException(ApiStatus.Refused, "请求数据不是有效的JSON");
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new ApiException(ApiStatus.Refused, "请求数据应为JSON对象");
            }
            var map = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            try
            {
                foreach (var p in document.RootElement.EnumerateObject())
                {
                    // Clone detaches the value from the document, which is disposed on leaving
                    // this block; later reads would fail without it. A name given twice keeps its
                    // last value.
                    map[p.Name] = p.Value.Clone();
                }
            }
            catch (InvalidOperationException)
            {
                // A member name escaping half of a surrogate pair ("\ud800") is no text.
                throw new ApiException(ApiStatus.Refused, "请求数据的成员名不是有效的文本");
            }
            return new RequestFields(map);
        }
    }

    public bool Has(string name)
    {
        return members.ContainsKey(name);
    }

    public long GetLong(string name)
    {
        // Nothing is converted or rounded: 1.5, the string "5" and numbers beyond 64 bits are
        // refused.
        if (Get(name) is { ValueKind: JsonValueKind.Number } e && e.TryGetInt64(out var v))
        {
            return v;
        }
        throw ApiException.BadField(name, "整数");
    }

    public int GetInt(string name)
    {
        // 3000000000 passes GetLong but is refused here, as it exceeds 32 bits.
        if (Get(name) is { ValueKind: JsonValueKind.Number } e && e.TryGetInt32(out var v))
        {
            return v;
        }
        throw ApiException.BadField(name, "整数");
    }

    public double GetDouble(string name)
    {
        // A number such as 1e999 can parse to infinity, so finiteness is tested too, and callers'
        // range checks only ever see finite values.
        if (Get(name) is { ValueKind: JsonValueKind.Number } e && e.TryGetDouble(out var v) && double.IsFinite(v))
        {
            return v;
        }
        throw ApiException.BadField(name, "数字");
    }

    public string GetString(string name)
    {
        if (Get(name) is { ValueKind: JsonValueKind.String } e)
        {
            try
            {
                return e.GetString()!;
            }
            catch (InvalidOperationException)
            {
                // Half of a surrogate pair escaped on its own ("\ud800") cannot be read as text.
            }
        }
        throw ApiException.BadField(name, "文本");
    }

    public string? OptionalString(string name)
    {
        // Only absence gives null; a member present as JSON null or as a number is refused by
        // GetString.
        return members.ContainsKey(name) ? GetString(name) : null;
    }

    private JsonElement? Get(string name)
    {
        return members.TryGetValue(name, out var e) ? e : null;
    }
}

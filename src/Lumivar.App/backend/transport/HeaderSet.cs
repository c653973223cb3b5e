namespace Lumivar.App;

/// <summary>Request headers in the order they are applied.</summary>
public sealed class HeaderSet
{
    public const string AuthorizationHeader = "Auth-Trevix";

    private readonly List<KeyValuePair<string, string>> items = [];

    public IReadOnlyList<KeyValuePair<string, string>> Items => items;

    public int Count => items.Count;

    public HeaderSet Add(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        items.Add(new(name, value ?? ""));
        return this;
    }

    public string? this[string name]
        => items.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    /// <summary>The back end's header set; the bearer token only when there is one.</summary>
    public static HeaderSet ForBackend(string? token)
    {
        var set = new HeaderSet()
            .Add("Content-Type", "application/json")
            .Add("Form-device", "phone")
            .Add("Form-type", "android");
        if (!string.IsNullOrEmpty(token)) set.Add(AuthorizationHeader, "Bearer " + token);
        return set;
    }
}

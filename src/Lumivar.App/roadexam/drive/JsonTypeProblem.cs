using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Lumivar.App.RoadExam.Drive;

/// <summary>
/// Says in plain words which field of a JSON file holds the wrong kind of value and what it should hold, instead of
/// the serializer's .NET type names. The field is found by following the error's path through the record types.
/// </summary>
public static partial class JsonTypeProblem
{
    /// <summary>The path's steps and what the field must be, or null when <paramref name="e"/> is not a wrong-kind error.</summary>
    public static (IReadOnlyList<object> Steps, string Wanted)? Describe(JsonException e, Type root)
    {
        if (!e.Message.StartsWith("The JSON value could not be converted to", StringComparison.Ordinal) || e.Path is not { } path) return null;
        var steps = Steps(path);
        var type = root;
        foreach (var step in steps)
        {
            type = step is int ? ElementType(type) : PropertyType(type, (string)step);
            if (type is null) return (steps, "a value of another kind");
        }
        return (steps, Wanted(type));
    }

    /// <summary>What a value of <paramref name="type"/> looks like in JSON.</summary>
    public static string Wanted(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string)) return "text in double quotes";
        if (type == typeof(bool)) return "true or false";
        if (type.IsEnum || type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)) return "a whole number";
        if (type == typeof(double) || type == typeof(float) || type == typeof(decimal)) return "a number";
        if (type == typeof(JsonElement)) return "a JSON value";
        if (ElementType(type) is not null) return "a list in square brackets";
        return "an object in curly braces";
    }

    // "$[3].t" → [3, "t"]; "$.projectExamDatas[2]['start time']" → ["projectExamDatas", 2, "start time"].
    private static List<object> Steps(string path)
    {
        var steps = new List<object>();
        foreach (Match m in Step().Matches(path))
        {
            if (m.Groups["index"].Success) steps.Add(int.Parse(m.Groups["index"].Value, CultureInfo.InvariantCulture));
            else steps.Add(m.Groups["name"].Success ? m.Groups["name"].Value : m.Groups["quoted"].Value);
        }
        return steps;
    }

    [GeneratedRegex(@"\[(?<index>\d+)\]|\.(?<name>[^.\[]+)|\['(?<quoted>[^']*)'\]")]
    private static partial Regex Step();

    private static Type? ElementType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type == typeof(string) || !typeof(IEnumerable).IsAssignableFrom(type)) return null;
        return type.IsGenericType ? type.GetGenericArguments()[^1] : null;
    }

    private static Type? PropertyType(Type type, string name) =>
        type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance)?.PropertyType;
}

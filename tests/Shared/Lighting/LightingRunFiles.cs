/*
 * Supplies a lighting question bank and a matching script as JSON text, plus a temp folder to
 * write them into. A test passes either constant, or its own text, to Write and uses the returned
 * path until Dispose removes the folder.
 */
namespace Lumivar.Tests.Shared.Lighting;

/// <summary>A small lighting bank and a script that answers its formal draw, written into a folder of its own.</summary>
internal sealed class LightingRunFiles : IDisposable
{
    public const string Bank = """
        {"LightingExam": [
          {"lightingTopicType": "夜间在照明良好的道路上行驶", "answer": "近光灯"},
          {"lightingTopicType": "夜间超越前方车辆", "answer": "左转向灯+远近光交替"},
          {"lightingTopicType": "夜间在路边临时停车", "answer": "示廓灯+危险警报灯"},
          {"lightingTopicType": "夜间通过急弯d坡路d拱桥", "answer": "远近光交替"},
          {"lightingTopicType": "雾天行驶", "answer": "雾灯+危险警报灯"}],
         "LightingPractice": [[{"lightingTopicType": "夜间与机动车会车", "answer": "近光灯"}]],
         "topicNum": 9}
        """;

    /// <summary>
    /// Entries with "after" name no window and follow the one before them. Switches stay on across
    /// windows: fog from 2, the left turn from 3 and hazard from 4 are all turned off in window 7.
    /// </summary>
    public const string Script = """
        [{"window": 1, "t": 1, "op": "panel", "value": "low"},
         {"window": 2, "t": -0.2, "op": "fog", "value": true},
         {"window": 3, "t": 0.5, "op": "turn", "value": "left"}, {"after": 0.1, "op": "flash", "hold": 0.4},
         {"window": 4, "t": 0.5, "op": "panel", "value": "position"}, {"after": 0.1, "op": "hazard", "value": true},
         {"window": 7, "t": 0.5, "op": "panel", "value": "off"}, {"after": 0.1, "op": "hazard", "value": false},
         {"after": 0.1, "op": "fog", "value": false}, {"after": 0.1, "op": "turn", "value": "off"}]
        """;

    public string Folder { get; } = Directory.CreateTempSubdirectory("lumivar-lighting-run-").FullName;

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    /// <summary>Writes <paramref name="text"/> as <paramref name="name"/> in the folder and gives its path.</summary>
    public string Write(string name, string text)
    {
        var path = Path.Combine(Folder, name);
        // Replaces a file of the same name. Subfolders are not created, so the name should be a
        // plain file name.
        File.WriteAllText(path, text);
        return path;
    }
}

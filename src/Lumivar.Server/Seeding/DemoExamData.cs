/*
 * Exam timelines held as JSON text in constants, so a syntax slip compiles and only shows when the
 * text is parsed. In both, the projectExamDatas entries run in time order without overlapping, and
 * each brake window lies inside its own entry's start and end. Keep that when moving a time.
 */
namespace Lumivar.Server.Seeding;

/// <summary>The demo routes' exam timelines, short but complete drives from drive-off to pull-over.</summary>
public static class DemoExamData
{
    /// <summary>
    /// The traffic light at 84 to 88 falls inside the entry running from 75 to 90, after its brake
    /// window ends at 82. The no-parking span, 64 to 72, sits in the gap between the entries ending
    /// at 62 and starting at 75.
    /// </summary>
    public const string RouteOne = """
        {
          "projectExamDatas": [
            { "subjectTpye": 1, "startTime": 0, "endTime": 10, "operate": [60] },
            { "subjectTpye": 2, "startTime": 20, "endTime": 40, "edgedistance": "8+-9999+-9999", "operate": [15, 49] },
            { "subjectTpye": 8, "startTime": 50, "endTime": 62, "pointbrakstartTime": 52, "pointbrakendTime": 58, "subjectspeed": 30 },
            { "subjectTpye": 5, "startTime": 75, "endTime": 90, "pointbrakstartTime": 75, "pointbrakendTime": 82, "subjectspeed": 30, "operate": [52] },
            { "subjectTpye": 7, "startTime": 100, "endTime": 115, "pointbrakstartTime": 100, "pointbrakendTime": 106, "subjectspeed": 30, "operate": [54] },
            { "subjectTpye": 15, "startTime": 130, "endTime": 165, "subjectspeed": 30, "edgedistancetime": 140, "edgedistance": "0+0+0", "operate": [3, 1, 2] }
          ],
          "trafficlightsExamDatas": [ { "startTime": 84, "endTime": 88 } ],
          "noparkingDatas": [ { "startTime": 64, "endTime": 72 } ]
        }
        """;

    /// <summary>
    /// Has no noparkingDatas key, unlike RouteOne. Its light at 88 to 92 again follows a brake
    /// window, which ends at 87, within the entry from 80 to 95. The closing quotes' indentation is
    /// stripped from each line, so no JSON line may be indented less.
    /// </summary>
    public const string RouteTwo = """
        {
          "projectExamDatas": [
            { "subjectTpye": 1, "startTime": 0, "endTime": 12, "operate": [60] },
            { "subjectTpye": 35, "startTime": 25, "endTime": 37, "pointbrakstartTime": 27, "pointbrakendTime": 33, "subjectspeed": 30 },
            { "subjectTpye": 6, "startTime": 50, "endTime": 68, "pointbrakstartTime": 50, "pointbrakendTime": 57, "subjectspeed": 30, "turnsignalTime": 64, "operate": [48, 59] },
            { "subjectTpye": 24, "startTime": 80, "endTime": 95, "pointbrakstartTime": 80, "pointbrakendTime": 87, "subjectspeed": 30, "operate": [52] },
            { "subjectTpye": 25, "startTime": 110, "endTime": 145, "subjectspeed": 30, "edgedistancetime": 120, "edgedistance": "0+0+0", "operate": [7, 1, 2] }
          ],
          "trafficlightsExamDatas": [ { "startTime": 88, "endTime": 92 } ]
        }
        """;
}

using Lumivar.Contracts.Exam;

namespace Lumivar.App.RoadExam;

/// <summary>
/// The clips a drive of a route is sure to play, loaded when its scene starts: each item's start prompt, the two
/// verdicts and the car's sounds. Fault prompts and hints load when first played.
/// </summary>
public static class RouteClips
{
    public static IEnumerable<string> Of(AllExamData? exam)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in exam?.projectExamDatas ?? [])
            if (StartPromptOf(item.subjectTpye) is { } clip && seen.Add(clip.ToString())) yield return ResourcesMgr.PathOf(clip);
        yield return ResourcesMgr.PathOf(AudioClipType.考试合格请回考试中心打印成绩单下车请注意后方来车);
        yield return ResourcesMgr.PathOf(AudioClipType.考试结束成绩不合格请开回发车区重新考试);
        foreach (var sound in Enum.GetValues<Carsoundeffect>()) yield return ResourcesMgr.PathOf(sound);
    }

    /// <summary>The prompt of the same name as the item type, if there is one.</summary>
    public static AudioClipType? StartPromptOf(SubjectTpye type) =>
        Enum.IsDefined(type) && Enum.TryParse<AudioClipType>(type.ToString(), out var clip) && Enum.IsDefined(clip) ? clip : null;
}

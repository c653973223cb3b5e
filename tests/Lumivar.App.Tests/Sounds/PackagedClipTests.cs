using System.Text.Json.Nodes;
using Lumivar.App.RoadExam;
using Lumivar.Contracts.Exam;
using Lumivar.Engine.Audio;
using Lumivar.Engine.Core;

namespace Lumivar.App.Tests.Sounds;

/// <summary>Every name the app plays by has a packaged clip that loads with a length, as the voice channels look it up.</summary>
public sealed class PackagedClipTests : IDisposable
{
    private readonly Game game = new(new GameOptions { Audio = new HeadlessAudioBackend() });

    public void Dispose() => game.Dispose();

    /// <summary>The lighting exam's own texts: the spoken introduction, the headlight and closing questions, the practice hint and the verdicts.</summary>
    public static TheoryData<string> LightingFixedTexts =>
    [
        "下面进行模拟夜间灯光使用考试，请按语音指令在5秒内做出相应的灯光操作",
        "请开启前照灯",
        "模拟夜间灯光考试结束，请关闭所有灯光",
        "请选择灯光组开始练习",
        "正确",
        "抢答",
        "未关闭所有灯光",
        "未使用关闭所有灯光",
        "未使用远近光交替",
        "未使用示廓灯",
        "未使用近光灯",
    ];

    /// <summary>Each question of the demo bank (the generator's input, which the server seeds) and the verdict "未使用" + its answer.</summary>
    public static TheoryData<string> DemoBankTexts()
    {
        var data = new TheoryData<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var bank = JsonNode.Parse(File.ReadAllText(DemoBankFile()))!;
        var groups = bank["LightingPractice"]!.AsArray().Append(bank["LightingExam"]);
        foreach (var question in groups.SelectMany(g => g!.AsArray()))
        {
            foreach (var text in new[] { (string)question!["lightingTopicType"]!, "未使用" + (string)question["answer"]! })
            {
                if (seen.Add(text)) data.Add(text);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LightingFixedTexts))]
    [MemberData(nameof(DemoBankTexts))]
    public void A_lighting_text_has_its_clip_under_the_unchanged_text(string text) =>
        AssertClip(ResourcesMgr.LightingTopicPathOf(text), SpokenMinimum);

    [Fact]
    public void Every_prompt_coach_hint_and_car_sound_has_its_clip()
    {
        var spoken = Enum.GetValues<AudioClipType>().Select(ResourcesMgr.PathOf)
            .Concat(Enum.GetValues<AudioClipType教练>().Select(ResourcesMgr.PathOf))
            .ToList();
        var car = Enum.GetValues<Carsoundeffect>().Select(ResourcesMgr.PathOf).ToList();
        Assert.Equal((249 + 12, 17), (spoken.Count, car.Count));
        // The prompt "none" and the car sound "None" are short silences, and a switch click is a tenth of a second.
        Assert.All(spoken.Concat(car), p => AssertClip(p, 0));
    }

    // A spoken word takes longer than this; a speech engine that failed leaves less.
    private const double SpokenMinimum = 0.3;

    private void AssertClip(string path, double minimum)
    {
        Assert.True(ResourcesMgr.FindClipFile(path, game.Assets.Root) is not null, "no packaged clip " + path);
        var clip = game.Assets.LoadAudioClip(path);
        Assert.NotNull(clip);
        Assert.True(clip.Length > minimum, $"{path} is {clip.Length} s long");
    }

    private static string DemoBankFile()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var file = Path.Combine(d.FullName, "tools", "soundgen", "voices", "Lightingbank.json");
            if (File.Exists(Path.Combine(d.FullName, "Lumivar.slnx")) && File.Exists(file)) return file;
        }
        throw new InvalidOperationException("the demo lighting bank tools/soundgen/voices/Lightingbank.json was not found above " + AppContext.BaseDirectory);
    }
}

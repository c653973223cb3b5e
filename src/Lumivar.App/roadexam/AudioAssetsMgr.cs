using Lumivar.App.Session;
using System.Text.Json;
using Lumivar.Contracts.Exam;
using Lumivar.Engine.Audio;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.UI;

namespace Lumivar.App.RoadExam;

/// <summary>
/// Plays every sound of the driving and lighting scenes: examiner prompts, coach hints, lighting questions,
/// simple-mode clips and the car's sounds. One per scene, reachable as <see cref="Instance"/> once it exists.
/// </summary>
/// <remarks>
/// A channel plays one clip at a time and never queues. Two rules keep the exam's voice queue moving:
/// a clip missing from the resources logs a red line, plays nothing and calls its completion action 0.5 s later
/// (the lighting exam: after the time the text takes to speak and its own spacing) with length 0; a clip cut off by a new play on its channel, or by
/// closing the channel, has its completion action called at once, exactly once, with its length, after the new
/// clip has started.
/// </remarks>
public sealed partial class AudioAssetsMgr : Behaviour
{
    /// <summary>Wait after a prompt before its completion action, and after a missing prompt.</summary>
    public const float PromptGap = 0.5f;

    public GameObject 科三语音挂载对象 = null!;
    public GameObject 汽车音效挂载对象 = null!;
    public Dictionary<string, List<string>> 教练AI多口吻语音 = new(StringComparer.Ordinal);
    public string 正在播放的语音 = "";
    public List<string> 当前语音的多口吻集合 = new();
    public int index;

    private Channel? prompt;
    private Channel? coach;
    private Channel? simple;

    /// <summary>The scene's instance; null before one is created or after its scene ended.</summary>
    public static AudioAssetsMgr? Instance
    {
        get
        {
            var world = Game.CurrentOrNull;
            if (world is null || !world.Globals.TryGetValue(typeof(AudioAssetsMgr), out var o)) return null;
            var mgr = (AudioAssetsMgr)o;
            return mgr.IsDestroyed ? null : mgr;
        }
    }

    /// <summary>The prompt channel's source (exam prompts and lighting questions); created when first needed.</summary>
    public AudioSource PromptSource => Prompt.Source;

    public AudioSource CoachSource => Coach.Source;

    public AudioSource SimpleModeSource => Simple.Source;

    private Channel Prompt => prompt ??= new Channel(this, 科三语音挂载对象);
    private Channel Coach => coach ??= new Channel(this, 科三语音挂载对象);
    private Channel Simple => simple ??= new Channel(this, 科三语音挂载对象);

    protected override void Awake()
    {
        World.Globals[typeof(AudioAssetsMgr)] = this;
        科三语音挂载对象 ??= Mount("科三语音挂载对象");
        汽车音效挂载对象 ??= Mount("汽车音效挂载对象");
    }

    protected override void Start()
    {
        // Decoding a prompt on its first play would stall that frame; the route's own clips are read meanwhile.
        if (GlobalData.Instance.allExamData is { } exam) World.Assets.PreloadAudioClips(RouteClips.Of(exam));
        加载教练语音();
    }

    protected override void OnDestroy()
    {
        if (World.Globals.TryGetValue(typeof(AudioAssetsMgr), out var o) && o == this) World.Globals.Remove(typeof(AudioAssetsMgr));
    }

    private GameObject Mount(string name)
    {
        var go = new GameObject(World, name);
        go.Transform.SetParent(Transform);
        return go;
    }

    /// <summary>An examiner prompt on the prompt channel; <paramref name="action"/> gets the clip length 0.5 s after it ends.</summary>
    public void PlayAudioByAudioClipType(AudioClipType clip, Action<float>? action = null)
    {
        Debug.Log("播放语音：" + clip);
        var path = ResourcesMgr.PathOf(clip);
        Debug.Log("路径：  " + path);
        Prompt.Play(LoadClip(path), path, action, PromptGap);
    }

    /// <summary>A coach hint on its own channel, so it can sound over an examiner prompt.</summary>
    public void PlayAudioByAudioClipType教练(AudioClipType教练 clip, Action<float>? action = null)
    {
        var path = ResourcesMgr.PathOf(clip);
        Debug.Log("口吻语音路径：  " + path[ResourcesMgr.SoundsFolder.Length..]);
        Coach.Play(LoadClip(path), path, action, PromptGap);
    }

    public void CloseAudioClipType教练() => Coach.Close();

    /// <summary>
    /// A lighting question or verdict on the prompt channel; the action comes <paramref name="spacetime"/> seconds
    /// after the clip. Errors are swallowed: the lighting exam goes on without its sound.
    /// </summary>
    public void PlayAudioByLightingTopicType(string name, Action<float>? action, float spacetime)
    {
        try
        {
            Debug.Log("播放语音：" + name);
            var path = ResourcesMgr.LightingTopicPathOf(name);
            // Without its clip a question still takes as long as it would to speak, so the answer window opens as usual.
            Prompt.Play(LoadClip(path), path, action, spacetime, SpokenLength(name));
        }
        catch (Exception e)
        {
            Debug.Log("lighting prompt not played: " + e.Message);
        }
    }

    /// <summary>Seconds a text takes to speak at the examiner's pace, about a quarter second a character.</summary>
    public static float SpokenLength(string text) => text.Length * SecondsPerCharacter;

    public const float SecondsPerCharacter = 0.25f;

    /// <summary>True when the lighting clip for <paramref name="name"/> is packaged.</summary>
    public bool HasLightingClip(string name) =>
        ResourcesMgr.FindClipFile(ResourcesMgr.LightingTopicPathOf(name), World.Assets.Root) is not null;

    public void PlayAudioByAudioClipType简单模式(string name, Action<float>? action)
    {
        Debug.Log("播放语音：" + name);
        var path = ResourcesMgr.LightingscenePathOf(name);
        Simple.Play(LoadClip(path), path, action, PromptGap);
    }

    /// <summary>Loads the coach's alternative phrasings (coach line → phrasings); a broken text leaves the map empty.</summary>
    public void 加载教练语音()
    {
        var text = World.Assets.LoadText(ResourcesMgr.CoachPhrasingsPath);
        Debug.Log("数据：" + text);
        教练AI多口吻语音 = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        if (text is null) return;
        try
        {
            var parsed = JsonSerializer.Deserialize<Dictionary<string, List<string>>>(text);
            if (parsed is not null) 教练AI多口吻语音 = new Dictionary<string, List<string>>(parsed, StringComparer.Ordinal);
        }
        catch (JsonException e)
        {
            Debug.LogError("coach phrasings unreadable: " + e.Message);
        }
    }

    // Names of lighting clips come from the back end: a name that would leave its folder counts as missing.
    private AudioClip? LoadClip(string path) =>
        ResourcesMgr.FindClipFile(path, World.Assets.Root) is null ? null : World.Assets.LoadAudioClip(path);
}

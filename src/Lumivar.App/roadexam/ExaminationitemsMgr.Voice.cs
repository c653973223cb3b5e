using Lumivar.Contracts.Exam;

namespace Lumivar.App.RoadExam;

// The voice queue: one prompt at a time, the next 0.5 s after the previous clip has ended.
public sealed partial class ExaminationitemsMgr
{
    public Queue<AudioClipType>? audioClipTypeQueue;
    public bool 前一条已经播放完毕 = true;

    /// <summary>Raised when a fault's prompt is queued, with its item: the screen shows it while the voice says it.</summary>
    public event Action<ExamData, AudioClipType>? FaultQueued;

    /// <summary>Every prompt queued so far, in order, with the route-video second it was queued at.</summary>
    public List<QueuedPrompt> 已排队语音 = new();

    /// <summary>
    /// Queues a prompt. With an item, the prompt is also one of the item's deductions, kept with the video second
    /// at which it was queued.
    /// </summary>
    public void 语音播报处理(AudioClipType clip, ExamData? item)
    {
        audioClipTypeQueue ??= new Queue<AudioClipType>();
        audioClipTypeQueue.Enqueue(clip);
        var at = analoginteraction.VideoTime;
        已排队语音.Add(new QueuedPrompt(clip, at));
        if (item is null) return;
        var stuta = item.examStutaData ??= new ExamStutaData();
        stuta.扣分项_用语音播报转的.Add(clip);
        stuta.扣分项_视频时间.Add(at);
        FaultQueued?.Invoke(item, clip);
    }

    /// <summary>A coach hint, at once on its own channel; only in simple mode with the assist setting on. Never a fault.</summary>
    public void 播放教练指导语音(AudioClipType教练 clip)
    {
        if (!analoginteraction.simplemodle || !Data.is_assist) return;
        AudioAssetsMgr.Instance?.PlayAudioByAudioClipType教练(clip);
    }

    private void 语音队列()
    {
        if (audioClipTypeQueue is not { Count: > 0 } || !前一条已经播放完毕) return;
        前一条已经播放完毕 = false;
        var clip = audioClipTypeQueue.Dequeue();
        var audio = AudioAssetsMgr.Instance;
        if (audio is null)
        {
            // Without a sound manager nothing can call back; the queue must not stall.
            前一条已经播放完毕 = true;
            return;
        }
        audio.PlayAudioByAudioClipType(clip, _ => 前一条已经播放完毕 = true);
    }

    /// <summary>An item's fault: the item fails and the prompt is queued as one of its deductions.</summary>
    private void 扣分(ExamData item, AudioClipType clip)
    {
        (item.examStutaData ??= new ExamStutaData()).项目完成结果 = false;
        语音播报处理(clip, item);
    }

    /// <summary>A fault of the whole drive: a record of its own, straight onto the list of deducted items.</summary>
    private void 整体扣分(SubjectTpye type, AudioClipType clip)
    {
        var record = new ExamData { subjectTpye = type, subjectspeed = ExamData.NoSpeedLimit, examStutaData = new ExamStutaData() };
        语音播报处理(clip, record);
        有扣分的项目.Add(record);
    }

    /// <summary>The item type's start prompt: the prompt of the same name, if there is one.</summary>
    private void 播放开始语音(SubjectTpye type)
    {
        if (!Enum.IsDefined(type)) return;
        if (Enum.TryParse<AudioClipType>(type.ToString(), out var clip) && Enum.IsDefined(clip)) 语音播报处理(clip, null);
    }
}

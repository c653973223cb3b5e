using Lumivar.App.Session;
using Lumivar.Engine.Audio;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Scheduling;

namespace Lumivar.App.RoadExam;

// The car's sounds, on their own mount: one-shot effects, overlapping brake sounds, and the looping tick, horn and engine.
public sealed partial class AudioAssetsMgr
{
    /// <summary>The engine pitch that stops the engine sound instead of setting a pitch.</summary>
    public const float EngineStopPitch = -100;

    private AudioSource? effect;
    private ScheduledCall? effectWaiter;
    private AudioSource? tick;
    private AudioSource? horn;
    private AudioSource? engine;

    public AudioSource? EffectSource => effect;
    public AudioSource? TickSource => tick;
    public AudioSource? HornSource => horn;
    public AudioSource? EngineSource => engine;

    /// <summary>A one-shot car sound; a new one cuts off the one before.</summary>
    public void CarsoundeffectByAudioClipType(Carsoundeffect sound)
    {
        effectWaiter?.Cancel();
        effectWaiter = null;
        effect ??= 汽车音效挂载对象.AddComponent<AudioSource>();
        effect.Stop();
        var clip = CarClip(sound);
        effect.Clip = clip;
        if (clip is null) return;
        effect.Play();
        var source = effect;
        effectWaiter = Invoke(() =>
        {
            if (source.Clip == clip) source.Clip = null;
        }, (float)clip.Length);
    }

    /// <summary>A brake sound on a source of its own, so brake sounds overlap; the source goes when the clip ends.</summary>
    public void CarsoundeffectBybrakes(Carsoundeffect sound)
    {
        var clip = CarClip(sound);
        if (clip is null) return;
        var source = 汽车音效挂载对象.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        Invoke(() => Destroy(source), (float)clip.Length);
    }

    public void TurnsignalByAudioClipType(bool on)
    {
        tick ??= LoopSource(Carsoundeffect.SoundfoRlight);
        if (on && !tick.IsPlaying) tick.Play();
        else if (!on && tick.IsPlaying) tick.Stop();
    }

    /// <summary>Horn on while silent sounds it; any other call while it sounds stops it.</summary>
    public void KlaxonByAudioClipType(bool on)
    {
        horn ??= LoopSource(Carsoundeffect.CarHom);
        if (horn.IsPlaying) horn.Stop();
        else if (on) horn.Play();
    }

    /// <summary>
    /// Sets the engine sound's pitch; the first call creates the looping engine sound at the stored engine volume and
    /// starts it. <see cref="EngineStopPitch"/> stops it. A pitch of 0 or less (the wound-down engine) is silence.
    /// </summary>
    public void EngineOnAudioClip(float pitch)
    {
        if (engine is null)
        {
            engine = LoopSource(Carsoundeffect.Enginesound);
            engine.Volume = GlobalData.Instance.enginevolume;
            engine.Play();
        }
        if (pitch == EngineStopPitch)
        {
            engine.Stop();
            return;
        }
        engine.Mute = pitch <= 0;
        if (pitch > 0) engine.Pitch = pitch;
    }

    private AudioSource LoopSource(Carsoundeffect sound)
    {
        var source = 汽车音效挂载对象.AddComponent<AudioSource>();
        source.Clip = CarClip(sound);
        source.Loop = true;
        return source;
    }

    private AudioClip? CarClip(Carsoundeffect sound)
    {
        var path = ResourcesMgr.PathOf(sound);
        var clip = World.Assets.LoadAudioClip(path);
        if (clip is null) Debug.LogError("没有找到音效：" + path);
        return clip;
    }
}

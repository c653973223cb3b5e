/*
 * Keeps a clip's playing state and position on the game clock and passes the same commands to a
 * backend voice, which may be absent. Play, Pause, UnPause and Stop set the state first, then
 * command the voice; from Awake to OnDestroy the source is registered as a media clock, and
 * AdvanceClock moves the position and loops or ends the clip. One-shots have voices and countdowns
 * of their own.
 */
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Audio;

/// <summary>
/// Plays a clip. Whether it is playing, and where, follows the game clock (position += frame time × pitch), so a
/// wait for the end of a clip ends at the same frame with or without a sound device.
/// </summary>
public sealed class AudioSource : Behaviour, IMediaClock
{
    private IAudioVoice? voice;
    /// <summary>
    /// left counts down in game-clock seconds; the pitch is already divided out when the entry is
    /// added.
    /// </summary>
    private readonly List<(IAudioVoice voice, double left)> oneShots = new();
    private float volume = 1;
    private float pitch = 1;
    private bool mute;
    private bool paused;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public double Position { get; private set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0, 1);
            PushVolume();
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            // The lower bound keeps pitch above zero, which PlayOneShot needs because it divides
            // by it.
            pitch = Math.Clamp(value, 0.01f, 3f);
            voice?.SetPitch(pitch);
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            PushVolume();
        }
    }

    protected override void Awake() => World.AddMediaClock(this);

    protected override void OnDisable()
    {
        Stop();
        StopOneShots();
    }

    protected override void OnDestroy()
    {
        World.RemoveMediaClock(this);
        voice?.Dispose();
        voice = null;
        StopOneShots();
    }

    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        Position = 0;
        paused = false;
        IsPlaying = true;
        var v = Voice();
        v?.SetPitch(pitch);
        PushVolume();
        v?.Play(Clip, Loop, 0);
    }

    public void Stop()
    {
        IsPlaying = false;
        paused = false;
        Position = 0;
        voice?.Stop();
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        paused = true;
        voice?.Stop();
    }

    public void UnPause()
    {
        // Stop clears paused, so only a source halted by Pause resumes, at the Position that Pause
        // left in place.
        if (!paused || Clip is null) return;
        paused = false;
        IsPlaying = true;
        voice?.Play(Clip, Loop, Position);
    }

    /// <summary>Plays a clip over whatever this source plays, without changing <see cref="IsPlaying"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        var v = World.Audio?.CreateVoice();
        if (v is null) return;
        v.SetVolume(mute ? 0 : volume * volumeScale);
        v.SetPitch(pitch);
        v.Play(clip, false, 0);
        // A 3 s clip at pitch 1.5 lasts 2 s. Later changes of Pitch reach neither this voice nor
        // its countdown.
        oneShots.Add((v, clip.Length / pitch));
    }

    bool IMediaClock.FollowsFixedSteps => false;

    void IMediaClock.AdvanceClock(float dt)
    {
        if (oneShots.Count > 0) AdvanceOneShots(dt);
        if (!IsPlaying || Clip is null) return;
        Position += dt * pitch;
        if (Position < Clip.Length) return;
        if (Loop && Clip.Length > 0)
        {
            // Keeps the overshoot: in a 2 s clip, 2.04 becomes 0.04. The length test above avoids
            // a remainder by zero, which would make Position NaN.
            Position %= Clip.Length;
            return;
        }
        IsPlaying = false;
        Position = 0;
    }

    private void AdvanceOneShots(float dt)
    {
        // Walks backwards so that RemoveAt shifts only entries already visited.
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var (v, left) = oneShots[i];
            left -= dt;
            if (left > 0) { oneShots[i] = (v, left); continue; }
            v.Dispose();
            oneShots.RemoveAt(i);
        }
    }

    private void StopOneShots()
    {
        foreach (var (v, _) in oneShots) v.Dispose();
        oneShots.Clear();
    }

    /// <summary>
    /// A null result is not remembered, so the next Play asks the backend again.
    /// </summary>
    private IAudioVoice? Voice() => voice ??= World.Audio?.CreateVoice();

    private void PushVolume() => voice?.SetVolume(mute ? 0 : volume);
}

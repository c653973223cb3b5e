using Lumivar.Engine.Audio;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Scheduling;

namespace Lumivar.App.RoadExam;

public sealed partial class AudioAssetsMgr
{
    /// <summary>
    /// One voice channel: its source and the waiter that calls the completion action. The action a play was given
    /// is called exactly once: after the clip and its gap, or at once when the clip is cut off or the channel closed.
    /// </summary>
    private sealed class Channel
    {
        private readonly AudioAssetsMgr owner;
        private readonly GameObject mount;
        private AudioSource? source;
        private Routine? waiter;
        private Action<float>? pending;
        private float pendingLength;

        public Channel(AudioAssetsMgr owner, GameObject mount)
        {
            this.owner = owner;
            this.mount = mount;
        }

        public AudioSource Source => source ??= mount.AddComponent<AudioSource>();

        /// <summary>Plays <paramref name="clip"/>; a missing clip waits <paramref name="missingLength"/> + <paramref name="gap"/> instead.</summary>
        public void Play(AudioClip? clip, string path, Action<float>? action, float gap, float missingLength = 0)
        {
            var (cut, cutLength) = Detach();
            Source.Stop();
            Source.Clip = clip;
            if (clip is null)
            {
                Debug.LogError("没有找到语音：" + path);
                Arm(action, 0, missingLength + gap);
            }
            else
            {
                Source.Play();
                Arm(action, (float)clip.Length, (float)clip.Length + gap);
            }
            Complete(cut, cutLength);
        }

        public void Close()
        {
            var (cut, cutLength) = Detach();
            Source.Stop();
            Source.Clip = null;
            Complete(cut, cutLength);
        }

        private void Arm(Action<float>? action, float length, float wait)
        {
            pending = action;
            pendingLength = length;
            waiter = owner.StartCoroutine(Wait(wait));
        }

        private IEnumerator<object?> Wait(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            waiter = null;
            var (action, length) = Detach();
            action?.Invoke(length);
        }

        private (Action<float>? action, float length) Detach()
        {
            var taken = (pending, pendingLength);
            pending = null;
            pendingLength = 0;
            if (waiter is not null)
            {
                var w = waiter;
                waiter = null;
                owner.StopCoroutine(w);
            }
            return taken;
        }

        private void Complete(Action<float>? action, float length)
        {
            if (action is null) return;
            try
            {
                action(length);
            }
            catch (Exception e)
            {
                owner.World.Log.Exception(e, "voice completion");
            }
        }
    }
}

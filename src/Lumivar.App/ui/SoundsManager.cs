using Lumivar.App.Cache;
using Lumivar.App.Session;
using Lumivar.Engine.Audio;

namespace Lumivar.App.UI;

/// <summary>
/// Plays the user-interface sounds. The table is the packaged clips under "Sounds/UI/" unless a layout gives its
/// own pairs before the service wakes; a kind without a clip plays nothing.
/// </summary>
public sealed class SoundsManager : MonoSingleton<SoundsManager>
{
    public const string ClipFolder = "Sounds/UI/";
    public const float Volume = 0.1f;

    public List<aaaaaa> audioClips { get; } = [];
    public AudioSource? m_voiceUI { get; private set; }
    public Dictionary<按钮音效, AudioClip> 枚举对应音效字典 { get; } = [];
    public AudioClip? curaudio { get; private set; }

    protected override void Init()
    {
        if (audioClips.Count == 0)
        {
            foreach (var kind in Enum.GetValues<按钮音效>())
            {
                audioClips.Add(new aaaaaa { aaaa = kind, audioclip = World.Assets.LoadAudioClip(ClipFolder + kind) });
            }
        }
        枚举对应音效字典.Clear();
        foreach (var pair in audioClips)
        {
            if (pair.audioclip is not null) 枚举对应音效字典[pair.aaaa] = pair.audioclip;
        }
        m_voiceUI = AddComponent<AudioSource>();
    }

    protected override void Start()
    {
        if (m_voiceUI is not null) m_voiceUI.Volume = Volume;
    }

    /// <summary>Plays the kind's clip once, over whatever is playing.</summary>
    public void PlayAudioClip(按钮音效 audioClip)
    {
        if (!枚举对应音效字典.TryGetValue(audioClip, out var clip)) return;
        curaudio = clip;
        m_voiceUI?.PlayOneShot(clip);
    }

    public static string GetAudioType(string path) => LogoManager.GetAudioType(path);
}

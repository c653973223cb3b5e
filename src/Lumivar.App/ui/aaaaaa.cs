using Lumivar.Engine.Audio;

namespace Lumivar.App.UI;

// The sound table's pair keeps the name its layouts know it by.
#pragma warning disable CS8981
/// <summary>One pair of the sound table: a sound kind and its clip.</summary>
public sealed class aaaaaa
{
    public 按钮音效 aaaa { get; set; }
    public AudioClip? audioclip { get; set; }
}
#pragma warning restore CS8981

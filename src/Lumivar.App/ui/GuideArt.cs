/*
 * Loads guide pictures by name from the current game's asset root, reading the PNG's size first
 * because the texture is created with it, and returns null when that read fails.
 */
using Lumivar.Engine.Core;
using Lumivar.Engine.Graphics;

namespace Lumivar.App.UI;

/// <summary>The start panel's control-guide pictures, packaged under assets/Images.</summary>
public static class GuideArt
{
    public static Texture2D? Manual() => Load("手动");
    public static Texture2D? Automatic() => Load("自动");

    private static Texture2D? Load(string name)
    {
        var path = Path.Combine(Game.Current.Assets.Root, "Images", name + ".png");
        return PngSize.TryRead(path, out var w, out var h) ? Texture2D.FromFile(path, w, h) : null;
    }
}

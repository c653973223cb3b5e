/*
 * Pins how text becomes a FontFace, a path with a face index, both from a setting such as
 * "a.ttf:3" and from fontconfig's answer with path and index on separate lines. In a setting, only
 * a final colon followed by a number marks a face, so the colon of a drive letter or a folder name
 * stays in the path.
 */
using Lumivar.Platform.Fonts;

namespace Lumivar.Desktop.TextAudio.Tests.Fonts;

public sealed class FontFaceTests
{
    [Theory]
    [InlineData("/fonts/wqy-microhei.ttc", "/fonts/wqy-microhei.ttc", 0)]
    [InlineData("/fonts/NotoSansCJK-Regular.ttc:2", "/fonts/NotoSansCJK-Regular.ttc", 2)]
    [InlineData(@"C:\Windows\Fonts\msyh.ttc", @"C:\Windows\Fonts\msyh.ttc", 0)]
    [InlineData(@"C:\Windows\Fonts\msyh.ttc:1", @"C:\Windows\Fonts\msyh.ttc", 1)]
    [InlineData("/odd:name/font.ttf", "/odd:name/font.ttf", 0)]
    [InlineData("  /fonts/a.ttf:3  ", "/fonts/a.ttf", 3)]
    [InlineData("/fonts/a.ttf:", "/fonts/a.ttf:", 0)]
    public void Parse_reads_path_and_optional_face(string text, string path, int face)
    {
        Assert.Equal(new FontFace(path, face), FontFace.Parse(text));
    }

    /// <summary>
    /// 65538 is 65536 + 2 and must give face 2, so only the low 16 bits count. An answer without an
    /// index line means face 0.
    /// </summary>
    [Theory]
    [InlineData("/usr/share/fonts/wqy-microhei.ttc\n0\n", "/usr/share/fonts/wqy-microhei.ttc", 0)]
    [InlineData("/usr/share/fonts/NotoSansCJK-Regular.ttc\n2", "/usr/share/fonts/NotoSansCJK-Regular.ttc", 2)]
    [InlineData("/fonts/Variable.ttf\n65538\n", "/fonts/Variable.ttf", 2)]
    [InlineData("/fonts/a.ttf\n", "/fonts/a.ttf", 0)]
    public void Fontconfig_answer_is_read(string output, string path, int face)
    {
        Assert.Equal(new FontFace(path, face), FontLocator.ParseFontconfigOutput(output));
    }

    [Fact]
    public void Empty_fontconfig_answer_is_no_answer()
    {
        Assert.Null(FontLocator.ParseFontconfigOutput("\n"));
    }
}

/*
 * Checks the order in which FontLocator seeks a face: setting, environment, fontconfig, then known
 * paths. Apart from the first test, which asks the real machine, the cases pass these four sources
 * to the constructor. A font named by setting or environment is binding, so Locate throws if it is
 * unusable, whereas a bad fontconfig answer or known path is passed over. SystemFont.Face stands
 * for a font that works.
 */
using Lumivar.Platform.Fonts;

namespace Lumivar.Desktop.TextAudio.Tests.Fonts;

public sealed class FontLocatorTests : IDisposable
{
    private readonly TempFiles files = new();

    public void Dispose() => files.Dispose();

    [Fact]
    public void This_machine_has_a_face_with_the_exam_characters()
    {
        var face = FontLocator.ForThisMachine().Locate();

        Assert.True(File.Exists(face.Path), face.Path);
        Assert.True(FontLocator.CoversChinese(face));
    }

    [Fact]
    public void Setting_wins_over_environment_and_fontconfig()
    {
        var real = SystemFont.Face;
        var locator = new FontLocator(real.ToString(), "/nowhere/env.ttf", () => new FontFace("/nowhere/fc.ttf"), []);

        Assert.Equal(real, locator.Locate());
    }

    [Fact]
    public void Environment_is_used_when_no_setting()
    {
        var real = SystemFont.Face;
        // An empty setting counts as no setting, not as a font named "".
        var locator = new FontLocator("", real.ToString(), () => null, []);

        Assert.Equal(real, locator.Locate());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_named_font_that_is_missing_is_an_error_naming_it(bool fromSetting)
    {
        const string path = "/nowhere/missing-font.ttc";
        // Fontconfig and the known paths both offer a working face here, so the exception proves
        // that a named font is not silently replaced.
        var locator = fromSetting
            ? new FontLocator(path, null, () => SystemFont.Face, [SystemFont.Face])
            : new FontLocator(null, path, () => SystemFont.Face, [SystemFont.Face]);

        var error = Assert.Throws<FontNotFoundException>(locator.Locate);
        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void A_named_file_that_is_not_a_font_is_an_error()
    {
        // The file exists, so only a look at its content can reject it.
        var junk = files.Write("junk.ttf", new byte[4096]);

        var error = Assert.Throws<FontNotFoundException>(new FontLocator(junk, null, () => null, []).Locate);
        Assert.Contains("junk.ttf", error.Message);
    }

    [Fact]
    public void Fontconfig_answer_without_Chinese_falls_back_to_known_paths()
    {
        var junk = new FontFace(files.Write("latin-only.ttf", new byte[4096]));
        // Two candidates must fail before the right one: the junk file from fontconfig, then a
        // known path that doesn't exist.
        var locator = new FontLocator(null, null, () => junk, [new FontFace("/nowhere/a.ttc"), SystemFont.Face]);

        Assert.Equal(SystemFont.Face, locator.Locate());
    }

    [Fact]
    public void Nothing_found_says_which_package_to_install()
    {
        var locator = new FontLocator(null, null, () => null, [new FontFace("/nowhere/a.ttc")]);

        var error = Assert.Throws<FontNotFoundException>(locator.Locate);
        Assert.Contains("fonts-wqy-microhei", error.Message);
        Assert.Contains(FontLocator.EnvironmentVariable, error.Message);
    }
}

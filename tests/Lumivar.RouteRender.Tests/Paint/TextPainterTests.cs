using Lumivar.RouteRender.Paint;

namespace Lumivar.RouteRender.Tests.Paint;

/// <summary>Caption cards wrap by the same rules as the app's labels, measured with the renderer's font.</summary>
public sealed class TextPainterTests : IDisposable
{
    private const float Size = 27;
    private readonly TextPainter text = TextPainter.ForThisMachine();

    public void Dispose() => text.Dispose();

    /// <summary>The limit is the measured width of <c>limitText</c>; "|" separates expected lines.</summary>
    [Theory]
    [InlineData("请靠边停车。", "请靠边停车", "请靠边停|车。")]
    [InlineData("前方《路口》", "前方《", "前方|《路|口》")]
    [InlineData("科目三C1驾照", "科目三", "科目三|C1驾|照")]
    [InlineData("turn left now", "turn left", "turn left|now")]
    [InlineData("", "科", "")]
    public void Captions_wrap_by_the_line_breaking_rules(string value, string limitText, string expected)
    {
        var lines = text.Wrap(value, Size, text.Measure(limitText, Size) + 0.01f);
        Assert.Equal(expected.Split('|'), lines);
    }
}

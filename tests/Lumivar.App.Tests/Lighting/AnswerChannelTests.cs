/*
 * Checks how the answer text of a lighting question is turned into the state expected of each
 * light channel, and which texts are rejected. Derive splits an answer at the plus signs and
 * writes the result into the question object, while BadPiece returns the piece that is not a light
 * operation name. The fixed opening and closing questions and the conversion of text for display
 * are checked alongside.
 */
using Lumivar.App.Lighting;
using Lumivar.Contracts.Records;

namespace Lumivar.App.Tests.Lighting;

/// <summary>The expected light channels read from a question's answer words.</summary>
public sealed class AnswerChannelTests
{
    /// <summary>
    /// Spelled like the enum member, because the test compares the channels by their ToString
    /// names.
    /// </summary>
    private const string 关 = "关";

    // answer → turn, beam, alternation, panel, fog, hazard
    [Theory]
    [InlineData("关", 关, 关, 关, 关, 关, 关)]
    [InlineData("远近光交替", 关, 关, "远近光交替", "近光灯", 关, 关)]
    [InlineData("近光灯", 关, 关, 关, "近光灯", 关, 关)]
    [InlineData("远光灯", 关, "远光灯", 关, "近光灯", 关, 关)]
    [InlineData("示廓灯", 关, 关, 关, "示廓灯", 关, 关)]
    [InlineData("危险警报灯", 关, 关, 关, 关, 关, "危险警报灯")]
    [InlineData("雾灯", 关, 关, 关, "近光灯", "雾灯", 关)]
    [InlineData("左转向灯", "左转向灯", 关, 关, "近光灯", 关, 关)]
    [InlineData("右转向灯", "右转向灯", 关, 关, "近光灯", 关, 关)]
    [InlineData("左转向灯+远光灯", "左转向灯", "远光灯", 关, "近光灯", 关, 关)]
    [InlineData("示廓灯+危险警报灯", 关, 关, 关, "示廓灯", 关, "危险警报灯")]
    [InlineData("危险警报灯+示廓灯", 关, 关, 关, "示廓灯", 关, "危险警报灯")]
    [InlineData("近光灯+示廓灯", 关, 关, 关, "示廓灯", 关, 关)]
    [InlineData("示廓灯+雾灯", 关, 关, 关, "近光灯", "雾灯", 关)]
    [InlineData("雾灯+危险警报灯", 关, 关, 关, "近光灯", "雾灯", "危险警报灯")]
    [InlineData("左转向灯+远近光交替", "左转向灯", 关, "远近光交替", "近光灯", 关, 关)]
    public void Every_piece_sets_its_channels_and_later_pieces_overwrite_the_panel(string answer,
        string turn, string beam, string alternate, string panel, string fog, string hazard)
    {
        var q = new LightingTopicData { lightingTopicType = "题", answer = answer };
        CreateLightingTopic.Derive(q);
        Assert.Equal((turn, beam, alternate, panel, fog, hazard),
            (q.turnsignalStatus.ToString(), q.lightStatusfarORnear.ToString(), q.alternate.ToString(),
             q.lamppanelStatus.ToString(), q.foglightStatus.ToString(), q.doubleflashStatus.ToString()));
    }

    /// <summary>
    /// Names must match exactly: the trailing space in "远光灯 " is not trimmed, and "3" is refused
    /// although a plain enum parse would accept a number.
    /// </summary>
    [Theory]
    [InlineData("近光", "近光")]
    [InlineData("近光灯+", "")]
    [InlineData("", "")]
    [InlineData("近光灯+远光灯 ", "远光灯 ")]
    [InlineData("3", "3")]
    [InlineData("关闭所有灯光", "关闭所有灯光")]
    public void A_piece_that_is_not_a_light_operation_name_is_found(string answer, string piece) =>
        Assert.Equal(piece, CreateLightingTopic.BadPiece(answer));

    [Fact]
    public void The_fixed_questions_expect_low_beam_and_everything_off()
    {
        var headlight = LightingTopics.请开启前照灯();
        Assert.Equal(("请开启前照灯", "近光灯", LightingTopicAnswer.近光灯), (headlight.lightingTopicType, headlight.answer, headlight.lamppanelStatus));
        // Each call builds a new headlight question, so a change to one does not reach the next,
        // whereas the closing question is one shared object.
        Assert.NotSame(headlight, LightingTopics.请开启前照灯());
        var end = LightingTopics.ExamEnd;
        Assert.Equal(("模拟夜间灯光考试结束，请关闭所有灯光", "关闭所有灯光"), (end.lightingTopicType, end.answer));
        Assert.Same(end, LightingTopics.ExamEnd);
        Assert.Equal("下面进行模拟夜间灯光使用考试，请按语音指令在5秒内做出相应的灯光操作", LightingTopics.ExamStartTip);
    }

    [Fact]
    public void Nine_and_d_are_shown_as_chinese_punctuation() =>
        Assert.Equal("夜间通过急弯、坡路，拱桥", LightingTopics.Display("夜间通过急弯d坡路9拱桥"));
}

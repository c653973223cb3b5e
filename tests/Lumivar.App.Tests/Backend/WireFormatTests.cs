/*
 * Pins the exact text that `RequestFields` and `HeaderSet` produce for requests and for the log.
 * Fields are chained with `Add` or `AddSecret`, then rendered as compact JSON, log JSON or a query
 * string, and the result is compared as a whole string. A change in field order, escaping or
 * number format therefore fails here. The cases share no state and can run in any order.
 */
using Lumivar.App.Backend.Transport;
using Lumivar.Contracts.Json;

namespace Lumivar.App.Tests.Backend;

public sealed class WireFormatTests
{
    public static TheoryData<RequestFields, string> BodyCases => new()
    {
        { new RequestFields().Add("city_id", 5L), "{\"city_id\":5}" },
        { new RequestFields().Add("nickname", "张三"), "{\"nickname\":\"\\u5f20\\u4e09\"}" },
        { new RequestFields().Add("subject", 3).Add("score", 90f).Add("subjecttype", 1).Add("exam_name", "城北考场 1号线"),
            "{\"subject\":3,\"score\":90.0,\"subjecttype\":1,\"exam_name\":\"\\u57ce\\u5317\\u8003\\u573a 1\\u53f7\\u7ebf\"}" },
        { new RequestFields().Add("score", 85.5f).Add("t", 0.1f), "{\"score\":85.5,\"t\":0.1}" },
        { new RequestFields().Add("messagesendtime", 12d).Add("b", 12.25d).Add("c", -0d), "{\"messagesendtime\":12.0,\"b\":12.25,\"c\":-0.0}" },
        { new RequestFields().Add("account", 13812345678L).Add("smsCode", 12345), "{\"account\":13812345678,\"smsCode\":12345}" },
        { new RequestFields().Add("q", "a\"b\\c/<&+>").Add("nl", "x\ny\t"), "{\"q\":\"a\\\"b\\\\c/<&+>\",\"nl\":\"x\\u000ay\\u0009\"}" },
        { new RequestFields().Add("ok", true).Add("no", false), "{\"ok\":true,\"no\":false}" },
        { new RequestFields().Add("emoji", "🚗"), "{\"emoji\":\"\\ud83d\\ude97\"}" },
        { new RequestFields(), "{}" },
    };

    [Theory]
    [MemberData(nameof(BodyCases))]
    public void Request_json_is_written_byte_for_byte(RequestFields fields, string expected)
        => Assert.Equal(expected, fields.ToCompactJson());

    /// <summary>
    /// Checks the meaning rather than the spelling: `GetInt32` would throw if the integer 7 had
    /// been written as 7.0.
    /// </summary>
    [Fact]
    public void Request_json_reads_back_with_the_same_values()
    {
        var json = new RequestFields().Add("nickname", "李四").Add("messagesendtime", 3d).Add("track_id", 7).ToCompactJson();
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        Assert.Equal("李四", doc.RootElement.GetProperty("nickname").GetString());
        Assert.Equal(3d, doc.RootElement.GetProperty("messagesendtime").GetDouble());
        Assert.Equal(7, doc.RootElement.GetProperty("track_id").GetInt32());
    }

    /// <summary>
    /// Masking depends on how a field was added: the number 4321 turns into the string `***` in the
    /// log form, but the request body must still carry it.
    /// </summary>
    [Fact]
    public void Secret_values_never_reach_the_log_form()
    {
        var fields = new RequestFields().Add("account", 13800000000L).AddSecret("smsCode", 4321);
        Assert.Equal("{\"account\":13800000000,\"smsCode\":4321}", fields.ToCompactJson());
        Assert.Equal("{\"account\":13800000000,\"smsCode\":\"***\"}", fields.ToLogJson());
    }

    [Theory]
    [InlineData("Info", "hello world", "Type", "Encrypt", "Info=hello world&Type=Encrypt")]
    [InlineData("a", "中", "b", "x", "a=中&b=x")]
    public void Query_fields_are_plain_text(string k1, string v1, string k2, string v2, string expected)
        => Assert.Equal(expected, new RequestFields().Add(k1, v1).Add(k2, v2).ToQueryString());

    /// <summary>
    /// Booleans are `True` and `False` here but lowercase in JSON, so the two writers cannot share
    /// one boolean format.
    /// </summary>
    [Fact]
    public void Query_numbers_are_decimal_and_booleans_capitalised()
        => Assert.Equal("n=5&l=13812345678&d=1.5&t=True&f=False",
            new RequestFields().Add("n", 5).Add("l", 13812345678L).Add("d", 1.5).Add("t", true).Add("f", false).ToQueryString());

    [Fact]
    public void Whole_floats_cannot_be_nan()
        => Assert.Throws<ArgumentOutOfRangeException>(() => new RequestFields().Add("x", double.NaN).ToCompactJson());

    /// <summary>
    /// An empty token and a null one both leave the authorisation header out instead of sending it
    /// blank.
    /// </summary>
    [Fact]
    public void Header_set_without_token_has_three_members()
    {
        var set = HeaderSet.ForBackend("");
        Assert.Equal(["Content-Type", "Form-device", "Form-type"], set.Items.Select(h => h.Key));
        Assert.Equal("{\"Content-Type\":\"application/json\",\"Form-device\":\"phone\",\"Form-type\":\"android\"}", set.ToJson());
        Assert.Equal(3, HeaderSet.ForBackend(null).Count);
    }

    /// <summary>
    /// The indexer returns the real value while `ToJson` replaces all of it, so `ToJson` is for
    /// logging and not for sending.
    /// </summary>
    [Fact]
    public void Header_set_with_token_bears_it_last_and_hides_it_in_the_log_form()
    {
        var set = HeaderSet.ForBackend("tok-123");
        Assert.Equal("Bearer tok-123", set["Auth-Trevix"]);
        Assert.Equal("Auth-Trevix", set.Items[^1].Key);
        var logged = set.ToJson();
        Assert.DoesNotContain("tok-123", logged);
        Assert.EndsWith(",\"Auth-Trevix\":\"***\"}", logged);
    }
}

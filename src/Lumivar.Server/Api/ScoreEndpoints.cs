/*
 * Keeps a user's exam results by subject and subject type. The user id comes from the login and
 * not from a request field, so callers name no other user's rows. Fields are checked before the
 * store is called, so a refused request changes nothing.
 */
using Lumivar.Server.Content;

namespace Lumivar.Server.Api;

/// <summary>The caller's own exam results: add, page through with totals, clear.</summary>
public static class ScoreEndpoints
{
    private const int MaxPageRows = 100;
    private const int ExamNameMaxLength = 100;

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/user/score/add", async (ApiCall call, ScoreStore scores) =>
        {
            var userId = await call.RequireUserAsync();
            var subject = Subject(call);
            var type = SubjectType(call);
            var score = call.Fields.GetDouble("score");
            var name = call.Fields.GetString("exam_name").Trim();
            // Both limits are allowed and so are fractions: 0, 89.5 and 100 pass.
            if (score is < 0 or > 100)
            {
                throw ApiException.BadField("score", "0 到 100 之间的数字");
            }
            // The length is taken after trimming and in UTF-16 units, so a character outside the
            // basic plane counts twice. An empty name passes.
            if (name.Length > ExamNameMaxLength || name.Any(char.IsControl))
            {
                throw ApiException.BadField("exam_name", $"不超过{ExamNameMaxLength}个字的文本");
            }
            await scores.AddAsync(userId, subject, type, score, name);
            return ApiReply.Status(ApiStatus.Ok);
        });

        app.MapPost("/user/score/list", async (ApiCall call, ScoreStore scores) =>
        {
            var userId = await call.RequireUserAsync();
            var subject = Subject(call);
            var type = SubjectType(call);
            var page = call.Fields.GetInt("page");
            var limit = call.Fields.GetInt("limit");
            // Optional: when sent it must be an integer, but its value has no effect on the page
            // returned.
            if (call.Fields.Has("statisticalnum"))
            {
                _ = call.Fields.GetInt("statisticalnum");
            }
            // With at most 100 rows a page, this cap keeps page times limit at 100000000 or less,
            // well within an int.
            if (page < 1 || page > 1_000_000)
            {
                throw ApiException.BadField("page", "从 1 开始的页码");
            }
            if (limit is < 1 or > MaxPageRows)
            {
                throw ApiException.BadField("limit", $"1 到 {MaxPageRows} 之间的整数");
            }
            return ApiReply.WithJson(ApiJson.Serialize(await scores.PageAsync(userId, subject, type, page, limit)));
        });

        app.MapPost("/user/score/clean", async (ApiCall call, ScoreStore scores) =>
        {
            var userId = await call.RequireUserAsync();
            // No subject type is read or passed on, so clearing goes by user and subject alone.
            await scores.CleanAsync(userId, Subject(call));
            return ApiReply.Status(ApiStatus.Ok);
        });
    }

    private static int Subject(ApiCall call)
    {
        var subject = call.Fields.GetInt("subject");
        return subject is >= 1 and <= 4 ? subject : throw ApiException.BadField("subject", "1 到 4 之间的科目");
    }

    private static int SubjectType(ApiCall call)
    {
        var type = call.Fields.GetInt("subjecttype");
        return type is 0 or 1 ? type : throw ApiException.BadField("subjecttype", "0 或 1");
    }
}

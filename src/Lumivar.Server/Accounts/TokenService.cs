using System.Security.Cryptography;
using System.Text;
using Lumivar.Server.Api;
using Lumivar.Server.Data;
using Lumivar.Server.Hosting;

namespace Lumivar.Server.Accounts;

/// <summary>
/// Bearer tokens: 256 random bits, stored as SHA-256 hashes, one live token per user. A new login ends the others,
/// and their next use is answered with "100029".
/// </summary>
public sealed class TokenService
{
    private readonly Database db;
    private readonly TimeProvider clock;
    private readonly ServerSettings settings;

    public TokenService(Database db, TimeProvider clock, ServerSettings settings)
    {
        this.db = db;
        this.clock = clock;
        this.settings = settings;
    }

    public static string Hash(string token)
    {
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
    }

    /// <summary>Issues a token for a fresh login, ending every other live token of the user.</summary>
    public Task<IssuedToken> IssueForLoginAsync(long userId)
    {
        return IssueAsync(userId, TokenEnd.LoggedInElsewhere);
    }

    public async Task<TokenCheck> CheckAsync(string? token)
    {
        if (token is null)
        {
            return new TokenCheck(null, ApiStatus.NotLoggedIn);
        }
        // Read from the database on every request, never remembered: a token ended by a logout, a new login or
        // another server sharing the database stops working at its next use.
        var row = await db.ReadOneAsync(
            "SELECT user_id, expires_at, ended FROM tokens WHERE token_hash = @h",
            r => new { User = r.GetLong("user_id"), Expires = r.GetLong("expires_at"), Ended = (TokenEnd)r.GetInt("ended") },
            ("@h", Hash(token)));
        if (row is null)
        {
            return new TokenCheck(null, ApiStatus.TokenInvalid);
        }
        if (row.Ended == TokenEnd.LoggedInElsewhere)
        {
            return new TokenCheck(null, ApiStatus.LoggedInElsewhere);
        }
        if (row.Ended != TokenEnd.Active || row.Expires <= clock.GetUtcNow().ToUnixTimeMilliseconds())
        {
            return new TokenCheck(null, ApiStatus.TokenInvalid);
        }
        return new TokenCheck(row.User, ApiStatus.Ok);
    }

    /// <summary>Swaps a live token for a new one with a new expiry; the old one stops working.</summary>
    public async Task<(IssuedToken? Token, long UserId, int Status)> RefreshAsync(string? token)
    {
        var check = await CheckAsync(token);
        if (check.UserId is not long user)
        {
            return (null, 0, check.Status);
        }
        var ended = await db.ExecuteAsync(
            "UPDATE tokens SET ended = @e WHERE token_hash = @h AND ended = 0",
            ("@e", (int)TokenEnd.Refreshed), ("@h", Hash(token!)));
        if (ended != 1)
        {
            // A parallel refresh or login got there first.
            return (null, 0, ApiStatus.TokenInvalid);
        }
        return (await IssueAsync(user, TokenEnd.Refreshed), user, ApiStatus.Ok);
    }

    public async Task EndAsync(string token)
    {
        await db.ExecuteAsync(
            "UPDATE tokens SET ended = @e WHERE token_hash = @h AND ended = 0",
            ("@e", (int)TokenEnd.LoggedOut), ("@h", Hash(token)));
    }

    private async Task<IssuedToken> IssueAsync(long userId, TokenEnd endOthers)
    {
        var token = Base64Url(RandomNumberGenerator.GetBytes(32));
        var now = clock.GetUtcNow();
        var expires = now.AddDays(settings.TokenLifetimeDays);
        await using var connection = await db.OpenAsync();
        await using var tx = await connection.BeginTransactionAsync();
        await using (var end = Database.Command(connection,
            "UPDATE tokens SET ended = @e WHERE user_id = @u AND ended = 0", ("@e", (int)endOthers), ("@u", userId)))
        {
            end.Transaction = tx;
            await end.ExecuteNonQueryAsync();
        }
        // Old rows are kept a while after expiry so a late request still learns why; then they go.
        await using (var purge = Database.Command(connection,
            "DELETE FROM tokens WHERE user_id = @u AND expires_at < @old",
            ("@u", userId), ("@old", now.AddDays(-30).ToUnixTimeMilliseconds())))
        {
            purge.Transaction = tx;
            await purge.ExecuteNonQueryAsync();
        }
        await using (var insert = Database.Command(connection,
            "INSERT INTO tokens (user_id, token_hash, created_at, expires_at, ended) VALUES (@u, @h, @c, @x, 0)",
            ("@u", userId), ("@h", Hash(token)), ("@c", now.ToUnixTimeMilliseconds()), ("@x", expires.ToUnixTimeMilliseconds())))
        {
            insert.Transaction = tx;
            await insert.ExecuteNonQueryAsync();
        }
        await tx.CommitAsync();
        return new IssuedToken(token, expires.ToUnixTimeSeconds());
    }

    private static string Base64Url(byte[] bytes)
    {
        return Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }
}

using System.Globalization;
using System.Security.Cryptography;
using Lumivar.Server.Api;
using Lumivar.Server.Data;
using Lumivar.Server.Hosting;
using Lumivar.Server.Security;

namespace Lumivar.Server.Accounts;

/// <summary>
/// Login codes: 6 random digits, valid a few minutes, single use, a daily number per phone, a few wrong tries.
/// Only a keyed hash of a code is stored. A new code voids the phone's earlier ones.
/// </summary>
public sealed class SmsCodeService
{
    private readonly Database db;
    private readonly TimeProvider clock;
    private readonly ServerSettings settings;
    private readonly DeploymentSecrets secrets;
    private readonly ISmsSender sender;
    private readonly SmsCodeSource source;

    public SmsCodeService(Database db, TimeProvider clock, ServerSettings settings, DeploymentSecrets secrets, ISmsSender sender, SmsCodeSource source)
    {
        this.db = db;
        this.clock = clock;
        this.settings = settings;
        this.secrets = secrets;
        this.sender = sender;
        this.source = source;
    }

    public static bool IsPhone(long phone)
    {
        return phone is >= 13_000_000_000 and <= 19_999_999_999;
    }

    public async Task<SendOutcome> SendAsync(long phone, CancellationToken ct)
    {
        if (!IsPhone(phone))
        {
            return SendOutcome.BadPhone;
        }
        var now = clock.GetUtcNow();
        var offset = TimeSpan.FromHours(settings.LocalUtcOffsetHours);
        var localMidnight = new DateTimeOffset(now.ToOffset(offset).Date, offset).ToUnixTimeMilliseconds();
        var code = source.Next().ToString("D6", CultureInfo.InvariantCulture);
        var issued = settings.Sms.DailyLimit > 0 && await db.InTransactionAsync(async () =>
        {
            // The day's count goes up only while it is below the limit, in one statement, so parallel requests for
            // one phone can never send more than the limit between them.
            var counted = await db.ScalarAsync(
                """
                INSERT INTO sms_daily (phone, day, sent) VALUES (@p, @d, 1)
                ON CONFLICT (phone, day) DO UPDATE SET sent = sms_daily.sent + 1 WHERE sms_daily.sent < @limit
                RETURNING sent
                """,
                ("@p", phone), ("@d", localMidnight), ("@limit", settings.Sms.DailyLimit));
            if (counted is null)
            {
                return false;
            }
            await db.ExecuteAsync("DELETE FROM sms_daily WHERE phone = @p AND day < @d", ("@p", phone), ("@d", localMidnight));
            await db.ExecuteAsync("UPDATE sms_codes SET used = 1 WHERE phone = @p AND used = 0", ("@p", phone));
            await db.ExecuteAsync(
                "INSERT INTO sms_codes (phone, code_mac, created_at, expires_at, attempts, used) VALUES (@p, @m, @c, @x, 0, 0)",
                ("@p", phone), ("@m", Mac(phone, int.Parse(code, CultureInfo.InvariantCulture))),
                ("@c", now.ToUnixTimeMilliseconds()),
                ("@x", now.AddMinutes(settings.Sms.CodeLifetimeMinutes).ToUnixTimeMilliseconds()));
            return true;
        }, ct);
        if (!issued)
        {
            return SendOutcome.DailyLimit;
        }
        return await sender.SendAsync(phone, code, ct) ? SendOutcome.Sent : SendOutcome.SenderFailed;
    }

    /// <summary>
    /// Checks a code as the app sends it: a number, so "012345" arrives as 12345. Returns <see cref="ApiStatus.Ok"/>
    /// once per code, or the status of the failure.
    /// </summary>
    public async Task<int> ConsumeAsync(long phone, long code)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var row = await db.QuerySingleAsync(
            "SELECT id, code_mac, expires_at FROM sms_codes WHERE phone = @p AND used = 0 ORDER BY created_at DESC, id DESC LIMIT 1",
            r => new { Id = r.GetLong("id"), Mac = r.Text("code_mac"), Expires = r.GetLong("expires_at") },
            ("@p", phone));
        if (row is null || row.Expires <= now)
        {
            return ApiStatus.CodeExpired;
        }
        // A guess is judged only once it has taken one of the code's tries, in one statement, so parallel guesses
        // can never be judged more often than the tries allow.
        var attempt = await db.ScalarAsync(
            "UPDATE sms_codes SET attempts = attempts + 1 WHERE id = @id AND used = 0 AND attempts < @max RETURNING attempts",
            ("@id", row.Id), ("@max", settings.Sms.MaxAttempts));
        if (attempt is null)
        {
            return ApiStatus.CodeExpired;
        }
        var given = code is >= 0 and < 1_000_000 ? Mac(phone, (int)code) : "";
        if (CryptographicOperations.FixedTimeEquals(System.Text.Encoding.ASCII.GetBytes(given), System.Text.Encoding.ASCII.GetBytes(row.Mac)))
        {
            // The guard on "used" makes the code single-use even for two logins racing with it.
            var taken = await db.ExecuteAsync("UPDATE sms_codes SET used = 1 WHERE id = @id AND used = 0", ("@id", row.Id));
            return taken == 1 ? ApiStatus.Ok : ApiStatus.CodeExpired;
        }
        if (Convert.ToInt32(attempt, CultureInfo.InvariantCulture) < settings.Sms.MaxAttempts)
        {
            return ApiStatus.WrongCode;
        }
        await db.ExecuteAsync("UPDATE sms_codes SET used = 1 WHERE id = @id", ("@id", row.Id));
        return ApiStatus.TooManyAttempts;
    }

    private string Mac(long phone, int code)
    {
        return secrets.Mac("sms\n" + phone.ToString(CultureInfo.InvariantCulture) + "\n" + code.ToString(CultureInfo.InvariantCulture));
    }
}

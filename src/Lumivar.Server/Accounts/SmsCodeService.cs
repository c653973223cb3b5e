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
        var localMidnight = new DateTimeOffset(now.ToOffset(offset).Date, offset);
        var sentToday = Convert.ToInt64(await db.ScalarAsync(
            "SELECT COUNT(*) FROM sms_codes WHERE phone = @p AND created_at >= @since",
            ("@p", phone), ("@since", localMidnight.ToUnixTimeMilliseconds())), CultureInfo.InvariantCulture);
        if (sentToday >= settings.Sms.DailyLimit)
        {
            return SendOutcome.DailyLimit;
        }
        var code = source.Next().ToString("D6", CultureInfo.InvariantCulture);
        await db.ExecuteAsync("UPDATE sms_codes SET used = 1 WHERE phone = @p AND used = 0", ("@p", phone));
        await db.ExecuteAsync(
            "INSERT INTO sms_codes (phone, code_mac, created_at, expires_at, attempts, used) VALUES (@p, @m, @c, @x, 0, 0)",
            ("@p", phone), ("@m", Mac(phone, int.Parse(code, CultureInfo.InvariantCulture))),
            ("@c", now.ToUnixTimeMilliseconds()),
            ("@x", now.AddMinutes(settings.Sms.CodeLifetimeMinutes).ToUnixTimeMilliseconds()));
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
            "SELECT id, code_mac, expires_at, attempts FROM sms_codes WHERE phone = @p AND used = 0 ORDER BY created_at DESC, id DESC LIMIT 1",
            r => new { Id = r.GetLong("id"), Mac = r.Text("code_mac"), Expires = r.GetLong("expires_at"), Attempts = r.GetInt("attempts") },
            ("@p", phone));
        if (row is null || row.Expires <= now)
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
        await db.ExecuteAsync(
            "UPDATE sms_codes SET attempts = attempts + 1, used = CASE WHEN attempts + 1 >= @max THEN 1 ELSE used END WHERE id = @id",
            ("@id", row.Id), ("@max", settings.Sms.MaxAttempts));
        return row.Attempts + 1 >= settings.Sms.MaxAttempts ? ApiStatus.TooManyAttempts : ApiStatus.WrongCode;
    }

    private string Mac(long phone, int code)
    {
        return secrets.Mac("sms\n" + phone.ToString(CultureInfo.InvariantCulture) + "\n" + code.ToString(CultureInfo.InvariantCulture));
    }
}

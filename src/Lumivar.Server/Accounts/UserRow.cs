/*
 * Pairs the users column list with the reader that builds a record from a row; Read finds columns
 * by name, so its names and Columns must change together.
 */
using System.Data.Common;
using Lumivar.Server.Data;

namespace Lumivar.Server.Accounts;

public sealed record UserRow(long Id, long Phone, string Nickname, string LicenseType, long? TrackId, long CreatedAt, long LastLoginAt)
{
    public const string Columns = "id, phone, nickname, license_type, track_id, created_at, last_login_at";

    public static UserRow Read(DbDataReader r)
    {
        return new UserRow(r.GetLong("id"), r.GetLong("phone"), r.Text("nickname"), r.Text("license_type"), r.LongOrNull("track_id"),
            r.GetLong("created_at"), r.GetLong("last_login_at"));
    }
}

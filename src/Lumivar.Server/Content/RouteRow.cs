/*
 * Carries one row of the routes table in memory. Columns is the select list and Read the matching
 * mapper, so a query uses the two together, as SiteStore does.
 */
using System.Data.Common;
using Lumivar.Server.Data;

namespace Lumivar.Server.Content;

/// <summary>One route of an exam site as stored (the exam data is read on its own).</summary>
public sealed record RouteRow(long Id, long SiteId, string Name, string Address, int Sort, int Status, int C1, int C2,
    string Image, string ImageVideoImg, string AerialVideoImg, string ExplainVideoImg, string VrVideoImg, string VrDate, long AddedAt)
{
    public const string Columns =
        "id, site_id, name, address, sort, status, c1, c2, image, image_video_img, aerial_video_img, explain_video_img, vr_video_img, vr_date, added_at";

    /// <summary>
    /// Values are fetched by column name, so the order of Columns does not matter, but a name read
    /// here must also be listed there.
    /// </summary>
    public static RouteRow Read(DbDataReader r)
    {
        return new RouteRow(r.GetLong("id"), r.GetLong("site_id"), r.Text("name"), r.Text("address"), r.GetInt("sort"), r.GetInt("status"),
            r.GetInt("c1"), r.GetInt("c2"), r.Text("image"), r.Text("image_video_img"), r.Text("aerial_video_img"),
            r.Text("explain_video_img"), r.Text("vr_video_img"), r.Text("vr_date"), r.GetLong("added_at"));
    }
}

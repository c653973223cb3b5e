/*
 * Carries one row of exam_sites in memory. Columns is the select list that Read expects; Read
 * fetches by name, so a field added to one must be added to the other.
 */
using System.Data.Common;
using Lumivar.Server.Data;

namespace Lumivar.Server.Content;

/// <summary>One exam site as stored.</summary>
public sealed record SiteRow(long Id, string Name, string Image, long ProvinceCode, long CityCode, long AreaCode,
    string Address, string Content, int LimitDistance, int Sort)
{
    public const string Columns = "id, name, image, province_code, city_code, area_code, address, content, limitdistance, sort";

    public static SiteRow Read(DbDataReader r)
    {
        return new SiteRow(r.GetLong("id"), r.Text("name"), r.Text("image"), r.GetLong("province_code"), r.GetLong("city_code"),
            r.GetLong("area_code"), r.Text("address"), r.Text("content"), r.GetInt("limitdistance"), r.GetInt("sort"));
    }
}

namespace Lumivar.Contracts.Records;

/// <summary>One node of the province, city and district tree.</summary>
public sealed class CityList
{
    public int id { get; set; }
    public int city_id { get; set; }
    public string label { get; set; } = "";
    public string parent_name { get; set; } = "";
    public int level { get; set; }
    public string children { get; set; } = "";
    public string hasChildren { get; set; } = "";
}

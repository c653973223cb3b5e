/*
 * Narrows the exam sites from province to city to district and passes the chosen one to the home
 * screen. 更新省数据 fills the province list; a choice there requests the sites, and OnProvinceSites
 * turns the reply into the city list, a table of districts per city and the tiles. The city
 * handler and OnDistrict then only switch tiles on and off, without another request. They share
 * str, the current city, and the examinfo each tile carries. A tap runs through TileTapped to
 * ExamClick, which sets the session's site and tells homeUIMgr the route.
 */
using Lumivar.App.Shell.Home;
using Lumivar.Contracts.Records;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Sites;

// Province, city and district: the two lists, the district toggles and which tiles show.
public sealed partial class ExaminationselectMgr
{
    /// <summary>Fills the province list; the user's own province is selected.</summary>
    public void 更新省数据()
    {
        var provinces = 省列表数据?.cityList?.Where(p => p is not null).ToList() ?? [];
        if (provinces.Count > MaxProvinces)
        {
            World.Log.LogError("省份太多（" + provinces.Count + " 个），只列出前 " + MaxProvinces + " 个");
            provinces = provinces.Take(MaxProvinces).ToList();
        }
        // Entry 0 is the prompt, so a province at position n of this list is option n + 1. The
        // user's province at position 4 gives remembered = 5, and 0 means none was found.
        省名字列表 = [ChooseProvince, .. provinces.Select(p => p.label ?? "")];
        var remembered = 0;
        if (Data.userInfo?.track is { id: > 0 } track)
        {
            var at = provinces.FindIndex(p => p.city_id == track.province_id);
            if (at >= 0) remembered = at + 1;
        }
        // The handler is detached while the options are replaced, so refilling cannot start a site
        // request. It is attached again before Value is set below, because that change is meant to
        // be heard.
        省直辖.OnValueChanged.RemoveListener(省的下拉切换监听);
        省直辖.ClearOptions();
        省直辖.AddOptions(省名字列表);
        省直辖.OnValueChanged.AddListener(省的下拉切换监听);
        if (remembered <= 0) return;
        省直辖.Value = remembered;
        // For the last option the handler is also called directly. Should the assignment have
        // raised it already, the second call gets a higher provinceAsk and the first reply is
        // dropped.
        if (remembered == 省名字列表.Count - 1) 省的下拉切换监听(remembered);
    }

    /// <summary>A province was chosen: its sites, cities and districts are asked for.</summary>
    public void 省的下拉切换监听(int index)
    {
        templistarea = null;
        // Counted up before the index is checked, so going back to the prompt also makes a pending
        // reply stale.
        var ask = ++provinceAsk;
        if (index <= 0 || 省列表数据?.cityList is not { } provinces || index - 1 >= provinces.Count || provinces[index - 1] is not { } province)
        {
            // Switching this toggle on can run OnDistrict, which shows tiles; hiding them
            // therefore comes after it.
            if (togglearr.Count > 0) togglearr[0].IsOn = true;
            foreach (var tile in examitemNewMgrList) tile.GameObject.SetActive(false);
            ShowSites(false);
            市级名字列表.Clear();
            ClearCities();
            return;
        }
        for (var i = 1; i < togglearr.Count; i++) togglearr[i].GameObject.SetActive(false);
        Api?.GetAllexamlist(province.city_id, reply =>
        {
            // Replies may arrive late or out of order. If province A is asked as 1 and then B as
            // 2, A's reply finds 1 != 2 and is ignored.
            if (IsDestroyed || ask != provinceAsk || reply is null) return;
            OnProvinceSites(reply);
        });
    }

    /// <summary>
    /// Rebuilds the city names, their ids, the district table and the tiles from one reply. A reply
    /// without a site list hides the tiles and leaves the city list as it was.
    /// </summary>
    private void OnProvinceSites(CityALLexamResult reply)
    {
        ShowSites(true);
        ALLexamResult = reply;
        if (reply.ExamList?.list is not { } all)
        {
            foreach (var tile in examitemNewMgrList) tile.GameObject.SetActive(false);
            return;
        }
        // More sites than tiles are not shown, so only those are looked at.
        var sites = all.Where(s => s is not null).Take(examitemNewMgrList.Count).ToList();
        if (all.Count > examitemNewMgrList.Count) World.Log.Log("考场数 " + all.Count + " 多于格子数 " + examitemNewMgrList.Count);
        // The prompt takes id 0, so that names and ids stay at matching positions.
        市级名字列表 = [ChooseCity];
        市级id表 = [0];
        市级对于区县名字列表.Clear();
        foreach (var site in sites)
        {
            // Each city and each district within it is entered once, in order of appearance. Sites
            // (A, x), (A, y), (A, x) give one city A with districts x and y. The city's id is
            // taken from its first site.
            var city = site.city_name ?? "";
            if (!市级名字列表.Contains(city))
            {
                市级名字列表.Add(city);
                市级id表.Add(site.city_id);
            }
            if (!市级对于区县名字列表.TryGetValue(city, out var districts)) 市级对于区县名字列表[city] = districts = [];
            if (!districts.Contains(site.area_name ?? "")) districts.Add(site.area_name ?? "");
        }
        市级.OnValueChanged.RemoveListener(市级列表下拉切换监听);
        市级.ClearOptions();
        市级.AddOptions(市级名字列表);
        市级.OnValueChanged.AddListener(市级列表下拉切换监听);
        // Called by hand because the listener was detached during the refill. It resets str and
        // the district toggles; the loop below then has the last word on which tiles show.
        市级列表下拉切换监听(0);
        for (var i = 0; i < examitemNewMgrList.Count; i++)
        {
            var tile = examitemNewMgrList[i];
            tile.Setdata(null, this);
            if (i < sites.Count)
            {
                tile.Setdata(sites[i], this);
                tile.GameObject.SetActive(true);
            }
            else
            {
                tile.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>A city was chosen: its tiles and its district toggles; the district goes back to all.</summary>
    public void 市级列表下拉切换监听(int index)
    {
        templistarea = null;
        占位toggle.IsOn = true;
        // An index outside the list is treated as the prompt, meaning no city filter.
        str = index >= 0 && index < 市级名字列表.Count ? 市级名字列表[index] : ChooseCity;
        foreach (var tile in examitemNewMgrList)
        {
            tile.GameObject.SetActive(tile.examinfo is { } site && (str == ChooseCity || site.city_name == str));
        }
        if (str == ChooseCity)
        {
            if (togglearr.Count > 0) togglearr[0].IsOn = true;
            for (var i = 1; i < togglearr.Count; i++) togglearr[i].GameObject.SetActive(false);
            return;
        }
        templistarea = 市级对于区县名字列表.TryGetValue(str, out var districts) ? districts : [];
        // Toggle 0 stands for all districts, so district k goes to toggle k + 1. With 3 districts
        // and 10 toggles, toggles 1 to 3 are shown and 4 to 9 hidden; districts beyond the last
        // toggle are not listed.
        for (var k = 0; k + 1 < togglearr.Count; k++)
        {
            var toggle = togglearr[k + 1];
            if (k >= templistarea.Count)
            {
                toggle.GameObject.SetActive(false);
                continue;
            }
            area_name = templistarea[k];
            if (toggle.Transform.Children.Count > 1 && toggle.Transform.Children[1].GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } caption)
                caption.SetLiteral(area_name);
            // More than a label: OnDistrict compares this name with the site's area_name, so it
            // must stay the exact district name.
            toggle.GameObject.Name = area_name;
            toggle.GameObject.SetActive(true);
        }
        Invoke(AAAAA, 0.1f);
    }

    /// <summary>Switches the all-districts toggle on.</summary>
    public void AAAAA()
    {
        if (togglearr.Count > 0) togglearr[0].IsOn = true;
    }

    /// <summary>
    /// Filters the tiles for the toggle just switched on. The all toggle falls back to the city
    /// filter, or to every filled tile when no city is chosen; tiles without a site stay hidden.
    /// </summary>
    private void OnDistrict(Toggle toggle)
    {
        var all = togglearr.Count > 0 && toggle == togglearr[0];
        foreach (var tile in examitemNewMgrList)
        {
            var show = tile.examinfo is { } site && (all ? str == ChooseCity || site.city_name == str : site.area_name == toggle.GameObject.Name);
            tile.GameObject.SetActive(show);
        }
    }

    /// <summary>A tile was chosen with a licence class: the site becomes current and its first route is selected.</summary>
    public void ExamClick(Examinfo site)
    {
        // A site without a usable first route only raises the warning; the panel stays open and
        // the session is unchanged.
        if (site.track is not { Count: > 0 } routes || routes[0] is not { } first)
        {
            提示没有线路?.SetActive(true);
            return;
        }
        Data.examinfo = site;
        Data.restricteddistance = site.limitdistance;
        GameObject.SetActive(false);
        var siteId = site.id;
        // The tapped record is used at once, and its fresh version replaces it when the reply
        // comes. If the reply lacks this id, the tapped record stays.
        Api?.GetcityAndexamlist(site.area_id, reply =>
        {
            if (reply?.ExamList?.list?.FirstOrDefault(e => e is not null && e.id == siteId) is not { } fresh) return;
            Data.examinfo = fresh;
            Data.restricteddistance = fresh.limitdistance;
        });
        Data.circuit = HomeRules.CircuitOf(first.track_name ?? "");
        // The home screen is told last, after the session already holds the site, its distance
        // limit and the circuit.
        homeUIMgr.考场点击后(first.id, 0);
    }

    /// <summary>A tile was tapped: without a licence class only the warning shows.</summary>
    public void TileTapped(examitemNewMgr tile)
    {
        if (tile.examinfo is not { } site) return;
        // zwTog as the current toggle means that no licence class has been chosen.
        if (cutTog == zwTog)
        {
            提示没选证照.SetActive(true);
            return;
        }
        ExamClick(site);
    }
}

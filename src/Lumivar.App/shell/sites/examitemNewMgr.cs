using Lumivar.App.Cache;
using Lumivar.Contracts.Records;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Sites;

/// <summary>One exam-site tile of the selection: the site's name and picture; a tap chooses it.</summary>
public sealed class examitemNewMgr : Behaviour
{
    public Text examname = null!;
    public ItemTextureMgr itemTextureMgr = null!;
    public Button button = null!;
    public Examinfo? examinfo;
    public ExaminationselectMgr? mgr;

    protected override void Awake() => button.OnClick.AddListener(OnTap);

    protected override void OnDestroy() => button.OnClick.RemoveListener(OnTap);

    /// <summary>Shows a site, or forgets the one shown (none).</summary>
    public void Setdata(Examinfo? site, ExaminationselectMgr panel)
    {
        mgr = panel;
        examinfo = site;
        if (site is null) return;
        examname.SetLiteral(site.exam_name ?? "");
        itemTextureMgr.SetTextureData(site.image, null);
    }

    private void OnTap() => mgr?.TileTapped(this);
}

using Lumivar.App.Backend.Host;
using Lumivar.App.Session;
using Lumivar.App.Vehicle;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.UI;
using Lumivar.Engine.Video;

namespace Lumivar.App.Video;

/// <summary>
/// Bullet comments over a route video: fetched per route and channel, released one by one as the video reaches
/// their time (at most one a second), flown in lanes that never repeat either of the last two, switched on and
/// off per module, and sent by the user with a cool-down. Without a video it times them by the seconds shown.
/// </summary>
public sealed partial class BulletcommentMgr : Behaviour
{
    public const float SendCoolDown = 2;
    public const float TipSeconds = 5;
    public const int Lanes = 8;

    /// <summary>A comment more than this many seconds behind the video is dropped unseen.</summary>
    public const double LateBy = 2;

    public const string 违禁提示 = "发送失败!  言论涉及违禁词汇";

    public Toggle bulletTog = null!;
    public GameObject bulletClose = null!;
    public GameObject bulletOpen = null!;
    public InputField inputField = null!;
    public Button sendbulletbtn = null!;
    public Text tiptext = null!;
    public VideoPlayer? videoPlayer;
    public AnaloginteractionMgr? analoginteractionMgr;
    public Func<RectTransform, BulletItemPfbMgr> bulletItemPfb = BulletItemView.Create;
    public RectTransform bulletParent = null!;

    /// <summary>Where the comments come from; the back end unless the game names another.</summary>
    public IBulletChannel? channel;

    public bool isexceed10;
    public long number;
    public float BtncoolTime = -1;
    public int type;
    public BulletResult? bulletResult;
    public Queue<BulletchatData> bulletchatDatasQueue = new();
    public float spacetime;
    public BulletchatData? tempbullet;
    public float counttime;
    public int index1 = -1;
    public int index2 = -1;
    public int tempindex;

    /// <summary>Draws the lanes; tests give it a seed.</summary>
    public Random random = new();


    private static GlobalData Data => GlobalData.Instance;

    /// <summary>The on/off key of the module being watched.</summary>
    public static string StatusKey => StoredKeys.BulletcommentStatusOf(Data.subjectType);

    /// <summary>The channel sent to the back end: the module's number, or 6 for the C2 explanation video.</summary>
    public static int CommentType => Data.bullet_type == 6 ? 6 : (int)Data.subjectType + 1;

    private static int RouteId => Data.curLineDataResult?.id ?? 0;

    /// <summary>The time comments are stamped and released by: the video's, or the seconds shown without one.</summary>
    public double CurrentTime => videoPlayer is not null ? videoPlayer.CurrentTime : counttime;

    protected override void Awake()
    {
        if (!World.Prefs.HasKey(StatusKey)) World.Prefs.SetInt(StatusKey, 1);
        channel ??= World.Globals.TryGetValue(typeof(IBulletChannel), out var c) ? (IBulletChannel)c
            : new BackendBulletChannel(() => Data.token is { Length: > 0 } ? HttpInterface.Instance?.Api : null);
    }

    protected override void Start()
    {
        tiptext.GameObject.SetActive(false);
        World.Prefs.DeleteKey(StoredKeys.Bulletcomment_status);
        bulletTog.OnValueChanged.AddListener(OnBulletCall);
        sendbulletbtn.OnClick.AddListener(Onsendbulletbtn);
        Data.videoPlayerSeekAction += OnVideoJump;
        if (videoPlayer is not null) videoPlayer.SeekCompleted += OnSeekCompleted;
        ShowToggleLook(bulletTog.IsOn);
    }

    protected override void OnEnable()
    {
        foreach (var item in bulletParent.Children.ToArray()) Destroy(item.GameObject);
        counttime = 0;
        Invoke(Shown, 0.05f);
    }

    private void Shown()
    {
        if (World.Prefs.HasKey(StatusKey)) bulletTog.IsOn = World.Prefs.GetInt(StatusKey) == 1;
        if (!bulletTog.IsOn) return;
        if (Data.subjectType == 科目三模块类型.imgVideo)
        {
            inputField.Text = "";
            bulletResult = null;
        }
        if (bulletResult is not null) BulletdataHandle();
        else Fetch();
    }

    protected override void OnDestroy()
    {
        Data.videoPlayerSeekAction -= OnVideoJump;
        if (videoPlayer is not null) videoPlayer.SeekCompleted -= OnSeekCompleted;
    }

    private void OnVideoJump() => isexceed10 = true;

    private void OnSeekCompleted(VideoPlayer _)
    {
        if (!isexceed10) return;
        BulletdataHandle();
        Debug.Log("seekCompleted   跳转大于10");
        isexceed10 = false;
    }

    /// <summary>The switch changed: stored per module; off hides the comments and the input.</summary>
    public void OnBulletCall(bool on)
    {
        World.Prefs.SetInt(StatusKey, on ? 1 : 0);
        ShowToggleLook(on);
        if (!on)
        {
            bulletParent.GameObject.SetActive(false);
            return;
        }
        if (Data.subjectType == 科目三模块类型.imgVideo)
        {
            inputField.Text = "";
            bulletResult = null;
        }
        if (bulletResult is null) Fetch();
        bulletParent.GameObject.SetActive(true);
    }

    private void ShowToggleLook(bool on)
    {
        inputField.GameObject.SetActive(on);
        sendbulletbtn.GameObject.SetActive(on);
        bulletClose.SetActive(!on);
        bulletOpen.SetActive(on);
    }

    private void Fetch() => channel?.GetBulletList(RouteId, CommentType, OnBulletResult);

    public void OnBulletResult(BulletResult? result)
    {
        // A reply may arrive after the scene has gone.
        if (IsDestroyed) return;
        bulletResult = result;
        BulletdataHandle();
    }

    /// <summary>Starts the release over from the fetched list, in its order.</summary>
    public void BulletdataHandle()
    {
        tempbullet = null;
        bulletchatDatasQueue.Clear();
        foreach (var b in bulletResult?.list ?? [])
        {
            if (b is null) continue;
            bulletchatDatasQueue.Enqueue(new BulletchatData { usernickname = b.usernickname, messagesendtime = b.messagesendtime, messagestr = b.messagestr });
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        // 1. Send cool-down.
        if (BtncoolTime >= 0)
        {
            BtncoolTime -= dt;
            if (BtncoolTime < 0) sendbulletbtn.Interactable = true;
        }
        // 2.
        if (spacetime > 0) spacetime -= dt;
        if (videoPlayer is null) counttime += dt;

        // 3. The next candidate.
        if (tempbullet is null)
        {
            if (bulletchatDatasQueue.Count == 0 || !bulletTog.IsOn) return;
            tempbullet = bulletchatDatasQueue.Dequeue();
        }

        double t;
        if (videoPlayer is not null)
        {
            // 4. One candidate a second; held back while the road exam's start panel shows.
            if (spacetime > 0) return;
            spacetime = 1;
            if (analoginteractionMgr is not null && analoginteractionMgr.startPanel.ActiveInHierarchy) return;
            t = videoPlayer.CurrentTime;
        }
        else t = counttime;

        var at = tempbullet.messagesendtime;
        if (t - LateBy < at && at <= t)
        {
            Debug.Log("弹幕：" + tempbullet.messagestr + " " + at);
            CreateItem(tempbullet);
        }
        if (at <= t) tempbullet = null;
    }

    /// <summary>Launches one flying comment in a fresh lane.</summary>
    public BulletItemPfbMgr CreateItem(BulletchatData comment)
    {
        var item = bulletItemPfb(bulletParent);
        item.SetItemData(comment, Getindex());
        return item;
    }

    /// <summary>A lane 0..7 drawn at random, never one of the last two.</summary>
    public int Getindex()
    {
        do tempindex = random.Next(0, Lanes);
        while (tempindex == index1 || tempindex == index2);
        index1 = index2;
        index2 = tempindex;
        return tempindex;
    }
}

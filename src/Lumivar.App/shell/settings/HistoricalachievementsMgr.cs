/*
 * Runs the score history panel: which type and page are chosen, the requests for them, and the
 * display of the reply. Open activates the panel, OnEnable goes back to the first page and, after
 * a short delay, selects the road-exam type. The toggles and page buttons change subjecttype or
 * 当前页index, then call Request, whose reply reaches ShowResults. Changes to either field must come
 * before Request, which reads both when it sends.
 */
using System.Globalization;
using Lumivar.App.Backend.Host;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Settings;

/// <summary>
/// The score history: the lighting or road-exam results from the server, a page at a time, with the number of
/// exams, the number passed and the pass rate as a bar from red through yellow to green.
/// </summary>
public sealed partial class HistoricalachievementsMgr : Behaviour
{
    public const string PanelName = "历史成绩UI";
    public const int Subject = 3;
    public const float FirstRequestDelay = 0.1f;

    /// <summary>
    /// The number of the latest request. Each reply compares the number it was sent with against
    /// this.
    /// </summary>
    private int requestSerial;

    public Button backBtn { get; private set; } = null!;
    public Toggle 灯光Tog { get; private set; } = null!;
    public Toggle 模拟Tog { get; private set; } = null!;
    public Slider 合格率进度条 { get; private set; } = null!;
    public Panel Fill { get; private set; } = null!;
    public Text 合格率 { get; private set; } = null!;
    public Text 考试次数 { get; private set; } = null!;
    public Text 合格次数 { get; private set; } = null!;
    public AchievementItemMgr[] 成绩items { get; private set; } = [];
    public Button 上一页 { get; private set; } = null!;
    public Button 下一页 { get; private set; } = null!;
    /// <summary>
    /// Counted from 0; the server and the page label get this plus 1.
    /// </summary>
    public int 当前页index { get; private set; }
    public Text 页数显示 { get; private set; } = null!;
    public int count { get; private set; }
    /// <summary>
    /// 0 is lighting and 1 the road exam, as the toggles pass them and the add buttons send them.
    /// </summary>
    public int subjecttype { get; private set; } = 1;
    public Button 添加灯光成绩 { get; private set; } = null!;
    public Button 添加模拟成绩 { get; private set; } = null!;
    public Button 清除成绩 { get; private set; } = null!;
    /// <summary>
    /// The score that the add buttons send, read at each click. The default equals PassScore, so it
    /// counts as a pass.
    /// </summary>
    public int 添加成绩 { get; set; } = 90;

    /// <summary>Shows the score history under <paramref name="parent"/>, building it on first use.</summary>
    public static HistoricalachievementsMgr Open(Game game, RectTransform parent)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(parent);
        var panel = parent.Find(PanelName)?.GameObject.GetComponent<HistoricalachievementsMgr>() ?? Build(parent);
        panel.Transform.SetAsLastSibling();
        panel.GameObject.SetActive(true);
        return panel;
    }

    public void Hide() => GameObject.SetActive(false);

    /// <summary>Shows or hides the buttons that add and clear results (for trying the panel out).</summary>
    public void ShowDeveloperButtons(bool show)
    {
        添加灯光成绩.GameObject.SetActive(show);
        添加模拟成绩.GameObject.SetActive(show);
        清除成绩.GameObject.SetActive(show);
    }

    protected override void Awake()
    {
        backBtn.OnClick.AddListener(Hide);
        灯光Tog.OnValueChanged.AddListener(on => TypeChanged(灯光Tog, 0, on));
        模拟Tog.OnValueChanged.AddListener(on => TypeChanged(模拟Tog, 1, on));
        上一页.OnClick.AddListener(Previous);
        下一页.OnClick.AddListener(Next);
        添加灯光成绩.OnClick.AddListener(() => HttpInterface.Instance?.Scoreadd(Subject, 添加成绩, 0));
        添加模拟成绩.OnClick.AddListener(() => HttpInterface.Instance?.Scoreadd(Subject, 添加成绩, 1));
        清除成绩.OnClick.AddListener(() => HttpInterface.Instance?.Scoreclean(Subject));
    }

    protected override void OnEnable()
    {
        当前页index = 0;
        // Both page buttons stay off until a reply tells how many pages there are.
        上一页.Interactable = false;
        下一页.Interactable = false;
        ShowPage();
        Invoke(SelectSimulation, FirstRequestDelay);
    }

    /// <summary>
    /// Hiding the panel within the first 0.1 s drops the pending selection, so no request goes out
    /// for a hidden panel.
    /// </summary>
    protected override void OnDisable() => CancelInvoke();

    private void SelectSimulation()
    {
        // Turning the toggle on raises TypeChanged, which sends the request. When it is still on
        // from the last showing, setting it again would change nothing, so the request is sent
        // directly.
        if (!模拟Tog.IsOn) 模拟Tog.IsOn = true;
        else Request();
    }

    private void TypeChanged(Toggle toggle, int type, bool on)
    {
        var label = toggle.Transform.FindDeep("Label")?.GameObject.GetComponent<Text>();
        // A switch of type calls this for both toggles. The one going off only resets its caption,
        // so a switch sends one request, not two.
        if (!on)
        {
            if (label is not null) label.Color = Color.White;
            return;
        }
        if (label is not null) label.Color = PanelLook.Highlight;
        subjecttype = type;
        当前页index = 0;
        ShowPage();
        上一页.Interactable = false;
        Request();
    }

    private void Previous()
    {
        if (当前页index == 0) return;
        当前页index--;
        ShowPage();
        // After a step back there is a later page, so this can be enabled before the reply
        // confirms it.
        下一页.Interactable = true;
        上一页.Interactable = 当前页index > 0;
        Request();
    }

    private void Next()
    {
        // There is no upper limit here: ShowResults disables the button on the last page.
        当前页index++;
        ShowPage();
        上一页.Interactable = true;
        Request();
    }

    /// <summary>
    /// Stacked on three lines to suit the narrow label between the page buttons; index 0 reads 第,
    /// 1, 页.
    /// </summary>
    private void ShowPage() => 页数显示.Value = "第\r\n" + (当前页index + 1).ToString(CultureInfo.InvariantCulture) + "\r\n页";

    private void Request()
    {
        // Only the reply to the latest request is shown: a slow one for another page or type is dropped.
        var serial = ++requestSerial;
        HttpInterface.Instance?.GetScorelist(Subject, 当前页index + 1, 成绩items.Length, subjecttype, result =>
        {
            // The reply can also arrive after the panel is destroyed, when its texts must not be
            // touched.
            if (serial == requestSerial && !IsDestroyed) ShowResults(result);
        });
    }

    /// <summary>Fills the panel from one page of results; none changes nothing.</summary>
    public void ShowResults(ScorelistResult? result)
    {
        if (result is null) return;
        count = result.count;
        var rows = 成绩items.Length;
        // Division rounded up: 21 results in 10 rows give (21 + 9) / 10 = 3 pages, 20 give 2, and
        // 0 give none. On the third page 2 + 1 < 3 is false, so 下一页 goes off.
        var pages = rows == 0 ? 0 : (count + rows - 1) / rows;
        下一页.Interactable = 当前页index + 1 < pages;
        考试次数.Value = count.ToString(CultureInfo.InvariantCulture);
        合格次数.Value = result.allpasscount.ToString(CultureInfo.InvariantCulture);
        // The rate is a fraction, held within 0 to 1 for the text, bar and colour alike: 0.8567
        // shows as 85.67%.
        var rate = Math.Clamp(result.passrate, 0, 1);
        合格率.Value = (rate * 100).ToString("0.##", CultureInfo.InvariantCulture) + "%";
        合格率进度条.Value = (float)rate;
        var colour = RateColour(rate);
        Fill.Color = colour;
        合格率.Color = colour;
        var list = result.list ?? [];
        for (var i = 0; i < rows; i++)
        {
            var item = 成绩items[i];
            // A short last page hides the rows it does not fill: 3 entries leave 7 of 10 hidden. A
            // missing list hides them all.
            if (i < list.Count)
            {
                item.Show(list[i]);
                item.GameObject.SetActive(true);
            }
            else item.GameObject.SetActive(false);
        }
    }

    /// <summary>Red at 0, yellow at one half, green at 1.</summary>
    public static Color RateColour(double passrate)
    {
        var p = (float)Math.Clamp(passrate, 0, 1);
        // One channel stays full while the other moves: 0.25 gives (1, 0.5, 0) and 0.75 gives
        // (0.5, 1, 0). Both halves meet at (1, 1, 0), so the colour does not jump at one half.
        return p >= 0.5f ? new Color((1 - p) * 2, 1, 0, 1) : new Color(1, p * 2, 0, 1);
    }

    protected override void Update()
    {
        if (World.Input.GetKeyUp(Key.Escape)) Hide();
    }
}

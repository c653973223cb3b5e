using System.Globalization;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Modules;

/// <summary>The notice before the first download: its close button is held back for 5 seconds, counting down.</summary>
public sealed class FirstdownloadTipMgr : Behaviour
{
    public const float HoldSeconds = 5;
    public const string Understood = "我已知晓";

    public Button CancelBtn = null!;
    public Text Btntext = null!;
    public float distimecount = HoldSeconds;

    protected override void Start()
    {
        CancelBtn.Interactable = false;
        CancelBtn.OnClick.AddListener(Close);
        ShowCount();
    }

    protected override void OnDestroy() => CancelBtn.OnClick.RemoveListener(Close);

    protected override void Update()
    {
        if (CancelBtn.Interactable) return;
        distimecount -= Time.FrameDeltaTime;
        if (distimecount <= 0)
        {
            distimecount = 0;
            CancelBtn.Interactable = true;
            Btntext.SetLiteral(Understood);
            return;
        }
        ShowCount();
    }

    /// <summary>"  我已知晓（n S）" with the seconds left rounded to the nearest whole one.</summary>
    public static string Caption(float secondsLeft)
        => "  我已知晓（" + Math.Round(secondsLeft, MidpointRounding.AwayFromZero).ToString(CultureInfo.InvariantCulture) + "S）";

    private void ShowCount() => Btntext.SetLiteral(Caption(distimecount));

    private void Close() => Destroy(GameObject);
}

using System.Globalization;
using System.Text;
using Lumivar.Contracts.Records;
using Lumivar.Contracts.Text;
using Lumivar.Engine.Scheduling;

namespace Lumivar.App.Video;

// Sending the user's own comment: the cool-down, the local checks, the back end's answer.
public sealed partial class BulletcommentMgr
{
    public static readonly string 超长提示 = $"发送失败!  弹幕最多{BulletText.DefaultMaxLength}个字";

    private ScheduledCall? tipOver;

    /// <summary>The send button: at most once per cool-down, refused here when the text looks like a phone number.</summary>
    public void Onsendbulletbtn()
    {
        var text = inputField.Text.Trim();
        if (BtncoolTime >= 0 || text.Length == 0) return;
        sendbulletbtn.Interactable = false;
        BtncoolTime = SendCoolDown;
        if (LooksLikePhoneNumber(text))
        {
            ShowTip(违禁提示);
            return;
        }
        if (BulletText.Length(text) > BulletText.DefaultMaxLength)
        {
            ShowTip(超长提示);
            return;
        }
        var time = CurrentTime;
        channel?.SendBullet(RouteId, CommentType, text, time, code => OnSendBullet(code, text, time));
    }

    /// <summary>The back end's answer: 400 refuses the text (which stays in the input); 200 flies it at once.</summary>
    public void OnSendBullet(int code, string text, double time)
    {
        if (IsDestroyed) return;
        if (code == 400)
        {
            ShowTip(违禁提示);
            return;
        }
        if (code != 200) return;
        var mine = new BulletchatData { usernickname = Data.userInfo?.nickname ?? "", messagesendtime = time, messagestr = text };
        inputField.Text = "";
        CreateItem(mine).MarkAsOwn();
    }

    private void ShowTip(string message)
    {
        tiptext.SetLiteral(message);
        tiptext.GameObject.SetActive(true);
        tipOver?.Cancel();
        tipOver = Invoke(OnTipOver, TipSeconds);
    }

    public void OnTipOver() => tiptext.GameObject.SetActive(false);

    /// <summary>
    /// An 11-digit number beginning with 1 (a mobile number), also when written with spaces or dashes, in full-width
    /// digits or inside other words.
    /// </summary>
    public bool LooksLikePhoneNumber(string text)
    {
        var digits = new StringBuilder();
        foreach (var ch in text.Normalize(NormalizationForm.FormKC))
        {
            if (char.IsAsciiDigit(ch)) digits.Append(ch);
            else if (ch is ' ' or '-') continue;
            else if (!Check(digits)) digits.Clear();
            else return true;
        }
        return Check(digits);

        bool Check(StringBuilder run)
        {
            if (run.Length != 11 || run[0] != '1') return false;
            number = long.Parse(run.ToString(), NumberStyles.None, CultureInfo.InvariantCulture);
            return true;
        }
    }
}

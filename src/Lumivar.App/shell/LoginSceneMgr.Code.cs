using Lumivar.Engine.Scheduling;

namespace Lumivar.App.Shell;

// The get-code button and its 60-second countdown.
public sealed partial class LoginSceneMgr
{
    public const string GetCodeCaption = "获取验证码";
    public const string ServerError = "服务器响应异常，请稍后重试。";
    public const int CountdownSeconds = 60;

    private ScheduledCall? countdown;

    /// <summary>When the code button becomes usable again (seconds since 1970); 0 when no countdown runs. Survives leaving the scene.</summary>
    public long endtime
    {
        get => Services.CodeCountdownEnd;
        set => Services.CodeCountdownEnd = value;
    }

    private void OnPhoneEdited(string text) => getvCodeBtn.Interactable = CheckPhoneIsAble(text) && endtime <= 0;

    /// <summary>A countdown begun on an earlier visit of the scene goes on where it is.</summary>
    private void ResumeCountdown()
    {
        if (endtime <= 0) return;
        if (endtime - Services.NowSeconds <= 0)
        {
            endtime = 0;
            return;
        }
        UpdateTime();
        countdown = InvokeRepeating(UpdateTime, 1, 1);
    }

    public void GetVerifyCode()
    {
        if (endtime != 0) return;
        tipMobileWarning.GameObject.SetActive(false);
        tipvcodeWarning.GameObject.SetActive(false);
        tipRequestWarning.GameObject.SetActive(false);
        if (!CheckPhoneIsAble(mobileInput.Text))
        {
            Show(tipMobileWarning, "请填写正确手机号码");
            return;
        }
        getvCodeBtn.Interactable = false;
        Api.GetVerifyCode(PhoneNumber(mobileInput.Text), "login", GetVerifyCodeCallback);
    }

    public void GetVerifyCodeCallback(string? status)
    {
        World.Log.Log("获取验证码 返回数据：" + status);
        if (status == "200")
        {
            // The code is on its way even when the learner left the screen meanwhile: the countdown holds.
            endtime = Services.NowSeconds + CountdownSeconds;
        }
        if (IsDestroyed) return;
        try
        {
            if (status == "200")
            {
                getvCodeBtn.Interactable = false;
                countdown?.Cancel();
                countdown = InvokeRepeating(UpdateTime, 1, 1);
                return;
            }
            Show(tipRequestWarning, ServerError);
            btnText.Value = GetCodeCaption;
            getvCodeBtn.Interactable = true;
        }
        catch (Exception)
        {
            // Whatever went wrong here, the learner gets the button back.
            btnText.Value = GetCodeCaption;
            getvCodeBtn.Interactable = true;
        }
    }

    /// <summary>
    /// One tick of the countdown: the seconds left in the caption, or the button back at 0. Both times are whole
    /// seconds, so the ticks read 59, 58, … 1 and the button is back 60 seconds after the reply.
    /// </summary>
    public void UpdateTime()
    {
        surplustime = (int)(endtime - Services.NowSeconds);
        if (surplustime <= 0)
        {
            btnText.Value = GetCodeCaption;
            endtime = 0;
            getvCodeBtn.Interactable = true;
            countdown?.Cancel();
            countdown = null;
            return;
        }
        btnText.Value = "重新获取(" + surplustime + ")秒";
        getvCodeBtn.Interactable = false;
    }
}
